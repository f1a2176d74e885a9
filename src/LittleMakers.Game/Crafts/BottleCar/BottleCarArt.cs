/*
 * Supplies the vector drawings for the bottle-car craft, each registered under a string name.
 * Register is the entry point: directly or through the Register... helpers it passes a name, a box
 * size and a draw callback to Reg, which gives the art library a factory that builds the Drawing
 * when called. The names, box sizes and tip points are public, so code that places a drawing can
 * use the same values that drew it. Sizes and positions tied to the car, the cutters and the tyre
 * bar come from BottleCarLayout, so a change there reshapes the art too. The only state is
 * constant or read-only.
 */
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;
using L = LittleMakers.Game.Crafts.BottleCar.BottleCarLayout;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// The bottle car's drawings. Everything is drawn in world units; parts that hang under a
/// scaled frame (the straws, the drill, the knife, the tube) are drawn shrunk by that frame's
/// scale so that they come out at their world size with the game's one line weight.
/// </summary>
internal static class BottleCarArt
{
    /// <summary>
    /// A drawing is found only by its exact name, so each constant here must have a matching Reg
    /// call reached from Register.
    /// </summary>
    public const string Table = "bc.table";
    public const string BottleBack = "bc.bottle";
    public const string BottleFront = "bc.bottleGlaze";
    public const string Hole = "bc.hole";
    public const string HoleMark = "bc.holeMark";
    public const string Drill = "bc.drill";
    public const string DrillBitA = "bc.drillBitA";
    public const string DrillBitB = "bc.drillBitB";
    public const string DrillDust = "bc.drillDust";
    public const string StrawMark = "bc.strawMark";
    public const string SleeveMark = "bc.sleeveMark";
    public const string Knife = "bc.knife";
    public const string Tube = "bc.tube";
    public const string SpotMark = "bc.spotMark";
    public const string GlueDot = "bc.glueDot";
    public const string TyreBar = "bc.tyreBar";
    public const string TyreCard = "bc.tyreCard";
    public const string TyreHoleDot = "bc.tyreHoleDot";
    public const string TyreHoleMark = "bc.tyreHoleMark";
    public const string Punch = "bc.punch";
    public const string TyreMark = "bc.tyreMark";

    /// <summary>
    /// The numbered names count from 1, so Straw(1) is "bc.straw1". Nothing checks the number:
    /// Register covers 1 to 4 for straws and all the tyre names and 1 to 5 for stickers, so
    /// Straw(5) gives a name with no drawing behind it.
    /// </summary>
    public static string Straw(int i) => "bc.straw" + i;
    public static string Tyre(int k) => "bc.tyre" + k;
    public static string BigTyre(int k) => "bc.bigTyre" + k;
    public static string TyreButton(int k) => "bc.tyreButton" + k;
    public static string Sticker(int i) => "bc.sticker" + i;
    public static string StickerShadow(int i) => "bc.stickerShadow" + i;

    // Drawing boxes (world units) and where each tool's working end sits in its box.
    public static readonly Vector2 DrillBox = new(2.5f, 1.85f);
    /// <summary>
    /// The tip is measured from the centre of DrillBox and used as the drawing's pivot, so it has
    /// to agree with where CommonArt.Drill puts the point.
    /// </summary>
    public static readonly Vector2 DrillTip = CommonArt.DrillTip;
    public static readonly Vector2 KnifeBox = new(2.1f, 2.1f);
    /// <summary>
    /// The angle in degrees and the distance from the box centre to the blade's point.
    /// RegisterKnife draws with these same two values, so the art and KnifeTip move together when
    /// either changes.
    /// </summary>
    private const float KnifeTurn = 45, KnifeReach = 1.4f;
    /// <summary>
    /// The blade lies along x with its point at (-1.4, 0). Turned by 45 degrees, the point comes to
    /// about (-0.99, -0.99), just inside the box's half size of 1.05.
    /// </summary>
    public static readonly Vector2 KnifeTip = MathUtil.Rotate(new Vector2(-KnifeReach, 0), KnifeTurn);
    public static readonly Vector2 TubeBox = new(2.2f, 1.95f);
    private const float TubeTurn = 40, TubeReach = 1.4f;
    /// <summary>
    /// Found the same way as the knife's tip: (-1.4, 0) turned by 40 degrees is about (-1.07,
    /// -0.90), within the box's half sizes of 1.1 and 0.975.
    /// </summary>
    public static readonly Vector2 TubeTip = MathUtil.Rotate(new Vector2(-TubeReach, 0), TubeTurn);
    public static readonly Vector2 PunchBox = new(0.8f, 1.55f);
    /// <summary>
    /// Just above the bottom edge of PunchBox, which lies at -0.775. The punch is drawn upward from
    /// this height.
    /// </summary>
    public static readonly Vector2 PunchTip = new(0, -0.76f);
    /// <summary>The drill bit's stripes: their box and their centre's distance from the tip.</summary>
    public static readonly Vector2 BitBox = new(0.62f, 0.2f);
    public const float BitCentre = 0.38f;
    /// <summary>A straw is drawn in a box taller than itself, so that it is easy to pick up.</summary>
    public const float StrawBoxHeight = 0.7f;
    /// <summary>
    /// The visible thickness in world units. The straws and their target marks both use it, so a
    /// mark keeps fitting its straw when this changes.
    /// </summary>
    public const float StrawThickness = 0.22f;
    public const float SleeveThickness = 0.36f;

