namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Finds a TrueType face for the game's text: the file named by LITTLEMAKERS_FONT, else a
/// rounded bold face from the usual font folders, else a plain bold sans. Null when there is none.
/// </summary>
internal static class FontFinder
{
    public const string Variable = "LITTLEMAKERS_FONT";

    // File names in order of preference: rounded faces first, then dependable bold sans faces.
    private static readonly string[] Preferred =
    {
        "Nunito-ExtraBold.ttf", "Nunito-Bold.ttf", "Quicksand-Bold.ttf", "Comfortaa-Bold.ttf",
        "BalooBhai2-Bold.ttf", "Baloo2-Bold.ttf", "Baloo-Regular.ttf", "Fredoka-Bold.ttf", "FredokaOne-Regular.ttf",
        "VAG Rounded Bold.ttf", "VAGRoundedStd-Bold.otf", "ArialRoundedMTBold.ttf", "Arial Rounded Bold.ttf",
        "VarelaRound-Regular.ttf", "M PLUS Rounded 1c Bold.ttf", "MPLUSRounded1c-Bold.ttf",
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "NotoSans-Bold.ttf",
        "Arial Bold.ttf", "arialbd.ttf", "Verdana Bold.ttf", "verdanab.ttf",
    };

    /// <summary>
    /// Folders are yielded without checking that they exist; Find skips the missing ones. Order
    /// matters: when two folders hold the same file name, the earlier folder's copy is used.
    /// </summary>
    public static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgData)) yield return Path.Combine(xdgData, "fonts");
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        var windir = Environment.GetEnvironmentVariable("WINDIR");
        if (!string.IsNullOrEmpty(windir)) yield return Path.Combine(windir, "Fonts");
    }

    /// <summary>The font to use and why; <paramref name="note"/> says what was skipped.</summary>
    public static string? Find(out string note, string? overridePath = null, IEnumerable<string>? folders = null)
    {
        note = "";
        var setting = overridePath ?? Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (File.Exists(setting) && IsFontFile(setting))
            {
                // The face asked for is used as it is; a letter it lacks is named, so a missing glyph is explained.
                if (MissingGlyph(setting) is { } lacks) note += $"{Variable}={setting} has no glyph for {lacks}; those letters may not show. ";
                return Path.GetFullPath(setting);
            }
            note = $"{Variable}={setting} is not a readable .ttf or .otf file; looking for another font. ";
        }

        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string? anyBold = null;
        foreach (var folder in folders ?? FontFolders())
        {
            IEnumerable<string> files;
            try
            {
                if (!Directory.Exists(folder)) continue;
                files = Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 5 });
                foreach (var f in files)
                {
                    if (!IsFontFile(f)) continue;
                    byName.TryAdd(Path.GetFileName(f), f);
                    var n = Path.GetFileNameWithoutExtension(f);
                    if (anyBold is null && n.Contains("Bold", StringComparison.OrdinalIgnoreCase)
                        && !n.Contains("Italic", StringComparison.OrdinalIgnoreCase) && !n.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
                        && !n.Contains("Mono", StringComparison.OrdinalIgnoreCase) && !n.Contains("Serif", StringComparison.OrdinalIgnoreCase))
                        anyBold = f;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var candidates = Preferred.Select(n => byName.GetValueOrDefault(n)).Append(anyBold).OfType<string>().Distinct().ToList();
        if (candidates.Count == 0) return null;
        // The first choice must draw every letter of the game's languages; else the first face after it that can.
        if (MissingGlyph(candidates[0]) is not { } missing) return candidates[0];
        foreach (var other in candidates.Skip(1))
        {
            if (MissingGlyph(other) is not null) continue;
            note += $"{Path.GetFileName(candidates[0])} has no glyph for {missing}; using {Path.GetFileName(other)}, which has every letter of the game's languages. ";
            return other;
        }
        note += $"{Path.GetFileName(candidates[0])} has no glyph for {missing}, nor has any other font here; those letters may not show. ";
        return candidates[0];
    }

    /// <summary>The first character of the game's words the face has no glyph for ("'ß' (U+00DF)"), or null when it has them all (or cannot be read).</summary>
    public static string? MissingGlyph(string fontPath, IEnumerable<char>? characters = null)
    {
        using var face = SkiaSharp.SKTypeface.FromFile(fontPath);
        if (face is null) return null;
        foreach (var ch in characters ?? LittleMakers.Game.Languages.Words.Characters)
        {
            if (char.IsControl(ch)) continue;
            if (face.GetGlyph(ch) == 0) return $"'{ch}' (U+{(int)ch:X4})";
        }
        return null;
    }

    private static bool IsFontFile(string path)
    {
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }
}
