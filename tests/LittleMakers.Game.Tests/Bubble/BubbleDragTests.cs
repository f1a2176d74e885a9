/*
 * Tests the bubble craft's drags: pouring the two bottles, stirring with the spoon, fitting straws
 * and placing the box. Each test builds a BubbleHost, offers the tool it needs and moves it by
 * pointer, with the finger staying down until Release. A tool that has done its job loses its drag
 * behaviour, while a refused one keeps it and goes home. Stirring is measured through the mix
 * value and the count of "Going" log entries, and delays by stepping to just before and just after
 * the moment.
 */
using System.Numerics;
using LittleMakers.Game.Crafts.Bubble;
using LittleMakers.Platform;
using static LittleMakers.Platform.TestHost;
using L = LittleMakers.Game.Crafts.Bubble.BubbleLayout;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Tests.Bubble;

public sealed class BubbleDragTests
{
    /// <summary>
    /// The rows pin the area to the hundredth: across, -2.98 and 1.82 pour while -2.99 and 1.83 do
    /// not; upward, -0.02 and 0.91 pour while -0.03 and 0.92 do not.
    /// </summary>
    [Theory]
    [InlineData(N.WaterBottle, 0.5f, 0.4f, true)]
    [InlineData(N.WaterBottle, 1.82f, 0.4f, true)]
    [InlineData(N.WaterBottle, 1.83f, 0.4f, false)]
    [InlineData(N.WaterBottle, -2.99f, 0.4f, false)]
    [InlineData(N.WaterBottle, -2.98f, 0.4f, true)]
    [InlineData(N.Cleaner, 0f, -0.03f, false)]
    [InlineData(N.Cleaner, 0f, -0.02f, true)]
    [InlineData(N.Cleaner, 0f, 0.92f, false)]
    [InlineData(N.Cleaner, 0f, 0.91f, true)]
    [InlineData(N.Cleaner, 3.34f, -1.23f, false)]
    public void A_bottle_pours_on_the_first_drag_frame_strictly_inside_the_pour_area(string bottle, float x, float y, bool pours)
    {
        var t = new BubbleHost();
        t.HoldAt(bottle, P(x, y));
        Assert.Equal(pours, t.Get(bottle).Animator!.Enabled);
        // Pouring takes the drag away in the same frame, so the bottle can pour only once. The
        // pickup sound below plays whether it pours or not.
        Assert.Equal(!pours, t.HasDrag(bottle));
        Assert.Equal(pours ? 1 : 0, t.Host.Audio.Count(N.Spoon));
        if (bottle == N.WaterBottle) Assert.Equal(pours, t.Get(N.Water).Animator!.Enabled);
        Assert.Equal(1, t.Host.Audio.Count(N.PickupSound));
    }

    [Theory]
    [InlineData(N.WaterBottle, "CleanerIn", N.Cleaner)]
    [InlineData(N.Cleaner, "SpoonIn", N.Spoon)]
    public void A_pour_brings_the_next_tool_after_three_seconds_and_the_bottle_stays_poured(string bottle, string step, string next)
    {
        var t = new BubbleHost();
        t.HoldAt(bottle, P(0, 0.5f));
        t.Host.Release(P(0, 0.5f));
        t.Host.StepSeconds(0.5);
        Assert.Equal(L.PourSpot, t.At(bottle));
        // The spot the bottle glides to must itself lie in the pour area, so the layout agrees
        // with the rule that accepted the drop.
        Assert.True(L.PourArea.Inside(L.PourSpot));
        // Brings the time to 2.95 seconds, still silent. The next 0.1 passes three seconds, and
        // the whoosh announces the next tool.
        t.Host.StepSeconds(2.45);
        Assert.Equal(0, t.Host.Audio.Count(N.WhooshSound));
        t.Host.StepSeconds(0.1);
        Assert.Equal(1, t.Host.Audio.Count(N.WhooshSound));
        Assert.True(t.Host.RunUntil(() => MathF.Abs(t.At(next).X) < 6.5f, 3), step + " brings " + next);
        // A poured bottle no longer reacts to the finger.
        var pickups = t.Host.Audio.Count(N.PickupSound);
        t.Host.Tap(L.PourSpot);
        Assert.Equal(pickups, t.Host.Audio.Count(N.PickupSound));
    }

