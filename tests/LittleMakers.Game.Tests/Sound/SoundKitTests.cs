/*
 * Checks the sound kit's clips by measuring their samples: level, edges, loop seams, length, pitch
 * and brightness. Names is the expected list, and the theory data cut from it and from
 * SoundKitModule.Loops decide which clips meet which rules. Samples mostly come through
 * Measure.Clip, and Measure and Synth reduce them to figures that are held against bounds. The
 * bounds are tolerances on rendered sound, so changing one clip's recipe can fail several tests at
 * once.
 */
using LittleMakers.Game.Sound;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Tests.Sound;

public sealed class SoundKitTests
{
    // The names the scenes ask for.
    private static readonly string[] Names =
    [
        "pop", "chime", "sparkle", "whoosh", "drill", "squeeze", "click", "bonk", "cheer", "snap",
        "wrong", "pickup", "drop", "cut", "glue", "punch", "scribble", "zap", "firework", "engine",
        "light1", "light2", "light3", "light4", "star", "voice", "music",
    ];

    public static TheoryData<string> All => new(Names);
    /// <summary>
    /// One-shots are whatever Loops does not contain, so a new name is held to the one-shot rules,
    /// quiet edges and a short length, unless SoundKitModule.Loops lists it too.
    /// </summary>
    public static TheoryData<string> OneShots => new(Names.Where(n => !SoundKitModule.Loops.Contains(n)));
    public static TheoryData<string> Looped => new(SoundKitModule.Loops);

