using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Sound;

/// <summary>Registers every clip of the game by the name the scenes use. Clips are built on first use, once per process.</summary>
public sealed class SoundKitModule : IContentModule
{
    /// <summary>Clips that are meant to be played looped: their end joins their start.</summary>
    public static readonly IReadOnlySet<string> Loops = new HashSet<string>(StringComparer.Ordinal) { "music", "voice", "engine" };

    public static IReadOnlyDictionary<string, Func<SoundClip>> Clips { get; } = new Dictionary<string, Func<SoundClip>>(StringComparer.Ordinal)
    {
        ["pop"] = Effects.Pop,
        ["chime"] = Effects.Chime,
        ["sparkle"] = Effects.Sparkle,
        ["whoosh"] = Effects.Whoosh,
        ["drill"] = Effects.Drill,
        ["squeeze"] = Effects.Squeeze,
        ["click"] = Effects.Click,
        ["bonk"] = Effects.Bonk,
        ["cheer"] = Effects.Cheer,
        ["snap"] = Effects.Snap,
        ["wrong"] = Effects.Wrong,
        ["pickup"] = Effects.Pickup,
        ["drop"] = Effects.Drop,
        ["cut"] = Effects.Cut,
        ["glue"] = Effects.Glue,
        ["punch"] = Effects.Punch,
        ["scribble"] = Effects.Scribble,
        ["zap"] = Effects.Zap,
        ["firework"] = Effects.Firework,
        ["engine"] = Effects.Engine,
        ["light1"] = () => Effects.Light(1),
        ["light2"] = () => Effects.Light(2),
        ["light3"] = () => Effects.Light(3),
        ["light4"] = () => Effects.Light(4),
        ["star"] = Effects.Star,
        ["voice"] = Voice.Babble,
        ["music"] = Music.Loop,
    };

    /// <summary>
    /// Makes a clip afresh for a caller that keeps its own copy (the game's mixer keeps 16-bit
    /// samples), so the float clip is not also kept by the process-wide cache. Names the kit does
    /// not make come from the library.
    /// </summary>
    public static Func<string, SoundClip?> Fresh(SoundLibrary library) =>
        name => Clips.TryGetValue(name, out var make) ? make() : library.Get(name);

    public void Register(GameContent content)
    {
        foreach (var (name, make) in Clips) content.Sounds.Register(name, ClipCache.Shared(name, make));
    }
}
