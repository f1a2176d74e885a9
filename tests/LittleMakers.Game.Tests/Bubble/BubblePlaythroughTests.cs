/*
 * Plays the bubble craft from its first frame to the card game with the autoplayer as its only
 * input, then checks the log, sounds, counters and saved progress that the run leaves; Content
 * also serves BubbleHost and BubbleSequenceTests.
 */
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Crafts.Bubble;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Tests.Bubble;

public sealed class BubblePlaythroughTests
{
    internal static GameContent Content()
    {
        var content = GameContent.Create();
        // An empty scene is registered only if the name is still free, so the craft's last step
        // has somewhere to go either way.
        if (content.Scenes.ByName(SceneNames.MiniGame3) is null) content.Scenes.Add(SceneNames.MiniGame3, _ => { });
        return content;
    }

    [Fact]
    public void Autoplay_plays_from_the_first_frame_to_the_card_game_by_pointer_alone()
    {
        var content = Content();
        var settings = new MemorySettingsStore();
        settings.SetInt(Progress.Key, 3);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        host.Load(BubbleModule.BuildNumber.ToString());
        var bubble = host.Get(N.Controller).GetBehaviour<S3_BoxShapeBubble>()!;
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;

        Assert.True(host.RunUntil(() => host.Scene == SceneNames.MiniGame3, 180),
            $"Stuck at StrawCount {bubble.StrawCount}, Rect1 {bubble.Rect1}, t {host.SceneTime:0.0}");
        Assert.Equal(1, host.Log.Count("Done"));
        Assert.Equal(125, host.Log.Count("Going"));
        Assert.False(bubble.Rect1);
        // One past the twelve straws, because the StrawIn call after the last straw raises the
        // count once more.
        Assert.Equal(13, bubble.StrawCount);
        Assert.Equal(12, host.Audio.Count(N.StrawSound));
        Assert.Equal(3, settings.GetInt(Progress.Key));
    }
}
