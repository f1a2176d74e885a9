using System.Globalization;
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>
/// Drags the paper circuit's parts. The cell and each wire snap when brought within 0.7 of their
/// outline; the pencil draws a track by moving about inside that track's rectangle (in its
/// parent's coordinates) until the track's sprite is opaque.
/// </summary>
internal sealed class S2_CellDrag : DragController
{
    public const float SnapDistance = 0.7f;
    /// <summary>
    /// Alpha added by each inking step, so a clear track needs about a hundred moving steps inside
    /// its rectangle.
    /// </summary>
    public const float InkPerFrame = 0.01f;

    /// <summary>
    /// These homes share the layout's tray values with the slide-in tweens of S2_PaperCircuit, so a
    /// released part returns to where its slide ended.
    /// </summary>
    public static readonly Vector3 CellHome = new(PaperCircuitLayout.CellTray, 0);
    public static readonly Vector3 PencilHome = new(PaperCircuitLayout.PencilTray, 0);
    public static readonly Vector3 WireHome = new(PaperCircuitLayout.WireTray, 0);

    /// <summary>The home position, applied as a local position on release.</summary>
    public Vector3 StartP;

    protected override bool UsesMotionCheck => true;

    private string Name => Object.Name;

    /// <summary>The wire number 1 to 4 of "wire1".."wire4", otherwise 0.</summary>
    private int WireNumber => DragTool<S2_CellDrag>.Numbered(Name, N.Wire, 4);

    // One row a part: the cell and the wires snap near their outlines; the pencil draws the track
    // that is due while it moves inside that track's box.
    private static readonly DragTool<S2_CellDrag>[] Tools =
    {
        new(t => t.Name == N.Cell, _ => CellHome, _ => N.CellMark,
            t => t.Near(t.Find(N.CellMark), SnapDistance), t => t.CellSnap()),
        new(t => t.Name == N.Pencil, _ => PencilHome, t => N.TrackMark(t.Steps.LineCount),
            _ => true, t => t.PencilTracks()),
        new(t => t.WireNumber > 0, _ => WireHome, t => N.WireMark(t.WireNumber),
            t => t.Near(t.Find(N.WireMark(t.WireNumber)), SnapDistance), t => t.WireSnap(t.WireNumber)),
    };

    private DragTool<S2_CellDrag>? Row => DragTool<S2_CellDrag>.For(Tools, this);

    protected override void Home()
    {
        if (Row?.Home(this) is { } home) StartP = home;
    }

    protected override void Lift()
    {
        PlaySound(N.PickupSound);
        Tweens.Pause(Object);
        SetSortingOrder(PaperCircuitModule.HeldOrder);
        if (Row?.Marker(this) is { } marker) ShowSprite(marker, true);
        // The cell stops its waiting pulse at its own size.
        if (Name == N.Cell) Transform.LocalScale = Vector3.One;
    }

    protected override void DropTest()
    {
        if (Row is { } row && row.Dropped(this)) row.Snap(this);
    }

    private void CellSnap()
    {
        var shadow = Find(N.CellMark)!.Transform.Position;
        Tweens.MoveTo(Object, x: shadow.X, y: shadow.Y, time: 1, ease: EaseCurve.linear);
        Tweens.RotateTo(Object, z: 0, time: 0.5f, ease: EaseCurve.linear);
        ShowSprite(N.CellMark, false);
        SetSortingOrder(PaperCircuitModule.PlacedOrder);
        Circuit?.CellFixed();
        PlayParticles(N.CellStars);
        PlaySound(N.CellStars);
        Object.Sound?.Play();
        Retire();
    }

    private void PencilTracks()
    {
        var p = Transform.LocalPosition;
        if (Steps.LineCount == 1 && PaperCircuitLayout.Track1.Inside(p) && Moving && Steps.Rect1)
        {
            ShowSprite(N.TrackMark(Steps.LineCount), false);
            if (!Ink(N.Track(1)))
            {
                PlayParticles(N.Track1Sparkle);
                PlaySound(N.Track1Sparkle);
                Object.Sound?.Play();
                Steps.Rect1 = false;
                Tweens.MoveTo(Object, x: PencilHome.X, y: PencilHome.Y, time: 1, delay: 0.5f, ease: EaseCurve.easeOutBack);
                Steps.LineCount = 2;
                Circuit?.PencilDrag();
                Retire();
            }
        }
        if (Steps.LineCount == 2 && PaperCircuitLayout.Track2.Inside(p) && Moving && Steps.Rect2)
        {
            ShowSprite(N.TrackMark(Steps.LineCount), false);
            if (!Ink(N.Track(2)))
            {
                PlaySound(N.Track2Sparkle);
                PlayParticles(N.Track2Sparkle);
                Object.Sound?.Play();
                Steps.Rect2 = false;
                Tweens.MoveTo(Object, y: -5.26f, time: 1, delay: 0.5f, ease: EaseCurve.easeOutBack);
                Steps.LineCount = 3;
                Circuit?.PencilDrag();
                Retire();
            }
        }
    }

    /// <summary>Darkens a track by one step; false when it was already opaque (the track is finished).
    /// A scene without the track draws nothing and finishes nothing.</summary>
    private bool Ink(string track)
    {
        var sprite = Find(track)?.Sprite;
        if (sprite is null) return true;
        var c = sprite.Color;
        // The step that reaches full alpha still returns true; the next one finds it opaque and
        // reports the finish.
        if (c.A >= 1) return false;
        sprite.Color = c with { A = c.A + InkPerFrame };
        return true;
    }

    private void WireSnap(int k)
    {
        // The outline stays on the paper as the placed wire, its faint plum tint replaced by
        // opaque white, so the dragged copy can be destroyed below.
        if (Find(N.WireMark(k))?.Sprite is { } placed) placed.Color = Color4.White;
        if (k == 3) ShowSprite(N.RightTape, true);
        if (k == 4) ShowSprite(N.LeftTape, true);
        PlaySound(N.WireStars(k));
        PlayParticles(N.WireStars(k));
        PlaySound(N.WireSound);
        // Raises WireCount: placing wire 2 takes it from 2 to 3 and brings in wire 3, while
        // placing wire 4 makes it 5 and lights the LED.
        Circuit?.WireIn();
        Retire();
        Destroy(Object);
    }

    protected override void Return()
    {
        ShowCursor();
        Transform.LocalPosition = StartP;
        Runtime.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"({StartP.X:0.00}, {StartP.Y:0.00}, {StartP.Z:0.00})"));
        Tweens.Resume(Object);
        if (Row?.Marker(this) is { } marker) ShowSprite(marker, false);
    }

    private SceneLink<S2_PaperCircuit>? _link;
    private SceneLink<S2_PaperCircuit> Link => _link ??= new(this, N.Controller);
    /// <summary>The sequencer whose step methods a snap calls.</summary>
    private S2_PaperCircuit? Circuit => Link.Controller;
    /// <summary>The sequencer's step state.</summary>
    private S2_PaperCircuit Steps => Link.Steps;

}
