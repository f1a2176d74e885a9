/*
 * Feeds the window shell hand-made frames, with no real window, and checks what reaches the game
 * behind it. Each test builds its own rig: a runtime with a small scene holding a draggable tool,
 * a button and an object that counts the button's clicks. A test turns world points into pixels,
 * passes window size, pointer, press events and keys through the shell one frame at a time, then
 * reads the tool, the counter, the camera or the frame's outcome. Pixels depend on the camera, so
 * they have to be worked out again once the window size has changed.
 */
using System.Numerics;
using LittleMakers.Desktop.Input;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Desktop.Tests;

/// <summary>The window's frame step, driven headless by recorded frames.</summary>
public class WindowShellTests
{
    /// <summary>
    /// World units. Nothing in the scene stands at the target; it is only a point the tool measures
    /// its distance to.
    /// </summary>
    private static readonly Vector2 ToolHome = new(-3, 0), Target = new(3, 0), ButtonAt = new(0, 3);

    /// <summary>A tool that follows the pointer (keeping its grab offset) and counts the drag frames it spent on its target.</summary>
    private sealed class Tool : Behaviour
    {
        private Vector2 _offset;
        public int FramesOnTarget, Drags;
        /// <summary>
        /// Tool position minus pointer position, added back on each drag, so the grabbed spot stays
        /// under the pointer. Grabbed 0.2 right of its centre, the tool keeps an offset of -0.2.
        /// </summary>
        protected override void OnPointerDown() => _offset = Transform.Position.XY() - Runtime.Pointer.WorldPoint.XY();
        protected override void OnPointerDrag()
        {
            Drags++;
            Transform.Position = new Vector3(Runtime.Pointer.WorldPoint.XY() + _offset, 0);
            // Counts drag frames within 0.7 units, not drops, so even one frame of passing over
            // the target shows up.
            if (Vector2.Distance(Transform.Position.XY(), Target) < 0.7f) FramesOnTarget++;
        }
    }

    private sealed class Clicks : Behaviour
    {
        public int Count;
        public void Ping() => Count++;
    }

    private sealed class Rig
    {
        public readonly Runtime Runtime;
        public readonly StandInAdService Ads;
        public readonly WindowShell Shell;
        public readonly RecordingLog Log = new();
        public Tool Tool = null!;
        public Clicks Clicks = null!;
        /// <summary>
        /// The time handed to the shell, in seconds. It moves only when a frame runs or a test adds
        /// to it, so no test waits for real time.
        /// </summary>
        public double Now = 10;

        public Rig(bool ads = true, int width = 1200, int height = 800, bool kiosk = false)
        {
            var settings = new MemorySettingsStore();
            // Set before the runtime is built, so the flag is already there whenever the settings
            // are read.
            if (kiosk) settings.SetBool(LittleMakers.Game.Shell.Family.Kiosk.Key, true);
            Ads = new StandInAdService(ads, Log);
            // The tool and click fields stay null until this callback builds the scene.
            var catalog = new SceneCatalog().Add("Bench", b =>
            {
                var tool = b.Create("tool", x: ToolHome.X, y: ToolHome.Y);
                tool.AddSprite("tool", 5);
                tool.AddBoxCollider(new Vector2(1, 1));
                Tool = new Tool();
                tool.AddBehaviour(Tool);
                var script = b.Create("script");
                Clicks = new Clicks();
                script.AddBehaviour(Clicks);
                var button = b.Create("button", x: ButtonAt.X, y: ButtonAt.Y);
                button.AddSprite("button", 5);
                button.AddBoxCollider(new Vector2(1, 1));
                // The button finds its handler by name on the script object, so a click shows up
                // as a higher count there.
                button.AddButton(script, nameof(Clicks.Ping));
            });
            Runtime = new Runtime(new Services
            {
                Log = Log, Audio = new RecordingAudio(), Ads = Ads, Links = new RecordingLinkOpener(), Quit = new RecordingQuitService(),
                Settings = settings, Random = new SeededRandom(1), Sprites = new ArtLibrary(),
            }, catalog);
            Shell = new WindowShell(Runtime, new AdOverlay(Ads), null, ads, Log);
            Shell.PressesHeard = true;
            Shell.Fit(width, height);
            Runtime.StartScene("Bench");
            // One idle frame with nothing pressed, so each test starts from a scene that has
            // already run at this window size.
            Frame(width, height, Vector2.Zero, false);
        }

        public Vector2 Pixel(Vector2 world) => Runtime.Camera.WorldToScreen(new Vector3(world, 0));

        public ShellOutcome Frame(int w, int h, Vector2 pointer, bool held, PressEvent[]? presses = null, int[]? keys = null)
        {
            // The clock and the frame's own duration advance by the same sixtieth of a second.
            Now += 1 / 60.0;
            return Shell.Step(new WindowFrame(w, h, pointer, held, presses ?? Array.Empty<PressEvent>(),
                                              Array.Empty<(int, Vector2)>(), keys ?? Array.Empty<int>(), false, false, 1 / 60f), Now);
        }
    }

