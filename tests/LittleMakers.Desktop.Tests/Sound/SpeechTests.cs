/*
 * Covers SynthSpeech from finding a synthesiser to playing a clip, with installed programs where
 * there are any and otherwise with shell scripts that write a known tone. Prepare and Say queue a
 * sentence for a worker, WaitIdle waits until the queue is done, and Tick plays a clip that became
 * ready after its Say. Played records what would be heard, and a clock handed in lets a test
 * decide how late a clip is. Instances made within one test share a cache folder, so a second one
 * can show what is read back without a new run. Wav builds the sample files, also for the fault
 * tests.
 */
using LittleMakers.Desktop.Speech;
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Tests;

public sealed class SpeechTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-speech-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Receives the play and stop callbacks, so a test can count what would have reached the
    /// speakers.
    /// </summary>
    private sealed class Played
    {
        public readonly List<SoundClip> Clips = new();
        public int Stops;
    }

    /// <summary>
    /// The worker logs from its own thread, so writes are locked and readers get a copy.
    /// </summary>
    private sealed class ThreadSafeLog : ILog
    {
        private readonly List<string> _lines = new();
        public void Debug(string line) { lock (_lines) _lines.Add(line); }
        public void Error(string line) { lock (_lines) _lines.Add("ERROR " + line); }
        public List<string> Lines { get { lock (_lines) return _lines.ToList(); } }
    }

    /// <summary>
    /// The cache path is the same on each call within a test; that is what lets a second instance
    /// find the first one's speech.
    /// </summary>
    private SynthSpeech Make(IEnumerable<SpeechSynth> synths, Played played, ILog log, Func<TimeSpan>? clock = null) =>
        new(synths, Path.Combine(_dir, "cache"), log, played.Clips.Add, () => played.Stops++, clock);

    private static readonly string SystemPath = Environment.GetEnvironmentVariable("PATH") ?? "";
    private const string En = "en";
    private static readonly string[] English = [En];
    private static readonly IReadOnlyList<string> Captions = SpokenLines.Captions(Words.English);

    // CI installs both synthesisers; elsewhere a machine without one just skips its half.
    private static SpeechSynth? Installed(string name)
    {
        // Gives null when the program is absent, and the caller then leaves its test; with CI set
        // to "true" the absence is a failure.
        var synth = SpeechSynth.FindAll(SystemPath, English).FirstOrDefault(s => s.Name == name);
        if (synth is null && Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail($"{name} is not installed; .ci/run installs it.");
        return synth;
    }

    // The 16-bit mono PCM form synthesisers write.
    internal static byte[] Wav16(float[] samples, int rate) => Wav(samples, rate, asFloat: false);

    // The 16-bit PCM form synthesisers write, or the 32-bit float one.
    internal static byte[] Wav(float[] samples, int rate, bool asFloat)
    {
        // Bytes for each sample. The header is always 44 bytes, so four 16-bit samples make a file
        // of 52 bytes and four floats one of 60.
        var width = asFloat ? 4 : 2;
        var data = samples.Length * width;
        var b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // Format 3 means IEEE float and 1 means integer PCM; a reader goes by this and the bit
        // depth to decode the samples.
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)(asFloat ? 3 : 1));
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes for each second and, next, bytes for each frame; with a single channel a frame is
        // just one sample.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)(width * 8));
        "data"u8.CopyTo(s[36..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Floats are written as they are, so a test can place a NaN in the file. The 16-bit
            // form clamps first, since a value beyond ±1 would overflow the short: 0.5 becomes
            // 16384, and 2 becomes 32767.
            if (asFloat) System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(s[(44 + 4 * i)..], samples[i]);
            else System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767));
        }
        return b;
    }

    /// <summary>
    /// Loudness on a scale where 1 is full level. It needs at least one sample, as the average of
    /// none throws.
    /// </summary>
    private static double Rms(SoundClip c) => Math.Sqrt(c.Samples.Average(x => (double)x * x));

    [Theory]
    [InlineData("festival")]
    [InlineData("espeak-ng")]
    public void Every_caption_becomes_speech_of_a_plausible_length_and_a_second_run_reads_it_from_the_cache(string name)
    {
        if (Installed(name) is not { } synth) return;
        var log = new ThreadSafeLog();
        using (var first = Make([synth], new Played(), log))
        {
            // The whole list is queued before the wait, so the time limit covers all captions
            // together.
            foreach (var line in Captions) first.Prepare(line, En);
            Assert.True(first.WaitIdle(TimeSpan.FromSeconds(120)), "speech was not made in time");
            foreach (var line in Captions)
            {
                var clip = first.ClipFor(line, En);
                Assert.NotNull(clip);
                // About 12 to 20 characters a second when spoken slowly; well clear of both ends.
                Assert.InRange(clip.Length, line.Length * 0.025, line.Length * 0.16);
                // Turns the level into decibels below full scale: 0.1 gives -20 dB. Silence gives
                // minus infinity and fails the lower bound.
                Assert.InRange(20 * Math.Log10(Rms(clip)), -40, 0);
            }
            // One run for each caption shows that no sentence was made twice.
            Assert.Equal(Captions.Count, first.SynthRuns);
        }

        var played = new Played();
        // Finds the synthesiser afresh instead of reusing the object, so the cache keys have to
        // come out the same for a new instance.
        using var second = Make(SpeechSynth.FindAll(SystemPath, English).Where(s => s.Name == name), played, log);
        second.Say(Captions[0], En);
        Assert.True(second.WaitIdle(TimeSpan.FromSeconds(10)));
        second.Tick();
        Assert.Single(played.Clips);
        // No run at all: the caption that was played came from the files the first instance left.
        Assert.Equal(0, second.SynthRuns);
    }


    [Theory]
    [MemberData(nameof(LanguageCases.All), MemberType = typeof(LanguageCases))]
    public void Espeak_says_every_caption_of_every_language_in_that_language_s_voice(string code)
    {
        // Asks for this one language, so a missing voice shows as no result and not as a voice of
        // another language.
        var synth = SpeechSynth.FindAll(SystemPath, [code]).FirstOrDefault(s => s.Name == "espeak-ng");
        if (synth is null && Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"espeak-ng has no {code} voice; .ci/run installs it.");
        if (synth is null) return;
        Assert.Equal(SpeechSynth.EspeakVoiceFor(code).Full, synth.Voice);
        var log = new ThreadSafeLog();
        using var speech = Make([synth], new Played(), log);
        Assert.True(speech.HasVoice(code));
        var captions = SpokenLines.Captions(Words.For(code));
        foreach (var line in captions) speech.Prepare(line, code);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(120)), "speech was not made in time");
        foreach (var line in captions)
        {
            var clip = speech.ClipFor(line, code);
            Assert.NotNull(clip);
            // Spoken at about the pace it is typed (0.08 s a letter); well clear of both ends.
            Assert.InRange(clip.Length, line.Length * 0.03, line.Length * 0.16);
            // The same text asked for in another language must find nothing, even while its clip
            // is held for this one.
            Assert.Null(speech.ClipFor(line, code == "en" ? "de" : "en"));
        }
    }

    [Fact]
    public void Without_a_synthesiser_nothing_is_said_and_the_log_says_so_once()
    {
        // A PATH of one empty folder finds no synthesiser, whatever the machine has installed.
        var empty = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        Assert.Empty(SpeechSynth.FindAll(empty, Words.Codes));
        var log = new ThreadSafeLog();
        var played = new Played();
        using var speech = Make(SpeechSynth.FindAll(empty, Words.Codes), played, log);
        // Asks for each caption in both ways and then ticks several times, so a message logged for
        // each request would show up more than once.
        foreach (var line in Captions) { speech.Prepare(line, En); speech.Say(line, En); }
        speech.WaitIdle(TimeSpan.FromSeconds(5));
        for (var i = 0; i < 5; i++) speech.Tick();
        Assert.Empty(played.Clips);
        Assert.Single(log.Lines, l => l == SynthSpeech.NoneFound);
    }

    [Fact]
    public void Festival_is_only_taken_with_its_natural_voice()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin2")).FullName;
        // Empty files are enough, as nothing here runs them.
        foreach (var p in new[] { "text2wave", "espeak-ng" }) File.WriteAllText(Path.Combine(bin, p), "");
        // The first predicate stands in for the check that a folder exists. Answering false, as in
        // the next line, hides festival's voice and leaves only espeak-ng.
        Assert.Equal(["festival", "espeak-ng"], SpeechSynth.FindAll(bin, English, _ => true, _ => true).Select(s => s.Name));
        Assert.Equal(["espeak-ng"], SpeechSynth.FindAll(bin, English, _ => false).Select(s => s.Name));
        // festival speaks English only.
        Assert.Equal(["espeak-ng"], SpeechSynth.FindAll(bin, ["de"], _ => true, _ => true).Select(s => s.Name));
    }

    // A stand-in synthesiser: answers --version, and after a pause writes a second of tone (for another language, a shorter one).
    private SpeechSynth FakeSynth(double seconds, bool fail = false, string language = En)
    {
        // The length tells the voices apart: 22050 samples at 22050 Hz last 1.0 s for English, and
        // 11025 last 0.5 s for any other language.
        var wav = Path.Combine(_dir, $"tone-{language}.wav");
        if (!File.Exists(wav))
        {
            var tone = new float[language == En ? 22050 : 11025];
            for (var i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.06f);
            File.WriteAllBytes(wav, Wav16(tone, 22050));
        }
        // The name carries every setting, so fakes that behave differently do not overwrite each
        // other's script.
        var script = Path.Combine(_dir, $"fake-{seconds}-{fail}-{language}.sh");
        // With two dollar signs only doubled braces are filled in, which leaves the shell's own $
        // signs alone. The pause is written with a point in any culture, as sleep expects. A
        // failing fake exits with 3 before it writes a file.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            if [ "$1" = "--version" ]; then echo "fake 1.0"; exit 0; fi
            sleep {{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
            {{(fail ? "exit 3" : "")}}
            while [ $# -gt 0 ]; do if [ "$1" = "-w" ]; then cp "{{wav}}" "$2"; fi; shift; done
            """);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return SpeechSynth.Espeak(script, language);
    }

    [Fact]
    public void Each_language_speaks_with_its_own_voice_and_the_cache_never_hands_one_language_s_speech_to_another()
    {
        if (!OperatingSystem.IsLinux()) return;
        var log = new ThreadSafeLog();
        SpeechSynth[] synths = [FakeSynth(0), FakeSynth(0, language: "de")];
        // Same words and same kind of program, yet different keys, because the language's voice is
        // part of what is cached.
        Assert.NotEqual(SynthSpeech.Key(synths[0], "Hallo"), SynthSpeech.Key(synths[1], "Hallo"));
        using (var first = Make(synths, new Played(), log))
        {
            // The same words in two languages are two sentences.
            first.Prepare("Hallo", "de");
            first.Prepare("Hallo", En);
            Assert.True(first.WaitIdle(TimeSpan.FromSeconds(10)));
            Assert.Equal(1.0, first.ClipFor("Hallo", En)!.Length, 1);
            Assert.Equal(0.5, first.ClipFor("Hallo", "de")!.Length, 1);
            Assert.Equal(2, first.SynthRuns);
        }

        var played = new Played();
        using var second = Make(synths, played, log);
        // Only a German clip of half a second will do here; the English entry for the same word
        // would last a full one.
        second.Say("Hallo", "de");
        Assert.True(second.WaitIdle(TimeSpan.FromSeconds(10)));
        second.Tick();
        Assert.Equal(0.5, Assert.Single(played.Clips).Length, 1);
        Assert.Equal(0, second.SynthRuns);
        Assert.Contains(log.Lines, l => l.StartsWith("Speech: saying \"Hallo\" in de with espeak-ng (de+f3)", StringComparison.Ordinal));

        // A language without a voice here says nothing, not even in another voice.
        Assert.False(second.HasVoice("fr"));
        second.Prepare("Bonjour", "fr");
        second.Say("Bonjour", "fr");
        Assert.True(second.WaitIdle(TimeSpan.FromSeconds(10)));
        second.Tick();
        Assert.Single(played.Clips);
        Assert.Equal(0, second.SynthRuns);
    }

    [Fact]
    public void A_language_whose_only_voice_fails_falls_silent_and_never_borrows_another_language_s_voice()
    {
        if (!OperatingSystem.IsLinux()) return;
        var log = new ThreadSafeLog();
        var played = new Played();
        // The English voice works and stands first in the list, so it would be the obvious one to
        // borrow.
        using var speech = Make([FakeSynth(0), FakeSynth(0, fail: true, language: "de")], played, log);
        speech.Prepare("Hallo", "de");
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(10)));
        speech.Tick();
        // The failed run has used up the only German voice, so HasVoice turns false for German and
        // stays true for English.
        Assert.Null(speech.ClipFor("Hallo", "de"));
        Assert.False(speech.HasVoice("de"));
        Assert.True(speech.HasVoice(En));
        Assert.Contains(log.Lines, l => l == "Speech: no voice left for de; its captions are not spoken.");
        speech.Say("Hallo", "de");
        speech.Tick();
        Assert.Empty(played.Clips);
    }

    [Fact]
    public void Espeak_is_taken_for_a_language_only_with_its_dictionary_and_festival_for_english_only()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin3")).FullName;
        foreach (var p in new[] { "text2wave", "espeak-ng" }) File.WriteAllText(Path.Combine(bin, p), "");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "espeak-ng-data"));
        // There is no dictionary for Spanish, so it must be missing from the result. Brazilian
        // Portuguese is found through the plain "pt" one, without its region.
        foreach (var d in new[] { "en", "de", "pt" }) File.WriteAllText(Path.Combine(data, "espeak-ng-data", d + "_dict"), "");
        // Festival's folder is claimed to exist whatever the machine has, and other folders are
        // really looked up.
        var found = SpeechSynth.FindAll(bin, ["en", "de", "es", "pt-BR"], d => d == SpeechSynth.FestivalVoiceDir || Directory.Exists(d), espeakData: data);
        // Sorted into a fixed order first, so the check is about which pairs are found and not
        // about how the languages follow each other.
        Assert.Equal(["en festival", "en espeak-ng", "de espeak-ng", "pt-BR espeak-ng"],
            found.Select(s => $"{s.Language} {s.Name}").OrderBy(x => x == "en festival" ? 0 : x.StartsWith("en", StringComparison.Ordinal) ? 1 : 2).ThenBy(x => x));
        Assert.Equal(["de+f3", "en-us+f3", "pt-br+f3"], found.Where(s => s.Name == "espeak-ng").Select(s => s.Voice).Order());
    }

    [Fact]
    public void Speech_that_is_ready_within_a_second_joins_late_and_later_than_that_is_dropped()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The speech object reads this variable through the clock passed to it, so the test sets
        // the time by assigning it.
        var now = TimeSpan.Zero;
        var played = new Played();
        var log = new ThreadSafeLog();
        using var speech = Make([FakeSynth(0.3)], played, log, () => now);
        speech.Say("Hello there!", En);
        // The fake pauses for 0.3 s, so the clip is not ready yet and this tick has nothing to
        // play.
        speech.Tick();
        Assert.Empty(played.Clips);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(10)));
        // The clip is now 0.6 s behind its Say, which is within the second allowed.
        now = TimeSpan.FromSeconds(0.6);
        speech.Tick();
        Assert.Single(played.Clips);

        speech.Say("Too late!", En);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(10)));
        // The second sentence was asked for at 0.6 s, so at 1.8 s it is 1.2 s late and is dropped.
        now = TimeSpan.FromSeconds(1.8);
        speech.Tick();
        Assert.Single(played.Clips);
        // Made all the same, so the next time it starts at once.
        speech.Say("Too late!", En);
        Assert.Equal(2, played.Clips.Count);
    }

    [Fact]
    public void A_run_paced_by_play_time_waits_for_each_sentence_and_speaks_it_at_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Play time stands still while the frame waits; a held worker is let go by the wait.
        var played = new Played();
        // The clock never moves and the worker starts out held, so a clip can be played only if
        // Say itself releases the worker and waits for it.
        using var speech = new SynthSpeech([FakeSynth(0.3)], Path.Combine(_dir, "cache"), new ThreadSafeLog(), played.Clips.Add, () => played.Stops++,
                                           clock: () => TimeSpan.Zero, held: true, waitForClips: true);
        speech.Say("Hello there!", En);
        // Checked straight after Say, with no tick between: the clip must already have been handed
        // over.
        Assert.Single(played.Clips);
        speech.Say("And again, a new one.", En);
        Assert.Equal(2, played.Clips.Count);
        speech.Tick();
        Assert.Equal(2, played.Clips.Count);
    }

    [Fact]
    public void Only_the_latest_sentences_stay_in_memory_and_one_let_go_is_read_back_from_the_cache_when_asked_for()
    {
        if (!OperatingSystem.IsLinux()) return;
        var played = new Played();
        using var speech = Make([FakeSynth(0)], played, new ThreadSafeLog());
        // Three sentences more than are kept in memory, so some have to be let go.
        var lines = Enumerable.Range(1, SynthSpeech.HeldClips + 3).Select(i => $"Sentence number {i}.").ToList();
        foreach (var line in lines) speech.Prepare(line, En);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(20)));
        speech.Tick();
        // Asking for a clip only looks in memory, so this counts those still held; the rest are on
        // disk.
        Assert.Equal(SynthSpeech.HeldClips, lines.Count(l => speech.ClipFor(l, En) is not null));
        var runs = speech.SynthRuns;
        // The queue makes the newest request first: the last line was made first, and is long gone from memory.
        // Its caption asks a second ahead, and it is read from the cache, not made again.
        var first = lines[^1];
        Assert.Null(speech.ClipFor(first, En));
        speech.Prepare(first, En);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(10)));
        speech.Say(first, En);
        // The clip was read back before Say, so it plays at once and needs no tick.
        Assert.Single(played.Clips);
        Assert.Equal(runs, speech.SynthRuns);
        // Asked for without warning, it is waited for and joins within the caption's second.
        var asked = lines[^2];
        speech.Tick();
        Assert.Null(speech.ClipFor(asked, En));
        speech.Say(asked, En);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(10)));
        // More ticks than there are places in memory: the clip must play exactly once and not be
        // lost or repeated by them.
        for (var i = 0; i < SynthSpeech.HeldClips + 2; i++) speech.Tick();
        Assert.Equal(2, played.Clips.Count);
    }

    [Fact]
    public void A_held_worker_makes_nothing_until_it_is_let_go()
    {
        if (!OperatingSystem.IsLinux()) return;
        var played = new Played();
        using var speech = new SynthSpeech([FakeSynth(0)], Path.Combine(_dir, "cache"), new ThreadSafeLog(), played.Clips.Add, () => played.Stops++, held: true);
        speech.Prepare("One", En);
        // The queued sentence keeps the worker from being idle, so the wait runs out and gives
        // false.
        Assert.False(speech.WaitIdle(TimeSpan.FromMilliseconds(200)));
        Assert.Equal(0, speech.SynthRuns);
        speech.Go();
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.NotNull(speech.ClipFor("One", En));
    }

    [Fact]
    public void A_failing_synthesiser_hands_over_to_the_next()
    {
        if (!OperatingSystem.IsLinux()) return;
        var played = new Played();
        var log = new ThreadSafeLog();
        // Both fakes are espeak-ng for English; the first fails on every sentence, so a clip can
        // only come from the second.
        using var speech = Make([FakeSynth(0, fail: true), FakeSynth(0)], played, log);
        speech.Prepare("One", En);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(10)));
        speech.Tick();
        Assert.NotNull(speech.ClipFor("One", En));
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR Speech: espeak-ng could not speak", StringComparison.Ordinal));
        // The pattern picks names that begin with a dot, the form of temporary files; the failed
        // run must leave none.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "cache"), ".*"));
    }

    [Fact]
    public void A_damaged_cache_entry_is_made_again()
    {
        if (!OperatingSystem.IsLinux()) return;
        var synth = FakeSynth(0);
        var log = new ThreadSafeLog();
        var cache = Path.Combine(_dir, "cache");
        Directory.CreateDirectory(cache);
        // Stored under the key the worker will look up, so it meets this text where it expects a
        // WAV.
        File.WriteAllText(Path.Combine(cache, SynthSpeech.Key(synth, "One") + ".wav"), "not a wav");
        using var speech = Make([synth], new Played(), log);
        speech.Prepare("One", En);
        Assert.True(speech.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.NotNull(speech.ClipFor("One", En));
        // The count of one shows that the damaged entry was not taken for a clip.
        Assert.Equal(1, speech.SynthRuns);
    }

    [Theory]
    [InlineData("/tmp/xdg", "/tmp/xdg/little-makers/speech")]
    [InlineData("relative/path", null)]
    [InlineData("", null)]
    public void The_cache_lives_under_the_xdg_cache_folder(string xdg, string? expected)
    {
        // The lookup answers for this variable alone. A relative or empty value counts as not set,
        // and the folder under the user's home is used.
        var dir = SynthSpeech.DefaultCacheDir(k => k == "XDG_CACHE_HOME" ? xdg : null);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected ?? Path.Combine(home, ".cache", "little-makers", "speech"), dir);
    }

    [Fact]
    public void The_reader_takes_what_synthesisers_write_and_refuses_the_rest()
    {
        var samples = new float[] { 0, 0.5f, -0.5f, 0.25f };
        var read = WavFile.Read(Wav16(samples, 32000), out var rate);
        Assert.Equal(32000, rate);
        Assert.Equal(samples.Length, read.Length);
        // A range and not an exact value, because 0.5 is rounded on its way through 16 bits.
        Assert.InRange(read[1], 0.49f, 0.51f);
        // Three kinds of bad input: no bytes at all, the right opening words with no usable chunk
        // after them, and a full header's length of zeros.
        foreach (var bad in new[] { ""u8.ToArray(), "RIFF0000WAVEjunk"u8.ToArray(), new byte[44] })
            Assert.Throws<InvalidDataException>(() => WavFile.Read(bad, out _));
    }
}
