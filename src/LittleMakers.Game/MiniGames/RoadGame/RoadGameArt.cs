/*
 * Draws the road game's pictures from shapes in code. Register files one drawing method under each
 * art key, and those methods build their picture from shared helpers for clouds, road, plants,
 * signs and the finish line. Measurements that other parts of the game rely on come from
 * RoadGameLayout; where they are scene positions, small local functions shift them into the
 * drawing's own coordinates, whose origin is its centre. Shapes are added back to front, so the
 * order of calls decides what covers what.
 */
using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;
using L = LittleMakers.Game.MiniGames.RoadGame.RoadGameLayout;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>The road game's drawings: a sunny sky, the road and its roadside, the car and the bumps.</summary>
internal static class RoadGameArt
{
    public const string Sky = "rg.sky";
    public const string Car = "rg.car";
    public const string Tire = "rg.tire";
    public const string Fan = "rg.fan";
    public const string Flag = "rg.flag";
    public const string BarCar = "rg.barCar";
    /// <summary>
    /// Pieces count from 1 to L.Pieces; the same key is used to register the art and to name the
    /// drawing.
    /// </summary>
    public static string Piece(int n) => "rg.piece" + n;
    /// <summary>
    /// The key is the enum member's name in lower case, so Cone gives "rg.cone" and renaming a
    /// member changes its key. A member called Car, Sky, Tire, Fan or Flag would clash with a key
    /// above.
    /// </summary>
    public static string Obstacle(ObstacleKind k) => "rg." + k.ToString().ToLowerInvariant();

    private static readonly Color4 SkyTop = Color4.Hex("#8ED6FF");
    private static readonly Color4 Hill = Color4.Hex("#7FD36A");
    private static readonly Color4 HillFar = Color4.Hex("#B5EA9C");
    private static readonly Color4 GrassDark = Color4.Hex("#6CC95A");
    private static readonly Color4 RoadDark = Color4.Hex("#5F6370");
    private static readonly Color4 Rubber = Color4.Hex("#4B4358");
    private static readonly Color4 Plastic = Color4.Hex("#CFF1FF");
    private static readonly Color4 PlasticDeep = Color4.Hex("#8FD3EE");

    /// <summary>
    /// Writes a number for a path string with at most three decimals and always a point. Under a
    /// culture that uses a decimal comma, plain interpolation would write 0,36 and garble the path.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(ArtLibrary art)
    {
        art.Register(Sky, DrawSky);
        for (var n = 1; n <= L.Pieces; n++)
        {
            // A for loop has one n shared by every lambda made in it. Without this copy, a drawing
            // made after the loop would see n at L.Pieces + 1.
            var piece = n;
            art.Register(Piece(n), () => DrawPiece(piece));
        }
        art.Register(Car, DrawCar);
        art.Register(Tire, DrawTire);
        art.Register(Fan, DrawFan);
        art.Register(BarCar, DrawBarCar);
        art.Register(Flag, DrawFlag);
        // Walks the whole enum, so a new kind is registered without a change here; until
        // DrawObstacle has a case for it, it is drawn as the box.
        foreach (var k in Enum.GetValues<ObstacleKind>())
        {
            var kind = k;
            art.Register(Obstacle(k), () => DrawObstacle(kind));
        }
    }

