/*
 * Plays sound sources through a real mixer and clip maker, and judges the rendered samples as well
 * as the reported state. Rig ties together a host, the audio, a hand-driven clock and the output
 * so far; its Frame moves them on together, so tests measure time in frames, 60 to the second. Kit
 * supplies synthetic clips that start and end without clicks of their own. A click found in the
 * output therefore points to a start, stop, restart or duck.
 */
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform.Tests;

/// <summary>The scenes' sound sources played through the mixer, one frame of sound per frame of play.</summary>
public class MixerAudioTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestHost Host;
        public readonly Mixer Mixer = new();
        public readonly ClipMaker Clips;
        public readonly MixerAudio Audio;
        public readonly List<float> Output = new();
        /// <summary>
        /// The audio reads this through a delegate, and it moves on in Frame alone, so timing does
        /// not depend on the speed of the machine.
        /// </summary>
        public double Now;

        /// <summary>
        /// With wait set to false a play may be asked for before its clip is made, which a test can
        /// use to hold a clip back.
        /// </summary>
        public Rig(SoundLibrary sounds, bool wait = true)
        {
            var catalog = new SceneCatalog()
                .Add("S", b =>
                {
                    b.Create("A").AddSound("ping");
                    b.Create("Hum").AddSound("hum").Loop = true;
                    var m = b.Create("Music").AddSound("tune");
                    m.IsMusic = true;
                    m.Loop = true;
                })
                .Add("T", b =>
                {
                    // Same name, clip and flags as the music in the first scene, so the next scene
                    // has something to carry on with.
                    var m = b.Create("Music").AddSound("tune");
                    m.IsMusic = true;
                    m.Loop = true;
                });
            Host = new TestHost(catalog);
            Host.Load("S");
            Clips = new ClipMaker(sounds);
            Audio = new MixerAudio(Mixer, Clips, Host.Log, waitForClips: wait, now: () => Now);
        }

        public SoundSource Source(string name) => Host.Get(name).Sound!;

        /// <summary>One frame of play and its 735 samples of sound.</summary>
        public void Frame(int count = 1)
        {
            for (var i = 0; i < count; i++)
            {
                // The order matters: the scene steps first, AfterFrame then sees the new state and
                // time, and the block is rendered last so that it already carries the changes.
                Host.Step();
                Now += 1 / 60.0;
                Audio.AfterFrame();
                var block = new float[Mixer.Rate / 60];
                Mixer.Render(block);
                Output.AddRange(block);
            }
        }

        public void Dispose() => Clips.Dispose();
    }

    /// <summary>
    /// Passing slowPing replaces the maker of "ping", for instance with one that blocks until a
    /// test lets it go.
    /// </summary>
    private static SoundLibrary Kit(Func<SoundClip>? slowPing = null)
    {
        var lib = new SoundLibrary();
        lib.Register("ping", slowPing ?? (() => Ping("ping", 0.6)));
        lib.Register("hum", () => Tone("hum", 150, 1.0));
        lib.Register("tune", () => Tone("tune", 220, 2.0));
        return lib;
    }

    /// <summary>A bright strike that rings down: what a restart every frame would turn into a buzz.</summary>
    private static SoundClip Ping(string name, double seconds)
    {
        var s = new float[(int)(seconds * Mixer.Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Mixer.Rate;
            // A 2 ms rise and a 5 ms fall at the end keep the clip from clicking by itself. In
            // between it decays by exp(-6t), so after half a second about 5 percent is left.
            s[i] = (float)(0.7 * Math.Sin(2 * Math.PI * 1046.5 * t) * Math.Min(1, t / 0.002) * Math.Exp(-t * 6) * Math.Min(1, (seconds - t) / 0.005));
        }
        return new SoundClip(name, s);
    }

    /// <summary>Whole cycles over the clip, so it loops without a seam.</summary>
    private static SoundClip Tone(string name, double hz, double seconds)
    {
        // The loop is seamless only if hz times seconds is whole, which the caller must see to:
        // 150 Hz for 1 s gives 150 cycles, 220 Hz for 2 s gives 440.
        var s = new float[(int)(seconds * Mixer.Rate)];
        for (var i = 0; i < s.Length; i++) s[i] = 0.5f * (float)Math.Sin(2 * Math.PI * hz * i / Mixer.Rate);
        return new SoundClip(name, s);
    }

    [Fact]
    public void A_restart_every_frame_crossfades_no_faster_than_the_retrigger_age_and_never_clicks()
    {
        using var rig = new Rig(Kit());
        var a = rig.Source("A");
        // Restarts can fall only on frames, so their spacing lies between the retrigger age and
        // one frame more. For an age of 0.12 s over these 2 seconds, the limits below come to
        // about 12.6 and 16.7, the lower one including 2 to spare for the ends.
        for (var f = 0; f < 120; f++)
        {
            rig.Audio.Play(a, "ping", false);
            rig.Frame();
            Assert.True(rig.Audio.IsPlaying(a));
        }
        // Two seconds of restarts at 60 a second: one about every 0.12 s, each a crossfade.
        Assert.InRange(rig.Audio.Restarts, 2 / (MixerAudio.RetriggerAge + 1 / 60.0) - 2, 2 / MixerAudio.RetriggerAge);
        // A full second outlasts the 0.6 s clip, so the last restart runs out by itself.
        rig.Frame(60);
        Assert.False(rig.Audio.IsPlaying(a));
        Assert.Empty(AudioMeasures.Clicks(rig.Output.ToArray(), Mixer.Rate));
    }

    [Fact]
    public void Looping_sources_play_unbroken_until_stopped_then_fade()
    {
        using var rig = new Rig(Kit());
        var hum = rig.Source("Hum");
        rig.Audio.Play(hum, "hum", false);
        rig.Frame(150);                 // 2.5 loops of a one-second clip
        Assert.True(rig.Audio.IsPlaying(hum));
        rig.Audio.Stop(hum);
        // The source counts as stopped at once, although its fade is still to be rendered in the
        // frames that follow.
        Assert.False(rig.Audio.IsPlaying(hum));
        rig.Frame(10);
        var y = rig.Output.ToArray();
        Assert.Empty(AudioMeasures.Clicks(y, Mixer.Rate));
        // Exactly zero, not just quiet: the fade must be over well within the ten frames, or 7350
        // samples.
        Assert.All(y.Skip(y.Length - 300), x => Assert.Equal(0, x));
    }

    [Fact]
    public void A_destroyed_source_falls_silent_with_a_fade()
    {
        using var rig = new Rig(Kit());
        var hum = rig.Source("Hum");
        rig.Audio.Play(hum, "hum", false);
        rig.Frame(20);
        // Nobody calls Stop here. The audio has to notice by itself that the source is gone, fade
        // it and free its voice.
        rig.Host.Runtime.Destroy(rig.Host.Get("Hum"));
        rig.Frame(10);
        Assert.False(rig.Audio.IsPlaying(hum));
        Assert.Equal(0, rig.Mixer.ActiveVoices);
        Assert.Empty(AudioMeasures.Clicks(rig.Output.ToArray(), Mixer.Rate));
    }

    [Fact]
    public void The_music_of_the_next_scene_carries_on_without_a_restart()
    {
        using var rig = new Rig(Kit());
        rig.Audio.Play(rig.Source("Music"), "tune", false);
        rig.Frame(30);
        // Kept to compare by identity: a new voice with the same tune would count as a restart.
        var voice = rig.Audio.MusicVoice;
        // The next scene brings its own music object with the same tune (its first one is gone).
        rig.Host.Load("T");
        rig.Audio.Play(rig.Source("Music"), "tune", false);
        rig.Frame(30);
        Assert.Same(voice, rig.Audio.MusicVoice);
        Assert.True(rig.Audio.IsPlaying(rig.Source("Music")));
        // Music was asked for before the first block, so equal counts mean that it has sounded in
        // each sample since, with no gap at the scene change.
        Assert.Equal(rig.Mixer.SamplesRendered, rig.Mixer.MusicSamples);
    }

    [Fact]
    public void A_play_asked_before_its_clip_is_made_waits_and_a_one_shot_that_waited_too_long_is_dropped()
    {
        // Declared before the rig, so it is disposed after it and still exists while the rig shuts
        // its clip maker down.
        using var gate = new ManualResetEventSlim();
        using var rig = new Rig(Kit(() => { gate.Wait(); return Ping("ping", 0.3); }), wait: false);
        var a = rig.Source("A");
        rig.Audio.Play(a, "ping", false);
        rig.Audio.Play(a, "ping", true);
        Assert.True(rig.Audio.IsPlaying(a));       // it waits, and counts as playing meanwhile
        rig.Frame(30);                              // half a second: the one-shot is now stale
        gate.Set();
        // Returns once the clip is made, so the next frame is sure to find it ready.
        rig.Clips.Wait("ping");
        rig.Frame();
        Assert.Equal(1, rig.Mixer.ActiveVoices);    // the main play started, the stale one-shot did not
        Assert.True(rig.Audio.IsPlaying(a));
    }

    [Fact]
    public void Speech_plays_over_the_music_which_ducks_and_returns()
    {
        using var rig = new Rig(Kit());
        rig.Audio.Play(rig.Source("Music"), "tune", false);
        rig.Frame(30);
        Assert.False(rig.Audio.IsSpeechPlaying);
        // 16000 samples at 16000 a second make one second of speech, at a rate other than the
        // mixer's. Ramps of 80 samples, 5 ms, at both ends keep the clip itself free of clicks.
        var words = new SoundClip("words", Enumerable.Range(0, 16000).Select(i => 0.2f * MathF.Sin(i * 0.3f) * MathF.Min(1, i / 80f) * MathF.Min(1, (16000 - i) / 80f)).ToArray(), 16000);
        rig.Audio.PlaySpeech(words);
        Assert.True(rig.Audio.IsSpeechPlaying);
        rig.Frame(30);
        Assert.InRange(rig.Mixer.Duck, Mixer.DuckLevel - 0.02, Mixer.DuckLevel + 0.02);
        rig.Frame(40);                               // the second of speech has played out
        Assert.False(rig.Audio.IsSpeechPlaying);
        rig.Frame(60);
        Assert.True(rig.Mixer.Duck > 0.97);
        rig.Audio.PlaySpeech(words);
        // Stopped before a single block is rendered, the tightest case for a click.
        rig.Audio.StopSpeech();
        Assert.False(rig.Audio.IsSpeechPlaying);
        rig.Frame(5);
        Assert.Empty(AudioMeasures.Clicks(rig.Output.ToArray(), Mixer.Rate));
    }

    [Fact]
    public void A_sound_that_gives_way_to_speech_is_silent_while_the_voice_speaks()
    {
        var words = new SoundClip("words", Enumerable.Range(0, 16000).Select(i => 0.2f * MathF.Sin(i * 0.3f) * MathF.Min(1, i / 80f) * MathF.Min(1, (16000 - i) / 80f)).ToArray(), 16000);
        // Runs the same script each time, with just the hum differing, so two outputs can be
        // subtracted sample by sample.
        float[] Play(bool withHum, bool givesWay)
        {
            using var rig = new Rig(Kit());
            var hum = rig.Source("Hum");
            hum.GivesWayToSpeech = givesWay;
            if (withHum) rig.Audio.Play(hum, "hum", false);
            rig.Frame(10);
            rig.Audio.PlaySpeech(words);
            rig.Frame(60);
            return rig.Output.ToArray();
        }
        var voice = Play(false, true);
        // Subtracting the voice-only run leaves the hum. The window skips the 10 frames before
        // speech (Rate / 6) and 50 ms for the hum to give way (Rate / 20), then averages half a
        // second. The added 1e-30 turns perfect silence into -300 dB instead of the logarithm of
        // zero.
        double HumDb(float[] mix) =>
            10 * Math.Log10(mix.Skip(Mixer.Rate / 6 + Mixer.Rate / 20).Take(Mixer.Rate / 2).Select((x, i) => x - voice[i + Mixer.Rate / 6 + Mixer.Rate / 20]).Average(d => (double)d * d) + 1e-30);
        // A sine of amplitude 0.5 has a mean square of 0.125, about -9 dB, so the limit of -20
        // leaves room for a lower level in the mix.
        Assert.True(HumDb(Play(true, false)) > -20, "an ordinary sound plays on under speech");
        Assert.True(HumDb(Play(true, true)) < -80, $"the babble should be silent under speech, not {HumDb(Play(true, true)):F1} dB");
    }

    [Fact]
    public void An_unknown_clip_is_reported_once_and_plays_nothing()
    {
        using var rig = new Rig(Kit());
        var a = rig.Source("A");
        rig.Audio.Play(a, "nothing", false);
        rig.Audio.Play(a, "nothing", true);
        // An unknown clip must not be taken for one still being made, since a waiting play counts
        // as playing.
        Assert.False(rig.Audio.IsPlaying(a));
        Assert.Single(rig.Host.Log.Errors, e => e.Contains("\"nothing\""));
    }
}
