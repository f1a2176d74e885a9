/*
 * Plays the building part of the toy motor craft with a simulated pointer: base parts snapping to
 * their outlines, the glue tube and the wires. ToyMotorHost brings the scene to the needed stage,
 * PressAndMove drags without letting go, and the controller's counters show whether a placement
 * was taken. Placement happens during the drag, so many checks come before Release.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Platform;
using static LittleMakers.Platform.TestHost;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Tests.ToyMotor;

public sealed class ToyMotorDragTests
{
    // The pointer goes through screen pixels and back, so "exactly 0.7" is a hair under it here.
    [Theory]
    [InlineData(0.6995f, true)]
    [InlineData(0.71f, false)]
    public void A_base_part_snaps_on_the_drag_step_that_brings_it_within_reach_of_its_outline(float gap, bool snaps)
    {
        var m = new ToyMotorHost();
        m.FirstPart();
        var target = m.At(N.PartMark(1));
        m.PressAndMove(N.Part(1), target + new Vector2(gap, 0));
        // Going from 1 to 2 means the first part was accepted while the pointer was still down.
        Assert.Equal(snaps, m.Controller.ObjCount == 2);
        // The drag behaviour is looked for only after one more step, when its removal has taken
        // effect.
        m.Host.Step();
        Assert.Equal(snaps, !m.HasDrag(N.Part(1)));
        // Out of reach, the part simply stays under the pointer, 0.71 from the outline.
        if (!snaps) Assert.Equal(target.X + gap, m.At(N.Part(1)).X, 3);
        else
        {
            Assert.False(m.Shown(N.PartMark(1)));
            Assert.Equal(m.Get(N.PartMark(1)).Sprite!.SortingOrder, m.Get(N.Part(1)).Sprite!.SortingOrder);
            m.Host.Release();
            // The wait lets the part finish settling, so its position can be compared exactly.
            m.Host.StepSeconds(1.1);
            Assert.Equal(target, m.At(N.Part(1)));
            Assert.Null(m.Get(N.Part(1)).Box);
            // Placed: a press moves nothing now.
            m.Host.Press(target);
            m.Host.DragTo(target + new Vector2(1, 1));
            Assert.Equal(target, m.At(N.Part(1)));
        }
    }

    [Fact]
    public void A_part_let_go_short_goes_home_hides_its_outline_resumes_its_wobble_and_keeps_order_twenty()
    {
        var m = new ToyMotorHost();
        m.FirstPart();
        var home = m.At(N.Part(1));
        m.PressAndMove(N.Part(1), home + new Vector2(1, 1));
        Assert.True(m.Shown(N.PartMark(1)));
        // The rotate tween may still exist while the part is held, but it must not turn it.
        // AngleMoves is asked only if the tween is running.
        Assert.False(m.Host.Runtime.Tweens.IsRunning(m.Get(N.Part(1)), TweenKind.Rotate) && AngleMoves(m));
        m.Host.Release();
        // No step lies between the release and this check, so the part must be home at once.
        Assert.Equal(home, m.At(N.Part(1)));
        Assert.False(m.Shown(N.PartMark(1)));
        Assert.Equal(20, m.Get(N.Part(1)).Sprite!.SortingOrder);
        Assert.True(AngleMoves(m));
    }

    /// <summary>
    /// Advances the host by 3 frames to compare angles, so calling it moves the whole scene on, not
    /// just this part.
    /// </summary>
    private static bool AngleMoves(ToyMotorHost m)
    {
        var before = m.Get(N.Part(1)).Transform.LocalEulerAngles.Z;
        m.Host.Step(3);
        return MathF.Abs(m.Get(N.Part(1)).Transform.LocalEulerAngles.Z - before) > 1e-4f;
    }

    /// <summary>
    /// The rows come in pairs 0.002 to either side of a limit, at about -1.84 and -0.49 across and
    /// 0.45 and 1.51 up, with the other coordinate well inside. That margin stays clear of the
    /// rounding from the trip through screen pixels.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, 1.0f, true)]
    [InlineData(-0.492f, 1.0f, true)]
    [InlineData(-0.488f, 1.0f, false)]
    [InlineData(-1.2f, 0.452f, true)]
    [InlineData(-1.2f, 0.448f, false)]
    [InlineData(-1.838f, 1.0f, true)]
    [InlineData(-1.842f, 1.0f, false)]
    [InlineData(-1.2f, 1.508f, true)]
    [InlineData(-1.2f, 1.512f, false)]
    public void The_upper_glue_zone_has_strict_bounds(float x, float y, bool glues)
    {
        var m = new ToyMotorHost();
        m.OfferTube(1);
        m.PressAndMove(N.Tube, P(x, y));
        Assert.Equal(glues, m.Controller.TubeCount == 2);
    }

    [Fact]
    public void Each_tube_placement_plays_its_own_squeeze_and_wakes_only_its_own_glue()
    {
        var m = new ToyMotorHost();
        bool On(string g) => m.Get(g).Animator!.Enabled;

        m.OfferTube(1);
        m.PressAndMove(N.Tube, L.UpperZone.Centre);
        Assert.Equal(N.Gluing(1), m.Get(N.Tube).Animator!.CurrentState);
        // The first placement wakes two glue dots, the second and third one each, so the fourth
        // dot must stay asleep until the end.
        Assert.True(On(N.GlueDot(1)) && On(N.GlueDot(2)) && !On(N.GlueDot(3)) && !On(N.GlueDot(4)));
        Assert.Equal(2, m.Controller.TubeCount);
        m.Host.Release();

        m.OfferTube(2);
        // The tube needs its hit box back after the second offer, or the next press would not
        // catch it.
        Assert.NotNull(m.Get(N.Tube).Box);
        m.PressAndMove(N.Tube, L.LowerZone.Centre);
        Assert.Equal(N.Gluing(2), m.Get(N.Tube).Animator!.CurrentState);
        Assert.True(On(N.GlueDot(3)) && !On(N.GlueDot(4)));
        Assert.Equal(3, m.Controller.TubeCount);
        m.Host.Release();

        m.OfferTube(3);
        m.PressAndMove(N.Tube, L.UpperZone.Centre);
        Assert.Equal(N.Gluing(3), m.Get(N.Tube).Animator!.CurrentState);
        Assert.True(On(N.GlueDot(4)));
        // The third squeeze is the last and leaves the counter at 3. What follows shows later on
        // the handle, which becomes a button.
        Assert.Equal(3, m.Controller.TubeCount);
        m.Host.StepSeconds(3);
        Assert.NotNull(m.Get(N.Handle).GetBehaviour<ButtonEffect>());
    }

    [Fact]
    public void A_wire_can_be_caught_while_its_slide_in_waits_and_the_release_lets_it_carry_on()
    {
        var m = new ToyMotorHost();
        m.Controller.WireCount = 0;
        m.Controller.NextWire();
        m.Host.StepSeconds(1.8);
        var at = m.At(N.Wire(1));
        m.Host.Press(at);
        m.Host.DragTo(at + new Vector2(-1, 0));
        // Two seconds are long enough for the waiting slide to begin; the wire must stay where the
        // pointer holds it.
        m.Host.StepSeconds(2);
        Assert.Equal(at.X - 1, m.At(N.Wire(1)).X, 3);
        m.Host.Release();
        Assert.True(m.Host.RunUntil(() => !m.Host.Runtime.Tweens.IsRunning(m.Get(N.Wire(1)), TweenKind.Move), 4));
        // The slide ends at its own target, whatever the drag did to the position in between.
        Assert.Equal(new Vector2(3.96f, 0.51f), m.At(N.Wire(1)));
    }

    [Fact]
    public void A_fitted_wire_shows_its_opaque_outline_and_closed_clip_and_brings_the_next_wire()
    {
        var m = new ToyMotorHost();
        m.Controller.NextWire();
        m.Host.StepSeconds(3);
        m.PressAndMove(N.Wire(1), m.At(N.WireMark(1)));
        // The dragged wire disappears and its outline, now fully white, stands in for it, so later
        // checks look at the mark.
        Assert.False(m.Shown(N.Wire(1)));
        Assert.True(m.Shown(N.WireMark(1)));
        Assert.Equal(Color4.White, m.Get(N.WireMark(1)).Sprite!.Color);
        Assert.False(m.Shown(N.OpenClip(1)));
        Assert.True(m.Shown(N.ClosedClip(1)));
        Assert.Equal(2, m.Controller.WireCount);
        // A drag behaviour on the second wire shows it can already be picked up.
        Assert.True(m.HasDrag(N.Wire(2)));
    }
}
