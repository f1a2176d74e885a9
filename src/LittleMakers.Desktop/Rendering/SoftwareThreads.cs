using System.Runtime.InteropServices;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Mesa's llvmpipe draws each frame on as many threads as the machine has cores. The picture's
/// work per frame is small and mostly memory traffic, which the threads share: past five they
/// shorten a frame little and cost more CPU (the menu at 1920×1080: 17-19 ms of CPU a frame on
/// four or five threads, about 25 on fifteen). With four, the slowest frames of the card game at
/// 1920×1080 reached 16-17 ms. A count the player set in LP_NUM_THREADS is kept. Other GL
/// drivers do not read the variable.
/// </summary>
internal static partial class SoftwareThreads
{
    public const int Most = 5;

    /// <summary>Must run before the window opens, while the process has no threads of its own yet.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") is not null) return;
        var count = Math.Min(Most, Environment.ProcessorCount);
        try
        {
            // The driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change.
            setenv("LP_NUM_THREADS", count.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the driver picks its own count.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
