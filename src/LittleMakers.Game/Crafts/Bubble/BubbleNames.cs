namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// Every name the bubble box's objects and animation states answer to, written once, so a
/// misspelt name is a compile error. The spellings (typos and all) are the ones the scene has always had.
/// </summary>
internal static class BubbleNames
{
    public const string Controller = "BubbleMaking";
    public const string Room = "Room";
    public const string TubBack = "TubBack";
    public const string TubFront = "TubFront";
    public const string Water = "waterLayer";
    public const string Detergent = "dtergentLayer";
    public const string Blobs = "Blobs";
    public const string StirHint = "StirHint";
    public const string PourHint = "PourHint";
    public const string BoxHint = "BoxHint";
    public const string WaterBottle = "water-bottle";
    public const string Cleaner = "cleaner";
    public const string Cap = "cap";
    /// <summary>A bottle's stream, under each bottle.</summary>
    public const string Stream = "stream";
    public const string Spoon = "spoon";
    public const string StirSound = "StirSound";
    public const string StirBubbles = "StirBubbles";
    /// <summary>The frame board with the straws, which packs itself into the box at the end.</summary>
    public const string Pack = "BoxDoneAnim";
    public const string Board = "BoxMini";
    public const string Box = "Box";
    public const string BoxFilm = "BoxFilm";
    public const string BoxBubble = "BoxBubble";
    public const string HandleMark = "HaldleInd";
    public const string WaterStars = "VfxBrightStars2";
    public const string CleanerStars = "VfxBrightStars3";
    public const string StirredBubbles = "VfxBrightStars4";
    public const string Finale = "endtask";
    public const string WhooshSound = "DragObj";
    public const string PickupSound = "DragObjSound";
    public const string StarSound = "TaskP1";
    public const string StrawSound = "Straws";
    /// <summary>The stars of a fitted straw; the fourth cheers.</summary>
    public static string StrawStars(int r) => "Hit_0" + r;

    /// <summary>Straw n, and its place in the frame.</summary>
    public static string Straw(int n) => "Obj" + n;
    public static string StrawPlace(int n) => "straw" + n;
    /// <summary>The bright dashed place of the straw to place next, while that straw waits.</summary>
    public const string NextStrawPlace = "NextStrawPlace";
    public static string BoxStraw(int n) => "BoxStraw" + n;

    // ---- animation states ----
    public const string Fill = "Fill";
    public const string Stirred = "Done";
    public const string Packing = "Pack";
    public const string Pour = "Pour";
    public const string Dip = "Dip";
    public const string Glow = "Glow";
}