    private static Drawing DrawSky()
    {
        var d = new Drawing(Sky, 13.5f, 9f) { Margin = 0 };
        // Slightly larger than the 13.5 by 9 drawing, so the colour runs past every edge and
        // leaves no bare rim.
        d.Rect(0, 0, 13.6f, 9.1f).Gradient(SkyTop, Palette.Sky, P(0, 4.5f), P(0, -0.5f)).NoOutline();
        // The pale halo goes first, so the sun's disc covers its middle and only a ring 0.25 wide
        // shows.
        d.Circle(4.9f, 3.3f, 0.95f).Fill(new Color4(1, 0.95f, 0.6f, 0.35f)).NoOutline();
        d.Circle(4.9f, 3.3f, 0.7f).Fill(Palette.Yellow).Outline().Highlight();
        // The same smiling sun as on the front screen, watching the race.
        d.Group(4.9f, 3.3f, 0.8f, Shell.FrontScreens.MenuArt.SunFace);
        foreach (var (x, y, s) in new[] { (-4.6f, 2.9f, 1f), (-0.6f, 1.6f, 0.75f), (2.6f, 2.2f, 0.9f) }) Cloud(d, x, y, s);
        // The far hills come before the near ones, which overlap them. Both shapes close along y =
        // -1.2.
        d.Path("M -6.8 -0.2 Q -4.6 1.5 -2.2 0.2 Q 0.2 -0.6 2.4 0.6 Q 4.6 1.6 6.8 0.1 L 6.8 -1.2 L -6.8 -1.2 Z").Fill(HillFar).NoOutline();
        d.Path("M -6.8 -0.5 Q -3.6 0.8 -0.8 -0.3 Q 2.2 -1.1 6.8 -0.2 L 6.8 -1.2 L -6.8 -1.2 Z").Fill(Hill).Outline();
        // A still road under the moving pieces, should a gap ever show.
        Road(d, 13.6f, 0);
        // Fills from the road's lower edge down to -4.6, just past the drawing's bottom at -4.5.
        // With RoadBottom at -3, say, the centre is -3.8 and the height 1.6.
        d.Rect(0, (L.RoadBottom + -4.6f) / 2, 13.6f, L.RoadBottom + 4.6f).Fill(Palette.Grass).NoOutline();
        return d;
    }

    private static Drawing DrawTire()
    {
        var d = new Drawing(Tire, 0.62f, 0.62f);
        var r = L.WheelRadius;
        d.Circle(0, 0, r).Fill(Rubber).Outline();
        d.Circle(0, 0, r * 0.6f).Fill(Palette.Red).Outline(0.045f);
        for (var i = 0; i < 4; i++)
        {
            // Spokes at 0, 90, 180 and 270 degrees. They reach 0.55 of the radius, inside the red
            // disc's 0.6, and break up the plain circles so that turning shows.
            var a = i * MathF.PI / 2;
            d.Line(0.05f, P(0, 0), P(MathF.Cos(a) * r * 0.55f, MathF.Sin(a) * r * 0.55f)).Fill(Palette.White);
        }
        d.Circle(0, 0, r * 0.16f).Fill(Palette.Yellow).Outline(0.035f);
        return d;
    }

    private static Drawing DrawFan()
    {
        var d = new Drawing(Fan, 0.8f, 0.8f);
        var colours = new[] { Palette.Teal, Palette.Yellow, Palette.Pink, Palette.Orange };
        // One blade, rooted at 0, 0, is turned by a quarter for each pass. The colour array needs
        // an entry for each blade.
        for (var i = 0; i < 4; i++)
            d.Path("M 0 0 Q 0.05 0.34 0.34 0.36 Q 0.3 0.1 0 0 Z").Fill(colours[i]).Outline(0.045f).Rotate(i * 90);
        // Drawn last to cover the point where the blades meet.
        d.Circle(0, 0, 0.07f).Fill(Palette.Red).Outline(0.035f);
        return d;
    }

    private static Drawing DrawBarCar()
    {
        var d = new Drawing(BarCar, 0.8f, 0.55f);
        d.Rect(0, 0.03f, 0.72f, 0.3f, 0.15f).Gradient(Plastic, PlasticDeep, P(0, 0.18f), P(0, -0.12f)).Outline(0.045f);
        d.Rect(0.39f, 0.03f, 0.08f, 0.14f, 0.03f).Fill(Palette.Red).Outline(0.035f);
        d.Rect(-0.02f, 0.03f, 0.22f, 0.3f).Fill(Palette.Blue).NoOutline();
        d.Circle(-0.2f, -0.14f, 0.1f).Fill(Rubber).Outline(0.035f);
        d.Circle(0.2f, -0.14f, 0.1f).Fill(Rubber).Outline(0.035f);
        return d;
    }

