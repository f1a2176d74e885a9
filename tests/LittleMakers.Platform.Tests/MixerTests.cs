/*
 * Feeds synthetic tones, noise and speech-rate clips through the mixer, the limiter and the 16-bit
 * clip format, and judges the samples that come out. Most tests build a clip with Sine or Square,
 * start it on a bus, pull the mix with Render and then measure it with AudioMeasures or compare it
 * with the source clip. A direct comparison has to allow for two things: the output is scaled by
 * Mixer.Headroom and trails the clip by the limiter's latency. Each test makes its own mixers, so
 * no voice or level carries over. The stall test alone uses a second thread and the real clock, so
 * its timing varies between runs.
 */
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform.Tests;

public class MixerTests
{
    private const int Rate = Mixer.Rate;

    /// <summary>A sine, rising over its first 5 ms unless it is a loop (which must join itself exactly).</summary>
    private static SoundClip Sine(double hz, double seconds, float amplitude = 1, int rate = Rate, bool loop = false)
    {
        // Rounded rather than cut, because a product a hair under a whole number would lose a
        // sample and spoil the join of a loop.
        var s = new float[(int)Math.Round(seconds * rate)];
        // A loop has a rise of 0, so i < rise is never true and the division by rise below is
        // never reached. At 16000 Hz the rise is 80 samples.
        var rise = loop ? 0 : rate / 200;
        // The rise is half a cosine: the weight is 0 at the first sample, 0.5 halfway through the
        // rise and 1 from its end on.
        for (var i = 0; i < s.Length; i++)
            s[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate) * (i < rise ? 0.5f - 0.5f * MathF.Cos(MathF.PI * i / rise) : 1);
        return new SoundClip($"sine{hz}", s, rate);
    }

    /// <summary>
    /// Starts at full level with no rise. To loop without a short or long half-wave at the join, hz
    /// * seconds must be a whole number, as in the 220 Hz and 110 Hz one-second clips used here.
    /// </summary>
    private static SoundClip Square(double hz, double seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        // The fraction left by % 1 is the position within the cycle: the first half gives 1, the
        // second half -1.
        for (var i = 0; i < s.Length; i++) s[i] = (i * hz / Rate) % 1 < 0.5 ? 1f : -1f;
        return new SoundClip("square", s);
    }

    /// <summary>Renders in blocks of uneven sizes, as a device asks, with an action before chosen samples.</summary>
    private static float[] Render(Mixer m, double seconds, params (double At, Action Do)[] cues)
    {
        var output = new float[(int)(seconds * Rate)];
        var sizes = new[] { 441, 512, 37, 1024, 735 };
        int at = 0, k = 0, cue = 0;
        // The sort is stable, so cues with the same time run in the order given.
        var ordered = cues.OrderBy(c => c.At).ToArray();
        while (at < output.Length)
        {
            while (cue < ordered.Length && ordered[cue].At * Rate <= at) ordered[cue++].Do();
            // A block is cut short at the next cue so that the action falls between two Render
            // calls. Once the cues have run out, the end of the output takes that place.
            var next = cue < ordered.Length ? (int)(ordered[cue].At * Rate) : output.Length;
            // The floor of 1 keeps the loop moving when a cue lies between samples. For a cue at
            // sample 100.7, next is 100; at 100 the cue is not yet due and next - at is 0, so one
            // sample is rendered and the cue runs at 101. A cue at or past the end of the output
            // never runs.
            var n = Math.Min(Math.Min(sizes[k++ % sizes.Length], output.Length - at), Math.Max(1, next - at));
            m.Render(output.AsSpan(at, n));
            at += n;
        }
        return output;
    }

    /// <summary>
    /// Largest jump between neighbouring samples. Fewer than two samples give 0.
    /// </summary>
    private static double MaxStep(ReadOnlySpan<float> x)
    {
        double max = 0;
        for (var i = 1; i < x.Length; i++) max = Math.Max(max, Math.Abs(x[i] - x[i - 1]));
        return max;
    }

