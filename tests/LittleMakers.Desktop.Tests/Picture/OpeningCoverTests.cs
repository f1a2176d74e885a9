using LittleMakers.Desktop.Demo;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// A first scene that begins under its fader is put on screen from the cover alone, before the
/// rest of its art is made: that picture must be exactly the whole picture before the first step,
/// and only a cover that hides everything may stand for it.
/// </summary>
public class OpeningCoverTests
{
    // Wider than 3:2, so that the letterbox bars are in the picture too.
    private const int W = 480, H = 280;

    private static (GameContent, TestHost) FirstSceneBeforeItsFirstStep(int w, int h, bool calm = false)
    {
        var content = GameContent.Create();
        new DemoModule().Register(content);
        var host = new TestHost(content.Scenes, content.Art);
        host.Runtime.Calm = calm;
        host.Runtime.Camera.FitWindow(w, h);
        host.Load(GameContent.FirstScene);
        return (content, host);
    }

    private static byte[] Drawn(GameContent content, Camera camera, Action<SceneDrawer> draw)
    {
        using var backend = new SkiaBackend(W, H);
        using var drawer = new SceneDrawer(backend, content.Art);
        drawer.SetScale(camera.PixelsPerUnit, 0);
        draw(drawer);
        return backend.Bitmap.Bytes;
    }

    [Fact]
    public void The_cover_alone_draws_the_whole_first_picture_and_its_art_is_made_once()
    {
        var (content, host) = FirstSceneBeforeItsFirstStep(W, H);
        var cam = host.Runtime.Camera;
        var whole = host.Runtime.Draw().Items.ToArray();
        OpeningCover? told = null;
        using var ahead = ImageKeeper.DrawAhead(host.Runtime, content.Art, W, H, opening: c => told = c);

        Assert.NotNull(told);
        using var cover = told;
        Assert.True(cover.Items.Length < whole.Length, "the cover stood for nothing under it");
        Assert.Equal(whole[^cover.Items.Length..], cover.Items);
        var fromCover = Drawn(content, cam, d => d.DrawFromCover(cover.Items, cam));
        var all = Drawn(content, cam, d => d.Draw(whole, cam));
        Assert.True(fromCover.AsSpan().SequenceEqual(all), "the first picture changed");
        // The rest of the art drawn ahead took the cover's images instead of making them again.
        Assert.Equal(cover.Items.Count(i => i.Kind != DrawKind.Text), ahead.Sprites.TakenAhead);
    }

    [Theory]
    // Calm mode never dips the screen: the first picture is the scene itself.
    [InlineData(W, H, true, 0)]
    // The fader has begun to clear: what is under it shows through.
    [InlineData(W, H, false, 1)]
    // A view whose top and bottom fall inside pixel rows (1280x1024 at 3:2) could show an edge row of what is under the cover.
    [InlineData(1280, 1024, false, 0)]
    public void No_cover_is_told_where_something_under_it_could_show(int w, int h, bool calm, int steps)
    {
        var (content, host) = FirstSceneBeforeItsFirstStep(w, h, calm);
        if (steps > 0) host.Step(steps);
        OpeningCover? told = null;
        using var ahead = ImageKeeper.DrawAhead(host.Runtime, content.Art, w, h, opening: c => told = c);
        Assert.Null(told);
    }

    private static DrawItem Overlay(string name, float x, float y, float w, float h, float alpha = 1) =>
        new() { Kind = DrawKind.Overlay, Name = name, X = x, Y = y, W = w, H = h, Tint = Color4.White.WithAlpha(alpha) };

    public static TheoryData<string, DrawItem[], int> Pictures => new()
    {
        { "a full overlay last", new[] { new DrawItem { Kind = DrawKind.Sprite, Name = "a" }, Overlay("fade", 0, 0, 1200, 800) }, 1 },
        { "sprites over the cover", new[] { Overlay("fade", 0, 0, 1200, 800), new DrawItem { Kind = DrawKind.Sprite, Name = "b" } }, 0 },
        { "the last of two covers", new[] { Overlay("fade", 0, 0, 1200, 800), Overlay("fade", -5, -5, 1300, 900) }, 1 },
        { "text over the cover", new[] { Overlay("fade", 0, 0, 1200, 800), new DrawItem { Kind = DrawKind.Text, Name = "Hello" } }, -1 },
        { "particles over the cover", new[] { Overlay("fade", 0, 0, 1200, 800), new DrawItem { Kind = DrawKind.Particle } }, -1 },
        { "an overlay short of the view", new[] { Overlay("fade", 0, 0, 1200, 799) }, -1 },
        { "a see-through overlay", new[] { Overlay("fade", 0, 0, 1200, 800, 0.99f) }, -1 },
        { "a plain fill (no art to look through)", new[] { Overlay(WindowArt.White, 0, 0, 1200, 800) }, -1 },
        { "nothing", Array.Empty<DrawItem>(), -1 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_cover_is_the_last_overlay_over_the_whole_view_with_no_text_or_particles_after_it(string what, DrawItem[] items, int expected)
    {
        var cam = new Camera();
        cam.FitWindow(1200, 800);
        Assert.True(expected == SceneDrawer.CoverIndex(items, cam), what);
    }
}
