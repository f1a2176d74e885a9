using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LittleMakers.Platform;
using Raylib_cs;

namespace LittleMakers.Desktop.Input;

/// <summary>
/// Hears every press and release of the main mouse button as the system delivers it, so that a
/// tap let go before the next frame still reaches <see cref="PressFrames"/>. raylib itself only
/// says whether the button is down when a frame reads it. Where the window is GLFW's (Linux,
/// macOS), GLFW's mouse-button callback is chained: raylib's own callback is kept and called
/// first, then the press is noted. The functions are looked up in the raylib library the process
/// has loaded, never at fixed addresses: its exports where it exports them (the macOS builds), else
/// its full symbol table, which keeps GLFW's functions as local symbols (the Linux build). On
/// Windows the window procedure is subclassed and passes every message on. Elsewhere, or when a
/// lookup fails, the log says so once and the window is polled as before.
/// </summary>
internal static unsafe class PressHook
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";

    private static PressFrames? s_sink;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_raylibCallback;
    private static IntPtr s_windowsProc;

    /// <summary>Hooks the open window; says in the log how, or that it could not. True when presses are heard.</summary>
    public static bool Install(PressFrames sink, ILog log)
    {
        if (s_sink is not null) { s_sink = sink; return true; }
        string? problem;
        try
        {
            problem = OperatingSystem.IsWindows() ? HookWindows() : HookGlfw();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            log.Debug($"Input: presses are read once a frame only ({problem}); a tap shorter than a frame may be missed.");
            return false;
        }
        s_sink = sink;
        log.Debug("Input: every press of the mouse button is heard as it happens.");
        return true;
    }

    private static string? HookGlfw()
    {
        var raylib = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "the window has no handle";
        if (!NativeLibrary.TryGetExport(raylib, SetCallback, out var set))
        {
            if (!OperatingSystem.IsLinux()) return $"raylib does not export {SetCallback}";
            var found = LocalSymbol(raylib, SetCallback, out var why);
            if (found == IntPtr.Zero) return why;
            set = found;
        }
        var setter = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)set;
        s_raylibCallback = setter(window, &OnGlfwButton);
        // raylib installs its callback when the window opens: finding none means this is not the window we think.
        if (s_raylibCallback == null)
        {
            setter(window, null);
            return "raylib's window had no mouse-button callback to keep";
        }
        return null;
    }

    // A local symbol's address is the library's load base plus the symbol's value; the base is
    // checked by working out an exported function's address the same way.
    private static IntPtr LocalSymbol(IntPtr library, string name, out string why)
    {
        var anchor = NativeLibrary.GetExport(library, Anchor);
        if (!LoadedFile(anchor, out var path, out var bottom))
        {
            why = "the loaded raylib library could not be found";
            return IntPtr.Zero;
        }
        var symbols = ElfSymbols.Find(path, new[] { name, Anchor });
        if (symbols is null || !symbols.TryGetValue(name, out var value) || !symbols.TryGetValue(Anchor, out var anchorValue))
        {
            why = $"{Path.GetFileName(path)} has no symbol table with {name}";
            return IntPtr.Zero;
        }
        if ((ulong)bottom + anchorValue != (ulong)anchor)
        {
            why = $"{Path.GetFileName(path)} on disk is not the library loaded";
            return IntPtr.Zero;
        }
        why = "";
        return (IntPtr)((ulong)bottom + value);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>The file the code at <paramref name="address"/> was loaded from, and where it was loaded.</summary>
    private static bool LoadedFile(IntPtr address, out string path, out IntPtr loadBase)
    {
        path = "";
        loadBase = IntPtr.Zero;
        try
        {
            if (DlAddr(address, out var info) != 0 && info.FileName != IntPtr.Zero && Marshal.PtrToStringUTF8(info.FileName) is { Length: > 0 } p)
            {
                path = p;
                loadBase = info.FileBase;
                return File.Exists(path);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the process's own map of its memory says the same.
        }
        return FromMaps(address, out path, out loadBase);
    }

    private static bool FromMaps(IntPtr address, out string path, out IntPtr loadBase)
    {
        path = "";
        loadBase = IntPtr.Zero;
        var lines = File.ReadAllLines("/proc/self/maps");
        string? file = null;
        foreach (var line in lines)
        {
            var (start, end, _, name) = MapLine(line);
            if ((ulong)address >= start && (ulong)address < end) { file = name; break; }
        }
        if (string.IsNullOrEmpty(file)) return false;
        foreach (var line in lines)
        {
            var (start, _, offset, name) = MapLine(line);
            if (name != file || offset != 0) continue;
            (path, loadBase) = (file, (IntPtr)start);
            return File.Exists(path);
        }
        return false;
    }

    private static (ulong Start, ulong End, ulong Offset, string Path) MapLine(string line)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 5) return default;
        var range = parts[0].Split('-');
        if (range.Length != 2) return default;
        static ulong Hex(string s) => ulong.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v) ? v : 0;
        return (Hex(range[0]), Hex(range[1]), Hex(parts[2]), parts.Length == 6 ? parts[5].Trim() : "");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnGlfwButton(IntPtr window, int button, int action, int mods)
    {
        if (s_raylibCallback != null) s_raylibCallback(window, button, action, mods);
        // The left button; GLFW_PRESS 1, GLFW_RELEASE 0.
        if (button != 0 || action is not (0 or 1)) return;
        try { s_sink?.Add(new PressEvent(action == 1, Raylib.GetMousePosition())); }
        catch (Exception) { /* nothing may leave a native callback; the frame still polls */ }
    }

    // ---- Windows ------------------------------------------------------------------------

    private const int WindowProcIndex = -4;
    private const uint LeftDown = 0x0201, LeftUp = 0x0202;

    [DllImport("user32.dll", EntryPoint = "SetWindowLongPtrW")]
    private static extern IntPtr SetWindowProc(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static extern IntPtr CallWindowProc(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);

    private static string? HookWindows()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "the window has no handle";
        delegate* unmanaged[Stdcall]<IntPtr, uint, IntPtr, IntPtr, IntPtr> proc = &OnWindowsMessage;
        s_windowsProc = SetWindowProc(window, WindowProcIndex, (IntPtr)proc);
        return s_windowsProc == IntPtr.Zero ? "the window procedure could not be replaced" : null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvStdcall) })]
    private static IntPtr OnWindowsMessage(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        if (message is LeftDown or LeftUp)
        {
            try
            {
                var at = new Vector2((short)((long)lParam & 0xffff), (short)(((long)lParam >> 16) & 0xffff));
                s_sink?.Add(new PressEvent(message == LeftDown, at));
            }
            catch (Exception) { /* as above */ }
        }
        return CallWindowProc(s_windowsProc, window, message, wParam, lParam);
    }
}