    /// <summary>The bottle's box, centred on the bottle (world units).</summary>
    public static readonly Vector2 BottleBox = new(1.6f, 4.15f);
    /// <summary>
    /// Worked out from the car's frame on each call. DrawBottle subtracts it to turn car heights
    /// into heights within the bottle's box, so the box must be placed at this point for the label
    /// and rings to line up with the car.
    /// </summary>
    public static Vector2 BottleCentre => L.Car.ToWorld(new Vector2(0, -1.125f));

    private static readonly Color4 Plastic = Color4.Hex("#CFF1FF");
    private static readonly Color4 PlasticDeep = Color4.Hex("#8FD3EE");
    private static readonly Color4 Metal = Color4.Hex("#D7DEE6");
    private static readonly Color4 MetalDark = Color4.Hex("#8E9AA8");
    private static readonly Color4 Rubber = Color4.Hex("#4B4358");
    private static readonly Color4 RubberLight = Color4.Hex("#6C6480");
    private static readonly Color4 Wood = Color4.Hex("#E8B985");
    private static readonly Color4 Mat = Color4.Hex("#5CCB93");
    private static readonly Color4 MatLine = new(1, 1, 1, 0.28f);
    /// <summary>
    /// The shared fill of the drop targets. At 28% white it lets whatever lies beneath show
    /// through.
    /// </summary>
    private static readonly Color4 Hint = new(1, 1, 1, 0.28f);

    private static readonly Color4[] HubColours = { Palette.Red, Palette.Blue, Palette.Yellow, Palette.Green };
    /// <summary>
    /// Turns a tyre number counted from 1 into an index: 1 gives red, 4 gives green and 5 starts
    /// again at red. Zero gives index -1 and throws.
    /// </summary>
    public static Color4 HubColour(int k) => HubColours[(k - 1) % 4];

    /// <summary>
    /// Adds the whole set to the library. The draw callbacks don't run here; they run when the
    /// library calls the factories that Reg hands over.
    /// </summary>
    public static void Register(ArtLibrary art)
    {
        // The table uses no margin because its paint already runs past the box: 13.6 by 9.1 drawn
        // in 13.5 by 9 leaves 0.05 spare on each side.
        Reg(art, Table, 13.5f, 9f, DrawTable, margin: 0);
        Reg(art, BottleBack, BottleBox.X, BottleBox.Y, d => DrawBottle(d, false));
        Reg(art, BottleFront, BottleBox.X, BottleBox.Y, d => DrawBottle(d, true));
        Reg(art, Hole, 0.15f, 0.26f, d =>
        {
            d.Ellipse(0, 0, 0.075f, 0.13f).Fill(Palette.Plum).NoOutline();
            d.Ellipse(-0.02f, 0.04f, 0.03f, 0.05f).Fill(new Color4(1, 1, 1, 0.25f)).NoOutline();
        }, margin: 0.05f);
        Reg(art, HoleMark, 0.7f, 0.7f, d => Ring(d, 0.3f));
        RegisterDrill(art);
        for (var i = 1; i <= 4; i++) RegisterStraw(art, i);
        // Length is world size, the car-frame length times the car's scale, and Reg divides by
        // that same scale. The mark thus ends up in the car's own units and regains its world size
        // when shown under the car's frame.
        Reg(art, StrawMark, L.StrawLength * L.Car.Scale, StrawBoxHeight, d =>
        {
            var len = L.StrawLength * L.Car.Scale;
            d.Rect(0, 0, len, StrawThickness + 0.1f, 0.14f).Fill(Hint).Dashed(0.06f);
        }, scale: L.Car.Scale);
        // The mark is 0.1 thicker than the sleeve, so 0.05 of it still shows along each long side
        // when a sleeve lies on it.
        Reg(art, SleeveMark, L.SleeveLength * L.Car.Scale, StrawBoxHeight, d =>
        {
            var len = L.SleeveLength * L.Car.Scale;
            d.Rect(0, 0, len, SleeveThickness + 0.1f, 0.2f).Fill(Hint).Dashed(0.06f);
        }, scale: L.Car.Scale);
        RegisterKnife(art);
        RegisterTube(art);
        Reg(art, SpotMark, 0.62f, 0.62f, d => Ring(d, 0.26f));
        Reg(art, GlueDot, 0.34f, 0.3f, d =>
        {
            d.Path("M -0.15 -0.06 Q -0.16 0.1 0 0.13 Q 0.16 0.1 0.15 -0.06 Q 0.1 -0.14 0 -0.13 Q -0.1 -0.14 -0.15 -0.06 Z")
                .Fill(Color4.Hex("#FFFDF3")).Outline(0.045f);
            d.Ellipse(-0.05f, 0.04f, 0.045f, 0.03f).Fill(new Color4(1, 1, 1, 0.9f)).NoOutline();
        }, margin: 0.08f);
        RegisterTyres(art);
        RegisterStickers(art);
    }

    // ---- helpers ----

