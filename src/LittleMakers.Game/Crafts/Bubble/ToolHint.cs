using LittleMakers.Game.Components;
using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// A dashed hint of where a tool goes: shown while one of its tools is offered (in view, settled,
/// still draggable) and, if set, only while the stirring still counts.
/// </summary>
internal sealed class ToolHint : Behaviour
{
    public string[] Tools = Array.Empty<string>();
    public bool WhileStirring;
    private SceneLink<S3_BoxShapeBubble>? _link;

    protected override void Update()
    {
        if (Object.Sprite is not { } s) return;
        s.Enabled = (!WhileStirring || (_link ??= new(this, BubbleNames.Controller)).Steps.Rect1) && Tools.Any(Offered);
    }

    private bool Offered(string name) =>
        Find(name) is { } o && o.GetBehaviour<DragController>() is { Retired: false }
        && MathF.Abs(o.Transform.Position.X) < 6.4f && !Runtime.Tweens.IsRunning(o, TweenKind.Move);
}
