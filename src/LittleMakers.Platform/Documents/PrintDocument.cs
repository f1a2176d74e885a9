namespace LittleMakers.Platform.Documents;

/// <summary>
/// A document for paper: pages of text, boxes and the game's drawings, laid out in millimetres
/// from the page's top-left corner. The game describes it; a writer of the window's side turns it
/// into a file, so the game itself knows nothing of file formats.
/// </summary>
public sealed class PrintDocument(string title)
{
    public const float A4Width = 210, A4Height = 297;

    public string Title { get; } = title;
    public List<PrintPage> Pages { get; } = new();

    public PrintPage AddPage()
    {
        var p = new PrintPage(A4Width, A4Height);
        Pages.Add(p);
        return p;
    }

    /// <summary>Every text of the document in page order, for a reader without the file format.</summary>
    public IEnumerable<string> Texts() => Pages.SelectMany(p => p.Items.OfType<PageText>().Select(t => t.Text));
}

public sealed class PrintPage(float width, float height)
{
    public float Width { get; } = width;
    public float Height { get; } = height;
    public List<PageItem> Items { get; } = new();

    public T Add<T>(T item) where T : PageItem { Items.Add(item); return item; }
}

public enum PageAlign { Left, Centre, Right }

public abstract record PageItem;

/// <summary>Text wrapped to <paramref name="Width"/>; <paramref name="Y"/> is the top of the first line.</summary>
/// <remarks>
/// With a <paramref name="MinSize"/>, words that would run past <paramref name="Width"/> or below
/// <paramref name="MaxHeight"/> (millimetres from the top, 0 for no limit) are set smaller, down to it.
/// </remarks>
public sealed record PageText(string Text, float X, float Y, float Width, float Size, Color4 Colour, PageAlign Align = PageAlign.Left,
    float MaxHeight = 0, float MinSize = 0) : PageItem;

/// <summary>A drawing of the art library, fitted into the box and centred, its shape kept.</summary>
public sealed record PagePicture(string Sprite, float X, float Y, float Width, float Height) : PageItem;

/// <summary>A rounded box; no fill or no outline where the colour is null.</summary>
public sealed record PageBox(float X, float Y, float Width, float Height, float Radius, Color4? Fill, Color4? Outline = null, float OutlineWidth = 0.8f, bool Dashed = false) : PageItem;
