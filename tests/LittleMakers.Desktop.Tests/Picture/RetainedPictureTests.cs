using LittleMakers.Desktop.Demo;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Game.Autoplay;
using LittleMakers.Platform;
using SkiaSharp;
using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// The window keeps its picture and redraws only what changed. Every scene, played by the
/// autoplayer through its fades, drags and scene changes, must look exactly as it does when
/// each frame is drawn in full.
/// </summary>
public class RetainedPictureTests(ITestOutputHelper output)
{
    public static TheoryData<string> Scenes => new(Content().Scenes.Entries.Select(e => e.Name).Where(n => !n.StartsWith("_Art", StringComparison.Ordinal)));

    private static GameContent Content()
    {
        var c = GameContent.Create();
        new DemoModule().Register(c);
        return c;
    }

    /// <summary>Two drawers on two bitmaps: one kept between frames and redrawn where it changed, one drawn in full.</summary>
    private sealed class Pair : IDisposable
    {
        private SkiaBackend _kept, _whole;
        private RetainedBackend _retained;
        private SceneDrawer _keptDrawer, _wholeDrawer;
        private readonly GameContent _content;

        public Pair(GameContent content, int w, int h)
        {
            _content = content;
            (_kept, _whole, _retained, _keptDrawer, _wholeDrawer) = Make(w, h);
        }

        public RetainedBackend Retained => _retained;
        public double Redrawn { get; private set; }
        public int Frames { get; private set; }
        public int Grounded { get; private set; }

        private (SkiaBackend, SkiaBackend, RetainedBackend, SceneDrawer, SceneDrawer) Make(int w, int h)
        {
            var kept = new SkiaBackend(w, h);
            var whole = new SkiaBackend(w, h);
            var retained = new RetainedBackend(kept);
            return (kept, whole, retained, new SceneDrawer(retained, _content.Art), new SceneDrawer(whole, _content.Art));
        }

        /// <summary>A window resized: the kept bitmap starts again at the new size, as the window's buffer does.</summary>
        public void Resize(int w, int h)
        {
            Dispose();
            (_kept, _whole, _retained, _keptDrawer, _wholeDrawer) = Make(w, h);
        }

        /// <summary>Lets the kept drawer drop the art of scenes left behind, as the window does.</summary>
        public void Follow(Runtime rt) => rt.SceneLoaded += _ => _keptDrawer.SceneChanged();

        public void Draw(Runtime rt, int w, int h, bool compare, string what)
        {
            var cam = rt.Camera;
            var list = rt.LastDraw;
            _keptDrawer.SetScale(cam.PixelsPerUnit, rt.Clock.RealTime);
            _retained.BeginFrame(w, h);
            _keptDrawer.Draw(list, cam);
            _retained.EndFrame();
            Redrawn += _retained.RedrawnShare;
            if (_retained.GroundCalls > 0) Grounded++;
            Frames++;
            if (!compare) return;
            _wholeDrawer.SetScale(cam.PixelsPerUnit, rt.Clock.RealTime);
            _wholeDrawer.Draw(list, cam);
            AssertSame(_whole.Bitmap, _kept.Bitmap, what);
        }

        public void Dispose()
        {
            _keptDrawer.Dispose();
            _wholeDrawer.Dispose();
            _retained.Dispose();
            _kept.Dispose();
            _whole.Dispose();
        }
    }

