using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Documents;
using LittleMakers.Platform.Text;

namespace LittleMakers.Game.Shell.MakeAtHome;

/// <summary>
/// Lays out the printable make-at-home guides on A4 paper, white with the game's drawings and
/// colours: a cover (the craft, how it works, what you need, which steps are a grown-up's), then
/// the steps with a picture each, then the experiment to try afterwards.
/// </summary>
public static class GuideBook
{
    public const int PagesPerCraft = 3;
    public const int StepsPerPage = 3;

    private const float M = 14, PageW = PrintDocument.A4Width, PageH = PrintDocument.A4Height, Inner = PageW - 2 * M;
    private const float Body = 4.6f, Small = 3.6f;
    private const float RowH = 57, RowGap = 5;

    // The cover's words stop short of the craft's picture.
    private const float NameWidth = PageW - M - 58 - (M + 10) - 4;

    private static readonly Color4 Ink = Palette.Plum;
    private static readonly Color4 Soft = Color4.Lerp(Palette.Orange, Color4.White, 0.82f);

    /// <summary>The guide for one craft (1 to 5), in the language of <paramref name="words"/>.</summary>
    public static PrintDocument For(int level, Catalogue words)
    {
        var notes = CraftNotes.For(level, words);
        var doc = new PrintDocument(words.Format("guide.title-one", ("craft", notes.NameInSentence)));
        AddCraft(doc, notes, words);
        Number(doc, words);
        return doc;
    }

    /// <summary>All five guides in one book, after a page that lists them.</summary>
    public static PrintDocument All(Catalogue words)
    {
        var doc = new PrintDocument(words["guide.title-all"]);
        Contents(doc.AddPage(), words);
        foreach (var notes in CraftNotes.All(words)) AddCraft(doc, notes, words);
        Number(doc, words);
        return doc;
    }

    /// <summary>The file name (without its extension) the guide is saved under.</summary>
    public static string FileName(int? level, Catalogue words) => level is int n ? CraftNotes.For(n, words).FileName : words["guide.all-file"];

    public static int PageCount(int? level) => level is null ? 1 + CraftNotes.Crafts * PagesPerCraft : PagesPerCraft;

    private static Color4 Colour(int level) => CraftArt.CardColours[level - 1];
    private static Color4 Tint(int level, float t = 0.8f) => Color4.Lerp(Colour(level), Color4.White, t);

    private static void AddCraft(PrintDocument doc, CraftNotes notes, Catalogue w)
    {
        if (notes.Steps.Count > 2 * StepsPerPage)
            throw new InvalidOperationException($"{notes.Name}: a guide has room for {2 * StepsPerPage} steps.");
        Cover(doc.AddPage(), notes, w);
        var first = doc.AddPage();
        Header(first, notes, w);
        var y = M + 26;
        for (var i = 0; i < StepsPerPage && i < notes.Steps.Count; i++, y += RowH + RowGap) Step(first, notes, i, y, w);
        var second = doc.AddPage();
        Header(second, notes, w);
        y = M + 26;
        for (var i = StepsPerPage; i < notes.Steps.Count; i++, y += RowH + RowGap) Step(second, notes, i, y, w);
        Experiment(second, notes, y, w);
    }

