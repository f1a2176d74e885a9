using LittleMakers.Game.Components;
using System.Numerics;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>A parent frame: where a group of objects sits in the world and how big it is drawn.</summary>
internal readonly record struct Frame2(Vector2 Origin, float Scale)
{
    public Vector2 ToWorld(Vector2 local) => Origin + local * Scale;
    public Vector2 ToLocal(Vector2 world) => (world - Origin) / Scale;
}

/// <summary>
/// Where everything of the bottle car sits. The car is seen from above, lying on the cutting
/// mat with its cap to the top, so that its two straw axles run across the screen and get
/// shorter as they are trimmed. Every tool's sprite pivot is its working end (the drill's bit
/// tip, the knife's point, the tube's nozzle, the punch's point), so a tool's position is the
/// point that touches its target. Each tool hangs under a parent frame chosen so that the
/// drop box, taken in that frame, sits over the marks it stands for.
/// </summary>
internal static class BottleCarLayout
{
    // ---- the drop boxes and homes the controller tests (in each tool's parent frame) ----
    public static readonly DropBox DrillBox = new(0.53f, 1.83f, -3.06f, -1.3f);
    public static readonly DropBox StrawBox = new(-1.01f, 1.06f, -2.2f, -0.67f);
    public static readonly DropBox BladeBox = new(0.27f, 1.52f, -1.63f, -0.25f);
    public static readonly DropBox TyreGunBox = new(-0.48f, 0.59f, -0.62f, 0.6f);
    public const float NearEnough = 0.7f;

    public static readonly Vector2 DrillHome = new(3.2f, -1.94f);
    public static readonly Vector2 StrawHome = new(-3.15f, -2.2f);
    public static readonly Vector2 ToolHome = new(3.34f, -1.62f);

    // ---- the car frame: the straws' parent; the trims of the sequencer are in it ----
    public static readonly Frame2 Car = new(new Vector2(0, 0.62f), 1.35f);
    public const float Axle1Y = -0.865f;
    public const float Axle2Y = -1.906f;
    /// <summary>A straw's full length, so that the two trims cut one end each.</summary>
    public const float StrawLength = 2.35f;
    /// <summary>Half the length of a straw trimmed twice: where its glue and tyre go.</summary>
    public const float StrawEnd = StrawLength * 0.53f / 2;
    public const float BottleHalfWidth = 0.475f;
    /// <summary>The bearing straws (3 and 4) just span the bottle.</summary>
    public const float SleeveLength = 1.08f;

    public static float AxleY(int axle) => axle == 1 ? Axle1Y : Axle2Y;

    /// <summary>Straws 1 and 3 go on the front axle, 2 and 4 on the back one.</summary>
    public static int AxleOfStraw(int i) => i % 2 == 1 ? 1 : 2;

    public static Vector2 StrawSpotLocal(int i) => new(0, AxleY(AxleOfStraw(i)));
    public static Vector2 StrawSpot(int i) => Car.ToWorld(StrawSpotLocal(i));

    /// <summary>Cut k, glue dot k and tyre k share one straw end: front right, front left, back right, back left.</summary>
    public static Vector2 StrawEndLocal(int k) => new(k % 2 == 1 ? StrawEnd : -StrawEnd, k <= 2 ? Axle1Y : Axle2Y);
    public static Vector2 StrawEndSpot(int k) => Car.ToWorld(StrawEndLocal(k));

    /// <summary>
    /// Hole k. The order makes each hole's success effect share its place with the cut that
    /// later uses the same effect: hole 2 sits by cut 1, hole 3 by cut 2, hole 4 by cut 3.
    /// </summary>
    public static Vector2 HoleLocal(int k) => k switch
    {
        1 => new(-BottleHalfWidth, Axle2Y),
        2 => new(BottleHalfWidth, Axle1Y),
        3 => new(-BottleHalfWidth, Axle1Y),
        _ => new(BottleHalfWidth, Axle2Y),
    };

