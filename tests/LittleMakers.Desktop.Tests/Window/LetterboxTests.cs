using System.Numerics;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using SkiaSharp;

namespace LittleMakers.Desktop.Tests;

/// <summary>The window draws the picture exactly where the pointer counts as on it, and bars elsewhere.</summary>
public class LetterboxTests
{
    [Theory]
    [InlineData(1200, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(800, 1280)]
    [InlineData(1700, 700)]
    [InlineData(1001, 667)]   // a shape that does not divide evenly
    public void Pixels_the_pointer_counts_as_picture_are_drawn_as_picture_and_the_rest_as_bars(int w, int h)
    {
        var runtime = new TestHost(new SceneCatalog().Add("Empty", static _ => { })).Load("Empty").Runtime;
        using var bmp = HeadlessRenderer.Render(runtime, new ArtLibrary(), w, h);
        var cam = runtime.Camera;
        var bar = ToSk(SceneDrawer.Letterbox);
        var checkedPixels = 0;
        for (var y = 0; y < h; y += 7)
        for (var x = 0; x < w; x += 7)
        {
            var centre = new Vector2(x + 0.5f, y + 0.5f);
            // Within a pixel of the picture's edge, the edge pixel is shared by both.
            if (NearEdge(cam, centre)) continue;
            var inPicture = cam.InPicture(centre);
            Assert.True(inPicture == (bmp.GetPixel(x, y) != bar), $"pixel ({x}, {y}) in a {w}x{h} window: in picture {inPicture}, colour {bmp.GetPixel(x, y)}");
            checkedPixels++;
        }
        Assert.True(checkedPixels > w * h / 100);
    }

    private static bool NearEdge(Camera c, Vector2 p) =>
        MathF.Abs(p.X - c.ViewportX) < 1.5f || MathF.Abs(p.X - (c.ViewportX + c.ViewportWidth)) < 1.5f ||
        MathF.Abs(p.Y - c.ViewportY) < 1.5f || MathF.Abs(p.Y - (c.ViewportY + c.ViewportHeight)) < 1.5f;

    private static SKColor ToSk(Color4 c) =>
        new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
