namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>Every name the road game's objects and animation states answer to, written once, so a misspelt name is a compile error.</summary>
internal static class RoadGameNames
{
    public const string Controller = "MiniGame1";
    public const string Sky = "Sky";
    public const string Car = "bottle";
    public const string RearTire = "tire1";
    public const string FrontTire = "tire2";
    public const string Fan = "fain1";
    public const string Dizzy = "FlareMobile";
    public const string CrashPuff = "CrashVirus";
    public const string CrashSound = "car-crash";
    public const string BarBack = "BarBack";
    public const string BarFill = "bar-front";
    public const string BarFlag = "BarFlag";
    public const string BarCar = "BarCar";
    public const string BarStars = "task";
    public const string Fireworks = "Fireworks";
    public const string Up = "UpBtn";
    public const string Down = "DownBtn";
    public const string TryAgain = "Try Again";

    /// <summary>The four road pieces that scroll by.</summary>
    public static string Piece(int n) => "bg" + n;
    public static string Obstacle(int n) => "Obstacle" + n;

    // ---- animation states ----
    public const string Spin = "Spin";
}
