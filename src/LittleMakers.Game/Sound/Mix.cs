using System.Buffers;
using System.Runtime.CompilerServices;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Sound;

/// <summary>
/// A buffer that notes are added into. A looping mix wraps whatever runs past its end back
/// to its start (and anything before its start to its end), so a loop's last sample joins
/// its first and the tails of its last notes ring on into its opening.
/// </summary>
internal sealed class Mix
{
    public Mix(double seconds, bool loop = false) : this(Synth.Samples(seconds), loop) { }

    public Mix(int samples, bool loop)
    {
        Samples = new float[Math.Max(0, samples)];
        Loop = loop;
    }

    public float[] Samples { get; }
    public bool Loop { get; }
    private bool _finished;
    public double Seconds => Synth.Seconds(Samples.Length);

    /// <summary>Adds <paramref name="signal"/> starting at <paramref name="at"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mix Add(ReadOnlySpan<float> signal, double at, float gain = 1)
    {
        if (_finished) throw new InvalidOperationException("This mix has already been made into a clip.");
        int n = Samples.Length;
        if (n == 0 || gain == 0) return this;
        int start = (int)Math.Round(at * Synth.Rate);
        if (Loop)
        {
            int i0 = ((start % n) + n) % n;
            for (int i = 0; i < signal.Length; i++)
            {
                Samples[i0] += signal[i] * gain;
                if (++i0 == n) i0 = 0;
            }
        }
        else
        {
            int from = Math.Max(0, -start);
            int to = Math.Min(signal.Length, n - start);
            for (int i = from; i < to; i++) Samples[start + i] += signal[i] * gain;
        }
        return this;
    }

    public Mix Add(Tone tone, double at, float gain = 1)
    {
        int n = Synth.Samples(tone.Length);
        var buffer = ArrayPool<float>.Shared.Rent(n);
        var span = buffer.AsSpan(0, n);
        Synth.Render(tone, span);
        Add(span, at, gain);
        ArrayPool<float>.Shared.Return(buffer);
        return this;
    }

    public Mix Add(NoiseHit hit, double at, float gain = 1)
    {
        int n = Synth.Samples(hit.Length);
        var buffer = ArrayPool<float>.Shared.Rent(n);
        var span = buffer.AsSpan(0, n);
        Synth.Render(hit, span);
        Add(span, at, gain);
        ArrayPool<float>.Shared.Return(buffer);
        return this;
    }

    /// <summary>Adds another mix (or a finished layer) at a time.</summary>
    public Mix Add(Mix layer, double at, float gain = 1) => Add(layer.Samples, at, gain);

    /// <summary>
    /// The finished clip: a one-shot gets short fades at both ends so it can never click;
    /// a loop is left whole (fading it would put a dip at the join). Both are peak-normalised.
    /// </summary>
    public SoundClip ToClip(string name, float peak = Synth.DefaultPeak)
    {
        // The clip takes the mix's own samples (the music's are 6.6 MB): a finished mix takes no more notes.
        if (_finished) throw new InvalidOperationException("This mix has already been made into a clip.");
        _finished = true;
        var s = Samples;
        if (!Loop) Synth.FadeEdges(s, 0.001, 0.006);
        Synth.Normalize(s, peak);
        return new SoundClip(name, s, Synth.Rate);
    }
}
