using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Sound;

/// <summary>
/// The caption voice: a friendly little character murmuring in pitched syllables while the
/// caption types. Each syllable is a voiced buzz shaped by vowel formants, gliding a little in
/// pitch; phrases drift down like speech and end on a lift or a fall. The clip is a loop: the
/// scene plays it for as long as the caption types, so its tail wraps into its start.
/// </summary>
internal static class Voice
{
    public const double LoopSeconds = 3.0;

    // Formants (centre Hz, width Hz, gain) of a small, bright voice.
    private static readonly (double F, double W, double G)[][] Vowels =
    [
        [(900, 160, 1.0), (1400, 200, 0.55), (2900, 300, 0.2)],  // a
        [(550, 120, 1.0), (2100, 220, 0.5), (2900, 300, 0.2)],   // e
        [(350, 100, 1.0), (2500, 250, 0.45), (3300, 300, 0.2)],  // i
        [(550, 120, 1.0), (900, 150, 0.6), (2700, 300, 0.15)],   // o
        [(380, 100, 1.0), (850, 150, 0.45), (2500, 300, 0.12)],  // u
    ];

    // Syllables sit on G4 A4 C5 D5 E5: steps 3 to 7 from middle C.
    private const int LowStep = 3, HighStep = 7;

    public static SoundClip Babble()
    {
        var mix = new Mix(LoopSeconds, loop: true);
        var rng = new NoiseSource(2024);
        double t = 0;
        int phrase = 0;
        while (t < LoopSeconds - 0.25)
        {
            int count = 5 + (int)(rng.Next01() * 1.99f);
            int step = HighStep - (int)(rng.Next01() * 1.99f);
            for (int i = 0; i < count && t < LoopSeconds - 0.25; i++)
            {
                bool last = i == count - 1;
                double dur = rng.Range(0.1f, 0.16f) + (last ? 0.06 : 0);
                double bend = last ? (phrase % 2 == 0 ? -3 : 2) : rng.Range(-1.2f, 1.2f);
                int v1 = (int)(rng.Next01() * 4.99f);
                int v2 = rng.Next01() < 0.3f ? (v1 + 1) % Vowels.Length : v1;
                bool nasal = rng.Next01() < 0.35f;
                float loud = (i == 0 ? 1f : rng.Range(0.7f, 0.92f));
                mix.Add(Syllable(Pentatonic.StepHz(step), bend, dur, v1, v2, nasal), t, loud);
                t += dur + rng.Range(0.025f, 0.05f);
                step = Math.Clamp(step + (rng.Next01() < 0.6f ? -1 : 1), LowStep, HighStep);
            }
            t += 0.16;
            phrase++;
        }
        return mix.ToClip("voice", 0.55f);
    }

    private static float[] Syllable(double f0, double bendSemitones, double hold, int vowelFrom, int vowelTo, bool nasal)
    {
        var env = new Envelope(0.015f, 0.12f, 0.75f, 0.05f);
        int n = Synth.Samples(hold + env.Release);
        double f1 = f0 * Math.Pow(2, bendSemitones / 12);
        int harmonics = Math.Max(1, (int)(4200 / Math.Min(f0, f1)));
        var a0 = Shape(vowelFrom, f0, harmonics);
        var a1 = Shape(vowelTo, f1, harmonics);
        var o = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            float x = Math.Min(1f, (float)(t / hold));
            double f = f0 * Math.Pow(f1 / f0, x) * (1 + 0.008 * Synth.Sine(6 * t));
            float open = nasal ? 0.15f + 0.85f * Synth.SmoothStep((float)(t / 0.035)) : 1f;
            double v = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                if (k * f >= Synth.MaxFrequency) break;
                double a = a0[k] + (a1[k] - a0[k]) * x;
                v += a * (k == 1 ? 1 : open) * Synth.Sine(k * phase);
            }
            phase += f / Synth.Rate;
            o[i] = (float)v * env.At(t, hold);
        }
        return o;
    }

    /// <summary>Harmonic amplitudes of a vowel at a pitch: a soft falling source times the formant peaks, at equal power.</summary>
    private static double[] Shape(int vowel, double f0, int harmonics)
    {
        var a = new double[harmonics + 1];
        for (int k = 1; k <= harmonics; k++)
        {
            double f = k * f0, g = 0.12;
            foreach (var (fc, w, gain) in Vowels[vowel])
            {
                double d = (f - fc) / (w / 2);
                g += gain / (1 + d * d);
            }
            a[k] = g / k;
        }
        // Equal power for every vowel and pitch: otherwise a syllable whose harmonic happens
        // to land on a formant jumps out several times louder than its neighbours.
        double power = 0;
        for (int k = 1; k <= harmonics; k++) power += a[k] * a[k];
        double scale = 1 / Math.Sqrt(power);
        for (int k = 1; k <= harmonics; k++) a[k] *= scale;
        return a;
    }
}
