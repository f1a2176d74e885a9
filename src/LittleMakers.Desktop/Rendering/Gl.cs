using System.Runtime.InteropServices;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not offer: textures stored as BGRA, and copies between
/// framebuffers. Linux only (libGL.so.1); <see cref="Available"/> says whether they bound.
/// </summary>
internal static unsafe class Gl
{
    private const string Lib = "libGL.so.1";
    public const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
    private const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    private const int Linear = 0x2601, Nearest = 0x2600, ClampToEdge = 0x812F;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    [DllImport(Lib)] private static extern void glGenTextures(int n, uint* ids);
    [DllImport(Lib)] private static extern void glBindTexture(uint target, uint id);
    [DllImport(Lib)] private static extern void glTexParameteri(uint target, uint name, int value);
    [DllImport(Lib)] private static extern void glTexImage2D(uint target, int level, int internalFormat, int w, int h, int border, uint format, uint type, void* data);
    [DllImport(Lib)] private static extern void glTexSubImage2D(uint target, int level, int x, int y, int w, int h, uint format, uint type, void* data);
    [DllImport(Lib)] private static extern IntPtr glXGetProcAddressARB(string name);

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blit;
    private static delegate* unmanaged<uint, uint, void> s_bindFramebuffer;

    /// <summary>Binds the calls once; false where there is no libGL or it lacks them.</summary>
    public static bool Available()
    {
        if (s_blit != null) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var blit = glXGetProcAddressARB("glBlitFramebuffer");
            var bind = glXGetProcAddressARB("glBindFramebuffer");
            if (blit == IntPtr.Zero || bind == IntPtr.Zero) return false;
            s_bindFramebuffer = (delegate* unmanaged<uint, uint, void>)bind;
            s_blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// A texture kept as BGRA (the unsized internal format takes the order of the data it is
    /// first given), filled from premultiplied RGBA rows, or left empty when
    /// <paramref name="rgba"/> is null. The driver swaps the channels as it copies.
    /// </summary>
    public static uint BgraTexture(int width, int height, byte* rgba, bool smooth)
    {
        uint id;
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, MinFilter, smooth ? Linear : Nearest);
        glTexParameteri(Texture2D, MagFilter, smooth ? Linear : Nearest);
        glTexParameteri(Texture2D, WrapS, ClampToEdge);
        glTexParameteri(Texture2D, WrapT, ClampToEdge);
        glTexImage2D(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, null);
        if (rgba != null) glTexSubImage2D(Texture2D, 0, 0, 0, width, height, Rgba, UnsignedByte, rgba);
        glBindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>
    /// Copies a box of a framebuffer whose rows run top to bottom onto the same box of the
    /// window (rows bottom to top in GL's terms), pixel for pixel. Scissoring must be off.
    /// </summary>
    public static void CopyToWindow(uint framebuffer, int windowHeight, int x, int y, int w, int h)
    {
        s_bindFramebuffer(ReadFramebuffer, framebuffer);
        s_bindFramebuffer(DrawFramebuffer, 0);
        // Named bottom to top on the window's side, so that in memory the copy is not flipped at
        // all and the driver can copy rows straight across.
        s_blit(x, y, x + w, y + h, x, windowHeight - y, x + w, windowHeight - y - h, ColorBufferBit, (uint)Nearest);
        s_bindFramebuffer(ReadFramebuffer, 0);
    }
}
