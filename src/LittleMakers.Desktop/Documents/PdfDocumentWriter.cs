using LittleMakers.Desktop.Rendering;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Documents;
using SkiaSharp;

namespace LittleMakers.Desktop.Documents;

/// <summary>
/// Writes a printable document as PDF with SkiaSharp: the game's drawings stay vectors, text is
/// real text in the game's face (so it can be searched and read aloud by a screen reader).
/// </summary>
internal sealed class PdfDocumentWriter(ArtLibrary art, string? fontPath = null) : IDocumentWriter
{
    private const float PointsPerMm = 72f / 25.4f;
    private const float LineSpacing = 1.3f;

    private readonly Lazy<string?> _font = new(() => fontPath ?? FontFinder.Find(out _));

    public string Extension => ".pdf";

    /// <summary>
    /// Makes the whole PDF in memory, then copies it to <paramref name="output"/>. SkiaSharp writes
    /// from native code through a callback, where an exception (a full disk) cannot be caught and
    /// ends the process; a memory stream cannot fail that way, and the copy fails in managed code.
    /// </summary>
    public void Write(PrintDocument document, Stream output)
    {
        var bytes = Make(document);
        output.Write(bytes);
        output.Flush();
    }

    /// <summary>The PDF's bytes.</summary>
    public byte[] Make(PrintDocument document)
    {
        using var buffer = new MemoryStream();
        Render(document, buffer);
        return buffer.ToArray();
    }

    private void Render(PrintDocument document, MemoryStream output)
    {
        var meta = SKDocumentPdfMetadata.Default;
        meta.Title = document.Title;
        meta.Author = "Little Makers";
        meta.Creator = "Little Makers";
        meta.Subject = "A make-at-home guide";
        meta.RasterDpi = 200;
        using var typeface = (_font.Value is { } path ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
        using var font = new SKFont(typeface) { Subpixel = true, Hinting = SKFontHinting.None, LinearMetrics = true };
        using (var pdf = SKDocument.CreatePdf(output, meta) ?? throw new InvalidOperationException("SkiaSharp could not start a PDF."))
        {
            foreach (var page in document.Pages)
            {
                var canvas = pdf.BeginPage(page.Width * PointsPerMm, page.Height * PointsPerMm);
                canvas.Scale(PointsPerMm);
                foreach (var item in page.Items) Draw(canvas, font, item);
                pdf.EndPage();
            }
            pdf.Close();
        }
    }

    private void Draw(SKCanvas canvas, SKFont font, PageItem item)
    {
        switch (item)
        {
            case PageBox box: DrawBox(canvas, box); break;
            case PagePicture picture: DrawPicture(canvas, picture); break;
            case PageText text: DrawText(canvas, font, text); break;
        }
    }

    private static void DrawBox(SKCanvas canvas, PageBox b)
    {
        var rect = new SKRoundRect(SKRect.Create(b.X, b.Y, b.Width, b.Height), b.Radius);
        if (b.Fill is { } fill)
        {
            using var paint = new SKPaint { IsAntialias = true, Color = Rasteriser.ToSk(fill), Style = SKPaintStyle.Fill };
            canvas.DrawRoundRect(rect, paint);
        }
        if (b.Outline is { } line)
        {
            using var paint = new SKPaint
            {
                IsAntialias = true, Color = Rasteriser.ToSk(line), Style = SKPaintStyle.Stroke, StrokeWidth = b.OutlineWidth,
                StrokeCap = SKStrokeCap.Round,
            };
            if (b.Dashed) paint.Use(SKPathEffect.CreateDash(new[] { 3f * b.OutlineWidth, 2.2f * b.OutlineWidth }, 0));
            canvas.DrawRoundRect(rect, paint);
        }
    }

    private void DrawPicture(SKCanvas canvas, PagePicture p)
    {
        if (art.Get(p.Sprite) is not { } d || d.Size.X <= 0 || d.Size.Y <= 0) return;
        var scale = MathF.Min(p.Width / d.Size.X, p.Height / d.Size.Y);
        canvas.Save();
        canvas.Translate(p.X + p.Width / 2, p.Y + p.Height / 2);
        // Drawings have y up around their centre; the page has y down from its top.
        canvas.Scale(scale, -scale);
        Rasteriser.DrawShapes(canvas, d.Shapes);
        canvas.Restore();
    }

    private static void DrawText(SKCanvas canvas, SKFont font, PageText t)
    {
        font.Size = FitSize(font, t);
        using var paint = new SKPaint { IsAntialias = true, Color = Rasteriser.ToSk(t.Colour) };
        var ascent = -font.Metrics.Ascent;
        var y = t.Y + ascent;
        foreach (var line in Wrap(font, t.Text, t.Width))
        {
            var w = font.MeasureText(line);
            var x = t.Align switch { PageAlign.Centre => t.X + (t.Width - w) / 2, PageAlign.Right => t.X + t.Width - w, _ => t.X };
            canvas.DrawText(line, x, y, SKTextAlign.Left, font, paint);
            y += font.Size * LineSpacing;
        }
    }

    /// <summary>
    /// The size the words are set at: their own, or, with a smallest size, the largest in steps of
    /// 4 % down to it at which every line fits the width and all of them the height.
    /// </summary>
    public static float FitSize(SKFont font, PageText t)
    {
        if (t.MinSize <= 0 || t.MinSize >= t.Size) return t.Size;
        for (var s = t.Size; s > t.MinSize; s *= 0.96f)
            if (Fits(font, t, s)) return s;
        return t.MinSize;
    }

    /// <summary>Whether the words fit their width, and their height when they have one, at a size.</summary>
    public static bool Fits(SKFont font, PageText t, float size)
    {
        var before = font.Size;
        font.Size = size;
        try
        {
            var lines = Wrap(font, t.Text, t.Width);
            if (lines.Any(l => font.MeasureText(l) > t.Width + 0.01f)) return false;
            // The last line's full height, the others a line spacing each.
            return t.MaxHeight <= 0 || size * (LineSpacing * (lines.Count - 1) + 1.2f) <= t.MaxHeight + 0.01f;
        }
        finally { font.Size = before; }
    }

    /// <summary>Lines of whole words that fit <paramref name="width"/>; a word longer than a line stands alone.</summary>
    public static List<string> Wrap(SKFont font, string text, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureText(candidate) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }
}
