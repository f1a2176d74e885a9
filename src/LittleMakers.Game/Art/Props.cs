using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Art;

/// <summary>The things in a room that are only the room's.</summary>
internal static class Props
{
    /// <summary>
    /// Makes a prop (a crayon, a ruler, a roll of tape) read as part of the room rather than a tool
    /// to pick up: its colours fade toward the ground it lies on, its outline thins and softens,
    /// and it loses the shadow and sheen that things to drag have.
    /// </summary>
    public static Shape Backdrop(this Shape shape, Color4 ground, float fade = 0.5f)
    {
        if (shape is GroupShape g)
        {
            foreach (var inner in g.Content.Shapes) inner.Backdrop(ground, fade);
            return shape;
        }
        if (shape.FillPaint is { } f)
            shape.FillPaint = f with { A = Color4.Lerp(f.A, ground.WithAlpha(f.A.A), fade), B = Color4.Lerp(f.B, ground.WithAlpha(f.B.A), fade) };
        if (shape.StrokePaint is { } st)
            shape.StrokePaint = st with { Color = Color4.Lerp(ground, Palette.Plum, 0.35f).WithAlpha(st.Color.A), Width = st.Width * 0.6f };
        shape.HasShadow = false;
        shape.HasHighlight = false;
        return shape;
    }
}
