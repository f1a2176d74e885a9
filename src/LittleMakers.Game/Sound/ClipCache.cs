using System.Collections.Concurrent;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Sound;

/// <summary>
/// The game's clips, each synthesised once per process. Synthesis is pure (the same name always
/// makes the same samples), so every sound library in the process can share one clip; a test
/// run builds many libraries, and synthesising the music for each cost most of its time.
/// </summary>
internal static class ClipCache
{
    private static readonly ConcurrentDictionary<string, Lazy<SoundClip>> Made = new(StringComparer.Ordinal);

    /// <summary>A maker that synthesises <paramref name="name"/> on first use anywhere in the process, then hands out that clip.</summary>
    public static Func<SoundClip> Shared(string name, Func<SoundClip> make) =>
        () => Made.GetOrAdd(name, _ => new Lazy<SoundClip>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
