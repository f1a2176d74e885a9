using System.Numerics;
using LittleMakers.Game.Components;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>
/// Where everything sits on the desk. The pencil hangs from the scene root, so its local
/// coordinates are world coordinates and the homes, the tweens' targets and the drawing
/// rectangles all speak the same units. Its pivot sits high on its body (so that it is out of
/// view at y -5.26) and its tip lies <see cref="TipOffset"/> from the pivot: the tracks are the
/// rectangles moved by that offset.
/// </summary>
internal static class PaperCircuitLayout
{
    /// <summary>Where the pencil's pivot must be, strictly inside (in its parent's coordinates), to draw each track.</summary>
    public static readonly DropBox Track1 = new(-1.66f, 0.94f, -0.69f, -0.37f);
    public static readonly DropBox Track2 = new(-2.17f, 0.86f, -1.26f, -0.97f);

    // The trays on the right where the sequencer brings each part and where it goes back to.
    public static readonly Vector2 CellTray = new(2.42f, -2.38f);
    public static readonly Vector2 PencilTray = new(2.33f, -1.26f);
    public static readonly Vector2 WireTray = new(2.5f, -2.45f);

    /// <summary>The pencil leans this many degrees up from the horizontal, tip at the lower left.</summary>
    public const float PencilAngle = 50f;
    /// <summary>From the pivot down the pencil's axis to its tip.</summary>
    public const float PivotToTip = 2.3f;

    public static Vector2 PencilAxis => new(MathF.Cos(PencilAngle * MathF.PI / 180), MathF.Sin(PencilAngle * MathF.PI / 180));
    public static Vector2 TipOffset => -PivotToTip * PencilAxis;


    /// <summary>The tracks lie under the tip while the pivot is inside its rectangle.</summary>
    public static Vector2 Track1Centre => PaperCircuitLayout.Track1.Centre + TipOffset;
    public static Vector2 Track2Centre => PaperCircuitLayout.Track2.Centre + TipOffset;
    public static readonly Vector2 Track1Size = new(2.45f, 0.22f);
    public static readonly Vector2 Track2Size = new(2.85f, 0.22f);

    public static Vector2 Track1Left => Track1Centre - new Vector2(Track1Size.X / 2 - 0.08f, 0);
    public static Vector2 Track1Right => Track1Centre + new Vector2(Track1Size.X / 2 - 0.08f, 0);
    public static Vector2 Track2Left => Track2Centre - new Vector2(Track2Size.X / 2 - 0.08f, 0);
    public static Vector2 Track2Right => Track2Centre + new Vector2(Track2Size.X / 2 - 0.08f, 0);

    /// <summary>The battery stands upright on the paper to the right of the tracks, plus at the top.</summary>
    public static readonly Vector2 CellSpot = new(0.55f, 0.25f);
    public static readonly Vector2 CellSize = new(0.9f, 1.8f);
    public static Vector2 CellPlus => CellSpot + new Vector2(0, CellSize.Y / 2 - 0.04f);
    public static Vector2 CellMinus => CellSpot - new Vector2(0, CellSize.Y / 2 - 0.04f);

    /// <summary>The light stands at the upper left, its legs bent out to meet the wires.</summary>
    public static readonly Vector2 LedSpot = new(-4.6f, 0.55f);
    public static Vector2 LedDome => LedSpot + new Vector2(0, 0.38f);
    public static Vector2 LedLeftLeg => LedSpot + new Vector2(-0.7f, -1.08f);
    public static Vector2 LedRightLeg => LedSpot + new Vector2(0.7f, -1.08f);

    public static readonly Vector2 PaperCentre = new(-2.2f, -0.7f);
    public static readonly Vector2 PaperSize = new(8.3f, 5.6f);

    /// <summary>Each wire as a cubic curve from one end to the other, in world units.</summary>
    public static Vector2[] WireCurve(int k) => k switch
    {
        1 => new[] { CellPlus, CellPlus + new Vector2(0, 0.6f), new Vector2(-0.35f, CellPlus.Y + 0.6f), new Vector2(-0.35f, CellPlus.Y - 0.2f),
                     new Vector2(-0.35f, Track1Right.Y + 0.9f), new Vector2(-0.35f, Track1Right.Y), Track1Right },
        2 => new[] { CellMinus, CellMinus + new Vector2(0, -1.5f), new Vector2(0.3f, Track2Right.Y), Track2Right },
        3 => new[] { Track1Left, Track1Left + new Vector2(-0.75f, 0), new Vector2(LedRightLeg.X, Track1Left.Y + 0.45f), LedRightLeg },
        4 => new[] { Track2Left, Track2Left + new Vector2(-1.4f, 0), new Vector2(LedLeftLeg.X, Track2Left.Y + 0.5f), LedLeftLeg },
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>Points along a wire: a chain of cubic pieces (start, c1, c2, end, c1, c2, end ...).</summary>
    public static Vector2[] WirePoints(int k, int perPiece = 18)
    {
        var c = WireCurve(k);
        var pts = new List<Vector2> { c[0] };
        for (var i = 0; i + 3 < c.Length; i += 3)
        {
            for (var j = 1; j <= perPiece; j++)
            {
                var t = j / (float)perPiece;
                var u = 1 - t;
                pts.Add(u * u * u * c[i] + 3 * u * u * t * c[i + 1] + 3 * u * t * t * c[i + 2] + t * t * t * c[i + 3]);
            }
        }
        return pts.ToArray();
    }

    /// <summary>The middle of a wire's box: where its outline sits and where the wire must be brought.</summary>
    public static Vector2 WireCentre(int k)
    {
        var (min, max) = Bounds(WirePoints(k));
        return (min + max) / 2;
    }

    public static Vector2 WireBoxSize(int k)
    {
        var (min, max) = Bounds(WirePoints(k));
        return max - min;
    }

    private static (Vector2 min, Vector2 max) Bounds(Vector2[] pts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }
}