    /// <summary>
    /// The hold times cover a release soon after the press and, at 0.4, one after the lift's tilt
    /// has ended. A tilt still running after the release would leave the bottle leaning at home.
    /// </summary>
    [Theory]
    [InlineData(N.WaterBottle, 0.05)]
    [InlineData(N.WaterBottle, 0.2)]
    [InlineData(N.Cleaner, 0.05)]
    [InlineData(N.Cleaner, 0.2)]
    [InlineData(N.Cleaner, 0.4)]
    public void A_quick_tap_on_a_bottle_leaves_it_standing_upright_at_home(string bottle, double held)
    {
        var t = new BubbleHost();
        t.Offer(bottle, L.BottleHome);
        t.Host.Press(L.BottleHome);
        t.Host.StepSeconds(held);
        t.Host.Release(L.BottleHome);
        t.Host.StepSeconds(0.5);
        Assert.Equal(L.BottleHome, t.At(bottle));
        Assert.Equal(0, t.Get(bottle).Transform.LocalEulerAngles.Z);
        Assert.False(t.Host.Runtime.Tweens.IsRunning(t.Get(bottle), TweenKind.Rotate));
    }

    [Fact]
    public void The_cap_falls_at_the_first_press_of_the_detergent_before_any_pouring()
    {
        var t = new BubbleHost();
        t.Offer(N.Cleaner, L.BottleHome);
        var cap = t.Get(N.Cap);
        var y = cap.Transform.Position.Y;
        t.Host.Press(L.BottleHome);
        // Without a parent the cap no longer follows the bottle, and gravity of 1 lets it drop on
        // its own while the bottle is carried.
        Assert.Null(cap.Parent);
        Assert.Equal(1, cap.Body!.GravityScale);
        // Held long enough for the lift's tilt to finish; the release stands the bottle up again at home.
        t.Host.StepSeconds(0.3);
        Assert.Equal(30, t.Get(N.Cleaner).Transform.LocalEulerAngles.Z, 1e-3f);
        // The point (5, 2) is outside the pour area, so the release sends the bottle home without
        // pouring.
        t.Host.DragTo(P(5, 2));
        t.Host.Release(P(5, 2));
        t.Host.StepSeconds(0.5);
        Assert.True(cap.Transform.Position.Y < y - 0.5f);
        Assert.False(t.Get(N.Cleaner).Animator!.Enabled);
        Assert.Equal(L.BottleHome, t.At(N.Cleaner));
        Assert.Equal(0, t.Get(N.Cleaner).Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void Each_press_puts_the_spoon_in_the_tub_and_holding_it_still_never_stirs()
    {
        var t = new BubbleHost();
        t.Offer(N.Spoon, L.SpoonHome);
        // The second round shows that a release leaves nothing behind that changes the next press.
        for (var press = 0; press < 2; press++)
        {
            t.Host.Press(L.SpoonHome);
            Assert.Equal(L.SpoonPress, t.At(N.Spoon));
            for (var i = 0; i < 60; i++) t.Host.DragTo(L.SpoonHome);
            // The spoon's home lies beyond the range on both axes, so the spoon is held at the top
            // right corner. Sixty frames at one point add nothing, because stirring needs the
            // finger to move.
            Assert.Equal(P(L.StirRange.MaxX, L.StirRange.MaxY), t.At(N.Spoon));
            Assert.Equal(0, t.Mix);
            t.Host.Release(L.SpoonHome);
            Assert.Equal(L.SpoonHome, t.At(N.Spoon));
        }
        Assert.Equal(0, t.Host.Log.Count("Going"));
    }

    [Fact]
    public void Moving_the_finger_far_outside_the_range_still_stirs_and_the_spoon_stays_inside()
    {
        var t = new BubbleHost();
        t.Offer(N.Spoon, L.SpoonHome);
        t.Host.Press(L.SpoonHome);
        for (var i = 0; i < 40; i++)
        {
            // The finger swings between x -5 and -4.5, both outside the range, so the spoon stays
            // pinned to one corner. The 40 frames still give 20 counts, so the finger's movement
            // is what counts, not the spoon's.
            t.Host.DragTo(P(-5f + (i % 2) * 0.5f, 3f));
            var p = t.At(N.Spoon);
            Assert.Equal(P(L.StirRange.MinX, L.StirRange.MaxY), p);
        }
        Assert.Equal(20, t.Host.Log.Count("Going"));
        Assert.Equal(20 * S3_ObjectDrag.StirStep, t.Mix, 1e-4f);
    }

    [Fact]
    public void Stirring_takes_125_counted_frames_then_the_next_finishes_once()
    {
        var t = new BubbleHost();
        t.Offer(N.Spoon, L.SpoonHome);
        t.Host.Press(L.SpoonHome);
        var frames = 0;
        // The limit of 400 ends the loop if stirring never finishes, and the assertion after it
        // then reports how far it got.
        while (t.Controller.Rect1 && frames < 400)
        {
            t.Host.DragTo(P(-0.5f + (frames % 2) * 0.6f, -0.8f));
            frames++;
        }
        Assert.False(t.Controller.Rect1, $"{t.Host.Log.Count("Going")} counted, spoon at {t.At("spoon")}, mix {t.Mix}");
        // One frame in two counts, so 125 counts take about 250 frames. The count after them logs
        // "Done" instead of another "Going", and the range leaves room for where the swing starts.
        Assert.InRange(frames, 250, 253);
        Assert.Equal(125, t.Host.Log.Count("Going"));
        Assert.Equal(1, t.Host.Log.Count("Done"));
        Assert.True(t.Get(N.Spoon).Animator!.Enabled);
        Assert.Equal(1, t.Host.Audio.Count(N.StirredBubbles));
        // Ten more swings after the end must change neither log count, so finishing cannot happen
        // twice.
        for (var i = 0; i < 10; i++) t.Host.DragTo(P(-0.5f + (i % 2) * 0.6f, -0.8f));
        Assert.Equal(1, t.Host.Log.Count("Done"));
        Assert.Equal(125, t.Host.Log.Count("Going"));
        t.Host.StepSeconds(2.25);
        Assert.False(t.Get(N.Board).ActiveSelf);
        t.Host.StepSeconds(0.1);
        Assert.True(t.Get(N.Board).ActiveSelf);
    }

    /// <summary>
    /// Straw 1 exactly on place 2 is refused even at distance zero, so the number must match as
    /// well as the distance. The offsets 0.69 and 0.71 lie on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.69f, true)]
    [InlineData(1, 1, 0.71f, false)]
    [InlineData(1, 2, 0f, false)]
    [InlineData(5, 5, 0f, true)]
    [InlineData(12, 12, 0.5f, true)]
    [InlineData(12, 9, 0f, false)]
    public void A_straw_fits_only_its_own_place_within_0_7(int straw, int place, float off, bool fits)
    {
        var t = new BubbleHost();
        // The count decides whose turn it is, so it is set to the straw under test instead of
        // placing the earlier ones.
        t.Controller.StrawCount = straw;
        var obj = N.Straw(straw);
        t.Offer(obj, L.StrawHome);
        var target = t.At(N.StrawPlace(place)) + P(0, off);
        t.HoldAt(obj, target);
        Assert.Equal(fits, !t.HasDrag(obj));
        Assert.Equal(!fits, t.Shown(N.StrawPlace(straw)));
        Assert.Equal(fits ? 1 : 0, t.Host.Audio.Count(N.StrawSound));
        if (!fits)
        {
            // While it is still held, the straw is drawn at 25, and it takes its place's own order
            // only once it fits.
            Assert.Equal(25, t.Get(obj).Sprite!.SortingOrder);
            return;
        }
        Assert.Equal(straw + 1, t.Controller.StrawCount);
        Assert.False(t.Shown(N.StrawPlace(straw)));
        Assert.Equal(t.Get(N.StrawPlace(straw)).Sprite!.SortingOrder, t.Get(obj).Sprite!.SortingOrder);
        // Summing over the four star effects checks that exactly one played, without saying which.
        Assert.Equal(1, Enumerable.Range(1, 4).Sum(r => t.Get(N.StrawStars(r)).Particles!.PlayCount));
        t.Host.Release(target);
        t.Host.StepSeconds(0.6);
        Assert.Equal(t.At(N.StrawPlace(straw)), t.At(obj));
    }

    [Fact]
    public void A_straw_released_away_from_its_place_goes_home_upright_with_its_marker_hidden()
    {
        var t = new BubbleHost();
        t.Controller.StrawCount = 3;
        t.Offer(N.Straw(3), L.StrawHome);
        // The straw is tilted on purpose, so that the zero angle after the press shows the press
        // set it upright.
        t.Get(N.Straw(3)).Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        t.Host.Press(L.StrawHome);
        Assert.Equal(0, t.Get(N.Straw(3)).Transform.LocalEulerAngles.Z);
        t.Host.DragTo(P(-4, 2));
        t.Host.Release(P(-4, 2));
        Assert.Equal(L.StrawHome, t.At(N.Straw(3)));
        Assert.Equal(0, t.Get(N.Straw(3)).Transform.LocalEulerAngles.Z);
        Assert.False(t.Shown(N.StrawPlace(3)));
        Assert.True(t.HasDrag(N.Straw(3)));
    }

    /// <summary>
    /// Across, 1.5 and 3.25 are in while 1.49 and 3.26 are out. Upward, -0.03 is in while -0.02 and
    /// -1.55 are out.
    /// </summary>
    [Theory]
    [InlineData(2.3f, -0.8f, true)]
    [InlineData(1.49f, -0.8f, false)]
    [InlineData(1.5f, -0.8f, true)]
    [InlineData(3.26f, -0.8f, false)]
    [InlineData(3.25f, -0.8f, true)]
    [InlineData(2.3f, -1.55f, false)]
    [InlineData(2.3f, -0.02f, false)]
    [InlineData(2.3f, -0.03f, true)]
    public void The_box_is_placed_strictly_inside_its_area(float x, float y, bool placed)
    {
        var t = new BubbleHost();
        t.Offer(N.Box, L.BoxHome);
        t.HoldAt(N.Box, P(x, y));
        Assert.Equal(placed, !t.HasDrag(N.Box));
        Assert.Equal(placed, t.Get(N.Box).Animator!.Enabled);
        Assert.Equal(placed ? 3 : 20, t.Get(N.Box).Sprite!.SortingOrder);
        // The straws stay drawn above their box in both states, 22 over 20 while held and 4 over 3
        // once placed. Changing one order without the other could hide them.
        Assert.All(Enumerable.Range(1, 12), n => Assert.Equal(placed ? 4 : 22, t.Get(N.BoxStraw(n)).Sprite!.SortingOrder));
        Assert.Equal(!placed, t.Shown(N.HandleMark));
        t.Host.Release(P(x, y));
        // The handle mark goes out as soon as the box is placed, and otherwise on release, so it
        // is hidden in both cases by now.
        Assert.False(t.Shown(N.HandleMark));
        if (!placed) Assert.Equal(L.BoxHome, t.At(N.Box));
        else
        {
            t.Host.StepSeconds(1);
            Assert.Equal(L.DipSpot, t.At(N.Box));
        }
    }
}
