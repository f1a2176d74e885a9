using LittleMakers.Desktop.Rendering;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Desktop.Tests;

/// <summary>How long a scene's textures are kept once the game has moved on.</summary>
public class SceneArtLifetimeTests
{
    private static Drawing Box(string name)
    {
        var d = new Drawing(name, 1, 1);
        d.Rect(0, 0, 1, 1, 0.1f).Fill(Palette.Red);
        return d;
    }

    [Fact]
    public void A_new_scene_lets_the_old_scene_s_art_go_before_it_makes_its_own_and_keeps_what_both_draw()
    {
        var art = new ArtLibrary();
        foreach (var n in new[] { "old1", "old2", "shared", "new1", "new2", "later" }) art.Register(n, () => Box(n));
        var catalog = new SceneCatalog()
            .Add("A", b => { b.Create("O1").AddSprite("old1"); b.Create("O2").AddSprite("old2"); b.Create("S").AddSprite("shared"); })
            .Add("B", b => { b.Create("S").AddSprite("shared"); b.Create("N1").AddSprite("new1"); b.Create("N2").AddSprite("new2"); });
        var host = new TestHost(catalog, art);
        using var backend = new SkiaBackend(300, 200);
        using var drawer = new SceneDrawer(backend, art);
        host.Runtime.SceneLoaded += _ => drawer.SceneChanged();
        var made = new List<int>();
        void Frame()
        {
            host.Step();
            var cam = host.Runtime.Camera;
            cam.FitWindow(300, 200);
            drawer.SetScale(cam.PixelsPerUnit, 0);
            drawer.Draw(host.Runtime.LastDraw, cam);
            made.Add(drawer.Sprites.Count);
        }

        host.Load("A");
        Frame();
        Assert.Equal(3, drawer.Sprites.Count);
        host.Runtime.LoadScene("B");
        Frame();
        // old1 and old2 went before new1 and new2 were made: never five at once.
        Assert.Equal(3, drawer.Sprites.Count);
        Assert.Equal(5, drawer.Sprites.Rasterised);

        // Art that comes later in the scene is made then and kept through the settling trim.
        var later = host.Runtime.Spawn("L");
        later.AddSprite("later");
        for (var i = 0; i < 40; i++) Frame();
        Assert.Equal(4, drawer.Sprites.Count);
        Assert.All(made, n => Assert.InRange(n, 0, 4));

        // Put away for good: once it has not been drawn for a while its texture goes, the rest stay.
        host.Runtime.Destroy(later);
        for (var i = 0; i < 2 * SceneDrawer.IdleFrames; i++) Frame();
        Assert.Equal(3, drawer.Sprites.Count);
        Assert.Equal(6, drawer.Sprites.Rasterised);

        // Back to a scene whose drawings were all seen before: the art left behind still goes first.
        host.Runtime.LoadScene("A");
        Frame();
        Assert.Equal(3, drawer.Sprites.Count);
        Assert.Equal(8, drawer.Sprites.Rasterised);
    }

    // Notes the images textures are made from; a texture either copies them (as a window's does) or keeps them.
    private sealed class Recorder(bool keeps) : IRenderBackend
    {
        public List<RasterImage> Images { get; } = new();
        public bool KeepsImages => keeps;
        public BackendTexture CreateTexture(RasterImage image)
        {
            Images.Add(image);
            return new ImageKeeper.Kept(image);
        }
        public void DeleteTexture(BackendTexture texture) { }
        public void DrawQuad(BackendTexture texture, PixelRect src, PixelRect dst, System.Numerics.Vector2 origin, float rotationCw, Color4 tint) { }
        public void DrawText(string text, System.Numerics.Vector2 position, System.Numerics.Vector2 origin, float rotationCw, float sizePx, Color4 tint) { }
        public float MeasureText(string text, float sizePx) => 0;
        public void SetClip(PixelRect? clip) { }
        public void Clear(Color4 colour) { }
    }

    private static bool Readable(RasterImage image)
    {
        try { return image.Pixels.Length == 4 * image.Width * image.Height; }
        catch (ObjectDisposedException) { return false; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_image_s_pixels_go_once_a_texture_has_copied_them_and_stay_where_the_texture_keeps_them(bool keeps)
    {
        var art = new ArtLibrary();
        foreach (var n in new[] { "one", "two", "three" }) art.Register(n, () => Box(n));
        var backend = new Recorder(keeps);
        using var cache = new SpriteCache(backend, art);
        cache.SetScale(40, 0);
        Assert.NotNull(cache.Get("one"));
        cache.Collecting = true;
        cache.Get("two");
        cache.Get("three");
        cache.Collecting = false;
        cache.MakeWanted();
        Assert.Equal(3, backend.Images.Count);
        Assert.All(backend.Images, i => Assert.Equal(keeps, Readable(i)));
    }

    [Fact]
    public void The_art_made_ahead_goes_once_the_window_has_uploaded_what_it_wanted()
    {
        var art = new ArtLibrary();
        foreach (var n in new[] { "wanted", "unwanted" }) art.Register(n, () => Box(n));
        var keeper = new Recorder(keeps: true);
        using var ahead = new SpriteCache(keeper, art);
        ahead.SetScale(40, 0);
        ahead.Get("wanted");
        ahead.Get("unwanted");
        var window = new Recorder(keeps: false);
        using var cache = new SpriteCache(window, art);
        cache.SetScale(40, 0);
        cache.TakeAhead(ahead);
        cache.Get("wanted");
        Assert.Equal(1, cache.TakenAhead);
        Assert.Same(keeper.Images[0], window.Images[0]);
        Assert.False(Readable(keeper.Images[0]));
        Assert.True(Readable(keeper.Images[1]));
        cache.ForgetAhead();
        Assert.False(Readable(keeper.Images[1]));
    }

    [Fact]
    public void On_linux_the_c_heap_takes_both_requests()
    {
        if (!OperatingSystem.IsLinux()) return;
        NativeHeap.ReturnLargeBlocks();
        NativeHeap.Trim();
        Assert.True(NativeHeap.Available);
        // The memory log's figures: something is always in use, and a block of 1 MiB gets pages of its own.
        // The figures are the whole process's, and other tests free their own blocks meanwhile, so only
        // "some pages of their own" is certain while this block is held.
        var block = System.Runtime.InteropServices.Marshal.AllocHGlobal(1 << 20);
        try
        {
            var (inUse, free, mapped) = NativeHeap.Figures()!.Value;
            Assert.True(inUse > 0 && free >= 0 && mapped > 0, $"{inUse} {free} {mapped}");
        }
        finally { System.Runtime.InteropServices.Marshal.FreeHGlobal(block); }
    }
}
