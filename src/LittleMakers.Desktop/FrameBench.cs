using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using Raylib_cs;

namespace LittleMakers.Desktop;

/// <summary>
/// The benchmark run. After the warm-up, every scene frame is followed by one frame of each
/// baseline, so that a burst of load on the machine falls on all three alike: the baseline
/// draws the scene's picture in full, every call, as a window that keeps nothing would; the
/// floor draws the same picture as one full-window texture, the least any frame of it can cost.
/// Each kind of frame keeps its wall time and its process CPU time (all threads: software GL
/// spreads a frame over many).
/// </summary>
internal sealed class FrameBench : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameTimes _scene = new(), _baseline = new(), _floor = new();
    private double _startup, _redrawn;
    private double _wall0, _cpu0;
    private Texture2D _picture;
    private bool _hasPicture;

    /// <summary>Frames at the start that make the art; they count in start-up, not in the running scene.</summary>
    public static int WarmupFor(int frames) => frames > 10 ? Math.Min(30, frames / 10) : 0;

    public int Warmup { get; init; }

    /// <summary>Whether each scene frame is followed by a floor and a baseline frame (not in the playthrough, whose picture changes).</summary>
    public bool Interleave { get; init; } = true;

    public ILog? Log { get; init; }

    public void SetStartup(double ms) => _startup = ms;

    /// <summary>
    /// Keeps the run in the measured scene. The loading screen gets a level to open, as it has in
    /// play; without one it would show level selection's path instead.
    /// </summary>
    public static void Hold(Runtime runtime, string scene)
    {
        runtime.HoldScene = true;
        if (scene == SceneNames.Loading && GameManager.Instance(runtime).LevelCount == 0) GameManager.Instance(runtime).LevelCount = 1;
    }

    public void BeginFrame() => (_wall0, _cpu0) = (_clock.Elapsed.TotalMilliseconds, CpuTime.Milliseconds());

    public void EndFrame(RetainedBackend picture)
    {
        _scene.Add(_clock.Elapsed.TotalMilliseconds - _wall0, CpuTime.Milliseconds() - _cpu0);
        if (_scene.Count > Warmup) _redrawn += picture.RedrawnShare;
    }

    /// <summary>Before the scene frame's picture goes to the screen: keeps a copy of it once the warm-up is over.</summary>
    public void BeforeSwap(RaylibBackend backend)
    {
        if (!Interleave || _hasPicture || _scene.Count < Warmup) return;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        _picture = backend.CopyTexture(img);
        Raylib.UnloadImage(img);
        _hasPicture = true;
    }

    /// <summary>After a scene frame: one floor frame and one baseline frame, each timed.</summary>
    public void AfterFrame(RetainedBackend picture, RaylibBackend backend)
    {
        if (!_hasPicture) return;
        var w = Raylib.GetScreenWidth(); var h = Raylib.GetScreenHeight();
        // Straight copy, no blending, through the same shader and target the picture's kept layer is
        // copied with: what a frame that changed nothing could cost at best.
        Time(_floor, () => backend.DrawWhole(_picture, w, h));
        // Last, so the window holds the scene's own picture again for the next frame to build on.
        Time(_baseline, () =>
        {
            backend.BeginFrame(w, h);
            picture.DrawAll();
            backend.EndFrame();
        });
    }

    private void Time(FrameTimes into, Action draw)
    {
        var w0 = _clock.Elapsed.TotalMilliseconds; var c0 = CpuTime.Milliseconds();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        into.Add(_clock.Elapsed.TotalMilliseconds - w0, CpuTime.Milliseconds() - c0);
    }

    /// <param name="underruns">The sound device's underruns; null when the run played through no device.</param>
    internal void Print(TextWriter o, string scene, int w, int h, RetainedBackend picture, int? underruns)
    {
        var all = _scene.Wall;
        var running = new FrameTimes();
        for (var i = Warmup; i < _scene.Count; i++) running.Add(_scene.Wall[i], _scene.Cpu[i]);
        var p50 = running.WallPercentile(50);
        var basep50 = _baseline.WallPercentile(50);
        var cpu = running.CpuPerFrame;
        var floorCpu = _floor.CpuPerFrame;
        void Line(string name, FormattableString value) => o.WriteLine($"{name}: {value.ToString(CultureInfo.InvariantCulture)}");
        o.WriteLine($"scene: {scene}");
        o.WriteLine($"size: {w}x{h}");
        Line("frames", $"{_scene.Count}");
        Line("warmup_frames", $"{Warmup}");
        Line("frame_ms_max_with_warmup", $"{(all.Count > 0 ? all.Max() : 0):0.000}");
        Line("frame_ms_p50", $"{p50:0.000}");
        Line("frame_ms_p99", $"{running.WallPercentile(99):0.000}");
        Line("baseline_frame_ms_p50", $"{basep50:0.000}");
        Line("floor_frame_ms_p50", $"{_floor.WallPercentile(50):0.000}");
        Line("frame_ratio", $"{(basep50 > 0 ? p50 / basep50 : 0):0.000}");
        Line("cpu_ms_per_frame", $"{cpu:0.000}");
        Line("baseline_cpu_ms_per_frame", $"{_baseline.CpuPerFrame:0.000}");
        Line("floor_cpu_ms_per_frame", $"{floorCpu:0.000}");
        Line("floor_ratio", $"{(floorCpu > 0 ? cpu / floorCpu : 0):0.000}");
        Line("startup_ms", $"{_startup:0}");
        // Memory against a bare window of the same size, run after this one so that neither slows the other.
        var peak = ProcessMemory.PeakMb();
        var floor = FloorWindow.Measure(w, h, underruns is not null, Log);
        Line("rss_peak_mb", $"{peak:0.0}");
        Line("rss_floor_mb", $"{floor?.PeakMb ?? 0:0.0}");
        Line("rss_ratio", $"{(floor is { PeakMb: > 0 } f ? peak / f.PeakMb : 0):0.000}");
        Line("floor_startup_ms", $"{floor?.StartupMs ?? 0:0}");
        Line("startup_ratio", $"{(floor is { StartupMs: > 0 } g ? _startup / g.StartupMs : 0):0.000}");
        Line("quads_per_frame", $"{picture.QuadCount}");
        Line("texts_per_frame", $"{picture.TextCount}");
        Line("redrawn_share", $"{(running.Count > 0 ? _redrawn / running.Count : 0):0.000}");
        o.WriteLine($"audio_device: {(underruns is null ? "none" : "open")}");
        Line("audio_underruns", $"{underruns ?? 0}");
    }

    public void Dispose()
    {
        if (_hasPicture) Raylib.UnloadTexture(_picture);
        _hasPicture = false;
    }
}

