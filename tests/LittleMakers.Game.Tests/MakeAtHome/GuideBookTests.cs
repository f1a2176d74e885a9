/*
 * Checks the make-at-home notes and the printable pages built from them, with no running scene.
 * CraftNotes supplies the words for a level and language, and GuideBook lays them out as pages of
 * boxes, pictures and text. The tests read the notes as the expected content and then search the
 * finished pages for it, so a change of wording passes while a dropped step or a misplaced item
 * fails. Safety wording is held to fixed lists of English words.
 */
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform.Documents;

namespace LittleMakers.Game.Tests.MakeAtHome;

public sealed class GuideBookTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case; the content is
    /// built once and only its art is looked up here.
    /// </summary>
    private static readonly GameContent Content = GameContent.Create();

    [Fact]
    public void Every_guide_has_its_pages_materials_marked_grown_up_steps_and_experiment_and_every_picture_exists()
    {
        foreach (var notes in CraftNotes.All(Words.English))
        {
            var doc = GuideBook.For(notes.Level, Words.English);
            Assert.Equal(GuideBook.PageCount(notes.Level), doc.Pages.Count);
            // A list, because the grown-up check below depends on order: it finds a step's words
            // and looks at the string just before them. A step missing from the pages gives index
            // -1, so the lookup throws and the test still fails.
            var texts = doc.Texts().ToList();
            Assert.All(notes.Materials, m => Assert.Contains(m, texts));
            Assert.Contains(notes.Experiment, texts);
            // Each grown-up step has the mark right before its words.
            foreach (var step in notes.Steps.Where(s => s.GrownUp))
                Assert.Equal(Words.English["guide.grown-up-step"], texts[texts.IndexOf(step.Text) - 1]);
            // Without at least one marked step the loop above would have nothing to check and
            // would pass.
            Assert.Contains(notes.Steps, s => s.GrownUp);
            foreach (var picture in doc.Pages.SelectMany(p => p.Items).OfType<PagePicture>())
                Assert.True(Content.Art.Contains(picture.Sprite), $"{notes.Name}: no drawing {picture.Sprite}");
        }
    }

    [Fact]
    public void Everything_stays_on_the_paper_in_every_language()
    {
        foreach (var words in Words.Codes.Select(Words.For))
        foreach (var doc in CraftNotes.All(words).Select(n => GuideBook.For(n.Level, words)).Append(GuideBook.All(words)))
        foreach (var page in doc.Pages)
        foreach (var item in page.Items)
        {
            // Text counts as one line whose height is its font size. An item of a new kind throws
            // here until its box is added.
            var (x, y, w, h) = item switch
            {
                PageBox b => (b.X, b.Y, b.Width, b.Height),
                PagePicture p => (p.X, p.Y, p.Width, p.Height),
                PageText t => (t.X, t.Y, t.Width, t.Size),
                _ => throw new InvalidOperationException(),
            };
            Assert.True(x >= 0 && y >= 0 && x + w <= page.Width && y + h <= page.Height, $"{doc.Title}: {item} is off the page");
            // Nothing runs into the page number at the foot.
            if (item is not PageText { Size: < 3.5f }) Assert.True(y + h <= page.Height - 11, $"{doc.Title}: {item} runs into the footer");
        }
    }

    /// <summary>What a grown-up reads before starting: every tool a step names is among the things to gather, and every craft with a sharp, hot or swallowable step says how to stay safe.</summary>
    [Theory]
    [InlineData(1, "drill", "knife", "glue gun")]
    [InlineData(2, "pencil", "coin battery", "tape", "paper clip")]
    [InlineData(3, "scissors", "spoon")]
    [InlineData(4, "screwdriver", "glue gun", "LED")]
    [InlineData(5, "drill", "glue", "balloon")]
    public void Every_tool_is_gathered_and_every_hazard_has_its_note(int level, params string[] tools)
    {
        var notes = CraftNotes.For(level, Words.English);
        // A part of a material's text is enough, in either case, so "glue" is also met by a glue
        // gun.
        foreach (var tool in tools)
            Assert.Contains(notes.Materials, m => m.Contains(tool, StringComparison.OrdinalIgnoreCase));
        Assert.False(string.IsNullOrWhiteSpace(notes.Safety), $"{notes.Name} has no safety note");
        // Every step with a blade, a drill, hot glue, a battery or a balloon is a grown-up's.
        foreach (var step in notes.Steps)
            if (new[] { "drill", "cut", "hot glue", "battery", "blow up", "screwdriver" }.Any(h => step.Text.Contains(h, StringComparison.OrdinalIgnoreCase)))
                Assert.True(step.GrownUp, $"{notes.Name}: \"{step.Text}\" is not marked for a grown-up");
    }

    [Fact]
    public void The_paper_circuit_says_what_makes_its_pencil_lines_work()
    {
        var notes = CraftNotes.For(2, Words.English);
        // Materials and steps are searched as one text, so a word may stand in either.
        var all = string.Join(" ", notes.Materials.Concat(notes.Steps.Select(s => s.Text)));
        foreach (var words in new[] { "soft", "graphite", "short", "thick" })
            Assert.Contains(words, all, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_book_of_all_five_lists_them_and_holds_each_guide()
    {
        var all = GuideBook.All(Words.English);
        Assert.Equal(GuideBook.PageCount(null), all.Pages.Count);
        var texts = all.Texts().ToList();
        foreach (var notes in CraftNotes.All(Words.English))
        {
            Assert.Contains(notes.Name, texts);
            Assert.All(notes.Steps, s => Assert.Contains(s.Text, texts));
        }
    }

    [Fact]
    public void Card_words_are_short_enough_to_read_aloud()
    {
        foreach (var notes in CraftNotes.All(Words.English))
        {
            // The split needs a space after the mark, so the last sentence keeps its own: "A. B!
            // C." gives three pieces. A question mark does not split.
            var sentences = notes.HowItWorks.Split(new[] { ". ", "! " }, StringSplitOptions.RemoveEmptyEntries);
            Assert.InRange(sentences.Length, 1, 3);
            Assert.True(notes.HowItWorks.Length <= 190, $"{notes.Name}: the card says {notes.HowItWorks.Length} characters");
        }
        // There are five crafts, so level 6 is the first one past the end and must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => CraftNotes.For(6, Words.English));
    }
}
