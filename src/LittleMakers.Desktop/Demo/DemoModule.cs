/*
 * Hands the game's content a test scene, its drawings, its pop sound and its self-play, plus
 * numbered pages that show the other drawings with their names. Register is the way in: it passes
 * on builder functions, and Build or BuildArtPage then fills a scene with objects. Build also
 * attaches DemoScript, which animates the scene every frame and answers the button. The two are
 * tied only by object names: the script looks up "Bottle", "Star", "bar", "Caption" and "Burst",
 * and skips whatever it does not find, so a renamed object just stops moving without an error.
 */
using System.Numerics;
using LittleMakers.Game;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Audio;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Desktop.Demo;

/// <summary>
/// A hidden scene for checking the window: sprites with shadows and highlights, a dashed target,
/// a path and a line, wrapped text, particles, a stretched bar and the fader. Reached only with
/// --scene _Demo; no menu leads to it. "_Art1", "_Art2", ... lay out every drawing of the game.
/// </summary>
internal sealed class DemoModule : IContentModule
{
    public const string SceneName = "_Demo";

    /// <summary>
    /// Call this after the game's other drawings are registered: the art pages are cut from the
    /// names known at this moment, and a drawing added later gets no page.
    /// </summary>
    public void Register(GameContent content)
    {
        RegisterArt(content.Art);
        content.Sounds.Register("_Demo.pop", () => Pop("_Demo.pop"));
        content.Scenes.Add(SceneName, Build);
        RegisterArtPages(content);
        // With --autoplay the demo presses its button once, which brings up the advert card.
        content.Autoplay.Register(SceneName, Play);
    }

    /// <summary>
    /// "PlayButton" has to match the name given in Build. The one-second wait comes before the tap,
    /// and the tap reaches DemoScript.Press through the button.
    /// </summary>
    private static IEnumerable<Game.Autoplay.PointerFrame> Play(Game.Autoplay.AutoplayContext play)
    {
        foreach (var f in play.WaitSeconds(1)) yield return f;
        foreach (var f in play.Tap("PlayButton")) yield return f;
    }

    public const string ArtPagePrefix = "_Art";
    private const int PerPage = 24;

    // "_Art1", "_Art2", ...: every drawing of the game on a grid with its name, to look at the art.
    private static void RegisterArtPages(GameContent content)
    {
        // A leading underscore marks the demo's own drawings, which are left out. Ordinal order
        // keeps a drawing's place the same whatever the system's language.
        var names = content.Art.Names.Where(n => !n.StartsWith('_')).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        // Division rounded up: 24 names give 47 / 24 = 1 page, 25 give 48 / 24 = 2. With no names
        // it would be 0, so Max keeps an empty "_Art1" that can still be opened.
        var pages = Math.Max(1, (names.Length + PerPage - 1) / PerPage);
        for (var page = 0; page < pages; page++)
        {
            // The slice and title are made inside the loop so that each builder keeps its own. The
            // loop's page variable is shared by the whole loop, and a builder run later would see
            // its final value.
            var slice = names.Skip(page * PerPage).Take(PerPage).ToArray();
            var title = $"{ArtPagePrefix}{page + 1}";
            content.Scenes.Add(title, b => BuildArtPage(b, content.Art, slice, $"{title} of {pages}"));
        }
    }

    private static void BuildArtPage(SceneBuilder b, ArtLibrary art, string[] names, string title)
    {
        b.Create("Background").AddSprite("_Demo.bg", -100);
        var heading = b.Create("Title", null, -6.5f, 4.1f).AddText(title);
        heading.Align = TextAlign.Left;
        heading.FontSize = 0.32f;
        // Columns times rows must stay equal to PerPage (6 x 4 = 24); a larger page would run on
        // into a row below the grid. A cell is 2.25 wide and 2.05 high.
        const int cols = 6, rows = 4;
        const float cellW = 13.5f / cols, cellH = 8.2f / rows;
        for (var i = 0; i < names.Length; i++)
        {
            // Fills row by row from the top left, with y pointing up. Index 7 is column 1, row 1,
            // so its cell's middle is at x = -6.75 + 2.25 * 1.5 = -3.375 and y = 3.7 - 2.05 * 1.5
            // = 0.625.
            var (c, r) = (i % cols, i / cols);
            var cx = -6.75f + cellW * (c + 0.5f);
            var cy = 3.7f - cellH * (r + 0.5f);
            var d = art.Get(names[i]);
            if (d is null) continue;
            // Shrinks a drawing to its cell but never enlarges it; the larger allowance in height
            // leaves room for the label. A 4.5 x 1.5 drawing gets min(1, 1.95 / 4.5, 1.5 / 1.5),
            // about 0.43.
            var fit = MathF.Min(1, MathF.Min((cellW - 0.3f) / d.Size.X, (cellH - 0.55f) / d.Size.Y));
            // An object's position is where its drawing's pivot goes, so the pivot's distance from
            // the middle is added to centre the drawing itself. With a pivot at the left edge (0)
            // and a shown width of 1, the object moves 0.5 to the left.
            var o = b.Create(names[i], null, cx + (d.Pivot.X - 0.5f) * d.Size.X * fit, cy + 0.2f + (d.Pivot.Y - 0.5f) * d.Size.Y * fit);
            o.AddSprite(names[i], i);
            o.Transform.LocalScale = new Vector3(fit, fit, 1);
            var label = b.Create(names[i] + " label", null, cx, cy - cellH / 2 + 0.2f).AddText(names[i]);
            label.FontSize = 0.22f;
            // Above every drawing on the page, whose orders run from 0 to 23, so an overlapping
            // neighbour cannot hide a name.
            label.SortingOrder = 100;
        }
    }

