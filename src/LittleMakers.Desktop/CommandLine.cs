using System.Globalization;

namespace LittleMakers.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record Options
{
    public string? Scene { get; init; }
    public string? SettingsPath { get; init; }
    public int Width { get; init; } = 1200;
    public int Height { get; init; } = 800;
    /// <summary>
    /// True only when --size was on the line, which tells a typed 1200x800 from the same default.
    /// </summary>
    public bool SizeGiven { get; init; }
    public bool FullScreen { get; init; }
    public bool Mute { get; init; }

    /// <summary>The spoken captions for this run: null keeps the stored "voice" setting.</summary>
    public bool? Voice { get; init; }

    /// <summary>The language for this run ("de", "pt-BR"): null keeps the stored choice, else the system's.</summary>
    public string? Language { get; init; }

    /// <summary>How the child plays in this run (drag, tap or switch): null keeps the stored "controls" setting.</summary>
    public string? Controls { get; init; }
    public bool Ads { get; init; }
    /// <summary>Kiosk mode for this run, whatever the settings file says.</summary>
    public bool Kiosk { get; init; }
    /// <summary>The day's time limit in minutes for this run (0: none), instead of the child's own.</summary>
    public int? TimeLimit { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public string? Bench { get; init; }
    public bool Autoplay { get; init; }
    public float Speed { get; init; } = 1;
    public bool SpeedGiven { get; init; }
    public string? ExitOn { get; init; }
    public string? RecordAudio { get; init; }
    public bool Help { get; init; }
    public GuideRequest? Guide { get; init; }
    public bool Version { get; init; }
    /// <summary>Hidden: where the packaging wants the icon written.</summary>
    public string? ExportIcon { get; init; }

    /// <summary>The benchmark that plays the game itself from the main menu to the hovercraft's end.</summary>
    public const string Playthrough = "playthrough";

    public bool IsPlaythrough => Bench == Playthrough;

    /// <summary>The playthrough runs at this speed unless --speed says otherwise.</summary>
    public const float PlaythroughSpeed = 8;

    /// <summary>How fast play time runs.</summary>
    public float PlaySpeed => IsPlaythrough && !SpeedGiven ? PlaythroughSpeed : Speed;

    /// <summary>Whether the game plays itself: asked for, or the playthrough benchmark.</summary>
    public bool Autoplays => Autoplay || IsPlaythrough;

    /// <summary>The scene the run starts in: the benchmark's, the one asked for, or the main menu.</summary>
    public string StartScene => IsPlaythrough ? LittleMakers.Game.GameContent.FirstScene : Bench ?? Scene ?? LittleMakers.Game.GameContent.FirstScene;

    /// <summary>Frames run before a screenshot or at the end of a benchmark (the playthrough ends with the hovercraft, well before its cap).</summary>
    public int FramesOrDefault => Frames ?? (IsPlaythrough ? 500_000 : Bench is not null ? 600 : 60);

    /// <summary>Runs that draw a fixed number of frames and exit step play time by exactly 1/60 s a frame.</summary>
    public bool FixedStep => Screenshot is not null || Bench is not null || Frames is not null;
}

/// <summary>A make-at-home guide to write: one craft (1 to 5), or all five when Level is null.</summary>
internal sealed record GuideRequest(int? Level, string File);

internal sealed record ParseResult(Options? Options, string? Error)
{
    public bool Ok => Error is null;
}

/// <summary>Reads the command line; every mistake comes back as one clear sentence.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Limits in pixels for each side of --size, both ends allowed.
    /// </summary>
    public const int MinSize = 160;
    public const int MaxSize = 16384;
    public const float MaxSpeed = 100;

    /// <summary>The usage as the installed command prints it.</summary>
    public static string Usage => UsageFor(CommandName.Installed);

    /// <summary>The usage, naming the command the game was started as.</summary>
    public static string UsageFor(string command) => UsageText.Replace("{command}", command);

    private const string UsageText = """
        Usage: {command} [options]

          --scene NAME|NUMBER   start in this scene (default: the main menu)
          --settings FILE       keep progress in FILE instead of the usual place
          --size WxH            window size in pixels (default 1200x800)
          --fullscreen          start full screen (F11 toggles it while playing)
          --mute                no sound (and no voice)
          --voice on|off        speak the captions aloud or not, for this run (default: the stored setting, on)
          --controls MODE       how the child plays in this run: drag, tap (a tool, then its place)
                                or switch (one key: Space, Enter or a gamepad's main button)
          --language CODE       the game's language for this run: en, de, es, fr, it or pt-BR
                                (default: the stored choice, else the system's language, else en)
          --ads on|off          draw the advert placeholders or not (default off)
          --kiosk               kiosk mode: full screen, leaving the game asks a grown-up
          --time-limit MIN      minutes of play today for this run (0 for none), instead of the child's own
          --screenshot FILE     draw some frames, save the window as a PNG and exit
          --frames N            frames to draw before the screenshot, the benchmark's end or exit
          --bench SCENE         measure frame times in SCENE and print them (with --frames N);
                                playthrough: play from the main menu to the hovercraft's end
          --autoplay            let the game play itself through pointer input
          --speed N             play time runs N times faster (N > 0)
          --exit-on SCENE       quit as soon as SCENE starts
          --record-audio FILE   write everything the game sounds to FILE (a WAV)
          --guide N|all FILE    write the make-at-home guide of craft N (1 to 5) or of all five to FILE as a PDF
          --help                show this help
          --version             print the version

        Keys: mouse or touch to play, Escape goes back, F11 toggles full screen.
        """;

