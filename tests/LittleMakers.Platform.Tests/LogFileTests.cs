/*
 * Checks that ConsoleLog appends across runs, rolls over at a size bound, shares its file with a
 * second writer and tolerates a path it cannot open. The tests write into a temporary directory of
 * their own, read the files back, and leave the clean-up to Dispose.
 */
namespace LittleMakers.Platform.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-log-").FullName;
    private string LogPath => Path.Combine(_dir, "little-makers.log");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Each_run_appends_and_marks_where_it_starts()
    {
        // The first log is closed before the second opens, so the two start marks counted below
        // stand for successive runs.
        using (var first = new ConsoleLog(LogPath)) first.Error("Settings: the first run's damage");
        using (var second = new ConsoleLog(LogPath)) second.Debug("second run");
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Count(l => l.Contains("Little Makers starts")));
        Assert.Contains(lines, l => l.EndsWith("error: Settings: the first run's damage"));
        Assert.Contains(lines, l => l.EndsWith("second run"));
    }

    [Fact]
    public void A_full_log_turns_into_the_one_older_file()
    {
        const int bound = 4096;
        var line = new string('x', 100);
        for (var run = 0; run < 3; run++)
        {
            using var log = new ConsoleLog(LogPath, bound);
            // A line has at least 113 characters, so a run writes over 11,000 against a bound of
            // 4096. The file therefore rolls over repeatedly, and the older file must be replaced
            // rather than joined by more.
            for (var i = 0; i < 100; i++) log.Debug($"run {run} line {i} {line}");
        }
        Assert.Equal(new[] { "little-makers.log", "little-makers.log.1" },
                     Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        // Each file stops within one line of the bound, and the newest lines are in the current file.
        Assert.InRange(new FileInfo(LogPath).Length, 1, bound + 200);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, bound, bound + 200);
        Assert.EndsWith("run 2 line 99 " + line, File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void Two_logs_on_one_file_both_keep_writing_across_a_rotation()
    {
        using var a = new ConsoleLog(LogPath, 2048);
        using var b = new ConsoleLog(LogPath, 2048);
        for (var i = 0; i < 40; i++) { a.Debug($"a {i} {new string('a', 60)}"); b.Debug($"b {i} {new string('b', 60)}"); }
        // A writer's last line may sit on either side of the latest rotation, so both files are
        // searched.
        var all = File.ReadAllText(LogPath) + File.ReadAllText(LogPath + ".1");
        Assert.Contains("a 39 ", all);
        Assert.Contains("b 39 ", all);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 2048 + 200);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_still_lets_the_game_run()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        // The path treats an ordinary file as a directory, so opening it has to fail.
        using var log = new ConsoleLog(Path.Combine(blocker, "little-makers.log"));
        log.Error("still fine");
        Assert.Equal("x", File.ReadAllText(blocker));
    }
}
