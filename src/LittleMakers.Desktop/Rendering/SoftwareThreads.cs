namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Mesa's llvmpipe draws each frame on as many threads as the machine has cores. The picture's
/// work per frame is small and mostly memory traffic, which the threads share: past five they
/// shorten a frame little and cost more CPU (the menu at 1920×1080: 17-19 ms of CPU a frame on
/// four or five threads, about 25 on fifteen). With four, the slowest frames of the card game at
/// 1920×1080 reached 16-17 ms. A count the player set in LP_NUM_THREADS is kept. Other GL
/// drivers do not read the variable.
/// </summary>
internal static class SoftwareThreads
{
    public const int Most = 5;

    /// <summary>Must run before the window opens, while the process has no threads of its own yet.</summary>
    public static void Limit()
    {
        NativeEnvironment.SetDefault("LP_NUM_THREADS",
            Math.Min(Most, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