    private static void Reg(ArtLibrary art, string name, float w, float h, Action<Drawing> build, float scale = 1,
                            Vector2? pivotAt = null, float margin = 0.2f)
    {
        // The library receives a factory, not a finished drawing, and each call makes a new
        // Drawing. Anything the callback captures must therefore still hold its right value later.
        art.Register(name, () =>
        {
            // Callers give w, h, margin and pivotAt in world units. Dividing by the parent frame's
            // scale cancels the enlarging or shrinking that frame will apply, so scale must not be
            // zero.
            var d = new Drawing(name, w / scale, h / scale) { Margin = margin / scale };
            // Turns a point measured from the box centre into a fraction of the box from its lower
            // left corner. For the punch, x is (0 + 0.4) / 0.8 = 0.5 and y is (-0.76 + 0.775) /
            // 1.55, about 0.01. The fraction is the same at any scale, so it uses the undivided w
            // and h.
            if (pivotAt is { } p) d.Pivot = new Vector2((p.X + w / 2) / w, (p.Y + h / 2) / h);
            // Wrapping the callback in a group of 1 / scale lets it go on drawing in world units,
            // line widths included.
            if (scale == 1) build(d);
            else d.Group(0, 0, 1 / scale, build);
            return d;
        });
    }

    /// <summary>A target: a soft white disc with a dashed white rim.</summary>
    private static void Ring(Drawing d, float r)
    {
        // The pale centre is three tenths of the radius, so it grows with the ring, while the dash
        // setting stays the same at every size.
        d.Circle(0, 0, r).Fill(Hint).Dashed(0.06f);
        d.Circle(0, 0, r * 0.3f).Fill(new Color4(1, 1, 1, 0.7f)).NoOutline();
    }

    // ---- the work table, seen from above ----

    private static void DrawTable(Drawing d)
    {
        d.Rect(0, 0, 13.6f, 9.1f).Fill(Palette.Table).NoOutline();
        // Planks, with the odd knot and a little grain.
        for (var i = 0; i < 6; i++)
        {
            // The centre of plank i: six planks of 1.5 fill the height of 9, with centres from
            // -3.75 to 3.75. The 0.75 is half a plank, used again below to put the seam on the
            // plank's lower edge.
            var y = -4.5f + i * 1.5f + 0.75f;
            var shade = i % 2 == 0 ? Palette.Table : Wood;
            d.Rect(0, y, 13.6f, 1.5f).Fill(shade).NoOutline();
            d.Line(0.035f, P(-6.8f, y - 0.75f), P(6.8f, y - 0.75f)).Fill(Color4.Hex("#D99E68"));
            d.Path($"M -6.8 {F(y + 0.3f)} Q -3 {F(y + 0.5f)} 1 {F(y + 0.25f)} T 6.8 {F(y + 0.35f)}").NoOutline().Outline(0.025f, new Color4(0.8f, 0.55f, 0.33f, 0.35f));
        }
        d.Ellipse(-4.6f, 0.4f, 0.18f, 0.08f).Fill(Color4.Hex("#D99E68")).NoOutline();
        d.Ellipse(5.2f, -2.1f, 0.14f, 0.07f).Fill(Color4.Hex("#D99E68")).NoOutline();

        // The green cutting mat the car is built on.
        d.Rect(0.06f, -1.2f, 5.6f, 6.6f, 0.45f).Fill(new Color4(0, 0, 0, 0.12f)).NoOutline();
        // Painted after the shadow, which sits 0.06 to the right and 0.08 lower, so only a thin
        // strip of shadow shows. The mat spans x from -2.8 to 2.8 and y from -4.42 to 2.18, and
        // the grid and tick numbers below are worked out from those edges.
        d.Rect(0, -1.12f, 5.6f, 6.6f, 0.45f).Fill(Mat).Outline();
        for (var i = 1; i < 7; i++) d.Line(0.025f, P(-2.8f + i * 0.8f, 2.1f), P(-2.8f + i * 0.8f, -4.34f)).Fill(MatLine);
        for (var i = 1; i < 8; i++) d.Line(0.025f, P(-2.7f, 2.18f - i * 0.8f), P(2.7f, 2.18f - i * 0.8f)).Fill(MatLine);
        // Ruler ticks along the top edge, with every even one longer: 0.2 against 0.12.
        for (var i = 0; i < 13; i++) d.Line(0.03f, P(-2.5f + i * 0.42f, 2.12f), P(-2.5f + i * 0.42f, i % 2 == 0 ? 1.92f : 2.0f)).Fill(new Color4(1, 1, 1, 0.6f));

        // A pencil, a roll of tape and some crayons: the things on a crafting table, faded into it
        // so that nobody takes them for tools to drag.
        d.Group(5.15f, 1.3f, 1, g =>
        {
            // Within a group, points are measured from the group's origin, but the centre given to
            // Rotate is in the outer drawing's units. That is why 5.15, 1.3 appears twice; moving
            // the pencil means changing both.
            g.Polygon(0.05f, P(-1.1f, -0.12f), P(0.75f, -0.12f), P(0.75f, 0.12f), P(-1.1f, 0.12f)).Fill(Palette.Yellow).Outline().Shadow();
            g.Polygon(0.03f, P(0.75f, -0.12f), P(1.1f, 0), P(0.75f, 0.12f)).Fill(Color4.Hex("#F6D7B0")).Outline();
            g.Polygon(P(0.98f, -0.04f), P(1.1f, 0), P(0.98f, 0.04f)).Fill(Palette.Plum).NoOutline();
            g.Rect(-1.05f, 0, 0.22f, 0.24f, 0.08f).Fill(Palette.Pink).Outline();
            g.Line(0.02f, P(-0.9f, 0.04f), P(0.7f, 0.04f)).Fill(new Color4(1, 1, 1, 0.5f));
        }).Rotate(152, 5.15f, 1.3f).Backdrop(Palette.Table);
        d.Group(-5.3f, -3.55f, 1, g =>
        {
            g.Circle(0, 0, 0.62f).Fill(Palette.Teal).Outline().Shadow();
            g.Circle(0, 0, 0.36f).Fill(Palette.Table).Outline();
            g.Circle(0, 0, 0.52f).NoOutline().Outline(0.03f, new Color4(1, 1, 1, 0.45f));
        }).Backdrop(Palette.Table);
        d.Group(-5.25f, 2.1f, 1, g =>
        {
            Crayon(g, -0.35f, 0, Palette.Red, -12);
            Crayon(g, 0.05f, 0.05f, Palette.Blue, 4);
            Crayon(g, 0.45f, -0.02f, Palette.Purple, 16);
        }).Backdrop(Palette.Table);
        d.Group(5.65f, -3.95f, 1, g =>
        {
            g.Ellipse(0, 0, 0.75f, 0.48f).Fill(Palette.White).Outline().Shadow();
            g.Circle(-0.35f, 0.12f, 0.12f).Fill(Palette.Red).NoOutline();
            g.Circle(-0.02f, 0.22f, 0.12f).Fill(Palette.Yellow).NoOutline();
            g.Circle(0.32f, 0.1f, 0.12f).Fill(Palette.Blue).NoOutline();
            g.Circle(0.18f, -0.2f, 0.12f).Fill(Palette.Green).NoOutline();
        }).Backdrop(Palette.Table);
    }

