namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>
/// Every name the hovercraft's objects and animation states answer to, written once, so a
/// misspelt name is a compile error. The spellings (typos and all) are the ones the scene has always had.
/// </summary>
internal static class HovercraftNames
{
    public const string Controller = "HoverCraft Using Disk";
    public const string Room = "Room";
    public const string GlueMark = "DiscPointing";
    public const string DrillMark = "CapePointing";
    /// <summary>Where the drill's tip must reach; it has no picture.</summary>
    public const string DrillSpot = "head-gunShadow";
    public const string Hole = "hole1";
    public const string Glue = "Glue";
    public const string Drill = "head-gun";
    /// <summary>The pieces: the disc, the cap and the balloon.</summary>
    public const string Disc = "Object1";
    public const string Cap = "Object2";
    public const string Balloon = "Object3";
    public const string FullBalloon = "Balloon";
    public const string Puffs = "Puffs";
    public const string DrillSparks = "VfxBrightStars4";
    public const string Confetti = "endtask";
    public const string PieceSound = "chime_tinkle";
    public const string CheerSound = "Gj1";
    public const string PickupSound = "DragObjSound";
    public const string SnapSound = "DragObjects";
    public const string EndButtons = "Nextbtns";
    public const string HomeButton = "HomeBtn";
    public const string ReplayButton = "ReplayBtn";
    public const string RateButton = "RateBtn";
    public const string Finale = "Finale";

    public static string Piece(int i) => "Object" + i;
    public static string PieceMark(int i) => "ObjectShadow" + i;
    public static string GlueRing(int n) => "GlueLAyer" + n;
    public static string PieceStars(int i) => "TaskP" + i;
    public static string Finished(int n) => "Finished" + n;
    public static string FinishedStars(int n) => "FinishedStars" + n;
    public static string ConfettiRain(int n) => "ConfettiRain" + n;

    // ---- animation states ----
    public const string Spread = "Spread";
    public const string Fly = "Fly";
    public const string Squeeze = "Squeeze";
    public const string Drilling = "Drill";
}
