using System.Globalization;

namespace LittleMakers.Game.Sound;

/// <summary>
/// Note helpers for C major pentatonic (C D E G A), the one scale every sound of the game
/// keeps to, so that any two sounds played together agree. Equal temperament, A4 = 440 Hz.
/// </summary>
internal static class Pentatonic
{
    private static readonly int[] Degrees = [0, 2, 4, 7, 9];
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>Middle C, MIDI 60, step 0 of <see cref="Step"/>.</summary>
    public const int MiddleC = 60;

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The MIDI note <paramref name="step"/> scale steps from middle C: 0 = C4, 1 = D4, 4 = A4, 5 = C5, -1 = A3.</summary>
    public static int Step(int step)
    {
        int octave = (int)Math.Floor(step / 5.0);
        int degree = step - octave * 5;
        return MiddleC + 12 * octave + Degrees[degree];
    }

    public static double StepHz(int step) => Hz(Step(step));

    /// <summary>Frequency of a note name such as "C4", "A3", "G5" (also "F#4", "Bb2", though those leave the scale).</summary>
    public static double Note(string name) => Hz(Midi(name));

    public static int Midi(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new FormatException("Empty note name.");
        var s = name.Trim();
        int letter = char.ToUpperInvariant(s[0]) - 'A';
        if (letter is < 0 or > 6) throw new FormatException($"Note \"{name}\" must start with a letter A to G.");
        int i = 1, accidental = 0;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            accidental += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Note \"{name}\" needs an octave number, as in \"C4\".");
        return 12 * (octave + 1) + LetterSemitones[letter] + accidental;
    }

    public static bool IsPentatonicMidi(int midi) => Array.IndexOf(Degrees, ((midi % 12) + 12) % 12) >= 0;

    /// <summary>Whether a frequency lies within <paramref name="toleranceCents"/> of a note of the scale.</summary>
    public static bool IsPentatonic(double hz, double toleranceCents = 25)
    {
        if (!(hz > 0)) return false;
        double midi = 69 + 12 * Math.Log2(hz / 440.0);
        int nearest = (int)Math.Round(midi);
        return Math.Abs(midi - nearest) * 100 <= toleranceCents && IsPentatonicMidi(nearest);
    }

    /// <summary>
    /// Parses a line of notes: "G4:2 E4:2 -:4" is G4 for two units, E4 for two, then a rest of four.
    /// A note without ":n" lasts one unit. The unit (an eighth, a beat) is the caller's.
    /// </summary>
    public static IReadOnlyList<(int? Midi, double Units)> Phrase(string notes)
    {
        var list = new List<(int?, double)>();
        foreach (var token in notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            double units = 1;
            if (parts.Length > 2 || (parts.Length == 2 &&
                !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out units)) || units <= 0)
                throw new FormatException($"Bad note \"{token}\": write a name and a length, as in \"G4:2\".");
            list.Add((parts[0] == "-" ? null : Midi(parts[0]), units));
        }
        return list;
    }
}