    private static void Crayon(Drawing g, float x, float y, Color4 c, float angle)
    {
        // Drawn upright around the group's origin, then turned about the same (x, y), so the angle
        // tilts the crayon without shifting it.
        g.Group(x, y, 1, h =>
        {
            h.Rect(0, -0.1f, 0.26f, 0.9f, 0.08f).Fill(c).Outline();
            h.Polygon(0.04f, P(-0.13f, 0.35f), P(0, 0.6f), P(0.13f, 0.35f)).Fill(c).Outline();
            h.Rect(0, -0.05f, 0.26f, 0.18f).Fill(new Color4(1, 1, 1, 0.45f)).NoOutline();
        }).Rotate(angle, x, y);
    }

    /// <summary>
    /// Writes a number for path text with at most three decimals. The invariant culture keeps the
    /// decimal point: in a culture with a decimal comma, 0.25 would become "0,25" and break the
    /// path.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    // ---- the bottle, seen from above, cap up ----

    private static string BottlePath()
    {
        // Box coordinates, centred on the bottle.
        return "M -0.22 1.69 L 0.22 1.69 L 0.22 1.4 C 0.22 1.1 0.64 1.06 0.64 0.74 L 0.64 -1.62 " +
               "Q 0.64 -2.0 0.3 -2.0 L -0.3 -2.0 Q -0.64 -2.0 -0.64 -1.62 L -0.64 0.74 C -0.64 1.06 -0.22 1.1 -0.22 1.4 Z";
    }

