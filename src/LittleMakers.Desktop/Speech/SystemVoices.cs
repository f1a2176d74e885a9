using System.Globalization;
using System.Text;

namespace LittleMakers.Desktop.Speech;

/// <summary>
/// The speech that comes with Windows and macOS, as synthesisers of the same kind as festival and
/// espeak-ng (a program given a text file, writing a WAV that the speech service checks and keeps):
/// on macOS <c>say</c>, on Windows the system's speech (SAPI) through its COM objects, driven by
/// Windows PowerShell. Only the words given to each program are made here; neither can run on Linux.
/// </summary>
internal static class SystemVoices
{
    public const string SayProgram = "/usr/bin/say";

    /// <summary>macOS's voice for each of the game's languages (each installed with the system), and its words a minute.</summary>
    public static readonly IReadOnlyDictionary<string, (string Voice, int WordsPerMinute)> SayVoices = new Dictionary<string, (string, int)>
    {
        ["en"] = ("Samantha", 160),
        ["de"] = ("Anna", 150),
        ["es"] = ("Monica", 150),
        ["fr"] = ("Thomas", 155),
        ["it"] = ("Alice", 150),
        ["pt-BR"] = ("Luciana", 150),
    };

    /// <summary>
    /// Windows' language number (LCID, as SAPI's voice tokens name it) for each of the game's
    /// languages, and SAPI's rate (-10 to 10; 0 is the voice's own).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (int Lcid, int Rate)> SapiLanguages = new Dictionary<string, (int, int)>
    {
        ["en"] = (0x409, -1),
        ["de"] = (0x407, -1),
        ["es"] = (0xC0A, -1),
        ["fr"] = (0x40C, -1),
        ["it"] = (0x410, -1),
        ["pt-BR"] = (0x416, -1),
    };

    /// <summary>The system's synthesisers for each language the system has a voice for: none on Linux.</summary>
    public static List<SpeechSynth> Find(DesktopOs os, IEnumerable<string> languages, Func<string, bool> fileExists, string? windowsDir = null)
    {
        var found = new List<SpeechSynth>();
        switch (os)
        {
            case DesktopOs.MacOS when fileExists(SayProgram):
                found.AddRange(languages.Where(SayVoices.ContainsKey).Select(l => Say(SayProgram, l)));
                break;
            case DesktopOs.Windows when PowerShellIn(windowsDir) is { } ps && fileExists(ps):
                found.AddRange(languages.Where(SapiLanguages.ContainsKey).Select(l => Sapi(ps, l)));
                break;
        }
        return found;
    }

    /// <summary>Windows PowerShell, which every Windows since 7 has, under the Windows folder.</summary>
    public static string? PowerShellIn(string? windowsDir) =>
        string.IsNullOrEmpty(windowsDir) ? null : Path.Combine(windowsDir, "System32", "WindowsPowerShell", "v1.0", "powershell.exe");

    /// <summary>
    /// macOS <c>say</c>: the text from the file, 16-bit little-endian PCM at 22.05 kHz into a WAV.
    /// A missing voice makes it fail, and the next synthesiser takes over.
    /// </summary>
    public static SpeechSynth Say(string say, string language)
    {
        var (voice, wpm) = SayVoices[language];
        var rate = wpm.ToString(CultureInfo.InvariantCulture);
        return new SpeechSynth("say", say, language, voice, $"r={rate}", ["-v", "?"],
            (input, output) => ["-v", voice, "-r", rate, "-f", input, "-o", output, "--file-format=WAVE", "--data-format=LEI16@22050"],
            SayText);
    }

    /// <summary>
    /// <c>say</c> reads <c>[[ ... ]]</c> as a command to itself (pauses, rate, voice): a caption's
    /// brackets are spoken as brackets, never obeyed.
    /// </summary>
    public static string SayText(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            // A space between two brackets is not a command's start or end.
            if ((c == '[' || c == ']') && sb.Length > 0 && sb[^1] == c) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// SAPI through its COM objects (SAPI.SpVoice speaking into a SAPI.SpFileStream), driven by a
    /// short PowerShell script. The script goes in encoded (no quoting of the command line to get
    /// wrong); the file names are in it as single-quoted PowerShell strings; the sentence is read
    /// from its file and spoken as plain text, never as SAPI's XML.
    /// </summary>
    public static SpeechSynth Sapi(string powershell, string language)
    {
        var (lcid, rate) = SapiLanguages[language];
        return new SpeechSynth("sapi", powershell, language, $"lcid={lcid:X}", $"rate={rate}",
            ["-NoProfile", "-NonInteractive", "-EncodedCommand", Encode("$PSVersionTable.PSVersion.ToString()")],
            (input, output) => ["-NoProfile", "-NonInteractive", "-ExecutionPolicy", "Bypass", "-EncodedCommand", Encode(SapiScript(input, output, lcid, rate))]);
    }

    // SAPI's numbers: SAFT22kHz16BitMono, SSFMCreateForWrite, SVSFIsNotXML.
    private const int Format22kHz16BitMono = 22;
    private const int CreateForWrite = 3;
    private const int NotXml = 16;

    /// <summary>The PowerShell that speaks <paramref name="input"/> into <paramref name="output"/> with a voice of the language.</summary>
    public static string SapiScript(string input, string output, int lcid, int rate)
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Join("\n",
            "$ErrorActionPreference = 'Stop'",
            $"$text = [System.IO.File]::ReadAllText({Quote(input)}, [System.Text.Encoding]::UTF8)",
            "$voice = New-Object -ComObject SAPI.SpVoice",
            string.Create(inv, $"$tokens = $voice.GetVoices('Language={lcid:X}', '')"),
            "if ($tokens.Count -eq 0) { [Console]::Error.WriteLine('no voice for this language'); exit 3 }",
            "$voice.Voice = $tokens.Item(0)",
            string.Create(inv, $"$voice.Rate = {rate}"),
            "$stream = New-Object -ComObject SAPI.SpFileStream",
            string.Create(inv, $"$stream.Format.Type = {Format22kHz16BitMono}"),
            string.Create(inv, $"$stream.Open({Quote(output)}, {CreateForWrite}, $false)"),
            "try { $voice.AudioOutputStream = $stream",
            string.Create(inv, $"  [void]$voice.Speak($text, {NotXml}) }}"),
            "finally { $stream.Close() }");
    }

    /// <summary>A PowerShell string that stands for exactly <paramref name="s"/>: single quotes, each quote inside doubled.</summary>
    public static string Quote(string s)
    {
        // PowerShell also closes a single-quoted string at the typographic single quotes.
        var sb = new StringBuilder("'");
        foreach (var c in s)
        {
            if (c is '\'' or '\u2018' or '\u2019' or '\u201A' or '\u201B') sb.Append(c);
            sb.Append(c);
        }
        return sb.Append('\'').ToString();
    }

    /// <summary>PowerShell's -EncodedCommand: the script as UTF-16 little-endian, in base64.</summary>
    public static string Encode(string script) => Convert.ToBase64String(Encoding.Unicode.GetBytes(script));
}
