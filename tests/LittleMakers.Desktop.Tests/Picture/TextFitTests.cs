using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Game.Art;
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using LittleMakers.Platform.Text;
using SkiaSharp;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Every word of every language in its box at 1200×800, measured with the game's own line layout
/// and its font: wrapped or shrunk within the label's limits, never past its width or its lines.
/// </summary>
public sealed class TextFitTests
{
    private const float PixelsPerUnit = 800f / 9f;
    /// <summary>The art direction's floor for a caption's capital letters, in pixels at 1200×800.</summary>
    private const float CaptionCapitalsPx = 24;

    private static readonly string? Font = FontFinder.Find(out _);
    private static readonly SkiaBackend Measurer = new(1, 1, Font);
    // raylib adds a hundredth of the size between glyphs and rounds advances: a little room for it.
    private static readonly TextLayout Layout = new((text, size) =>
        (Measurer.MeasureText(text, size) + size * 0.01f * Math.Max(0, text.Length - 1)) * 1.02f);

    private static void NoProblems(IEnumerable<string> problems)
    {
        var all = problems.Distinct().ToList();
        Assert.True(all.Count == 0, $"{all.Count} problems:\n" + string.Join("\n", all.Take(60)));
    }

    /// <summary>Every scene, built in the language, with each label's world scale.</summary>
    private static IEnumerable<(string Scene, SceneObject Label, float Scale)> Labels(string code)
    {
        var content = GameContent.Create();
        foreach (var scene in content.Scenes.Entries.Select(e => e.Name).Where(n => !n.StartsWith('_')))
        {
            var host = new TestHost(content.Scenes, content.Art, content.Sounds);
            host.Runtime.Services.Language.Code = code;
            host.Load(scene);
            host.Step(2);
            foreach (var o in host.Runtime.Objects.AllReadOnly.ToList())
            {
                if (o.Text is null) continue;
                yield return (scene, o, MathF.Abs(o.Transform.LossyScale.Y));
            }
        }
    }

    private static string? Problem(string where, TextLabel t, string text, float scale)
    {
        if (!text.Any(char.IsLetter)) return null;
        if (t.MaxWidth <= 0) return $"{where}: \"{Short(text)}\" has no box (MaxWidth) to fit in.";
        var size = t.FontSize * scale * PixelsPerUnit;
        var width = t.MaxWidth * scale * PixelsPerUnit;
        var fitted = Layout.FitSize(text, size, t.MinFontSize * scale * PixelsPerUnit, width, t.MaxLines);
        if (Layout.Fits(text, fitted, width, t.MaxLines)) return null;
        var lines = Layout.Lines(text, fitted, width);
        return $"{where}: \"{Short(text)}\" takes {lines.Count} lines (room for {(t.MaxLines > 0 ? t.MaxLines : "any")}), the widest {lines.Max(l => l.Width):0} px of {width:0}, at {fitted:0.0} px.";
    }

    private static string Short(string s) => (s.Length > 50 ? s[..50] + "…" : s).ReplaceLineEndings(" ");


    [Theory]
    [MemberData(nameof(LanguageCases.All), MemberType = typeof(LanguageCases))]
    public void Every_label_of_every_screen_fits_its_box(string code) => NoProblems(
        from l in Labels(code)
        where l.Label.Name != KitNames.Caption
        let p = Problem($"{code} {l.Scene} \"{l.Label.Name}\"", l.Label.Text!, l.Label.Text!.Text, l.Scale)
        where p is not null
        select p);

    [Theory]
    [MemberData(nameof(LanguageCases.All), MemberType = typeof(LanguageCases))]
    public void Every_label_s_words_come_from_the_language_files(string code)
    {
        // Each entry as a pattern: its placeholders stand for anything.
        var patterns = Words.For(code).Entries.Concat(Words.English.Entries.Where(e => !Words.For(code).Has(e.Key)))
            .Select(e => new System.Text.RegularExpressions.Regex(
                "^" + System.Text.RegularExpressions.Regex.Replace(System.Text.RegularExpressions.Regex.Escape(Words.For(code)[e.Key]), @"\\\{[a-zA-Z][a-zA-Z0-9]*}", "(.|\n)*") + "$"))
            .ToList();
        // The language card names each language in its own words.
        var names = Words.Codes.Select(c => Words.For(c)["language.name"]).ToHashSet();
        NoProblems(
            from l in Labels(code)
            let text = l.Label.Text!.Text
            where !names.Contains(text)
            where text.Any(char.IsLetter) && l.Label.Name != KitNames.Caption && !patterns.Any(p => p.IsMatch(text))
            select $"{code} {l.Scene} \"{l.Label.Name}\": \"{Short(text)}\" is not from {code}.po");
    }