    private static void Build(SceneBuilder b)
    {
        b.Create("Background").AddSprite("_Demo.bg", -100);

        var panel = b.Create("Panel", null, 0, 3.55f);
        panel.AddSprite("_Demo.panel", 10);
        // A child of the panel, so 0, 0 is the panel's middle. The text starts empty because
        // DemoScript types it in, and the 10.6 wrap width leaves 0.4 free at each end of the 11.4
        // wide panel.
        var caption = b.Create("Caption", panel, 0, 0);
        var label = caption.AddText("");
        label.FontSize = 0.45f;
        label.MaxWidth = 10.6f;
        label.SortingOrder = 11;

        var target = b.Create("Target", null, 3.2f, -0.4f);
        target.AddSprite("_Demo.target", 1);
        var star = b.Create("Star", null, 3.2f, -0.4f);
        star.AddSprite("_Demo.star", 2);

        var bottle = b.Create("Bottle", null, -3.4f, -0.6f);
        bottle.AddSprite("_Demo.bottle", 5);
        // The same drawing as the upright arrow below, flipped and smaller, so that mirroring can
        // be compared side by side.
        var mirrored = b.Create("Mirrored", null, -5.3f, -2.6f);
        mirrored.AddSprite("_Demo.arrow", 5).FlipX = true;
        mirrored.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var arrow = b.Create("Arrow", null, 0, -0.5f);
        arrow.AddSprite("_Demo.arrow", 4);

        var barBack = b.Create("BarBack", null, 0, -3.3f);
        barBack.AddSprite("_Demo.barBack", 6);
        // The fill's pivot is at its left edge, so the bar grows rightwards from -1.9. DemoScript
        // widens it to 3.8 at most, which ends at 1.9 and stays 0.1 inside the 4 wide back at both
        // ends.
        var bar = b.Create("bar", null, -1.9f, -3.3f);
        var fill = bar.AddSprite("_Demo.barFill", 7);
        fill.DrawMode = SpriteDrawMode.Sized;
        fill.Size = new Vector2(0, 0.4f);

        var button = b.Create("PlayButton", null, 5.4f, -3.2f);
        button.AddSprite("_Demo.button", 8);

        var note = b.Create("Note", null, -6.4f, -3.85f);
        var t = note.AddText("_Demo: window check");
        t.FontSize = 0.3f;
        t.Align = TextAlign.Left;
        t.Color = Palette.Plum.WithAlpha(0.7f);

        var burst = b.Create("Burst", null, 3.2f, -0.4f);
        burst.AddParticles(new ParticleSettings
        {
            Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.Pink, Palette.Teal, Palette.Orange },
            Burst = 26, LifetimeMin = 0.7f, LifetimeMax = 1.3f, SpeedMin = 2, SpeedMax = 4.5f, SizeStart = 0.34f, SizeEnd = 0.08f,
        }).PlayOnAwake = true;
        burst.AddSound("_Demo.pop");
        var confetti = b.Create("Confetti", null, 0, 2.3f);
        // No opening burst, just a steady rate, with a duration long enough to keep the confetti
        // falling for the whole visit.
        confetti.AddParticles(new ParticleSettings
        {
            Shape = ParticleShape.Confetti, Colours = new[] { Palette.Red, Palette.Blue, Palette.Green, Palette.Purple },
            Burst = 0, Rate = 14, Duration = 1e6f, Direction = -90, Spread = 60, SpeedMin = 0.5f, SpeedMax = 1.5f,
            Gravity = -1, LifetimeMin = 1.5f, LifetimeMax = 2.5f, Radius = 5, SizeStart = 0.22f, SizeEnd = 0.18f,
        }).PlayOnAwake = true;

