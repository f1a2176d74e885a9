/*
 * Draws the bubble craft's pictures as vector shapes and hands them to an art library, each under
 * a string key. Register pairs every key with a function that builds a new Drawing, and one shared
 * function makes all the numbered straws. Sizes, angles and places are read from BubbleLayout, so
 * pictures that must line up, such as the board's marks and the straws laid on them, agree because
 * they use the same numbers. Inside a drawing the coordinates run from its middle with y upwards,
 * and later shapes cover earlier ones, so the order of the calls matters. Nothing here changes
 * after start-up.
 */
using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;
using L = LittleMakers.Game.Crafts.Bubble.BubbleLayout;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>The bubble craft's drawings: bathroom, tub and liquids, bottles, spoon, straws, box, bubbles and hints.</summary>
internal static class BubbleArt
{
    /// <summary>
    /// Each picture is registered under its key and its Drawing carries the same key as its name,
    /// so a new picture needs a constant here, a Register line and a drawing function that agree.
    /// </summary>
    public const string Room = "bb.Room";
    public const string TubBack = "bb.TubBack";
    public const string TubFront = "bb.TubFront";
    public const string Water = "bb.Water";
    public const string Detergent = "bb.Detergent";
    public const string Blobs = "bb.Blobs";
    public const string WaterBottle = "bb.WaterBottle";
    public const string Cleaner = "bb.Cleaner";
    public const string Cap = "bb.Cap";
    public const string WaterStream = "bb.WaterStream";
    public const string SoapStream = "bb.SoapStream";
    public const string Spoon = "bb.Spoon";
    public const string Board = "bb.Board";
    public const string BoxHandle = "bb.Box";
    public const string HandleRing = "bb.HandleRing";
    public const string BoxFilm = "bb.BoxFilm";
    public const string BoxBubble = "bb.BoxBubble";
    public const string PourHint = "bb.PourHint";
    public const string StirHint = "bb.StirHint";
    public const string BoxHint = "bb.BoxHint";
    /// <summary>
    /// Numbers run from 1 to 12, matching L.Edge; keys outside that range can be formed but are not
    /// registered.
    /// </summary>
    public static string Straw(int n) => "bb.Straw" + n;
    public static string StrawSpot(int n) => "bb.StrawSpot" + n;
    public static string BoxStraw(int n) => "bb.BoxStraw" + n;

    /// <summary>
    /// Shared by the loose straws, their glowing spots and the marks on the board, so changing it
    /// keeps all three in step.
    /// </summary>
    public const float StrawWidth = 0.22f;
    /// <summary>
    /// Thicker than true scale: 0.22 * 0.55 would give about 0.12.
    /// </summary>
    public const float BoxStrawWidth = 0.15f;
    public const float StreamLength = 0.95f;

    private static readonly Color4 TubTeal = Palette.Teal;
    private static readonly Color4 TubInside = Color4.Hex("#1F9E93");
    private static readonly Color4 WaterBlue = Color4.Hex("#8FD8FF");
    private static readonly Color4 SoapPink = Color4.Hex("#F9A8E4");
    private static readonly Color4 SoapLilac = Color4.Hex("#C9A7FF");
    private static readonly Color4 Wood = Color4.Hex("#F2B36B");
    /// <summary>
    /// The last two hex digits are alpha, so this white is about half clear and what lies behind a
    /// hint still shows.
    /// </summary>
    private static readonly Color4 HintFill = Color4.Hex("#FFFFFF80");
    private static readonly Color4 HintEdge = Color4.Hex("#3B2A4A2E");

    /// <summary>
    /// Colours repeat every four straws: n = 1, 5 and 9 are pink, and n = 12 gives 11 % 4 = 3,
    /// which falls to blue. The loose straw and its smaller copy in the box both ask here, so they
    /// match.
    /// </summary>
    public static Color4 StrawColour(int n) => ((n - 1) % 4) switch
    {
        0 => Palette.Pink,
        1 => Palette.Yellow,
        2 => Palette.Teal,
        _ => Palette.Blue,
    };

    public static void Register(ArtLibrary art)
    {
        art.Register(Room, DrawRoom);
        art.Register(TubBack, DrawTubBack);
        art.Register(TubFront, DrawTubFront);
        art.Register(Water, () => DrawSurface(Water, false));
        art.Register(Detergent, () => DrawSurface(Detergent, true));
        art.Register(Blobs, DrawBlobs);
        art.Register(WaterBottle, () => DrawBottle(WaterBottle, false));
        art.Register(Cleaner, () => DrawBottle(Cleaner, true));
        art.Register(Cap, DrawCap);
        art.Register(WaterStream, () => DrawStream(WaterStream, WaterBlue));
        art.Register(SoapStream, () => DrawStream(SoapStream, SoapPink));
        art.Register(Spoon, DrawSpoon);
        art.Register(Board, DrawBoard);
        art.Register(BoxHandle, DrawBox);
        art.Register(HandleRing, DrawHandleRing);
        art.Register(BoxFilm, DrawBoxFilm);
        art.Register(BoxBubble, DrawBoxBubble);
        art.Register(PourHint, DrawPourHint);
        art.Register(StirHint, DrawStirHint);
        art.Register(BoxHint, DrawBoxHint);
        for (var i = 1; i <= 12; i++)
        {
            // A copy for the lambdas. They would all share the loop variable i, which ends at 13,
            // and a drawing function run after the loop would then make L.Edge throw.
            var n = i;
            art.Register(Straw(n), () => DrawStraw(Straw(n), n, 1, StrawWidth, false));
            art.Register(StrawSpot(n), () => DrawStraw(StrawSpot(n), n, 1, StrawWidth, true));
            art.Register(BoxStraw(n), () => DrawStraw(BoxStraw(n), n, L.BoxScale, BoxStrawWidth, false));
        }
    }