    [Theory]
    [MemberData(nameof(LanguageCases.All), MemberType = typeof(LanguageCases))]
    public void Words_that_come_later_fit_the_label_they_go_into(string code)
    {
        var w = Words.For(code);
        var longestFile = Enumerable.Range(1, 5).Select(n => w[$"craft{n}.file"]).MaxBy(s => s.Length)!;
        var later = new Dictionary<string, IEnumerable<string>>
        {
            [GateNames.Question] = Enumerable.Range(11, 89).Select(n => GrownUpsGate.Question(w, n)),
            ["HowItWorksSaved"] = [w.Format("card.saved", ("file", longestFile + " (2).pdf")), w["card.not-saved"]],
            ["CornerStatus"] = [w["corner.all-open"], w["corner.started-again"], w["corner.not-saved"],
                w.Format("corner.saved", ("path", "/home/someone/Documents/" + longestFile + " (2).pdf"))],
            ["CornerFamilyStatus"] = [w["family.no-limit"], w.Format("family.limit", ("minutes", 60)), w["family.calm-on"], w["family.calm-off"],
                w["family.kiosk-on"], w["family.kiosk-off"], w["family.kiosk-for-run"]],
        };
        var seen = new HashSet<string>();
        NoProblems(
            from l in Labels(code)
            where later.ContainsKey(l.Label.Name) && seen.Add(l.Label.Name)
            from text in later[l.Label.Name]
            let p = Problem($"{code} \"{l.Label.Name}\"", l.Label.Text!, text, l.Scale)
            where p is not null
            select p);
        Assert.Equal(later.Keys.Order(), seen.Order());
    }

    [Theory]
    [MemberData(nameof(LanguageCases.All), MemberType = typeof(LanguageCases))]
    public void Every_caption_keeps_its_lines_within_its_panel_with_capitals_of_24_px_or_more(string code)
    {
        var problems = new List<string>();
        var captions = 0;
        var content = GameContent.Create();
        foreach (var scene in content.Scenes.Entries.Select(e => e.Name))
        {
            var host = new TestHost(content.Scenes, content.Art, content.Sounds);
            host.Runtime.Services.Language.Code = code;
            host.Load(scene);
            if (host.Runtime.Objects.FindIncludingInactive(KitNames.Caption) is not { Text: { } label } info) continue;
            var script = host.Runtime.Objects.AllReadOnly.Select(o => o.GetBehaviour<CaptionedScene>()).FirstOrDefault(c => c is not null);
            if (script is null) continue;
            captions++;
            var text = script.MyAutoType;
            var panel = host.Runtime.Objects.FindIncludingInactive(KitNames.CaptionPanel)!.Sprite!.SpriteName;
            var room = panel == CommonArt.CaptionPanelOneLine ? 1 : 2;
            var size = label.FontSize * PixelsPerUnit;
            var width = label.MaxWidth * PixelsPerUnit;
            var lines = text.Split('\n');
            // Typed letter by letter, a caption never wraps by itself: its lines are the translator's.
            if (lines.Length > room) problems.Add($"{code} {scene}: {lines.Length} lines, the panel has room for {room}.");
            foreach (var line in lines)
            {
                var w = Layout.Lines(line, size, 0)[0].Width;
                if (w > width) problems.Add($"{code} {scene}: \"{line}\" is {w:0} px, the panel {width:0} px.");
            }
            Assert.InRange(CapitalHeight(size), CaptionCapitalsPx, 100);
            // The smallest it may shrink to, in a wider face, keeps its capitals at 24 px too.
            Assert.InRange(CapitalHeight(label.MinFontSize * PixelsPerUnit), CaptionCapitalsPx, 100);
            Assert.Equal(room, label.MaxLines);
            // In a wider face than the rounded one (a plain bold sans), it shrinks into its panel.
            if (Wide is { } wide)
            {
                var fitted = wide.FitSize(text, size, label.MinFontSize * PixelsPerUnit, width, label.MaxLines);
                if (!wide.Fits(text, fitted, width, label.MaxLines) || wide.Lines(text, fitted, width).Count != lines.Length)
                    problems.Add($"{code} {scene}: in DejaVu Sans Bold \"{text.ReplaceLineEndings(" ")}\" does not fit its panel even at {fitted:0} px.");
            }
        }
        Assert.True(captions >= 8, $"found {captions} captions");
        NoProblems(problems);
    }

    private static readonly string? WideFace = Directory.Exists("/usr/share/fonts")
        ? Directory.EnumerateFiles("/usr/share/fonts", "DejaVuSans-Bold.ttf", SearchOption.AllDirectories).FirstOrDefault() : null;
    private static readonly TextLayout? Wide = WideFace is null ? null : WideLayout(new SkiaBackend(1, 1, WideFace));
    private static TextLayout WideLayout(SkiaBackend m) => new((text, size) => (m.MeasureText(text, size) + size * 0.01f * Math.Max(0, text.Length - 1)) * 1.02f);

