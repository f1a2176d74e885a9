using System.Numerics;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>
/// Where everything sits. Everything dragged hangs from the scene root, so local positions are
/// world positions. The disc lies on the craft mat with its middle at <see cref="DiscCentre"/>;
/// the cap stands on that middle, its spout's hole on top, and the balloon's neck over the spout.
/// The glue tube and the drill are taken by their own centres, so their targets sit where the
/// centre is when the nozzle tip (or the drill bit's tip) touches the disc's middle (or the hole).
/// </summary>
internal static class HovercraftLayout
{
    /// <summary>Every piece and tool comes in here and goes back here when let go elsewhere.</summary>
    public static readonly Vector2 Home = new(3.22f, -1.85f);
    /// <summary>Where they wait out of view on the right.</summary>
    public static readonly Vector2 Waiting = new(9.8f, -1.85f);

    // The disc, seen from a little above: an ellipse.
    public static readonly Vector2 DiscCentre = new(0.37f, -1.75f);
    public static readonly Vector2 DiscRadii = new(1.5f, 0.52f);
    /// <summary>Where the disc's shadow goes under the floating craft.</summary>
    public static readonly Vector2 GroundShadow = new(0.37f, -2.37f);

    // The push-pull cap: a flange on the disc, a body and a spout with the hole on top.
    public const float CapHalfHeight = 0.4f;
    public static readonly Vector2 CapCentre = new(DiscCentre.X, DiscCentre.Y + 0.3f);
    /// <summary>The top of the spout, from the cap's centre.</summary>
    public const float SpoutTop = 0.38f;
    public static readonly Vector2 Hole = new(CapCentre.X, CapCentre.Y + SpoutTop);

    // The balloon: its neck, low in its drawing, pulled over the spout.
    public const float NeckDrop = 0.45f;
    public static readonly Vector2 BalloonCentre = new(Hole.X, Hole.Y + NeckDrop);

    // The glue tube lies at an angle, its nozzle down and to the left.
    public const float TubeAngle = 35f;
    public const float TubeReach = 0.8f;
    public static Vector2 NozzleTip => Along(TubeAngle, -TubeReach);
    public static Vector2 GlueSpot => DiscCentre - NozzleTip;

    // The drill stands upright, its bit pointing down, left of its centre.
    public static readonly Vector2 BitTip = new(-0.2f, -0.95f);
    public static Vector2 DrillSpot => Hole - BitTip;

    /// <summary>The point <paramref name="distance"/> along the axis turned <paramref name="degrees"/> counter-clockwise from +x.</summary>
    public static Vector2 Along(float degrees, float distance)
    {
        var r = degrees * MathF.PI / 180;
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * distance;
    }

    /// <summary>The end buttons: the group's resting point and the buttons' places in it.</summary>
    public static readonly Vector2 ButtonsShown = new(7.09f, -0.24f);
    public static readonly Vector2 ButtonsParked = new(11.5f, -0.24f);
    /// <remarks>A column on the right, under the lowest flags of the bunting and clear of the shelf.</remarks>
    public static readonly Vector2[] ButtonSlots = { new(-1.55f, 1.25f), new(-1.55f, -0.25f), new(-1.55f, -1.75f) };

    /// <summary>
    /// The five finished crafts, side by side along the front of the table, under the mat: the top
    /// of the picture is where the "how it works" card comes down at the same moment.
    /// </summary>
    public static Vector2 Finished(int level) => new(-4.6f + 2.3f * (level - 1), -3.92f);
    public const float FinishedScale = 0.47f;
    /// <summary>Where the confetti starts falling: just above the picture, across its whole width.</summary>
    public static Vector2 Rain(int n) => new(-5.1f + 3.4f * (n - 1), 5.0f);
    public const int RainEmitters = 4;
}