    private static void AssertSame(SKBitmap expected, SKBitmap actual, string what)
    {
        var a = expected.GetPixelSpan();
        var b = actual.GetPixelSpan();
        Assert.Equal(a.Length, b.Length);
        if (a.SequenceEqual(b)) return;
        var diff = 0; var first = -1;
        for (var i = 0; i < a.Length; i += 4)
            if (!a.Slice(i, 4).SequenceEqual(b.Slice(i, 4))) { diff++; if (first < 0) first = i / 4; }
        var dir = Path.Combine(Path.GetTempPath(), "little-makers-retained");
        HeadlessRenderer.SavePng(expected, Path.Combine(dir, "whole.png"));
        HeadlessRenderer.SavePng(actual, Path.Combine(dir, "kept.png"));
        Assert.Fail($"{what}: {diff} pixels differ, the first at ({first % expected.Width}, {first / expected.Width}); pictures in {dir}");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Redrawing_only_what_changed_gives_the_picture_of_a_full_redraw(string scene)
    {
        const int w = 420, h = 280, frames = 420;
        var content = Content();
        var host = new TestHost(content.Scenes, content.Art);
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        host.Runtime.Camera.FitWindow(w, h);
        host.Load(scene);
        using var pair = new Pair(content, w, h);
        pair.Follow(host.Runtime);
        for (var f = 1; f <= frames; f++)
        {
            host.Step();
            pair.Draw(host.Runtime, w, h, compare: f is 1 or 2 or 30 || f % 97 == 0 || f == frames, $"{scene} frame {f} (now {host.Scene})");
        }
        output.WriteLine($"{scene}: {pair.Redrawn / pair.Frames:P0} of the window redrawn a frame on average, {pair.Grounded} frames on a kept ground");
    }

    [Fact]
    public void A_resized_window_and_a_letterboxed_one_are_drawn_in_full_and_then_kept()
    {
        var content = Content();
        var host = new TestHost(content.Scenes, content.Art);
        host.Runtime.Camera.FitWindow(300, 200);
        host.Load(GameContent.FirstScene);
        using var pair = new Pair(content, 300, 200);
        // Bars beside the picture, then above and below it, at sizes whose view edges fall between pixels.
        foreach (var (w, h) in new[] { (300, 200), (347, 203), (251, 233) })
        {
            pair.Resize(w, h);
            host.Runtime.Camera.FitWindow(w, h);
            var grounded = pair.Grounded;
            for (var f = 1; f <= 40; f++)
            {
                host.Step();
                pair.Draw(host.Runtime, w, h, compare: f is 1 or 2 or 40, $"{w}x{h} frame {f}");
                if (f == 1) Assert.Equal(1.0, pair.Retained.RedrawnShare);
            }
            // A view whose top and bottom fall inside pixel rows is never drawn from a kept ground:
            // the window's layer would place those edges a row away from a full redraw.
            var cam = host.Runtime.Camera;
            var splitsRow = cam.ViewportY != MathF.Floor(cam.ViewportY) || (cam.ViewportY + cam.ViewportHeight) != MathF.Floor(cam.ViewportY + cam.ViewportHeight);
            if (splitsRow) Assert.Equal(grounded, pair.Grounded);
            output.WriteLine($"{w}x{h}: {pair.Grounded - grounded} frames on a kept ground");
        }
    }

    public static TheoryData<string, float, float, float, float, float, float> Quads => new()
    {
        // name, src x, y, w (negative: mirrored), dst w, h, rotation
        { "whole", 0, 0, 40, 40, 40, 0 },
        { "mirrored", 0, 0, -40, 40, 40, 0 },
        { "magnified", 0, 0, 40, 173, 97, 0 },
        { "shrunk", 0, 0, 40, 13.3f, 11.7f, 0 },
        { "mirrored and shrunk", 0, 0, -40, 17.5f, 9.25f, 0 },
        { "a slice", 8, 4, 20, 61, 33, 0 },
        { "a slice mirrored", 8, 4, -20, 61, 33, 0 },
        { "turned", 0, 0, 40, 90, 70, 33 },
        { "turned and mirrored", 0, 0, -40, 90, 70, -121 },
    };

    /// <summary>A quad changes no pixel outside the box the kept picture redraws for it.</summary>
    [Theory]
    [MemberData(nameof(Quads))]
    public void A_quad_changes_nothing_outside_its_box(string what, float sx, float sy, float sw, float dw, float dh, float rotation)
    {
        const int size = 200, tex = 40;
        // A texture clear but for an off-centre block with soft (half-clear) edge pixels.
        var px = new byte[tex * tex * 4];
        for (var y = 6; y < 19; y++)
        for (var x = 23; x < 31; x++)
        {
            var edge = y == 6 || y == 18 || x == 23 || x == 30;
            px[(y * tex + x) * 4 + 0] = edge ? (byte)60 : (byte)200;
            px[(y * tex + x) * 4 + 3] = edge ? (byte)128 : (byte)255;
        }
        var image = new RasterImage(tex, tex, px, 1);
        using var target = new SkiaBackend(size, size);
        var t = target.CreateTexture(image);
        t.Content = RetainedBackend.ContentBox(image);
        Assert.Equal(new RetainedBackend.Box(23, 6, 31, 19), t.Content);
        var src = new PixelRect(sx, sy, sw, Math.Min(tex - sy, 30));
        var dst = new PixelRect(100.3f, 95.6f, dw, dh);
        var origin = new System.Numerics.Vector2(dw * 0.4f, dh * 0.55f);
        var box = QuadChanges.InsideItsBox(target, t, src, dst, origin, rotation, what);
        // The box follows the block, not the whole quad.
        Assert.True(box.Area < 0.6 * dw * dh + 400, $"{what}: {box} is no tighter than the quad");
    }
}

internal static class QuadChanges
{
    /// <summary>Draws a quad on a white target and checks it changed some pixels, none outside the box the kept picture redraws for it; returns the box.</summary>
    public static RetainedBackend.Box InsideItsBox(SkiaBackend target, BackendTexture t, PixelRect src, PixelRect dst, System.Numerics.Vector2 origin, float rotation, string what)
    {
        target.Clear(Color4.White);
        var before = target.Bitmap.Copy();
        target.DrawQuad(t, src, dst, origin, rotation, Color4.White);
        var box = RetainedBackend.QuadBounds(t, src, dst, origin, rotation);
        var changed = 0;
        for (var y = 0; y < before.Height; y++)
        for (var x = 0; x < before.Width; x++)
        {
            if (before.GetPixel(x, y) == target.Bitmap.GetPixel(x, y)) continue;
            changed++;
            Assert.True(x >= box.X0 && x < box.X1 && y >= box.Y0 && y < box.Y1, $"{what}: ({x}, {y}) changed outside {box}");
        }
        Assert.True(changed > 0, $"{what}: the quad drew nothing");
        return box;
    }
}

public class RetainedTurnedBoundsTests
{
    /// <summary>
    /// A round drawing turned (the sun's rays spin) changes nothing outside the circle its pixels
    /// reach, so its box is that circle's, smaller than the box round its turned corners.
    /// </summary>
    [Theory]
    [InlineData(45f, 1f)]
    [InlineData(30f, 1.6f)]
    [InlineData(-135f, 0.7f)]
    public void A_round_drawing_turned_changes_nothing_outside_its_circle(float rotation, float scale)
    {
        const int size = 200, tex = 40;
        // Soft spikes that reach 18 texels from the middle, into the corners of the content box.
        var px = new byte[tex * tex * 4];
        for (var y = 0; y < tex; y++)
        for (var x = 0; x < tex; x++)
        {
            float dx = x + 0.5f - tex / 2f, dy = y + 0.5f - tex / 2f;
            if (dx * dx + dy * dy > 18 * 18 || (MathF.Abs(dx) > 3 && MathF.Abs(MathF.Abs(dx) - MathF.Abs(dy)) > 3)) continue;
            px[(y * tex + x) * 4 + 1] = 150;
            px[(y * tex + x) * 4 + 3] = 200;
        }
        var image = new RasterImage(tex, tex, px, 1);
        using var target = new SkiaBackend(size, size);
        var t = target.CreateTexture(image);
        var scan = RetainedBackend.Look(image);
        (t.Content, t.Reach) = (scan.Content, scan.Reach);
        var src = new PixelRect(0, 0, tex, tex);
        var dst = new PixelRect(100.3f, 95.6f, tex * scale, tex * scale);
        var origin = new System.Numerics.Vector2(dst.W / 2, dst.H / 2);
        var box = QuadChanges.InsideItsBox(target, t, src, dst, origin, rotation, $"turned {rotation}");
        t.Reach = null;
        var corners = RetainedBackend.QuadBounds(t, src, dst, origin, rotation);
        Assert.True(box.Area < 0.85 * corners.Area, $"{box} is no tighter than {corners}");
    }
}

public class RetainedCoverTests
{
    public static TheoryData<string, bool> Covers => new()
    {
        // what covers the moving block, and whether the move is then hidden
        { "an opaque quad at full alpha", true },
        { "the same at 99 % alpha", false },
        { "a quad with one clear pixel", false },
        { "an opaque quad turned", false },
        { "an opaque quad smaller than the move", false },
        { "an opaque quad clipped away from the move", false },
        { "an opaque quad drawn under the move", false },
    };

