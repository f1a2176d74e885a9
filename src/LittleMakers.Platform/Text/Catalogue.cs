using System.Text;

namespace LittleMakers.Platform.Text;

/// <summary>One entry of a language file: its key, the English it was translated from, and the words.</summary>
public sealed record CatalogueEntry(string Key, string Source, string Translation, int Line)
{
    /// <summary>The words to show: the translation, or the English when it is not translated yet.</summary>
    public string Text => Translation.Length > 0 ? Translation : Source;
}

/// <summary>
/// The words of one language, read from a gettext PO file: each entry's <c>msgctxt</c> is its key,
/// <c>msgid</c> the English it translates and <c>msgstr</c> the translation (empty means "the English
/// for now", as gettext reads it). Keys are looked up in this language first, then in the
/// <see cref="Fallback"/> (English), and a key known to neither shows as itself, so a missing word is
/// seen, never a crash. Placeholders are names in braces, "{path}".
/// </summary>
public sealed class Catalogue
{
    private readonly Dictionary<string, CatalogueEntry> _entries;

    public Catalogue(string code, IEnumerable<CatalogueEntry> entries, Catalogue? fallback = null)
    {
        Code = code;
        Fallback = fallback;
        _entries = new Dictionary<string, CatalogueEntry>(StringComparer.Ordinal);
        foreach (var e in entries)
            if (!_entries.TryAdd(e.Key, e))
                throw new FormatException($"{code}.po line {e.Line}: the key \"{e.Key}\" is there twice (first on line {_entries[e.Key].Line}).");
    }

    /// <summary>The language's code, as the settings and the command line write it ("de", "pt-BR").</summary>
    public string Code { get; }
    public Catalogue? Fallback { get; }

    public IReadOnlyCollection<CatalogueEntry> Entries => _entries.Values;
    public bool Has(string key) => _entries.ContainsKey(key);
    public CatalogueEntry? Entry(string key) => _entries.GetValueOrDefault(key);

    /// <summary>The words for <paramref name="key"/> in this language, else in the fallback, else the key itself.</summary>
    public string this[string key] =>
        _entries.TryGetValue(key, out var e) && e.Text.Length > 0 ? e.Text
        : Fallback is { } f ? f[key]
        : key;

    /// <summary>The words for <paramref name="key"/> with each "{name}" replaced by its value; an unknown name stays as written.</summary>
    public string Format(string key, params (string Name, object Value)[] values)
    {
        var text = this[key];
        var sb = new StringBuilder(text.Length + 32);
        var at = 0;
        foreach (var (start, length, name) in Find(text))
        {
            sb.Append(text, at, start - at);
            var value = values.FirstOrDefault(v => v.Name == name);
            sb.Append(value.Name is null ? text.Substring(start, length) : Convert.ToString(value.Value, System.Globalization.CultureInfo.InvariantCulture));
            at = start + length;
        }
        return sb.Append(text, at, text.Length - at).ToString();
    }

    /// <summary>The placeholder names a text uses, each once, in order.</summary>
    internal static IReadOnlyList<string> Placeholders(string text) => Find(text).Select(p => p.Name).Distinct().ToList();

    // A placeholder is a name in braces: a letter, then letters or digits. Read by hand, so the
    // trimmed build needs no regular expressions.
    private static IEnumerable<(int Start, int Length, string Name)> Find(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '{' || i + 1 >= text.Length || !char.IsAsciiLetter(text[i + 1])) continue;
            var j = i + 2;
            while (j < text.Length && char.IsAsciiLetterOrDigit(text[j])) j++;
            if (j < text.Length && text[j] == '}')
            {
                yield return (i, j - i + 1, text[(i + 1)..j]);
                i = j;
            }
        }
    }

    /// <summary>Reads a PO file's text: entries with <c>msgctxt</c>, <c>msgid</c> and <c>msgstr</c>, strings continued on the next lines, # comments.</summary>
    public static Catalogue Parse(string code, string text, Catalogue? fallback = null) => new(code, ParseEntries(code, text), fallback);

    internal static List<CatalogueEntry> ParseEntries(string code, string text)
    {
        var entries = new List<CatalogueEntry>();
        string? field = null;
        var values = new Dictionary<string, StringBuilder>();
        var entryLine = 0;

        void Finish()
        {
            if (values.Count == 0) return;
            var key = values.GetValueOrDefault("msgctxt")?.ToString();
            var id = values.GetValueOrDefault("msgid")?.ToString() ?? throw new FormatException($"{code}.po line {entryLine}: an entry without msgid.");
            var str = values.GetValueOrDefault("msgstr")?.ToString() ?? throw new FormatException($"{code}.po line {entryLine}: an entry without msgstr.");
            // The entry without a key is the file's header (its msgid is empty): it holds no words of the game.
            if (key is not null) entries.Add(new CatalogueEntry(key, id, str, entryLine));
            else if (id.Length > 0) throw new FormatException($"{code}.po line {entryLine}: an entry without msgctxt, the key the game asks for.");
            values.Clear();
            field = null;
        }

        var lineNo = 0;
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0) { Finish(); continue; }
            if (line[0] == '#') continue;
            if (line[0] == '"')
            {
                if (field is null) throw new FormatException($"{code}.po line {lineNo}: a string that belongs to no field.");
                values[field].Append(Unquote(code, line, lineNo));
                continue;
            }
            var space = line.IndexOf(' ');
            if (space < 0) throw new FormatException($"{code}.po line {lineNo}: expected a field and a quoted string.");
            var name = line[..space];
            if (name is not ("msgctxt" or "msgid" or "msgstr"))
                throw new FormatException($"{code}.po line {lineNo}: \"{name}\" is not a field this game reads (msgctxt, msgid, msgstr; plural forms are not used).");
            // A new msgctxt or msgid after a msgstr starts the next entry even without a blank line.
            if (name != "msgstr" && values.ContainsKey("msgstr")) Finish();
            if (values.ContainsKey(name)) throw new FormatException($"{code}.po line {lineNo}: {name} twice in one entry.");
            if (values.Count == 0) entryLine = lineNo;
            field = name;
            values[name] = new StringBuilder(Unquote(code, line[(space + 1)..].Trim(), lineNo));
        }
        Finish();
        return entries;
    }

    private static string Unquote(string code, string s, int lineNo)
    {
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') throw new FormatException($"{code}.po line {lineNo}: a string must be in double quotes.");
        var sb = new StringBuilder();
        for (var i = 1; i < s.Length - 1; i++)
        {
            var c = s[i];
            if (c == '"') throw new FormatException($"{code}.po line {lineNo}: a double quote inside a string must be written \\\".");
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length - 1) throw new FormatException($"{code}.po line {lineNo}: a string ends with a lone backslash.");
            sb.Append(s[i] switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                var other => throw new FormatException($"{code}.po line {lineNo}: \\{other} is not an escape this game reads (\\n, \\t, \\\", \\\\)."),
            });
        }
        return sb.ToString();
    }

    /// <summary>Writes a text as a PO string, escaped.</summary>
    public static string Quote(string text) =>
        "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\t", "\\t") + "\"";
}

/// <summary>
/// The language this run speaks and shows, by its code ("de", "pt-BR"). The window sets it at the
/// start (the command line, the stored choice, the system's language) and the grown-ups' corner
/// changes it; the game reads it wherever it puts words on the screen or into the voice.
/// </summary>
public sealed class LanguageChoice
{
    public const string SettingKey = "language";
    public const string English = "en";

    public string Code { get; set; } = English;
}