    private static Drawing DrawFlag()
    {
        var d = new Drawing(Flag, 0.7f, 0.8f);
        d.Rect(-0.22f, -0.02f, 0.07f, 0.76f, 0.03f).Fill(Palette.Slate).Outline(0.045f);
        d.Path("M -0.19 0.34 Q 0.05 0.44 0.3 0.32 L 0.3 -0.02 Q 0.05 0.08 -0.19 0 Z").Fill(Palette.White).Outline(0.045f);
        // Paints only the dark squares over the white cloth: columns 0 and 2 in the top row,
        // column 1 in the lower one.
        for (var c = 0; c < 3; c++)
        for (var r = 0; r < 2; r++)
            if ((r + c) % 2 == 0) d.Rect(-0.11f + c * 0.15f, 0.24f - r * 0.15f, 0.13f, 0.13f, 0.02f).Fill(Palette.Plum).NoOutline();
        return d;
    }

    private static void Cloud(Drawing d, float x, float y, float s)
    {
        // The shapes inside are written at full size around 0, 0; the group moves them to x, y and
        // scales them by s.
        d.Group(x, y, s, g =>
        {
            g.Path("M -1.0 -0.25 Q -1.15 0.2 -0.7 0.25 Q -0.6 0.65 -0.15 0.55 Q 0.1 0.85 0.5 0.6 Q 0.95 0.6 0.95 0.2 Q 1.2 -0.1 0.9 -0.25 Z")
                .Fill(Palette.White).Outline();
            g.Ellipse(-0.3f, 0.3f, 0.3f, 0.08f).Fill(new Color4(1, 1, 1, 0.7f)).NoOutline();
        });
    }

    /// <summary>The road band with kerbs and lane dashes, in a drawing centred on x = <paramref name="centreX"/>.</summary>
    private static void Road(Drawing d, float width, float centreX, float yOffset = 0)
    {
        // Turns a scene height into a height in this drawing. The sky is centred on the scene and
        // passes no offset; a piece passes its own centre height, so the road lands at the same
        // scene height in both.
        float Y(float y) => y - yOffset;
        var half = width / 2;
        // The band is 0.1 wider than the drawing, which takes it 0.05 past each side.
        d.Rect(0, Y(L.RoadTop + 0.35f), width + 0.1f, 0.7f).Fill(GrassDark).NoOutline();
        d.Rect(0, Y((L.RoadTop + L.RoadBottom) / 2), width + 0.1f, L.RoadTop - L.RoadBottom).Fill(Palette.Road).NoOutline();
        d.Rect(0, Y(L.RoadTop - 0.06f), width + 0.1f, 0.12f).Fill(RoadDark).NoOutline();
        // Kerb stripes, then the dashes: both repeat evenly across a piece, so pieces join without a seam.
        var kerbs = (int)MathF.Round(width / L.KerbPeriod);
        // White and red alternate from white at the left edge. For the pattern to carry on into
        // the next piece the count must be even: four stripes end in red, while five would put
        // white beside white.
        for (var i = 0; i < kerbs; i++)
        {
            // The half step gives the stripe's centre, so the first stripe starts exactly at the
            // left edge.
            var x = -half + (i + 0.5f) * L.KerbPeriod;
            var c = i % 2 == 0 ? Palette.White : Palette.Red;
            // The extra 0.01 makes neighbours overlap, so no hairline shows between them.
            d.Rect(x, Y(L.RoadTop + 0.05f), L.KerbPeriod + 0.01f, 0.16f).Fill(c).NoOutline();
            d.Rect(x, Y(L.RoadBottom - 0.05f), L.KerbPeriod + 0.01f, 0.16f).Fill(c).NoOutline();
        }
        var dashes = (int)MathF.Round(width / L.DashPeriod);
        for (var i = 0; i < dashes; i++)
        {
            var x = -half + (i + 0.5f) * L.DashPeriod;
            d.Rect(x, Y(L.DashY), 0.95f, 0.14f, 0.07f).Fill(new Color4(1, 1, 1, 0.92f)).NoOutline();
        }
        _ = centreX;
    }

