using System.Runtime;

namespace LittleMakers.Desktop;

/// <summary>
/// The runtime's own start-up aid: each run notes which methods its start compiled, and the
/// next run compiles them on spare cores ahead of their first call. The note is kept beside the
/// other caches, one per build of the game; without a writable cache folder nothing is noted.
/// </summary>
internal static class JitProfile
{
    // Notes of other builds that are kept, for someone who switches between two.
    private const int KeepOthers = 3;
    private static volatile bool s_recording;

    /// <summary>Starts noting, and compiling what the last run of this build noted, on a thread of its own (reading the note takes a few milliseconds the window's start is better without).</summary>
    public static void Start() => new Thread(Begin) { IsBackground = true, Name = "Start-up profile" }.Start();

    private static void Begin()
    {
        try
        {
            var folder = CacheFolder.For("jit", Environment.GetEnvironmentVariable);
            Directory.CreateDirectory(folder);
            var build = typeof(JitProfile).Assembly.ManifestModule.ModuleVersionId;
            var name = $"start-{build:N}.jitprofile";
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
            s_recording = true;
            // Tidied on a spare thread: only the newest notes of other builds stay.
            Task.Run(() => Tidy(folder, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A start without the aid is only a little slower.
        }
    }

    /// <summary>Stops noting once the start is over, so that the note holds the start and not the whole game; it is written on a spare thread.</summary>
    public static void Stop()
    {
        if (!s_recording) return;
        s_recording = false;
        Task.Run(() => ProfileOptimization.StartProfile(null));
    }

    private static void Tidy(string folder, string current)
    {
        try
        {
            var others = new DirectoryInfo(folder).GetFiles("start-*.jitprofile")
                .Where(f => f.Name != current).OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeepOthers);
            foreach (var f in others) f.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
