/*
 * Checks the timing and clean-up of a typed caption and its voice, as CaptionedScene runs them.
 * Build makes a small scene with the objects Infotext, Image and Controller, and the tests step
 * the host until something changes, then compare the scene time. CaptionProbe sits on Controller
 * and records when the end step ran and whether the image was still there; its fields stay null
 * until then. The asserted times fit a wait of 1 s, 0.08 s for each character, 0.2 s until the
 * voice stops and 1 s more.
 */
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Shell;

public sealed class CaptionTests
{
    private sealed class CaptionProbe : CaptionedScene
    {
        public double? EndAt;
        public bool EndBeforeRemoval;
        public bool? ImageActiveAtEnd;
        protected override string NextSceneName => "Probe";
        protected override void SceneStart() => StartRoutine(TextShow());
        protected override bool CaptionEndsBeforeRemoval => EndBeforeRemoval;

        protected override void CaptionEnd()
        {
            EndAt = Runtime.Clock.TimeSinceSceneStart;
            // Find is expected to miss an inactive object, so false means the caption had already
            // been taken away when the end step ran.
            ImageActiveAtEnd = Find("Image") is not null;
        }
    }

    private static (TestHost host, CaptionProbe probe) Build(string text, string shownAtStart = "", bool endBeforeRemoval = false)
    {
        CaptionProbe? probe = null;
        var catalog = new SceneCatalog().Add("Probe", b =>
        {
            var info = b.Create("Infotext");
            info.AddText(shownAtStart);
            info.AddSound("voice").Loop = true;
            b.Create("Image").AddSprite("CaptionPanel");
            probe = b.Create("Controller").AddBehaviour(new CaptionProbe { MyAutoType = text, EndBeforeRemoval = endBeforeRemoval });
        }).Add("Elsewhere", b => b.Create("Other"));
        var host = new TestHost(catalog) { FrameTime = 0.01f };
        // Loading runs the build callback that assigns probe, so the return below can treat it as
        // not null.
        host.Load("Probe");
        return (host, probe!);
    }

    // The routine starts on the first frame, one frame after the scene; with 0.01 s frames every
    // wait ends exactly on a frame, so nothing else may be late.
    private static void AssertAround(double expected, double actual) =>
        Assert.InRange(actual, expected - 0.001, expected + 0.011);

    [Fact]
    public void Ten_characters_end_at_three_seconds_and_last_character_shows_at_1_72()
    {
        var (host, probe) = Build("0123456789");
        var info = host.Get("Infotext");
        var voice = info.Sound!;

        host.RunUntil(() => info.Text!.Text.Length == 1, 5);
        AssertAround(1.0, host.SceneTime);
        Assert.True(voice.IsPlaying);

        // Nine gaps of 0.08 s separate the first character from the tenth: 1.0 + 0.72 = 1.72.
        host.RunUntil(() => info.Text!.Text.Length == 10, 5);
        AssertAround(1.72, host.SceneTime);
        Assert.Equal("0123456789", info.Text!.Text);

        // The last character has its own 0.08 s too, then 0.2 s pass: 1.72 + 0.28 = 2.0.
        host.RunUntil(() => !voice.IsPlaying, 5);
        AssertAround(2.0, host.SceneTime);

        host.RunUntil(() => probe.EndAt is not null, 5);
        AssertAround(3.0, probe.EndAt!.Value);
        Assert.False(info.ActiveSelf);
        Assert.False(host.Get("Image").ActiveSelf);
        // The voice loops, so one long caption still makes a single play request.
        Assert.Single(host.Audio.Played, p => p.Object == "Infotext");
    }

    /// <summary>
    /// Without characters the typing takes no time, which leaves 1.0 + 0.2 = 1.2 for the voice and
    /// 1.2 + 1.0 = 2.2 for the end.
    /// </summary>
    [Fact]
    public void An_empty_caption_plays_the_voice_briefly_and_ends_at_2_2()
    {
        var (host, probe) = Build("");
        var voice = host.Get("Infotext").Sound!;
        host.RunUntil(() => voice.IsPlaying, 5);
        AssertAround(1.0, host.SceneTime);
        host.RunUntil(() => !voice.IsPlaying, 5);
        AssertAround(1.2, host.SceneTime);
        host.RunUntil(() => probe.EndAt is not null, 5);
        AssertAround(2.2, probe.EndAt!.Value);
        Assert.Equal("", host.Get("Infotext").Text!.Text);
    }

    [Fact]
    public void The_caption_is_appended_to_what_the_label_showed()
    {
        var (host, probe) = Build("cut the bottle", "Step 1: ");
        host.RunUntil(() => probe.EndAt is not null, 5);
        Assert.Equal("Step 1: cut the bottle", host.Get("Infotext").Text!.Text);
    }

    /// <summary>
    /// The three moments fall before the first character, in the middle of the typing and after the
    /// voice has stopped.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.3)]
    [InlineData(2.6)]
    public void Leaving_during_the_caption_skips_the_end_step(double leaveAt)
    {
        var (host, probe) = Build("0123456789");
        host.StepSeconds(leaveAt);
        host.Runtime.LoadScene("Elsewhere");
        host.Step();
        // Four more seconds go past 3.0, when the end step would have run had the routine outlived
        // its scene.
        host.StepSeconds(4);
        Assert.Equal("Elsewhere", host.Scene);
        Assert.Null(probe.EndAt);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_end_step_runs_after_the_caption_removal_unless_the_scene_asks_otherwise(bool endBeforeRemoval, bool imageStillShown)
    {
        var (host, probe) = Build("abc", endBeforeRemoval: endBeforeRemoval);
        host.RunUntil(() => probe.EndAt is not null, 5);
        Assert.Equal(imageStillShown, probe.ImageActiveAtEnd);
        Assert.False(host.Get("Image").ActiveSelf);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }
}
