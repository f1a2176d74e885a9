/*
 * Drives the grown-ups' gate as a finger would, on a simulated main menu. A typical test builds
 * its host with Menu, taps Rate us to raise the question, steps a frame and then presses one of
 * the numbers. The results are read from the links the host recorded, from the menu buttons'
 * visibility and from the gate's own state, where Held is the filled share of the bar. The
 * question test calls Ask and Close directly, and the number-word test needs no host.
 */
using LittleMakers.Game.Languages;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.FrontScreens;

public sealed class GateTests
{
    private const string Store = "https://example.org/little-makers";

    /// <summary>
    /// The default config is used only for null. An empty dictionary goes through as it is, which
    /// lets a test run the menu with no store.url at all.
    /// </summary>
    private static TestHost Menu(Dictionary<string, string>? config = null, int seed = 1)
    {
        var host = FrontHost.Start(SceneNames.MainMenu, config: config ?? new() { ["store.url"] = Store }, seed: seed);
        host.Step();
        return host;
    }

    private static GrownUpsGate Gate(TestHost host) => host.Gate();

    /// <summary>
    /// Gives the position of a choice, as GateNames.Choice takes it, not the number written on it.
    /// With right false it is the position of a wrong answer.
    /// </summary>
    private static int ChoiceOf(GrownUpsGate gate, bool right) => gate.ChoiceOf(right);

    [Fact]
    public void Rate_us_asks_a_grown_up_first_and_the_right_number_opens_the_configured_store_page()
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        var gate = Gate(host);
        Assert.True(gate.IsOpen);
        Assert.Empty(host.Links.Opened);
        // The tap on Rate us sounds from the Play object, so one count is expected here although
        // Play was not pressed.
        Assert.Equal(1, host.Audio.Count(MainMenuNames.Play));
        Assert.All(new[] { MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.Policy }, n => Assert.False(host.Get(n).ActiveSelf));
        Assert.Equal($"Grown-ups: press and hold the number {NumberWords.Say(Words.English, gate.Target)}.", host.Get(GateNames.Question).Text!.Text);

