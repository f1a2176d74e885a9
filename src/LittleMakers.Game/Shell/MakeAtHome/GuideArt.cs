/*
 * Registers by name the pictures that the guides and the card ask for. Register is the way in:
 * each craft's list of pictures goes to Steps, which names them by their place in the list through
 * StepPicture, the same method CraftNotes.For uses to fill GuideStep.Picture. So a list here must
 * keep the order and length of that craft's steps in CraftNotes. Step pictures are mostly put
 * together by Put, which looks up other drawings in the library when a picture is drawn, while the
 * signs, tools and buttons are drawn from plain shapes.
 */
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.MakeAtHome;

/// <summary>
/// The pictures of the make-at-home guides and of the "how it works" card, put together from the
/// crafts' own drawings, so that a printed step looks like the scene the child played.
/// </summary>
internal static class GuideArt
{
    /// <summary>
    /// GuideBook asks for its signs through these constants and Register files the drawings under
    /// them, so a value can change here without the two sides losing each other.
    /// </summary>
    public const string GrownUp = "guide.GrownUp";
    public const string TryIt = "guide.TryIt";
    public const string Card = "guide.Card";
    public const string HomeButton = "guide.HomeButton";
    public const string Corner = "guide.CornerButton";
    /// <summary>The real things a home uses where the game has a stand-in: a hot glue gun and a coin battery.</summary>
    public const string GlueGun = "guide.GlueGun";
    public const string CoinCell = "guide.CoinCell";
    public const string Scissors = "guide.Scissors";

    /// <summary>
    /// Both numbers count from 1, so StepPicture(2, 3) gives "guide.c2s3". Steps registers under
    /// this name and CraftNotes.For looks for it, so a change of pattern must stay in this one
    /// place.
    /// </summary>
    public static string StepPicture(int level, int step) => $"guide.c{level}s{step}";

    /// <summary>The round picture of a craft, as on its level card.</summary>
    public static string CraftPicture(int level) => "fs.Level" + level;

    /// <summary>
    /// The canvas of a step picture. Its origin is the centre and y points up, so x runs from -1.5
    /// to 1.5 and y from -1.1 to 1.1; the positions in the lists below are chosen for that space.
    /// </summary>
    private const float W = 3.0f, H = 2.2f;

    /// <summary>
    /// The step lists only hand over functions. Put reads the library inside them, so the crafts'
    /// own drawings have to be registered by the time a picture is drawn, not by the time this
    /// runs.
    /// </summary>
    public static void Register(ArtLibrary art)
    {
        BottleCarSteps(art);
        PaperCircuitSteps(art);
        BubbleBoxSteps(art);
        ToyMotorSteps(art);
        HovercraftSteps(art);
        art.Register(GrownUp, DrawGrownUp);
        art.Register(TryIt, DrawTryIt);
        art.Register(Card, DrawCard);
        art.Register(GlueGun, DrawGlueGun);
        art.Register(CoinCell, DrawCoinCell);
        art.Register(Scissors, DrawScissors);
        RegisterHomeButton(art);
        RegisterCornerButton(art);
    }

    /// <summary>
    /// Six pictures for the six steps of craft 1 in CraftNotes. Within a picture a later Put lies
    /// over an earlier one. The bottle is turned by 90 degrees, and its box (2.1 by 0.95) is the
    /// room it takes after the turn.
    /// </summary>
    private static void BottleCarSteps(ArtLibrary art) => Steps(art, 1, new Action<Drawing>[]
    {
        d => { Put(d, art, "bc.bottle", -0.4f, -0.15f, 2.1f, 0.95f, 90); Put(d, art, "bc.drill", 0.85f, 0.35f, 1.3f, 1.2f); },
        d => { Put(d, art, "bc.bottle", 0, 0.3f, 2.3f, 1.0f, 90); Put(d, art, "bc.straw1", 0, -0.65f, 2.6f, 0.3f); },
        d => { Put(d, art, "bc.knife", -0.85f, 0.1f, 1.1f, 1.1f); Put(d, art, "bc.drill", 0.2f, 0.3f, 1.2f, 1.1f); Put(d, art, "bc.tyre1", 0.95f, -0.45f, 0.9f, 0.9f); },
        d => { Put(d, art, "bc.straw2", 0, 0, 2.2f, 0.3f); Put(d, art, "bc.tyre2", -1.15f, 0, 0.9f, 0.9f); Put(d, art, "bc.tyre3", 1.15f, 0, 0.9f, 0.9f); },
        d => { Put(d, art, "bc.tyre4", -0.6f, -0.2f, 1.2f, 1.2f); Put(d, art, GlueGun, 0.65f, 0.25f, 1.5f, 1.3f); },
        d => { Put(d, art, "fs.MenuCar", -0.2f, -0.15f, 2.3f, 1.5f); Put(d, art, "bc.sticker1", 1.15f, 0.65f, 0.6f, 0.6f); Put(d, art, "bc.sticker2", -1.2f, 0.7f, 0.5f, 0.5f); },
    });