    [Fact]
    public void A_press_and_release_within_one_frame_clicks_the_button()
    {
        var rig = new Rig(ads: false);
        var at = rig.Pixel(ButtonAt);
        // Both edges fall inside one frame, so the held flag is false throughout and only the
        // event list tells of the press. The count is read after one more frame.
        rig.Frame(1200, 800, Vector2.Zero, false, new[] { new PressEvent(true, at), new PressEvent(false, at) });
        rig.Frame(1200, 800, Vector2.Zero, false);
        Assert.Equal(1, rig.Clicks.Count);
    }

    [Fact]
    public void An_advert_card_in_front_takes_a_press_under_it_and_stops_the_clock()
    {
        var rig = new Rig();
        rig.Ads.ShowInterstitial(2);
        var at = rig.Pixel(ButtonAt);
        var time = rig.Runtime.Clock.Time;
        var outcome = rig.Frame(1200, 800, at, false, new[] { new PressEvent(true, at), new PressEvent(false, at) });
        rig.Frame(1200, 800, at, false);
        Assert.True(outcome.Blocked);
        Assert.Equal(0, rig.Clicks.Count);
        Assert.Null(rig.Runtime.Pointer.Pressed);
        // Exact equality: two frames ran under the card, and even one sixtieth of a second of game
        // time would fail this.
        Assert.Equal(time, rig.Runtime.Clock.Time);

        // Closed after its delay, the same press reaches the button.
        rig.Now += AdOverlay.CloseDelay;
        // Worked out from the current layout; the press goes to the middle of the rectangle.
        var close = AdOverlay.CloseButton(rig.Shell.Layout);
        var x = new Vector2(close.X + close.W / 2, close.Y + close.H / 2);
        rig.Frame(1200, 800, x, false, new[] { new PressEvent(true, x), new PressEvent(false, x) });
        rig.Frame(1200, 800, x, false);
        Assert.Null(rig.Ads.Interstitial);
        rig.Frame(1200, 800, at, false, new[] { new PressEvent(true, at), new PressEvent(false, at) });
        rig.Frame(1200, 800, at, false);
        Assert.Equal(1, rig.Clicks.Count);
    }

