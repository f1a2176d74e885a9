/*
 * Draws the pictures of the paper circuit as vector shapes and registers each one under a "pc."
 * key. Register hands the art library one drawing function per key; each function builds a fresh
 * Drawing and returns it. Sizes and points come from PaperCircuitLayout, which CurrentFlow reads
 * too, so the guides, wires, light and running beads line up. Within a drawing, later shapes cover
 * earlier ones, so the order of the calls is part of the picture. The private helpers add shapes
 * to a drawing they are given or shorten a line of points.
 */
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;
using L = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitLayout;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>The paper circuit's drawings: desk, paper, battery, pencil, graphite tracks, wires, light.</summary>
internal static class PaperCircuitArt
{
    /// <summary>
    /// Each key is used twice, to register the drawing and as the name of the Drawing itself, so
    /// the strings must stay distinct.
    /// </summary>
    public const string Desk = "pc.Desk";
    public const string Paper = "pc.Paper";
    public const string Cell = "pc.Cell";
    public const string CellOutline = "pc.CellOutline";
    public const string Pencil = "pc.Pencil";
    public const string Track1 = "pc.Track1";
    public const string Track2 = "pc.Track2";
    public const string TrackHint1 = "pc.TrackHint1";
    public const string TrackHint2 = "pc.TrackHint2";
    public const string Led = "pc.Led";
    public const string Glow = "pc.Glow";
    public const string Tape = "pc.Tape";
    public const string Spark = "pc.Spark";
    public const string Note = "pc.Note";
    /// <summary>
    /// Register provides drawings for k from 1 to 4.
    /// </summary>
    public static string Wire(int k) => "pc.Wire" + k;

    /// <summary>
    /// Shared by the pencil's point and the tracks, so the line matches the lead that draws it.
    /// </summary>
    private static readonly Color4 Graphite = Color4.Hex("#3E4452");
    private static readonly Color4 Wood = Color4.Hex("#F7D7A8");
    private static readonly Color4 Copper = Color4.Hex("#E8964A");
    /// <summary>
    /// Shared by the battery's outline and the track hints, so the places to fill look alike.
    /// </summary>
    private static readonly Color4 HintFill = Color4.Hex("#3A86FF33");
    private static readonly Color4 WireRed = Palette.Red;
    private static readonly Color4 WireBlue = Palette.Blue;

    public static void Register(ArtLibrary art)
    {
        art.Register(Desk, DrawDesk);
        art.Register(Paper, DrawPaper);
        // The battery and its outline come from one method, which keeps their shapes matched when
        // the layout size changes.
        art.Register(Cell, () => DrawCell(Cell, false));
        art.Register(CellOutline, () => DrawCell(CellOutline, true));
        art.Register(Pencil, DrawPencil);
        art.Register(Track1, () => DrawTrack(Track1, L.Track1Size, 1));
        art.Register(Track2, () => DrawTrack(Track2, L.Track2Size, 2));
        art.Register(TrackHint1, () => DrawTrackHint(TrackHint1, L.Track1Size));
        art.Register(TrackHint2, () => DrawTrackHint(TrackHint2, L.Track2Size));
        for (var k = 1; k <= 4; k++)
        {
            // A for loop has a single k that its lambdas would share. Without this copy, a drawing
            // made after the loop would ask for wire 5.
            var n = k;
            art.Register(Wire(n), () => DrawWire(n));
        }
        art.Register(Led, DrawLed);
        art.Register(Glow, DrawGlow);
        art.Register(Tape, DrawTape);
        art.Register(Spark, DrawSpark);
        art.Register(Note, DrawNote);
    }

