using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>The road game's drawings: a sunny road, the finished bottle car, friendly bumps.</summary>
public static class RoadGameArt
{
    public const string Scenery = "rg.Scenery";
    public const string Car = "rg.Car";
    public const string Wheel = "rg.Wheel";
    public const string Fan = "rg.Fan";
    public const string Dashes = "rg.Dashes";
    public const string Tree = "rg.Tree";
    public const string Bush = "rg.Bush";
    public const string Flowers = "rg.Flowers";
    public const string Sign = "rg.Sign";
    public const string Cone = "rg.Cone";
    public const string Rock = "rg.Rock";
    public const string Box = "rg.Box";
    public const string Turtle = "rg.Turtle";
    public const string BarFrame = "rg.BarFrame";
    public const string Flag = "rg.Flag";

    /// <summary>Half the width of a background piece; pieces sit edge to edge.</summary>
    public const float PieceWidth = 16f;
    public const float RoadTop = -0.42f;
    public const float RoadBottom = -3.12f;

    private static readonly Color4 Bottle = Color4.Hex("#A8EEF2");
    private static readonly Color4 Kerb = Color4.Hex("#F4F1E8");

    public static void Register(ArtLibrary art)
    {
        art.Register(Scenery, DrawScenery);
        art.Register(Car, DrawCar);
        art.Register(Wheel, DrawWheel);
        art.Register(Fan, DrawFan);
        art.Register(Dashes, DrawDashes);
        art.Register(Tree, () =>
        {
            var d = new Drawing(Tree, 1.3f, 2.0f).WithPivot(0.5f, 0);
            d.Rect(0, -0.55f, 0.26f, 0.9f, 0.1f).Fill(Color4.Hex("#B7794A")).Outline();
            d.Circle(0, 0.35f, 0.62f).Fill(Palette.Green).Outline().Highlight();
            d.Circle(-0.32f, 0.12f, 0.36f).Fill(Color4.Hex("#48C084")).NoOutline();
            d.Circle(0.2f, 0.55f, 0.16f).Fill(Palette.Red).Outline(0.04f);
            d.Circle(-0.25f, 0.62f, 0.12f).Fill(Palette.Red).Outline(0.04f);
            return d;
        });
        art.Register(Bush, () =>
        {
            var d = new Drawing(Bush, 1.4f, 0.7f).WithPivot(0.5f, 0);
            d.Path("M -0.68 -0.35 Q -0.75 0.1 -0.35 0.12 Q -0.25 0.38 0.05 0.3 Q 0.3 0.42 0.45 0.15 Q 0.78 0.1 0.68 -0.35 Z").Fill(Color4.Hex("#52C27D")).Outline();
            d.Circle(-0.25f, 0.0f, 0.06f).Fill(Palette.Pink).NoOutline();
            d.Circle(0.25f, 0.05f, 0.06f).Fill(Palette.Yellow).NoOutline();
            return d;
        });
        art.Register(Flowers, () =>
        {
            var d = new Drawing(Flowers, 1.0f, 0.5f).WithPivot(0.5f, 0);
            foreach (var (x, c) in new[] { (-0.3f, Palette.Pink), (0.05f, Palette.Yellow), (0.35f, Palette.Purple) })
            {
                d.Line(0.05f, P(x, -0.25f), P(x, 0.02f)).Fill(Palette.Green);
                d.Circle(x, 0.08f, 0.12f).Fill(c).Outline(0.04f);
                d.Circle(x, 0.08f, 0.045f).Fill(Palette.White).NoOutline();
            }
            return d;
        });
        art.Register(Sign, () =>
        {
            var d = new Drawing(Sign, 0.9f, 1.6f).WithPivot(0.5f, 0);
            d.Rect(0, -0.35f, 0.12f, 0.9f).Fill(Palette.Stone).Outline();
            d.Circle(0, 0.35f, 0.4f).Fill(Palette.White).Outline();
            d.Circle(0, 0.35f, 0.32f).Fill(Palette.Orange).NoOutline();
            d.Polygon(0.03f, P(-0.17f, 0.22f), P(0.2f, 0.35f), P(-0.17f, 0.48f)).Fill(Palette.White).NoOutline();
            return d;
        });
        art.Register(Cone, () =>
        {
            var d = new Drawing(Cone, 0.9f, 1.0f);
            d.Rect(0, -0.4f, 0.9f, 0.18f, 0.09f).Fill(Palette.Orange).Outline().Shadow();
            d.Polygon(0.1f, P(-0.32f, -0.34f), P(-0.06f, 0.45f), P(0.06f, 0.45f), P(0.32f, -0.34f)).Fill(Palette.Orange).Outline();
            d.Polygon(P(-0.2f, 0.0f), P(-0.12f, 0.2f), P(0.12f, 0.2f), P(0.2f, 0.0f)).Fill(Palette.White).NoOutline();
            d.Polygon(P(-0.28f, -0.24f), P(-0.24f, -0.12f), P(0.24f, -0.12f), P(0.28f, -0.24f)).Fill(Palette.White).NoOutline();
            return d;
        });
        art.Register(Rock, () =>
        {
            var d = new Drawing(Rock, 1.0f, 0.8f);
            d.Path("M -0.48 -0.36 Q -0.55 0.05 -0.25 0.25 Q 0.0 0.42 0.25 0.28 Q 0.52 0.12 0.48 -0.36 Z").Fill(Palette.Stone).Outline().Shadow();
            d.Ellipse(-0.14f, 0.1f, 0.16f, 0.08f).Fill(Palette.HighlightColour).NoOutline();
            // A sleepy face, so even the bumps are friendly.
            d.Line(0.04f, P(-0.2f, -0.08f), P(-0.08f, -0.08f)).Fill(Palette.Plum);
            d.Line(0.04f, P(0.08f, -0.08f), P(0.2f, -0.08f)).Fill(Palette.Plum);
            d.Path("M -0.08 -0.2 Q 0 -0.26 0.08 -0.2").NoOutline().Outline(0.04f);
            return d;
        });
        art.Register(Box, () =>
        {
            var d = new Drawing(Box, 0.9f, 0.9f);
            d.Rect(0, 0, 0.84f, 0.84f, 0.12f).Fill(Color4.Hex("#E8A866")).Outline().Shadow();
            d.Rect(0, 0, 0.18f, 0.84f).Fill(Color4.Hex("#F6D49A")).NoOutline();
            d.Rect(0, 0, 0.84f, 0.84f, 0.12f).NoOutline().Outline();
            return d;
        });
        art.Register(Turtle, () =>
        {
            var d = new Drawing(Turtle, 1.2f, 0.8f);
            d.Ellipse(0.45f, -0.05f, 0.18f, 0.15f).Fill(Color4.Hex("#9BE27A")).Outline();
            d.Circle(0.5f, -0.02f, 0.03f).Fill(Palette.Plum).NoOutline();
            d.Ellipse(-0.25f, -0.3f, 0.1f, 0.07f).Fill(Color4.Hex("#9BE27A")).Outline(0.04f);
            d.Ellipse(0.2f, -0.3f, 0.1f, 0.07f).Fill(Color4.Hex("#9BE27A")).Outline(0.04f);
            d.Path("M -0.5 -0.22 Q -0.48 0.32 0 0.34 Q 0.48 0.32 0.46 -0.22 Z").Fill(Palette.Green).Outline().Shadow();
            d.Circle(-0.02f, 0.06f, 0.12f).Fill(Color4.Hex("#7AD39A")).NoOutline();
            d.Circle(-0.28f, -0.04f, 0.08f).Fill(Color4.Hex("#7AD39A")).NoOutline();
            d.Circle(0.24f, -0.04f, 0.08f).Fill(Color4.Hex("#7AD39A")).NoOutline();
            return d;
        });
        art.Register(BarFrame, () =>
        {
            var d = new Drawing(BarFrame, 3.75f, 0.62f);
            d.Rect(0, 0, 3.75f, 0.62f, 0.31f).Fill(Palette.White).Outline().Shadow();
            d.Rect(0, 0, 3.57f, 0.44f, 0.22f).Fill(Palette.Mist).NoOutline();
            return d;
        });
        art.Register(Flag, () =>
        {
            var d = new Drawing(Flag, 0.7f, 0.9f).WithPivot(0.2f, 0.1f);
            d.Line(0.07f, P(-0.2f, -0.36f), P(-0.2f, 0.4f)).Fill(Palette.Plum);
            d.Polygon(0.04f, P(-0.18f, 0.4f), P(0.3f, 0.26f), P(-0.18f, 0.1f)).Fill(Palette.Red).Outline(0.05f);
            return d;
        });
    }

