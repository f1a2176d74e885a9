/*
 * Checks how the game's language is chosen: from the --language flag, then the stored choice, then
 * the system's locale variables, with English when those name no language the game has. The
 * environment is passed in as a function, so the tests never depend on the machine's own locale.
 * Rows and steps for languages other than English depend on what Words knows, so they take effect
 * only when the game has those words.
 */
using LittleMakers.Game.Languages;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Tests;

public sealed class LanguageSetupTests
{
    /// <summary>
    /// For a name that is not listed, FirstOrDefault returns the default tuple, whose Value is
    /// null. An unset variable therefore reads as null and stays distinct from one set to "".
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    public static TheoryData<string?, string?> Locales()
    {
        var data = new TheoryData<string?, string?>
        {
            { "en_GB.UTF-8", "en" }, { "en_US", "en" }, { "C", null }, { "POSIX", null }, { "C.UTF-8", null }, { "", null }, { null, null },
            { "ja_JP.UTF-8", null }, { "x", null }, { "en@quot", "en" },
        };
        // The others' rows once the game has their words.
        void Row(string locale, string code)
        {
            // A language without words adds no row, so the theory holds both before and after a
            // translation arrives.
            if (Words.Known(code) is not null) data.Add(locale, code);
        }
        Row("de_DE.UTF-8", "de");
        Row("de_AT", "de");
        Row("es_MX.utf8", "es");
        Row("fr_CA.UTF-8", "fr");
        Row("fr-FR", "fr");
        Row("it_IT@euro", "it");
        Row("pt_BR.UTF-8", "pt-BR");
        // Portuguese of any region here reads as the one Portuguese the game may have, pt-BR.
        Row("pt_PT.UTF-8", "pt-BR");
        Row("PT_br", "pt-BR");
        return data;
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void A_locale_name_reads_as_the_game_language_it_names(string? locale, string? expected) =>
        Assert.Equal(expected, LanguageSetup.FromLocale(locale));

    [Fact]
    public void The_first_locale_variable_that_is_set_decides_as_posix_says()
    {
        Assert.Equal("en", LanguageSetup.FromSystem(Env()).Code);
        Assert.Equal("en", LanguageSetup.FromSystem(Env(("LANG", "ja_JP.UTF-8"))).Code);
        // The order of the variables can only be seen with a second language; with English alone
        // the test ends here.
        var other = Words.Codes.FirstOrDefault(c => c != "en");
        if (other is null) return;
        // Turns a game code into a locale name: "pt-BR" becomes "pt_BR.UTF-8".
        var locale = other.Replace('-', '_') + ".UTF-8";
        Assert.Equal(other, LanguageSetup.FromSystem(Env(("LANG", locale))).Code);
        Assert.Equal(other, LanguageSetup.FromSystem(Env(("LANG", "en_US.UTF-8"), ("LC_MESSAGES", locale))).Code);
        // LC_ALL is set, so it decides even though "C" names no language; LANG is not consulted
        // and English is the result. On the next line an empty LC_ALL counts as unset, so LANG
        // decides.
        Assert.Equal("en", LanguageSetup.FromSystem(Env(("LANG", locale), ("LC_ALL", "C"))).Code);
        Assert.Equal(other, LanguageSetup.FromSystem(Env(("LANG", locale), ("LC_ALL", ""))).Code);
    }

    [Fact]
    public void The_run_s_flag_beats_the_stored_choice_which_beats_the_system_and_a_bad_stored_one_is_reported()
    {
        var log = new RecordingLog();
        var settings = new MemorySettingsStore();
        var system = Env(("LANG", "en_US.UTF-8"));
        Assert.Equal(("en", "LANG=en_US.UTF-8"), LanguageSetup.Choose(null, settings, system, log));
        settings.SetString("language", "en");
        Assert.Equal("the stored choice", LanguageSetup.Choose(null, settings, system, log).Why);
        Assert.Equal("--language", LanguageSetup.Choose("en", settings, system, log).Why);
        // An unknown stored code must not stop the start: the choice falls through to the
        // system's, and one error names the bad value.
        settings.SetString("language", "klingon");
        Assert.Equal(("en", "LANG=en_US.UTF-8"), LanguageSetup.Choose(null, settings, system, log));
        Assert.Single(log.Errors, l => l.Contains("\"klingon\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"language\": \"en\", \"Lock\": 2}", "en")]
    [InlineData("{\"language\": \"xx\"}", null)]
    [InlineData("{\"language\": 3}", null)]
    [InlineData("not json", null)]
    [InlineData(null, null)]
    public void The_guide_reads_the_stored_choice_without_opening_the_settings(string? file, string? expected)
    {
        var dir = Directory.CreateTempSubdirectory("lm-lang-").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            if (file is not null) File.WriteAllText(path, file);
            Assert.Equal(expected, LanguageSetup.StoredWithoutOpening(path));
            // Nothing beside it: no lock file, no moved-aside copy.
            Assert.Equal(file is null ? 0 : 1, Directory.GetFiles(dir).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// "pt" is refused here although pt_PT is understood as a locale: the flag wants one of the
    /// listed codes in full, with only the case left free.
    /// </summary>
    [Theory]
    [InlineData("xx")]
    [InlineData("english")]
    [InlineData("pt")]
    public void An_unknown_language_code_is_refused_with_the_list(string code)
    {
        var r = CommandLine.Parse(["--language", code]);
        Assert.False(r.Ok);
        Assert.Contains($"\"{code}\"", r.Error);
        Assert.All(Words.Codes, c => Assert.Contains(c, r.Error));
    }

    [Fact]
    public void A_known_code_is_taken_in_any_case()
    {
        Assert.Equal("en", CommandLine.Parse(["--language", "EN"]).Options!.Language);
        // Null is what Choose takes as "no flag given", which lets the stored choice have its say.
        Assert.Null(CommandLine.Parse([]).Options!.Language);
        Assert.False(CommandLine.Parse(["--language"]).Ok);
    }
}
