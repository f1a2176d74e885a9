/*
 * Brings scenes to chosen moments and saves each at two window sizes, when an output directory is
 * set. A Run holds one freshly loaded scene with its host, content and Shot method; the test waits
 * on a condition in the game, often stops the autoplayer, steps a short fixed time and takes the
 * picture. The sections are independent, each with its own Run, and a second variable can pick
 * some of them by name. Unlike plain picture taking, most waits are asserted, so a moment that
 * never comes fails the test.
 */
using System.Numerics;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Pictures to look at, not checks: with LITTLEMAKERS_MOMENT_SHOTS=DIR, plays each craft by its
/// autoplay plan and saves the moments a family remembers at 1200×800 and 1920×1080: the success
/// before the "how it works" card comes ("craft-N-success") and with it ("craft-N-card"), the
/// road game's bump and its retry, level selection and the grown-ups' corner.
/// </summary>
public sealed class MomentShots
{
    private static readonly (int W, int H)[] Sizes = { (1200, 800), (1920, 1080) };

    /// <summary>
    /// One play of one scene. Steps and presses on Host move it forward, and pictures taken from
    /// the same Run show later and later points of that play.
    /// </summary>
    private sealed class Run
    {
        public readonly TestHost Host;
        public readonly GameContent Content;
        private readonly string _dir;
        private readonly string? _font;

        /// <summary>
        /// The hand is attached before the load and the autoplayer after it. With autoplay off
        /// nothing plays by itself, so the caller decides what is pressed; config passes settings
        /// such as the gate's switch to the host.
        /// </summary>
        public Run(string dir, string? font, string scene, bool autoplay = true, bool hints = false, Dictionary<string, string>? config = null)
        {
            _dir = dir;
            _font = font;
            Content = GameContent.Create();
            var settings = new MemorySettingsStore();
            // The selection section photographs a press on Level5 as the locked case at this
            // progress, so a change here can change what that picture shows.
            settings.SetInt(Progress.Key, 3);
            Host = new TestHost(Content.Scenes, Content.Art, Content.Sounds, settings, 1, config);
            if (hints) HintHand.Attach(Host.Runtime, Content.Autoplay);
            Host.Load(scene);
            if (autoplay) Host.Driver = new Autoplayer(Host.Runtime, Content.Autoplay).BeforeFrame;
        }

        /// <summary>
        /// Writes one file per size, such as "road-crash-1200x800.png" and
        /// "road-crash-1920x1080.png". No game time is stepped between them, so both show the same
        /// moment.
        /// </summary>
        public void Shot(string name)
        {
            foreach (var (w, h) in Sizes)
            {
                using var bmp = HeadlessRenderer.Render(Host.Runtime, Content.Art, w, h, _font);
                HeadlessRenderer.SavePng(bmp, Path.Combine(_dir, $"{name}-{w}x{h}.png"));
            }
            // The last picture was rendered at 1920×1080; fitting the camera back lets play go on
            // at one window size whatever was photographed.
            Host.Runtime.Camera.FitWindow(1200, 800);
        }
    }

