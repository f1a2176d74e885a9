using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>
/// Drags the hovercraft's pieces and tools. Each one is taken in the moment it comes close enough
/// to its place while still held: an object glides onto its shadow, the glue tube squeezes where
/// it is, the drill spins where it is. Let go anywhere else and it jumps back to where it came in.
/// </summary>
internal sealed class S5_ObjectDrag : DragController
{
    public const float ObjectReach = 0.7f;
    public const float GlueReach = 0.7f;
    public const float DrillReach = 0.4f;

    /// <summary>The home position, as a world position; every tool of this scene comes in there.</summary>
    public Vector3 StartPosition;

    private string Name => Object.Name;
    private int Piece => DragTool<S5_ObjectDrag>.Numbered(Name, N.Piece, 4);

    // One row a tool: the pieces glide onto their shadows, the glue and the drill work where they are.
    private static readonly DragTool<S5_ObjectDrag>[] Tools =
    {
        new(t => t.Piece > 0, _ => null, t => t.Piece == t.Steps.ObjectCount ? N.PieceMark(t.Piece) : null,
            t => t.Near(t.Find(N.PieceMark(t.Piece)), ObjectReach), t => t.PlaceObject(t.Piece, t.Find(N.PieceMark(t.Piece))!)),
        new(t => t.Name == N.Glue, _ => null, _ => N.GlueMark,
            t => t.Near(t.Find(N.GlueMark), GlueReach), t => t.SnapGlue()),
        new(t => t.Name == N.Drill, _ => null, _ => N.DrillMark,
            t => t.Near(t.Find(N.DrillSpot), DrillReach), t => t.SnapDrill()),
    };

    private DragTool<S5_ObjectDrag>? Row => DragTool<S5_ObjectDrag>.For(Tools, this);

    protected override void Home() => StartPosition = new Vector3(HovercraftLayout.Home, 0);

    protected override void Lift()
    {
        PlaySound(N.PickupSound);
        ShowMarker(true);
        Tweens.Pause(Object);
    }

    protected override void DropTest()
    {
        if (Row is { } row && row.Dropped(this)) row.Snap(this);
    }

    private void SnapGlue()
    {
        EnableAnimator(Object);
        ShowSprite(N.GlueMark, false);
        for (var i = 1; i <= 3; i++) EnableAnimator(Find(N.GlueRing(i)));
        Scene?.Gluedrag();
        PlaySound(N.Glue);
        Retire();
    }

    private void SnapDrill()
    {
        EnableAnimator(Object);
        ShowSprite(N.DrillMark, false);
        Tweens.ScaleTo(Find(N.Hole), x: 1.7f, y: 1, time: 2, delay: 1, ease: EaseCurve.linear);
        Scene?.drillDrag();
        Retire();
    }

    private void PlaceObject(int i, SceneObject shadow)
    {
        var at = shadow.Transform.Position;
        Tweens.MoveTo(Object, x: at.X, y: at.Y, time: 0.5f, ease: EaseCurve.linear);
        Tweens.ScaleTo(Object, x: 1, y: 1, time: 1, ease: EaseCurve.linear);
        Tweens.RotateTo(Object, z: 0, time: 0.5f, ease: EaseCurve.linear);
        ShowSprite(N.PieceMark(i), false);
        if (shadow.Sprite is { } marker) SetSortingOrder(marker.SortingOrder);
        PlaySound(N.PieceStars(i));
        PlayParticles(N.PieceStars(i));
        PlaySound(N.SnapSound);
        Scene?.NextIn();
        Retire();
    }

    protected override void Return()
    {
        ShowCursor();
        ShowMarker(false);
        Tweens.Resume(Object);
        Transform.Position = StartPosition;
    }

    private void ShowMarker(bool visible)
    {
        if (Row?.Marker(this) is { } marker) ShowSprite(marker, visible);
    }

    private static void EnableAnimator(SceneObject? o)
    {
        if (o?.Animator is { } anim) anim.Enabled = true;
    }

    private SceneLink<S5_HovercraftUsingDisc>? _link;
    private SceneLink<S5_HovercraftUsingDisc> Link => _link ??= new(this, S5_HovercraftUsingDisc.ObjectName);
    /// <summary>The sequencer whose step methods a snap calls.</summary>
    private S5_HovercraftUsingDisc? Scene => Link.Controller;
    /// <summary>The sequencer's step counter.</summary>
    private S5_HovercraftUsingDisc Steps => Link.Steps;
}
