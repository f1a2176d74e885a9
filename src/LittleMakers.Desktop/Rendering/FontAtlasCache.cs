using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Keeps a font atlas with its mipmaps on disk. A software renderer takes about a tenth of a
/// second to make the mipmaps of a large atlas, on the way to the first frame; the levels it
/// made are read back once and uploaded as they are at the next start, so text looks exactly
/// the same. The key covers the face file, the size, the glyphs and the renderer.
/// </summary>
internal static unsafe class FontAtlasCache
{
    private const uint GlTexture2D = 0x0DE1, GlRg = 0x8227, GlUnsignedByte = 0x1401, GlPackAlignment = 0x0D05;
    private const int Magic = 0x4C4D4641; // "LMFA"

    [DllImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    private static extern void GlGetTexImage(uint target, int level, uint format, uint type, void* pixels);

    [DllImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static extern void GlPixelStorei(uint name, int value);

    public static string Folder() => CacheFolder.For("fonts", Environment.GetEnvironmentVariable);

    private static string? FileFor(string fontPath, int size, int[] codepoints, string renderer)
    {
        try
        {
            var info = new FileInfo(fontPath);
            var key = $"{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{size}|{string.Join(',', codepoints)}|{renderer}|{Raylib.RAYLIB_VERSION}";
            return Path.Combine(Folder(), $"atlas-{size}-{Fnv1a(key):x16}.bin");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    // A file name, not a secret: a plain hash keeps the crypto library out of the start-up.
    private static ulong Fnv1a(string s)
    {
        var h = 14695981039346656037UL;
        foreach (var c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }

    private static long LevelBytes(int w, int h) => (long)w * h * 2;

    private static int Levels(int w, int h) => 1 + (int)Math.Floor(Math.Log2(Math.Max(w, h)));

    /// <summary>Gives the font's atlas its mipmaps: from the cache when it has them, else made by the renderer and kept.</summary>
    public static void AddMipmaps(ref Font font, string fontPath, int size, int[] codepoints, string renderer, Platform.ILog log)
    {
        var tex = font.Texture;
        if (!OperatingSystem.IsLinux() || tex.Format != PixelFormat.UncompressedGrayAlpha || renderer.Length == 0)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            return;
        }
        var file = FileFor(fontPath, size, codepoints, renderer);
        if (file is not null && TryLoad(file, tex.Width, tex.Height) is { } cached)
        {
            Raylib.UnloadTexture(font.Texture);
            font.Texture = cached;
            return;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        if (file is not null) Save(file, font.Texture, log);
    }

    private static Texture2D? TryLoad(string file, int w, int h)
    {
        byte[] data;
        try
        {
            if (!File.Exists(file)) return null;
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var levels = Levels(w, h);
        long total = 0;
        for (int l = 0, lw = w, lh = h; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += LevelBytes(lw, lh);
        if (data.Length != 16 + total || BitConverter.ToInt32(data, 0) != Magic || BitConverter.ToInt32(data, 4) != w ||
            BitConverter.ToInt32(data, 8) != h || BitConverter.ToInt32(data, 12) != levels) return null;
        fixed (byte* p = &data[16])
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            var t = Raylib.LoadTextureFromImage(img);
            return t.Id == 0 ? null : t;
        }
    }

    private static void Save(string file, Texture2D tex, Platform.ILog log)
    {
        try
        {
            var levels = tex.Mipmaps;
            if (levels != Levels(tex.Width, tex.Height)) return;
            using var ms = new MemoryStream();
            using (var bw = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
            {
                bw.Write(Magic); bw.Write(tex.Width); bw.Write(tex.Height); bw.Write(levels);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableTexture(tex.Id);
            GlPixelStorei(GlPackAlignment, 1);
            for (int l = 0, lw = tex.Width, lh = tex.Height; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            {
                var level = new byte[LevelBytes(lw, lh)];
                fixed (byte* p = level) GlGetTexImage(GlTexture2D, l, GlRg, GlUnsignedByte, p);
                ms.Write(level);
            }
            GlPixelStorei(GlPackAlignment, 4);
            Rlgl.DisableTexture();
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + ".tmp" + Environment.ProcessId;
            File.WriteAllBytes(temp, ms.ToArray());
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Debug($"Text: the font atlas could not be kept in {Path.GetDirectoryName(file)} ({e.Message}); it is made again at the next start.");
        }
    }
}
