/*
 * Lets the autoplayer run the hovercraft scene from its start to level selection, then checks the
 * final counter, that no setting was written or link opened, and that the listed sounds played
 * once.
 */
using LittleMakers.Game.Crafts.Hovercraft;
using LittleMakers.Game.Shell;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;

namespace LittleMakers.Game.Tests.Hovercraft;

public sealed class HovercraftPlaythroughTests
{
    [Fact]
    public void Autoplay_builds_the_craft_and_replays_to_level_selection_by_pointer_alone_writing_nothing()
    {
        var w = new HovercraftHost();
        // Kept from the start, because w.Controller looks the object up again in whatever scene is
        // loaded by then.
        var craft = w.Controller;
        Assert.True(w.PlayUntil(() => w.Host.Scene == SceneNames.Selection, 120),
            $"Stuck at ObjectCount {craft.ObjectCount}, t {w.Host.SceneTime:0.0}");
        Assert.Equal(4, craft.ObjectCount);
        Assert.Equal(0, w.Settings.Writes);
        Assert.Empty(w.Host.Links.Opened);
        foreach (var sound in new[] { N.PieceStars(1), N.PieceStars(2), N.PieceStars(3), N.Glue, N.DrillSparks, N.PieceSound, N.CheerSound })
            Assert.Equal(1, w.Host.Audio.Count(sound));
    }
}
