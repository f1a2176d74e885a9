using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.MakeAtHome;

[Collection("Static state")]
public sealed class HowItWorksCardTests
{
    private static (TestHost host, GameContent content) Craft(int level)
    {
        var content = GameContent.Create();
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, new MemorySettingsStore());
        host.Load(level.ToString());
        host.Step();
        return (host, content);
    }

    private static HowItWorksCard Card(TestHost host) => host.Get(HowItWorksCard.Holder).GetBehaviour<HowItWorksCard>()!;

    private static string[] EndButtons(int level) => level == 5 ? new[] { "HomeBtn", "ReplayBtn", "RateBtn" } : new[] { "Nextbtn" };

    private static bool EndButtonsMoving(TestHost host, int level) =>
        host.Find(level == 5 ? "Nextbtns" : "Nextbtn") is { } o && host.Runtime.Tweens.IsRunning(o, TweenKind.Move);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_card_comes_once_as_the_end_buttons_start_to_come_in_and_a_tap_sends_it_away_without_blocking_them(int level)
    {
        var (host, content) = Craft(level);
        var card = Card(host);
        var panel = host.Runtime.Objects.FindIncludingInactive(HowItWorksCard.Panel)!;
        Assert.False(panel.ActiveSelf);

        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        Assert.True(host.RunUntil(() => card.Shown, 240), $"no card in craft {level} by t {host.SceneTime:0.0}");
        host.Driver = null;
        host.Release();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(CraftNotes.For(level).HowItWorks, host.Get("HowItWorksText").Text!.Text);
        Assert.Equal(CraftNotes.For(level).HowItWorks, card.SpokenText);
        // The voice reads the card once, after the caption it followed.
        var speech = (RecordingSpeech)host.Runtime.Services.Speech;
        Assert.Equal(1, speech.Said.Count(t => t == card.SpokenText));
        Assert.Equal(card.SpokenText, speech.Said[^1]);
        var stops = speech.Stops;

        // The end buttons land while the card is up, and nothing of the card lies over them or the way home.
        Assert.True(host.RunUntil(() => !EndButtonsMoving(host, level) && !host.Runtime.Tweens.IsRunning(panel, TweenKind.Move), 15));
        foreach (var name in EndButtons(level).Append("Home").Where(n => host.Find(n) is not null))
        {
            var at = host.Get(name).Transform.Position.XY();
            Assert.Same(host.Get(name), host.Runtime.Physics.TopPressableAt(at)?.Object);
        }
        Assert.True(card.IsOpen);

        host.Tap(panel.Transform.Position.XY() + new Vector2(-1, 0.5f));
        Assert.False(card.IsOpen);
        Assert.True(speech.Stops > stops);
        host.StepSeconds(1);
        Assert.False(panel.ActiveSelf);

        // A second arrival of the buttons (the toy motor's crank can ask again) brings no second card.
        host.StepSeconds(5);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, host.Audio.Count(HowItWorksCard.Panel));
    }

    [Fact]
    public void Next_can_be_pressed_while_the_card_is_up()
    {
        var (host, content) = Craft(2);
        var card = Card(host);
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.MiniGame2, 240));
        Assert.True(card.Shown);
    }

    private static int ChoiceOf(GrownUpsGate gate, bool right)
    {
        for (var i = 0; i < gate.Choices.Count; i++)
            if ((gate.Choices[i] == gate.Target) == right) return i + 1;
        throw new InvalidOperationException("no such choice");
    }

    private static void Touch(TestHost host, string name)
    {
        var at = host.Get(name).Transform.Position.XY();
        host.Press(at);
        host.Step(5);
        host.Release(at);
        host.Step(8);
    }

    [Fact]
    public void Make_it_at_home_asks_a_grown_up_then_saves_the_crafts_guide_under_a_new_name_each_time_and_opens_it()
    {
        var (host, _) = Craft(5);
        var card = Card(host);
        card.Show();
        host.StepSeconds(1);
        var gate = host.Get("GrownUpsGate").GetBehaviour<GrownUpsGate>()!;
        Assert.Single(host.Runtime.Objects.AllReadOnly, o => o.Name == "GrownUpsGate");

        Touch(host, "HowItWorksMake");
        Assert.True(gate.IsOpen);
        Touch(host, "GateChoice" + ChoiceOf(gate, right: false));
        Assert.Empty(host.Documents.Opened);
        Assert.True(card.IsOpen);

        var saved = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            Touch(host, "HowItWorksMake");
            host.HoldChoice(ChoiceOf(gate, right: true));
            saved.Add(card.SavedPath!);
        }
        Assert.Equal(saved, host.Documents.Opened);
        Assert.Equal(new[] { "Little Makers - Hovercraft.txt", "Little Makers - Hovercraft (2).txt" }, saved.Select(Path.GetFileName));
        Assert.Contains("Saved: Little Makers - Hovercraft (2).txt", host.Get("HowItWorksSaved").Text!.Text);
        Assert.Contains(CraftNotes.Hovercraft.Materials[0], File.ReadAllText(saved[0]));
        // Pressing the card's button is not a tap on the card: it stays up.
        Assert.True(card.IsOpen);
    }
}
