/*
 * Times FileSettingsStore against a real file in a temporary directory, which is removed even when
 * a step throws. Print measures opening, reading and writing through Measure, then replaces the
 * file with a huge one and times a single open by hand, since it also wants the bytes allocated.
 */
using System.Diagnostics;
using LittleMakers.Platform;

/// <summary>What the settings file costs: opening it (a normal one and a gigabyte one), a read, a write.</summary>
internal static class SettingsBench
{
    public static void Print()
    {
        var dir = Directory.CreateTempSubdirectory("lm-bench-settings-").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            var log = new RecordingLog();
            File.WriteAllText(path, "{\"Lock\": 3, \"Music\": 60, \"Sound\": 80, \"Voice\": true, \"Gate\": \"on\"}");
            using (new FileSettingsStore(path, log)) { }

            var open = Measure(20, () => new FileSettingsStore(path, log).Dispose());
            // Disposed as the try block ends, before the finally block deletes its directory.
            using var store = new FileSettingsStore(path, log);
            var read = Measure(10_000, () => store.GetInt("Lock"));
            var i = 0;
            // The counter changes the value on each call, so no write repeats the one before.
            var write = Measure(50, () => store.SetInt("Music", i++ % 100));

            // A gigabyte (sparse) where the settings should be: read no further than the bound, moved aside.
            using (var fs = File.Create(path)) fs.SetLength(1L << 30);
            // Counts all threads and may force a collection to be exact, so it stays outside the
            // timed span.
            var before = GC.GetTotalAllocatedBytes(true);
            var t0 = Stopwatch.GetTimestamp();
            using (new FileSettingsStore(path, log)) { }
            var hugeOpen = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var hugeAlloc = GC.GetTotalAllocatedBytes(true) - before;

            Console.WriteLine($"settings.open_ms: {open:F3}");
            Console.WriteLine($"settings.read_us: {read * 1000:F2}");
            Console.WriteLine($"settings.write_ms: {write:F3}");
            Console.WriteLine($"settings.open_1gib_ms: {hugeOpen:F3}");
            Console.WriteLine($"settings.open_1gib_alloc_bytes: {hugeAlloc}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Median milliseconds of one call.
    private static double Measure(int n, Action work)
    {
        // One untimed call first, to keep first-run compilation out of the samples.
        work();
        var ms = new double[n];
        for (var k = 0; k < n; k++)
        {
            var t0 = Stopwatch.GetTimestamp();
            work();
            ms[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(ms);
        // For an even n this is the upper of the two middle values: index 10 of 20.
        return ms[n / 2];
    }
}
