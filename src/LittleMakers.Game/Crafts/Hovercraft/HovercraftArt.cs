/*
 * Builds the pictures of the hovercraft scene as vector drawings, each known to the art library by
 * a string key. Register is the way in: it pairs each key with a function that makes the drawing,
 * and that function gives the key to the drawing as its name. Shapes are stacked in the order they
 * are added, so the order of calls inside a drawing method decides what covers what. Sizes and
 * anchor points that placement relies on, such as the spout's top, the nozzle's tip and the drill
 * bit's tip, come from HovercraftLayout, so a piece and its target stay matched.
 */
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;
using L = LittleMakers.Game.Crafts.Hovercraft.HovercraftLayout;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>The hovercraft's drawings: the play room and mat, the shiny disc, cap, balloon, glue tube, drill, and their shadows.</summary>
internal static class HovercraftArt
{
    public const string Room = "hc.Room";
    public const string Disc = "hc.Disc";
    /// <summary>
    /// Despite its name this is a pale dashed outline of the disc, made by DiscOutline with
    /// GhostFill; the plum shape without an outline is GroundShadow.
    /// </summary>
    public const string DiscShadow = "hc.DiscShadow";
    /// <summary>The soft shadow the floating craft casts on the mat, where the disc's place was.</summary>
    public const string GroundShadow = "hc.GroundShadow";
    public const string Cap = "hc.Cap";
    public const string CapShadow = "hc.CapShadow";
    public const string Hole = "hc.Hole";
    public const string BalloonLimp = "hc.BalloonLimp";
    public const string BalloonShadow = "hc.BalloonShadow";
    public const string BalloonFull = "hc.BalloonFull";
    public const string GlueTube = "hc.GlueTube";
    public const string GlueGhost = "hc.GlueGhost";
    public const string Drill = "hc.Drill";
    public const string DrillGhost = "hc.DrillGhost";
    public const string Puffs = "hc.Puffs";
    /// <summary>
    /// Builds the key for ring n, for example "hc.GlueRing2". Register adds rings 1 to 3, so
    /// another number gives a key that it has not registered.
    /// </summary>
    public static string GlueRing(int n) => "hc.GlueRing" + n;

    private static readonly Color4 ShadowFill = Palette.Plum.WithAlpha(0.3f);
    /// <summary>
    /// Shared by the dashed outlines of the disc, cap, balloon, glue tube and drill, so that they
    /// look alike.
    /// </summary>
    private static readonly Color4 GhostFill = Color4.Hex("#FFFFFF8C");
    /// <summary>
    /// Scales the shared drill drawing. DrawDrill also uses it to work out where the scaled bit
    /// ends, so both uses must take the same value.
    /// </summary>
    private const float DrillSize = 0.8f;
    private static readonly Color4 GlueWhite = Color4.Hex("#F4FBFF");
    private static readonly Color4 Balloon = Palette.Red;

    /// <summary>
    /// Balloon, tube and drill make their outline in the same method as the piece, from the same
    /// geometry, so a change of shape reaches both. The disc and the cap have separately written
    /// outlines that must be changed by hand along with the piece.
    /// </summary>
    public static void Register(ArtLibrary art)
    {
        art.Register(Room, DrawRoom);
        art.Register(Disc, DrawDisc);
        art.Register(DiscShadow, () => DiscOutline(DiscShadow));
        art.Register(GroundShadow, () =>
        {
            // The ellipse is 0.04 lower and 0.04 taller in radius than the disc's face. It
            // therefore runs from 0.52 down to -0.60, the same height as the face and the rim
            // below it together.
            var r = L.DiscRadii;
            var d = new Drawing(GroundShadow, r.X * 2 + 0.1f, r.Y * 2 + 0.3f);
            d.Ellipse(0, -0.04f, r.X, r.Y + 0.04f).Fill(ShadowFill).NoOutline();
            return d;
        });
        art.Register(Cap, () => DrawCap(Cap, false));
        art.Register(CapShadow, () => DrawCap(CapShadow, true));
        art.Register(Hole, DrawHole);
        art.Register(BalloonLimp, () => DrawLimp(BalloonLimp, false));
        art.Register(BalloonShadow, () => DrawLimp(BalloonShadow, true));
        art.Register(BalloonFull, DrawFull);
        art.Register(GlueTube, () => DrawTube(GlueTube, false));
        art.Register(GlueGhost, () => DrawTube(GlueGhost, true));
        art.Register(Drill, () => DrawDrill(Drill, false));
        art.Register(DrillGhost, () => DrawDrill(DrillGhost, true));
        art.Register(Puffs, DrawPuffs);
        for (var i = 1; i <= 3; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, which stands at 4 once the
            // loop is over, so a lambda holding i and run later would draw ring 4 under the key of
            // another ring.
            var n = i;
            art.Register(GlueRing(n), () => DrawGlueRing(n));
        }
    }