    /// <summary>
    /// Formats path numbers with a decimal point whatever the machine's culture. With a decimal
    /// comma, 0.5 would be written as 0,5 and the path text would no longer hold the intended
    /// numbers.
    /// </summary>
    private static string F(FormattableString s) => FormattableString.Invariant(s);

    private static Drawing DrawRoom()
    {
        // The backdrop has no margin, and its wall and counter are 13.6 wide against a 13.5
        // canvas, so they run past both sides and leave no gap at the edges.
        var d = new Drawing(Room, 13.5f, 9f) { Margin = 0 };
        // A tiled bathroom wall.
        d.Rect(0, 1.3f, 13.6f, 6.6f).Gradient(Color4.Hex("#D9F3FF"), Palette.Sky, P(0, 4.5f), P(0, -1.9f)).NoOutline();
        var grout = Color4.Hex("#A9DDF5");
        // Tile joints every 0.9, from -6.3 to 6.3 across here and from -1.5 to 3.9 up in the next
        // loop. They come straight after the wall so that the window, shelf and counter cover
        // them.
        for (var x = -6.3f; x < 6.8f; x += 0.9f) d.Rect(x, 1.3f, 0.04f, 6.6f).Fill(grout).NoOutline();
        for (var y = -1.5f; y < 4.6f; y += 0.9f) d.Rect(0, y, 13.6f, 0.04f).Fill(grout).NoOutline();
        // A round window with a little sky, top left.
        // The porthole sits low enough to keep clear of the caption above it.
        d.Circle(-5.0f, 1.5f, 1.05f).Fill(Palette.White).Outline().Shadow();
        d.Circle(-5.0f, 1.5f, 0.85f).Gradient(Color4.Hex("#7FD0FF"), Color4.Hex("#CFF1FF"), P(0, 2.3f), P(0, 0.7f)).Outline(0.05f);
        d.Ellipse(-5.25f, 1.65f, 0.32f, 0.14f).Fill(Palette.White).NoOutline();
        d.Ellipse(-4.8f, 1.25f, 0.26f, 0.11f).Fill(Palette.White).NoOutline();
        d.Rect(-5.0f, 1.5f, 0.08f, 1.7f).Fill(Palette.White).NoOutline();
        d.Rect(-5.0f, 1.5f, 1.7f, 0.08f).Fill(Palette.White).NoOutline();
        // A shelf on the right with a rubber duck and a soap bar.
        d.Rect(4.9f, 1.35f, 3.2f, 0.26f, 0.1f).Fill(Palette.White).Outline().Shadow();
        // The duck is drawn in its own coordinates and the group moves it to the shelf, so it can
        // be shifted as one piece.
        d.Group(4.35f, 1.9f, 1, g =>
        {
            g.Ellipse(0, 0, 0.5f, 0.34f).Fill(Palette.Yellow).Outline().Shadow();
            g.Circle(0.3f, 0.38f, 0.25f).Fill(Palette.Yellow).Outline();
            g.Polygon(0.05f, P(0.5f, 0.42f), P(0.78f, 0.34f), P(0.5f, 0.28f)).Fill(Palette.Orange).Outline(0.04f);
            g.Circle(0.36f, 0.45f, 0.05f).Fill(Palette.Plum).NoOutline();
            g.Ellipse(-0.12f, 0.06f, 0.22f, 0.12f).Fill(Color4.Hex("#FFE27A")).Outline(0.04f);
        });
        // The soap's half height is 0.18, so at 1.66 its underside is at 1.48, exactly the shelf's
        // top (1.35 + 0.13).
        d.Group(5.6f, 1.66f, 1, g =>
        {
            g.Rect(0, 0, 0.9f, 0.36f, 0.15f).Fill(Palette.Pink).Outline().Shadow();
            g.Rect(-0.16f, 0.06f, 0.38f, 0.08f, 0.04f).Fill(Palette.HighlightColour).NoOutline();
        });
        // Soap bubbles drifting over the wall.
        foreach (var (x, y, r) in new[] { (-2.9f, 2.2f, 0.28f), (-2.2f, 1.4f, 0.16f), (2.6f, 2.5f, 0.22f), (3.1f, 1.8f, 0.13f), (-6.2f, 0.3f, 0.18f), (6.2f, 0.4f, 0.24f), (-3.8f, 0.6f, 0.12f) })
        {
            d.Circle(x, y, r).Fill(Color4.Hex("#FFFFFF40")).Outline(0.035f, Color4.Hex("#8FC9E8"));
            // The glint sits up and to the left by 0.35 of the radius and scales with it. The
            // rotation is given the glint's own centre, so it tilts in place.
            d.Ellipse(x - r * 0.35f, y + r * 0.35f, r * 0.3f, r * 0.16f).Fill(Palette.White.WithAlpha(0.8f)).NoOutline().Rotate(35, x - r * 0.35f, y + r * 0.35f);
        }
        // The wooden counter the tub stands on.
        d.Rect(0, -3.3f, 13.6f, 2.8f).Fill(Palette.Table).NoOutline();
        // The light edge and the dark line below it follow L.TableTop, but the counter's own
        // rectangle has fixed numbers (its top is at -1.9), so moving the table means changing
        // both.
        d.Rect(0, L.TableTop + 0.02f, 13.6f, 0.14f).Fill(Color4.Hex("#FBE0BF")).NoOutline();
        d.Rect(0, L.TableTop - 0.06f, 13.6f, 0.06f).Fill(Palette.Plum).NoOutline();
        var grain = Color4.Hex("#E9B985");
        foreach (var (x, y, w) in new[] { (-4.6f, -2.7f, 2.1f), (3.8f, -3.2f, 1.8f), (-0.6f, -3.9f, 2.2f), (5.4f, -4.1f, 1.3f), (-6.0f, -3.6f, 1.1f), (1.7f, -2.55f, 1.2f) })
            d.Rect(x, y, w, 0.07f, 0.035f).Fill(grain).NoOutline();
        // The wall's lower edge, a soft shadow along the counter.
        d.Rect(0, -1.85f, 13.6f, 0.12f).Fill(new Color4(0, 0, 0, 0.08f)).NoOutline();
        return d;
    }

