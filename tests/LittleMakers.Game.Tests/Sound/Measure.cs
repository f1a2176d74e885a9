using System.Numerics;
using LittleMakers.Game.Sound;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Tests.Sound;

/// <summary>Ways to look at a clip without listening: spectra, pitch, loudness over time, the join of a loop.</summary>
internal static class Measure
{
    private static readonly object Gate = new();
    private static readonly Lazy<GameContent> Content = new(GameContent.Create);

    /// <summary>The game's own clip of that name, built once for all tests (the library is not made for parallel callers).</summary>
    public static SoundClip Clip(string name)
    {
        lock (Gate) return Content.Value.Sounds.Get(name) ?? throw new InvalidOperationException($"No clip \"{name}\".");
    }

    public static ReadOnlySpan<float> Window(SoundClip clip, double from, double to)
    {
        int a = Math.Clamp(Synth.Samples(from), 0, clip.Samples.Length);
        int b = Math.Clamp(Synth.Samples(to), a, clip.Samples.Length);
        return clip.Samples.AsSpan(a, b - a);
    }

    /// <summary>Hann-windowed magnitude spectrum, zero-padded to <paramref name="size"/> (a power of two); bin k is k·rate/size Hz.</summary>
    public static double[] Spectrum(ReadOnlySpan<float> x, int size = 16384)
    {
        var buf = new Complex[size];
        int n = Math.Min(x.Length, size);
        for (int i = 0; i < n; i++)
            buf[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, n - 1)));
        Fft(buf);
        var mag = new double[size / 2];
        for (int k = 0; k < mag.Length; k++) mag[k] = buf[k].Magnitude;
        return mag;
    }

    /// <summary>The strongest frequency between the bounds, refined between bins.</summary>
    public static double DominantHz(ReadOnlySpan<float> x, double minHz = 60, double maxHz = 10000, int size = 16384)
    {
        var mag = Spectrum(x, size);
        double binHz = Synth.Rate / (double)size;
        int lo = Math.Max(1, (int)(minHz / binHz)), hi = Math.Min(mag.Length - 2, (int)(maxHz / binHz));
        int best = lo;
        for (int k = lo; k <= hi; k++) if (mag[k] > mag[best]) best = k;
        double a = mag[best - 1], b = mag[best], c = mag[best + 1];
        double shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
        return (best + shift) * binHz;
    }

    /// <summary>Power-weighted mean frequency: low for round tones, high for buzzers and hiss.</summary>
    public static double CentroidHz(ReadOnlySpan<float> x, int size = 16384)
    {
        var mag = Spectrum(x, size);
        double binHz = Synth.Rate / (double)size, num = 0, den = 0;
        for (int k = 1; k < mag.Length; k++)
        {
            double p = mag[k] * mag[k];
            num += p * k * binHz;
            den += p;
        }
        return den == 0 ? 0 : num / den;
    }

    /// <summary>Share of tonal energy (60 Hz to 5 kHz) on each of the twelve pitch classes, C = 0, summed over the clip.</summary>
    public static double[] Chroma(float[] samples, int size = 8192)
    {
        var chroma = new double[12];
        double binHz = Synth.Rate / (double)size;
        for (int start = 0; start + size <= samples.Length || start == 0; start += size)
        {
            var mag = Spectrum(samples.AsSpan(start, Math.Min(size, samples.Length - start)), size);
            for (int k = (int)(60 / binHz); k < Math.Min(mag.Length, (int)(5000 / binHz)); k++)
            {
                int pc = ((int)Math.Round(69 + 12 * Math.Log2(k * binHz / 440)) % 12 + 12) % 12;
                chroma[pc] += mag[k] * mag[k];
            }
        }
        double total = chroma.Sum();
        return chroma.Select(c => c / total).ToArray();
    }

    /// <summary>RMS level in consecutive frames.</summary>
    public static double[] Envelope(ReadOnlySpan<float> x, double frameSeconds = 0.01)
    {
        int f = Math.Max(1, Synth.Samples(frameSeconds));
        var e = new double[x.Length / f];
        for (int i = 0; i < e.Length; i++) e[i] = Synth.Rms(x.Slice(i * f, f));
        return e;
    }

    /// <summary>
    /// How much a loop's join stands out against the sound around it: the bend (second
    /// difference) across the join, as a multiple of the bend that nine in ten samples within
    /// 5 ms on either side stay under. A join that simply continues the waveform scores about 1
    /// or less; a step, even a small one in a quiet passage, scores many times that.
    /// </summary>
    public static double JoinRoughness(float[] s)
    {
        int n = s.Length, near = Synth.Samples(0.005);
        double Bend(int i) => Math.Abs(s[(i + 1) % n] - 2 * s[i] + s[((i - 1) % n + n) % n]);
        var around = new List<double>();
        for (int i = 1; i < near; i++)
        {
            around.Add(Bend(i));
            around.Add(Bend(n - 1 - i));
        }
        around.Sort();
        double typical = around[(int)(around.Count * 0.9)];
        double join = Math.Max(Bend(0), Bend(n - 1));
        return typical == 0 ? (join == 0 ? 0 : double.PositiveInfinity) : join / typical;
    }

    public static double SemitonesBetween(double lowHz, double highHz) => 12 * Math.Log2(highHz / lowHz);

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var u = Complex.One;
                for (int j = 0; j < len / 2; j++)
                {
                    var x = a[i + j];
                    var y = a[i + j + len / 2] * u;
                    a[i + j] = x + y;
                    a[i + j + len / 2] = x - y;
                    u *= w;
                }
            }
        }
    }
}
