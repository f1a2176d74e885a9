/*
 * Supplies the front screens with shared colours and with routines that add ready-made motifs to a
 * Drawing the caller passes in. Shapes cover those added before them, so the order of calls inside
 * a routine is part of the picture: outlines and wide strokes go first, fills and highlights last.
 * Y grows upward, and sizes are given as fractions of a radius, size or scale so that a motif
 * keeps its proportions. Nothing is kept between calls; the only shared data are the read-only
 * colours.
 */
using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Small drawing helpers the front screens share.</summary>
internal static class ArtKit
{
    public static readonly Color4 SkyTop = Color4.Hex("#86D0FA");
    public static readonly Color4 HillFar = Color4.Hex("#C6F0A6");
    public static readonly Color4 HillNear = Palette.Grass;
    public static readonly Color4 GrassDeep = Color4.Hex("#7CCB5C");
    public static readonly Color4 WoodFront = Color4.Hex("#E6AC74");
    public static readonly Color4 WoodDark = Color4.Hex("#C98A55");
    public static readonly Color4 Copper = Color4.Hex("#E0892B");
    public static readonly Color4 Glass = Color4.Hex("#A9DEFF");
    /// <summary>
    /// Plum at 55% opacity, so what lies beneath still shows through.
    /// </summary>
    public static readonly Color4 Dim = Palette.Plum.WithAlpha(0.55f);

    public static Color4 Lighter(Color4 c, float t = 0.45f) => Color4.Lerp(c, Color4.White, t);
    /// <summary>
    /// Darkens towards the outline's plum, not towards black; t = 0 leaves the colour as it is and
    /// t = 1 gives pure plum.
    /// </summary>
    public static Color4 Darker(Color4 c, float t = 0.2f) => Color4.Lerp(c, Palette.Plum, t);

    /// <summary>A stroked line with the plum outline around it.</summary>
    public static void OLine(Drawing d, float width, Color4 colour, params Vector2[] points)
    {
        // The plum stroke is wider by two line widths and goes first, so one line width shows on
        // either side of the coloured stroke.
        d.Line(width + 2 * Palette.LineWidth, points).Fill(Palette.Plum);
        d.Line(width, points).Fill(colour);
    }

    /// <summary>An open path stroked in a colour with the plum outline around it.</summary>
    public static void OPath(Drawing d, float width, Color4 colour, string svg)
    {
        // Both passes stroke the path without filling it, so an open curve stays open.
        d.Path(svg).Outline(width + 2 * Palette.LineWidth);
        d.Path(svg).Outline(width, colour);
    }

    /// <summary>A round gear: teeth around a disc, a hole in the middle.</summary>
    public static void Gear(Drawing d, float cx, float cy, float radius, int teeth, Color4 colour)
    {
        var pts = new List<Vector2>();
        var inner = radius * 0.8f;
        for (var i = 0; i < teeth; i++)
        {
            var a0 = MathF.Tau * i / teeth;
            var step = MathF.Tau / teeth;
            // Each tooth takes four corners at fractions of its step: up, along the top, down,
            // then the last 30% is the gap. With 8 teeth the step is 45 degrees, so the top runs
            // from 8.1 to 23.4 degrees and the gap from 31.5 to 45.
            foreach (var (f, r) in new[] { (0.0f, inner), (0.18f, radius), (0.52f, radius), (0.7f, inner) })
            {
                var a = a0 + step * f;
                pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            }
        }
        d.Polygon(radius * 0.06f, pts.ToArray()).Fill(colour).Outline();
        d.Circle(cx, cy, radius * 0.58f).Fill(Lighter(colour, 0.25f)).NoOutline();
        d.Circle(cx, cy, radius * 0.22f).Fill(Palette.Plum).NoOutline();
        // The hole is painted on in Mist, not cut out, so a gear does not show what is behind it
        // there.
        d.Circle(cx, cy, radius * 0.12f).Fill(Palette.Mist).NoOutline();
    }

