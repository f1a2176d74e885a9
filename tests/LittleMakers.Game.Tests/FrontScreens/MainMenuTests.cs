/*
 * Plays through the main menu on a simulated host: the start-up steps, the exit bar, the privacy
 * panel and the Play button. Tests start the scene with FrontHost, feed it taps, back-key states
 * and time, then read the recorded adverts, sounds, quits and scene loads. The back key is a held
 * state, so Back(true) lasts until Back(false), and several tests turn on that difference. The
 * last two tests check the wording and layout of the privacy text, partly without a host.
 */
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.FrontScreens;

public sealed class MainMenuTests
{
    /// <summary>
    /// The bar rests off to the side at x = -9 and stands at 0 when it is out; the tests tell the
    /// two apart by this value.
    /// </summary>
    private static float ExitBarX(TestHost host) => host.Get(MainMenuNames.ExitBar).Transform.Position.X;

    [Fact]
    public void Menu_start_sets_up_adverts_with_consent_turns_full_screen_off_and_bursts_after_half_a_second()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        // Full screen is switched on by hand first, so that finding it off after one frame shows
        // the menu did it.
        host.Runtime.Screen.FullScreen = true;
        host.Step();
        Assert.True(host.Ads.Consent);
        Assert.False(host.Runtime.Screen.FullScreen);
        var burst = host.Get(MainMenuNames.Welcome).Particles!;
        // The two waits close in on the half second: nothing yet shortly after 0.4, played once
        // shortly after 0.6.
        host.StepSeconds(0.4);
        Assert.Equal(0, burst.PlayCount);
        host.StepSeconds(0.2);
        Assert.Equal(1, burst.PlayCount);
    }

    /// <summary>
    /// The key goes down before any frame has run and is never let go. The count must still be one
    /// after two seconds, so holding the key does not ask for another advert.
    /// </summary>
    [Fact]
    public void Back_key_from_the_first_frame_opens_the_exit_bar_once_with_one_interstitial()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        host.Back(true);
        host.Step();
        Assert.Equal(new[] { 1 }, host.Ads.Interstitials);
        // A running move tween shows that the bar slides in and does not jump; its resting place
        // is checked two seconds later.
        Assert.True(host.Runtime.Tweens.IsRunning(host.Get(MainMenuNames.ExitBar), TweenKind.Move));

        host.StepSeconds(2);
        Assert.Equal(1, host.Interstitials());
        Assert.Equal(0, ExitBarX(host), 3);
        Assert.All(new[] { MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.Policy }, n => Assert.False(host.Get(n).Button!.Interactable));
    }

    [Fact]
    public void No_slides_the_bar_away_and_gives_the_buttons_back_then_back_opens_it_again()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        host.Back(true);
        host.StepSeconds(1.2);
        // The key is released before No is tapped. Were it still down, the bar would open again at
        // once, as the next test shows.
        host.Back(false);
        host.TapObject(MainMenuNames.ExitNo);
        host.StepSeconds(1);
        Assert.Equal(-9, ExitBarX(host), 3);
        Assert.Equal(0, host.Get(MainMenuNames.ExitBar).Transform.Position.Y, 3);
        Assert.All(new[] { MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.Policy }, n => Assert.True(host.Get(n).Button!.Interactable));
        Assert.Equal(1, host.Interstitials());

        // A fresh press must open the bar again and bring a second interstitial, so closing it has
        // to reset the menu fully.
        host.Back(true);
        host.Step();
        Assert.Equal(2, host.Interstitials());
    }

    [Fact]
    public void No_with_the_back_key_still_held_reopens_the_bar_at_once()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        host.Back(true);
        host.StepSeconds(1.2);
        // The menu's behaviour is fetched because ExitBarMayOpen shows the reopening straight
        // away, before the bar has had time to move.
        var menu = host.Get(MainMenuNames.Controller).GetBehaviour<_MainScipt>()!;
        host.Press(host.At(MainMenuNames.ExitNo));
        Assert.Equal(1, host.Interstitials());
        // The click comes before the frame's update step, which finds the key still held.
        host.Release(host.At(MainMenuNames.ExitNo));
        Assert.False(menu.ExitBarMayOpen);
        Assert.Equal(2, host.Interstitials());
        // No has started a slide out and the held key a slide in. The bar must end at 0, so the
        // later move wins, and the key still being down brings no third advert.
        host.StepSeconds(1.2);
        Assert.Equal(0, ExitBarX(host), 3);
        Assert.Equal(2, host.Interstitials());
    }

    [Fact]
    public void Yes_quits_and_the_play_button_is_dead_while_the_bar_is_out()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        host.Back(true);
        host.StepSeconds(1.2);
        host.TapObject(MainMenuNames.Play);
        // Two seconds is longer than the one and a half Play takes to change scene, so still being
        // on the menu means the press was ignored, not merely waiting.
        host.StepSeconds(2);
        Assert.Equal(0, host.Get(MainMenuNames.PlayBurst).Particles!.PlayCount);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        Assert.Equal(0, host.Quit.Calls);
        host.TapObject(MainMenuNames.ExitYes);
        Assert.Equal(1, host.Quit.Calls);
    }

    [Fact]
    public void Privacy_panel_hides_the_menu_buttons_and_the_back_key_does_nothing_until_it_closes()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        host.Step();
        host.TapObject(MainMenuNames.Policy);
        Assert.True(host.Get(MainMenuNames.PrivacyPanel).ActiveSelf);
        Assert.True(host.Get(MainMenuNames.PrivacyClose).ActiveSelf);
        Assert.All(new[] { MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.Policy }, n => Assert.False(host.Get(n).ActiveSelf));

        host.Back(true);
        // The key is held for a full second while the panel is up; neither an advert nor any
        // movement of the bar may come of it.
        host.StepSeconds(1);
        Assert.Equal(0, host.Interstitials());
        Assert.Equal(-9, ExitBarX(host), 3);

        // The key is let go before the panel closes, so the interstitial counted at the end can
        // only come from the new press.
        host.Back(false);
        host.TapObject(MainMenuNames.PrivacyClose);
        Assert.False(host.Get(MainMenuNames.PrivacyPanel).ActiveSelf);
        Assert.False(host.Get(MainMenuNames.PrivacyClose).ActiveSelf);
        Assert.All(new[] { MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.Policy }, n => Assert.True(host.Get(n).ActiveSelf));
        host.Back(true);
        host.Step();
        Assert.Equal(1, host.Interstitials());
    }

    [Fact]
    public void Play_fades_and_after_one_and_a_half_seconds_opens_selection_with_level_count_2_and_the_banner()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        host.Step();
        host.TapObject(MainMenuNames.Play);
        // Direction 1 is the fade that leads out of a scene; Selection shows -1 when no level has
        // been chosen.
        Assert.Equal(1, ScreenFader.Of(host.Runtime)!.Direction);
        Assert.Equal(1, host.Get(MainMenuNames.PlayBurst).Particles!.PlayCount);
        // Sounds from other objects are filtered out, and the two that remain must come in this
        // order.
        Assert.Equal(new[] { MainMenuNames.Play, MainMenuNames.PlaySound }, host.Audio.Played.Select(p => p.Object).Where(o => o is MainMenuNames.Play or MainMenuNames.PlaySound));
        var pressedAt = host.Time;

        Assert.True(host.RunUntil(() => host.Scene != SceneNames.MainMenu, 3));
        Assert.Equal(SceneNames.Selection, host.Scene);
        // The wait is measured from just after the tap, so it may fall a little short of 1.5
        // seconds or run over it by a frame or so.
        Assert.InRange(host.Time - pressedAt, 1.5 - 0.02, 1.5 + 0.04);
        Assert.Equal(2, GameManager.Instance(host.Runtime).LevelCount);
        Assert.Equal(new AdRequest("banner", 0), host.Ads.Requests[^1]);
    }

    /// <summary>
    /// The second press comes 0.5 seconds into the 1.5 second wait. Burst and sound answer both
    /// presses, but only one scene load may follow.
    /// </summary>
    [Fact]
    public void Play_pressed_twice_plays_everything_twice_but_opens_selection_once()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        host.Step();
        host.TapObject(MainMenuNames.Play);
        host.StepSeconds(0.5);
        host.TapObject(MainMenuNames.Play);
        Assert.Equal(2, host.Get(MainMenuNames.PlayBurst).Particles!.PlayCount);
        Assert.Equal(2, host.Audio.Count(MainMenuNames.PlaySound));
        var loads = host.Runtime.SceneLoads;
        // Three seconds outlasts the wait of the second press too, so a second load would have
        // shown up in the count.
        host.StepSeconds(3);
        Assert.Equal(SceneNames.Selection, host.Scene);
        Assert.Equal(loads + 1, host.Runtime.SceneLoads);
    }

    /// <summary>
    /// Reads the panel without opening it. One frame is run first, then the text of each child is
    /// joined with spaces; a child without text adds an empty string.
    /// </summary>
    private static string PanelText(TestHost host)
    {
        host.Step();
        var panel = host.Get(MainMenuNames.PrivacyPanel).Transform;
        return string.Join(" ", Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i).Object.Text?.Text ?? ""));
    }

    [Fact]
    public void The_privacy_panel_names_the_file_progress_is_really_kept_in_and_promises_nothing_online()
    {
        // The folder names are long enough to need breaking on the panel, and the new Guid keeps
        // runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "lm-privacy-" + Guid.NewGuid().ToString("N"), "a folder with a rather long name for a grown-up to read", "deeper still");
        var file = Path.Combine(dir, "my-progress.json");
        try
        {
            var content = GameContent.Create();
            // The store belongs to the try block, so it is disposed before the finally block
            // deletes its folder.
            using var store = new FileSettingsStore(file, new RecordingLog());
            var text = PanelText(new TestHost(content.Scenes, content.Art, content.Sounds, store).Load(SceneNames.MainMenu));
            // A long path is broken after a '/', and only there.
            Assert.Contains(file, text.Replace("\n", ""));
            // The usual settings folder must not be named when progress is kept somewhere else.
            Assert.DoesNotContain(Path.GetDirectoryName(FileSettingsStore.DefaultPath())!, text);
            // The last piece is left out because it ends with the file name, not with a slash.
            Assert.All(PrivacyText.BreakPath(file).Split('\n').SkipLast(1), line => Assert.EndsWith("/", line));
            Assert.Contains("no personal data", text);
            Assert.Contains("nothing about who plays, or how, ever leaves this computer", text);
            Assert.Contains("grown-up", text);
        }
        finally
        {
            // Going up two levels from "deeper still" reaches the lm-privacy folder, so the whole
            // tree goes. It may never have been created, hence the check before deleting.
            var top = Path.GetDirectoryName(Path.GetDirectoryName(dir))!;
            if (Directory.Exists(top)) Directory.Delete(top, recursive: true);
        }
        // Kept in memory only, the panel says nothing is saved and names no file.
        var memory = PanelText(FrontHost.Start(SceneNames.MainMenu));
        Assert.Contains("nothing is saved", memory);
        // A slash anywhere would mean that a path had slipped in.
        Assert.DoesNotContain("/", memory);
        // A build without the grown-ups' question does not promise one.
        var ungated = PanelText(FrontHost.Start(SceneNames.MainMenu, config: new Dictionary<string, string> { [GrownUpsGate.ConfigKey] = "false" }));
        Assert.DoesNotContain("after a grown-up has answered", ungated);
        Assert.Contains("asks no grown-up's question", ungated);
    }

    [Fact]
    public void The_privacy_paragraphs_stand_one_under_the_other_inside_the_panel()
    {
        // The path is only sample text for measuring, and no file is opened.
        var texts = PrivacyText.Paragraphs(Words.English, "/home/someone/.config/little-makers/settings.json").ToList();
        var tops = PrivacyText.Tops(texts).ToList();
        Assert.Equal(PrivacyText.Count, texts.Count);
        // Heights grow upwards, so paragraphs in reading order must already be sorted from the
        // highest top to the lowest.
        Assert.True(tops.SequenceEqual(tops.OrderByDescending(y => y)));
        // The last one, two lines at most, ends above the panel's bottom edge.
        Assert.InRange(tops[^1], -3.4f, 2.2f);
    }
}
