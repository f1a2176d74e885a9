/*
 * Checks how loud the game's sounds play and how they behave when stopped. Loudness gives a clip a
 * role, the role a target level, and from these a gain; the tests apply that gain to the samples
 * and measure the result. The stop tests run clips through a real Mixer, cut them at chosen points
 * and look for clicks in the output. Clips come from Measure, which builds the game's content once
 * and locks access to it.
 */
using LittleMakers.Game.Sound;
using LittleMakers.Platform.Audio;
using Xunit;

namespace LittleMakers.Game.Tests.Sound;

public sealed class LoudnessTests
{
    /// <summary>
    /// Taken from the sound module's own list, so a new clip is tested without a change here.
    /// </summary>
    public static TheoryData<string> All => new(SoundKitModule.Clips.Keys);

    private static double Played(string name)
    {
        var c = Measure.Clip(name);
        // The gain is a plain factor on the samples, so the loudness is measured on a scaled copy
        // and the shared clip stays as it is.
        var g = Loudness.Gain(name, c);
        return AudioMeasures.Lufs(c.Samples.Select(x => x * g).ToArray(), c.SampleRate);
    }

    [Fact]
    public void Every_clip_has_a_role_and_every_role_a_level()
    {
        // A clip without a role has no target to be measured against; the message names it, which
        // the level test below could not do as clearly.
        Assert.All(SoundKitModule.Clips.Keys, n => Assert.True(Loudness.Roles.ContainsKey(n), $"{n} has no role"));
        Assert.All(Enum.GetValues<SoundRole>(), r => Assert.True(Loudness.Target.ContainsKey(r), $"{r} has no level"));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Each_clip_plays_at_its_roles_level(string name)
    {
        // Half a unit either way is allowed: a target of -20 would accept -20.5 to -19.5.
        Assert.InRange(Played(name), Loudness.Target[Loudness.RoleOf(name)] - 0.5, Loudness.Target[Loudness.RoleOf(name)] + 0.5);
    }

    [Fact]
    public void Finales_are_loudest_misses_soft_and_the_music_under_everything()
    {
        var t = Loudness.Target;
        Assert.True(t[SoundRole.Finale] > t[SoundRole.Success] && t[SoundRole.Success] > t[SoundRole.Step] && t[SoundRole.Step] > t[SoundRole.Touch]);
        Assert.True(t[SoundRole.Miss] < t[SoundRole.Step]);
        // The lowest target of all must be the music's; another role may equal it but not go
        // below.
        Assert.Equal(t.Values.Min(), t[SoundRole.Music]);
        // The checks above compare targets only. These two measure the clips with their gain
        // applied and ask for a gap of more than 3.
        Assert.True(Played("firework") > Played("pop") + 3, "the last firework must outdo an ordinary step");
        Assert.True(Played("wrong") < Played("chime") - 3, "the gentle miss must stay gentle");
    }

    [Theory]
    [InlineData("wrong")]
    [InlineData("drop")]
    [InlineData("squeeze")]
    [InlineData("engine")]
    public void Low_cues_keep_enough_above_250_hz_for_a_small_speaker(string name)
    {
        // A fifth of the energy above 250 Hz: a phone speaker loses at most about 7 LU of it.
        var c = Measure.Clip(name);
        // The 7 in the note above follows from the share: 10·log10(0.2) is about -7.
        var share = AudioMeasures.ShareAbove(c.Samples, c.SampleRate, 250);
        Assert.True(share >= 0.2, $"{name}: {share:P0} above 250 Hz");
    }

    private static float[] StoppedAt(string name, double share, float fade)
    {
        var clip = Measure.Clip(name);
        var at = (int)(clip.Samples.Length * share);
        var m = new Mixer();
        var v = m.Start(clip, MixBus.Effects, Loudness.Gain(name, clip));
        // Leaves a tenth of a second after the stop, to hold what the mixer still puts out once
        // Stop is called.
        var y = new float[at + Mixer.Rate / 10];
        // Rendered in two parts because Stop takes effect between them: the sound up to the stop
        // lands before index at, the fade from there on.
        m.Render(y.AsSpan(0, at));
        m.Stop(v, fade);
        m.Render(y.AsSpan(at));
        return y;
    }

    /// <summary>Where in the clip (as a share of its length) its loudest 10 ms are.</summary>
    private static double Loudest(string name)
    {
        var env = Measure.Envelope(Measure.Clip(name).Samples, 0.01);
        // The half puts the point in the middle of the frame: frame 20 of 100 gives 0.205. Where
        // frames tie, the first one counts.
        return (Array.IndexOf(env, env.Max()) + 0.5) / env.Length;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Each_clip_stopped_mid_sound_fades_out_without_a_click(string name)
    {
        // The untouched clip must be free of clicks first, so that one found below can only come
        // from stopping it.
        Assert.Empty(AudioMeasures.Clicks(Measure.Clip(name).Samples, Mixer.Rate));
        // The loudest spot is added to the fixed points because a cut there makes the largest
        // jump.
        foreach (var share in new[] { 0.2, 0.37, 0.5, Loudest(name) })
            Assert.Empty(AudioMeasures.Clicks(StoppedAt(name, share, Mixer.StopFade), Mixer.Rate));
    }

    [Fact]
    public void The_click_detector_hears_a_hard_cut_in_most_of_the_games_sounds()
    {
        // Noise-like clips (a whoosh, a firework's crackle) can hide a cut; tones cannot.
        var names = SoundKitModule.Clips.Keys.ToArray();
        // A fade of 0 cuts at the loudest point. This is the counter-check to the test above:
        // finding no clicks there means something only if the detector does find them here.
        var heard = names.Where(n => AudioMeasures.Clicks(StoppedAt(n, Loudest(n), 0), Mixer.Rate).Count > 0).ToArray();
        // Whole-number division rounds the three quarters down, so 10 clips need 7. The message
        // lists the clips whose cut went unheard.
        Assert.True(heard.Length >= names.Length * 3 / 4, $"only {heard.Length} of {names.Length}: missed {string.Join(", ", names.Except(heard))}");
    }
}
