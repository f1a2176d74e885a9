/*
 * Draws the pictures that LoadingScene places by name. Register ties each name to a function that
 * returns a new Drawing, and the same constant names the Drawing itself, so the two must stay in
 * step. Shapes are laid down back to front, so the order of calls inside a method matters.
 * Coordinates are measured from the picture's centre with y upwards, and several sizes are matched
 * to positions and speeds set in LoadingScene.
 */
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Game.Shell.FrontScreens.ArtKit;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>The loading screen's pictures: a workshop wall, an open toolbox with tools popping out, gears.</summary>
internal static class LoadingArt
{
    public const string Background = "fs.LoadBg";
    public const string BoxBack = "fs.ToolboxBack";
    public const string BoxFront = "fs.ToolboxFront";
    public const string Hammer = "fs.Hammer";
    public const string Wrench = "fs.Wrench";
    public const string Screwdriver = "fs.Screwdriver";
    public const string Brush = "fs.Brush";
    public const string GearBig = "fs.GearBig";
    public const string GearSmall = "fs.GearSmall";
    public const string GearMid = "fs.GearMid";
    public const string Twinkle = "fs.Twinkle";
    public const string Thought = "fs.Thought";

    public static void Register(ArtLibrary art)
    {
        art.Register(Background, DrawBackground);
        art.Register(BoxBack, DrawBoxBack);
        art.Register(BoxFront, DrawBoxFront);
        art.Register(Hammer, DrawHammer);
        art.Register(Wrench, DrawWrench);
        art.Register(Screwdriver, DrawScrewdriver);
        art.Register(Brush, DrawBrush);
        // The three gears share one method, so lambdas supply radius, teeth and colour.
        // LoadingScene repeats the radii 0.95, 0.7 and 0.55 to work out spin speeds (160 * 0.95 /
        // 0.55 is about 276 degrees a second for the small gear), so change them in both places.
        art.Register(GearBig, () => GearDrawing(GearBig, 0.95f, 9, Palette.Teal));
        art.Register(GearMid, () => GearDrawing(GearMid, 0.7f, 8, Palette.Yellow));
        art.Register(GearSmall, () => GearDrawing(GearSmall, 0.55f, 7, Palette.Orange));
        art.Register(Twinkle, DrawTwinkle);
        art.Register(Thought, DrawThought);
    }

    private static Drawing DrawBackground()
    {
        var d = ArtKit.Screen(Background);
        d.Rect(0, 0, 13.5f, 9f).Gradient(Palette.Paper, Color4.Hex("#FBE3B5"), P(0, 4.5f), P(0, -2f)).NoOutline();
        // Pegboard.
        d.Rect(0, 0.9f, 11.6f, 6.2f, 0.5f).Fill(Color4.Hex("#F7D6A3")).Outline();
        // Gives 17 columns, from -5.2 to 5.2. The limit of 5.25 leaves slack for the rounding that
        // builds up from adding 0.65, which could otherwise drop the last column.
        for (var x = -5.2f; x <= 5.25f; x += 0.65f)
            for (var y = -1.7f; y <= 3.6f; y += 0.65f)
                d.Circle(x, y, 0.06f).Fill(Darker(Color4.Hex("#F7D6A3"), 0.2f)).NoOutline();
        // A window with a bit of sky.
        d.Rect(4.3f, 2.35f, 2.0f, 1.7f, 0.3f).Fill(Palette.Sky).Outline(0.12f, Palette.White);
        // An outline with no fill, 0.12 larger than the window on every side, which is the width
        // of the white frame it runs around.
        d.Rect(4.3f, 2.35f, 2.24f, 1.94f, 0.38f).Outline();
        d.Line(0.08f, P(4.3f, 1.55f), P(4.3f, 3.15f)).Fill(Palette.White);
        d.Line(0.08f, P(3.35f, 2.35f), P(5.25f, 2.35f)).Fill(Palette.White);
        ArtKit.Cloud(d, 4.5f, 2.7f, 0.35f);
        // The table.
        d.Rect(0, -3.35f, 14f, 2.4f, 0).Fill(WoodFront).Outline();
        // Spans y -2.45 to -1.95, so it covers both the top edge of the table's front and the
        // bottom of the pegboard at -2.2. At 14 wide, its ends fall outside the 13.5 screen.
        d.Rect(0, -2.2f, 14f, 0.5f, 0.14f).Fill(Palette.Table).Outline();
        d.Line(0.05f, P(-7f, -3.0f), P(7f, -3.0f)).Fill(Darker(WoodFront, 0.12f));
        d.Line(0.05f, P(-7f, -3.9f), P(7f, -3.9f)).Fill(Darker(WoodFront, 0.12f));
        return d;
    }

    private static Drawing DrawBoxBack()
    {
        var d = new Drawing(BoxBack, 3.6f, 2.4f);
        // The lid, thrown open behind.
        d.Polygon(0.12f, P(-1.75f, 0.05f), P(1.75f, 0.05f), P(1.55f, 0.85f), P(-1.55f, 0.85f)).Fill(Darker(Palette.Red, 0.2f)).Outline();
        d.Rect(0, 0.05f, 3.5f, 0.2f, 0.08f).Fill(Darker(Palette.Red, 0.3f)).Outline();
        d.Rect(0, -0.5f, 3.3f, 1.2f, 0.1f).Fill(Darker(Palette.Red, 0.45f)).NoOutline();
        return d;
    }