    /// <summary>
    /// Four pictures for four steps. The last one puts the glow before the light, or the glow would
    /// cover it.
    /// </summary>
    private static void PaperCircuitSteps(ArtLibrary art) => Steps(art, 2, new Action<Drawing>[]
    {
        d => { Put(d, art, "pc.Track1", -0.1f, 0.25f, 2.4f, 0.3f); Put(d, art, "pc.Track2", -0.1f, -0.2f, 2.4f, 0.3f); Put(d, art, "pc.Pencil", 0.9f, 0.2f, 1.2f, 1.5f); },
        d => { Put(d, art, "pc.Led", 0, 0.15f, 1.2f, 1.6f); Put(d, art, "pc.Tape", -0.8f, -0.65f, 0.5f, 0.4f); Put(d, art, "pc.Tape", 0.8f, -0.65f, 0.5f, 0.4f); },
        d => { Put(d, art, CoinCell, -0.4f, 0.1f, 1.5f, 1.5f); Put(d, art, "pc.Track1", 0.75f, -0.6f, 1.3f, 0.25f); },
        d => { Put(d, art, "pc.Glow", 0, 0.15f, 2.0f, 2.0f); Put(d, art, "pc.Led", 0, 0.05f, 1.1f, 1.5f); },
    });

    /// <summary>
    /// Five pictures for five steps. Square goes in as it is, because it draws its own shapes and
    /// needs nothing from the library.
    /// </summary>
    private static void BubbleBoxSteps(ArtLibrary art) => Steps(art, 3, new Action<Drawing>[]
    {
        d => { Put(d, art, "bb.WaterBottle", -0.95f, 0.1f, 0.9f, 1.7f); Put(d, art, "bb.Cleaner", 0.05f, 0.1f, 0.9f, 1.7f); Put(d, art, "bb.Spoon", 0.95f, 0.1f, 0.9f, 1.7f); },
        d => { Put(d, art, "bb.Straw1", 0, 0.35f, 2.2f, 0.3f); Put(d, art, "bb.Straw12", 0, -0.05f, 2.2f, 0.3f); Put(d, art, Scissors, 0.9f, -0.55f, 0.9f, 0.9f); },
        Square,
        d => Put(d, art, "fs.MenuBubbleBox", 0, 0, 1.9f, 1.9f),
        d => { Put(d, art, "bb.Water", 0, -0.7f, 2.6f, 0.6f); Put(d, art, "bb.BoxBubble", 0, 0.2f, 1.6f, 1.6f); },
    });

    /// <summary>
    /// Five pictures for five steps. The light and its glow are the "pc." drawings that craft 2
    /// uses too, so renaming those breaks pictures in both crafts.
    /// </summary>
    private static void ToyMotorSteps(ArtLibrary art) => Steps(art, 4, new Action<Drawing>[]
    {
        d => { Put(d, art, "tm.Box", -0.5f, 0, 1.4f, 1.4f); Put(d, art, "fs.Screwdriver", 0.8f, 0.1f, 0.6f, 1.7f, -30); },
        d => { Put(d, art, "tm.Box", -0.3f, 0, 1.4f, 1.4f); Put(d, art, "tm.Socket", 0.75f, 0, 1.0f, 0.4f); },
        d => { Put(d, art, "tm.Wheel", -0.35f, 0, 1.6f, 1.6f); Put(d, art, "tm.Handle", 0.85f, 0.35f, 0.5f, 1.1f); Put(d, art, GlueGun, 0.95f, -0.5f, 1.0f, 0.9f); },
        d => { Put(d, art, "tm.Wire2", -0.4f, -0.25f, 1.6f, 1.0f); Put(d, art, "pc.Led", 0.85f, 0.1f, 0.9f, 1.4f); },
        d => { Put(d, art, "pc.Glow", 0.75f, 0.3f, 1.5f, 1.5f); Put(d, art, "pc.Led", 0.75f, 0.25f, 0.8f, 1.2f); Put(d, art, "tm.Wheel", -0.6f, -0.1f, 1.4f, 1.4f); Put(d, art, "tm.TurnArrow", -0.6f, 0.75f, 1.1f, 0.6f); },
    });