    /// <summary>
    /// The far part of the tub: the whole rim and the inside. It is separate from the front wall so
    /// that the liquid can be layered between the two.
    /// </summary>
    private static Drawing DrawTubBack()
    {
        var r = L.RimRadii;
        var s = L.SurfaceRadii;
        // The extra 0.2 leaves 0.1 on each side for the outline.
        var d = new Drawing(TubBack, r.X * 2 + 0.2f, r.Y * 2 + 0.2f);
        d.Ellipse(0, 0, r.X, r.Y).Fill(Color4.Hex("#7FE3D9")).Outline();
        // Slightly larger than the liquid's ellipse, so a rim of the inside shows around a full
        // tub. The darker colour is at the far edge, which gives depth.
        d.Ellipse(0, -0.04f, s.X + 0.08f, s.Y + 0.04f).Gradient(TubInside, Color4.Hex("#46C9BD"), P(0, s.Y), P(0, -s.Y)).Outline(0.05f);
        return d;
    }

    /// <summary>The front wall: from the rim's two ends down to a rounded bottom, its top edge the rim's front half.</summary>
    private static Drawing DrawTubFront()
    {
        var r = L.RimRadii;
        // The bottom measured from the rim's centre: -2.25 - (-0.75) = -1.5. It is negative, hence
        // the minus signs where a height is needed.
        var bottom = L.TubBottom - L.TubCentre.Y;
        // The canvas is twice the wall's depth, 3.2 high, although the wall fills only the lower
        // half. That keeps the drawing's middle on the rim's centre, the same origin as
        // DrawTubBack, so both can be placed at one point.
        var d = new Drawing(TubFront, r.X * 2 + 0.2f, -bottom * 2 + 0.2f);
        // With control points at this share of the radii, a cubic curve closely follows a quarter
        // of an ellipse.
        const float k = 0.5523f;
        var a = r.X;
        var b = r.Y;
        var bx = a - 0.3f;
        var wall = F($"M {-a} 0 C {-a} {bottom * 0.5f} {-bx - 0.1f} {bottom + 0.25f} {-bx + 0.25f} {bottom} L {bx - 0.25f} {bottom} C {bx + 0.1f} {bottom + 0.25f} {a} {bottom * 0.5f} {a} 0 C {a} {-k * b} {k * a} {-b} 0 {-b} C {-k * a} {-b} {-a} {-k * b} {-a} 0 Z");
        // The outline runs down the left side, along the bottom, up the right side, then back
        // along the rim's front half through (0, -0.68), so the opening stays uncovered and the
        // liquid can be seen.
        d.Path(wall).Gradient(Palette.Teal, Color4.Hex("#24A99C"), P(0, 0), P(0, bottom)).Outline().Shadow();
        // A band of bubbles round the tub.
        var band = F($"M {-a + 0.12f} {bottom * 0.45f} C {-a * 0.5f} {bottom * 0.45f - 0.3f} {a * 0.5f} {bottom * 0.45f - 0.3f} {a - 0.12f} {bottom * 0.45f}");
        d.Path(band).NoOutline().Outline(0.16f, Color4.Hex("#FFFFFF55"));
        foreach (var (x, y, rr) in new[] { (-1.6f, -1.0f, 0.16f), (-0.9f, -1.12f, 0.1f), (0.2f, -1.05f, 0.19f), (1.1f, -1.13f, 0.11f), (1.8f, -0.98f, 0.15f) })
        {
            d.Circle(x, y, rr).Fill(Palette.White.WithAlpha(0.55f)).Outline(0.035f, Palette.White);
        }
        // The rim's front lip, and a shine on the left.
        var lip = F($"M {-a} 0 C {-a} {-k * b} {-k * a} {-b} 0 {-b} C {k * a} {-b} {a} {-k * b} {a} 0");
        // The same open curve is stroked twice, wide in plum and then narrower in light teal,
        // which leaves a dark border of 0.05 on both sides of the lip.
        d.Path(lip).NoOutline().Outline(0.2f, Palette.Plum);
        d.Path(lip).NoOutline().Outline(0.1f, Color4.Hex("#9BF0E7"));
        d.Ellipse(-1.9f, -0.85f, 0.12f, 0.35f).Fill(Palette.HighlightColour).NoOutline().Rotate(-12, -1.9f, -0.85f);
        return d;
    }