        host.Step();
        // The position is looked up from the gate's state, then the text shown there is compared
        // with Target, so the button that is held is known to carry the number asked for.
        var right = ChoiceOf(gate, right: true);
        Assert.Equal(gate.Target.ToString(), host.Get(GateNames.Choice(right)).Text!.Text);
        host.HoldChoice(right);
        Assert.Equal(new[] { Store }, host.Links.Opened);
        Assert.False(gate.IsOpen);
        Assert.All(new[] { MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.Policy }, n => Assert.True(host.Get(n).ActiveSelf));
    }

    /// <summary>How a finger answers the gate: which number, for how long, and whether it slides off on the way.</summary>
    public static TheoryData<string, bool, double, bool, bool> Holds => new()
    {
        // what, the right number, seconds held, slides off half-way, passes
        { "a tap on the right number", true, 0.1, false, false },
        { "the right number held two and a half seconds", true, 2.5, false, false },
        { "the right number held three seconds and more", true, GrownUpsGate.HoldSeconds + 0.2, false, true },
        { "the right number held long, but slid off and back", true, GrownUpsGate.HoldSeconds + 1, true, false },
        { "a wrong number held long", false, GrownUpsGate.HoldSeconds + 1, false, false },
    };

    /// <summary>
    /// Each row is judged twice, while the finger is still down and after it lifts, by whether
    /// exactly one link was opened. The gate stays open only for the right number held too briefly
    /// or broken off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holds))]
    public void Only_the_named_number_held_for_three_seconds_gets_through(string what, bool right, double seconds, bool slide, bool passes)
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        host.Step();
        var gate = Gate(host);
        var at = host.At(GateNames.Choice(ChoiceOf(gate, right)));
        host.Press(at);
        if (slide)
        {
            // Both halves together are longer than the hold needed, but neither is enough alone.
            // With a three second hold, 4 seconds split into 2 and 2: a gate that kept the first
            // half after the slide would pass, and the row would fail.
            host.StepSeconds(seconds / 2);
            host.DragTo(at + new System.Numerics.Vector2(3, 3));
            host.Step(8);
            // Sliding off must empty the bar, not just pause it, so this is checked before the
            // finger returns.
            Assert.Equal(0, gate.Held);
            host.DragTo(at);
            host.StepSeconds(seconds / 2);
        }
        else host.StepSeconds(seconds);
        // Passing does not wait for the finger to lift: the bar full is the answer.
        Assert.True(passes == (host.Links.Opened.Count == 1), what);
        // Lifting the finger must add nothing: no late pass for a short hold, and no second link
        // for a hold that has already passed.
        host.Release(at);
        host.Step(8);
        Assert.True(passes == (host.Links.Opened.Count == 1), what);
        // A wrong number closes at once; a short hold leaves the question for another go, the bar empty.
        Assert.Equal(right && !passes, gate.IsOpen);
        Assert.Equal(0, gate.Held);
        Assert.Equal(passes ? 1 : 0, host.Log.Count(GrownUpsGate.PassedLine));
    }

    /// <summary>
    /// Twenty frames of 0.25 seconds are five seconds by the clock, longer than the hold. The gate
    /// counts no more than LongestFrame for each, so the bar may reach at most 20 * LongestFrame /
    /// HoldSeconds; the extra 0.01 is slack. The lower limit of 0.1 shows that long frames still
    /// count for something.
    /// </summary>
    [Fact]
    public void A_few_long_frames_do_not_fill_the_bar()
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        host.Step();
        var gate = Gate(host);
        host.Press(host.At(GateNames.Choice(ChoiceOf(gate, right: true))));
        host.FrameTime = 0.25f;
        host.Step(20);
        Assert.True(gate.IsOpen);
        Assert.InRange(gate.Held, 0.1f, 20 * GrownUpsGate.LongestFrame / GrownUpsGate.HoldSeconds + 0.01f);
    }

    [Fact]
    public void The_bar_fills_while_the_right_number_is_held()
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        host.Step();
        var gate = Gate(host);
        host.Press(host.At(GateNames.Choice(ChoiceOf(gate, right: true))));
        // Half the hold should give a bar near 0.5, with a tenth either way, and the drawn meter
        // must show the same share of its full width.
        host.StepSeconds(GrownUpsGate.HoldSeconds / 2);
        Assert.InRange(gate.Held, 0.4f, 0.6f);
        Assert.InRange(host.Get(GateNames.Meter).Sprite!.Size.X, GateScene.MeterWidth * 0.4f, GateScene.MeterWidth * 0.6f);
    }

    [Fact]
    public void A_wrong_number_or_the_cross_closes_the_gate_quietly()
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        host.Step();
        host.TouchObject(GateNames.Choice(ChoiceOf(Gate(host), right: false)));
        Assert.False(Gate(host).IsOpen);
        Assert.Empty(host.Links.Opened);
        Assert.True(host.Get(MainMenuNames.Play).ActiveSelf);

        // Asking again in the same scene also shows that the wrong answer left Rate us working.
        host.TapObject(MainMenuNames.RateUs);
        host.Step();
        host.TapObject(GateNames.Close);
        Assert.False(Gate(host).IsOpen);
        Assert.Empty(host.Links.Opened);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
    }

    /// <summary>
    /// Opening the exit bar asks for one interstitial, so a count of zero shows that the bar stayed
    /// shut. The half second gives a late opening time to show up.
    /// </summary>
    [Fact]
    public void The_back_key_does_not_open_the_exit_bar_over_the_gate()
    {
        var host = Menu();
        host.TapObject(MainMenuNames.RateUs);
        host.Back(true);
        host.StepSeconds(0.5);
        Assert.Equal(0, host.Interstitials());
    }

    /// <summary>
    /// Only a setting that reads false, whatever its case and outer spaces, turns the gate off; a
    /// missing one leaves it on. The last row leaves out the address to reach the built-in one.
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
        // Null stands for a key that is absent, which is not the same as a key with an empty
        // value.
        if (gateSetting is not null) config["gate.enabled"] = gateSetting;
        if (storeUrl is not null) config["store.url"] = storeUrl;
        var host = Menu(config);
        host.TapObject(MainMenuNames.RateUs);
        var expected = storeUrl ?? "https://play.google.com/store/apps/details?id=com.littlemakers.crafts";
        if (opensAtOnce)
        {
            Assert.Equal(new[] { expected }, host.Links.Opened);
            Assert.False(Gate(host).IsOpen);
            return;
        }
        Assert.Empty(host.Links.Opened);
        // With the gate on, the address must not open at the tap, only after the question has been
        // passed.
        host.Step();
        host.PassGate();
        Assert.Equal(new[] { expected }, host.Links.Opened);
    }

    [Fact]
    public void Every_question_offers_four_different_two_digit_numbers_one_of_them_the_answer()
    {
        var host = Menu(seed: 7);
        var gate = Gate(host);
        var targets = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            // Asks without going through Rate us, so the action to run on passing can be empty.
            // Each question is closed before the next is asked.
            gate.Ask(() => { });
            targets.Add(gate.Target);
            // The answer starts at 11 while the choices start at 10, so 10 may be offered as a
            // wrong number but is never asked for.
            Assert.InRange(gate.Target, 11, 99);
            Assert.Equal(4, gate.Choices.Distinct().Count());
            Assert.Single(gate.Choices, c => c == gate.Target);
            Assert.All(gate.Choices, c => Assert.InRange(c, 10, 99));
            gate.Close();
        }
        // There are 89 possible answers from 11 to 99, and 400 questions must hit more than 50 of
        // them.
        Assert.True(targets.Count > 50, "questions should vary");
    }

    /// <summary>
    /// The rows cover the irregular teens, round tens without a hyphen, and tens joined to units
    /// with one.
    /// </summary>
    [Theory]
    [InlineData(11, "eleven")]
    [InlineData(17, "seventeen")]
    [InlineData(20, "twenty")]
    [InlineData(40, "forty")]
    [InlineData(71, "seventy-one")]
    [InlineData(99, "ninety-nine")]
    public void Numbers_are_said_in_words(int n, string words) => Assert.Equal(words, NumberWords.Say(Words.English, n));
}
