using LittleMakers.Platform.Audio;
using static LittleMakers.Game.Sound.Pentatonic;

namespace LittleMakers.Game.Sound;

/// <summary>
/// The background loop: sixteen bars at 100 beats a minute, a marimba tune over a soft bass,
/// a quiet pad and a whisper of kick and shaker. Form A A' B A''; all on the pentatonic scale
/// (the chords too, so even a held pad agrees with every effect). Built on a looping mix, so
/// the last bar's ringing notes carry on into the first and the loop has no seam.
/// </summary>
internal static class Music
{
    public const double Bpm = 100;
    public const int BeatsPerBar = 4;
    public const int Bars = 16;

    public static double BeatSeconds => 60 / Bpm;
    public static double BarSeconds => BeatsPerBar * BeatSeconds;
    public static double LoopSeconds => Bars * BarSeconds;

    // One line per bar, in eighth notes (eight to a bar).
    private static readonly string[] Tune =
    [
        "G4:2 E4:2 G4:2 A4:2", "G4:2 E4:2 C4:4", "D4:2 E4:2 G4:2 E4:2", "D4:6 -:2",
        "G4:2 E4:2 G4:2 A4:2", "C5:2 A4:2 G4:4", "A4:2 G4:2 E4:2 D4:2", "C4:6 -:2",
        "C5 D5 E5:2 D5:2 C5:2", "A4:2 C5:2 G4:4", "A4 C5 D5:2 C5:2 A4:2", "G4:6 -:2",
        "G4:2 E4:2 G4:2 A4:2", "C5:2 A4:2 G4:2 E4:2", "D4:2 E4:2 G4:2 D4:2", "C4:6 -:2",
    ];

    // Per bar: bass root, bass fifth, and the pad's chord (only scale notes: open, friendly voicings).
    private static readonly (string Root, string Fifth, string[] Pad)[] Harmony =
    [
        ("C3", "G2", ["C4", "E4", "G4"]), ("A2", "E3", ["A3", "C4", "E4"]), ("D3", "A2", ["D4", "E4", "A4"]), ("G2", "D3", ["G3", "D4", "G4"]),
        ("C3", "G2", ["C4", "E4", "G4"]), ("A2", "E3", ["A3", "C4", "E4"]), ("D3", "A2", ["D4", "E4", "A4"]), ("C3", "G2", ["C4", "E4", "G4"]),
        ("A2", "E3", ["A3", "C4", "E4"]), ("E2", "C3", ["C4", "E4", "G4"]), ("D3", "A2", ["D4", "E4", "A4"]), ("G2", "D3", ["G3", "D4", "G4"]),
        ("C3", "G2", ["C4", "E4", "G4"]), ("A2", "E3", ["A3", "C4", "E4"]), ("G2", "D3", ["G3", "D4", "G4"]), ("C3", "G2", ["C4", "E4", "G4"]),
    ];

    /// <summary>Every note the tune, bass and pad play, as MIDI numbers: they all keep to the scale.</summary>
    public static IEnumerable<int> AllNotes()
    {
        foreach (var line in Tune)
            foreach (var (midi, _) in Phrase(line))
                if (midi is int m) yield return m;
        foreach (var (root, fifth, pad) in Harmony)
        {
            yield return Midi(root);
            yield return Midi(fifth);
            foreach (var p in pad) yield return Midi(p);
        }
    }

    /// <summary>Length of each bar of the tune, in eighths.</summary>
    public static IEnumerable<double> BarLengths() => Tune.Select(line => Phrase(line).Sum(n => n.Units));

    public static SoundClip Loop()
    {
        double beat = BeatSeconds, eighth = beat / 2, bar = BarSeconds;
        var mix = new Mix(Synth.Samples(LoopSeconds), loop: true);

        for (int b = 0; b < Bars; b++)
        {
            double start = b * bar;

            // Lead: the marimba rings longer on long notes; the middle section gets a glassy octave on top.
            double at = start;
            foreach (var (midi, units) in Phrase(Tune[b]))
            {
                if (midi is int m)
                {
                    double hz = Hz(m);
                    mix.Add(Instruments.Marimba(hz, Math.Min(1.4, 0.35 + 0.22 * units)), at, 0.55f);
                    if (b is >= 8 and < 12) mix.Add(Instruments.Ping(hz * 2, 0.35), at, 0.1f);
                }
                at += units * eighth;
            }

            var (root, fifth, pad) = Harmony[b];
            var bass = new Tone
            {
                Wave = Wave.Triangle, LowPass = 520, Hold = beat * 0.85,
                Envelope = new(0.015f, 0.3f, 0.55f, 0.12f),
            };
            mix.Add(bass with { Frequency = Note(root) }, start, 0.42f);
            mix.Add(bass with { Frequency = Note(fifth) }, start + 2 * beat, 0.36f);
            mix.Add(bass with { Frequency = Note(root) * 2, Hold = eighth * 0.7 }, start + 3.5 * beat, 0.16f);

            // The pad: a soft triangle-like tone (odd partials only), slowly swelling in and out.
            foreach (var p in pad)
                mix.Add(new Tone
                {
                    Frequency = Note(p), Partials = [new(1, 1f), new(3, 0.1f), new(5, 0.03f)],
                    Hold = bar - 0.2, Envelope = new(0.35f, 0.6f, 0.6f, 0.55f),
                }, start, 0.045f);

            for (int k = 0; k < BeatsPerBar; k += 2)
                mix.Add(new Tone
                {
                    Frequency = Note("A2"), EndFrequency = Note("A1"), GlideTime = 0.06,
                    Hold = 0.07, Envelope = new(0.003f, 0.07f, 0, 0.09f),
                }, start + k * beat, k == 0 ? 0.2f : 0.13f);

            for (int k = 0; k < BeatsPerBar; k++)
                mix.Add(new NoiseHit
                {
                    Filter = NoiseFilter.HighPass, From = 5500, Hold = 0.01,
                    Envelope = new(0.004f, 0.015f, 0.3f, 0.035f), Seed = (uint)(1000 + b * 8 + k),
                }, start + (k + 0.5) * beat, k % 2 == 1 ? 0.05f : 0.035f);
        }
        return mix.ToClip("music", 0.8f);
    }
}
