using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.MiniGames.ColorLights;

/// <summary>
/// The colour lights: each has a colour and a shape of its own (a red heart, a yellow star, a
/// blue circle, a green square), so that a child who cannot tell the colours apart still can.
/// </summary>
internal static class ColorLightsArt
{
    public const string Room = "cl.Room";
    public const string GoalStar = "cl.GoalStar";
    public static string Light(int n) => "cl.Light" + n;
    public static string Glow(int n) => "cl.Glow" + n;

    public const float BaseRadius = 1.05f;

    public static Color4 Colour(int n) => n switch
    {
        1 => Palette.Red,
        2 => Palette.Yellow,
        3 => Palette.Blue,
        _ => Palette.Green,
    };

    public static void Register(ArtLibrary art)
    {
        art.Register(Room, DrawRoom);
        art.Register(GoalStar, () =>
        {
            var d = new Drawing(GoalStar, 1.0f, 1.0f);
            d.Star(0, -0.02f, 0.5f, 0.23f).Fill(Palette.Yellow).Outline().Shadow().Highlight();
            return d;
        });
        for (var i = 1; i <= 4; i++)
        {
            var n = i;
            art.Register(Light(n), () => DrawLight(n));
            art.Register(Glow(n), () => DrawGlow(n));
        }
    }

    private static Drawing DrawRoom()
    {
        var d = new Drawing(Room, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 0, 13.6f, 9.1f).Gradient(Color4.Hex("#5A63D8"), Color4.Hex("#9C7BEA"), P(0, 4.5f), P(0, -1.5f)).NoOutline();
        // A few soft stars in the evening sky.
        foreach (var (x, y, r) in new[] { (-5.6f, 2.7f, 0.16f), (-3.3f, 2.2f, 0.1f), (-0.9f, 2.75f, 0.13f), (2.2f, 2.35f, 0.1f), (4.3f, 2.8f, 0.15f),
                                          (6.0f, 1.9f, 0.1f), (-6.2f, 1.3f, 0.09f), (0.6f, 1.9f, 0.08f), (3.4f, 1.6f, 0.07f), (-2.1f, 1.7f, 0.08f) })
            d.Star(x, y, r, r * 0.45f).Fill(new Color4(1, 1, 0.85f, 0.85f)).NoOutline();
        // The wire that links the four lights runs from the battery on the shelf and back behind it.
        const string wire = "M -5.55 -2.2 C -5.55 -0.6 -6.0 0.9 -4.65 0.35 C -3.0 -0.9 -2.6 -0.5 -1.55 0.3 C -0.2 1.3 0.2 1.3 1.55 0.3 C 3.0 -0.9 3.6 -0.6 4.65 0.35 C 5.9 1.2 6.4 -0.6 6.2 -2.4";
        d.Path(wire).NoOutline().Outline(0.24f, Palette.Plum);
        d.Path(wire).NoOutline().Outline(0.12f, Palette.Orange);
        // A wooden shelf along the bottom for the bar.
        d.Rect(0, -3.5f, 13.6f, 2.2f).Fill(Palette.Table).NoOutline();
        d.Rect(0, -2.38f, 13.6f, 0.12f).Fill(Color4.Hex("#E3AE79")).NoOutline();
        d.Rect(0, -2.3f, 13.6f, 0.06f).Fill(Palette.Plum).NoOutline();
        foreach (var (x, y, w) in new[] { (-3.2f, -3.1f, 2.2f), (3.8f, -3.8f, 1.8f), (-0.4f, -4.15f, 1.6f), (5.7f, -3.3f, 1.2f) })
            d.Rect(x, y, w, 0.07f, 0.035f).Fill(Color4.Hex("#EDBF8D")).NoOutline();
        // The battery that powers the lights, standing on the shelf.
        d.Group(-5.55f, -2.95f, 1, g =>
        {
            g.Rect(0, 0.78f, 0.34f, 0.2f, 0.08f).Fill(Palette.Mist).Outline();
            g.Rect(0, 0, 0.9f, 1.5f, 0.28f).Fill(Palette.Blue).Outline().Shadow();
            g.Rect(0, 0.5f, 0.84f, 0.3f, 0.13f).Fill(Palette.Mist).NoOutline();
            g.Rect(0, 0, 0.9f, 1.5f, 0.28f).NoOutline().Outline();
            g.Rect(-0.2f, -0.05f, 0.14f, 0.8f, 0.07f).Fill(Palette.HighlightColour).NoOutline();
            g.Polygon(0.03f, P(0.06f, 0.28f), P(-0.15f, -0.06f), P(0.0f, -0.06f), P(-0.08f, -0.4f), P(0.16f, 0.02f), P(0.01f, 0.02f))
                .Fill(Palette.Yellow).Outline(0.04f);
        });
        // A little plant at the other end.
        d.Group(5.5f, -3.05f, 1, g =>
        {
            foreach (var (x, y, a) in new[] { (-0.32f, 0.75f, 35f), (0.32f, 0.78f, -35f), (0f, 1.0f, 0f) })
                g.Ellipse(x, y, 0.22f, 0.42f).Fill(Palette.Green).Outline().Rotate(a, x, y);
            g.Polygon(0.12f, P(-0.55f, 0.5f), P(0.55f, 0.5f), P(0.4f, -0.55f), P(-0.4f, -0.55f)).Fill(Palette.Pink).Outline().Shadow();
            g.Rect(0, 0.42f, 1.2f, 0.24f, 0.1f).Fill(Palette.Pink).Outline();
        });
        return d;
    }

