using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using LittleMakers.Desktop.Audio;
using LittleMakers.Desktop.Input;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Desktop.Speech;
using LittleMakers.Game.Shell.Family;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using Raylib_cs;
using SkiaSharp;

namespace LittleMakers.Desktop;

/// <summary>
/// One run of the game in an open window: the drawing set up, the game (made on another
/// thread meanwhile) attached, then a frame at a time read the input, step the game, draw it
/// and see whether the run is over.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private const float FixedFrameTime = 1f / 60f;
    private const int JitNoteFrames = 60;

    private readonly Options _options;
    private readonly ConsoleLog _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly RaylibBackend _backend;
    private readonly RetainedBackend _picture;
    private readonly SceneDrawer _drawer;
    private readonly List<int> _keyQueue = new();
    private readonly List<(int, Vector2)> _fingers = new();
    private readonly List<PressEvent> _noPresses = new();
    private WindowShell _shell = null!;
    private readonly FrameBench? _bench;
    private WindowRest _rest = null!;
    private Action? _memoryLog;
    private StartGarbage? _startGarbage;
    private readonly int _limit;
    private GameParts _game = null!;
    private AdOverlay _overlay = null!;

    private bool _cursorShown = true;
    private double _soundTime;
    private float _lastDt;
    private readonly List<int> _gamepad = new();
    private static readonly GamepadButton[] PadButtons =
        { GamepadButton.RightFaceDown, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceUp };
    private int _frames, _exitCode;
    private long _windowOpen, _gameReady;

    /// <summary>The drawing side, which needs the window but not the game.</summary>
    /// <param name="font">The font found for the text (and what was noted on the way), looked for while the window opens; waited for when text first needs it.</param>
    public WindowSession(Options options, ArtLibrary art, ConsoleLog log, Task<(string? Path, string Note)> font)
    {
        _options = options;
        _log = log;
        try
        {
            (_backend, _picture) = Picture(() =>
            {
                var (path, note) = font.GetAwaiter().GetResult();
                if (note.Length > 0) _log.Error("Text: " + note.Trim());
                return path;
            }, _log);
            _drawer = new SceneDrawer(_picture, art, _log);
            _limit = _options.Frames ?? (_options.FixedStep ? _options.FramesOrDefault : int.MaxValue);
            _bench = _options.Bench is not null
                ? new FrameBench { Warmup = FrameBench.WarmupFor(_limit), Interleave = !_options.IsPlaythrough, Log = _log }
                : null;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void PrepareFont(float sizePx) => _backend.PrepareFont(sizePx);

    /// <summary>Takes the font looked for meanwhile (what was noted on the way is logged now), waiting for it if need be.</summary>
    public void FindFont() => _backend.FindFont();

    private OpeningCover? _opening;
    private double? _openingShown;

    /// <summary>
    /// Puts the first scene's picture up before the game is ready, where it begins covered whole:
    /// from the cover's art alone, as the game's first frame would draw it before its first step.
    /// The game's own frames then follow as they would have, the first of them drawn in full.
    /// Nothing is shown when the window came up another size than the picture was made for.
    /// </summary>
    public void ShowOpening(OpeningCover opening)
    {
        _opening = opening;
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w != opening.Width || h != opening.Height) return;
        _drawer.Sprites.TakeAhead(opening.Art.Sprites);
        _drawer.Window.TakeAhead(opening.Art.Window);
        _drawer.SetScale(opening.Camera.PixelsPerUnit, 0);
        Raylib.BeginDrawing();
        _backend.BeginFrame(w, h, plain: true);
        _picture.BeginFrame(w, h);
        _drawer.DrawFromCover(opening.Items, opening.Camera);
        _picture.EndFrame();
        _backend.EndFrame();
        // Only put on screen: raylib's end of a frame would also read the input, which the game's
        // first frame is to find as it always has.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        _openingShown = SinceProcessStart();
        _picture.Forget();
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Takes the game, made without a window and with its first scene begun; it is this session's from now on.</summary>
    /// <param name="windowOpen">When the window was open (a <see cref="Stopwatch"/> timestamp), for the start-up's log line.</param>
    public void Attach(GameParts game, long windowOpen)
    {
        _game = game;
        (_windowOpen, _gameReady) = (windowOpen, Stopwatch.GetTimestamp());
        if (game.FirstPicture is { } ahead)
        {
            _drawer.Sprites.TakeAhead(ahead.Sprites);
            _drawer.Window.TakeAhead(ahead.Window);
        }
        // The first scene started before there was a drawer to tell.
        _drawer.SceneChanged();
        _game.Runtime.SceneLoaded += _ => _drawer.SceneChanged();
        if (MemoryLog.Enabled(Environment.GetEnvironmentVariable))
            _memoryLog = MemoryLog.Attach(_game.Runtime, _log, _drawer, () => (_game.Audio as MixerOutput)?.ClipBytes ?? 0, MemoryLog.EveryFrame(Environment.GetEnvironmentVariable));
        _startGarbage = new StartGarbage(() => (game.Audio as MixerOutput)?.ClipsMade ?? true);
        _overlay = new AdOverlay(game.Ads);
        _rest = new WindowRest(game.Audio.Pause, _log);
        _shell = new WindowShell(game.Runtime, _overlay, game.Autoplayer, _options.Ads, _log, game.Controls);
        _shell.PressesHeard = PressHook.Install(_shell.Presses, _log);
        _shell.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _over = () => _game.ExitRequested || _game.Quit.QuitRequested;
    }

    private Func<bool>? _over;

    /// <summary>Plays from the start scene until the player, the game or the run's own limit ends it.</summary>
    public int Play()
    {
        // Asked to stop (a session ending, Ctrl+C in a terminal): the game leaves as from the window's close
        // button, the sound faded and everything stored and logged (in kiosk mode too: the system asks, not a child).
        var stop = 0;
        void Stop(PosixSignalContext c)
        {
            c.Cancel = true;
            Volatile.Write(ref stop, 1);
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        while (!_game.ExitRequested && !_game.Quit.QuitRequested && !CloseWanted() && Volatile.Read(ref stop) == 0)
        {
            // A run that counts frames (a screenshot, a benchmark) plays them out wherever the window is.
            if (_rest.Rest(!_options.FixedStep && Raylib.IsWindowMinimized()))
            {
                Raylib.PollInputEvents();
                // What was pressed on a hidden window is not play.
                _shell.Presses.Clear();
                while (Raylib.GetKeyPressed() != 0) { }
                // raylib's own wait spins through its last part; a resting game has no frame to be on time for.
                Thread.Sleep(WindowRest.Poll);
                continue;
            }
            _bench?.BeginFrame();
            var now = _clock.Elapsed.TotalSeconds;
            var outcome = _shell.Step(Read(), now, _over);
            AfterStep(outcome);
            _drawer.SetScale(_game.Runtime.Camera.PixelsPerUnit, now);
            Draw(now);
            if (Finish()) break;
        }
        _bench?.Print(Console.Out, _options.IsPlaythrough ? Options.Playthrough : _game.Runtime.SceneName ?? _game.StartName, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _picture,
                      _game.Audio is MixerOutput { HasDevice: true } device ? device.Underruns : null);
        return _exitCode;
    }

    /// <summary>Whether the window's close ends the run: in kiosk mode it asks the grown-ups' gate instead.</summary>
    private bool CloseWanted()
    {
        if (!Raylib.WindowShouldClose()) return false;
        if (!Kiosk.IsOn(_game.Runtime.Services)) return true;
        Kiosk.CloseAsked(_game.Runtime);
        return false;
    }

    /// <summary>raylib, read once: the window, the pointer, and what was queued since the last frame.</summary>
    private WindowFrame Read()
    {
        // Every key press since the last frame, from raylib's queue: a tap let go before this
        // frame is in it, where "is it down now" would miss it.
        _keyQueue.Clear();
        for (int key; _keyQueue.Count < 64 && (key = Raylib.GetKeyPressed()) != 0;) _keyQueue.Add(key);
        _fingers.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++) _fingers.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        var dt = _options.FixedStep ? FixedFrameTime : MathF.Min(_rest.FrameTime(Raylib.GetFrameTime(), FixedFrameTime), DesktopGame.MaxFrameTime);
        _lastDt = dt;
        _gamepad.Clear();
        if (Raylib.IsGamepadAvailable(0))
            foreach (var button in PadButtons)
                if (Raylib.IsGamepadButtonPressed(0, button)) _gamepad.Add((int)button);
        // The hook's presses are already in the shell's queue, heard as they happened.
        return new WindowFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                               Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), _noPresses, _fingers, _keyQueue,
                               Raylib.IsKeyDown(KeyboardKey.Escape), Raylib.IsKeyDown(KeyboardKey.Backspace), dt, _gamepad);
    }

    /// <summary>What only the window can do: full screen, the cursor; and the sound and voice keep time with the frame.</summary>
    private void AfterStep(ShellOutcome outcome)
    {
        // Kiosk mode keeps the game full screen (and the shell hears no F11 then).
        var kioskWants = Kiosk.IsOnNow(_game.Runtime.Services) && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (outcome.ToggleFullScreen || kioskWants) Raylib.ToggleBorderlessWindowed();
        // Sound keeps time with the run even under an advert card, as a device would play on.
        _soundTime += _lastDt * _game.Runtime.Clock.TimeScale;
        _game.Audio.AfterFrame(_soundTime);
        _game.Speech.Tick();
        if (outcome.CursorVisible != _cursorShown)
        {
            _cursorShown = outcome.CursorVisible;
            if (_cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }

    private void Draw(double now)
    {
        var layout = _shell.Layout;
        var list = _game.Runtime.Draw();
        var cam = _game.Runtime.Camera;
        Raylib.BeginDrawing();
        var (w, h) = ((int)layout.Width, (int)layout.Height);
        _backend.BeginFrame(w, h);
        _picture.BeginFrame(w, h);
        _drawer.Draw(list, cam);
        _overlay.Draw(_drawer, layout, now);
        _picture.EndFrame();
        _backend.EndFrame();
    }

    /// <summary>Puts the frame on screen (a screenshot first, on the last one) and says whether the run is over.</summary>
    private bool Finish()
    {
        _frames++;
        var last = _frames >= _limit;
        if (last && _options.Screenshot is { } shot && !SaveScreenshot(shot, _log)) _exitCode = 1;
        _bench?.BeforeSwap(_backend);
        Raylib.EndDrawing();
        if (_frames == 1)
        {
            ReportStartup();
            // What was drawn ahead and not wanted is let go.
            _game.ForgetFirstPicture();
            _drawer.Sprites.ForgetAhead();
            _drawer.Window.ForgetAhead();
            _opening?.Dispose();
            _opening = null;
            // The voice held its work back until now, to leave the start its cores.
            (_game.Speech as SynthSpeech)?.Go();
        }
        _startGarbage?.FrameEnded();
        // A second of play: what the start compiles is noted by now.
        if (_frames == JitNoteFrames) JitProfile.Stop();
        _memoryLog?.Invoke();
        _bench?.EndFrame(_picture);
        _bench?.AfterFrame(_picture, _backend);
        return last;
    }

    private void ReportStartup()
    {
        var now = Stopwatch.GetTimestamp();
        var played = SinceProcessStart();
        double At(long moment) => played - Stopwatch.GetElapsedTime(moment, now).TotalMilliseconds;
        // The cover shown first is the first frame on screen; the game's own first frame follows it.
        var startup = _openingShown ?? played;
        _bench?.SetStartup(startup);
        // The window opens on this thread while the game is made on others; whichever is later holds the first frame back.
        _log.Debug($"Window: first frame after {startup:0} ms (window open after {At(_windowOpen):0} ms, game ready after {At(_gameReady):0} ms; " +
                   (_openingShown is null ? "" : $"the scene's cover, then the game's first frame after {played:0} ms; ") +
                   $"{_drawer.Sprites.Rasterised} drawings made in {_drawer.Sprites.RasteriseMs:0} ms, {_drawer.Sprites.TakenAhead} of them rasterised ahead).");
    }

    // Where the window keeps its pixels from frame to frame, a frame redraws only what changed;
    // under llvmpipe it is drawn in a canvas, which that renderer fills faster than the window.
    private static (RaylibBackend, RetainedBackend) Picture(Func<string?> fontPath, ILog log)
    {
        var renderer = RaylibBackend.RendererName();
        var full = !RaylibBackend.KeepsPixels(renderer) || Environment.GetEnvironmentVariable("LITTLEMAKERS_REDRAW") == "full";
        var canvas = RaylibBackend.WantsCanvas(renderer) && Environment.GetEnvironmentVariable("LITTLEMAKERS_CANVAS") != "off";
        var backend = new RaylibBackend(log, fontPath, canvas);
        log.Debug($"Window: drawn by {(renderer.Length > 0 ? renderer : "an unknown renderer")}; {(full ? "every frame in full" : "only what changes")}" +
                  $"{(backend.UsesCanvas ? ", in a canvas" : "")}.");
        return (backend, new RetainedBackend(backend) { AlwaysFull = full });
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
        // Null-checked: a set-up that failed half-way is let go too.
        _game?.StopSound();
        _bench?.Dispose();
        _drawer?.Dispose();
        _picture?.Dispose();
        _backend?.Dispose();
        _game?.Dispose();
    }
}
