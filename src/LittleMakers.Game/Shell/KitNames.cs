namespace LittleMakers.Game.Shell;

/// <summary>The names of the objects the scene kit gives every scene, written once.</summary>
internal static class KitNames
{
    public const string Next = "Nextbtn";
    public const string CaptionPanel = "Image";
    public const string Caption = "Infotext";
    /// <summary>The caption's "no voice" sign, shown when the language has no voice on this machine.</summary>
    public const string NoVoice = "NoVoice";
    public const string Fader = "ScreenFader";
    public const string Music = "BgMusic";
    public const string Home = "Home";
}
