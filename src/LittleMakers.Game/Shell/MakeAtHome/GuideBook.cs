using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Documents;
using LittleMakers.Platform.Text;

namespace LittleMakers.Game.Shell.MakeAtHome;

/// <summary>
/// Lays out the printable make-at-home guides on A4 paper, white with the game's drawings and
/// colours, outlined rather than filled so a printer spends little ink: for each craft, a first
/// page with how it works, what you need, the grown-ups' notes and the first steps, and a second
/// with the other steps (a picture each) and the experiment to try afterwards.
/// </summary>
public static class GuideBook
{
    /// <summary>A craft takes two pages: what it is, what you need and its first steps; then the rest and the experiment.</summary>
    internal const int PagesPerCraft = 2;
    internal const int FirstPageSteps = 2;
    internal const int SecondPageSteps = 4;

    private const float M = 14, PageW = PrintDocument.A4Width, PageH = PrintDocument.A4Height, Inner = PageW - 2 * M;
    private const float Body = 4.6f, Small = 3.6f;
    private const float RowH = 48, RowGap = 4;
    private const float Bottom = PageH - M;
    /// <summary>About how many letters of a thing to gather fit on one line of its half of the page.</summary>
    private const int MaterialLine = 36;
    // The cover's words stop short of the craft's picture.
    private const float NameWidth = PageW - M - 38 - (M + 8) - 4;

    private static readonly Color4 Ink = Palette.Plum;
    private static readonly Color4 Soft = Color4.Lerp(Palette.Orange, Color4.White, 0.86f);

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

    internal static int PageCount(int? level) => level is null ? 1 + CraftNotes.Crafts * PagesPerCraft : PagesPerCraft;

    private static Color4 Colour(int level) => CraftArt.CardColours[level - 1];
    /// <summary>
    /// Here t is the share of white, so 0.9 is paler than 0.7.
    /// </summary>
    private static Color4 Tint(int level, float t = 0.8f) => Color4.Lerp(Colour(level), Color4.White, t);

    private static void AddCraft(PrintDocument doc, CraftNotes notes, Catalogue w)
    {
        if (notes.Steps.Count > FirstPageSteps + SecondPageSteps)
            throw new InvalidOperationException($"{notes.Name}: a guide has room for {FirstPageSteps + SecondPageSteps} steps.");
        var first = doc.AddPage();
        var y = Cover(first, notes, w);
        // As many steps as the first page still holds; the others go over the page.
        var i = 0;
        for (; i < FirstPageSteps && i < notes.Steps.Count && y + RowH <= Bottom; i++, y += RowH + RowGap) Step(first, notes, i, y, w);
        var second = doc.AddPage();
        Header(second, notes, w);
        y = M + 24;
        for (; i < notes.Steps.Count; i++, y += RowH + RowGap) Step(second, notes, i, y, w);
        Experiment(second, notes, y, w);
    }