    /// <summary>
    /// A change under an opaque quad that stays in place (the fader at full cover) shows in neither
    /// picture, so it is not redrawn; anything that lets the change show is redrawn, and the kept
    /// picture always equals a full redraw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Covers))]
    public void A_change_under_an_opaque_quad_is_not_redrawn(string cover, bool hidden)
    {
        const int size = 120;
        using var kept = new SkiaBackend(size, size);
        using var whole = new SkiaBackend(size, size);
        using var retained = new RetainedBackend(kept);
        BackendTexture Tex(IRenderBackend b, int w, byte r, bool oneClear = false)
        {
            var px = new byte[w * w * 4];
            for (var i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, 90, 140, 255);
            if (oneClear) px.AsSpan(0, 4).Clear();
            return b.CreateTexture(new RasterImage(w, w, px, 1));
        }
        (BackendTexture Back, BackendTexture Block, BackendTexture Cover) Art(IRenderBackend b) =>
            (Tex(b, 8, 250), Tex(b, 10, 20), Tex(b, 64, 200, oneClear: cover.Contains("clear")));
        var keptArt = Art(retained);
        var wholeArt = Art(whole);

        void Frame(IRenderBackend b, (BackendTexture Back, BackendTexture Block, BackendTexture Cover) art, float blockX)
        {
            var big = cover.Contains("smaller") ? 12 : 64;
            var at = new PixelRect(20, 20, big, big);
            var tint = cover.Contains("99") ? new Color4(1, 1, 1, 0.99f) : Color4.White;
            var turn = cover.Contains("turned") ? 90f : 0f;
            var origin = turn == 0 ? System.Numerics.Vector2.Zero : new System.Numerics.Vector2(big, 0);
            b.Clear(Color4.White);
            b.DrawQuad(art.Back, new PixelRect(0, 0, 8, 8), new PixelRect(0, 0, size, size), System.Numerics.Vector2.Zero, 0, Color4.White);
            var under = cover.Contains("under");
            if (under) b.DrawQuad(art.Cover, new PixelRect(0, 0, 64, 64), at, origin, turn, tint);
            b.DrawQuad(art.Block, new PixelRect(0, 0, 10, 10), new PixelRect(blockX, 40, 10, 10), System.Numerics.Vector2.Zero, 0, Color4.White);
            if (cover.Contains("clipped")) b.SetClip(new PixelRect(70, 0, 50, size));
            if (!under) b.DrawQuad(art.Cover, new PixelRect(0, 0, 64, 64), at, origin, turn, tint);
            b.SetClip(null);
        }

        foreach (var (f, x) in new[] { (1, 36f), (2, 37f), (3, 40.5f) })
        {
            retained.BeginFrame(size, size);
            Frame(retained, keptArt, x);
            retained.EndFrame();
            Frame(whole, wholeArt, x);
            Assert.True(kept.Bitmap.GetPixelSpan().SequenceEqual(whole.Bitmap.GetPixelSpan()), $"{cover}, frame {f}: the kept picture differs from a full redraw");
            if (f > 1) Assert.True(hidden == (retained.RedrawnShare == 0), $"{cover}, frame {f}: {retained.RedrawnShare:P1} redrawn");
        }
    }
}
