using LittleMakers.Desktop.Rendering;
using LittleMakers.Platform;

namespace LittleMakers.Desktop;

/// <summary>
/// With <c>LITTLEMAKERS_MEMLOG=1</c>, logs where the memory is as each scene starts (the state
/// the scene left behind) and once the new scene has settled: the process's resident pages
/// (anonymous and file-backed), the managed heap, the C heap (where the software renderer keeps
/// textures and each frame's work), the clips and the textures kept.
/// </summary>
internal static class MemoryLog
{
    public const string Variable = "LITTLEMAKERS_MEMLOG";

    // Frames after a scene starts by which its art is made and the old scene's let go.
    private const int SettleFrames = 60;

    public static bool Enabled(Func<string, string?> env) => env(Variable) is "1" or "on" or "frames";

    /// <summary>With "frames", every frame logs its resident pages too: the highest often come in the middle of a scene (a burst of particles).</summary>
    public static bool EveryFrame(Func<string, string?> env) => env(Variable) == "frames";

    /// <summary>Logs on every scene start and <see cref="SettleFrames"/> frames later; returns the per-frame tick.</summary>
    public static Action Attach(Runtime runtime, ILog log, SceneDrawer drawer, Func<long> clipBytes, bool everyFrame = false)
    {
        var countdown = -1;
        var scene = "";
        void Started(string name)
        {
            log.Debug($"Memory: {(scene.Length == 0 ? "before the first scene" : scene + " left")}: {Figures(drawer, clipBytes)}");
            scene = name;
            countdown = SettleFrames;
        }
        runtime.SceneLoaded += Started;
        // The first scene is started before the window's drawer exists.
        if (runtime.SceneName is { } first) Started(first);
        var frame = 0;
        runtime.SceneLoaded += _ => frame = 0;
        return () =>
        {
            frame++;
            if (everyFrame) log.Debug($"Memory: {scene} frame {frame}: rss {Status("VmRSS")} anon {Status("RssAnon")} MiB; gc heap {MiB(GC.GetGCMemoryInfo().HeapSizeBytes)} MiB; {CHeap()}");
            if (countdown > 0 && --countdown == 0) log.Debug($"Memory: {scene} settled: {Figures(drawer, clipBytes)}");
        };
    }

    private static string Figures(SceneDrawer drawer, Func<long> clipBytes)
    {
        var gc = GC.GetGCMemoryInfo();
        return $"rss {Status("VmRSS")} peak {Status("VmHWM")} anon {Status("RssAnon")} file {Status("RssFile")} MiB; " +
               $"gc heap {MiB(gc.HeapSizeBytes)} committed {MiB(gc.TotalCommittedBytes)} MiB, gen2 {GC.CollectionCount(2)} collections, " +
               $"paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms; {CHeap()}; clips {MiB(clipBytes())} MiB; " +
               $"textures {drawer.Sprites.Count + drawer.Window.Count} of {MiB(drawer.Sprites.TextureBytes + drawer.Window.TextureBytes)} MiB";
    }

    private static string MiB(long bytes) => (bytes / 1048576.0).ToString("0.0");

    // Freed blocks the heap keeps count as resident until it is trimmed; blocks of their own pages go back when freed.
    private static string CHeap() => NativeHeap.Figures() is { } c
        ? $"C heap {MiB(c.InUse)} in use, {MiB(c.Free)} free, {MiB(c.Mapped)} in blocks of their own MiB"
        : "C heap ?";

    // Linux only; elsewhere the figure reads "?".
    private static string Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key + ":", StringComparison.Ordinal))
                    return (long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0]) / 1024.0).ToString("0.0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return "?";
    }
}
