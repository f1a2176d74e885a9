/*
 * Draws the pictures for choosing a child: a face for each animal, the add, change and remove
 * buttons, a ring and the playroom behind them. Register gives the art library a name and a
 * drawing function for each one. For an animal, Draw lays down the coloured disc, picks the face
 * method by the animal's name and adds a shine on top. Shapes are painted in the order they are
 * called, y points up and the origin is the middle, so the order of lines within a method decides
 * what covers what.
 */
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.Family;

/// <summary>
/// The children's pictures: an animal's round face on a disc of its own colour, with the thick
/// plum outline of everything in the game. Drawn for a 2-unit disc, so that at 120 px (1.35
/// units at 1200×800) each animal still reads by its ears and its colour.
/// </summary>
internal static class ChildArt
{
    /// <summary>
    /// Sets the canvas and the ring only. The faces use fixed coordinates for a disc of radius 1,
    /// so changing this alone would not scale them.
    /// </summary>
    public const float Size = 2.0f;
    public const string Room = "child.Room";
    public const string Add = "child.Add", Change = "child.Change", Remove = "child.Remove", Ring = "child.Ring";

    /// <summary>
    /// Animals share the "child." prefix with the fixed names above, so an animal called "Room" or
    /// "Add" would clash with one of them.
    /// </summary>
    public static string Picture(string animal) => "child." + animal;

    /// <summary>
    /// Names must match exactly, in lower case. Anything else gets teal, which agrees with Draw
    /// falling back to the teal cat; a new animal needs a case in both switches.
    /// </summary>
    public static Color4 Colour(string animal) => animal switch
    {
        "fox" => Palette.Orange,
        "frog" => Palette.Green,
        "bunny" => Palette.Pink,
        "bear" => Color4.Hex("#B9794A"),
        "owl" => Palette.Purple,
        "lion" => Palette.Yellow,
        "penguin" => Palette.Blue,
        _ => Palette.Teal,
    };

    /// <summary>
    /// Passes functions, not finished drawings, so each picture is made when its function is
    /// called. The names come from Children.Animals, and one that Draw has no case for still gets a
    /// picture, the cat.
    /// </summary>
    public static void Register(ArtLibrary art)
    {
        foreach (var animal in Children.Animals)
        {
            var a = animal;
            art.Register(Picture(a), () => Draw(a));
        }
        CommonArtButton(art, Add, Palette.Green, d =>
        {
            // Two bars of the same size, one lying and one standing, cross at the middle to make
            // the plus.
            d.Rect(0, 0, 0.62f, 0.16f, 0.08f).Fill(Palette.White).NoOutline();
            d.Rect(0, 0, 0.16f, 0.62f, 0.08f).Fill(Palette.White).NoOutline();
        });
        CommonArtButton(art, Change, Palette.Blue, d =>
        {
            // Two arrows chasing each other round. The second arc and head are the first pair with
            // every sign flipped, a half turn about the middle, so a change to one pair must be
            // made to the other.
            d.Path("M -0.28 0.05 A 0.28 0.28 0 0 1 0.22 -0.17").NoOutline().Outline(0.09f, Palette.White);
            d.Polygon(0.02f, P(0.3f, -0.02f), P(0.3f, -0.3f), P(0.06f, -0.2f)).Fill(Palette.White).NoOutline();
            d.Path("M 0.28 -0.05 A 0.28 0.28 0 0 1 -0.22 0.17").NoOutline().Outline(0.09f, Palette.White);
            d.Polygon(0.02f, P(-0.3f, 0.02f), P(-0.3f, 0.3f), P(-0.06f, 0.2f)).Fill(Palette.White).NoOutline();
        });
        CommonArtButton(art, Remove, Palette.Red, d =>
        {
            // A bin: the grown-up's way to take a child off this computer.
            d.Rect(0, -0.06f, 0.42f, 0.46f, 0.06f).Fill(Palette.White).NoOutline();
            // The lid spans 0.19 to 0.29 and the body ends at 0.17, so a thin strip of the button
            // shows between them.
            d.Rect(0, 0.24f, 0.56f, 0.1f, 0.05f).Fill(Palette.White).NoOutline();
            d.Rect(0, 0.32f, 0.18f, 0.08f, 0.04f).Fill(Palette.White).NoOutline();
            // Red like the button, so the lines look like slots cut through the white bin.
            foreach (var x in new[] { -0.1f, 0.0f, 0.1f }) d.Line(0.04f, P(x, 0.08f), P(x, -0.22f)).Fill(Palette.Red);
        });
        art.Register(Room, DrawRoom);
        art.Register(Ring, () =>
        {
            // The canvas is 0.5 wider than a picture because the ring runs outside the disc: its
            // radius is 1.16, and the 0.16 stroke reaches about 1.24 of the 1.25 available.
            var d = new Drawing(Ring, Size + 0.5f, Size + 0.5f);
            d.Circle(0, 0, Size / 2 + 0.16f).NoOutline().Outline(0.16f, Palette.Plum);
            // Drawn over the wider plum circle, so 0.035 of plum is left showing on either side of
            // the white.
            d.Circle(0, 0, Size / 2 + 0.16f).NoOutline().Outline(0.09f, Palette.White);
            return d;
        });
    }

