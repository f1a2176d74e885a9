using System.Numerics;
using LittleMakers.Platform;
using SkiaSharp;

namespace LittleMakers.Desktop.Rendering;

/// <summary>Draws the scene picture into a Skia bitmap, no window needed (tests, previews).</summary>
internal sealed class SkiaBackend : IRenderBackend, IDisposable
{
    private sealed class SkiaTexture : BackendTexture
    {
        public SkiaTexture(SKImage image) { Image = image; Width = image.Width; Height = image.Height; }
        public SKImage Image { get; }
    }

    private sealed class SkiaLayer : BackendLayer
    {
        public SkiaLayer(int w, int h)
        {
            Bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            Canvas = new SKCanvas(Bitmap);
            Width = w; Height = h;
        }
        public SKBitmap Bitmap { get; }
        public SKCanvas Canvas { get; }
    }

    private readonly SKCanvas _target;
    /// <summary>
    /// Either _target or the canvas of the layer between BeginLayer and EndLayer.
    /// </summary>
    private SKCanvas _canvas;
    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly SKSamplingOptions _sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);
    /// <summary>
    /// True while _canvas holds the one unmatched Save made by SetClip.
    /// </summary>
    private bool _clipped;

    public SkiaBackend(int width, int height, string? fontPath = null)
    {
        Bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = _target = new SKCanvas(Bitmap);
        var path = fontPath ?? FontFinder.Find(out _);
        // A missing path and a file that gives no typeface both fall back to the default face.
        _typeface = (path is null ? null : SKTypeface.FromFile(path)) ?? SKTypeface.Default;
        _font = new SKFont(_typeface, 16) { Subpixel = true, Edging = SKFontEdging.Antialias };
    }

    public SKBitmap Bitmap { get; }

    public BackendTexture CreateTexture(RasterImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return new SkiaTexture(SKImage.FromPixelCopy(info, image.Pixels, image.Width * 4));
    }

    public void DeleteTexture(BackendTexture texture) => ((SkiaTexture)texture).Image.Dispose();

    /// <summary>
    /// The origin, measured from the quad's top left, lands on dst.X, dst.Y and is the point the
    /// quad turns about.
    /// </summary>
    public void DrawQuad(BackendTexture texture, PixelRect src, PixelRect dst, Vector2 origin, float rotationCw, Color4 tint)
    {
        var img = ((SkiaTexture)texture).Image;
        // Quads tile exactly without edge smoothing (the art is smooth inside), as on the GPU: no seams in nine-slices.
        using var paint = new SKPaint { IsAntialias = false };
        // Modulate multiplies channels, so white would change nothing and needs no filter.
        if (tint != Color4.White)
            paint.Use(SKColorFilter.CreateBlendMode(Rasteriser.ToSk(tint), SKBlendMode.Modulate));
        _canvas.Save();
        _canvas.Translate(dst.X, dst.Y);
        _canvas.RotateDegrees(rotationCw);
        _canvas.Translate(-origin.X, -origin.Y);
        var sx = src.X; var sw = src.W;
        if (sw < 0)
        {
            // A negative width mirrors the picture within its rectangle.
            sw = -sw;
            // Maps x to dst.W - x: with a width of 40, the left edge 0 lands on 40 and 40 on 0, so
            // the quad covers the same area.
            _canvas.Translate(dst.W, 0);
            _canvas.Scale(-1, 1);
        }
        _canvas.DrawImage(img, SKRect.Create(sx, src.Y, sw, src.H), SKRect.Create(0, 0, dst.W, dst.H), _sampling, paint);
        _canvas.Restore();
    }

    // raylib sizes a face so that ascent to descent spans the size; Skia sizes the em. Match raylib.
    private void Size(float sizePx)
    {
        _font.Size = sizePx;
        var m = _font.Metrics;
        var span = m.Descent - m.Ascent;
        // Metrics grow in step with size: if size 20 spans 24, 20 * 20 / 24 gives about 16.7,
        // which spans 20.
        if (span > 0) _font.Size = sizePx * sizePx / span;
    }

    public void DrawText(string text, Vector2 position, Vector2 origin, float rotationCw, float sizePx, Color4 tint)
    {
        Size(sizePx);
        using var paint = new SKPaint { IsAntialias = true, Color = Rasteriser.ToSk(tint) };
        _canvas.Save();
        _canvas.Translate(position.X, position.Y);
        _canvas.RotateDegrees(rotationCw);
        _canvas.Translate(-origin.X, -origin.Y);
        // Centre the face's ascent and descent in a line as tall as the size, as the window does.
        var m = _font.Metrics;
        // Ascent is negative in Skia: at size 20 with ascent -15 and descent 5, the baseline is 15
        // below the top.
        var baseline = (sizePx - (m.Descent - m.Ascent)) / 2 - m.Ascent;
        _canvas.DrawText(text, 0, baseline, SKTextAlign.Left, _font, paint);
        _canvas.Restore();
    }

    public float MeasureText(string text, float sizePx)
    {
        Size(sizePx);
        return _font.MeasureText(text);
    }

    public void SetClip(PixelRect? clip)
    {
        // Must run on the canvas that was clipped, before _canvas changes; clips therefore replace
        // each other and never nest.
        if (_clipped) { _canvas.Restore(); _clipped = false; }
        if (clip is not { } c) return;
        _canvas.Save();
        _canvas.ClipRect(SKRect.Create(c.X, c.Y, c.W, c.H));
        _clipped = true;
    }

    public void Clear(Color4 colour) => _canvas.Clear(Rasteriser.ToSk(colour));

    public BackendLayer? CreateLayer(int width, int height) => new SkiaLayer(width, height);

    public void DeleteLayer(BackendLayer layer)
    {
        var l = (SkiaLayer)layer;
        l.Canvas.Dispose();
        l.Bitmap.Dispose();
    }

    public void BeginLayer(BackendLayer layer)
    {
        SetClip(null);
        _canvas = ((SkiaLayer)layer).Canvas;
    }

    public void EndLayer()
    {
        // A clip set before BeginLayer does not come back; the caller sets it again.
        SetClip(null);
        _canvas = _target;
    }

    public void DrawLayer(BackendLayer layer, PixelRect region)
    {
        // Src replaces the pixels beneath, transparent ones included, instead of blending over
        // them.
        using var paint = new SKPaint { BlendMode = SKBlendMode.Src, IsAntialias = false };
        // The same rectangle is read and written, so layer and target share coordinates and
        // nothing is scaled.
        var r = SKRect.Create(region.X, region.Y, region.W, region.H);
        _canvas.DrawBitmap(((SkiaLayer)layer).Bitmap, r, r, paint);
    }

    public void Dispose()
    {
        // Uses _target because _canvas may still point at a layer, which DeleteLayer releases.
        _target.Dispose();
        _font.Dispose();
        _typeface.Dispose();
        Bitmap.Dispose();
    }
}
