/*
 * Checks the sound code from note names up to finished clips. The scale and phrase tests compare
 * exact numbers, while the rendering tests make short sounds in memory and judge them by peak, RMS
 * level or the spectra from Measure. Every test builds its own buffers, so none depends on another
 * having run.
 */
using LittleMakers.Game.Sound;

namespace LittleMakers.Game.Tests.Sound;

public sealed class SynthTests
{
    /// <summary>
    /// Five steps make an octave of 12 semitones, and negative steps must round down rather than
    /// toward zero. Step -6 is two octaves down plus the fifth note: 60 - 24 + 9 = 45.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 62)]
    [InlineData(2, 64)]
    [InlineData(3, 67)]
    [InlineData(4, 69)]
    [InlineData(5, 72)]
    [InlineData(-1, 57)]
    [InlineData(-5, 48)]
    [InlineData(-6, 45)]
    public void Scale_steps_count_C_D_E_G_A_from_middle_C(int step, int midi)
    {
        Assert.Equal(midi, Pentatonic.Step(step));
        Assert.True(Pentatonic.IsPentatonic(Pentatonic.StepHz(step)));
    }

    /// <summary>
    /// Letter case is ignored, # and b are both read, and the octave may be negative. A-1 is MIDI
    /// 9, five octaves below A4, so 440 / 32 = 13.75 Hz.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.626)]
    [InlineData("c5", 72, 523.251)]
    [InlineData("F#3", 54, 185.0)]
    [InlineData("Bb2", 46, 116.541)]
    [InlineData("A-1", 9, 13.75)]
    public void Note_names_give_midi_numbers_and_frequencies(string name, int midi, double hz)
    {
        Assert.Equal(midi, Pentatonic.Midi(name));
        Assert.Equal(hz, Pentatonic.Note(name), 2);
    }

    /// <summary>
    /// The rows fail in different ways: nothing at all, a letter outside A to G, no octave, text
    /// where the octave belongs, and the octave put first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("4C")]
    public void A_bad_note_name_is_refused_with_a_message(string name)
    {
        var e = Assert.Throws<FormatException>(() => Pentatonic.Midi(name));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData("C4", true)]
    [InlineData("D6", true)]
    [InlineData("E2", true)]
    [InlineData("G3", true)]
    [InlineData("A5", true)]
    [InlineData("F4", false)]
    [InlineData("B3", false)]
    [InlineData("C#5", false)]
    public void Only_C_D_E_G_A_are_on_the_scale(string name, bool onScale)
    {
        Assert.Equal(onScale, Pentatonic.IsPentatonic(Pentatonic.Note(name)));
        Assert.Equal(onScale, Pentatonic.IsPentatonicMidi(Pentatonic.Midi(name)));
    }

    /// <summary>
    /// Offsets are in cents, 1200 to the octave. 20 cents above A4 is about 445.1 Hz and passes, 40
    /// cents is about 450.3 Hz and fails, so the tolerance lies between the two.
    /// </summary>
    [Fact]
    public void A_frequency_off_by_more_than_the_tolerance_is_off_the_scale()
    {
        double a4 = 440;
        Assert.True(Pentatonic.IsPentatonic(a4 * Math.Pow(2, 20 / 1200.0)));
        Assert.False(Pentatonic.IsPentatonic(a4 * Math.Pow(2, 40 / 1200.0)));
        // Zero, negative and NaN have no place on a logarithmic pitch scale; they must answer
        // false and not throw.
        Assert.False(Pentatonic.IsPentatonic(0.0));
        Assert.False(Pentatonic.IsPentatonic(-440.0));
        Assert.False(Pentatonic.IsPentatonic(double.NaN));
    }

    [Fact]
    public void A_phrase_reads_notes_lengths_and_rests()
    {
        // A note without a length counts as 1 unit, a dash is a rest with a null note number, and
        // the double space adds no empty entry.
        var p = Pentatonic.Phrase("G4:2  E4 -:4 c5:0.5");
        Assert.Equal([(67, 2.0), (64, 1.0), (null, 4.0), (72, 0.5)], p.Select(n => (n.Midi, n.Units)));
    }

    /// <summary>
    /// A length must be a number above zero and may appear once per note; a bad note name fails the
    /// whole phrase as well.
    /// </summary>
    [Theory]
    [InlineData("G4:0")]
    [InlineData("G4:-1")]
    [InlineData("G4:x")]
    [InlineData("G4:1:2")]
    [InlineData("Q4:1")]
    public void A_bad_phrase_is_refused(string phrase)
    {
        Assert.Throws<FormatException>(() => Pentatonic.Phrase(phrase));
    }

