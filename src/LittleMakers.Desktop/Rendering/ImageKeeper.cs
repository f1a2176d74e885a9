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
    /// <param name="opening">Told first, when the picture is covered whole (<see cref="OpeningCover"/>), so that the window can show that while the rest is made.</param>
    public static SceneDrawer DrawAhead(Runtime runtime, ArtLibrary art, int width, int height, Action<float>? firstText = null,
                                        Action<OpeningCover>? opening = null)
    {
        var items = runtime.Draw().Items;
        var cover = opening is null ? null : OpeningCover.Make(items, runtime.Camera, art, width, height);
        if (cover is not null) opening!(cover);
        var drawer = Drawer(art, runtime.Camera, new ImageKeeper { FirstText = firstText }, out var picture);
        using (picture)
        {
            // The cover's art is made once, for both.
            if (cover is not null)
            {
                drawer.Sprites.TakeAhead(cover.Art.Sprites);
                drawer.Window.TakeAhead(cover.Art.Window);
            }
            picture.BeginFrame(width, height);
            drawer.Draw(items, runtime.Camera);
            picture.EndFrame();
        }
        return drawer;
    }

    internal static SceneDrawer Drawer(ArtLibrary art, Camera camera, ImageKeeper keeper, out RetainedBackend picture)
    {
        picture = new RetainedBackend(keeper);
        var drawer = new SceneDrawer(picture, art);
        // The images are all kept until the window takes them, so nothing is gained by making them a batch at a time.
        drawer.Sprites.Batch = long.MaxValue;
        drawer.SetScale(camera.PixelsPerUnit, 0);
        return drawer;
    }

    public BackendTexture CreateTexture(RasterImage image) => new Kept(image);
    public bool KeepsImages => true;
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

/// <summary>
/// A scene's picture before its first step when it begins covered whole (its fader, opaque, at
/// full strength): nothing under the cover can show, so the window can put this picture up as
/// its first frame from the cover's art alone, and make the rest of the art after it. Only the
/// cover and what lies over it are kept, with their art made ahead.
/// </summary>
internal sealed class OpeningCover : IDisposable
{
    private OpeningCover(DrawItem[] items, Camera camera, int width, int height, SceneDrawer art)
    {
        (Items, Camera, Width, Height, Art) = (items, camera, width, height, art);
    }

    /// <summary>The picture from its cover on.</summary>
    public DrawItem[] Items { get; }

    /// <summary>The runtime's camera, which stays as it is until the game takes its first step.</summary>
    public Camera Camera { get; }

    /// <summary>The window size the picture was made for.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The cover's art, made ahead, for the window's drawer to take.</summary>
    public SceneDrawer Art { get; }

    /// <summary>The picture's cover with its art made, or null when nothing covers it whole.</summary>
    public static OpeningCover? Make(ReadOnlySpan<DrawItem> items, Camera camera, ArtLibrary art, int width, int height)
    {
        var at = SceneDrawer.CoverIndex(items, camera);
        if (at < 0) return null;
        var fromCover = items[at..].ToArray();
        var drawer = ImageKeeper.Drawer(art, camera, new ImageKeeper(), out var picture);
        using (picture)
        {
            picture.BeginFrame(width, height);
            drawer.DrawFromCover(fromCover, camera);
            picture.EndFrame();
        }
        if (drawer.Sprites.Opaque(fromCover[0].Name)) return new OpeningCover(fromCover, camera, width, height, drawer);
        drawer.Dispose();
        return null;
    }

    public void Dispose() => Art.Dispose();
}