    /// <summary>The liquid's surface, pivot on its lowest point.</summary>
    private static Drawing DrawSurface(string name, bool soap)
    {
        var s = L.SurfaceRadii;
        // The size is exactly the ellipse's and the spare room goes into Margin, so the pivot at
        // (0.5, 0) meets the ellipse's lowest point. Padding the size, as DrawTubBack does, would
        // put the pivot below the edge. L.SurfacePivot is the matching place in the scene: y =
        // -0.75 - 0.56 = -1.31.
        var d = new Drawing(name, s.X * 2, s.Y * 2) { Margin = 0.15f }.WithPivot(0.5f, 0);
        // The drawing's centre is the surface's centre; the pivot sits on the front edge.
        if (soap)
        {
            d.Ellipse(0, 0, s.X, s.Y).Gradient(SoapPink, SoapLilac, P(-s.X, 0), P(s.X, 0)).NoOutline();
            foreach (var (x, y, r) in new[] { (-1.6f, 0.12f, 0.14f), (-1.2f, -0.18f, 0.1f), (-0.5f, 0.22f, 0.17f), (0.2f, -0.12f, 0.12f), (0.8f, 0.2f, 0.15f), (1.4f, -0.1f, 0.11f), (1.8f, 0.12f, 0.09f), (-0.1f, 0.3f, 0.08f) })
            {
                d.Circle(x, y, r).Fill(Palette.White.WithAlpha(0.6f)).Outline(0.03f, Palette.White);
                d.Circle(x - r * 0.3f, y + r * 0.3f, r * 0.25f).Fill(Palette.White).NoOutline();
            }
        }
        else
        {
            d.Ellipse(0, 0, s.X, s.Y).Gradient(Color4.Hex("#B5E8FF"), WaterBlue, P(0, s.Y), P(0, -s.Y)).NoOutline();
            // Ripples as fractions of the surface radii, so they keep inside the ellipse if the
            // tub's size changes.
            d.Ellipse(0.2f, 0, s.X * 0.6f, s.Y * 0.5f).NoOutline().Outline(0.05f, Palette.White.WithAlpha(0.7f));
            d.Ellipse(0.2f, 0, s.X * 0.3f, s.Y * 0.25f).NoOutline().Outline(0.04f, Palette.White.WithAlpha(0.55f));
        }
        d.Ellipse(-s.X * 0.55f, s.Y * 0.35f, s.X * 0.18f, s.Y * 0.14f).Fill(Palette.White.WithAlpha(0.65f)).NoOutline();
        return d;
    }

    /// <summary>
    /// Loose pink patches on a canvas the size of the liquid's surface. Unlike DrawSurface this
    /// keeps the default pivot, so the two are not placed by the same point.
    /// </summary>
    private static Drawing DrawBlobs()
    {
        var s = L.SurfaceRadii;
        var d = new Drawing(Blobs, s.X * 2, s.Y * 2);
        foreach (var (x, y, rx, ry) in new[] { (-1.2f, 0.05f, 0.42f, 0.16f), (0.1f, 0.15f, 0.5f, 0.18f), (1.1f, -0.1f, 0.36f, 0.14f), (-0.4f, -0.22f, 0.3f, 0.11f), (1.6f, 0.18f, 0.22f, 0.09f) })
        {
            d.Ellipse(x, y, rx, ry).Fill(Palette.Pink).Outline(0.05f);
            d.Ellipse(x - rx * 0.3f, y + ry * 0.3f, rx * 0.35f, ry * 0.3f).Fill(Palette.HighlightColour).NoOutline();
        }
        return d;
    }

