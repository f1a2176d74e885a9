using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>
/// Drags every part of the toy motor. A part snaps on the drag step that brings it within 0.7 of
/// its outline, while it is still held; the tube instead glues while its local position is
/// inside the zone of the placement due. Parts are told apart by name.
/// </summary>
internal sealed class S4_ObjDrag : DragController
{
    public const float SnapDistance = 0.7f;
    public static readonly Vector3 TubeHome = new(L.TubeTray, 0);
    public static readonly Vector3 HandleHome = new(L.HandleTray, 0);
    public static readonly Vector3 WireHome = new(L.WireTray, 0);

    private Vector3 StartPosition;

    /// <summary>Where the part goes back to when it is let go short of its place.</summary>
    public Vector3 ReturnPoint => StartPosition;

    private string Name => Object.Name;

    private int BasePart => DragTool<S4_ObjDrag>.Numbered(Name, N.Part, 4);
    private int AttachPart => DragTool<S4_ObjDrag>.Numbered(Name, N.Attach, 3);
    private int WirePart => DragTool<S4_ObjDrag>.Numbered(Name, N.Wire, 2);

    // One row a part. The base parts and the attachments keep the home they came in at; the tube
    // glues in the zone of the placement due rather than near an outline.
    private static readonly DragTool<S4_ObjDrag>[] Tools =
    {
        new(t => t.BasePart > 0, _ => null, t => N.PartMark(t.BasePart),
            t => t.Near(t.Find(N.PartMark(t.BasePart)), SnapDistance), t => t.SnapPart(t.BasePart)),
        new(t => t.Name == N.Tube, _ => TubeHome, t => N.TubeMark(t.Steps.TubeCount),
            _ => true, t => t.TubeTests()),
        new(t => t.AttachPart > 0, _ => null, t => N.AttachMark(t.AttachPart),
            t => t.Near(t.Find(N.AttachMark(t.AttachPart)), SnapDistance), t => t.SnapAttachment(t.AttachPart)),
        new(t => t.Name == N.Handle, _ => HandleHome, _ => N.HandleMark,
            t => t.Near(t.Find(N.HandleMark), SnapDistance), t => t.SnapHandle()),
        new(t => t.WirePart > 0, _ => WireHome, t => N.WireMark(t.WirePart),
            t => t.Near(t.Find(N.WireMark(t.WirePart)), SnapDistance), t => t.SnapWire(t.WirePart)),
    };

    private DragTool<S4_ObjDrag>? Row => DragTool<S4_ObjDrag>.For(Tools, this);

    /// <summary>The outline shown while this part is held; null for a part of no known name.</summary>
    private string? Outline => Row?.Marker(this);

    protected override void Home()
    {
        if (Steps.StepCount == 1) StartPosition = Transform.Position;
        if (Row?.Home(this) is { } home) StartPosition = home;
    }

    protected override void Lift()
    {
        PlaySound(N.PickupSound);
        SetSortingOrder(ToyMotorModule.HeldOrder);
        Tweens.Pause(Object);
        if (Outline is { } outline) ShowSprite(outline, true);
    }

    protected override void DropTest()
    {
        if (Row is { } row && row.Dropped(this)) row.Snap(this);
    }

    private void SnapPart(int i)
    {
        Snap(N.PartMark(i));
        PlaySound(N.PartStars(i));
        PlayParticles(N.PartStars(i));
        PlaySound(N.PartSound);
        Motor?.NextObj();
        Retire();
    }

    private void SnapAttachment(int i)
    {
        Snap(N.AttachMark(i));
        Motor?.NextAttach();
        PlaySound(N.AttachStars(i));
        PlayParticles(N.AttachStars(i));
        PlaySound(N.SnapSound);
        Retire();
    }

    private void SnapHandle()
    {
        Snap(N.HandleMark);
        Motor?.WiresIn();
        PlaySound(N.HandleSparkle);
        PlayParticles(N.HandleSparkle);
        PlaySound(N.SnapSound);
        Retire();
    }

    private void SnapWire(int i)
    {
        if (Object.Sprite is { } own) own.Enabled = false;
        ShowSprite(N.OpenClip(i), false);
        if (Find(N.WireMark(i))?.Sprite is { } placed) placed.Color = Color4.White;
        ShowSprite(N.ClosedClip(i), true);
        PlaySound(N.WireStars(i));
        PlayParticles(N.WireStars(i));
        PlaySound(N.WireSound);
        Motor?.NextWire();
        Retire();
    }

    // Each test reads the count of its own moment: a success raises it before the next test runs.
    private void TubeTests()
    {
        var p = Transform.LocalPosition;
        if (Steps.TubeCount == 1 && L.UpperZone.Inside(p))
        {
            Glue(N.Gluing(1), N.GlueDot(1), N.GlueDot(2));
            Motor?.NextTube();
            Retire();
        }
        if (Steps.TubeCount == 2 && L.LowerZone.Inside(p))
        {
            Glue(N.Gluing(2), N.GlueDot(3));
            Motor?.NextTube();
            Retire();
        }
        if (Steps.TubeCount == 3 && L.UpperZone.Inside(p))
        {
            Glue(N.Gluing(3), N.GlueDot(4));
            Motor?.StickIn();
            Retire();
        }
    }

    private void Glue(string state, params string[] glues)
    {
        Object.Sound?.Play();
        ShowSprite(N.TubeMark(Steps.TubeCount), false);
        if (Object.Animator is { } a)
        {
            a.Enabled = true;
            a.Play(state);
        }
        foreach (var g in glues)
            if (Find(g)?.Animator is { } ga) ga.Enabled = true;
    }

    /// <summary>Glides onto the outline, settles to full size and upright, and takes the outline's place in the drawing order.</summary>
    private void Snap(string outlineName)
    {
        var outline = Find(outlineName);
        if (outline is null) return;
        var at = outline.Transform.Position;
        Tweens.MoveTo(Object, x: at.X, y: at.Y, time: 1, ease: EaseCurve.linear);
        Tweens.ScaleTo(Object, x: 1, y: 1, time: 1, ease: EaseCurve.linear);
        Tweens.RotateTo(Object, z: 0, time: 0.5f, ease: EaseCurve.linear);
        if (outline.Sprite is { } s)
        {
            s.Enabled = false;
            SetSortingOrder(s.SortingOrder);
        }
    }

    protected override void Return()
    {
        ShowCursor();
        Tweens.Resume(Object);
        Transform.Position = StartPosition;
        if (Outline is { } outline) ShowSprite(outline, false);
    }

    private SceneLink<S4_ToyMotorMaking>? _link;
    private SceneLink<S4_ToyMotorMaking> Link => _link ??= new(this, N.Controller);
    /// <summary>The sequencer whose step methods a snap calls.</summary>
    private S4_ToyMotorMaking? Motor => Link.Controller;
    /// <summary>The sequencer's step counters.</summary>
    private S4_ToyMotorMaking Steps => Link.Steps;

}
