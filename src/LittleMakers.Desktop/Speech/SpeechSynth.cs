using System.Diagnostics;
using System.Text;

namespace LittleMakers.Desktop.Speech;

/// <summary>
/// One installed speech synthesiser and how to run it. Text goes in through a file and the
/// program is started with an argument list, so nothing in a sentence can reach a shell or
/// become an option.
/// </summary>
internal sealed class SpeechSynth
{
    /// <summary>Debian's folder for festival's US English female voice.</summary>
    public const string FestivalVoiceDir = "/usr/share/festival/voices/us/cmu_us_slt_arctic_hts";

    private readonly Func<string, string, IReadOnlyList<string>> _arguments;
    private readonly Func<string, string>? _spoken;
    private readonly string[] _versionArguments;
    private string? _version;

    /// <param name="spoken">What goes into the text file for a sentence, when the program reads some of it as commands.</param>
    internal SpeechSynth(string name, string program, string language, string voice, string tuning, string[] versionArguments,
        Func<string, string, IReadOnlyList<string>> arguments, Func<string, string>? spoken = null)
    {
        _spoken = spoken;
        Name = name;
        Language = language;
        Program = program;
        Voice = voice;
        Tuning = tuning;
        _versionArguments = versionArguments;
        _arguments = arguments;
    }

    public string Name { get; }
    public string Program { get; }

    /// <summary>The game's language this synthesiser speaks ("de", "pt-BR"); it is never asked to speak another.</summary>
    public string Language { get; }
    public string Voice { get; }

    /// <summary>The speed and pitch given to the synthesiser; part of the cache key, so retuning remakes the speech.</summary>
    public string Tuning { get; }

    // A little slower and a little higher than the synthesiser's own, for young listeners.
    private const string FestivalRate = "0.9";
    private const string FestivalHalfTones = "1.5";

    /// <summary>
    /// espeak-ng's voice for each of the game's languages, tuned for children: the "f3" woman's
    /// variant (the clearest of espeak's, and a little higher), words a minute well under espeak's
    /// 175, and a raised pitch. Each language's speed is set so that its captions take about as long
    /// to say as to type (0.08 s a letter), as the English ones do: espeak's French runs quick and is
    /// slowed most, its Brazilian Portuguese runs slow. A language not listed uses its own code as
    /// the voice, with the English tuning.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, EspeakVoice> EspeakVoices = new Dictionary<string, EspeakVoice>
    {
        ["en"] = new("en-us", "en", 135, 58),
        ["de"] = new("de", "de", 130, 56),
        ["es"] = new("es", "es", 130, 58),
        ["fr"] = new("fr", "fr", 118, 56),
        ["it"] = new("it", "it", 132, 56),
        ["pt-BR"] = new("pt-br", "pt", 140, 58),
    };

    /// <summary>An espeak-ng voice: the voice's name, the dictionary it needs, words a minute and pitch (0 to 99).</summary>
    public sealed record EspeakVoice(string Name, string Dictionary, int WordsPerMinute, int Pitch)
    {
        public const string Variant = "f3";
        public string Full => $"{Name}+{Variant}";
    }

    public static EspeakVoice EspeakVoiceFor(string language) =>
        EspeakVoices.TryGetValue(language, out var v) ? v : new EspeakVoice(language.ToLowerInvariant(), language.Split('-')[0].ToLowerInvariant(), 135, 58);

    public static SpeechSynth Festival(string text2wave) => new(
        "festival", text2wave, "en", "cmu_us_slt_arctic_hts", $"r={FestivalRate} fm={FestivalHalfTones}",
        ["--version"],
        (input, output) =>
        [
            "-eval", "(voice_cmu_us_slt_arctic_hts)",
            "-eval", $"(set! hts_engine_params (append hts_engine_params '((\"-r\" {FestivalRate}) (\"-fm\" {FestivalHalfTones}))))",
            input, "-o", output,
        ]);

    public static SpeechSynth Espeak(string espeak, string language = "en")
    {
        var v = EspeakVoiceFor(language);
        var rate = v.WordsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var pitch = v.Pitch.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new("espeak-ng", espeak, language, v.Full, $"s={rate} p={pitch}",
            ["--version"],
            (input, output) => ["-v", v.Full, "-s", rate, "-p", pitch, "-f", input, "-w", output]);
    }

    /// <summary>The folders espeak-ng keeps its voices and dictionaries in, on the usual systems.</summary>
    public static readonly string[] EspeakDataDirs =
    [
        "/usr/lib/x86_64-linux-gnu/espeak-ng-data", "/usr/lib/aarch64-linux-gnu/espeak-ng-data", "/usr/lib/i386-linux-gnu/espeak-ng-data",
        "/usr/share/espeak-ng-data", "/usr/lib/espeak-ng-data", "/usr/local/share/espeak-ng-data",
        "/opt/homebrew/share/espeak-ng-data",
    ];

