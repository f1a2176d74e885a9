/*
 * Registers named recipes for captions, the fade picture, icon buttons, a bar and a glow, and
 * draws the drill that crafts reuse. Register gives the art library a name and a delegate per
 * picture, so the shapes are built when the library runs the delegate, into a new Drawing. Panel
 * and RoundButton hold the layouts that several pictures share. Drill is not registered: it adds
 * its shapes to a Drawing the caller supplies. Coordinates are in units about the centre with y
 * upwards, and shapes are added back to front, so the order of calls decides what covers what.
 */
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Art;

/// <summary>Drawings every scene shares: the caption panel, the fader, the round icon buttons.</summary>
internal sealed class CommonArt : IContentModule
{
    public const string CaptionPanel = "CaptionPanel";
    public const string CaptionPanelOneLine = "CaptionPanelOneLine";
    /// <summary>
    /// Both panels share one width; the heights also decide how round the corners come out in
    /// Panel.
    /// </summary>
    public const float CaptionWidth = 11.3f, CaptionHeight = 1.62f, CaptionOneLineHeight = 1.0f;
    public const string FadeTexture = "FadeTexture";
    public const string NextButton = "NextButton";
    public const string HomeButton = "HomeButton";
    public const string ReplayButton = "ReplayButton";
    /// <summary>Back to the levels: three little level cards under a turning arrow, as level selection shows them.</summary>
    public const string LevelsButton = "LevelsButton";
    public const string PlayButton = "PlayButton";
    public const string StarButton = "StarButton";
    public const string ShieldButton = "ShieldButton";
    public const string TickButton = "TickButton";
    public const string CrossButton = "CrossButton";
    public const string UpButton = "UpButton";
    public const string DownButton = "DownButton";
    public const string TryAgainButton = "TryAgainButton";
    public const string BarBack = "BarBack";
    public const string BarFill = "BarFill";
    /// <summary>
    /// The registered name is "SoftGlow", unlike the constant's own name, so a lookup by text must
    /// use that.
    /// </summary>
    public const string Glow = "SoftGlow";

