namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>Every name the card game's objects answer to, written once, so a misspelt name is a compile error.</summary>
internal static class CardMatchingNames
{
    public const string Controller = "M3_CardMatching";
    public const string Room = "Room";
    public const string Shelf = "Shelf";
    public const string PairShelf = "PairShelf";
    public const string PairSparkle = "TaskPaticles";
    public const string AllPairsSound = "task";
    public const string AllPairs = "AllPairs";

    public static string Card(int n) => "Card" + n;
    /// <summary>A card's picture, which carries its pair's tag, and its back.</summary>
    public static string Face(int n) => "Image" + n;
    public static string Back(int n) => "CardBack" + n;
    public static string Slot(int k) => "Slot" + k;
    public static string Found(int k) => "Found" + k;
    public static string PairSound(int r) => "Hit_0" + r;
}
