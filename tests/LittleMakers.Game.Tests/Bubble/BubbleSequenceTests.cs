/*
 * Checks the order and timing of the bubble craft's steps on the real scene, often by calling the
 * controller's methods directly instead of playing up to them. Each test builds its own
 * BubbleHost, so counters, tweens and sound counts start afresh. Calls such as BoxMaking, StrawIn
 * and End start delayed work, and StepSeconds then moves the clock to one side of the moment under
 * test. The waits within a test add up: 2.45 and then 0.1 more seconds straddle a change due at
 * 2.5.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.Bubble;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.Bubble.BubbleLayout;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Tests.Bubble;

public sealed class BubbleSequenceTests
{
    [Fact]
    public void In_the_cube_step_only_the_next_straws_place_is_lit_while_the_others_stay_faint()
    {
        var t = new BubbleHost();
        var content = BubblePlaythroughTests.Content();
        t.Host.Driver = new LittleMakers.Game.Autoplay.Autoplayer(t.Host.Runtime, content.Autoplay).BeforeFrame;
        var litAt = new HashSet<int>();
        // A stalled run ends here after 240 seconds of host time and then fails on the set of lit
        // straws, instead of looping for ever.
        var end = t.Host.Time + 240;
        while (t.Controller.StrawCount < 13 && t.Host.Time < end)
        {
            t.Host.Step();
            // The pattern counts a missing object, a missing sprite and a disabled sprite alike as
            // unlit.
            var places = Enumerable.Range(1, 12).Where(n => t.Host.Find(N.StrawPlace(n))?.Sprite is { Enabled: true }).ToList();
            var next = t.Host.Find(N.NextStrawPlace) is { Sprite: { Enabled: true } } o ? o : null;
            Assert.True(places.Count + (next is null ? 0 : 1) <= 1, $"straw {t.Controller.StrawCount}: {places.Count} places and the next one lit at once");
            if (next is null) continue;
            var k = t.Controller.StrawCount;
            Assert.Equal(L.Edge(k).Centre, next.Transform.Position.XY());
            Assert.Equal(BubbleArt.StrawSpot(k), next.Sprite!.SpriteName);
            litAt.Add(k);
        }
        // Every number from 1 to 12 must have been lit in some frame, and a 0 or 13 in the set
        // would fail as well.
        Assert.Equal(Enumerable.Range(1, 12), litAt.Order());
    }

    [Fact]
    public void Scene_start_resets_the_counters_whatever_a_previous_visit_left()
    {
        var t = new BubbleHost();
        // Puts the old controller in the state a finished visit ends with, so the asserts fail if
        // either value carries over to the new one.
        var old = t.Controller;
        (old.Rect1, old.StrawCount) = (false, 13);
        t.Host.Load(BubbleModule.BuildNumber.ToString());
        t.Host.Step();
        Assert.NotSame(old, t.Controller);
        Assert.True(t.Controller.Rect1);
        Assert.Equal(0, t.Controller.StrawCount);
    }

    [Fact]
    public void After_the_caption_the_water_bottle_slides_home_and_pulses_and_the_others_wait_out_of_view()
    {
        var t = new BubbleHost();
        // Being at home is not enough: the slide must also have ended, so that the Scale tween
        // checked next is the pulse of a bottle at rest.
        Assert.True(t.Host.RunUntil(() => t.At(N.WaterBottle) == L.BottleHome && !t.Host.Runtime.Tweens.IsRunning(t.Get(N.WaterBottle), TweenKind.Move), 12));
        Assert.True(t.Host.Runtime.Tweens.IsRunning(t.Get(N.WaterBottle), TweenKind.Scale));
        Assert.False(t.Get(KitNames.Caption).ActiveSelf);
        // More than 7.2 to either side counts as out of view here, and below -5.2 does for Next.
        foreach (var name in new[] { N.Cleaner, N.Spoon, N.Straw(1), N.Straw(12), N.Box })
            Assert.True(MathF.Abs(t.At(name).X) > 7.2f, name);
        Assert.True(t.Get(KitNames.Next).Transform.Position.Y < -5.2f);
    }

    [Fact]
    public void Each_placed_straw_brings_the_next_and_the_twelfth_brings_the_box()
    {
        var t = new BubbleHost();
        t.Controller.BoxMaking();
        Assert.True(t.Get(N.Board).ActiveSelf);
        t.Host.StepSeconds(1.05);
        Assert.Equal(1, t.Controller.StrawCount);
        t.Host.StepSeconds(1.05);
        Assert.Equal(L.StrawHome, t.At(N.Straw(1)));
        Assert.NotNull(t.Get(N.Straw(1)).GetBehaviour<ButtonEffect>());

        // Skips ten straws: from 11, the next StrawIn makes the count 12 and brings the last
        // straw. The call after that finds none left, so it makes the count 13 and starts the
        // box's turn.
        t.Controller.StrawCount = 11;
        t.Controller.StrawIn();
        t.Host.StepSeconds(1.05);
        Assert.Equal(L.StrawHome, t.At(N.Straw(12)));
        t.Controller.StrawIn();
        Assert.Equal(13, t.Controller.StrawCount);
        Assert.Equal(1, t.Host.Audio.Count(N.StarSound));
        Assert.True(t.Get(N.Pack).Animator!.Enabled);
        t.Host.StepSeconds(1.9);
        Assert.True(t.At(N.Box).X > 7f, "the box waits two seconds before it moves");
        t.Host.StepSeconds(1.2);
        Assert.Equal(L.BoxHome, t.At(N.Box));
    }

    [Fact]
    public void The_layers_shrink_after_two_and_a_half_seconds_and_Next_arrives_nine_seconds_after_the_box()
    {
        var t = new BubbleHost();
        t.Controller.End();
        t.Host.StepSeconds(2.45);
        Assert.NotEqual(new Vector3(0.8f, 0.7f, 0), t.Get(N.Detergent).Transform.LocalScale);
        t.Host.StepSeconds(0.1);
        Assert.Equal(new Vector3(0.8f, 0.7f, 0), t.Get(N.Water).Transform.LocalScale);
        Assert.Equal(new Vector3(0.8f, 0.7f, 0), t.Get(N.Detergent).Transform.LocalScale);
        t.Host.StepSeconds(2.5);
        Assert.Equal(1, t.Host.Audio.Count(N.Finale));
        Assert.Equal(1, t.Host.Audio.Count(N.StrawStars(4)));
        Assert.Equal(1, t.Get(N.Finale).Particles!.PlayCount);
        // 2.45 + 0.1 + 2.5 + 3.8 is 8.85 seconds after End, just too early for Next; the 0.25
        // below takes it to 9.1.
        t.Host.StepSeconds(3.8);
        Assert.NotEqual(new Vector2(4.06f, -2.57f), t.At(KitNames.Next));
        t.Host.StepSeconds(0.25);
        Assert.Equal(new Vector2(4.06f, -2.57f), t.At(KitNames.Next));
    }

    [Fact]
    public void Pouring_water_then_fills_the_tub_and_its_level_stays_until_the_layers_shrink()
    {
        var t = new BubbleHost();
        t.HoldAt(N.WaterBottle, new Vector2(0.5f, 0.4f));
        Assert.True(t.Get(N.Water).Animator!.Enabled);
        t.Host.StepSeconds(3);
        Assert.Equal(new Vector3(1, 1, 1), t.Get(N.Water).Transform.LocalScale);
        // Called directly, so the shrink is complete within half a second, without the wait that
        // comes first after End.
        t.Controller.LayersScale();
        t.Host.StepSeconds(0.5);
        Assert.Equal(new Vector3(0.8f, 0.7f, 0), t.Get(N.Water).Transform.LocalScale);
    }

    [Fact]
    public void Pressing_Next_twice_opens_the_card_game_once()
    {
        var t = new BubbleHost();
        var loads = t.Host.Runtime.SceneLoads;
        t.Controller.NextBtn();
        t.Controller.NextBtn();
        // Read before any frame is stepped, so the fade must start with the press itself; the load
        // count below shows that the second press adds nothing.
        Assert.Equal(1, LittleMakers.Game.Shell.ScreenFader.Of(t.Host.Runtime)!.Direction);
        t.Host.StepSeconds(1.1);
        Assert.Equal(LittleMakers.Game.Shell.SceneNames.MiniGame3, t.Host.Scene);
        Assert.Equal(loads + 1, t.Host.Runtime.SceneLoads);
    }
}