    [Fact]
    public void Save_the_moments_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("LITTLEMAKERS_MOMENT_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        var font = FontFinder.Find(out _);
        var only = Environment.GetEnvironmentVariable("LITTLEMAKERS_MOMENT_ONLY");
        // Names are matched exactly after splitting at commas: "1,road" runs craft 1 and the road
        // game, while nothing set runs everything.
        bool Wanted(string what) => string.IsNullOrEmpty(only) || only.Split(',').Contains(what);

        for (var level = 1; level <= 5; level++)
        {
            if (!Wanted(level.ToString())) continue;
            var run = new Run(dir, font, level.ToString());
            var host = run.Host;
            var card = host.Get(HowItWorksCard.Holder).GetBehaviour<HowItWorksCard>()!;
            Assert.True(host.RunUntil(() => card.Succeeded, 240), $"craft {level} never worked");
            // The driver goes first, then the press it may still be holding, so the scene rests
            // untouched while the success plays out.
            host.Driver = null;
            host.Release();
            host.StepSeconds(0.6);
            run.Shot($"craft-{level}-success");
            // Waits add up: this picture comes about 1.6 s after success, the one before at 0.6 s.
            host.StepSeconds(1.0);
            run.Shot($"craft-{level}-success-later");
            Assert.True(host.RunUntil(() => card.Shown, 20));
            host.StepSeconds(1.2);
            run.Shot($"craft-{level}-card");
            // Closing the last craft's card leads on to the finale, so this must follow the card's
            // own picture.
            if (level == 5)
            {
                card.Close();
                host.StepSeconds(1.5);
                run.Shot("finale");
            }
        }

        if (Wanted("road"))
        {
            // Nobody drives here: once UpBtn can be pressed, the scene is left alone until the
            // game reports its stop. Counted from that stop, the pictures fall at 0.3, 1.5 and 7.5
            // s, the last leaving time for a hint.
            var run = new Run(dir, font, SceneNames.MiniGame1, autoplay: false, hints: true);
            var host = run.Host;
            Assert.True(host.RunUntil(() => host.Get("UpBtn").Button!.Interactable, 30));
            host.StepSeconds(1.5);
            run.Shot("road-driving");
            Assert.True(host.RunUntil(() => MiniGame1Stopped(host), 30));
            host.StepSeconds(0.3);
            run.Shot("road-crash");
            host.StepSeconds(1.2);
            run.Shot("road-retry");
            host.StepSeconds(6);
            run.Shot("road-retry-hint");
        }

        if (Wanted("4hint"))
        {
            var run = new Run(dir, font, "4", autoplay: false, hints: true);
            var host = run.Host;
            HintHand Hand() => host.Find(HintHand.ObjectName)!.GetBehaviour<HintHand>()!;
            // Waits for the hand to be showing, not merely attached, then 0.45 s more so it is
            // caught under way.
            Assert.True(host.RunUntil(() => Hand().Showing is not null, 40));
            host.StepSeconds(0.45);
            run.Shot("craft-4-first-hint");
        }

        if (Wanted("cube"))
        {
            var run = new Run(dir, font, "3", autoplay: false, hints: true);
            var host = run.Host;
            var driver = new Autoplayer(host.Runtime, run.Content.Autoplay);
            host.Driver = driver.BeforeFrame;
            // The fourth straw waiting by its lit place.
            Assert.True(host.RunUntil(() => host.Find("NextStrawPlace") is { Sprite.Enabled: true } p
                                            && Vector2.Distance(p.Transform.Position.XY(), LittleMakers.Game.Crafts.Bubble.BubbleLayout.Edge(4).Centre) < 0.01f, 240));
            // Stopped as soon as the place is lit at edge 4, before the autoplayer can fill it;
            // the following second shows the straw still waiting.
            host.Driver = null;
            host.Release();
            host.StepSeconds(1);
            run.Shot("craft-3-cube-step");
        }

        // These two are picked by picture name, such as "mini2-all-lit", not by scene. The sign of
        // a finished game is Nextbtn starting to move, and 0.35 s later it is photographed.
        foreach (var (scene, name) in new[] { (SceneNames.MiniGame2, "mini2-all-lit"), (SceneNames.MiniGame3, "mini3-all-matched") })
        {
            if (!Wanted(name)) continue;
            var run = new Run(dir, font, scene);
            var host = run.Host;
            Assert.True(host.RunUntil(() => host.Runtime.Tweens.IsRunning(host.Get("Nextbtn"), TweenKind.Move), 120));
            host.Driver = null;
            host.Release();
            host.StepSeconds(0.35);
            run.Shot(name);
        }

        if (Wanted("selection"))
        {
            var run = new Run(dir, font, SceneNames.Selection, autoplay: false);
            run.Host.StepSeconds(2.5);
            run.Shot("selection");
            var locked = run.Host.Get("Level5").Transform.Position.XY();
            // Held down, not tapped, so the picture shows the response while the finger is still
            // there; the release comes after it.
            run.Host.Press(locked);
            run.Host.StepSeconds(0.5);
            run.Shot("selection-locked-tap");
            run.Host.Release(locked);
        }

        // The captions as they are read, with everything around them: the clear zones.
        foreach (var scene in new[] { "1", "2", "3", "4", "5", SceneNames.MiniGame1, SceneNames.MiniGame2, SceneNames.MiniGame3 })
        {
            // The answer is the same for every scene in the list, so one refusal ends the loop.
            if (!Wanted("captions")) break;
            var run = new Run(dir, font, scene, autoplay: false);
            run.Host.StepSeconds(3.5);
            run.Shot($"caption-{scene}");
        }

        if (Wanted("menu"))
        {
            var run = new Run(dir, font, SceneNames.MainMenu, autoplay: false);
            run.Host.StepSeconds(2.5);
            run.Shot("menu");
        }

        if (Wanted("corner"))
        {
            // With the gate switched off, a single tap on GrownUps is enough and no question has
            // to be answered first.
            var run = new Run(dir, font, SceneNames.MainMenu, autoplay: false, config: new() { ["gate.enabled"] = "false" });
            run.Host.StepSeconds(1);
            run.Host.Tap(run.Host.Get("GrownUps").Transform.Position.XY());
            run.Host.StepSeconds(1.5);
            run.Shot("corner");
        }
    }

    /// <summary>
    /// A missing controller or behaviour gives null, which is not true, so the wait simply goes on
    /// until its limit.
    /// </summary>
    private static bool MiniGame1Stopped(TestHost host) =>
        host.Find(LittleMakers.Game.MiniGames.RoadGame.RoadGameNames.Controller)?.GetBehaviour<LittleMakers.Game.MiniGames.RoadGame.MiniGame1>()?.BarStopp == true;
}