    /// <summary>
    /// The names are more than labels: the test looks for "square" and "music" in them to choose
    /// the waveform and to add a music voice, so rewording a case can change its signal.
    /// </summary>
    public static TheoryData<string, int, float> Loud => new()
    {
        { "six full-scale sines in phase", 6, 1f },
        { "twelve squares lifted 6 dB", 12, 2f },
        { "one square lifted 12 dB", 1, 4f },
        { "three sines and the music", 3, 1.5f },
    };

    /// <summary>
    /// The effects voices are identical loops started together, so their peaks add up directly to
    /// voices * gain before the headroom is applied.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loud))]
    public void Voices_that_would_sum_past_full_scale_stay_under_it(string what, int voices, float gain)
    {
        var m = new Mixer();
        var square = what.Contains("square");
        for (var i = 0; i < voices; i++) m.Start(square ? Square(220, 1) : Sine(440, 1), MixBus.Effects, gain, loop: true);
        if (what.Contains("music")) m.Start(Square(110, 1), MixBus.Music, 1.5f, loop: true);
        // Guards the case itself. The smallest product of voices and gain in the table is 4, so
        // this holds while Headroom is above 0.3; the added music voice is not counted.
        Assert.True(voices * gain * Mixer.Headroom > 1.2, "the case should overload the bus without the limiter");
        var y = Render(m, 1.0);
        Assert.True(AudioMeasures.PeakDb(y) <= -0.3, $"{what}: peak {AudioMeasures.PeakDb(y):F2} dBFS");
        // Between the samples too: a square's edges swing well past its flat tops.
        Assert.True(AudioMeasures.TruePeakDb(y) <= -0.99, $"{what}: true peak {AudioMeasures.TruePeakDb(y):F2} dBTP");
        // Without this lower bound, a limiter that simply turned everything far down would pass.
        // The first tenth of a second is left out, so the limiter has time to settle.
        Assert.True(AudioMeasures.TruePeakDb(y.AsSpan(Rate / 10)) > -2, "the limiter should keep the level up, not crush it");
    }

    /// <summary>Bright, loud sounds whose swing between samples is larger than the samples: what a finale piles up.</summary>
    public static TheoryData<string, float[]> Bright => new()
    {
        { "a quarter-rate tone sampled off its peaks", Enumerable.Range(0, Rate).Select(i => 3f * (float)Math.Sin(Math.PI / 2 * (i % 4) + Math.PI / 4)).ToArray() },
        { "white noise bursts over a high tone", Enumerable.Range(0, Rate).Select(i => 0.4f * MathF.Sin(2 * MathF.PI * 9000 * i / Rate) + ((i / 3000) % 2 == 0 ? 2.5f * (float)(new Random(i).NextDouble() * 2 - 1) : 0)).ToArray() },
        { "sparkle at 15 and 19 kHz", Enumerable.Range(0, Rate).Select(i => 1.8f * MathF.Sin(2 * MathF.PI * 15000 * i / Rate) + 1.2f * MathF.Sin(2 * MathF.PI * 19000 * i / Rate + 1)).ToArray() },
    };

    /// <summary>
    /// Runs the limiter on its own, with no mixer and no headroom in front of it, and hands it the
    /// whole second in one call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bright))]
    public void The_limiter_holds_the_true_peak_at_one_db_under_full_scale(string what, float[] x)
    {
        // Checks the input first: a signal that never went over would pass the later checks
        // without the limiter doing anything.
        Assert.True(AudioMeasures.TruePeakDb(x) > 3, "the case should swing far past full scale");
        var y = new float[x.Length];
        new Limiter(Rate).Process(x, y);
        Assert.True(AudioMeasures.TruePeakDb(y, 4) <= -0.99, $"{what}: {AudioMeasures.TruePeakDb(y, 4):F2} dBTP at 4x");
        // The limiter looks at 4 points a sample, as the usual meter does; 8 find a little more only right under the top of the band.
        Assert.True(AudioMeasures.TruePeakDb(y, 8) <= -0.7, $"{what}: {AudioMeasures.TruePeakDb(y, 8):F2} dBTP at 8x");
    }

