using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform.Documents;

namespace LittleMakers.Game.Tests.MakeAtHome;

public sealed class GuideBookTests
{
    private static readonly GameContent Content = GameContent.Create();

    [Fact]
    public void Every_guide_has_its_pages_materials_marked_grown_up_steps_and_experiment_and_every_picture_exists()
    {
        foreach (var notes in CraftNotes.All(Words.English))
        {
            var doc = GuideBook.For(notes.Level, Words.English);
            Assert.Equal(GuideBook.PageCount(notes.Level), doc.Pages.Count);
            var texts = doc.Texts().ToList();
            Assert.All(notes.Materials, m => Assert.Contains(m, texts));
            Assert.Contains(notes.Experiment, texts);
            // Each grown-up step has the mark right before its words.
            foreach (var step in notes.Steps.Where(s => s.GrownUp))
                Assert.Equal(Words.English["guide.grown-up-step"], texts[texts.IndexOf(step.Text) - 1]);
            Assert.Contains(notes.Steps, s => s.GrownUp);
            foreach (var picture in doc.Pages.SelectMany(p => p.Items).OfType<PagePicture>())
                Assert.True(Content.Art.Contains(picture.Sprite), $"{notes.Name}: no drawing {picture.Sprite}");
        }
    }

    [Fact]
    public void Everything_stays_on_the_paper()
    {
        foreach (var doc in CraftNotes.All(Words.English).Select(n => GuideBook.For(n.Level, Words.English)).Append(GuideBook.All(Words.English)))
        foreach (var page in doc.Pages)
        foreach (var item in page.Items)
        {
            var (x, y, w, h) = item switch
            {
                PageBox b => (b.X, b.Y, b.Width, b.Height),
                PagePicture p => (p.X, p.Y, p.Width, p.Height),
                PageText t => (t.X, t.Y, t.Width, t.Size),
                _ => throw new InvalidOperationException(),
            };
            Assert.True(x >= 0 && y >= 0 && x + w <= page.Width && y + h <= page.Height, $"{doc.Title}: {item} is off the page");
        }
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
            var sentences = notes.HowItWorks.Split(new[] { ". ", "! " }, StringSplitOptions.RemoveEmptyEntries);
            Assert.InRange(sentences.Length, 1, 3);
            Assert.True(notes.HowItWorks.Length <= 190, $"{notes.Name}: the card says {notes.HowItWorks.Length} characters");
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => CraftNotes.For(6, Words.English));
    }
}
