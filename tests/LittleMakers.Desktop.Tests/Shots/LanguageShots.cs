/*
 * Renders the same set of screens once per language code, and returns at once when no output
 * directory is given. Start builds a new host already speaking that language, the test steps it
 * until the screen in question is up, and the local Shot writes the picture with the code in front
 * of its name. Captions are timed by their length, craft cards are reached by autoplay, and the
 * menu's panels are opened by calling their behaviours directly.
 */
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.GrownUps;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Pictures to look at, not checks: with LITTLEMAKERS_LANGUAGE_SHOTS=DIR (and LITTLEMAKERS_LANGUAGES=de,es,
/// German and Spanish when not set), saves at 1200×800, in each language: every captioned scene with its
/// caption typed out, a craft's "how it works" card, level selection, the main menu, the privacy panel,
/// the grown-ups' gate, the corner and its language card.
/// </summary>
public sealed class LanguageShots
{
    private const int W = 1200, H = 800;

    [Fact]
    public void Save_the_words_of_each_language_on_screen_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("LITTLEMAKERS_LANGUAGE_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        var font = FontFinder.Find(out _);
        // Codes are split at commas and not trimmed, so "de, es" would ask for " es" with its
        // space.
        var languages = (Environment.GetEnvironmentVariable("LITTLEMAKERS_LANGUAGES") ?? "de,es").Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var code in languages)
        {
            // Captures the loop's code, so "de-menu.png" and "es-menu.png" stand side by side and
            // no language overwrites another.
            void Shot(TestHost host, GameContent content, string name)
            {
                using var bmp = HeadlessRenderer.Render(host.Runtime, content.Art, W, H, font);
                HeadlessRenderer.SavePng(bmp, Path.Combine(dir, $"{code}-{name}.png"));
            }

            // The key only times the wait; the picture shows whatever caption the scene itself
            // brings up, so a pair must name the scene's own caption.
            foreach (var (scene, key) in new[] { ("1", "caption.bottle-car"), ("MiniGame1", "caption.road-game"), ("2", "caption.paper-circuit"),
                         ("MiniGame2", "caption.color-lights"), ("3", "caption.bubble-box"), ("MiniGame3", "caption.card-matching"),
                         ("4", "caption.toy-motor"), ("5", "caption.hovercraft"), (SceneNames.Rest, "rest.caption"), (SceneNames.Chooser, "chooser.caption") })
            {
                // The wait follows the translated text: a caption of 40 characters gets 1.3 + 3.2
                // = 4.5 s, and a longer translation gets more.
                var (host, content) = Start(code, scene);
                // The caption typed out, before it rests and goes.
                host.StepSeconds(1.3 + 0.08 * Words.For(code)[key].Length);
                Shot(host, content, $"caption-{scene}");
            }

            {
                // A machine without this language's voice: the caption's sign.
                var (host, content) = Start(code, "3", voiceless: true);
                host.StepSeconds(2.5);
                Shot(host, content, "caption-3-no-voice");
            }

            foreach (var craft in new[] { "1", "4" })
            {
                var (host, content) = Start(code, craft);
                // Assigned after the load, so the autoplayer acts before each frame of a scene
                // that is already there.
                host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
                var card = host.Get(HowItWorksCard.Holder).GetBehaviour<HowItWorksCard>()!;
                // The child stops at the end, so the card comes in and stays.
                host.RunUntil(() => card.Succeeded, 300);
                host.Driver = null;
                host.StepSeconds(4);
                Shot(host, content, $"card-{craft}");
            }

            {
                var (host, content) = Start(code, SceneNames.Selection);
                host.StepSeconds(2);
                Shot(host, content, "selection");
            }

            {
                // One host serves the five pictures from here on, so their order matters: each
                // panel is closed before the next is opened, or it could still be in the later
                // picture.
                var (host, content) = Start(code, SceneNames.MainMenu);
                host.StepSeconds(2);
                Shot(host, content, "menu");
                host.Get(MainMenuNames.PrivacyHolder).GetBehaviour<PrivacyPolicy>()!.PrivacyPolicyCalling();
                host.Step();
                Shot(host, content, "privacy");
                host.Get(MainMenuNames.PrivacyHolder).GetBehaviour<PrivacyPolicy>()!.CloseBtn();
                var corner = host.Get(GrownUpsCornerNames.Holder).GetBehaviour<GrownUpsCorner>()!;
                // Asking brings up the gate, which is photographed and closed unanswered; Open is
                // then called directly to show the corner behind it.
                corner.Ask();
                host.StepSeconds(0.5);
                Shot(host, content, "gate");
                host.Get(GateNames.Gate).GetBehaviour<GrownUpsGate>()!.Close();
                corner.Open();
                host.StepSeconds(0.5);
                Shot(host, content, "corner");
                // The corner stays open beneath, as the language card is opened from the same
                // holder.
                host.Get(GrownUpsCornerNames.Holder).GetBehaviour<LanguagePicker>()!.OpenCard();
                host.StepSeconds(0.5);
                Shot(host, content, "corner-languages");
            }
        }
    }

    /// <summary>
    /// Language and missing voice are set before the load, so the scene's first words already
    /// follow them. Content, settings and host are new on each call, so nothing carries over
    /// between pictures; the content is returned because rendering needs its art.
    /// </summary>
    private static (TestHost, GameContent) Start(string code, string scene, bool voiceless = false)
    {
        var content = GameContent.Create();
        var settings = new MemorySettingsStore();
        settings.SetInt(Progress.Key, 5);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        host.Runtime.Services.Language.Code = code;
        if (voiceless) host.Speech.Voiceless.Add(code);
        host.Load(scene);
        return (host, content);
    }
}
