/*
 * Checks what Rasteriser.Render makes of Drawing shapes by reading pixels back from the image.
 * Most tests render one small Drawing at Ppu and sample points in drawing units through Px,
 * judging colours with Near and empty places by zero alpha. The last test instead compares each
 * registered drawing, byte for byte, with the same shapes drawn on a Skia bitmap.
 */
using LittleMakers.Desktop.Rendering;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Desktop.Tests;

public class RasteriserTests
{
    private const float Ppu = 50;

    private static (byte R, byte G, byte B, byte A) Px(RasterImage img, float ux, float uy)
    {
        // Drawing units (y up, origin at the centre) to texture pixels.
        var x = (int)MathF.Floor(img.Width / 2f + ux * img.PixelsPerUnit);
        // Image rows run downwards, so y is subtracted. There is no bounds check: an x outside the
        // image would read a neighbouring row.
        var y = (int)MathF.Floor(img.Height / 2f - uy * img.PixelsPerUnit);
        var i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]);
    }

    /// <summary>
    /// The tolerance is in steps of 0 to 255 per channel. Alpha must exceed 240, so a clear or
    /// half-covered pixel never passes.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Color4 c, int tol = 12) =>
        Math.Abs(p.R - c.R * 255) <= tol && Math.Abs(p.G - c.G * 255) <= tol && Math.Abs(p.B - c.B * 255) <= tol && p.A > 240;

    [Fact]
    public void A_rect_has_its_fill_inside_the_plum_outline_on_its_edge_and_clear_margin_around()
    {
        var d = new Drawing("box", 2, 1);
        d.Rect(0, 0, 2, 1, 0.2f).Fill(Palette.Red).Outline();
        var img = Rasteriser.Render(d, Ppu);
        // 2 units of box plus 0.2 of margin on either side.
        Assert.Equal((int)MathF.Ceiling(2.4f * Ppu), img.Width);
        Assert.True(Near(Px(img, 0, 0), Palette.Red));
        // A quarter of a pixel inside the top edge, where the outline lies over the fill.
        Assert.True(Near(Px(img, 0, 0.5f - 0.005f), Palette.Plum, 30));
        Assert.Equal(0, Px(img, 1.15f, 0.6f).A);
    }

    [Fact]
    public void Paths_use_y_up_coordinates()
    {
        // A triangle with its point at the top: wide at the bottom, narrow near the top.
        var d = new Drawing("tri", 2, 2);
        d.Path("M -1 -1 L 1 -1 L 0 1 Z").Fill(Palette.Blue);
        var img = Rasteriser.Render(d, Ppu);
        // At y = -0.9 the triangle reaches x = ±0.95, at y = 0.9 only ±0.05, so an upside-down
        // picture would fail both checks.
        Assert.True(Near(Px(img, -0.8f, -0.9f), Palette.Blue));
        Assert.Equal(0, Px(img, -0.8f, 0.9f).A);
    }

    [Fact]
    public void Shapes_rotate_counter_clockwise()
    {
        var d = new Drawing("bar", 2, 2);
        // The bar covers x 0 to 1 and turns about the drawing's origin, which takes its centre
        // from (0.5, 0) to (0, 0.5). Turned clockwise it would land at (0, -0.5).
        d.Rect(0.5f, 0, 1, 0.2f).Fill(Palette.Green).Rotate(90);
        var img = Rasteriser.Render(d, Ppu);
        Assert.True(Near(Px(img, 0, 0.5f), Palette.Green));
        Assert.Equal(0, Px(img, 0.5f, 0).A);
    }

    [Fact]
    public void A_shadow_falls_below_and_to_the_right_and_a_highlight_sits_upper_left()
    {
        var d = new Drawing("ball", 2, 2);
        d.Circle(0, 0, 0.8f).Fill(Palette.Blue).Shadow().Highlight();
        var img = Rasteriser.Render(d, Ppu);
        // Both points lie about 0.866 from the centre, just outside the 0.8 radius, so only the
        // shadow can colour them.
        var below = Px(img, 0.1f, -0.86f);
        var above = Px(img, -0.1f, 0.86f);
        Assert.InRange(below.A, 8, 80);
        Assert.True(below.R < 20 && below.G < 20 && below.B < 20);
        Assert.True(above.A < below.A / 2);
        var upperLeft = Px(img, -0.29f, 0.4f);
        var lowerRight = Px(img, 0.3f, -0.4f);
        Assert.True(upperLeft.R > lowerRight.R + 30, $"highlight {upperLeft} vs {lowerRight}");
    }

    [Fact]
    public void A_dashed_outline_has_gaps_and_a_gradient_runs_between_its_points()
    {
        var d = new Drawing("hint", 4, 2);
        d.Rect(0, 0, 4, 2).Gradient(Palette.Yellow, Palette.Red, P(0, 1), P(0, -1)).Dashed(0.1f);
        var img = Rasteriser.Render(d, Ppu);
        var white = 0; var other = 0;
        // Steps of 0.02 units are one pixel at this scale. A solid line would leave no gaps and a
        // missing one no white.
        for (var x = -1.8f; x < 1.8f; x += 0.02f)
        {
            var p = Px(img, x, 1);
            if (p.A > 200 && p.R > 240 && p.G > 240 && p.B > 240) white++; else other++;
        }
        Assert.True(white > 20 && other > 20, $"white {white}, gaps {other}");
        // 0.85 is 7.5 % of the way along the gradient, hence the wider tolerance.
        Assert.True(Near(Px(img, 0, 0.85f), Palette.Yellow, 40));
        Assert.True(Near(Px(img, 0, -0.85f), Palette.Red, 40));
    }

    [Fact]
    public void Lines_have_round_caps_and_groups_move_and_scale_their_shapes()
    {
        var d = new Drawing("mix", 4, 2);
        // Width 0.4 gives a cap of radius 0.2, ending at x = -1.7. The point (-1.66, 0.16) is
        // 0.226 from the line's end, which only a square cap would cover.
        d.Line(0.4f, P(-1.5f, 0), P(-0.5f, 0)).Fill(Palette.Pink);
        d.Group(1, 0, 2, g => g.Circle(0, 0, 0.25f).Fill(Palette.Teal));
        var img = Rasteriser.Render(d, Ppu);
        Assert.True(Near(Px(img, -1.62f, 0), Palette.Pink));        // the cap reaches past the end point
        Assert.Equal(0, Px(img, -1.66f, 0.16f).A);                  // but it is round, not square
        Assert.True(Near(Px(img, 1.4f, 0), Palette.Teal));          // 0.25 scaled by 2 around (1, 0)
        Assert.Equal(0, Px(img, 1.6f, 0).A);
    }

    [Fact]
    public void Huge_drawings_are_kept_within_the_texture_limit()
    {
        var d = new Drawing("huge", 100, 10);
        d.Rect(0, 0, 100, 10).Fill(Palette.Grass);
        // At the scale asked for, this would be 20000 pixels wide.
        var img = Rasteriser.Render(d, 200);
        Assert.True(img.Width <= Rasteriser.MaxEdge && img.Height <= Rasteriser.MaxEdge);
        Assert.True(Near(Px(img, 0, 0), Palette.Grass));
    }

    [Fact]
    public void Every_drawing_of_the_game_comes_out_as_a_skia_owned_bitmap_would_draw_it()
    {
        var art = LittleMakers.Game.GameContent.Create().Art;
        foreach (var name in art.Names)
        {
            var d = art.Get(name)!;
            var img = Rasteriser.Render(d, 24);
            using var bmp = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(img.Width, img.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
            using (var canvas = new SkiaSharp.SKCanvas(bmp))
            {
                canvas.Clear(SkiaSharp.SKColors.Transparent);
                // Translating before scaling keeps the offset in pixels; the negative y scale then
                // turns y up.
                canvas.Translate(img.Width / 2f, img.Height / 2f);
                canvas.Scale(img.PixelsPerUnit, -img.PixelsPerUnit);
                Rasteriser.DrawShapes(canvas, d.Shapes);
            }
            // Equal bytes also need equal lengths, so neither side may pad its rows.
            Assert.True(bmp.Bytes.AsSpan().SequenceEqual(img.Pixels), $"\"{name}\" differs");
        }
    }
}
