using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Sound;

/// <summary>Registers every clip of the game by the name the scenes use. Clips are built on first use, once per process.</summary>
public sealed class SoundKitModule : IContentModule
{
    /// <summary>Clips that are meant to be played looped: their end joins their start.</summary>
    internal static readonly IReadOnlySet<string> Loops = new HashSet<string>(StringComparer.Ordinal) { "music", "voice", "engine" };

    internal static IReadOnlyDictionary<string, Func<SoundClip>> Clips { get; } = new Dictionary<string, Func<SoundClip>>(StringComparer.Ordinal)
    {
        ["pop"] = SoundEffects.Pop,
        ["chime"] = SoundEffects.Chime,
        ["sparkle"] = SoundEffects.Sparkle,
        ["whoosh"] = SoundEffects.Whoosh,
        ["drill"] = SoundEffects.Drill,
        ["squeeze"] = SoundEffects.Squeeze,
        ["click"] = SoundEffects.Click,
        ["bonk"] = SoundEffects.Bonk,
        ["cheer"] = SoundEffects.Cheer,
        ["snap"] = SoundEffects.Snap,
        ["wrong"] = SoundEffects.Wrong,
        ["pickup"] = SoundEffects.Pickup,
        ["drop"] = SoundEffects.Drop,
        ["cut"] = SoundEffects.Cut,
        ["glue"] = SoundEffects.Glue,
        ["punch"] = SoundEffects.Punch,
        ["scribble"] = SoundEffects.Scribble,
        ["zap"] = SoundEffects.Zap,
        ["firework"] = SoundEffects.Firework,
        ["engine"] = SoundEffects.Engine,
        ["light1"] = () => SoundEffects.Light(1),
        ["light2"] = () => SoundEffects.Light(2),
        ["light3"] = () => SoundEffects.Light(3),
        ["light4"] = () => SoundEffects.Light(4),
        ["star"] = SoundEffects.Star,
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
