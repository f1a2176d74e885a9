using System.Runtime.InteropServices;

namespace LittleMakers.Desktop;

/// <summary>Asks the X server named by DISPLAY whether it answers, before the window needs it.</summary>
internal static unsafe class X11Probe
{
    private static IntPtr s_display, s_close;

    /// <summary>False only when the X library is there and the display will not open (gone, or refused).</summary>
    public static bool Answers()
    {
        // Without the library the window cannot open either; raylib then says so itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        if (!NativeLibrary.TryGetExport(lib, "XInitThreads", out var threads) || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out s_close))
            return true;
        // Xlib's locking must be set up before its first call, or the window's threads (the
        // renderer's, the toolkit's) later share it unlocked; the toolkit asks for it again, harmlessly.
        if (((delegate* unmanaged<int>)threads)() == 0) return true;
        s_display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        return s_display != IntPtr.Zero;
    }

    /// <summary>
    /// Hangs up, once the window has its own connection: an X server with no client left starts
    /// over and turns new ones away meanwhile (a virtual display's only client), so this one is
    /// kept until then.
    /// </summary>
    public static void Release()
    {
        if (s_display == IntPtr.Zero) return;
        ((delegate* unmanaged<IntPtr, int>)s_close)(s_display);
        s_display = IntPtr.Zero;
    }
}