    public void Register(GameContent c)
    {
        var art = c.Art;
        art.Register(CaptionPanel, () => Panel(CaptionPanel, CaptionWidth, CaptionHeight));
        art.Register(CaptionPanelOneLine, () => Panel(CaptionPanelOneLine, CaptionWidth, CaptionOneLineHeight));
        art.Register(FadeTexture, () =>
        {
            // Nine units high, the height WindowLayout.Unit divides the picture into. The
            // rectangle fills the drawing to its edges, so no margin is left round it.
            var d = new Drawing(FadeTexture, 13.5f, 9f) { Margin = 0 };
            d.Rect(0, 0, 13.5f, 9f).Gradient(Color4.Hex("#8EC9F0"), Color4.Hex("#6A5A9A"), P(0, 4.5f), P(0, -4.5f)).NoOutline();
            // Each entry is x, y and outer radius; the inner radius follows at 0.45 of it, so 0.4
            // gives 0.18. Every star lies wholly inside the 13.5 by 9 rectangle.
            foreach (var (x, y, r) in new[] { (-4.8f, 2.6f, 0.35f), (3.9f, 3.1f, 0.25f), (5.1f, -2.4f, 0.4f), (-2.2f, -3.0f, 0.3f), (0.9f, 1.2f, 0.2f), (-5.6f, -0.6f, 0.22f) })
                d.Star(x, y, r, r * 0.45f).Fill(new Color4(1, 1, 1, 0.55f)).NoOutline();
            return d;
        });
        // The point reaches further right than the base does left, which keeps the triangle's
        // centre of area near the middle: (-0.22 - 0.22 + 0.32) / 3 = -0.04.
        RoundButton(art, NextButton, Palette.Green, d => d.Polygon(0.05f, P(-0.22f, 0.3f), P(0.32f, 0), P(-0.22f, -0.3f)).Fill(Palette.White).Outline(0.05f));
        // At size 1.9 the icon is scaled by 1.9 / 1.3, about 1.46, so the tip at 0.42 lands near
        // 0.61 on a disc of radius 0.95.
        RoundButton(art, PlayButton, Palette.Orange, d => d.Polygon(0.08f, P(-0.28f, 0.4f), P(0.42f, 0), P(-0.28f, -0.4f)).Fill(Palette.White).Outline(0.05f), 1.9f);
        RoundButton(art, HomeButton, Palette.Blue, d =>
        {
            d.Polygon(0.04f, P(-0.36f, 0.02f), P(0, 0.36f), P(0.36f, 0.02f)).Fill(Palette.White).Outline(0.05f);
            d.Rect(0, -0.16f, 0.46f, 0.38f, 0.05f).Fill(Palette.White).Outline(0.05f);
            // The door takes the disc's own blue, so it reads as an opening; a change of the
            // button's colour has to be made here too.
            d.Rect(0, -0.22f, 0.14f, 0.24f, 0.05f).Fill(Palette.Blue).NoOutline();
        });
        RoundButton(art, ReplayButton, Palette.Purple, d =>
        {
            // The arc is a thick white stroke with no fill set. Its arrowhead is a separate shape
            // placed by hand over the end at (0.1, -0.28), so the two must be moved together.
            d.Path("M 0.3 0.05 A 0.3 0.3 0 1 1 0.1 -0.28").NoOutline().Outline(0.13f, Palette.White);
            d.Polygon(0.03f, P(0.16f, -0.42f), P(0.16f, -0.12f), P(-0.08f, -0.28f)).Fill(Palette.White).NoOutline();
        });
        RoundButton(art, LevelsButton, Palette.Purple, d =>
        {
            // Here c is a card's colour and hides the method's content parameter. Cards 0.22 wide
            // at steps of 0.26 leave gaps of 0.04.
            foreach (var (x, c) in new[] { (-0.26f, Palette.Orange), (0f, Palette.Teal), (0.26f, Palette.Pink) })
                d.Rect(x, -0.14f, 0.22f, 0.3f, 0.06f).Fill(c).Outline(0.045f, Palette.White);
            // The curve peaks at about y 0.3, halfway to its control point, and its ends stay
            // above the cards, whose tops are at 0.01.
            d.Path("M -0.3 0.12 Q 0 0.46 0.28 0.16").NoOutline().Outline(0.09f, Palette.White);
            d.Polygon(0.02f, P(0.38f, 0.26f), P(0.34f, 0.04f), P(0.16f, 0.16f)).Fill(Palette.White).NoOutline();
        });
        RoundButton(art, StarButton, Palette.Yellow, d => d.Star(0, 0.01f, 0.42f, 0.2f).Fill(Palette.White).Outline(0.05f));
        RoundButton(art, ShieldButton, Palette.Teal, d =>
        {
            d.Path("M 0 0.4 L 0.32 0.28 L 0.3 -0.05 Q 0.24 -0.3 0 -0.42 Q -0.24 -0.3 -0.3 -0.05 L -0.32 0.28 Z").Fill(Palette.White).Outline(0.05f);
            // Drawn in the disc's teal, so the tick looks cut out of the white shield.
            d.Line(0.08f, P(-0.12f, 0), P(-0.02f, -0.12f), P(0.15f, 0.12f)).Fill(Palette.Teal);
        }, 1.2f);
        // A line takes its colour from Fill, where the open paths above take theirs from Outline.
        RoundButton(art, TickButton, Palette.Green, d => d.Line(0.16f, P(-0.3f, 0), P(-0.08f, -0.24f), P(0.32f, 0.26f)).Fill(Palette.White));
        RoundButton(art, CrossButton, Palette.Red, d =>
        {
            d.Line(0.16f, P(-0.26f, 0.26f), P(0.26f, -0.26f)).Fill(Palette.White);
            d.Line(0.16f, P(-0.26f, -0.26f), P(0.26f, 0.26f)).Fill(Palette.White);
        });
        RoundButton(art, UpButton, Palette.Blue, d => d.Polygon(0.06f, P(-0.36f, -0.2f), P(0, 0.32f), P(0.36f, -0.2f)).Fill(Palette.White).Outline(0.05f), 1.5f);
        // The up arrow with every y negated; a change to one shape belongs in both.
        RoundButton(art, DownButton, Palette.Blue, d => d.Polygon(0.06f, P(-0.36f, 0.2f), P(0, -0.32f), P(0.36f, 0.2f)).Fill(Palette.White).Outline(0.05f), 1.5f);
        RoundButton(art, TryAgainButton, Palette.Orange, d =>
        {
            d.Path("M 0.34 0.05 A 0.34 0.34 0 1 1 0.12 -0.32").NoOutline().Outline(0.15f, Palette.White);
            d.Polygon(0.03f, P(0.2f, -0.48f), P(0.2f, -0.14f), P(-0.08f, -0.32f)).Fill(Palette.White).NoOutline();
        }, 1.8f);
        art.Register(BarBack, () =>
        {
            var d = new Drawing(BarBack, 4.0f, 0.62f);
            d.Rect(0, 0, 4.0f, 0.62f, 0.31f).Fill(Palette.White).Outline().Shadow();
            // The trough is 0.1 short of the back at each end and 0.09 above and below, and both
            // radii are half the height, so the ends are fully round.
            d.Rect(0, 0, 3.8f, 0.44f, 0.22f).Fill(Palette.Mist).NoOutline();
            return d;
        });
        // The fill is drawn stretched to its size from its left end, so it reads as a filling bar.
        art.Register(BarFill, () =>
        {
            // The pivot is the middle of the left edge, though the shapes are still laid out about
            // the centre. With a unit square the stretch equals the size: 1.9 across covers half
            // of BarBack's 3.8 trough.
            var d = new Drawing(BarFill, 1f, 1f) { Margin = 0.02f }.WithPivot(0, 0.5f);
            d.Rect(0, 0, 1f, 1f, 0.3f).Gradient(Palette.Yellow, Palette.Orange, P(0, 0.5f), P(0, -0.5f)).NoOutline();
            d.Rect(0, 0.22f, 0.9f, 0.18f, 0.09f).Fill(new Color4(1, 1, 1, 0.5f)).NoOutline();
            return d;
        });
        art.Register(Glow, () =>
        {
            var d = new Drawing(Glow, 2f, 2f) { Margin = 0 };
            // The alpha falls from 0.9 to 0 exactly at the radius, which touches the drawing's
            // edge, so no rim shows without a margin.
            d.Circle(0, 0, 1f).Radial(new Color4(1, 1, 0.8f, 0.9f), new Color4(1, 0.9f, 0.4f, 0), P(0, 0), 1f).NoOutline();
            return d;
        });
    }

