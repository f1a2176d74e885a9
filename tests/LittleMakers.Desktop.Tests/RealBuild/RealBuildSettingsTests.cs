using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using LittleMakers.Platform;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// The real build's settings file while the colour-lights game plays itself to its end (which
/// raises progress from 2 to 3): killed with SIGKILL at random moments (LITTLEMAKERS_KILL_RUNS
/// sets how many, default 20), and written by another process meanwhile.
/// </summary>
public class RealBuildSettingsTests(ITestOutputHelper output)
{
    private const int Lanes = 4;
    private const string Old = "{\n  \"Lock\": 2,\n  \"Keep\": \"me\",\n  \"Music\": 40\n}";

    private static readonly string[] Play =
        { "--scene", "MiniGame2", "--autoplay", "--speed", "40", "--mute", "--ads", "off", "--exit-on", "1_Selection" };

    [Fact]
    public void A_run_killed_at_any_moment_leaves_the_old_or_the_new_progress_and_no_temporary_file_after_the_next_start()
    {
        if (!DesktopProcess.CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        var kills = int.TryParse(Environment.GetEnvironmentVariable("LITTLEMAKERS_KILL_RUNS"), out var k) && k > 0 ? k : 20;
        var seed = Environment.TickCount;
        output.WriteLine($"{kills} kills in {Lanes} lanes, seed {seed}");

        using var display = VirtualDisplay.Start();
        List<string> results;
        try
        {
            results = Enumerable.Range(0, Lanes).AsParallel().WithDegreeOfParallelism(Lanes)
                .Select(lane => Lane(display, kills / Lanes + (lane < kills % Lanes ? 1 : 0), seed + lane)).ToList();
        }
        catch (AggregateException e)
        {
            // The first lane's failure, as itself.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
            throw;
        }
        foreach (var r in results) output.WriteLine(r);
    }

    [Fact]
    public void Another_process_storing_higher_progress_and_its_own_field_meanwhile_loses_neither()
    {
        if (!DesktopProcess.CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        var file = dir.File("settings.json");
        File.WriteAllText(file, "{\"Lock\": 1}");
        using var display = VirtualDisplay.Start();
        var log = dir.File("little-makers.log");
        var wrote = false;
        var (code, _, _) = display.Run(Play.Concat(new[] { "--settings", file }), TimeSpan.FromSeconds(60), () =>
        {
            // Once the game is drawing, it has long read the file: another window stores 4 now.
            if (wrote || !File.Exists(log) || !File.ReadAllText(log).Contains("Window: first frame")) return false;
            using var other = new FileSettingsStore(file, new RecordingLog());
            other.RaiseProgress(4);
            other.SetString("Other", "window");
            return wrote = true;
        });
        Assert.Equal(0, code);
        Assert.True(wrote, "the game ended before the other writer had its turn");
        var o = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.Equal(4, (int)o["Lock"]!);
        Assert.Equal("window", (string?)o["Other"]);
    }

    private static string Lane(VirtualDisplay display, int kills, int seed)
    {
        using var dir = new TempDir();
        var file = dir.File("settings.json");
        var random = new Random(seed);

        // One run to its end: when the game stores the new value, and when it is done.
        File.WriteAllText(file, Old);
        var written = new FileInfo(file).LastWriteTimeUtc;
        double whole, write;
        // A kill lands between a truncation and its write only by luck, so the whole run proves the
        // write itself: a file replaced by a rename leaves a handle opened before it on the old
        // bytes, while a file truncated and written again shows the handle the new ones.
        using (var before = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            int code;
            (code, whole, write) = display.Run(Play.Concat(new[] { "--settings", file }), TimeSpan.FromSeconds(60),
                                               () => new FileInfo(file).LastWriteTimeUtc != written);
            Assert.Equal(0, code);
            Assert.Equal(3, Check(file, "after a whole run"));
            using var old = new StreamReader(before);
            Assert.True(old.ReadToEnd() == Old, "the settings file was written in place, not replaced whole: a kill in the middle would leave it cut short");
        }

        var newValue = 0;
        var leftTemps = 0;
        for (var i = 0; i < kills; i++)
        {
            File.WriteAllText(file, Old);
            // Half the kills anywhere in the run, half close around the moment of the write.
            var at = random.Next(2) == 0 ? random.NextDouble() * whole : write - 150 + random.NextDouble() * 200;
            display.Run(Play.Concat(new[] { "--settings", file }), TimeSpan.FromMilliseconds(Math.Max(1, at)));
            var what = $"after a kill at {at:0} ms (kill {i + 1}, seed {seed})";
            if (Check(file, what) == 3) newValue++;
            if (Temps(dir.Path).Length > 0)
            {
                leftTemps++;
                Assert.Equal(0, display.Run(new[] { "--scene", "MainMenu", "--exit-on", "MainMenu", "--mute", "--settings", file }, TimeSpan.FromSeconds(60)).ExitCode);
                Assert.True(Temps(dir.Path).Length == 0, $"a temporary file survived the next start {what}");
                Check(file, what + " and a start");
            }
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        return string.Create(CultureInfo.InvariantCulture,
            $"lane {seed}: whole run {whole:0} ms, written at {write:0} ms, {kills} kills, {newValue} found the new value, {leftTemps} left a temporary file");
    }

    private static string[] Temps(string dir) => Directory.GetFiles(dir, "*.tmp");

    /// <summary>The file must be whole JSON with the old value or the new one, and the other fields as they were.</summary>
    private static int Check(string file, string when)
    {
        var text = File.ReadAllText(file);
        JsonObject o;
        try { o = JsonNode.Parse(text)!.AsObject(); }
        catch (Exception e) { throw new Xunit.Sdk.XunitException($"The settings file is not JSON {when}: {e.Message}\n{text}"); }
        var value = (int)o["Lock"]!;
        Assert.True(value is 2 or 3, $"Lock is {value} {when}");
        Assert.Equal("me", (string?)o["Keep"]);
        Assert.Equal(40, (int)o["Music"]!);
        return value;
    }
}

/// <summary>
/// One display for many short runs: the real one, or a virtual one kept open by a waiting shell,
/// so each game process is started (and killed) directly rather than through a wrapper.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;
    private readonly int _holder;
    private readonly string? _display, _auth;

    private VirtualDisplay(Process? server, int holder, string? display, string? auth)
    {
        _server = server; _holder = holder; _display = display; _auth = auth;
    }

    public static VirtualDisplay Start()
    {
        if (DesktopProcess.HasDisplay) return new VirtualDisplay(null, 0, null, null);
        var psi = new ProcessStartInfo(DesktopProcess.XvfbRun!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", "echo \"$DISPLAY|$XAUTHORITY|$$\"; exec sleep 600" })
            psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        var line = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("xvfb-run did not start");
        var parts = line.Split('|');
        return new VirtualDisplay(server, int.Parse(parts[2], CultureInfo.InvariantCulture), parts[0], parts[1]);
    }

    /// <summary>
    /// Runs the build and kills it with SIGKILL once <paramref name="limit"/> has passed. The exit
    /// code (-1 when killed), how long it ran, and when <paramref name="watch"/> first held (ms).
    /// </summary>
    /// <param name="line">Given each line the build says (standard output and error), on another thread.</param>
    /// <param name="stopWhenWatched">Kills the build as soon as <paramref name="watch"/> holds.</param>
    public (int ExitCode, double Ms, double WatchMs) Run(IEnumerable<string> args, TimeSpan limit, Func<bool>? watch = null,
                                                          Action<string>? line = null, bool stopWhenWatched = false,
                                                          IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(DesktopProcess.Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (_display is not null) psi.Environment["DISPLAY"] = _display;
        if (!string.IsNullOrEmpty(_auth)) psi.Environment["XAUTHORITY"] = _auth;
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data is { } d) line?.Invoke(d); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } d) line?.Invoke(d); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var watched = double.NaN;
        while (clock.Elapsed < limit)
        {
            if (double.IsNaN(watched) && watch?.Invoke() == true) watched = clock.Elapsed.TotalMilliseconds;
            if (stopWhenWatched && !double.IsNaN(watched)) break;
            // The limit may pass between the loop's check and here: never a negative wait.
            var left = Math.Max(0, (limit - clock.Elapsed).TotalMilliseconds);
            if (p.WaitForExit(TimeSpan.FromMilliseconds(watch is null ? left : Math.Min(left, 2))))
            {
                p.WaitForExit();
                return (p.ExitCode, clock.Elapsed.TotalMilliseconds, watched);
            }
        }
        p.Kill();   // SIGKILL, to this process alone
        p.WaitForExit();
        return (-1, clock.Elapsed.TotalMilliseconds, watched);
    }

    public void Dispose()
    {
        if (_server is null) return;
        try { using var holder = Process.GetProcessById(_holder); holder.Kill(); }
        catch (ArgumentException) { }
        catch (InvalidOperationException) { }
        // xvfb-run stops its server once the waiting shell is gone.
        if (!_server.WaitForExit(10_000)) _server.Kill(true);
        _server.Dispose();
    }
}
