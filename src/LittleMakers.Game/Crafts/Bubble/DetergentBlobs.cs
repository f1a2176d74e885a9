using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// Blobs of detergent floating on the water once the detergent is poured; they melt into the mix
/// as the stirring turns the detergent layer opaque.
/// </summary>
internal sealed class DetergentBlobs : Behaviour
{
    /// <summary>Seconds into the detergent bottle's pour when the first drop lands.</summary>
    public float LandsAt = 0.7f;

    private SceneLink<S3_BoxShapeBubble>? _link;

    protected override void Update()
    {
        if (Object.Sprite is not { } s) return;
        var pour = Find(N.Cleaner)?.Animator;
        var poured = pour is { Enabled: true } && pour.StateTime >= LandsAt || !(_link ??= new(this, N.Controller)).Steps.Rect1;
        var mixed = Find(N.Detergent)?.Sprite?.Color.A ?? 0;
        s.Enabled = poured;
        s.Color = s.Color with { A = Math.Clamp(1 - mixed, 0, 1) };
    }
}