    /// <summary>The bottle is drawn twice: its back under the straws and its clear front over them.</summary>
    private static void DrawBottle(Drawing d, bool front)
    {
        // Both layers use the same outline path, so they match edge for edge when placed at the
        // same spot.
        var body = BottlePath();
        // The back is filled solid and ends here. The front's body is only 16% white, so that
        // straws lying between the two layers stay visible.
        if (!front)
        {
            d.Path(body).Gradient(Plastic, PlasticDeep, P(-0.64f, 0), P(0.64f, 0)).Shadow().Outline();
            // The petal feet of a fizzy-drink bottle, seen through the plastic.
            d.Path("M -0.5 -1.75 Q -0.25 -1.95 0 -1.75 Q 0.25 -1.95 0.5 -1.75").NoOutline().Outline(0.035f, new Color4(1, 1, 1, 0.6f));
            return;
        }
        var inside = BottleCentre;
        // Gives a height on the car as a height in this box: to world units, then minus the
        // bottle's centre. At carY = -1.125 the result is 0. Only the Y part is kept, which relies
        // on the car's frame standing upright.
        float Y(float carY) => L.Car.ToWorld(new Vector2(0, carY)).Y - inside.Y;
        d.Path(body).Fill(new Color4(1, 1, 1, 0.16f)).Outline();
        // Rings moulded into the plastic.
        foreach (var carY in new[] { -0.55f, -2.25f })
            d.Line(0.035f, P(-0.6f, Y(carY)), P(0.6f, Y(carY))).Fill(new Color4(1, 1, 1, 0.55f));
        // The label, between the axles.
        var top = Y(-1.1f);
        // The label's edges are car heights, so it stays put relative to the axles if the car is
        // moved or rescaled. Its width of 1.28 is the full body width, twice 0.64.
        var bottom = Y(-1.64f);
        d.Rect(0, (top + bottom) / 2, 1.28f, top - bottom).Fill(Palette.Blue).Outline();
        // A wavy band 0.12 high. Each T mirrors the control point before it, so a crest is
        // followed by a dip. The lower edge runs back from right to left with every point 0.12
        // below the upper one, which keeps the two edges parallel.
        d.Path($"M -0.64 {F(top - 0.18f)} Q -0.32 {F(top - 0.04f)} 0 {F(top - 0.18f)} T 0.64 {F(top - 0.18f)} L 0.64 {F(top - 0.3f)} Q 0.32 {F(top - 0.44f)} 0 {F(top - 0.3f)} T -0.64 {F(top - 0.3f)} Z")
            .Fill(new Color4(1, 1, 1, 0.85f)).NoOutline();
        // The plastic's shine.
        d.Rect(-0.44f, -0.2f, 0.1f, 2.4f, 0.05f).Fill(new Color4(1, 1, 1, 0.55f)).NoOutline();
        d.Rect(0.42f, 0.2f, 0.06f, 1.0f, 0.03f).Fill(new Color4(1, 1, 1, 0.4f)).NoOutline();
        // Cap and neck ring.
        d.Rect(0, 1.66f, 0.56f, 0.1f, 0.04f).Fill(Palette.Orange).Outline(0.045f);
        d.Rect(0, 1.86f, 0.5f, 0.34f, 0.1f).Fill(Palette.Red).Outline().Highlight();
        for (var i = -2; i <= 2; i++) d.Line(0.025f, P(i * 0.08f, 1.73f), P(i * 0.08f, 1.99f)).Fill(new Color4(0, 0, 0, 0.15f));
    }

    // ---- the drill ----

    private static void RegisterDrill(ArtLibrary art)
    {
        // Read once and shared by the drill, its bit stripes and the dust, so that all three suit
        // the same parent frame.
        var s = L.DrillScale;
        Reg(art, Drill, DrillBox.X, DrillBox.Y, d => CommonArt.Drill(d), scale: s, pivotAt: DrillTip);
        // The bit's spiral, in two phases: shown alternately, it turns.
        for (var phase = 0; phase < 2; phase++)
        {
            // Half the stripe spacing of 0.15, so the second phase puts its stripes midway between
            // those of the first. Being declared inside the loop, it is a separate variable for
            // each callback.
            var off = phase * 0.075f;
            Reg(art, phase == 0 ? DrillBitA : DrillBitB, BitBox.X, BitBox.Y, d =>
            {
                for (var i = 0; i < 5; i++)
                {
                    var x = -0.3f + off + i * 0.15f;
                    // Drops a stripe that would run off the bit's end. Phase A skips the one at
                    // 0.3 and phase B the one at 0.375, leaving four in each.
                    if (x > 0.26f) continue;
                    d.Line(0.035f, P(x - 0.04f, -0.065f), P(x + 0.04f, 0.065f)).Fill(MetalDark);
                }
            }, scale: s, margin: 0.05f);
        }
        Reg(art, DrillDust, 0.6f, 0.6f, d =>
        {
            foreach (var (x, y, r) in new[] { (-0.16f, 0.16f, 0.06f), (0.1f, 0.2f, 0.05f), (-0.2f, -0.12f, 0.05f), (0.14f, -0.16f, 0.06f), (0.0f, 0.0f, 0.04f) })
                d.Circle(x, y, r).Fill(Palette.White).Outline(0.03f);
        }, scale: s, margin: 0.05f);
    }

    // ---- straws: two long thin axles, two short wide bearings ----