    /// <summary>
    /// Four pictures for four steps. The last is stacked from the ground up (puffs, disc, cap,
    /// balloon), each piece overlapping the one before.
    /// </summary>
    private static void HovercraftSteps(ArtLibrary art) => Steps(art, 5, new Action<Drawing>[]
    {
        d => { Put(d, art, "hc.Disc", -0.25f, -0.35f, 2.3f, 1.0f); Put(d, art, "hc.Cap", -0.25f, 0.05f, 0.7f, 0.7f); Put(d, art, GlueGun, 1.0f, 0.5f, 1.1f, 0.95f); },
        d => { Put(d, art, "hc.Cap", -0.55f, -0.1f, 1.0f, 1.0f); Put(d, art, "hc.Drill", 0.7f, 0.15f, 1.0f, 1.7f); },
        d => { Put(d, art, "hc.BalloonFull", 0, 0.25f, 2.4f, 1.75f); Put(d, art, "hc.Cap", 0, -0.75f, 0.6f, 0.6f); },
        d => { Put(d, art, "hc.Puffs", 0, -0.8f, 2.8f, 0.45f); Put(d, art, "hc.Disc", 0, -0.45f, 2.4f, 0.7f); Put(d, art, "hc.Cap", 0, -0.2f, 0.5f, 0.5f); Put(d, art, "hc.BalloonFull", 0, 0.5f, 1.6f, 1.1f); },
    });

    // "Make it at home": a little house with a printed page in front of it.
    private static void RegisterHomeButton(ArtLibrary art) => CommonArt.RoundButton(art, HomeButton, Palette.Orange, d =>
    {
        // The roof's base is at y 0.08, just where the walls end: Rect takes a centre, so -0.12
        // plus half of 0.4 is 0.08. Move one and the other must follow.
        d.Polygon(0.04f, P(-0.38f, 0.08f), P(-0.06f, 0.38f), P(0.26f, 0.08f)).Fill(Palette.White).Outline(0.05f);
        d.Rect(-0.06f, -0.12f, 0.44f, 0.4f, 0.05f).Fill(Palette.White).Outline(0.05f);
        // Comes after the house because the two overlap: the page starts at x 0.03 and the walls
        // reach 0.16.
        d.Rect(0.2f, -0.14f, 0.34f, 0.44f, 0.04f).Fill(Palette.Paper).Outline(0.05f);
        d.Line(0.04f, P(0.1f, -0.02f), P(0.3f, -0.02f)).Fill(Palette.Stone);
        d.Line(0.04f, P(0.1f, -0.12f), P(0.3f, -0.12f)).Fill(Palette.Stone);
        d.Line(0.04f, P(0.1f, -0.22f), P(0.26f, -0.22f)).Fill(Palette.Stone);
    }, 1.1f);

    // The grown-ups' corner: a grown-up's key, as on the gate's card.
    private static void RegisterCornerButton(ArtLibrary art) => CommonArt.RoundButton(art, Corner, Palette.Purple, d =>
    {
        d.Circle(-0.14f, 0.08f, 0.2f).Fill(Palette.White).Outline(0.05f);
        // The hole in the key is not cut out but painted in the button's own purple, so it must
        // change together with the colour given to RoundButton.
        d.Circle(-0.14f, 0.08f, 0.07f).Fill(Palette.Purple).NoOutline();
        d.Line(0.12f, P(0.04f, 0.08f), P(0.38f, 0.08f)).Fill(Palette.White);
        d.Line(0.1f, P(0.3f, 0.08f), P(0.3f, -0.12f)).Fill(Palette.White);
        d.Line(0.1f, P(0.18f, 0.08f), P(0.18f, -0.06f)).Fill(Palette.White);
    }, 1.2f);

    private static Drawing DrawGrownUp()
    {
        // A tall grown-up beside a small child, hand in hand: it reads without its words.
        var d = new Drawing(GrownUp, 1.2f, 1.2f);
        d.Circle(0, 0, 0.6f).Fill(Palette.Orange).Outline();
        Person(d, -0.16f, -0.44f, 0.78f, Palette.White);
        Person(d, 0.24f, -0.44f, 0.46f, Palette.Yellow);
        // Bridges the gap between the bodies, whose facing sides are at about x -0.03 and 0.16. It
        // has to move if either figure's place or height does.
        d.Line(0.06f, P(-0.02f, -0.1f), P(0.14f, -0.2f)).Fill(Palette.Plum);
        return d;
    }

