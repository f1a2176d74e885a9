/*
 * Drives SynthSpeech with shell scripts in place of a synthesiser, and with cache files spoiled
 * beforehand, to show that each fault costs little and leaves no process or file behind. A script
 * writes its process id to a shared file, and the tests read that file back to see whether what
 * was started has ended. The usual path is Prepare, WaitIdle, then ClipFor, the log and the cache
 * folder. RealBuildSpeechTests does the same with the whole game as a child process, its PATH and
 * its folders pointed into a temporary directory.
 */
using System.Globalization;
using LittleMakers.Desktop.Speech;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Tests;

/// <summary>Synthesisers that misbehave, played by shell scripts, and a poisoned cache: none stops the game or leaves anything behind.</summary>
public sealed class SpeechFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-speech-fault-").FullName;
    private string Cache => Path.Combine(_dir, "cache");
    /// <summary>
    /// Scripts append to this file, one process id to a line; the tests take it as the list of
    /// everything that was started.
    /// </summary>
    private string Pids => Path.Combine(_dir, "pids");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Locked because the speech worker may log while the test reads, and Lines hands out a copy so
    /// a search cannot meet a changing list. The "ERROR " prefix lets a test tell the two levels
    /// apart.
    /// </summary>
    private sealed class Log : ILog
    {
        private readonly List<string> _lines = new();
        public void Debug(string line) { lock (_lines) _lines.Add(line); }
        public void Error(string line) { lock (_lines) _lines.Add("ERROR " + line); }
        public List<string> Lines { get { lock (_lines) return _lines.ToList(); } }
    }

    /// <summary>
    /// Writes half a second of a quiet sine at the given rate. At 22050 Hz that is 11025 samples;
    /// at 1 Hz the halving gives 0, so the minimum of one sample keeps the file from being empty.
    /// </summary>
    private string Tone(string name, int rate)
    {
        var path = Path.Combine(_dir, name);
        var tone = new float[Math.Max(rate / 2, 1)];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.06f);
        File.WriteAllBytes(path, SpeechTests.Wav16(tone, rate));
        return path;
    }

    /// <summary>A fake espeak-ng: answers its version, notes its process, then runs <paramref name="body"/> with $out the WAV to write.</summary>
    private SpeechSynth Script(string body)
    {
        // A fresh name for each script, so several can stand in one test's folder.
        var script = Path.Combine(_dir, $"synth-{Guid.NewGuid():N}.sh");
        // The version question is answered before the process id is noted, so asking for it does
        // not count as a run. The loop then walks the arguments and keeps the one after -w as the
        // output path.
        File.WriteAllText(script, $"""
            #!/bin/sh
            if [ "$1" = "--version" ]; then echo "fake 1.0"; exit 0; fi
            echo $$ >> "{Pids}"
            out=""
            while [ $# -gt 0 ]; do if [ "$1" = "-w" ]; then out="$2"; fi; shift; done
            {body}
            """);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return SpeechSynth.Espeak(script);
    }

    /// <summary>
    /// Playing and stopping do nothing here, since these tests look at the clips held, the log and
    /// the disk, not at what is heard.
    /// </summary>
    private SynthSpeech Make(SpeechSynth synth, Log log, TimeSpan? timeout = null) =>
        new([synth], Cache, log, _ => { }, () => { }, synthTimeout: timeout);

    // Alive, and not a zombie waiting to be reaped.
    internal static bool Alive(int pid)
    {
        try
        {
            // The state letter follows the program's name in brackets, and that name may itself
            // hold brackets, so the search is for the last one: "12 (sleep) S 1" gives "S". A
            // process that is gone has no such file, and the exception then means not alive.
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].FirstOrDefault() is not ('Z' or 'X');
        }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// No file means that no script got as far as noting its id, which counts as nothing started.
    /// </summary>
    private int[] Started() => File.Exists(Pids)
        ? File.ReadAllLines(Pids).Where(l => l.Length > 0).Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToArray()
        : [];

    /// <summary>
    /// Polls for up to 10 s and then asserts on a fresh look, so a slow end passes but a process
    /// that stays fails the test.
    /// </summary>
    private void NothingLeftRunning()
    {
        // A process group that was killed is gone at once; give the kernel a moment to finish them.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (Started().Any(Alive) && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.DoesNotContain(Started(), Alive);
    }

    /// <summary>
    /// Includes names that begin with a dot, which is how a leftover temporary file shows up.
    /// </summary>
    private string[] CacheFiles() => Directory.Exists(Cache) ? Directory.GetFiles(Cache).Select(f => Path.GetFileName(f)).ToArray() : [];

    /// <summary>
    /// $DIR is replaced by the test before the script is written; it is no shell variable. The
    /// sixth case leaves a background sleep and adds its id to the list, so the clean-up is checked
    /// for a child too. The last overwrites the good file with 16 bytes: a RIFF header with its
    /// size at the maximum and no format data.
    /// </summary>
    public static TheoryData<string, string, bool> Misbehaviours => new()
    {
        // what it does, what the log says, whether the sentence is spoken all the same
        { "cp \"$DIR/1hz.wav\" \"$out\"", "its rate is 1 Hz", false },
        { "cp \"$DIR/good.wav\" \"$out\"; truncate -s 600M \"$out\"", "600 MB", false },
        { "yes flood-flood-flood-flood", "more than 64 KiB of messages", false },
        { "yes flood-flood-flood-flood >&2", "more than 64 KiB of messages", false },
        { "sleep 600", "no answer within 3 s", false },
        { "sleep 600 & echo $! >> \"$DIR/pids\"; cp \"$DIR/good.wav\" \"$out\"", "", true },
        { "cp \"$DIR/good.wav\" \"$out\"; printf 'RIFF\\377\\377\\377\\377WAVEfmt ' > \"$out\"", "unreadable", false },
    };

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void A_misbehaving_synthesiser_costs_one_sentence_at_most_and_leaves_nothing_behind(string body, string said, bool spoken)
    {
        // The scripts need a Unix shell and Alive reads /proc, so elsewhere the test ends here.
        if (!OperatingSystem.IsLinux()) return;
        // Both tones are laid down for every case, as the script bodies refer to them by name.
        Tone("1hz.wav", 1);
        Tone("good.wav", 22050);
        var log = new Log();
        // The block ends before the checks below, so they see what is left after Dispose.
        using (var speech = Make(Script(body.Replace("$DIR", _dir)), log, TimeSpan.FromSeconds(3)))
        {
            speech.Prepare("One", "en");
            Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(60)), "the speech worker stalled");
            speech.Tick();
            Assert.Equal(spoken, speech.ClipFor("One", "en") is not null);
            // The prefix comes from Log.Error alone, so the complaint must have been logged as an
            // error. The case that is spoken all the same has no expected text and skips this.
            if (said.Length > 0) Assert.Contains(log.Lines, l => l.StartsWith("ERROR Speech:", StringComparison.Ordinal) && l.Contains(said));
            // The worker goes on to the next sentence.
            speech.Prepare("Two", "en");
            Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(60)), "the speech worker stalled on the second sentence");
        }
        NothingLeftRunning();
        // Only what was spoken is kept; no temporary file stays.
        Assert.Equal(spoken ? 2 : 0, CacheFiles().Length);
        Assert.DoesNotContain(CacheFiles(), f => f.StartsWith('.'));
    }

    [Fact]
    public void A_full_cache_disk_costs_the_sentence_for_now_but_not_the_synthesiser()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var disk = LittleMakers.Platform.Tests.TinyDisk.TryMake(64);
        if (disk is null) return;
        var log = new Log();
        var synth = Script($"cp \"{Tone("good.wav", 22050)}\" \"$out\"");
        // Built directly and not through Make, because the cache has to lie on the small disk.
        using var speech = new SynthSpeech([synth], Path.Combine(disk.Root, "speech"), log, _ => { }, () => { });
        speech.Prepare("One", "en");
        // The first sentence must be finished before the disk is filled, or it would fail as well.
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(30)));
        disk.Fill();
        speech.Prepare("Two", "en");
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(30)));
        speech.Tick();
        Assert.Null(speech.ClipFor("Two", "en"));
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR Speech: the speech cache", StringComparison.Ordinal) && l.Contains("No space left"));

        disk.Free();
        // Asking again for the sentence that failed shows that neither it nor its synthesiser was
        // given up: with room on the disk the same request succeeds.
        speech.Prepare("Two", "en");
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.NotNull(speech.ClipFor("Two", "en"));
        Assert.NotNull(speech.ClipFor("One", "en"));
    }

    [Fact]
    public void A_synthesiser_still_running_when_the_game_closes_ends_with_it_and_all_it_started()
    {
        if (!OperatingSystem.IsLinux()) return;
        var log = new Log();
        // The script notes two ids, its own shell's and the background sleep's, and then hangs.
        // The limit of 120 s is far beyond the 30 s the test waits, so what ends them is Dispose
        // and not the timeout.
        var speech = Make(Script($"sleep 600 & echo $! >> \"{Pids}\"; sleep 600"), log, TimeSpan.FromSeconds(120));
        speech.Prepare("One", "en");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (Started().Length < 2 && DateTime.UtcNow < until) Thread.Sleep(20);
        // Both ids must be on the list before closing; otherwise the check afterwards could miss
        // the child.
        Assert.Equal(2, Started().Length);
        speech.Dispose();
        NothingLeftRunning();
    }

    public static TheoryData<string> Poisons => new() { "1 Hz", "600 MB", "not a WAV", "NaN" };

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_poisoned_cache_entry_is_deleted_logged_and_made_again(string poison)
    {
        if (!OperatingSystem.IsLinux()) return;
        var synth = Script($"cp \"{Tone("good.wav", 22050)}\" \"$out\"");
        Directory.CreateDirectory(Cache);
        // The key depends on the synthesiser as well as the text, so the entry is planted with the
        // very synth that is used below.
        var entry = Path.Combine(Cache, SynthSpeech.Key(synth, "One") + ".wav");
        switch (poison)
        {
            case "1 Hz": File.Copy(Tone("1hz.wav", 1), entry); break;
            case "600 MB":
                using (var fs = File.Create(entry))
                {
                    // Starts with a valid WAV and only then stretches the file, so its size is
                    // what is wrong and not its header.
                    fs.Write(File.ReadAllBytes(Tone("good.wav", 22050)));
                    fs.SetLength(600L << 20);
                }
                break;
            case "not a WAV": File.WriteAllText(entry, "nothing like a WAV"); break;
            case "NaN":
                // A float WAV whose samples are not numbers.
                File.WriteAllBytes(entry, SpeechTests.Wav([0.1f, float.NaN, 0.2f], 22050, asFloat: true));
                break;
        }
        var log = new Log();
        using var speech = Make(synth, log);
        speech.Prepare("One", "en");
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(30)));
        speech.Tick();
        Assert.NotNull(speech.ClipFor("One", "en"));
        // One run shows that the planted entry was not used and that the sentence was made just
        // once.
        Assert.Equal(1, speech.SynthRuns);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR Speech: cached", StringComparison.Ordinal) && l.Contains("deleted"));
        // The good tone is 44 + 2 × 11025 = 22094 bytes, far below the 1 MiB limit, while the
        // stretched entry is 600 MiB.
        Assert.True(new FileInfo(entry).Length < 1 << 20, "the poisoned entry was replaced");
    }

    [Fact]
    public void Temporary_files_of_runs_that_are_gone_are_swept_at_start_and_a_running_ones_are_kept()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Cache);
        // A live process whose id goes into one of the file names below. It has to outlast the
        // speech run, so it is killed only after that has been disposed.
        using var other = System.Diagnostics.Process.Start("sleep", "30");
        // The number before the extension is taken as the id of the process that wrote the file;
        // 999999 plays a run that has ended.
        var gone = Path.Combine(Cache, ".0123abcd.999999.wav");
        var goneText = Path.Combine(Cache, ".0123abcd.999999.txt");
        var running = Path.Combine(Cache, $".0123abcd.{other.Id}.wav");
        foreach (var f in new[] { gone, goneText, running }) File.WriteAllText(f, "x");
        var log = new Log();
        using (var speech = Make(Script($"cp \"{Tone("good.wav", 22050)}\" \"$out\""), log))
        {
            speech.Prepare("One", "en");
            Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(30)));
            speech.Tick();
        }
        other.Kill();
        Assert.False(File.Exists(gone) || File.Exists(goneText));
        Assert.True(File.Exists(running));
        // The two are the .wav and the .txt of the ended run.
        Assert.Contains(log.Lines, l => l.Contains("removed 2 temporary file"));
    }

    [Fact]
    public void A_streamed_wav_whose_data_size_is_left_at_its_maximum_is_read_to_its_end()
    {
        var wav = SpeechTests.Wav16([0.5f, -0.5f, 0.25f], 22050);
        // Offset 40 holds the size of the sample data and offset 4 that of the whole RIFF body.
        // With both at the maximum, only the end of the bytes can tell that there are 3 samples.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0xFFFFFFFF);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(4), 0xFFFFFFFF);
        Assert.Equal(3, WavFile.Read(wav, out var rate).Length);
        Assert.Equal(22050, rate);
    }
}

