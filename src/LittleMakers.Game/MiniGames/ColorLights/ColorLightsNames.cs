namespace LittleMakers.Game.MiniGames.ColorLights;

/// <summary>Every name the colour-lights game's objects and animation states answer to, written once, so a misspelt name is a compile error.</summary>
internal static class ColorLightsNames
{
    public const string Controller = "M2_ColorLights";
    public const string Room = "Room";
    /// <summary>The bar's back, which also carries the wrong-tap sound.</summary>
    public const string BarBack = "BarBack";
    public const string BarFill = "bar-front";
    public const string GoalStar = "GoalStar";
    public const string Finale = "VfxBrightStars6";

    public static string Light(int n) => "Light" + n;
    public static string Glow(int n) => "glow" + n;
    public static string Hit(int n) => "Hit_0" + n;

    // ---- animation states ----
    public const string Pulse = "Pulse";
    public const string Twinkle = "Twinkle";
}
