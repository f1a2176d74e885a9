using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// A backend with no window: it draws nothing and keeps each texture as the image it was made
/// from, so that art can be rasterised on another thread before the window exists and uploaded
/// later (<see cref="SpriteCache.TakeAhead"/>). Text measures as nothing: no font is loaded,
/// but the size of the first text is told, so that the window can load its font meanwhile.
/// </summary>
internal sealed class ImageKeeper : IRenderBackend
{
    internal sealed class Kept : BackendTexture
    {
        public Kept(RasterImage image) { Image = image; Width = image.Width; Height = image.Height; }
        public RasterImage Image { get; }
    }

    /// <summary>Told the size of the first text measured or drawn, the one the window's font will first be loaded for.</summary>
    public Action<float>? FirstText { get; init; }
    private bool _hadText;

    private void Text(float sizePx)
    {
        if (_hadText) return;
        _hadText = true;
        FirstText?.Invoke(sizePx);
    }

    /// <summary>
    /// Draws the runtime's picture ahead, drawing nothing, so that its art is rasterised (side
    /// by side, as the window's first frame would) into images for the window's drawer to take.
    /// A scene about to take its first step shows nearly all the art that step draws; a drawing
    /// it does not show is simply rasterised in the window's frame as before. The picture goes
    /// through the same kind of backend as the window's, so that its code is compiled by then too.
    /// </summary>
    public static SceneDrawer DrawAhead(Runtime runtime, ArtLibrary art, int width, int height, Action<float>? firstText = null)
    {
        using var picture = new RetainedBackend(new ImageKeeper { FirstText = firstText });
        var drawer = new SceneDrawer(picture, art);
        // The images are all kept until the window takes them, so nothing is gained by making them a batch at a time.
        drawer.Sprites.Batch = long.MaxValue;
        drawer.SetScale(runtime.Camera.PixelsPerUnit, 0);
        picture.BeginFrame(width, height);
        drawer.Draw(runtime.Draw(), runtime.Camera);
        picture.EndFrame();
        return drawer;
    }

    public BackendTexture CreateTexture(RasterImage image) => new Kept(image);
    public void DeleteTexture(BackendTexture texture) { }
    public void DrawQuad(BackendTexture texture, PixelRect src, PixelRect dst, Vector2 origin, float rotationCw, Color4 tint) { }
    public void DrawText(string text, Vector2 position, Vector2 origin, float rotationCw, float sizePx, Color4 tint) => Text(sizePx);

    public float MeasureText(string text, float sizePx)
    {
        Text(sizePx);
        return 0;
    }
    public void SetClip(PixelRect? clip) { }
    public void Clear(Color4 colour) { }
}