        b.Music();
        var fader = b.Create("Fader");
        fader.AddBehaviour<ScreenFader>().FadingTexture = "_Demo.fade";

        // Made before the button is wired, because AddButton needs the object that carries the
        // script. The method is passed by name, and nameof makes a rename of Press carry over.
        var script = b.Create("Demo");
        script.AddBehaviour<DemoScript>();
        button.AddButton(script, nameof(DemoScript.Press));
    }

    /// <summary>
    /// The names registered here are the ones Build passes to AddSprite, so change both together.
    /// </summary>
    private static void RegisterArt(ArtLibrary art)
    {
        art.Register("_Demo.bg", () =>
        {
            // The sky and table are 13.6 wide on a 13.5 wide drawing, so they run past both sides
            // and leave no unpainted edge.
            var d = new Drawing("_Demo.bg", 13.5f, 9f) { Margin = 0 };
            d.Rect(0, 1.2f, 13.6f, 6.8f).Gradient(Color4.Hex("#8FD8FF"), Palette.Sky, P(0, 4.6f), P(0, -2.2f));
            d.Ellipse(-4.2f, 2.6f, 1.3f, 0.45f).Fill(Palette.White.WithAlpha(0.85f));
            d.Ellipse(-3.4f, 2.85f, 0.8f, 0.5f).Fill(Palette.White.WithAlpha(0.85f));
            d.Ellipse(4.6f, 1.9f, 1.1f, 0.38f).Fill(Palette.White.WithAlpha(0.8f));
            // Reaches from -4.6 up to -2.0, overlapping the sky, which ends at -2.2; the darker
            // strip drawn next covers the seam.
            d.Rect(0, -3.3f, 13.6f, 2.6f).Fill(Palette.Table);
            d.Rect(0, -2.05f, 13.6f, 0.14f).Fill(Color4.Hex("#E3AE79"));
            return d;
        });
        art.Register("_Demo.panel", () =>
        {
            var d = new Drawing("_Demo.panel", 11.4f, 1.3f);
            d.Rect(0, 0, 11.4f, 1.3f, 0.45f).Fill(Palette.Paper).Outline().Shadow();
            return d;
        });
        art.Register("_Demo.target", () =>
        {
            var d = new Drawing("_Demo.target", 2.2f, 2.2f);
            d.Circle(0, 0, 1.05f).Fill(Palette.White.WithAlpha(0.25f)).Dashed(0.07f);
            return d;
        });
        art.Register("_Demo.star", () =>
        {
            var d = new Drawing("_Demo.star", 1.4f, 1.4f);
            d.Star(0, -0.04f, 0.7f, 0.33f).Fill(Palette.Yellow).Outline().Highlight();
            return d;
        });
        art.Register("_Demo.bottle", () =>
        {
            var d = new Drawing("_Demo.bottle", 1.5f, 3.2f);
            // The cap spans 1.1 to 1.6, so its lower edge meets the top of the bottle's path at
            // 1.1.
            d.Rect(0, 1.35f, 0.55f, 0.5f, 0.12f).Fill(Palette.Red).Outline();
            d.Path("M -0.35 1.1 L 0.35 1.1 Q 0.35 0.8 0.7 0.55 L 0.7 -1.3 Q 0.7 -1.6 0.4 -1.6 L -0.4 -1.6 Q -0.7 -1.6 -0.7 -1.3 L -0.7 0.55 Q -0.35 0.8 -0.35 1.1 Z")
                .Gradient(Color4.Hex("#7FE3D9"), Palette.Teal, P(0, 1.1f), P(0, -1.6f)).Outline().Shadow().Highlight();
            d.Rect(0, -0.3f, 1.4f, 0.6f, 0.1f).Fill(Palette.Paper).Outline(0.04f);
            return d;
        });
        art.Register("_Demo.arrow", () =>
        {
            var d = new Drawing("_Demo.arrow", 1.6f, 1.6f);
            // Points up and to the right when y-up paths come out right.
            d.Polygon(0.12f, P(0, 0.75f), P(0.7f, 0.05f), P(0.28f, 0.05f), P(0.28f, -0.75f), P(-0.28f, -0.75f), P(-0.28f, 0.05f), P(-0.7f, 0.05f))
                .Fill(Palette.Purple).Outline().Shadow().Rotate(-30);
            d.Line(0.12f, P(-0.75f, -0.7f), P(-0.45f, -0.45f)).Fill(Palette.Pink).Outline(0.04f);
            return d;
        });
        art.Register("_Demo.barBack", () =>
        {
            var d = new Drawing("_Demo.barBack", 4f, 0.5f);
            d.Rect(0, 0, 4f, 0.5f, 0.25f).Fill(Palette.Mist).Outline().Shadow();
            return d;
        });
        art.Register("_Demo.barFill", () =>
        {
            // The pivot at the left edge is what makes the bar fill from the left; a centred one
            // would make it grow both ways.
            var d = new Drawing("_Demo.barFill", 1f, 0.4f).WithPivot(0, 0.5f);
            d.Rect(0, 0, 1f, 0.4f, 0.2f).Gradient(Palette.Yellow, Palette.Orange, P(0, 0.2f), P(0, -0.2f)).Outline(0.04f);
            return d;
        });
        art.Register("_Demo.button", () =>
        {
            var d = new Drawing("_Demo.button", 1.4f, 1.4f);
            d.Circle(0, 0, 0.7f).Fill(Palette.Green).Outline().Shadow().Highlight();
            d.Polygon(0.06f, P(-0.18f, 0.32f), P(0.34f, 0), P(-0.18f, -0.32f)).Fill(Palette.White);
            return d;
        });
        art.Register("_Demo.fade", () =>
        {
            var d = new Drawing("_Demo.fade", 1f, 1f) { Margin = 0 };
            d.Rect(0, 0, 1.1f, 1.1f).Fill(Palette.Plum);
            return d;
        });
    }

    private static SoundClip Pop(string name)
    {
        const int rate = SoundClip.DefaultRate;
        // An eighth of a second of samples.
        var n = rate / 8;
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            // The pitch climbs from 523.25 Hz to nearly 1023.25 Hz, so the phase is summed sample
            // by sample. Multiplying the current pitch by the elapsed time instead would make the
            // tone rise too fast.
            phase += 2 * Math.PI * (523.25 + 500 * t) / rate; // C5 rising
            // Fades in over the first 200 samples to avoid a click, while the squared fall (0.25
            // halfway) brings the end close to silence.
            var env = Math.Min(1, i / 200.0) * Math.Pow(1 - t, 2);
            s[i] = (float)(Math.Sin(phase) * env * 0.5);
        }
        return new SoundClip(name, s);
    }
}

