/*
 * Draws the main menu's pictures in code and registers each under a string key, so that a scene
 * can ask for it by name. Register gives the art library one factory per key: pieces made here
 * come from a Draw method, and pieces borrowed from CraftArt or ArtKit are wrapped by Framed. The
 * Draw methods lay shapes from back to front, so the order of their calls decides what covers
 * what. The bench constants tie heights in the scene to heights inside the bench drawing.
 */
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Game.Shell.FrontScreens.ArtKit;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>The main menu's pictures: a sunny sky over a workbench with crafts in progress.</summary>
internal static class MenuArt
{
    public const string Background = "fs.MenuBg";
    public const string Bench = "fs.Bench";
    public const string Sun = "fs.Sun";
    public const string SunRays = "fs.SunRays";
    public const string Cloud = "fs.Cloud";
    public const string Logo = "fs.Logo";
    public const string Car = "fs.MenuCar";
    public const string Wheel = "fs.Wheel";
    public const string Circuit = "fs.MenuCircuit";
    public const string BubbleBox = "fs.MenuBubbleBox";
    public const string Bubble = "fs.Bubble";
    public const string PrivacyPanel = "fs.PrivacyPanel";
    public const string ExitCard = "fs.ExitCard";
    public const string Ripple = "fs.Ripple";

    /// <summary>The back edge of the bench's top surface, and the line the crafts stand on.</summary>
    public const float BenchTop = -1.9f;
    /// <summary>
    /// This is 0.55 below BenchTop, within the 0.85 deep top band, so crafts stood here appear on
    /// the surface and not at its back edge.
    /// </summary>
    public const float FeetY = -2.45f;
    public const float BenchHeight = 2.6f;
    /// <summary>
    /// The bench's centre: half its height above -4.5, the bottom of the 9 unit high screen, gives
    /// -3.2. The top is then -3.2 + 1.3 = -1.9, which is BenchTop, so BenchHeight and BenchTop must
    /// change together.
    /// </summary>
    public const float BenchY = -4.5f + BenchHeight / 2;

    public static void Register(ArtLibrary art)
    {
        art.Register(Background, DrawBackground);
        art.Register(Bench, DrawBench);
        art.Register(Sun, DrawSun);
        art.Register(SunRays, DrawSunRays);
        art.Register(Cloud, Framed(Cloud, 2.4f, 1.3f, d => ArtKit.Cloud(d, -0.07f, 0, 1)));
        art.Register(Logo, DrawLogo);
        // Drawn without wheels, so the separate Wheel picture can be placed on it and turned by
        // itself. The bubble box below leaves out its bubbles in the same way.
        art.Register(Car, Framed(Car, 2.9f, 1.6f, d => d.Group(0, 0, 1.7f, g => CraftArt.BottleCar(g, wheels: false))));
        art.Register(Wheel, Framed(Wheel, 0.76f, 0.76f, d => CraftArt.Wheel(d, 0, 0, 0.37f)));
        art.Register(Circuit, Framed(Circuit, 2.3f, 2.0f, d => d.Group(0, 0.05f, 1.55f, g => CraftArt.PaperCircuit(g, glow: false))));
        art.Register(BubbleBox, Framed(BubbleBox, 1.8f, 1.7f, d => d.Group(0.05f, 0.05f, 1.45f, g => CraftArt.BubbleBox(g, bubbles: false))));
        art.Register(Bubble, Framed(Bubble, 0.5f, 0.5f, d => ArtKit.Bubble(d, 0, 0, 0.25f)));
        art.Register(PrivacyPanel, DrawPrivacyPanel);
        art.Register(Ripple, DrawRipple);
        art.Register(ExitCard, DrawExitCard);
    }

    /// <summary>A drawing of the given size that holds one piece drawn by someone else.</summary>
    private static Func<Drawing> Framed(string name, float width, float height, Action<Drawing> draw) => () =>
    {
        // Runs only when the returned factory is called, and makes a new Drawing each time. The
        // size must have room for what draw adds: a wheel of radius 0.37 takes 0.74 of its 0.76.
        var d = new Drawing(name, width, height);
        draw(d);
        return d;
    };

