using System.Reflection;
using LittleMakers.Platform;
using LittleMakers.Platform.Text;

namespace LittleMakers.Game.Languages;

/// <summary>
/// Every word the game shows or says, from one PO file per language kept inside the game
/// (Languages/*.po). A seventh language is a seventh file: it is found by its name and listed
/// in the grown-ups' corner by its own "language.name". English is the fallback for any key a
/// language does not have yet.
/// </summary>
public static class Words
{
    private const string Prefix = "LittleMakers.Game.Languages.", Suffix = ".po";

    private static readonly Lazy<IReadOnlyDictionary<string, Catalogue>> Loaded = new(Load);

    /// <summary>The English words, which every other language falls back on.</summary>
    public static Catalogue English => Loaded.Value[LanguageChoice.English];

    /// <summary>The languages the game has, English first, then by code.</summary>
    public static IReadOnlyList<string> Codes { get; } = Loaded.Value.Keys
        .OrderBy(c => c == LanguageChoice.English ? 0 : 1).ThenBy(c => c, StringComparer.Ordinal).ToList();

    /// <summary>The words of a language; English for a code the game does not have.</summary>
    public static Catalogue For(string code) => Loaded.Value.TryGetValue(code, out var c) ? c : English;

    /// <summary>The words of the run's language.</summary>
    public static Catalogue Of(Services services) => For(services.Language.Code);

    /// <summary>The run's words for <paramref name="key"/>.</summary>
    public static string Text(this Services services, string key) => Of(services)[key];

    /// <summary>A language's code as the game writes it, for a code given in any case ("PT-br" is "pt-BR"); null when it has none such.</summary>
    public static string? Known(string? code) =>
        code is null ? null : Codes.FirstOrDefault(c => string.Equals(c, code.Trim(), StringComparison.OrdinalIgnoreCase));

    private static IReadOnlyDictionary<string, Catalogue> Load()
    {
        var assembly = typeof(Words).Assembly;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal)) continue;
            texts[name[Prefix.Length..^Suffix.Length]] = Read(assembly, name);
        }
        if (!texts.TryGetValue(LanguageChoice.English, out var english))
            throw new InvalidOperationException("The game's English words (Languages/en.po) are missing from the build.");
        var en = Catalogue.Parse(LanguageChoice.English, english);
        var all = new Dictionary<string, Catalogue>(StringComparer.Ordinal) { [en.Code] = en };
        foreach (var (code, text) in texts)
            if (code != en.Code) all[code] = Catalogue.Parse(code, text, en);
        return all;
    }

    /// <summary>Every character the game's words use, in every language (the font must have each).</summary>
    public static IReadOnlyCollection<char> Characters { get; } = Codes
        .SelectMany(c => For(c).Entries.SelectMany(e => e.Text)).Where(ch => ch != '\n').Distinct().Order().ToList();

    /// <summary>The PO text of a language as it is built into the game (for the checks of the files).</summary>
    internal static string Source(string code) => Read(typeof(Words).Assembly, Prefix + code + Suffix);

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException($"No built-in language file {name}.");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
