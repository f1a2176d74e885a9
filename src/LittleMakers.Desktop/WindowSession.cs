using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using LittleMakers.Desktop.Audio;
using LittleMakers.Desktop.Input;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Desktop.Speech;
using LittleMakers.Game;
using LittleMakers.Game.Autoplay;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;
using Raylib_cs;
using SkiaSharp;

namespace LittleMakers.Desktop;

/// <summary>
/// One run of the game in an open window: the services, the runtime and the drawing set up
/// once, then a frame at a time read the input, step the game, draw it and see whether the run is over.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private const float FixedFrameTime = 1f / 60f;

    private readonly Options _options;
    private readonly ConsoleLog _log;
    private readonly string _startName;
    private readonly Stopwatch _clock;
    private readonly AudioLevels _levels = new();
    private readonly IFrameAudio _audio;
    private readonly ISpeechService _speech;
    private readonly StandInAdService _ads;
    private readonly FlagQuitService _quit = new();
    private readonly FileSettingsStore _settings;
    private readonly Runtime _runtime;
    private readonly RaylibBackend _backend;
    private readonly RetainedBackend _picture;
    private readonly SceneDrawer _drawer;
    private readonly AdOverlay _overlay;
    private readonly TouchTracker _touches = new();
    private readonly Autoplayer? _autoplayer;
    private readonly FrameBench? _bench;
    private readonly Action? _memoryLog;
    private readonly int _limit;

    private readonly List<(int, Vector2)> _fingers = new();
    private bool _cursorShown = true, _wasHeld, _exitRequested;
    private double _soundTime;
    private int _frames, _exitCode;

    public WindowSession(Options options, GameContent content, string settingsPath, ConsoleLog log)
    {
        _options = options;
        _log = log;
        _startName = options.Bench ?? options.Scene ?? GameContent.FirstScene;
        _clock = Stopwatch.StartNew();
        _audio = DesktopSound.Open(options, content.Sounds, log, _levels);
        var speaker = (IAudioService)_audio;
        _speech = SpeechSetup.Create(options, log, Environment.GetEnvironmentVariable, speaker.PlaySpeech, speaker.StopSpeech);
        _ads = new StandInAdService(options.Ads, log);
        try
        {
            _settings = new FileSettingsStore(settingsPath, log);
            _runtime = MakeRuntime(content);

            var fontPath = FontFinder.Find(out var fontNote);
            if (fontNote.Length > 0) log.Error("Text: " + fontNote.Trim());
            _backend = new RaylibBackend(log, fontPath);
            _picture = Picture(_backend, log);
            _drawer = new SceneDrawer(_picture, content.Art, log);
            _runtime.SceneLoaded += _ => _drawer.SceneChanged();
            if (MemoryLog.Enabled(Environment.GetEnvironmentVariable)) _memoryLog = MemoryLog.Attach(_runtime, log, _drawer, () => (_audio as MixerOutput)?.ClipBytes ?? 0);
            _overlay = new AdOverlay(_ads);
            _autoplayer = options.Autoplay ? new Autoplayer(_runtime, content.Autoplay) : null;
            if (_autoplayer is null) Game.Components.HintHand.Attach(_runtime, content.Autoplay);

            FitWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _limit = options.Frames ?? (options.FixedStep ? options.FramesOrDefault : int.MaxValue);
            _bench = options.Bench is not null ? new FrameBench { Warmup = FrameBench.WarmupFor(_limit) } : null;
            if (_bench is not null) FrameBench.Hold(_runtime, _startName);
        }
        catch
        {
            // Whatever was set up before the failure is let go all the same.
            Dispose();
            throw;
        }
    }

    /// <summary>Plays from the start scene until the player, the game or the run's own limit ends it.</summary>
    public int Play()
    {
        _runtime.StartScene(_startName);
        while (!_exitRequested && !_quit.QuitRequested && !Raylib.WindowShouldClose())
        {
            _bench?.BeginFrame();
            var now = _clock.Elapsed.TotalSeconds;
            var (w, h) = ReadWindow(now);
            var blocked = ReadInput(now, w, h);
            Step(blocked);
            Draw(now, w, h);
            if (Finish()) break;
        }
        _bench?.Print(Console.Out, _runtime.SceneName ?? _startName, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _picture);
        return _exitCode;
    }

    private Runtime MakeRuntime(GameContent content)
    {
        var services = new Services
        {
            // A benchmark starts from no progress every time and leaves the player's alone.
            Settings = _options.Bench is null ? _settings : new MemorySettingsStore(),
            Ads = _ads,
            Links = new SystemLinkOpener(_log),
            Quit = _quit,
            Log = _log,
            // Screenshot and benchmark runs must draw the same moment every time, chance included.
            Random = new SeededRandom(_options.FixedStep ? 1 : unchecked((int)DateTime.UtcNow.Ticks)),
            Audio = (IAudioService)_audio,
            Sprites = content.Art,
            Sounds = content.Sounds,
            Documents = Documents.GuideExport.DesktopService(content, _log),
            Levels = _levels,
            Speech = _speech,
            Config = SpeechSetup.WithVoiceOverride(BuildSettings.FromEnvironment(Environment.GetEnvironmentVariable, _log), _options),
        };
        LittleMakers.Game.Shell.GrownUps.Volumes.Apply(services);
        var runtime = new Runtime(services, content.Scenes);
        runtime.Clock.TimeScale = _options.Speed;
        runtime.SceneLoaded += name => _log.Debug($"Scene: {name} started.");
        // A sentence belongs to the scene that said it.
        runtime.SceneLoaded += _ => _speech.Stop();
        if (_options.ExitOn is { } exitOn)
        {
            var byNumber = int.TryParse(exitOn, out var exitNumber);
            runtime.SceneLoaded += name =>
            {
                if (name == exitOn || (byNumber && runtime.SceneNumber == exitNumber)) _exitRequested = true;
            };
        }
        return runtime;
    }

    /// <summary>The window as it is this frame: full screen toggled, the camera fitted to its size.</summary>
    private (int W, int H) ReadWindow(double now)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        FitWindow(w, h);
        _drawer.SetScale(_runtime.Camera.PixelsPerUnit, now);
        return (w, h);
    }

    private void FitWindow(int w, int h) => _runtime.Camera.FitWindow(w, h - AdOverlay.BannerStrip(_options.Ads, h));

    /// <summary>Hands the pointer, touches and keys to the advert card in front, or else to the game. True while a card blocks the game.</summary>
    private bool ReadInput(double now, int w, int h)
    {
        // Pointer: the mouse, or the first finger when the mouse is not pressed.
        var mouse = Raylib.GetMousePosition();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        _fingers.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++) _fingers.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        if (!held && _fingers.Count > 0) { mouse = _fingers[0].Item2; held = true; }

        _overlay.Track(now);
        _overlay.Pointer(mouse, held && !_wasHeld, !held && _wasHeld, now, _runtime.Camera, w, h);
        _wasHeld = held;
        var input = _runtime.Input;
        if (_overlay.Blocking)
        {
            input.SetMouse(mouse, false);
            input.SetTouches(Array.Empty<Touch>());
            input.BackHeld = false;
            _touches.Update(ReadOnlySpan<(int, Vector2)>.Empty);
            if (_autoplayer is not null && _overlay.CanClose(now))
            {
                _log.Debug("Ads: autoplay closes the advert card.");
                _overlay.Close();
            }
            return true;
        }
        input.SetMouse(mouse, held);
        input.SetTouches(_touches.Update(CollectionsMarshal.AsSpan(_fingers)));
        input.BackHeld = Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace);
        _autoplayer?.BeforeFrame();
        return false;
    }

    /// <summary>One frame of the game, its sound and its speech.</summary>
    private void Step(bool blocked)
    {
        var dt = _options.FixedStep ? FixedFrameTime : MathF.Min(Raylib.GetFrameTime(), DesktopGame.MaxFrameTime);
        // A card in front stops the game's clock, as a phone pauses the game under an advert.
        _runtime.Frame(blocked ? 0 : dt);
        // Sound keeps time with the run even under an advert card, as a device would play on.
        _soundTime += dt * _runtime.Clock.TimeScale;
        _audio.AfterFrame(_soundTime);
        _speech.Tick();

        if (_runtime.Input.CursorVisible != _cursorShown)
        {
            _cursorShown = _runtime.Input.CursorVisible;
            if (_cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }

    private void Draw(double now, int w, int h)
    {
        var list = _runtime.Draw();
        var cam = _runtime.Camera;
        Raylib.BeginDrawing();
        _backend.BeginFrame();
        _picture.BeginFrame(w, h);
        _drawer.Draw(list, cam);
        _overlay.Draw(_drawer, cam, w, h, now);
        _picture.EndFrame();
        _backend.EndFrame();
    }

    /// <summary>Puts the frame on screen (a screenshot first, on the last one) and says whether the run is over.</summary>
    private bool Finish()
    {
        _frames++;
        var last = _frames >= _limit;
        if (last && _options.Screenshot is { } shot && !SaveScreenshot(shot, _log)) _exitCode = 1;
        _bench?.BeforeSwap();
        Raylib.EndDrawing();
        if (_frames == 1) ReportStartup();
        _memoryLog?.Invoke();
        _bench?.EndFrame(_picture);
        _bench?.AfterFrame(_picture, _backend);
        return last;
    }

    private void ReportStartup()
    {
        var startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _bench?.SetStartup(startup);
        _log.Debug($"Window: first frame after {startup:0} ms ({_drawer.Sprites.Rasterised} drawings rasterised in {_drawer.Sprites.RasteriseMs:0} ms).");
    }

    // Where the window keeps its pixels from frame to frame, a frame redraws only what changed.
    private static RetainedBackend Picture(RaylibBackend backend, ILog log)
    {
        var renderer = RaylibBackend.RendererName();
        var full = !RaylibBackend.KeepsPixels(renderer) || Environment.GetEnvironmentVariable("LITTLEMAKERS_REDRAW") == "full";
        log.Debug($"Window: drawn by {(renderer.Length > 0 ? renderer : "an unknown renderer")}; {(full ? "every frame in full" : "only what changes")}.");
        return new RetainedBackend(backend) { AlwaysFull = full };
    }

    private static unsafe bool SaveScreenshot(string path, ILog log)
    {
        // Whatever raylib still holds in its batch must reach the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bmp = new SKBitmap();
            bmp.InstallPixels(info, (IntPtr)img.Data, img.Width * 4);
            HeadlessRenderer.SavePng(bmp, path);
            log.Debug($"Window: saved a {img.Width}x{img.Height} screenshot to {Path.GetFullPath(path)}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"Window: could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    // The sound and the voice stop first, then the drawing goes, then the settings file is let go.
    public void Dispose()
    {
        // Null-checked throughout: a set-up that failed half-way is let go too.
        (_speech as IDisposable)?.Dispose();
        _audio?.Dispose();
        _bench?.Dispose();
        _drawer?.Dispose();
        _picture?.Dispose();
        _backend?.Dispose();
        _settings?.Dispose();
    }
}