    /// <summary>The craft's top half page: its name, how it works, what you need and the grown-ups' notes. Returns where the steps begin.</summary>
    private static float Cover(PrintPage p, CraftNotes n, Catalogue w)
    {
        var c = Colour(n.Level);
        // Ink-sparing: an outlined block on white, the words in the craft's colour and plum.
        p.Add(new PageBox(M, M, Inner, 34, 8, null, c, 1.4f));
        // Left of the craft's picture, one line each: a long name is set smaller.
        p.Add(new PageText(w["guide.make-at-home"], M + 8, M + 5, NameWidth, 5f, Ink, MaxHeight: 6.5f, MinSize: 3.6f));
        p.Add(new PageText(n.Name, M + 8, M + 12, NameWidth, 12, Ink, MaxHeight: 14.5f, MinSize: 7));
        p.Add(new PageText(w.Format("guide.craft-of", ("number", n.Level)), M + 8, M + 27, NameWidth, Small, Ink, MaxHeight: 5, MinSize: 2.8f));
        p.Add(new PagePicture(GuideArt.CraftPicture(n.Level), PageW - M - 38, M + 1, 32, 32));

        var y = M + 40f;
        p.Add(new PageBox(M, y, Inner, 26, 6, null, c, 0.6f));
        p.Add(new PagePicture(GuideArt.TryIt, M + 4, y + 5, 14, 14));
        p.Add(new PageText(w["guide.how-it-works"], M + 22, y + 3.5f, Inner - 28, 5f, Ink, MaxHeight: 6.5f, MinSize: 3.6f));
        p.Add(new PageText(n.HowItWorks, M + 22, y + 10.5f, Inner - 28, Small + 0.4f, Ink, MaxHeight: 14, MinSize: 2.8f));

        y += 31;
        p.Add(new PageText(w["guide.what-you-need"], M, y, Inner, 6, Ink, MaxHeight: 8, MinSize: 4.5f));
        y += 9;
        var half = (n.Materials.Count + 1) / 2;
        // A row is one line high, or two where either of its things is long (a language's words may run longer).
        var rowY = new float[half + 1];
        rowY[0] = y;
        for (var r = 0; r < half; r++)
        {
            var longest = MathF.Max(n.Materials[r].Length, r + half < n.Materials.Count ? n.Materials[r + half].Length : 0);
            rowY[r + 1] = rowY[r] + (longest > MaterialLine ? 12.5f : 7.5f);
        }
        for (var i = 0; i < n.Materials.Count; i++)
        {
            var col = i < half ? 0 : 1;
            var row = col == 0 ? i : i - half;
            var x = M + col * (Inner / 2);
            var yy = rowY[row];
            p.Add(new PageBox(x + 1, yy + 0.4f, 4, 4, 2, null, Palette.Primaries[(i + n.Level) % Palette.Primaries.Length], 1f));
            p.Add(new PageText(n.Materials[i], x + 8, yy, Inner / 2 - 11, Body - 0.4f, Ink, MaxHeight: rowY[row + 1] - yy - 0.5f, MinSize: 3f));
        }
        y = rowY[half] + 3;

        // The grown-up's sign and, for a craft with a sharp, hot or small part, its safety note beside it.
        var noteH = n.Safety is null ? 18f : 30f;
        p.Add(new PageBox(M, y, Inner, noteH, 6, null, Palette.Orange, 1f));
        p.Add(new PagePicture(GuideArt.GrownUp, M + 4, y + 2, 14, 14));
        p.Add(new PageText(w["guide.grown-up-note"], M + 22, y + 3, Inner - 28, Small, Ink, MaxHeight: 10, MinSize: 2.6f));
        if (n.Safety is { } safety)
        {
            p.Add(new PageText(w["guide.please-note"], M + 22, y + 14, Inner - 28, Small + 0.4f, Palette.Red, MaxHeight: 5, MinSize: 2.8f));
            p.Add(new PageText(safety, M + 22, y + 19.5f, Inner - 28, Small, Ink, MaxHeight: 9.5f, MinSize: 2.6f));
        }
        return y + noteH + 5;
    }

    private static void Header(PrintPage p, CraftNotes n, Catalogue w)
    {
        p.Add(new PageBox(M, M, Inner, 16, 6, null, Colour(n.Level), 1f));
        p.Add(new PageText(w.Format("guide.header", ("craft", n.Name), ("title", w["guide.lets-make"])), M + 8, M + 4, Inner - 16, 7f, Ink, MaxHeight: 9.5f, MinSize: 4.5f));
    }

