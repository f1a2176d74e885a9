/*
 * Checks how a dragged tool or piece in the hovercraft scene meets its target: how near it must
 * come, what state it ends in, and what happens when it is let go elsewhere. Each test builds its
 * own HovercraftHost, so no state passes between them. Some set ObjectCount to jump to a later
 * stage, then HoldAt, or Press and DragTo, plays the finger. The outcome is read from the counter,
 * sprites, sounds and whether the drag behaviour is still attached.
 */
using System.Numerics;
using LittleMakers.Game.Crafts.Hovercraft;
using L = LittleMakers.Game.Crafts.Hovercraft.HovercraftLayout;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;

namespace LittleMakers.Game.Tests.Hovercraft;

public sealed class HovercraftDragTests
{
    /// <summary>
    /// Rows come in pairs around the limit, which itself still counts as near enough: 0.7 for the
    /// disc and glue, 0.4 for the drill.
    /// </summary>
    [Theory]
    [InlineData(N.Disc, "ObjectShadow1", 1, 0.7f, true)]
    [InlineData(N.Disc, "ObjectShadow1", 1, 0.71f, false)]
    [InlineData(N.Glue, N.GlueMark, 2, 0.7f, true)]
    [InlineData(N.Glue, N.GlueMark, 2, 0.71f, false)]
    [InlineData(N.Drill, N.DrillSpot, 3, 0.4f, true)]
    [InlineData(N.Drill, N.DrillSpot, 3, 0.41f, false)]
    public void A_tool_is_taken_within_its_reach_of_its_target_and_not_beyond(string tool, string target, int count, float distance, bool taken)
    {
        var w = new HovercraftHost();
        w.Controller.ObjectCount = count;
        // The target at the origin makes the distance exact.
        w.Get(target).Transform.Position = Vector3.Zero;
        w.HoldAt(tool, new Vector2(0, distance));
        w.Host.Step();
        // Being taken removes the drag behaviour, so its absence is the sign of a snap.
        Assert.Equal(!taken, w.HasDrag(tool));
        Assert.Equal(taken ? count + (tool.StartsWith("Object") ? 1 : 0) : count, w.Controller.ObjectCount);
    }

    [Fact]
    public void A_placed_object_ends_on_its_shadow_upright_at_full_size_with_the_shadows_order()
    {
        var w = new HovercraftHost();
        var disc = w.Get(N.Disc);
        disc.Transform.LocalScale = new Vector3(1.2f, 0.9f, 1);
        disc.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        // The offset (0.4, 0.3) is 0.5 long, inside the 0.7 reach, so the disc is taken but still
        // has to travel to its shadow.
        w.HoldAt(N.Disc, w.At(N.PieceMark(1)) + new Vector2(0.4f, 0.3f));
        Assert.True(w.Shown(N.PieceMark(1)) is false);
        w.Host.StepSeconds(1.1);
        Assert.Equal(w.At(N.PieceMark(1)), w.At(N.Disc));
        Assert.Equal(new Vector3(1, 1, 1), disc.Transform.LocalScale with { Z = 1 });
        Assert.Equal(0, disc.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(w.Get(N.PieceMark(1)).Sprite!.SortingOrder, disc.Sprite!.SortingOrder);
        Assert.Equal(1, w.Host.Audio.Count(N.PieceStars(1)));
        Assert.Equal(2, w.Controller.ObjectCount);
    }

    [Fact]
    public void Pressing_shows_the_marker_and_keeps_order_and_turn_and_letting_go_elsewhere_returns_home()
    {
        var w = new HovercraftHost();
        var drill = w.Get(N.Drill);
        drill.Transform.Position = new Vector3(-4, 2, 0);
        drill.Transform.LocalEulerAngles = new Vector3(0, 0, 7);
        var order = drill.Sprite!.SortingOrder;
        w.Host.Press(new Vector2(-4, 2));
        Assert.True(w.Shown(N.DrillMark));
        Assert.Equal(order, drill.Sprite.SortingOrder);
        Assert.Equal(7, drill.Transform.LocalEulerAngles.Z, 3);
        w.Host.DragTo(new Vector2(-5, 1));
        w.Host.Release();
        Assert.False(w.Shown(N.DrillMark));
        // Home is a fixed spot, not the place (-4, 2) where the press began.
        Assert.Equal(L.Home, w.At(N.Drill));
        Assert.True(w.HasDrag(N.Drill));
    }

    [Fact]
    public void After_a_snap_the_tool_ignores_the_finger_still_down()
    {
        var w = new HovercraftHost();
        w.Controller.ObjectCount = 2;
        var spot = w.At(N.GlueMark);
        w.HoldAt(N.Glue, spot);
        Assert.True(w.Get(N.Glue).Animator!.Enabled);
        // A tool still following the finger would end 3 units to the left, far outside the 0.1
        // allowed below.
        w.Host.DragTo(spot + new Vector2(-3, 1));
        w.Host.Release();
        // Only its own squeeze moves it now, by a hair.
        Assert.InRange(w.At(N.Glue).X, spot.X - 0.1f, spot.X + 0.1f);
        Assert.False(w.Shown(N.GlueMark));
        Assert.Equal(1, w.Host.Audio.Count(N.Glue));
        Assert.True(w.Get(N.GlueRing(3)).Animator!.Enabled);
    }
}