    private static void RegisterStraw(ArtLibrary art, int i)
    {
        // Numbers 1 and 2 are the thin axles, 3 and 4 the wide bearings. The colour switch below
        // follows the same split.
        var sleeve = i > 2;
        // World length. Reg divides it by the car's scale again, as for the straw marks.
        var len = (sleeve ? L.SleeveLength : L.StrawLength) * L.Car.Scale;
        var thick = sleeve ? SleeveThickness : StrawThickness;
        var (band, stripe) = i switch
        {
            1 => (Palette.White, Palette.Red),
            2 => (Palette.White, Palette.Blue),
            3 => (Palette.Yellow, Palette.Orange),
            _ => (Palette.Pink, Palette.Purple),
        };
        Reg(art, Straw(i), len, StrawBoxHeight, d =>
        {
            // A tube with square-cut ends; the wider bearing straws show their open, hollow ends.
            var corner = sleeve ? thick * 0.2f : thick / 2;
            d.Rect(0, 0, len, thick, corner).Fill(band).Outline().Shadow();
            var step = sleeve ? 0.2f : 0.26f;
            var lean = thick * 0.5f;
            // Keeps the stripes off the ends: past the fully rounded cap of a thin straw, or clear
            // of the open end drawn on a sleeve.
            var inset = sleeve ? 0.12f : thick / 2;
            // A stripe is 0.1 wide and its top leans right by lean, so x + lean + 0.1 is its
            // farthest point. Testing that, not x, stops the last stripe from poking through the
            // end.
            for (var x = -len / 2 + inset; x + lean + 0.1f < len / 2 - inset; x += step)
                d.Polygon(P(x, -thick / 2 + 0.03f), P(x + 0.1f, -thick / 2 + 0.03f), P(x + 0.1f + lean, thick / 2 - 0.03f), P(x + lean, thick / 2 - 0.03f)).Fill(stripe).NoOutline();
            d.Rect(0, thick * 0.22f, len - 0.16f, thick * 0.22f, thick * 0.1f).Fill(new Color4(1, 1, 1, 0.45f)).NoOutline();
            if (!sleeve) return;
            // Painted last so that the ends cover the body and stripes: a ring in the straw's
            // colour, then a darker, narrower opening inside it.
            foreach (var end in new[] { -1, 1 })
            {
                var x = end * (len / 2 - 0.05f);
                d.Ellipse(x, 0, 0.07f, thick / 2).Fill(band).Outline(0.045f);
                d.Ellipse(x, 0, 0.035f, thick / 2 - 0.05f).Fill(Color4.Lerp(band, Palette.Plum, 0.35f)).NoOutline();
            }
        }, scale: L.Car.Scale);
    }

    // ---- the craft knife: point at the lower left ----

    private static void RegisterKnife(ArtLibrary art)
    {
        // The pivot is the blade's point, so placing or turning the drawing acts on the point and
        // not on the middle of the handle.
        Reg(art, Knife, KnifeBox.X, KnifeBox.Y, d =>
        {
            d.Group(0, 0, 1, g =>
            {
                // Drawn lying along x, then turned: the point at the left.
                g.Polygon(0.02f, P(-KnifeReach, 0), P(-0.8f, 0.2f), P(-0.5f, 0.2f), P(-0.5f, -0.15f), P(-0.85f, -0.15f))
                    .Gradient(Palette.White, MetalDark, P(0, 0.2f), P(0, -0.15f)).Outline();
                g.Line(0.03f, P(-1.26f, -0.04f), P(-0.85f, -0.11f)).Fill(Palette.White);
                g.Rect(-0.4f, 0.02f, 0.24f, 0.42f, 0.07f).Fill(Palette.Slate).Outline();
                g.Rect(0.4f, 0.02f, 1.3f, 0.46f, 0.23f).Fill(Palette.Yellow).Outline().Shadow();
                g.Rect(0.42f, 0.02f, 1.0f, 0.12f, 0.06f).Fill(Palette.Orange).NoOutline();
                g.Ellipse(0.2f, 0.15f, 0.4f, 0.06f).Fill(Palette.HighlightColour).NoOutline();
            }).Rotate(KnifeTurn);
        }, scale: L.CutterScale, pivotAt: KnifeTip);
    }

    // ---- the glue tube: nozzle at the lower left ----

    private static void RegisterTube(ArtLibrary art)
    {
        Reg(art, Tube, TubeBox.X, TubeBox.Y, d =>
        {
            d.Group(0, 0, 1, g =>
            {
                // The nozzle's narrow end is centred on (-TubeReach, 0), which the turn below
                // carries to TubeTip, the pivot.
                g.Polygon(0.03f, P(-TubeReach, -0.035f), P(-TubeReach, 0.035f), P(-0.9f, 0.12f), P(-0.9f, -0.12f)).Fill(Palette.White).Outline();
                g.Rect(-0.8f, 0, 0.24f, 0.4f, 0.07f).Fill(Palette.Orange).Outline();
                g.Path("M -0.68 0.28 L 0.68 0.38 L 0.76 0.42 L 0.76 -0.42 L 0.68 -0.38 L -0.68 -0.28 Q -0.75 0 -0.68 0.28 Z").Fill(Palette.White).Outline().Shadow();
                g.Path("M -0.4 0.26 L 0.5 0.33 L 0.5 -0.33 L -0.4 -0.26 Z").Fill(Palette.Teal).NoOutline();
                // A glue drop, not a word.
                g.Path("M 0.05 0.17 Q 0.2 -0.02 0.05 -0.12 Q -0.1 -0.02 0.05 0.17 Z").Fill(Palette.White).Outline(0.035f);
                g.Rect(0.82f, 0, 0.12f, 0.88f, 0.04f).Fill(Palette.Stone).Outline(0.045f);
                g.Ellipse(-0.15f, 0.18f, 0.4f, 0.05f).Fill(new Color4(1, 1, 1, 0.6f)).NoOutline();
            }).Rotate(TubeTurn);
        }, scale: L.CutterScale, pivotAt: TubeTip);
    }

    // ---- tyres, the bar they are picked from, the close-up and the punch ----

