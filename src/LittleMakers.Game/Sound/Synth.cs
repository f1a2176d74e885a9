using System.Buffers;
using System.Runtime.CompilerServices;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Sound;

internal enum Wave { Sine, Triangle, Saw, Square }

/// <summary>
/// A small synthesis kit for the game's sounds: oscillators, noise, filters, envelopes
/// (<see cref="Envelope"/>), notes (<see cref="Tone"/>, <see cref="NoiseHit"/>), mixing
/// (<see cref="Mix"/>) and normalisation. Everything is mono at 44100 Hz and deterministic,
/// so a clip sounds the same on every run.
/// </summary>
internal static class Synth
{
    public const int Rate = SoundClip.DefaultRate;

    /// <summary>Clips are scaled to this peak unless they ask for less.</summary>
    public const float DefaultPeak = 0.85f;

    /// <summary>No clip may peak above this.</summary>
    public const float MaxPeak = 0.89f;

    /// <summary>Nothing is rendered this close to the Nyquist limit; it would only fold back as hiss.</summary>
    public const double MaxFrequency = Rate * 0.45;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    public static int Samples(double seconds) => (int)Math.Round(Math.Max(0, seconds) * Rate);

    public static double Seconds(int samples) => samples / (double)Rate;

    // ---- oscillators: phase is in cycles, any real value ----

