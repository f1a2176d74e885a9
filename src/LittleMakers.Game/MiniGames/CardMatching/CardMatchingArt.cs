/*
 * Builds the card game's pictures as vector drawings: the room, the card back, the shelf, a slot
 * and one face per picture name. Register hands the art library a name and a drawing function for
 * each, and the functions make a new Drawing whenever they run. Faces share one path: DrawFace
 * lays down the card and a tinted disc, takes the tint from Colour and lets Picture add the shape
 * on top. Shapes are painted in call order, so later ones cover earlier ones. Coordinates are
 * centred on the drawing, with y pointing up.
 */
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>
/// The card game's drawings. Every picture differs from the others in shape as well as colour
/// (a red heart, a yellow star, a blue drop, a green leaf, an orange fish, a purple moon, a pink
/// flower, a teal bubble), so a child who cannot tell two colours apart can still match them.
/// </summary>
internal static class CardMatchingArt
{
    public const string Room = "cm.Room";
    public const string Back = "cm.Back";
    public const string Shelf = "cm.Shelf";
    public const string Slot = "cm.Slot";
    /// <summary>
    /// The key for one face: Face("Heart") gives "cm.Face.Heart". Register and DrawFace both build
    /// it here, so the registered name and the drawing's own name agree.
    /// </summary>
    public static string Face(string picture) => "cm.Face." + picture;

    /// <summary>
    /// Back and faces share this size, so turning a card over does not change its outline.
    /// Picture's coordinates are written for it by hand and do not scale: half the width is 0.7,
    /// and the fish's tail already reaches 0.62.
    /// </summary>
    public const float CardWidth = 1.4f;
    public const float CardHeight = 1.62f;

    /// <summary>
    /// These strings are also the case labels in Colour and Picture. "Bubble" has no case and takes
    /// the default in both, so a name added only here would be drawn as a second teal bubble.
    /// </summary>
    public static readonly string[] Pictures = { "Heart", "Star", "Drop", "Leaf", "Fish", "Moon", "Flower", "Bubble" };

    public static Color4 Colour(string picture) => picture switch
    {
        "Heart" => Palette.Red,
        "Star" => Palette.Yellow,
        "Drop" => Palette.Blue,
        "Leaf" => Palette.Green,
        "Fish" => Palette.Orange,
        "Moon" => Palette.Purple,
        "Flower" => Palette.Pink,
        _ => Palette.Teal,
    };

    public static void Register(ArtLibrary art)
    {
        art.Register(Room, DrawRoom);
        art.Register(Back, DrawBack);
        art.Register(Shelf, DrawShelf);
        art.Register(Slot, DrawSlot);
        foreach (var p in Pictures)
        {
            // The lambda captures this local, which is new on every pass, so each key draws its
            // own picture.
            var picture = p;
            art.Register(Face(picture), () => DrawFace(picture));
        }
    }

    private static Drawing DrawRoom()
    {
        var d = new Drawing(Room, 13.5f, 9f) { Margin = 0 };
        // Slightly larger than the 13.5 by 9 drawing, so the background runs 0.05 past every edge.
        d.Rect(0, 0, 13.6f, 9.1f).Gradient(Color4.Hex("#D7F1FF"), Palette.Sky, P(0, 4.5f), P(0, -4.5f)).NoOutline();
        // Soft polka dots, like a playroom wall.
        for (var row = 0; row < 7; row++)
            for (var col = 0; col < 12; col++)
            {
                // Odd rows shift by 0.58, half the 1.16 column step, which staggers the dots: row
                // 0 starts at -6.4 and row 1 at -5.82.
                var x = -6.4f + col * 1.16f + (row % 2) * 0.58f;
                var y = 4.1f - row * 1.3f;
                d.Circle(x, y, 0.12f).Fill(Palette.White.WithAlpha(0.55f)).NoOutline();
            }
        // A rug under the cards.
        d.Rect(-0.9f, -0.55f, 7.6f, 7.6f, 0.7f).Fill(Color4.Hex("#FFF4D6")).Outline().Shadow();
        // The stitching is 0.5 smaller than the rug on the same centre, so it runs 0.25 inside the
        // edge; move both together.
        d.Rect(-0.9f, -0.55f, 7.1f, 7.1f, 0.5f).NoOutline().Dashed(0.05f, Color4.Hex("#F4C99B"));
        return d;
    }

    private static Drawing DrawBack()
    {
        var d = new Drawing(Back, CardWidth, CardHeight);
        d.Rect(0, 0, CardWidth, CardHeight, 0.3f).Gradient(Color4.Hex("#9B5CF2"), Palette.Purple, P(0, CardHeight / 2), P(0, -CardHeight / 2)).Outline().Shadow();
        d.Rect(0, 0, CardWidth - 0.22f, CardHeight - 0.22f, 0.22f).NoOutline().Outline(0.05f, Palette.White.WithAlpha(0.6f));
        foreach (var (x, y, r) in new[] { (-0.38f, 0.5f, 0.09f), (0.4f, 0.48f, 0.07f), (-0.42f, -0.52f, 0.07f), (0.38f, -0.5f, 0.1f), (0.0f, 0.6f, 0.05f), (0f, -0.62f, 0.05f) })
            d.Circle(x, y, r).Fill(Palette.White.WithAlpha(0.45f)).NoOutline();
        d.Circle(0, 0, 0.36f).Fill(Palette.White).Outline(0.05f);
        d.Star(0, -0.01f, 0.26f, 0.12f).Fill(Palette.Yellow).Outline(0.045f);
        d.Ellipse(-0.34f, 0.6f, 0.22f, 0.08f).Fill(Palette.HighlightColour).NoOutline().Rotate(20, -0.34f, 0.6f);
        return d;
    }