    private static Drawing DrawBoxFront()
    {
        // LoadingScene centres this at y -1.55, which puts its rim at -0.7, in front of the tools
        // and the box's dark inside.
        var d = new Drawing(BoxFront, 3.8f, 1.7f);
        d.Rect(0, 0, 3.8f, 1.7f, 0.3f).Fill(Palette.Red).Outline().Shadow();
        d.Rect(0, 0.55f, 3.8f, 0.3f, 0).Fill(Darker(Palette.Red, 0.12f)).NoOutline();
        // Draws the outline again because the full-width band above has just painted over its
        // sides.
        d.Rect(0, 0, 3.8f, 1.7f, 0.3f).Outline();
        d.Rect(0, 0.4f, 0.7f, 0.34f, 0.1f).Fill(Palette.Yellow).Outline();
        d.Rect(-1.2f, -0.05f, 0.9f, 0.12f, 0.06f).Fill(Palette.White.WithAlpha(0.35f)).NoOutline();
        d.Star(1.15f, -0.25f, 0.3f, 0.14f).Fill(Palette.Yellow).Outline(0.05f);
        return d;
    }

    private static Drawing DrawHammer()
    {
        // The tools all have a canvas 1.9 tall. LoadingScene rests them at y -0.65 and pops them
        // up by 0.75, so this handle's end, 0.95 below the centre, rises to about -0.85 and stays
        // hidden behind the box's rim at -0.7. A shorter handle or a higher pop could show a tool
        // floating free.
        var d = new Drawing(Hammer, 0.9f, 1.9f);
        d.Rect(0, -0.2f, 0.22f, 1.5f, 0.1f).Fill(WoodFront).Outline();
        d.Rect(0, -0.75f, 0.26f, 0.4f, 0.1f).Fill(Palette.Blue).Outline();
        d.Rect(0, 0.68f, 0.85f, 0.36f, 0.1f).Fill(Palette.Slate).Outline();
        d.Rect(-0.1f, 0.76f, 0.5f, 0.08f, 0.04f).Fill(Palette.White.WithAlpha(0.4f)).NoOutline();
        return d;
    }

    private static Drawing DrawWrench()
    {
        var d = new Drawing(Wrench, 0.8f, 1.9f);
        d.Rect(0, -0.2f, 0.24f, 1.4f, 0.12f).Fill(Palette.Stone).Outline();
        // The arc's radius of 0.36 is just over half the 0.7 between its ends, so it can span
        // them, and the large-arc flag takes the long way round. The straight lines then cut the
        // jaw, 0.3 wide and 0.28 deep.
        d.Path("M -0.35 0.55 A 0.36 0.36 0 1 0 0.35 0.55 L 0.15 0.9 L 0.15 0.62 L -0.15 0.62 L -0.15 0.9 Z").Fill(Palette.Stone).Outline();
        d.Circle(0, -0.75f, 0.2f).Fill(Palette.Stone).Outline();
        d.Circle(0, -0.75f, 0.08f).Fill(Palette.Plum).NoOutline();
        return d;
    }

    private static Drawing DrawScrewdriver()
    {
        var d = new Drawing(Screwdriver, 0.6f, 1.9f);
        d.Rect(0, 0.45f, 0.1f, 0.9f, 0.03f).Fill(Palette.Stone).Outline();
        d.Rect(0, 0.93f, 0.16f, 0.08f, 0.02f).Fill(Palette.Slate).Outline(0.04f);
        // Drawn after the shaft and overlapping its lower end by 0.075, so no gap shows at the
        // join.
        d.Rect(0, -0.4f, 0.42f, 0.95f, 0.18f).Fill(Palette.Yellow).Outline();
        d.Line(0.05f, P(-0.08f, -0.1f), P(-0.08f, -0.7f)).Fill(Palette.Orange);
        d.Line(0.05f, P(0.08f, -0.1f), P(0.08f, -0.7f)).Fill(Palette.Orange);
        return d;
    }

    private static Drawing DrawBrush()
    {
        var d = new Drawing(Brush, 0.6f, 1.9f);
        d.Rect(0, -0.35f, 0.2f, 1.2f, 0.1f).Fill(Palette.Green).Outline();
        d.Rect(0, 0.35f, 0.32f, 0.26f, 0.04f).Fill(Palette.Stone).Outline();
        // The bristles start at y 0.48, exactly the top edge of the metal band, so moving one
        // means moving the other.
        d.Path("M -0.18 0.48 L 0.18 0.48 Q 0.2 0.8 0 0.95 Q -0.2 0.8 -0.18 0.48 Z").Fill(Palette.Pink).Outline();
        return d;
    }

    private static Drawing DrawTwinkle()
    {
        var d = new Drawing(Twinkle, 0.5f, 0.5f);
        d.Star(0, 0, 0.25f, 0.08f, 4).Fill(Palette.White).Outline(0.04f, Palette.Orange);
        return d;
    }

    private static Drawing DrawThought()
    {
        var d = new Drawing(Thought, 2.6f, 2.9f);
        d.Circle(0.55f, -1.25f, 0.11f).Fill(Palette.White).Outline();
        d.Circle(0.35f, -0.95f, 0.17f).Fill(Palette.White).Outline();
        // Drawn last so that it overlaps the nearer small bubble. Its centre is 0.25 above the
        // picture's, and LoadingScene sets the craft card 0.27 above the same point, so the card
        // has to move with it.
        d.Circle(0, 0.25f, 1.2f).Fill(Palette.White).Outline().Shadow();
        return d;
    }

    // Nine teeth: the steady spin restarts every 4.78 turns, and nine-fold symmetry hides the seam.
    private static Drawing GearDrawing(string name, float r, int teeth, Color4 colour)
    {
        // The canvas is exactly the gear's diameter, 1.9 each way for GearBig, which leaves no
        // margin for teeth beyond r.
        var d = new Drawing(name, r * 2, r * 2);
        Gear(d, 0, 0, r, teeth, colour);
        return d;
    }
}
