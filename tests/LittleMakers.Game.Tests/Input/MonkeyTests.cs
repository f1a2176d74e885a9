using LittleMakers.Platform;
using Xunit.Abstractions;

namespace LittleMakers.Game.Tests.Input;

/// <summary>
/// The random child, let loose in every scene at every window shape, with fixed and uneven frame
/// times. <c>LITTLEMAKERS_MONKEY_FRAMES</c> sets the frames per scene (spread over its window
/// shapes and frame modes) for a long run.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const long QuickFramesPerScene = 48_000;

    private static long FramesPerScene =>
        long.TryParse(Environment.GetEnvironmentVariable("LITTLEMAKERS_MONKEY_FRAMES"), out var n) && n > 0 ? n : QuickFramesPerScene;

    [Theory]
    [MemberData(nameof(Playground.Scenes), MemberType = typeof(Playground))]
    public void A_random_child_breaks_nothing(string scene)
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
}
