/*
 * Checks how Catalogue reads translation text in the gettext PO format, where msgctxt is the key,
 * msgid the English and msgstr the translation. The tests parse short inline texts and look words
 * up by key, through a fallback catalogue or with placeholders filled. The failing texts must give
 * a FormatException that names the line.
 */
using LittleMakers.Platform.Text;

namespace LittleMakers.Platform.Tests.Text;

public sealed class CatalogueTests
{
    /// <summary>
    /// The last entry follows the one before it with no blank line between, so a new msgctxt must
    /// also close an entry.
    /// </summary>
    private const string Sample = """
        # A translator's comment.
        msgid ""
        msgstr ""
        "Language: de\n"

        msgctxt "caption.one"
        msgid "Let's go!\nNow."
        msgstr "Los geht's!\nJetzt."

        msgctxt "long"
        msgid ""
        "Two "
        "lines"
        msgstr ""
        "Zwei "
        "Zeilen \"mit\" \\ Zeichen"
        msgctxt "untranslated"
        msgid "Only English"
        msgstr ""
        """;

    [Fact]
    public void Entries_are_read_with_their_escapes_continuations_and_the_english_for_an_empty_translation()
    {
        var c = Catalogue.Parse("de", Sample);
        Assert.Equal("Los geht's!\nJetzt.", c["caption.one"]);
        Assert.Equal("Zwei Zeilen \"mit\" \\ Zeichen", c["long"]);
        Assert.Equal("Two lines", c.Entry("long")!.Source);
        Assert.Equal("Only English", c["untranslated"]);
        // The header is not a word of the game.
        Assert.Equal(3, c.Entries.Count);
    }

    [Fact]
    public void A_key_missing_here_comes_from_the_fallback_and_one_missing_everywhere_shows_as_itself()
    {
        // Empty msgstr fields make this catalogue answer with its msgid texts, which is what the
        // German one falls back to for "b".
        var en = Catalogue.Parse("en", "msgctxt \"a\"\nmsgid \"A\"\nmsgstr \"\"\n\nmsgctxt \"b\"\nmsgid \"B\"\nmsgstr \"\"\n");
        var de = Catalogue.Parse("de", "msgctxt \"a\"\nmsgid \"A\"\nmsgstr \"Ä\"\n", en);
        Assert.Equal("Ä", de["a"]);
        Assert.Equal("B", de["b"]);
        Assert.Equal("nowhere", de["nowhere"]);
    }

    [Fact]
    public void Placeholders_are_filled_by_name_and_an_unknown_one_stays_as_written()
    {
        var c = Catalogue.Parse("en", "msgctxt \"k\"\nmsgid \"Page {page} of {pages}, {other}\"\nmsgstr \"\"\n");
        // The values come in another order than the text uses them, and "page" is also the start
        // of "pages", so whole names must be matched.
        Assert.Equal("Page 2 of 9, {other}", c.Format("k", ("pages", 9), ("page", 2)));
        Assert.Equal(["page", "pages", "other"], Catalogue.Placeholders(c["k"]));
        // A brace that is no placeholder is left alone.
        Assert.Empty(Catalogue.Placeholders("{ not one } {1}"));
    }

    [Theory]
    [InlineData("msgctxt \"a\"\nmsgid \"A\"\nmsgstr \"x\"\n\nmsgctxt \"a\"\nmsgid \"A\"\nmsgstr \"y\"\n", "line 5", "twice")]
    [InlineData("msgctxt \"a\"\nmsgid \"A\"\n", "line 1", "without msgstr")]
    [InlineData("msgid \"A\"\nmsgstr \"x\"\n", "line 1", "without msgctxt")]
    [InlineData("msgctxt \"a\"\nmsgid \"A\nmsgstr \"x\"\n", "line 2", "double quotes")]
    [InlineData("msgctxt \"a\"\nmsgid \"A\"\nmsgstr \"x\\q\"\n", "line 3", "\\q")]
    [InlineData("msgctxt \"a\"\nmsgid \"A\"\nmsgid_plural \"As\"\nmsgstr \"x\"\n", "line 3", "plural")]
    [InlineData("\"stray\"\n", "line 1", "belongs to no field")]
    [InlineData("msgctxt \"a\"\nmsgid \"say \"hi\"\"\nmsgstr \"x\"\n", "line 2", "\\\"")]
    public void A_broken_file_names_the_line_and_what_is_wrong(string text, string line, string what)
    {
        var e = Assert.Throws<FormatException>(() => Catalogue.Parse("xx", text));
        Assert.Contains("xx.po " + line, e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void Quoting_and_reading_give_back_the_same_text()
    {
        const string text = "A \"quote\", a \\ and\na new line\tand a tab";
        // With an empty msgstr the lookup returns the parsed msgid, so the text has gone through
        // Quote and back through the parser.
        var c = Catalogue.Parse("en", $"msgctxt \"k\"\nmsgid {Catalogue.Quote(text)}\nmsgstr \"\"\n");
        Assert.Equal(text, c["k"]);
    }
}
