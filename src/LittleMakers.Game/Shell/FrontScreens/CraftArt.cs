/*
 * Draws the crafts, and a padlock, as vector shapes around the origin, with y pointing up. The
 * shapes go down back to front, so the order of the calls decides what covers what. Card picks a
 * ring colour and an icon by level number and groups the icon onto a round card, while the craft
 * methods can also draw straight into a caller's drawing. Optional flags leave out the wheels, the
 * glow or the bubbles, and Wheel and Led scale their geometry from the radius they are given.
 */
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Game.Shell.FrontScreens.ArtKit;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>
/// The five crafts as little pictures, drawn in a box about 1.5 units across: on the level cards,
/// on the menu's workbench and on the loading screen.
/// </summary>
internal static class CraftArt
{
    /// <summary>
    /// Indexed by level minus one, so the order follows the cases in Icon: level 1, the bottle car,
    /// gets orange and level 5, the hovercraft, gets pink.
    /// </summary>
    public static readonly Color4[] CardColours = { Palette.Orange, Palette.Blue, Palette.Teal, Palette.Purple, Palette.Pink };

    /// <summary>
    /// The lambdas are needed because a method with an optional parameter does not convert to
    /// Action&lt;Drawing&gt; by itself. Any number outside 1 to 4 gives the hovercraft.
    /// </summary>
    public static Action<Drawing> Icon(int level) => level switch
    {
        1 => d => BottleCar(d),
        2 => d => PaperCircuit(d),
        3 => d => BubbleBox(d),
        4 => d => ToyMotor(d),
        _ => d => Hovercraft(d),
    };

    /// <summary>A round card in the level's colour with its craft in the middle.</summary>
    public static Drawing Card(string name, int level)
    {
        // Level must be 1 to 5: Icon has a fallback, but this array lookup throws for anything
        // else.
        var ring = CardColours[level - 1];
        var d = new Drawing(name, 2.2f, 2.2f);
        d.Circle(0, 0, 1.1f).Fill(ring).Outline().Shadow();
        d.Circle(0, 0, 0.9f).Gradient(Palette.White, Palette.Paper, P(0, 0.9f), P(0, -0.9f)).Outline(0.04f, Darker(ring, 0.25f));
        d.Group(0, 0, 1, Icon(level));
        // The shine's centre is about 0.99 from the middle, so it sits on the coloured ring
        // between the radii 0.9 and 1.1.
        d.Ellipse(-0.7f, 0.7f, 0.24f, 0.07f).Fill(Palette.HighlightColour).NoOutline().Rotate(45, -0.7f, 0.7f);
        return d;
    }

    /// <summary>
    /// Without wheels the axle line is still drawn, and its ends at (-0.4, -0.3) and (0.3, -0.3)
    /// mark where the wheel centres belong.
    /// </summary>
    public static void BottleCar(Drawing d, bool wheels = true)
    {
        d.Ellipse(0, -0.53f, 0.68f, 0.07f).Fill(new Color4(0, 0, 0, 0.13f)).NoOutline();
        // Straw axles under the body.
        OLine(d, 0.05f, Palette.Pink, P(-0.4f, -0.3f), P(0.3f, -0.3f));
        // As the child builds it: the pinwheel on its roof, the blue wave sticker and a star.
        OLine(d, 0.05f, Palette.Stone, P(-0.3f, 0.28f), P(-0.3f, 0.52f));
        // One colour for each of the four petals. Petal i sits 0.12 from the hub at i times 90
        // degrees and is turned by the same angle, so its long side points outwards: petal 1 is
        // centred at (-0.3, 0.68).
        var petals = new[] { Palette.Pink, Palette.Yellow, Palette.Teal, Palette.Orange };
        for (var i = 0; i < 4; i++)
            d.Ellipse(-0.3f + 0.12f * MathF.Cos(i * MathF.PI / 2), 0.56f + 0.12f * MathF.Sin(i * MathF.PI / 2), 0.12f, 0.06f)
                .Fill(petals[i]).Outline(0.035f).Rotate(i * 90, -0.3f + 0.12f * MathF.Cos(i * MathF.PI / 2), 0.56f + 0.12f * MathF.Sin(i * MathF.PI / 2));
        d.Circle(-0.3f, 0.56f, 0.04f).Fill(Palette.Plum).NoOutline();
        d.Rect(-0.08f, 0.02f, 1.1f, 0.56f, 0.26f).Fill(Glass).NoOutline();
        d.Path("M -0.6 -0.06 Q -0.45 0.06 -0.3 -0.06 Q -0.15 -0.18 0 -0.06 Q 0.15 0.06 0.3 -0.06 Q 0.4 -0.14 0.46 -0.08").NoOutline().Outline(0.09f, Palette.Blue);
        d.Star(0.14f, 0.14f, 0.1f, 0.045f).Fill(Palette.Pink).Outline(0.03f);
        // The body's outline comes after the stickers, so the ends of the thick blue wave, which
        // reach the left and right edges, stay under it.
        d.Rect(-0.08f, 0.02f, 1.1f, 0.56f, 0.26f).Outline();
        d.Rect(0.55f, 0.02f, 0.16f, 0.3f, 0.05f).Fill(Glass).Outline();
        d.Rect(0.7f, 0.02f, 0.12f, 0.38f, 0.05f).Fill(Palette.Red).Outline();
        d.Rect(-0.22f, 0.2f, 0.56f, 0.08f, 0.04f).Fill(Palette.White.WithAlpha(0.75f)).NoOutline();
        if (wheels)
        {
            Wheel(d, -0.4f, -0.3f, 0.22f, Palette.Blue);
            Wheel(d, 0.3f, -0.3f, 0.22f, Palette.Red);
        }
        // Two speed lines behind the car, left of the body's edge at -0.63; the red cap on the
        // right is its front.
        d.Line(0.06f, P(-0.86f, 0.14f), P(-0.7f, 0.14f)).Fill(Palette.Stone);
        d.Line(0.06f, P(-0.9f, -0.04f), P(-0.72f, -0.04f)).Fill(Palette.Stone);
    }

