/*
 * Tests the toy motor's hand crank by pressing and dragging the pointer in circles about the
 * wheel's centre. Armed first puts wheel and handle in their finished places and calls NextWire,
 * which makes the crank ready to turn. The tests then read the wheel's angle, the animators and
 * the audio log while the pointer is held and after it is let go.
 */
using System.Numerics;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Game.Shell;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Tests.ToyMotor;

public sealed class CrankTests
{
    private static ToyMotorHost Armed()
    {
        var m = new ToyMotorHost();
        m.Controller.WireCount = 2;
        m.Get(N.Attachments).SetActive(true);
        m.Host.Step();
        // As placed: wheel and handle in their spots, upright, their drag controllers and hit boxes gone.
        foreach (var (name, spot) in new[] { (N.Wheel, L.WheelSpot), (N.Handle, L.HandleSpot) })
        {
            var o = m.Get(name);
            // Tweens are stopped before the position is set, because one still running would write
            // over it on a later step.
            m.Host.Runtime.Tweens.Stop(o);
            o.Transform.Position = new Vector3(spot, 0);
            o.Transform.LocalEulerAngles = Vector3.Zero;
            o.RemoveBehaviour(o.GetBehaviour<S4_ObjDrag>()!);
            o.RemoveBox();
        }
        m.Host.Step();
        m.Controller.NextWire();
        m.Host.Step();
        return m;
    }

    /// <summary>
    /// Degrees run counter-clockwise from the right, so Around(90) is 0.6 straight above the
    /// wheel's centre.
    /// </summary>
    private static Vector2 Around(float degrees, float r = 0.6f) =>
        L.WheelSpot + r * new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));

    private static float Angle(ToyMotorHost m) => m.Get(N.Wheel).Transform.EulerAngles.Z;

    [Fact]
    public void The_crank_keeps_its_angle_at_the_press_then_follows_the_pointer_round_both_ways()
    {
        var m = Armed();
        Assert.Equal(1, m.Host.Log.Count("Done"));
        Assert.True(m.Shown(N.TurnArrow));
        m.Host.Press(Around(30));
        Assert.False(m.Shown(N.TurnArrow));
        // The press at 30 degrees must not make the wheel jump there; only movement after the
        // press counts.
        m.Host.DragTo(Around(30));
        Assert.Equal(0, Angle(m), 3);
        Assert.Same(m.Get(N.Wheel).Transform, m.Get(N.Handle).Transform.Parent);

        var turned = 0f;
        // From 30 to 390 degrees is one full turn, so the wheel ends where it began. Dragging on
        // to -60 then leaves it 90 degrees behind the press.
        for (var a = 40; a <= 390; a += 10)
        {
            m.Host.DragTo(Around(a));
            turned = Angle(m);
        }
        Assert.Equal(0, MathUtilDelta(turned, 360), 2);
        m.Host.DragTo(Around(-60));
        Assert.Equal(0, MathUtilDelta(Angle(m), -90), 2);
        m.Host.Release();
        Assert.True(m.Shown(N.TurnArrow));
    }

    private static float MathUtilDelta(float a, float b)
    {
        // The % operator keeps the sign of its left side, so both ends need a correction to bring
        // the difference into -180 to 180. A reported 270 against an expected -90 gives 0.
        var d = (a - b) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    [Fact]
    public void Turning_runs_the_motor_letting_go_pauses_it_and_the_next_turn_carries_on()
    {
        var m = Armed();
        var rotor = m.Get(N.Rotor);
        m.Host.Press(Around(0));
        // The pointer stays still here: holding it down is enough to keep the motor running.
        m.Host.Step(30);
        Assert.True(m.Get(N.Coil).Animator!.Enabled);
        Assert.True(m.Get(N.BulbGlow).Animator!.Enabled);
        Assert.True(m.Shown(N.BulbGlow));
        var spun = rotor.Transform.LocalEulerAngles.Z;
        Assert.NotEqual(0, spun);
        m.Host.Release();
        Assert.False(m.Get(N.Coil).Animator!.Enabled);
        Assert.False(m.Shown(N.BulbGlow));
        m.Host.Step(20);
        Assert.Equal(spun, rotor.Transform.LocalEulerAngles.Z, 3);
        m.Host.Press(Around(0));
        m.Host.Step(10);
        var carried = rotor.Transform.LocalEulerAngles.Z;
        // A small difference shows that the rotor went on from its paused angle.
        Assert.True(MathF.Abs(carried - spun) is > 0 and < 30, $"{spun} then {carried}");
        Assert.True(m.Shown(N.BulbGlow));
    }

    [Fact]
    public void Every_drag_step_asks_for_the_Next_button_three_seconds_later_and_the_button_lands_once()
    {
        var m = Armed();
        m.Host.Press(Around(0));
        m.Host.Step(60);
        m.Host.Release();
        m.Host.StepSeconds(1.9);
        Assert.Equal(0, m.Host.Audio.Count(N.Finale));
        m.Host.StepSeconds(1.2);
        // Each of the 60 held steps asks for the button 3 seconds later. At 2.9 seconds after the
        // press none has come due, at 4.1 all have; the range leaves room for the frames of press
        // and release.
        Assert.InRange(m.Host.Audio.Count(N.Finale), 58, 61);
        m.Host.StepSeconds(2);
        Assert.Equal(new Vector2(3.95f, -2.41f), m.At(KitNames.Next));
    }
}
