namespace LittleMakers.Desktop.Input;

/// <summary>
/// The game reads keys and never typed text, so X's table of compose sequences is of no use to it,
/// yet Xlib reads the locale's whole table (thousands of lines, a character at a time) while the
/// window opens: 15-35 ms of the start here. An empty table is given instead, unless the player
/// named one. Keys, and an input method server, are untouched; the programs the game starts (the
/// voice, a browser) do not inherit it, as .NET hands them the environment the game started with.
/// </summary>
internal static class ComposeTable
{
    /// <summary>Must run before the window opens, while the process has no threads of its own yet.</summary>
    public static void Skip() => NativeEnvironment.SetDefault("XCOMPOSEFILE", "/dev/null");
}
