/*
 * Holds the sound names as constants whose text must match the keys of Loudness.Roles exactly,
 * case included, because a name missing there is levelled as an ordinary step without any error.
 */
namespace LittleMakers.Game.Sound;

/// <summary>The names of the game's sounds as the scenes ask for them, written once (each is registered by the sound kit).</summary>
internal static class ClipNames
{
    public const string Pop = "pop";
    public const string Chime = "chime";
    public const string Sparkle = "sparkle";
    public const string Whoosh = "whoosh";
    public const string Drill = "drill";
    public const string Squeeze = "squeeze";
    public const string Click = "click";
    public const string Bonk = "bonk";
    public const string Cheer = "cheer";
    public const string Snap = "snap";
    public const string Wrong = "wrong";
    public const string Pickup = "pickup";
    public const string Drop = "drop";
    public const string Cut = "cut";
    public const string Glue = "glue";
    public const string Punch = "punch";
    public const string Scribble = "scribble";
    public const string Zap = "zap";
    public const string Firework = "firework";
    public const string Engine = "engine";
    public const string Star = "star";
    public const string Voice = "voice";
    /// <summary>
    /// Music.Loop and SceneKit.Music spell this word out themselves, so a change here must be made
    /// there too.
    /// </summary>
    public const string Music = "music";
    /// <summary>
    /// Light(3) gives "light3"; the loudness table lists 1 to 4, all as steps.
    /// </summary>
    public static string Light(int n) => "light" + n;
}
