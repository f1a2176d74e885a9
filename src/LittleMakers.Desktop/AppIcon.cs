using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Platform.Art;
using SkiaSharp;

namespace LittleMakers.Desktop;

/// <summary>
/// The icon of the installed game, drawn from the game's own art: a PNG (or a scalable SVG) for
/// Linux, an .ico for the Windows executable and an .icns for the macOS bundle, each picked by the
/// file's extension.
/// </summary>
internal static class AppIcon
{
    public const int DefaultPngSize = 512;
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    // macOS picks an entry by its type code; these hold PNG data.
    public static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    };

    /// <summary>The PNG sizes a desktop's icon theme asks for, written by <c>--export-icon DIR/</c>.</summary>
    public static readonly int[] ThemeSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>
    /// Writes the icon for <c>--export-icon FILE</c>, or, for a folder (a path ending in a slash),
    /// the whole set: a PNG for each of <see cref="ThemeSizes"/> (<c>16.png</c>, ...) and
    /// <c>icon.svg</c>, <c>icon.ico</c> and <c>icon.icns</c>. Returns the process exit code.
    /// </summary>
    public static int Export(string file, Options options)
    {
        var folder = file.EndsWith('/') || file.EndsWith(Path.DirectorySeparatorChar);
        var ext = Path.GetExtension(file).ToLowerInvariant();
        if (!folder && ext is not (".png" or ".svg" or ".ico" or ".icns"))
        {
            Console.Error.WriteLine($"little-makers: --export-icon writes .png, .svg, .ico or .icns files (or every one into a folder ending in /), not \"{file}\".");
            return 2;
        }
        if (options.SizeGiven && (folder || ext != ".png" || options.Width != options.Height))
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
        var files = folder
            ? ThemeSizes.Select(size => (Path.Combine(file, $"{size}.png"), (Func<byte[]>)(() => Png(drawing, size))))
                .Append((Path.Combine(file, "icon.svg"), () => Svg(drawing, DefaultPngSize)))
                .Append((Path.Combine(file, "icon.ico"), () => Ico(drawing)))
                .Append((Path.Combine(file, "icon.icns"), () => Icns(drawing)))
                .ToList()
            : [(file, () => ext switch
            {
                ".png" => Png(drawing, options.SizeGiven ? options.Width : DefaultPngSize),
                ".svg" => Svg(drawing, DefaultPngSize),
                ".ico" => Ico(drawing),
                _ => Icns(drawing),
            })];
        foreach (var (path, make) in files)
        {
            try
            {
                LittleMakers.Platform.AtomicFile.Save(path, make());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"little-makers: could not write {path} ({e.Message}).");
                return 1;
            }
            Console.WriteLine($"Icon: wrote {path}.");
        }
        return 0;
    }

    /// <summary>The drawing fitted into a transparent square of <paramref name="size"/> pixels.</summary>
    public static SKBitmap Render(Drawing d, int size)
    {
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, d, size);
        return bmp;
    }

    /// <summary>The same drawing as vector shapes, in a square of <paramref name="size"/> units.</summary>
    public static byte[] Svg(Drawing d, int size)
    {
        using var ms = new MemoryStream();
        using (var wstream = new SKManagedWStream(ms))
        using (var canvas = SKSvgCanvas.Create(SKRect.Create(size, size), wstream))
            Draw(canvas, d, size);
        return Encoding.UTF8.GetBytes(SoftenShadows(Encoding.UTF8.GetString(ms.ToArray())));
    }

    /// <summary>
    /// Skia's SVG writer leaves out blurs, so a soft shadow would come out as a hard black shape
    /// (a path with neither a fill nor a stroke of its own): it gets the shadow's colour and an
    /// SVG blur instead. Plain text work: an XML library would add megabytes to every build.
    /// </summary>
    internal static string SoftenShadows(string svg)
    {
        var shadow = string.Create(CultureInfo.InvariantCulture,
            $"fill=\"black\" fill-opacity=\"{Palette.ShadowColour.A:0.###}\" filter=\"url(#shadow)\" ");
        var sb = new StringBuilder(svg.Length + 1024);
        var any = false;
        var at = 0;
        while (svg.IndexOf("<path ", at, StringComparison.Ordinal) is var start and >= 0)
        {
            var open = start + "<path ".Length;
            var end = svg.IndexOf('>', open);
            if (end < 0) break;
            var attributes = svg.AsSpan(open, end - open);
            sb.Append(svg, at, open - at);
            if (!attributes.Contains(" fill=", StringComparison.Ordinal) && !attributes.StartsWith("fill=")
                && !attributes.Contains(" stroke=", StringComparison.Ordinal) && !attributes.StartsWith("stroke="))
            {
                sb.Append(shadow);
                any = true;
            }
            at = open;
        }
        sb.Append(svg, at, svg.Length - at);
        if (!any) return svg;
        var text = sb.ToString();
        var svgOpen = text.IndexOf("<svg", StringComparison.Ordinal);
        var svgEnd = svgOpen < 0 ? -1 : text.IndexOf('>', svgOpen);
        if (svgEnd < 0) return svg;
        var defs = string.Create(CultureInfo.InvariantCulture,
            $"<defs><filter id=\"shadow\"><feGaussianBlur stdDeviation=\"{Rasteriser.ShadowBlur}\"/></filter></defs>");
        return text.Insert(svgEnd + 1, defs);
    }

    private static void Draw(SKCanvas canvas, Drawing d, int size)
    {
        var extent = MathF.Max(d.Size.X, d.Size.Y) + 2 * d.Margin;
        var scale = size / extent;
        canvas.Translate(size / 2f, size / 2f);
        canvas.Scale(scale, -scale);
        Rasteriser.DrawShapes(canvas, d.Shapes);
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