    private static Drawing DrawDesk()
    {
        // There is no margin, and the table is drawn 0.1 larger than the picture each way, so its
        // edge falls outside the frame.
        var d = new Drawing(Desk, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 0, 13.6f, 9.1f).Fill(Palette.Table).NoOutline();
        // Planks, with a soft grain.
        var plank = Color4.Hex("#E9B985");
        // The lines run from y -4.3 to 4.45 in steps of 1.25, inside the desk's half height of
        // 4.5.
        for (var i = -3; i <= 4; i++)
        {
            var y = i * 1.25f - 0.55f;
            d.Rect(0, y, 13.6f, 0.05f).Fill(plank).NoOutline();
        }
        var grain = Color4.Hex("#EDBF8D");
        // Each entry is the x and y of a grain line's centre and its width.
        foreach (var (x, y, w) in new[] { (-4.2f, 3.1f, 2.2f), (3.5f, 2.5f, 1.6f), (-1.2f, 1.95f, 1.9f), (5.2f, 0.7f, 1.4f), (4.1f, -1.15f, 1.8f),
                                          (5.6f, -3.05f, 1.5f), (-5.2f, -4.05f, 2.0f), (1.3f, -4.1f, 1.6f), (-6.0f, 1.3f, 1.2f) })
            d.Rect(x, y, w, 0.07f, 0.035f).Fill(grain).NoOutline();

        // A ruler, crayons and a roll of tape: the room's, faded into the table so that they never pass for tools.
        d.Group(4.3f, 2.55f, 1, g =>
        {
            g.Rect(0, 0, 4.2f, 0.62f, 0.16f).Fill(Palette.Yellow).Outline().Shadow().Rotate(-6);
            for (var i = 0; i < 15; i++)
            {
                // Fifteen marks spread from -1.85 to 1.86, inside the ruler's half width of 2.1.
                var x = -1.85f + i * 0.265f;
                // Even marks are longer and sit 0.04 lower, which brings the tops of both kinds to
                // 0.24, so they hang from one line. They take the ruler's own turn of -6 degrees
                // to stay on it.
                g.Rect(x, 0.17f - (i % 2 == 0 ? 0.04f : 0), 0.04f, i % 2 == 0 ? 0.22f : 0.14f, 0.02f).Fill(Palette.Plum.WithAlpha(0.7f)).NoOutline().Rotate(-6);
            }
        }).Backdrop(Palette.Table);
        // Crayons.
        Crayon(d, 5.0f, 0.6f, 22, Palette.Purple);
        Crayon(d, 5.5f, 0.05f, -12, Palette.Green);
        Crayon(d, 4.4f, -0.3f, 64, Palette.Pink);
        // A roll of tape.
        d.Group(5.45f, -1.55f, 1, g =>
        {
            g.Circle(0, 0, 0.58f).Fill(Color4.Hex("#CFEFFF")).Outline();
            // The hole is a disc in the table's colour, not a cut-out, so it must follow the
            // desk's fill.
            g.Circle(0, 0, 0.3f).Fill(Palette.Table).Outline();
        }).Backdrop(Palette.Table);
        return d;
    }

    /// <summary>
    /// Body, tip and label are drawn lying flat and given the same turn. The tip starts at 0.62
    /// while the body ends at 0.65, so the overlap leaves no gap between them.
    /// </summary>
    private static void Crayon(Drawing d, float x, float y, float angle, Color4 c)
    {
        d.Group(x, y, 1, g =>
        {
            g.Rect(0, 0, 1.3f, 0.3f, 0.12f).Fill(c).Outline().Shadow().Rotate(angle);
            g.Polygon(0.04f, P(0.62f, 0.13f), P(0.92f, 0), P(0.62f, -0.13f)).Fill(c).Outline().Rotate(angle);
            g.Rect(-0.15f, 0, 0.5f, 0.3f, 0.05f).Fill(Palette.White.WithAlpha(0.5f)).NoOutline().Rotate(angle);
        }).Backdrop(Palette.Table);
    }