    private static Drawing DrawRoom()
    {
        // With no margin the picture ends exactly at 13.5 by 9. The wall and the table are 13.6
        // wide and reach y 4.6 and -4.6, a little past the border, so no bare strip shows along
        // the top or bottom edge.
        var d = new Drawing(Room, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 2.0f, 13.6f, 5.2f).Gradient(Color4.Hex("#FFF1D6"), Color4.Hex("#FFD9B8"), P(0, 4.5f), P(0, -0.6f)).NoOutline();
        // Wallpaper dots.
        for (var y = 3.9f; y > -0.3f; y -= 0.9f)
            for (var x = -6.4f + (y * 10 % 2 > 0.8f ? 0.45f : 0); x < 6.8f; x += 0.9f)
                d.Circle(x, y, 0.07f).Fill(Color4.Hex("#FFC89E")).NoOutline();
        // A window with a sunny sky on the left.
        d.Rect(-4.6f, 1.5f, 3.0f, 2.3f, 0.3f).Fill(Palette.White).Outline().Shadow();
        // The pane shares the frame's centre and is 0.4 smaller both ways, which leaves 0.2 of
        // white frame all round. Sun, clouds and bars are placed on it by hand, so moving the
        // window means moving them all.
        d.Rect(-4.6f, 1.5f, 2.6f, 1.9f, 0.2f).Gradient(Color4.Hex("#7FD0FF"), Color4.Hex("#D5F3FF"), P(0, 2.45f), P(0, 0.55f)).Outline(0.05f);
        d.Circle(-5.3f, 2.0f, 0.35f).Fill(Palette.Yellow).Outline(0.04f);
        d.Ellipse(-4.0f, 1.2f, 0.55f, 0.2f).Fill(Palette.White).NoOutline();
        d.Ellipse(-3.75f, 1.35f, 0.3f, 0.18f).Fill(Palette.White).NoOutline();
        d.Rect(-4.6f, 1.5f, 0.08f, 1.9f).Fill(Palette.White).NoOutline();
        d.Rect(-4.6f, 1.5f, 2.6f, 0.08f).Fill(Palette.White).NoOutline();
        // A shelf with a toy boat and a ball on the right.
        d.Rect(2.95f, 0.8f, 2.4f, 0.24f, 0.1f).Fill(Color4.Hex("#E39A5C")).Outline().Shadow();
        d.Polygon(0.08f, P(2.00f, 1.25f), P(3.00f, 1.25f), P(2.75f, 0.95f), P(2.25f, 0.95f)).Fill(Palette.Blue).Outline();
        d.Polygon(0.04f, P(2.50f, 1.30f), P(2.50f, 1.95f), P(2.90f, 1.35f)).Fill(Palette.White).Outline(0.05f);
        d.Circle(3.7f, 1.25f, 0.32f).Fill(Palette.Yellow).Outline().Highlight();
        d.Path("M 3.4 1.3 Q 3.7 1.05 4.0 1.3").Outline(0.05f, Palette.Orange);
        // Bunting across the wall.
        d.Path("M -6.8 3.1 Q 0 2.35 6.8 3.1").Outline(0.05f, Palette.Plum);
        var flags = new[] { Palette.Red, Palette.Yellow, Palette.Teal, Palette.Pink, Palette.Blue, Palette.Orange, Palette.Green };
        for (var i = 0; i < 13; i++)
        {
            var x = -6.0f + i * 1.0f;
            var y = 3.1f - 0.75f * (1 - x * x / (6.8f * 6.8f)) - 0.02f;
            // Thirteen flags share seven colours; the remainder starts the row again, so flag 7 is
            // red like flag 0.
            d.Polygon(0.05f, P(x - 0.28f, y + 0.02f), P(x + 0.28f, y + 0.02f), P(x, y - 0.5f)).Fill(flags[i % flags.Length]).Outline(0.05f);
        }
        // The table, and a teal craft mat on it where the hovercraft is built.
        d.Rect(0, -2.7f, 13.6f, 3.8f).Gradient(Color4.Hex("#F7CE9C"), Palette.Table, P(0, -0.8f), P(0, -4.5f)).NoOutline();
        d.Rect(0, -0.8f, 13.6f, 0.12f).Fill(Color4.Hex("#FBE3C4")).NoOutline();
        d.Rect(0, -0.88f, 13.6f, 0.05f).Fill(Palette.Plum).NoOutline();
        var grain = Color4.Hex("#E8B47D");
        foreach (var (x, y, w) in new[] { (-5.2f, -1.5f, 1.6f), (5.0f, -3.9f, 1.8f), (-3.6f, -4.0f, 2.0f), (5.6f, -1.2f, 1.0f), (-6.0f, -3.0f, 0.9f) })
            d.Rect(x, y, w, 0.07f, 0.035f).Fill(grain).NoOutline();
        // The mat's shadow is the mat's own rectangle in faint black, shifted 0.05 right and 0.08
        // down. It has to come before the mat, which then hides all but that edge.
        d.Rect(0.0f, -2.3f, 6.6f, 2.3f, 0.3f).Fill(Color4.Hex("#000000")).NoOutline().Alpha(0.08f);
        d.Rect(-0.05f, -2.22f, 6.6f, 2.3f, 0.3f).Fill(Color4.Hex("#7EDDD2")).Outline();
        // Ten lines, from x -3.0 to 2.4, since the next would be at 3.0, past the limit. They are
        // 2.1 high on a mat of 2.3, so they stop 0.1 short of its edges, as the 6.4 wide cross
        // lines do.
        for (var x = -3.0f; x <= 2.9f; x += 0.6f) d.Rect(x, -2.22f, 0.03f, 2.1f).Fill(Color4.Hex("#5CCBBE")).NoOutline();
        for (var y = -3.2f; y <= -1.2f; y += 0.5f) d.Rect(-0.05f, y, 6.4f, 0.03f).Fill(Color4.Hex("#5CCBBE")).NoOutline();
        // Toy blocks waiting on the table.
        d.Rect(-5.4f, -1.95f, 0.8f, 0.8f, 0.12f).Fill(Palette.Red).Outline().Shadow();
        d.Rect(-4.55f, -2.05f, 0.6f, 0.6f, 0.1f).Fill(Palette.Yellow).Outline().Shadow();
        // Its lower edge, at -1.58, dips just below the red block's top at -1.55, so it seems to
        // rest on that block. This works only while it is added after the red one.
        d.Rect(-5.0f, -1.28f, 0.6f, 0.6f, 0.1f).Fill(Palette.Blue).Outline().Shadow();
        // The star and the dot below it repeat the centres of the red and yellow blocks and must
        // move with them.
        d.Star(-5.4f, -1.95f, 0.24f, 0.11f).Fill(Palette.White).NoOutline();
        d.Circle(-4.55f, -2.05f, 0.15f).Fill(Palette.White).NoOutline();
        return d;
    }

