using LittleMakers.Platform.Audio;
using LittleMakers.Game;
using SkiaSharp;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Starts the real desktop build in a window (a virtual display when there is no real one) and
/// looks at what it drew. Without any display it is skipped, except on CI, where it must run.
/// </summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    private static bool CanOpenWindow(out string why) => DesktopProcess.CanOpenWindow(out why);

    // Until the menu has landed the default start would not exist; the hidden check scene stands in.
    private static string[] StartScene() =>
        GameContent.Create().Scenes.ByName(GameContent.FirstScene) is null ? new[] { "--scene", "_Demo" } : Array.Empty<string>();

    [Fact]
    public void The_window_draws_a_colourful_picture_with_plum_outlines()
    {
        if (!CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        var png = dir.File("shot.png");
        var args = new List<string> { "--screenshot", png, "--frames", "60", "--mute", "--settings", dir.File("settings.json") };
        args.AddRange(StartScene());
        var r = DesktopProcess.Run(args, needsWindow: true);
        output.WriteLine(r.Stderr);
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(png), "no screenshot was written");

        using var bmp = SKBitmap.Decode(png);
        Assert.Equal(1200, bmp.Width);
        Assert.Equal(800, bmp.Height);
        var colours = new HashSet<uint>();
        var plum = 0;
        for (var y = 0; y < bmp.Height; y += 2)
        for (var x = 0; x < bmp.Width; x += 2)
        {
            var c = bmp.GetPixel(x, y);
            colours.Add((uint)(c.Red >> 3) << 10 | (uint)(c.Green >> 3) << 5 | (uint)(c.Blue >> 3));
            // At frame 60 the opening fade still covers a fifth of the picture, so plum is a little lifted.
            var bar = Math.Abs(c.Red - 0x2A) <= 6 && Math.Abs(c.Green - 0x1E) <= 6 && Math.Abs(c.Blue - 0x36) <= 6;
            if (!bar && Math.Abs(c.Red - 0x3B) <= 28 && Math.Abs(c.Green - 0x2A) <= 28 && Math.Abs(c.Blue - 0x4A) <= 28) plum++;
        }
        output.WriteLine($"{colours.Count} distinct colours, {plum} plum samples");
        Assert.True(colours.Count >= 50, $"only {colours.Count} distinct colours: the picture looks blank");
        Assert.True(plum >= 200, $"only {plum} plum samples: the outlines are missing");
    }

    [Fact]
    public void Benchmark_mode_prints_every_figure_as_a_number()
    {
        if (!CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        var r = DesktopProcess.Run(new[] { "--bench", "_Demo", "--frames", "60", "--mute", "--settings", dir.File("s.json") }, needsWindow: true);
        output.WriteLine(r.Stdout);
        Assert.Equal(0, r.ExitCode);
        var figures = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(": ", 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        foreach (var key in new[] { "frame_ms_p50", "frame_ms_p99", "baseline_frame_ms_p50", "floor_frame_ms_p50", "frame_ratio",
                                   "cpu_ms_per_frame", "baseline_cpu_ms_per_frame", "floor_cpu_ms_per_frame", "floor_ratio", "startup_ms" })
        {
            Assert.True(figures.TryGetValue(key, out var v), $"no {key}");
            Assert.True(double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x) && x > 0, $"{key}: {v}");
        }
        Assert.Equal("_Demo", figures["scene"]);
    }

    /// <summary>
    /// The font is made once and kept; a later start draws its text from the kept one exactly as
    /// the first did, and a kept font that was damaged is made again rather than drawn from.
    /// </summary>
    [Fact]
    public void Text_from_the_kept_font_looks_as_it_did_when_made_and_a_damaged_one_is_made_again()
    {
        if (!CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = dir.File("cache") };
        var fonts = Path.Combine(dir.File("cache"), "little-makers", "fonts");
        var builtIn = false;
        byte[] Shot(string name)
        {
            var png = dir.File(name);
            var r = DesktopProcess.Run(new[] { "--scene", GameContent.FirstScene, "--frames", "40", "--mute", "--settings", dir.File("s.json"), "--screenshot", png },
                                       needsWindow: true, env: env);
            Assert.True(r.ExitCode == 0, r.Stderr);
            builtIn |= r.Stderr.Contains("built-in font", StringComparison.Ordinal);
            using var bmp = SKBitmap.Decode(png);
            return bmp.GetPixelSpan().ToArray();
        }

        var made = Shot("made.png");
        // Without a TrueType face there is nothing to keep (CI installs one).
        if (builtIn) { output.WriteLine("Skipped: no TrueType font here."); return; }
        var kept = Directory.GetFiles(fonts, "atlas-*.bin");
        Assert.NotEmpty(kept);
        Assert.True(made.AsSpan().SequenceEqual(Shot("kept.png")), "text drawn from the kept font differs from text drawn as it was made");

        // The box of the glyph "L" (the atlas holds code points from 32 on) moved far outside the atlas, the file's length unchanged.
        var good = File.ReadAllBytes(kept[0]);
        var bad = (byte[])good.Clone();
        BitConverter.GetBytes(1e9f).CopyTo(bad, 28 + ('L' - 32) * 32 + 16);
        File.WriteAllBytes(kept[0], bad);
        Assert.True(made.AsSpan().SequenceEqual(Shot("damaged.png")), "a damaged kept font changed the text");
        Assert.Equal(good, File.ReadAllBytes(kept[0]));
    }

    [Fact]
    public void The_loop_stops_when_the_exit_scene_starts_and_keeps_the_settings_file_place()
    {
        if (!CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        var settings = dir.File("progress/settings.json");
        var r = DesktopProcess.Run(new[] { "--scene", "_Demo", "--exit-on", "_Demo", "--mute", "--ads", "off", "--settings", settings }, needsWindow: true,
                                   timeout: TimeSpan.FromSeconds(60));
        output.WriteLine(r.Stderr);
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(Path.Combine(dir.Path, "progress", "little-makers.log")), "the log file belongs beside the settings file");
    }
    [Fact]
    public void A_recording_of_a_fixed_step_run_lasts_its_frames_and_its_fade_stays_under_full_scale_and_is_the_same_each_time()
    {
        if (!CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        float[] Record(string name)
        {
            var wav = dir.File(name);
            var r = DesktopProcess.Run(new[] { "--frames", "90", "--mute", "--ads", "off", "--record-audio", wav, "--settings", dir.File("s.json") },
                                       needsWindow: true, timeout: TimeSpan.FromSeconds(90));
            output.WriteLine(r.Stderr);
            Assert.Equal(0, r.ExitCode);
            return WavFile.Read(wav, out var rate) is var s && rate == Mixer.Rate ? s : throw new InvalidDataException($"rate {rate}");
        }
        var first = Record("a.wav");
        // The frames, then the fade to silence as the game quits.
        Assert.Equal(90 * Mixer.Rate / 60 + Mixer.FadeOutSamples(), first.Length);
        Assert.True(AudioMeasures.PeakDb(first.AsSpan(first.Length - 20)) < -60, "the recording should end faded out");
        Assert.True(AudioMeasures.PeakDb(first) < 0);
        Assert.True(AudioMeasures.PeakDb(first) > -40, "the menu's music should be in the recording");
        Assert.Empty(AudioMeasures.Clicks(first, Mixer.Rate));
        Assert.Equal(first, Record("b.wav"));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_refused_before_the_window_opens()
    {
        using var dir = new TempDir();
        var r = DesktopProcess.Run(new[] { "--record-audio", dir.File("no/such/folder/x.wav"), "--mute", "--settings", dir.File("s.json") });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--record-audio cannot write", r.Stderr);
    }
}
