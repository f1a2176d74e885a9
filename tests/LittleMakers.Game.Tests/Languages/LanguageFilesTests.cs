/*
 * Checks the translations against the English entries: the same keys, up-to-date sources, matching
 * placeholders and each language's punctuation. Most checks are queries that yield one sentence
 * per problem, and NoProblems turns them into a single failure listing them all. The remaining
 * tests cover the list of codes, how a code is matched, and the fallback to English.
 */
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform.Text;

namespace LittleMakers.Game.Tests.Languages;

/// <summary>The language files as a translator hands them in: complete, nothing extra, nothing lost on the way.</summary>
public sealed class LanguageFilesTests
{
    /// <summary>
    /// English is left out because its entries keep an empty translation, which Check would report
    /// as not translated.
    /// </summary>
    private static IEnumerable<string> Translations => Words.Codes.Where(c => c != LanguageChoice.English);

    /// <summary>Fails with every problem found, so a translator sees the whole list at once.</summary>
    private static void NoProblems(IEnumerable<string> problems)
    {
        // The queries are lazy, so the list runs them once for both the count and the message.
        var all = problems.ToList();
        Assert.True(all.Count == 0, string.Join("\n", all));
    }

    [Fact]
    public void The_game_has_its_six_languages_english_first()
    {
        Assert.Equal(LanguageChoice.English, Words.Codes[0]);
        // Sorted by ordinal, so only the first place in Codes is fixed, by the assertion above.
        Assert.Equal(["de", "en", "es", "fr", "it", "pt-BR"], Words.Codes.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Compares both ways: English keys minus the file's own are missing, the file's own minus
    /// English are extra. Keys go into sets, so one written twice counts once here.
    /// </summary>
    [Fact]
    public void Every_language_has_every_key_and_no_other() => NoProblems(
        from code in Translations
        let own = Catalogue.ParseEntries(code, Words.Source(code)).Select(e => e.Key).ToHashSet()
        let english = Words.English.Entries.Select(e => e.Key).ToHashSet()
        from problem in english.Except(own).Order().Select(k => $"{code}.po has no \"{k}\".")
            .Concat(own.Except(english).Order().Select(k => $"{code}.po has \"{k}\", which the game does not ask for."))
        select problem);

    /// <summary>
    /// An entry whose key English lacks is skipped here, as the key comparison already reports it.
    /// </summary>
    [Fact]
    public void Every_entry_is_translated_from_the_english_of_today_with_the_same_placeholders() => NoProblems(
        from code in Translations
        from e in Words.For(code).Entries
        let english = Words.English.Entry(e.Key)
        where english is not null
        from problem in Check(code, e, english)
        select problem);

    /// <summary>
    /// The checks run independently, so one entry can yield several problems.
    /// </summary>
    private static IEnumerable<string> Check(string code, CatalogueEntry e, CatalogueEntry english)
    {
        // A changed English sentence leaves its old translation behind: it must be looked at again.
        if (e.Source != english.Source)
            yield return $"{code}.po line {e.Line}, \"{e.Key}\": translates \"{e.Source}\", but the English is now \"{english.Source}\".";
        // An empty translation stops here, so it is not also blamed for its placeholders. Both
        // placeholder lists are sorted before comparing, because another language may need them in
        // a different order.
        if (e.Translation.Length == 0)
            yield return $"{code}.po line {e.Line}, \"{e.Key}\": not translated.";
        else if (!Catalogue.Placeholders(english.Source).Order().SequenceEqual(Catalogue.Placeholders(e.Translation).Order()))
            yield return $"{code}.po line {e.Line}, \"{e.Key}\": the placeholders of \"{e.Translation}\" differ from the English \"{english.Source}\".";
        // Trim removes line breaks as well as spaces, so a stray one at either end is reported
        // too.
        if (e.Translation != e.Translation.Trim())
            yield return $"{code}.po line {e.Line}, \"{e.Key}\": starts or ends with a space.";
        // Spanish opens what it exclaims or asks.
        if (code == "es" && (e.Translation.Count(c => c == '!') != e.Translation.Count(c => c == '¡') || e.Translation.Count(c => c == '?') != e.Translation.Count(c => c == '¿')))
            yield return $"{code}.po line {e.Line}, \"{e.Key}\": every ! needs its ¡ and every ? its ¿.";
        // French sets ! ? : ; apart with a no-break space, so a line never starts with one.
        if (code == "fr" && System.Text.RegularExpressions.Regex.IsMatch(e.Translation, @" [!?:;»]|« "))
            yield return $"{code}.po line {e.Line}, \"{e.Key}\": a plain space before ! ? : ; (write a no-break space, U+00A0).";
        // Counts line breaks, so an English caption of two lines has one and its translation must
        // have exactly one, neither more nor fewer.
        if (e.Translation.Count(c => c == '\n') != english.Source.Count(c => c == '\n') && e.Key.StartsWith("caption.", StringComparison.Ordinal))
            yield return $"{code}.po line {e.Line}, \"{e.Key}\": a caption keeps the English's number of lines (its panel has room for no more).";
    }

    /// <summary>
    /// The English text is read from Source, the side every translation is compared with, so it may
    /// not be empty.
    /// </summary>
    [Fact]
    public void English_is_the_source_and_says_everything_in_its_msgid()
    {
        Assert.All(Words.English.Entries, e =>
        {
            Assert.NotEqual("", e.Source);
            Assert.Equal("", e.Translation);
        });
    }

    /// <summary>
    /// A name or greeting copied unchanged from another language makes the distinct count smaller
    /// than the full count.
    /// </summary>
    [Fact]
    public void Each_language_is_named_in_its_own_words_and_has_a_greeting_of_its_own()
    {
        var names = Words.Codes.Select(c => Words.For(c)["language.name"]).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        var greetings = Words.Codes.Select(c => Words.For(c)["language.greeting"]).ToList();
        Assert.Equal(greetings.Count, greetings.Distinct().Count());
    }

    /// <summary>
    /// Both ends of the range are included, hence the + 1: from 3 to 5 would be 5 - 3 + 1 = 3
    /// numbers. English is checked here as well.
    /// </summary>
    [Fact]
    public void The_gate_has_a_different_word_for_every_number_in_every_language() => NoProblems(
        from code in Words.Codes
        let words = Words.For(code)
        let all = Enumerable.Range(NumberWords.Lowest, NumberWords.Highest - NumberWords.Lowest + 1).Select(n => NumberWords.Say(words, n)).ToList()
        from problem in all.GroupBy(w => w).Where(g => g.Count() > 1).Select(g => $"{code}: \"{g.Key}\" is the word for more than one number.")
            // Words, not digits: the child who cannot read must not find the answer by its shape.
            .Concat(all.Where(w => w.Any(char.IsAsciiDigit)).Select(w => $"{code}: \"{w}\" has a digit in it."))
        select problem);

    /// <summary>
    /// The result is the game's own spelling of the code, whatever case or outer spaces came in. A
    /// bare "pt" is not widened to "pt-BR", and null gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("EN", "en")]
    [InlineData("de", "de")]
    [InlineData("PT-br", "pt-BR")]
    [InlineData(" fr ", "fr")]
    [InlineData("pt", null)]
    [InlineData("xx", null)]
    [InlineData(null, null)]
    public void A_code_is_known_in_any_case(string? given, string? expected) => Assert.Equal(expected, Words.Known(given));

    [Fact]
    public void A_code_the_game_has_no_words_for_reads_english()
    {
        // The very same English catalogue is expected, not an equal copy.
        Assert.Same(Words.English, Words.For("xx"));
        Assert.Equal("Little Makers", Words.For("xx")["window.title"]);
    }
}