    /// <summary>
    /// The rim is the face's ellipse again, 0.08 lower; as the face is added over it, only a
    /// crescent along the front stays visible and reads as thickness.
    /// </summary>
    private static Drawing DrawDisc()
    {
        var r = L.DiscRadii;
        var d = new Drawing(Disc, r.X * 2 + 0.1f, r.Y * 2 + 0.3f);
        // The rim's thickness, then the shiny face with rainbow rings and the middle hole.
        d.Ellipse(0, -0.08f, r.X, r.Y).Fill(Color4.Hex("#9AA6B8")).Outline().Shadow();
        d.Ellipse(0, 0, r.X, r.Y).Radial(Color4.Hex("#FFFFFF"), Color4.Hex("#C9D6E6"), P(0, 0), r.X).Outline();
        var rings = new[] { Color4.Hex("#FFB3DA80"), Color4.Hex("#B3E6FF80"), Color4.Hex("#FFF2A680"), Color4.Hex("#C7B3FF80") };
        for (var i = 0; i < rings.Length; i++)
        {
            // The four bands shrink with the disc's own proportions: k is 0.9, 0.76, 0.62 and
            // 0.48, giving half-widths of 1.35, 1.14, 0.93 and 0.72.
            var k = 0.9f - i * 0.14f;
            d.Ellipse(0, 0, r.X * k, r.Y * k).NoOutline();
            // The band's colour goes straight onto the ellipse added just above, which is the last
            // shape in the list; adding another shape in between would colour the wrong one.
            d.Shapes[^1].StrokePaint = new Stroke(rings[i], 0.1f);
        }
        d.Ellipse(-0.55f, 0.2f, 0.5f, 0.08f).Fill(Palette.White.WithAlpha(0.8f)).NoOutline();
        d.Ellipse(0, 0, 0.36f, 0.13f).Fill(Color4.Hex("#E6EDF5")).Outline(0.04f);
        d.Ellipse(0, 0, 0.14f, 0.05f).Fill(Color4.Hex("#5C6B7A")).Outline(0.03f);
        return d;
    }

