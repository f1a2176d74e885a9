using LittleMakers.Desktop.Demo;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Platform;
using SkiaSharp;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// The window's start rasterises the first picture's art on another thread before the window
/// exists; the window's drawer takes those images. The picture must come out exactly as if it
/// had rasterised them itself, and a scale that changed in between must not use them.
/// </summary>
public class DrawnAheadTests
{
    private const int W = 420, H = 280;

    private static (GameContent, TestHost) MenuBeforeItsFirstStep(int w, int h)
    {
        var content = GameContent.Create();
        new DemoModule().Register(content);
        var host = new TestHost(content.Scenes, content.Art);
        host.Runtime.Camera.FitWindow(w, h);
        host.Load(GameContent.FirstScene);
        return (content, host);
    }

    private static (byte[] Pixels, int Rasterised, int Taken) FirstFrame(GameContent content, DrawItem[] picture, Camera camera, SceneDrawer? ahead)
    {
        using var backend = new SkiaBackend(W, H);
        using var drawer = new SceneDrawer(backend, content.Art);
        if (ahead is not null)
        {
            drawer.Sprites.TakeAhead(ahead.Sprites);
            drawer.Window.TakeAhead(ahead.Window);
        }
        drawer.SetScale(camera.PixelsPerUnit, 0);
        drawer.Draw(picture, camera);
        return (backend.Bitmap.Bytes, drawer.Sprites.Rasterised, drawer.Sprites.TakenAhead);
    }

    [Theory]
    [InlineData(W, H, true)]
    // The window came up another size than asked for: the art made ahead is at the wrong scale.
    [InlineData(W * 2, H * 2, false)]
    public async Task The_first_frame_looks_the_same_with_the_art_drawn_ahead(int aheadW, int aheadH, bool taken)
    {
        var (content, host) = MenuBeforeItsFirstStep(aheadW, aheadH);
        float? firstText = null;
        var ahead = await Task.Run(() => ImageKeeper.DrawAhead(host.Runtime, content.Art, aheadW, aheadH, size => firstText ??= size));
        host.Runtime.Camera.FitWindow(W, H);
        host.Step();
        // Built once: a fade moves on each time the picture is built.
        var picture = host.Runtime.Draw().Items.ToArray();

        var (pixels, rasterised, took) = FirstFrame(content, picture, host.Runtime.Camera, ahead);
        var (plainPixels, plainRasterised, _) = FirstFrame(content, picture, host.Runtime.Camera, null);

        Assert.True(pixels.AsSpan().SequenceEqual(plainPixels), "the picture changed");
        Assert.Equal(plainRasterised, rasterised);
        if (taken) Assert.InRange(took, rasterised / 2, rasterised);
        else Assert.Equal(0, took);
        // The menu has text: its size is told while drawing ahead, for the window to load its font.
        Assert.True(firstText > 0);
    }
}