    /// <summary>The point of the drill's bit in <see cref="Drill"/>'s own frame, where the bit points left.</summary>
    public static readonly System.Numerics.Vector2 DrillTip = new(-1.25f, 0.42f);
    private static readonly Color4 DrillMetal = Color4.Hex("#8E9AA8");

    /// <summary>
    /// The game's one drill, lying along x with its bit to the left: an orange body, a red grip and a
    /// slate battery. Crafts turn and scale it with a group. A ghost is the same outline, dashed and
    /// filled with <paramref name="ghostFill"/>.
    /// </summary>
    public static void Drill(Drawing d, Color4? ghostFill = null)
    {
        // Bit, chuck and body follow the tip's height, but grip and battery have fixed
        // coordinates, so moving DrillTip.Y alone would pull the drill apart.
        var ty = DrillTip.Y;
        var bit = d.Polygon(0.02f, P(DrillTip.X, ty), P(-1.12f, ty + 0.08f), P(-0.6f, ty + 0.08f), P(-0.6f, ty - 0.08f), P(-1.12f, ty - 0.08f));
        var chuck = d.Rect(-0.46f, ty, 0.34f, 0.34f, 0.08f);
        var grip = d.Polygon(0.16f, P(0.2f, 0.3f), P(0.78f, 0.3f), P(0.9f, -0.62f), P(0.32f, -0.62f));
        var battery = d.Rect(0.55f, -0.76f, 1.0f, 0.32f, 0.12f);
        // Added after grip and chuck so that it covers their joins: it spans y 0.11 to 0.77,
        // hiding the grip's top at 0.3. Styling the shapes later does not change this order.
        var body = d.Rect(0.4f, ty + 0.02f, 1.5f, 0.66f, 0.3f);
        if (ghostFill is { } g)
        {
            // Ghost and solid drill share these five shapes, so their outlines match; the return
            // leaves out the small details below.
            foreach (var shape in new Shape[] { bit, chuck, grip, battery, body }) shape.Fill(g).Dashed(0.05f);
            return;
        }
        bit.Gradient(Palette.White, DrillMetal, P(0, ty + 0.08f), P(0, ty - 0.08f)).Outline();
        chuck.Fill(Palette.Slate).Outline();
        d.Line(0.03f, P(-0.54f, ty + 0.16f), P(-0.54f, ty - 0.16f)).Fill(Palette.Stone);
        d.Line(0.03f, P(-0.4f, ty + 0.16f), P(-0.4f, ty - 0.16f)).Fill(Palette.Stone);
        grip.Fill(Palette.Red).Outline().Shadow();
        battery.Fill(Palette.Slate).Outline().Shadow();
        d.Rect(0.55f, -0.72f, 0.7f, 0.08f, 0.04f).Fill(Palette.Stone).NoOutline();
        // The trigger.
        d.Rect(0.12f, 0.05f, 0.14f, 0.26f, 0.06f).Fill(Palette.Yellow).Outline(0.045f);
        body.Fill(Palette.Orange).Outline().Shadow();
        d.Rect(1.02f, ty + 0.02f, 0.3f, 0.56f, 0.14f).Fill(Palette.Yellow).Outline(0.045f);
        d.Ellipse(0.1f, ty + 0.2f, 0.35f, 0.09f).Fill(Palette.HighlightColour).NoOutline();
        for (var i = 0; i < 3; i++) d.Line(0.035f, P(0.45f + i * 0.13f, ty + 0.16f), P(0.45f + i * 0.13f, ty - 0.14f)).Fill(Color4.Hex("#C96F00"));
    }