    [Fact]
    public void The_true_peak_meter_finds_the_swing_between_samples()
    {
        // A quarter-rate tone sampled 45 degrees off its crests: the samples reach -3 dB, the tone 0 dB.
        var x = Enumerable.Range(0, Rate).Select(i => (float)Math.Sin(Math.PI / 2 * (i % 4) + Math.PI / 4)).ToArray();
        // Each sample is plus or minus sin 45 degrees, 0.7071, which is -3.01 dB.
        Assert.InRange(AudioMeasures.PeakDb(x), -3.02, -3.0);
        // Its abrupt start and end overshoot a little, as a converter's would.
        Assert.InRange(AudioMeasures.TruePeakDb(x), -0.05, 0.3);
        // An empty span has to give negative infinity, and the equal bounds admit no other value,
        // NaN included.
        Assert.InRange(AudioMeasures.TruePeakDb(x.AsSpan(..0)), double.NegativeInfinity, double.NegativeInfinity);
        // A low tone has no swing to speak of: its true peak is its sample peak.
        var low = Sine(200, 1, 0.5f).Samples;
        // The last argument is the number of decimals compared, so the two levels must agree to
        // about a hundredth of a dB.
        Assert.Equal(AudioMeasures.PeakDb(low), AudioMeasures.TruePeakDb(low), 2);
    }

