/*
 * Exercises the grown-ups' corner of the main menu: getting in through the gate, voice, volumes,
 * starting again, opening levels and saving guides. Most tests turn the gate off and enter through
 * OpenCorner or the same steps; those about the gate leave it on and answer its question. Results
 * are checked both on the screen and in the settings, since a button must change this run and what
 * is stored. Files written directly by a test go to a temporary folder made for it.
 */
using System.Text.Json.Nodes;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.GrownUps;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Platform;
using G = LittleMakers.Game.Shell.FrontScreens.GateNames;
using M = LittleMakers.Game.Shell.FrontScreens.MainMenuNames;
using N = LittleMakers.Game.Shell.GrownUps.GrownUpsCornerNames;

namespace LittleMakers.Game.Tests.GrownUps;

public sealed class GrownUpsCornerTests : IDisposable
{
    /// <summary>
    /// Shared by the tests, so a test that needs more settings copies it first and leaves this one
    /// unchanged.
    /// </summary>
    private static readonly Dictionary<string, string> NoGate = new() { [GrownUpsGate.ConfigKey] = "false" };
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-corner-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static GrownUpsCorner Corner(TestHost host) => host.Get(N.Holder).GetBehaviour<GrownUpsCorner>()!;

    /// <summary>
    /// Opens the corner with the gate off. Half a second is run before the tap, and the check
    /// inside makes a failed opening show here instead of further on.
    /// </summary>
    private static TestHost OpenCorner(int progress = 3)
    {
        var host = FrontHost.Start(SceneNames.MainMenu, progress, NoGate);
        host.StepSeconds(0.5);
        host.TapObject(N.Button);
        Assert.True(Corner(host).IsOpen);
        return host;
    }

    [Fact]
    public void The_corner_opens_only_through_the_gate_and_hides_the_menu_while_open()
    {
        var host = FrontHost.Start(SceneNames.MainMenu, 2);
        host.StepSeconds(0.5);
        var gate = host.Get(G.Gate).GetBehaviour<GrownUpsGate>()!;
        var corner = Corner(host);
        // The wrong answer goes first: it must leave the corner shut and the menu button back in
        // place, or the second round could not begin.
        foreach (var right in new[] { false, true })
        {
            host.TapObject(N.Button);
            Assert.True(gate.IsOpen);
            Assert.False(corner.IsOpen);
            host.Step();
            // Choices is counted from 0 but the buttons from 1. With the target at index 2, the
            // right answer is button 3 and the wrong one is button 1, the first that does not
            // match.
            var choice = Enumerable.Range(0, gate.Choices.Count).First(i => (gate.Choices[i] == gate.Target) == right) + 1;
            host.HoldChoice(choice);
            Assert.Equal(right, corner.IsOpen);
        }
        Assert.All(new[] { M.Play, M.RateUs, M.Policy, N.Button }, n => Assert.False(host.Get(n).ActiveSelf));
        // Its own panel takes every press: Play underneath cannot be reached.
        Assert.Same(host.Get(N.Panel), host.Runtime.Physics.TopPressableAt(MainMenuScene.PlayAt)?.Object);
        host.Back(true);
        host.Step(3);
        // The menu is still free to open the exit bar, which means the back key did not open it
        // behind the corner.
        Assert.True(host.Get(M.Controller).GetBehaviour<_MainScipt>()!.ExitBarMayOpen);

        host.TapObject(N.Close);
        Assert.False(corner.IsOpen);
        Assert.All(new[] { M.Play, M.RateUs, M.Policy, N.Button }, n => Assert.True(host.Get(n).ActiveSelf));
        // Passing through the corner without choosing anything must leave stored progress alone.
        Assert.Equal(2, host.Settings.GetInt(Progress.Key));
    }

    [Fact]
    public void The_voice_button_turns_the_spoken_captions_off_and_on_for_good()
    {
        var host = OpenCorner();
        var speech = (RecordingSpeech)host.Runtime.Services.Speech;
        Assert.Equal(GrownUpsCornerArt.VoiceOn, host.Get(N.VoiceButton).Sprite!.SpriteName);
        host.TapObject(N.VoiceButton);
        // The fallback passed here is true, so reading false proves that the choice was really
        // stored.
        Assert.False(host.Settings.GetBool(VoiceSetting.Key, true));
        Assert.Equal(GrownUpsCornerArt.VoiceOff, host.Get(N.VoiceButton).Sprite!.SpriteName);
        // Turning the voice off must also stop the speech service, once.
        Assert.Equal(1, speech.Stops);

        // The next game's caption says nothing, and turning it back on speaks again.
        host.Runtime.LoadScene(SceneNames.MiniGame1);
        host.StepSeconds(3);
        Assert.Empty(speech.Said);
        // The setting is written directly this time, without the button, and the next scene has to
        // pick it up.
        host.Settings.SetBool(VoiceSetting.Key, true);
        host.Runtime.LoadScene(SceneNames.MiniGame1);
        host.StepSeconds(3);
        Assert.Single(speech.Said);
        Assert.Equal(3, host.Settings.GetInt(Progress.Key));
    }

