/*
 * Plays whole gestures on the bottle car, paper circuit and toy motor hosts to check where one
 * press stops having effect. The first two tests finish a turn, keep the finger down until the
 * scene offers the tool again, and check that moving it changes nothing before a release and a new
 * press. The last covers the opposite edge, a release right after contact, which must not undo the
 * contact.
 */
using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Game.Crafts.PaperCircuit;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Game.Tests.BottleCar;
using LittleMakers.Game.Tests.PaperCircuit;
using LittleMakers.Game.Tests.ToyMotor;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;

namespace LittleMakers.Game.Tests.Input;

/// <summary>One press drives the controller it began on, and nothing that comes after it.</summary>
public sealed class OnePressTests
{
    /// <summary>
    /// Each row holds a tool, the point its turn is dragged to, and the field that counts finished
    /// turns. Counter looks the field up by this string, so nameof keeps the two in step through a
    /// rename.
    /// </summary>
    public static TheoryData<string, float, float, string> BottleCarTurns => new()
    {
        { "head-gun", 1f, -2f, nameof(S1_BottleCar.HoleCount) },
        { "Blade", 1f, -1f, nameof(S1_BottleCar.BladeCount) },
        { "tube", 1f, -1f, nameof(S1_BottleCar.GlueCount) },
    };

    /// <summary>
    /// GetField without flags finds public fields only, and the cast needs an int field.
    /// </summary>
    private static int Counter(BottleCarHost h, string name) => (int)typeof(S1_BottleCar).GetField(name)!.GetValue(h.Script)!;

    [Theory]
    [MemberData(nameof(BottleCarTurns))]
    public void A_finger_kept_down_after_a_bottle_car_turn_does_nothing_more_until_a_new_press(string tool, float x, float y, string counter)
    {
        var h = new BottleCarHost().ExactFrames();
        var target = new Vector2(x, y);
        var before = Counter(h, counter);
        var home = tool == "head-gun" ? BottleCarLayout.DrillHome : BottleCarLayout.ToolHome;
        h.PressAndMove(tool, home, target);
        Assert.True(h.Accepted(tool));
        // Held on the spot, then wiggled, long after the sequencer handed the tool a fresh controller.
        h.Host.StepSeconds(4);
        // Accepted going back to false shows that the next turn is waiting; without this the
        // wiggle below could prove nothing.
        Assert.False(h.Accepted(tool), "the next turn has begun");
        for (var i = 0; i < 120; i++) h.Host.DragTo(target + new Vector2(0, i % 2 == 0 ? 0.05f : -0.05f));
        h.Host.StepSeconds(4);
        Assert.Equal(before + 1, Counter(h, counter));
        var restingAt = h.Get(tool).Transform.Position;
        h.Host.Release();
        // Letting go must not move the waiting tool either.
        Assert.Equal(restingAt, h.Get(tool).Transform.Position);
        Assert.False(h.Accepted(tool));

        // A new press takes the next turn.
        h.PressAndMove(tool, h.Get(tool).Transform.Position.XY(), target);
        Assert.True(h.Accepted(tool));
        h.Host.Release();
        h.Host.StepSeconds(4);
        Assert.Equal(before + 2, Counter(h, counter));
    }

    [Fact]
    public void A_finger_kept_down_after_the_first_pencil_line_does_not_draw_the_second()
    {
        var c = new PaperCircuitHost();
        c.PencilArrived();
        var inside1 = new Vector2(-0.4f, -0.53f);
        var inside2 = new Vector2(-0.6f, -1.115f);
        c.PressAt("pencil", c.At("pencil"));
        c.Host.DragTo(inside1);
        c.WiggleVertically(inside1, 0.05f, 260);
        // LineCount reads 2 once the first line is done and 3 once the second is.
        Assert.Equal(2, c.Controller.LineCount);
        // Still held while the pencil comes back with a fresh controller, then moved over line 2.
        c.WiggleVertically(inside1, 0.05f, 240);
        Assert.True(c.Settled("pencil"), "the pencil is offered again");
        // Read before the drag, so any movement towards the finger shows up below.
        var offeredAt = c.At("pencil");
        c.Host.DragTo(inside2);
        c.WiggleVertically(inside2, 0.05f, 300);
        Assert.Equal(2, c.Controller.LineCount);
        // Catches a line begun but not finished, which LineCount would miss.
        Assert.Equal(0, c.Ink(2));
        Assert.Equal(offeredAt, c.At("pencil"));
        c.Host.Release();

        c.PressAt("pencil", c.At("pencil"));
        c.Host.DragTo(inside2);
        c.WiggleVertically(inside2, 0.05f, 260);
        Assert.Equal(3, c.Controller.LineCount);
    }

    [Fact]
    public void A_wire_end_let_go_on_the_frame_after_it_touches_its_terminal_stays_where_it_touched()
    {
        var m = new ToyMotorHost();
        m.OpenPanel();
        m.Host.Press(S4_WIreDrag.StartFor("LeftC1").XY());
        m.Host.DragTo(L.Terminal(1));
        m.Host.Release();   // the contact is found in this frame, before the release is read
        Assert.Equal(1, m.Controller.MiniCount);
        Assert.True(m.Shown("FullWire1"));
        Assert.True(Vector2.Distance(L.Terminal(1), m.At("LeftC1")) < 1e-4f, $"{m.At("LeftC1")}");
        // Thirty more frames would show a late return to the start.
        m.Host.Step(30);
        Assert.True(Vector2.Distance(L.Terminal(1), m.At("LeftC1")) < 1e-4f, $"{m.At("LeftC1")}");
    }
}