    /// <summary>
    /// Builds one stretch of scrolling road. The random seed depends only on n (10 for piece 1, 17
    /// for piece 2), so a piece looks the same each time it is drawn while the pieces differ from
    /// each other.
    /// </summary>
    private static Drawing DrawPiece(int n)
    {
        var w = L.PieceWidth;
        var d = new Drawing(Piece(n), w, L.PieceHeight) { Margin = 0 };
        var yc = L.PieceY;
        Road(d, w, 0, yc);
        // Starts 0.08 below the road's edge and is painted after the road, so it covers the lowest
        // 0.05 of the kerb, which reaches down to 0.13 below that edge.
        d.Rect(0, (L.RoadBottom - 0.08f + L.PieceBottom) / 2 - yc, w + 0.1f, L.RoadBottom - 0.08f - L.PieceBottom).Fill(Palette.Grass).NoOutline();
        // One sequence of numbers per piece, drawn from in this order: the far verge, then the near one.
        var rng = new Random(7 * n + 3);
        // An extra random draw in here would move every flower, because NearVerge carries on from
        // the same sequence.
        FarVerge(d, n, w, yc, rng);
        NearVerge(d, w, yc, rng);
        // Only the last piece carries the line. Subtracting the piece's start from the line's
        // start gives the line's place within the piece.
        if (n == L.Pieces) FinishLine(d, L.FinishStartX - L.PieceStartX(n), yc);
        return d;
    }

