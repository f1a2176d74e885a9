using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>
/// Drags every part of the toy motor. A part snaps on the drag step that brings it within 0.7 of
/// its outline, while it is still held; the tube instead glues while its local position is
/// inside the zone of the placement due. Parts are told apart by name.
/// </summary>
public sealed class S4_ObjDrag : DragController
{
    public const float SnapDistance = 0.7f;
    public static readonly Vector3 TubeHome = new(3.05f, 0.65f, 0);
    public static readonly Vector3 HandleHome = new(3.79f, 0.24f, 0);
    public static readonly Vector3 WireHome = new(3.96f, 0.54f, 0);

    private Vector3 StartPosition;

    /// <summary>Where the part goes back to when it is let go short of its place.</summary>
    public Vector3 ReturnPoint => StartPosition;

    private string Name => Object.Name;

    /// <summary>The number of "Object1".."Object4", "Attach1".."Attach3", "wire1".."wire2", otherwise 0.</summary>
    private static int Numbered(string name, string stem, int max) =>
        name.Length == stem.Length + 1 && name.StartsWith(stem, StringComparison.Ordinal) && name[^1] >= '1' && name[^1] <= '0' + max
            ? name[^1] - '0'
            : 0;

    private int BasePart => Numbered(Name, "Object", 4);
    private int AttachPart => Numbered(Name, "Attach", 3);
    private int WirePart => Numbered(Name, "wire", 2);

    /// <summary>The outline shown while this part is held; null for a part of no known name.</summary>
    private string? Outline =>
        BasePart > 0 ? "ShadowObject" + BasePart
        : Name == "tube" ? "DiscPointing" + S4_ToyMotorMaking.TubeCount
        : AttachPart > 0 ? "ShadowAttach" + AttachPart
        : Name == "handle" ? "HandleShdow"
        : WirePart > 0 ? "WireShadow" + WirePart
        : null;

    protected override void Home()
    {
        if (S4_ToyMotorMaking.StepCount == 1) StartPosition = Transform.Position;
        if (Name == "tube") StartPosition = TubeHome;
        if (Name == "handle") StartPosition = HandleHome;
        if (Name is "wire1" or "wire2") StartPosition = WireHome;
    }

    protected override void Lift()
    {
        PlaySound("DragObjSound");
        SetSortingOrder(20);
        Tweens.Pause(Object);
        if (Outline is { } outline) ShowSprite(outline, true);
    }

    protected override void DropTest()
    {
        for (var i = 1; i <= 4; i++)
        {
            if (Name != "Object" + i || !Near(Find("ShadowObject" + i), SnapDistance)) continue;
            Snap("ShadowObject" + i);
            PlaySound("VfxBrightStars" + i);
            PlayParticles("VfxBrightStars" + i);
            PlaySound("chime_tinkle");
            Motor?.NextObj();
            Retire();
        }

        if (Name == "tube") TubeTests();

        for (var i = 1; i <= 3; i++)
        {
            if (Name != "Attach" + i || !Near(Find("ShadowAttach" + i), SnapDistance)) continue;
            Snap("ShadowAttach" + i);
            Motor?.NextAttach();
            PlaySound("TaskP" + i);
            PlayParticles("TaskP" + i);
            PlaySound("DM-CGS");
            Retire();
        }

        if (Name == "handle" && Near(Find("HandleShdow"), SnapDistance))
        {
            Snap("HandleShdow");
            Motor?.WiresIn();
            PlaySound("StartParticles");
            PlayParticles("StartParticles");
            PlaySound("DM-CGS");
            Retire();
        }

        for (var i = 1; i <= 2; i++)
        {
            if (Name != "wire" + i || !Near(Find("WireShadow" + i), SnapDistance)) continue;
            if (Object.Sprite is { } own) own.Enabled = false;
            ShowSprite("ota" + i, false);
            if (Find("WireShadow" + i)?.Sprite is { } placed) placed.Color = Color4.White;
            ShowSprite("Tota" + i, true);
            PlaySound("Hit_0" + i);
            PlayParticles("Hit_0" + i);
            PlaySound("Selection");
            Motor?.NextWire();
            Retire();
        }
    }

    // Each test reads the count of its own moment: a success raises it before the next test runs.
    private void TubeTests()
    {
        var p = Transform.LocalPosition;
        if (S4_ToyMotorMaking.TubeCount == 1 && Inside(p, L.UpperZone))
        {
            Glue("S4_TubeAnim1", "glue-1", "glue-2");
            Motor?.NextTube();
            Retire();
        }
        if (S4_ToyMotorMaking.TubeCount == 2 && Inside(p, L.LowerZone))
        {
            Glue("S4_TubeAnim2", "glue-3");
            Motor?.NextTube();
            Retire();
        }
        if (S4_ToyMotorMaking.TubeCount == 3 && Inside(p, L.UpperZone))
        {
            Glue("S4_TubeAnim3", "glue-4");
            Motor?.StickIn();
            Retire();
        }
    }

    private void Glue(string state, params string[] glues)
    {
        Object.Sound?.Play();
        ShowSprite("DiscPointing" + S4_ToyMotorMaking.TubeCount, false);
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
        Tweens.Move(Object, "x", at.X, "y", at.Y, "time", 1, "easetype", EaseCurve.linear);
        Tweens.Scale(Object, "x", 1, "y", 1, "time", 1, "easeType", EaseCurve.linear);
        Tweens.Rotate(Object, "z", 0, "time", 0.5, "easeType", EaseCurve.linear);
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

    private S4_ToyMotorMaking? Motor => Find("Toy Motor")?.GetBehaviour<S4_ToyMotorMaking>();

    private static bool Inside(Vector3 p, (float MinX, float MaxX, float MinY, float MaxY) r) =>
        InsideStrict(p, r.MinX, r.MaxX, r.MinY, r.MaxY);
}
