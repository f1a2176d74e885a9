using SkiaSharp;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Under llvmpipe the window's picture is drawn in a canvas, on the renderer's faster path, and
/// copied to the window. The real build is started twice, with the canvas and without it
/// (LITTLEMAKERS_CANVAS=off), and the two screenshots compared. The faster path filters with
/// other rounding, so a pixel may be a few steps off; a colour mixed up, a part missing or moved
/// would be far more. A window taller than 3:2 draws straight to the window, exactly as before.
/// </summary>
public class CanvasPictureTests(ITestOutputHelper output)
{
    // A channel may be this many steps of 255 away; no more than this share of the pixels may differ at all.
    private const int Rounding = 6;
    private const double DifferingShare = 0.10;

    [Theory]
    // Turned and tinted art in motion: the banner, the sun's rays, the play button's ripples.
    [InlineData("MainMenu", "1200x800", 120, false)]
    // Turning gears and the opening fade over them.
    [InlineData("LoadingSceen", "1200x800", 20, false)]
    // Letterboxed above and below: the view's top and bottom fall inside pixel rows.
    [InlineData("MiniGame3", "1000x1000", 45, true)]
    public void The_canvas_draws_the_picture_the_window_draws(string scene, string size, int frames, bool exact)
    {
        if (!DesktopProcess.CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        var (plain, plainLog) = Shot(dir, "plain", scene, size, frames, "off");
        var (canvas, canvasLog) = Shot(dir, "canvas", scene, size, frames, "");
        using (plain)
        using (canvas)
        {
            Assert.Equal((plain.Width, plain.Height), (canvas.Width, canvas.Height));
            var (differing, worst) = Compare(plain, canvas);
            var share = (double)differing / (plain.Width * plain.Height);
            output.WriteLine($"{scene} {size}: {differing} pixels differ ({share:P2}), by at most {worst}; " +
                             $"canvas run: {(canvasLog.Contains("in a canvas") ? "in a canvas" : "no canvas here")}");
            Assert.DoesNotContain("in a canvas", plainLog);
            if (exact) Assert.Equal(0, differing);
            Assert.True(worst <= Rounding, $"a pixel differs by {worst} of 255");
            Assert.True(share <= DifferingShare, $"{share:P1} of the pixels differ");
        }
    }

    private (SKBitmap, string) Shot(TempDir dir, string name, string scene, string size, int frames, string canvas)
    {
        var png = dir.File(name + ".png");
        var r = DesktopProcess.Run(new[] { "--scene", scene, "--size", size, "--frames", frames.ToString(), "--mute",
                                           "--settings", dir.File(name + ".json"), "--screenshot", png },
                                   needsWindow: true, env: new Dictionary<string, string> { ["LITTLEMAKERS_CANVAS"] = canvas });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True(File.Exists(png), "no screenshot was written");
        return (SKBitmap.Decode(png), r.Stdout + r.Stderr);
    }

    private static (int Differing, int Worst) Compare(SKBitmap a, SKBitmap b)
    {
        int differing = 0, worst = 0;
        for (var y = 0; y < a.Height; y++)
        for (var x = 0; x < a.Width; x++)
        {
            SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
            var d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
            if (d == 0) continue;
            differing++;
            worst = Math.Max(worst, d);
        }
        return (differing, worst);
    }
}