/// <summary>The real build with a fake synthesiser as the only one on its PATH.</summary>
public sealed class RealBuildSpeechTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // The fake stands in for both synthesisers, first on the PATH, so whichever the game prefers here is the fake.
    private static (SpeechSynth Synth, Dictionary<string, string> Env) Fake(TempDir dir, string body)
    {
        // Returns the synth as the game would find it, so a test can compute the same cache keys,
        // and the environment that makes the game find it.
        var bin = dir.File("bin");
        Directory.CreateDirectory(bin);
        foreach (var name in new[] { "espeak-ng", "text2wave" })
        {
            var script = Path.Combine(bin, name);
            // Takes -w and -o alike for the output path, since the same text serves under both
            // program names.
            File.WriteAllText(script, $"""
                #!/bin/sh
                if [ "$1" = "--version" ]; then echo "fake 1.0"; exit 0; fi
                echo $$ >> "{dir.File("pids")}"
                out=""
                while [ $# -gt 0 ]; do if [ "$1" = "-w" ] || [ "$1" = "-o" ]; then out="$2"; fi; shift; done
                {body}
                """);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // The real PATH stays behind the fake folder, so the script still finds the usual
        // commands.
        var path = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        var synth = SpeechSynth.FindAll(path, ["en"])[0];
        Assert.StartsWith(bin, synth.Program);
        // Cache, state and settings folders all point into the temporary directory, so the game
        // under test does not touch the user's own.
        var env = new Dictionary<string, string>
        {
            ["PATH"] = path,
            ["XDG_CACHE_HOME"] = dir.File("cache"),
            ["XDG_STATE_HOME"] = dir.File("state"),
            ["XDG_CONFIG_HOME"] = dir.File("config"),
        };
        return (synth, env);
    }

    private static string Tone(TempDir dir, int rate)
    {
        // The rate is part of the name, so the good tone and the 1 Hz one can lie side by side.
        var path = dir.File($"tone-{rate}.wav");
        var tone = new float[Math.Max(rate / 2, 1)];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.06f);
        File.WriteAllBytes(path, SpeechTests.Wav16(tone, rate));
        return path;
    }

    [Fact]
    public void A_poisoned_speech_cache_does_not_stop_the_next_start()
    {
        if (!OperatingSystem.IsLinux() || !DesktopProcess.CanOpenWindow(out _)) return;
        using var dir = new TempDir();
        var (synth, env) = Fake(dir, $"/bin/cp \"{Tone(dir, 22050)}\" \"$out\"");
        // Every sentence's cache entry is a WAV at 1 Hz, as a broken synthesiser once left them.
        var cache = Path.Combine(dir.File("cache"), "little-makers", "speech");
        Directory.CreateDirectory(cache);
        var oneHz = Tone(dir, 1);
        // Overwriting is allowed, so a line that occurs twice does not stop the set-up.
        foreach (var line in LittleMakers.Game.Shell.SpokenLines.All(LittleMakers.Game.Languages.Words.English)) File.Copy(oneHz, Path.Combine(cache, SynthSpeech.Key(synth, line) + ".wav"), true);
        var settings = dir.File("settings.json");
        string[] run = ["--settings", settings, "--scene", "MainMenu", "--frames", "240", "--voice", "on"];
        // Both runs share one cache. The first has to report the bad entries and still exit with
        // 0; the second must find none of those it meets unreadable, which shows that the first
        // replaced or removed them.
        var first = DesktopProcess.Run(run, needsWindow: true, env: env);
        var second = DesktopProcess.Run(run, needsWindow: true, env: env);
        output.WriteLine(first.Stderr);
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Contains("is unreadable (its rate is 1 Hz", first.Stderr);
        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.DoesNotContain("unreadable", second.Stderr);
    }

    /// <remarks>
    /// The synthesiser itself is told to go when the game does; what it may start of its own goes
    /// with its group when the game ends it (a timeout, closing), not when the game is killed.
    /// </remarks>
    [Fact]
    public void A_synthesiser_speaking_when_the_game_is_killed_goes_with_it()
    {
        if (!OperatingSystem.IsLinux() || !DesktopProcess.CanOpenWindow(out _)) return;
        using var dir = new TempDir();
        // With exec the sleep takes over the shell's process, so the id already noted is that of
        // the sleep itself.
        var (_, env) = Fake(dir, "exec /bin/sleep 600");
        using var display = VirtualDisplay.Start();
        var pids = dir.File("pids");
        // The run is stopped as soon as the script has noted its id, so the game is killed while
        // the synthesiser is still at work.
        var (code, _, watched) = display.Run(["--settings", dir.File("settings.json"), "--scene", "MainMenu", "--voice", "on"],
            TimeSpan.FromSeconds(60), () => File.Exists(pids) && File.ReadAllLines(pids).Length >= 1, stopWhenWatched: true, env: env);
        // The time is not a number when the awaited condition was never met; without this check
        // the rest would prove nothing.
        Assert.False(double.IsNaN(watched), "the synthesiser never started");
        Assert.Equal(-1, code);
        var started = File.ReadAllLines(pids).Select(int.Parse).ToArray();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (started.Any(SpeechFaultTests.Alive) && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.DoesNotContain(started, SpeechFaultTests.Alive);
    }
}