    // The height of a capital at a line size, as raylib sizes the face (ascent to descent spans the size).
    private static float CapitalHeight(float sizePx)
    {
        using var face = (Font is null ? null : SKTypeface.FromFile(Font)) ?? SKTypeface.Default;
        using var font = new SKFont(face, 100);
        var m = font.Metrics;
        var em = sizePx * 100 / (m.Descent - m.Ascent);
        return m.CapHeight > 0 ? m.CapHeight / 100 * em : 0.7f * em;
    }

    // Each character as wide as half the size: easy sums.
    private static readonly TextLayout Even = new((text, size) => text.Length * size / 2);

    [Theory]
    [InlineData("Hello there", 20, 10, 200, 1, 20)]   // fits as it is
    [InlineData("Hello there", 20, 10, 100, 1, 18.0)]  // shrinks to the largest 4 % step that fits one line
    [InlineData("Hello there", 20, 10, 50, 1, 10)]     // not even the smallest fits: the smallest, wrapping as it must
    [InlineData("Hello there", 20, 0, 100, 1, 20)]     // no smallest size: never shrinks
    [InlineData("Hello there", 20, 10, 100, 2, 20)]    // two lines fit at the full size
    public void A_label_shrinks_only_as_far_as_it_must_and_never_under_its_smallest_size(string text, float size, float min, float width, int lines, float expected) =>
        Assert.Equal(expected, Even.FitSize(text, size, min, width, lines), 0.5f);

    [Theory]
    [InlineData("Seifenblasen-Box", 50, "Seifenblasen-|Box")]
    [InlineData("Papier-Strom-Kreis", 70, "Papier-Strom-|Kreis")]
    [InlineData("a Seifenblasen-Box", 50, "a|Seifenblasen-|Box")]
    [InlineData("Papierstromkreis", 50, "Papierstromkreis")]  // no hyphen: never cut
    [InlineData("-x-", 10, "-x-")]
    public void A_word_too_long_for_its_line_breaks_after_a_hyphen_and_is_never_cut_elsewhere(string text, float width, string expected) =>
        Assert.Equal(expected, string.Join("|", Even.Lines(text, 10, width).Select(l => l.Text)));

    [Fact]
    public void Every_character_of_every_language_has_a_glyph_in_the_game_s_font_and_a_place_in_its_atlas()
    {
        Assert.NotNull(Font);
        Assert.Null(FontFinder.MissingGlyph(Font!));
        var atlas = RaylibBackend.Codepoints().ToHashSet();
        Assert.All(Words.Characters, ch => Assert.Contains((int)ch, atlas));
    }

    [Fact]
    public void A_face_without_a_letter_of_the_game_s_languages_gives_way_to_one_that_has_them_and_the_log_says_which()
    {
        var dir = Directory.CreateTempSubdirectory("lm-fonts-").FullName;
        try
        {
            // A face that lacks letters the languages need, named as the game prefers it, and a full one beside it.
            // A face for another script, without the accented letters (where the machine has one).
            var poor = new[] { "NotoKufiArabic-Bold.ttf", "NotoMusic-Regular.ttf", "NotoLoopedThai-Bold.ttf" }.Select(FindFile).FirstOrDefault(f => f is not null);
            var full = FindFile("DejaVuSans-Bold.ttf");
            if (poor is null || full is null) return;
            File.Copy(poor, Path.Combine(dir, "Nunito-ExtraBold.ttf"));
            File.Copy(full, Path.Combine(dir, "DejaVuSans-Bold.ttf"));
            var lacking = FontFinder.MissingGlyph(Path.Combine(dir, "Nunito-ExtraBold.ttf"), ['A', 'ß', '\u0151', '\u2603']);
            Assert.NotNull(lacking);
            Assert.Null(FontFinder.MissingGlyph(Path.Combine(dir, "DejaVuSans-Bold.ttf")));
            if (FontFinder.MissingGlyph(Path.Combine(dir, "Nunito-ExtraBold.ttf")) is null) return;
            var found = FontFinder.Find(out var note, folders: [dir]);
            Assert.Equal("DejaVuSans-Bold.ttf", Path.GetFileName(found));
            Assert.Contains("Nunito-ExtraBold.ttf has no glyph for", note);
            Assert.Contains("using DejaVuSans-Bold.ttf", note);
            // A face asked for by name is kept, and what it lacks is said.
            var asked = FontFinder.Find(out var askedNote, overridePath: Path.Combine(dir, "Nunito-ExtraBold.ttf"), folders: [dir]);
            Assert.Equal("Nunito-ExtraBold.ttf", Path.GetFileName(asked));
            Assert.Contains("has no glyph for", askedNote);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static string? FindFile(string name) =>
        Directory.EnumerateFiles("/usr/share/fonts", name, SearchOption.AllDirectories).FirstOrDefault();
}