    /// <summary>
    /// Coordinates here are measured from the page's centre, while most layout points are in world
    /// positions and go through Page first.
    /// </summary>
    private static Drawing DrawPaper()
    {
        var s = L.PaperSize;
        var d = new Drawing(Paper, s.X, s.Y) { Margin = 0.3f };
        d.Rect(0, 0, s.X, s.Y, 0.3f).Fill(Palette.Paper).Outline().Shadow();
        // Faint grid dots, like a page from a maker's notebook.
        var dot = Color4.Hex("#9FC3E6").WithAlpha(0.35f);
        // Dots start half a unit in and stop short of the far edge. On a page 6 wide, x would run
        // from -2.5 to 2.5.
        for (var x = -s.X / 2 + 0.5f; x < s.X / 2 - 0.3f; x += 0.5f)
            for (var y = -s.Y / 2 + 0.5f; y < s.Y / 2 - 0.3f; y += 0.5f)
                d.Circle(x, y, 0.03f).Fill(dot).NoOutline();
        // Two strips of tape hold the paper down.
        d.Rect(-s.X / 2 + 0.35f, s.Y / 2 - 0.2f, 0.95f, 0.36f, 0.09f).Fill(Color4.Hex("#DDF3FFCC")).Outline(0.04f).Rotate(35, -s.X / 2 + 0.35f, s.Y / 2 - 0.2f);
        // The mirror of the strip before it. Its own centre is passed to Rotate so that it turns
        // on the spot at the corner.
        d.Rect(s.X / 2 - 0.35f, s.Y / 2 - 0.2f, 0.95f, 0.36f, 0.09f).Fill(Color4.Hex("#DDF3FFCC")).Outline(0.04f).Rotate(-35, s.X / 2 - 0.35f, s.Y / 2 - 0.2f);

        // The page is a worksheet: dotted guides show where the battery stands, where the
        // pencil draws and where each wire runs, so a child can see the whole circuit at once.
        var guide = Color4.Hex("#8C9BB0").WithAlpha(0.6f);
        // Turns a world point into one on the page. The guides meet the real pieces as long as the
        // paper itself stands at L.PaperCentre.
        Vector2 Page(Vector2 world) => world - L.PaperCentre;
        var cell = Page(L.CellSpot);
        // This follows the battery's body and leaves out the tab on top: the body's centre is 0.09
        // below the middle, and the frame clears it by 0.05 to 0.07 on each side.
        d.Rect(cell.X, cell.Y - 0.1f, L.CellSize.X + 0.1f, L.CellSize.Y - 0.1f, 0.3f).NoOutline().Dashed(0.04f, guide);
        foreach (var (from, to) in new[] { (L.Track1Left, L.Track1Right), (L.Track2Left, L.Track2Right) })
            DottedLine(d, new[] { Page(from), Page(to) }, 0.2f, 0.055f, guide);
        // DrawWire reads the same points, so a wire laid in place covers its own guide.
        for (var k = 1; k <= 4; k++)
            DottedLine(d, L.WirePoints(k).Select(Page).ToArray(), 0.19f, 0.04f, guide);
        // Silver pads where the wires meet the tracks.
        foreach (var p in new[] { L.Track1Left, L.Track1Right, L.Track2Left, L.Track2Right })
        {
            // Pads come after the dotted lines so that they cover the dots running into them.
            var q = Page(p);
            d.Circle(q.X, q.Y, 0.15f).Fill(Palette.Mist).Outline(0.04f);
        }
        // Little doodles in the empty corner.
        var doodle = Color4.Hex("#FF9F1C").WithAlpha(0.55f);
        var star = Page(new Vector2(-2.1f, 0.9f));
        d.Star(star.X, star.Y, 0.32f, 0.15f).NoOutline().Outline(0.045f, doodle);
        var heart = Page(new Vector2(-1.3f, 0.2f));
        // The numbers must be written with a decimal point whatever the device's language; a
        // decimal comma would spoil the path. The curve climbs from the bottom point to the dip on
        // the left and comes back mirrored on the right.
        d.Path(FormattableString.Invariant($"M {heart.X} {heart.Y - 0.2f} C {heart.X - 0.3f} {heart.Y} {heart.X - 0.25f} {heart.Y + 0.25f} {heart.X} {heart.Y + 0.1f} C {heart.X + 0.25f} {heart.Y + 0.25f} {heart.X + 0.3f} {heart.Y} {heart.X} {heart.Y - 0.2f} Z"))
            .NoOutline().Outline(0.045f, Color4.Hex("#FF66C4").WithAlpha(0.55f));
        return d;
    }

