using System.Runtime;

namespace LittleMakers.Desktop;

/// <summary>
/// What only the start needed is garbage once it is over: the pixels of the art drawn ahead
/// (uploaded by the first frame) and what making the clips left (the music alone is mixed in
/// 6.6 MB of floats). A scene allocates little, so nothing collects it for a long while and the
/// managed heap stays committed at its start-up size, 40 to 60 MB where 8 to 10 are live, into
/// the scenes after. One full, compacting collection returns it, once both are done.
/// </summary>
internal sealed class StartGarbage(Func<bool> clipsMade, Action? collect = null)
{
    // The first frame takes the art drawn ahead and lets go of it as it ends.
    internal const int AfterFrames = 1;
    // Clips still being made this long after (a machine too busy to finish them) no longer hold it back.
    internal const int WaitFrames = 600;

    private readonly Action _collect = collect ?? Collect;
    private int _frames;

    public bool Done { get; private set; }

    /// <summary>Called as each frame ends; collects once, on the first frame after the start's work is done.</summary>
    public void FrameEnded()
    {
        if (Done || ++_frames <= AfterFrames) return;
        if (!clipsMade() && _frames <= AfterFrames + WaitFrames) return;
        Done = true;
        _collect();
    }

    private static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