    [Fact]
    public void The_game_content_registers_exactly_the_kit()
    {
        var sounds = GameContent.Create().Sounds;
        Assert.All(Names, n => Assert.True(sounds.Contains(n), $"\"{n}\" is not registered"));
        // Sorting both sides leaves only the names to compare. A clip added to the module but not
        // to Names fails here, and so does a name listed twice.
        Assert.Equal(Names.Order(StringComparer.Ordinal), SoundKitModule.Clips.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Clip_is_audible_finite_and_below_full_scale(string name)
    {
        var clip = Measure.Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = Synth.Peak(clip.Samples);
        // 0.89 is the ceiling that Synth.Normalize keeps peaks to, so a clip above it was made
        // louder after normalising or never went through it.
        Assert.InRange(peak, 0.3f, 0.89f);
        // A lopsided wave wastes headroom and thumps when it starts and stops.
        Assert.InRange(clip.Samples.Average(), -0.01, 0.01);
    }

    [Fact]
    public void Every_library_in_the_process_shares_one_synthesis_of_a_clip()
    {
        var first = GameContent.Create().Sounds.Get("chime");
        // Two separately created contents must hand out the same object, so the sharing cannot
        // live inside one library. The factory called directly then has to give equal samples,
        // which ties the shared clip to its recipe.
        Assert.Same(first, GameContent.Create().Sounds.Get("chime"));
        Assert.Equal(SoundKitModule.Clips["chime"]().Samples, first!.Samples);
    }

    [Fact]
    public void The_mixer_s_clips_are_made_afresh_so_the_shared_float_copy_is_not_kept_for_it()
    {
        var content = GameContent.Create();
        var fresh = SoundKitModule.Fresh(content.Sounds);
        var made = fresh("chime");
        Assert.NotSame(content.Sounds.Get("chime"), made);
        Assert.Equal(content.Sounds.Get("chime")!.Samples, made!.Samples);
        // Registered after fresh was made, so the lookup has to ask the library at the time of the
        // call and not rely on names gathered earlier. It also covers a clip that the kit itself
        // has no recipe for.
        content.Sounds.Register("extra", () => new SoundClip("extra", [0.1f]));
        Assert.Equal([0.1f], fresh("extra")!.Samples);
        Assert.Null(fresh("nothing by that name"));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Building_again_gives_the_same_samples(string name)
    {
        // The comparison is exact, sample by sample, so noise in a recipe needs a fixed seed and
        // no state may carry over from one build to the next.
        Assert.Equal(Measure.Clip(name).Samples, SoundKitModule.Clips[name]().Samples);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_starts_softly_and_has_died_away_before_it_ends(string name)
    {
        var s = Measure.Clip(name).Samples;
        float peak = Synth.Peak(s);
        // Three decimals let a value below about 0.0005 pass as zero. At 44100 samples a second,
        // the 44 samples checked below are the first millisecond and the 441 are the last 10 ms;
        // with a peak of 0.8 those must stay under 0.4 and 0.048.
        Assert.Equal(0, s[0], 3);
        Assert.Equal(0, s[^1], 3);
        // No instant attack: the first millisecond stays well under the clip's peak.
        Assert.True(Synth.Peak(s.AsSpan(0, 44)) < 0.5f * peak, "starts with a click");
        // The sound ends by itself; the safety fade at the very end is not what silences it.
        Assert.True(Synth.Peak(s.AsSpan(s.Length - 441)) < 0.06f * peak, "is cut off at the end");
    }

    [Theory]
    [MemberData(nameof(Looped))]
    public void Loop_end_joins_its_start_without_a_seam(string name)
    {
        double roughness = Measure.JoinRoughness(Measure.Clip(name).Samples);
        // Ordinary points inside these clips score up to about 2.2 on this measure.
        Assert.True(roughness < 3, $"the join bends {roughness:F1} times as sharply as the sound around it");
    }

    [Fact]
    public void The_seam_measure_catches_a_loop_cut_in_the_wrong_place()
    {
        // Guards the loop test above: the same loops cut short, mid-note, must fail it clearly.
        foreach (var (name, early) in new[] { ("music", 0.3), ("music", 2.95), ("voice", 0.5) })
        {
            var s = Measure.Clip(name).Samples;
            // Cutting 0.3 s drops 13230 samples, so the last one left meets the first at an
            // unrelated point of the wave. Asking for more than 6, twice the limit a good loop
            // must stay under, keeps a clear gap between pass and fail.
            double roughness = Measure.JoinRoughness(s[..(s.Length - Synth.Samples(early))]);
            Assert.True(roughness > 6, $"{name} cut {early} s early scored only {roughness:F1}");
        }
    }

    /// <summary>
    /// The music's bounds come from bars times beats times seconds per beat: 16 bars of 4 at 110
    /// bpm last about 34.9 s, and 32 bars at 90 bpm about 85.3 s.
    /// </summary>
    [Theory]
    [InlineData("drill", 1.2, 1.8)]
    [InlineData("voice", 2.5, 3.5)]
    [InlineData("music", 16 * 4 * 60 / 110.0, 32 * 4 * 60 / 90.0)]
    public void Long_clips_last_as_long_as_asked(string name, double min, double max)
    {
        Assert.InRange(Measure.Clip(name).Length, min, max);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Effects_are_short(string name)
    {
        // The drill's 1.8 s repeats its upper bound in Long_clips_last_as_long_as_asked, so the
        // two must be changed together.
        Assert.InRange(Measure.Clip(name).Length, 0.05, name == "drill" ? 1.8 : 1.5);
    }

    [Fact]
    public void Music_is_sixteen_to_thirty_two_whole_bars_at_a_walking_tempo()
    {
        Assert.InRange(Music.Bpm, 90, 110);
        Assert.InRange(Music.Bars, 16, 32);
        // Samples in one bar: four beats at 100 bpm, for example, take 2.4 s, which is 105840
        // samples.
        double barSamples = Music.BeatsPerBar * 60 / Music.Bpm * 44100;
        // Compared to the nearest whole sample, because a tempo need not divide the sample rate
        // evenly. A tail left after the last bar would fail here and make the loop limp.
        Assert.Equal(Music.Bars * barSamples, Measure.Clip("music").Samples.Length, 0);
        // Bar lengths are counted in eighths, two to a beat, so a melody bar with a note too many
        // or too few shows up here.
        Assert.All(Music.BarLengths(), eighths => Assert.Equal(2 * Music.BeatsPerBar, eighths));
    }

    [Fact]
    public void Music_and_all_its_notes_keep_to_the_pentatonic_scale()
    {
        Assert.All(Music.AllNotes(), m => Assert.True(Pentatonic.IsPentatonicMidi(m), $"MIDI {m} is off the scale"));
        // What is heard agrees: overtones aside, the energy sits on C, D, E, G and A.
        var chroma = Measure.Chroma(Measure.Clip("music").Samples);
        // The indexes are semitones above C, so 0, 2, 4, 7 and 9 are C, D, E, G and A. The check
        // above reads the written notes; this one reads the rendered sound and would catch a
        // detuned or badly rendered note.
        double onScale = new[] { 0, 2, 4, 7, 9 }.Sum(pc => chroma[pc]);
        Assert.True(onScale > 0.9, $"only {onScale:P0} of the music's energy is on the scale");
    }

    [Fact]
    public void Music_at_the_device_level_sits_under_the_effects()
    {
        // The device mixes music at 40 %; even its loudest stretch must stay below a typical effect.
        var music = Measure.Clip("music").Samples;
        // The first 0.4 is the envelope window in seconds, the second the mixing level. The long
        // window looks for a sustained loud stretch of music, while the effects get 0.05 s because
        // they are over so quickly.
        double loudest = Measure.Envelope(music, 0.4).Max() * 0.4;
        var effects = Names.Where(n => n is not ("music" or "voice" or "engine"))
            .Select(n => Measure.Envelope(Measure.Clip(n).Samples, 0.05).Max()).Order().ToArray();
        // With 24 effects, index 12 is the upper of the two middle values. A median of 0.30 would
        // allow the music up to 0.18.
        double median = effects[effects.Length / 2];
        Assert.True(loudest < 0.6 * median, $"music {loudest:F3} against effects {median:F3}");
    }

    [Fact]
    public void The_four_lights_are_clearly_different_scale_notes_from_low_to_high()
    {
        var pitches = Enumerable.Range(1, 4).Select(i => Measure.DominantHz(Measure.Clip("light" + i).Samples)).ToArray();
        Assert.All(pitches, hz => Assert.True(Pentatonic.IsPentatonic(hz, 15), $"{hz:F1} Hz is off the scale"));
        // 2.5 semitones shuts out neighbours a whole tone apart: C to D is 2 and fails, E to G is
        // 3 and passes.
        for (int i = 1; i < 4; i++)
            Assert.True(Measure.SemitonesBetween(pitches[i - 1], pitches[i]) >= 2.5, $"light{i} and light{i + 1} are too close");
    }

    [Theory]
    [InlineData("chime")]
    [InlineData("sparkle")]
    [InlineData("cheer")]
    [InlineData("snap")]
    [InlineData("wrong")]
    [InlineData("star")]
    [InlineData("pop")]
    [InlineData("pickup")]
    [InlineData("click")]
    [InlineData("punch")]
    public void Tuned_effects_ring_on_a_scale_note(string name)
    {
        double hz = Measure.DominantHz(Measure.Clip(name).Samples, 100);
        Assert.True(Pentatonic.IsPentatonic(hz, 20), $"{name} rings at {hz:F1} Hz, off the scale");
    }

    [Fact]
    public void Pop_rises_and_pickup_lifts()
    {
        foreach (var name in new[] { "pop", "pickup" })
        {
            var clip = Measure.Clip(name);
            double early = Measure.DominantHz(Measure.Window(clip, 0, 0.02), 100, 4000, 8192);
            double late = Measure.DominantHz(Measure.Window(clip, 0.07, 0.15), 100, 4000, 8192);
            // A factor of 1.25 is nearly four semitones, so a pop that starts at 400 Hz has to be
            // above 500 Hz in the later window.
            Assert.True(late > early * 1.25, $"{name}: {early:F0} Hz then {late:F0} Hz");
        }
    }

    [Fact]
    public void Wrong_is_two_low_round_notes_falling_never_a_buzzer()
    {
        var clip = Measure.Clip("wrong");
        // Each window has to hold one note alone. If the recipe moves the change of note out of
        // the gap between 0.2 and 0.3 s, one reading mixes both notes and the fall is no longer
        // measured.
        double boo = Measure.DominantHz(Measure.Window(clip, 0.02, 0.2), 60, 2000);
        double op = Measure.DominantHz(Measure.Window(clip, 0.3, 0.55), 60, 2000);
        Assert.True(boo < 400 && op < 400, $"{boo:F0} Hz, {op:F0} Hz");
        Assert.True(Measure.SemitonesBetween(op, boo) >= 2, "the second note should fall");
        Assert.True(Measure.CentroidHz(clip.Samples) < 600, "too bright: sounds like a buzzer");
    }

    /// <summary>
    /// The centroid is the average frequency weighted by strength, so a clip with a low main pitch
    /// still fails if its overtones or noise are too strong.
    /// </summary>
    [Theory]
    [InlineData("bonk", 1500)]
    [InlineData("drop", 800)]
    [InlineData("squeeze", 800)]
    [InlineData("drill", 1200)]
    [InlineData("engine", 600)]
    public void Knocks_and_hums_stay_round_and_soft(string name, double maxCentroid)
    {
        double c = Measure.CentroidHz(Measure.Clip(name).Samples);
        Assert.True(c < maxCentroid, $"{name} centroid {c:F0} Hz");
    }

    [Fact]
    public void Voice_babbles_in_syllables_about_one_per_letter_or_two()
    {
        // Letters come every 0.08 s; count the syllables as rises of the 10 ms envelope.
        var env = Measure.Envelope(Measure.Clip("voice").Samples, 0.01);
        // Two thresholds keep a ripple from being counted twice: with a maximum of 0.4 a syllable
        // opens above 0.18 and can open again only after a fall below 0.10.
        double on = env.Max() * 0.45, off = env.Max() * 0.25;
        int syllables = 0;
        bool open = false;
        foreach (var e in env)
        {
            if (!open && e > on) { syllables++; open = true; }
            else if (open && e < off) open = false;
        }
        // Three seconds at one syllable per letter give 37.5, and at one per two letters 18.75;
        // the factor 0.7 leaves room for pauses. Counts from 14 to 37 pass.
        Assert.InRange(syllables, 3 / 0.16 * 0.7, 3 / 0.08);
    }

    [Fact]
    public void Star_is_bigger_than_sparkle()
    {
        var star = Measure.Clip("star");
        var sparkle = Measure.Clip("sparkle");
        Assert.True(star.Length > sparkle.Length);
        // Level times length, so a star that is longer but much fainter fails. A star of RMS 0.10
        // over 1.4 s scores 0.14 and beats a sparkle of 0.10 over 0.8 s, which asks for more than
        // 0.12.
        Assert.True(Synth.Rms(star.Samples) * star.Length > 1.5 * Synth.Rms(sparkle.Samples) * sparkle.Length);
    }
}