    /// <summary>
    /// Reads left to right and stops at the first mistake. A repeated flag overwrites the earlier
    /// value, so "--speed 2 --speed 3" gives 3. --help does not end the reading: a mistake after it
    /// still fails the line.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var reader = new ArgReader(args);
        try
        {
            while (reader.NextFlag() is { } flag)
            {
                // What stands here is in a flag's place, as each entry has already taken its own
                // values. A word without a dash is therefore a stray argument, and gets a
                // different message from a misspelt option.
                if (!Flags.TryGetValue(flag, out var apply))
                    return Fail(flag.StartsWith('-') ? $"Unknown option {flag}." : $"Unexpected argument \"{flag}\" (options start with --).");
                o = apply(reader, o);
            }
        }
        catch (Mistake m)
        {
            return Fail(m.Message);
        }
        // Checked after the whole line is read, so the order of the flags makes no difference.
        return Clash(o) is { } clash ? Fail(clash) : new ParseResult(o, null);
    }

    /// <summary>Each flag and what it does to the options, reading its values from the line.</summary>
    private static readonly Dictionary<string, Func<ArgReader, Options, Options>> Flags = new()
    {
        ["--help"] = (_, o) => o with { Help = true },
        ["-h"] = (_, o) => o with { Help = true },
        ["--version"] = (_, o) => o with { Version = true },
        ["--export-icon"] = (a, o) => o with { ExportIcon = a.Text("a .png, .svg, .ico or .icns file path") },
        ["--scene"] = (a, o) => o with { Scene = a.Text("a scene name or number") },
        ["--settings"] = (a, o) => o with { SettingsPath = a.Text("a file path") },
        ["--size"] = Size,
        ["--fullscreen"] = (_, o) => o with { FullScreen = true },
        ["--mute"] = (_, o) => o with { Mute = true },
        ["--voice"] = (a, o) => o with { Voice = a.OnOff() },
        ["--language"] = (a, o) => o with { Language = Language(a) },
        ["--controls"] = (a, o) => o with { Controls = Controls(a) },
        ["--ads"] = (a, o) => o with { Ads = a.OnOff() },
        ["--kiosk"] = (_, o) => o with { Kiosk = true },
        ["--time-limit"] = (a, o) => o with { TimeLimit = Minutes(a) },
        ["--screenshot"] = (a, o) => o with { Screenshot = a.Text("a PNG file path") },
        ["--frames"] = (a, o) => o with { Frames = FrameCount(a) },
        ["--bench"] = (a, o) => o with { Bench = a.Text("a scene name or number") },
        ["--autoplay"] = (_, o) => o with { Autoplay = true },
        ["--speed"] = (a, o) => o with { Speed = SpeedFactor(a), SpeedGiven = true },
        ["--exit-on"] = (a, o) => o with { ExitOn = a.Text("a scene name") },
        ["--record-audio"] = (a, o) => o with { RecordAudio = a.Text("a WAV file path") },
        ["--guide"] = (a, o) => o with { Guide = Guide(a) },
    };

    private static int Minutes(ArgReader a)
    {
        var v = a.Value("a number of minutes");
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m > LittleMakers.Game.Shell.Family.TimeLimit.MostMinutes)
            throw new Mistake($"--time-limit wants whole minutes from 0 to {LittleMakers.Game.Shell.Family.TimeLimit.MostMinutes}, not \"{v}\".");
        return m;
    }

    private static Options Size(ArgReader a, Options o)
    {
        var v = a.Value("a size such as 1200x800");
        // Lowercased first, so 1200X800 works too. "1200" gives one part and "1200x800x2" three,
        // and both are refused.
        var parts = v.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only: no sign, spaces or separators. A number too big for
        // an int also fails here, with the message about form rather than the one about range.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new Mistake($"--size wants WIDTHxHEIGHT in pixels, such as 1200x800, not \"{v}\".");
        // 20000x800 has the right form but ends here, as 20000 is over MaxSize.
        if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
            throw new Mistake($"--size {v} is out of range: width and height must be between {MinSize} and {MaxSize} pixels.");
        return o with { Width = w, Height = h, SizeGiven = true };
    }

    private static int FrameCount(ArgReader a)
    {
        var v = a.Value("a number of frames");
        // "-5" gets this far, since only a leading "--" makes a value count as missing, and is
        // then refused because signs are not parsed.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new Mistake($"--frames wants a whole number of frames of at least 1, not \"{v}\".");
        return n;
    }

    private static float SpeedFactor(ArgReader a)
    {
        var v = a.Value("a number");
        // The invariant culture makes the point the decimal mark on every machine: 0.5 is read,
        // 0,5 is refused. The finite test is needed for NaN, which would pass both comparisons.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s <= 0 || s > MaxSpeed)
            throw new Mistake($"--speed wants a number above 0 and at most {MaxSpeed}, not \"{v}\".");
        return s;
    }

    private static string Controls(ArgReader a)
    {
        var v = a.Value("drag, tap or switch");
        return LittleMakers.Game.Controls.ControlsSetting.Parse(v) is { } mode ? LittleMakers.Game.Controls.ControlsSetting.Name(mode)
            : throw new Mistake($"--controls wants drag, tap or switch, not \"{v}\".");
    }

    private static string Language(ArgReader a)
    {
        var codes = LittleMakers.Game.Languages.Words.Codes;
        var v = a.Value($"a language code ({string.Join(", ", codes)})");
        return LittleMakers.Game.Languages.Words.Known(v)
            ?? throw new Mistake($"--language wants one of the game's languages, {string.Join(", ", codes)}, not \"{v}\".");
    }

    /// <summary>
    /// The one flag with two values, read in order: "--guide 2 circuit.pdf" gives Level 2 and that
    /// file.
    /// </summary>
    private static GuideRequest Guide(ArgReader a)
    {
        var which = a.Value("a craft number from 1 to 5 or all, then a PDF file path");
        int? level = null;
        // Matched exactly, so "All" is refused as a craft number. For "all" the level stays null,
        // which stands for all five.
        if (which != "all")
        {
            if (!int.TryParse(which, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 5)
                throw new Mistake($"--guide wants a craft number from 1 to 5 or all, not \"{which}\".");
            level = n;
        }
        return new GuideRequest(level, a.Text("a PDF file path after the craft, such as --guide 2 circuit.pdf"));
    }

    /// <summary>Flags that each make sense but not together.</summary>
    private static string? Clash(Options o)
    {
        if (o.Screenshot is not null && o.Bench is not null) return "--screenshot and --bench cannot be used together.";
        // Repeating the same scene in both flags is let through; the two texts are compared as
        // typed.
        if (o.Bench is not null && o.Scene is not null && o.Scene != o.Bench) return "--bench names its own scene; leave out --scene.";
        return null;
    }

    private static ParseResult Fail(string message) => new(null, message);

    /// <summary>A mistake in the line, worded for the player; it ends the reading.</summary>
    private sealed class Mistake(string message) : Exception(message);

    /// <summary>Walks the line: a flag, then the values it asks for.</summary>
    private sealed class ArgReader(IReadOnlyList<string> args)
    {
        /// <summary>
        /// Index of the next unread argument. NextFlag and Value both move it on, so an entry that
        /// reads too few values leaves the rest to be taken as flags.
        /// </summary>
        private int _next;
        private string _flag = "";

        /// <summary>
        /// Remembers the flag as it hands it out, so that later messages can name it. Null means
        /// the line is used up.
        /// </summary>
        public string? NextFlag() => _next < args.Count ? _flag = args[_next++] : null;

        /// <summary>The flag's next value; another flag in its place counts as missing.</summary>
        public string Value(string what)
        {
            // In "--scene --mute" the scene is reported missing instead of being named "--mute".
            // The index has not moved when this throws.
            if (_next >= args.Count || args[_next].StartsWith("--", StringComparison.Ordinal)) throw Missing(what);
            return args[_next++];
        }

        /// <summary>A value that must say something, such as a name or a path.</summary>
        public string Text(string what)
        {
            // An empty or blank argument, such as a quoted "", gets past Value and is treated here
            // as missing.
            var v = Value(what);
            return string.IsNullOrWhiteSpace(v) ? throw Missing(what) : v;
        }

        /// <summary>
        /// Lowercase "on" and "off" only; anything else is a mistake, not a default.
        /// </summary>
        public bool OnOff()
        {
            var v = Value("on or off");
            return v switch
            {
                "on" => true,
                "off" => false,
                _ => throw new Mistake($"{_flag} wants on or off, not \"{v}\"."),
            };
        }

        private Mistake Missing(string what) => new($"{_flag} needs {what}.");
    }
}
