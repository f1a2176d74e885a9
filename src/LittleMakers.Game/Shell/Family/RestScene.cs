using LittleMakers.Game.Art;
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.Family;

/// <summary>
/// The end of the day's play when the time limit is up: the sun asleep over the hills, soft
/// music, and the voice saying it is time to rest and the crafts will wait. Progress is already
/// kept; only the grown-ups' gate (the key at the top right) leads on.
/// </summary>
internal sealed class RestScene : CaptionedScene
{
    public const string CaptionKey = "rest.caption";

    protected override string NextSceneName => SceneNames.MainMenu;

    public GrownUpsGate? Gate;

    protected override void SceneStart()
    {
        MyAutoType = Runtime.Services.Text(CaptionKey);
        StartRoutine(TextShow());
    }

    /// <summary>The grown-ups' key: behind the gate, play goes on for the rest of this run.</summary>
    public void GrownUps() => GrownUpsGate.Guard(Gate, Runtime.Services.Config, () =>
    {
        PlayTime.Of(Runtime)?.LetPlayOn();
        FadeAndLeave();
    });
}

internal sealed class RestModule : IContentModule
{
    public const string Sky = "rest.Sky", Sun = "rest.Sun", Snore = "rest.Snore";
    public const string SunName = "SleepingSun", SnoreName = "Snore", KeyName = "RestGrownUps", ControllerName = "Rest";

    public void Register(GameContent content)
    {
        content.Art.Register(Sky, DrawSky);
        content.Art.Register(Sun, DrawSun);
        content.Art.Register(Snore, DrawSnore);
        content.Scenes.Add(SceneNames.Rest, Build);
    }

    private static void Build(SceneBuilder b)
    {
        b.Sprite("RestSky", Sky, 0, 0, -100);
        var controller = b.Create(ControllerName);
        var rest = controller.AddBehaviour(new RestScene());
        var sun = b.Sprite(SunName, Sun, -0.4f, -0.35f, 10);
        // Slow breathing while it sleeps; calm mode holds it still like every sway.
        sun.Animate(Idle.Pulse(0.025f, 4.5f));
        b.Sprite(SnoreName, Snore, 1.95f, 1.3f, 11).Animate(Idle.Bob(0.12f, 4.5f));
        // The grown-ups' key sits low on the hill, clear of the caption and of the sleeping sun.
        var key = b.Button(KeyName, GuideArt.Corner, KeyAt.X, KeyAt.Y, controller, nameof(RestScene.GrownUps));
        b.Caption(new System.Numerics.Vector2(0, SceneKit.CaptionAt.Y));
        rest.Gate = GateScene.Build(b, key);
        b.Fader();
        var music = b.Music();
        // Softer than play: the music of a game winding down.
        if (music.Sound is { } s) s.Volume = 0.45f;
    }

    public static readonly System.Numerics.Vector2 KeyAt = new(5.95f, -3.6f);

    private static Drawing DrawSky()
    {
        var d = ArtKit.Screen(Sky);
        d.Rect(0, 0, 13.6f, 9.1f).Gradient(Color4.Hex("#2B2F77"), Color4.Hex("#8E6FD8"), P(0, 4.5f), P(0, -2f)).NoOutline();
        foreach (var (x, y, r) in new[] { (-5.8f, 3.2f, 0.16f), (-4.1f, 1.9f, 0.1f), (-2.6f, 3.4f, 0.12f), (3.6f, 3.3f, 0.14f), (5.4f, 2.2f, 0.1f),
                                          (-6.1f, 0.6f, 0.09f), (4.6f, 0.9f, 0.08f), (-1.2f, 2.5f, 0.07f), (6.0f, 3.6f, 0.12f), (-3.6f, 0.3f, 0.08f) })
            d.Star(x, y, r, r * 0.45f).Fill(new Color4(1, 1, 0.85f, 0.9f)).NoOutline();
        // Two soft hills, the nearer with the little workshop where the crafts wait.
        d.Ellipse(-3.5f, -4.6f, 6.5f, 2.6f).Fill(Color4.Hex("#4E8F6A")).Outline();
        d.Ellipse(3.8f, -4.9f, 6.8f, 2.7f).Fill(Color4.Hex("#3F7D5B")).Outline();
        d.Group(4.4f, -2.35f, 1, g =>
        {
            g.Rect(0, 0, 1.5f, 1.1f, 0.12f).Fill(Palette.Table).Outline().Shadow();
            g.Polygon(0.1f, P(-0.95f, 0.5f), P(0.95f, 0.5f), P(0, 1.25f)).Fill(Palette.Red).Outline();
            g.Rect(0.32f, 0.05f, 0.42f, 0.42f, 0.08f).Fill(Color4.Hex("#FFE9A8")).Outline(0.04f);
            g.Rect(-0.35f, -0.2f, 0.38f, 0.7f, 0.08f).Fill(Color4.Hex("#C98A5A")).Outline(0.04f);
        });
        return d;
    }

    private static Drawing DrawSun()
    {
        var d = new Drawing(Sun, 4.4f, 4.4f);
        // Short rounded rays, resting.
        for (var i = 0; i < 12; i++)
            d.Rect(0, 1.78f, 0.34f, 0.62f, 0.17f).Fill(Palette.Orange).Outline().Rotate(i * 30, 0, 0);
        d.Circle(0, 0, 1.5f).Fill(Palette.Yellow).Outline().Shadow().Highlight();
        // Closed eyes: two gentle arcs, and rosy cheeks under them.
        d.Path("M -0.85 0.25 Q -0.55 -0.05 -0.25 0.25").NoOutline().Outline(0.1f, Palette.Plum);
        d.Path("M 0.25 0.25 Q 0.55 -0.05 0.85 0.25").NoOutline().Outline(0.1f, Palette.Plum);
        d.Ellipse(-0.85f, -0.25f, 0.24f, 0.15f).Fill(Palette.Pink.WithAlpha(0.7f)).NoOutline();
        d.Ellipse(0.85f, -0.25f, 0.24f, 0.15f).Fill(Palette.Pink.WithAlpha(0.7f)).NoOutline();
        // A small round mouth, breathing slowly.
        d.Ellipse(0, -0.55f, 0.14f, 0.12f).Fill(Palette.Plum).NoOutline();
        // A night cap, drooping to one side.
        d.Path("M -1.05 0.95 Q -0.2 2.35 1.15 1.55 Q 1.55 1.05 1.75 0.35 L 1.2 1.0 Q 0.1 1.3 -1.05 0.95 Z").Fill(Palette.Blue).Outline();
        d.Rect(0.0f, 1.0f, 2.3f, 0.32f, 0.16f).Fill(Palette.White).Outline().Rotate(-14, 0, 1.0f);
        d.Circle(1.78f, 0.3f, 0.22f).Fill(Palette.White).Outline();
        return d;
    }

    private static Drawing DrawSnore()
    {
        var d = new Drawing(Snore, 1.8f, 1.6f);
        foreach (var (x, y, s) in new[] { (-0.55f, -0.45f, 0.28f), (0.0f, 0.0f, 0.36f), (0.55f, 0.5f, 0.44f) })
        {
            var z = FormattableString.Invariant($"M {x - s} {y + s} L {x + s} {y + s} L {x - s} {y - s} L {x + s} {y - s}");
            d.Path(z).NoOutline().Outline(0.2f, Palette.Plum);
            d.Path(z).NoOutline().Outline(0.1f, Palette.White);
        }
        return d;
    }
}