    /// <summary>A bottle-top wheel; its spokes show it turning.</summary>
    public static void Wheel(Drawing d, float x, float y, float r, Color4? hub = null)
    {
        // Sizes follow r, but outline widths do not, so a small wheel looks heavier. The spoke
        // reaches 0.4 r each way, which keeps it inside the 0.55 r hub.
        d.Circle(x, y, r).Fill(Palette.Slate).Outline();
        d.Circle(x, y, r * 0.55f).Fill(hub ?? Palette.Yellow).Outline(0.04f);
        d.Line(r * 0.14f, P(x - r * 0.4f, y), P(x + r * 0.4f, y)).Fill(Palette.Orange);
        d.Circle(x, y, r * 0.14f).Fill(Palette.Plum).NoOutline();
    }

    public static void PaperCircuit(Drawing d, bool glow = true)
    {
        d.Rect(0, -0.2f, 1.32f, 0.86f, 0.1f).Fill(Palette.White).Outline().Rotate(-5, 0, -0.2f);
        // Pencil tracks from the cell to the bulb.
        d.Line(0.07f, P(-0.3f, -0.44f), P(-0.5f, -0.44f), P(-0.5f, 0.06f), P(-0.08f, 0.06f)).Fill(Palette.Slate);
        // The mirror image of the left track. Both end at y 0.06, where the legs of the LED drawn
        // below come down to 0 and 0.04 and so meet them.
        d.Line(0.07f, P(0.3f, -0.44f), P(0.5f, -0.44f), P(0.5f, 0.06f), P(0.08f, 0.06f)).Fill(Palette.Slate);
        // The coin battery in its blue holder, as on the paper in the game.
        d.Rect(0, -0.44f, 0.46f, 0.36f, 0.12f).Fill(Palette.Blue).Outline();
        d.Circle(0, -0.44f, 0.15f).Gradient(Color4.Hex("#EEF2F6"), Color4.Hex("#9AA6B4"), P(-0.15f, -0.3f), P(0.15f, -0.58f)).Outline(0.04f);
        d.Line(0.035f, P(-0.06f, -0.44f), P(0.06f, -0.44f)).Fill(Palette.Plum);
        d.Line(0.035f, P(0, -0.5f), P(0, -0.38f)).Fill(Palette.Plum);
        Led(d, 0, 0.34f, 0.2f, glow);
    }

    /// <summary>An LED: a round-topped dome on a rim, two legs, lit or not.</summary>
    public static void Led(Drawing d, float x, float y, float r, bool glow)
    {
        // The halo goes first so that it lies behind the lamp; its yellow fades to nothing at 2.4
        // r.
        if (glow) d.Circle(x, y, r * 2.4f).Radial(Palette.Yellow.WithAlpha(0.75f), Palette.Yellow.WithAlpha(0), P(x, y), r * 2.4f).NoOutline();
        d.Line(r * 0.18f, P(x - r * 0.35f, y - r * 0.9f), P(x - r * 0.35f, y - r * 1.7f)).Fill(Palette.Slate);
        // This leg ends 0.2 r higher than the left one, as a real LED has legs of unequal length.
        // Both start at 0.9 r below the centre, under the rim drawn next.
        d.Line(r * 0.18f, P(x + r * 0.35f, y - r * 0.9f), P(x + r * 0.35f, y - r * 1.5f)).Fill(Palette.Slate);
        d.Rect(x, y - r * 0.75f, r * 2.2f, r * 0.36f, r * 0.12f).Fill(Palette.Yellow).Outline();
        // Straight sides rise from the rim to just above the centre, and a half circle of radius r
        // closes the top.
        d.Path($"M {x - r} {y - r * 0.6f} L {x - r} {y + r * 0.1f} A {r} {r} 0 0 1 {x + r} {y + r * 0.1f} L {x + r} {y - r * 0.6f} Z")
            .Fill(glow ? Palette.Yellow : Lighter(Palette.Yellow, 0.4f)).Outline();
        d.Ellipse(x - r * 0.4f, y + r * 0.2f, r * 0.2f, r * 0.32f).Fill(Palette.White.WithAlpha(0.75f)).NoOutline();
        if (!glow) return;
        for (var i = 0; i < 5; i++)
        {
            // Five rays fan evenly over the dome, at 27, 58.5, 90, 121.5 and 153 degrees. They run
            // from 1.5 r to 2.05 r, inside the halo.
            var a = MathF.PI * (0.15f + 0.175f * i);
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            d.Line(r * 0.28f, P(x + c * r * 1.5f, y + s * r * 1.5f), P(x + c * r * 2.05f, y + s * r * 2.05f)).Fill(Palette.Orange);
        }
    }

