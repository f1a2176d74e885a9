using System.Runtime.InteropServices;

namespace LittleMakers.Desktop;

/// <summary>
/// Tells Windows which application the window belongs to (its AppUserModelID), so the taskbar
/// groups it, pins it and shows its jump list under the game's own id rather than the program file's.
/// </summary>
internal static partial class WindowsShell
{
    public static void Identify()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { SetCurrentProcessExplicitAppUserModelID(DesktopGame.AppId); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("shell32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int SetCurrentProcessExplicitAppUserModelID(string appId);
}
