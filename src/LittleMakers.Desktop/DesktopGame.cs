using LittleMakers.Desktop.Demo;
using LittleMakers.Game;
using LittleMakers.Platform;
using Raylib_cs;

namespace LittleMakers.Desktop;

/// <summary>
/// The game in a window: the content made, the command line checked against it, the window
/// opened and set up, then one <see cref="WindowSession"/> plays until the run is over.
/// </summary>
public sealed class DesktopGame(Options options)
{
    public const string Title = "Little Makers";
    public const float MaxFrameTime = 0.1f;

    public int Run()
    {
        var settingsPath = Path.GetFullPath(options.SettingsPath ?? FileSettingsStore.DefaultPath());
        var logPath = Path.Combine(Path.GetDirectoryName(settingsPath)!, "little-makers.log");
        using var log = new ConsoleLog(logPath);

        var content = GameContent.Create();
        new DemoModule().Register(content);
        if (RefuseStart(content.Scenes) is { } refused)
        {
            Console.Error.WriteLine($"little-makers: {refused}");
            return 2;
        }
        if (!OpenWindow()) return 1;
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

    /// <summary>What in the command line cannot start, told before any window opens; null when all is well.</summary>
    private string? RefuseStart(SceneCatalog scenes)
    {
        var start = options.Bench ?? options.Scene ?? GameContent.FirstScene;
        if (!SceneExists(scenes, start))
            return $"there is no scene \"{start}\". Scenes: {SceneList(scenes)}.";
        if (options.ExitOn is { } exitOn && !SceneExists(scenes, exitOn))
            return $"--exit-on names no scene: \"{exitOn}\". Scenes: {SceneList(scenes)}.";
        if (options.RecordAudio is { } record && !CanCreate(record, out var why))
            return $"--record-audio cannot write \"{record}\": {why}";
        return null;
    }

    private bool OpenWindow()
    {
        // raylib does not survive a failed window start on Linux, so a missing display is caught here.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("little-makers: there is no display to open a window on (DISPLAY is not set). " +
                                    "To run without a screen, use xvfb-run.");
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.FixedStep) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine("little-makers: could not open a window (is a display available?).");
        return false;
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
        using var session = new WindowSession(options, content, settingsPath, log);
        return session.Play();
    }
}
