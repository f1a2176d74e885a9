using LittleMakers.Platform;
using Xunit.Abstractions;

namespace LittleMakers.Game.Tests.Input;

/// <summary>
/// The random child, let loose in every scene at every window shape, with fixed and uneven frame
/// times. <c>LITTLEMAKERS_MONKEY_FRAMES</c> sets the frames per scene (spread over its window
/// shapes and frame modes) for a long run. The runs are split over a few classes, so they share
/// the machine with the other tests instead of running one after another.
/// </summary>
public static class MonkeyTests
{
    private const long QuickFramesPerScene = 48_000;

    private static long FramesPerScene =>
        long.TryParse(Environment.GetEnvironmentVariable("LITTLEMAKERS_MONKEY_FRAMES"), out var n) && n > 0 ? n : QuickFramesPerScene;

    /// <summary>Every other scene of the catalogue, from the first (0) or the second (1).</summary>
    private static TheoryData<string> Half(int which)
    {
        var d = new TheoryData<string>();
        foreach (var (s, i) in Playground.SceneNames.Select((s, i) => (s, i))) if (i % 2 == which) d.Add(s);
        return d;
    }

    public static TheoryData<string> FirstHalf() => Half(0);
    public static TheoryData<string> SecondHalf() => Half(1);

    public sealed class Pointer(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(FirstHalf), MemberType = typeof(MonkeyTests))]
        public void A_random_child_breaks_nothing(string scene) => Loose(output, scene);
    }

    public sealed class PointerToo(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(SecondHalf), MemberType = typeof(MonkeyTests))]
        public void A_random_child_breaks_nothing(string scene) => Loose(output, scene);
    }

    private static void Loose(ITestOutputHelper output, string scene)
    {
        var runs = TestHost.WindowShapes.Count * 2;
        // A seed of the scene's own, the same in every run, so a failure can be played again.
        var seed = scene.Aggregate(17, (h, c) => unchecked(h * 31 + c));
        long forward = 0;
        foreach (var (w, h) in TestHost.WindowShapes)
        foreach (var uneven in new[] { false, true })
        {
            seed++;
            var report = new Monkey(scene, w, h, uneven, seed).Run(FramesPerScene / runs);
            output.WriteLine($"{scene} {w}x{h} {(uneven ? "uneven" : "fixed")}: {report}");
            forward += report.Forward;
        }
        // Something pressable is not enough: now and then a press must move play on, in every scene
        // a child plays on through the pointer (not one that waits for a grown-up, as the rest does).
        if (Playground.Content.Autoplay.For(scene) is not null)
            Assert.True(forward > 0, $"no press in {scene} ever moved play on");
    }

    /// <summary>
    /// The same child playing by taps, and with a switch pressed at random: the controls in front of
    /// the pointer break nothing either. Shorter, at one window shape with uneven frames.
    /// </summary>
    public sealed class Controls(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Playground.Scenes), MemberType = typeof(Playground))]
        public void A_random_child_with_tap_or_switch_controls_breaks_nothing(string scene)
        {
            var seed = scene.Aggregate(29, (h, c) => unchecked(h * 31 + c));
            foreach (var mode in new[] { "tap", "switch" })
            {
                var report = new Monkey(scene, 1200, 800, uneven: true, seed++) { Controls = mode }.Run(FramesPerScene / 8);
                output.WriteLine($"{scene} {mode}: {report}");
            }
        }
    }

    /// <summary>
    /// The child let loose inside the open grown-ups' corner, as a visit: 150 visits of 20 s, each
    /// a fresh game. Tapping about there must never start again: that takes the grown-ups' held
    /// number and then both questions.
    /// </summary>
    public sealed class Corner(ITestOutputHelper output)
    {
        [Fact]
        public void Random_taps_inside_the_open_corner_never_start_again()
        {
            const int visits = 150, frames = 1200;
            long startAgains = 0, gates = 0;
            for (var v = 0; v < visits; v++)
            {
                var report = new Monkey(LittleMakers.Game.Shell.SceneNames.MainMenu, 1200, 800, v % 2 == 1, 4000 + v,
                    setUp: h => { h.Step(); h.Get(LittleMakers.Game.Shell.GrownUps.GrownUpsCornerNames.Holder).GetBehaviour<LittleMakers.Game.Shell.GrownUps.GrownUpsCorner>()!.Open(); }).Run(frames);
                if (report.StartAgains > 0) startAgains++;
                gates += report.GatePasses;
            }
            output.WriteLine($"{visits} visits of {frames} frames inside the open corner: {startAgains} started again, {gates} grown-ups' gates passed");
            Assert.Equal(0, startAgains);
        }
    }
}
