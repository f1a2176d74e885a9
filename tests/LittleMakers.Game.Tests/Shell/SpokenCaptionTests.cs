/*
 * Loads the game's real scenes on a TestHost whose speech service only records, then compares what
 * was prepared and what was said with the caption texts. Start builds the host, loads a scene and
 * hands back the recorder; tests that must change the language first build the host themselves.
 * The Captions table drives the per-scene test and is also held against the game's own list of
 * spoken lines.
 */
using LittleMakers.Game.Languages;
using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Game.Crafts.Bubble;
using LittleMakers.Game.Crafts.Hovercraft;
using LittleMakers.Game.Crafts.PaperCircuit;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Game.MiniGames.CardMatching;
using LittleMakers.Game.MiniGames.ColorLights;
using LittleMakers.Game.MiniGames.RoadGame;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Shell;

public sealed class SpokenCaptionTests
{
    /// <summary>
    /// Shared by the tests here; each host is given the same scenes and art but its own settings
    /// store.
    /// </summary>
    private static readonly GameContent Content = GameContent.Create();

    /// <summary>
    /// Pairs the scene to load with the English caption expected there. A caption added to the game
    /// needs a row here too, or the comparison with SpokenLines fails.
    /// </summary>
    public static TheoryData<string, string> Captions => new()
    {
        { "1", Words.English[BottleCarModule.CaptionKey] },
        { SceneNames.MiniGame1, Words.English[RoadGameModule.CaptionKey] },
        { "2", Words.English[PaperCircuitModule.CaptionKey] },
        { SceneNames.MiniGame2, Words.English[ColorLightsModule.CaptionKey] },
        { "3", Words.English[BubbleModule.CaptionKey] },
        { SceneNames.MiniGame3, Words.English[CardMatchingModule.CaptionKey] },
        { "4", Words.English[ToyMotorModule.CaptionKey] },
        { "5", Words.English[HovercraftModule.CaptionKey] },
        { SceneNames.Rest, Words.English[LittleMakers.Game.Shell.Family.RestScene.CaptionKey] },
    };

    /// <summary>
    /// Without settings a fresh empty store is used, so no voice choice leaks in from another test.
    /// The scene is already loaded on return, so anything it reads while loading has to be passed
    /// in.
    /// </summary>
    private static (TestHost host, RecordingSpeech speech) Start(string scene, ISettingsStore? settings = null,
        Dictionary<string, string>? config = null)
    {
        var host = new TestHost(Content.Scenes, Content.Art, settings: settings ?? new MemorySettingsStore(), config: config);
        host.Load(scene);
        return (host, (RecordingSpeech)host.Runtime.Services.Speech);
    }

    [Theory]
    [MemberData(nameof(Captions))]
    public void Each_caption_is_said_once_as_its_typing_starts(string scene, string caption)
    {
        var (host, speech) = Start(scene);
        var info = host.Get("Infotext");
        // Made ahead during the opening pause, said with the first typed character.
        host.Step(2);
        Assert.Equal([caption], speech.Prepared);
        Assert.Empty(speech.Said);
        host.RunUntil(() => info.Text!.Text.Length > 0, 3);
        Assert.Equal([caption], speech.Said);
        // Eight more seconds pass to show that the line is not repeated later.
        host.StepSeconds(8);
        Assert.Equal([caption], speech.Said);
    }

    /// <summary>
    /// The run override wins over the stored value: stored true with "off" is silent, stored false
    /// with "on" speaks. With no override the stored value decides, as the first and last rows
    /// show.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, "off", false)]
    [InlineData(false, "on", true)]
    [InlineData(true, null, true)]
    public void The_voice_setting_and_the_run_override_decide(bool stored, string? runOverride, bool speaks)
    {
        var settings = new MemorySettingsStore();
        settings.SetBool(VoiceSetting.Key, stored);
        var config = runOverride is null ? null : new Dictionary<string, string> { [VoiceSetting.Key] = runOverride };
        var (host, speech) = Start("1", settings, config);
        host.StepSeconds(3);
        Assert.Equal(speaks ? 1 : 0, speech.Said.Count);
        // A voice that is off must not be prepared either, so both counts are 0 in the silent
        // rows.
        Assert.Equal(speaks ? 1 : 0, speech.Prepared.Count);
    }

    /// <summary>
    /// The sign needs both conditions: the voice is switched on and the language has none. With the
    /// voice off the sign stays hidden even for a voiceless language, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_language_without_a_voice_shows_the_no_voice_sign_and_says_nothing(bool hasVoice, bool voiceOn, bool sign)
    {
        var settings = new MemorySettingsStore();
        settings.SetBool(VoiceSetting.Key, voiceOn);
        var host = new TestHost(Content.Scenes, Content.Art, settings: settings);
        var speech = (RecordingSpeech)host.Runtime.Services.Speech;
        // Language and missing voice are set before Load, so the scene starts with them in place.
        host.Runtime.Services.Language.Code = "de";
        if (!hasVoice) speech.Voiceless.Add("de");
        host.Load("1");
        var noVoice = host.Get(KitNames.CaptionPanel).FindChild(KitNames.NoVoice)!;
        Assert.False(noVoice.ActiveSelf);
        host.StepSeconds(2);
        Assert.Equal(sign, noVoice.ActiveSelf);
        var caption = Words.For("de")[BottleCarModule.CaptionKey];
        Assert.Equal(hasVoice && voiceOn ? [caption] : [], speech.Said);
        Assert.Equal(hasVoice && voiceOn ? [caption] : [], speech.Prepared);
        // Never another language's voice.
        Assert.All(speech.SaidIn, l => Assert.Equal("de", l));
        // The sign goes with its caption.
        host.StepSeconds(8);
        // ActiveInHierarchy also counts the parents, so hiding the caption panel is enough to hide
        // its child sign.
        Assert.False(noVoice.ActiveInHierarchy);
    }

    [Fact]
    public void The_voice_is_on_when_the_file_holds_something_else()
    {
        var settings = new MemorySettingsStore();
        // "loud" is no valid on or off value, and reading it must fall back to speaking.
        settings.SetString(VoiceSetting.Key, "loud");
        var (host, speech) = Start("1", settings);
        host.StepSeconds(3);
        Assert.Single(speech.Said);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Selection)]
    [InlineData(SceneNames.Loading)]
    public void Front_screens_say_nothing(string scene)
    {
        var (host, speech) = Start(scene);
        host.StepSeconds(3);
        Assert.Empty(speech.Said);
    }

    [Fact]
    public void Every_spoken_line_is_a_caption_of_the_game()
    {
        var captions = Captions.Select(row => (string)row[1]).ToList();
        // Both sides are sorted, so order does not matter, but a missing, extra or doubled caption
        // fails.
        Assert.Equal(captions.Order(), SpokenLines.Captions(Words.English).Order());
    }
}
