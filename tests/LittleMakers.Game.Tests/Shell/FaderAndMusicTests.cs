/*
 * Checks the screen fader and the background music, both of which belong to one runtime and are
 * found through a static Of method. The fader tests build a scene with little else in it, step it
 * at a chosen frame time and compare Alpha with the opacity drawn in the overlay. Direction -1
 * clears the screen and 1 covers it, by default at 0.8 of full opacity a second. The music tests
 * move between scenes that bring their own music object and one that does not, and expect the
 * first object to survive them all.
 */
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Shell;

public sealed class FaderAndMusicTests
{
    private static (TestHost host, ScreenFader fader) Faded(float frameTime)
    {
        var host = new TestHost(new SceneCatalog().Add("Faded", b => b.Fader())) { FrameTime = frameTime };
        host.Load("Faded");
        return (host, host.Get("ScreenFader").GetBehaviour<ScreenFader>()!);
    }

    /// <summary>
    /// Fails unless the last frame drew exactly one overlay, so a test must step the host before it
    /// calls this.
    /// </summary>
    private static DrawItem Overlay(TestHost host) =>
        Assert.Single(host.Runtime.LastDraw.ToArray(), i => i.Kind == DrawKind.Overlay);

    /// <summary>
    /// Clearing from 1 to 0 at 0.8 a second takes 1 / 0.8 = 1.25 s, whatever the frame rate.
    /// </summary>
    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void A_scene_starts_covered_and_is_clear_after_one_and_a_quarter_seconds(float frameTime)
    {
        var (host, fader) = Faded(frameTime);
        Assert.Same(fader, ScreenFader.Of(host.Runtime));
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(-1, fader.Direction);

        host.StepSeconds(1.25 - frameTime);
        // One frame before the end, one frame's worth of alpha is left, give or take half. At 30
        // frames a second that is about 0.027, within 0.013 to 0.04.
        Assert.InRange(fader.Alpha, 0.8f * frameTime * 0.5f, 0.8f * frameTime * 1.5f);
        host.Step();
        Assert.Equal(0f, fader.Alpha, 1e-4f);

        // Drawn over the whole viewport, on top of every other overlay, also when clear.
        host.StepSeconds(1);
        var o = Overlay(host);
        Assert.Equal(0f, o.Tint.A);
        Assert.Equal(-1000, o.Depth);
        Assert.Equal("FadeTexture", o.Name);
        Assert.Equal((0f, 0f), (o.X, o.Y));
        Assert.Equal((host.Runtime.Camera.ViewportWidth, host.Runtime.Camera.ViewportHeight), (o.W, o.H));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Covering_while_still_clearing_turns_back_from_the_current_alpha(bool throughSceneLoaded)
    {
        var (host, fader) = Faded(1f / 60);
        host.StepSeconds(0.5);
        var before = fader.Alpha;
        // Half a second of clearing takes off 0.4, which leaves about 0.6.
        Assert.InRange(before, 0.55f, 0.65f);

        // Calling sceneLoaded and setting Direction must have the same effect: neither may make
        // alpha jump.
        if (throughSceneLoaded) fader.sceneLoaded(1);
        else fader.Direction = 1;
        var previous = before;
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            Assert.Equal(previous + 0.8f / 60, fader.Alpha, 1e-5f);
            Assert.Equal(fader.Alpha, Overlay(host).Tint.A);
            previous = fader.Alpha;
        }
        // This is the time still needed to reach 1, less the ten frames already stepped. The extra
        // 0.02 s is a little more than one frame, so rounding cannot leave the fade short.
        host.StepSeconds((1 - before) / 0.8 - 10.0 / 60 + 0.02);
        Assert.Equal(1f, fader.Alpha);
    }

