using System.Diagnostics;
using System.Globalization;
using LittleMakers.Platform;
using Raylib_cs;

namespace LittleMakers.Desktop;

/// <summary>
/// The least a window of the game could cost, for the benchmark to measure itself against: the
/// same program, runtime and raylib, a window of the same size (with the sound device when the
/// measured run has one), and one full-window texture drawn each frame. Run as a child process
/// by the benchmark (<see cref="Variable"/> names the window), it prints its first frame's time
/// and its peak resident memory and exits.
/// </summary>
internal static class FloorWindow
{
    public const string Variable = "LITTLEMAKERS_BENCH_FLOOR";

    private const int Frames = 120;

    /// <summary>The window asked for by <see cref="Variable"/> ("WxH" or "WxH,audio"), if any.</summary>
    public static (int W, int H, bool Audio)? Asked(Func<string, string?> env)
    {
        if (env(Variable) is not { Length: > 0 } v) return null;
        var parts = v.Split(',');
        var size = parts[0].Split('x');
        if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return (w, h, parts.Length > 1 && parts[1] == "audio");
    }

    public static int Run(int w, int h, bool audio)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // As the benchmark's own window: resizable, running when unfocused, no vsync (a run paced by play time).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(w, h, DesktopGame.Title);
        if (!Raylib.IsWindowReady()) return 1;
        if (audio) Raylib.InitAudioDevice();
        var img = Raylib.GenImageColor(w, h, new Color(250, 240, 220, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        double first = 0;
        for (var i = 0; i < Frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.DrawTexture(tex, 0, 0, Color.White);
            Raylib.EndDrawing();
            if (i == 0) first = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        Console.WriteLine(FormattableString.Invariant($"floor_startup_ms: {first:0}"));
        Console.WriteLine(FormattableString.Invariant($"floor_rss_peak_mb: {ProcessMemory.PeakMb():0.0}"));
        Raylib.UnloadTexture(tex);
        if (audio) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Starts this program again: its own executable, or, for a run started as `dotnet game.dll`,
    /// the runtime host given the same assembly (the host alone would only print its usage).
    /// </summary>
    internal static ProcessStartInfo SameProgram(string processPath, string entryAssembly)
    {
        var start = new ProcessStartInfo(processPath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(processPath).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(entryAssembly);
        return start;
    }

    /// <summary>Runs the floor beside this process (after its own run) and reads its figures; null when it could not.</summary>
    public static (double StartupMs, double PeakMb)? Measure(int w, int h, bool audio, ILog? log)
    {
        try
        {
            var start = SameProgram(Environment.ProcessPath!, Environment.GetCommandLineArgs()[0]);
            start.Environment[Variable] = FormattableString.Invariant($"{w}x{h}{(audio ? ",audio" : "")}");
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill();
                log?.Error("Bench: the floor window did not finish within a minute.");
                return null;
            }
            double startup = 0, peak = 0;
            foreach (var line in output.GetAwaiter().GetResult().Split('\n'))
            {
                var kv = line.Split(':', 2);
                if (kv.Length != 2 || !double.TryParse(kv[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) continue;
                if (kv[0] == "floor_startup_ms") startup = v;
                if (kv[0] == "floor_rss_peak_mb") peak = v;
            }
            if (p.ExitCode == 0 && peak > 0) return (startup, peak);
            log?.Error($"Bench: the floor window failed (exit code {p.ExitCode}).");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Error($"Bench: the floor window could not start: {e.Message}");
        }
        return null;
    }
}

/// <summary>The process's resident memory, from the kernel's own figures (Linux; 0 elsewhere).</summary>
internal static class ProcessMemory
{
    /// <summary>The peak resident set so far, in MiB.</summary>
    public static double PeakMb() => Status("VmHWM");

    public static double CurrentMb() => Status("VmRSS");

    private static double Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key + ":", StringComparison.Ordinal))
                    return long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
