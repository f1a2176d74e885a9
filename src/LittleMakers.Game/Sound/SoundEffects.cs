using LittleMakers.Platform.Audio;
using static LittleMakers.Game.Sound.Pentatonic;

namespace LittleMakers.Game.Sound;

/// <summary>
/// The game's sound effects. Each is short, soft at the edges and on the pentatonic scale;
/// the peak each asks for sets its loudness against the others (ticks quiet, rewards fuller).
/// </summary>
internal static class SoundEffects
{
    public static SoundClip Pop() => new Mix(0.24)
        .Add(new Tone
        {
            Frequency = Note("C5"), EndFrequency = Note("C6"), GlideTime = 0.07,
            Hold = 0.07, Envelope = new(0.004f, 0.05f, 0.35f, 0.12f),
        }, 0)
        .Add(new Tone { Frequency = Note("C7"), Hold = 0.02, Envelope = new(0.002f, 0.02f, 0, 0.03f) }, 0.055, 0.08f)
        .ToClip("pop", 0.7f);

    public static SoundClip Chime() => new Mix(1.45)
        .Add(Instruments.Bell(Note("C6"), 1.1), 0)
        .Add(new Tone { Frequency = Note("C5"), Hold = 1.0, Envelope = new(0.01f, 0.5f, 0, 0.3f) }, 0, 0.25f)
        .ToClip("chime", 0.7f);

    public static SoundClip Sparkle()
    {
        var m = new Mix(0.95);
        string[] notes = ["C6", "E6", "G6", "A6", "C7", "E7"];
        for (int i = 0; i < notes.Length; i++)
            m.Add(Instruments.Ping(Note(notes[i]), 0.35), i * 0.055, 1f - 0.08f * i);
        m.Add(new NoiseHit
        {
            Filter = NoiseFilter.HighPass, From = 7000, Hold = 0.3,
            Envelope = new(0.08f, 0, 1, 0.3f), Seed = 11,
        }, 0.05, 0.04f);
        return m.ToClip("sparkle", 0.6f);
    }

    public static SoundClip Whoosh() => new Mix(0.7)
        .Add(new NoiseHit
        {
            From = 260, To = 2300, Q = 1.3, Hold = 0.32,
            Envelope = new(0.26f, 0, 1, 0.34f), Seed = 21,
        }, 0)
        .Add(new NoiseHit
        {
            Filter = NoiseFilter.LowPass, From = 500, To = 900, Hold = 0.3,
            Envelope = new(0.22f, 0, 1, 0.3f), Seed = 22,
        }, 0.02, 0.5f)
        .ToClip("whoosh", 0.5f);

    /// <summary>A toy drill: spins up, buzzes with a tremolo, winds down.</summary>
    public static SoundClip Drill()
    {
        const double hold = 1.28;
        var m = new Mix(1.5);
        m.Add(new Tone
        {
            Frequency = Note("G2"), EndFrequency = Note("C3"), GlideTime = 0.25,
            Wave = Wave.Saw, LowPass = 1300, Resonance = 0.9, Hold = hold,
            VibratoCents = 12, VibratoRate = 13, TremoloDepth = 0.4, TremoloRate = 13,
            Envelope = new(0.07f, 0, 1, 0.2f),
        }, 0);
        m.Add(new Tone
        {
            Frequency = Note("C4"), EndFrequency = Note("G4"), GlideTime = 0.3,
            Hold = hold, TremoloDepth = 0.5, TremoloRate = 13,
            Envelope = new(0.1f, 0, 1, 0.2f),
        }, 0, 0.22f);
        m.Add(new NoiseHit
        {
            From = 2200, Q = 1.5, Hold = hold,
            Envelope = new(0.1f, 0, 1, 0.2f), Seed = 31,
        }, 0, 0.06f);
        return m.ToClip("drill", 0.5f);
    }