    private static void Cover(PrintPage p, CraftNotes n, Catalogue w)
    {
        var c = Colour(n.Level);
        p.Add(new PageBox(M, M, Inner, 52, 9, c, Ink, 0.9f));
        // Left of the craft's picture, one line each: a long name is set smaller.
        p.Add(new PageText(w["guide.make-at-home"], M + 10, M + 8, NameWidth, 6.5f, Palette.White, MaxHeight: 9, MinSize: 4.5f));
        p.Add(new PageText(n.Name, M + 10, M + 19, NameWidth, 14, Palette.White, MaxHeight: 17, MinSize: 8));
        p.Add(new PageText(w.Format("guide.craft-of", ("number", n.Level)), M + 10, M + 39, NameWidth, Small, Palette.White, MaxHeight: 5, MinSize: 2.8f));
        p.Add(new PagePicture(GuideArt.CraftPicture(n.Level), PageW - M - 58, M - 4, 60, 60));

        var y = M + 62f;
        p.Add(new PageBox(M, y, Inner, 38, 6, Tint(n.Level, 0.85f), c, 0.6f));
        p.Add(new PagePicture(GuideArt.TryIt, M + 5, y + 6, 16, 16));
        p.Add(new PageText(w["guide.how-it-works"], M + 26, y + 6, Inner - 32, 5.6f, Ink, MaxHeight: 7.5f, MinSize: 4));
        p.Add(new PageText(n.HowItWorks, M + 26, y + 15, Inner - 32, Body, Ink, MaxHeight: 21, MinSize: 3.4f));

        y += 48;
        p.Add(new PageText(w["guide.what-you-need"], M, y, Inner, 7, Ink, MaxHeight: 9.5f, MinSize: 5));
        y += 13;
        var half = (n.Materials.Count + 1) / 2;
        for (var i = 0; i < n.Materials.Count; i++)
        {
            var col = i < half ? 0 : 1;
            var row = col == 0 ? i : i - half;
            var x = M + col * (Inner / 2);
            var yy = y + row * 12;
            p.Add(new PageBox(x + 1, yy + 0.6f, 5, 5, 2.5f, Palette.Primaries[(i + n.Level) % Palette.Primaries.Length], Ink, 0.5f));
            p.Add(new PageText(n.Materials[i], x + 10, yy, Inner / 2 - 14, Body, Ink, MaxHeight: 11.5f, MinSize: 3.2f));
        }
        y += half * 12 + 8;

        p.Add(new PageBox(M, y, Inner, 30, 6, Soft, Palette.Orange, 0.8f));
        p.Add(new PagePicture(GuideArt.GrownUp, M + 5, y + 5, 20, 20));
        p.Add(new PageText(w["guide.grown-up-steps"], M + 30, y + 5, Inner - 36, 5.6f, Ink, MaxHeight: 7.5f, MinSize: 4));
        p.Add(new PageText(w["guide.grown-up-note"], M + 30, y + 13, Inner - 36, Small, Ink, MaxHeight: 15, MinSize: 2.8f));
        y += 38;
        if (n.Safety is { } safety)
        {
            p.Add(new PageBox(M, y, Inner, 24, 6, null, Palette.Red, 0.8f, Dashed: true));
            p.Add(new PageText(w["guide.please-note"], M + 8, y + 5, Inner - 16, 4.6f, Palette.Red, MaxHeight: 6.5f, MinSize: 3.4f));
            p.Add(new PageText(safety, M + 8, y + 12, Inner - 16, Small, Ink, MaxHeight: 10.5f, MinSize: 2.8f));
        }
    }

    private static void Header(PrintPage p, CraftNotes n, Catalogue w)
    {
        p.Add(new PageBox(M, M, Inner, 18, 6, Tint(n.Level, 0.7f), Ink, 0.6f));
        p.Add(new PageText(w.Format("guide.header", ("craft", n.Name), ("title", w["guide.lets-make"])), M + 8, M + 4.5f, Inner - 16, 7.5f, Ink, MaxHeight: 11, MinSize: 5));
    }

    private static void Step(PrintPage p, CraftNotes n, int index, float y, Catalogue w)
    {
        var step = n.Steps[index];
        var c = Colour(n.Level);
        var grownUp = step.GrownUp;
        p.Add(new PageBox(M, y, Inner, RowH, 7, grownUp ? Soft : Palette.White, grownUp ? Palette.Orange : c, grownUp ? 1.4f : 0.8f));
        p.Add(new PageBox(M + 4, y + 4, 16, 16, 8, c, Ink, 0.7f));
        p.Add(new PageText((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), M + 4, y + 7.2f, 16, 8, Palette.White, PageAlign.Centre));
        p.Add(new PageBox(M + 23, y + 4, 66, RowH - 8, 5, Tint(n.Level, 0.9f)));
        p.Add(new PagePicture(step.Picture, M + 25, y + 5, 62, RowH - 10));
        var textX = M + 95;
        var textY = y + 6;
        if (grownUp)
        {
            p.Add(new PagePicture(GuideArt.GrownUp, PageW - M - 19, y + 4, 15, 15));
            p.Add(new PageText(w["guide.grown-up-step"], textX, textY, Inner - 95 - 20, 4.4f, Palette.Orange, MaxHeight: 6, MinSize: 3.2f));
            textY += 8;
        }
        // Within its row: a long step is set smaller rather than run out of its box.
        p.Add(new PageText(step.Text, textX, textY, Inner - 95 - (grownUp ? 20 : 6), Body, Ink, MaxHeight: y + RowH - 3 - textY, MinSize: 3.2f));
    }