    /// <summary>
    /// Both bottles share one shape, so L.NeckReach and the dashed bottle in DrawPourHint fit
    /// either. The soap flag picks only the colours, the label and the cap.
    /// </summary>
    private static Drawing DrawBottle(string name, bool soap)
    {
        var s = L.BottleSize;
        var d = new Drawing(name, s.X, s.Y);
        var body = soap ? Palette.Pink : Color4.Hex("#D8F3FF");
        // Neck and shoulders, then the body.
        d.Rect(0, 0.72f, 0.44f, 0.5f, 0.14f).Fill(body).Outline();
        // Drawn after the neck to hide where they meet: the neck starts at 0.47 and the body
        // reaches up to 0.575.
        d.Rect(0, -0.2f, s.X, 1.55f, 0.4f).Fill(body).Outline().Shadow();
        if (soap)
        {
            // Repeats the body's rectangle to lay the gradient over the flat pink; the outline and
            // shadow come from the first one.
            d.Rect(0, -0.2f, s.X, 1.55f, 0.4f).Gradient(Palette.Pink, Color4.Hex("#E04FAE"), P(0, 0.5f), P(0, -1f)).NoOutline();
            // The label: three bubbles.
            d.Rect(0, -0.28f, 0.8f, 0.72f, 0.2f).Fill(Palette.White).Outline(0.05f);
            d.Circle(-0.14f, -0.38f, 0.17f).Fill(Color4.Hex("#CFF1FF")).Outline(0.04f);
            d.Circle(0.16f, -0.22f, 0.13f).Fill(Color4.Hex("#FFD6F0")).Outline(0.04f);
            d.Circle(0.0f, -0.02f, 0.09f).Fill(Color4.Hex("#E6DBFF")).Outline(0.04f);
        }
        else
        {
            // Blue water inside a clear bottle, and a drop on the label.
            d.Rect(0, -0.38f, s.X - 0.16f, 1.05f, 0.32f).Fill(WaterBlue).NoOutline();
            // A pale line at the water's level: the water's top is at -0.38 + 0.525 = 0.145.
            d.Rect(0, 0.12f, s.X - 0.2f, 0.06f, 0.03f).Fill(Palette.White.WithAlpha(0.8f)).NoOutline();
            d.Rect(0, -0.35f, 0.7f, 0.64f, 0.2f).Fill(Palette.White).Outline(0.05f);
            d.Path("M 0 -0.08 C 0.08 -0.2 0.2 -0.33 0.2 -0.45 C 0.2 -0.58 0.1 -0.65 0 -0.65 C -0.1 -0.65 -0.2 -0.58 -0.2 -0.45 C -0.2 -0.33 -0.08 -0.2 0 -0.08 Z")
                .Fill(Palette.Blue).Outline(0.04f);
            // Only the water bottle has its cap drawn in. The soap bottle's neck is left bare, and
            // the yellow cap is a picture of its own.
            d.Rect(0, 0.93f, 0.52f, 0.2f, 0.08f).Fill(Palette.Blue).Outline();
        }
        d.Rect(-0.3f, -0.15f, 0.12f, 1.0f, 0.06f).Fill(Palette.HighlightColour).NoOutline();
        return d;
    }

    /// <summary>
    /// A little wider than the 0.44 neck, so it covers the mouth.
    /// </summary>
    private static Drawing DrawCap()
    {
        var d = new Drawing(Cap, 0.56f, 0.3f);
        d.Rect(0, 0, 0.54f, 0.26f, 0.1f).Fill(Palette.Yellow).Outline().Shadow();
        d.Rect(-0.12f, 0.04f, 0.16f, 0.06f, 0.03f).Fill(Palette.HighlightColour).NoOutline();
        return d;
    }

    /// <summary>A falling stream with its pivot at the top, where it leaves the bottle's mouth.</summary>
    private static Drawing DrawStream(string name, Color4 c)
    {
        // With the pivot at the top, scaling the height makes the stream grow downwards while its
        // start stays at the mouth.
        var d = new Drawing(name, 0.4f, StreamLength) { Margin = 0.15f }.WithPivot(0.5f, 1);
        var h = StreamLength / 2;
        d.Path(F($"M -0.09 {h} C -0.07 {h - 0.3f} -0.12 {-h + 0.3f} -0.1 {-h + 0.06f} L 0.1 {-h + 0.06f} C 0.12 {-h + 0.3f} 0.07 {h - 0.3f} 0.09 {h} Z"))
            .Fill(c).Outline(0.05f);
        d.Rect(-0.02f, 0.05f, 0.04f, StreamLength * 0.6f, 0.02f).Fill(Palette.White.WithAlpha(0.6f)).NoOutline();
        // The splash where the stream lands, a flat ellipse wider than the stream that hides its
        // cut-off end. It reaches just past the canvas, into the margin.
        d.Ellipse(0, -h + 0.04f, 0.2f, 0.07f).Fill(c).Outline(0.04f);
        return d;
    }

    /// <summary>A wooden spoon leaning up and to the right; its pivot is the middle of its bowl.</summary>
    private static Drawing DrawSpoon()
    {
        // The pivot is a share of the canvas and must agree with bowl below: (0.2 - 0.5) * 2.0 =
        // -0.6 and (0.146 - 0.5) * 2.4 is about -0.85. Change the size or the bowl and this must
        // change too, or the spoon is no longer held by its bowl.
        var d = new Drawing(Spoon, 2.0f, 2.4f).WithPivot(0.2f, 0.146f);
        var bowl = P(-0.6f, -0.85f);
        var angle = 53.7f;
        // The unit vector along the handle. Handle and end knob are placed by distance from the
        // bowl, so one angle turns the whole spoon.
        var dir = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
        var mid = bowl + dir * 1.25f;
        // Centred 1.25 along and 1.9 long, the handle runs from 0.3 to 2.2 from the bowl's middle.
        // Its lower end lies under the bowl, which is drawn later and hides the joint.
        d.Rect(mid.X, mid.Y, 1.9f, 0.2f, 0.1f).Fill(Wood).Outline().Shadow().Rotate(angle, mid.X, mid.Y);
        var end = bowl + dir * 2.1f;
        d.Circle(end.X, end.Y, 0.11f).Fill(Palette.Red).Outline(0.05f);
        d.Ellipse(bowl.X, bowl.Y, 0.4f, 0.27f).Fill(Wood).Outline().Shadow().Rotate(angle, bowl.X, bowl.Y);
        d.Ellipse(bowl.X, bowl.Y, 0.27f, 0.16f).Fill(Color4.Hex("#E39A4E")).NoOutline().Rotate(angle, bowl.X, bowl.Y);
        d.Ellipse(bowl.X - 0.08f, bowl.Y + 0.1f, 0.08f, 0.05f).Fill(Palette.HighlightColour).NoOutline();
        return d;
    }