    private static void Step(PrintPage p, CraftNotes n, int index, float y, Catalogue w)
    {
        var step = n.Steps[index];
        var c = Colour(n.Level);
        var grownUp = step.GrownUp;
        p.Add(new PageBox(M, y, Inner, RowH, 7, grownUp ? Soft : null, grownUp ? Palette.Orange : c, grownUp ? 1.4f : 0.8f));
        p.Add(new PageBox(M + 4, y + 4, 14, 14, 7, null, c, 1.2f));
        p.Add(new PageText((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), M + 4, y + 6.6f, 14, 7, Ink, PageAlign.Centre));
        p.Add(new PagePicture(step.Picture, M + 22, y + 3, 62, RowH - 6));
        var textX = M + 90;
        var textY = y + 5;
        if (grownUp)
        {
            p.Add(new PagePicture(GuideArt.GrownUp, PageW - M - 17, y + 3, 14, 14));
            p.Add(new PageText(w["guide.grown-up-step"], textX, textY, Inner - 90 - 19, 4.4f, Palette.InkOrange, MaxHeight: 6, MinSize: 3.2f));
            textY += 7;
        }
        // Within its row: a long step is set smaller rather than run out of its box.
        p.Add(new PageText(step.Text, textX, textY, Inner - 90 - (grownUp ? 19 : 5), Body, Ink, MaxHeight: y + RowH - 3 - textY, MinSize: 3.2f));
    }

    private static void Experiment(PrintPage p, CraftNotes n, float y, Catalogue w)
    {
        var h = MathF.Min(44, Bottom - y);
        p.Add(new PageBox(M, y, Inner, h, 8, null, Colour(n.Level), 1.2f, Dashed: true));
        p.Add(new PagePicture(GuideArt.TryIt, M + 5, y + 5, 16, 16));
        p.Add(new PageText(w["guide.try-this"], M + 26, y + 5, Inner - 32, 6, Ink, MaxHeight: 8, MinSize: 4.5f));
        p.Add(new PageText(n.Experiment, M + 26, y + 14, Inner - 32, Body, Ink, MaxHeight: h - 14 - 3, MinSize: 3.2f));
    }

    private static void Contents(PrintPage p, Catalogue w)
    {
        p.Add(new PageBox(M, M, Inner, 44, 9, null, Palette.Orange, 1.4f));
        p.Add(new PageText(w["guide.contents-brand"], M + 10, M + 7, Inner - 20, 6.5f, Palette.InkOrange, MaxHeight: 9, MinSize: 4.5f));
        p.Add(new PageText(w["guide.make-at-home"], M + 10, M + 17, Inner - 20, 14, Ink, MaxHeight: 17, MinSize: 8));
        p.Add(new PageText(w["guide.contents-intro"], M, M + 54, Inner, Body, Ink, MaxHeight: 28, MinSize: 3.2f));
        var y = M + 84f;
        foreach (var n in CraftNotes.All(w))
        {
            p.Add(new PageBox(M, y, Inner, 28, 7, null, Colour(n.Level), 1f));
            p.Add(new PagePicture(GuideArt.CraftPicture(n.Level), M + 3, y + 2, 24, 24));
            p.Add(new PageText(n.Name, M + 32, y + 5, 120, 6.5f, Ink, MaxHeight: 9, MinSize: 4.5f));
            p.Add(new PageText(w.Format("guide.contents-page", ("page", 2 + (n.Level - 1) * PagesPerCraft)), PageW - M - 40, y + 7, 34, Small, Ink, PageAlign.Right));
            p.Add(new PageText(w.Format("guide.contents-steps", ("steps", n.Steps.Count), ("grownup", n.Steps.Count(s => s.GrownUp))), M + 32, y + 15, 120, Small, Ink, MaxHeight: 5, MinSize: 2.8f));
            y += 32;
        }
        p.Add(new PageBox(M, y + 2, Inner, 26, 6, null, Palette.Orange, 1f));
        p.Add(new PagePicture(GuideArt.GrownUp, M + 5, y + 5, 20, 20));
        p.Add(new PageText(w["guide.grown-up-note-short"], M + 30, y + 10, Inner - 36, Small, Ink, MaxHeight: 16, MinSize: 2.8f));
    }

    private static void Number(PrintDocument doc, Catalogue w)
    {
        for (var i = 0; i < doc.Pages.Count; i++)
            doc.Pages[i].Add(new PageText(w.Format("guide.footer", ("page", i + 1), ("pages", doc.Pages.Count)), M, PageH - M + 3, Inner, 3f, Palette.Slate, PageAlign.Centre));
    }
}