/// <summary>Keeps the demo moving: a bobbing bottle, a turning star, a filling bar, a typed caption.</summary>
internal sealed class DemoScript : SceneScript
{
    private const string Text = "Drag the bottle to the star to make it shine! Press the green button for a burst.";
    /// <summary>
    /// Letters shown so far, kept as a fraction: at 60 frames a second each frame adds only 0.5,
    /// which a whole number would lose.
    /// </summary>
    private float _typed;
    private float _nextBurst = 1.6f;
    private float _time;

    protected override void Update()
    {
        var dt = Runtime.Clock.DeltaTime;
        _time += dt;
        if (Find("Bottle") is { } bottle)
        {
            // Worked out afresh from the total time, not added to the last position, so the bob
            // cannot drift. The base -3.4, -0.6 repeats the bottle's place in Build; move both
            // together.
            bottle.Transform.LocalPosition = new Vector3(-3.4f, -0.6f + 0.12f * MathF.Sin(_time * 2.2f), 0);
            bottle.Transform.LocalEulerAngles = new Vector3(0, 0, 4 * MathF.Sin(_time * 1.7f));
        }
        if (Find("Star") is { } star)
        {
            star.Transform.LocalEulerAngles = new Vector3(0, 0, _time * 40);
            var pulse = 1 + 0.08f * MathF.Sin(_time * 4);
            star.Transform.LocalScale = new Vector3(pulse, pulse, 1);
        }
        // Fills over 3 seconds, then starts again from empty: at 4.5 s, 1.5 % 1 = 0.5 gives a
        // width of 1.9.
        if (Find("bar")?.Sprite is { } bar)
            bar.Size = new Vector2(3.8f * ((_time / 3f) % 1f), 0.4f);
        if (Find("Caption")?.Text is { } caption)
        {
            // Capped at the text's length, or the slice on the next line would throw once the
            // whole caption is typed.
            _typed = MathF.Min(Text.Length, _typed + dt * 30);
            caption.Text = Text[..(int)_typed];
        }
        if (_time >= _nextBurst)
        {
            // Steps from the planned time, not the current one, to keep an even beat. After a long
            // pause the missed bursts follow one per frame until the plan catches up.
            _nextBurst += 1.6f;
            Burst();
        }
    }

    protected override void Start() => Runtime.Services.Ads.ShowBanner(0);

    /// <summary>The green button: a burst, and the stand-in advert card.</summary>
    public void Press()
    {
        // Leaves _nextBurst alone, so pressing the button adds a burst without shifting the timed
        // ones.
        Burst();
        Runtime.Services.Ads.ShowInterstitial(1);
    }

    public void Burst()
    {
        if (Find("Burst") is { } b)
        {
            b.Particles?.Play();
            b.Sound?.PlayOneShot();
        }
    }
}
