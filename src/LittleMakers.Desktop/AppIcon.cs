using System.Buffers.Binary;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Platform.Art;
using SkiaSharp;

namespace LittleMakers.Desktop;

/// <summary>
/// The icon of the installed game, drawn from the game's own art: a PNG for Linux, an .ico for
/// the Windows executable and an .icns for the macOS bundle, each picked by the file's extension.
/// </summary>
public static class AppIcon
{
    public const int DefaultPngSize = 512;
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    // macOS picks an entry by its type code; these hold PNG data.
    public static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    };

    /// <summary>Writes the icon for <c>--export-icon FILE</c>; returns the process exit code.</summary>
    public static int Export(string file, Options options)
    {
        var ext = Path.GetExtension(file).ToLowerInvariant();
        if (ext is not (".png" or ".ico" or ".icns"))
        {
            Console.Error.WriteLine($"little-makers: --export-icon writes .png, .ico or .icns files, not \"{file}\".");
            return 2;
        }
        if (options.SizeGiven && (ext != ".png" || options.Width != options.Height))
        {
            Console.Error.WriteLine("little-makers: with --export-icon, --size sets a square PNG's size, such as 256x256.");
            return 2;
        }
        var drawing = GameContent.Create().Art.Get(GameContent.IconDrawing);
        if (drawing is null)
        {
            Console.Error.WriteLine($"little-makers: the icon's drawing \"{GameContent.IconDrawing}\" is missing.");
            return 1;
        }
        var bytes = ext switch
        {
            ".png" => Png(drawing, options.SizeGiven ? options.Width : DefaultPngSize),
            ".ico" => Ico(drawing),
            _ => Icns(drawing),
        };
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"little-makers: could not write {file} ({e.Message}).");
            return 1;
        }
        Console.WriteLine($"Icon: wrote {file}.");
        return 0;
    }

    /// <summary>The drawing fitted into a transparent square of <paramref name="size"/> pixels.</summary>
    public static SKBitmap Render(Drawing d, int size)
    {
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        var extent = MathF.Max(d.Size.X, d.Size.Y) + 2 * d.Margin;
        var scale = size / extent;
        canvas.Translate(size / 2f, size / 2f);
        canvas.Scale(scale, -scale);
        Rasteriser.DrawShapes(canvas, d.Shapes);
        return bmp;
    }

    public static byte[] Png(Drawing d, int size)
    {
        using var bmp = Render(d, size);
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An icon directory whose entries are PNG images (read by Windows since Vista).</summary>
    public static byte[] Ico(Drawing d)
    {
        var images = IcoSizes.Select(s => Png(d, s)).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        var offset = 6 + 16 * images.Length;
        for (var i = 0; i < images.Length; i++)
        {
            var s = IcoSizes[i];
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) w.Write(img);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>An Apple icon file: big-endian type and length headers, each entry a PNG.</summary>
    public static byte[] Icns(Drawing d)
    {
        var entries = IcnsEntries.Select(e => (e.Type, Data: Png(d, e.Size))).ToArray();
        var total = 8 + entries.Sum(e => 8 + e.Data.Length);
        var bytes = new byte[total];
        var at = 0;
        void Header(string type, int length)
        {
            for (var i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
            at += 8;
        }
        Header("icns", total);
        foreach (var (type, data) in entries)
        {
            Header(type, 8 + data.Length);
            data.CopyTo(bytes, at);
            at += data.Length;
        }
        return bytes;
    }
}