    /// <summary>
    /// The run's --voice (as the desktop puts it in the config) against the stored setting: the
    /// button shows what this run does, and a tap changes this run and the stored setting alike.
    /// </summary>
    [Theory]
    [InlineData(true, "off", false, false)]
    [InlineData(false, "on", false, true)]
    [InlineData(true, null, false, true)]
    [InlineData(false, null, false, false)]
    [InlineData(true, "off", true, false)] // --mute: nothing to turn on
    public void The_voice_button_shows_and_changes_what_this_run_does(bool stored, string? forRun, bool muted, bool speaks)
    {
        // Builds a config of its own on a copy of NoGate. A null forRun leaves the key out, so the
        // stored setting decides.
        var config = new Dictionary<string, string>(NoGate);
        if (forRun is not null) config[VoiceSetting.Key] = forRun;
        if (muted) config[VoiceSetting.MutedKey] = "on";
        var host = FrontHost.Start(SceneNames.MainMenu, 3, config);
        host.Settings.SetBool(VoiceSetting.Key, stored);
        host.StepSeconds(0.5);
        host.TapObject(N.Button);
        var speech = (RecordingSpeech)host.Runtime.Services.Speech;
        // A local function, so that the sprite is read afresh before and after the tap.
        string Shown() => host.Get(N.VoiceButton).Sprite!.SpriteName;
        Assert.Equal(speaks ? GrownUpsCornerArt.VoiceOn : GrownUpsCornerArt.VoiceOff, Shown());

        host.TapObject(N.VoiceButton);
        // Muted, the tap changes neither the picture nor the stored value. Otherwise both take the
        // opposite of what was shown: stored on with off for this run shows off, and one tap makes
        // both on.
        var now = muted ? speaks : !speaks;
        Assert.Equal(now ? GrownUpsCornerArt.VoiceOn : GrownUpsCornerArt.VoiceOff, Shown());
        Assert.Equal(muted ? stored : now, host.Settings.GetBool(VoiceSetting.Key, true));

        // The next caption in this run does what the button shows.
        speech.Said.Clear();
        host.Runtime.LoadScene(SceneNames.MiniGame1);
        host.StepSeconds(3);
        Assert.Equal(now ? 1 : 0, speech.Said.Count);
    }

    [Fact]
    public void Volumes_take_effect_at_once_and_survive_a_restart_with_unknown_fields_kept()
    {
        var file = Path.Combine(_dir, "settings.json");
        // The file holds a progress of 3 and a field this game does not know, which must still be
        // there after the volumes are saved.
        File.WriteAllText(file, """{"Lock": 3, "voice": true, "fromANewerGame": {"stars": [1, 2]}}""");
        var content = GameContent.Create();
        TestHost host;
        // The first store is disposed at the end of this block, before the second one opens the
        // same file, so what is read later comes from disk.
        using (var store = new FileSettingsStore(file, new RecordingLog()))
        {
            host = new TestHost(content.Scenes, content.Art, content.Sounds, store, 1, NoGate);
            host.Load(SceneNames.MainMenu);
            host.StepSeconds(0.5);
            host.TapObject(N.Button);
            host.TouchObject(N.MusicStep(1));
            host.StepSeconds(0.4);
            host.TouchObject(N.SoundStep(0));
            Assert.Equal(Volumes.Gain(1), host.Runtime.Services.Levels.Music);
            Assert.Equal(0, host.Runtime.Services.Levels.Effects);
            // Step 1 is drawn lit and step 2 unlit for a music level of 1. For sound, step 0 is a
            // choice of its own and means silence.
            Assert.Equal(GrownUpsCornerArt.Step(1, true), host.Get(N.MusicStep(1)).Sprite!.SpriteName);
            Assert.Equal(GrownUpsCornerArt.Step(2, false), host.Get(N.MusicStep(2)).Sprite!.SpriteName);
            Assert.Equal(GrownUpsCornerArt.Step(0, true), host.Get(N.SoundStep(0)).Sprite!.SpriteName);
            Assert.Contains(file, host.Get(N.Where).Text!.Text);
        }

        using var again = new FileSettingsStore(file, new RecordingLog());
        // Both volumes come back as the steps that were touched, and progress is still what the
        // file began with.
        Assert.Equal((1, 0, 3), (Volumes.Music(again), Volumes.Sound(again), again.GetInt(Progress.Key)));
        var json = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.Equal(2, json["fromANewerGame"]!["stars"]!.AsArray().Count);
        Assert.True(json["voice"]!.GetValue<bool>());
        // These services are new and know nothing of the earlier run, so Apply has to turn the
        // stored steps into gains, as a restart would.
        var services = new Services { Settings = again };
        Volumes.Apply(services);
        Assert.Equal((Volumes.Gain(1), 0f), (services.Levels.Music, services.Levels.Effects));
    }