    /// <summary>
    /// Takes exactly one number from the sequence: 0 gives a, 0.5 gives the point halfway to b.
    /// </summary>
    private static float Between(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    /// <summary>Trees, bushes and a sign now and then behind the road.</summary>
    private static void FarVerge(Drawing d, int n, float w, float yc, Random rng)
    {
        var x = -w / 2 + Between(rng, 0.4f, 1.2f);
        var i = 0;
        while (x < w / 2 - 0.6f)
        {
            // Adding n shifts the cycle from piece to piece: piece 1 opens bush, tree, sign, tree,
            // and piece 2 opens tree, sign, tree, bush.
            var kind = (i + n) % 4;
            // Only a tree draws a random number for itself, its size, so changing the order of
            // kinds also changes the spacing that follows.
            if (kind == 0 || kind == 2) Tree(d, x, L.RoadTop + 0.45f - yc, Between(rng, 0.85f, 1.1f), i % 2 == 0 ? Palette.Green : GrassDark);
            else if (kind == 1) Bush(d, x, L.RoadTop + 0.3f - yc);
            else Sign(d, x, L.RoadTop + 0.35f - yc, (n + i) % 2 == 0);
            // The step is at least 1.6, which also guarantees that the loop ends.
            x += Between(rng, 1.6f, 2.4f);
            i++;
        }
    }

    /// <summary>Flowers in front of the road.</summary>
    private static void NearVerge(Drawing d, float w, float yc, Random rng)
    {
        // Each flower uses two random numbers in turn: its height, then the step to the next
        // flower. The heights are scene heights, hence the subtraction of yc.
        for (var fx = -w / 2 + 0.5f; fx < w / 2 - 0.3f; fx += Between(rng, 0.9f, 1.6f))
            Flower(d, fx, Between(rng, -4.3f, -3.95f) - yc, (int)(fx * 10) % 3);
    }

    /// <summary>
    /// Here x, y is the foot of the tree and s scales it about that point. The trunk starts 0.05 *
    /// s below y, so it looks planted, and the leaves are painted over its top.
    /// </summary>
    private static void Tree(Drawing d, float x, float y, float s, Color4 leaves)
    {
        d.Rect(x, y + 0.35f * s, 0.22f * s, 0.8f * s, 0.06f).Fill(Color4.Hex("#B07A4A")).Outline();
        d.Circle(x - 0.3f * s, y + 1.0f * s, 0.42f * s).Fill(leaves).Outline();
        d.Circle(x + 0.32f * s, y + 1.0f * s, 0.4f * s).Fill(leaves).Outline();
        d.Circle(x, y + 1.3f * s, 0.5f * s).Fill(leaves).Outline().Highlight();
        d.Circle(x + 0.15f * s, y + 1.1f * s, 0.07f * s).Fill(Palette.Red).NoOutline();
        d.Circle(x - 0.25f * s, y + 0.95f * s, 0.07f * s).Fill(Palette.Red).NoOutline();
    }

    /// <summary>
    /// The two dark side clumps go first, so the lighter middle one sits in front of them.
    /// </summary>
    private static void Bush(Drawing d, float x, float y)
    {
        d.Ellipse(x - 0.3f, y + 0.2f, 0.38f, 0.3f).Fill(GrassDark).Outline();
        d.Ellipse(x + 0.3f, y + 0.2f, 0.36f, 0.28f).Fill(GrassDark).Outline();
        d.Ellipse(x, y + 0.36f, 0.42f, 0.34f).Fill(Palette.Green).Outline().Highlight();
        d.Circle(x - 0.1f, y + 0.45f, 0.07f).Fill(Palette.Pink).NoOutline();
        d.Circle(x + 0.22f, y + 0.3f, 0.07f).Fill(Palette.Yellow).NoOutline();
    }

    /// <summary>
    /// A post standing on x, y with one of two boards: a blue one with a white arrow, or a round
    /// smiling face.
    /// </summary>
    private static void Sign(Drawing d, float x, float y, bool arrow)
    {
        d.Rect(x, y + 0.45f, 0.1f, 0.9f, 0.04f).Fill(Palette.Slate).Outline();
        if (arrow)
        {
            d.Rect(x, y + 1.02f, 0.8f, 0.5f, 0.14f).Fill(Palette.Blue).Outline();
            d.Polygon(0.03f, P(x - 0.24f, y + 0.96f), P(x + 0.08f, y + 0.96f), P(x + 0.08f, y + 0.86f), P(x + 0.28f, y + 1.02f), P(x + 0.08f, y + 1.18f), P(x + 0.08f, y + 1.08f), P(x - 0.24f, y + 1.08f)).Fill(Palette.White).NoOutline();
        }
        else
        {
            d.Circle(x, y + 1.05f, 0.34f).Fill(Palette.Yellow).Outline();
            d.Circle(x - 0.1f, y + 1.1f, 0.04f).Fill(Palette.Plum).NoOutline();
            d.Circle(x + 0.1f, y + 1.1f, 0.04f).Fill(Palette.Plum).NoOutline();
            d.Path($"M {F(x - 0.13f)} {F(y + 0.98f)} Q {F(x)} {F(y + 0.86f)} {F(x + 0.13f)} {F(y + 0.98f)}").NoOutline().Outline(0.045f);
        }
    }

    private static void Flower(Drawing d, float x, float y, int colour)
    {
        // White also takes the negative remainders that NearVerge can pass for flowers left of the
        // middle: x = -2.35 gives -23 % 3 = -2.
        var c = colour switch { 0 => Palette.Pink, 1 => Palette.Yellow, _ => Palette.White };
        d.Line(0.04f, P(x, y), P(x, y + 0.22f)).Fill(Palette.Green);
        for (var p = 0; p < 5; p++)
        {
            // Five petals, 72 degrees apart, on a circle of radius 0.08 around a head 0.26 above
            // the ground.
            var a = p * MathF.Tau / 5;
            d.Circle(x + MathF.Cos(a) * 0.08f, y + 0.26f + MathF.Sin(a) * 0.08f, 0.06f).Fill(c).NoOutline();
        }
        d.Circle(x, y + 0.26f, 0.045f).Fill(Palette.Orange).NoOutline();
    }

    private static void FinishLine(Drawing d, float x, float yc)
    {
        float Y(float y) => y - yc;
        var rows = 12;
        // Twelve rows fill the road's height exactly, whatever it is. The checks are 0.24 wide, so
        // they are true squares only when the road is 2.88 high.
        var h = (L.RoadTop - L.RoadBottom) / rows;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < 2; c++)
            d.Rect(x - 0.12f + c * 0.24f, Y(L.RoadBottom + (r + 0.5f) * h), 0.24f, h).Fill((r + c) % 2 == 0 ? Palette.White : Palette.Plum).NoOutline();
        // An arch of balloons over the line.
        d.Rect(x, Y(L.RoadTop + 1.1f), 0.14f, 2.2f, 0.05f).Fill(Palette.Slate).Outline();
        d.Rect(x + 0.02f, Y(L.RoadTop + 2.05f), 1.7f, 0.5f, 0.18f).Fill(Palette.Yellow).Outline().Highlight();
        // Five squares 0.28 apart, from x - 0.55 to x + 0.57, which centres them on the board to
        // within 0.01.
        for (var c = 0; c < 5; c++)
            d.Rect(x - 0.55f + c * 0.28f, Y(L.RoadTop + 2.05f), 0.2f, 0.2f, 0.04f).Fill(c % 2 == 0 ? Palette.Plum : Palette.White).NoOutline();
        // Each entry holds a balloon's offset from the line, its height above the road's top edge
        // and its colour.
        foreach (var (bx, by, bc) in new[] { (-0.45f, 2.55f, Palette.Red), (0.1f, 2.7f, Palette.Blue), (0.6f, 2.55f, Palette.Pink) })
        {
            // The string runs from the balloon's lowest point, 0.25 under its centre, to just
            // inside the board's top edge.
            d.Line(0.025f, P(x + bx, Y(L.RoadTop + by - 0.25f)), P(x + bx, Y(L.RoadTop + 2.25f))).Fill(Palette.Plum);
            d.Ellipse(x + bx, Y(L.RoadTop + by), 0.2f, 0.25f).Fill(bc).Outline().Highlight();
        }
    }

