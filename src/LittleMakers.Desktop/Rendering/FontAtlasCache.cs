using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Keeps a font on disk: its atlas with the mipmaps, and each glyph's box and spacing. Making
/// the atlas (rasterising every glyph) and a software renderer's mipmaps of it take tens of
/// milliseconds on the way to the first frame; at the next start the font is read back and
/// uploaded as it was made, so text looks exactly the same. The key covers the face file, the
/// size, the glyphs and the renderer.
/// </summary>
internal static unsafe class FontAtlasCache
{
    private const uint GlTexture2D = 0x0DE1, GlRg = 0x8227, GlUnsignedByte = 0x1401, GlPackAlignment = 0x0D05;
    private const int Magic = 0x324D464C; // "LFM2"
    // A glyph's record: its code point, offsets and advance, then its box in the atlas.
    private const int GlyphBytes = 4 * 4 + 4 * 4;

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

    /// <summary>The font as a start before made it, or null when none was kept (or it does not fit).</summary>
    public static Font? TryLoad(string fontPath, int size, int[] codepoints, string renderer)
    {
        if (!OperatingSystem.IsLinux() || renderer.Length == 0 || FileFor(fontPath, size, codepoints, renderer) is not { } file) return null;
        byte[] data;
        try
        {
            if (!File.Exists(file)) return null;
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length < 28 || BitConverter.ToInt32(data, 0) != Magic) return null;
        int w = BitConverter.ToInt32(data, 4), h = BitConverter.ToInt32(data, 8), levels = BitConverter.ToInt32(data, 12);
        int count = BitConverter.ToInt32(data, 16), padding = BitConverter.ToInt32(data, 20), baseSize = BitConverter.ToInt32(data, 24);
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384 || levels != Levels(w, h) || count != codepoints.Length || baseSize != size) return null;
        long total = 28 + (long)count * GlyphBytes;
        for (int l = 0, lw = w, lh = h; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += LevelBytes(lw, lh);
        if (data.Length != total) return null;
        // Every glyph's box must lie in the atlas: a damaged file is made again, never drawn from.
        for (int i = 0, rec = 28 + 16; i < count; i++, rec += GlyphBytes)
        {
            float x = BitConverter.ToSingle(data, rec), y = BitConverter.ToSingle(data, rec + 4);
            float bw = BitConverter.ToSingle(data, rec + 8), bh = BitConverter.ToSingle(data, rec + 12);
            if (!(x >= 0 && y >= 0 && bw >= 0 && bh >= 0 && x + bw <= w && y + bh <= h)) return null;
        }

        Texture2D texture;
        fixed (byte* p = &data[28 + count * GlyphBytes])
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(img);
        }
        if (texture.Id == 0) return null;
        // raylib frees these with its own allocator when the font is unloaded.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var at = 28;
        for (var i = 0; i < count; i++, at += GlyphBytes)
        {
            glyphs[i] = new GlyphInfo
            {
                Value = BitConverter.ToInt32(data, at), OffsetX = BitConverter.ToInt32(data, at + 4),
                OffsetY = BitConverter.ToInt32(data, at + 8), AdvanceX = BitConverter.ToInt32(data, at + 12),
            };
            recs[i] = new Rectangle(BitConverter.ToSingle(data, at + 16), BitConverter.ToSingle(data, at + 20),
                                    BitConverter.ToSingle(data, at + 24), BitConverter.ToSingle(data, at + 28));
        }
        return new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>Gives a font just made its atlas's mipmaps, made by the renderer, and keeps the whole font for the next start.</summary>
    public static void AddMipmaps(ref Font font, string fontPath, int size, int[] codepoints, string renderer, Platform.ILog log)
    {
        Raylib.GenTextureMipmaps(ref font.Texture);
        if (!OperatingSystem.IsLinux() || font.Texture.Format != PixelFormat.UncompressedGrayAlpha || renderer.Length == 0) return;
        if (FileFor(fontPath, size, codepoints, renderer) is { } file) Save(file, font, log);
    }

    private static void Save(string file, Font font, Platform.ILog log)
    {
        try
        {
            var tex = font.Texture;
            var levels = tex.Mipmaps;
            if (levels != Levels(tex.Width, tex.Height)) return;
            using var ms = new MemoryStream();
            using (var bw = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
            {
                bw.Write(Magic); bw.Write(tex.Width); bw.Write(tex.Height); bw.Write(levels);
                bw.Write(font.GlyphCount); bw.Write(font.GlyphPadding); bw.Write(font.BaseSize);
                for (var i = 0; i < font.GlyphCount; i++)
                {
                    var g = font.Glyphs[i];
                    var r = font.Recs[i];
                    bw.Write(g.Value); bw.Write(g.OffsetX); bw.Write(g.OffsetY); bw.Write(g.AdvanceX);
                    bw.Write(r.X); bw.Write(r.Y); bw.Write(r.Width); bw.Write(r.Height);
                }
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
            // Whole or not at all: a full disk leaves neither half an atlas nor its temporary file.
            LittleMakers.Platform.AtomicFile.Write(file, ms.ToArray(), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Debug($"Text: the font atlas could not be kept in {Path.GetDirectoryName(file)} ({e.Message}); it is made again at the next start.");
        }
    }
}