    private static Drawing DrawBackground()
    {
        var d = ArtKit.Screen(Background);
        d.Rect(0, 0, 13.5f, 9f).Gradient(SkyTop, Lighter(Palette.Sky, 0.4f), P(0, 4.5f), P(0, -1.5f)).NoOutline();
        d.Ellipse(-4.8f, -2.2f, 4.6f, 2.2f).Fill(HillFar).Outline();
        d.Ellipse(4.6f, -2.4f, 5.2f, 2.0f).Fill(HillFar).Outline();
        Tree(d, -5.5f, -0.35f, 0.9f, Palette.Green);
        Tree(d, -3.3f, 0.0f, 0.7f, GrassDeep);
        Tree(d, 5.6f, -0.75f, 0.8f, GrassDeep);
        // Near hills go over the far ones and their trees. The taller crest is at -2.6 + 1.4 =
        // -1.2, so with the bench at BenchY only a strip down to -1.9 shows, and the flowers sit
        // in it at about -1.5.
        d.Ellipse(-1.5f, -2.6f, 6.5f, 1.4f).Fill(HillNear).Outline();
        d.Ellipse(5.5f, -2.5f, 4.0f, 1.3f).Fill(HillNear).Outline();
        Flower(d, -6.0f, -1.45f, 0.22f, Palette.Pink);
        Flower(d, 6.2f, -1.5f, 0.2f, Palette.Red);
        Flower(d, 2.9f, -1.5f, 0.18f, Palette.White);
        return d;
    }

    private static Drawing DrawBench()
    {
        // Seen from the front: the top surface is a band the crafts stand on, the front face below it.
        var d = new Drawing(Bench, 13.5f, BenchHeight) { Margin = 0 };
        const float topBand = 0.85f;
        var top = BenchHeight / 2;
        var edge = top - topBand;
        // With top at 1.3 and edge at 0.45, the face is 1.85 high and ends at -1.4, just below the
        // frame's bottom at -1.3. That and the 14 unit width keep its outer outlines beyond the
        // frame.
        var faceH = edge + BenchHeight / 2 + 0.1f;
        d.Rect(0, edge - faceH / 2, 14f, faceH, 0).Fill(WoodFront).Outline();
        foreach (var y in new[] { edge - 0.6f, edge - 1.15f })
            d.Line(0.05f, P(-7f, y), P(7f, y)).Fill(Darker(WoodFront, 0.12f));
        foreach (var (x, y, w) in new[] { (-4.2f, edge - 0.85f, 0.9f), (2.5f, edge - 0.35f, 1.2f), (5.2f, edge - 1.4f, 0.7f), (-0.8f, edge - 1.45f, 0.8f) })
            d.Path($"M {F(x - w)} {F(y)} Q {F(x)} {F(y + 0.16f)} {F(x + w)} {F(y)}").Outline(0.04f, Darker(WoodFront, 0.18f));
        d.Rect(0, top - topBand / 2 + 0.03f, 14f, topBand + 0.06f, 0).Fill(Palette.Table).Outline();
        d.Rect(0, edge + 0.06f, 14f, 0.1f, 0).Fill(Palette.White.WithAlpha(0.35f)).NoOutline();
        d.Rect(0, edge - 0.09f, 14f, 0.16f, 0).Fill(Darker(WoodFront, 0.1f)).Outline();
        foreach (var x in new[] { -5.9f, -1.2f, 3.3f })
            d.Path($"M {F(x - 0.7f)} {F(top - 0.3f)} Q {F(x)} {F(top - 0.22f)} {F(x + 0.7f)} {F(top - 0.3f)}").Outline(0.035f, Darker(Palette.Table, 0.12f));
        // Bits and pieces lying about.
        var feet = FeetY - (BenchTop - top);
        // Here feet is FeetY in the drawing's own coordinates: -2.45 - (-1.9 - 1.3) = 0.75, on the
        // band between 0.45 and 1.3. It matches the scene only while the bench sprite stands at
        // BenchY.
        Pencil(d, -1.9f, feet - 0.08f);
        d.Circle(-2.95f, feet - 0.02f, 0.09f).Fill(Palette.Stone).Outline(0.04f);
        d.Circle(-2.7f, feet - 0.12f, 0.07f).Fill(Palette.Stone).Outline(0.04f);
        d.Circle(0.95f, feet - 0.1f, 0.08f).Fill(Palette.Red).Outline(0.04f);
        GlueTube(d, 6.2f, feet - 0.05f);
        return d;
    }