    /// <summary>The green craft mat with the cube's twelve places marked in dashes.</summary>
    private static Drawing DrawBoard()
    {
        var s = L.BoardSize;
        var d = new Drawing(Board, s.X, s.Y) { Margin = 0.3f };
        d.Rect(0, 0, s.X, s.Y, 0.5f).Fill(Color4.Hex("#7ED36A")).Outline().Shadow();
        d.Rect(0, 0, s.X - 0.4f, s.Y - 0.4f, 0.35f).Fill(Palette.Grass).NoOutline();
        var line = Color4.Hex("#B9F0A8");
        // The grid starts 0.6 in from the edge and stops at least 0.3 short of the far one, clear
        // of the rounded border.
        for (var x = -s.X / 2 + 0.6f; x < s.X / 2 - 0.3f; x += 0.6f) d.Rect(x, 0, 0.03f, s.Y - 0.5f).Fill(line).NoOutline();
        for (var y = -s.Y / 2 + 0.6f; y < s.Y / 2 - 0.3f; y += 0.6f) d.Rect(0, y, s.X - 0.5f, 0.03f).Fill(line).NoOutline();
        for (var n = 1; n <= 12; n++)
        {
            var (c, angle, length, _) = L.Edge(n);
            // L.Edge gives scene positions, while the drawing is centred on the board. Straw 1 is
            // at (-0.85, -1.25), so its mark is at (-0.4, -0.5). The marks match the real places
            // only while the board stands at L.BoardCentre.
            var p = c - L.BoardCentre;
            // Faint: the straw to place next gets its own bright dashed place over this one.
            d.Rect(p.X, p.Y, length + 0.1f, StrawWidth + 0.08f, (StrawWidth + 0.08f) / 2).Fill(Color4.Hex("#FFFFFF30")).Dashed(0.03f, Color4.Hex("#FFFFFF80")).Rotate(angle, p.X, p.Y);
        }
        // The straws wait on a little tray at the right.
        var tray = L.StrawHome - L.BoardCentre;
        // At 2.5 square the tray holds the longest straw, 2.0, at any of the angles.
        d.Rect(tray.X, tray.Y, 2.5f, 2.5f, 0.4f).Fill(Color4.Hex("#FFFFFF33")).Dashed(0.04f, Color4.Hex("#FFFFFFAA"));
        return d;
    }

    /// <summary>A straw at its place's angle (so it never needs turning); a hint draws it dashed and glowing.</summary>
    private static Drawing DrawStraw(string name, int n, float scale, float width, bool hint)
    {
        var (_, angle, length, _) = L.Edge(n);
        // Only the length is scaled here; the caller passes a width already meant for that size.
        length *= scale;
        var rad = angle * MathF.PI / 180;
        // The box around a turned straw: its length projected on each axis, plus room for its
        // thickness. Straw 5 is about 1.06 long at 45 degrees, so it needs 0.75 + 0.33 = 1.08 each
        // way.
        var w = MathF.Abs(length * MathF.Cos(rad)) + width * 1.5f;
        var h = MathF.Abs(length * MathF.Sin(rad)) + width * 1.5f;
        // The floor of 0.3 matters for the thin box straws: a level one would be only 0.15 * 1.5 =
        // 0.225 high.
        var d = new Drawing(name, MathF.Max(w, 0.3f), MathF.Max(h, 0.3f)) { Margin = 0.2f };
        if (hint)
        {
            // Larger than the straw by 0.1 on each side, so a glowing border shows around it. The
            // margin of 0.2 makes room for this.
            d.Rect(0, 0, length + 0.2f, width + 0.2f, (width + 0.2f) / 2).Fill(Color4.Hex("#FFF7A8AA")).Dashed(0.06f).Rotate(angle);
            return d;
        }
        var c = StrawColour(n);
        d.Rect(0, 0, length, width, width / 2).Fill(c).Outline(scale < 1 ? 0.045f : Palette.LineWidth).Rotate(angle);
        // White stripes along the straw.
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Rounds down: a straw of 2.0 gets 6 stripes and the box's short joining straws, about
        // 0.58 long, get 1. A straw shorter than 0.32 gets none, and the loop with its division is
        // skipped.
        var stripes = (int)(length / 0.32f);
        for (var i = 0; i < stripes; i++)
        {
            // Spaces the stripes evenly along the straw, measured from its middle. With length 2.0
            // and 6 stripes they run from -0.75 to about 0.92.
            var t = -length / 2 + (i + 0.75f) * length / stripes;
            var p = dir * t;
            // The extra 20 degrees slants each stripe against the straw.
            d.Rect(p.X, p.Y, width * 0.45f, width * 0.9f, width * 0.2f).Fill(Palette.White.WithAlpha(0.75f)).NoOutline().Rotate(angle + 20, p.X, p.Y);
        }
        return d;
    }

