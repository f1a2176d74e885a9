using System.Runtime.CompilerServices;

namespace LittleMakers.Game.Sound;

/// <summary>
/// ADSR envelope in seconds. The attack rises smoothly (no step, so no click), the decay falls
/// exponentially toward the sustain level with <see cref="Decay"/> as its time constant, and the
/// release falls from wherever the note was to exactly zero.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Short soft attack, full sustain, short release: a plain held note.</summary>
    public static Envelope Held(float attack = 0.01f, float release = 0.08f) => new(attack, 0, 1, release);

    /// <summary>Struck or plucked: rises fast, dies away on its own.</summary>
    public static Envelope Pluck(float attack, float decay, float release = 0.05f) => new(attack, decay, 0, release);

    /// <summary>Level at <paramref name="t"/> seconds after note-on, for a note held for <paramref name="hold"/> seconds.</summary>
    public float At(double t, double hold)
    {
        if (t < 0) return 0;
        if (t < hold) return Gate(t);
        if (Release <= 0) return 0;
        double r = (t - hold) / Release;
        if (r >= 1) return 0;
        double fall = 1 - r;
        return (float)(Gate(hold) * fall * fall);
    }

    /// <summary>Fills <paramref name="into"/> with the envelope sample by sample from note-on; the same curve as <see cref="At"/>, computed incrementally.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> into, double hold)
    {
        int n = into.Length;
        int holdN = Math.Min(n, (int)Math.Ceiling(Math.Max(0, hold) * Synth.Rate));
        int attackN = Math.Min(holdN, (int)Math.Ceiling(Math.Max(0, Attack) * Synth.Rate));
        for (int i = 0; i < attackN; i++) into[i] = Synth.SmoothStep((float)(i / (double)Synth.Rate / Attack));
        if (attackN < holdN)
        {
            if (Decay > 0)
            {
                double e = Math.Exp(-(attackN / (double)Synth.Rate - Attack) / Decay);
                double k = Math.Exp(-1.0 / (Decay * Synth.Rate));
                for (int i = attackN; i < holdN; i++, e *= k) into[i] = (float)(Sustain + (1 - Sustain) * e);
            }
            else into[attackN..holdN].Fill(Sustain);
        }
        if (holdN >= n) return;
        double level = Gate(hold), releaseN = Release * Synth.Rate;
        for (int i = holdN; i < n; i++)
        {
            double fall = 1 - (i - hold * Synth.Rate) / releaseN;
            into[i] = releaseN > 0 && fall > 0 ? (float)(level * fall * fall) : 0;
        }
    }

    private float Gate(double t)
    {
        if (t < Attack) return Synth.SmoothStep((float)(t / Attack));
        double d = t - Attack;
        if (Decay <= 0) return Sustain;
        return (float)(Sustain + (1 - Sustain) * Math.Exp(-d / Decay));
    }
}

/// <summary>One sine partial of an additive note: frequency ratio to the fundamental, gain, and its own decay time constant (0 = none).</summary>
internal readonly record struct Partial(double Ratio, float Gain, float Decay = 0, double Phase = 0);

/// <summary>
/// One pitched note. Either an oscillator <see cref="Wave"/>, or additive sine
/// <see cref="Partials"/> when those are given (bells, marimba). The pitch may glide from
/// <see cref="Frequency"/> to <see cref="EndFrequency"/>, wobble (vibrato) and the level may
/// pulse (tremolo). The note sounds for <see cref="Hold"/> plus the envelope's release.
/// </summary>
internal sealed record Tone
{
    public double Frequency { get; init; } = 440;

    /// <summary>Target of an eased glide; 0 keeps the pitch.</summary>
    public double EndFrequency { get; init; }

    /// <summary>How long the glide takes; 0 spreads it over the hold.</summary>
    public double GlideTime { get; init; }

    public Wave Wave { get; init; } = Wave.Sine;
    public Partial[]? Partials { get; init; }
    public double Hold { get; init; } = 0.2;
    public Envelope Envelope { get; init; } = Envelope.Held();

    public double VibratoCents { get; init; }
    public double VibratoRate { get; init; } = 5;

    /// <summary>0..1: how deep the level dips at the tremolo rate.</summary>
    public double TremoloDepth { get; init; }
    public double TremoloRate { get; init; } = 6;

    /// <summary>Two-pole low-pass on the note, in Hz; 0 = none.</summary>
    public double LowPass { get; init; }
    public double Resonance { get; init; } = 0.707;

    public double Length => Math.Max(0, Hold) + Math.Max(0, Envelope.Release);
}

internal enum NoiseFilter { None, LowPass, BandPass, HighPass }

/// <summary>A burst of filtered noise with its own envelope; the cutoff sweeps from <see cref="From"/> to <see cref="To"/>.</summary>
internal sealed record NoiseHit
{
    public NoiseFilter Filter { get; init; } = NoiseFilter.BandPass;
    public double From { get; init; } = 1000;

    /// <summary>Cutoff at the end of the sweep; 0 keeps <see cref="From"/>.</summary>
    public double To { get; init; }

    /// <summary>How long the sweep takes; 0 spreads it over the whole burst.</summary>
    public double SweepTime { get; init; }

    public double Q { get; init; } = 0.707;
    public double Hold { get; init; } = 0.05;
    public Envelope Envelope { get; init; } = Envelope.Held(0.003f, 0.03f);
    public uint Seed { get; init; } = 1;

    public double Length => Math.Max(0, Hold) + Math.Max(0, Envelope.Release);
}
