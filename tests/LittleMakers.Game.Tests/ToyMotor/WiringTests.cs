/*
 * Tests the wiring panel, where four loose wire ends are dragged from their starts to terminals of
 * the same number. Each test opens the panel through ToyMotorHost, presses an end at its start and
 * drags it. A match raises MiniCount and swaps the loose wire for the full one, while a mismatch
 * leaves the count alone and the release sends the end home. The fourth match moves the craft on
 * to the wire phase.
 */
using System.Numerics;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Tests.ToyMotor;

public sealed class WiringTests
{
    /// <summary>
    /// The start comes from the drag behaviour's own table, so the tests follow the layout if it
    /// changes.
    /// </summary>
    private static Vector2 Start(int n) => S4_WIreDrag.StartFor(N.WireEnd(n)).XY();

    [Fact]
    public void A_wrong_terminal_only_stops_the_sparks_and_the_release_takes_the_end_home()
    {
        var m = new ToyMotorHost();
        m.OpenPanel();
        var sparks = m.Get(N.EndSparks(1)).Particles!;
        m.Host.Press(Start(1));
        Assert.True(sparks.Emitting);
        m.Host.DragTo(L.Terminal(2));
        m.Host.Step();
        Assert.False(sparks.Emitting);
        Assert.Equal(0, m.Controller.MiniCount);
        m.Host.Release();
        Assert.Equal(Start(1), m.At(N.WireEnd(1)));
        Assert.True(m.Shown(N.WireArrow));
        Assert.Equal(2, m.Host.Log.Count("Moving LeftC1"));
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.15)]
    [InlineData(0.3)]
    public void An_end_tapped_while_the_panel_pops_open_comes_back_to_its_start_and_the_arrow_points_at_the_red_end(double after)
    {
        var m = new ToyMotorHost();
        m.Controller.handind2();
        m.Host.StepSeconds(after);
        // Guards the test itself: if the pop had already finished, the tap would no longer land on
        // a panel that is still growing.
        Assert.True(m.Host.Runtime.Tweens.IsRunning(m.Get(N.WireGame), TweenKind.Scale), "the panel is still popping open");
        // The end is pressed where it is now, since the growing panel has not yet brought it to
        // its final start.
        var at = m.At(N.WireEnd(1));
        m.Host.Press(at);
        m.Host.Release(at);
        m.Host.StepSeconds(1);
        Assert.Equal(1f, m.Get(N.WireGame).Transform.LocalScale.X, 1e-4f);
        Assert.True(Vector2.Distance(Start(1), m.At(N.WireEnd(1))) < 1e-4f, $"{m.At(N.WireEnd(1))}");
        // The arrow nudges 0.2 right and back beside the first end, never in the middle of the panel.
        var xs = new List<float>();
        // The arrow's swing is sampled over 60 frames. The limits below span -0.76 to -0.54, which
        // is the 0.2 nudge with 0.01 of slack at each side, and the last check proves that it
        // really moves.
        for (var i = 0; i < 60; i++)
        {
            m.Host.Step();
            xs.Add(m.At(N.WireArrow).X);
            Assert.Equal(Start(1).Y, m.At(N.WireArrow).Y, 1e-4f);
        }
        Assert.InRange(xs.Min(), -0.76f, -0.55f);
        Assert.InRange(xs.Max(), -0.75f, -0.54f);
        Assert.True(xs.Max() - xs.Min() > 0.1f);
    }

    [Fact]
    public void Four_matches_count_in_order_connect_each_wire_and_start_the_wire_phase_once()
    {
        var m = new ToyMotorHost();
        m.OpenPanel();
        for (var n = 1; n <= 4; n++)
        {
            m.Host.Press(Start(n));
            m.Host.DragTo(L.Terminal(n));
            m.Host.Step();
            m.Host.Release();
            Assert.Equal(n, m.Controller.MiniCount);
            Assert.True(m.Shown(N.FullWire(n)));
            Assert.False(m.Shown(N.LooseWire(n)));
            // (the fourth shrinks the panel away at once, and its ends with it)
            if (n < 4) Assert.True(Vector2.Distance(L.Terminal(n), m.At(N.WireEnd(n))) < 1e-4f, $"{n}: {m.At(N.WireEnd(n))}");
            if (n == 1)
            {
                // A connected end stays put: pressing it moves nothing.
                m.Host.Press(L.Terminal(1));
                m.Host.DragTo(L.Terminal(1) + new Vector2(-1, 0));
                m.Host.Release();
                Assert.True(Vector2.Distance(L.Terminal(1), m.At(N.WireEnd(1))) < 1e-4f);
                Assert.Equal(1, m.Controller.MiniCount);
                Assert.Equal(0f, m.Get(N.WireArrow).Sprite!.Color.A);
                Assert.Equal(0f, m.Get(N.WireHand).Sprite!.Color.A);
            }
        }
        // The count is logged as a bare digit, so the one-character lines are the matches in the
        // order they were made.
        Assert.Equal(new[] { "1", "2", "3", "4" }, m.Host.Log.Lines.Where(l => l.Length == 1).ToArray());
        Assert.Equal(N.Popup, m.Get(N.WireGame).Animator!.CurrentState);
        Assert.Equal(1, m.Controller.WireCount);
        Assert.True(m.HasDrag(N.Wire(1)));
    }
}