    /// <summary>
    /// The middle of the back square's top straw in the finished box, about (0.006, 0.456) in the
    /// box's coordinates.
    /// </summary>
    private static Vector2 HandleBase => L.BoxEdge(4);
    /// <summary>
    /// How far the handle rises above that straw. HandleTop adds it to HandleBase, giving about
    /// (0.006, 1.206), so the ring follows any change here.
    /// </summary>
    private const float HandleRise = 0.75f;

    /// <summary>The finished box's own sprite: a pipe-cleaner handle over the cube (whose straws are its children).</summary>
    private static Drawing DrawBox()
    {
        var d = new Drawing(BoxHandle, 2.0f, 2.6f) { Margin = 0.1f };
        var b = HandleBase;
        var half = L.Side * L.BoxScale / 2;
        // Both control points are raised by 1.3 * 0.75, and such a curve reaches three quarters of
        // that height, about 0.73, so the arch peaks close to HandleRise. The ends stand 0.1 in
        // from the corners.
        var handle = F($"M {b.X - half + 0.1f} {b.Y} C {b.X - half + 0.1f} {b.Y + HandleRise * 1.3f} {b.X + half - 0.1f} {b.Y + HandleRise * 1.3f} {b.X + half - 0.1f} {b.Y}");
        d.Path(handle).NoOutline().Outline(0.24f, Palette.Plum);
        d.Path(handle).NoOutline().Outline(0.13f, Palette.Purple);
        d.Circle(b.X, b.Y + HandleRise, 0.001f).NoOutline();
        return d;
    }

    private static Drawing DrawHandleRing()
    {
        var d = new Drawing(HandleRing, 1.4f, 1.0f);
        d.Ellipse(0, 0, 0.62f, 0.42f).Fill(Color4.Hex("#FFF7A866")).Dashed(0.06f);
        return d;
    }

    /// <summary>The soap film that fills the box's front when it comes out of the liquid.</summary>
    private static Drawing DrawBoxFilm()
    {
        var side = L.Side * L.BoxScale;
        var d = new Drawing(BoxFilm, side, side) { Margin = 0.1f };
        // Both colours carry alpha, so things behind the film show through. The rectangle is 0.06
        // smaller than the cube's front, which leaves it within the straws.
        d.Rect(0, 0, side - 0.06f, side - 0.06f, 0.08f).Gradient(Color4.Hex("#FFB8E8B0"), Color4.Hex("#A8F0FFB0"), P(-side / 2, side / 2), P(side / 2, -side / 2)).NoOutline();
        d.Ellipse(-side * 0.22f, side * 0.22f, side * 0.16f, side * 0.08f).Fill(Palette.White.WithAlpha(0.8f)).NoOutline().Rotate(35, -side * 0.22f, side * 0.22f);
        return d;
    }

    /// <summary>The prize: a bubble shaped like a box.</summary>
    private static Drawing DrawBoxBubble()
    {
        var d = new Drawing(BoxBubble, 1.5f, 1.5f);
        d.Rect(0, 0, 1.4f, 1.4f, 0.38f).Gradient(Color4.Hex("#FFC2EC99"), Color4.Hex("#9FEAFF99"), P(-0.7f, 0.7f), P(0.7f, -0.7f)).Outline(0.05f, Color4.Hex("#7C6BD6"));
        // A fainter second outline inside the first suggests the thickness of the film.
        d.Rect(0, 0, 1.12f, 1.12f, 0.3f).NoOutline().Outline(0.04f, Palette.White.WithAlpha(0.7f));
        d.Ellipse(-0.34f, 0.36f, 0.22f, 0.1f).Fill(Palette.White.WithAlpha(0.9f)).NoOutline().Rotate(35, -0.34f, 0.36f);
        d.Circle(0.36f, -0.38f, 0.06f).Fill(Palette.White.WithAlpha(0.8f)).NoOutline();
        return d;
    }