    /// <summary>
    /// Uses the same canvas size as DrawDisc and covers the rim as well as the face, so the outline
    /// encloses the whole disc when both are centred on one point.
    /// </summary>
    private static Drawing DiscOutline(string name)
    {
        var r = L.DiscRadii;
        var d = new Drawing(name, r.X * 2 + 0.1f, r.Y * 2 + 0.3f);
        d.Ellipse(0, -0.04f, r.X, r.Y + 0.04f).Fill(GhostFill).Dashed(0.05f);
        return d;
    }

    private static Drawing DrawCap(string name, bool shadow)
    {
        var d = new Drawing(name, 1.0f, 0.9f);
        var body = shadow ? ShadowFill : Palette.Blue;
        var dark = shadow ? ShadowFill : Color4.Hex("#2A66C9");
        if (shadow)
        {
            // A simplified silhouette in one piece: 0.45 is the flange's half-width, 0.15 the
            // spout's, and 0.38 matches SpoutTop. Keep these in step with the shapes below.
            d.Polygon(0.1f, P(-0.45f, -0.38f), P(0.45f, -0.38f), P(0.3f, 0.15f), P(0.15f, 0.15f), P(0.15f, 0.38f), P(-0.15f, 0.38f), P(-0.15f, 0.15f), P(-0.3f, 0.15f)).Fill(GhostFill).Dashed(0.05f);
            return d;
        }
        // The flange that sits on the disc.
        d.Ellipse(0, -0.3f, 0.45f, 0.1f).Fill(dark).Outline().Shadow();
        d.Polygon(0.06f, P(-0.36f, -0.3f), P(0.36f, -0.3f), P(0.28f, 0.15f), P(-0.28f, 0.15f)).Fill(body).Outline();
        // Five ribs, from -0.2 to 0.2; the limit of 0.21 leaves room for rounding in the repeated
        // float additions. Their upper ends are drawn in by 0.85 to lean with the narrowing body.
        for (var x = -0.2f; x <= 0.21f; x += 0.1f) d.Line(0.035f, P(x, -0.22f), P(x * 0.85f, 0.08f)).Fill(dark);
        d.Ellipse(0, 0.15f, 0.28f, 0.07f).Fill(Color4.Hex("#6FA8FF")).Outline(0.05f);
        // The push-pull spout.
        d.Rect(0, 0.27f, 0.3f, 0.22f, 0.04f).Fill(Palette.White).Outline(0.05f);
        // The spout's rectangle runs from 0.16 to 0.38, so its upper edge is SpoutTop. The layout
        // adds the same constant to the cap's centre to find the hole, so a taller spout needs
        // both changed.
        d.Ellipse(0, L.SpoutTop, 0.15f, 0.05f).Fill(Palette.Mist).Outline(0.04f);
        d.Rect(-0.2f, -0.05f, 0.08f, 0.3f, 0.04f).Fill(Palette.HighlightColour).NoOutline();
        return d;
    }

    /// <summary>
    /// At 0.075 by 0.035 it is smaller than the spout's rim of 0.15 by 0.05, so it fits inside the
    /// rim when centred on it.
    /// </summary>
    private static Drawing DrawHole()
    {
        var d = new Drawing(Hole, 0.3f, 0.16f) { Margin = 0.05f };
        d.Ellipse(0, 0, 0.075f, 0.035f).Fill(Palette.Plum).NoOutline();
        return d;
    }

