/*
 * Lets the autoplayer play the colour-lights game until level selection opens, then checks the
 * number of correct presses, that no wrong one was made, and the saved progress; Content also
 * builds the scenes for Lights in ColorLightsTests.
 */
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.MiniGames.ColorLights;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.ColorLights.ColorLightsNames;

namespace LittleMakers.Game.Tests.ColorLights;

public sealed class ColorLightsPlaythroughTests
{
    internal static GameContent Content()
    {
        var content = GameContent.Create();
        if (content.Scenes.ByName(SceneNames.Selection) is null) content.Scenes.Add(SceneNames.Selection, _ => { });
        return content;
    }

    /// <summary>
    /// Null leaves the key unset; progress rises to 3 but a saved 4 is kept.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    public void Autoplay_fills_the_bar_and_Next_raises_progress_and_opens_level_selection(int? lockBefore, int lockAfter)
    {
        var content = Content();
        var settings = new MemorySettingsStore();
        if (lockBefore is int v) settings.SetInt(Progress.Key, v);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        host.Load(SceneNames.MiniGame2);
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;

        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Selection, 90), $"Still in {host.Scene} after 90 s");
        var correct = host.Audio.Played.Count(p => p.Object.StartsWith("Hit_0", StringComparison.Ordinal));
        // Eight presses fill the bar at 60 frames a second, and the range leaves room for two
        // more.
        Assert.InRange(correct, 8, 10);
        Assert.Equal(0, host.Audio.Count(N.BarBack));
        Assert.Equal(lockAfter, settings.GetInt(Progress.Key));
    }
}