    /// <summary>
    /// The synthesisers on this machine for each language, best first: festival with its natural
    /// voice (English only), then espeak-ng. espeak-ng is taken for a language only when its
    /// dictionary is there (a data folder that cannot be found is trusted, and espeak-ng's own
    /// failure is reported when it speaks). <paramref name="searchPath"/> is a PATH-style list of folders.
    /// </summary>
    public static List<SpeechSynth> FindAll(string? searchPath, IEnumerable<string> languages, Func<string, bool>? directoryExists = null,
        Func<string, bool>? fileExists = null, string? espeakData = null)
    {
        directoryExists ??= Directory.Exists;
        fileExists ??= File.Exists;
        var found = new List<SpeechSynth>();
        var t2w = OnPath("text2wave", searchPath);
        var esp = OnPath("espeak-ng", searchPath);
        var data = !string.IsNullOrEmpty(espeakData) ? Path.Combine(espeakData, "espeak-ng-data") : EspeakDataDirs.FirstOrDefault(directoryExists);
        foreach (var language in languages)
        {
            // festival's text2wave speaks with the default voice when the good one is missing; only take it with the voice.
            if (language == "en" && t2w is not null && directoryExists(FestivalVoiceDir)) found.Add(Festival(t2w));
            if (esp is not null && (data is null || fileExists(Path.Combine(data, EspeakVoiceFor(language).Dictionary + "_dict"))))
                found.Add(Espeak(esp, language));
        }
        return found;
    }

    public static string? OnPath(string program, string? searchPath)
    {
        foreach (var dir in (searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The synthesiser's own version line, asked once; part of the cache key.</summary>
    public string Version => _version ??= AskVersion();

    private string AskVersion()
    {
        var r = Run(_versionArguments, TimeSpan.FromSeconds(5), CancellationToken.None);
        var line = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(line) ? "unknown" : line.Length > 200 ? line[..200] : line;
    }

    /// <summary>The text file's words for a sentence: the sentence itself, unless the program would read part of it as a command.</summary>
    public string InputFor(string text) => _spoken?.Invoke(text) ?? text;

    /// <summary>The arguments the program is started with to speak <paramref name="inputFile"/> into <paramref name="outputFile"/>.</summary>
    public IReadOnlyList<string> ArgumentsFor(string inputFile, string outputFile) => _arguments(inputFile, outputFile);

    /// <summary>Speaks the text in <paramref name="inputFile"/> into the WAV file <paramref name="outputFile"/>.</summary>
    public RunResult Synthesise(string inputFile, string outputFile, TimeSpan timeout, CancellationToken quit = default) =>
        Run(_arguments(inputFile, outputFile), timeout, quit);

    public readonly record struct RunResult(bool Ok, string Output, string Error);

    /// <summary>The most kept of what a synthesiser says on each of its outputs; past it the program is stopped.</summary>
    public const int MaxOutputChars = 64 * 1024;

    /// <summary>How long the outputs may stay open after the program has ended (a child of its own holding them).</summary>
    public static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(2);

    private RunResult Run(IReadOnlyList<string> arguments, TimeSpan timeout, CancellationToken quit)
    {
        var psi = Group.StartInfo(Program, arguments);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        psi.CreateNoWindow = true;
        Process? p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception e) { return new RunResult(false, "", e.Message); }
        if (p is null) return new RunResult(false, "", "could not start");
        using (p)
        {
            try
            {
                try { p.StandardInput.Close(); } catch (IOException) { }
                var flooded = 0;
                var stdout = Capped(p.StandardOutput, () => Interlocked.Exchange(ref flooded, 1));
                var stderr = Capped(p.StandardError, () => Interlocked.Exchange(ref flooded, 1));
                var clock = Stopwatch.StartNew();
                while (!p.WaitForExit(50))
                {
                    string? why = quit.IsCancellationRequested ? "the game is closing"
                        : Volatile.Read(ref flooded) == 1 ? $"it wrote more than {MaxOutputChars / 1024} KiB of messages"
                        : clock.Elapsed > timeout ? $"no answer within {timeout.TotalSeconds:0} s"
                        : null;
                    if (why is null) continue;
                    Group.End(p);
                    return new RunResult(false, "", why);
                }
                // Ended: its outputs close with it, unless a program it started still holds them;
                // that one is ended, and what was said so far is what there is.
                if (!Task.WaitAll([stdout, stderr], DrainLimit))
                {
                    Group.End(p);
                    Task.WaitAll([stdout, stderr], DrainLimit);
                }
                if (flooded == 1) return new RunResult(false, "", $"it wrote more than {MaxOutputChars / 1024} KiB of messages");
                return new RunResult(p.ExitCode == 0, Said(stdout), Said(stderr).Trim());
            }
            finally
            {
                // Whatever it started goes with it.
                Group.End(p);
            }
        }
    }

    private static string Said(Task<string> output) => output.IsCompletedSuccessfully ? output.Result : "";

    // Keeps the first MaxOutputChars and reads (dropping) the rest, so a flood costs no memory.
    private static async Task<string> Capped(StreamReader reader, Action overflow)
    {
        var kept = new StringBuilder();
        var buffer = new char[4096];
        try
        {
            int n;
            while ((n = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
                var room = MaxOutputChars - kept.Length;
                if (n > room) overflow();
                if (room > 0) kept.Append(buffer, 0, Math.Min(n, room));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        return kept.ToString();
    }
}
