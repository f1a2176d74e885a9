namespace LittleMakers.Desktop;

/// <summary>The game's cache folders: $XDG_CACHE_HOME/little-makers/NAME, else ~/.cache/little-makers/NAME. Everything in them may be deleted.</summary>
internal static class CacheFolder
{
    public static string For(string name, Func<string, string?> env)
    {
        var xdg = env("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "little-makers", name);
    }
}