    /// <summary>The caption's cream panel with the plum outline, a soft shadow and a sheen along its top.</summary>
    private static Drawing Panel(string name, float w, float h)
    {
        var d = new Drawing(name, w, h);
        // Half the height caps the radius. Both captions get 0.5, as 1.62 / 2 is 0.81 and 1.0 / 2
        // is 0.5, which makes the one-line panel's ends half circles.
        var r = MathF.Min(0.5f, h / 2);
        d.Rect(0.04f, -0.07f, w, h, r).Fill(new Color4(0, 0, 0, 0.16f)).NoOutline();
        d.Rect(0, 0, w, h, r).Fill(Palette.Paper).Outline();
        // The sheen starts 0.3 in from each side and 0.14 below the top, which keeps it inside the
        // rounded corners.
        d.Rect(0, h / 2 - 0.26f, w - 0.6f, 0.24f, 0.12f).Fill(new Color4(1, 1, 1, 0.45f)).NoOutline();
        return d;
    }

    /// <summary>A big round button with a soft shadow, a sheen and an icon; nothing a child must read.</summary>
    public static void RoundButton(ArtLibrary art, string name, Color4 colour, Action<Drawing> icon, float size = 1.3f)
    {
        art.Register(name, () =>
        {
            var d = new Drawing(name, size, size);
            var r = size / 2;
            d.Circle(0, 0, r).Fill(colour).Outline().Shadow();
            d.Ellipse(0, -r * 0.12f, r * 0.86f, r * 0.8f).Fill(new Color4(0, 0, 0, 0.08f)).NoOutline();
            // The last two arguments of Rotate repeat the ellipse's centre, so it tilts in place;
            // move the sheen and they must change with it.
            d.Ellipse(-r * 0.3f, r * 0.42f, r * 0.42f, r * 0.2f).Fill(Palette.HighlightColour).NoOutline().Rotate(20, -r * 0.3f, r * 0.42f);
            // Icons are drawn for a 1.3-unit button; bigger buttons scale them up.
            d.Group(0, 0, size / 1.3f, icon);
            return d;
        });
    }
}