    /// <summary>A round-headed figure standing on <paramref name="feetY"/>, <paramref name="height"/> tall.</summary>
    private static void Person(Drawing d, float x, float feetY, float height, Color4 fill)
    {
        // The head's radius is a fifth of the height and the body takes the remaining three
        // fifths. For 0.78 that is a head of 0.156 and a body of 0.468. The head is sunk by a
        // twentieth of its radius so that no gap shows at the neck.
        var head = height * 0.2f;
        var body = height - 2 * head;
        d.Rect(x, feetY + body / 2, height * 0.34f, body, height * 0.15f).Fill(fill).Outline(0.045f);
        d.Circle(x, feetY + body + head * 0.95f, head).Fill(fill).Outline(0.045f);
    }

    private static Drawing DrawGlueGun()
    {
        // A hot glue gun pointing left, a glue stick in its back.
        var d = new Drawing(GlueGun, 1.4f, 1.2f);
        // Drawn first, so that the barrel, which ends at x 0.44, hides the stick's inner end at
        // 0.29.
        d.Rect(0.5f, 0.2f, 0.42f, 0.16f, 0.08f).Fill(Palette.White).Outline(0.05f);
        d.Rect(0.22f, -0.22f, 0.26f, 0.6f, 0.12f).Fill(Palette.Teal).Outline().Rotate(-14, 0.22f, -0.22f);
        d.Rect(-0.02f, -0.02f, 0.1f, 0.2f, 0.05f).Fill(Palette.Stone).Outline(0.04f);
        d.Rect(0.02f, 0.2f, 0.84f, 0.38f, 0.16f).Fill(Palette.Teal).Outline().Shadow();
        // Starts at x -0.4, the barrel's left end (0.02 less half of 0.84).
        d.Polygon(0.03f, P(-0.4f, 0.28f), P(-0.62f, 0.22f), P(-0.62f, 0.16f), P(-0.4f, 0.1f)).Fill(Palette.Stone).Outline(0.04f);
        d.Rect(-0.08f, 0.3f, 0.4f, 0.08f, 0.04f).Fill(Palette.HighlightColour).NoOutline();
        return d;
    }

    private static Drawing DrawScissors()
    {
        // Round-ended children's scissors, open, blades up.
        var d = new Drawing(Scissors, 1.0f, 1.2f);
        d.Polygon(0.04f, P(-0.06f, -0.05f), P(-0.3f, 0.55f), P(-0.2f, 0.57f), P(0.04f, 0.0f)).Fill(Palette.Mist).Outline(0.045f);
        d.Polygon(0.04f, P(0.06f, -0.05f), P(0.3f, 0.55f), P(0.2f, 0.57f), P(-0.04f, 0.0f)).Fill(Palette.Mist).Outline(0.045f);
        // The two blades mirror each other and overlap here; the pivot is drawn after them to sit
        // on top of the crossing.
        d.Circle(0, -0.03f, 0.05f).Fill(Palette.Slate).NoOutline();
        d.Circle(-0.2f, -0.33f, 0.18f).NoOutline().Outline(0.1f, Palette.Red);
        d.Circle(0.2f, -0.33f, 0.18f).NoOutline().Outline(0.1f, Palette.Red);
        return d;
    }

    private static Drawing DrawCoinCell()
    {
        // A CR2032 coin battery, its + face up.
        var d = new Drawing(CoinCell, 1.2f, 1.2f);
        d.Circle(0, 0, 0.56f).Gradient(Color4.Hex("#E3E8EE"), Color4.Hex("#9AA6B4"), P(-0.4f, 0.4f), P(0.4f, -0.4f)).Outline().Shadow();
        // Has no Fill, since a filled circle would hide the face beneath it.
        d.Circle(0, 0, 0.44f).NoOutline().Outline(0.03f, Palette.Slate);
        d.Line(0.07f, P(-0.12f, 0.05f), P(0.12f, 0.05f)).Fill(Palette.Plum);
        d.Line(0.07f, P(0, -0.07f), P(0, 0.17f)).Fill(Palette.Plum);
        d.Line(0.035f, P(-0.22f, -0.22f), P(0.22f, -0.22f)).Fill(Palette.Slate);
        d.Ellipse(-0.22f, 0.26f, 0.12f, 0.06f).Fill(Palette.HighlightColour).NoOutline().Rotate(35, -0.22f, 0.26f);
        return d;
    }