    public static void BubbleBox(Drawing d, bool bubbles = true)
    {
        var (fx, fy, s) = (-0.5f, -0.5f, 0.7f);
        var (ox, oy) = (0.28f, 0.22f);
        // Front corners run anticlockwise from the lower left. Each b[i] is the same corner moved
        // right and up, so f[i] to b[i] is always an edge going into the depth: f[2] at (0.2, 0.2)
        // pairs with b[2] at (0.48, 0.42).
        var f = new[] { P(fx, fy), P(fx + s, fy), P(fx + s, fy + s), P(fx, fy + s) };
        var b = f.Select(p => P(p.X + ox, p.Y + oy)).ToArray();
        d.Ellipse(0, -0.55f, 0.6f, 0.07f).Fill(new Color4(0, 0, 0, 0.13f)).NoOutline();
        // Soap film on the faces.
        d.Polygon(b[0], b[1], b[2], b[3]).Fill(Palette.Pink.WithAlpha(0.15f)).NoOutline();
        // Right side, then top, then front: the nearer films are laid over the back one.
        d.Polygon(f[1], b[1], b[2], f[2]).Fill(Glass.WithAlpha(0.45f)).NoOutline();
        d.Polygon(f[3], f[2], b[2], b[3]).Fill(Palette.White.WithAlpha(0.55f)).NoOutline();
        d.Polygon(f[0], f[1], f[2], f[3]).Fill(Glass.WithAlpha(0.35f)).NoOutline();
        var straw = Palette.Pink;
        // The three edges that meet at b[0] are the ones behind the box, so they are paler,
        // thinner and drawn before the other nine.
        OLine(d, 0.07f, Lighter(straw, 0.3f), b[0], b[1]);
        OLine(d, 0.07f, Lighter(straw, 0.3f), b[0], b[3]);
        OLine(d, 0.07f, Lighter(straw, 0.3f), f[0], b[0]);
        OLine(d, 0.08f, straw, b[3], b[2], b[1]);
        OLine(d, 0.08f, straw, f[1], b[1]);
        OLine(d, 0.08f, straw, f[2], b[2]);
        OLine(d, 0.08f, straw, f[3], b[3]);
        // The first corner is repeated to close the square.
        OLine(d, 0.08f, straw, f[0], f[1], f[2], f[3], f[0]);
        d.Line(0.05f, P(fx + 0.1f, fy + s - 0.12f), P(fx + 0.25f, fy + s - 0.12f)).Fill(Palette.White.WithAlpha(0.9f));
        if (!bubbles) return;
        Bubble(d, 0.55f, 0.5f, 0.2f);
        Bubble(d, 0.66f, 0.0f, 0.12f);
        Bubble(d, -0.22f, 0.6f, 0.14f);
        Bubble(d, 0.18f, 0.72f, 0.09f);
    }

