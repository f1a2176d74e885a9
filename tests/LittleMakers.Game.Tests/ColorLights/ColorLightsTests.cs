/*
 * Runs the real colour-lights scene and checks the glow cycle, the growing bar and the ending.
 * Lights loads the scene with a chosen random seed and reads its state from the controller, the
 * bar's sprite and the sounds played. When a light glows, ColorNo holds its number; a correct
 * press puts it out, stores the number in CompareNo, widens the bar and leads to another glow
 * about a second later. Before the first glow ColorNo is 0 and no press can be correct, so tests
 * call FirstGlow first. Some then set the bar's width by hand to reach the ending in one press.
 */
using System.Numerics;
using LittleMakers.Game.MiniGames.ColorLights;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.ColorLights.ColorLightsNames;

namespace LittleMakers.Game.Tests.ColorLights;

/// <summary>The real colour-lights scene, headless, with a chosen random seed.</summary>
internal sealed class Lights
{
    public readonly TestHost Host;
    public Lights(int seed = 1)
    {
        var content = ColorLightsPlaythroughTests.Content();
        Host = new TestHost(content.Scenes, content.Art, content.Sounds, seed: seed);
        Host.Load(SceneNames.MiniGame2);
        Host.Step();
    }

    public M2_ColorLights Game => Host.Get(N.Controller).GetBehaviour<M2_ColorLights>()!;
    public SpriteRenderer Bar => Host.Get(N.BarFill).Sprite!;
    public bool Glowing(int n) => Host.Get(N.Glow(n)).Sprite!.Enabled;
    public int GlowCount => Enumerable.Range(1, 4).Count(Glowing);
    public int Hits => Host.Audio.Played.Count(p => p.Object.StartsWith("Hit_0", StringComparison.Ordinal));

    /// <summary>
    /// The first glow is due after two seconds, so a limit of three fails the test if it does not
    /// come.
    /// </summary>
    public void FirstGlow() => Assert.True(Host.RunUntil(() => Game.ColorNo != 0, 3));

    /// <summary>Taps light n with the pointer, the way a child would.</summary>
    public void Tap(int n)
    {
        var at = Host.Get(N.Light(n)).Transform.Position.XY();
        Host.Press(at);
        Host.Step(4);
        Host.Release(at);
        // Long enough for the bar to reach its new width, yet short enough that a second tap still
        // lands before the next glow.
        Host.StepSeconds(0.35);
    }
}

public sealed class ColorLightsTests
{
    [Fact]
    public void Nothing_glows_at_the_start_and_the_first_glow_comes_after_two_seconds()
    {
        var l = new Lights();
        Assert.Equal(0, l.GlowCount);
        // 6 matches none of the lights 1 to 4, so no light is ruled out for the first glow.
        Assert.Equal(6, l.Game.CompareNo);
        l.Host.StepSeconds(1.95);
        Assert.Equal(0, l.GlowCount);
        l.Host.StepSeconds(0.1);
        Assert.Equal(1, l.GlowCount);
        Assert.True(l.Glowing(l.Game.ColorNo));
    }

    [Fact]
    public void A_press_before_the_first_glow_only_plays_the_gentle_sound()
    {
        var l = new Lights();
        var width = l.Bar.Size.X;
        // With ColorNo still 0, whichever light is pressed counts as wrong.
        l.Tap(2);
        Assert.Equal(1, l.Host.Audio.Count(N.BarBack));
        Assert.Equal("wrong", l.Host.Audio.Played.Single(p => p.Object == N.BarBack).Clip);
        Assert.Equal(0, l.Hits);
        Assert.Equal(width, l.Bar.Size.X);
        Assert.Equal(0, l.Game.ColorNo);
    }

    [Fact]
    public void A_correct_tap_puts_the_glow_out_plays_that_light_and_widens_the_bar()
    {
        var l = new Lights();
        l.FirstGlow();
        var n = l.Game.ColorNo;
        var width = l.Bar.Size.X;
        l.Tap(n);
        Assert.False(l.Glowing(n));
        Assert.Equal(1, l.Host.Audio.Count(N.Hit(n)));
        Assert.Equal("light" + n, l.Host.Audio.Played.Single(p => p.Object == N.Hit(n)).Clip);
        Assert.Equal(1, l.Host.Get(N.Hit(n)).Particles!.PlayCount);
        // One press adds 25/60, about 0.417, at the host's normal frame time; the tolerance takes
        // up float rounding.
        Assert.Equal(width + 25f / 60f, l.Bar.Size.X, 1e-4f);
        Assert.Equal(M2_ColorLights.BarHeight, l.Bar.Size.Y);
        Assert.Equal(n, l.Game.CompareNo);
        Assert.True(l.Host.RunUntil(() => l.GlowCount == 1, 1.1));
    }