    private static Drawing DrawTryIt()
    {
        var d = new Drawing(TryIt, 1.2f, 1.2f);
        d.Circle(0, 0, 0.6f).Fill(Palette.Teal).Outline();
        // A magnifying glass: look closely and find out.
        d.Line(0.14f, P(0.08f, -0.08f), P(0.34f, -0.34f)).Fill(Palette.Plum);
        // Covers the inner end of the handle, which starts just inside the rim: about 0.255 from
        // the lens's centre, against a radius of 0.26.
        d.Circle(-0.1f, 0.1f, 0.26f).Fill(Palette.White).Outline(0.06f);
        d.Ellipse(-0.18f, 0.2f, 0.08f, 0.04f).Fill(Palette.HighlightColour).NoOutline();
        return d;
    }

    private static Drawing DrawCard()
    {
        var d = new Drawing(Card, CardSize.X, CardSize.Y);
        d.Rect(0, 0, CardSize.X, CardSize.Y, 0.5f).Fill(Palette.Paper).Outline().Shadow();
        // Taking 0.3 off the width and height leaves 0.15 on each side. The smaller corner radius
        // keeps the dashes running along the card's rounded edge.
        d.Rect(0, 0, CardSize.X - 0.3f, CardSize.Y - 0.3f, 0.38f).Dashed(0.04f, Palette.Orange.WithAlpha(0.6f));
        return d;
    }

    /// <summary>The card's size in world units.</summary>
    public static readonly Vector2 CardSize = new(9.0f, 2.8f);

    /// <summary>
    /// Registers the pictures of one craft; the first in the array becomes step 1.
    /// </summary>
    private static void Steps(ArtLibrary art, int level, Action<Drawing>[] pictures)
    {
        for (var i = 0; i < pictures.Length; i++)
        {
            // The name and the function are copied into locals of this turn of the loop because
            // the registered function runs with what it captured. Had it captured i, a call after
            // the loop would find i equal to pictures.Length and read past the end.
            var name = StepPicture(level, i + 1);
            var draw = pictures[i];
            art.Register(name, () =>
            {
                // Built anew on each call, so one call's shapes do not pile up on another's.
                var d = new Drawing(name, W, H) { Margin = 0.1f };
                draw(d);
                return d;
            });
        }
    }

    /// <summary>Four straws in a square, joined at the corners.</summary>
    private static void Square(Drawing d)
    {
        var colours = new[] { Palette.Pink, Palette.Yellow, Palette.Teal, Palette.Blue };
        var corners = new[] { P(-0.7f, 0.7f), P(0.7f, 0.7f), P(0.7f, -0.7f), P(-0.7f, -0.7f) };
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            // The remainder closes the square: at i = 3 the next corner is (3 + 1) % 4 = 0.
            var b = corners[(i + 1) % 4];
            // The wider dark line goes under the coloured one and shows as an edge of 0.055 on
            // each side.
            d.Line(0.24f, a, b).Fill(Palette.Plum);
            d.Line(0.13f, a, b).Fill(colours[i]);
        }
        // Drawn after all four straws, so that the joints cover their ends.
        foreach (var c in corners) d.Circle(c.X, c.Y, 0.13f).Fill(Palette.Purple).Outline(0.04f);
    }

    /// <summary>Another drawing of the library, fitted into a box centred at (cx, cy), turned by <paramref name="degrees"/>.</summary>
    private static void Put(Drawing d, ArtLibrary art, string sprite, float cx, float cy, float w, float h, float degrees = 0)
    {
        // A guide picture is made of the crafts' own drawings: a name that is not one would
        // print an emptier step without a word, so it is a mistake that stops the picture.
        var src = art.Get(sprite) ?? throw new InvalidOperationException($"Guide picture \"{d.Name}\" uses \"{sprite}\", which is not a drawing.");
        // Whether the turn lays the drawing nearer to its side than upright. 90, -90 and 270 count
        // as turned; 0, 180 and the screwdriver's -30 do not.
        var turned = MathF.Abs(degrees % 180) is > 45 and < 135;
        // A turned drawing trades width for height before it is measured against the box. One that
        // is 1 wide and 2 high, turned by 90 into a box of 2.1 by 0.95, counts as 2 by 1.
        var (sw, sh) = turned ? (src.Size.Y, src.Size.X) : (src.Size.X, src.Size.Y);
        // The tighter side decides, so the drawing keeps its proportions: in that example the
        // smaller of 1.05 and 0.95.
        var scale = MathF.Min(w / sw, h / sh);
        var g = d.Group(cx, cy, scale, inner => inner.Shapes.AddRange(src.Shapes));
        // Turns about the centre of the box, so the piece stays in the middle of it.
        if (degrees != 0) g.Rotate(degrees, cx, cy);
    }
}
