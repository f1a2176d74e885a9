using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform.Tests;

public class ClipMakerTests
{
    private static SoundClip Clip(string name) => new(name, [0.1f, -0.2f, 0.3f]);

    [Fact]
    public void It_is_idle_only_when_every_clip_asked_for_is_made_whether_it_was_made_failed_or_asked_twice()
    {
        using var gate = new ManualResetEventSlim();
        using var clips = new ClipMaker(name => name switch
        {
            "slow" => gate.Wait(TimeSpan.FromSeconds(30)) ? Clip(name) : null,
            "broken" => throw new InvalidOperationException("no"),
            "none" => null,
            _ => Clip(name),
        });
        Assert.True(clips.Idle);                      // nothing asked yet

        clips.Prepare(["slow", "broken", "none", "a", "slow", "a"]);
        Assert.False(clips.Idle);                     // the first is held, the rest wait behind it
        Assert.False(clips.TryGet("a", out _));

        gate.Set();
        Assert.NotNull(clips.Wait("a"));              // made in order: the others are done by now too
        Assert.True(SpinWait.SpinUntil(() => clips.Idle, TimeSpan.FromSeconds(30)));
        Assert.True(clips.TryGet("broken", out var broken) && broken is null);
        Assert.True(clips.TryGet("none", out var none) && none is null);

        Assert.False(clips.TryGet("late", out _));    // asked on its own later: busy again until it is made
        Assert.NotNull(clips.Wait("late"));
        Assert.True(SpinWait.SpinUntil(() => clips.Idle, TimeSpan.FromSeconds(30)));
    }
}
