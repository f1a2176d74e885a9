namespace LittleMakers.Desktop;

/// <summary>
/// The name the game was started by, for its usage line: <c>little-makers</c> from the installed
/// link, <c>LittleMakers.Desktop</c> from the build folder, <c>dotnet LittleMakers.Desktop.dll</c>
/// through the dotnet host.
/// </summary>
internal static class CommandName
{
    public const string Installed = "little-makers";

    public static string Current()
    {
        string? argv0 = null;
        // Linux keeps the first word of the command line as typed (the link's name, not its target).
        if (OperatingSystem.IsLinux())
        {
            try { argv0 = FirstWord(File.ReadAllBytes("/proc/self/cmdline")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return From(argv0 ?? Environment.ProcessPath, Environment.GetCommandLineArgs().FirstOrDefault());
    }

    /// <summary>The usage name for a process started as <paramref name="argv0"/> running the assembly <paramref name="assembly"/>.</summary>
    internal static string From(string? argv0, string? assembly)
    {
        var name = string.IsNullOrEmpty(argv0) ? "" : Path.GetFileName(argv0.Replace('\\', '/'));
        if (name.Length == 0) return Installed;
        if (name is "dotnet" or "dotnet.exe")
            return string.IsNullOrEmpty(assembly) ? name : $"{name} {Path.GetFileName(assembly)}";
        return name;
    }

    /// <summary>The first NUL-ended word of /proc's command line.</summary>
    internal static string? FirstWord(ReadOnlySpan<byte> cmdline)
    {
        var end = cmdline.IndexOf((byte)0);
        var word = end < 0 ? cmdline : cmdline[..end];
        return word.Length == 0 ? null : System.Text.Encoding.UTF8.GetString(word);
    }
}
