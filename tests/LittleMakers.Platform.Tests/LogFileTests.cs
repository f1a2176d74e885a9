/*
 * Checks that ConsoleLog writes to a file and to standard error, and that losing either one
 * neither throws nor silences the other. The tests work on real files in a temporary directory of
 * their own, with small size bounds to force rotation. Failures are provoked with a tiny disk, a
 * full device, a pipe, a link or a writer that throws. Where a log is opened in its own using
 * block, it is closed before its file is read back.
 */
namespace LittleMakers.Platform.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-log-").FullName;
    private string LogPath => Path.Combine(_dir, "little-makers.log");

    /// <summary>
    /// xUnit calls this after each test, when logs held by using in the test body are already
    /// closed. Some systems refuse to delete a file that is still open.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Each_run_appends_and_marks_where_it_starts()
    {
        using (var first = new ConsoleLog(LogPath)) first.Error("Settings: the first run's damage");
        using (var second = new ConsoleLog(LogPath)) second.Debug("second run");
        var lines = File.ReadAllLines(LogPath);
        // One marker for each opening. Finding both, along with the first run's error, shows that
        // the second run appended and did not start the file over.
        Assert.Equal(2, lines.Count(l => l.Contains("Little Makers starts")));
        Assert.Contains(lines, l => l.EndsWith("error: Settings: the first run's damage"));
        Assert.Contains(lines, l => l.EndsWith("second run"));
    }

    [Fact]
    public void A_full_log_turns_into_the_one_older_file()
    {
        const int bound = 4096;
        var line = new string('x', 100);
        // Each run writes 100 lines of over 110 characters, more than 11,000 bytes against a bound
        // of 4096, so the file fills up repeatedly within a run as well as across runs.
        for (var run = 0; run < 3; run++)
        {
            using var log = new ConsoleLog(LogPath, bound);
            for (var i = 0; i < 100; i++) log.Debug($"run {run} line {i} {line}");
        }
        // Sorted because the order of a directory listing is not guaranteed. Exactly two names
        // means that a further rotation replaces the older file instead of adding a third.
        Assert.Equal(new[] { "little-makers.log", "little-makers.log.1" },
                     Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        // Each file stops within one line of the bound, and the newest lines are in the current file.
        Assert.InRange(new FileInfo(LogPath).Length, 1, bound + 200);
        // The lower limit is the bound itself: a file is set aside once it has reached its size,
        // not before. The 200 bytes leave room for one line with its prefix.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, bound, bound + 200);
        Assert.EndsWith("run 2 line 99 " + line, File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void Two_logs_on_one_file_both_keep_writing_across_a_rotation()
    {
        using var a = new ConsoleLog(LogPath, 2048);
        using var b = new ConsoleLog(LogPath, 2048);
        // Eighty lines of over 60 characters come to about 5,000 bytes, so the 2048 limit is
        // passed while both logs hold the file. Each must follow the rotation that the other one
        // causes.
        for (var i = 0; i < 40; i++) { a.Debug($"a {i} {new string('a', 60)}"); b.Debug($"b {i} {new string('b', 60)}"); }
        // The last lines may sit on either side of a rotation, so both files are searched. Reading
        // the older one throws if no rotation took place.
        var all = File.ReadAllText(LogPath) + File.ReadAllText(LogPath + ".1");
        Assert.Contains("a 39 ", all);
        Assert.Contains("b 39 ", all);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 2048 + 200);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_still_lets_the_game_run()
    {
        // A regular file stands where the log's directory should be, so opening fails whatever
        // rights the user running the tests has.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        using var log = new ConsoleLog(Path.Combine(blocker, "little-makers.log"));
        log.Error("still fine");
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    // Standard error that takes nothing: a full device, a closed descriptor.
    private sealed class RefusingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// Counted before the throw, so refused attempts are included.
        /// </summary>
        public int Tries;
        public override void Write(char value) { Tries++; throw new IOException("No space left on device"); }
        public override void Write(string? value) { Tries++; throw new IOException("No space left on device"); }
        public override void WriteLine(string? value) { Tries++; throw new IOException("No space left on device"); }
    }

    [Fact]
    public void A_disk_that_fills_during_the_run_drops_the_file_says_so_once_and_never_throws()
    {
        using var disk = TinyDisk.TryMake();
        // Without a tiny disk to fill, the full device stands in: every write to it fails as on a full disk.
        var path = disk is null ? "/dev/full" : Path.Combine(disk.Root, "little-makers.log");
        // With neither a tiny disk nor the full device, as on Windows, the test passes without
        // checking anything.
        if (disk is null && !File.Exists(path)) return;
        var stderr = new StringWriter();
        var log = new ConsoleLog(path, stderr: stderr);
        log.Debug("before");
        disk?.Fill();
        // More than 10,000 characters go out after the disk is full, so the failure is met early
        // and many lines follow it. Those must still reach standard error without repeating the
        // complaint.
        for (var i = 0; i < 50; i++) log.Error($"line {i} {new string('x', 200)}");
        Assert.False(log.Writing);
        log.Dispose();
        // The second call is deliberate: disposing twice must do no harm, even after the file was
        // dropped.
        log.Dispose();
        var said = stderr.ToString();
        Assert.Single(said.Split('\n'), l => l.StartsWith("[log] could not"));
        Assert.Contains("line 49", said);
    }

    [Fact]
    public void A_disk_full_before_the_run_starts_only_costs_the_file()
    {
        using var disk = TinyDisk.TryMake();
        if (disk is null) return;
        // Filled before the log exists, so there is no earlier successful write to lean on.
        disk.Fill();
        var stderr = new StringWriter();
        using var log = new ConsoleLog(Path.Combine(disk.Root, "little-makers.log"), stderr: stderr);
        log.Debug("the game goes on");
        Assert.Contains("the game goes on", stderr.ToString());
        Assert.Single(stderr.ToString().Split('\n'), l => l.StartsWith("[log] could not"));
    }

    [Fact]
    public void Standard_error_that_cannot_be_written_leaves_the_file_and_is_said_there_once()
    {
        var refusing = new RefusingWriter();
        // One writer throws straight into the log, the other swallows the error and reports it
        // through Broken; the log must notice both. The second wraps its own RefusingWriter, so
        // the Tries checked at the end belong to the first case alone.
        foreach (var stderr in new TextWriter[] { refusing, new SteadyWriter(new RefusingWriter()) })
        {
            // The type name gives each case its own file, so the single complaint is counted per
            // case.
            var path = Path.Combine(_dir, $"stderr-{stderr.GetType().Name}.log");
            using (var log = new ConsoleLog(path, stderr: stderr))
                for (var i = 0; i < 20; i++) log.Debug($"line {i}");
            var lines = File.ReadAllLines(path);
            Assert.Contains(lines, l => l.EndsWith("line 19"));
            Assert.Single(lines, l => l.Contains("standard error cannot be written"));
        }
        // Once it refused, it is not asked again line after line.
        Assert.Equal(1, refusing.Tries);
    }

    [Fact]
    public void A_steady_writer_swallows_what_its_stream_throws()
    {
        var steady = new SteadyWriter(new RefusingWriter());
        steady.WriteLine("a");
        steady.Write('b');
        steady.Flush();
        // The writer keeps the message of the failure, which is how its owner can learn of it
        // without an exception.
        Assert.Contains("No space", steady.Broken);
    }

    [Fact]
    public void A_pipe_or_a_link_at_the_log_path_is_not_written_and_nothing_waits()
    {
        if (OperatingSystem.IsWindows()) return;
        var pipe = Path.Combine(_dir, "pipe.log");
        HangGuard.MakeFifo(pipe);
        var target = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(target, "kept");
        var link = Path.Combine(_dir, "link.log");
        File.CreateSymbolicLink(link, target);
        foreach (var path in new[] { pipe, link })
        {
            var stderr = new StringWriter();
            // Opening a pipe the ordinary way would wait for a reader for ever; this must come back.
            Assert.False(HangGuard.Finishes(() =>
            {
                using var log = new ConsoleLog(path, stderr: stderr);
                log.Debug("still running");
                return log.Writing;
            }, $"opening {path}"));
            Assert.Contains("[log] could not open", stderr.ToString());
        }
        // Writing through the link would have changed this text, so the link was not followed.
        Assert.Equal("kept", File.ReadAllText(target));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scenes_step_lines_stay_out_of_the_log_unless_asked_for(bool asked)
    {
        var stderr = new StringWriter();
        using (var log = new ConsoleLog(LogPath, stderr: stderr, steps: asked))
        {
            ILog asService = log;
            // The 125 equal lines show that repeats are neither merged nor dropped when steps are
            // asked for, and that none slips through otherwise.
            for (var i = 0; i < 125; i++) asService.Step("Going");
            asService.Step("Done");
            asService.Debug("Scene: MiniGame3 started.");
        }
        var text = File.ReadAllText(LogPath);
        Assert.Contains("Scene: MiniGame3 started.", text);
        Assert.Equal(asked, text.Contains("Done"));
        Assert.Equal(asked ? 125 : 0, text.Split('\n').Count(l => l.EndsWith(" Going")));
        Assert.Equal(asked, stderr.ToString().Contains("Going"));
        // The lookup is passed in as a function, so the test need not touch the real environment
        // of the process.
        Assert.True(ConsoleLog.StepsWanted(k => k == "LITTLEMAKERS_LOG" ? "steps" : null));
        Assert.False(ConsoleLog.StepsWanted(_ => null));
    }

    [Fact]
    public void A_recording_log_still_hears_every_step_line()
    {
        var log = new RecordingLog();
        ((ILog)log).Step("Done");
        Assert.Contains("Done", log.Lines);
    }

    [Fact]
    public void A_stack_trace_goes_to_the_file_and_standard_error_gets_one_line()
    {
        var stderr = new StringWriter();
        using (var log = new ConsoleLog(LogPath, stderr: stderr))
            log.Error("The game stopped on an error: InvalidOperationException: oops", "System.InvalidOperationException: oops\n   at Somewhere()");
        // Compares the whole of standard error, so any line of the trace there would fail. The
        // message names the log file in place of the details.
        Assert.Equal($"error: The game stopped on an error: InvalidOperationException: oops (the log {LogPath} has the details)", stderr.ToString().Trim());
        Assert.Contains("   at Somewhere()", File.ReadAllText(LogPath));
    }
}
