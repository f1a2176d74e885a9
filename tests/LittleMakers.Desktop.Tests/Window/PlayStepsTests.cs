namespace LittleMakers.Desktop.Tests;

public class PlayStepsTests
{
    [Theory]
    // At real speed or slower, and for frames of no length, a frame is one step as it always was.
    [InlineData(1f, 1f / 60, 1)]
    [InlineData(1f, 0.1f, 1)]
    [InlineData(0.5f, 0.1f, 1)]
    [InlineData(30f, 0f, 1)]
    // Up to four frames' worth of play in one step, however the sum rounds.
    [InlineData(4f, 1f / 60, 1)]
    [InlineData(4.01f, 1f / 60, 2)]
    [InlineData(30f, 1f / 60, 8)]
    [InlineData(100f, 1f / 60, 25)]
    // A slow frame at speed is cut finer, so no step grows past four frames' worth.
    [InlineData(2f, 0.1f, 3)]
    [InlineData(100f, 0.1f, 150)]
    public void A_frame_of_fast_play_is_cut_into_steps_of_at_most_four_frames(float speed, float frame, int steps) =>
        Assert.Equal(steps, PlaySteps.For(speed, frame));
}