    private static void Wheel(Drawing d, float r, Color4 hub, bool punched)
    {
        // Every radius and distance is a share of r, so one routine serves the small tyre, the
        // button and the close-up. Line widths are not scaled and keep their weight at each size.
        d.Circle(0, 0, r).Fill(Rubber).Outline().Shadow();
        var bumps = 12;
        // Tread bumps centred at 0.93 r with a radius of 0.1 r reach 1.03 r, just past the rim,
        // which gives the tyre a knobbly edge.
        for (var i = 0; i < bumps; i++)
        {
            var a = i * MathF.Tau / bumps;
            d.Circle(MathF.Cos(a) * r * 0.93f, MathF.Sin(a) * r * 0.93f, r * 0.1f).Fill(RubberLight).NoOutline();
        }
        d.Circle(0, 0, r * 0.62f).Fill(hub).Outline(0.05f).Highlight();
        for (var i = 0; i < 4; i++)
        {
            var a = MathF.PI / 4 + i * MathF.Tau / 4;
            d.Circle(MathF.Cos(a) * r * 0.36f, MathF.Sin(a) * r * 0.36f, r * 0.07f).Fill(Palette.White).NoOutline();
        }
        // Comes last so that the hole lies on top of the hub.
        if (punched) d.Circle(0, 0, r * 0.16f).Fill(Palette.Plum).NoOutline();
    }

    private static void RegisterTyres(ArtLibrary art)
    {
        for (var k = 1; k <= 4; k++)
        {
            var hub = HubColour(k);
            // Only this small tyre has its axle hole drawn in. The button and the close-up are
            // left whole; the close-up's hole is the separate TyreHoleDot drawing.
            Reg(art, Tyre(k), 0.8f, 0.8f, d => Wheel(d, 0.39f, hub, true));
            Reg(art, TyreButton(k), 1.3f, 1.3f, d =>
            {
                d.Circle(0, 0, 0.64f).Fill(Palette.Paper).Outline().Shadow();
                d.Group(0, 0, 1, g => Wheel(g, 0.44f, hub, false));
            });
        }
        Reg(art, TyreMark, 0.86f, 0.86f, d =>
        {
            d.Circle(0, 0, 0.39f).Fill(Hint).Dashed(0.06f);
            d.Circle(0, 0, 0.22f).NoOutline().Dashed(0.04f);
        });
        Reg(art, TyreBar, L.TyreBarWidth, 1.6f, d =>
        {
            d.Rect(0, 0, L.TyreBarWidth, 1.6f, 0.55f).Fill(Palette.Paper).Outline().Shadow();
            d.Rect(0, 0.42f, L.TyreBarWidth - 0.5f, 0.26f, 0.13f).Fill(new Color4(1, 1, 1, 0.6f)).NoOutline();
            // Wells for the buttons, at the layout's own positions. A button's disc has a radius
            // of 0.64, so one sitting in its well leaves a rim of 0.02.
            for (var k = 1; k <= 4; k++) d.Circle(L.TyreButtonX(k), 0, 0.66f).Fill(Color4.Hex("#F2E2BC")).NoOutline();
        });
        var hole = L.TyreHoleLocal;
        Reg(art, TyreCard, 4.9f, 3.6f, d =>
        {
            d.Rect(0.38f, 0, 4.1f, 3.4f, 0.6f).Fill(Palette.Paper).Outline().Shadow();
            d.Rect(0.38f, 1.25f, 3.6f, 0.3f, 0.15f).Fill(new Color4(1, 1, 1, 0.6f)).NoOutline();
            // A soft halo behind the close-up tyre, centred on the layout's hole position. At 1.42
            // against the tyre's 1.3 it shows as a ring about 0.12 wide.
            d.Circle(hole.X, hole.Y, 1.42f).Fill(new Color4(0.23f, 0.16f, 0.29f, 0.08f)).NoOutline();
        });
        for (var k = 1; k <= 4; k++)
        {
            var hub = HubColour(k);
            Reg(art, BigTyre(k), 2.7f, 2.7f, d => Wheel(d, 1.3f, hub, false));
        }
        Reg(art, TyreHoleDot, 0.28f, 0.28f, d =>
        {
            d.Circle(0, 0, 0.14f).Fill(Palette.Plum).Outline(0.04f, RubberLight);
            d.Circle(-0.03f, 0.04f, 0.04f).Fill(new Color4(1, 1, 1, 0.25f)).NoOutline();
        }, margin: 0.06f);
        Reg(art, TyreHoleMark, 0.9f, 0.9f, d => Ring(d, 0.36f));
        Reg(art, Punch, PunchBox.X, PunchBox.Y, d =>
        {
            // All heights are counted up from the tip, so the whole punch follows PunchTip and the
            // point stays on the pivot. The knob's top comes to -0.76 + 1.45 + 0.14 = 0.83, a
            // little above the box's half height of 0.775.
            var tip = PunchTip.Y;
            d.Polygon(0.01f, P(0, tip), P(0.07f, tip + 0.42f), P(-0.07f, tip + 0.42f)).Gradient(Palette.White, MetalDark, P(-0.07f, 0), P(0.07f, 0)).Outline();
            d.Rect(0, tip + 0.5f, 0.26f, 0.16f, 0.05f).Fill(Palette.Slate).Outline();
            d.Rect(0, tip + 1.0f, 0.5f, 0.86f, 0.24f).Fill(Palette.Purple).Outline().Shadow();
            d.Rect(0, tip + 1.0f, 0.5f, 0.14f).Fill(Palette.Pink).NoOutline();
            d.Circle(0, tip + 1.45f, 0.14f).Fill(Palette.Pink).Outline();
            d.Ellipse(-0.1f, tip + 1.2f, 0.06f, 0.2f).Fill(Palette.HighlightColour).NoOutline();
        }, pivotAt: PunchTip);
    }

