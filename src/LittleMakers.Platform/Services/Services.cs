using LittleMakers.Platform.Art;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform;

public interface ISettingsStore
{
    /// <summary>The stored integer, or 0 when the key is missing.</summary>
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
}

public interface IAdService
{
    void Setup(bool userConsent);
    void ShowBanner(int placement);
    void HideBanner();
    void ShowInterstitial(int placement);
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
    public IAdService Ads { get; init; } = new RecordingAdService();
    public ILinkOpener Links { get; init; } = new RecordingLinkOpener();
    public IQuitService Quit { get; init; } = new RecordingQuitService();
    public ILog Log { get; init; } = new RecordingLog();
    public IRandom Random { get; init; } = new SeededRandom(1);
    public IAudioService Audio { get; init; } = new RecordingAudio();
    public ISpriteCatalog Sprites { get; init; } = new ArtLibrary();
    public Documents.IDocumentService Documents { get; init; } = new TemporaryDocuments();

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
