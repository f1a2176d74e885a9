/*
 * Holds the strings by which the front screens' objects are named and found again, one class for
 * each screen and one for the gate. The code that builds an object and the code that looks it up
 * share the same member, as GateScene and GrownUpsGate do, so a value can change in one place.
 * Numbered objects get their names from small functions that append the number.
 */
namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>The main menu's object names, written once, so a misspelt name is a compile error.</summary>
internal static class MainMenuNames
{
    public const string Controller = "MainMenu";
    public const string PrivacyHolder = "PrivacyPolicy";
    public const string Logo = "Logo";
    public const string Title = "Title";
    /// <summary>
    /// The value need not resemble the member's name, so code that looks for this object has to go
    /// through the constant.
    /// </summary>
    public const string Welcome = "CrashExplosion";
    public const string Play = "Play";
    public const string PlayBurst = "Hit_03";
    public const string PlaySound = "buttonBG";
    public const string RateUs = "Rateus";
    public const string Policy = "Policy";
    /// <summary>The picture of the child playing (top left, with two or more children): back to "who is playing?".</summary>
    public const string Child = "WhoIsPlayingButton";
    /// <summary>
    /// Taken from the corner's own names, so the two cannot drift apart.
    /// </summary>
    public const string GrownUps = Shell.GrownUps.GrownUpsCornerNames.Button;
    public const string Background = "Background";
    public const string Sun = "Sun";
    public const string SunRays = "SunRays";
    public const string Bench = "Bench";
    public const string Car = "MenuCar";
    public const string WheelBack = "WheelBack";
    public const string WheelFront = "WheelFront";
    public const string BubbleBox = "MenuBubbleBox";
    public const string BulbGlow = "BulbGlow";
    public const string Circuit = "MenuCircuit";
    public const string PrivacyPanel = "PrivacyImage";
    public const string PrivacyTitle = "PrivacyTitle";
    public const string PrivacyClose = "CloseBtns";
    public const string ExitBar = "Exit bar";
    public const string ExitYes = "ExitYes";
    public const string ExitNo = "ExitNo";

    public static string PlayRipple(int i) => "PlayRipple" + i;
    public static string Cloud(int i) => "Cloud" + i;
    public static string Bubble(int i) => "Bubble" + i;
    public static string PrivacyText(int n) => "PrivacyText" + n;
}

/// <summary>Level selection's object names, written once.</summary>
internal static class SelectionNames
{
    public const string Controller = "Selection";
    public const string Background = "Background";
    public const string Flag = "Flag";
    public const string Home = "Home";

    public static string Cloud(int i) => "Cloud" + i;
    /// <summary>
    /// The number is the level itself, from 1. FrontAutoplay taps the card by this name.
    /// </summary>
    public static string Level(int n) => "Level" + n;
    public static string Badge(int n) => "Badge" + n;
    public static string Number(int n) => "Number" + n;
    public static string Lock(int n) => "lock" + n;
    public const string NextGlow = "NextLevelGlow";
    public const string NextPointer = "NextLevelPointer";
    public const string Breathe = "Breathe";
    /// <summary>
    /// The zero is fixed text, not padding: 3 gives "Hit_03", the same string as the menu's
    /// PlayBurst, and 10 would give "Hit_010".
    /// </summary>
    public static string Burst(int n) => "Hit_0" + n;
}

/// <summary>The loading scene's object names, written once.</summary>
internal static class LoadingNames
{
    public const string Controller = "Loading";
    public const string Background = "Background";
    public const string GearBig = "GearBig";
    public const string GearSmall = "GearSmall";
    public const string GearMid = "GearMid";
    public const string GearRight = "GearRight";
    public const string ToolboxBack = "ToolboxBack";
    public const string ToolboxFront = "ToolboxFront";
    public const string Thought = "Thought";
    public const string NextCraft = "NextCraft";
    public const string BarFrame = "BarFrame";
    public const string Bar = "bar";

    public static string Tool(int i) => "Tool" + i;
    public static string Twinkle(int i) => "Twinkle" + i;
}

/// <summary>The grown-ups' question's object names, written once.</summary>
internal static class GateNames
{
    public const string Gate = "GrownUpsGate";
    /// <summary>
    /// GateScene creates this label empty, and GrownUpsGate finds it by name to write each new
    /// question.
    /// </summary>
    public const string Question = "GateQuestion";
    public const string Close = "GateClose";
    /// <summary>The bar that fills while the right number is held, and its back.</summary>
    public const string Meter = "GateMeter", MeterBack = "GateMeterBack";

    /// <summary>
    /// Counts from 1, while the gate's array of numbers counts from 0: the number at index 0 shows
    /// on "GateChoice1".
    /// </summary>
    public static string Choice(int i) => "GateChoice" + i;
}
