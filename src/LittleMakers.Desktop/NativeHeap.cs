using System.Runtime.InteropServices;

namespace LittleMakers.Desktop;

/// <summary>
/// The C library's heap, where the software renderer keeps textures. Freed blocks stay with the
/// process until the heap is asked to give them back; after a scene's old art is let go that is
/// some tens of megabytes.
/// </summary>
internal static partial class NativeHeap
{
    private static bool s_missing;

    /// <summary>False once the C library turned out not to have these calls.</summary>
    internal static bool Available => !s_missing && OperatingSystem.IsLinux();

    /// <summary>Returns the heap's free pages to the system (glibc on Linux; elsewhere nothing happens).</summary>
    public static void Trim()
    {
        if (s_missing || !OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) keeps its own counsel.
            s_missing = true;
        }
    }

    /// <summary>
    /// Gives every large block (textures, the rasteriser's and the shader compiler's buffers) its
    /// own pages, returned to the system when freed. Left alone, glibc raises this threshold as
    /// large blocks are freed, after which they are kept in the heap and only ever reused.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        if (s_missing || !OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, 128 * 1024);
            // Fixing the threshold above also fixes the top-of-heap trim at 128 KiB, and the software
            // renderer frees a frame's working blocks at the top of the heap every frame: each frame
            // then gave them back and faulted them in again (some 500 page faults a frame at full
            // screen). The heap is trimmed at scene changes and after new art instead (Trim).
            mallopt(TrimThreshold, 32 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
        }
    }

    private const int TrimThreshold = -1, MmapThreshold = -3;

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    /// <summary>The C heap's blocks in use, its free blocks, and its blocks of their own pages, in bytes; null where it cannot be asked.</summary>
    public static (long InUse, long Free, long Mapped)? Figures()
    {
        if (s_missing || !OperatingSystem.IsLinux()) return null;
        try
        {
            var m = mallinfo2();
            return ((long)m.UordBlks, (long)m.FordBlks, (long)m.HBlkHd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
