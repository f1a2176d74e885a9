using System.Diagnostics;
using LittleMakers.Desktop.Demo;
using LittleMakers.Game;
using LittleMakers.Platform;
using Raylib_cs;

namespace LittleMakers.Desktop;

/// <summary>
/// The game in a window: the window opened on the main thread while the content and the game
/// are made on others (<see cref="BackgroundStart"/>), the command line checked against the
/// content before the window shows, then one <see cref="WindowSession"/> plays until the run is over.
/// </summary>
internal sealed class DesktopGame(Options options)
{
    public const string Title = "Little Makers";

    /// <summary>The game's one application id: its menu entry, icons and listing, the macOS bundle, the Windows taskbar.</summary>
    public const string AppId = "com.littlemakers.crafts";
    public const float MaxFrameTime = 0.1f;

    public int Run()
    {
        var settingsPath = Path.GetFullPath(options.SettingsPath ?? FileSettingsStore.DefaultPath());
        // The log is kept with the user's state; a run given its own settings file (a test, a
        // try-out) keeps its log beside that file instead, away from the everyday one.
        var logPath = options.SettingsPath is null
            ? CacheFolder.LogFile(Environment.GetEnvironmentVariable)
            : Path.Combine(Path.GetDirectoryName(settingsPath)!, "little-makers.log");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        if (DisplayProblem() is { } problem) return NoDisplay(problem);

        // Opening a window takes the main thread a long moment; everything that needs no window
        // is made meanwhile on others, the log's file opened among them. The window stays hidden
        // until the command line is known to be good.
        var logOpening = Task.Run(() => new ConsoleLog(logPath, steps: ConsoleLog.StepsWanted(Environment.GetEnvironmentVariable)));
        var start = new BackgroundStart(options, settingsPath, logOpening, RefuseStart);
        // Looking through the font folders and the chosen face's letters needs no window either.
        var font = Task.Run(() => (Rendering.FontFinder.Find(out var note), note));
        var windowUp = OpenWindow();
        var windowOpen = Stopwatch.GetTimestamp();
        using var log = logOpening.GetAwaiter().GetResult();
        if (!windowUp)
        {
            start.Release();
            return 1;
        }
        try
        {
            var (content, refusal) = start.Checked.GetAwaiter().GetResult();
            if (refusal is not null)
            {
                Console.Error.WriteLine($"little-makers: {refusal}");
                return 2;
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return RunWindow(content, start, log, windowOpen, font);
        }
        catch (Exception e)
        {
            // One line where the player looks; the whole trace in the file, for whoever mends it.
            log.Error($"The game stopped on an error: {e.GetType().Name}: {e.Message}", details: e.ToString());
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int NoDisplay(string problem)
    {
        // A mistake in the command line is still the first thing said.
        if (RefuseStart(MakeContent().Scenes) is { } refused)
        {
            Console.Error.WriteLine($"little-makers: {refused}");
            return 2;
        }
        Console.Error.WriteLine($"little-makers: {problem}. To run without a screen, use xvfb-run.");
        return 1;
    }

    internal static GameContent MakeContent()
    {
        var content = GameContent.Create();
        new DemoModule().Register(content);
        return content;
    }

    /// <summary>What in the command line cannot start, told before any window shows; null when all is well.</summary>
    private string? RefuseStart(SceneCatalog scenes)
    {
        var start = options.StartScene;
        if (!SceneExists(scenes, start))
            return $"there is no scene \"{start}\". Scenes: {SceneList(scenes)}.";
        if (options.ExitOn is { } exitOn && !SceneExists(scenes, exitOn))
            return $"--exit-on names no scene: \"{exitOn}\". Scenes: {SceneList(scenes)}.";
        if (options.RecordAudio is { } record && Audio.WavRecorder.Problem(record) is { } why)
            return $"--record-audio cannot write \"{record}\": {why}";
        return null;
    }

    // raylib does not survive a failed window start on Linux, so a display that is missing or does
    // not answer (a stale DISPLAY, a server gone or refusing us) is caught first.
    private static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "there is no display to open a window on (DISPLAY is not set)";
        // Under Wayland the window may open either way, so only an X display on its own is asked.
        if (string.IsNullOrEmpty(wayland) && !X11Probe.Answers()) return $"the display \"{x}\" (DISPLAY) does not answer, so no window can open on it";
        return null;
    }

    private bool OpenWindow()
    {
        // raylib would stop inside its frame while the window is minimised, with the sound playing
        // on; the session rests the game itself instead (WindowRest).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (!options.FixedStep) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        X11Probe.Release();
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine("little-makers: could not open a window (is a display available?).");
        return false;
    }

    private static bool SceneExists(SceneCatalog scenes, string nameOrNumber) =>
        (int.TryParse(nameOrNumber, out var n) ? scenes.ByNumber(n) : scenes.ByName(nameOrNumber)) is not null;

    private static string SceneList(SceneCatalog scenes)
    {
        var names = scenes.Entries.Where(e => !e.Name.StartsWith('_')).Select(e => e.BuildNumber is int n ? $"{e.Name} ({n})" : e.Name).ToList();
        return names.Count == 0 ? "none yet" : string.Join(", ", names);
    }

    private int RunWindow(GameContent content, BackgroundStart start, ConsoleLog log, long windowOpen, Task<(string?, string)> font)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinSize, CommandLine.MinSize);
        Raylib.SetTargetFPS(options.FixedStep ? 0 : 60);
        if (options.FullScreen || options.Kiosk) Raylib.ToggleBorderlessWindowed();
        int code;
        GameParts parts;
        // The drawing is made, and the first text's font loaded, while the game is still being made on its thread.
        using (var session = new WindowSession(options, content.Art, log, font))
        {
            // A first scene that begins covered whole is shown at once, from its cover; the rest of its art follows.
            if (start.Opening.GetAwaiter().GetResult() is { } opening) session.ShowOpening(opening);
            session.FindFont();
            // The first text's size is known a moment before the game is ready.
            if (start.FirstText.GetAwaiter().GetResult() is { } size) session.PrepareFont(size);
            parts = start.Parts.GetAwaiter().GetResult()!;
            // The window opened before the run's language was known; a grown-up's change rebuilds the
            // menu, and the title follows it (scenes start on this thread from now on).
            var titled = parts.Language.Code;
            Raylib.SetWindowTitle(LittleMakers.Game.Languages.Words.For(titled)["window.title"]);
            parts.Runtime.SceneLoaded += _ =>
            {
                if (parts.Language.Code == titled) return;
                titled = parts.Language.Code;
                Raylib.SetWindowTitle(LittleMakers.Game.Languages.Words.For(titled)["window.title"]);
            };
            session.Attach(parts, windowOpen);
            code = session.Play();
        }
        // The recording is finished (or given up) when the sound has stopped, with the session.
        if ((parts.Audio as Audio.MixerOutput)?.RecordingFailure is { } failure)
        {
            log.Error($"Sound: {failure}; no recording was left.");
            Console.Error.WriteLine($"little-makers: {failure}.");
            return code == 0 ? 1 : code;
        }
        return code;
    }
}