    [Theory]
    [InlineData(1200, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(800, 1280)]
    [InlineData(640, 360)]
    public void With_adverts_on_the_banner_lies_in_a_strip_of_its_own_below_the_picture(int w, int h)
    {
        // The sizes cover wide, very wide, square, upright and small windows, since the strip must
        // fit whichever side the picture leaves spare.
        var rig = new Rig(ads: true, w, h);
        rig.Ads.ShowBanner(0);
        rig.Frame(w, h, Vector2.Zero, false);
        var layout = rig.Shell.Layout;
        var banner = AdOverlay.BannerSlot(layout);
        Assert.True(layout.BannerStrip > 0);
        // Pixel Y grows downwards, so a banner top at or beyond the picture's bottom means they do
        // not overlap.
        Assert.True(banner.Y >= layout.Picture.Bottom, $"banner top {banner.Y} under picture bottom {layout.Picture.Bottom}");
        Assert.True(banner.Bottom <= h && banner.X >= 0 && banner.Right <= w);
        // The camera shows exactly the layout's picture: one rectangle for both.
        var cam = rig.Runtime.Camera;
        Assert.Equal((layout.Picture.X, layout.Picture.Y, layout.Picture.W, layout.Picture.H), (cam.ViewportX, cam.ViewportY, cam.ViewportWidth, cam.ViewportHeight));
        // A press on the banner (or in the bars) reaches nothing.
        var onBanner = new Vector2(banner.X + banner.W / 2, banner.Y + banner.H / 2);
        Assert.False(cam.InPicture(onBanner));

        // The same window without adverts gives up no height: both the strip and the banner slot
        // are zero.
        var off = new Rig(ads: false, w, h);
        Assert.Equal(0, off.Shell.Layout.BannerStrip);
        Assert.Equal(0, AdOverlay.BannerSlot(off.Shell.Layout).H);
    }

    [Fact]
    public void A_press_that_begins_in_a_bar_reaches_nothing_even_when_it_slides_onto_the_picture()
    {
        var rig = new Rig(ads: false, 2000, 800);
        // The window is much wider than the picture, so half the picture's left edge is the middle
        // of the left bar.
        var bar = new Vector2(rig.Shell.Layout.Picture.X / 2, 400);
        rig.Frame(2000, 800, bar, true, new[] { new PressEvent(true, bar) });
        var tool = rig.Pixel(ToolHome);
        rig.Frame(2000, 800, tool, true);
        // The slide crosses the tool and ends with a release on the button, so either would react
        // if the press were judged by where it is now and not by where it began.
        rig.Frame(2000, 800, rig.Pixel(ButtonAt), true);
        rig.Frame(2000, 800, rig.Pixel(ButtonAt), false, new[] { new PressEvent(false, rig.Pixel(ButtonAt)) });
        Assert.Equal(0, rig.Tool.Drags);
        Assert.Equal(0, rig.Clicks.Count);
    }

    [Theory]
    [InlineData(1200, 800, 1800, 800)]    // the window made wider: the picture moves right
    [InlineData(1200, 800, 1280, 1024)]   // full screen on a squarer screen
    [InlineData(1280, 1024, 1200, 800)]   // and back
    [InlineData(1200, 800, 600, 400)]     // made smaller: the same pixel is further right in the world
    public void A_window_change_during_a_press_leaves_the_held_tool_where_it_was_in_the_world(int w0, int h0, int w1, int h1)
    {
        var rig = new Rig(ads: false, w0, h0);
        var grab = rig.Pixel(ToolHome);
        rig.Frame(w0, h0, grab, true, new[] { new PressEvent(true, grab) });
        // Carried close to the target, where the pointer rests.
        var near = rig.Pixel(Target - new Vector2(1.5f, 0));
        rig.Frame(w0, h0, near, true);
        rig.Frame(w0, h0, near, true);
        var before = rig.Tool.Transform.Position;
        var drags = rig.Tool.Drags;
        // The pixel under the pointer on the new window may be right on the target.
        rig.Frame(w1, h1, near, true);
        Assert.Equal(before, rig.Tool.Transform.Position);
        Assert.Equal(drags, rig.Tool.Drags);          // no drag, so no drop test, on that frame
        rig.Frame(w1, h1, near, true);
        // Dragging has resumed here, so the position is recomputed in floats and gets a small
        // tolerance, unlike the exact check on the frame of the change.
        Assert.True(Vector3.Distance(before, rig.Tool.Transform.Position) < 1e-4f, $"{before} became {rig.Tool.Transform.Position}");
        Assert.Equal(0, rig.Tool.FramesOnTarget);

        // It follows the pointer's movement from where it is, not the pixel's new meaning.
        var ppu = rig.Runtime.Camera.PixelsPerUnit;
        // Half a unit's worth of pixels at the new scale: the tool should go from about 1.5 to
        // 2.0.
        rig.Frame(w1, h1, near + new Vector2(ppu * 0.5f, 0), true);
        Assert.Equal(before.X + 0.5f, rig.Tool.Transform.Position.X, 3);
        rig.Frame(w1, h1, near, false, new[] { new PressEvent(false, near) });

        // The next press is where the pointer really is.
        var tool = rig.Pixel(rig.Tool.Transform.Position.XY());
        rig.Frame(w1, h1, tool, true, new[] { new PressEvent(true, tool) });
        Assert.Equal("tool", rig.Runtime.Pointer.Pressed?.Name);
    }

    [Fact]
    public void F11_pressed_between_two_frames_asks_for_full_screen_once_per_press()
    {
        var rig = new Rig(ads: false);
        Assert.True(rig.Frame(1200, 800, Vector2.Zero, false, keys: new[] { (int)Raylib_cs.KeyboardKey.F11 }).ToggleFullScreen);
        Assert.False(rig.Frame(1200, 800, Vector2.Zero, false).ToggleFullScreen);
        // Two presses in one frame cancel out, as on and off again leaves the window as it was.
        Assert.False(rig.Frame(1200, 800, Vector2.Zero, false, keys: new[] { (int)Raylib_cs.KeyboardKey.F11, (int)Raylib_cs.KeyboardKey.F11 }).ToggleFullScreen);
    }

    [Fact]
    public void In_kiosk_mode_F11_does_nothing()
    {
        // The run without kiosk mode shows the key does work in this rig, so the other result
        // comes from the setting.
        foreach (var kiosk in new[] { true, false })
        {
            var rig = new Rig(ads: false, kiosk: kiosk);
            Assert.Equal(!kiosk, rig.Frame(1200, 800, Vector2.Zero, false, keys: new[] { (int)Raylib_cs.KeyboardKey.F11 }).ToggleFullScreen);
        }
    }

    [Fact]
    public void A_bare_escape_tap_is_a_held_back_frame_then_a_release()
    {
        var rig = new Rig(ads: false);
        rig.Frame(1200, 800, Vector2.Zero, false, keys: new[] { (int)Raylib_cs.KeyboardKey.Escape });
        // The key arrives only as a press event, yet back must read as held for one whole frame
        // and be released on the next.
        Assert.True(rig.Runtime.Input.BackHeld);
        rig.Frame(1200, 800, Vector2.Zero, false);
        Assert.False(rig.Runtime.Input.BackHeld);
    }
}
