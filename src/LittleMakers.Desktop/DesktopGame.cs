using System.Diagnostics;
using System.Numerics;
using LittleMakers.Desktop.Audio;
using LittleMakers.Desktop.Demo;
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
/// The game in a window. One loop: read the mouse, touches and keys, run one platform frame,
/// pump the audio, build the picture and draw it, then the advert placeholders on top.
/// </summary>
public sealed class DesktopGame(Options options)
{
    public const string Title = "Little Makers";
    public const float MaxFrameTime = 0.1f;
    private const float FixedFrameTime = 1f / 60f;

    public int Run()
    {
        var settingsPath = Path.GetFullPath(options.SettingsPath ?? FileSettingsStore.DefaultPath());
        var logPath = Path.Combine(Path.GetDirectoryName(settingsPath)!, "little-makers.log");
        using var log = new ConsoleLog(logPath);

        var content = GameContent.Create();
        new DemoModule().Register(content);

        var start = options.Bench ?? options.Scene ?? GameContent.FirstScene;
        if (!SceneExists(content.Scenes, start))
        {
            Console.Error.WriteLine($"little-makers: there is no scene \"{start}\". Scenes: {SceneList(content.Scenes)}.");
            return 2;
        }
        if (options.ExitOn is { } exitOn && !SceneExists(content.Scenes, exitOn))
        {
            Console.Error.WriteLine($"little-makers: --exit-on names no scene: \"{exitOn}\". Scenes: {SceneList(content.Scenes)}.");
            return 2;
        }

        if (options.RecordAudio is { } record && !CanCreate(record, out var why))
        {
            Console.Error.WriteLine($"little-makers: --record-audio cannot write \"{record}\": {why}");
            return 2;
        }

        // raylib does not survive a failed window start on Linux, so a missing display is caught here.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("little-makers: there is no display to open a window on (DISPLAY is not set). " +
                                    "To run without a screen, use xvfb-run.");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.FixedStep) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("little-makers: could not open a window (is a display available?).");
            return 1;
        }
        try
        {
            return RunWindow(content, settingsPath, log);
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an error: {e}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool CanCreate(string path, out string why)
    {
        why = "";
        try
        {
            using (File.Open(path, FileMode.Create, FileAccess.Write)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    private static bool SceneExists(SceneCatalog scenes, string nameOrNumber) =>
        (int.TryParse(nameOrNumber, out var n) ? scenes.ByNumber(n) : scenes.ByName(nameOrNumber)) is not null;

    private static string SceneList(SceneCatalog scenes)
    {
        var names = scenes.Entries.Where(e => !e.Name.StartsWith('_')).Select(e => e.BuildNumber is int n ? $"{e.Name} ({n})" : e.Name).ToList();
        return names.Count == 0 ? "none yet" : string.Join(", ", names);
    }

    private int RunWindow(GameContent content, string settingsPath, ConsoleLog log)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinSize, CommandLine.MinSize);
        Raylib.SetTargetFPS(options.FixedStep ? 0 : 60);
        if (options.FullScreen) Raylib.ToggleBorderlessWindowed();

        var clock = Stopwatch.StartNew();
        var levels = new AudioLevels();
        var audio = DesktopSound.Open(options, content.Sounds, log, levels);
        var speaker = (IAudioService)audio;
        var speech = SpeechSetup.Create(options, log, Environment.GetEnvironmentVariable, speaker.PlaySpeech, speaker.StopSpeech);

        var ads = new StandInAdService(options.Ads, log);
        var quit = new FlagQuitService();
        using var settings = new FileSettingsStore(settingsPath, log);
        var services = new Services
        {
            // A benchmark starts from no progress every time and leaves the player's alone.
            Settings = options.Bench is null ? settings : new MemorySettingsStore(),
            Ads = ads,
            Links = new SystemLinkOpener(log),
            Quit = quit,
            Log = log,
            // Screenshot and benchmark runs must draw the same moment every time, chance included.
            Random = new SeededRandom(options.FixedStep ? 1 : unchecked((int)DateTime.UtcNow.Ticks)),
            Audio = (IAudioService)audio,
            Sprites = content.Art,
            Sounds = content.Sounds,
            Documents = Documents.GuideExport.DesktopService(content, log),
            Levels = levels,
            Speech = speech,
            Config = SpeechSetup.WithVoiceOverride(BuildSettings.FromEnvironment(Environment.GetEnvironmentVariable, log), options),
        };
        LittleMakers.Game.Shell.GrownUps.Volumes.Apply(services);
        var runtime = new Runtime(services, content.Scenes);
        runtime.Clock.TimeScale = options.Speed;
        runtime.SceneLoaded += name => log.Debug($"Scene: {name} started.");
        // A sentence belongs to the scene that said it.
        runtime.SceneLoaded += _ => speech.Stop();
        var exitRequested = false;
        if (options.ExitOn is { } exitOn)
        {
            var byNumber = int.TryParse(exitOn, out var exitNumber);
            runtime.SceneLoaded += name =>
            {
                if (name == exitOn || (byNumber && runtime.SceneNumber == exitNumber)) exitRequested = true;
            };
        }

        var fontPath = FontFinder.Find(out var fontNote);
        if (fontNote.Length > 0) log.Error("Text: " + fontNote.Trim());
        using var backend = new RaylibBackend(log, fontPath);
        using var picture = Picture(backend, log);
        using var drawer = new SceneDrawer(picture, content.Art, log);
        runtime.SceneLoaded += _ => drawer.SceneChanged();
        var memory = MemoryLog.Enabled(Environment.GetEnvironmentVariable) ? MemoryLog.Attach(runtime, log, drawer, () => (audio as MixerOutput)?.ClipBytes ?? 0) : null;
        var overlay = new AdOverlay(ads);
        var touches = new TouchTracker();
        var autoplayer = options.Autoplay ? new Autoplayer(runtime, content.Autoplay) : null;
        if (autoplayer is null) Game.Components.HintHand.Attach(runtime, content.Autoplay);

        runtime.Camera.FitWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight() - AdOverlay.BannerStrip(options.Ads, Raylib.GetScreenHeight()));
        var startName = options.Bench ?? options.Scene ?? GameContent.FirstScene;
        var frames = 0;
        var limit = options.Frames ?? (options.FixedStep ? options.FramesOrDefault : int.MaxValue);
        using var bench = options.Bench is not null ? new FrameBench { Warmup = FrameBench.WarmupFor(limit) } : null;
        if (bench is not null) FrameBench.Hold(runtime, startName);
        runtime.StartScene(startName);

        var cursorShown = true;
        var fingers = new List<(int, Vector2)>();
        var wasHeld = false;
        var soundTime = 0.0;
        var exitCode = 0;
        try
        {
            while (!exitRequested && !quit.QuitRequested && !Raylib.WindowShouldClose())
            {
                bench?.BeginFrame();
                var now = clock.Elapsed.TotalSeconds;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                var cam = runtime.Camera;
                cam.FitWindow(w, h - AdOverlay.BannerStrip(options.Ads, h));
                drawer.SetScale(cam.PixelsPerUnit, now);

                // Pointer: the mouse, or the first finger when the mouse is not pressed.
                var mouse = Raylib.GetMousePosition();
                var held = Raylib.IsMouseButtonDown(MouseButton.Left);
                fingers.Clear();
                var count = Raylib.GetTouchPointCount();
                for (var i = 0; i < count; i++) fingers.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
                if (!held && fingers.Count > 0) { mouse = fingers[0].Item2; held = true; }

                overlay.Track(now);
                overlay.Pointer(mouse, held && !wasHeld, !held && wasHeld, now, cam, w, h);
                wasHeld = held;
                var blocked = overlay.Blocking;
                if (blocked)
                {
                    runtime.Input.SetMouse(mouse, false);
                    runtime.Input.SetTouches(Array.Empty<Touch>());
                    runtime.Input.BackHeld = false;
                    touches.Update(ReadOnlySpan<(int, Vector2)>.Empty);
                    if (autoplayer is not null && overlay.CanClose(now))
                    {
                        log.Debug("Ads: autoplay closes the advert card.");
                        overlay.Close();
                    }
                }
                else
                {
                    runtime.Input.SetMouse(mouse, held);
                    runtime.Input.SetTouches(touches.Update(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fingers)));
                    runtime.Input.BackHeld = Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace);
                    autoplayer?.BeforeFrame();
                }

                var dt = options.FixedStep ? FixedFrameTime : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
                // A card in front stops the game's clock, as a phone pauses the game under an advert.
                runtime.Frame(blocked ? 0 : dt);
                // Sound keeps time with the run even under an advert card, as a device would play on.
                soundTime += dt * runtime.Clock.TimeScale;
                audio.AfterFrame(soundTime);
                speech.Tick();

                if (runtime.Input.CursorVisible != cursorShown)
                {
                    cursorShown = runtime.Input.CursorVisible;
                    if (cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
                }

                var list = runtime.Draw();
                Raylib.BeginDrawing();
                backend.BeginFrame();
                picture.BeginFrame(w, h);
                drawer.Draw(list, cam);
                overlay.Draw(drawer, cam, w, h, now);
                picture.EndFrame();
                backend.EndFrame();
                frames++;
                var last = frames >= limit;
                if (last && options.Screenshot is { } shot && !SaveScreenshot(shot, log)) exitCode = 1;
                bench?.BeforeSwap();
                Raylib.EndDrawing();
                if (frames == 1)
                {
                    var startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    bench?.SetStartup(startup);
                    log.Debug($"Window: first frame after {startup:0} ms ({drawer.Sprites.Rasterised} drawings rasterised in {drawer.Sprites.RasteriseMs:0} ms).");
                }
                memory?.Invoke();
                bench?.EndFrame(picture);
                bench?.AfterFrame(picture, backend);
                if (last) break;
            }
            bench?.Print(Console.Out, runtime.SceneName ?? startName, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), picture);
        }
        finally
        {
            (speech as IDisposable)?.Dispose();
            audio.Dispose();
        }
        return exitCode;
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
}