    [Fact]
    public void Alpha_never_leaves_zero_to_one()
    {
        var (host, fader) = Faded(1f / 60);
        // Frames of 100 s would move alpha by 80 in one step, so the limits must hold on both
        // sides. The last entry goes back to a normal frame to show that alpha comes down from 1
        // at once, with no overshoot stored up.
        foreach (var (direction, frame) in new[] { (-1, 1f / 60), (1, 1f / 60), (-1, 100f), (1, 100f), (-1, 1f / 60) })
        {
            fader.sceneLoaded(direction);
            host.FrameTime = frame;
            for (var i = 0; i < 300; i++)
            {
                host.Step();
                Assert.InRange(fader.Alpha, 0f, 1f);
                Assert.InRange(Overlay(host).Tint.A, 0f, 1f);
            }
            Assert.Equal(direction > 0 ? 1f : 0f, fader.Alpha);
        }
    }

    [Fact]
    public void The_next_scene_brings_its_own_covered_fader()
    {
        var catalog = new SceneCatalog().Add("One", b => b.Fader()).Add("Two", b => b.Fader(0.5f));
        var host = new TestHost(catalog);
        host.Load("One");
        host.StepSeconds(2);
        var first = ScreenFader.Of(host.Runtime)!;
        first.sceneLoaded(1);
        host.Runtime.LoadScene("Two");
        host.Step();
        var second = ScreenFader.Of(host.Runtime)!;
        Assert.NotSame(first, second);
        Assert.Equal(-1, second.Direction);
        // The new fader starts covered and has run one frame at its own speed of 0.5, not at the
        // speed or direction of the first.
        Assert.Equal(1 - 0.5f / 60, second.Alpha, 1e-5f);
    }

    [Fact]
    public void Two_runtimes_each_keep_their_own_fader()
    {
        var catalog = new SceneCatalog().Add("One", b => b.Fader());
        var a = new TestHost(catalog).Load("One");
        var b = new TestHost(catalog).Load("One");
        Assert.NotSame(ScreenFader.Of(a.Runtime), ScreenFader.Of(b.Runtime));
        ScreenFader.Of(a.Runtime)!.sceneLoaded(1);
        Assert.Equal(-1, ScreenFader.Of(b.Runtime)!.Direction);
        // A runtime that has loaded no scene has no fader, and Of answers null.
        Assert.Null(ScreenFader.Of(new TestHost(catalog).Runtime));
    }

    // ---- music ----

    private static TestHost Music()
    {
        var catalog = new SceneCatalog()
            .Add("A", b => { b.Music(); b.Create("InA"); })
            .Add("B", b => { b.Music(); b.Create("InB"); })
            .Add("Quiet", b => b.Create("InQuiet"));
        var host = new TestHost(catalog);
        host.Load("A");
        host.Step();
        return host;
    }

    /// <summary>
    /// Destroyed objects are left out, so a copy that has removed itself does not count.
    /// </summary>
    private static SceneObject[] MusicObjects(TestHost host) =>
        host.Runtime.Objects.AllReadOnly.Where(o => o.Name == "BgMusic" && !o.IsDestroyed).ToArray();

    /// <summary>
    /// The cases cover going to another scene and back, reloading the same scene, and passing
    /// through a scene that makes no music object.
    /// </summary>
    [Theory]
    [InlineData("A", "B", "A")]
    [InlineData("A", "A", "A")]
    [InlineData("Quiet", "A", "B")]
    public void One_music_object_keeps_playing_across_scenes(string first, string second, string third)
    {
        var host = Music();
        var music = host.Get("BgMusic");
        Assert.True(music.Sound!.IsPlaying);
        Assert.Same(music.GetBehaviour<BgSoundController>(), BgSoundController.Of(host.Runtime));

        foreach (var scene in new[] { first, second, third })
        {
            host.Runtime.LoadScene(scene);
            host.Step();
            Assert.Equal(scene, host.Scene);
            // The first step changed the scene; this one gives the copy built with it a frame to
            // go before the count.
            host.Step();
            Assert.Same(music, Assert.Single(MusicObjects(host)));
            Assert.Same(music, host.Find("BgMusic"));
            Assert.True(music.Sound.IsPlaying);
        }
        // One play request in the whole run: the copies never start their own.
        Assert.Single(host.Audio.Played, p => p.Clip == "music");
        Assert.Same(music.GetBehaviour<BgSoundController>(), BgSoundController.Of(host.Runtime));
    }
}
