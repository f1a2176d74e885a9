using System.Diagnostics;
using LittleMakers.Game;
using LittleMakers.Game.Sound;
using LittleMakers.Platform.Audio;

/// <summary>
/// Figures about sound, printed as "name: value" lines: what a recording of the game holds
/// (peak, clicks, loudness, silent stretches), the loudness of every clip by its role, and the
/// mixer's cost.
/// </summary>
static class SoundFigures
{
    /// <summary>Checks a WAV written by <c>--record-audio</c>.</summary>
    public static void Recording(string path)
    {
        var s = WavFile.Read(path, out var rate);
        var clicks = AudioMeasures.Clicks(s, rate);
        Console.WriteLine($"audio.file: {path}");
        Console.WriteLine($"audio.seconds: {s.Length / (double)rate:F3}");
        Console.WriteLine($"audio.samples: {s.Length}");
        Console.WriteLine($"audio.peak_dbfs: {AudioMeasures.PeakDb(s):F2}");
        Console.WriteLine($"audio.true_peak_dbtp: {AudioMeasures.TruePeakDb(s, 4):F2}");
        Console.WriteLine($"audio.true_peak_8x_dbtp: {AudioMeasures.TruePeakDb(s, 8):F2}");
        Console.WriteLine($"audio.lufs: {AudioMeasures.Lufs(s, rate):F1}");
        Console.WriteLine($"audio.clicks: {clicks.Count}");
        foreach (var c in clicks.Take(10)) Console.WriteLine($"audio.click_at_s: {c / (double)rate:F4}");
        // How the recording ends: what a speaker does as the stream stops, the silence after it included.
        var tail = s.AsSpan(Math.Max(0, s.Length - rate / 5)).ToArray().Concat(new float[rate / 10]).ToArray();
        Console.WriteLine($"audio.last_5ms_peak_dbfs: {AudioMeasures.PeakDb(s.AsSpan(Math.Max(0, s.Length - rate / 200))):F1}");
        Console.WriteLine($"audio.clicks_at_end: {AudioMeasures.Clicks(tail, rate).Count}");
        // Stretches of 50 ms quieter than -60 dBFS after the first second: the music should leave none.
        var win = rate / 20;
        int quiet = 0, longest = 0, run = 0;
        for (var at = rate; at + win <= s.Length; at += win)
        {
            double e = 0;
            for (var i = at; i < at + win; i++) e += s[i] * (double)s[i];
            var db = 10 * Math.Log10(e / win + 1e-30);
            if (db < -60) { quiet++; run++; longest = Math.Max(longest, run); }
            else run = 0;
        }
        Console.WriteLine($"audio.silent_50ms_windows: {quiet}");
        Console.WriteLine($"audio.longest_silence_ms: {longest * 50}");
    }

    /// <summary>
    /// The caption's babble under a sentence of speech (a WAV, as the speech cache keeps them), mixed as
    /// the game mixes them: the babble's loudness while the voice speaks against the voice's own.
    /// The babble heard is the mix less the speech alone (the mix stays under the limiter, so it adds up).
    /// </summary>
    public static void Babble(string speechWav)
    {
        var content = GameContent.Create();
        var babble = content.Sounds.Get("voice")!;
        var speech = new SoundClip("speech", WavFile.Read(speechWav, out var rate), rate);
        var lufs = AudioMeasures.Lufs(speech.Samples, rate);
        var speechGain = (float)Math.Min(4, Math.Pow(10, (MixerAudio.SpeechLufs - lufs) / 20));
        var seconds = speech.Length + 0.5;
        float[] Mix(bool withBabble, bool withSpeech)
        {
            var m = new Mixer();
            if (withBabble) m.Start(babble, MixBus.Babble, Loudness.Gain("voice", babble), loop: true);
            if (withSpeech) m.Start(speech, MixBus.Speech, speechGain, fadeIn: 0.003f);
            var y = new float[(int)(seconds * Mixer.Rate)];
            m.Render(y);
            return y;
        }
        var both = Mix(true, true);
        var voice = Mix(false, true);
        var alone = Mix(true, false);
        // From 50 ms in (the babble's way out) to the end of the sentence.
        var from = Mixer.Rate / 20;
        var to = (int)(speech.Length * Mixer.Rate);
        var heard = new float[to - from];
        for (var i = from; i < to; i++) heard[i - from] = both[i] - voice[i];
        var speechLufs = AudioMeasures.Lufs(voice.AsSpan(from, to - from), Mixer.Rate);
        var babbleLufs = AudioMeasures.Lufs(heard, Mixer.Rate);
        var aloneLufs = AudioMeasures.Lufs(alone.AsSpan(from, to - from), Mixer.Rate);
        Console.WriteLine($"babble.speech_lufs: {speechLufs:F1}");
        Console.WriteLine($"babble.alone_lufs: {aloneLufs:F1}");
        Console.WriteLine($"babble.under_speech_lufs: {(double.IsFinite(babbleLufs) ? babbleLufs.ToString("F1") : "silent")}");
        Console.WriteLine($"babble.under_speech_peak_dbfs: {AudioMeasures.PeakDb(heard):F1}");
    }

    /// <summary>Every clip of the game: its role, its loudness as made and as played, and its share above 250 Hz.</summary>
    public static void Table()
    {
        var content = GameContent.Create();
        Console.WriteLine("clip | role | made LUFS | gain dB | played LUFS | peak dBFS played | energy above 250 Hz");
        foreach (var name in SoundKitModule.Clips.Keys)
        {
            var c = content.Sounds.Get(name)!;
            var made = AudioMeasures.Lufs(c.Samples, c.SampleRate);
            var g = Loudness.Gain(name, c);
            var played = c.Samples.Select(x => x * g).ToArray();
            Console.WriteLine($"{name} | {Loudness.RoleOf(name)} | {made:F1} | {Math.Round(20 * Math.Log10(g), 1):+0.0;-0.0;0.0} | {AudioMeasures.Lufs(played, c.SampleRate):F1} | {AudioMeasures.PeakDb(played):F1} | {AudioMeasures.ShareAbove(c.Samples, c.SampleRate, 250):P0}");
        }
    }

    /// <summary>What mixing costs: 16 voices and the music, kept as the game keeps them, for ten seconds of sound.</summary>
    public static void Cost()
    {
        var content = GameContent.Create();
        var mixer = new Mixer();
        mixer.Start(PcmClip.From(content.Sounds.Get("music")!), MixBus.Music, 0.4f, loop: true);
        var names = SoundKitModule.Clips.Keys.Where(n => n != "music").Take(16).ToArray();
        foreach (var n in names) mixer.Start(PcmClip.From(content.Sounds.Get(n)!), MixBus.Effects, 0.5f, loop: true);
        var block = new float[512];
        for (var i = 0; i < 200; i++) mixer.Render(block);
        var blocks = 10 * Mixer.Rate / block.Length;
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < blocks; i++) mixer.Render(block);
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.WriteLine($"mixer.voices: {mixer.ActiveVoices}");
        Console.WriteLine($"mixer.ms_per_second_of_sound: {ms / 10:F3}");
    }
}
