/*
 * Checks the hint hand by loading a real scene, stepping frames and reading which move it offers,
 * which it shows and where its fingertip is. Start builds the host and attaches the hand, and
 * FirstMove waits until a move is offered, which comes before the hand is showing. Some tests then
 * leave the scene alone or touch it to time the hand, while others perform the offered moves as
 * pointer frames until another scene loads. SceneLoads, read before playing, is how these loops
 * notice that a scene has ended.
 */
using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Helping;

public sealed class HintHandTests
{
    /// <summary>Every scene a child plays: the front screens, the crafts (by build number) and the mini-games.</summary>
    public static TheoryData<string> Scenes() => new()
    {
        SceneNames.MainMenu, SceneNames.Selection, "1", "2", "3", "4", "5", SceneNames.MiniGame1, SceneNames.MiniGame2, SceneNames.MiniGame3,
    };

    /// <summary>
    /// Hands back the content along with the host, so a test can drive the scene with the same
    /// plans the hand was given.
    /// </summary>
    private static (TestHost Host, GameContent Content) Start(string scene, bool hints = true, string controls = "drag")
    {
        var content = GameContent.Create();
        var settings = new MemorySettingsStore();
        // Stored before the host is built and the scene is loaded, so the scene finds this
        // progress from its first frame.
        settings.SetInt(Progress.Key, 5);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings,
                                config: new Dictionary<string, string> { [LittleMakers.Game.Controls.ControlsSetting.Key] = controls });
        // Attached before the load, so the hand is there for the scene's first frames. It reads
        // its moves from the same plans as the autoplayer.
        if (hints) HintHand.Attach(host.Runtime, content.Autoplay);
        host.Load(scene);
        return (host, content);
    }

    /// <summary>
    /// Gives null while there is no hand object, so waiting loops use a null-safe call and later
    /// code may rely on it. It is looked up afresh on each call, which keeps it right after a scene
    /// load.
    /// </summary>
    private static HintHand? Hand(TestHost host) => host.Find(HintHand.ObjectName)?.GetBehaviour<HintHand>();

    /// <summary>
    /// Waits for an offer, not for a showing: the hand may still be hidden when this returns. Forty
    /// seconds without an offer fails the test with the scene and time in the message.
    /// </summary>
    private static HintMove FirstMove(TestHost host)
    {
        Assert.True(host.RunUntil(() => Hand(host)?.Offered is not null, 40), $"No move offered in {host.Scene} after {host.SceneTime:0.0} s");
        return Hand(host)!.Offered!;
    }

    /// <summary>
    /// Finds a spot where a press lands on nothing, so a test can touch the screen without changing
    /// the scene.
    /// </summary>
    private static Vector2 Nowhere(TestHost host)
    {
        // The spots are tried in order and the first free one wins, so the result depends on what
        // the scene has there at that moment.
        foreach (var p in new[] { new Vector2(6.6f, -4.4f), new Vector2(-6.6f, -4.4f), new Vector2(6.6f, 1.5f), new Vector2(0, -4.45f) })
            if (host.Runtime.Physics.TopPressableAt(p) is null) return p;
        throw new InvalidOperationException("Every corner of the scene can be pressed.");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void With_no_input_the_hand_shows_within_seven_seconds_on_the_thing_to_touch(string scene)
    {
        var (host, _) = Start(scene);
        var move = FirstMove(host);
        // The seven seconds count from the offer and not from the load, since a scene may take a
        // while before there is anything to do.
        var appeared = host.SceneTime;
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7), $"The hand did not show in {scene}");
        Assert.InRange(host.SceneTime - appeared, 0, 7);
        var hand = Hand(host)!;
        Assert.Same(move, hand.Showing);
        // It comes in on the thing to touch and presses exactly there.
        Assert.Same(move.Pressed, host.Runtime.Physics.TopPressableAt(move.Start)?.Object);
        Assert.True(host.RunUntil(() => Vector2.Distance(Hand(host)!.Fingertip, move.Start) < 1e-3f, 1));
        Assert.NotNull(Hand(host)!.Showing);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Following_the_hand_exactly_plays_the_scene_to_its_end(string scene)
    {
        var (host, _) = Start(scene);
        // A change in this count marks a scene load, even when the same scene comes up again.
        var loads = host.Runtime.SceneLoads;
        var moves = 0;
        HintMove? last = null;
        // A load normally ends the loop. The first mini-game is the exception: if it comes up
        // again after a performed move, the loop goes round once more and plays on.
        while (host.Runtime.SceneLoads == loads || host.Scene == SceneNames.MiniGame1 && scene == SceneNames.MiniGame1)
        {
            // After such a reload the count is taken anew and the last move forgotten, so an equal
            // first move counts as new again.
            if (host.Runtime.SceneLoads != loads) { loads = host.Runtime.SceneLoads; last = null; }
            // Waits for either a scene load or a move that differs from the one just done, because
            // the old offer may stand for some frames after it was followed.
            Assert.True(host.RunUntil(() => host.Runtime.SceneLoads != loads || Hand(host)?.Offered is { } m && m != last, 30),
                $"{scene}: no new move after move {moves} ({host.SceneTime:0.0} s into {host.Scene}; the plan's next press is on {Hand(host)?.Next?.Pressed?.Name ?? "nothing"})");
            if (host.Runtime.SceneLoads != loads) break;
            last = Hand(host)!.Offered!;
            // Follows the move at the hand's own speed, so what is tested is what a child copying
            // it would do.
            host.Perform(last.Follow(HintHand.Speed));
            // A scene that keeps offering moves without ending would loop for ever, so the test
            // fails at the 120th.
            Assert.True(++moves < 120, $"{scene}: too many moves");
        }
        Assert.NotEqual(scene, host.Scene);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Any_touch_sends_the_hand_away_and_it_comes_back_after_six_still_seconds(string scene)
    {
        var (host, _) = Start(scene);
        FirstMove(host);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        var spot = Nowhere(host);
        host.Press(spot);
        // A quarter of a second leaves room for the hand to go away; it need not vanish in the
        // frame of the press.
        host.StepSeconds(0.25);
        Assert.Null(Hand(host)!.Showing);
        // The finger is still down here: a resting touch keeps the hand away just as a fresh one
        // does.
        host.StepSeconds(2);
        Assert.Null(Hand(host)!.Showing);
        host.Release(spot);
        // The still time is measured from letting go, not from the press more than two seconds
        // earlier.
        var let = host.Time;
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        // A move that only helps right now (the road game's lane change) comes back within its window.
        if (Hand(host)!.Showing!.Timely) Assert.InRange(host.Time - let, HintHand.AfterTouchSeconds - 0.05, HintHand.TimelySeconds + 0.5);
        else Assert.InRange(host.Time - let, HintHand.StillSeconds - 0.1, HintHand.StillSeconds + 1.5);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_hand_stays_away_while_the_game_plays_itself(string scene)
    {
        var (host, content) = Start(scene);
        // The autoplayer acts before each frame, so every step below already holds its input for
        // that frame.
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        var loads = host.Runtime.SceneLoads;
        // The loop ends at the next scene load or after forty seconds, whichever comes first. The
        // check is made after each single frame, so even a one-frame flash of the hand fails.
        var end = host.Time + 40;
        while (host.Runtime.SceneLoads == loads && host.Time < end)
        {
            host.Step();
            Assert.Null(Hand(host)?.Showing);
        }
    }

    [Fact]
    public void The_hand_goes_under_a_fade_or_an_advert_card_and_waits_for_a_clear_screen()
    {
        var (host, _) = Start("1");
        FirstMove(host);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        host.Ads.CoversScreen = true;
        host.StepSeconds(0.25);
        Assert.Null(Hand(host)!.Showing);
        host.StepSeconds(10);
        Assert.Null(Hand(host)!.Showing);
        host.Ads.CoversScreen = false;
        // The still time starts again when the card goes: the ten covered seconds do not count.
        // The hand must stay away until half a second before StillSeconds and be back within half
        // a second after it.
        host.StepSeconds(HintHand.StillSeconds - 0.5);
        Assert.Null(Hand(host)!.Showing);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 1));

        ScreenFader.Of(host.Runtime)!.sceneLoaded(1);
        host.StepSeconds(0.25);
        Assert.Null(Hand(host)!.Showing);
        // Nothing clears the fade in this test, so a wait of ten seconds must not bring the hand
        // back.
        host.StepSeconds(10);
        Assert.Null(Hand(host)!.Showing);
    }

    /// <summary>With one switch the ring is the hint: a glove on another button than the ring's would show one thing and press another.</summary>
    [Theory]
    [InlineData(SceneNames.MainMenu, "drag", true)]
    [InlineData(SceneNames.MainMenu, "switch", false)]
    [InlineData(SceneNames.MiniGame1, "switch", false)]
    [InlineData("1", "tap", true)]
    [InlineData("1", "switch", false)]
    public void The_glove_stays_away_when_a_switch_plays(string scene, string controls, bool shows)
    {
        var (host, _) = Start(scene, controls: controls);
        var seen = false;
        // Up to 1200 frames, twenty seconds at sixty frames a second, ending early once the hand
        // has shown. When the hand is expected to stay away, all of them are run.
        for (var i = 0; i < 20 * 60 && !seen; i++)
        {
            host.Step();
            seen = Hand(host)?.Showing is not null;
        }
        Assert.Equal(shows, seen);
    }

    /// <summary>A drag shows the tool pressed all the way; tapping shows a tap on it, the way there with nothing pressed, and a tap where it goes.</summary>
    [Theory]
    [InlineData("drag", true)]
    [InlineData("tap", false)]
    public void With_tapping_the_glove_shows_a_tool_as_two_taps(string controls, bool pressedOnTheWay)
    {
        var (host, _) = Start("1", controls: controls);
        var move = FirstMove(host);
        // The rest of the test needs a move with two separate ends, so a plain tap as first move
        // would make it meaningless.
        Assert.False(move.IsTap);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        // Two flags, because a journey can hold both kinds of frame: a drag must have no released
        // frame on the way and tapping no pressed one.
        var (pressedMidway, releasedMidway) = (false, false);
        var pressedAtStart = false;
        var pressedAtEnd = false;
        var hand = host.Get(HintHand.ObjectName).Transform;
        for (var i = 0; i < 8 * 60 && Hand(host)!.Showing is not null; i++)
        {
            host.Step();
            var tip = Hand(host)!.Fingertip;
            // The press is read from the drawing: the hand is squeezed a little in height while it
            // presses, so a scale below 0.995 counts as pressed.
            var pressed = hand.LocalScale.Y < 0.995f;
            var fromStart = Vector2.Distance(tip, move.Start);
            var fromEnd = Vector2.Distance(tip, move.End);
            // Only frames more than half a unit from both ends count as on the way, which keeps
            // the presses at the ends out of it.
            if (fromStart > 0.5f && fromEnd > 0.5f) { pressedMidway |= pressed; releasedMidway |= !pressed; }
            if (pressed && fromStart < 0.05f) pressedAtStart = true;
            if (pressed && fromEnd < 0.05f) pressedAtEnd = true;
        }
        // A drag expects (true, false) and tapping (false, true). A journey that never got half a
        // unit clear of both ends would give (false, false) and fail either way.
        Assert.Equal((pressedOnTheWay, !pressedOnTheWay), (pressedMidway, releasedMidway));
        Assert.True(pressedAtStart && pressedAtEnd, $"pressed at the start {pressedAtStart}, at the end {pressedAtEnd}");
    }

    [Fact]
    public void A_move_that_no_longer_works_is_not_shown()
    {
        var (host, _) = Start("1");
        var move = FirstMove(host);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        // The tool is taken away: the hand has nothing to press any more.
        host.Runtime.Destroy(move.Pressed);
        host.StepSeconds(0.3);
        Assert.Null(Hand(host)!.Showing);
        // The offer must go as well as the showing, or the hand could come back later for a thing
        // that no longer exists.
        Assert.Null(Hand(host)!.Offered);
    }

    /// <summary>The window shapes the monkey test plays in: wide, very wide, square and tall.</summary>
    private static readonly (int W, int H)[] WindowShapes = { (1200, 800), (2560, 1080), (1000, 1000), (800, 1280) };

    /// <summary>The glove's drawn box (its drawing, outline and shadow), in window pixels, as the window draws it.</summary>
    private static (Vector2 Min, Vector2 Max)? GloveOnScreen(TestHost host, Camera camera)
    {
        // Reads the draw list and not the hand's own state, so it sees just what is drawn. The
        // first glove sprite decides, and null means that none is drawn in this frame.
        foreach (var it in host.Runtime.Draw().Items)
        {
            if (it.Kind != DrawKind.Sprite || it.Name != LittleMakers.Game.Art.HintArt.Glove) continue;
            // The position is where the pivot lies, so the middle is found from it and turned with
            // the sprite. A pivot of 0.5 shifts nothing; a pivot X of 0 on a sprite 2 wide puts
            // the middle 1 to the right.
            var centre = it.Position + MathUtil.Rotate(new Vector2((0.5f - it.Pivot.X) * it.Size.X, (0.5f - it.Pivot.Y) * it.Size.Y), it.Rotation);
            // A mirrored sprite can have a negative size, hence the absolute values. The spill is
            // added on each side for the outline and shadow.
            var half = new Vector2(MathF.Abs(it.Size.X), MathF.Abs(it.Size.Y)) / 2 + new Vector2(LittleMakers.Game.Art.HintArt.Spill);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            // Each turned corner goes to window pixels by itself and the extremes are taken
            // afterwards, so neither a turn nor a flipped Y axis can spoil the box.
            foreach (var c in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
            {
                var p = camera.WorldToScreen(new Vector3(centre + MathUtil.Rotate(c * half, it.Rotation), 0));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return (min, max);
        }
        return null;
    }

    /// <summary>A child who copies the glove: waits until it has shown the move (pressed where it points), then does the same.</summary>
    private static HintMove CopyTheGlove(TestHost host, HintMove? last, int loads, Action? everyFrame = null)
    {
        // Stops after thirty seconds or at a scene load, and null then comes back in either case.
        var end = host.Time + 30;
        while (host.Time < end && host.Runtime.SceneLoads == loads)
        {
            host.Step();
            everyFrame?.Invoke();
            // The move counts as seen once it is new, the glove is all but fully opaque and its
            // fingertip is within 0.05 of the start.
            if (Hand(host)?.Showing is { } m && m != last && Hand(host)!.Alpha >= 0.99f
                && Vector2.Distance(Hand(host)!.Fingertip, m.Start) < 0.05f)
                return m;
        }
        // The return type hides it, but callers must test for null: the scene has moved on or no
        // new move was shown in time.
        return null!;
    }

    /// <summary>
    /// The crafts stand here as build numbers and have to be turned into scene names before
    /// comparing them with a plan's scene.
    /// </summary>
    private static readonly string[] ChildScenes =
        { SceneNames.MainMenu, SceneNames.Selection, "1", "2", "3", "4", "5", SceneNames.MiniGame1, SceneNames.MiniGame2, SceneNames.MiniGame3 };

    /// <summary>Every scene that has a plan, so a hand: the ones above and any added later (the loading screen, who is playing).</summary>
    public static TheoryData<string> PlannedScenes()
    {
        var data = new TheoryData<string>();
        // Sorted by plain character codes, so the cases come in the same order on every run.
        foreach (var scene in GameContent.Create().Autoplay.Scenes.Order(StringComparer.Ordinal)) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlannedScenes))]
    public void The_whole_glove_stays_inside_the_picture_in_every_window_shape_while_a_child_follows_it(string scene)
    {
        var (host, _) = Start(scene);
        // Each shape gets a camera of its own, so one playing of the scene checks the same drawn
        // frame in all four windows.
        var cameras = WindowShapes.Select(s => { var c = new Camera(); c.FitWindow(s.W, s.H); return (s, c); }).ToArray();
        var checkedFrames = 0;
        void Check()
        {
            foreach (var (shape, camera) in cameras)
            {
                // Whether a glove is drawn does not depend on the camera, so the first miss ends
                // the check for all shapes. A frame with a glove adds four to checkedFrames, one
                // for each shape.
                if (GloveOnScreen(host, camera) is not { } box) return;
                checkedFrames++;
                // Half a pixel is allowed for rounding.
                const float slack = 0.5f;
                Assert.True(box.Min.X >= camera.ViewportX - slack && box.Max.X <= camera.ViewportX + camera.ViewportWidth + slack
                            && box.Min.Y >= camera.ViewportY - slack && box.Max.Y <= camera.ViewportY + camera.ViewportHeight + slack,
                    $"{host.Scene} at {shape.W}x{shape.H}, {host.SceneTime:0.00} s: the glove spans {box.Min}..{box.Max}, the picture " +
                    $"{camera.ViewportX},{camera.ViewportY} {camera.ViewportWidth}x{camera.ViewportHeight} (pointing at {Hand(host)!.Showing?.Start}, side {Hand(host)!.Side})");
            }
        }
        var loads = host.Runtime.SceneLoads;
        HintMove? last = null;
        for (var moves = 0; host.Runtime.SceneLoads == loads; moves++)
        {
            Assert.True(moves < 120, $"{scene}: too many moves");
            var move = CopyTheGlove(host, last, loads, Check);
            // Null ends the playing without failing here; the checks after the loop decide whether
            // the scene got far enough.
            if (move is null) break;
            // Watch one whole showing before copying it, so every point of the glide is looked at.
            var glide = move.IsTap ? HintHand.PressSeconds : MathF.Max(0.5f, move.Length / HintHand.Speed);
            // A timely move is copied at once, because its moment would pass while watching.
            // Others get the glide and a press at each end.
            var until = host.Time + (move.Timely ? 0 : glide + 2 * HintHand.PressSeconds);
            while (host.Time < until && Hand(host)!.Showing == move) { host.Step(); Check(); }
            last = move;
            host.Perform(move.Follow(HintHand.Speed));
        }
        // The scenes a child plays are played to their end by following the glove, so every move's glove was looked at.
        var content = GameContent.Create();
        // Other scenes with a plan, such as the loading screen, need not end or show a glove.
        // Numbers are turned into scene names first, since the plans list scenes by name.
        if (ChildScenes.Select(n => int.TryParse(n, out var k) ? content.Scenes.ByNumber(k)!.Name : n).Contains(scene))
        {
            Assert.NotEqual(scene, host.Scene);
            Assert.True(checkedFrames > 0);
        }
    }

    [Fact]
    public void A_glove_pointing_near_the_bottom_edge_turns_to_point_from_above()
    {
        // The toy motor's first step: the base plank lies along the bottom of the picture.
        var (host, _) = Start("4");
        var move = FirstMove(host);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        var (down, _, _, _) = (LittleMakers.Game.Art.HintArt.Reach.Down, 0, 0, 0);
        // Looks at seventeen evenly spaced points, both ends included, so a path that dips in the
        // middle is caught: i = 8 is halfway along.
        var lowest = Enumerable.Range(0, 17).Min(i => move.PointAt(move.Length * i / 16f).Y);
        // The turn is required only if the glove would reach below -4.5. With a reach of 1, a
        // lowest point of -4 gives -5 and needs it, while -3 gives -4 and is not checked.
        if (lowest - down < -4.5f) Assert.Equal(-1, Hand(host)!.Side.Y);
        Assert.True(host.RunUntil(() => Vector2.Distance(Hand(host)!.Fingertip, move.Start) < 1e-3f, 1));
        Assert.Same(move.Pressed, host.Runtime.Physics.TopPressableAt(Hand(host)!.Fingertip)?.Object);
    }

    [Fact]
    public void A_child_who_copies_the_glove_drives_the_road_game_to_its_end_without_a_bump()
    {
        var (host, _) = Start(SceneNames.MiniGame1);
        var loads = host.Runtime.SceneLoads;
        HintMove? last = null;
        var lanes = 0;
        while (host.Runtime.SceneLoads == loads)
        {
            var move = CopyTheGlove(host, last, loads);
            if (move is null) break;
            // Try Again is what the glove points at after a bump, so being shown it means that the
            // drive has already gone wrong.
            Assert.NotEqual("Try Again", move.Pressed?.Name);
            if (move.Timely) lanes++;
            last = move;
            host.Perform(move.Follow(HintHand.Speed));
        }
        // The game logs this word at a bump, so none in the log means a clean drive.
        Assert.Equal(0, host.Log.Count("Yahoo"));
        Assert.Equal(SceneNames.Selection, host.Scene);
        // Makes sure the clean drive came from following shown lane changes and not from a road
        // that needed none.
        Assert.True(lanes >= 3, $"only {lanes} lane changes were shown");
    }

    [Fact]
    public void After_a_bump_the_glove_points_at_try_again_six_still_seconds_after_it_stands_by_the_car()
    {
        var (host, _) = Start(SceneNames.MiniGame1);
        // The child taps Up once, long before the first bump, then nothing: the bump in the upper lane comes.
        Assert.True(host.RunUntil(() => host.Get("UpBtn").Button!.Interactable, 30));
        host.Tap(host.Get("UpBtn").Transform.Position.XY());
        Assert.True(host.RunUntil(() => host.Log.Count("Yahoo") > 0, 20));
        var retry = host.Get("Try Again");
        // The button slides into place, and the still time counts from when it stands, not from
        // the bump.
        Assert.True(host.RunUntil(() => !host.Runtime.Tweens.IsRunning(retry, TweenKind.Move), 2));
        var stood = host.Time;
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is { } m && m.Pressed == retry, 10));
        Assert.InRange(host.Time - stood, HintHand.StillSeconds - 0.1, HintHand.StillSeconds + 1);
    }

    [Fact]
    public void While_the_glove_shows_a_drag_its_drop_spot_breathes_and_the_tool_it_carries_has_a_dark_rim()
    {
        var (host, _) = Start("1");
        var move = FirstMove(host);
        Assert.False(move.IsTap);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        var target = host.Get(HintHand.ObjectName + "Target");
        // The rim may be inactive when the hand first appears, so an ordinary lookup could miss
        // it.
        var rim = host.Runtime.Objects.FindIncludingInactive(HintHand.ObjectName + "GhostRim")!;
        var scales = new List<float>();
        var rimSeen = false;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            // The spot is not shown in every frame, so sizes are gathered only while it is.
            // Whenever it shows, it must lie at the end of the move.
            if (Hand(host)!.TargetShown is { } at)
            {
                Assert.Equal(move.End, at);
                scales.Add(target.Transform.LocalScale.X);
            }
            // One frame is enough, but in it the rim must be enabled, carry the same sprite as the
            // pressed tool and not be fully transparent.
            rimSeen |= rim.Sprite is { Enabled: true } r && r.SpriteName == move.Pressed!.Sprite!.SpriteName && r.Color.A > 0;
        }
        // Max throws on an empty list, so a spot that never showed fails here too.
        Assert.True(scales.Max() - scales.Min() > 0.05f, "the drop spot does not breathe");
        Assert.True(rimSeen);
        // A touch sends hand and spot away.
        host.Press(Nowhere(host));
        host.StepSeconds(0.3);
        Assert.Null(Hand(host)!.TargetShown);
    }
}