    // A sunny playroom: sky, soft hills, bunting across the top and a bench for the pictures to stand on.
    private static Drawing DrawRoom()
    {
        var d = new Drawing(Room, 13.5f, 9f) { Margin = 0 };
        // A little larger than the 13.5 by 9 canvas, so that no bare edge shows where the picture
        // is cut off.
        d.Rect(0, 0, 13.6f, 9.1f).Gradient(Color4.Hex("#8FD6FF"), Palette.Sky, P(0, 4.5f), P(0, -1f)).NoOutline();
        d.Ellipse(-4.2f, -2.2f, 6.2f, 2.6f).Fill(Color4.Hex("#B5EC97")).Outline();
        d.Ellipse(4.6f, -2.5f, 6.4f, 2.5f).Fill(Palette.Grass).Outline();
        d.Path("M -6.9 2.35 Q -3.45 1.55 0 2.35 Q 3.45 1.55 6.9 2.35").NoOutline().Outline(0.05f, Palette.Plum);
        var flags = new[] { Palette.Red, Palette.Yellow, Palette.Blue, Palette.Green, Palette.Pink, Palette.Orange, Palette.Purple, Palette.Teal };
        for (var i = 0; i < 12; i++)
        {
            // Twelve flags, 1.16 apart, run from -6.4 to 6.36; each is 0.56 wide, which leaves a
            // gap of 0.6.
            var x = -6.4f + i * 1.16f;
            var u = (x + 6.9f) / 6.9f % 1;
            var y = 2.35f - 3.2f * u * (1 - u);
            // The eight colours start over after the eighth flag, so the last four are red,
            // yellow, blue and green again.
            d.Polygon(0.05f, P(x - 0.28f, y + 0.02f), P(x + 0.28f, y + 0.02f), P(x, y - 0.5f)).Fill(flags[i % flags.Length]).Outline(0.04f);
        }
        // The bench the children's pictures stand on.
        d.Rect(0, -2.15f, 11.4f, 0.42f, 0.2f).Fill(Palette.Table).Outline().Shadow();
        d.Rect(0, -2.05f, 11.0f, 0.08f, 0.04f).Fill(Palette.HighlightColour).NoOutline();
        foreach (var x in new[] { -4.9f, 4.9f }) d.Rect(x, -3.0f, 0.42f, 1.3f, 0.12f).Fill(Color4.Hex("#E3AE79")).Outline();
        // The floor comes after the legs and hides their last 0.05 units, from -3.65 to -3.6, so
        // they seem to stand on it; the plum line then covers the join.
        d.Rect(0, -4.1f, 13.6f, 1.0f).Fill(Color4.Hex("#F4C99B")).NoOutline();
        d.Line(0.05f, P(-6.8f, -3.6f), P(6.8f, -3.6f)).Fill(Palette.Plum);
        return d;
    }

    /// <summary>
    /// Keeps the last argument the same for the three buttons, so they match each other.
    /// </summary>
    private static void CommonArtButton(ArtLibrary art, string name, Color4 colour, Action<Drawing> icon) =>
        Art.CommonArt.RoundButton(art, name, colour, icon, 0.9f);