    [Fact]
    public void The_limiter_leaves_a_quiet_mix_exactly_as_it_was()
    {
        var m = new Mixer();
        var clip = Sine(300, 0.5, 0.5f);
        m.Start(clip, MixBus.Effects, 1);
        var y = Render(m, 0.6);
        // The delay is read from a separate limiter made for the same rate, so the test follows
        // any change to the look-ahead.
        var lag = new Limiter(Rate).Latency;
        // The render is 0.1 s longer than the clip, which leaves room for i + lag to stay inside
        // the output at the last sample.
        for (var i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i] * Mixer.Headroom, y[i + lag], 6);
    }

    [Theory]
    [InlineData(440, 0.2371)]
    [InlineData(90, 0.5003)]
    [InlineData(3000, 0.3337)]
    public void A_stop_mid_sound_fades_with_no_step_larger_than_the_fade_allows(double hz, double stopAt)
    {
        var m = new Mixer();
        var v = m.Start(Sine(hz, 2), MixBus.Effects, 2f);
        var y = Render(m, 1, (stopAt, () => m.Stop(v)));
        // Begins 10 samples before the stop, so the last steps at full level are measured along
        // with the fade.
        var from = (int)(stopAt * Rate) - 10;
        // The sine's own slope at the level it plays, plus what the fade takes off in one sample.
        var level = 2f * Mixer.Headroom * 0.95;
        // A sine of a given level moves at most level * 2 * pi * hz / Rate in a sample, and a
        // straight fade over StopFade seconds takes off level / (StopFade * Rate). The 1e-4 allows
        // for rounding.
        var allowed = level * (2 * Math.PI * hz / Rate) + level / (Mixer.StopFade * Rate) + 1e-4;
        Assert.True(MaxStep(y.AsSpan(from)) <= allowed, $"step {MaxStep(y.AsSpan(from)):F4} > {allowed:F4}");
        Assert.Empty(AudioMeasures.Clicks(y, Rate));
        // The limiter delays the end of the fade, so 200 samples of slack are added before exact
        // zeros are demanded.
        var silentFrom = (int)((stopAt + Mixer.StopFade) * Rate) + 200;
        Assert.All(y.Skip(silentFrom), x => Assert.Equal(0, x));
        Assert.False(v.IsPlaying);
        Assert.False(v.IsSounding);
    }

    [Fact]
    public void The_click_detector_finds_a_hard_cut_and_a_gap_but_not_a_bright_or_noisy_sound()
    {
        var sine = Sine(330, 1, 0.3f).Samples;
        Assert.Empty(AudioMeasures.Clicks(sine, Rate));
        // Array.Clear works in place, so each damaged version starts from a copy; the untouched
        // sine is needed again for the gap.
        var cut = (float[])sine.Clone();
        Array.Clear(cut, 20000, cut.Length - 20000);
        // The cut runs on to the end of the array, so there is one edge and exactly one click to
        // find.
        Assert.Single(AudioMeasures.Clicks(cut, Rate));
        var gap = (float[])sine.Clone();
        Array.Clear(gap, 15000, 300);
        // A gap has an edge on both sides; whether they count as one click or two is left open.
        Assert.NotEmpty(AudioMeasures.Clicks(gap, Rate));

        // The fixed seed gives the same noise on each run, so the result cannot vary by chance.
        var rnd = new Random(7);
        var noise = Enumerable.Range(0, Rate).Select(_ => (float)(rnd.NextDouble() - 0.5) * 0.5f).ToArray();
        Assert.Empty(AudioMeasures.Clicks(noise, Rate));
        Assert.Empty(AudioMeasures.Clicks(Sine(9000, 1, 0.8f).Samples, Rate));
        // The wave drops by about 0.6 in a single step 150 times a second, yet this regular edge
        // belongs to the sound and must not count as a click. The first 400 samples fade in so
        // that the start adds none.
        var saw = Enumerable.Range(0, Rate).Select(i => 0.3f * ((i * 150f / Rate) % 1 * 2 - 1) * MathF.Min(1, i / 400f)).ToArray();
        Assert.Empty(AudioMeasures.Clicks(saw, Rate));
    }

    [Fact]
    public void A_loop_joined_to_itself_plays_every_sample_in_turn_without_a_click()
    {
        // 100 whole cycles over a length that no block size divides: a seamless loop must stay seamless.
        var clip = Sine(441.0 * 100 / 101, 101 / 441.0, 0.8f, loop: true);
        var m = new Mixer();
        m.Start(clip, MixBus.Effects, 1, loop: true);
        var y = Render(m, 1.5);
        var lag = new Limiter(Rate).Latency;
        var n = clip.Samples.Length;
        // The remainder wraps the position back to the clip's start, so a sample skipped or
        // repeated at the join would put all later comparisons out of step. Checking every seventh
        // sample is enough to show that.
        for (var i = lag; i < y.Length; i += 7) Assert.Equal(clip.Samples[(i - lag) % n] * Mixer.Headroom, y[i], 6);
        // The silence before the lag is left out because a loop has no rise and its tone sets in
        // at once.
        Assert.Empty(AudioMeasures.Clicks(y.AsSpan(lag), Rate));
    }

    [Fact]
    public void A_stall_of_the_caller_loses_no_music()
    {
        // The device's thread pulls the mix in real time while the game's thread stops for 500 ms.
        var music = Sine(220, 0.25, 0.5f, loop: true);
        var m = new Mixer();
        m.Start(music, MixBus.Music, 1, loop: true);
        var output = new List<float>();
        using var stop = new CancellationTokenSource();
        var device = new Thread(() =>
        {
            var block = new float[441];
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long done = 0;
            while (!stop.IsCancellationRequested)
            {
                // Renders until the samples made catch up with the elapsed time: after 100 ms,
                // done has to reach a tenth of Rate. A late wake-up is made good by several blocks
                // in a row, and the total is capped near two seconds.
                while (done * 1000 < clock.ElapsedMilliseconds * Rate && done < Rate * 2)
                {
                    m.Render(block);
                    lock (output) output.AddRange(block);
                    done += block.Length;
                }
                Thread.Sleep(2);
            }
        });
        device.Start();
        Thread.Sleep(500); // the stall: no frame, no call into the mixer
        // Read before the thread is told to stop, so it counts what was mixed by the end of the
        // stall.
        var rendered = m.SamplesRendered;
        stop.Cancel();
        // After the join no other thread touches the mixer or the list, so the samples and
        // counters read below are final.
        device.Join();

        // Asks for 0.4 s out of the 0.5, leaving room for the thread to start and for uneven
        // scheduling.
        Assert.True(rendered >= Rate * 0.4, $"only {rendered} samples were mixed during the stall");
        var lag = new Limiter(Rate).Latency;
        var n = music.Samples.Length;
        float[] y;
        lock (output) y = output.ToArray();
        for (var i = lag; i < y.Length; i++)
            Assert.Equal(music.Samples[(i - lag) % n] * Mixer.Headroom, y[i], 5);
        // The music was started before the first block, so its count has to match the total
        // rendered.
        Assert.Equal(m.SamplesRendered, m.MusicSamples);
    }

    [Fact]
    public void Speech_ducks_the_music_and_releases_it_smoothly()
    {
        var m = new Mixer();
        m.Start(Sine(200, 1, 0.5f, loop: true), MixBus.Music, 1, loop: true);
        // Speech from a synthesiser at its own rate, stopped early by the game.
        var speech = Sine(600, 1.5, 0.3f, rate: 16000);
        MixVoice? voice = null;
        var ducks = new List<(double T, float Duck)>();
        // The length must be a multiple of 441, since the loop takes full blocks and the last
        // slice would otherwise run past the end and throw.
        var y = new float[(int)(3.0 * Rate)];
        for (var at = 0; at < y.Length; at += 441)
        {
            var t = at / (double)Rate;
            // The null check makes this happen once, at the first block that begins at or after
            // 0.5 s.
            if (voice is null && t >= 0.5) voice = m.Start(speech, MixBus.Speech, 1, fadeIn: 0.003f);
            // Left alone, the clip would last until 2.0 s, so this stop cuts it with half a second
            // to go.
            if (t >= 1.5 && voice is { IsPlaying: true }) m.Stop(voice, 0.04f);
            m.Render(y.AsSpan(at, 441));
            // The time is that of the block's start, while the duck level is read after the block
            // has been rendered.
            ducks.Add((t, m.Duck));
        }
        float DuckAt(double t) => ducks.First(d => d.T >= t).Duck;
        Assert.Equal(1, DuckAt(0.45), 3);
        Assert.InRange(DuckAt(1.4), Mixer.DuckLevel - 0.01, Mixer.DuckLevel + 0.01);
        Assert.InRange(DuckAt(1.7), Mixer.DuckLevel + 0.05, 0.95);   // on its way back, not jumped
        Assert.Equal(1, DuckAt(2.9), 2);
        // Bounds the change from one block to the next, on the way down as well as on the way
        // back.
        for (var i = 1; i < ducks.Count; i++) Assert.True(Math.Abs(ducks[i].Duck - ducks[i - 1].Duck) < 0.25, $"the duck jumped at {ducks[i].T:F2} s");
        Assert.Empty(AudioMeasures.Clicks(y, Rate));
        Assert.False(voice!.IsPlaying);
    }

    [Fact]
    public void The_babble_falls_silent_while_the_voice_speaks_and_comes_back_after()
    {
        // Babble alone, then with speech; the babble heard is the mix less the speech alone.
        float[] Mix(bool babble, bool speech)
        {
            var m = new Mixer();
            if (babble) m.Start(Sine(900, 0.5, 0.4f, loop: true), MixBus.Babble, 1, loop: true);
            // The cue is there even when no speech is wanted, so all three runs are cut into the
            // same blocks and can be subtracted sample by sample.
            return Render(m, 3.0, (0.5, () => { if (speech) m.Start(Sine(300, 1.5, 0.3f, rate: 16000), MixBus.Speech, 1, fadeIn: 0.003f); }));
        }
        var both = Mix(true, true);
        var voice = Mix(false, true);
        var alone = Mix(true, false);
        // Mean power over the span in dB. The 1e-30 keeps the logarithm finite for pure silence,
        // which comes out at -300 dB.
        double Db(float[] x, double from, double to) => 10 * Math.Log10(x.Skip((int)(from * Rate)).Take((int)((to - from) * Rate)).Average(v => (double)v * v) + 1e-30);
        // Subtracting leaves the babble only as long as the mix is a plain sum, so the two levels,
        // 0.4 and 0.3, have to stay clear of the limiter.
        var heard = both.Select((x, i) => x - voice[i]).ToArray();
        Assert.Equal(Db(alone, 0.1, 0.5), Db(heard, 0.1, 0.5), 3);
        // Within 50 ms of the voice it is gone (far more than 15 dB under it), and back once it has finished.
        Assert.True(Db(heard, 0.55, 1.9) < Db(voice, 0.55, 1.9) - 40, $"babble {Db(heard, 0.55, 1.9):F1} dB under speech {Db(voice, 0.55, 1.9):F1} dB");
        // Speech ends at 2.0 s, so the babble has had 0.6 s to return before it is measured.
        Assert.Equal(Db(alone, 2.6, 3.0), Db(heard, 2.6, 3.0), 1);
        // (The looped test tone itself starts at full level.)
        Assert.Empty(AudioMeasures.Clicks(both.AsSpan(Rate / 10), Rate));
    }

    [Fact]
    public void A_fade_out_takes_the_whole_mix_to_silence_without_a_click_and_it_stays_silent()
    {
        var m = new Mixer();
        m.Start(Sine(440, 2, 0.8f, loop: true), MixBus.Music, 1, loop: true);
        // Both sounds last 2 s and the render 1 s, so the silence at the end comes from the fade
        // and not from a clip running out.
        m.Start(Sine(2500, 2, 0.6f), MixBus.Effects, 1);
        var y = Render(m, 1.0, (0.6, () => m.FadeOut()));
        // The 1024 extra samples cover the limiter's delay and the block in which the fade ends.
        var end = (int)(0.6 * Rate) + Mixer.FadeOutSamples() + 1024;
        Assert.True(m.IsFadedOut);
        Assert.All(y.Skip(end), x => Assert.Equal(0, x));
        // Shows that the mix was audible before the fade; a mixer that was silent throughout would
        // otherwise pass.
        Assert.True(y.Take((int)(0.6 * Rate)).Max(Math.Abs) > 0.3);
        // What a speaker does when the stream then stops: nothing more.
        Assert.Empty(AudioMeasures.Clicks(y.Concat(new float[Rate / 10]).ToArray(), Rate));
    }

    [Fact]
    public void Nothing_but_silence_comes_from_an_idle_mixer_and_an_empty_clip_never_plays()
    {
        var m = new Mixer();
        // Start still returns a voice for an empty clip, and it reports that it is not playing
        // before anything has been rendered.
        var v = m.Start(new SoundClip("empty", Array.Empty<float>()), MixBus.Effects, 1);
        Assert.False(v.IsPlaying);
        var y = Render(m, 0.1);
        Assert.All(y, x => Assert.Equal(0, x));
        Assert.Equal(0, m.ActiveVoices);
    }
    [Fact]
    public void The_grown_ups_volumes_turn_a_bus_down_smoothly_and_leave_the_others()
    {
        var m = new Mixer();
        m.Start(Sine(200, 1, 0.5f, loop: true), MixBus.Music, 1, loop: true);
        m.Start(Sine(700, 1, 0.5f, loop: true), MixBus.Effects, 1, loop: true);
        var y = Render(m, 1.0, (0.5, () => m.SetBusLevel(MixBus.Music, 0)));
        // Looks from 0.3 s after the change, when the music's level should have finished gliding
        // to zero.
        var late = y.AsSpan((int)(0.8 * Rate));
        var mix = Sine(700, 1, 0.5f, loop: true).Samples;
        var lag = new Limiter(Rate).Latency;
        // Sample i of this span is output sample 0.8 * Rate + i; taking off the lag gives the
        // position in the looped effect.
        for (var i = 0; i < late.Length; i += 11)
            Assert.Equal(mix[((int)(0.8 * Rate) + i - lag) % mix.Length] * Mixer.Headroom, late[i], 3);
        Assert.Empty(AudioMeasures.Clicks(y.AsSpan(lag), Rate));
    }

    public static TheoryData<string, SoundClip, bool> Kept => new()
    {
        { "a full-scale loop", Sine(440, 0.5, 0.9f, loop: true), true },
        { "a quiet one-shot", Sine(660, 0.3, 0.01f), false },
        { "speech-rate samples, stepped up to the mixer's rate", Sine(300, 0.4, 0.6f, rate: 22050), false },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_clip_kept_as_16_bit_mixes_within_one_rounding_step_of_its_float_clip(string what, SoundClip clip, bool loop)
    {
        var pcm = PcmClip.From(clip);
        // Two bytes a sample is the ceiling, so packing may save space but never cost any.
        Assert.InRange(pcm.Bytes, 1, 2L * clip.Samples.Length);   // packed: never more than the 16 bits themselves
        var asFloat = new Mixer();
        asFloat.Start(clip, MixBus.Effects, 1.5f, loop);
        var as16 = new Mixer();
        as16.Start(pcm, MixBus.Effects, 1.5f, loop);
        var a = Render(asFloat, 0.6);
        var b = Render(as16, 0.6);
        // Half a step of rounding, through the gain and the headroom; the limiter is not reached.
        var step = pcm.Scale * 1.5f * Mixer.Headroom;
        // The tolerance is one whole 16-bit step as it reaches the output: the clip's scale times
        // the voice's gain of 1.5 and the headroom.
        for (var i = 0; i < a.Length; i++) Assert.True(Math.Abs(a[i] - b[i]) <= step, $"{what}: sample {i} is {a[i]} as float but {b[i]} from 16 bits");
        // The rounding brings no click of its own (a one-shot's hard end is in both).
        Assert.Equal(AudioMeasures.Clicks(a, Rate), AudioMeasures.Clicks(b, Rate));
    }

    /// <summary>
    /// Here both sides start from the same 16-bit values, so no rounding separates them and the two
    /// mixes must match exactly, with no tolerance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kept))]
    public void A_packed_clip_mixes_exactly_as_its_unpacked_samples(string what, SoundClip clip, bool loop)
    {
        var pcm = PcmClip.From(clip);
        var unpacked = new Mixer();
        unpacked.Start(new SoundClip(clip.Name, pcm.ToFloats(), clip.SampleRate), MixBus.Effects, 1.5f, loop);
        var packed = new Mixer();
        packed.Start(pcm, MixBus.Effects, 1.5f, loop);
        Assert.True(Render(unpacked, 0.6).AsSpan().SequenceEqual(Render(packed, 0.6)), what);
    }

    [Fact]
    public void Sixteen_bits_keep_the_peak_and_turn_silence_and_broken_samples_to_zero()
    {
        // The largest finite sample, 0.5, sets the scale, so it is stored as 32767 and one step is
        // worth 0.5 / 32767. Had the infinity or the NaN counted towards the peak, the 0.5 could
        // not come out at full range.
        var pcm = PcmClip.From(new SoundClip("odd", [0.5f, -0.25f, float.NaN, float.PositiveInfinity, -0.5f, 0]));
        Assert.Equal([short.MaxValue, -short.MaxValue], new[] { pcm.Samples[0], pcm.Samples[4] });
        var back = pcm.ToFloats();
        float[] want = [0.5f, -0.25f, 0, 0, -0.5f, 0];
        for (var i = 0; i < want.Length; i++) Assert.InRange(back[i], want[i] - pcm.Scale / 2, want[i] + pcm.Scale / 2);
        // Silence has a peak of 0, so the scale cannot be found by dividing by it blindly; the
        // samples must still be zeros.
        Assert.All(PcmClip.From(new SoundClip("hush", new float[100])).Samples, x => Assert.Equal(0, x));
        Assert.Empty(PcmClip.From(new SoundClip("empty", [])).Samples);
    }
}
