using LittleMakers.Game.Components;
using System.Numerics;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// Where everything sits. Every dragged object hangs from the scene root, so its local position
/// is its world position and the pour and box rectangles are read straight off the screen:
/// the pour area is the strip of air just above the tub, the spoon's range is the left part of
/// the liquid and the box's area is its right part. The straw frame is built on a board that
/// covers the tub while the straws go in, and slides away before the box is dipped.
/// </summary>
internal static class BubbleLayout
{
    // The tub, seen from the front and a little above: its rim is an ellipse and the liquid's
    // surface an ellipse inside it.
    public static readonly Vector2 TubCentre = new(0.3f, -0.75f);
    public static readonly Vector2 RimRadii = new(2.55f, 0.68f);
    public static readonly Vector2 SurfaceRadii = new(2.3f, 0.56f);
    public const float TubBottom = -2.25f;
    /// <summary>The surface is drawn with its pivot on its lowest point, so that shrinking it lowers the level.</summary>
    public static Vector2 SurfacePivot => new(TubCentre.X, TubCentre.Y - SurfaceRadii.Y);
    public const float TableTop = -1.95f;

    // Homes (the sequencer's slide-in targets; the drag controller returns objects there).
    public static readonly Vector2 BottleHome = new(3.34f, -1.23f);
    public static readonly Vector2 SpoonHome = new(2.12f, -0.32f);
    public static readonly Vector2 StrawHome = new(2.1f, -1.37f);
    public static readonly Vector2 BoxHome = new(6.16f, -1.92f);

    // Where things wait out of view before they slide in.
    public static readonly Vector2 BottleStart = new(8.6f, -1.23f);
    public static readonly Vector2 SpoonStart = new(8.9f, -0.32f);
    public static readonly Vector2 StrawStart = new(9.4f, -1.37f);
    public static readonly Vector2 BoxStart = new(9.2f, -1.92f);

    /// <summary>The bottle's centre must be strictly inside this (its local position) to pour.</summary>
    public static readonly DropBox PourArea = new(-2.99f, 1.83f, -0.03f, 0.92f);
    /// <summary>The spoon's pivot (the bowl) is held inside this while stirring.</summary>
    public static readonly DropBox StirRange = new(-1.11f, 0.78f, -1.22f, -0.41f);
    public static readonly Vector2 SpoonPress = new(0.4f, -0.99f);
    /// <summary>The box's pivot must be strictly inside this to be dipped.</summary>
    public static readonly DropBox BoxArea = new(1.49f, 3.26f, -1.55f, -0.02f);
    public const float StrawReach = 0.7f;

    /// <summary>A poured bottle settles here, inside the pour area, neck over the liquid.</summary>
    public static readonly Vector2 PourSpot = new(1.25f, 0.45f);
    /// <summary>The bottle's tilt while pouring, counter-clockwise from upright.</summary>
    public const float PourAngle = 115f;
    public static readonly Vector2 BottleSize = new(1.05f, 2.0f);
    /// <summary>From the bottle's centre to the mouth of its neck, upright.</summary>
    public const float NeckReach = 1.02f;
    /// <summary>A dipped box settles here, inside the box area, its lower half in the liquid.</summary>
    public static readonly Vector2 DipSpot = new(1.6f, -0.85f);


    // The straw frame: a cube drawn as a front square and a back square up and to the right,
    // joined by four short straws.
    public static readonly Vector2 FrontCentre = new(-1.6f, -1.0f);
    public const float Side = 2.0f;
    public static readonly Vector2 Depth = new(0.75f, 0.75f);
    public static readonly Vector2 BoardCentre = new(-0.45f, -0.75f);
    public static readonly Vector2 BoardSize = new(8.6f, 4.3f);

    /// <summary>The sorting orders of the frame's layers: back straws, joining straws, front straws.</summary>
    public const int BackOrder = 7, JoinOrder = 8, FrontOrder = 9;

    /// <summary>Straw n's place: its centre, its angle (degrees) and its length. Back square first, then the joins, then the front.</summary>
    public static (Vector2 Centre, float Angle, float Length, int Order) Edge(int n)
    {
        var h = Side / 2;
        var f = FrontCentre;
        var b = FrontCentre + Depth;
        var join = Depth.Length();
        var joinAngle = MathF.Atan2(Depth.Y, Depth.X) * 180 / MathF.PI;
        return n switch
        {
            1 => (b + new Vector2(0, -h), 0, Side, BackOrder),
            2 => (b + new Vector2(-h, 0), 90, Side, BackOrder),
            3 => (b + new Vector2(h, 0), 90, Side, BackOrder),
            4 => (b + new Vector2(0, h), 0, Side, BackOrder),
            5 => (f + new Vector2(-h, -h) + Depth / 2, joinAngle, join, JoinOrder),
            6 => (f + new Vector2(h, -h) + Depth / 2, joinAngle, join, JoinOrder),
            7 => (f + new Vector2(-h, h) + Depth / 2, joinAngle, join, JoinOrder),
            8 => (f + new Vector2(h, h) + Depth / 2, joinAngle, join, JoinOrder),
            9 => (f + new Vector2(0, -h), 0, Side, FrontOrder),
            10 => (f + new Vector2(-h, 0), 90, Side, FrontOrder),
            11 => (f + new Vector2(h, 0), 90, Side, FrontOrder),
            12 => (f + new Vector2(0, h), 0, Side, FrontOrder),
            _ => throw new ArgumentOutOfRangeException(nameof(n)),
        };
    }

    /// <summary>The finished box is the same cube, smaller: this scale, centred this far from the box's pivot.</summary>
    public const float BoxScale = 0.55f;
    public static readonly Vector2 BoxCubeOffset = new(-0.2f, -0.3f);
    public static Vector2 FrameCentre => FrontCentre + Depth / 2;

    /// <summary>Straw n of the finished box, in the box's own coordinates.</summary>
    public static Vector2 BoxEdge(int n) => (Edge(n).Centre - FrameCentre) * BoxScale + BoxCubeOffset;
}