    /// <summary>The balloon before it fills: a soft floppy shape drooping over, its neck at the bottom.</summary>
    private static Drawing DrawLimp(string name, bool shadow)
    {
        var d = new Drawing(name, 1.2f, 1.3f);
        var fill = shadow ? GhostFill : Balloon;
        var body = d.Path("M -0.14 -0.38 C -0.5 -0.2 -0.55 0.35 -0.2 0.5 C 0.1 0.62 0.5 0.5 0.48 0.2 C 0.46 -0.05 0.2 -0.2 0.14 -0.38 Z").Fill(fill);
        if (shadow)
        {
            body.Dashed(0.05f);
            d.Rect(0, -0.45f, 0.34f, 0.2f, 0.06f).Fill(fill).Dashed(0.05f);
            return d;
        }
        body.Outline().Shadow();
        d.Ellipse(-0.15f, 0.3f, 0.12f, 0.07f).Fill(Palette.HighlightColour).NoOutline();
        d.Path("M -0.2 0.0 Q 0.0 0.12 0.25 0.05").Outline(0.04f, Color4.Hex("#C23A3F"));
        // The neck's centre lies 0.45 below the drawing's, which is the layout's NeckDrop: with
        // the balloon at BalloonCentre, y -0.62, the neck sits at -1.07, right on the hole.
        // Changing one without the other pulls the neck off the spout.
        d.Rect(0, -0.45f, 0.34f, 0.2f, 0.06f).Fill(Color4.Hex("#E2474D")).Outline(0.05f);
        return d;
    }

    /// <summary>The full balloon, drawn with its neck at the drawing's centre so that it grows from the neck.</summary>
    private static Drawing DrawFull()
    {
        // The balloon's top is at 1.4 + 1.1 = 2.5 above the neck. As the neck must stay in the
        // middle, the height has to be over twice that, and the lower half stays almost empty.
        var d = new Drawing(BalloonFull, 2.6f, 5.2f) { Margin = 0 };
        d.Circle(0, 1.4f, 1.1f).Radial(Color4.Hex("#FF8A8E"), Balloon, P(-0.35f, 1.85f), 1.4f).Outline().Shadow();
        d.Ellipse(-0.45f, 1.9f, 0.3f, 0.17f).Fill(Palette.HighlightColour).NoOutline();
        d.Circle(-0.2f, 2.15f, 0.06f).Fill(Palette.White.WithAlpha(0.7f)).NoOutline();
        d.Polygon(0.05f, P(-0.16f, 0.32f), P(0.16f, 0.32f), P(0.1f, 0.1f), P(-0.1f, 0.1f)).Fill(Color4.Hex("#E2474D")).Outline(0.05f);
        // A smile, because it is happy to fly.
        d.Path("M -0.35 1.2 Q 0 0.9 0.35 1.2").Outline(0.07f, Palette.Plum);
        d.Circle(-0.35f, 1.55f, 0.08f).Fill(Palette.Plum).NoOutline();
        d.Circle(0.35f, 1.55f, 0.08f).Fill(Palette.Plum).NoOutline();
        d.Rect(0, 0.05f, 0.34f, 0.18f, 0.06f).Fill(Color4.Hex("#E2474D")).Outline(0.05f);
        return d;
    }

    /// <summary>
    /// Turns a point of the level tube counter-clockwise about the drawing's centre by TubeAngle.
    /// The nozzle's end (-0.8, 0) lands at about (-0.66, -0.46), the same point as the layout's
    /// NozzleTip.
    /// </summary>
    private static Vector2 Turn(Vector2 p) => Vector2.Transform(p, Matrix3x2.CreateRotation(L.TubeAngle * MathF.PI / 180));

    /// <summary>A soft tube of glue lying at an angle, its nozzle down and to the left.</summary>
    private static Drawing DrawTube(string name, bool ghost)
    {
        var d = new Drawing(name, 1.9f, 1.6f);
        Vector2[] T(params Vector2[] ps) => ps.Select(Turn).ToArray();
        var r = L.TubeReach;
        // The four parts are added here, before either look is chosen, so tube and outline share
        // both shape and stacking. The coordinates describe a level tube with its nozzle to the
        // left, and T tilts them.
        var crimp = d.Polygon(0.04f, T(P(0.7f, -0.3f), P(0.82f, -0.3f), P(0.82f, 0.3f), P(0.7f, 0.3f)));
        var body = d.Polygon(0.16f, T(P(-0.2f, -0.25f), P(0.72f, -0.32f), P(0.72f, 0.32f), P(-0.2f, 0.25f)));
        var neck = d.Polygon(0.05f, T(P(-0.42f, -0.14f), P(-0.18f, -0.14f), P(-0.18f, 0.14f), P(-0.42f, 0.14f)));
        var nozzle = d.Polygon(0.03f, T(P(-r, -0.04f), P(-0.4f, -0.09f), P(-0.4f, 0.09f), P(-r, 0.04f)));
        if (ghost)
        {
            foreach (var s in new[] { crimp, body, neck, nozzle }) s.Fill(GhostFill).Dashed(0.05f);
            return d;
        }
        crimp.Fill(Palette.Stone).Outline();
        body.Fill(Palette.Yellow).Outline().Shadow();
        d.Polygon(0.06f, T(P(0.05f, -0.12f), P(0.45f, -0.14f), P(0.45f, 0.14f), P(0.05f, 0.12f))).Fill(Palette.White).Outline(0.04f);
        var label = Turn(P(0.25f, 0));
        d.Circle(label.X, label.Y, 0.08f).Fill(Palette.Pink).NoOutline();
        var shine = T(P(0.0f, 0.17f), P(0.6f, 0.2f));
        d.Line(0.06f, shine).Fill(Palette.HighlightColour);
        neck.Fill(Palette.Orange).Outline(0.05f);
        nozzle.Fill(Palette.White).Outline(0.04f);
        // Taken from the layout, because GlueSpot subtracts this very point from the disc's
        // centre: a tube held at GlueSpot has its drop of glue on the disc's middle.
        var tip = L.NozzleTip;
        d.Circle(tip.X, tip.Y, 0.06f).Fill(GlueWhite).Outline(0.03f);
        return d;
    }

