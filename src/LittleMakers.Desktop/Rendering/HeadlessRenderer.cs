using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using SkiaSharp;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Renders a scene's picture to pixels with SkiaSharp, with the same layout code the window
/// uses, so tests can look at a scene without a display.
/// </summary>
internal static class HeadlessRenderer
{
    /// <summary>Fits the runtime's camera to the size, builds the picture and renders it.</summary>
    public static SKBitmap Render(Runtime runtime, ArtLibrary art, int width, int height, string? fontPath = null)
    {
        runtime.Camera.FitWindow(width, height);
        var list = runtime.Draw();
        return Render(list.Items, runtime.Camera, art, width, height, fontPath, runtime.Log);
    }

    /// <summary>Renders draw items made for <paramref name="camera"/> (already fitted to this size).</summary>
    public static SKBitmap Render(ReadOnlySpan<DrawItem> items, Camera camera, ArtLibrary art, int width, int height,
                                  string? fontPath = null, ILog? log = null)
    {
        using var backend = new SkiaBackend(width, height, fontPath);
        using (var drawer = new SceneDrawer(backend, art, log))
        {
            drawer.SetScale(camera.PixelsPerUnit, 0);
            drawer.Draw(items, camera);
        }
        return backend.Bitmap.Copy();
    }

    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Encoded in memory, then saved whole or not at all: a full disk leaves no half picture.
        LittleMakers.Platform.AtomicFile.Save(path, data.AsSpan());
    }
}
