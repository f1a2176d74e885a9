/*
 * Checks when a late audio request counts as the device having run dry. Play feeds one meter
 * made-up times instead of waiting: two requests at time zero leave 20 ms in hand, then one
 * request follows every 10 ms until a chosen moment, from which all times are shifted. The tests
 * read the meter's counters afterwards, so no sound device is needed.
 */
using System.Diagnostics;
using LittleMakers.Desktop.Audio;

namespace LittleMakers.Desktop.Tests;

public class UnderrunMeterTests
{
    private const int Rate = 44100;
    private const int Period = 441;

    /// <summary>Requests of 10 ms each, every 10 ms after a 20 ms fill, one of them <paramref name="late"/> seconds late.</summary>
    private static UnderrunMeter Play(double seconds, double lateAt, double late, bool restartBefore = false, bool gcBefore = false)
    {
        var meter = new UnderrunMeter(Rate);
        long T(double s) => (long)(s * Stopwatch.Frequency);
        var gc = 0;
        meter.Request(T(0), Period, gc);
        meter.Request(T(0), Period, gc);
        var shift = 0.0;
        for (var t = 0.01; t < seconds; t += 0.01)
        {
            // Half a step of tolerance picks out one request although t gathers rounding errors. A
            // lateAt of 0 picks none, because t starts at 0.01.
            if (Math.Abs(t - lateAt) < 0.005)
            {
                // The shift stays for the rest of the run, so there is one long gap and the
                // requests after it are again 10 ms apart.
                shift = late;
                if (restartBefore) meter.Restart();
                if (gcBefore) gc++;
            }
            meter.Request(T(t + shift), Period, gc);
            meter.Filled(T(t + shift + 0.0002));
        }
        return meter;
    }

    public static TheoryData<string, double, double, bool, int> Cases => new()
    {
        { "on time throughout", 0, 0, false, 0 },
        { "2 ms late, inside the buffer", 2.0, 0.002, false, 0 },
        { "12 ms late at the next request, past the 10 ms left", 2.0, 0.012 + 0.01, false, 1 },
        { "a long gap while the stream was paused on purpose", 2.0, 3, true, 0 },
        { "late while the device is still filling up at the start", 0.2, 0.05, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Requests_that_come_after_the_device_ran_dry_are_underruns(string what, double at, double late, bool restart, int expected)
    {
        var meter = Play(5, at, late, restart);
        Assert.True(expected == meter.Underruns, $"{what}: {meter.Summary()}");
    }

    [Fact]
    public void An_underrun_says_how_much_was_missed_and_whether_a_collection_came_before_it()
    {
        // The missed 20 ms are 882 frames at this rate, inside the range of 661.5 to 1102.5
        // checked below.
        var meter = Play(5, 2.0, 0.03, gcBefore: true);
        Assert.Equal(1, meter.Underruns);
        Assert.Equal(1, meter.UnderrunsAfterGc);
        // 40 ms after the request before, which left the device 20 ms: 20 ms missed.
        Assert.InRange(meter.MissedFrames, Rate * 0.015, Rate * 0.025);
        Assert.InRange(meter.LongestGapMs, 39, 41);
        Assert.Contains("1 underrun(s)", meter.Summary());
    }
}
