/*
 * Builds tiny scenes from plain coloured shapes, renders them to a bitmap and compares single
 * pixels with the colour expected at a world position. Host makes a scene out of a build callback
 * and loads it, the test steps it so that it is ready to draw, and Render gives the picture. At
 * turns a world point into a pixel through the scene's camera, and Near compares colours with some
 * tolerance. The points are chosen just inside or just outside a shape's edge, so a wrong place,
 * size, pivot or turn changes the colour found there.
 */
using System.Numerics;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using SkiaSharp;

namespace LittleMakers.Desktop.Tests;

/// <summary>Scenes built through the test host, rendered without a window, checked pixel by pixel.</summary>
public class HeadlessRenderTests
{
    /// <summary>
    /// Flat colours and sizes in world units let the tests work out by hand which colour belongs at
    /// a point.
    /// </summary>
    private static ArtLibrary Art()
    {
        var art = new ArtLibrary();
        art.Register("square", () =>
        {
            var d = new Drawing("square", 2, 2) { Margin = 0.1f };
            d.Rect(0, 0, 2, 2).Fill(Palette.Red);
            return d;
        });
        // Left half blue, right half yellow, pivot at the left edge.
        art.Register("flag", () =>
        {
            // Shapes are placed by their middle, measured from the middle of the drawing: the blue
            // half is centred at -0.5 and the yellow one at 0.5. The pivot then puts the flag's
            // left edge on the object's position.
            var d = new Drawing("flag", 2, 1).WithPivot(0, 0.5f);
            d.Rect(-0.5f, 0, 1, 1).Fill(Palette.Blue);
            d.Rect(0.5f, 0, 1, 1).Fill(Palette.Yellow);
            return d;
        });
        // On white a tint comes out as the tint's own colour.
        art.Register("white", () =>
        {
            var d = new Drawing("white", 1, 1) { Margin = 0 };
            d.Rect(0, 0, 1, 1).Fill(Palette.White);
            return d;
        });
        // A corner radius of half the side leaves no straight edge, so the ends are fully round.
        art.Register("pill", () =>
        {
            var d = new Drawing("pill", 1, 1).WithPivot(0, 0.5f);
            d.Rect(0, 0, 1, 1, 0.5f).Fill(Palette.Green);
            return d;
        });
        // As large as the whole view, 13.5 by 9 units, so it hides everything when drawn over it.
        art.Register("cover", () =>
        {
            var d = new Drawing("cover", 13.5f, 9) { Margin = 0 };
            d.Rect(0, 0, 13.5f, 9).Fill(Palette.Purple);
            return d;
        });
        return art;
    }

    private static TestHost Host(Action<SceneBuilder> build)
    {
        var catalog = new SceneCatalog().Add("Scene", build);
        var host = new TestHost(catalog, Art());
        host.Load("Scene");
        return host;
    }

