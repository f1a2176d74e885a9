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
    /// <param name="alsoLog">A real log that hears every line too (the recording one is always there for the test).</param>
    /// <param name="speech">A real speech service instead of the recording one (its <see cref="Speech"/> then hears nothing).</param>
    public TestHost(SceneCatalog catalog, ISpriteCatalog? sprites = null, SoundLibrary? sounds = null,
                    ISettingsStore? settings = null, int seed = 1, IReadOnlyDictionary<string, string>? config = null,
                    ILog? alsoLog = null, ISpeechService? speech = null)
    {
        Log = new RecordingLog();
        Audio = new RecordingAudio { Library = sounds };
        Ads = new RecordingAdService();
        Links = new RecordingLinkOpener();
        Quit = new RecordingQuitService();
        Settings = settings ?? new MemorySettingsStore();
        Documents = new TemporaryDocuments(Log);
        Speech = new RecordingSpeech();
        Runtime = new Runtime(new Services
        {
            Log = alsoLog is null ? Log : new BothLogs(Log, alsoLog), Audio = Audio, Ads = Ads, Links = Links, Quit = Quit, Settings = Settings,
            Random = new SeededRandom(seed), Sprites = sprites ?? new ArtLibrary(), Sounds = sounds,
            Config = config ?? new Dictionary<string, string>(), Documents = Documents, Speech = speech ?? Speech,
        }, catalog);
        Audio.Now = () => Runtime.Clock.Time;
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
    public RecordingSpeech Speech { get; }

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

    /// <summary>The active object of that name, or null; quiet, since a test may be checking that there is none.</summary>
    public SceneObject? Find(string name) => Runtime.FindOptional(name);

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

    // ---- window shapes ----

    /// <summary>
    /// Window shapes worth playing in: the picture's own 3:2, a wide full-screen monitor (bars
    /// left and right), a square window and a tall one (bars above and below).
    /// </summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowShapes =
        new[] { (1200, 800), (2560, 1080), (1000, 1000), (800, 1280) };

    /// <summary>Plays as if in a window of this size: the picture is letterboxed inside it.</summary>
    public TestHost Window(int width, int height)
    {
        Runtime.Camera.FitWindow(width, height);
        return this;
    }

    /// <summary>The world point under a window pixel.</summary>
    public Vector2 WorldAt(Vector2 pixel) => Runtime.Camera.ScreenToWorld(pixel).XY();

    /// <summary>The window pixel over a world point.</summary>
    public Vector2 PixelAt(Vector2 world) => Runtime.Camera.WorldToScreen(new Vector3(world, 0));

    public void PressPixel(Vector2 pixel) => Press(WorldAt(pixel));
    public void DragToPixel(Vector2 pixel) => DragTo(WorldAt(pixel));
    public void ReleasePixel(Vector2 pixel) => Release(WorldAt(pixel));

    /// <summary>The letterbox bars of the current window, in pixels (none when the window is 3:2).</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Bars()
    {
        var c = Runtime.Camera;
        var bars = new List<(Vector2, Vector2)>();
        const float slack = 0.5f;   // what rounding may leave between picture and window edge
        if (c.ViewportX > slack)
        {
            bars.Add((new Vector2(0, 0), new Vector2(c.ViewportX, c.WindowHeight)));
            bars.Add((new Vector2(c.ViewportX + c.ViewportWidth, 0), new Vector2(c.WindowWidth, c.WindowHeight)));
        }
        if (c.ViewportY > slack)
        {
            bars.Add((new Vector2(0, 0), new Vector2(c.WindowWidth, c.ViewportY)));
            bars.Add((new Vector2(0, c.ViewportY + c.ViewportHeight), new Vector2(c.WindowWidth, c.WindowHeight)));
        }
        return bars;
    }

    /// <summary>A grid of window pixels inside the bars, <paramref name="across"/> by <paramref name="along"/> per bar, clear of the picture's edge.</summary>
    public IReadOnlyList<Vector2> BarGrid(int across = 3, int along = 7)
    {
        var points = new List<Vector2>();
        foreach (var (min, max) in Bars())
        {
            var size = max - min;
            var wide = size.X > size.Y;
            for (var i = 0; i < across; i++)
            for (var j = 0; j < along; j++)
            {
                var u = (i + 0.5f) / across; var v = (j + 0.5f) / along;
                points.Add(min + size * (wide ? new Vector2(v, u) : new Vector2(u, v)));
            }
        }
        return points;
    }
}

/// <summary>Every line to the test's recording log and to a real one beside it.</summary>
internal sealed class BothLogs(RecordingLog recording, ILog real) : ILog
{
    public void Debug(string line) { recording.Debug(line); real.Debug(line); }
    public void Error(string line) { recording.Error(line); real.Error(line); }
    public void Step(string line) { recording.Debug(line); real.Step(line); }
}
