using LittleMakers.Platform.Text;
using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>What the privacy panel says. It must stay true of this build.</summary>
internal static class PrivacyText
{
    public const int Count = 6;
    public const float Size = 0.3f, Width = 10.6f;
    private const float Top = 2.2f, Gap = 0.2f;
    // About this many characters fill a line of the panel; a path is broken after a '/' well before that.
    private const int LineChars = 78, PathLineChars = 60;

    /// <param name="settingsFile">Where progress is kept, as the settings store has it; null when it is kept in memory only.</param>
    /// <param name="gate">Whether the grown-ups' question stands before the store page in this build.</param>
    public static IEnumerable<string> Paragraphs(Catalogue words, string? settingsFile, bool gate = true)
    {
        yield return words["privacy.accounts"];
        yield return words["privacy.network"];
        yield return words["privacy.adverts"];
        yield return settingsFile is null
            ? words["privacy.progress-memory"]
            : words.Format("privacy.progress-file", ("path", BreakPath(settingsFile)));
        yield return words["privacy.guides"];
        yield return words[gate ? "privacy.rate-gate" : "privacy.rate-no-gate"];
    }

    /// <summary>The file behind the store, when it is one; a store that writes nothing names none.</summary>
    public static string? SettingsFile(ISettingsStore store) => store is FileSettingsStore file ? file.Path : null;

    /// <summary>Where each paragraph's label goes: one under the other, by the lines it will take.</summary>
    public static IEnumerable<float> Tops(IEnumerable<string> paragraphs)
    {
        var y = Top;
        foreach (var p in paragraphs)
        {
            var lines = Lines(p);
            var height = Size * (1 + 1.12f * (lines - 1));
            yield return y - height / 2;
            y -= height + Gap;
        }
    }

    /// <summary>The lines a paragraph is given on the panel.</summary>
    public static int Lines(string paragraph) => paragraph.Split('\n').Sum(l => Math.Max(1, (l.Length + LineChars - 1) / LineChars));

    /// <summary>A long path on lines of its own, each ending with a '/', so it never runs off the panel.</summary>
    public static string BreakPath(string path)
    {
        var parts = path.Split('/');
        var lines = new List<string>();
        var line = "";
        for (var i = 0; i < parts.Length; i++)
        {
            var piece = i < parts.Length - 1 ? parts[i] + "/" : parts[i];
            if (line.Length > 0 && line.Length + piece.Length > PathLineChars)
            {
                lines.Add(line);
                line = "";
            }
            line += piece;
        }
        lines.Add(line);
        return string.Join("\n", lines);
    }
}
