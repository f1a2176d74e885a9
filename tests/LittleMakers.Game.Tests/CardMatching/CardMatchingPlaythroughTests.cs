/*
 * Lets the autoplayer solve the card game and press Next, then checks the pairs, sounds, banner
 * request and saved progress once level selection opens; Content also builds the scenes for Table
 * in CardMatchingTests.
 */
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.MiniGames.CardMatching;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.CardMatching.CardMatchingNames;

namespace LittleMakers.Game.Tests.CardMatching;

public sealed class CardMatchingPlaythroughTests
{
    internal static GameContent Content()
    {
        var content = GameContent.Create();
        if (content.Scenes.ByName(SceneNames.Selection) is null) content.Scenes.Add(SceneNames.Selection, _ => { });
        return content;
    }

    /// <summary>
    /// Null leaves the progress key unset. Finishing raises progress to 4 but never lowers it, so a
    /// saved 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void Autoplay_finds_every_pair_and_Next_raises_progress_and_opens_level_selection(int? lockBefore, int lockAfter)
    {
        var content = Content();
        var settings = new MemorySettingsStore();
        if (lockBefore is int v) settings.SetInt(Progress.Key, v);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        host.Load(SceneNames.MiniGame3);
        M3_CardMatching? game = null;
        host.Step();
        // Kept from before the run, because MatchedCount is read after the scene has changed.
        game = host.Get(N.Controller).GetBehaviour<M3_CardMatching>();
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;

        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Selection, 120), $"Still in {host.Scene}, {game?.MatchedCount} pairs");
        Assert.Equal(8, game!.MatchedCount);
        // One sparkle for each pair, while the sound for all pairs comes once.
        Assert.Equal(8, host.Audio.Count(N.PairSparkle));
        Assert.Equal(1, host.Audio.Count(N.AllPairsSound));
        Assert.Equal(lockAfter, settings.GetInt(Progress.Key));
        Assert.Single(host.Ads.Requests, r => r.Kind == "hide-banner");
    }
}
