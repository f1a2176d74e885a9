using System.Text.Json.Nodes;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.GrownUps;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.GrownUps;

[Collection("Static state")]
public sealed class GrownUpsCornerTests : IDisposable
{
    private static readonly Dictionary<string, string> NoGate = new() { ["gate.enabled"] = "false" };
    private readonly string _dir = Directory.CreateTempSubdirectory("lm-corner-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static GrownUpsCorner Corner(TestHost host) => host.Get(GrownUpsCorner.Holder).GetBehaviour<GrownUpsCorner>()!;

    private static TestHost OpenCorner(int progress = 3)
    {
        var host = FrontHost.Start(SceneNames.MainMenu, progress, NoGate);
        host.StepSeconds(0.5);
        host.TapObject(GrownUpsCornerScene.Button);
        Assert.True(Corner(host).IsOpen);
        return host;
    }

    [Fact]
    public void The_corner_opens_only_through_the_gate_and_hides_the_menu_while_open()
    {
        var host = FrontHost.Start(SceneNames.MainMenu, 2);
        host.StepSeconds(0.5);
        var gate = host.Get("GrownUpsGate").GetBehaviour<GrownUpsGate>()!;
        var corner = Corner(host);
        foreach (var right in new[] { false, true })
        {
            host.TapObject(GrownUpsCornerScene.Button);
            Assert.True(gate.IsOpen);
            Assert.False(corner.IsOpen);
            host.Step();
            var choice = Enumerable.Range(0, gate.Choices.Count).First(i => (gate.Choices[i] == gate.Target) == right) + 1;
            host.TouchObject("GateChoice" + choice);
            Assert.Equal(right, corner.IsOpen);
        }
        Assert.All(new[] { "Play", "Rateus", "Policy", GrownUpsCornerScene.Button }, n => Assert.False(host.Get(n).ActiveSelf));
        // Its own panel takes every press: Play underneath cannot be reached.
        Assert.Same(host.Get(GrownUpsCorner.Panel), host.Runtime.Physics.TopPressableAt(MainMenuScene.PlayAt)?.Object);
        host.Back(true);
        host.Step(3);
        Assert.True(host.Get("MainMenu").GetBehaviour<_MainScipt>()!.ExitBarMayOpen);

        host.TapObject("CornerClose");
        Assert.False(corner.IsOpen);
        Assert.All(new[] { "Play", "Rateus", "Policy", GrownUpsCornerScene.Button }, n => Assert.True(host.Get(n).ActiveSelf));
        Assert.Equal(2, host.Settings.GetInt(Progress.Key));
    }

    [Fact]
    public void The_voice_button_turns_the_spoken_captions_off_and_on_for_good()
    {
        var host = OpenCorner();
        var speech = (RecordingSpeech)host.Runtime.Services.Speech;
        Assert.Equal(GrownUpsCornerScene.VoiceOnArt, host.Get(GrownUpsCornerScene.VoiceButton).Sprite!.SpriteName);
        host.TapObject(GrownUpsCornerScene.VoiceButton);
        Assert.False(host.Settings.GetBool(VoiceSetting.Key, true));
        Assert.Equal(GrownUpsCornerScene.VoiceOffArt, host.Get(GrownUpsCornerScene.VoiceButton).Sprite!.SpriteName);
        Assert.Equal(1, speech.Stops);

        // The next game's caption says nothing, and turning it back on speaks again.
        host.Runtime.LoadScene(SceneNames.MiniGame1);
        host.StepSeconds(3);
        Assert.Empty(speech.Said);
        host.Settings.SetBool(VoiceSetting.Key, true);
        host.Runtime.LoadScene(SceneNames.MiniGame1);
        host.StepSeconds(3);
        Assert.Single(speech.Said);
        Assert.Equal(3, host.Settings.GetInt(Progress.Key));
    }

    [Fact]
    public void Volumes_take_effect_at_once_and_survive_a_restart_with_unknown_fields_kept()
    {
        var file = Path.Combine(_dir, "settings.json");
        File.WriteAllText(file, """{"Lock": 3, "voice": true, "fromANewerGame": {"stars": [1, 2]}}""");
        var content = GameContent.Create();
        TestHost host;
        using (var store = new FileSettingsStore(file, new RecordingLog()))
        {
            host = new TestHost(content.Scenes, content.Art, content.Sounds, store, 1, NoGate);
            host.Load(SceneNames.MainMenu);
            host.StepSeconds(0.5);
            host.TapObject(GrownUpsCornerScene.Button);
            host.TouchObject("CornerMusic1");
            host.StepSeconds(0.4);
            host.TouchObject("CornerSound0");
            Assert.Equal(Volumes.Gain(1), host.Runtime.Services.Levels.Music);
            Assert.Equal(0, host.Runtime.Services.Levels.Effects);
            Assert.Equal(GrownUpsCornerScene.StepSprite(1, true), host.Get("CornerMusic1").Sprite!.SpriteName);
            Assert.Equal(GrownUpsCornerScene.StepSprite(2, false), host.Get("CornerMusic2").Sprite!.SpriteName);
            Assert.Equal(GrownUpsCornerScene.StepSprite(0, true), host.Get("CornerSound0").Sprite!.SpriteName);
            Assert.Contains(file, host.Get("CornerWhere").Text!.Text);
        }

        using var again = new FileSettingsStore(file, new RecordingLog());
        Assert.Equal((1, 0, 3), (Volumes.Music(again), Volumes.Sound(again), again.GetInt(Progress.Key)));
        var json = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.Equal(2, json["fromANewerGame"]!["stars"]!.AsArray().Count);
        Assert.True(json["voice"]!.GetValue<bool>());
        var services = new Services { Settings = again };
        Volumes.Apply(services);
        Assert.Equal((Volumes.Gain(1), 0f), (services.Levels.Music, services.Levels.Effects));
    }

    [Fact]
    public void Start_again_needs_both_questions_answered_yes_and_then_leaves_lock_at_0()
    {
        var host = OpenCorner(progress: 4);
        var corner = Corner(host);

        host.TapObject("CornerStartAgain");
        Assert.True(corner.Confirming);
        host.TapObject("CornerConfirmNo");
        Assert.False(corner.Confirming);
        Assert.Equal(4, host.Settings.GetInt(Progress.Key));

        host.TapObject("CornerStartAgain");
        var firstYes = host.At("CornerConfirmYes");
        host.TapObject("CornerConfirmYes");
        Assert.True(corner.AskingAgain);
        // A second tap where the first yes was lands on the card, not on a yes.
        host.Tap(firstYes);
        Assert.True(corner.AskingAgain);
        Assert.Equal(4, host.Settings.GetInt(Progress.Key));
        host.TapObject("CornerSureNo");
        Assert.False(corner.AskingAgain);
        Assert.Equal(4, host.Settings.GetInt(Progress.Key));

        host.TapObject("CornerStartAgain");
        host.TapObject("CornerConfirmYes");
        host.TapObject("CornerSureYes");
        Assert.Equal(0, host.Settings.GetInt(Progress.Key));
        Assert.True(host.Settings.HasKey(Progress.Key));
        Assert.False(corner.Confirming || corner.AskingAgain);
        Assert.Contains("first level", host.Get("CornerStatus").Text!.Text);
    }

    [Fact]
    public void Open_every_level_opens_all_five_and_the_guides_are_saved_and_opened()
    {
        var host = OpenCorner(progress: 0);
        host.TapObject("CornerOpenAll");
        var progress = Progress.Read(host.Settings);
        Assert.All(Enumerable.Range(1, Progress.Levels), n => Assert.True(Progress.IsOpen(n, progress)));

        host.TouchObject("CornerGuide3");
        host.TapObject("CornerGuideAll");
        Assert.Equal(new[] { "Little Makers - Bubble box.txt", "Little Makers - Make it at home.txt" }, host.Documents.Opened.Select(Path.GetFileName));
        Assert.Contains("Make it at home.txt", host.Get("CornerStatus").Text!.Text);
    }
}
