/*
 * Drives the paper circuit by pointer to pin down where its pieces snap, draw or go home. A craft
 * runs from the cell to two pencil lines to four wires, and each test jumps in at its own stage:
 * through PaperCircuitHost, or by setting the controller's counters and calling the step that
 * follows. A piece can be dragged while it carries S2_CellDrag, so the presence of that behaviour
 * shows whether it is on offer or already placed. Ink is the alpha of a track's sprite, from 0 for
 * nothing drawn to 1 for a finished line.
 */
using System.Numerics;
using LittleMakers.Game.Crafts.PaperCircuit;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;

namespace LittleMakers.Game.Tests.PaperCircuit;

public sealed class PaperCircuitDragTests
{
    [Fact]
    public void Pressing_the_cell_shows_its_outline_stops_the_pulse_and_lifts_it()
    {
        var c = new PaperCircuitHost();
        c.CellArrived();
        c.Host.Press(c.At(N.Cell));
        var cell = c.Get(N.Cell);
        Assert.True(c.Shown(N.CellMark));
        Assert.Equal(Vector3.One, cell.Transform.LocalScale);
        // A held cell is drawn at order 20, above its placed order of 5 in the snapping test.
        Assert.Equal(20, cell.Sprite!.SortingOrder);
        Assert.Equal(1, c.Host.Audio.Count(N.PickupSound));
        // The pulse is paused, and the scale checked above is exactly one, so the cell is not left
        // at a size from the middle of a beat.
        Assert.All(c.Host.Runtime.Tweens.Of(cell), t => Assert.True(t.Paused));
    }

    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(0.71f, false)]
    public void A_cell_snaps_at_0_7_from_its_outline_before_any_release_and_goes_home_from_0_71(float distance, bool snaps)
    {
        var c = new PaperCircuitHost();
        c.CellArrived();
        var shadow = c.At(N.CellMark);
        // Adding 0.7 to a coordinate rounds, so the measured distance can miss the limit by a bit.
        // The loops move y by one representable float at a time until the distance is exactly the
        // one under test.
        var p = shadow + new Vector2(0, distance);
        while (Vector2.Distance(p, shadow) > distance) p.Y = MathF.BitDecrement(p.Y);
        while (Vector2.Distance(p, shadow) < distance) p.Y = MathF.BitIncrement(p.Y);
        Assert.Equal(distance, Vector2.Distance(p, shadow));

        c.PressAt(N.Cell, p);
        // Dragging to the same point lets the held cell be judged where it is; the snap must come
        // now, before the release below.
        c.Host.DragTo(p);
        var cell = c.Get(N.Cell);
        // Snapping takes the drag behaviour off the cell, so it can't be picked up again.
        Assert.Equal(snaps, cell.GetBehaviour<S2_CellDrag>() is null);
        Assert.Equal(snaps, c.Host.Audio.Count(N.CellStars) == 1);
        // Says something only for the snapping case, where the outline must be gone at once.
        Assert.False(snaps && c.Shown(N.CellMark));
        c.Host.Release(p);

        if (snaps)
        {
            Assert.Equal(5, cell.Sprite!.SortingOrder);
            // Placing the cell is what offers the pencil; the other branch checks that a miss does
            // not.
            Assert.NotNull(c.Get(N.Pencil).GetBehaviour<S2_CellDrag>());
            c.Host.StepSeconds(1.1);
            Assert.Equal(shadow, c.At(N.Cell));
        }
        else
        {
            Assert.Equal(new Vector3(2.42f, -2.38f, 0), cell.Transform.LocalPosition);
            Assert.False(c.Shown(N.CellMark));
            // The home position is also logged, with two decimals.
            Assert.Contains("(2.42, -2.38, 0.00)", c.Host.Log.Lines);
            Assert.Null(c.Get(N.Pencil).GetBehaviour<S2_CellDrag>());
        }
    }

    [Fact]
    public void The_pencil_draws_only_while_it_moves_inside_the_rectangle_and_the_ink_stays_between_drags()
    {
        var c = new PaperCircuitHost();
        c.PencilArrived();
        var inside = new Vector2(-0.4f, -0.53f);
        c.PressAt(N.Pencil, c.At(N.Pencil));
        Assert.True(c.Shown(N.TrackMark(1)));
        c.Host.DragTo(inside);
        // Forty moving frames give about 0.2 of ink, some 0.005 a frame, so a full line takes
        // about 200.
        c.WiggleVertically(inside, 0.05f, 40);
        var drawn = c.Ink(1);
        Assert.InRange(drawn, 0.18f, 0.22f);
        Assert.False(c.Shown(N.TrackMark(1)));

        // Held still where the last stroke ended.
        for (var i = 0; i < 30; i++) c.Host.DragTo(inside - new Vector2(0, 0.05f));
        // The fortieth stroke has i = 39, which is odd, so it ended 0.05 below the centre. Holding
        // there gives 30 frames without movement; holding at the centre would add one more stroke.
        Assert.Equal(drawn, c.Ink(1), 1e-6f);

        c.Host.Release();
        Assert.Equal(new Vector3(2.33f, -1.26f, 0), c.Get(N.Pencil).Transform.LocalPosition);
        Assert.Equal(drawn, c.Ink(1), 1e-6f);
        Assert.Equal(0, c.Ink(2));
    }

    /// <summary>
    /// The side edges at x = 0.94 and x = -1.66 are outside; a pencil 0.01 further in draws.
    /// </summary>
    [Theory]
    [InlineData(0.94f, -0.5f, false)]
    [InlineData(0.93f, -0.5f, true)]
    [InlineData(-1.66f, -0.5f, false)]
    [InlineData(-1.65f, -0.5f, true)]
    public void A_pencil_on_the_edge_of_the_first_rectangle_draws_nothing(float x, float y, bool draws)
    {
        var c = new PaperCircuitHost();
        c.PencilArrived();
        var p = new Vector2(x, y);
        c.PressAt(N.Pencil, p);
        c.WiggleVertically(p, 0.05f, 20);
        // The wiggle changes y alone, so x must still be the exact float from the test data, or
        // the edge would not be what was tested.
        Assert.Equal(x, c.Get(N.Pencil).Transform.LocalPosition.X);
        Assert.Equal(draws, c.Ink(1) > 0);
    }

    [Fact]
    public void The_second_rectangle_draws_nothing_while_the_first_line_is_open()
    {
        var c = new PaperCircuitHost();
        c.PencilArrived();
        var inside2 = new Vector2(-0.6f, -1.115f);
        c.PressAt(N.Pencil, c.At(N.Pencil));
        // One jump from home to the second rectangle, with no frame inside the first, so neither
        // track may gain ink.
        c.Host.DragTo(inside2);
        c.WiggleVertically(inside2, 0.05f, 40);
        Assert.Equal(0, c.Ink(1));
        Assert.Equal(0, c.Ink(2));
        Assert.True(c.Shown(N.TrackMark(1)));
        Assert.False(c.Shown(N.TrackMark(2)));
    }

    [Fact]
    public void Finishing_a_line_sends_the_pencil_home_and_the_second_line_sends_it_out_of_view()
    {
        var c = new PaperCircuitHost();
        c.PencilArrived();
        var inside1 = new Vector2(-0.4f, -0.53f);
        c.PressAt(N.Pencil, c.At(N.Pencil));
        c.Host.DragTo(inside1);
        // About 200 frames fill the line, so the other 60 go on wiggling after it is done. The
        // counter and the sounds below must still have moved only once.
        c.WiggleVertically(inside1, 0.05f, 260);
        Assert.Equal(2, c.Controller.LineCount);
        Assert.False(c.Controller.Rect1);
        Assert.True(c.Ink(1) >= 1);
        Assert.Equal(1, c.Host.Audio.Count(N.Track1Sparkle));
        Assert.Equal(1, c.Host.Audio.Count(N.Pencil));
        c.Host.Release();
        c.Host.StepSeconds(1.6);
        Assert.Equal(new Vector2(2.33f, -1.26f), c.At(N.Pencil));

        // The pencil is home before it can be dragged again, so the second line has to wait for
        // the drag behaviour to return.
        Assert.True(c.Host.RunUntil(() => c.Settled(N.Pencil), 5));
        var inside2 = new Vector2(-0.6f, -1.115f);
        c.PressAt(N.Pencil, c.At(N.Pencil));
        Assert.True(c.Shown(N.TrackMark(2)));
        c.Host.DragTo(inside2);
        c.WiggleVertically(inside2, 0.05f, 260);
        Assert.Equal(3, c.Controller.LineCount);
        Assert.False(c.Controller.Rect2);
        Assert.Equal(1, c.Host.Log.Count("Done"));
        // The second line also starts the wires: the count is already 1 for the first of them.
        Assert.Equal(1, c.Controller.WireCount);
        c.Host.Release();
        c.Host.StepSeconds(1.6);
        Assert.Equal(-5.26f, c.At(N.Pencil).Y, 1e-4f);
        // Out of view: even the pencil's top is below the bottom edge.
        var top = c.At(N.Pencil).Y + (1 - c.Get(N.Pencil).Sprite!.Pivot.Y) * c.Get(N.Pencil).Sprite!.ArtSize.Y;
        Assert.True(top < -4.5f, $"pencil top at {top}");
    }

    [Fact]
    public void A_wire_is_placed_only_on_its_own_outline()
    {
        var c = new PaperCircuitHost();
        // Three is the count after both lines, so this call brings the first wire without any
        // drawing.
        c.Controller.LineCount = 3;
        c.Controller.PencilDrag();
        Assert.True(c.Host.RunUntil(() => c.Settled(N.Wire(1)), 5));
        // Kept in a variable because placing the wire destroys it, and the test asks about it
        // afterwards.
        var wire = c.Get(N.Wire(1));

        // Held over the wrong outline without letting go: the wire stays draggable and its own
        // outline keeps showing.
        c.Host.Drag(c.At(N.Wire(1)), c.At(N.WireMark(2)), 30, release: false);
        Assert.True(c.Shown(N.WireMark(1)));
        Assert.NotNull(wire.GetBehaviour<S2_CellDrag>());
        c.Host.Release();
        Assert.Equal(new Vector3(2.5f, -2.45f, 0), wire.Transform.LocalPosition);
        Assert.False(c.Shown(N.WireMark(1)));
        Assert.Equal(Palette.Plum.WithAlpha(0.5f), c.Get(N.WireMark(1)).Sprite!.Color);

        c.Host.Drag(c.At(N.Wire(1)), c.At(N.WireMark(1)), 30);
        // The dragged wire is not what remains on the paper. It is destroyed, and its outline
        // turns from half-clear plum to full white to stand for the placed wire.
        Assert.True(wire.IsDestroyed);
        Assert.True(c.Shown(N.WireMark(1)));
        Assert.Equal(Color4.White, c.Get(N.WireMark(1)).Sprite!.Color);
        Assert.Equal(1, c.Host.Audio.Count(N.WireStars(1)));
        Assert.Equal(1, c.Host.Audio.Count(N.WireSound));
        // Placing the first wire calls in the second, which raises the count.
        Assert.Equal(2, c.Controller.WireCount);
    }

    [Theory]
    [InlineData(3, N.RightTape, N.LeftTape)]
    [InlineData(4, N.LeftTape, N.RightTape)]
    public void Wires_three_and_four_bring_their_own_piece(int k, string shows, string stays)
    {
        var c = new PaperCircuitHost();
        // WireIn adds one before it brings a wire, so starting at k - 1 brings wire k: 2 becomes 3
        // for the third.
        c.Controller.WireCount = k - 1;
        c.Controller.WireIn();
        Assert.True(c.Host.RunUntil(() => c.Settled(N.Wire(k)), 5));
        c.Host.Drag(c.At(N.Wire(k)), c.At(N.WireMark(k)), 30);
        Assert.True(c.Shown(shows));
        Assert.False(c.Shown(stays));
    }

    [Fact]
    public void The_pencil_tip_lies_over_each_track_while_its_pivot_is_in_the_rectangle()
    {
        foreach (var (rect, centre, size) in new[] { (PaperCircuitLayout.Track1, PaperCircuitLayout.Track1Centre, PaperCircuitLayout.Track1Size),
                                                     (PaperCircuitLayout.Track2, PaperCircuitLayout.Track2Centre, PaperCircuitLayout.Track2Size) })
        {
            // The rectangles limit the pencil's pivot, not its tip. Shifting both corners by the
            // tip's offset gives the band the tip can reach, which is where the ink has to appear.
            var tipMin = new Vector2(rect.MinX, rect.MinY) + PaperCircuitLayout.TipOffset;
            var tipMax = new Vector2(rect.MaxX, rect.MaxY) + PaperCircuitLayout.TipOffset;
            // The drawn track lies inside the band the tip sweeps, and fills most of it.
            Assert.InRange(centre.X - size.X / 2, tipMin.X, tipMin.X + 0.3f);
            Assert.InRange(centre.X + size.X / 2, tipMax.X - 0.3f, tipMax.X);
            Assert.InRange(centre.Y, tipMin.Y, tipMax.Y);
        }
    }
}