    public static SoundClip Squeeze() => new Mix(0.62)
        .Add(new Tone
        {
            Frequency = Note("C3"), EndFrequency = Note("E3"), Wave = Wave.Triangle, LowPass = 900,
            Hold = 0.42, VibratoCents = 140, VibratoRate = 7,
            Envelope = new(0.05f, 0.3f, 0.7f, 0.15f),
        }, 0)
        // The same squish an octave up, so a small speaker that cannot play C3 still gives it.
        .Add(new Tone
        {
            Frequency = Note("C4"), EndFrequency = Note("E4"), Wave = Wave.Triangle, LowPass = 1200,
            Hold = 0.42, VibratoCents = 140, VibratoRate = 7,
            Envelope = new(0.05f, 0.3f, 0.7f, 0.15f),
        }, 0, 1.6f)
        .Add(new Tone
        {
            Frequency = Note("G4"), EndFrequency = Note("C5"), Hold = 0.06,
            Envelope = new(0.02f, 0.04f, 0.4f, 0.06f),
        }, 0.4, 0.12f)
        .ToClip("squeeze", 0.6f);

    public static SoundClip Click() => new Mix(0.09)
        .Add(new Tone { Frequency = Note("G6"), Hold = 0.01, Envelope = new(0.0012f, 0.012f, 0, 0.04f) }, 0)
        .Add(new Tone { Frequency = Note("G5"), Wave = Wave.Triangle, Hold = 0.015, Envelope = new(0.0015f, 0.02f, 0, 0.05f) }, 0, 0.5f)
        .Add(new NoiseHit { Filter = NoiseFilter.LowPass, From = 3000, Hold = 0.002, Envelope = new(0.0008f, 0, 1, 0.006f), Seed = 41 }, 0, 0.15f)
        .ToClip("click", 0.5f);

    /// <summary>A cartoon knock on the head and a couple of "seeing stars" tinkles; a crash that makes a child laugh.</summary>
    public static SoundClip Bonk()
    {
        var m = new Mix(0.75);
        m.Add(new Tone
        {
            Frequency = Note("G4"), EndFrequency = Note("G3"), GlideTime = 0.09,
            Partials = [new(1, 1f, 0.12f), new(2.02, 0.25f, 0.04f), new(3.1, 0.08f, 0.02f)],
            Hold = 0.22, Envelope = new(0.002f, 0, 1, 0.1f),
        }, 0);
        m.Add(new NoiseHit { Filter = NoiseFilter.LowPass, From = 900, Hold = 0.015, Envelope = new(0.001f, 0.02f, 0, 0.05f), Seed = 51 }, 0, 0.5f);
        m.Add(Instruments.Ping(Note("E6"), 0.22), 0.26, 0.22f);
        m.Add(Instruments.Ping(Note("C6"), 0.25), 0.37, 0.2f);
        return m.ToClip("bonk", 0.75f);
    }