    /// <summary>Round dots every <paramref name="step"/> along a polyline.</summary>
    private static void DottedLine(Drawing d, Vector2[] pts, float step, float radius, Color4 c)
    {
        // The distance still to go before the next dot, carried over corners so that spacing runs
        // along the whole line. With step 0.2 and a first segment of 0.5, dots fall at 0, 0.2 and
        // 0.4, and the next segment starts its dots 0.1 in.
        var left = 0f;
        for (var i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            var len = Vector2.Distance(a, b);
            var t = left;
            // The step must be above zero for this to end. A segment shorter than the distance
            // still to go gets no dot and just uses up some of that distance.
            while (t <= len)
            {
                // Two equal points give a length of zero, so the division is skipped.
                var p = Vector2.Lerp(a, b, len <= 0 ? 0 : t / len);
                d.Circle(p.X, p.Y, radius).Fill(c).NoOutline();
                t += step;
            }
            left = t - len;
        }
    }

    private static Drawing DrawCell(string name, bool outline)
    {
        var s = L.CellSize;
        var d = new Drawing(name, s.X, s.Y);
        // The body leaves 0.2 at the top for the plus tab and 0.02 at the bottom. Its centre
        // therefore comes out at -0.09, whatever the layout's height.
        var bodyTop = s.Y / 2 - 0.2f;
        var bodyH = s.Y - 0.2f - 0.02f;
        var bodyY = bodyTop - bodyH / 2;
        if (outline)
        {
            // The tab reaches 0.02 below the body's top edge and is drawn first, so the two join
            // without a gap.
            d.Rect(0, s.Y / 2 - 0.12f, 0.36f, 0.2f, 0.08f).Fill(HintFill).Dashed(0.07f);
            d.Rect(0, bodyY, s.X, bodyH, 0.28f).Fill(HintFill).Dashed(0.08f);
            // The plus at the top and the minus at the bottom show which way up the battery goes.
            PlusSign(d, 0, bodyTop - 0.42f, 0.18f, Palette.White);
            d.Rect(0, bodyY - bodyH / 2 + 0.35f, 0.34f, 0.1f, 0.05f).Fill(Palette.White).NoOutline();
            return d;
        }
        // A coin battery (the CR2032 a home uses) in its blue holder: the plus tab on top, the coin's + face showing.
        d.Rect(0, s.Y / 2 - 0.12f, 0.36f, 0.22f, 0.08f).Fill(Palette.Mist).Outline();
        d.Rect(0, bodyY, s.X, bodyH, 0.28f).Fill(Palette.Blue).Outline().Shadow();
        d.Rect(0, bodyY - bodyH / 2 + 0.13f, s.X - 0.12f, 0.2f, 0.09f).Fill(Palette.Stone).NoOutline();
        // The edge is drawn again because the grey strip along the bottom was painted over it.
        d.Rect(0.0f, bodyY, s.X, bodyH, 0.28f).NoOutline().Outline();
        // The radius follows the holder's width and leaves 0.08 of blue on either side.
        var coin = s.X / 2 - 0.08f;
        d.Circle(0, bodyY + 0.12f, coin).Gradient(Color4.Hex("#EEF2F6"), Color4.Hex("#9AA6B4"), P(-coin, bodyY + 0.12f + coin), P(coin, bodyY + 0.12f - coin)).Outline(0.05f);
        d.Circle(0, bodyY + 0.12f, coin * 0.78f).NoOutline().Outline(0.03f, Palette.Slate);
        // The glint is turned about its own centre; the same point is repeated so that it stays at
        // the coin's upper left.
        d.Ellipse(-coin * 0.45f, bodyY + 0.12f + coin * 0.5f, coin * 0.22f, coin * 0.1f).Fill(Palette.HighlightColour).NoOutline().Rotate(35, -coin * 0.45f, bodyY + 0.12f + coin * 0.5f);
        PlusSign(d, 0, bodyY + 0.12f, 0.13f, Palette.Plum);
        return d;
    }

