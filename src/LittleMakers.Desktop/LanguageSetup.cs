using System.Runtime.InteropServices;
using System.Text.Json;
using LittleMakers.Game.Languages;
using LittleMakers.Platform;
using LittleMakers.Platform.Text;

namespace LittleMakers.Desktop;

/// <summary>
/// Which language a run speaks: the command line's --language for this run, else the grown-up's
/// stored choice ("language"), else the system's language, else English.
/// </summary>
internal static class LanguageSetup
{
    /// <summary>The run's language, and a few words on where it came from, for the log.</summary>
    public static (string Code, string Why) Choose(string? forRun, ISettingsStore settings, Func<string, string?> env, ILog log)
    {
        if (Words.Known(forRun) is { } given) return (given, "--language");
        if (settings.HasKey(LanguageChoice.SettingKey))
        {
            var stored = settings.GetString(LanguageChoice.SettingKey);
            if (Words.Known(stored) is { } code) return (code, "the stored choice");
            log.Error($"Language: the stored \"{LanguageChoice.SettingKey}\" \"{stored}\" is not one of the game's ({string.Join(", ", Words.Codes)}); using the system's.");
        }
        return FromSystem(env);
    }

    /// <summary>The system's language, when the game has it; English otherwise.</summary>
    public static (string Code, string Why) FromSystem(Func<string, string?> env)
    {
        // POSIX: the first of these that is set decides the language of messages.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (env(name) is not { Length: > 0 } value) continue;
            if (FromLocale(value) is { } code) return (code, $"{name}={value}");
            return (LanguageChoice.English, NamesNoLanguage(value) ? $"{name}={value}" : $"{name}={value}, which the game has no words for");
        }
        if (!OperatingSystem.IsLinux() && UserInterfaceLocale() is { Length: > 0 } ui)
            return FromLocale(ui) is { } code ? (code, $"the system's language {ui}") : (LanguageChoice.English, $"the system's language {ui}, which the game has no words for");
        return (LanguageChoice.English, "no language set in the system");
    }

    /// <summary>
    /// A locale name as systems write it ("de_DE.UTF-8", "pt_BR", "fr-CA", "es_ES@euro") to one of
    /// the game's languages: the language and country when the game has both ("pt-BR"), else the
    /// language alone ("de"), else the game's only language of that family (Portugal's Portuguese
    /// reads the Brazilian words). "C" and "POSIX" name no language. Parsed by hand: the game runs
    /// without the system's culture data.
    /// </summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var s = locale.Trim();
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        var parts = s.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower)) return null;
        if (parts.Length > 1 && Words.Known($"{language}-{parts[1]}") is { } exact) return exact;
        if (Words.Known(language) is { } plain) return plain;
        var family = Words.Codes.Where(c => c.StartsWith(language + "-", StringComparison.OrdinalIgnoreCase)).ToList();
        return family.Count == 1 ? family[0] : null;
    }

    private static bool NamesNoLanguage(string locale) => locale.Split('.', '@')[0] is "C" or "POSIX";

    /// <summary>The language the user reads their system in, off Linux (the game has no culture data to ask).</summary>
    private static string? UserInterfaceLocale()
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                var buffer = new char[85];
                var n = GetUserDefaultLocaleName(buffer, buffer.Length);
                return n > 1 ? new string(buffer, 0, n - 1) : null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        }
        // macOS starts a program from Finder without LANG; its first preferred language is in the user's defaults.
        if (OperatingSystem.IsMacOS()) return MacPreferredLanguage();
        return null;
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int GetUserDefaultLocaleName([Out] char[] name, int length);

    private static string? MacPreferredLanguage()
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("/usr/bin/defaults") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "read", "-g", "AppleLanguages" }) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(2000)) return null;
            // ( "de-DE", "en-US" ): the first quoted or bare name.
            var first = output.Split(['(', ')', ',', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(x => x.Trim('"')).FirstOrDefault(x => x.Length > 0);
            return first;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { return null; }
    }

    /// <summary>
    /// The stored choice, read without touching the settings file (for --guide, which writes no settings):
    /// null when the file is missing, unreadable or names no language.
    /// </summary>
    public static string? StoredWithoutOpening(string settingsPath)
    {
        try
        {
            var info = new FileInfo(settingsPath);
            if (!info.Exists || info.Length > 64 * 1024) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(settingsPath), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(LanguageChoice.SettingKey, out var v) && v.ValueKind == JsonValueKind.String
                ? Words.Known(v.GetString())
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return null; }
    }
}
