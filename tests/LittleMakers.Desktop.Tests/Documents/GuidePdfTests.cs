/*
 * Prints the craft guides to PDF in memory, reads the text back with PdfPig and looks in it for
 * the words the guide was built from. Pdf writes a document to bytes, Read opens them again, and
 * Words strips the white space from both sides, so only the order of the letters counts. The
 * remaining tests save guides into a temporary folder through Guides.SaveAndOpen, and drive the
 * --guide option twice over: through the parser alone, and through the real program with its exit
 * codes. Expected page counts come from GuideBook.PageCount, where null stands for the whole book.
 */
using LittleMakers.Desktop.Documents;
using LittleMakers.Game;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform;
using LittleMakers.Platform.Documents;
using UglyToad.PdfPig;

namespace LittleMakers.Desktop.Tests;

public sealed class GuidePdfTests
{
    private static readonly GameContent Content = GameContent.Create();

    private static byte[] Pdf(PrintDocument doc)
    {
        using var ms = new MemoryStream();
        new PdfDocumentWriter(Content.Art).Write(doc, ms);
        return ms.ToArray();
    }

    // The letters in the order they were written, without the spaces: line breaks in the layout do not matter.
    private static string Words(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));

    /// <summary>
    /// Joining the pages without a separator means a sentence is found on whichever page it landed,
    /// and even when it runs over a page break.
    /// </summary>
    private static (int pages, string text) Read(byte[] pdf)
    {
        var pages = PageTexts(pdf);
        return (pages.Count, string.Concat(pages));
    }

    private static List<string> PageTexts(byte[] pdf)
    {
        // The list must be filled before the method returns: a lazy query would read its pages
        // after the document is disposed.
        using var doc = PdfDocument.Open(pdf);
        return doc.GetPages().Select(p => Words(p.Text)).ToList();
    }


    [Theory]
    [MemberData(nameof(LanguageCases.All), MemberType = typeof(LanguageCases))]
    public void Every_guide_s_words_fit_their_boxes_in_every_language_and_the_book_is_in_that_language(string code)
    {
        // The namespace is spelled out because plain Words means this class's own method here.
        var words = LittleMakers.Game.Languages.Words.For(code);
        using var face = SkiaSharp.SKTypeface.FromFile(Rendering.FontFinder.Find(out _)!);
        using var font = new SkiaSharp.SKFont(face, 10);
        var book = GuideBook.All(words);
        // Gathers each misfit before failing, so one run names them all. FitSize picks a size for
        // the text and Fits then tells whether the text goes into its box at that size; items with
        // a MinSize of 0 are passed over. Page numbers count from 1, and the quoted text is cut to
        // 40 letters, or less when it is shorter.
        var problems = (from page in book.Pages.Select((pg, i) => (pg, i))
                        from t in page.pg.Items.OfType<PageText>()
                        where t.MinSize > 0 && !PdfDocumentWriter.Fits(font, t, PdfDocumentWriter.FitSize(font, t))
                        select $"{code} page {page.i + 1}: \"{t.Text[..Math.Min(40, t.Text.Length)]}\" does not fit {t.Width:0} x {t.MaxHeight:0} mm even at {t.MinSize} mm").ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var (pages, text) = Read(Pdf(book));
        Assert.Equal(GuideBook.PageCount(null), pages);
        Assert.Contains(Words(words["guide.contents-intro"]), text);
        // The last step of each craft is looked for, so a list of steps cut short on the page is
        // noticed.
        Assert.All(CraftNotes.All(words), n => Assert.Contains(Words(n.Steps[^1].Text), text));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_guide_is_a_pdf_with_its_pages_and_the_crafts_materials_and_grown_up_steps_in_its_text(int level)
    {
        var bytes = Pdf(GuideBook.For(level, LittleMakers.Game.Languages.Words.English));
        Assert.Equal("%PDF-", System.Text.Encoding.ASCII.GetString(bytes, 0, 5));
        var (pages, text) = Read(bytes);
        Assert.Equal(GuideBook.PageCount(level), pages);
        var notes = CraftNotes.For(level, LittleMakers.Game.Languages.Words.English);
        Assert.Contains(Words(notes.Name), text);
        Assert.All(notes.Materials, m => Assert.Contains(Words(m), text));
        // A grown-up's step is marked right before its words; the others are not.
        foreach (var step in notes.Steps)
        {
            Assert.Contains(Words(step.Text), text);
            // Words runs over the marker and the step joined together, so the marker counts only
            // when nothing but white space lies between the two.
            Assert.Equal(step.GrownUp, text.Contains(Words(LittleMakers.Game.Languages.Words.English["guide.grown-up-step"] + step.Text)));
        }
        Assert.Contains(Words(notes.Experiment), text);
    }

    [Fact]
    public void The_book_of_all_five_has_every_page()
    {
        var (pages, text) = Read(Pdf(GuideBook.All(LittleMakers.Game.Languages.Words.English)));
        Assert.Equal(GuideBook.PageCount(null), pages);
        Assert.All(CraftNotes.All(LittleMakers.Game.Languages.Words.English), n => Assert.Contains(Words(n.HowItWorks), text));
    }

    [Fact]
    public void Saved_guides_never_overwrite_a_file_and_a_second_export_gets_a_new_name()
    {
        using var dir = new TempDir();
        // Takes the plain name beforehand, so the first export has to move on to (2) and the
        // second to (3).
        System.IO.File.WriteAllText(dir.File("Little Makers - Toy motor.pdf"), "a file of the grown-up's");
        var opened = new List<string>();
        // The last argument stands in for opening the file: it only notes the path, so no PDF
        // viewer is started.
        var service = new FolderDocuments(() => dir.Path, new PdfDocumentWriter(Content.Art), new RecordingLog(), opened.Add);
        var services = new Services { Documents = service };

        var first = Guides.SaveAndOpen(services, 4);
        var second = Guides.SaveAndOpen(services, 4);
        Assert.Equal(dir.File("Little Makers - Toy motor (2).pdf"), first);
        Assert.Equal(dir.File("Little Makers - Toy motor (3).pdf"), second);
        Assert.Equal(new[] { first!, second! }, opened);
        Assert.Equal("a file of the grown-up's", System.IO.File.ReadAllText(dir.File("Little Makers - Toy motor.pdf")));
        // The numbered file must hold a whole guide, not merely have its name reserved.
        Assert.Equal(GuideBook.PageCount(4), Read(System.IO.File.ReadAllBytes(second!)).pages);
    }

    /// <summary>
    /// The cases are a missing number, numbers just outside 1 to 5, a number written as a word, a
    /// missing path, and another option where the path belongs: --mute must not be taken for a file
    /// name. An expected text may be only a part of the message.
    /// </summary>
    [Theory]
    [InlineData("--guide", "--guide needs a craft number")]
    [InlineData("--guide 0 a.pdf", "--guide wants a craft number from 1 to 5 or all, not \"0\"")]
    [InlineData("--guide 6 a.pdf", "not \"6\"")]
    [InlineData("--guide two a.pdf", "not \"two\"")]
    [InlineData("--guide 2", "--guide needs a PDF file path")]
    [InlineData("--guide all --mute", "--guide needs a PDF file path")]
    public void Guide_mistakes_are_named(string line, string expected)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error);
    }

    [Fact]
    public void The_command_line_writes_one_guide_or_all_of_them_and_exits_0_or_2_on_a_bad_value()
    {
        Assert.Equal(new GuideRequest(3, "b.pdf"), CommandLine.Parse(new[] { "--guide", "3", "b.pdf" }).Options!.Guide);
        Assert.Equal(new GuideRequest(null, "all.pdf"), CommandLine.Parse(new[] { "--guide", "all", "all.pdf" }).Options!.Guide);

        using var dir = new TempDir();
        var file = dir.File(Path.Combine("sub", "all.pdf"));
        var r = DesktopProcess.Run(new[] { "--guide", "all", file });
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(GuideBook.PageCount(null), Read(System.IO.File.ReadAllBytes(file)).pages);

        // A bad value ends with 2 and the usage text. Below, the arguments are good but the path
        // is a folder, which cannot be written as a file, so that run ends with 1.
        var bad = DesktopProcess.Run(new[] { "--guide", "9", file });
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("Usage:", bad.Stderr);

        var blocked = DesktopProcess.Run(new[] { "--guide", "1", dir.Path });
        Assert.Equal(1, blocked.ExitCode);
        Assert.Contains("could not write the guide", blocked.Stderr);
    }
}