    private static Color4 Dim(Color4 c) => Color4.Lerp(c, Palette.Stone, 0.38f) with { A = 1 };

    /// <summary>A round button with the light's own shape on it, drawn dim (off).</summary>
    private static Drawing DrawLight(int n)
    {
        var size = BaseRadius * 2;
        var d = new Drawing(Light(n), size, size);
        d.Circle(0, 0, BaseRadius).Fill(Palette.White).Outline().Shadow();
        d.Circle(0, -0.06f, BaseRadius * 0.86f).Fill(Palette.Mist).NoOutline();
        d.Ellipse(-0.38f, 0.5f, 0.34f, 0.16f).Fill(Palette.HighlightColour).NoOutline().Rotate(20, -0.38f, 0.5f);
        Shape(d, n, Dim(Colour(n)), 1f);
        return d;
    }

    /// <summary>The same shape lit, with a pulsing halo and rays around it; drawn over the light.</summary>
    private static Drawing DrawGlow(int n)
    {
        var c = Colour(n);
        var d = new Drawing(Glow(n), 3.8f, 3.8f) { Margin = 0.1f };
        d.Circle(0, 0, 1.9f).Radial(c with { A = 0.75f }, c with { A = 0 }, P(0, 0), 1.9f).NoOutline();
        d.Circle(0, 0, 1.25f).Radial(new Color4(1, 1, 0.9f, 0.9f), new Color4(1, 1, 0.9f, 0), P(0, 0), 1.25f).NoOutline();
        for (var i = 0; i < 8; i++)
            d.Rect(0, 1.42f, 0.2f, 0.46f, 0.1f).Fill(Palette.White).Outline(0.05f, c).Rotate(i * 45 + 22.5f, 0, 0);
        Shape(d, n, c, 1.08f);
        return d;
    }

    private static void Shape(Drawing d, int n, Color4 fill, float k)
    {
        switch (n)
        {
            case 1:
                var h = FormattableString.Invariant(
                    $"M 0 {-0.58f * k} C {-0.2f * k} {-0.38f * k} {-0.68f * k} {-0.1f * k} {-0.68f * k} {0.2f * k} C {-0.68f * k} {0.52f * k} {-0.3f * k} {0.66f * k} 0 {0.34f * k} C {0.3f * k} {0.66f * k} {0.68f * k} {0.52f * k} {0.68f * k} {0.2f * k} C {0.68f * k} {-0.1f * k} {0.2f * k} {-0.38f * k} 0 {-0.58f * k} Z");
                d.Path(h).Fill(fill).Outline().Highlight();
                break;
            case 2:
                d.Star(0, -0.04f * k, 0.72f * k, 0.34f * k).Fill(fill).Outline().Highlight();
                break;
            case 3:
                d.Circle(0, 0, 0.6f * k).Fill(fill).Outline().Highlight();
                break;
            default:
                d.Rect(0, 0, 1.08f * k, 1.08f * k, 0.28f * k).Fill(fill).Outline().Highlight();
                break;
        }
    }
}