    [Fact]
    public void Envelope_rises_from_silence_settles_and_falls_back_to_silence()
    {
        // With these values the curve reaches 1 at 0.01 s, settles to 0.5 by 0.06 s, holds until
        // 0.3 s and is silent again at 0.4 s. Times before the start and long after the end also
        // give 0.
        var env = new Envelope(0.01f, 0.05f, 0.5f, 0.1f);
        const double hold = 0.3;
        Assert.Equal(0, env.At(0, hold));
        Assert.Equal(1, env.At(0.01, hold), 3);
        Assert.Equal(0.5, env.At(0.29, hold), 2);
        Assert.Equal(0, env.At(hold + 0.1, hold), 6);
        Assert.Equal(0, env.At(5, hold));
        Assert.Equal(0, env.At(-1, hold));

        // The sample-by-sample fill draws the same curve.
        var filled = new float[Synth.Samples(hold + 0.1) + 10];
        env.Fill(filled, hold);
        for (int i = 0; i < filled.Length; i++)
            Assert.Equal(env.At(i / 44100.0, hold), filled[i], 2);
    }

    [Fact]
    public void A_note_released_during_its_attack_falls_from_where_it_was()
    {
        // The attack lasts 0.1 s but the note ends after 0.02 s, where a straight climb would have
        // reached 0.2. The release must start from that level; jumping to the full level first
        // would break the upper bound.
        var env = new Envelope(0.1f, 0, 1, 0.05f);
        float atRelease = env.At(0.02, 0.02);
        Assert.InRange(atRelease, 0.01f, 0.2f);
        Assert.True(env.At(0.03, 0.02) < atRelease);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.89f, 0.89f)]
    [InlineData(1.0f, 0.89f)]
    [InlineData(3.0f, 0.89f)]
    public void Normalising_sets_the_peak_but_never_above_the_ceiling(float asked, float expected)
    {
        // The loudest sample is the negative one, so the peak has to be taken by size. Asked for
        // 0.5, the gain is 0.5 / 0.4 = 1.25 and -0.4 becomes -0.5, sign kept.
        float[] s = [0.1f, -0.4f, 0.2f, 0];
        Synth.Normalize(s, asked);
        Assert.Equal(expected, Synth.Peak(s), 5);
        Assert.Equal(-expected, s[1], 5);
    }

    /// <summary>
    /// A peak of zero gives no finite gain, so silence needs its own path or the samples would turn
    /// into NaN.
    /// </summary>
    [Fact]
    public void Normalising_silence_leaves_silence()
    {
        var s = new float[100];
        Synth.Normalize(s);
        Assert.All(s, v => Assert.Equal(0, v));
    }

    [Fact]
    public void A_one_shot_mix_cuts_what_falls_outside_it_and_fades_its_edges()
    {
        // The first tone starts 0.2 s before the mix and the second runs past its end. Neither may
        // lengthen the clip or write outside it.
        var tone = new Tone { Frequency = 440, Hold = 0.5, Envelope = Envelope.Held() };
        var clip = new Mix(0.4).Add(tone, -0.2).Add(tone, 0.3).ToClip("t");
        Assert.Equal(Synth.Samples(0.4), clip.Samples.Length);
        Assert.Equal(0, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[^1]);
    }

    [Fact]
    public void A_looping_mix_wraps_a_late_note_into_its_start()
    {
        var tone = new Tone { Frequency = 440, Hold = 0.4, Envelope = Envelope.Held(0.01f, 0.05f) };
        // The note starts at 0.8 s and lasts at least 0.4 s, so in the 1 s loop its tail lands on
        // 0 to 0.2 s. The window measured begins at 0.05 s and is about 45 ms long, well inside
        // that tail; without looping the same window is silent.
        var loop = new Mix(1.0, loop: true).Add(tone, 0.8);
        var once = new Mix(1.0).Add(tone, 0.8);
        Assert.True(Synth.Rms(loop.Samples.AsSpan(Synth.Samples(0.05), 2000)) > 0.5);
        Assert.Equal(0, Synth.Rms(once.Samples.AsSpan(Synth.Samples(0.05), 2000)));
        // Placed before the start, a note wraps to the end.
        var early = new Mix(1.0, loop: true).Add(tone, -0.2);
        Assert.True(Synth.Rms(early.Samples.AsSpan(Synth.Samples(0.9), 2000)) > 0.5);
    }

    [Theory]
    [InlineData(nameof(Wave.Sine))]
    [InlineData(nameof(Wave.Triangle))]
    [InlineData(nameof(Wave.Saw))]
    [InlineData(nameof(Wave.Square))]
    public void Every_wave_sounds_at_its_pitch(string wave)
    {
        var s = Synth.Render(new Tone { Frequency = 220, Wave = Enum.Parse<Wave>(wave), Hold = 0.4, Envelope = Envelope.Held() });
        // One spectrum bin is about 2.7 Hz wide, so the 1 Hz margin relies on DominantHz refining
        // between bins.
        Assert.InRange(Measure.DominantHz(s), 219, 221);
        // A sum of limited harmonics overshoots at sharp edges, so a saw or square may go somewhat
        // beyond 1.
        Assert.All(s, v => Assert.InRange(v, -1.2f, 1.2f));
    }

    [Fact]
    public void A_glide_ends_on_its_target_pitch()
    {
        var s = Synth.Render(new Tone { Frequency = 523.25, EndFrequency = 1046.5, GlideTime = 0.05, Hold = 0.4, Envelope = Envelope.Held() });
        // The glide is over after 0.05 s; measuring from 0.1 s on leaves only the steady target
        // pitch.
        Assert.InRange(Measure.DominantHz(s.AsSpan(Synth.Samples(0.1))), 1045.5, 1047.5);
    }

    [Fact]
    public void Partials_above_the_band_limit_are_left_out_instead_of_folding_back()
    {
        // The second partial would be 24000 Hz, above half the 44100 Hz rate, and would fold back
        // to 20100 Hz. Exact equality also shows that the dropped partial does not change the
        // level of the other.
        var plain = new Tone { Frequency = 12000, Partials = [new(1, 1f)], Hold = 0.1 };
        var withHigh = plain with { Partials = [new(1, 1f), new(2, 1f)] };
        Assert.Equal(Synth.Render(plain), Synth.Render(withHigh));
        var tooHigh = Synth.Render(new Tone { Frequency = 30000, Wave = Wave.Saw, Hold = 0.1 });
        Assert.All(tooHigh, v => Assert.Equal(0, v));
    }

    [Fact]
    public void Saw_is_band_limited()
    {
        // A naive saw at 3.5 kHz throws aliases all over the spectrum; the band-limited one keeps
        // nearly all its energy on its harmonics.
        var s = Synth.Render(new Tone { Frequency = 3520, Wave = Wave.Saw, Hold = 0.37, Envelope = Envelope.Held() });
        var mag = Measure.Spectrum(s);
        double binHz = 44100 / 16384.0, onHarmonics = 0, total = 0;
        for (int k = 1; k < mag.Length; k++)
        {
            double f = k * binHz, p = mag[k] * mag[k];
            double h = f / 3520;
            // The distance to the nearest harmonic is turned back into Hz. At 7050 Hz, h is about
            // 2.003 and the distance 10 Hz, so it counts. The 30 Hz allowance covers the few bins
            // over which the window spreads each harmonic.
            if (Math.Abs(h - Math.Round(h)) * 3520 < 30) onHarmonics += p;
            total += p;
        }
        Assert.True(onHarmonics / total > 0.98, $"{onHarmonics / total:P1} on harmonics");
    }

    [Theory]
    [InlineData(100, 500, 0.9, 1.1)]
    [InlineData(8000, 500, 0, 0.05)]
    public void Low_pass_keeps_the_lows_and_stops_the_highs(double hz, double cutoff, double min, double max)
    {
        var s = Synth.Render(new Tone { Frequency = hz, Hold = 0.3, Envelope = Envelope.Held(0.001f, 0.001f) });
        // The first 2000 samples are left out of both levels, so the onset and the filter's
        // settling do not bend the ratio.
        double before = Synth.Rms(s.AsSpan(2000));
        Svf.LowPass(s, cutoff);
        Assert.InRange(Synth.Rms(s.AsSpan(2000)) / before, min, max);
    }

    [Fact]
    public void Band_pass_noise_is_centred_where_asked()
    {
        var s = Synth.Render(new NoiseHit { From = 2000, Q = 4, Hold = 0.5, Envelope = Envelope.Held(0.01f, 0.01f) });
        Assert.InRange(Measure.CentroidHz(s), 1700, 2600);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_stays_in_range()
    {
        var a = Synth.Noise(20000, 7);
        Assert.Equal(a, Synth.Noise(20000, 7));
        Assert.NotEqual(a, Synth.Noise(20000, 8));
        Assert.All(a, v => Assert.InRange(v, -1f, 1f));
        Assert.InRange(a.Average(), -0.02, 0.02);
        // Evenly spread noise between -1 and 1 has an RMS of 1/√3, about 0.577, in the middle of
        // this range.
        Assert.InRange(Synth.Rms(a), 0.55, 0.6);
    }

    [Fact]
    public void Empty_and_zero_length_notes_render_nothing_without_failing()
    {
        // The release is zero too, since a release would still add samples after a zero hold.
        Assert.Empty(Synth.Render(new Tone { Hold = 0, Envelope = new(0, 0, 1, 0) }));
        Assert.Empty(Synth.Render(new NoiseHit { Hold = -1, Envelope = new(0, 0, 1, 0) }));
        Assert.Empty(new Mix(0).Add(new Tone(), 0).ToClip("empty").Samples);
    }

    [Fact]
    public void A_mix_made_into_a_clip_hands_over_its_samples_and_takes_no_more_notes()
    {
        var mix = new Mix(0.2).Add(new Tone { Frequency = 440, Hold = 0.1 }, 0);
        var clip = mix.ToClip("t");
        // The clip shares the mix's array instead of copying it, so a later Add would change a
        // finished clip; that is why the mix closes.
        Assert.Same(mix.Samples, clip.Samples);
        Assert.Throws<InvalidOperationException>(() => mix.Add(new Tone { Frequency = 440, Hold = 0.1 }, 0));
        Assert.Throws<InvalidOperationException>(() => mix.ToClip("again"));
    }
}