    private static Drawing DrawShelf()
    {
        var d = new Drawing(Shelf, 2.6f, 4.7f) { Margin = 0.3f };
        d.Rect(0, 0, 2.6f, 4.7f, 0.5f).Fill(Palette.White).Outline().Shadow();
        d.Rect(0, 2.0f, 1.5f, 0.34f, 0.17f).Fill(Palette.Yellow).Outline(0.05f);
        for (var i = 0; i < 3; i++) d.Star(-0.36f + i * 0.36f, 2.0f, 0.13f, 0.06f).Fill(Palette.White).Outline(0.035f);
        return d;
    }

    private static Drawing DrawSlot()
    {
        var d = new Drawing(Slot, 0.9f, 0.9f);
        // The 0.86 square leaves 0.02 free on each side, half the dashed line's 0.04.
        d.Rect(0, 0, 0.86f, 0.86f, 0.22f).Fill(Palette.Mist).Dashed(0.04f, Palette.Stone);
        return d;
    }

    private static Drawing DrawFace(string picture)
    {
        var d = new Drawing(Face(picture), CardWidth, CardHeight);
        var c = Colour(picture);
        d.Rect(0, 0, CardWidth, CardHeight, 0.3f).Fill(Palette.White).Outline().Shadow();
        // Mixes the picture's colour four fifths of the way to white, then sets alpha to 1 so the
        // disc is opaque whatever the mix gives.
        d.Circle(0, 0, 0.58f).Fill(Color4.Lerp(c, Palette.White, 0.8f) with { A = 1 }).NoOutline();
        Picture(d, picture, c);
        return d;
    }

    private static void Picture(Drawing d, string picture, Color4 c)
    {
        switch (picture)
        {
            case "Heart":
                d.Path("M 0 -0.5 C -0.18 -0.33 -0.58 -0.08 -0.58 0.18 C -0.58 0.45 -0.26 0.57 0 0.29 C 0.26 0.57 0.58 0.45 0.58 0.18 C 0.58 -0.08 0.18 -0.33 0 -0.5 Z")
                    .Fill(c).Outline().Highlight();
                break;
            case "Star":
                d.Star(0, -0.03f, 0.6f, 0.28f).Fill(c).Outline().Highlight();
                break;
            case "Drop":
                d.Path("M 0 0.58 C 0.14 0.34 0.42 0.05 0.42 -0.17 C 0.42 -0.42 0.22 -0.55 0 -0.55 C -0.22 -0.55 -0.42 -0.42 -0.42 -0.17 C -0.42 0.05 -0.14 0.34 0 0.58 Z")
                    .Fill(c).Outline().Highlight();
                break;
            case "Leaf":
                d.Path("M -0.42 -0.42 C -0.5 0.2 -0.05 0.55 0.5 0.5 C 0.55 -0.05 0.2 -0.5 -0.42 -0.42 Z").Fill(c).Outline().Highlight();
                d.Line(0.06f, P(-0.46f, -0.46f), P(0.28f, 0.28f)).Fill(Palette.Plum).NoOutline();
                break;
            case "Fish":
                // The tail goes first so the body hides its tip: the tip is at x 0.28 and the body
                // reaches 0.35.
                d.Polygon(0.06f, P(0.28f, 0), P(0.62f, 0.3f), P(0.62f, -0.3f)).Fill(c).Outline();
                d.Ellipse(-0.1f, 0, 0.45f, 0.31f).Fill(c).Outline().Highlight();
                d.Circle(-0.3f, 0.07f, 0.07f).Fill(Palette.Plum).NoOutline();
                d.Path("M -0.02 0.2 C 0.06 0.08 0.06 -0.08 -0.02 -0.2").NoOutline().Outline(0.05f, Palette.Plum);
                break;
            case "Moon":
                d.Path("M 0.12 0.56 C -0.5 0.5 -0.56 -0.5 0.12 -0.56 C -0.18 -0.32 -0.18 0.32 0.12 0.56 Z").Fill(c).Outline().Highlight();
                d.Star(0.36f, 0.2f, 0.13f, 0.06f).Fill(Palette.Yellow).Outline(0.04f);
                break;
            case "Flower":
                for (var i = 0; i < 5; i++)
                {
                    // Five petals 72 degrees apart, starting straight up: i = 0 gives 90 degrees,
                    // centre (0, 0.3). Petals stop 0.08 short of the middle, and the yellow disc
                    // of radius 0.17, drawn last, covers that gap.
                    var a = (90 + i * 72) * MathF.PI / 180;
                    d.Circle(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, 0.22f).Fill(c).Outline();
                }
                d.Circle(0, 0, 0.17f).Fill(Palette.Yellow).Outline().Highlight();
                break;
            default:
                // The bubble's fill is part transparent, so the pale disc behind it shows through.
                d.Circle(-0.05f, -0.04f, 0.45f).Fill(c with { A = 0.55f }).Outline(Palette.LineWidth, Palette.Plum);
                d.Ellipse(-0.2f, 0.14f, 0.14f, 0.08f).Fill(Palette.White).NoOutline().Rotate(35, -0.2f, 0.14f);
                d.Circle(0.42f, 0.4f, 0.14f).Fill(c with { A = 0.55f }).Outline(0.05f, Palette.Plum);
                break;
        }
    }
}
