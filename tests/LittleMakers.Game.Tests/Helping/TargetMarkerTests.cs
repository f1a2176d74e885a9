/*
 * Finds the marker a craft brings up when a tool is picked up, holds the tool still and measures
 * how the marker's size swings. The hint hand serves as a guide to what can be pressed: moves that
 * bring up no marker are played through until one does, for at most six tries.
 */
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Helping;

public sealed class TargetMarkerTests
{
    public static TheoryData<string> Crafts() => new() { "1", "2", "3", "4", "5" };

    [Theory]
    [MemberData(nameof(Crafts))]
    public void The_marker_a_held_tool_shows_breathes_slowly_and_rests_when_let_go(string craft)
    {
        var content = GameContent.Create();
        var host = new TestHost(content.Scenes, content.Art, content.Sounds);
        HintHand.Attach(host.Runtime, content.Autoplay);
        host.Load(craft);
        // The first move whose press brings up a marker (the bubble box's first pours have theirs on show already).
        SceneObject? marker = null;
        Autoplay.HintMove? move = null;
        for (var tries = 0; marker is null && tries < 6; tries++)
        {
            HintHand Hand() => host.Find(HintHand.ObjectName)!.GetBehaviour<HintHand>()!;
            Assert.True(host.RunUntil(() => Hand().Offered is { } m && m != move, 40));
            move = Hand().Offered!;
            // Marks what is visible just before the press, so whatever is new afterwards was
            // brought up by it.
            var before = host.Runtime.Objects.AllReadOnly.Where(o => o.Sprite is { Enabled: true }).ToHashSet();
            host.Press(move.Start);
            // The hand is left out because it may appear by itself. Two new sprites at once would
            // throw, so the marker must be the only one.
            marker = host.Runtime.Objects.AllReadOnly.SingleOrDefault(o => o.Sprite is { Enabled: true } && !before.Contains(o) && o.Name != HintHand.ObjectName);
            if (marker is not null) break;
            host.Release(move.Start);
            host.Perform(move.Follow(HintHand.Speed));
        }
        Assert.NotNull(marker);
        Assert.NotNull(move);
        // Taken right after the press and used as the measure for all later sizes: a ratio of 1.05
        // means five percent wider than at this moment.
        var rest = marker!.Transform.LocalScale;
        var sizes = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            // Dragging to the same point keeps the tool held and lets the time run without moving
            // it.
            host.DragTo(move!.Start);
            sizes.Add(marker.Transform.LocalScale.X / rest.X);
        }
        // About six percent either way, over well over a second.
        Assert.InRange(sizes.Max(), 1.04f, 1.07f);
        Assert.InRange(sizes.Min(), 0.93f, 0.96f);
        host.Release(move!.Start);
        // Must match the starting scale exactly, so no part of the swing is left over after
        // letting go.
        Assert.Equal(rest, marker.Transform.LocalScale);
    }
}
