/*
 * Drives the language card through a scripted host: it opens the grown-ups' corner from the main
 * menu, taps a language and reads back what was spoken, stored and drawn. Most tests start from
 * OpenCard and find a language's button through Index, because the buttons are numbered from one.
 * A choice acts in two stages, first the greeting and the stored setting, then a reload of the
 * menu, so tests that look at the new words step past LongestGreeting first.
 */
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.Family;
using LittleMakers.Game.Shell.GrownUps;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Platform;
using LittleMakers.Platform.Text;
using N = LittleMakers.Game.Shell.GrownUps.GrownUpsCornerNames;
using P = LittleMakers.Game.Shell.GrownUps.LanguagePicker;

namespace LittleMakers.Game.Tests.GrownUps;

public sealed class LanguagePickerTests
{
    /// <summary>
    /// Turns the gate off by configuration, so a tap on the corner's button leads straight to the
    /// corner with no step in between.
    /// </summary>
    private static readonly Dictionary<string, string> NoGate = new() { [GrownUpsGate.ConfigKey] = "false" };

    /// <summary>
    /// The order matters: the picker's button is tapped only after the corner's own button. The
    /// check at the end makes a failure to reach the card show up here and not as a puzzling
    /// failure later in a test.
    /// </summary>
    private static TestHost OpenCard()
    {
        var host = FrontHost.Start(SceneNames.MainMenu, 2, NoGate);
        host.StepSeconds(0.5);
        host.TapObject(N.Button);
        host.TapObject(P.Button);
        Assert.True(host.Get(N.Holder).GetBehaviour<P>()!.IsOpen);
        return host;
    }

    /// <summary>
    /// Gives the one-based number used in the names of the choice buttons: the first code gives 1,
    /// and a code that is not in the list gives 0, which the loop over the choices never uses.
    /// </summary>
    private static int Index(string code) => Words.Codes.ToList().IndexOf(code) + 1;

    [Fact]
    public void The_card_lists_every_language_by_its_own_name_and_marks_the_one_in_use()
    {
        var host = OpenCard();
        // The numbers run from one while Codes counts from zero, so choice 1 shows Codes[0].
        for (var n = 1; n <= Words.Codes.Count; n++)
        {
            Assert.Equal(Words.For(Words.Codes[n - 1])["language.name"], host.Get(P.ChoiceWords(n)).Text!.Text);
            Assert.Equal(n == Index("en") ? P.PillOn : P.PillOff, host.Get(P.Choice(n)).Sprite!.SpriteName);
        }
        // Every greeting is made ahead, each in its own language's voice.
        Assert.All(Words.Codes, c => Assert.Contains(Words.For(c)["language.greeting"], host.Speech.Prepared));
    }

