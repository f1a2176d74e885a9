using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using SkiaSharp;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Premultiplied RGBA pixels of one rasterised drawing, with the scale they were made at. The
/// rasteriser's pixels live outside the managed heap and go back to the system as soon as the
/// image is disposed (once uploaded), instead of waiting as garbage for a full collection.
/// </summary>
internal sealed unsafe class RasterImage : IDisposable
{
    private byte[]? _managed;
    private byte* _native;
    private bool _disposed;

    public RasterImage(int width, int height, byte[] pixels, float pixelsPerUnit)
    {
        (Width, Height, PixelsPerUnit, _managed) = (width, height, pixelsPerUnit, pixels);
    }

    private RasterImage(int width, int height, float pixelsPerUnit)
    {
        (Width, Height, PixelsPerUnit) = (width, height, pixelsPerUnit);
        _native = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(4L * width * height));
    }

    /// <summary>An image whose pixels are not set yet (the rasteriser clears them), held until <see cref="Dispose"/>.</summary>
    internal static RasterImage Blank(int width, int height, float pixelsPerUnit) => new(width, height, pixelsPerUnit);

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Premultiplied RGBA, row by row from the top.</summary>
    public Span<byte> Pixels
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _managed is not null ? _managed : new Span<byte>(_native, 4 * Width * Height);
        }
    }

    /// <summary>Lets the pixels go; the image is not to be read after.</summary>
    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (_disposed) return;
        _disposed = true;
        _managed = null;
        if (_native != null) System.Runtime.InteropServices.NativeMemory.Free(_native);
        _native = null;
    }

    ~RasterImage() => Free();

    /// <summary>What a look through the pixels found, kept so that an image made ahead is not looked through again when the window uploads it.</summary>
    internal RetainedBackend.Scan? Scanned { get; set; }
}

/// <summary>
/// Turns a <see cref="Drawing"/> into pixels with SkiaSharp: anti-aliased fills, gradients,
/// outlines, dashes, blurred shadows and highlights. The picture covers the drawing's box plus
/// its margin on every side, so outlines and shadows are not cut off.
/// </summary>
internal static class Rasteriser
{
    /// <summary>Textures beyond this edge get too costly for a software-rendered window.</summary>
    public const int MaxEdge = 2048;

    internal const float ShadowBlur = 0.035f;
    /// <summary>
    /// Lengths as seen, round caps included. With a 0.05 wide stroke, Dash asks for 0.11 on and
    /// 0.16 off; the caps add 0.025 at each end, which gives 0.16 and 0.11 again.
    /// </summary>
    private const float DashOn = 0.16f, DashOff = 0.11f;

    /// <summary>The pixel size of a drawing rasterised at <paramref name="ppu"/>, clamped to <see cref="MaxEdge"/>.</summary>
    public static (int w, int h, float ppu) Measure(Drawing d, float ppu)
    {
        var wu = d.Size.X + 2 * d.Margin;
        var hu = d.Size.Y + 2 * d.Margin;
        var biggest = MathF.Max(wu, hu) * ppu;
        // Lowers the scale rather than cropping, so proportions hold: a longest side of 40 units
        // at 100 would be 4000 pixels, so the scale drops to 51.2.
        if (biggest > MaxEdge) ppu *= MaxEdge / biggest;
        // Rounded up so a part-covered edge pixel is not lost, and at least 1 so that a drawing
        // with no size still gives a valid bitmap.
        var w = Math.Max(1, (int)MathF.Ceiling(wu * ppu));
        var h = Math.Max(1, (int)MathF.Ceiling(hu * ppu));
        return (w, h, ppu);
    }