    /// <summary>A dashed bottle, tipped over the tub as the real one will be, with a dashed drop below its mouth.</summary>
    private static Drawing DrawPourHint()
    {
        var d = new Drawing(PourHint, 4.6f, 2.4f);
        var s = L.BottleSize;
        // A soft plum edge under the white dashes, so the hint reads on the pale wall.
        d.Rect(0, -0.2f, s.X, 1.55f, 0.4f).NoOutline().Outline(0.16f, HintEdge).Rotate(L.PourAngle);
        // Both dark edges are drawn before either white part; otherwise the neck's edge would
        // darken the body's dashes. Body and neck turn by the same angle about the bottle's
        // centre, so they stay joined.
        d.Rect(0, 0.72f, 0.44f, 0.5f, 0.14f).NoOutline().Outline(0.14f, HintEdge).Rotate(L.PourAngle);
        d.Rect(0, -0.2f, s.X, 1.55f, 0.4f).Fill(HintFill).Dashed(0.08f).Rotate(L.PourAngle);
        d.Rect(0, 0.72f, 0.44f, 0.5f, 0.14f).Fill(HintFill).Dashed(0.07f).Rotate(L.PourAngle);
        // A curved arrow from where the bottle waits up to where it pours.
        const string arrow = "M 2.05 -0.5 C 2.1 0.45 1.75 0.8 1.3 0.78";
        d.Path(arrow).NoOutline().Outline(0.17f, HintEdge);
        d.Path(arrow).NoOutline().Dashed(0.09f);
        d.Polygon(0.04f, P(1.02f, 0.76f), P(1.34f, 0.98f), P(1.3f, 0.56f)).Fill(Palette.White).NoOutline();
        var rad = L.PourAngle * MathF.PI / 180;
        // Turns the upright vector (0, NeckReach) counter-clockwise. At 115 degrees the mouth is
        // at about (-0.92, -0.43), left of the centre and below it. For a bottle at L.PourSpot
        // that is x = 0.33, almost the middle of the tub.
        var mouth = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * L.NeckReach;
        var drop = mouth + new Vector2(0, -0.45f);
        d.Path(F($"M {drop.X} {drop.Y + 0.22f} C {drop.X + 0.07f} {drop.Y + 0.1f} {drop.X + 0.15f} {drop.Y} {drop.X + 0.15f} {drop.Y - 0.1f} C {drop.X + 0.15f} {drop.Y - 0.2f} {drop.X + 0.07f} {drop.Y - 0.25f} {drop.X} {drop.Y - 0.25f} C {drop.X - 0.07f} {drop.Y - 0.25f} {drop.X - 0.15f} {drop.Y - 0.2f} {drop.X - 0.15f} {drop.Y - 0.1f} C {drop.X - 0.15f} {drop.Y} {drop.X - 0.07f} {drop.Y + 0.1f} {drop.X} {drop.Y + 0.22f} Z"))
            .Fill(Color4.Hex("#FFFFFF66")).Dashed(0.045f);
        return d;
    }

    /// <summary>Two dashed arrows chasing each other round: stir here.</summary>
    private static Drawing DrawStirHint()
    {
        var d = new Drawing(StirHint, 2.4f, 1.0f);
        // Radii of the flat ellipse, and the same quarter-ellipse factor as in DrawTubFront.
        const float a = 1.0f, b = 0.36f, k = 0.5523f;
        // This half goes from left to right over the top and the next returns underneath, so both
        // run clockwise. The arrowheads agree: the right one points down, the left one up.
        d.Path(F($"M {-a} 0 C {-a} {k * b} {-k * a} {b} 0 {b} C {k * a} {b} {a} {k * b} {a} 0")).NoOutline().Dashed(0.09f);
        d.Path(F($"M {a} 0 C {a} {-k * b} {k * a} {-b} 0 {-b} C {-k * a} {-b} {-a} {-k * b} {-a} 0")).NoOutline().Dashed(0.09f);
        d.Polygon(0.03f, P(a - 0.2f, 0.08f), P(a + 0.2f, 0.08f), P(a, -0.18f)).Fill(Palette.White).NoOutline();
        d.Polygon(0.03f, P(-a - 0.2f, -0.08f), P(-a + 0.2f, -0.08f), P(-a, 0.18f)).Fill(Palette.White).NoOutline();
        return d;
    }

    /// <summary>The box's outline where it goes into the tub.</summary>
    private static Drawing DrawBoxHint()
    {
        var d = new Drawing(BoxHint, 2.0f, 2.6f);
        var side = L.Side * L.BoxScale;
        var depth = L.Depth * L.BoxScale;
        // The cube is centred on BoxCubeOffset, so its front square lies half the depth back from
        // there, at about (-0.41, -0.51). This is the same sum as L.BoxEdge makes, which keeps the
        // hint in line with the real box.
        var front = L.BoxCubeOffset - depth / 2;
        // The back square comes first, so the front one lies over it.
        d.Rect(front.X + depth.X, front.Y + depth.Y, side, side, 0.12f).Fill(HintFill).Dashed(0.05f);
        d.Rect(front.X, front.Y, side, side, 0.12f).Fill(HintFill).Dashed(0.06f);
        var b = HandleBase;
        var half = side / 2;
        // The same curve as in DrawBox; change the two together or the hint no longer fits the
        // handle.
        d.Path(F($"M {b.X - half + 0.1f} {b.Y} C {b.X - half + 0.1f} {b.Y + HandleRise * 1.3f} {b.X + half - 0.1f} {b.Y + HandleRise * 1.3f} {b.X + half - 0.1f} {b.Y}")).NoOutline().Dashed(0.06f);
        return d;
    }

    /// <summary>Where the handle ring sits on the box, in the box's coordinates.</summary>
    public static Vector2 HandleTop => HandleBase + new Vector2(0, HandleRise);
}
