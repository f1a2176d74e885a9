namespace LittleMakers.Desktop;

/// <summary>The desktop systems the game is built for; each keeps caches and logs in a place of its own.</summary>
internal enum DesktopOs { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps what it can make again (caches) and its log, in each system's own place:
/// <c>$XDG_CACHE_HOME</c> and <c>$XDG_STATE_HOME</c> when set (an absolute path), else
/// <c>~/.cache</c> and <c>~/.local/state</c> on Linux, <c>%LOCALAPPDATA%</c> on Windows, and
/// <c>~/Library/Caches</c> and <c>~/Library/Logs</c> on macOS. Everything in a cache may be deleted.
/// </summary>
internal static class CacheFolder
{
    /// <summary>macOS names an application's folders after its bundle id.</summary>
    public const string MacFolder = DesktopGame.AppId;

    public static DesktopOs CurrentOs =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    public static string For(string name, Func<string, string?> env) =>
        For(name, env, CurrentOs, Home(), Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    public static string For(string name, Func<string, string?> env, DesktopOs os, string home, string localAppData)
    {
        if (Rooted(env("XDG_CACHE_HOME")) is { } xdg) return Path.Combine(xdg, "little-makers", name);
        return os switch
        {
            DesktopOs.Windows => Path.Combine(Fallback(localAppData, home), "little-makers", "cache", name),
            DesktopOs.MacOS => Path.Combine(home, "Library", "Caches", MacFolder, name),
            _ => Path.Combine(home, ".cache", "little-makers", name),
        };
    }

    /// <summary>The log file of a run that keeps its progress in the usual place.</summary>
    public static string LogFile(Func<string, string?> env) =>
        LogFile(env, CurrentOs, Home(), Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    public static string LogFile(Func<string, string?> env, DesktopOs os, string home, string localAppData)
    {
        const string file = "little-makers.log";
        if (Rooted(env("XDG_STATE_HOME")) is { } xdg) return Path.Combine(xdg, "little-makers", file);
        return os switch
        {
            DesktopOs.Windows => Path.Combine(Fallback(localAppData, home), "little-makers", "logs", file),
            DesktopOs.MacOS => Path.Combine(home, "Library", "Logs", MacFolder, file),
            _ => Path.Combine(home, ".local", "state", "little-makers", file),
        };
    }

    // A relative XDG path is to be ignored, as the base directory rules say.
    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    private static string Fallback(string localAppData, string home) =>
        string.IsNullOrEmpty(localAppData) ? Path.Combine(home, "AppData", "Local") : localAppData;

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
