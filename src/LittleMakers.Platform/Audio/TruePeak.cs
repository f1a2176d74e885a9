using System.Numerics;

namespace LittleMakers.Platform.Audio;

/// <summary>
/// The peak of the waveform a converter rebuilds between the samples, not only at them:
/// the signal is interpolated by a windowed sinc at several points between each pair of samples.
/// A bright sound brought to a sample peak of -1 dBFS can still swing past full scale in between.
/// </summary>
internal sealed class TruePeak
{
    private readonly float[][] _phases;

    /// <summary>Taps each side of the gap between two samples.</summary>
    public int Reach { get; }

    /// <summary>Points looked at in each gap, the samples themselves included (4: the usual true-peak meter).</summary>
    public int Oversample { get; }

    /// <param name="oversample">Points per sample period (2 or more).</param>
    /// <param name="reach">Samples each side of the gap that the interpolation reads (6: a 12-tap filter per point).</param>
    public TruePeak(int oversample = 4, int reach = 6)
    {
        if (oversample < 2) throw new ArgumentOutOfRangeException(nameof(oversample));
        if (reach < 1) throw new ArgumentOutOfRangeException(nameof(reach));
        Oversample = oversample;
        Reach = reach;
        _phases = new float[oversample - 1][];
        for (var p = 1; p < oversample; p++)
        {
            var f = p / (double)oversample;
            var taps = new float[2 * reach];
            // Tap k weighs sample (gap start - reach + 1 + k); the point sits f past the gap's start.
            for (var k = 0; k < taps.Length; k++)
            {
                var u = f - (k - reach + 1);
                var sinc = Math.Sin(Math.PI * u) / (Math.PI * u);
                var r = u / reach;
                var window = Math.Abs(r) >= 1 ? 0 : Bessel0(KaiserBeta * Math.Sqrt(1 - r * r)) / Bessel0(KaiserBeta);
                taps[k] = (float)(sinc * window);
            }
            _phases[p - 1] = taps;
        }
    }

    // A Kaiser window: a flat pass band and little ripple for its length.
    private const double KaiserBeta = 7;

    private static double Bessel0(double x)
    {
        double sum = 1, term = 1;
        for (var k = 1; k < 40; k++)
        {
            term *= x / (2 * k) * (x / (2 * k));
            sum += term;
        }
        return sum;
    }

    /// <summary>
    /// The largest magnitude between <c>x[reach - 1]</c> and <c>x[reach]</c> (the points in the gap,
    /// not the two samples); <paramref name="x"/> holds the <c>2 reach</c> samples around the gap.
    /// </summary>
    public float Between(ReadOnlySpan<float> x)
    {
        var top = 0f;
        foreach (var taps in _phases) top = MathF.Max(top, MathF.Abs(Dot(taps, x)));
        return top;
    }

    // The limiter runs this for every sample on the sound device's thread: a vector at a time.
    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var k = 0;
        var y = 0f;
        if (Vector.IsHardwareAccelerated && a.Length >= Vector<float>.Count)
        {
            var acc = Vector<float>.Zero;
            for (; k + Vector<float>.Count <= a.Length; k += Vector<float>.Count)
                acc += new Vector<float>(a[k..]) * new Vector<float>(b[k..]);
            y = Vector.Sum(acc);
        }
        for (; k < a.Length; k++) y += a[k] * b[k];
        return y;
    }

    /// <summary>The true peak of a whole signal (silence before and after it), in dBTP; negative infinity for silence.</summary>
    public double PeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        var padded = new float[samples.Length + 2 * Reach];
        samples.CopyTo(padded.AsSpan(Reach));
        for (var gap = 0; gap + 2 * Reach <= padded.Length; gap++)
            peak = MathF.Max(peak, Between(padded.AsSpan(gap, 2 * Reach)));
        return peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(peak);
    }
}