    /// <summary>A toy drill standing upright: motor on top, handle to the right, the bit pointing down.</summary>
    /// <summary>The game's drill, stood on end with its bit pointing down at <see cref="HovercraftLayout.BitTip"/>.</summary>
    private static Drawing DrawDrill(string name, bool ghost)
    {
        var d = new Drawing(name, 1.8f, 2.1f);
        const float s = DrillSize;
        // Turned a quarter to the left, the drill's own (x, y) lands at (-y, x); the group is moved
        // before it is turned, so its offset is the wanted place turned back.
        var tip = CommonArt.DrillTip;
        // Takes the turned and scaled bit end away from BitTip, so that the bit ends exactly
        // there. DrillSpot is Hole - BitTip, about (0.57, -0.12), so a drill held there touches
        // the hole at (0.37, -1.07).
        var at = L.BitTip - s * new Vector2(-tip.Y, tip.X);
        // For example, a wanted place of (0.1, 0.5) is passed as (0.5, -0.1), which the quarter
        // turn brings back to (0.1, 0.5).
        d.Group(at.Y, -at.X, s, g => CommonArt.Drill(g, ghost ? GhostFill : null)).Rotate(90);
        return d;
    }

    private static Drawing DrawGlueRing(int n)
    {
        // Half-widths are 0.36, 0.50 and 0.64 for rings 1 to 3. The height is 0.36 of the width,
        // close to the disc's own flattening, so the rings seem to lie on it.
        var k = 0.22f + n * 0.14f;
        var d = new Drawing(GlueRing(n), 2 * k + 0.2f, k + 0.2f) { Margin = 0.05f };
        var ring = d.Ellipse(0, 0, k, k * 0.36f).NoOutline();
        ring.StrokePaint = new Stroke(Color4.Hex("#BFE4FF"), 0.09f);
        // Little drops along the ring, so it reads as glue and not as a line.
        for (var a = 0; a < 360; a += 60)
        {
            // Six drops, 60 degrees apart. The start shifts by 20 degrees a ring, so the drops of
            // neighbouring rings do not line up.
            var r = (a + n * 20) * MathF.PI / 180;
            d.Circle(MathF.Cos(r) * k, MathF.Sin(r) * k * 0.36f, 0.06f).Fill(GlueWhite).Outline(0.025f, Palette.Slate);
        }
        return d;
    }

    /// <summary>Air rushing out under the floating disc.</summary>
    private static Drawing DrawPuffs()
    {
        var d = new Drawing(Puffs, 4.2f, 0.8f) { Margin = 0.05f };
        // Each side is the other's mirror image: s flips the sign of x alone.
        foreach (var s in new[] { -1f, 1f })
        {
            d.Path($"M {F(s * 1.2f)} 0.1 Q {F(s * 1.6f)} -0.05 {F(s * 2.0f)} 0.05").Outline(0.07f, Palette.White);
            d.Path($"M {F(s * 1.0f)} -0.15 Q {F(s * 1.45f)} -0.3 {F(s * 1.9f)} -0.22").Outline(0.07f, Palette.White);
            d.Circle(s * 1.85f, 0.2f, 0.08f).Fill(Palette.White).NoOutline();
        }
        return d;
    }

    /// <summary>
    /// Path text needs a point as its decimal mark. Under a culture that writes a comma, 1.2 would
    /// become "1,2" and spoil the path, hence the invariant culture; at most three decimals are
    /// kept.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