    /// <summary>
    /// Two crossing bars, each 2r long and 0.55r thick. The corner radius is about half the
    /// thickness, which makes the ends round. For r of 0.18 a bar is 0.36 by about 0.1.
    /// </summary>
    private static void PlusSign(Drawing d, float x, float y, float r, Color4 c)
    {
        d.Rect(x, y, r * 2, r * 0.55f, r * 0.27f).Fill(c).NoOutline();
        d.Rect(x, y, r * 0.55f, r * 2, r * 0.27f).Fill(c).NoOutline();
    }

    /// <summary>The pencil leans up to the right; the drawing's pivot is the point <see cref="L.TipOffset"/> above the tip.</summary>
    private static Drawing DrawPencil()
    {
        // The axis points from the tip to the eraser, and n is the same vector turned a quarter
        // left. The lengths below hold if the axis has length 1.
        var u = L.PencilAxis;
        var n = new Vector2(-u.Y, u.X);
        const float half = 0.24f;
        const float length = 2.95f;
        var tip = L.TipOffset;
        // Box around the pencil in pivot coordinates.
        var ends = new[] { tip, tip + length * u + half * n, tip + length * u - half * n, tip + 0.55f * u + half * n, tip + 0.55f * u - half * n };
        // Starting from the opposite extremes lets the first point replace both values, so the box
        // fits the points exactly.
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var e in ends) { min = Vector2.Min(min, e); max = Vector2.Max(max, e); }
        var size = max - min;
        var centre = (min + max) / 2;
        var d = new Drawing(Pencil, size.X, size.Y) { Margin = 0.2f };
        // The pivot is given as a fraction of the box. The point (0, 0) lies -min from the lower
        // left corner, so a min.X of -0.5 in a box 2 wide gives 0.25. This keeps the tip at
        // L.TipOffset from wherever the pencil is placed.
        d.WithPivot(-min.X / size.X, -min.Y / size.Y);

        // Shapes are written along the axis (s from the tip, w across) and turned into the box's units.
        Vector2 At(float s, float w) => tip + s * u + w * n - centre;
        // The corners go round the band in order; swapping the last two would make the outline
        // cross itself.
        Vector2[] Band(float s0, float s1, float w0, float w1) => new[] { At(s0, w0), At(s1, w0), At(s1, w1), At(s0, w1) };