    [Fact]
    public void A_tap_on_a_dark_light_plays_the_gentle_sound_and_changes_nothing()
    {
        var l = new Lights();
        l.FirstGlow();
        var n = l.Game.ColorNo;
        // Gives a different light that is still in range: 1 becomes 2, and 4 wraps round to 1.
        var other = n % 4 + 1;
        var width = l.Bar.Size.X;
        l.Tap(other);
        Assert.Equal(1, l.Host.Audio.Count(N.BarBack));
        Assert.True(l.Glowing(n));
        Assert.Equal(width, l.Bar.Size.X);
        Assert.Equal(n, l.Game.ColorNo);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_glow_never_picks_the_light_just_pressed(int seed)
    {
        var l = new Lights(seed);
        l.FirstGlow();
        for (var round = 0; round < 25; round++)
        {
            var pressed = l.Game.ColorNo;
            l.Game.LightBtn(pressed);
            // Put back to a narrow bar each round, since 25 correct presses would otherwise fill
            // it and end the glows.
            l.Bar.Size = new Vector2(0.5f, M2_ColorLights.BarHeight);
            Assert.True(l.Host.RunUntil(() => l.GlowCount == 1, 1.1));
            Assert.NotEqual(pressed, l.Game.ColorNo);
        }
    }

    [Fact]
    public void The_first_glow_may_pick_any_light()
    {
        var first = new HashSet<int>();
        // Stops as soon as all four lights have come first; 40 seeds is only the upper limit.
        for (var seed = 1; seed <= 40 && first.Count < 4; seed++)
        {
            var l = new Lights(seed);
            l.FirstGlow();
            first.Add(l.Game.ColorNo);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, first.Order());
    }

    /// <summary>
    /// From 3.3 the press finishes the game and sets the width to 3.45. From 3.29 it is an ordinary
    /// press, which grows the bar to 3.29 + 0.417 = 3.707 or to FullWidth, whichever is less.
    /// </summary>
    [Theory]
    [InlineData(3.3f, true)]
    [InlineData(3.29f, false)]
    public void A_bar_3_3_wide_finishes_on_the_next_correct_press(float width, bool finishes)
    {
        var l = new Lights();
        l.FirstGlow();
        var n = l.Game.ColorNo;
        l.Bar.Size = new Vector2(width, M2_ColorLights.BarHeight);
        l.Tap(n);
        Assert.Equal(finishes ? 1 : 0, l.Host.Audio.Count(N.Finale));
        Assert.Equal(finishes ? 3.45f : MathF.Min(width + 25f / 60f, M2_ColorLights.FullWidth), l.Bar.Size.X, 1e-4f);
        l.Host.StepSeconds(2.5);
        // An unfinished game has its next glow by now, while a finished one has none and shows
        // Next.
        Assert.Equal(finishes ? 0 : 1, l.GlowCount);
        Assert.Equal(finishes ? SceneKit.NextShown : SceneKit.NextParked, l.Host.Get(KitNames.Next).Transform.Position.XY());
    }

    /// <summary>
    /// Growth depends on the frame time, so slower frames need fewer presses: eight at 60 frames a
    /// second but two at 4.
    /// </summary>
    [Theory]
    [InlineData(60, 8)]
    [InlineData(30, 5)]
    [InlineData(10, 3)]
    [InlineData(4, 2)]
    public void At_any_frame_rate_the_bar_never_grows_past_full_and_the_last_press_fills_it(int fps, int presses)
    {
        var l = new Lights();
        l.Host.FrameTime = 1f / fps;
        var widths = new List<float>();
        while (l.Host.Audio.Count(N.Finale) == 0 && widths.Count < 20)
        {
            // ColorNo keeps the number of the light just put out until the next glow, so the light
            // must also be seen glowing.
            Assert.True(l.Host.RunUntil(() => l.Game.ColorNo != 0 && l.Glowing(l.Game.ColorNo), 3));
            l.Tap(l.Game.ColorNo);
            widths.Add(l.Bar.Size.X);
        }
        Assert.Equal(presses, widths.Count);
        // Ordinary presses stop at FullWidth at the latest; only the finishing press sets
        // FinalWidth, which is why the last width is checked apart and exactly.
        Assert.All(widths.SkipLast(1), w => Assert.InRange(w, 0, M2_ColorLights.FullWidth));
        Assert.Equal(M2_ColorLights.FinalWidth, widths[^1]);
    }

    [Fact]
    public void The_full_bar_lights_every_light_with_its_burst_before_next_arrives()
    {
        var l = new Lights();
        l.FirstGlow();
        l.Bar.Size = new Vector2(3.3f, M2_ColorLights.BarHeight);
        l.Tap(l.Game.ColorNo);
        var next = l.Host.Get(KitNames.Next);
        var most = 0;
        var burst = new HashSet<int>();
        while (next.Transform.Position.XY() != SceneKit.NextShown)
        {
            // Ends the loop with a failure if Next never arrives.
            Assert.True(l.Host.SceneTime < 60);
            l.Host.Step();
            // All four glows must be lit in one and the same frame, whereas the bursts are
            // gathered over time and may come at different moments.
            most = Math.Max(most, l.GlowCount);
            for (var n = 1; n <= 4; n++) if (l.Host.Get(N.Hit(n)).Particles!.LiveCount > 0) burst.Add(n);
        }
        Assert.Equal(4, most);
        Assert.Equal(4, burst.Count);
        Assert.Equal(0, l.GlowCount);
    }

    [Fact]
    public void After_the_end_other_lights_still_play_the_gentle_sound_and_the_last_one_replays_the_burst()
    {
        var l = new Lights();
        l.FirstGlow();
        var n = l.Game.ColorNo;
        l.Bar.Size = new Vector2(3.3f, M2_ColorLights.BarHeight);
        l.Tap(n);
        l.Tap(n % 4 + 1);
        Assert.Equal(1, l.Host.Audio.Count(N.BarBack));
        // ColorNo still holds the last light, so pressing it counts as correct and plays the
        // finale again, but the width stays at 3.45.
        l.Tap(n);
        Assert.Equal(2, l.Host.Audio.Count(N.Finale));
        Assert.Equal(3.45f, l.Bar.Size.X);
        l.Host.StepSeconds(2.5);
        Assert.Equal(SceneKit.NextShown, l.Host.Get(KitNames.Next).Transform.Position.XY());
        Assert.Equal(0, l.GlowCount);
    }

    [Fact]
    public void Pressing_the_same_light_again_before_the_next_glow_counts_and_two_lights_can_glow()
    {
        var l = new Lights();
        l.FirstGlow();
        var n = l.Game.ColorNo;
        var width = l.Bar.Size.X;
        l.Tap(n);
        // The light is dark now, yet its number is still in ColorNo, so the second tap adds
        // another 25/60, about 0.833 for both.
        l.Tap(n);
        Assert.Equal(2, l.Host.Audio.Count(N.Hit(n)));
        Assert.Equal(width + 2 * 25f / 60f, l.Bar.Size.X, 1e-4f);
        l.Host.StepSeconds(1.2);
        // Both presses lead to a glow, and the two may fall on the same light or on different
        // ones.
        Assert.InRange(l.GlowCount, 1, 2);
        Assert.True(l.Glowing(l.Game.ColorNo));
        Assert.NotEqual(n, l.Game.ColorNo);
    }

    [Fact]
    public void Each_light_has_its_own_shape_and_colour()
    {
        var art = ColorLightsPlaythroughTests.Content().Art;
        // Compares the type of the last shape in each drawing, so two lights both ending in a path
        // would count as alike.
        var shapes = Enumerable.Range(1, 4).Select(n => art.Get(ColorLightsArt.Light(n))!.Shapes[^1].GetType()).ToList();
        Assert.Equal(4, Enumerable.Range(1, 4).Select(ColorLightsArt.Colour).Distinct().Count());
        // heart (path), star, circle (ellipse) and square (rect): no two lights share a shape.
        Assert.Equal(4, shapes.Distinct().Count());
    }
}