    private static void Experiment(PrintPage p, CraftNotes n, float y, Catalogue w)
    {
        const float h = 52;
        p.Add(new PageBox(M, y, Inner, h, 8, Tint(n.Level, 0.85f), Colour(n.Level), 1.2f, Dashed: true));
        p.Add(new PagePicture(GuideArt.TryIt, M + 6, y + 6, 20, 20));
        p.Add(new PageText(w["guide.try-this"], M + 32, y + 7, Inner - 40, 7, Ink, MaxHeight: 9.5f, MinSize: 5));
        p.Add(new PageText(n.Experiment, M + 32, y + 18, Inner - 40, Body, Ink, MaxHeight: h - 18 - 3, MinSize: 3.2f));
    }

    private static void Contents(PrintPage p, Catalogue w)
    {
        p.Add(new PageBox(M, M, Inner, 44, 9, Palette.Orange, Ink, 0.9f));
        p.Add(new PageText(w["guide.contents-brand"], M + 10, M + 7, Inner - 20, 6.5f, Palette.White, MaxHeight: 9, MinSize: 4.5f));
        p.Add(new PageText(w["guide.make-at-home"], M + 10, M + 17, Inner - 20, 14, Palette.White, MaxHeight: 17, MinSize: 8));
        p.Add(new PageText(w["guide.contents-intro"], M, M + 54, Inner, Body, Ink, MaxHeight: 28, MinSize: 3.2f));
        var y = M + 84f;
        foreach (var n in CraftNotes.All(w))
        {
            p.Add(new PageBox(M, y, Inner, 28, 7, Tint(n.Level, 0.85f), Colour(n.Level), 0.7f));
            p.Add(new PagePicture(GuideArt.CraftPicture(n.Level), M + 3, y + 2, 24, 24));
            p.Add(new PageText(n.Name, M + 32, y + 5, 120, 6.5f, Ink, MaxHeight: 9, MinSize: 4.5f));
            p.Add(new PageText(w.Format("guide.contents-page", ("page", 2 + (n.Level - 1) * PagesPerCraft)), PageW - M - 40, y + 7, 34, Small, Ink, PageAlign.Right));
            p.Add(new PageText(w.Format("guide.contents-steps", ("steps", n.Steps.Count), ("grownup", n.Steps.Count(s => s.GrownUp))), M + 32, y + 15, 120, Small, Ink, MaxHeight: 5, MinSize: 2.8f));
            y += 32;
        }
        p.Add(new PageBox(M, y + 2, Inner, 26, 6, Soft, Palette.Orange, 0.8f));
        p.Add(new PagePicture(GuideArt.GrownUp, M + 5, y + 5, 20, 20));
        p.Add(new PageText(w["guide.grown-up-note-short"], M + 30, y + 10, Inner - 36, Small, Ink, MaxHeight: 16, MinSize: 2.8f));
    }

    private static void Number(PrintDocument doc, Catalogue w)
    {
        for (var i = 0; i < doc.Pages.Count; i++)
            doc.Pages[i].Add(new PageText(w.Format("guide.footer", ("page", i + 1), ("pages", doc.Pages.Count)), M, PageH - M + 3, Inner, 3f, Palette.Slate, PageAlign.Centre));
    }
}