    /// <summary>A fluffy cloud of overlapping circles on one flat base.</summary>
    public static void Cloud(Drawing d, float cx, float cy, float scale, float alpha = 1)
    {
        // Each puff is x, y and radius in units of scale: at scale 2 the first sits 1.4 left of cx
        // with radius 0.84.
        var puffs = new[] { (-0.7f, -0.05f, 0.42f), (-0.2f, 0.2f, 0.55f), (0.4f, 0.12f, 0.48f), (0.85f, -0.08f, 0.36f) };
        var outline = d.Rect(cx + 0.07f * scale, cy - 0.22f * scale, 2.0f * scale, 0.55f * scale, 0.27f * scale);
        outline.Fill(Palette.White).Outline().Alpha(alpha);
        foreach (var (x, y, r) in puffs) d.Circle(cx + x * scale, cy + y * scale, r * scale).Fill(Palette.White).Outline().Alpha(alpha);
        // One white base over the inner outlines, so the cloud reads as one shape.
        foreach (var (x, y, r) in puffs) d.Circle(cx + x * scale, cy + y * scale, (r - 0.05f) * scale).Fill(Palette.White).NoOutline().Alpha(alpha);
        // Smaller than the outlined base by 0.05 of scale on each side, the same inset as the
        // white discs, so the outer rim survives while the lines inside vanish.
        d.Rect(cx + 0.07f * scale, cy - 0.22f * scale, 1.9f * scale, 0.45f * scale, 0.22f * scale).Fill(Palette.White).NoOutline().Alpha(alpha);
        d.Ellipse(cx - 0.3f * scale, cy + 0.35f * scale, 0.22f * scale, 0.09f * scale).Fill(Palette.Mist).NoOutline().Alpha(alpha * 0.8f);
    }

    /// <summary>A lollipop tree.</summary>
    public static void Tree(Drawing d, float x, float groundY, float size, Color4 leaves)
    {
        // The trunk reaches 0.75 of size above the ground and the crown starts at 0.45, so the
        // crown hides the trunk's top.
        d.Rect(x, groundY + size * 0.35f, size * 0.22f, size * 0.8f, size * 0.08f).Fill(WoodDark).Outline();
        d.Circle(x, groundY + size * 0.95f, size * 0.5f).Fill(leaves).Outline();
        d.Ellipse(x - size * 0.18f, groundY + size * 1.15f, size * 0.18f, size * 0.1f).Fill(Palette.HighlightColour).NoOutline();
    }

    /// <summary>A small five-petal flower on a stem.</summary>
    public static void Flower(Drawing d, float x, float y, float size, Color4 petals)
    {
        // The given point is the centre of the bloom; the stem's foot is 0.9 of size below it.
        d.Line(size * 0.12f, P(x, y - size * 0.9f), P(x, y)).Fill(Palette.Green);
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5 + 0.3f;
            d.Circle(x + MathF.Cos(a) * size * 0.32f, y + MathF.Sin(a) * size * 0.32f, size * 0.26f).Fill(petals).Outline(0.04f);
        }
        d.Circle(x, y, size * 0.22f).Fill(Palette.Yellow).Outline(0.04f);
    }

    /// <summary>A see-through soap bubble with its sheen.</summary>
    public static void Bubble(Drawing d, float x, float y, float r)
    {
        // The rim is capped at 18% of the radius, so a tiny bubble is not swallowed by its own
        // outline.
        d.Circle(x, y, r).Fill(Glass.WithAlpha(0.35f)).Outline(MathF.Min(Palette.LineWidth, r * 0.18f), Palette.Teal);
        d.Path($"M {F(x - r * 0.62f)} {F(y + r * 0.1f)} A {F(r * 0.62f)} {F(r * 0.62f)} 0 0 1 {F(x - r * 0.05f)} {F(y + r * 0.62f)}")
            .Outline(r * 0.16f, Palette.White.WithAlpha(0.9f));
        d.Circle(x + r * 0.45f, y - r * 0.4f, r * 0.1f).Fill(Palette.White.WithAlpha(0.8f)).NoOutline();
    }

    /// <summary>
    /// Path text needs a point as the decimal mark whatever the device's language, since a comma
    /// would split one number into two. At most three decimals are kept: 0.12345 becomes "0.123".
    /// </summary>
    public static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A full-screen drawing (no spill room needed).</summary>
    public static Drawing Screen(string name) => new(name, 13.5f, 9f) { Margin = 0 };
}