    /// <summary>
    /// The camera must be fitted to the size of this bitmap. At 600x400 a unit is about 44.4
    /// pixels, so the world point (-3, 1) falls on pixel (166, 155).
    /// </summary>
    private static SKColor At(SKBitmap bmp, Camera cam, float wx, float wy)
    {
        var p = cam.WorldToScreen(new Vector3(wx, wy, 0));
        return bmp.GetPixel((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// The tolerance is in steps of 255 and holds for each channel by itself; alpha is not
    /// compared.
    /// </summary>
    private static bool Near(SKColor p, Color4 c, int tol = 14) =>
        Math.Abs(p.Red - c.R * 255) <= tol && Math.Abs(p.Green - c.G * 255) <= tol && Math.Abs(p.Blue - c.B * 255) <= tol;

    /// <summary>
    /// The default size has the view's own 3:2 shape, so there are no bars. The cast holds because
    /// Host passes in an ArtLibrary. The caller disposes the bitmap.
    /// </summary>
    private static SKBitmap Render(TestHost host, int w = 600, int h = 400) =>
        HeadlessRenderer.Render(host.Runtime, (ArtLibrary)host.Runtime.Services.Sprites, w, h);

    [Fact]
    public void A_sprite_appears_where_it_stands_and_the_view_elsewhere_shows_the_background()
    {
        var host = Host(b => b.Create("Square", null, -3, 1).AddSprite("square"));
        host.Step();
        using var bmp = Render(host);
        var cam = host.Runtime.Camera;
        // The square covers x from -4 to -2 and y from 0 to 2. The second point is 0.1 inside its
        // lower left corner, the third 0.1 beyond its right edge.
        Assert.True(Near(At(bmp, cam, -3, 1), Palette.Red));
        Assert.True(Near(At(bmp, cam, -3.9f, 0.1f), Palette.Red));
        Assert.True(Near(At(bmp, cam, -1.9f, 1), SceneDrawer.ViewBackground));
        Assert.True(Near(At(bmp, cam, 3, -2), SceneDrawer.ViewBackground));
    }

    [Theory]
    [InlineData(600, 600)]
    [InlineData(900, 300)]
    public void Odd_window_shapes_are_letterboxed_and_nothing_spills_into_the_bars(int w, int h)
    {
        // The square sits half outside the left edge of the world view.
        var host = Host(b => b.Create("Square", null, -6.75f, 0).AddSprite("square"));
        host.Step();
        using var bmp = Render(host, w, h);
        var cam = host.Runtime.Camera;
        Assert.Equal(1.5f, cam.ViewportWidth / cam.ViewportHeight, 2);
        // 900x300 leaves a view 450 wide with bars of 225 at the sides; 600x600 leaves one 400
        // high with bars of 100 above and below. The sample is taken 2 pixels from the edge that
        // has a bar.
        var bar = w > h * 1.5f ? bmp.GetPixel(2, h / 2) : bmp.GetPixel(w / 2, 2);
        Assert.True(Near(bar, SceneDrawer.Letterbox, 2));
        Assert.True(Near(At(bmp, cam, -6.5f, 0), Palette.Red));
        // The square reaches from -7.75 to -5.75 and the view ends at -6.75, so at -7 it has to be
        // cut off. Only the wide window has pixels there; in the square one that point lies
        // outside the bitmap.
        if (w > h * 1.5f) Assert.True(Near(At(bmp, cam, -7f, 0), SceneDrawer.Letterbox, 2));
    }

    [Fact]
    public void Mirrored_sprites_flip_about_their_pivot_and_rotation_turns_counter_clockwise()
    {
        var host = Host(b =>
        {
            b.Create("Plain", null, 0, 3).AddSprite("flag");
            b.Create("Mirrored", null, 0, 1).AddSprite("flag").FlipX = true;
            var turned = b.Create("Turned", null, 0, -3);
            turned.AddSprite("flag");
            turned.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        });
        host.Step();
        using var bmp = Render(host);
        var cam = host.Runtime.Camera;
        Assert.True(Near(At(bmp, cam, 0.5f, 3), Palette.Blue));
        Assert.True(Near(At(bmp, cam, 1.5f, 3), Palette.Yellow));
        // Mirrored about its left edge, the flag reaches from 0 to -2 with blue still next to the
        // pivot.
        Assert.True(Near(At(bmp, cam, -0.5f, 1), Palette.Blue));
        Assert.True(Near(At(bmp, cam, -1.5f, 1), Palette.Yellow));
        // A quarter turn counter-clockwise makes the flag stand up from (0, -3), with yellow
        // between y -2 and -1. The place where yellow would be without the turn must be empty.
        Assert.True(Near(At(bmp, cam, 0, -1.5f), Palette.Yellow));
        Assert.True(Near(At(bmp, cam, 1.5f, -3), SceneDrawer.ViewBackground));
    }

    [Fact]
    public void Tints_colour_sprites_and_pressed_buttons_are_drawn_smaller()
    {
        var host = Host(b =>
        {
            b.Create("Tinted", null, -3, 0).AddSprite("white").Color = Palette.Green;
            var button = b.Create("Button", null, 3, 0);
            button.AddSprite("square");
            button.AddButton(null, "");
        });
        host.Step();
        var cam = host.Runtime.Camera;
        using (var before = Render(host))
        {
            Assert.True(Near(At(before, cam, -3, 0), Palette.Green));
            // The button covers x from 2 to 4 and y from -1 to 1, so this point is 0.05 inside its
            // corner. A slightly smaller button no longer reaches it, while its middle stays red.
            Assert.True(Near(At(before, cam, 3.95f, 0.95f), Palette.Red));
        }
        host.Press(new Vector2(3, 0));
        using var pressed = Render(host);
        Assert.True(Near(At(pressed, cam, 3, 0), Palette.Red));
        Assert.True(Near(At(pressed, cam, 3.95f, 0.95f), SceneDrawer.ViewBackground));
    }

    [Fact]
    public void A_stretched_bar_fills_its_size_from_its_pivot_with_round_ends()
    {
        var host = Host(b =>
        {
            var s = b.Create("bar", null, -2, 0).AddSprite("pill");
            s.DrawMode = SpriteDrawMode.Sized;
            // From the pivot at the left edge the bar covers x from -2 to 2 and y from -0.3 to
            // 0.3, and the points below lie on either side of those limits. With round ends of
            // radius 0.3 centred at x 1.7, the corner point (1.98, 0.28) is about 0.4 away and so
            // outside.
            s.Size = new Vector2(4, 0.6f);
        });
        host.Step();
        using var bmp = Render(host);
        var cam = host.Runtime.Camera;
        Assert.True(Near(At(bmp, cam, -1.9f, 0), Palette.Green));
        Assert.True(Near(At(bmp, cam, 1.9f, 0), Palette.Green));
        Assert.True(Near(At(bmp, cam, 0, 0.25f), Palette.Green));
        Assert.True(Near(At(bmp, cam, 2.2f, 0), SceneDrawer.ViewBackground));
        Assert.True(Near(At(bmp, cam, 0, 0.4f), SceneDrawer.ViewBackground));
        // The ends stay round: the very corner of the box is empty.
        Assert.True(Near(At(bmp, cam, 1.98f, 0.28f), SceneDrawer.ViewBackground, 30));
    }

    [Fact]
    public void Text_is_drawn_dark_on_the_view_where_it_stands()
    {
        // Counts pixels with little red in a box of 6 by 0.8 units around the label. This works
        // only while the background has a red of 120 or more, which the count of 0 for the empty
        // label confirms.
        static int DarkPixels(SKBitmap bmp, Camera cam)
        {
            var a = cam.WorldToScreen(new Vector3(-3, 0.4f, 0));
            var b = cam.WorldToScreen(new Vector3(3, -0.4f, 0));
            var n = 0;
            for (var y = (int)a.Y; y < (int)b.Y; y++)
            for (var x = (int)a.X; x < (int)b.X; x++)
                if (bmp.GetPixel(x, y).Red < 120) n++;
            return n;
        }
        var host = Host(b => b.Create("Label").AddText("Hello makers").FontSize = 0.5f);
        host.Step();
        using var withText = Render(host);
        Assert.True(DarkPixels(withText, host.Runtime.Camera) > 300);
        // Emptying the same label shows that the dark pixels came from its letters and not from
        // the scene.
        host.Find("Label")!.Text!.Text = "";
        host.Step();
        using var without = Render(host);
        Assert.Equal(0, DarkPixels(without, host.Runtime.Camera));
    }

    [Fact]
    public void The_fader_covers_the_view_at_first_and_clears_after_a_fade()
    {
        var host = Host(b =>
        {
            b.Create("Square", null, 0, 0).AddSprite("square");
            b.Create("Fader").AddBehaviour<ScreenFader>().FadingTexture = "cover";
        });
        // After a single step the fade has barely begun, so the cover still hides the red square;
        // the wider tolerance leaves room for the little that shows through.
        host.Step();
        var cam = host.Runtime.Camera;
        using (var covered = Render(host))
        {
            Assert.True(Near(At(covered, cam, 0, 0), Palette.Purple, 20));
            Assert.True(Near(At(covered, cam, 5, 3), Palette.Purple, 20));
        }
        // Long enough for the fade to end, after which the square must show in its own red.
        host.StepSeconds(1.4);
        using var clear = Render(host);
        Assert.True(Near(At(clear, cam, 0, 0), Palette.Red));
    }

    [Fact]
    public void Particles_are_drawn_in_their_colours()
    {
        var host = Host(b =>
        {
            var fx = b.Create("Burst", null, 0, 0);
            // Leaves next to nothing to chance: hardly any speed, no gravity, a constant size and
            // a life of 5 seconds keep the 30 particles heaped on the middle, where the pixel is
            // read after one step.
            fx.AddParticles(new ParticleSettings
            {
                Shape = ParticleShape.Circle, Colours = new[] { Palette.Blue }, Burst = 30,
                SpeedMin = 0, SpeedMax = 0.01f, Gravity = 0, SizeStart = 1, SizeEnd = 1, LifetimeMin = 5, LifetimeMax = 5,
            }).PlayOnAwake = true;
        });
        host.Step();
        using var bmp = Render(host);
        Assert.True(Near(At(bmp, host.Runtime.Camera, 0, 0), Palette.Blue, 20));
    }
}