    private static Drawing DrawCar()
    {
        // The position is the car's tail: the box runs from x = 0 to the length.
        var w = 2.5f;
        // The pivot matches the tail, so a position given to the car places its tail, not its
        // middle.
        var d = new Drawing(Car, w, 1.5f) { Pivot = new Vector2(0, 0.5f) };
        // Distances below are measured from the tail, as the layout's fan and wheel positions are,
        // while shapes are placed from the drawing's centre: X(0) is -1.25 and X(2.5) is 1.25.
        float X(float x) => x - w / 2;
        // Stick for the fan.
        d.Rect(X(L.FanAt.X), 0.55f, 0.07f, 0.5f, 0.03f).Fill(Palette.Slate).Outline(0.045f);
        // The bottle on its side, cap to the front.
        d.Path($"M {F(X(0.05f))} 0.0 Q {F(X(0.05f))} 0.36 {F(X(0.35f))} 0.36 L {F(X(1.55f))} 0.36 C {F(X(1.85f))} 0.36 {F(X(1.9f))} 0.15 {F(X(2.12f))} 0.13 " +
               $"L {F(X(2.12f))} -0.13 C {F(X(1.9f))} -0.15 {F(X(1.85f))} -0.36 {F(X(1.55f))} -0.36 L {F(X(0.35f))} -0.36 Q {F(X(0.05f))} -0.36 {F(X(0.05f))} 0.0 Z")
            .Gradient(Plastic, PlasticDeep, P(0, 0.36f), P(0, -0.36f)).Outline().Shadow();
        // The label covers 0.575 to 1.325 from the tail; the wave on it uses those same two ends
        // and must move with it.
        d.Rect(X(0.95f), 0, 0.75f, 0.72f).Fill(Palette.Blue).Outline();
        d.Path($"M {F(X(0.575f))} 0.12 Q {F(X(0.76f))} 0.24 {F(X(0.95f))} 0.12 T {F(X(1.325f))} 0.12 L {F(X(1.325f))} 0.0 Q {F(X(1.14f))} -0.12 {F(X(0.95f))} 0.0 T {F(X(0.575f))} 0.0 Z")
            .Fill(new Color4(1, 1, 1, 0.85f)).NoOutline();
        d.Star(X(0.95f), -0.14f, 0.15f, 0.07f).Fill(Palette.Pink).Outline(0.035f);
        // The cap begins at 2.11, just before the bottle's neck ends at 2.12, so no gap shows
        // between them.
        d.Rect(X(2.21f), 0, 0.2f, 0.32f, 0.06f).Fill(Palette.Red).Outline().Highlight();
        d.Rect(X(2.1f), 0, 0.05f, 0.34f, 0.02f).Fill(Palette.Orange).Outline(0.035f);
        // Stickers: a smiley at the front, a lightning bolt at the back.
        d.Circle(X(1.72f), 0.04f, 0.14f).Fill(Palette.Yellow).Outline(0.04f);
        d.Circle(X(1.68f), 0.08f, 0.02f).Fill(Palette.Plum).NoOutline();
        d.Circle(X(1.77f), 0.08f, 0.02f).Fill(Palette.Plum).NoOutline();
        d.Path($"M {F(X(1.66f))} 0.0 Q {F(X(1.72f))} -0.06 {F(X(1.79f))} 0.0").NoOutline().Outline(0.025f);
        d.Polygon(0.02f, P(X(0.42f), 0.24f), P(X(0.3f), 0.0f), P(X(0.38f), 0.0f), P(X(0.33f), -0.22f), P(X(0.5f), 0.04f), P(X(0.42f), 0.04f)).Fill(Palette.Yellow).Outline(0.03f);
        // The shine is painted after the label so that it runs across bottle and label alike.
        d.Rect(X(1.1f), 0.27f, 1.4f, 0.06f, 0.03f).Fill(new Color4(1, 1, 1, 0.6f)).NoOutline();
        // The straw axles under the body.
        d.Rect(X(L.RearWheelX), L.WheelY + 0.05f, 0.3f, 0.14f, 0.05f).Fill(Palette.White).Outline(0.04f);
        d.Rect(X(L.FrontWheelX), L.WheelY + 0.05f, 0.3f, 0.14f, 0.05f).Fill(Palette.White).Outline(0.04f);
        return d;
    }