    // ---- stickers: a smiley, a star, a racing flag, a lightning bolt, a propeller ----

    private static void RegisterStickers(ArtLibrary art)
    {
        for (var i = 1; i <= 5; i++)
        {
            // A for loop has one variable shared by all its callbacks, and they run after the loop
            // has ended. Without this copy each would see i as 6 and draw the default sticker.
            var n = i;
            Reg(art, Sticker(n), 0.95f, 1.2f, d => DrawSticker(d, n, false));
            Reg(art, StickerShadow(n), 0.95f, 1.2f, d => DrawSticker(d, n, true));
        }
    }

    /// <summary>
    /// Draws sticker i or its shadow from the same shapes, so the two always match in outline. Each
    /// case paints its silhouette through Paint first, then stops if it is a shadow; colour details
    /// belong after that check.
    /// </summary>
    private static void DrawSticker(Drawing d, int i, bool shadow)
    {
        var ink = new Color4(0.23f, 0.16f, 0.29f, 0.22f);
        // Picks the style for a silhouette shape: faint ink with a dashed edge for a shadow, or
        // the given colour with a normal outline. The colour is ignored for shadows.
        Shape Paint(Shape s, Color4 c) => shadow ? s.Fill(ink).Dashed(0.05f) : s.Fill(c).Outline();
        switch (i)
        {
            case 1:
                Paint(d.Circle(0, 0, 0.4f), Palette.Yellow);
                if (shadow) break;
                // The same disc again, only to carry the shine, since Paint also serves shadows
                // and adds none.
                d.Circle(0, 0, 0.4f).NoOutline().Highlight();
                d.Ellipse(-0.14f, 0.1f, 0.05f, 0.08f).Fill(Palette.Plum).NoOutline();
                d.Ellipse(0.14f, 0.1f, 0.05f, 0.08f).Fill(Palette.Plum).NoOutline();
                d.Path("M -0.2 -0.08 Q 0 -0.3 0.2 -0.08").NoOutline().Outline(0.06f);
                d.Circle(-0.24f, -0.08f, 0.06f).Fill(Palette.Pink.WithAlpha(0.7f)).NoOutline();
                d.Circle(0.24f, -0.08f, 0.06f).Fill(Palette.Pink.WithAlpha(0.7f)).NoOutline();
                break;
            case 2:
                Paint(d.Star(0, 0, 0.46f, 0.22f), Palette.Pink);
                if (shadow) break;
                d.Star(0, 0, 0.46f, 0.22f).NoOutline().Highlight();
                d.Star(0, 0, 0.18f, 0.09f).Fill(Palette.White.WithAlpha(0.8f)).NoOutline();
                break;
            case 3:
                Paint(d.Rect(-0.3f, -0.05f, 0.08f, 0.95f, 0.04f), Palette.Slate);
                Paint(d.Path("M -0.26 0.4 Q 0 0.5 0.36 0.38 L 0.36 -0.06 Q 0 0.06 -0.26 -0.02 Z"), Palette.White);
                if (shadow) break;
                // Two rows of three squares, dark where row plus column is even: two in the top
                // row and one in the lower, with the white flag showing between them.
                for (var r = 0; r < 2; r++)
                for (var c = 0; c < 3; c++)
                    if ((r + c) % 2 == 0)
                        d.Rect(-0.16f + c * 0.2f, 0.27f - r * 0.2f + c * 0.005f, 0.18f, 0.18f, 0.02f).Fill(Palette.Plum).NoOutline();
                d.Circle(-0.3f, 0.44f, 0.07f).Fill(Palette.Yellow).Outline(0.04f);
                break;
            case 4:
                Paint(d.Polygon(0.05f, P(0.1f, 0.58f), P(-0.3f, 0.0f), P(-0.03f, 0.0f), P(-0.15f, -0.58f), P(0.3f, 0.1f), P(0.03f, 0.1f)), Palette.Yellow);
                if (shadow) break;
                d.Polygon(P(0.05f, 0.42f), P(-0.15f, 0.08f), P(-0.05f, 0.08f)).Fill(Palette.White.WithAlpha(0.7f)).NoOutline();
                break;
            default:
                // Reached by sticker 5, and by any other number without a case of its own. The hub
                // is painted after the blades so that it covers the point where they meet.
                Paint(d.Ellipse(0, 0.3f, 0.15f, 0.3f), Palette.Teal);
                Paint(d.Ellipse(0, -0.3f, 0.15f, 0.3f), Palette.Teal);
                Paint(d.Circle(0, 0, 0.13f), Palette.Red);
                if (shadow) break;
                d.Ellipse(-0.04f, 0.36f, 0.04f, 0.14f).Fill(Palette.White.WithAlpha(0.6f)).NoOutline();
                d.Circle(-0.03f, 0.03f, 0.04f).Fill(Palette.White.WithAlpha(0.6f)).NoOutline();
                break;
        }
    }
}