    private static Drawing Draw(string animal)
    {
        var d = new Drawing(Picture(animal), Size, Size);
        var c = Colour(animal);
        d.Circle(0, 0, 1f).Fill(c).Outline().Shadow();
        // A paler disc, 55% of the way to white, sets the face off from the rim; without it an
        // orange fox would sit on plain orange.
        d.Circle(0, 0, 0.86f).Fill(Color4.Lerp(c, Palette.White, 0.55f)).NoOutline();
        switch (animal)
        {
            case "fox": Fox(d); break;
            case "frog": Frog(d); break;
            case "bunny": Bunny(d); break;
            case "bear": Bear(d); break;
            case "owl": Owl(d); break;
            case "lion": Lion(d); break;
            case "penguin": Penguin(d); break;
            default: Cat(d); break;
        }
        // Comes last so that the shine lies over the face as well as the disc. It is tilted about
        // its own centre, so it turns without moving.
        d.Ellipse(-0.45f, 0.58f, 0.22f, 0.1f).Fill(Palette.HighlightColour).NoOutline().Rotate(25, -0.45f, 0.58f);
        return d;
    }

    /// <summary>
    /// The glint's place and size are fractions of r, so it fits an eye of any size. It sits up and
    /// to the left in both eyes, not mirrored, as if lit from one side.
    /// </summary>
    private static void Eyes(Drawing d, float y, float apart = 0.22f, float r = 0.075f)
    {
        foreach (var x in new[] { -apart, apart })
        {
            d.Circle(x, y, r).Fill(Palette.Plum).NoOutline();
            d.Circle(x - r * 0.3f, y + r * 0.35f, r * 0.35f).Fill(Palette.White).NoOutline();
        }
    }

    /// <summary>
    /// Partly see-through, so the face colour tints the pink; call it after the face is filled.
    /// </summary>
    private static void Cheeks(Drawing d, float y, float apart = 0.36f) =>
        Array.ForEach(new[] { -apart, apart }, x => d.Ellipse(x, y, 0.09f, 0.055f).Fill(Palette.Pink.WithAlpha(0.65f)).NoOutline());

    /// <summary>
    /// The ears go first so that the head covers their lower ends. Left and right shapes differ
    /// only in the sign of x.
    /// </summary>
    private static void Fox(Drawing d)
    {
        var o = Palette.Orange;
        d.Polygon(0.08f, P(-0.62f, 0.2f), P(-0.55f, 0.78f), P(-0.18f, 0.42f)).Fill(o).Outline();
        d.Polygon(0.08f, P(0.62f, 0.2f), P(0.55f, 0.78f), P(0.18f, 0.42f)).Fill(o).Outline();
        d.Polygon(0.04f, P(-0.52f, 0.33f), P(-0.5f, 0.62f), P(-0.3f, 0.43f)).Fill(Palette.Plum.WithAlpha(0.55f)).NoOutline();
        d.Polygon(0.04f, P(0.52f, 0.33f), P(0.5f, 0.62f), P(0.3f, 0.43f)).Fill(Palette.Plum.WithAlpha(0.55f)).NoOutline();
        d.Path("M -0.62 0.18 Q -0.6 0.5 0 0.5 Q 0.6 0.5 0.62 0.18 Q 0.5 -0.35 0 -0.5 Q -0.5 -0.35 -0.62 0.18 Z").Fill(o).Outline();
        d.Path("M -0.42 -0.05 Q -0.2 0.05 0 -0.1 Q 0.2 0.05 0.42 -0.05 Q 0.3 -0.38 0 -0.48 Q -0.3 -0.38 -0.42 -0.05 Z").Fill(Palette.White).NoOutline();
        Eyes(d, 0.12f);
        d.Ellipse(0, -0.3f, 0.08f, 0.06f).Fill(Palette.Plum).NoOutline();
    }