        d.Polygon(0.02f, At(0, 0), At(0.6f, half), At(0.6f, -half)).Fill(Wood).Outline().Shadow();
        // The lead runs 0.22 of the cone's 0.6, about 0.37 of the way, and is 0.37 as wide, so its
        // sides lie along the wood's.
        d.Polygon(0.02f, At(0, 0), At(0.22f, half * 0.37f), At(0.22f, -half * 0.37f)).Fill(Graphite).NoOutline();
        // Scalloped edge where the paint meets the wood.
        foreach (var w in new[] { -0.13f, 0f, 0.13f })
        {
            // The circles are drawn before the paint, which starts at 0.58 and hides their far
            // halves, leaving bumps on the wood.
            var c = At(0.6f, w);
            d.Circle(c.X, c.Y, 0.075f).Fill(Palette.Yellow).Outline(0.04f);
        }
        d.Polygon(0.04f, Band(0.58f, 2.35f, -half, half)).Fill(Palette.Yellow).Shadow();
        d.Polygon(0.02f, Band(0.6f, 2.33f, half * 0.35f, half * 0.85f)).Fill(Color4.Hex("#FFE58A")).NoOutline();
        d.Polygon(0.02f, Band(0.6f, 2.33f, -half * 0.85f, -half * 0.35f)).Fill(Palette.Orange).NoOutline();
        // The outline waits until the light and dark stripes are on, or they would paint over it.
        d.Polygon(0.04f, Band(0.58f, 2.35f, -half, half)).Outline();
        // The metal band starts 0.02 inside the paint and ends 0.02 inside the eraser, which
        // closes both seams.
        d.Polygon(0.03f, Band(2.33f, 2.62f, -half * 1.02f, half * 1.02f)).Fill(Palette.Mist).Outline();
        foreach (var s in new[] { 2.42f, 2.52f })
            d.Line(0.025f, At(s, -half * 0.9f), At(s, half * 0.9f)).Fill(Palette.Stone);
        // The middle of the eraser, used to place its glint.
        var eraser = At(2.78f, 0);
        d.Polygon(0.13f, Band(2.6f, 2.95f, -half, half)).Fill(Palette.Pink).Outline();
        d.Circle(eraser.X - 0.04f, eraser.Y + 0.06f, 0.06f).Fill(Palette.HighlightColour).NoOutline();
        return d;
    }

    /// <summary>
    /// The seed fixes the random strokes, so a track looks the same each time it is drawn, while
    /// the two tracks differ from each other.
    /// </summary>
    private static Drawing DrawTrack(string name, Vector2 size, int seed)
    {
        var d = new Drawing(name, size.X, size.Y) { Margin = 0.12f };
        d.Rect(0, 0, size.X, size.Y, size.Y / 2).Fill(Graphite).NoOutline();
        // Pencil strokes: the track looks scribbled, with a silvery graphite sheen.
        var rng = new Random(seed * 7919);
        for (var x = -size.X / 2 + 0.12f; x < size.X / 2 - 0.12f; x += 0.11f)
        {
            // The tilt, up to 0.05 either way, moves the two ends in opposite directions. A stroke
            // thus ranges from upright to leaning 0.2 to the right.
            var tilt = (float)(rng.NextDouble() * 0.1 - 0.05);
            d.Line(0.025f, P(x - 0.05f + tilt, -size.Y * 0.36f), P(x + 0.05f - tilt, size.Y * 0.36f)).Fill(Color4.Hex("#6B7385"));
        }
        d.Rect(0, size.Y * 0.18f, size.X - 0.25f, size.Y * 0.16f, size.Y * 0.08f).Fill(new Color4(1, 1, 1, 0.25f)).NoOutline();
        return d;
    }

    /// <summary>
    /// The hint is 0.11 larger than the track on each side and 0.13 above and below, so its dashed
    /// edge still shows round a finished track.
    /// </summary>
    private static Drawing DrawTrackHint(string name, Vector2 size)
    {
        var w = size.X + 0.22f;
        var h = size.Y + 0.26f;
        var d = new Drawing(name, w, h) { Margin = 0.1f };
        d.Rect(0, 0, w, h, h / 2).Fill(HintFill).Dashed(0.07f);
        return d;
    }

    private static Drawing DrawWire(int k)
    {
        var pts = L.WirePoints(k);
        var centre = L.WireCentre(k);
        var box = L.WireBoxSize(k);
        // The 0.3 added to the box leaves 0.15 on each side for the thickness of the line, which
        // the box of points does not count.
        var d = new Drawing(Wire(k), box.X + 0.3f, box.Y + 0.3f) { Margin = 0.15f };
        // Points are taken relative to the wire's centre, so the sprite has to stand at
        // L.WireCentre(k) to meet its guide.
        var local = pts.Select(p => p - centre).ToArray();
        // Odd wires are red and even ones blue. In CurrentFlow's loop, wires 1 and 3 come before
        // the light and wires 4 and 2 after it.
        var colour = k % 2 == 1 ? WireRed : WireBlue;
        // Bare copper at both ends, the coloured cover between.
        d.Line(0.075f, local).Fill(Copper).Outline(0.045f);
        var cover = Trim(local, 0.16f);
        d.Line(0.15f, cover).Fill(colour).Outline().Shadow();
        // A thin shine, shorter than the cover and shifted up and to the left so that it sits on
        // the upper edge.
        d.Line(0.04f, Trim(cover, 0.06f).Select(p => p + new Vector2(-0.025f, 0.03f)).ToArray()).Fill(new Color4(1, 1, 1, 0.4f));
        return d;
    }

    /// <summary>The polyline shortened by <paramref name="by"/> at both ends.</summary>
    private static Vector2[] Trim(Vector2[] pts, float by)
    {
        // Works on a copy, since the caller still needs its own points. The far end is trimmed by
        // reversing the list, trimming its start again and turning it back.
        var list = pts.ToList();
        TrimStart(list, by);
        list.Reverse();
        TrimStart(list, by);
        list.Reverse();
        return list.ToArray();
    }

    /// <summary>
    /// Changes the list in place. With segments of 0.1, 0.5 and 0.5 and a cut of 0.16, the first
    /// segment is dropped, 0.06 is left to cut, and the new start lies 0.12 of the way along the
    /// second.
    /// </summary>
    private static void TrimStart(List<Vector2> pts, float by)
    {
        while (pts.Count > 2)
        {
            var seg = Vector2.Distance(pts[0], pts[1]);
            if (seg > by)
            {
                // The segment is longer than the cut here, so its length is above zero and the
                // division is sound.
                pts[0] = Vector2.Lerp(pts[0], pts[1], by / seg);
                return;
            }
            by -= seg;
            pts.RemoveAt(0);
        }
    }

    // The light: a dome on a rim, two legs bent out to the wires. Drawn around L.LedSpot.
    private static Drawing DrawLed()
    {
        var d = new Drawing(Led, 1.8f, 2.4f) { Margin = 0.2f };
        // The dome and leg ends are offsets from L.LedSpot, so the sprite must be placed there for
        // the legs to reach the wires.
        var dome = L.LedDome - L.LedSpot;
        var left = L.LedLeftLeg - L.LedSpot;
        var right = L.LedRightLeg - L.LedSpot;
        var leg = Palette.Stone;
        // The two upper points of each leg are the same offsets CurrentFlow uses, so the beads run
        // along the legs. Change them in both places.
        d.Line(0.08f, P(-0.16f, -0.2f), P(-0.16f, -0.55f), P(left.X, left.Y)).Fill(leg).Outline(0.045f);
        d.Line(0.08f, P(0.16f, -0.2f), P(0.16f, -0.55f), P(right.X, right.Y)).Fill(leg).Outline(0.045f);
        DomeShape(d, dome, Color4.Hex("#FFF1B8"), Color4.Hex("#F6D56A"));
        // The rim spans 0.52 to 0.32 below the dome's centre and is drawn last, which hides the
        // dome's flat base at 0.38.
        d.Rect(0, dome.Y - 0.42f, 0.98f, 0.2f, 0.1f).Fill(Color4.Hex("#F6D56A")).Outline();
        return d;
    }

    /// <summary>
    /// Used for the unlit light and for the glow, so the shining dome fits exactly over the dull
    /// one when both are centred on the same point.
    /// </summary>
    private static void DomeShape(Drawing d, Vector2 c, Color4 top, Color4 bottom)
    {
        // The radius is also the dome's half width. The path goes up the left side, over in a half
        // circle and down the right side to a flat base.
        var r = 0.42f;
        var path = FormattableString.Invariant(
            $"M {c.X - r} {c.Y - 0.38f} L {c.X - r} {c.Y} A {r} {r} 0 0 0 {c.X + r} {c.Y} L {c.X + r} {c.Y - 0.38f} Z");
        d.Path(path).Gradient(top, bottom, P(c.X, c.Y + r), P(c.X, c.Y - 0.38f)).Outline().Shadow();
        d.Ellipse(c.X - 0.17f, c.Y + 0.12f, 0.09f, 0.2f).Fill(new Color4(1, 1, 1, 0.6f)).NoOutline().Rotate(-15, c.X - 0.17f, c.Y + 0.12f);
    }

    // The lit light: a warm halo, rays, and the dome shining. Centred on the dome.
    private static Drawing DrawGlow()
    {
        var d = new Drawing(Glow, 4.4f, 4.4f) { Margin = 0.1f };
        // Both halos fade to clear exactly at their radius, so no edge shows. The outer one fills
        // the 4.4 picture from side to side.
        d.Circle(0, 0, 2.2f).Radial(new Color4(1, 0.93f, 0.45f, 0.8f), new Color4(1, 0.8f, 0.25f, 0), P(0, 0), 2.2f).NoOutline();
        d.Circle(0, 0, 1.2f).Radial(new Color4(1, 1, 0.85f, 0.95f), new Color4(1, 0.95f, 0.6f, 0), P(0, 0), 1.2f).NoOutline();
        // Ten rays at 36 degrees make a full turn. Each is drawn upright at 1.3 and swung about
        // the centre, and starts about 1.0 out, well clear of the dome.
        for (var i = 0; i < 10; i++)
            d.Rect(0, 1.3f, 0.18f, 0.55f, 0.09f).Fill(Palette.Yellow).Outline(0.05f, Palette.Orange).Rotate(i * 36f, 0, 0);
        DomeShape(d, Vector2.Zero, Color4.Hex("#FFF7C2"), Palette.Yellow);
        d.Circle(0, 0.02f, 0.26f).Radial(Palette.White, new Color4(1, 1, 1, 0), P(0, 0.02f), 0.34f).NoOutline();
        return d;
    }

    /// <summary>A bead of light that runs round the finished circuit.</summary>
    private static Drawing DrawSpark()
    {
        // CurrentFlow gives this picture to each of its beads and moves them. The fade to clear at
        // the rim lets neighbouring beads blend.
        var d = new Drawing(Spark, 0.3f, 0.3f) { Margin = 0.05f };
        d.Circle(0, 0, 0.15f).Radial(new Color4(1, 1, 0.8f, 0.9f), new Color4(1, 0.85f, 0.2f, 0), P(0, 0), 0.15f).NoOutline();
        d.Circle(0, 0, 0.06f).Fill(Palette.White).NoOutline();
        return d;
    }

    /// <summary>A sticky note with a drawing of the goal: a battery lighting a bulb.</summary>
    private static Drawing DrawNote()
    {
        var d = new Drawing(Note, 1.7f, 1.6f);
        d.Rect(0, 0, 1.7f, 1.6f, 0.18f).Fill(Color4.Hex("#FFF08A")).Outline().Shadow().Rotate(4);
        // The darker strip takes the same 4 degree turn as the note so that it stays along the top
        // edge.
        d.Rect(0, 0.66f, 1.62f, 0.22f, 0.1f).Fill(Color4.Hex("#FFE45C")).NoOutline().Rotate(4);
        var ink = Palette.Plum.WithAlpha(0.8f);
        d.Group(0.02f, -0.06f, 1, g =>
        {
            g.Rect(-0.42f, -0.1f, 0.3f, 0.62f, 0.1f).Fill(Palette.Blue).Outline(0.04f).Rotate(4);
            g.Circle(0.4f, 0.12f, 0.24f).Fill(Palette.Yellow).Outline(0.04f);
            foreach (var a in new[] { 30f, 90f, 150f })
            {
                // MathF works in radians, so 90 degrees becomes about 1.57. The three rays fan out
                // over the top of the bulb, starting 0.09 beyond its edge.
                var r = a * MathF.PI / 180;
                g.Line(0.04f, P(0.4f + 0.33f * MathF.Cos(r), 0.12f + 0.33f * MathF.Sin(r)), P(0.4f + 0.45f * MathF.Cos(r), 0.12f + 0.45f * MathF.Sin(r))).Fill(Palette.Orange);
            }
            // The wire starts at 0.21, the battery's top edge before its slight turn, and ends
            // inside the bulb's circle.
            g.Line(0.035f, P(-0.42f, 0.21f), P(-0.42f, 0.36f), P(0.1f, 0.36f), P(0.3f, 0.0f)).Fill(ink);
            // The return wire leaves the battery's bottom edge at -0.41 and also ends inside the
            // bulb, closing the little circuit.
            g.Line(0.035f, P(-0.42f, -0.41f), P(-0.42f, -0.5f), P(0.4f, -0.5f), P(0.45f, -0.1f)).Fill(ink);
        });
        return d;
    }

    private static Drawing DrawTape()
    {
        // Turning the strip by 20 degrees pushes its corners up to about 0.08 beyond the picture's
        // height, which the margin of 0.1 takes up.
        var d = new Drawing(Tape, 0.5f, 0.3f) { Margin = 0.1f };
        d.Rect(0, 0, 0.5f, 0.3f, 0.08f).Fill(Color4.Hex("#E6F6FFDD")).Outline(0.04f).Rotate(-20);
        d.Rect(-0.06f, 0.06f, 0.3f, 0.06f, 0.03f).Fill(new Color4(1, 1, 1, 0.7f)).NoOutline().Rotate(-20);
        return d;
    }
}
