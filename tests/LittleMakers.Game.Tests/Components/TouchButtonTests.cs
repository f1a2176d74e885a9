/*
 * Checks when TouchButton calls its target's handlers and how its scale, sprites, sounds and held
 * state follow the pointer or a finger. A press grows the button and then calls TouchDown. A
 * release over the button shrinks it, calls TouchUp and waits a little before the next press is
 * taken, while a release elsewhere leaves TouchUp out. Build makes the scene and returns a Rig,
 * and Handler logs the calls in order, so most tests compare that log with a short list. Hold
 * moves the pointer frame by frame, and Touches feeds raw touches for the finger tests.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.TestHost;

namespace LittleMakers.Game.Tests.Components;

public sealed class TouchButtonTests
{
    /// <summary>
    /// The method names must match the strings that Build puts in TouchDown and TouchUp. The log
    /// tells the overloads apart: "Down" came without a number, "Down:4" with one.
    /// </summary>
    private sealed class Handler : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Down() => Calls.Add("Down");
        public void Down(int n) => Calls.Add($"Down:{n}");
        public void Up() => Calls.Add("Up");
        public void Up(int n) => Calls.Add($"Up:{n}");
    }

    /// <summary>
    /// The button is 1.2 square and centred at the origin, so it reaches 0.6 each way. On is inside
    /// that and Off stays outside even when the button has grown.
    /// </summary>
    private static readonly Vector2 On = new(0.1f, 0.1f);
    private static readonly Vector2 Off = new(3, 0);

    private sealed record Rig(TestHost Host, SceneObject Button, TouchButton Touch, Handler Handler)
    {
        public List<string> Calls => Handler.Calls;
    }

    /// <summary>
    /// Without a coverOrder there is no cover, while 0 still makes one, drawn behind the button.
    /// With withSound false the button has to get its sound source by itself.
    /// </summary>
    private static Rig Build(Action<TouchButton>? configure = null, int? coverOrder = null, bool withSound = true)
    {
        var art = new ArtLibrary();
        foreach (var name in new[] { "btn.up", "btn.down", "btn.pressed", "cover" })
            art.Register(name, () => new Drawing(name, 1.2f, 1.2f));
        var catalog = new SceneCatalog().Add("Buttons", b =>
        {
            var target = b.Create("Handler");
            target.AddBehaviour<Handler>();
            var button = b.Create("Btn");
            button.AddSprite("btn.up", 5);
            if (withSound) button.AddSound();
            var touch = new TouchButton { targetObject = target, TouchDown = "Down", TouchUp = "Up" };
            // Runs before the button joins the object, so the behaviour starts with the test's
            // settings.
            configure?.Invoke(touch);
            button.AddBehaviour(touch);
            if (coverOrder is int order)
            {
                // The cover spans -0.3 to 0.9 on both axes. It hides On but leaves the button's
                // lower left corner free, where (-0.5, -0.5) can still be pressed.
                var cover = b.Create("Cover", null, 0.3f, 0.3f);
                cover.AddSprite("cover", order);
                cover.AddBoxCollider();
            }
        });
        // With frames of 0.01 s, frame counts read as hundredths of a second: ten frames are 0.1
        // s.
        var host = new TestHost(catalog, sprites: art) { FrameTime = 0.01f };
        host.Load("Buttons");
        host.Step();
        var btn = host.Get("Btn");
        return new Rig(host, btn, btn.GetBehaviour<TouchButton>()!, host.Get("Handler").GetBehaviour<Handler>()!);
    }

    private static void Hold(TestHost host, Vector2 at, int frames)
    {
        for (var i = 0; i < frames; i++) host.DragTo(at);
    }

    [Fact]
    public void A_press_that_ends_while_the_button_shrinks_is_over_even_if_the_finger_comes_down_again()
    {
        // Slid off, then let go and pressed again (over the button) during the shrink: the second
        // press is another one, so the first must not count as held again and call TouchUp.
        var rig = Build(t => t.scaleTime = 0.05f);
        rig.Host.Press(On);
        // Eight frames outlast the 0.05 s growth, so TouchDown has been called before the finger
        // slides off.
        Hold(rig.Host, On, 8);
        rig.Host.DragTo(Off);        // the shrink begins
        rig.Host.Release(Off);
        rig.Host.Press(On);          // a new press, while the first routine still waits
        Hold(rig.Host, On, 10);
        rig.Host.Release(On);
        // Leaves 0.6 s for the routine to end, so that a late TouchUp or a second TouchDown would
        // show in the log.
        rig.Host.Step(60);
        Assert.Equal(new[] { "Down" }, rig.Calls);
    }

    [Fact]
    public void A_finger_that_slides_into_a_bar_is_off_the_button_even_where_the_button_reaches_into_it()
    {
        var rig = Build();
        rig.Host.Window(2560, 1080);
        rig.Button.Transform.Position = new Vector3(6.6f, 0, 0);   // half in the picture, half in the bar
        rig.Host.Step();
        // The button spans 6.0 to 7.2, so 6.5 and 6.9 are both over it. What differs is the edge
        // of the picture, which runs between them.
        rig.Host.Press(new Vector2(6.5f, 0));
        Hold(rig.Host, new Vector2(6.5f, 0), 8);
        rig.Host.DragTo(new Vector2(6.9f, 0));                     // still on the button, but in the bar
        Hold(rig.Host, new Vector2(6.9f, 0), 8);
        Assert.False(rig.Touch.IsHeld);
        rig.Host.Release(new Vector2(6.9f, 0));
        rig.Host.Step(60);
        Assert.Equal(new[] { "Down" }, rig.Calls);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.1f)]
    public void Sliding_off_and_releasing_off_calls_only_TouchDown(float scale)
    {
        var rig = Build(t => t.targetScale = scale);
        var ups = 0;
        // This event also fires when the finger slides off, unlike TouchUp, which needs a release
        // over the button. One is therefore expected here although the log holds no "Up".
        rig.Touch.ButtonUpEvent.Subscribe(_ => ups++);
        rig.Host.Press(On);
        Hold(rig.Host, On, 10);
        Assert.Equal(new[] { "Down" }, rig.Calls);
        Assert.True(rig.Touch.IsHeld);

        // Ten frames are enough for the grown button to shrink back, so its scale can be checked
        // while the finger is still down.
        Hold(rig.Host, Off, 10);
        Assert.False(rig.Touch.IsHeld);
        Assert.Equal(1, ups);
        Assert.Equal(Vector3.One, rig.Button.Transform.LocalScale);

        rig.Host.Release(Off);
        rig.Host.StepSeconds(1);
        Assert.Equal(new[] { "Down" }, rig.Calls);
        Assert.False(rig.Touch.IsDown);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.1f)]
    public void Sliding_off_and_back_calls_TouchUp_once_at_the_release(float scale)
    {
        var rig = Build(t => t.targetScale = scale);
        rig.Host.Press(On);
        Hold(rig.Host, On, 10);
        Hold(rig.Host, Off, 10);
        Hold(rig.Host, On, 10);
        Assert.True(rig.Touch.IsHeld);
        Assert.Equal(new[] { "Down" }, rig.Calls); // coming back is not a new press

        rig.Host.Release(On);
        rig.Host.StepSeconds(1);
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);
    }

    [Theory]
    [InlineData(0, "Down", "Up")]
    [InlineData(1, "Down:1", "Up:1")]
    [InlineData(4, "Down:4", "Up:4")]
    public void ObjectNumber_zero_calls_without_argument_and_n_calls_with_n(int number, string down, string up)
    {
        // Zero selects the handler without a parameter. Any other number tried here is passed on
        // as the argument.
        var rig = Build(t => t.ObjectNumber = number);
        rig.Host.Tap(On);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(new[] { down, up }, rig.Calls);
    }

    [Fact]
    public void Empty_handler_names_or_no_target_call_nothing()
    {
        var rig = Build(t => { t.TouchDown = ""; t.TouchUp = ""; });
        rig.Host.Tap(On);
        rig.Host.StepSeconds(0.5);
        Assert.Empty(rig.Calls);

        rig = Build(t => t.targetObject = null);
        rig.Host.Tap(On);
        rig.Host.StepSeconds(0.5);
        Assert.Empty(rig.Calls);
        // With nothing to call, the press still runs to its end and leaves the button ready for
        // the next one.
        Assert.False(rig.Touch.IsDown);
    }

    [Fact]
    public void With_target_scale_one_nothing_scales_and_nothing_waits()
    {
        var rig = Build(t => { t.targetScale = 1; t.buttonDownSound = "pop"; });
        // A scale other than one shows that the button leaves it alone, because writing back a
        // plain 1 would fail the checks.
        rig.Button.Transform.LocalScale = new Vector3(2, 2, 1);
        rig.Host.Press(On);
        // Checked right after the press, with no further frame: without scaling there is no growth
        // for TouchDown to wait for.
        Assert.Equal(new[] { "Down" }, rig.Calls);
        Assert.Single(rig.Host.Audio.Played, p => p.Clip == "pop");
        for (var i = 0; i < 10; i++)
        {
            rig.Host.DragTo(On);
            Assert.Equal(new Vector3(2, 2, 1), rig.Button.Transform.LocalScale);
        }
        rig.Host.Release(On);
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);
        Assert.Equal(new Vector3(2, 2, 1), rig.Button.Transform.LocalScale);
    }

    [Fact]
    public void A_press_grows_the_button_from_its_rest_scale_before_TouchDown_and_shrinks_it_before_TouchUp()
    {
        var rig = Build(t => t.targetScale = 1.5f);
        var rest = new Vector3(2, 2, 1);
        rig.Button.Transform.LocalScale = rest;
        rig.Host.Press(On);
        Assert.Empty(rig.Calls);
        // The press frame itself changes nothing yet. Growth begins with the frames that follow.
        Assert.Equal(rest, rig.Button.Transform.LocalScale);

        var previous = rest.X;
        while (rig.Calls.Count == 0)
        {
            rig.Host.DragTo(On);
            Assert.True(rig.Button.Transform.LocalScale.X >= previous);
            previous = rig.Button.Transform.LocalScale.X;
            // Keeps the loop finite: if TouchDown did not come within a second, the test would
            // fail instead of hanging.
            Assert.True(rig.Host.SceneTime < 1);
        }
        // The target scale multiplies the rest scale on all three axes: (2, 2, 1) times 1.5 is (3,
        // 3, 1.5).
        Assert.Equal(rest * 1.5f, rig.Button.Transform.LocalScale);

        rig.Host.Release(On);
        // The release alone adds no call. TouchUp follows once the shrink is over, within the next
        // 0.1 s.
        Assert.Single(rig.Calls);
        rig.Host.StepSeconds(0.1);
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);
        Assert.Equal(rest, rig.Button.Transform.LocalScale);
    }

    [Fact]
    public void A_disabled_button_ignores_presses()
    {
        var rig = Build();
        rig.Touch.Enabled = false;
        rig.Host.Tap(On);
        rig.Host.StepSeconds(0.5);
        Assert.Empty(rig.Calls);
        Assert.Equal(Vector3.One, rig.Button.Transform.LocalScale);

        // The same button answers again without being rebuilt, so disabling it leaves no
        // half-finished press behind.
        rig.Touch.Enabled = true;
        rig.Host.Tap(On);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(0, true)]
    public void A_button_covered_by_a_collider_in_front_ignores_presses(int coverOrder, bool pressed)
    {
        // The button's sprite has order 5, so a cover at 10 lies in front and takes the press, and
        // one at 0 lies behind and does not.
        var rig = Build(coverOrder: coverOrder);
        rig.Host.Tap(On);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(pressed ? new[] { "Down", "Up" } : Array.Empty<string>(), rig.Calls);

        // Where the cover does not reach, the button answers either way.
        rig.Calls.Clear();
        rig.Host.Tap(P(-0.5f, -0.5f));
        rig.Host.StepSeconds(0.5);
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);
    }

    [Fact]
    public void A_second_press_is_ignored_while_the_first_press_routine_runs()
    {
        var rig = Build();
        rig.Host.Tap(On);
        // The tap is already over, yet the routine still has to shrink the button and call
        // TouchUp. Even a very short tap gives both calls.
        rig.Host.StepSeconds(0.05);
        Assert.Equal(new[] { "Down" }, rig.Calls); // still shrinking back

        rig.Host.StepSeconds(0.1);
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);
        Assert.True(rig.Touch.IsDown); // the pressed sprite's wait
        // TouchUp has been called, but the button is busy until the wait ends. This tap is
        // dropped, not queued, so the log stays the same.
        rig.Host.Tap(On);
        rig.Host.StepSeconds(0.1);
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);

        rig.Host.StepSeconds(0.5);
        Assert.False(rig.Touch.IsDown);
        rig.Host.Tap(On);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(new[] { "Down", "Up", "Down", "Up" }, rig.Calls);
    }

    // ---- touches ----

    private static Touch Finger(TestHost host, int id, Vector2 world, TouchPhase phase) =>
        new(id, host.Runtime.Camera.WorldToScreen(new Vector3(world, 0)), phase);

    /// <summary>
    /// Sends the touches anew in each frame and moves their phases on: Began over three frames
    /// becomes Began, Stationary, Stationary, and an ended or cancelled touch is gone after its
    /// first frame. Moved stays as it is. Called without touches, it steps frames with no finger on
    /// the screen.
    /// </summary>
    private static void Touches(TestHost host, int frames, params Touch[] touches)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Runtime.Input.SetTouches(touches);
            host.Step();
            // A touch begins or ends in one frame only.
            touches = touches.Where(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                .Select(t => t.Phase == TouchPhase.Began ? t with { Phase = TouchPhase.Stationary } : t).ToArray();
        }
    }

    [Fact]
    public void With_two_fingers_only_the_finger_that_started_is_tracked()
    {
        // Without scaling the handlers are called at once, so the log can be checked between the
        // touch steps.
        var rig = Build(t => t.targetScale = 1);
        var host = rig.Host;
        host.Runtime.Input.MultiTouchEnabled = true;

        Touches(host, 5, Finger(host, 0, On, TouchPhase.Began));
        Assert.Equal(new[] { "Down" }, rig.Calls);

        // A second finger on the button changes nothing, and neither does its lifting.
        Touches(host, 5, Finger(host, 1, On, TouchPhase.Began), Finger(host, 0, On, TouchPhase.Stationary));
        // The extra finger comes first in the list throughout, so a button that took the first
        // touch instead of matching the id would follow the wrong one.
        Touches(host, 5, Finger(host, 1, On, TouchPhase.Ended), Finger(host, 0, On, TouchPhase.Stationary));
        Assert.Equal(new[] { "Down" }, rig.Calls);
        Assert.True(rig.Touch.IsHeld);

        // The first finger slides off while a new finger rests on the button: no longer held.
        Touches(host, 5, Finger(host, 2, On, TouchPhase.Began), Finger(host, 0, Off, TouchPhase.Moved));
        Assert.False(rig.Touch.IsHeld);
        // The finger that started the press lifts outside the button. Finger 2 still rests on it,
        // but that does not turn the release into a click.
        Touches(host, 1, Finger(host, 2, On, TouchPhase.Stationary), Finger(host, 0, Off, TouchPhase.Ended));
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "Down" }, rig.Calls);

        // A fresh finger presses again, and its release over the button clicks.
        Touches(host, 3, Finger(host, 3, On, TouchPhase.Began));
        Touches(host, 1, Finger(host, 3, On, TouchPhase.Ended));
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "Down", "Down", "Up" }, rig.Calls);
    }

    [Fact]
    public void A_touch_that_vanishes_or_is_cancelled_counts_as_released()
    {
        var rig = Build(t => t.targetScale = 1);
        var host = rig.Host;
        host.Runtime.Input.MultiTouchEnabled = true;
        Touches(host, 3, Finger(host, 5, On, TouchPhase.Began));
        // A cancel over the button is treated like a release there, so TouchUp is expected.
        Touches(host, 1, Finger(host, 5, On, TouchPhase.Canceled));
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);

        Touches(host, 3, Finger(host, 6, On, TouchPhase.Began));
        // Finger 6 is missing from this frame without any Ended phase. Its last place was over the
        // button, so this counts as a click too.
        Touches(host, 1);
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "Down", "Up", "Down", "Up" }, rig.Calls);
        Assert.False(rig.Touch.IsDown);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(0.2f)]
    public void Scale_changes_and_the_pressed_wait_run_in_real_time(float timeScale)
    {
        // Growing takes 0.1 s. After the release come 0.1 s of shrinking and 0.3 s of waiting, the
        // 0.4 s expected below.
        var rig = Build(t => { t.targetScale = 1.2f; t.scaleTime = 0.1f; t.pressedWaitTime = 0.3f; });
        // On the scaled clock the 0.1 s growth would last 0.02 s at speed 5 and 0.5 s at 0.2, and
        // both fall outside the allowed range.
        rig.Host.Runtime.Clock.TimeScale = timeScale;
        // Counted from the frame of the press and of the release; a frame or two of rounding is allowed.
        rig.Host.Press(On);
        var start = rig.Host.Runtime.Clock.RealTime;
        while (rig.Calls.Count == 0) rig.Host.DragTo(On);
        Assert.InRange(rig.Host.Runtime.Clock.RealTime - start, 0.1 - 1e-6, 0.1 + 0.021);

        rig.Host.Release(On);
        start = rig.Host.Runtime.Clock.RealTime;
        while (rig.Touch.IsDown) rig.Host.Step();
        // Allows one frame more than the check on the growth, since two timed stages follow each
        // other here and each can round up.
        Assert.InRange(rig.Host.Runtime.Clock.RealTime - start, 0.4 - 1e-6, 0.4 + 0.031);
    }

    [Fact]
    public void Sprites_and_sounds_follow_the_press()
    {
        var rig = Build(t =>
        {
            t.targetScale = 1;
            t.buttonDownSprite = "btn.down";
            t.buttonUpSprite = "btn.up";
            t.buttonPressedSprite = "btn.pressed";
            t.buttonDownSound = "pop";
            t.buttonUpSound = "whoosh";
            t.buttonPressedSound = "click";
        }, withSound: false);
        var sprite = rig.Button.Sprite!;
        Assert.NotNull(rig.Button.Sound); // added because sounds are set
        // Keeps the clips played by the button object, in the order they were played.
        string[] Clips() => rig.Host.Audio.Played.Where(p => p.Object == "Btn").Select(p => p.Clip).ToArray();

        rig.Host.Press(On);
        Assert.Equal("btn.down", sprite.SpriteName);
        // Sliding off shows the up sprite and plays the up sound. Coming back repeats the down
        // pair, although TouchDown is not called again.
        Hold(rig.Host, Off, 2);
        Assert.Equal("btn.up", sprite.SpriteName);
        Hold(rig.Host, On, 2);
        Assert.Equal("btn.down", sprite.SpriteName);
        rig.Host.Release(On);
        Assert.Equal("btn.pressed", sprite.SpriteName);
        rig.Host.StepSeconds(0.2);
        Assert.Equal("btn.pressed", sprite.SpriteName);
        // The pressed sprite stays for more than 0.2 s and at most 0.4 s after the release. The
        // change back to the up sprite is silent, so "whoosh" is in the list once, from the slide
        // off.
        rig.Host.StepSeconds(0.2);
        Assert.Equal("btn.up", sprite.SpriteName);
        Assert.Equal(new[] { "pop", "whoosh", "pop", "click" }, Clips());
    }

    [Fact]
    public void Sprite_names_the_toolkit_does_not_know_leave_the_sprite_unchanged()
    {
        // "no.such" is not among the names Build registers, so the button has to keep the "btn.up"
        // it was created with.
        var rig = Build(t => { t.targetScale = 1; t.buttonDownSprite = "no.such"; t.buttonPressedSprite = ""; });
        rig.Host.Press(On);
        Assert.Equal("btn.up", rig.Button.Sprite!.SpriteName);
        rig.Host.Release(On);
        rig.Host.StepSeconds(0.5);
        Assert.Equal("btn.up", rig.Button.Sprite!.SpriteName);
        // The missing sprites do not hold up the press: both handlers are still called.
        Assert.Equal(new[] { "Down", "Up" }, rig.Calls);
    }
}
