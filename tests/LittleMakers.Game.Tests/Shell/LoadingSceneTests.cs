/*
 * Checks the loading scene, where a bar grows, the screen is covered and the chosen craft then
 * opens. Build sets the level on the runtime's GameManager before loading, and the craft scenes
 * are registered under the numbers 1 to 3 so that a level can be matched to one. loadingScript
 * widens the bar by the frame time; once the width is past 3.75 it turns the fader and schedules
 * one delayed call. About a second later that call requests an advert and opens the craft, so a
 * visit takes about 4.75 s.
 */
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Shell;

public sealed class LoadingSceneTests
{
    private static TestHost Build(int level, float frameTime = 1f / 60)
    {
        var catalog = new SceneCatalog()
            .Add(SceneNames.Loading, b =>
            {
                b.Fader();
                var bar = b.Sprite("bar", "BarFill", -1.875f, 0);
                bar.Sprite!.DrawMode = SpriteDrawMode.Sized;
                b.Create("Controller").AddBehaviour<loadingScript>();
            })
            .Add("Craft1", b => b.Create("C1"), 1)
            .Add("Craft2", b => b.Create("C2"), 2)
            .Add("Craft3", b => b.Create("C3"), 3)
            .Add(SceneNames.Selection, b => b.Create("Selection"));
        var host = new TestHost(catalog) { FrameTime = frameTime };
        GameManager.Instance(host.Runtime).LevelCount = level;
        host.Load(SceneNames.Loading);
        return host;
    }

    private static SpriteRenderer Bar(TestHost host) => host.Get("bar").Sprite!;
    private static ScreenFader Fader(TestHost host) => host.Get("ScreenFader").GetBehaviour<ScreenFader>()!;

    [Theory]
    [InlineData(1f / 20)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void The_bar_grows_one_unit_a_second_at_any_frame_rate(float frameTime)
    {
        var host = Build(1, frameTime);
        host.Step();
        // The width after one step equals one frame time, so the bar must start from zero and not
        // from the sprite's own size.
        Assert.Equal(frameTime, Bar(host).Size.X, 1e-6f);
        Assert.Equal(0.26f, Bar(host).Size.Y);

        host.StepSeconds(2);
        Assert.Equal((float)host.SceneTime, Bar(host).Size.X, 1e-3f);
        Assert.Equal(-1, Fader(host).Direction);

        // Full once the width is past 3.75: the fade starts and the width stops there.
        Assert.True(host.RunUntil(() => Fader(host).Direction == 1, 3));
        // Passing 3.75 can take up to one frame more, and the fade starts on the frame after that,
        // hence two frames. The extra hundredth allows for rounding.
        Assert.InRange(host.SceneTime, 3.75, 3.75 + 2.01 * frameTime);
        Assert.InRange(Bar(host).Size.X, 3.75f, 3.75f + frameTime + 1e-3f);
    }

    [Fact]
    public void Uneven_frames_add_up_to_the_play_time()
    {
        var host = Build(1);
        // Three rounds of these times add up to 0.909 s, well short of 3.75, so the bar is still
        // growing at every check.
        var times = new[] { 0.004f, 0.05f, 0.016f, 0.2f, 0.033f };
        var total = 0f;
        for (var i = 0; i < 15; i++)
        {
            host.FrameTime = times[i % times.Length];
            host.Step();
            total += host.FrameTime;
            Assert.Equal(total, Bar(host).Size.X, 1e-4f);
        }
    }

    [Fact]
    public void The_full_bar_step_runs_once_and_the_craft_opens_a_second_later()
    {
        var host = Build(2);
        Assert.True(host.RunUntil(() => Fader(host).Direction == 1, 5));
        var fullAt = host.Time;
        var width = Bar(host).Size.X;
        Assert.Equal(1, host.Runtime.Delayed.Count);

        host.StepSeconds(0.9);
        Assert.Equal(width, Bar(host).Size.X);
        // Still one pending call after 0.9 s: the frames since the bar filled have not scheduled
        // the opening again.
        Assert.Equal(1, host.Runtime.Delayed.Count);
        Assert.Empty(host.Ads.Interstitials);

        Assert.True(host.RunUntil(() => host.Scene == "Craft2", 1));
        Assert.InRange(host.Time - fullAt, 1.0 - 1e-6, 1.0 + 2.0 / 60);
        Assert.Equal(new[] { 1 }, host.Ads.Interstitials);
        // Two more seconds would show a second request or another scene change if the full-bar
        // step had repeated.
        host.StepSeconds(2);
        Assert.Equal(new[] { 1 }, host.Ads.Interstitials);
        Assert.Equal("Craft2", host.Scene);
    }

    // The width grows while it is at most 3.75; the frame after it passes 3.75 starts the fade.
    [Theory]
    [InlineData(5f, 1)]
    [InlineData(3.75f, 2)]
    public void A_very_long_frame_fills_the_bar_in_one_step(float firstFrame, int growingFrames)
    {
        // A frame of 5 s passes the limit at once. A frame of 3.75 s only reaches it, so one more
        // growing frame is needed, to about 3.767, before the fade can start.
        var host = Build(1, firstFrame);
        host.Step();
        Assert.Equal(firstFrame, Bar(host).Size.X);
        host.FrameTime = 1f / 60;
        for (var i = 1; i < growingFrames; i++)
        {
            host.Step();
            Assert.Equal(-1, Fader(host).Direction);
        }
        var full = Bar(host).Size.X;
        Assert.True(full > 3.75f);
        host.Step();
        Assert.Equal(1, Fader(host).Direction);
        Assert.Equal(full, Bar(host).Size.X);
        Assert.True(host.RunUntil(() => host.Scene == "Craft1", 1.1));
    }

    /// <summary>
    /// The placement number must outlive the loading scene, since each visit builds that scene
    /// anew. The level stays at 3 throughout, so the changing numbers come from the visits and not
    /// from the level.
    /// </summary>
    [Fact]
    public void Visits_in_one_run_request_placements_one_two_three_then_one_again()
    {
        var host = Build(3);
        for (var visit = 0; visit < 4; visit++)
        {
            // Build has already loaded the scene for the first visit.
            if (visit > 0)
            {
                host.Runtime.LoadScene(SceneNames.Loading);
                host.Step();
            }
            Assert.True(host.RunUntil(() => host.Scene == "Craft3", 6));
        }
        Assert.Equal(new[] { 1, 2, 3, 1 }, host.Ads.Interstitials);
    }

    [Fact]
    public void The_level_is_read_when_the_craft_opens_not_when_the_scene_starts()
    {
        var host = Build(1);
        Assert.True(host.RunUntil(() => Fader(host).Direction == 1, 5));
        // The fade has started and the opening is already scheduled, yet the new level must still
        // count.
        GameManager.Instance(host.Runtime).LevelCount = 3;
        Assert.True(host.RunUntil(() => host.Scene != SceneNames.Loading, 2));
        Assert.Equal("Craft3", host.Scene);
        Assert.Equal(3, host.Runtime.SceneNumber);
    }

    [Fact]
    public void A_level_this_build_does_not_have_goes_back_to_level_selection_instead_of_a_covered_screen()
    {
        // The catalog has no scene numbered 4, so opening must fall back to level selection and
        // log the level it could not find.
        var host = Build(4);
        Assert.True(host.RunUntil(() => host.Scene != SceneNames.Loading, 8));
        Assert.Equal(SceneNames.Selection, host.Scene);
        Assert.Contains(host.Log.Errors, e => e.Contains("Level 4"));
    }
}