    private static Drawing DrawScenery()
    {
        var d = new Drawing(Scenery, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 0, 13.6f, 9.1f).Gradient(Color4.Hex("#8FD8FF"), Palette.Sky, P(0, 4.5f), P(0, 0.5f)).NoOutline();
        d.Circle(5.2f, 3.0f, 0.7f).Fill(Palette.Yellow).Outline().Highlight();
        foreach (var (x, y, s) in new[] { (-4.6f, 2.6f, 1.0f), (-0.6f, 3.1f, 0.7f), (2.6f, 2.2f, 0.85f) })
        {
            d.Ellipse(x, y, 0.9f * s, 0.38f * s).Fill(Palette.White).Outline();
            d.Ellipse(x - 0.3f * s, y + 0.2f * s, 0.45f * s, 0.35f * s).Fill(Palette.White).NoOutline();
        }
        d.Path("M -6.9 0.3 Q -4.6 2.1 -2.2 0.6 Q 0.4 2.4 3.0 0.6 Q 5.2 1.9 6.9 0.5 L 6.9 -0.6 L -6.9 -0.6 Z").Fill(Color4.Hex("#C8F0A8")).Outline();
        d.Rect(0, -0.05f, 13.6f, 1.0f).Fill(Palette.Grass).NoOutline();
        d.Rect(0, RoadTop + 0.06f, 13.6f, 0.14f).Fill(Kerb).Outline();
        d.Rect(0, (RoadTop + RoadBottom) / 2, 13.6f, RoadTop - RoadBottom).Fill(Palette.Road).NoOutline();
        d.Rect(0, RoadBottom - 0.06f, 13.6f, 0.14f).Fill(Kerb).Outline();
        d.Rect(0, -3.85f, 13.6f, 1.35f).Fill(Palette.Grass).NoOutline();
        return d;
    }

