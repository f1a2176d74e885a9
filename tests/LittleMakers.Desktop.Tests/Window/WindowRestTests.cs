using LittleMakers.Platform;

namespace LittleMakers.Desktop.Tests;

public class WindowRestTests
{
    [Fact]
    public void A_minimised_window_holds_the_sound_and_play_goes_on_without_a_jump_when_it_is_back()
    {
        var sound = new List<bool>();
        var log = new RecordingLog();
        var rest = new WindowRest(sound.Add, log);
        const float frame = 1f / 60;

        Assert.False(rest.Rest(false));
        Assert.Equal(frame, rest.FrameTime(frame, frame));

        // Minimised for many frames: the sound is held once, and the game rests all along.
        Assert.All(Enumerable.Range(0, 5), _ => Assert.True(rest.Rest(true)));
        Assert.Equal(new[] { true }, sound);

        // Back: the sound goes on, and the frames that span the rest count as ordinary ones.
        Assert.False(rest.Rest(false));
        Assert.False(rest.Rest(false));
        Assert.Equal(new[] { true, false }, sound);
        Assert.Equal(frame, rest.FrameTime(frame, frame));
        Assert.Equal(frame, rest.FrameTime(42f, frame));
        // After them a slow frame is a slow frame again.
        Assert.Equal(0.05f, rest.FrameTime(0.05f, frame));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Window: ", StringComparison.Ordinal)));
    }
}
