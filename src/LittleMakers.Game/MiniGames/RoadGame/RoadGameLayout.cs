using System.Numerics;

namespace LittleMakers.Game.MiniGames.RoadGame;

internal enum ObstacleKind { Cone, Rock, Puddle, Turtle, Box }

/// <summary>One bump on the road: when it reaches the car's nose, and in which lane.</summary>
internal readonly record struct BumpPlan(ObstacleKind Kind, float ArrivesAt, bool UpperLane);

/// <summary>
/// The road, seen from the side. Four pieces of roadside scenery, laid end to end, carry the
/// lane dashes, the trees and the bumps past the car; a still sky and road stay behind them.
/// The bumps are timed by when they reach the car, so every gap can be checked in seconds.
/// </summary>
internal static class RoadGameLayout
{
    public const float Speed = mini1_BgMovement.Speed;
    public const float StopX = mini1_BgMovement.StopX;

    // ---- the car ----
    /// <summary>The car's position is its tail; it faces right.</summary>
    public const float CarX = -4.7f;
    public const float CarLength = 2.3f;
    public static float CarNose => CarX + CarLength;
    public const float StartLane = MiniGame1.LowerLane;
    public static readonly Vector2 CarHitSize = new(1.9f, 0.66f);
    public static readonly Vector2 CarHitCentre = new(CarLength / 2, -0.05f);
    public const float WheelY = -0.36f;
    public const float WheelRadius = 0.3f;
    public const float RearWheelX = 0.55f, FrontWheelX = 1.82f;
    public static readonly Vector2 FanAt = new(0.42f, 0.78f);
    /// <summary>Where the wheels meet the road, below a lane's centre line.</summary>
    public const float GroundBelowLane = 0.66f;

    // ---- the road ----
    public const float RoadTop = -1.0f;
    public const float RoadBottom = -3.62f;
    public const float DashY = -2.37f;
    public const float DashPeriod = 1.9f;
    public const float KerbPeriod = 0.8f;

    // ---- scenery pieces ----
    public const int Pieces = 4;
    public const float PieceWidth = 15.2f;
    public const float PieceTop = 2.3f;
    public const float PieceBottom = -4.55f;
    public static float PieceHeight => PieceTop - PieceBottom;
    public static float PieceY => (PieceTop + PieceBottom) / 2;
    public static float PieceStartX(int n) => (n - 1) * PieceWidth;

    /// <summary>Seconds after the scroll starts that piece n stops.</summary>
    public static float PieceStopsAfter(int n) => (PieceStartX(n) - StopX) / Speed;

    // ---- the bar ----
    public static readonly Vector2 BarAt = new(0, 2.78f);
    public const float StartWidth = 0.5f;
    public static float BarFillsAfter => (MiniGame1.FullWidth - StartWidth) / MiniGame1.GrowthPerSecond;
    public static Vector2 BarFillAt => BarAt + new Vector2(-1.72f, 0);

    // ---- buttons ----
    // The lane buttons stand on the grass above the road, at the left, Up over Down: never over the car or a lane.
    public static readonly Vector2 UpAt = new(-5.95f, 1.45f);
    public static readonly Vector2 DownAt = new(-5.95f, -0.22f);
    public const float LaneButtonSize = 1.5f;
    public static readonly Vector2 TryAgainParked = new(-10f, 0.45f);
    /// <summary>After a bump, Try Again comes to stand just over the car, where the child is looking.</summary>
    public const float TryAgainAboveCar = 1.9f;
    public static Vector2 TryAgainBy(Vector2 car) => new(car.X + CarLength / 2, car.Y + TryAgainAboveCar);

    // ---- the bumps: never both lanes at once, never closer than ~3 s, the first after 4 s ----
    public static readonly BumpPlan[] Obstacles =
    {
        new(ObstacleKind.Cone, 4.0f, false),
        new(ObstacleKind.Rock, 7.0f, true),
        new(ObstacleKind.Puddle, 10.0f, false),
        new(ObstacleKind.Turtle, 13.0f, false),
        new(ObstacleKind.Box, 16.0f, true),
        new(ObstacleKind.Cone, 19.0f, false),
    };

    public static Vector2 ObstacleArt(ObstacleKind k) => k switch
    {
        ObstacleKind.Cone => new(0.72f, 0.92f),
        ObstacleKind.Rock => new(1.05f, 0.72f),
        ObstacleKind.Puddle => new(1.25f, 0.4f),
        ObstacleKind.Turtle => new(1.15f, 0.78f),
        _ => new(0.88f, 0.88f),
    };

    /// <summary>The forgiving part of a bump that counts as touching: a little inside its drawing.</summary>
    public static Vector2 ObstacleHit(ObstacleKind k)
    {
        var art = ObstacleArt(k);
        return new Vector2(art.X * 0.72f, MathF.Max(0.4f, art.Y * 0.7f));
    }

    /// <summary>Where a bump starts (world x of its centre), from when it should reach the car's nose.</summary>
    public static float ObstacleStartX(BumpPlan o) => CarNose + ObstacleHit(o.Kind).X / 2 + Speed * o.ArrivesAt;

    /// <summary>The piece a bump rides on: the one whose span holds its start.</summary>
    public static int PieceOf(float startX) => (int)MathF.Floor((startX + PieceWidth / 2) / PieceWidth) + 1;

    public static float LaneY(bool upper) => upper ? MiniGame1.UpperLane : MiniGame1.LowerLane;

    /// <summary>The finish line sits where the car's nose is when the bar fills.</summary>
    public static float FinishStartX => CarNose + Speed * BarFillsAfter + 0.3f;
}