    private static Drawing DrawDashes()
    {
        var d = new Drawing(Dashes, PieceWidth, 0.2f) { Margin = 0.05f };
        for (var x = -PieceWidth / 2 + 0.5f; x < PieceWidth / 2; x += 2f)
            d.Rect(x + 0.5f, 0, 1.0f, 0.14f, 0.07f).Fill(Palette.White).NoOutline();
        return d;
    }

    /// <summary>The finished bottle car from the side: a clear bottle on straw axles, cap to the front.</summary>
    private static Drawing DrawCar()
    {
        var d = new Drawing(Car, 2.9f, 1.6f);
        // Straw axles under the body.
        d.Line(0.09f, P(-0.75f, -0.3f), P(-0.75f, -0.05f)).Fill(Palette.Pink);
        d.Line(0.09f, P(0.72f, -0.3f), P(0.72f, -0.05f)).Fill(Palette.Pink);
        // The flag on a straw mast.
        d.Line(0.07f, P(-0.35f, 0.4f), P(-0.35f, 0.95f)).Fill(Palette.Plum);
        d.Polygon(0.04f, P(-0.33f, 0.95f), P(0.12f, 0.82f), P(-0.33f, 0.68f)).Fill(Palette.Yellow).Outline(0.05f);
        // Body: a bottle lying down, neck and red cap at the front.
        d.Path("M -1.2 -0.18 Q -1.25 0.42 -0.9 0.45 L 0.55 0.45 Q 0.78 0.44 0.95 0.24 L 1.1 0.2 L 1.1 0.0 L 0.95 -0.04 Q 0.8 -0.2 0.55 -0.22 L -0.9 -0.22 Q -1.2 -0.22 -1.2 -0.18 Z")
            .Fill(Bottle).Outline().Shadow();
        d.Rect(1.22f, 0.1f, 0.24f, 0.34f, 0.07f).Fill(Palette.Red).Outline();
        d.Rect(-0.9f, 0.31f, 1.3f, 0.07f, 0.035f).Fill(new Color4(1, 1, 1, 0.6f)).NoOutline();
        // Label with a star and a smile.
        d.Rect(-0.2f, 0.1f, 0.62f, 0.62f, 0.06f).Fill(Palette.Yellow).Outline(0.05f);
        d.Star(-0.2f, 0.1f, 0.2f, 0.09f).Fill(Palette.Red).NoOutline();
        d.Circle(0.5f, 0.12f, 0.07f).Fill(Palette.Plum).NoOutline();
        d.Circle(0.5f, 0.15f, 0.025f).Fill(Palette.White).NoOutline();
        return d;
    }

    // Nine spokes: the wheels' spin restarts every 1720 degrees, a multiple of 40, so the restart never shows.
    private static Drawing DrawWheel()
    {
        var d = new Drawing(Wheel, 0.72f, 0.72f);
        d.Circle(0, 0, 0.36f).Fill(Palette.Slate).Outline().Shadow();
        d.Circle(0, 0, 0.22f).Fill(Palette.Yellow).Outline(0.05f);
        for (var i = 0; i < 9; i++)
        {
            var a = i * 40 * MathUtil.Deg2Rad;
            d.Circle(MathF.Cos(a) * 0.29f, MathF.Sin(a) * 0.29f, 0.03f).Fill(Palette.Stone).NoOutline();
        }
        d.Circle(0, 0, 0.07f).Fill(Palette.Orange).Outline(0.04f);
        return d;
    }

    private static Drawing DrawFan()
    {
        var d = new Drawing(Fan, 0.8f, 0.8f);
        for (var i = 0; i < 3; i++)
            d.Ellipse(0, 0.2f, 0.11f, 0.2f).Fill(i == 0 ? Palette.Pink : Palette.Purple).Outline(0.05f).Rotate(i * 120, 0, 0);
        d.Circle(0, 0, 0.08f).Fill(Palette.Yellow).Outline(0.04f);
        return d;
    }
}
