/*
 * Checks how the desktop program reads its command line, at two levels. Most tests call
 * CommandLine.Parse in-process and look at the result: Ok with Options filled in, or not Ok with a
 * message in Error. The rest start the program through DesktopProcess.Run and check the exit code
 * and the stream the text lands on. Across those runs 0 means help, 2 means a mistake in what was
 * asked for, and 1 means no display could be used. Theory rows hold a whole line that is split at
 * single spaces, so an argument in a row cannot itself contain a space.
 */
namespace LittleMakers.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_flag()
    {
        // The capital X in the size is deliberate input: the separator is taken in either case,
        // and "1000X1000" must give 1000 by 1000.
        var r = CommandLine.Parse(new[]
        {
            "--scene", "1_Selection", "--settings", "/tmp/s.json", "--size", "1000X1000", "--fullscreen", "--mute",
            "--ads", "off", "--screenshot", "x.png", "--frames", "30", "--autoplay", "--speed", "2.5", "--exit-on", "MainMenu",
        });
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("1_Selection", o.Scene);
        Assert.Equal("/tmp/s.json", o.SettingsPath);
        Assert.Equal((1000, 1000), (o.Width, o.Height));
        Assert.True(o.FullScreen && o.Mute && o.Autoplay && !o.Ads);
        Assert.Equal("x.png", o.Screenshot);
        Assert.Equal(30, o.Frames);
        Assert.Equal(2.5f, o.Speed);
        Assert.Equal("MainMenu", o.ExitOn);
        // No flag above is named for the fixed step; it follows from the others, and a plain start
        // leaves it false.
        Assert.True(o.FixedStep);
    }

    /// <summary>
    /// The minutes are nullable because "no limit given" (null) and "a limit of 0 given" are
    /// different answers and must stay apart. The --mute row is the control that sets neither.
    /// </summary>
    [Theory]
    [InlineData("--kiosk", true, null)]
    [InlineData("--time-limit 1", false, 1)]
    [InlineData("--time-limit 0 --kiosk", true, 0)]
    [InlineData("--mute", false, null)]
    public void Kiosk_and_the_time_limit_are_for_this_run(string line, bool kiosk, int? minutes)
    {
        var o = CommandLine.Parse(line.Split(' ')).Options!;
        Assert.Equal(kiosk, o.Kiosk);
        Assert.Equal(minutes, o.TimeLimit);
    }

    [Fact]
    public void Defaults_fit_a_plain_start()
    {
        var o = CommandLine.Parse(Array.Empty<string>()).Options!;
        Assert.Equal((1200, 800), (o.Width, o.Height));
        Assert.False(o.Ads);
        Assert.True(CommandLine.Parse(new[] { "--ads", "on" }).Options!.Ads);
        Assert.Null(o.Scene);
        Assert.False(o.FixedStep);
        // The copy sets Bench without going through the parser. With no --frames given, the
        // benchmark of an ordinary scene falls back to 600 frames.
        Assert.Equal(600, (o with { Bench = "MainMenu" }).FramesOrDefault);
    }

    [Theory]
    [InlineData("--bench playthrough", 8f)]
    [InlineData("--bench playthrough --speed 2", 2f)]
    public void The_playthrough_bench_plays_itself_from_the_main_menu_at_its_own_speed_unless_told(string line, float speed)
    {
        // The speed comes from --speed when given, so 2 wins; otherwise the playthrough runs at 8
        // and an ordinary bench at 1, as the last assertion shows.
        var o = CommandLine.Parse(line.Split(' ')).Options!;
        Assert.True(o.IsPlaythrough && o.Autoplays && o.FixedStep);
        Assert.Equal(LittleMakers.Game.GameContent.FirstScene, o.StartScene);
        Assert.Equal(speed, o.PlaySpeed);
        Assert.True(o.FramesOrDefault > 100_000, "the playthrough ends with the hovercraft, not a frame count");
        var plain = CommandLine.Parse(new[] { "--bench", "MainMenu" }).Options!;
        Assert.False(plain.Autoplays || plain.IsPlaythrough);
        Assert.Equal(1f, plain.PlaySpeed);
    }

    /// <summary>What the game's grown-ups' corner is told about this run's voice: the override and, muted, that there is none.</summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("--voice off", "off", false)]
    [InlineData("--voice on", "on", false)]
    [InlineData("--mute", "off", true)]
    [InlineData("--mute --voice on", "off", true)]
    public void The_runs_voice_reaches_the_game_as_an_override(string line, string? voice, bool muted)
    {
        // Splitting an empty string yields one empty argument, not none, so the empty row is
        // turned into an empty array by hand.
        var options = CommandLine.Parse(line.Length == 0 ? Array.Empty<string>() : line.Split(' ')).Options!;
        // The store.url entry is there beforehand to show that adding the override keeps what the
        // configuration already held.
        var config = LittleMakers.Desktop.Speech.SpeechSetup.WithVoiceOverride(new Dictionary<string, string> { ["store.url"] = "x" }, options);
        // A missing key reads as null, so a null row means that no override was written. Mute wins
        // over --voice on, which is why the last row expects "off".
        Assert.Equal(voice, config.GetValueOrDefault(LittleMakers.Platform.VoiceSetting.Key));
        Assert.Equal(muted, config.GetValueOrDefault(LittleMakers.Platform.VoiceSetting.MutedKey) == "on");
        Assert.Equal("x", config["store.url"]);
    }

    /// <summary>
    /// The expected texts are fragments of the message. In "--frames --mute" the next flag is not
    /// swallowed as the value, so the message is "needs"; "-5" after --time-limit is taken as a
    /// value and then refused, so it is "wants". 1441 sits one above the upper limit. "nan" matters
    /// because it parses as a float and compares false with everything, so a bare test for "at or
    /// below 0" would let it pass.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("stray", "Unexpected argument \"stray\"")]
    [InlineData("--size 1200", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size axb", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size -5x100", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "out of range")]
    [InlineData("--size", "--size needs a size")]
    [InlineData("--ads maybe", "--ads wants on or off")]
    [InlineData("--ads", "--ads needs on or off")]
    [InlineData("--frames", "--frames needs a number")]
    [InlineData("--frames --mute", "--frames needs a number")]
    [InlineData("--frames ten", "--frames wants a whole number")]
    [InlineData("--frames 0", "--frames wants a whole number")]
    [InlineData("--speed 0", "--speed wants a number above 0")]
    [InlineData("--speed nan", "--speed wants a number above 0")]
    [InlineData("--scene", "--scene needs a scene name")]
    [InlineData("--screenshot a.png --bench MainMenu", "cannot be used together")]
    [InlineData("--bench MainMenu --scene 1_Selection", "--bench names its own scene")]
    [InlineData("--voice loud", "--voice wants on or off, not \"loud\"")]
    [InlineData("--settings --mute", "--settings needs a file path")]
    [InlineData("--guide 7 a.pdf", "--guide wants a craft number from 1 to 5 or all")]
    [InlineData("--guide 2", "--guide needs a PDF file path after the craft")]
    [InlineData("--time-limit", "--time-limit needs a number of minutes")]
    [InlineData("--time-limit ten", "--time-limit wants whole minutes from 0 to 1440")]
    [InlineData("--time-limit -5", "--time-limit wants whole minutes")]
    [InlineData("--time-limit 1441", "--time-limit wants whole minutes")]
    public void Mistakes_are_named(string line, string expected)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("--size 12x", "--size wants WIDTHxHEIGHT")]
    [InlineData("--ads sometimes", "--ads wants on or off")]
    [InlineData("--frames", "--frames needs a number")]
    public void The_program_exits_2_with_the_mistake_and_the_usage(string line, string expected)
    {
        // Each row starts a process, so only a few mistakes are repeated here, to show that the
        // parser's message reaches stderr together with the usage.
        var r = DesktopProcess.Run(line.Split(' '));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(expected, r.Stderr);
        Assert.Contains("Usage:", r.Stderr);
    }

    [Fact]
    public void A_missing_start_scene_exits_2_before_any_window_opens()
    {
        using var dir = new TempDir();
        // The settings path points into the temporary folder so that the run does not touch the
        // settings of whoever runs the tests. On a machine without a display, exit code 2 instead
        // of 1 also shows that the scene is looked up first.
        var r = DesktopProcess.Run(new[] { "--scene", "NoSuchScene", "--settings", dir.File("s.json"), "--mute" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("there is no scene \"NoSuchScene\"", r.Stderr);
    }

    [Theory]
    [InlineData(false, "there is no display to open a window on")]
    // A stale DISPLAY (a server gone, a session over): raylib would go on without a window and crash.
    [InlineData(true, "does not answer, so no window can open on it")]
    public void Without_a_display_that_answers_the_program_says_so_instead_of_crashing(bool staleDisplay, string said)
    {
        // Elsewhere the test passes without checking anything, since these variables choose the
        // display on Linux only.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var display = staleDisplay ? UnusedDisplay() : "";
        // WAYLAND_DISPLAY is emptied too, or a Wayland session on the developer's machine could
        // still supply a window. The scene has to exist, because a missing one would end the run
        // with 2 before the display is tried.
        var r = DesktopProcess.Run(new[] { "--scene", "_Demo", "--mute", "--settings", dir.File("s.json") },
                                   env: new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(said, r.Stderr);
    }

    private static string UnusedDisplay()
    {
        // A number counts as unused when it has neither a socket nor a lock file. If X977 exists
        // and nothing exists for 978, the result is ":978". A hundred numbers are tried, up to
        // 1076.
        for (var n = 977; n < 1077; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("No free display number to stand for a stale one.");
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var r = DesktopProcess.Run(new[] { "--help" });
        // Help that was asked for goes to stdout with code 0, while the usage after a mistake goes
        // to stderr with 2.
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--screenshot FILE", r.Stdout);
    }
}
