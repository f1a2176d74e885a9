using LittleMakers.Platform.Art;

namespace LittleMakers.Platform;

public enum TextAlign { Left, Centre, Right }

public sealed class TextLabel(SceneObject owner)
{
    public SceneObject Object { get; } = owner;
    public string Text { get; set; } = "";
    public bool Enabled { get; set; } = true;

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.45f;
    public Color4 Color { get; set; } = Art.Palette.Plum;
    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Lines wrap at this width in world units; 0 never wraps.</summary>
    public float MaxWidth { get; set; }

    /// <summary>
    /// The words may shrink down to this size to fit <see cref="MaxWidth"/> (and <see cref="MaxLines"/>)
    /// instead of running past their box; 0 never shrinks. Longer languages need it.
    /// </summary>
    public float MinFontSize { get; set; }

    /// <summary>The most lines the box has room for; 0 for any number.</summary>
    public int MaxLines { get; set; }

    /// <summary>
    /// The whole of a text that is shown a little at a time (a typed caption): its size is chosen for
    /// all of it from the start, so it never changes while the letters come. Empty: the shown text.
    /// </summary>
    public string FitTo { get; set; } = "";
    public int SortingOrder { get; set; }
}