    public static unsafe RasterImage Render(Drawing d, float ppu)
    {
        var (w, h, scale) = Measure(d, ppu);
        // Skia draws straight into the pixels the image keeps: no second copy of them.
        var image = RasterImage.Blank(w, h, scale);
        fixed (byte* p = image.Pixels)
        {
            using var bmp = new SKBitmap();
            bmp.InstallPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul), (IntPtr)p, 4 * w);
            using var canvas = new SKCanvas(bmp);
            canvas.Clear(SKColors.Transparent);
            // Drawing units, y up, origin at the box centre.
            canvas.Translate(w / 2f, h / 2f);
            canvas.Scale(scale, -scale);
            DrawShapes(canvas, d.Shapes);
            canvas.Flush();
        }
        return image;
    }

    /// <summary>Renders straight onto a canvas already set up in drawing units (y up).</summary>
    internal static void DrawShapes(SKCanvas canvas, IReadOnlyList<Shape> shapes)
    {
        // List order is paint order: later shapes cover earlier ones.
        foreach (var s in shapes) DrawShape(canvas, s);
    }

    private static void DrawShape(SKCanvas canvas, Shape s)
    {
        if (s.Opacity <= 0) return;
        var saved = canvas.Save();
        if (s.Rotation != 0) canvas.RotateDegrees(s.Rotation, s.RotationCentre.X, s.RotationCentre.Y);
        // The whole shape is drawn opaque into a layer that is then faded once. Fading each paint
        // instead would let the fill show through the inner half of the outline.
        if (s.Opacity < 1)
        {
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)MathF.Round(s.Opacity * 255)) };
            canvas.SaveLayer(layer);
        }

        if (s is LineShape line) DrawLine(canvas, line);
        else if (s is GroupShape group) DrawGroup(canvas, group);
        else
        {
            using var path = BuildPath(s);
            if (path is not null) DrawFilled(canvas, s, path);
        }
        // Undoes the rotation and, if one was opened, blends the layer onto the canvas, whichever
        // of the two were applied.
        canvas.RestoreToCount(saved);
    }

    private static void DrawGroup(SKCanvas canvas, GroupShape g)
    {
        canvas.Save();
        // Offset comes before scale, so the offset itself is not scaled: with offset (2, 0) and
        // scale 0.5, the inner point (2, 0) lands at (3, 0). Outline widths, shadows and blurs
        // inside the group scale too.
        canvas.Translate(g.Offset.X, g.Offset.Y);
        canvas.Scale(g.Scale, g.Scale);
        DrawShapes(canvas, g.Content.Shapes);
        canvas.Restore();
    }

    private static void DrawFilled(SKCanvas canvas, Shape s, SKPath path)
    {
        // Each step paints over the one before, so the outline has to come last to cover the edge
        // of the fill and sheen. Shadow and highlight do not depend on there being a fill.
        if (s.HasShadow) DrawShadow(canvas, path);
        if (s.FillPaint is { } fill)
        {
            using var paint = FillPaint(fill, path.Bounds);
            canvas.DrawPath(path, paint);
        }
        if (s.HasHighlight) DrawHighlight(canvas, path);
        if (s.StrokePaint is { } stroke)
        {
            if (stroke.Under is { } under)
            {
                // A stroke is centred on the path, so a width of 0.1 reaches 0.05 outwards; the
                // doubled band reaches 0.1 and shows as a 0.05 rim beyond it.
                using var band = StrokePaint(new Stroke(under, stroke.Width * 2));
                canvas.DrawPath(path, band);
            }
            using var paint = StrokePaint(stroke);
            canvas.DrawPath(path, paint);
        }
    }

    private static void DrawShadow(SKCanvas canvas, SKPath path)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = ToSk(Palette.ShadowColour) };
        paint.Use(SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowBlur));
        canvas.Save();
        // The canvas is already rotated for this shape, so the shadow's direction turns with it.
        canvas.Translate(Palette.ShadowOffset.X, Palette.ShadowOffset.Y);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    // A soft white sheen on the upper left, kept inside the shape.
    private static void DrawHighlight(SKCanvas canvas, SKPath path)
    {
        var b = path.Bounds; // y up: Top is the smaller y
        var w = b.Width; var h = b.Height;
        var cx = b.Left + w * 0.32f;
        // With y up, Bottom is the upper edge on screen: for a shape from y 0 to 2 the sheen is
        // centred at 1.46.
        var cy = b.Bottom - h * 0.27f;
        canvas.Save();
        // Must come before the rotation below, or the clip would tilt along with the oval.
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var paint = new SKPaint { IsAntialias = true, Color = ToSk(Palette.HighlightColour) };
        // Grows with the shorter side (0.035 for a side of 1); the added constant keeps the blur
        // above zero for a flat shape.
        paint.Use(SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Min(w, h) * 0.03f + 0.005f));
        canvas.RotateDegrees(25, cx, cy);
        canvas.DrawOval(cx, cy, w * 0.22f, h * 0.13f, paint);
        canvas.Restore();
    }

    private static void DrawLine(SKCanvas canvas, LineShape line)
    {
        if (line.Points.Length == 0) return;
        using var path = new SKPath();
        path.MoveTo(line.Points[0].X, line.Points[0].Y);
        // A lone point has no length to stroke, so a tiny segment is added and the round caps make
        // it a dot as wide as the line.
        if (line.Points.Length == 1) path.LineTo(line.Points[0].X + 0.0001f, line.Points[0].Y);
        for (var i = 1; i < line.Points.Length; i++) path.LineTo(line.Points[i].X, line.Points[i].Y);

        SKPaint Round(float width) => new()
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        if (line.HasShadow)
        {
            using var sp = Round(line.Width + (line.StrokePaint?.Width ?? 0) * 2);
            sp.Color = ToSk(Palette.ShadowColour);
            sp.Use(SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowBlur));
            canvas.Save();
            canvas.Translate(Palette.ShadowOffset.X, Palette.ShadowOffset.Y);
            canvas.DrawPath(path, sp);
            canvas.Restore();
        }
        // The outline of a line is a wider stroke underneath it.
        if (line.StrokePaint is { } outline)
        {
            using var op = Round(line.Width + outline.Width * 2);
            if (outline.Under is { } under)
            {
                using var band = Round(line.Width + outline.Width * 4);
                band.Color = ToSk(under);
                canvas.DrawPath(path, band);
            }
            op.Color = ToSk(outline.Color);
            if (outline.Dashed) op.Use(Dash(op.StrokeWidth));
            canvas.DrawPath(path, op);
        }
        using var p = Round(line.Width);
        if (line.FillPaint is { } fill)
        {
            if (fill.Kind == FillKind.Solid) p.Color = ToSk(fill.A);
            else p.Use(Shader(fill, path.Bounds));
        }
        else p.Color = ToSk(Palette.Plum);
        canvas.DrawPath(path, p);
    }

    /// <summary>
    /// The caller disposes the path. Null means nothing to draw: a polygon of fewer than two
    /// points, path data Skia cannot parse, or a shape kind not handled here, lines and groups
    /// among them.
    /// </summary>
    internal static SKPath? BuildPath(Shape s)
    {
        switch (s)
        {
            case RectShape r:
            {
                var rect = SKRect.Create(r.Centre.X - r.Size.X / 2, r.Centre.Y - r.Size.Y / 2, r.Size.X, r.Size.Y);
                var p = new SKPath();
                // At most half the shorter side: a 2 x 1 box with radius 0.8 gets 0.5, which makes
                // its short ends half circles.
                var radius = MathF.Min(r.Radius, MathF.Min(r.Size.X, r.Size.Y) / 2);
                if (radius > 0) p.AddRoundRect(rect, radius, radius);
                else p.AddRect(rect);
                return p;
            }
            case EllipseShape e:
            {
                var p = new SKPath();
                p.AddOval(SKRect.Create(e.Centre.X - e.Radii.X, e.Centre.Y - e.Radii.Y, e.Radii.X * 2, e.Radii.Y * 2));
                return p;
            }
            case PolygonShape poly:
                return poly.Points.Length < 2 ? null : RoundedPolygon(poly.Points, poly.CornerRadius);
            case StarShape star:
            {
                var n = Math.Max(2, star.Points);
                var pts = new Vector2[n * 2];
                for (var i = 0; i < pts.Length; i++)
                {
                    // Starts straight up and goes counterclockwise, outer and inner points in
                    // turn: five points give tips at 90, 162, 234 degrees and so on, with an inner
                    // corner midway between.
                    var a = MathF.PI / 2 + i * MathF.PI / n;
                    var rad = i % 2 == 0 ? star.Outer : star.Inner;
                    pts[i] = star.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
                }
                // Slightly softened tips: friendlier, and they do not alias into needles.
                return RoundedPolygon(pts, star.Outer * 0.07f);
            }
            case PathShape ps:
                // The data is read in drawing units with y up, so a path written for SVG's y-down
                // axes comes out upside down.
                return SKPath.ParseSvgPathData(ps.Svg);
            default:
                return null;
        }
    }

    private static SKPath RoundedPolygon(Vector2[] pts, float radius)
    {
        var p = new SKPath();
        var n = pts.Length;
        if (radius <= 0 || n < 3)
        {
            p.MoveTo(pts[0].X, pts[0].Y);
            for (var i = 1; i < n; i++) p.LineTo(pts[i].X, pts[i].Y);
            p.Close();
            return p;
        }
        // Start halfway along the last edge, then round every corner with a tangent arc.
        var start = (pts[n - 1] + pts[0]) / 2;
        p.MoveTo(start.X, start.Y);
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            // Limited by the shorter neighbouring edge: in a unit square, radius 0.8 becomes 0.5
            // and the arcs meet at the middles of the sides.
            var r = MathF.Min(radius, MathF.Min(Vector2.Distance(prev, cur), Vector2.Distance(cur, next)) / 2);
            // ArcTo also draws the straight run from the current point to where the arc begins, so
            // no LineTo is needed; Close adds the last half edge.
            p.ArcTo(new SKPoint(cur.X, cur.Y), new SKPoint(next.X, next.Y), r);
        }
        p.Close();
        return p;
    }

    private static SKPaint FillPaint(Fill fill, SKRect bounds)
    {
        var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        if (fill.Kind == FillKind.Solid) paint.Color = ToSk(fill.A);
        else paint.Use(Shader(fill, bounds));
        return paint;
    }

    private static SKShader Shader(Fill fill, SKRect bounds)
    {
        var colours = new[] { ToSk(fill.A), ToSk(fill.B) };
        if (fill.Kind == FillKind.Radial)
        {
            // From is the centre and To a point on the rim, where colour B is reached. The minimum
            // keeps the radius above zero when the two coincide.
            var radius = MathF.Max(0.0001f, Vector2.Distance(fill.From, fill.To));
            return SKShader.CreateRadialGradient(new SKPoint(fill.From.X, fill.From.Y), radius, colours, SKShaderTileMode.Clamp);
        }
        var from = fill.From; var to = fill.To;
        // No points given: top to bottom across the shape.
        if (from == to) { from = new Vector2(bounds.MidX, bounds.Bottom); to = new Vector2(bounds.MidX, bounds.Top); }
        return SKShader.CreateLinearGradient(new SKPoint(from.X, from.Y), new SKPoint(to.X, to.Y), colours, SKShaderTileMode.Clamp);
    }

    private static SKPaint StrokePaint(Stroke stroke)
    {
        var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke.Width,
            Color = ToSk(stroke.Color), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        if (stroke.Dashed) paint.Use(Dash(stroke.Width));
        return paint;
    }

    // Round caps grow every dash by the line width, so the pattern leaves room for them.
    private static SKPathEffect Dash(float width) =>
        SKPathEffect.CreateDash(new[] { MathF.Max(0.01f, DashOn - width), DashOff + width }, 0);

    /// <summary>
    /// The result is straight, not premultiplied. Clamping comes first so that a channel such as
    /// 1.2 gives 255 instead of overflowing the byte.
    /// </summary>
    public static SKColor ToSk(Color4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255));
}
