/*
 * Builds the clips of SoundKitModule twice, timing the first pass clip by clip and the second as a
 * whole, then prints length, level, pitch and brightness for the clips kept from the first pass.
 * One stopwatch serves both passes, and it is read before the measuring starts, so the cost of the
 * spectra is not counted as build time.
 */
using System.Diagnostics;
using LittleMakers.Game.Sound;
using Xunit.Abstractions;

namespace LittleMakers.Game.Tests.Sound;

/// <summary>
/// Prints how long building every clip takes and how each one measures (no timed asserts).
/// Run: dotnet test tests/LittleMakers.Game.Tests --filter FullyQualifiedName~SoundKitBenchmark --logger "console;verbosity=detailed"
/// </summary>
public sealed class SoundKitBenchmark(ITestOutputHelper output)
{
    [Fact]
    public void Build_every_clip_and_print_the_figures()
    {
        var built = new List<(string Name, Platform.Audio.SoundClip Clip, double Ms)>();
        var total = Stopwatch.StartNew();
        foreach (var (name, make) in SoundKitModule.Clips)
        {
            double before = total.Elapsed.TotalMilliseconds;
            // The tuple is evaluated left to right, so make() has finished before the clock is
            // read again: a start at 10 ms and a reading of 14 ms give 4 ms.
            built.Add((name, make(), total.Elapsed.TotalMilliseconds - before));
        }
        double first = total.Elapsed.TotalMilliseconds;

        total.Restart();
        foreach (var make in SoundKitModule.Clips.Values) make();
        double again = total.Elapsed.TotalMilliseconds;

        var rows = built.Select(b =>
        {
            var s = b.Clip.Samples;
            return $"{b.Name,-9} {b.Clip.Length,6:F2} s  peak {Synth.Peak(s):F2}  rms {Synth.Rms(s):F3}  " +
                   $"main {Measure.DominantHz(s),7:F1} Hz  centroid {Measure.CentroidHz(s),6:F0} Hz  built in {b.Ms,6:F1} ms";
        }).ToList();
        foreach (var r in rows) output.WriteLine(r);
        output.WriteLine($"all {SoundKitModule.Clips.Count} clips: {first:F0} ms cold (first build in this process), {again:F0} ms warm");
        Assert.Equal(SoundKitModule.Clips.Count, rows.Count);
    }
}