    public static SoundClip Cheer()
    {
        var m = new Mix(1.3);
        string[] notes = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < notes.Length; i++)
            m.Add(Instruments.Marimba(Note(notes[i]), i == 3 ? 0.9 : 0.45), i * 0.085, i == 3 ? 1f : 0.8f);
        m.Add(Instruments.Bell(Note("G6"), 0.6, 0.5f), 0.255, 0.12f);
        double[] claps = [0.05, 0.2, 0.33, 0.47, 0.6, 0.72];
        for (int i = 0; i < claps.Length; i++)
            m.Add(Instruments.Clap((uint)(60 + i)), claps[i], 0.35f - 0.03f * i);
        return m.ToClip("cheer", 0.75f);
    }

    /// <summary>A correct placement: a bright pop and a little chime straight after it.</summary>
    public static SoundClip Snap() => new Mix(0.65)
        .Add(new Tone
        {
            Frequency = Note("E5"), EndFrequency = Note("E6"), GlideTime = 0.03,
            Hold = 0.03, Envelope = new(0.002f, 0.04f, 0.3f, 0.08f),
        }, 0)
        .Add(Instruments.Bell(Note("G6"), 0.4), 0.05, 0.35f)
        .Add(Instruments.Bell(Note("C7"), 0.45), 0.1, 0.3f)
        .ToClip("snap", 0.75f);

    /// <summary>"Boo-op": two low, round notes falling a third. Gentle enough to mean "try again", never a buzzer.</summary>
    public static SoundClip Wrong()
    {
        // Each low note carries its octave above, which is what a phone or tablet speaker plays of it.
        var m = new Mix(0.8);
        foreach (var (octave, gain) in new[] { (1.0, 1f), (2.0, 1.7f) })
        {
            m.Add(Instruments.Soft(Note("E3") * octave, 0.2, 650 * octave) with { VibratoCents = 8, VibratoRate = 5, Envelope = new(0.03f, 0.2f, 0.7f, 0.08f) }, 0, gain);
            m.Add(Instruments.Soft(Note("C3") * octave, 0.3, 600 * octave) with
            {
                EndFrequency = Note("C3") * octave * 0.985, VibratoCents = 10, VibratoRate = 5,
                Envelope = new(0.03f, 0.25f, 0.6f, 0.2f),
            }, 0.24, gain);
        }
        return m.ToClip("wrong", 0.6f);
    }

    public static SoundClip Pickup() => new Mix(0.17)
        .Add(new Tone
        {
            Frequency = Note("C5"), EndFrequency = Note("G5"), GlideTime = 0.07,
            Hold = 0.06, Envelope = new(0.008f, 0.04f, 0.5f, 0.08f),
        }, 0)
        .Add(new Tone { Frequency = Note("G5"), EndFrequency = Note("D6"), Wave = Wave.Triangle, LowPass = 2500, Hold = 0.05, Envelope = new(0.01f, 0.03f, 0.3f, 0.06f) }, 0.01, 0.15f)
        .ToClip("pickup", 0.5f);

    public static SoundClip Drop() => new Mix(0.32)
        .Add(new Tone
        {
            Frequency = Note("C3"), EndFrequency = Note("A1"), GlideTime = 0.1,
            Hold = 0.12, Envelope = new(0.003f, 0.07f, 0, 0.1f),
        }, 0)
        // A woody knock on top of the thud: the part of it a small speaker can play.
        .Add(new Tone
        {
            Frequency = Note("G4"), EndFrequency = Note("C4"), GlideTime = 0.05,
            Wave = Wave.Triangle, Hold = 0.06, Envelope = new(0.002f, 0.08f, 0, 0.08f),
        }, 0, 1.6f)
        .Add(new NoiseHit { Filter = NoiseFilter.LowPass, From = 900, Hold = 0.02, Envelope = new(0.002f, 0.03f, 0, 0.06f), Seed = 71 }, 0, 0.6f)
        .ToClip("drop", 0.6f);

    /// <summary>Scissors: "sni-ip", two bright little shears with a tiny metal ring.</summary>
    public static SoundClip Cut()
    {
        var m = new Mix(0.26);
        for (int i = 0; i < 2; i++)
            m.Add(new NoiseHit
            {
                Filter = NoiseFilter.BandPass, From = 3200 + 1200 * i, To = 4800 + 1200 * i, Q = 1.4, Hold = 0.01,
                Envelope = new(0.0015f, 0.01f, 0.4f, 0.02f), Seed = 81 + (uint)i,
            }, i * 0.055, i == 0 ? 0.7f : 1f);
        m.Add(Instruments.Ping(Note("E7"), 0.09), 0.056, 0.18f);
        return m.ToClip("cut", 0.55f);
    }

    /// <summary>A soft wet squelch: a resonant "blorp" of noise and a little bubble.</summary>
    public static SoundClip Glue()
    {
        var m = new Mix(0.46);
        m.Add(new NoiseHit
        {
            Filter = NoiseFilter.BandPass, From = 260, To = 1100, SweepTime = 0.16, Q = 4,
            Hold = 0.16, Envelope = new(0.03f, 0.1f, 0.6f, 0.12f), Seed = 91,
        }, 0);
        m.Add(new NoiseHit
        {
            Filter = NoiseFilter.BandPass, From = 900, To = 420, Q = 3.5,
            Hold = 0.08, Envelope = new(0.02f, 0.05f, 0.6f, 0.08f), Seed = 92,
        }, 0.15, 0.7f);
        m.Add(new Tone
        {
            Frequency = Note("A3"), EndFrequency = Note("E4"), GlideTime = 0.04,
            Hold = 0.04, Envelope = new(0.01f, 0.03f, 0.3f, 0.05f),
        }, 0.27, 0.35f);
        return m.ToClip("glue", 0.5f);
    }

    /// <summary>A tyre punched home: a low thunk and a springy boing that wobbles out.</summary>
    public static SoundClip Punch()
    {
        var m = new Mix(0.6);
        m.Add(new Tone
        {
            Frequency = Note("D3"), EndFrequency = Note("D2"), GlideTime = 0.08,
            Hold = 0.08, Envelope = new(0.003f, 0.06f, 0, 0.08f),
        }, 0);
        m.Add(new NoiseHit { Filter = NoiseFilter.LowPass, From = 600, Hold = 0.02, Envelope = new(0.002f, 0.02f, 0, 0.04f), Seed = 101 }, 0, 0.5f);
        m.Add(new Tone
        {
            Frequency = Note("G3"), EndFrequency = Note("G4"), GlideTime = 0.06,
            Hold = 0.34, VibratoCents = 90, VibratoRate = 16,
            Envelope = new(0.01f, 0.14f, 0, 0.1f), LowPass = 1800,
            Wave = Wave.Triangle,
        }, 0.03, 0.55f);
        return m.ToClip("punch", 0.7f);
    }

    /// <summary>A pencil going back and forth on paper: short grainy strokes.</summary>
    public static SoundClip Scribble()
    {
        var m = new Mix(0.82);
        var rng = new NoiseSource(111);
        double t = 0.0;
        for (int i = 0; t < 0.68; i++)
        {
            double len = rng.Range(0.05f, 0.09f);
            bool up = i % 2 == 0;
            m.Add(new NoiseHit
            {
                From = up ? 2600 : 4400, To = up ? 4400 : 2600, Q = 0.9,
                Hold = len, Envelope = new(0.012f, 0.03f, 0.6f, 0.03f), Seed = 112 + (uint)i,
            }, t, rng.Range(0.6f, 1f));
            t += len + rng.Range(0.015f, 0.04f);
        }
        return m.ToClip("scribble", 0.45f);
    }

    /// <summary>A friendly electric hum rising as the circuit closes, and the bulb's "ding" when it lights.</summary>
    public static SoundClip Zap()
    {
        var m = new Mix(1.15);
        var hum = new Tone
        {
            Frequency = Note("C3"), EndFrequency = Note("C5"), GlideTime = 0.5,
            Wave = Wave.Saw, LowPass = 1400, Hold = 0.5,
            TremoloDepth = 0.3, TremoloRate = 30,
            Envelope = new(0.08f, 0, 1, 0.12f),
        };
        m.Add(hum, 0, 0.5f);
        m.Add(hum with { Wave = Wave.Sine, LowPass = 0, TremoloDepth = 0 }, 0, 0.5f);
        m.Add(Instruments.Bell(Note("C6"), 0.55), 0.5, 0.7f);
        m.Add(Instruments.Bell(Note("E6"), 0.5), 0.53, 0.4f);
        return m.ToClip("zap", 0.6f);
    }

    /// <summary>A rocket whooshing up, a soft pop and a crackle of sparks.</summary>
    public static SoundClip Firework()
    {
        var m = new Mix(1.45);
        m.Add(new NoiseHit
        {
            From = 500, To = 4200, Q = 1.8, Hold = 0.45,
            Envelope = new(0.25f, 0, 1, 0.08f), Seed = 121,
        }, 0, 0.8f);
        m.Add(new Tone
        {
            Frequency = Note("C5"), EndFrequency = Note("C7"), Hold = 0.45,
            Envelope = new(0.25f, 0, 1, 0.06f),
        }, 0, 0.06f);
        m.Add(new NoiseHit { Filter = NoiseFilter.LowPass, From = 1200, Hold = 0.02, Envelope = new(0.002f, 0.04f, 0, 0.12f), Seed = 122 }, 0.52, 0.9f);
        m.Add(new Tone { Frequency = Note("A2"), EndFrequency = Note("A1"), Hold = 0.08, Envelope = new(0.002f, 0.06f, 0, 0.08f) }, 0.52, 0.5f);
        var rng = new NoiseSource(123);
        for (int i = 0; i < 46; i++)
        {
            double at = 0.56 + 0.8 * Math.Pow(rng.Next01(), 1.6);
            float fade = (float)(1 - (at - 0.56) / 0.85);
            m.Add(new NoiseHit
            {
                Filter = NoiseFilter.HighPass, From = rng.Range(2500, 6000),
                Hold = 0.002, Envelope = new(0.0008f, 0, 1, rng.Range(0.004f, 0.012f)), Seed = 124 + (uint)i,
            }, at, 0.5f * fade * rng.Range(0.4f, 1f));
        }
        return m.ToClip("firework", 0.7f);
    }

    /// <summary>
    /// A toy car's hum, made to loop: every partial, the putt-putt and the slow pitch drift complete
    /// whole cycles over the clip, and all start at phase zero, so the loop joins without a seam
    /// and a one-shot starts from silence.
    /// </summary>
    public static SoundClip Engine()
    {
        const double seconds = 2.0;
        int n = Synth.Samples(seconds);
        double f0 = Math.Round(Note("G2") * seconds) / seconds;   // 98 Hz: whole cycles over the loop
        const double putt = 24, drift = 0.5, driftHz = 1.2;
        var weight = new double[11];
        // Strong middle harmonics: the hum is heard even where the 98 Hz fundamental is not.
        for (int k = 1; k <= 10; k++) weight[k] = (k is >= 2 and <= 5 ? 3.0 : 1) / Math.Pow(k, 1.1);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            double phase = f0 * t + driftHz / (2 * Math.PI * drift) * (1 - Math.Cos(2 * Math.PI * drift * t));
            double v = 0;
            for (int k = 1; k <= 10; k++)
                v += weight[k] * Synth.Sine(k * phase);
            double am = 0.8 + 0.2 * Synth.Sine(putt * t);
            s[i] = (float)(v * am);
        }
        var m = new Mix(n, loop: true);
        m.Add(s, 0);
        return m.ToClip("engine", 0.45f);
    }

    /// <summary>The four coloured lights: bell tones a major chord apart, low to high, so any order sounds like a tune.</summary>
    public static SoundClip Light(int number)
    {
        string[] notes = ["C5", "E5", "G5", "C6"];
        if (number is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(number), number, "Lights are numbered 1 to 4.");
        return new Mix(0.95)
            .Add(Instruments.Marimba(Note(notes[number - 1]), 0.75), 0)
            .Add(Instruments.Bell(Note(notes[number - 1]) * 2, 0.5, 0.4f), 0, 0.12f)
            .ToClip("light" + number, 0.7f);
    }

    /// <summary>The finale: a two-octave run up, a ringing chord and a shower of twinkles.</summary>
    public static SoundClip Star()
    {
        var m = new Mix(1.5);
        for (int step = 0; step < 10; step++)
            m.Add(Instruments.Ping(StepHz(10 + step), 0.3), step * 0.035, 0.55f);
        foreach (var (note, gain) in new[] { ("C6", 0.7f), ("E6", 0.5f), ("G6", 0.45f), ("C5", 0.35f) })
            m.Add(Instruments.Bell(Note(note), 1.0), 0.36, gain);
        var rng = new NoiseSource(131);
        for (int i = 0; i < 16; i++)
        {
            double at = 0.45 + i * 0.055 + rng.Range(0, 0.02f);
            m.Add(Instruments.Ping(StepHz(15 + (int)(rng.Next01() * 5.99f)), 0.18), at, 0.2f * (1 - i / 20f));
        }
        m.Add(new NoiseHit
        {
            Filter = NoiseFilter.HighPass, From = 8000, Hold = 0.5,
            Envelope = new(0.15f, 0, 1, 0.5f), Seed = 132,
        }, 0.35, 0.05f);
        return m.ToClip("star", 0.85f);
    }
}
