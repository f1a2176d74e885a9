using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>
/// Looping animator clips for the gentle motion of the front screens. Each takes a phase (0..1)
/// so that things side by side do not move in step.
/// </summary>
internal static class Idle
{
    public const string State = "Idle";

    /// <summary>Bobs up and down by <paramref name="height"/> and rocks by <paramref name="tilt"/> degrees.</summary>
    public static AnimClip Bob(float height, float period, float phase = 0, float tilt = 0)
    {
        var clip = new AnimClip(State, period, loop: true);
        Sampled(clip, null, AnimProperty.PosY, period, phase, u => height * MathF.Sin(MathF.Tau * u), relative: true);
        if (tilt != 0) Sampled(clip, null, AnimProperty.RotZ, period, phase, u => tilt * MathF.Sin(MathF.Tau * u + 1.3f), relative: true);
        return clip;
    }

    /// <summary>Breathes in size around 1 by <paramref name="amount"/>.</summary>
    public static AnimClip Pulse(float amount, float period, float phase = 0)
    {
        var clip = new AnimClip(State, period, loop: true);
        Sampled(clip, null, AnimProperty.ScaleX, period, phase, u => 1 + amount * MathF.Sin(MathF.Tau * u));
        Sampled(clip, null, AnimProperty.ScaleY, period, phase, u => 1 + amount * MathF.Sin(MathF.Tau * u));
        return clip;
    }

    /// <summary>Glides left to right across the sky at a steady speed and comes round again (held in calm mode).</summary>
    public static AnimClip Drift(float fromX, float toX, float speed, float phase)
    {
        var period = (toX - fromX) / speed;
        var clip = new AnimClip(State, period, loop: true) { Ambient = true };
        Sampled(clip, null, AnimProperty.PosX, period, phase, u => fromX + (toX - fromX) * u, samples: 2, ease: KeyEase.Linear);
        return clip;
    }

    /// <summary>Rises by <paramref name="height"/> while swaying, fading in at the start and out at the top (held in calm mode).</summary>
    public static AnimClip Rise(float fromY, float height, float sway, float period, float phase)
    {
        var clip = new AnimClip(State, period, loop: true) { Ambient = true };
        Sampled(clip, null, AnimProperty.PosY, period, phase, u => fromY + height * u, samples: 2, ease: KeyEase.Linear);
        Sampled(clip, null, AnimProperty.PosX, period, phase, u => sway * MathF.Sin(MathF.Tau * 1.5f * u), relative: true, samples: 24);
        Sampled(clip, null, AnimProperty.Alpha, period, phase, u => u < 0.12f ? u / 0.12f : u > 0.8f ? (1 - u) / 0.2f : 1, samples: 24, ease: KeyEase.Linear);
        Sampled(clip, null, AnimProperty.ScaleX, period, phase, u => 0.6f + 0.5f * u, samples: 12, ease: KeyEase.Linear);
        Sampled(clip, null, AnimProperty.ScaleY, period, phase, u => 0.6f + 0.5f * u, samples: 12, ease: KeyEase.Linear);
        return clip;
    }

    /// <summary>
    /// A steady turn; negative degrees a second turn clockwise. Scenery (<paramref name="ambient"/>) holds
    /// still in calm mode; the loading screen's gears keep turning, as the sign that something is coming.
    /// </summary>
    public static AnimClip Spin(float degreesPerSecond, bool ambient = false)
    {
        var period = 360f / MathF.Abs(degreesPerSecond);
        var clip = new AnimClip(State, period, loop: true) { Ambient = ambient };
        clip.Track(null, AnimProperty.RotZ, KeyEase.Linear, true, new Key(0, 0), new Key(period, MathF.Sign(degreesPerSecond) * 360));
        return clip;
    }

    /// <summary>Adds an animator playing <paramref name="clip"/> from the start.</summary>
    public static Animator Animate(this SceneObject o, AnimClip clip, bool enabled = true)
    {
        var a = o.AddAnimator();
        a.Add(clip, isDefault: true);
        a.Enabled = enabled;
        return a;
    }

    /// <summary>
    /// Keys sampled from f(u) over one period, u = (t / period + phase) mod 1. Where the phase
    /// wraps there is a pair of keys a hair apart, so that a jump (a cloud coming round) is a jump.
    /// </summary>
    public static void Sampled(AnimClip clip, string? path, AnimProperty property, float period, float phase,
                               Func<float, float> f, bool relative = false, int samples = 16, KeyEase ease = KeyEase.Smooth)
    {
        phase -= MathF.Floor(phase);
        var times = new SortedSet<float>();
        for (var i = 0; i <= samples; i++) times.Add(period * i / samples);
        var wrap = period * (1 - phase);
        const float hair = 0.001f;
        if (phase > 0)
        {
            times.Add(wrap);
            if (wrap - hair > 0) times.Add(wrap - hair);
        }
        var keys = new List<Key>();
        foreach (var t in times)
        {
            float u;
            if (phase > 0 && MathF.Abs(t - (wrap - hair)) < 1e-6f) u = 1;
            else if (phase > 0 && MathF.Abs(t - wrap) < 1e-6f) u = 0;
            else if (t >= period) u = phase == 0 ? 1 : phase;
            else { u = t / period + phase; u -= MathF.Floor(u); }
            keys.Add(new Key(t, f(u)));
        }
        clip.Track(path, property, ease, relative, keys.ToArray());
    }
}