    private static Drawing DrawObstacle(ObstacleKind k)
    {
        // The layout's size sets the box, but most shapes below have fixed measurements. Changing
        // it stretches the puddle and the rock's sides, and does not rescale the others.
        var size = L.ObstacleArt(k);
        // Bumps stand on the road: their position is the middle of their base.
        var d = new Drawing(Obstacle(k), size.X, size.Y) { Pivot = new Vector2(0.5f, 0) };
        var hw = size.X / 2;
        // The pivot changes where the picture is placed, not where shapes are drawn, so the ground
        // is still half the height below the centre. Heights are therefore written as b plus a
        // distance: a box 0.9 high has b = -0.45.
        var b = -size.Y / 2;
        switch (k)
        {
            case ObstacleKind.Cone:
                d.Rect(0, b + 0.06f, 0.7f, 0.12f, 0.05f).Fill(Palette.Orange).Outline().Shadow();
                d.Polygon(0.08f, P(-0.27f, b + 0.1f), P(-0.06f, b + 0.9f), P(0.06f, b + 0.9f), P(0.27f, b + 0.1f)).Fill(Palette.Orange).Outline();
                d.Polygon(0.02f, P(-0.2f, b + 0.36f), P(-0.14f, b + 0.58f), P(0.14f, b + 0.58f), P(0.2f, b + 0.36f)).Fill(Palette.White).NoOutline();
                d.Ellipse(-0.08f, b + 0.7f, 0.03f, 0.1f).Fill(Palette.HighlightColour).NoOutline();
                break;
            case ObstacleKind.Rock:
                d.Path($"M {F(-hw + 0.02f)} {F(b + 0.02f)} Q {F(-hw)} {F(b + 0.5f)} -0.2 {F(b + 0.66f)} Q 0.15 {F(b + 0.76f)} 0.35 {F(b + 0.55f)} Q {F(hw)} {F(b + 0.4f)} {F(hw - 0.02f)} {F(b + 0.02f)} Z")
                    .Fill(Palette.Stone).Outline().Shadow().Highlight();
                d.Ellipse(0.2f, b + 0.25f, 0.14f, 0.08f).Fill(Palette.Slate.WithAlpha(0.35f)).NoOutline();
                d.Ellipse(-0.18f, b + 0.58f, 0.16f, 0.05f).Fill(Palette.Grass).NoOutline();
                break;
            case ObstacleKind.Puddle:
                // Spans the full width and lies flat on the ground, from b to b + 0.28.
                d.Ellipse(0, b + 0.14f, hw, 0.14f).Fill(Color4.Hex("#7CC6F2")).Outline();
                d.Ellipse(-0.2f, b + 0.17f, 0.22f, 0.05f).Fill(new Color4(1, 1, 1, 0.7f)).NoOutline();
                d.Path($"M -0.35 {F(b + 0.22f)} Q -0.4 {F(b + 0.36f)} -0.3 {F(b + 0.38f)}").NoOutline().Outline(0.04f, Palette.Blue);
                d.Path($"M 0.35 {F(b + 0.22f)} Q 0.42 {F(b + 0.34f)} 0.32 {F(b + 0.37f)}").NoOutline().Outline(0.04f, Palette.Blue);
                break;
            case ObstacleKind.Turtle:
                // Head and feet come before the shell, which then overlaps them so that they seem
                // to stick out from under it.
                d.Ellipse(0.42f, b + 0.26f, 0.16f, 0.13f).Fill(Palette.Green).Outline();
                d.Path($"M 0.35 {F(b + 0.3f)} Q 0.43 {F(b + 0.26f)} 0.5 {F(b + 0.3f)}").NoOutline().Outline(0.03f);
                d.Ellipse(-0.3f, b + 0.08f, 0.1f, 0.07f).Fill(Palette.Green).Outline();
                d.Ellipse(0.2f, b + 0.08f, 0.1f, 0.07f).Fill(Palette.Green).Outline();
                d.Path($"M -0.48 {F(b + 0.12f)} Q -0.46 {F(b + 0.72f)} -0.02 {F(b + 0.74f)} Q 0.4 {F(b + 0.72f)} 0.4 {F(b + 0.12f)} Z").Fill(Palette.Teal).Outline().Shadow().Highlight();
                d.Circle(-0.16f, b + 0.42f, 0.11f).Fill(Color4.Hex("#25A597")).NoOutline();
                d.Circle(0.12f, b + 0.44f, 0.1f).Fill(Color4.Hex("#25A597")).NoOutline();
                // Fast asleep.
                d.Path($"M 0.5 {F(b + 0.5f)} L 0.62 {F(b + 0.5f)} L 0.5 {F(b + 0.38f)} L 0.62 {F(b + 0.38f)}").NoOutline().Outline(0.03f, Palette.Purple);
                break;
            // Serves every kind without a case of its own, so none is left without a picture.
            default:
                d.Rect(0, b + 0.42f, 0.82f, 0.8f, 0.12f).Fill(Color4.Hex("#E7A869")).Outline().Shadow();
                d.Rect(0, b + 0.42f, 0.16f, 0.8f).Fill(Color4.Hex("#F6D7A7")).NoOutline();
                // The pale band has just covered the outline at the top and bottom edges, so the
                // outline alone is drawn again.
                d.Rect(0, b + 0.42f, 0.82f, 0.8f, 0.12f).NoOutline().Outline();
                d.Line(0.04f, P(-0.3f, b + 0.7f), P(-0.2f, b + 0.7f)).Fill(Color4.Hex("#C4834A"));
                break;
        }
        return d;
    }
}
