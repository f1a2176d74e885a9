/*
 * Checks how the camera fits a 3:2 view into a window and converts points between world and
 * screen. FitWindow has to run first, since the conversions depend on the viewport it sets. The
 * visible world is 13.5 by 9 units around the origin, which gives the corner at (-6.75, 4.5).
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

public class CameraTests
{
    [Theory]
    [InlineData(1200, 800)]
    [InlineData(1920, 1080)]
    [InlineData(5000, 300)]    // very wide
    [InlineData(300, 5000)]    // very tall
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-50, 20)]
    public void The_view_keeps_its_shape_inside_any_window_and_points_round_trip(float w, float h)
    {
        var cam = new Camera();
        cam.FitWindow(w, h);
        // Sizes below 1 count as 1, so a 0 by 0 or negative window still has a viewport to divide
        // by.
        var ww = MathF.Max(1, w); var wh = MathF.Max(1, h);
        Assert.Equal(1.5f, cam.ViewportWidth / cam.ViewportHeight, 4);
        Assert.True(cam.ViewportWidth <= ww + 1e-3f && cam.ViewportHeight <= wh + 1e-3f);
        Assert.True(MathF.Abs(cam.ViewportWidth - ww) < 1e-3f || MathF.Abs(cam.ViewportHeight - wh) < 1e-3f);   // touches two sides
        // Spare room is split evenly: 1920 by 1080 gives a 1620 by 1080 view with 150 left on
        // either side.
        Assert.Equal(ww - cam.ViewportWidth, 2 * cam.ViewportX, 3);      // centred
        Assert.Equal(wh - cam.ViewportHeight, 2 * cam.ViewportY, 3);

        var topLeft = cam.WorldToScreen(new System.Numerics.Vector3(-6.75f, 4.5f, 0));
        Assert.Equal(cam.ViewportX, topLeft.X, 3);
        Assert.Equal(cam.ViewportY, topLeft.Y, 3);
        foreach (var p in new[] { new System.Numerics.Vector3(0, 0, 0), new(-6.75f, -4.5f, 0), new(3.2f, 1.1f, 0) })
        {
            var back = cam.ScreenToWorld(cam.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void Screen_y_points_down_and_world_y_up()
    {
        var cam = new Camera();
        cam.FitWindow(1200, 800);
        Assert.Equal(new System.Numerics.Vector2(600, 400), cam.WorldToScreen(default));
        Assert.True(cam.WorldToScreen(new System.Numerics.Vector3(0, 1, 0)).Y < 400);
        // The view ends at x = 6.75, between the two points tried.
        Assert.True(cam.InView(new System.Numerics.Vector2(6.7f, -4.4f)));
        Assert.False(cam.InView(new System.Numerics.Vector2(7f, 0)));
    }
}