    private static Drawing DrawSun()
    {
        var d = new Drawing(Sun, 1.7f, 1.7f);
        d.Circle(0, 0, 0.85f).Radial(Lighter(Palette.Yellow, 0.3f), Palette.Yellow, P(-0.2f, 0.25f), 0.9f).Outline();
        SunFace(d);
        return d;
    }

    private static Drawing DrawSunRays()
    {
        var d = new Drawing(SunRays, 3.0f, 3.0f);
        for (var i = 0; i < 10; i++)
        {
            // Ten rays stand 36 degrees apart, and w spreads each base 7.92 degrees to either
            // side, which leaves gaps between them. The bases start at radius 0.95, so they clear
            // the 0.85 sun when both share a centre.
            var a = MathF.Tau * i / 10;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            var w = MathF.Tau / 10 * 0.22f;
            d.Polygon(0.05f, P(MathF.Cos(a - w) * 0.95f, MathF.Sin(a - w) * 0.95f), P(c * 1.45f, s * 1.45f), P(MathF.Cos(a + w) * 0.95f, MathF.Sin(a + w) * 0.95f))
                .Fill(Palette.Orange).Outline();
        }
        return d;
    }

    private static Drawing DrawLogo()
    {
        var d = new Drawing(Logo, 8.2f, 2.2f);
        // Ribbon tails behind the plaque.
        foreach (var sx in new[] { -1f, 1f })
        {
            // Multiplying by sx mirrors one tail to both sides. It starts at 3.5, inside the
            // plaque's half width of 3.7, so the plaque drawn next hides the join.
            d.Polygon(0.05f, P(sx * 3.5f, 0.1f), P(sx * 4.1f, 0.1f), P(sx * 3.85f, -0.35f), P(sx * 4.1f, -0.8f), P(sx * 3.5f, -0.8f))
                .Fill(Darker(Palette.Red, 0.15f)).Outline();
        }
        d.Rect(0, 0.05f, 7.4f, 1.75f, 0.6f).Fill(Palette.Red).Outline().Shadow();
        d.Rect(0, 0.05f, 7.0f, 1.4f, 0.48f).Gradient(Lighter(Palette.Orange, 0.15f), Palette.Orange, P(0, 0.75f), P(0, -0.65f)).NoOutline();
        d.Rect(0, 0.5f, 6.4f, 0.26f, 0.13f).Fill(Palette.White.WithAlpha(0.3f)).NoOutline();
        // Little studs at the ends of the plaque, like bolts on a toolbox.
        foreach (var sx in new[] { -3.3f, 3.3f })
        {
            d.Circle(sx, 0.05f, 0.14f).Fill(Palette.Yellow).Outline(0.04f);
            d.Line(0.04f, P(sx - 0.08f, 0.05f), P(sx + 0.08f, 0.05f)).Fill(Palette.Plum);
        }
        return d;
    }

    private static Drawing DrawPrivacyPanel()
    {
        var d = ArtKit.Screen(PrivacyPanel);
        d.Rect(0, 0, 13.5f, 9f).Fill(Dim).NoOutline();
        d.Rect(0.05f, -0.1f, 11.4f, 8.0f, 0.5f).Fill(new Color4(0, 0, 0, 0.18f)).NoOutline();
        // The paper covers all of the shadow but a sliver at the right and bottom, where the
        // shadow is offset by 0.05 and 0.1.
        d.Rect(0, 0, 11.4f, 8.0f, 0.5f).Fill(Palette.Paper).Outline();
        d.Rect(0, 3.25f, 11.4f, 1.5f, 0.5f).Fill(Palette.Teal).Outline();
        d.Rect(0, 2.65f, 11.34f, 0.3f, 0).Fill(Palette.Paper).NoOutline();
        d.Line(Palette.LineWidth, P(-5.7f, 2.5f), P(5.7f, 2.5f)).Fill(Palette.Plum);
        d.Group(-4.8f, 3.3f, 0.8f, Shield);
        return d;
    }

    private static Drawing DrawRipple()
    {
        var d = new Drawing(Ripple, 2f, 2f);
        d.Circle(0, 0, 0.98f).Outline(0.12f, Palette.White);
        d.Circle(0, 0, 0.9f).Outline(0.06f, Palette.Orange.WithAlpha(0.7f));
        return d;
    }

    private static Drawing DrawExitCard()
    {
        var d = new Drawing(ExitCard, 4.0f, 3.3f);
        d.Rect(0, 0, 4.0f, 3.3f, 0.6f).Fill(Palette.Paper).Outline().Shadow();
        d.Rect(0, 1.25f, 3.6f, 0.24f, 0.12f).Fill(Palette.White.WithAlpha(0.6f)).NoOutline();
        Door(d, 0, 0.55f);
        return d;
    }