    public static void ToyMotor(Drawing d)
    {
        d.Rect(0, -0.52f, 1.4f, 0.2f, 0.08f).Fill(WoodFront).Outline();
        d.Rect(-0.22f, -0.12f, 0.84f, 0.62f, 0.16f).Fill(Palette.Blue).Outline();
        d.Rect(-0.22f, -0.12f, 0.36f, 0.68f, 0.06f).Fill(Copper).Outline();
        // Copper windings, 0.098 apart. They stay inside the copper band, which spans -0.4 to
        // -0.04 across and -0.46 to 0.22 up.
        for (var y = -0.36f; y <= 0.13f; y += 0.098f)
            d.Line(0.03f, P(-0.38f, y), P(-0.06f, y)).Fill(Darker(Copper, 0.3f));
        d.Rect(-0.52f, 0.08f, 0.12f, 0.12f, 0.04f).Fill(Palette.White.WithAlpha(0.6f)).NoOutline();
        OLine(d, 0.07f, Palette.Stone, P(0.2f, -0.12f), P(0.5f, -0.12f));
        d.Circle(0.5f, -0.12f, 0.25f).Fill(Palette.Yellow).Outline();
        OLine(d, 0.08f, Palette.Slate, P(0.5f, -0.12f), P(0.64f, 0.26f));
        // Covers the root of the crank, which starts at the centre of the yellow disc.
        d.Circle(0.5f, -0.12f, 0.07f).Fill(Palette.Plum).NoOutline();
        d.Circle(0.65f, 0.29f, 0.1f).Fill(Palette.Blue).Outline();
        // The turning arrow round the crank.
        d.Path("M 0.12 0.34 A 0.5 0.5 0 0 1 0.86 0.22").Outline(0.07f, Palette.Green);
        // The arrowhead is placed by hand around the arc's end at (0.86, 0.22) and points down,
        // for a clockwise turn; move both together.
        d.Polygon(0.02f, P(0.78f, 0.34f), P(0.96f, 0.28f), P(0.84f, 0.12f)).Fill(Palette.Green).NoOutline();
        d.Star(-0.3f, 0.45f, 0.16f, 0.07f).Fill(Palette.Yellow).Outline(0.04f);
    }

    public static void Hovercraft(Drawing d)
    {
        // The air puffs come first, so the disc's lower edge lies over them.
        foreach (var (x, y, r) in new[] { (-0.46f, -0.6f, 0.11f), (0f, -0.66f, 0.13f), (0.46f, -0.6f, 0.11f) })
            d.Circle(x, y, r).Fill(Palette.White).Outline(0.04f, Palette.Stone);
        d.Ellipse(0, -0.32f, 0.74f, 0.22f).Gradient(Palette.Mist, Palette.Stone, P(0, -0.1f), P(0, -0.54f)).Outline();
        // The coloured rings keep nearly the disc's own flatness, about 0.3 high to 1 wide, so
        // they seem to lie on its surface.
        d.Ellipse(0, -0.32f, 0.56f, 0.16f).Outline(0.04f, Palette.Pink.WithAlpha(0.8f));
        d.Ellipse(0, -0.32f, 0.42f, 0.12f).Outline(0.04f, Palette.Teal.WithAlpha(0.8f));
        d.Ellipse(0, -0.32f, 0.3f, 0.085f).Outline(0.04f, Palette.Yellow);
        d.Rect(0, -0.22f, 0.26f, 0.14f, 0.05f).Fill(Palette.Blue).Outline();
        // The balloon's neck ends at y 0, while the balloon drawn next reaches down to -0.04,
        // which hides the join.
        d.Polygon(0.02f, P(-0.07f, -0.15f), P(0.07f, -0.15f), P(0.03f, 0.0f), P(-0.03f, 0.0f)).Fill(Darker(Palette.Red, 0.1f)).Outline(0.04f);
        d.Ellipse(0, 0.34f, 0.34f, 0.38f).Fill(Palette.Red).Outline();
        d.Ellipse(-0.12f, 0.48f, 0.09f, 0.14f).Fill(Palette.White.WithAlpha(0.7f)).NoOutline().Rotate(-25, -0.12f, 0.48f);
        d.Line(0.05f, P(-0.92f, -0.28f), P(-0.8f, -0.28f)).Fill(Palette.Stone);
        d.Line(0.05f, P(0.8f, -0.28f), P(0.92f, -0.28f)).Fill(Palette.Stone);
    }

    /// <summary>A padlock: a grey shackle over a golden body with a keyhole.</summary>
    public static Drawing Padlock(string name)
    {
        var d = new Drawing(name, 0.95f, 1.15f);
        // The shackle's legs run down to -0.02, below the body's top edge at 0.11, so the body
        // drawn over them leaves no gap.
        OPath(d, 0.13f, Palette.Stone, "M -0.24 -0.02 L -0.24 0.22 A 0.24 0.24 0 0 0 0.24 0.22 L 0.24 -0.02");
        d.Rect(0, -0.22f, 0.9f, 0.66f, 0.18f).Gradient(Palette.Yellow, Palette.Orange, P(0, 0.1f), P(0, -0.55f)).Outline().Shadow();
        d.Circle(0, -0.16f, 0.09f).Fill(Palette.Plum).NoOutline();
        d.Polygon(0.02f, P(-0.05f, -0.18f), P(0.05f, -0.18f), P(0.07f, -0.38f), P(-0.07f, -0.38f)).Fill(Palette.Plum).NoOutline();
        d.Rect(-0.24f, -0.02f, 0.2f, 0.08f, 0.04f).Fill(Palette.White.WithAlpha(0.6f)).NoOutline();
        return d;
    }
}
