using LittleMakers.Game.Components;
using System.Numerics;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>
/// Where the motor goes together. Everything hangs from the scene root (the wiring panel's root
/// sits at the origin), so local and world positions agree. The glue tube's nozzle lies
/// <see cref="NozzleOffset"/> from its pivot: with the pivot in the middle of a glue zone the
/// glue lands on <see cref="GlueUpper"/> (the pillar top, under the crank wheel) or
/// <see cref="GlueLower"/> (the lamp socket).
/// </summary>
internal static class ToyMotorLayout
{
    public static readonly DropBox UpperZone = new(-1.84f, -0.49f, 0.45f, 1.51f);
    public static readonly DropBox LowerZone = new(1.52f, 1.96f, -1.72f, -0.96f);

    public static readonly Vector2 NozzleOffset = new(-0.7f, -0.8f);
    public static Vector2 GlueUpper => UpperZone.Centre + NozzleOffset;
    public static Vector2 GlueLower => LowerZone.Centre + NozzleOffset;

    // Trays on the right: where the sequencer slides things in and where they return.
    public static readonly Vector2 TubeTray = new(3.05f, 0.65f);
    public static readonly Vector2 HandleTray = new(3.79f, 0.24f);
    public static readonly Vector2 WireTray = new(3.96f, 0.54f);
    public static readonly Vector2 TubeStart = new(8.6f, 0.65f);
    public static readonly Vector2 HandleStart = new(8.6f, 0.24f);
    public static readonly Vector2 WireStart = new(9.4f, 0.54f);

    // The base: a board, the pillar that carries the crank, the generator box and the lamp socket.
    public static readonly Vector2 BoardSize = new(5.0f, 0.6f);
    public static readonly Vector2 BoardSpot = new(-0.1f, -2.65f);
    public static float BoardTop => BoardSpot.Y + BoardSize.Y / 2;
    public static readonly Vector2 PillarSize = new(0.62f, 2.4f);
    public static Vector2 PillarSpot => new(GlueUpper.X, BoardTop + PillarSize.Y / 2);
    public static readonly Vector2 BoxSize = new(1.3f, 1.3f);
    public static Vector2 BoxSpot => new(-0.55f, BoardTop + BoxSize.Y / 2);
    public static readonly Vector2 SocketSize = new(0.95f, 0.32f);
    public static Vector2 SocketSpot => new(GlueLower.X, BoardTop + SocketSize.Y / 2 - 0.04f);

    // Where the base parts wait before they are offered (down the left side).
    public static readonly Vector2 BoardShelf = new(-3.95f, -3.95f);
    public static readonly Vector2 PillarShelf = new(-5.9f, -1.2f);
    public static readonly Vector2 BoxShelf = new(-4.55f, -1.9f);
    public static readonly Vector2 SocketShelf = new(-4.55f, -0.45f);

    // The attachments: the crank wheel on the pillar, the spinning rotor on the box, the bulb in the socket.
    public const float WheelRadius = 0.85f;
    public static Vector2 WheelSpot => new(GlueUpper.X, GlueUpper.Y + 0.17f);
    public const float RotorRadius = 0.45f;
    public static Vector2 RotorSpot => BoxSpot;
    public static readonly Vector2 BulbSize = new(1.0f, 1.45f);
    public static Vector2 BulbSpot => new(SocketSpot.X, SocketSpot.Y + SocketSize.Y / 2 + BulbSize.Y / 2 - 0.06f);
    public static Vector2 GlassCentre => BulbSpot + new Vector2(0, 0.22f);

    public static readonly Vector2 WheelShelf = new(4.9f, -1.2f);
    public static readonly Vector2 RotorShelf = new(3.1f, -1.7f);
    public static readonly Vector2 BulbShelf = new(5.9f, 1.2f);

    /// <summary>The handle's peg goes in the hole on the wheel's rim.</summary>
    public static Vector2 HandleSpot => WheelSpot + new Vector2(0.52f, 0.3f);
    public static Vector2 GlueHandle => HandleSpot + new Vector2(0, -0.08f);

    // The two wires from the box's terminals to the socket.
    public static Vector2 BoxTerminalTop => BoxSpot + new Vector2(BoxSize.X / 2 - 0.12f, 0.38f);
    public static Vector2 BoxTerminalLow => BoxSpot + new Vector2(BoxSize.X / 2 - 0.12f, -0.38f);
    public static Vector2 SocketLeft => SocketSpot + new Vector2(-SocketSize.X / 2 + 0.1f, 0);
    public static Vector2 SocketRight => SocketSpot + new Vector2(SocketSize.X / 2 - 0.1f, 0);

    /// <summary>Each wire as a cubic curve, in world units.</summary>
    public static Vector2[] WireCurve(int k) => k switch
    {
        1 => new[] { BoxTerminalTop, BoxTerminalTop + new Vector2(0.55f, 0.25f), SocketLeft + new Vector2(-0.45f, 0.5f), SocketLeft },
        2 => new[] { BoxTerminalLow, BoxTerminalLow + new Vector2(0.2f, -0.75f), SocketRight + new Vector2(0.1f, -0.75f), SocketRight },
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    public static Vector2[] WirePoints(int k, int n = 24)
    {
        var c = WireCurve(k);
        var pts = new Vector2[n + 1];
        for (var j = 0; j <= n; j++)
        {
            var t = j / (float)n;
            var u = 1 - t;
            pts[j] = u * u * u * c[0] + 3 * u * u * t * c[1] + 3 * u * t * t * c[2] + t * t * t * c[3];
        }
        return pts;
    }

    public static (Vector2 Centre, Vector2 Size) WireBox(int k)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in WirePoints(k)) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return ((min + max) / 2, max - min);
    }

    // The wiring panel. The connectors' start points are fixed by their drag controller; the
    // plugs sit to their left and the terminals in a column on the right, out of order.
    public static readonly Vector2 PanelCentre = new(-0.1f, -0.15f);
    public static readonly Vector2 PanelSize = new(5.8f, 4.3f);
    public const float PlugX = -2.55f;
    public static readonly float[] TerminalY = { 1.05f, 0.25f, -0.55f, -1.35f };
    public const float TerminalX = 1.85f;
    /// <summary>Which terminal row (0 at the top) belongs to connector n = 1..4.</summary>
    public static int TerminalRow(int n) => n switch { 1 => 2, 2 => 0, 3 => 3, _ => 1 };
    public static Vector2 Terminal(int n) => new(TerminalX, TerminalY[TerminalRow(n)]);
}
