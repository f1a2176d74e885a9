/*
 * Checks the order and timing of the paper circuit's stages, mostly without dragging anything. The
 * controller keeps its place in two counters: LineCount starts at 1 and rises with each finished
 * line, and WireCount rises with each WireIn. Most tests set a counter to the value a stage would
 * have left, call PencilDrag or WireIn as that stage would, and step the host through the delay.
 */
using System.Numerics;
using LittleMakers.Game.Crafts.PaperCircuit;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;

namespace LittleMakers.Game.Tests.PaperCircuit;

public sealed class PaperCircuitSequenceTests
{
    [Fact]
    public void Scene_start_resets_the_counters()
    {
        var c = new PaperCircuitHost();
        // Holds the values of a finished craft, so any state carried over a reload would show in
        // the new controller.
        var old = c.Controller;
        (old.LineCount, old.WireCount, old.Rect1, old.Rect2) = (3, 5, false, false);
        c.Host.Load(PaperCircuitModule.BuildNumber.ToString());
        c.Host.Step();
        var now = c.Controller;
        Assert.NotSame(old, now);
        Assert.Equal(1, now.LineCount);
        Assert.Equal(0, now.WireCount);
        Assert.True(now.Rect1);
        Assert.True(now.Rect2);
    }

    [Fact]
    public void After_the_caption_the_cell_slides_home_and_pulses()
    {
        var c = new PaperCircuitHost();
        c.CellArrived();
        Assert.Equal(new Vector2(2.42f, -2.38f), c.At(N.Cell));
        Assert.True(c.Host.Runtime.Tweens.IsRunning(c.Get(N.Cell), TweenKind.Scale));
        Assert.False(c.Get(KitNames.Caption).ActiveSelf);
    }

    [Fact]
    public void PencilDrag_with_LineCount_1_does_nothing()
    {
        var c = new PaperCircuitHost();
        c.Controller.PencilDrag();
        // Longer than the two seconds after which a finished first line offers the pencil, so a
        // late offer would be seen.
        c.Host.StepSeconds(3);
        Assert.Null(c.Get(N.Pencil).GetBehaviour<S2_CellDrag>());
        Assert.Equal(0, c.Host.Log.Count("Done"));
        Assert.Equal(0, c.Controller.WireCount);
    }

    [Fact]
    public void PencilDrag_after_line_one_offers_the_pencil_again_two_seconds_later()
    {
        var c = new PaperCircuitHost();
        c.Controller.LineCount = 2;
        c.Controller.PencilDrag();
        // The two steps bracket the delay: nothing at 1.95 seconds, the pencil on offer by 2.05.
        c.Host.StepSeconds(1.95);
        Assert.Null(c.Get(N.Pencil).GetBehaviour<S2_CellDrag>());
        c.Host.StepSeconds(0.1);
        Assert.NotNull(c.Get(N.Pencil).GetBehaviour<S2_CellDrag>());
        Assert.Equal(0, c.Host.Log.Count("Done"));
    }

    [Fact]
    public void PencilDrag_after_line_two_logs_Done_and_brings_the_first_wire()
    {
        var c = new PaperCircuitHost();
        c.Controller.LineCount = 3;
        c.Controller.PencilDrag();
        // No frame has run since the call, so the log line and the count come from PencilDrag
        // itself; only the slide takes time.
        Assert.Equal(1, c.Host.Log.Count("Done"));
        Assert.Equal(1, c.Controller.WireCount);
        c.Host.StepSeconds(2.1);
        Assert.Equal(new Vector2(2.5f, -2.45f), c.At(N.Wire(1)));
        // The second wire waits at the start point until the first is placed.
        Assert.Equal(new Vector2(PaperCircuitModule.WireStart.X, PaperCircuitModule.WireStart.Y), c.At(N.Wire(2)));
    }

    [Fact]
    public void The_fourth_wire_lights_the_circuit_and_the_Next_button_moves_in_only_once()
    {
        var c = new PaperCircuitHost();
        c.Controller.WireCount = 4;
        // Takes the count from 4 to 5, past the last wire, so the circuit lights instead of
        // another wire coming in.
        c.Controller.WireIn();
        Assert.True(c.Shown(N.Glow));
        Assert.Equal(1, c.Host.Audio.Count(N.LightUp));
        Assert.Equal(1, c.Get(N.LightUp).Particles!.PlayCount);
        Assert.True(c.Host.RunUntil(() => !c.Host.Runtime.Tweens.IsRunning(c.Get(KitNames.Next), TweenKind.Move), 3));
        Assert.Equal(new Vector2(3.73f, -2.41f), c.At(KitNames.Next));

        // A further call still raises the count, to 6, but must not replay the light or move the
        // button again.
        c.Controller.WireIn();
        Assert.Equal(6, c.Controller.WireCount);
        Assert.False(c.Host.Runtime.Tweens.IsRunning(c.Get(KitNames.Next), TweenKind.Move));
        Assert.Equal(1, c.Host.Audio.Count(N.LightUp));
    }
}
