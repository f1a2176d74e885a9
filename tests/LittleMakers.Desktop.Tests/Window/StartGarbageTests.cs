/*
 * Checks that the garbage of starting up is collected exactly once. The test counts frames itself
 * and hands the collector two callbacks, one telling whether the clips are made and one noting the
 * frame of a collection.
 */
namespace LittleMakers.Desktop.Tests;

public class StartGarbageTests
{
    [Theory]
    // frame on which the clips are all made (0: before the first), frame of the one collection
    [InlineData(0, StartGarbage.AfterFrames + 1)]
    [InlineData(10, 10)]
    [InlineData(int.MaxValue, StartGarbage.AfterFrames + StartGarbage.WaitFrames + 1)]
    public void The_start_is_collected_once_after_the_first_frame_and_the_clips_or_the_wait_for_them(int clipsMadeOn, int collectedOn)
    {
        // Both callbacks capture this variable, so they see the frame the loop has reached, not
        // the value at construction.
        var frame = 0;
        var collections = new List<int>();
        var garbage = new StartGarbage(() => frame >= clipsMadeOn, () => collections.Add(frame));
        // The loop runs on well past the longest wait, so a second collection would show up in the
        // list.
        for (frame = 1; frame <= 2 * StartGarbage.WaitFrames; frame++)
        {
            garbage.FrameEnded();
            Assert.Equal(frame >= collectedOn, garbage.Done);
        }
        Assert.Equal([collectedOn], collections);
    }
}