    private static void Pencil(Drawing d, float x, float y)
    {
        d.Rect(x, y + 0.1f, 1.2f, 0.2f, 0.05f).Fill(Palette.Yellow).Outline();
        d.Rect(x - 0.64f, y + 0.1f, 0.16f, 0.2f, 0.06f).Fill(Palette.Pink).Outline();
        d.Polygon(0.02f, P(x + 0.6f, y + 0.2f), P(x + 0.85f, y + 0.1f), P(x + 0.6f, y)).Fill(Palette.Table).Outline();
        // The lead starts where the tip has narrowed to 0.032 either side of its middle, so a half
        // height of 0.035 just covers the wood there.
        d.Polygon(0.01f, P(x + 0.77f, y + 0.135f), P(x + 0.85f, y + 0.1f), P(x + 0.77f, y + 0.065f)).Fill(Palette.Plum).NoOutline();
    }

    private static void GlueTube(Drawing d, float x, float y)
    {
        d.Rect(x, y + 0.14f, 0.8f, 0.3f, 0.1f).Fill(Palette.White).Outline();
        d.Rect(x - 0.05f, y + 0.14f, 0.34f, 0.3f, 0).Fill(Palette.Blue).NoOutline();
        // Repeats the outline without a fill, because the label is as high as the tube and paints
        // over the first one.
        d.Rect(x, y + 0.14f, 0.8f, 0.3f, 0.1f).Outline();
        d.Rect(x - 0.5f, y + 0.14f, 0.2f, 0.2f, 0.05f).Fill(Palette.Orange).Outline();
    }

    /// <summary>An open door with an arrow going out: "leave the game?".</summary>
    private static void Door(Drawing d, float x, float y)
    {
        d.Rect(x - 0.35f, y, 1.0f, 1.5f, 0.12f).Fill(Palette.Slate).Outline();
        // The free edge is set lower than the hinge side, from 0.6 to -0.86 against 0.75 to -0.75,
        // so the leaf looks swung open.
        d.Polygon(0.05f, P(x - 0.85f, y - 0.75f), P(x - 0.85f, y + 0.75f), P(x - 0.3f, y + 0.6f), P(x - 0.3f, y - 0.86f)).Fill(Palette.Orange).Outline();
        d.Circle(x - 0.42f, y - 0.1f, 0.06f).Fill(Palette.Yellow).Outline(0.03f);
        OLine(d, 0.14f, Palette.Green, P(x - 0.05f, y), P(x + 1.0f, y));
        // The head starts at 0.85 and the shaft runs on to 1.0, so drawing the head last hides the
        // join.
        d.Polygon(0.05f, P(x + 0.85f, y + 0.3f), P(x + 1.3f, y), P(x + 0.85f, y - 0.3f)).Fill(Palette.Green).Outline();
    }

    private static void Shield(Drawing d)
    {
        d.Path("M 0 0.6 L 0.5 0.42 L 0.46 -0.08 Q 0.36 -0.45 0 -0.64 Q -0.36 -0.45 -0.46 -0.08 L -0.5 0.42 Z").Fill(Palette.White).Outline();
        d.Line(0.12f, P(-0.18f, 0), P(-0.03f, -0.18f), P(0.22f, 0.18f)).Fill(Palette.Teal);
    }

    /// <summary>The sun's smiling face, for a sun 1.7 units across centred on the origin.</summary>
    public static void SunFace(Drawing d)
    {
        // These positions are fixed, so a sun of another size needs the whole face scaled, for
        // instance inside a Group.
        d.Circle(-0.28f, 0.1f, 0.08f).Fill(Palette.Plum).NoOutline();
        d.Circle(0.28f, 0.1f, 0.08f).Fill(Palette.Plum).NoOutline();
        d.Path("M -0.3 -0.18 Q 0 -0.45 0.3 -0.18").Outline(0.07f);
        d.Ellipse(-0.5f, -0.12f, 0.13f, 0.08f).Fill(Palette.Pink.WithAlpha(0.6f)).NoOutline();
        d.Ellipse(0.5f, -0.12f, 0.13f, 0.08f).Fill(Palette.Pink.WithAlpha(0.6f)).NoOutline();
    }
}
