using System.Diagnostics;

namespace LittleMakers.Desktop.Speech;

/// <summary>
/// One installed speech synthesiser and how to run it. Text goes in through a file and the
/// program is started with an argument list, so nothing in a sentence can reach a shell or
/// become an option.
/// </summary>
public sealed class SpeechSynth
{
    /// <summary>Debian's folder for festival's US English female voice.</summary>
    public const string FestivalVoiceDir = "/usr/share/festival/voices/us/cmu_us_slt_arctic_hts";

    private readonly Func<string, string, IReadOnlyList<string>> _arguments;
    private readonly string[] _versionArguments;
    private string? _version;

    private SpeechSynth(string name, string program, string voice, string tuning, string[] versionArguments,
        Func<string, string, IReadOnlyList<string>> arguments)
    {
        Name = name;
        Program = program;
        Voice = voice;
        Tuning = tuning;
        _versionArguments = versionArguments;
        _arguments = arguments;
    }

    public string Name { get; }
    public string Program { get; }
    public string Voice { get; }

    /// <summary>The speed and pitch given to the synthesiser; part of the cache key, so retuning remakes the speech.</summary>
    public string Tuning { get; }

    // A little slower and a little higher than the synthesiser's own, for young listeners.
    private const string FestivalRate = "0.9";
    private const string FestivalHalfTones = "1.5";
    private const string EspeakWordsPerMinute = "135";
    private const string EspeakPitch = "58";

    public static SpeechSynth Festival(string text2wave) => new(
        "festival", text2wave, "cmu_us_slt_arctic_hts", $"r={FestivalRate} fm={FestivalHalfTones}",
        ["--version"],
        (input, output) =>
        [
            "-eval", "(voice_cmu_us_slt_arctic_hts)",
            "-eval", $"(set! hts_engine_params (append hts_engine_params '((\"-r\" {FestivalRate}) (\"-fm\" {FestivalHalfTones}))))",
            input, "-o", output,
        ]);

    public static SpeechSynth Espeak(string espeak) => new(
        "espeak-ng", espeak, "en-us+f3", $"s={EspeakWordsPerMinute} p={EspeakPitch}",
        ["--version"],
        (input, output) => ["-v", "en-us+f3", "-s", EspeakWordsPerMinute, "-p", EspeakPitch, "-f", input, "-w", output]);

    /// <summary>
    /// The synthesisers on this machine, best first: festival with its natural voice, then espeak-ng.
    /// <paramref name="searchPath"/> is a PATH-style list of folders.
    /// </summary>
    public static List<SpeechSynth> FindAll(string? searchPath, Func<string, bool>? directoryExists = null)
    {
        directoryExists ??= Directory.Exists;
        var found = new List<SpeechSynth>();
        // festival's text2wave speaks with the default voice when the good one is missing; only take it with the voice.
        if (OnPath("text2wave", searchPath) is { } t2w && directoryExists(FestivalVoiceDir)) found.Add(Festival(t2w));
        if (OnPath("espeak-ng", searchPath) is { } esp) found.Add(Espeak(esp));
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
        var r = Run(_versionArguments, TimeSpan.FromSeconds(5));
        var line = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(line) ? "unknown" : line;
    }

    /// <summary>Speaks the text in <paramref name="inputFile"/> into the WAV file <paramref name="outputFile"/>.</summary>
    public RunResult Synthesise(string inputFile, string outputFile, TimeSpan timeout) =>
        Run(_arguments(inputFile, outputFile), timeout);

    public readonly record struct RunResult(bool Ok, string Output, string Error);

    private RunResult Run(IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return new RunResult(false, "", "could not start");
            p.StandardInput.Close();
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return new RunResult(false, "", $"no answer within {timeout.TotalSeconds:0} s");
            }
            p.WaitForExit();
            return new RunResult(p.ExitCode == 0, stdout.Result, stderr.Result.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new RunResult(false, "", e.Message);
        }
    }
}
