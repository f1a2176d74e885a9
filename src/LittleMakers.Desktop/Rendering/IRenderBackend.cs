using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Rendering;

/// <summary>A texture that lives in a backend (the GPU for the window, a Skia image for tests).</summary>
internal abstract class BackendTexture
{
    public int Width { get; protected init; }
    public int Height { get; protected init; }

    /// <summary>The box, in texture pixels, outside which every pixel is clear (null: not known, take the whole texture).</summary>
    internal RetainedBackend.Box? Content { get; set; }

    /// <summary>How far from the texture's middle, in texture pixels, its pixels that are not clear reach (null: not known).</summary>
    internal float? Reach { get; set; }

    /// <summary>Every pixel is fully opaque, so a quad of it drawn at full alpha hides what is under it.</summary>
    internal bool Opaque { get; set; }

    /// <summary>A box of texture pixels that are all fully opaque, round the middle (empty: none known).</summary>
    internal RetainedBackend.Box Solid { get; set; }

    /// <summary>A box of texture pixels that are all clear, round the middle (empty: none known).</summary>
    internal RetainedBackend.Box Hollow { get; set; }
}

/// <summary>An offscreen picture the size of the target, kept by the backend.</summary>
internal abstract class BackendLayer
{
    public int Width { get; protected init; }
    public int Height { get; protected init; }
}

internal readonly record struct PixelRect(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
}

/// <summary>
/// The few drawing calls the scene picture needs, in window pixels (y down). The window draws
/// them with raylib, tests draw them with SkiaSharp into a PNG. Textures are premultiplied;
/// tints are straight (not premultiplied) colours.
/// </summary>
internal interface IRenderBackend
{
    /// <summary>A texture of the image's pixels, copied unless <see cref="KeepsImages"/>: the image may be disposed after.</summary>
    BackendTexture CreateTexture(RasterImage image);

    /// <summary>Whether a texture holds on to the image it was made from (which must then not be disposed).</summary>
    bool KeepsImages => false;

    void DeleteTexture(BackendTexture texture);

    /// <summary>Draws <paramref name="src"/> of the texture into <paramref name="dst"/>, whose
    /// <paramref name="origin"/> point sits at (dst.X, dst.Y) and is the centre of a clockwise
    /// rotation by <paramref name="rotationCw"/> degrees. A negative source width mirrors it.</summary>
    void DrawQuad(BackendTexture texture, PixelRect src, PixelRect dst, Vector2 origin, float rotationCw, Color4 tint);

    /// <summary>Draws one line of text with its top-left at <paramref name="origin"/> from
    /// <paramref name="position"/>, rotated clockwise about <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, Vector2 origin, float rotationCw, float sizePx, Color4 tint);

    /// <summary>The width of one line of text at <paramref name="sizePx"/>.</summary>
    float MeasureText(string text, float sizePx);

    /// <summary>Limits drawing to a rectangle of the window; null lifts the limit.</summary>
    void SetClip(PixelRect? clip);

    void Clear(Color4 colour);

    /// <summary>Rises when the same calls would draw differently from now on (a new font atlas).</summary>
    int Version => 0;

    /// <summary>An offscreen picture of this size, or null where the backend has none.</summary>
    BackendLayer? CreateLayer(int width, int height) => null;

    void DeleteLayer(BackendLayer layer) { }

    /// <summary>Until <see cref="EndLayer"/>, drawing goes into the layer instead of the target.</summary>
    void BeginLayer(BackendLayer layer) { }

    void EndLayer() { }

    /// <summary>
    /// Comes before the frame's first drawing. <paramref name="splitsRows"/>: the frame's clip has a
    /// top or bottom inside a pixel row, which a target drawn with its rows top to bottom would
    /// decide a row away from the window.
    /// </summary>
    void BeginPicture(bool splitsRows) { }

    /// <summary>Says that this box of the target changed in the frame being drawn (a target that shows a copy of itself needs to know).</summary>
    void Present(PixelRect region) { }

    /// <summary>Puts the layer's pixels in <paramref name="region"/> onto the target as they are, replacing what was there.</summary>
    void DrawLayer(BackendLayer layer, PixelRect region) { }
}
