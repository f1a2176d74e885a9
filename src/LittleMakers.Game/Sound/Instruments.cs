namespace LittleMakers.Game.Sound;

/// <summary>Ready-made note shapes that the game's clips share.</summary>
internal static class Instruments
{
    /// <summary>A struck bell: slightly stretched partials, the high ones dying first, and a long ring-out.</summary>
    public static Tone Bell(double hz, double ring = 1.0, float brightness = 1) => new()
    {
        Frequency = hz,
        Partials =
        [
            new(1, 1f, (float)(ring * 0.45)),
            new(2.0, 0.45f * brightness, (float)(ring * 0.25)),
            new(3.0, 0.22f * brightness, (float)(ring * 0.15), 0.13),
            new(4.17, 0.12f * brightness, (float)(ring * 0.09), 0.37),
            new(5.43, 0.06f * brightness, (float)(ring * 0.06), 0.61),
        ],
        Hold = ring,
        Envelope = new(0.002f, 0, 1, (float)Math.Min(0.3, ring * 0.3)),
    };

    /// <summary>A wooden bar: a round fundamental with the bar's two-octave and tenth overtones as a soft mallet knock.</summary>
    public static Tone Marimba(double hz, double ring = 0.6) => new()
    {
        Frequency = hz,
        Partials =
        [
            new(1, 1f, (float)(ring * 0.55)),
            new(2, 0.06f, (float)(ring * 0.2)),
            new(3.99, 0.22f, 0.07f),
            new(9.9, 0.05f, 0.02f),
        ],
        Hold = ring,
        Envelope = new(0.004f, 0, 1, 0.12f),
    };

    /// <summary>A glassy little ping for sparkles and twinkles.</summary>
    public static Tone Ping(double hz, double ring = 0.3) => new()
    {
        Frequency = hz,
        Partials = [new(1, 1f, (float)(ring * 0.5)), new(2.76, 0.18f, (float)(ring * 0.2)), new(5.4, 0.05f, (float)(ring * 0.1))],
        Hold = ring,
        Envelope = new(0.0025f, 0, 1, (float)Math.Min(0.15, ring * 0.5)),
    };

    /// <summary>A rounded low tone (triangle through a low-pass): bass lines and gentle "boo"s.</summary>
    public static Tone Soft(double hz, double hold, double lowPass = 700) => new()
    {
        Frequency = hz,
        Wave = Wave.Triangle,
        Hold = hold,
        LowPass = lowPass,
        Envelope = new(0.02f, 0.25f, 0.6f, 0.12f),
    };

    /// <summary>A soft hand clap: three quick noise flutters, then a short tail.</summary>
    public static Mix Clap(uint seed, double spread = 0.009)
    {
        var m = new Mix(0.18);
        for (int i = 0; i < 3; i++)
            m.Add(new NoiseHit
            {
                From = 1300 + 150 * i,
                Q = 1.1,
                Hold = i < 2 ? 0.004 : 0.012,
                Envelope = new(0.0015f, 0.02f, 0.3f, i < 2 ? 0.008f : 0.09f),
                Seed = seed * 7 + (uint)i,
            }, i * spread, i < 2 ? 0.7f : 1f);
        return m;
    }
}