    private static void Frog(Drawing d)
    {
        var g = Palette.Green;
        d.Ellipse(0, -0.12f, 0.68f, 0.48f).Fill(g).Outline();
        // Drawn after the head, whose top is at 0.36, so the eye bumps rise above it to 0.54. Both
        // pupils shift 0.02 the same way, which makes the frog look to one side.
        foreach (var x in new[] { -0.32f, 0.32f })
        {
            d.Circle(x, 0.32f, 0.22f).Fill(g).Outline();
            d.Circle(x, 0.33f, 0.13f).Fill(Palette.White).Outline(0.04f);
            d.Circle(x + 0.02f, 0.32f, 0.065f).Fill(Palette.Plum).NoOutline();
        }
        d.Path("M -0.35 -0.2 Q 0 -0.45 0.35 -0.2").NoOutline().Outline(0.06f, Palette.Plum);
        Cheeks(d, -0.12f, 0.45f);
    }

    private static void Bunny(Drawing d)
    {
        // The inner ear turns by the same angle about the same point as the outer one, so it stays
        // centred in it. The head, drawn next, hides the lower ends.
        foreach (var x in new[] { -0.22f, 0.22f })
        {
            d.Ellipse(x, 0.52f, 0.14f, 0.36f).Fill(Palette.White).Outline().Rotate(x < 0 ? 8 : -8, x, 0.52f);
            d.Ellipse(x, 0.52f, 0.06f, 0.25f).Fill(Palette.Pink).NoOutline().Rotate(x < 0 ? 8 : -8, x, 0.52f);
        }
        d.Circle(0, -0.15f, 0.52f).Fill(Palette.White).Outline();
        Eyes(d, -0.05f, 0.2f);
        d.Ellipse(0, -0.25f, 0.07f, 0.05f).Fill(Palette.Pink).Outline(0.03f);
        d.Rect(0, -0.37f, 0.1f, 0.1f, 0.02f).Fill(Palette.White).Outline(0.03f);
        Cheeks(d, -0.25f, 0.32f);
    }

    private static void Bear(Drawing d)
    {
        // The same brown is written out in Colour for the disc; change both together.
        var b = Color4.Hex("#B9794A");
        foreach (var x in new[] { -0.48f, 0.48f })
        {
            d.Circle(x, 0.42f, 0.2f).Fill(b).Outline();
            d.Circle(x, 0.42f, 0.1f).Fill(Color4.Hex("#E8B98F")).NoOutline();
        }
        d.Circle(0, -0.05f, 0.6f).Fill(b).Outline();
        d.Ellipse(0, -0.25f, 0.26f, 0.2f).Fill(Color4.Hex("#E8B98F")).NoOutline();
        Eyes(d, 0.08f);
        d.Ellipse(0, -0.17f, 0.09f, 0.065f).Fill(Palette.Plum).NoOutline();
        d.Path("M -0.08 -0.32 Q 0 -0.38 0.08 -0.32").NoOutline().Outline(0.04f, Palette.Plum);
    }

    private static void Owl(Drawing d)
    {
        var p = Palette.Purple;
        d.Polygon(0.06f, P(-0.5f, 0.3f), P(-0.42f, 0.68f), P(-0.18f, 0.42f)).Fill(p).Outline();
        d.Polygon(0.06f, P(0.5f, 0.3f), P(0.42f, 0.68f), P(0.18f, 0.42f)).Fill(p).Outline();
        d.Ellipse(0, -0.08f, 0.58f, 0.6f).Fill(p).Outline();
        // The owl's face: two pale discs round big round eyes, and a speckled chest.
        var face = Color4.Lerp(p, Palette.White, 0.6f);
        // Each disc reaches 0.03 past the middle (0.27 - 0.24), so the two join into one mask.
        foreach (var x in new[] { -0.24f, 0.24f }) d.Circle(x, 0.08f, 0.27f).Fill(face).NoOutline();
        foreach (var x in new[] { -0.24f, 0.24f })
        {
            d.Circle(x, 0.08f, 0.19f).Fill(Palette.Yellow).Outline(0.04f);
            d.Circle(x, 0.08f, 0.1f).Fill(Palette.Plum).NoOutline();
            d.Circle(x - 0.03f, 0.12f, 0.035f).Fill(Palette.White).NoOutline();
        }
        d.Polygon(0.03f, P(-0.09f, -0.12f), P(0.09f, -0.12f), P(0, -0.3f)).Fill(Palette.Orange).Outline(0.04f);
        // The path text is built with the invariant culture: under one that writes a decimal
        // comma, 0.07 would become "0,07" and be read as two numbers.
        foreach (var (x, y) in new[] { (-0.2f, -0.42f), (0f, -0.47f), (0.2f, -0.42f) })
            d.Path(FormattableString.Invariant($"M {x - 0.07f} {y + 0.03f} Q {x} {y - 0.05f} {x + 0.07f} {y + 0.03f}")).NoOutline().Outline(0.04f, face);
    }

