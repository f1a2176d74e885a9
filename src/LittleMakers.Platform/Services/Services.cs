using LittleMakers.Platform.Art;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform;

/// <summary>
/// Named settings that outlive the process (progress, sound, the grown-ups' choices). Every
/// field is typed when it is read: a field that is missing, or that holds another type, reads as
/// the fallback the caller gives, and never disturbs the other fields. Fields this game does not
/// know are kept on every write. The progress field "Lock" only ever rises, except through
/// <see cref="ResetProgress"/>.
/// </summary>
/// <remarks>
/// The file form makes every write a read-modify-write of the file as it is on disk at that
/// moment, under a lock shared by every process of the game, so two windows never lose each
/// other's fields or lower "Lock". Writes do not throw: a write that cannot reach the disk is
/// logged and kept for this run.
/// </remarks>
public interface ISettingsStore
{
    /// <summary>The field that holds the progress level: only rises, lowered only by <see cref="ResetProgress()"/>.</summary>
    const string ProgressKey = "Lock";

    /// <summary>
    /// Whether a field holds a progress level: "Lock", or "Lock" under a prefix ("child2.Lock", one
    /// per child who plays). Every such field follows the rules of "Lock": it only rises, except
    /// by its own <see cref="ResetProgress(string)"/>.
    /// </summary>
    static bool IsProgress(string key) =>
        key == ProgressKey || (key.Length > ProgressKey.Length + 1 && key.EndsWith("." + ProgressKey, StringComparison.Ordinal));

    /// <summary>The field as a whole number; <paramref name="fallback"/> when it is missing or not a whole number in range.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>The field as true or false; <paramref name="fallback"/> when it is missing or not a JSON boolean.</summary>
    bool GetBool(string key, bool fallback = false);

    /// <summary>The field as text; <paramref name="fallback"/> when it is missing or not a string.</summary>
    string GetString(string key, string fallback = "");

    /// <summary>Whether the field is there at all, whatever its type.</summary>
    bool HasKey(string key);

    /// <summary>
    /// Stores a whole number, replacing whatever the field held. On a progress field it is
    /// <see cref="RaiseProgress(string, int)"/>: progress is never lowered by a plain write.
    /// </summary>
    void SetInt(string key, int value);

    /// <summary>Stores true or false, replacing whatever the field held. Not allowed on <see cref="ProgressKey"/> (throws <see cref="ArgumentException"/>).</summary>
    void SetBool(string key, bool value);

    /// <summary>Stores text, replacing whatever the field held. Not allowed on <see cref="ProgressKey"/> (throws <see cref="ArgumentException"/>).</summary>
    void SetString(string key, string value);

    /// <summary>
    /// The raise-progress rule: reads "Lock" as stored at this moment (missing reads 0) and stores
    /// <paramref name="level"/> only when the value read is at most level - 1. Returns whether it stored.
    /// </summary>
    bool RaiseProgress(int level) => RaiseProgress(ProgressKey, level);

    /// <summary>The grown-up's "start again": sets "Lock" back to 0. The only way progress is ever lowered; other fields stay.</summary>
    void ResetProgress() => ResetProgress(ProgressKey);

    /// <summary>The raise-progress rule on the progress field <paramref name="key"/> (see <see cref="IsProgress"/>).</summary>
    bool RaiseProgress(string key, int level);

    /// <summary>"Start again" for the progress field <paramref name="key"/> alone: back to 0, the other fields stay.</summary>
    void ResetProgress(string key);
}

public interface IAdService
{
    void Setup(bool userConsent);
    void ShowBanner(int placement);
    void HideBanner();
    void ShowInterstitial(int placement);

    /// <summary>True while an interstitial covers the game.</summary>
    bool CoversScreen => false;
}

public interface ILinkOpener
{
    void Open(string url);
}

public interface IQuitService
{
    void Quit();
    bool QuitRequested { get; }
}

public interface ILog
{
    void Debug(string line);
    void Error(string line);

    /// <summary>
    /// A line a scene writes as its steps go by ("Done", "Step1", "Moving LeftC1"): part of the log,
    /// where tests read it; the desktop's log keeps these only when asked, since some come every frame.
    /// </summary>
    void Step(string line) => Debug(line);
}

public interface IRandom
{
    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    int Range(int min, int max);
    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);
    void Seed(int seed);
}

/// <summary>The services a runtime reaches the outside world through.</summary>
public sealed class Services
{
    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();
    public IAdService Ads { get; init; } = new QuietAds();
    public ILinkOpener Links { get; init; } = new QuietLinks();
    public IQuitService Quit { get; init; } = new QuietQuit();
    public ILog Log { get; init; } = new QuietLog();
    public IRandom Random { get; init; } = new SeededRandom(1);
    public IAudioService Audio { get; init; } = new QuietAudio();
    public ISpeechService Speech { get; init; } = new SilentSpeech();
    /// <summary>The music and sound volumes chosen by a grown-up; the sound device reads them.</summary>
    public AudioLevels Levels { get; init; } = new();
    public ISpriteCatalog Sprites { get; init; } = new ArtLibrary();
    /// <summary>The sounds the game can play; a clip asked for that is not here is reported. None set, none is checked.</summary>
    public SoundLibrary? Sounds { get; init; }
    public Documents.IDocumentService Documents { get; init; } = new QuietDocuments();
    /// <summary>The language of this run's words and voice.</summary>
    public Text.LanguageChoice Language { get; init; } = new();

    /// <summary>The voice as a grown-up turned it during this run.</summary>
    internal VoiceChoice VoiceForRun { get; init; } = new();

    /// <summary>Named values of the build (store address, grown-ups' gate) that the game reads.</summary>
    public IReadOnlyDictionary<string, string> Config { get; init; } = new Dictionary<string, string>();
}

public sealed class SeededRandom(int seed) : IRandom
{
    private Random _r = new(seed);
    public int Range(int min, int max) => max <= min ? min : _r.Next(min, max);
    public float Range(float min, float max) => max <= min ? min : min + (float)_r.NextDouble() * (max - min);
    public void Seed(int seed) => _r = new Random(seed);
}
