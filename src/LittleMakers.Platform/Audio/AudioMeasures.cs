namespace LittleMakers.Platform.Audio;

/// <summary>
/// Ways to judge sound without hearing it: K-weighted loudness (the broadcast loudness
/// measure, LUFS), peaks, clicks, and how much of a sound a small speaker can give.
/// </summary>
public static class AudioMeasures
{
    /// <summary>
    /// Integrated loudness in LUFS: K-weighted, in 400 ms blocks every 100 ms, gated at -70 LUFS
    /// and 10 LU under the ungated mean. A clip shorter than one block is one block of its own length.
    /// Silence gives negative infinity.
    /// </summary>
    public static double Lufs(ReadOnlySpan<float> samples, int rate)
    {
        if (samples.Length == 0) return double.NegativeInfinity;
        var block = (int)(0.4 * rate);
        var hop = (int)(0.1 * rate);
        var powers = samples.Length <= block ? [MeanSquare(KWeighted(samples, rate))] : BlockPowers(samples, rate, block, hop);
        var absGate = Power(-70);
        var kept = powers.Where(p => p > absGate).ToList();
        if (kept.Count == 0) return double.NegativeInfinity;
        var relGate = kept.Average() * Power(-10);
        var gated = kept.Where(p => p > relGate).ToList();
        return ToLufs(gated.Count == 0 ? kept.Average() : gated.Average());
    }

    /// <summary>The highest sample in dBFS.</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        return peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(peak);
    }

    /// <summary>
    /// The true peak in dBTP: the highest point of the waveform rebuilt at <paramref name="oversample"/>
    /// points a sample (a 64-tap windowed sinc), what a converter may swing to between the samples.
    /// </summary>
    public static double TruePeakDb(ReadOnlySpan<float> samples, int oversample = 4) => new TruePeak(oversample, reach: 32).PeakDb(samples);

    /// <summary>
    /// Clicks: samples whose bend (second difference) is above <paramref name="floor"/> and at
    /// least <paramref name="ratio"/> times every other bend within 12 ms on either side of it (its
    /// three nearest neighbours each way left out). A waveform that carries on, however bright,
    /// noisy or buzzing, bends as sharply again within a period or two; a cut, a jump or a gap in
    /// a loop is one sharp bend that nothing near it matches. Returns the sample indices, one per click.
    /// </summary>
    public static List<int> Clicks(ReadOnlySpan<float> x, int rate, double ratio = 4, double floor = 0.01)
    {
        var found = new List<int>();
        var n = x.Length;
        if (n < 3) return found;
        var bend = new double[n];
        for (var i = 2; i < n; i++) bend[i] = Math.Abs(x[i] - 2.0 * x[i - 1] + x[i - 2]);
        const int skip = 4;
        var reach = Math.Max(skip + 2, (int)(0.012 * rate));
        var span = reach - skip + 1;
        // top[j]: the largest bend in [j, j + span).
        var top = SlidingMax(bend, span);
        var lastClick = -reach - 1;
        for (var i = 2; i < n; i++)
        {
            var b = bend[i];
            if (b < floor) continue;
            var left = i - reach >= 0 ? top[i - reach] : Max(bend, 0, i - skip);
            var right = i + skip < n ? top[i + skip] : 0;
            if (b >= ratio * Math.Max(left, right) && i - lastClick > reach)
            {
                found.Add(i);
                lastClick = i;
            }
        }
        return found;
    }

    private static double Max(double[] a, int from, int to)
    {
        double m = 0;
        for (var i = Math.Max(0, from); i <= to && i < a.Length; i++) m = Math.Max(m, a[i]);
        return m;
    }

    /// <summary>The maximum of every window of <paramref name="width"/> values, by a monotonic queue (windows past the end are cut short).</summary>
    private static double[] SlidingMax(double[] a, int width)
    {
        var result = new double[a.Length];
        var queue = new int[a.Length];
        int head = 0, tail = 0;
        // Walk backwards so that result[j] covers [j, j + width).
        for (var i = a.Length - 1; i >= 0; i--)
        {
            while (tail > head && a[queue[tail - 1]] <= a[i]) tail--;
            queue[tail++] = i;
            while (queue[head] >= i + width) head++;
            result[i] = a[queue[head]];
        }
        return result;
    }

    /// <summary>Share of the clip's energy above <paramref name="hz"/> (what a small speaker can still play).</summary>
    public static double ShareAbove(ReadOnlySpan<float> x, int rate, double hz)
    {
        // Two cascaded one-pole high-passes make a gentle 12 dB/octave split.
        var a = Math.Exp(-2 * Math.PI * hz / rate);
        double total = 0, high = 0, p1 = 0, y1 = 0, p2 = 0, y2 = 0;
        foreach (var s in x)
        {
            y1 = a * (y1 + s - p1); p1 = s;
            y2 = a * (y2 + y1 - p2); p2 = y1;
            total += s * (double)s;
            high += y2 * y2;
        }
        return total == 0 ? 0 : high / total;
    }

    internal static double Power(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);
    internal static double ToLufs(double power) => power <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(power);

    private static double MeanSquare(ReadOnlySpan<double> x)
    {
        double s = 0;
        foreach (var v in x) s += v * v;
        return s / x.Length;
    }

    /// <summary>The K-weighting curve: a high shelf for the head's effect, then a high-pass for the ear's.</summary>
    private static (Biquad Shelf, Biquad Pass) KFilter(int rate) =>
        (Biquad.HighShelf(rate, 1681.974450955533, 3.999843853973347, 0.7071752369554196),
         Biquad.HighPass(rate, 38.13547087602444, 0.5003270373238773));

    private static double[] KWeighted(ReadOnlySpan<float> x, int rate)
    {
        var (shelf, pass) = KFilter(rate);
        var y = new double[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = pass.Next(shelf.Next(x[i]));
        return y;
    }

    /// <summary>
    /// The mean square of each K-weighted block, keeping only the last block of the weighted
    /// signal (a whole clip of doubles is twice the clip: 13 MB for the music).
    /// </summary>
    private static List<double> BlockPowers(ReadOnlySpan<float> x, int rate, int block, int hop)
    {
        var (shelf, pass) = KFilter(rate);
        var ring = new double[block];
        var powers = new List<double>();
        for (var i = 0; i < x.Length; i++)
        {
            ring[i % block] = pass.Next(shelf.Next(x[i]));
            var at = i + 1 - block;
            if (at < 0 || at % hop != 0) continue;
            // Summed oldest first, as over the whole weighted clip.
            double sum = 0;
            for (var j = 0; j < block; j++)
            {
                var v = ring[(at + j) % block];
                sum += v * v;
            }
            powers.Add(sum / block);
        }
        return powers;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }

        public static Biquad HighShelf(int rate, double hz, double gainDb, double q)
        {
            var a = Math.Pow(10, gainDb / 40);
            var w = 2 * Math.PI * hz / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var c = Math.Cos(w);
            var sa = 2 * Math.Sqrt(a) * alpha;
            var a0 = (a + 1) - (a - 1) * c + sa;
            return new Biquad(
                a * ((a + 1) + (a - 1) * c + sa) / a0,
                -2 * a * ((a - 1) + (a + 1) * c) / a0,
                a * ((a + 1) + (a - 1) * c - sa) / a0,
                2 * ((a - 1) - (a + 1) * c) / a0,
                ((a + 1) - (a - 1) * c - sa) / a0);
        }

        public static Biquad HighPass(int rate, double hz, double q)
        {
            var w = 2 * Math.PI * hz / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var c = Math.Cos(w);
            var a0 = 1 + alpha;
            return new Biquad((1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
        }
    }
}
