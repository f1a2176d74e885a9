using System.Globalization;

namespace LittleMakers.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public string? Scene { get; init; }
    public string? SettingsPath { get; init; }
    public int Width { get; init; } = 1200;
    public int Height { get; init; } = 800;
    public bool SizeGiven { get; init; }
    public bool FullScreen { get; init; }
    public bool Mute { get; init; }

    /// <summary>The spoken captions for this run: null keeps the stored "voice" setting.</summary>
    public bool? Voice { get; init; }
    public bool Ads { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public string? Bench { get; init; }
    public bool Autoplay { get; init; }
    public float Speed { get; init; } = 1;
    public string? ExitOn { get; init; }
    public string? RecordAudio { get; init; }
    public bool Help { get; init; }
    public GuideRequest? Guide { get; init; }
    public bool Version { get; init; }
    /// <summary>Hidden: where the packaging wants the icon written.</summary>
    public string? ExportIcon { get; init; }

    /// <summary>Frames run before a screenshot or at the end of a benchmark.</summary>
    public int FramesOrDefault => Frames ?? (Bench is not null ? 600 : 60);

    /// <summary>Runs that draw a fixed number of frames and exit step play time by exactly 1/60 s a frame.</summary>
    public bool FixedStep => Screenshot is not null || Bench is not null || Frames is not null;
}

/// <summary>A make-at-home guide to write: one craft (1 to 5), or all five when Level is null.</summary>
public sealed record GuideRequest(int? Level, string File);

public sealed record ParseResult(Options? Options, string? Error)
{
    public bool Ok => Error is null;
}

/// <summary>Reads the command line; every mistake comes back as one clear sentence.</summary>
public static class CommandLine
{
    public const int MinSize = 160;
    public const int MaxSize = 16384;
    public const float MaxSpeed = 100;

    public const string Usage = """
        Usage: LittleMakers.Desktop [options]

          --scene NAME|NUMBER   start in this scene (default: the main menu)
          --settings FILE       keep progress in FILE instead of the usual place
          --size WxH            window size in pixels (default 1200x800)
          --fullscreen          start full screen (F11 toggles it while playing)
          --mute                no sound (and no voice)
          --voice on|off        speak the captions aloud or not, for this run (default: the stored setting, on)
          --ads on|off          draw the advert placeholders or not (default off)
          --screenshot FILE     draw some frames, save the window as a PNG and exit
          --frames N            frames to draw before the screenshot, the benchmark's end or exit
          --bench SCENE         measure frame times in SCENE and print them (with --frames N)
          --autoplay            let the game play itself through pointer input
          --speed N             play time runs N times faster (N > 0)
          --exit-on SCENE       quit as soon as SCENE starts
          --record-audio FILE   write everything the game sounds to FILE (a WAV)
          --guide N|all FILE    write the make-at-home guide of craft N (1 to 5) or of all five to FILE as a PDF
          --help                show this help
          --version             print the version

        Keys: mouse or touch to play, Escape goes back, F11 toggles full screen.
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            ParseResult Missing(string what) => Fail($"{flag} needs {what}.");
            switch (flag)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--export-icon":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Missing("a .png, .ico or .icns file path");
                    o = o with { ExportIcon = v };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Missing("a scene name or number");
                    o = o with { Scene = v };
                    break;
                }
                case "--settings":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Missing("a file path");
                    o = o with { SettingsPath = v };
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    if (v is null) return Missing("a size such as 1200x800");
                    var parts = v.ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
                        return Fail($"--size wants WIDTHxHEIGHT in pixels, such as 1200x800, not \"{v}\".");
                    if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
                        return Fail($"--size {v} is out of range: width and height must be between {MinSize} and {MaxSize} pixels.");
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                }
                case "--fullscreen":
                    o = o with { FullScreen = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--voice":
                {
                    var v = Value();
                    if (v is null) return Missing("on or off");
                    if (v is "on") o = o with { Voice = true };
                    else if (v is "off") o = o with { Voice = false };
                    else return Fail($"--voice wants on or off, not \"{v}\".");
                    break;
                }
                case "--ads":
                {
                    var v = Value();
                    if (v is null) return Missing("on or off");
                    if (v is "on") o = o with { Ads = true };
                    else if (v is "off") o = o with { Ads = false };
                    else return Fail($"--ads wants on or off, not \"{v}\".");
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Missing("a PNG file path");
                    o = o with { Screenshot = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (v is null) return Missing("a number of frames");
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail($"--frames wants a whole number of frames of at least 1, not \"{v}\".");
                    o = o with { Frames = n };
                    break;
                }
                case "--bench":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Missing("a scene name or number");
                    o = o with { Bench = v };
                    break;
                }
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--speed":
                {
                    var v = Value();
                    if (v is null) return Missing("a number");
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s <= 0 || s > MaxSpeed)
                        return Fail($"--speed wants a number above 0 and at most {MaxSpeed}, not \"{v}\".");
                    o = o with { Speed = s };
                    break;
                }
                case "--exit-on":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Missing("a scene name");
                    o = o with { ExitOn = v };
                    break;
                }
                case "--record-audio":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Missing("a WAV file path");
                    o = o with { RecordAudio = v };
                    break;
                }
                case "--guide":
                {
                    var which = Value();
                    if (which is null) return Missing("a craft number from 1 to 5 or all, then a PDF file path");
                    int? level = null;
                    if (which != "all")
                    {
                        if (!int.TryParse(which, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 5)
                            return Fail($"--guide wants a craft number from 1 to 5 or all, not \"{which}\".");
                        level = n;
                    }
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) return Missing("a PDF file path after the craft, such as --guide 2 circuit.pdf");
                    o = o with { Guide = new GuideRequest(level, file) };
                    break;
                }
                default:
                    return Fail(flag.StartsWith('-') ? $"Unknown option {flag}." : $"Unexpected argument \"{flag}\" (options start with --).");
            }
        }
        if (o.Screenshot is not null && o.Bench is not null)
            return Fail("--screenshot and --bench cannot be used together.");
        if (o.Bench is not null && o.Scene is not null && o.Scene != o.Bench)
            return Fail("--bench names its own scene; leave out --scene.");
        return new ParseResult(o, null);
    }

    private static ParseResult Fail(string message) => new(null, message);
}
