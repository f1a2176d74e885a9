using System.Globalization;
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>
/// Drags the paper circuit's parts. The cell and each wire snap when brought within 0.7 of their
/// outline; the pencil draws a track by moving about inside that track's rectangle (in its
/// parent's coordinates) until the track's sprite is opaque.
/// </summary>
public sealed class S2_CellDrag : DragController
{
    public const float SnapDistance = 0.7f;
    public const float InkPerFrame = 0.01f;

    /// <summary>Where the pencil's pivot must be, strictly inside, to draw each track.</summary>
    public static readonly (float MinX, float MaxX, float MinY, float MaxY) Track1 = (-1.66f, 0.94f, -0.69f, -0.37f);
    public static readonly (float MinX, float MaxX, float MinY, float MaxY) Track2 = (-2.17f, 0.86f, -1.26f, -0.97f);

    public static readonly Vector3 CellHome = new(2.42f, -2.38f, 0);
    public static readonly Vector3 PencilHome = new(2.33f, -1.26f, 0);
    public static readonly Vector3 WireHome = new(2.5f, -2.45f, 0);

    /// <summary>The home position, applied as a local position on release.</summary>
    public Vector3 StartP;

    protected override bool UsesMotionCheck => true;

    private string Name => Object.Name;

    /// <summary>The wire number 1 to 4 of "wire1".."wire4", otherwise 0.</summary>
    private int WireNumber => Name.Length == 5 && Name.StartsWith("wire", StringComparison.Ordinal) && Name[4] is >= '1' and <= '4' ? Name[4] - '0' : 0;

    protected override void Home()
    {
        if (Name == "cell") StartP = CellHome;
        else if (Name == "pencil") StartP = PencilHome;
        else if (WireNumber != 0) StartP = WireHome;
    }

    protected override void Lift()
    {
        PlaySound("DragObjSound");
        Tweens.Pause(Object);
        SetSortingOrder(20);
        if (Name == "cell")
        {
            ShowSprite("CellShadow", true);
            Transform.LocalScale = Vector3.One;
        }
        if (Name == "pencil") ShowSprite("PencilShadow" + S2_PaperCircuit.LineCount, true);
        if (WireNumber is var k and > 0) ShowSprite("WireShadow" + k, true);
    }

    protected override void DropTest()
    {
        if (Name == "cell" && Near(Find("CellShadow"), SnapDistance)) CellSnap();
        if (Name == "pencil") PencilTracks();
        for (var k = 1; k <= 4; k++)
        {
            if (Name != "wire" + k || !Near(Find("WireShadow" + k), SnapDistance)) continue;
            WireSnap(k);
        }
    }

    private void CellSnap()
    {
        var shadow = Find("CellShadow")!.Transform.Position;
        Tweens.Move(Object, "x", shadow.X, "y", shadow.Y, "time", 1, "easetype", EaseCurve.linear);
        Tweens.Rotate(Object, "z", 0, "time", 0.5, "easetype", EaseCurve.linear);
        ShowSprite("CellShadow", false);
        SetSortingOrder(5);
        Circuit?.CellFixed();
        PlayParticles("TaskP5");
        PlaySound("TaskP5");
        Object.Sound?.Play();
        Retire();
    }

    private void PencilTracks()
    {
        var p = Transform.LocalPosition;
        if (S2_PaperCircuit.LineCount == 1 && Inside(p, Track1) && Moving && S2_PaperCircuit.Rect1)
        {
            ShowSprite("PencilShadow" + S2_PaperCircuit.LineCount, false);
            if (!Ink("PencilLine1"))
            {
                PlayParticles("TaskP3");
                PlaySound("TaskP3");
                Object.Sound?.Play();
                S2_PaperCircuit.Rect1 = false;
                Tweens.Move(Object, "x", 2.33, "y", -1.26, "time", 1, "delay", 0.5, "easetype", EaseCurve.easeOutBack, "oncomplete", "");
                S2_PaperCircuit.LineCount = 2;
                Circuit?.PencilDrag();
                Retire();
            }
        }
        if (S2_PaperCircuit.LineCount == 2 && Inside(p, Track2) && Moving && S2_PaperCircuit.Rect2)
        {
            ShowSprite("PencilShadow" + S2_PaperCircuit.LineCount, false);
            if (!Ink("PencilLine2"))
            {
                PlaySound("TaskP1");
                PlayParticles("TaskP1");
                Object.Sound?.Play();
                S2_PaperCircuit.Rect2 = false;
                Tweens.Move(Object, "y", -5.26, "time", 1, "delay", 0.5, "easetype", EaseCurve.easeOutBack, "oncomplete", "");
                S2_PaperCircuit.LineCount = 3;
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
        if (c.A >= 1) return false;
        sprite.Color = c with { A = c.A + InkPerFrame };
        return true;
    }

    private void WireSnap(int k)
    {
        if (Find("WireShadow" + k)?.Sprite is { } placed) placed.Color = Color4.White;
        if (k == 3) ShowSprite("Tota3 (1)", true);
        if (k == 4) ShowSprite("Tota4 (1)", true);
        PlaySound("Hit_0" + k);
        PlayParticles("Hit_0" + k);
        PlaySound("Wires");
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
        if (Name == "cell") ShowSprite("CellShadow", false);
        if (Name == "pencil") ShowSprite("PencilShadow" + S2_PaperCircuit.LineCount, false);
        if (WireNumber is var k and > 0) ShowSprite("WireShadow" + k, false);
    }

    private S2_PaperCircuit? Circuit => Find("MakingPaperCircuit")?.GetBehaviour<S2_PaperCircuit>();

    private static bool Inside(Vector3 p, (float MinX, float MaxX, float MinY, float MaxY) r) =>
        InsideStrict(p, r.MinX, r.MaxX, r.MinY, r.MaxY);
}