    /// <summary>Table sine; far cheaper than Math.Sin and indistinguishable by ear (error below -120 dB).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double p = phase >= 0 && phase < 1 ? phase : phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float f = (float)(x - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>Triangle in step with <see cref="Sine"/>: 0 at phase 0, 1 at a quarter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        if (p < 0.25) return (float)(4 * p);
        if (p < 0.75) return (float)(2 - 4 * p);
        return (float)(4 * p - 4);
    }

    /// <summary>Band-limited saw (polyBLEP); <paramref name="step"/> is the phase advance per sample.</summary>
    public static float Saw(double phase, double step)
    {
        double p = phase - Math.Floor(phase);
        return (float)(2 * p - 1 - Blep(p, step));
    }

    /// <summary>Band-limited square (polyBLEP) with a duty cycle.</summary>
    public static float Square(double phase, double step, double duty = 0.5)
    {
        double p = phase - Math.Floor(phase);
        double v = p < duty ? 1 : -1;
        v += Blep(p, step);
        double q = p - duty;
        q -= Math.Floor(q);
        v -= Blep(q, step);
        return (float)v;
    }

    public static float Oscillator(Wave wave, double phase, double step) => wave switch
    {
        Wave.Triangle => Triangle(phase),
        Wave.Saw => Saw(phase, step),
        Wave.Square => Square(phase, step),
        _ => Sine(phase),
    };

    private static double Blep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double t = p / dt;
            return t + t - t * t - 1;
        }
        if (p > 1 - dt)
        {
            double t = (p - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    // ---- noise ----

    /// <summary>White noise in -1..1 from a fixed seed.</summary>
    public static float[] Noise(int count, uint seed)
    {
        var rng = new NoiseSource(seed);
        var a = new float[count];
        for (int i = 0; i < a.Length; i++) a[i] = rng.Next();
        return a;
    }

    // ---- shaping ----

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0;
        foreach (var s in samples)
        {
            float a = Math.Abs(s);
            if (a > p) p = a;
        }
        return p;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/> (never above <see cref="MaxPeak"/>). Silence stays silence.</summary>
    public static void Normalize(Span<float> samples, float peak = DefaultPeak)
    {
        peak = Math.Clamp(peak, 0, MaxPeak);
        float p = Peak(samples);
        if (p < 1e-9f || float.IsNaN(p)) return;
        float k = peak / p;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Smooth (raised-cosine) fades at both ends, so a clip never starts or stops on a step.</summary>
    public static void FadeEdges(Span<float> samples, double fadeIn, double fadeOut)
    {
        int n = samples.Length;
        int a = Math.Min(Samples(fadeIn), n);
        int b = Math.Min(Samples(fadeOut), n);
        for (int i = 0; i < a; i++) samples[i] *= SmoothStep(i / (float)a);
        for (int i = 0; i < b; i++) samples[n - 1 - i] *= SmoothStep(i / (float)b);
    }

    /// <summary>0 at 0, 1 at 1, flat at both ends.</summary>
    public static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
    }

    // ---- rendering ----

    // Pitch (glide, vibrato) is updated once a block: far cheaper, and no ear hears a 0.7 ms step in pitch.
    private const int ControlBlock = 32;

    /// <summary>Renders one note on its own, from note-on to the end of its release.</summary>
    public static float[] Render(Tone tone)
    {
        var o = new float[Samples(tone.Length)];
        Render(tone, o);
        return o;
    }

    /// <summary>Renders one note over the start of <paramref name="o"/> (what was there is replaced); a shorter span cuts the note off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Tone tone, Span<float> o)
    {
        int n = Math.Min(o.Length, Samples(tone.Length));
        o = o[..n];
        o.Clear();
        if (n == 0) return;

        double f0 = Math.Max(1, tone.Frequency);
        double f1 = tone.EndFrequency > 0 ? tone.EndFrequency : f0;
        double glide = tone.GlideTime > 0 ? tone.GlideTime : Math.Max(tone.Hold, 1e-6);
        double logRatio = Math.Log(f1 / f0);
        bool glides = f1 != f0;
        int glideN = (int)(glide * Rate);
        double vibrato = tone.VibratoCents / 1200 * Math.Log(2), vibratoRate = tone.VibratoRate;
        // A steady pitch needs fewer blocks; they still let partials that have died away drop out.
        int blockSize = glides || vibrato != 0 ? ControlBlock : 16 * ControlBlock;

        var partials = tone.Partials ?? (tone.Wave == Wave.Sine ? [new Partial(1, 1)] : null);
        var bank = partials is null ? null : new PartialBank(partials);
        var wave = tone.Wave;

        double phase = 0;
        for (int block = 0; block < n; block += blockSize)
        {
            double f = f1;
            if (glides && block < glideN)
            {
                double g = block / (double)glideN;
                f = f0 * Math.Exp(logRatio * (1 - (1 - g) * (1 - g)));
            }
            if (vibrato != 0) f *= ExpSmall(vibrato * Sine(vibratoRate * block / Rate));
            int end = Math.Min(n, block + blockSize);

            if (bank is not null)
            {
                bank.Run(o.Slice(block, end - block), f);
                continue;
            }
            double step = f / Rate;
            if (f >= MaxFrequency)
            {
                phase += step * (end - block);
                phase -= Math.Floor(phase);
                continue;
            }
            switch (wave)
            {
                case Wave.Triangle:
                    for (int i = block; i < end; i++) { o[i] = Triangle(phase); phase += step; if (phase >= 1) phase -= 1; }
                    break;
                case Wave.Saw:
                    for (int i = block; i < end; i++) { o[i] = Saw(phase, step); phase += step; if (phase >= 1) phase -= 1; }
                    break;
                default:
                    for (int i = block; i < end; i++) { o[i] = Square(phase, step); phase += step; if (phase >= 1) phase -= 1; }
                    break;
            }
        }

        if (tone.LowPass > 0) Svf.LowPass(o, tone.LowPass, tone.Resonance);

        // Long notes would churn the large-object heap; a pooled scratch buffer keeps building cheap.
        var rented = ArrayPool<float>.Shared.Rent(n);
        var env = rented.AsSpan(0, n);
        tone.Envelope.Fill(env, tone.Hold);
        if (tone.TremoloDepth > 0)
        {
            float depth = (float)tone.TremoloDepth;
            double rate = tone.TremoloRate / Rate;
            for (int i = 0; i < n; i++) env[i] *= 1 - depth * (0.5f - 0.5f * Sine(rate * i + 0.25));
        }
        for (int i = 0; i < n; i++) o[i] *= env[i];
        ArrayPool<float>.Shared.Return(rented);
    }

    /// <summary>
    /// Sine partials as rotating phasors: each sample is a complex multiply (with the partial's
    /// decay folded in), no table or sine call. Partials above the band limit, or decayed to
    /// nothing, are skipped but keep their phase.
    /// </summary>
    private sealed class PartialBank
    {
        private readonly double[] _ratio, _re, _im, _decay;

        public PartialBank(Partial[] partials)
        {
            int c = partials.Length;
            _ratio = new double[c];
            _re = new double[c];
            _im = new double[c];
            _decay = new double[c];
            for (int k = 0; k < c; k++)
            {
                var p = partials[k];
                _ratio[k] = p.Ratio;
                _re[k] = p.Gain * Math.Cos(2 * Math.PI * p.Phase);
                _im[k] = p.Gain * Math.Sin(2 * Math.PI * p.Phase);
                _decay[k] = p.Decay > 0 ? Math.Exp(-1.0 / (p.Decay * Rate)) : 1;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(Span<float> into, double f)
        {
            int len = into.Length;
            for (int k = 0; k < _ratio.Length; k++)
            {
                double re = _re[k], im = _im[k], d = _decay[k];
                double fk = f * _ratio[k], w = 2 * Math.PI * fk / Rate;
                if (fk >= MaxFrequency || re * re + im * im < 1e-12)
                {
                    double dl = Math.Pow(d, len), cl = Math.Cos(w * len) * dl, sl = Math.Sin(w * len) * dl;
                    (_re[k], _im[k]) = (re * cl - im * sl, re * sl + im * cl);
                    continue;
                }
                // Four phasors a sample apart, each stepping four samples: four independent
                // chains instead of one long one, so the processor can overlap them.
                double c = Math.Cos(w) * d, s = Math.Sin(w) * d;
                double d4 = d * d * d * d, c4 = Math.Cos(4 * w) * d4, s4 = Math.Sin(4 * w) * d4;
                double re1 = re * c - im * s, im1 = re * s + im * c;
                double re2 = re1 * c - im1 * s, im2 = re1 * s + im1 * c;
                double re3 = re2 * c - im2 * s, im3 = re2 * s + im2 * c;
                int i = 0;
                for (; i + 3 < len; i += 4)
                {
                    into[i] += (float)im;
                    into[i + 1] += (float)im1;
                    into[i + 2] += (float)im2;
                    into[i + 3] += (float)im3;
                    double r0 = re * c4 - im * s4; im = re * s4 + im * c4; re = r0;
                    double r1 = re1 * c4 - im1 * s4; im1 = re1 * s4 + im1 * c4; re1 = r1;
                    double r2 = re2 * c4 - im2 * s4; im2 = re2 * s4 + im2 * c4; re2 = r2;
                    double r3 = re3 * c4 - im3 * s4; im3 = re3 * s4 + im3 * c4; re3 = r3;
                }
                for (; i < len; i++)
                {
                    into[i] += (float)im;
                    double r = re * c - im * s;
                    im = re * s + im * c;
                    re = r;
                }
                _re[k] = re;
                _im[k] = im;
            }
        }
    }

    /// <summary>e^x for the small exponents of a vibrato (|x| under 0.2), without the cost of Math.Exp.</summary>
    private static double ExpSmall(double x) => 1 + x * (1 + x * (0.5 + x * (1 / 6.0 + x / 24)));

    /// <summary>Renders a burst of filtered noise, its cutoff sweeping from <see cref="NoiseHit.From"/> to <see cref="NoiseHit.To"/>.</summary>
    public static float[] Render(NoiseHit hit)
    {
        var o = new float[Samples(hit.Length)];
        Render(hit, o);
        return o;
    }

    /// <summary>Renders a burst of noise over the start of <paramref name="o"/> (what was there is replaced).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(NoiseHit hit, Span<float> o)
    {
        int n = Math.Min(o.Length, Samples(hit.Length));
        o = o[..n];
        if (n == 0) return;
        var rng = new NoiseSource(hit.Seed);
        var filter = new Svf();
        double from = Math.Clamp(hit.From, 10, MaxFrequency);
        double to = Math.Clamp(hit.To > 0 ? hit.To : hit.From, 10, MaxFrequency);
        double logRatio = Math.Log(to / from);
        double sweep = hit.SweepTime > 0 ? hit.SweepTime : Math.Max(hit.Length, 1e-6);
        var rented = ArrayPool<float>.Shared.Rent(n);
        var env = rented.AsSpan(0, n);
        hit.Envelope.Fill(env, hit.Hold);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double cutoff = logRatio == 0 ? from : from * Math.Exp(logRatio * Math.Min(1, t / sweep));
            float x = rng.Next();
            float v = hit.Filter switch
            {
                NoiseFilter.LowPass => filter.Low(x, cutoff, hit.Q),
                NoiseFilter.HighPass => filter.High(x, cutoff, hit.Q),
                NoiseFilter.BandPass => filter.Band(x, cutoff, hit.Q),
                _ => x,
            };
            o[i] = v * env[i];
        }
        ArrayPool<float>.Shared.Return(rented);
    }
}

/// <summary>A fast, seedable white-noise source (xorshift).</summary>
internal struct NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value in -1..1.</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Next value in 0..1.</summary>
    public float Next01() => 0.5f * (Next() + 1);

    /// <summary>Next value in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Next01();
}

/// <summary>
/// A state-variable filter (trapezoidal form): stable at any cutoff, cheap to sweep.
/// One instance keeps one signal's state; use a fresh one per note.
/// </summary>
internal struct Svf
{
    private double _ic1, _ic2;
    private double _cutoff, _q, _a1, _a2, _a3, _k;

    /// <summary>Runs one sample; returns low, band and high outputs.</summary>
    public (float Low, float Band, float High) Process(float x, double cutoff, double q = 0.707)
    {
        if (cutoff != _cutoff || q != _q)
        {
            _cutoff = cutoff;
            _q = q;
            double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 1, Synth.MaxFrequency) / Synth.Rate);
            _k = 1 / Math.Max(q, 0.05);
            _a1 = 1 / (1 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return ((float)v2, (float)v1, (float)(x - _k * v1 - v2));
    }

    public float Low(float x, double cutoff, double q = 0.707) => Process(x, cutoff, q).Low;
    public float High(float x, double cutoff, double q = 0.707) => Process(x, cutoff, q).High;

    /// <summary>Band-pass with unit gain at the centre.</summary>
    public float Band(float x, double cutoff, double q = 0.707) => Process(x, cutoff, q).Band / (float)Math.Max(q, 0.05);

    /// <summary>Filters a whole buffer in place at a fixed cutoff.</summary>
    public static void LowPass(Span<float> samples, double cutoff, double q = 0.707) => Run(samples, cutoff, q, 0);

    /// <summary>Filters a whole buffer in place at a fixed cutoff.</summary>
    public static void HighPass(Span<float> samples, double cutoff, double q = 0.707) => Run(samples, cutoff, q, 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(Span<float> samples, double cutoff, double q, int output)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 1, Synth.MaxFrequency) / Synth.Rate);
        double k = 1 / Math.Max(q, 0.05), a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double ic1 = 0, ic2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i], v3 = x - ic2, v1 = a1 * ic1 + a2 * v3, v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            samples[i] = (float)(output == 0 ? v2 : x - k * v1 - v2);
        }
    }
}