/// <summary>Wall and CPU times of a run of frames, and the figures printed from them.</summary>
internal sealed class FrameTimes
{
    public List<double> Wall { get; } = new();
    public List<double> Cpu { get; } = new();
    public int Count => Wall.Count;

    public void Add(double wallMs, double cpuMs)
    {
        Wall.Add(wallMs);
        Cpu.Add(cpuMs);
    }

    public double WallPercentile(double p) => Percentile(Wall, p);

    /// <summary>CPU time over the frames divided by the frames: a mean, since CPU time is counted in coarse steps.</summary>
    public double CpuPerFrame => Cpu.Count == 0 ? 0 : Cpu.Sum() / Cpu.Count;

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        var rank = p / 100 * (sorted.Length - 1);
        var lo = (int)Math.Floor(rank); var hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}

/// <summary>The process's user and system CPU time, all threads.</summary>
internal static class CpuTime
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSec, UserUsec, SysSec, SysUsec;
        // The rest of struct rusage: fourteen counters we do not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, out Rusage usage);

    private static bool s_noRusage = !OperatingSystem.IsLinux();

    public static double Milliseconds()
    {
        if (!s_noRusage)
        {
            try
            {
                if (GetRusage(0, out var u) == 0)
                    return (u.UserSec + u.SysSec) * 1000.0 + (u.UserUsec + u.SysUsec) / 1000.0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            s_noRusage = true;
        }
        return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }
}