    [Fact]
    public void Start_again_needs_both_questions_answered_yes_and_then_leaves_lock_at_0()
    {
        var host = OpenCorner(progress: 4);
        var corner = Corner(host);

        // The first pass says no to the first question, the second says yes and then no, and the
        // third says yes twice. Progress must stay at 4 until the last yes.
        host.TapObject(N.StartAgain);
        Assert.True(corner.Confirming);
        host.TapObject(N.ConfirmNo);
        Assert.False(corner.Confirming);
        Assert.Equal(4, host.Settings.GetInt(Progress.Key));

        host.TapObject(N.StartAgain);
        // The position is noted while the first question is up, because the second one puts its
        // yes elsewhere. A child tapping twice on one spot therefore cannot get through.
        var firstYes = host.At(N.ConfirmYes);
        host.TapObject(N.ConfirmYes);
        Assert.True(corner.AskingAgain);
        // A second tap where the first yes was lands on the card, not on a yes.
        host.Tap(firstYes);
        Assert.True(corner.AskingAgain);
        Assert.Equal(4, host.Settings.GetInt(Progress.Key));
        host.TapObject(N.SureNo);
        Assert.False(corner.AskingAgain);
        Assert.Equal(4, host.Settings.GetInt(Progress.Key));

        host.TapObject(N.StartAgain);
        host.TapObject(N.ConfirmYes);
        host.TapObject(N.SureYes);
        Assert.Equal(0, host.Settings.GetInt(Progress.Key));
        // Starting again writes a 0 and does not remove the key.
        Assert.True(host.Settings.HasKey(Progress.Key));
        Assert.False(corner.Confirming || corner.AskingAgain);
        Assert.Contains("first level", host.Get(N.Status).Text!.Text);
    }

    /// <summary>
    /// Here the gate is left on. Having passed it to enter the corner does not count for starting
    /// again, which must raise a new question.
    /// </summary>
    [Fact]
    public void Start_again_asks_the_grown_ups_gate_again_before_its_questions_and_the_menu_stays_hidden()
    {
        var host = FrontHost.Start(SceneNames.MainMenu, 4);
        host.StepSeconds(0.5);
        host.TapObject(N.Button);
        host.PassGate();
        var corner = Corner(host);
        Assert.True(corner.IsOpen);

        host.TapObject(N.StartAgain);
        Assert.True(host.Gate().IsOpen);
        Assert.False(corner.Confirming);
        // A wrong answer here falls back to the open corner, not to the menu, so the menu buttons
        // must remain hidden.
        host.HoldChoice(host.Gate().ChoiceOf(right: false));
        Assert.False(corner.Confirming);
        Assert.True(corner.IsOpen);
        Assert.All(new[] { M.Play, M.RateUs, M.Policy, N.Button }, n => Assert.False(host.Get(n).ActiveSelf));

        host.TapObject(N.StartAgain);
        // Passing the gate only leads to the two questions; both still need a yes before progress
        // is cleared.
        host.PassGate();
        Assert.True(corner.Confirming);
        Assert.All(new[] { M.Play, M.RateUs, M.Policy, N.Button }, n => Assert.False(host.Get(n).ActiveSelf));
        host.TapObject(N.ConfirmYes);
        host.TapObject(N.SureYes);
        Assert.Equal(0, host.Settings.GetInt(Progress.Key));
    }

    [Fact]
    public void Open_every_level_opens_all_five_and_the_guides_are_saved_and_opened()
    {
        var host = OpenCorner(progress: 0);
        host.TapObject(N.OpenAll);
        // Read back from the settings through Progress, so this checks the stored result and not
        // the look of the corner.
        var progress = Progress.Read(host.Settings);
        Assert.All(Enumerable.Range(1, Progress.Levels), n => Assert.True(Progress.IsOpen(n, progress)));

        host.TouchObject(N.Guide(3));
        host.TapObject(N.GuideAll);
        // Only file names are compared, in the order they were opened, so the folder the guides
        // are saved in does not matter.
        Assert.Equal(new[] { "Little Makers - Bubble box.txt", "Little Makers - Make it at home.txt" }, host.Documents.Opened.Select(Path.GetFileName));
        // The status line must name the guide saved last.
        Assert.Contains("Make it at home.txt", host.Get(N.Status).Text!.Text);
    }
}
