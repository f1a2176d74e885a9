/*
 * Tests the grown-ups' question that stands between the "rate us" button and the store page, along
 * with the settings that switch it off or change the address. Menu starts the main menu, Gate
 * finds the question, and ChoiceOf turns "right" or "wrong" into the number of a button to press.
 * Opened links are only recorded by the host, so the tests can tell whether a page was opened and
 * which one.
 */
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.FrontScreens;

[Collection("Static state")]
public sealed class GateTests
{
    private const string Store = "https://example.org/little-makers";

    /// <summary>
    /// The default store address is used only when no config is given at all. A dictionary without
    /// "store.url" is passed on as it is, which lets a test reach the game's own default.
    /// </summary>
    private static TestHost Menu(Dictionary<string, string>? config = null, int seed = 1)
    {
        var host = FrontHost.Start(SceneNames.MainMenu, config: config ?? new() { ["store.url"] = Store }, seed: seed);
        host.Step();
        return host;
    }

    private static GrownUpsGate Gate(TestHost host) => host.Get(GateNames.Gate).GetBehaviour<GrownUpsGate>()!;

    /// <summary>
    /// Gives the 1-based button number that GateNames.Choice takes. With choices 34, 71, 20, 58 and
    /// target 71 it gives 2 for right and 1, the first other number, for wrong.
    /// </summary>
    private static int ChoiceOf(GrownUpsGate gate, bool right)
    {
        for (var i = 0; i < gate.Choices.Count; i++)
            if ((gate.Choices[i] == gate.Target) == right) return i + 1;
        throw new InvalidOperationException("no such choice");
    }

    [Fact]
    public void Rate_us_asks_a_grown_up_first_and_the_right_number_opens_the_configured_store_page()
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        var gate = Gate(host);
        Assert.True(gate.IsOpen);
        Assert.Empty(host.Links.Opened);
        // The tap is heard through the Play button's sound, not one on the "rate us" button.
        Assert.Equal(1, host.Audio.Count(MainMenuNames.Play));
        Assert.All(new[] { MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.Policy }, n => Assert.False(host.Get(n).ActiveSelf));
        // The question spells the number in words while the buttons show digits, so a player must
        // be able to read to match them.
        Assert.Equal($"Grown-ups: tap the number {NumberWords.Say(gate.Target)}.", host.Get(GateNames.Question).Text!.Text);

        host.Step();
        var right = ChoiceOf(gate, right: true);
        Assert.Equal(gate.Target.ToString(), host.Get(GateNames.Choice(right)).Text!.Text);
        host.TouchObject(GateNames.Choice(right));
        Assert.Equal(new[] { Store }, host.Links.Opened);
        Assert.False(gate.IsOpen);
        // The menu buttons hidden while the question was open must come back once it is answered.
        Assert.All(new[] { MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.Policy }, n => Assert.True(host.Get(n).ActiveSelf));
    }

    [Fact]
    public void A_wrong_number_or_the_cross_closes_the_gate_quietly()
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        host.Step();
        // The numbers are drawn by the game, so the wrong one has to be looked up after the gate
        // has opened.
        host.TouchObject(GateNames.Choice(ChoiceOf(Gate(host), right: false)));
        Assert.False(Gate(host).IsOpen);
        Assert.Empty(host.Links.Opened);
        Assert.True(host.Get(MainMenuNames.Play).ActiveSelf);

        // That the gate opens a second time shows that a wrong answer does not lock the player
        // out.
        host.TapObject(MainMenuNames.RateUs);
        host.Step();
        host.TapObject(GateNames.Close);
        Assert.False(Gate(host).IsOpen);
        Assert.Empty(host.Links.Opened);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
    }

    [Fact]
    public void The_back_key_does_not_open_the_exit_bar_over_the_gate()
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        host.Back(true);
        host.StepSeconds(0.5);
        // Opening the exit bar asks for an interstitial, so none after half a second means that
        // the bar stayed shut.
        Assert.Equal(0, host.Interstitials());
    }

    /// <summary>
    /// The gate goes away only for "false", whatever its case or surrounding spaces; a missing
    /// setting leaves it on. A missing address falls back to the built-in one.
    /// </summary>
    [Theory]
    [InlineData("false", Store, true)]
    [InlineData(" FALSE ", Store, true)]
    [InlineData("true", Store, false)]
    [InlineData(null, Store, false)]
    [InlineData("false", null, true)]
    public void Gate_setting_and_store_address(string? gateSetting, string? storeUrl, bool opensAtOnce)
    {
        var config = new Dictionary<string, string>();
        if (gateSetting is not null) config["gate.enabled"] = gateSetting;
        if (storeUrl is not null) config["store.url"] = storeUrl;
        var host = Menu(config);
        host.TapObject(MainMenuNames.RateUs);
        // The fallback is written out here, so a change to the game's default must be made in this
        // test too.
        var expected = storeUrl ?? "https://play.google.com/store/apps/details?id=com.littlemakers.crafts";
        if (opensAtOnce)
        {
            Assert.Equal(new[] { expected }, host.Links.Opened);
            Assert.False(Gate(host).IsOpen);
            return;
        }
        Assert.Empty(host.Links.Opened);
        host.Step();
        host.TouchObject(GateNames.Choice(ChoiceOf(Gate(host), right: true)));
        Assert.Equal(new[] { expected }, host.Links.Opened);
    }

    /// <summary>
    /// Asks many questions in a row from a fixed seed, so a failure can be repeated.
    /// </summary>
    [Fact]
    public void Every_question_offers_four_different_two_digit_numbers_one_of_them_the_answer()
    {
        var host = Menu(seed: 7);
        var gate = Gate(host);
        var targets = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            gate.Ask(() => { });
            targets.Add(gate.Target);
            Assert.InRange(gate.Target, 11, 99);
            Assert.Equal(4, gate.Choices.Distinct().Count());
            // Exactly one choice may match: with none the gate could not be passed, and with two
            // the four would not be different.
            Assert.Single(gate.Choices, c => c == gate.Target);
            Assert.All(gate.Choices, c => Assert.InRange(c, 10, 99));
            // Closed again each time, so that the next question starts from a shut gate.
            gate.Close();
        }
        // Targets from 11 to 99 give 89 possible values, so over 50 different ones in 400
        // questions is a loose check that they are not stuck on a few.
        Assert.True(targets.Count > 50, "questions should vary");
    }

    /// <summary>
    /// Covers the separate kinds of number word: irregular teens, round tens and hyphenated pairs.
    /// 11 and 99 are also the ends of the range a target may have.
    /// </summary>
    [Theory]
    [InlineData(11, "eleven")]
    [InlineData(17, "seventeen")]
    [InlineData(20, "twenty")]
    [InlineData(40, "forty")]
    [InlineData(71, "seventy-one")]
    [InlineData(99, "ninety-nine")]
    public void Numbers_are_said_in_words(int n, string words) => Assert.Equal(words, NumberWords.Say(n));
}