    [Fact]
    public void A_tap_greets_in_that_voice_then_the_menu_comes_back_in_the_new_words_with_the_corner_open()
    {
        var host = OpenCard();
        // Counted before the tap, because the menu reloads into a scene of the same name and only
        // the count shows that it happened.
        var loads = host.Runtime.SceneLoads;
        host.TouchObject(P.Choice(Index("de")));
        Assert.Equal(Words.For("de")["language.greeting"], host.Speech.Said[^1]);
        Assert.Equal("de", host.Speech.SaidIn[^1]);
        Assert.Equal("de", host.Settings.GetString(LanguageChoice.SettingKey));
        Assert.Equal("de", host.Runtime.Services.Language.Code);
        // The new language's captions are made while the greeting plays.
        Assert.Contains(Words.For("de")["caption.bottle-car"], host.Speech.Prepared);

        // The reload waits for the greeting, so the longest one allowed is stepped through with
        // half a second to spare.
        host.StepSeconds(P.LongestGreeting + 0.5);
        Assert.Equal(loads + 1, host.Runtime.SceneLoads);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        host.Step(2);
        Assert.True(host.Get(N.Holder).GetBehaviour<GrownUpsCorner>()!.IsOpen);
        Assert.Equal(Words.For("de")["corner.title"], host.Get(N.Title).Text!.Text);
        Assert.Equal("Deutsch", host.Get(P.ButtonWords).Text!.Text);
        Assert.Contains(host.Log.Lines, l => l == "Grown-ups' corner: language de (Deutsch).");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_two_children_the_menu_comes_back_in_the_new_words_for_the_same_child_without_asking_who_plays(bool chosenOnTheChooser)
    {
        var host = FrontHost.Start(SceneNames.MainMenu, 2, NoGate);
        var settings = host.Settings;
        var playing = 1;
        if (chosenOnTheChooser)
        {
            // Two from the start: the second child picks themselves on the chooser.
            Children.Add(settings);
            // Loading the menu again with two children stored is what brings up the chooser.
            host.Load(SceneNames.MainMenu);
            Assert.True(host.RunUntil(() => host.Scene == SceneNames.Chooser, 3));
            host.StepSeconds(1);
            host.TouchObject(ChooserModule.PictureName(2));
            Assert.True(host.RunUntil(() => host.Scene == SceneNames.MainMenu, 3));
            playing = 2;
        }
        host.StepSeconds(0.5);
        host.TapObject(N.Button);
        // One child at the start: a grown-up adds the second in the corner, then changes the language.
        if (!chosenOnTheChooser) Children.Add(settings);
        host.TapObject(P.Button);
        host.TouchObject(P.Choice(Index("de")));

        // A stop at the chooser would leave another scene up at this point and fail the next
        // check.
        host.StepSeconds(P.LongestGreeting + 2.5);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        Assert.True(host.Get(N.Holder).GetBehaviour<GrownUpsCorner>()!.IsOpen);
        Assert.Equal(Words.For("de")["corner.title"], host.Get(N.Title).Text!.Text);
        Assert.Equal(playing, Children.Current(settings));
    }

    [Fact]
    public void A_language_without_a_voice_shows_the_sign_on_its_button_and_says_nothing()
    {
        var host = OpenCard();
        // The voice is taken away after the card has opened, so the picker has to notice it at the
        // tap or later.
        host.Speech.Voiceless.Add("fr");
        // The count is compared rather than the last words, since silence adds no entry.
        var said = host.Speech.Said.Count;
        host.TouchObject(P.Choice(Index("fr")));
        Assert.Equal(said, host.Speech.Said.Count);
        Assert.True(host.Get(P.Choice(Index("fr"))).FindChild(P.ChoiceNoVoice(Index("fr")))!.ActiveSelf);
        Assert.Equal("fr", host.Settings.GetString(LanguageChoice.SettingKey));
    }

    [Fact]
    public void The_greeting_plays_even_when_the_captions_voice_is_turned_off()
    {
        var host = OpenCard();
        // Turned off before the tap, so the greeting is shown not to depend on this setting.
        host.Settings.SetBool(VoiceSetting.Key, false);
        host.TouchObject(P.Choice(Index("it")));
        Assert.Equal(Words.For("it")["language.greeting"], host.Speech.Said[^1]);
        Assert.Equal("it", host.Speech.SaidIn[^1]);
    }

    [Fact]
    public void After_a_change_the_corner_saves_its_guides_in_the_new_language()
    {
        var host = OpenCard();
        host.TouchObject(P.Choice(Index("es")));
        host.StepSeconds(P.LongestGreeting + 0.5);
        host.Step(2);
        host.TouchObject(N.Guide(3));
        host.TouchObject(N.GuideAll);
        // The order follows the two taps: guide 3 opens first and the guide for all second, which
        // is why the step text is looked for in Opened[0].
        Assert.Equal(["Little Makers - Caja de burbujas.txt", "Little Makers - Hazlo en casa.txt"], host.Documents.Opened.Select(Path.GetFileName));
        Assert.Contains(Words.For("es")["craft3.step1"], File.ReadAllText(host.Documents.Opened[0]));
    }

    [Fact]
    public void The_cross_closes_the_card_and_changes_nothing()
    {
        var host = OpenCard();
        host.TapObject(P.CardClose);
        Assert.False(host.Get(N.Holder).GetBehaviour<P>()!.IsOpen);
        // Asks for the key itself and not for its value, so even storing the language already in
        // use would count as a change.
        Assert.False(host.Settings.HasKey(LanguageChoice.SettingKey));
        Assert.Equal("en", host.Runtime.Services.Language.Code);
    }
}