    public static Vector2 HoleSpot(int k) => Car.ToWorld(HoleLocal(k));

    /// <summary>Where effect "TaskP" + j bursts: by hole j and by cut j - 1.</summary>
    public static Vector2 TaskSpot(int j) => j switch
    {
        1 => HoleSpot(1),
        5 => StrawEndSpot(4),
        _ => (HoleSpot(j) + StrawEndSpot(j - 1)) / 2,
    };

    /// <summary>Tyres sit just outside their straw end, clear of the bottle.</summary>
    public const float TyreOut = 0.2f;
    public static Vector2 TyreSpot(int k)
    {
        var end = StrawEndSpot(k);
        return end + new Vector2(k % 2 == 1 ? TyreOut : -TyreOut, 0);
    }

    /// <summary>The final glue: a dot on each front hole, right (glue-6) then left (glue-5).</summary>
    public static Vector2 FinalGlueSpot(int n) => n == 6 ? HoleSpot(2) : HoleSpot(3);

    public static Vector2 GlueSpot(int n) => n <= 4 ? StrawEndSpot(n) : FinalGlueSpot(n);

    public static Vector2 CarCentre => Car.ToWorld(new Vector2(0, (Axle1Y + Axle2Y) / 2));

    // ---- decorations: where each sticker goes, and how it is turned there ----
    public static Vector2 ObjectSpot(int i) => Car.ToWorld(i switch
    {
        1 => new Vector2(0, -0.36f),
        2 => new Vector2(0, -1.37f),
        3 => new Vector2(0.02f, -1.98f),
        4 => new Vector2(0, -0.87f),
        _ => new Vector2(0, -2.74f),
    });

    public static float ObjectAngle(int i) => i switch { 4 => -51.75f, 5 => -92.9f, _ => 0 };

    // ---- tool frames, derived so that the targets sit in the middle of each drop box ----
    public const float DrillScale = 1.5f;
    public const float CutterScale = 1.9f;

    public static readonly Frame2 DrillRig = FrameFor(DrillBox, DrillScale, HoleSpot(1), HoleSpot(2), HoleSpot(3), HoleSpot(4));
    public static readonly Frame2 CutterRig = FrameFor(BladeBox, CutterScale, StrawEndSpot(1), StrawEndSpot(2), StrawEndSpot(3), StrawEndSpot(4));

    private static Frame2 FrameFor(DropBox box, float scale, params Vector2[] targets)
    {
        var min = targets.Aggregate(Vector2.Min);
        var max = targets.Aggregate(Vector2.Max);
        var centre = (min + max) / 2;
        return new Frame2(centre - box.Centre * scale, scale);
    }

    // ---- the tyre close-up: the punch's parent ----
    public static readonly Vector2 TyreCardAt = new(4.25f, 0.72f);
    public static readonly Vector2 TyreHoleLocal = new(0.055f, -0.01f);
    public static readonly Vector2 TyreGunRestLocal = new(1.55f, -0.35f);
    public static Vector2 TyreHoleSpot => TyreCardAt + TyreHoleLocal;
    /// <summary>Where a tyre waits once its hole is punched: where the close-up showed it.</summary>
    public static Vector2 TyreWait => TyreHoleSpot;

    // ---- the tyre bar ----
    public const float TyreBarY = 3.3f;
    public const float TyreBarParkX = -10f;
    public static float TyreButtonX(int k) => -2.25f + (k - 1) * 1.5f;
    /// <summary>Narrow enough to be out of view when parked at x = -10 or sent off to x = 10.</summary>
    public const float TyreBarWidth = 6.2f;

    // ---- where things wait out of view ----
    public static readonly Vector2 DrillParked = new(9.6f, DrillHome.Y);
    public static readonly Vector2 StrawParked = new(-9.5f, StrawHome.Y);
    public static readonly Vector2 ToolParked = new(9.6f, ToolHome.Y);
    /// <summary>Where the tools leave to after their last turn.</summary>
    public static readonly Vector2 ToolGone = new(9.6f, -0.9f);
}
