using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.MakeAtHome;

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

    /// <summary>
    /// In craft 5 the tween runs on the parent "Nextbtns", not on the three buttons. A missing
    /// object counts as not moving.
    /// </summary>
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
        Assert.True(host.RunUntil(() => card.Succeeded, 240), $"craft {level} never finished by t {host.SceneTime:0.0}");
        // The child stops and looks: the working craft stays uncovered for a while.
        host.Driver = null;
        host.Release();
        var worked = host.Time;
        Assert.True(host.RunUntil(() => card.Shown, 5), $"no card in craft {level}");
        Assert.InRange(host.Time - worked, HowItWorksCard.UncoveredSeconds - 0.05, HowItWorksCard.UncoveredSeconds + 0.1);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(CraftNotes.For(level, Words.English).HowItWorks, host.Get("HowItWorksText").Text!.Text);
        Assert.Equal(CraftNotes.For(level, Words.English).HowItWorks, card.SpokenText);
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

    /// <summary>A sprite's drawn box in the world (unturned).</summary>
    private static (Vector2 Min, Vector2 Max) Box(SceneObject o)
    {
        var s = o.Sprite!;
        var size = s.LocalSize * new Vector2(MathF.Abs(o.Transform.LossyScale.X), MathF.Abs(o.Transform.LossyScale.Y));
        var min = o.Transform.Position.XY() - size * s.Pivot;
        return (min, min + size);
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(2, "LED")] // the lit LED
    [InlineData(2, "cell")] // the battery and its wire
    [InlineData(3, "BoxBubble")] // the square bubble, all the way up
    [InlineData(4, "Attach3")] // the lit bulb
    [InlineData(5, "Object1")] // the hovercraft's disc and cap at the finale (its balloon stands over them)
    [InlineData(5, "Object2")]
    [InlineData(5, "Balloon")] // the balloon standing over them
    [InlineData(5, "Finished1")] // the five finished crafts along the front of the table
    [InlineData(5, "Finished3")]
    [InlineData(5, "Finished5")]
    public void The_card_comes_where_the_craft_is_not(int level, string what)
    {
        var (host, content) = Craft(level);
        var card = Card(host);
        var panel = host.Runtime.Objects.FindIncludingInactive(HowItWorksCard.Panel)!;
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        Assert.True(host.RunUntil(() => card.Succeeded, 240));
        host.Driver = null;
        host.Release();
        var seen = 0;
        var end = host.Time + HowItWorksCard.UncoveredSeconds + 4;
        while (host.Time < end)
        {
            host.Step();
            // Checked once the card stands (its entrance overshoots for a moment).
            if (!card.Shown || host.Runtime.Tweens.IsRunning(panel, TweenKind.Move)) continue;
            if (host.Find(what) is not { Sprite: { Enabled: true } } thing) continue;
            seen++;
            Assert.False(Overlap(Box(panel), Box(thing)), $"craft {level}: the card {Box(panel)} covers {what} {Box(thing)} at {host.SceneTime:0.00} s");
        }
        Assert.True(seen > 0, $"{what} was not to be seen while the card was up");
    }

    private static double Luminance(LittleMakers.Platform.Color4 c)
    {
        static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    private static double Contrast(LittleMakers.Platform.Color4 a, LittleMakers.Platform.Color4 b)
    {
        var (hi, lo) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (hi + 0.05) / (lo + 0.05);
    }

    /// <summary>Every word on the card reads on its paper (4.5:1 or more) and is big enough for a grown-up at arm's length.</summary>
    [Theory]
    [InlineData("HowItWorksTitle")]
    [InlineData("HowItWorksText")]
    [InlineData("HowItWorksMakeLabel")]
    public void The_cards_words_have_contrast_and_size(string label)
    {
        var (host, _) = Craft(2);
        var t = host.Runtime.Objects.FindIncludingInactive(label)!.Text!;
        Assert.True(Contrast(t.Color, LittleMakers.Platform.Art.Palette.Paper) >= 4.5, $"{label}: {Contrast(t.Color, LittleMakers.Platform.Art.Palette.Paper):0.00}:1");
        // Capitals are about half the font size in this face: 12 px at 1200×800 (88.9 px a unit) wants 0.27.
        Assert.True(t.FontSize >= 0.27f, $"{label}: {t.FontSize}");
    }

    [Fact]
    public void Next_can_be_pressed_while_the_card_is_up()
    {
        var (host, content) = Craft(2);
        var card = Card(host);
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.MiniGame2, 240));
        // The driver stayed on and the scene has changed, yet the old card still reports that it
        // was shown, so the craft did not end before it came up.
        Assert.True(card.Shown);
    }

    /// <summary>
    /// Returns a number from 1, as the GateChoice objects are named. With target 7 and choices 4,
    /// 7, 9, right gives 2 and wrong gives 1, the first that does not match.
    /// </summary>
    private static int ChoiceOf(GrownUpsGate gate, bool right)
    {
        for (var i = 0; i < gate.Choices.Count; i++)
            if ((gate.Choices[i] == gate.Target) == right) return i + 1;
        throw new InvalidOperationException("no such choice");
    }

    /// <summary>
    /// Holds for five frames and then runs eight more, so the press and what follows from it are
    /// over before the caller checks.
    /// </summary>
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
        Assert.Contains(CraftNotes.For(5, Words.English).Materials[0], File.ReadAllText(saved[0]));
        // Pressing the card's button is not a tap on the card: it stays up.
        Assert.True(card.IsOpen);
    }
}
