/*
 * Draws the level selection's pictures and registers a factory for each under its key. Spots is
 * the shared layout: SelectionScene places the cards by it and RoadPath runs the road through the
 * same points, so moving a spot moves both card and road. The clouds in that scene use MenuArt's
 * key, so MenuArt must be registered as well.
 */
using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Game.Shell.FrontScreens.ArtKit;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Level selection's pictures: a road over green hills joining the five craft cards.</summary>
internal static class SelectionArt
{
    public const string Background = "fs.SelBg";
    public const string Padlock = "fs.Padlock";
    public const string Badge = "fs.Badge";
    public const string Flag = "fs.Flag";

    public static string Card(int level) => "fs.Level" + level;

    /// <summary>Where the cards sit, left to right, up and down along the road.</summary>
    public static readonly Vector2[] Spots =
    {
        new(-5.1f, -1.15f), new(-2.55f, 0.85f), new(0f, -1.15f), new(2.55f, 0.85f), new(5.1f, -1.15f),
    };

    public static void Register(ArtLibrary art)
    {
        // The count must agree with the length of Spots and with Progress.Levels, since the scene
        // asks for a card and a spot for every level.
        for (var n = 1; n <= 5; n++)
        {
            // A for loop has one variable for all its turns, so a factory run after the loop would
            // see n as 6. The copy gives each factory its own level.
            var level = n;
            art.Register(Card(level), () => CraftArt.Card(Card(level), level));
        }
        art.Register(Padlock, () => CraftArt.Padlock(Padlock));
        art.Register(Badge, () =>
        {
            var d = new Drawing(Badge, 0.62f, 0.62f);
            d.Circle(0, 0, 0.31f).Fill(Palette.Yellow).Outline();
            d.Ellipse(-0.1f, 0.12f, 0.1f, 0.05f).Fill(Palette.HighlightColour).NoOutline();
            return d;
        });
        art.Register(Flag, () =>
        {
            var d = new Drawing(Flag, 1.0f, 1.6f);
            d.Rect(-0.35f, 0, 0.1f, 1.6f, 0.05f).Fill(Palette.Slate).Outline();
            d.Path("M -0.3 0.75 Q 0 0.88 0.45 0.6 Q 0.2 0.4 0.45 0.15 Q 0 0.32 -0.3 0.2 Z").Fill(Palette.Red).Outline();
            d.Star(0.05f, 0.45f, 0.13f, 0.06f).Fill(Palette.Yellow).NoOutline();
            return d;
        });
        art.Register(Background, () =>
        {
            var d = ArtKit.Screen(Background);
            d.Rect(0, 0, 13.5f, 9f).Gradient(SkyTop, Lighter(Palette.Sky, 0.4f), P(0, 4.5f), P(0, 0.5f)).NoOutline();
            d.Ellipse(-4.5f, 0.4f, 4.8f, 2.0f).Fill(HillFar).Outline();
            d.Ellipse(1.2f, 0.7f, 4.2f, 2.2f).Fill(HillFar).Outline();
            d.Ellipse(6.2f, 0.3f, 3.2f, 1.8f).Fill(HillFar).Outline();
            Tree(d, -6.1f, 1.45f, 0.8f, GrassDeep);
            Tree(d, 3.7f, 2.1f, 0.75f, Palette.Green);
            Tree(d, 6.2f, 1.5f, 0.65f, GrassDeep);
            d.Rect(0, -2.6f, 13.5f, 5.6f, 0).Gradient(HillNear, GrassDeep, P(0, 0.2f), P(0, -4.5f)).NoOutline();
            d.Path("M -7.2 -0.1 Q -3.5 0.5 0 -0.05 Q 3.5 -0.6 7.2 0.05 L 7.2 -5 L -7.2 -5 Z").Fill(HillNear).Outline();
            // The road: plum edge, grey surface, a dashed white middle line.
            var road = RoadPath();
            // One path is stroked three times, widest first. The 0.9 surface over the 1.02 edge
            // leaves a rim of 0.06 on each side.
            d.Path(road).Outline(1.02f);
            d.Path(road).Outline(0.9f, Palette.Road);
            d.Path(road).Dashed(0.09f, Palette.White);
            foreach (var (x, y, c) in new[] { (-6.2f, -2.9f, Palette.Pink), (-3.6f, -2.1f, Palette.White), (-1.2f, -3.6f, Palette.Yellow), (1.6f, -2.5f, Palette.Pink), (3.9f, -3.3f, Palette.White), (6.3f, -2.4f, Palette.Red), (-4.4f, -3.9f, Palette.Red), (2.7f, -4.0f, Palette.Yellow) })
                Flower(d, x, y, 0.2f, c);
            foreach (var (x, y) in new[] { (-2.6f, -2.6f), (0.9f, -3.3f), (4.8f, -2.6f), (-5.5f, -3.8f) })
            {
                d.Ellipse(x, y, 0.45f, 0.2f).Fill(GrassDeep).Outline(0.04f);
                d.Ellipse(x + 0.25f, y + 0.08f, 0.3f, 0.16f).Fill(GrassDeep).Outline(0.04f);
            }
            return d;
        });
    }

    // A smooth road through every card, level with the ground at each one.
    private static string RoadPath()
    {
        // The road begins and ends at 7.3 from the middle, past the screen's half width of 6.75,
        // so its ends stay out of view.
        var pts = new List<Vector2> { new(-7.3f, -2.6f) };
        pts.AddRange(Spots);
        pts.Add(new Vector2(7.3f, 0.4f));
        var sb = new System.Text.StringBuilder($"M {F(pts[0].X)} {F(pts[0].Y)}");
        for (var i = 1; i < pts.Count; i++)
        {
            var a = pts[i - 1]; var b = pts[i];
            // Each control point lies halfway across at the height of its own end, which makes the
            // curve level there. From card 1 to card 2, k is 1.275 and both controls have x =
            // -3.825, with heights -1.15 and 0.85. Neighbouring pieces therefore meet without a
            // kink.
            var k = (b.X - a.X) * 0.5f;
            sb.Append($" C {F(a.X + k)} {F(a.Y)} {F(b.X - k)} {F(b.Y)} {F(b.X)} {F(b.Y)}");
        }
        return sb.ToString();
    }
}
