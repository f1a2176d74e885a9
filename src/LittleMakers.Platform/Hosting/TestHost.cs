using System.Numerics;
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform;

/// <summary>
/// Runs a runtime without a window: load a scene, step frames, press, drag and release at world
/// points, and read what was played, logged, requested and stored. Every step also builds the
/// picture, so the overlay pass runs once per frame as it does in the window.
/// </summary>
public sealed class TestHost
{
    public TestHost(SceneCatalog catalog, ISpriteCatalog? sprites = null, SoundLibrary? sounds = null,
                    ISettingsStore? settings = null, int seed = 1, IReadOnlyDictionary<string, string>? config = null)
    {
        Log = new RecordingLog();
        Audio = new RecordingAudio { Library = sounds };
        Ads = new RecordingAdService();
        Links = new RecordingLinkOpener();
        Quit = new RecordingQuitService();
        Settings = settings ?? new MemorySettingsStore();
        Documents = new TemporaryDocuments(Log);
        Runtime = new Runtime(new Services
        {
            Log = Log, Audio = Audio, Ads = Ads, Links = Links, Quit = Quit, Settings = Settings,
            Random = new SeededRandom(seed), Sprites = sprites ?? new ArtLibrary(),
            Config = config ?? new Dictionary<string, string>(), Documents = Documents,
        }, catalog);
        Runtime.Camera.FitWindow(1200, 800);
    }

    public Runtime Runtime { get; }
    public RecordingLog Log { get; }
    public RecordingAudio Audio { get; }
    public RecordingAdService Ads { get; }
    public RecordingLinkOpener Links { get; }
    public RecordingQuitService Quit { get; }
    public ISettingsStore Settings { get; }
    public TemporaryDocuments Documents { get; }

    /// <summary>Seconds per frame; 60 frames a second unless a test says otherwise.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    private Vector2 _pointer;
    private bool _held;

    public double Time => Runtime.Clock.Time;
    public double SceneTime => Runtime.Clock.TimeSinceSceneStart;
    public string? Scene => Runtime.SceneName;

    public TestHost Load(string nameOrNumber)
    {
        if (!Runtime.StartScene(nameOrNumber)) throw new InvalidOperationException($"No scene '{nameOrNumber}'.");
        return this;
    }

    public SceneObject? Find(string name) => Runtime.Find(name);

    public SceneObject Get(string name) =>
        Runtime.Objects.FindIncludingInactive(name) ?? throw new InvalidOperationException($"The scene has no object '{name}'.");

    /// <summary>When set, drives the pointer before every frame instead of Press/Drag/Release (an autoplayer).</summary>
    public Action? Driver { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Driver is not null) Driver();
            else Runtime.Input.SetMouse(Runtime.Camera.WorldToScreen(new Vector3(_pointer, 0)), _held);
            Runtime.Frame(FrameTime);
            Runtime.Draw();
        }
    }

    public void StepSeconds(double seconds)
    {
        var end = Runtime.Clock.Time + seconds - 1e-9;
        while (Runtime.Clock.Time < end) Step();
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var end = Runtime.Clock.Time + maxSeconds;
        while (!condition())
        {
            if (Runtime.Clock.Time >= end) return false;
            Step();
        }
        return true;
    }

    public void Back(bool held) => Runtime.Input.BackHeld = held;

    /// <summary>Moves the pointer without pressing (takes effect on the next step).</summary>
    public void MoveTo(Vector2 world) => _pointer = world;

    public void Press(Vector2 world) { _pointer = world; _held = true; Step(); }

    public void DragTo(Vector2 world) { _pointer = world; Step(); }

    public void Release(Vector2 world) { _pointer = world; _held = false; Step(); }

    public void Release() => Release(_pointer);

    public void Tap(Vector2 world) { Press(world); Release(world); }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over <paramref name="frames"/> frames, and optionally releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 30, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= frames; i++) DragTo(Vector2.Lerp(from, to, i / (float)frames));
        if (release) Release(to);
    }

    public static Vector2 P(float x, float y) => new(x, y);
}
