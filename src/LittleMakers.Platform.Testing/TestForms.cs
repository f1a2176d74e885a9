/*
 * Test doubles for the platform services: each records the calls it gets in public lists, counters
 * or properties, so a test can run code and then read what was asked for. The audio double also
 * answers whether something is still playing, by comparing stored end times with a clock supplied
 * through a delegate. Documents are the exception to pure recording, since they go as text files
 * into a temporary folder, though opening one only notes its path. The host wires these objects
 * into a runtime and points the audio clock at the runtime's own.
 */
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform;

public sealed record AdRequest(string Kind, int Placement);

public sealed class RecordingAdService : IAdService
{
    public List<AdRequest> Requests { get; } = new();
    public bool? Consent { get; private set; }
    /// <summary>
    /// Consent stays null until this runs, so a test can tell "never set up" from "refused"; the
    /// request carries the answer as 1 or 0 in its placement.
    /// </summary>
    public void Setup(bool userConsent) { Consent = userConsent; Requests.Add(new AdRequest("setup", userConsent ? 1 : 0)); }
    public void ShowBanner(int placement) => Requests.Add(new AdRequest("banner", placement));
    public void HideBanner() => Requests.Add(new AdRequest("hide-banner", 0));
    public void ShowInterstitial(int placement) => Requests.Add(new AdRequest("interstitial", placement));
    /// <summary>
    /// Evaluated afresh on each enumeration, so a kept reference also sees later requests.
    /// </summary>
    public IEnumerable<int> Interstitials => Requests.Where(r => r.Kind == "interstitial").Select(r => r.Placement);

    /// <summary>A test sets it to stand for a card on screen.</summary>
    public bool CoversScreen { get; set; }
}

public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

public sealed class RecordingQuitService : IQuitService
{
    public int Calls { get; private set; }
    public bool QuitRequested => Calls > 0;
    public void Quit() => Calls++;
}

public sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = new();
    public List<string> Errors { get; } = new();
    public void Debug(string line) => Lines.Add(line);
    /// <summary>
    /// An error goes into both lists, so Lines keeps the full order and Count finds errors too.
    /// </summary>
    public void Error(string line) { Errors.Add(line); Lines.Add(line); }
    public int Count(string line) => Lines.Count(l => l == line);
}

public sealed record PlayedSound(string Object, string Clip, bool OneShot, double Time);

/// <summary>Records what was played; a source counts as playing until stopped or its clip's length has passed.</summary>
public sealed class RecordingAudio : IAudioService
{
    /// <summary>
    /// Clock time at which each source falls silent; a source with no entry is not playing.
    /// </summary>
    private readonly Dictionary<SoundSource, double> _until = new();
    public List<PlayedSound> Played { get; } = new();
    public SoundLibrary? Library { get; set; }
    /// <summary>
    /// Without a clock the time stays at 0, so a sound of positive length plays until stopped.
    /// </summary>
    public Func<double>? Now { get; set; }

    public void Play(SoundSource source, string clip, bool oneShot)
    {
        var now = Now?.Invoke() ?? 0;
        Played.Add(new PlayedSound(source.Object.Name, clip, oneShot, now));
        // With no library, or a clip it returns null for, the sound counts as one second long.
        var len = Library?.Get(clip)?.Length ?? 1f;
        // A loop lasts until Stop. Otherwise the later end wins: a 2 s clip started at 1 ends at
        // 3, and a 0.5 s one-shot at 2 leaves that at 3, not 2.5. A one-shot on a looping source
        // likewise keeps the loop's endless end.
        _until[source] = source.Loop && !oneShot ? double.MaxValue : Math.Max(_until.GetValueOrDefault(source), now + len);
    }

    public void Stop(SoundSource source) => _until.Remove(source);

    public bool IsPlaying(SoundSource source) =>
        _until.TryGetValue(source, out var t) && (Now?.Invoke() ?? 0) < t;

    public int Count(string objectName) => Played.Count(p => p.Object == objectName);

    /// <summary>Every clip given to <see cref="PlaySpeech"/>, in order.</summary>
    public List<SoundClip> Spoken { get; } = new();
    private double _speechUntil = double.NegativeInfinity;

    public void PlaySpeech(SoundClip clip)
    {
        Spoken.Add(clip);
        // New speech replaces the old end time, even with an earlier one, unlike Play.
        _speechUntil = (Now?.Invoke() ?? 0) + clip.Length;
    }

    public void StopSpeech() => _speechUntil = double.NegativeInfinity;

    public bool IsSpeechPlaying => (Now?.Invoke() ?? 0) < _speechUntil;
}

/// <summary>
/// Documents written as plain text (one line per text of the document) into a fresh temporary
/// folder, made on first use; opening only records the path.
/// </summary>
public sealed class TemporaryDocuments : Documents.FolderDocuments
{
    public TemporaryDocuments(ILog? log = null) : this(new List<string>(), new Lazy<string>(NewFolder), log) { }

    /// <summary>
    /// The list and the lazy folder are created before the base constructor runs, because its
    /// delegates need them; Opened then exposes the same list the base adds to.
    /// </summary>
    private TemporaryDocuments(List<string> opened, Lazy<string> folder, ILog? log)
        : base(() => folder.Value, new PlainTextDocumentWriter(), log ?? new RecordingLog(), opened.Add)
    {
        Opened = opened;
        _folder = folder;
    }

    private readonly Lazy<string> _folder;

    public List<string> Opened { get; }
    public string Folder => _folder.Value;

    private static string NewFolder() => Directory.CreateTempSubdirectory("little-makers-docs-").FullName;
}

public sealed class PlainTextDocumentWriter : Documents.IDocumentWriter
{
    public string Extension => ".txt";

    public void Write(Documents.PrintDocument document, Stream output)
    {
        // Writes no byte order mark, and leaves the stream open for the caller while disposal
        // flushes the text.
        using var w = new StreamWriter(output, new System.Text.UTF8Encoding(false), leaveOpen: true);
        w.WriteLine(document.Title);
        foreach (var t in document.Texts()) w.WriteLine(t);
    }
}

/// <summary>The test form: records what was asked.</summary>
public sealed class RecordingSpeech : ISpeechService
{
    public List<string> Prepared { get; } = new();
    public List<string> Said { get; } = new();
    /// <summary>The language of each sentence in <see cref="Said"/>.</summary>
    public List<string> SaidIn { get; } = new();
    public int Stops { get; private set; }

    /// <summary>The languages this test machine has no voice for.</summary>
    public HashSet<string> Voiceless { get; } = new(StringComparer.Ordinal);

    public void Prepare(string text, string language) => Prepared.Add(text);
    public void Say(string text, string language)
    {
        // Said and SaidIn grow together, so equal indexes belong to one call.
        Said.Add(text);
        SaidIn.Add(language);
    }
    public bool HasVoice(string language) => !Voiceless.Contains(language);
    public void Stop() => Stops++;
    public void Tick() { }
}