    private static void Lion(Drawing d)
    {
        // Ten tufts, 36 degrees apart, circle the head's centre at a distance of 0.55. Neighbours
        // are about 0.34 apart and 0.4 wide, so the mane has no gaps, and the head painted next
        // covers its inner part.
        for (var i = 0; i < 10; i++)
            d.Circle(0, 0.5f, 0.2f).Fill(Palette.Orange).Outline().Rotate(i * 36, 0, -0.05f);
        d.Circle(0, -0.05f, 0.5f).Fill(Palette.Yellow).Outline();
        foreach (var x in new[] { -0.32f, 0.32f }) d.Circle(x, 0.32f, 0.1f).Fill(Palette.Yellow).Outline(0.04f);
        Eyes(d, 0.06f, 0.18f);
        d.Polygon(0.03f, P(-0.08f, -0.12f), P(0.08f, -0.12f), P(0, -0.22f)).Fill(Palette.Plum).NoOutline();
        d.Path("M -0.14 -0.3 Q -0.07 -0.36 0 -0.27 Q 0.07 -0.36 0.14 -0.3").NoOutline().Outline(0.04f, Palette.Plum);
    }

    private static void Penguin(Drawing d)
    {
        d.Ellipse(0, -0.05f, 0.6f, 0.62f).Fill(Palette.Plum).Outline();
        // The white face must come before the eyes, which are the same plum as the body and would
        // vanish against it.
        d.Path("M -0.42 0.05 Q -0.4 0.38 -0.12 0.3 Q 0 0.2 0.12 0.3 Q 0.4 0.38 0.42 0.05 Q 0.4 -0.5 0 -0.55 Q -0.4 -0.5 -0.42 0.05 Z").Fill(Palette.White).NoOutline();
        Eyes(d, 0.06f, 0.18f);
        d.Polygon(0.04f, P(-0.12f, -0.1f), P(0.12f, -0.1f), P(0, -0.28f)).Fill(Palette.Orange).Outline(0.04f);
        Cheeks(d, -0.16f, 0.3f);
    }

    /// <summary>
    /// Also the face for any name Draw does not know.
    /// </summary>
    private static void Cat(Drawing d)
    {
        var t = Palette.Teal;
        d.Polygon(0.06f, P(-0.58f, 0.15f), P(-0.5f, 0.72f), P(-0.12f, 0.42f)).Fill(t).Outline();
        d.Polygon(0.06f, P(0.58f, 0.15f), P(0.5f, 0.72f), P(0.12f, 0.42f)).Fill(t).Outline();
        d.Polygon(0.03f, P(-0.48f, 0.32f), P(-0.45f, 0.58f), P(-0.26f, 0.43f)).Fill(Palette.Pink).NoOutline();
        d.Polygon(0.03f, P(0.48f, 0.32f), P(0.45f, 0.58f), P(0.26f, 0.43f)).Fill(Palette.Pink).NoOutline();
        d.Ellipse(0, -0.06f, 0.6f, 0.5f).Fill(t).Outline();
        Eyes(d, 0.04f);
        d.Polygon(0.02f, P(-0.06f, -0.12f), P(0.06f, -0.12f), P(0, -0.19f)).Fill(Palette.Pink).Outline(0.03f);
        // s flips x to mirror the whiskers; they end at 0.5, inside the head's half-width of 0.6.
        foreach (var s in new[] { -1f, 1f })
        {
            d.Line(0.03f, P(s * 0.18f, -0.2f), P(s * 0.5f, -0.14f)).Fill(Palette.Plum);
            d.Line(0.03f, P(s * 0.18f, -0.25f), P(s * 0.5f, -0.28f)).Fill(Palette.Plum);
        }
    }
}
