/*
 * Checks the toy motor craft stage by stage: base parts, glue tube, attachments, wiring panel,
 * wires and crank. Each test builds a Motor, which loads the scene, then jumps to its stage by
 * calling the scene controller or setting its static counters, and plays pointer gestures through
 * the host. Scene start resets those counters, so they must be set after the Motor is built. They
 * are shared by all tests in the process, which is why the test classes sit in one xUnit
 * collection and run one after another.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using static LittleMakers.Platform.TestHost;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Tests.ToyMotor;

/// <summary>The real toy motor scene, loaded headless, with shortcuts to its parts.</summary>
internal sealed class Motor
{
    public readonly TestHost Host;
    /// <summary>
    /// Once this returns, the scene has started and its static counters are reset, so values a test
    /// set earlier are gone. Passing a settings store lets the test read the saved progress
    /// afterwards.
    /// </summary>
    public Motor(ISettingsStore? settings = null)
    {
        var content = ToyMotorPlaythroughTests.Content();
        Host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        Host.Load(ToyMotorModule.SceneName);
        Host.Step();
    }

    public S4_ToyMotorMaking Controller => Host.Get(N.Controller).GetBehaviour<S4_ToyMotorMaking>()!;
    public SceneObject Get(string name) => Host.Get(name);
    public Vector2 At(string name) => Get(name).Transform.Position.XY();
    /// <summary>
    /// Reads only the sprite's Enabled flag. A sprite faded to zero alpha still counts as shown, so
    /// tests about fading check Color.A instead.
    /// </summary>
    public bool Shown(string name) => Get(name).Sprite!.Enabled;
    /// <summary>
    /// A drag controller on an object is how these tests tell that it is on offer to the player; a
    /// placed part loses it.
    /// </summary>
    public bool HasDrag(string name) => Get(name).GetBehaviour<S4_ObjDrag>() is not null;

    /// <summary>Skips the caption: the first base part is offered.</summary>
    public void FirstPart()
    {
        Controller.NextObj();
        Host.Step();
    }

    /// <summary>Presses the object at its own position and takes one drag frame to <paramref name="to"/>.</summary>
    public void PressAndMove(string name, Vector2 to)
    {
        // The position is read before the press, because the object may move once it is held. The
        // pointer stays down afterwards, so the caller decides when to release.
        var from = At(name);
        Host.Press(from);
        Host.DragTo(from + (to - from));
    }

    /// <summary>Offers the tube for the placement due, at its tray, with nothing moving it.</summary>
    public void OfferTube(int count)
    {
        // The count must be set before TubeEffect, because it decides which placement is due: 1
        // and 3 glue in the upper zone, 2 in the lower one.
        S4_ToyMotorMaking.TubeCount = count;
        Get(N.Tube).Transform.Position = new Vector3(L.TubeTray, 0);
        Controller.TubeEffect();
        Host.Step();
    }

    /// <summary>Opens the wiring panel and lets it pop open.</summary>
    public void OpenPanel()
    {
        // The panel is still growing 0.3 seconds in, and its ends move as it grows. A full second
        // leaves them at the places that Start gives.
        Controller.handind2();
        Host.StepSeconds(1);
    }
}

[Collection("Static state")]
public sealed class ToyMotorSequenceTests
{
    [Fact]
    public void Scene_start_resets_every_counter_whatever_a_previous_visit_left()
    {
        (S4_ToyMotorMaking.StepCount, S4_ToyMotorMaking.ObjCount, S4_ToyMotorMaking.TubeCount) = (2, 5, 3);
        (S4_ToyMotorMaking.AttachCount, S4_ToyMotorMaking.WireCount, S4_ToyMotorMaking.MiniCount) = (4, 3, 4);
        var m = new Motor();
        Assert.Equal((1, 0, 1, 1, 0, 0), (S4_ToyMotorMaking.StepCount, S4_ToyMotorMaking.ObjCount, S4_ToyMotorMaking.TubeCount,
            S4_ToyMotorMaking.AttachCount, S4_ToyMotorMaking.WireCount, S4_ToyMotorMaking.MiniCount));
        // The first part is offered only after the opening caption has run, so this waits for it
        // instead of calling NextObj.
        Assert.True(m.Host.RunUntil(() => m.HasDrag(N.Part(1)), 30));
        Assert.Equal(Color4.White, m.Get(N.Part(1)).Sprite!.Color);
        Assert.NotNull(m.Get(N.Part(1)).GetBehaviour<ButtonEffect>());
        Assert.False(m.HasDrag(N.Part(2)));
    }

    [Fact]
    public void The_fourth_part_hides_the_mat_at_once_and_brings_the_tube_and_so_does_the_third_attachment()
    {
        var m = new Motor();
        // ObjCount starts at 0, so these calls take it to 4 and the mat stays. The next call takes
        // it to 5, which ends the base parts.
        for (var i = 0; i < 4; i++) m.Controller.NextObj();
        Assert.True(m.Shown(N.Mat));
        m.Controller.NextObj();
        Assert.False(m.Shown(N.Mat));
        Assert.Equal(1, m.Host.Log.Count("Step1"));
        Assert.Equal(2, S4_ToyMotorMaking.StepCount);
        Assert.True(m.Host.RunUntil(() => m.HasDrag(N.Tube), 5));
        Assert.Equal(new Vector2(3, 0.65f), m.At(N.Tube));

        // The mat was hidden with the last base part, so it has to come back before hiding it
        // again can prove anything. AttachCount starts at 1 and three calls take it to 4.
        m.Controller.AttachmentShow();
        Assert.True(m.Shown(N.Mat));
        m.Controller.NextAttach();
        m.Controller.NextAttach();
        m.Controller.NextAttach();
        Assert.False(m.Shown(N.Mat));
        Assert.Equal(2, m.Host.Log.Count("Step1"));
    }

    [Fact]
    public void After_the_second_tube_placement_the_attachments_come_and_the_tube_is_not_offered()
    {
        var m = new Motor();
        S4_ToyMotorMaking.TubeCount = 2;
        // With the count at 2 this acts as the end of the second placement, which leads to the
        // attachments and not to another tube.
        m.Controller.NextTube();
        m.Host.StepSeconds(3.6);
        Assert.NotNull(m.Host.Find(N.Wheel));
        Assert.Equal(1, S4_ToyMotorMaking.StepCount);
        Assert.False(m.HasDrag(N.Tube));
    }

    [Fact]
    public void The_handle_can_be_caught_while_it_waits_and_only_wobbles_once_it_has_arrived()
    {
        var m = new Motor();
        m.Controller.StickIn();
        m.Host.StepSeconds(1.8);
        Assert.Null(m.Get(N.Handle).GetBehaviour<ButtonEffect>());
        var at = m.At(N.Handle);
        m.Host.Press(at);
        m.Host.DragTo(at + new Vector2(-0.5f, 0));
        // The handle moves by the same 0.5 as the pointer, so the waiting slide-in does not fight
        // the drag.
        Assert.Equal(at.X - 0.5f, m.At(N.Handle).X, 3);
        m.Host.Release();
        // Back at its tray point, the resumed slide-in carries it on to the same place.
        Assert.True(m.Host.RunUntil(() => !m.Host.Runtime.Tweens.IsRunning(m.Get(N.Handle), TweenKind.Move), 3));
        Assert.True(Vector2.Distance(S4_ObjDrag.HandleHome.XY(), m.At(N.Handle)) < 1e-4f);
        m.Host.StepSeconds(0.5);
        Assert.NotNull(m.Get(N.Handle).GetBehaviour<ButtonEffect>());
    }

    [Theory]
    [InlineData(null, 5)]
    [InlineData(0, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void Next_raises_progress_to_five_at_most_once_and_returns_to_selection(int? stored, int expected)
    {
        var settings = new MemorySettingsStore();
        if (stored is int s) settings.SetInt(Progress.Key, s);
        var m = new Motor(settings);
        m.Controller.NextBtn();
        m.Host.StepSeconds(1.2);
        Assert.Equal(SceneNames.Selection, m.Host.Scene);
        // A stored 5 must stay 5, while lower or missing values go straight to 5 rather than up by
        // one: 0 becomes 5, not 1.
        Assert.Equal(expected, settings.GetInt(Progress.Key));
    }
}

[Collection("Static state")]
public sealed class ToyMotorDragTests
{
    // The pointer goes through screen pixels and back, so "exactly 0.7" is a hair under it here.
    [Theory]
    [InlineData(0.6995f, true)]
    [InlineData(0.71f, false)]
    public void A_base_part_snaps_on_the_drag_step_that_brings_it_within_reach_of_its_outline(float gap, bool snaps)
    {
        var m = new Motor();
        m.FirstPart();
        var target = m.At(N.PartMark(1));
        // The offset is along X only, so the distance to the outline is the gap itself: 0.6995 is
        // within the reach of 0.7 and 0.71 is not.
        m.PressAndMove(N.Part(1), target + new Vector2(gap, 0));
        // Offering the first part leaves the count at 1, and the snap moves it to 2 during the
        // drag, before any release.
        Assert.Equal(snaps, S4_ToyMotorMaking.ObjCount == 2);
        m.Host.Step();
        Assert.Equal(snaps, !m.HasDrag(N.Part(1)));
        if (!snaps) Assert.Equal(target.X + gap, m.At(N.Part(1)).X, 3);
        else
        {
            Assert.False(m.Shown(N.PartMark(1)));
            // The placed part takes over its outline's sorting order, so it is layered where the
            // outline was.
            Assert.Equal(m.Get(N.PartMark(1)).Sprite!.SortingOrder, m.Get(N.Part(1)).Sprite!.SortingOrder);
            m.Host.Release();
            // Time for the snap to settle, after which the part must sit on the outline exactly
            // and have no hit box.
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
        var m = new Motor();
        m.FirstPart();
        var home = m.At(N.Part(1));
        // This spot must stay out of reach of the outline; a snap would hide the outline and leave
        // nothing to let go.
        m.PressAndMove(N.Part(1), home + new Vector2(1, 1));
        Assert.True(m.Shown(N.PartMark(1)));
        // Passes if the wobble is either gone or merely paused. AngleMoves runs, and steps the
        // host, only when a rotation tween is still registered.
        Assert.False(m.Host.Runtime.Tweens.IsRunning(m.Get(N.Part(1)), TweenKind.Rotate) && AngleMoves(m));
        m.Host.Release();
        Assert.Equal(home, m.At(N.Part(1)));
        Assert.False(m.Shown(N.PartMark(1)));
        Assert.Equal(20, m.Get(N.Part(1)).Sprite!.SortingOrder);
        Assert.True(AngleMoves(m));
    }

    /// <summary>
    /// Advances the host by three frames as it measures, so calling it changes the scene's time.
    /// Any change above 1e-4 degrees counts as movement, in either direction.
    /// </summary>
    private static bool AngleMoves(Motor m)
    {
        var before = m.Get(N.Part(1)).Transform.LocalEulerAngles.Z;
        m.Host.Step(3);
        return MathF.Abs(m.Get(N.Part(1)).Transform.LocalEulerAngles.Z - before) > 1e-4f;
    }

    /// <summary>
    /// Each near pair straddles one edge by 0.002 on either side while the other coordinate stays
    /// well inside. For example x = -0.492 glues and -0.488 does not, which puts the right edge
    /// near -0.49; the others lie near x = -1.84, y = 0.45 and y = 1.51.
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
        var m = new Motor();
        m.OfferTube(1);
        m.PressAndMove(N.Tube, P(x, y));
        Assert.Equal(glues, S4_ToyMotorMaking.TubeCount == 2);
    }

    [Fact]
    public void Each_tube_placement_plays_its_own_squeeze_and_wakes_only_its_own_glue()
    {
        var m = new Motor();
        bool On(string g) => m.Get(g).Animator!.Enabled;

        m.OfferTube(1);
        m.PressAndMove(N.Tube, L.UpperZone.Centre);
        Assert.Equal(N.Gluing(1), m.Get(N.Tube).Animator!.CurrentState);
        // The glue dots are split 2, 1, 1 over the three placements: the first wakes dots 1 and 2,
        // the second dot 3 and the third dot 4.
        Assert.True(On(N.GlueDot(1)) && On(N.GlueDot(2)) && !On(N.GlueDot(3)) && !On(N.GlueDot(4)));
        Assert.Equal(2, S4_ToyMotorMaking.TubeCount);
        m.Host.Release();

        m.OfferTube(2);
        // Without a hit box the tube could not be pressed again, so a new offer has to supply one
        // after the earlier placement.
        Assert.NotNull(m.Get(N.Tube).Box);
        m.PressAndMove(N.Tube, L.LowerZone.Centre);
        Assert.Equal(N.Gluing(2), m.Get(N.Tube).Animator!.CurrentState);
        Assert.True(On(N.GlueDot(3)) && !On(N.GlueDot(4)));
        Assert.Equal(3, S4_ToyMotorMaking.TubeCount);
        m.Host.Release();

        m.OfferTube(3);
        m.PressAndMove(N.Tube, L.UpperZone.Centre);
        Assert.Equal(N.Gluing(3), m.Get(N.Tube).Animator!.CurrentState);
        Assert.True(On(N.GlueDot(4)));
        // The third placement does not raise the count further. It leads on to the handle instead,
        // which has slid in and wobbles three seconds later.
        Assert.Equal(3, S4_ToyMotorMaking.TubeCount);
        m.Host.StepSeconds(3);
        Assert.NotNull(m.Get(N.Handle).GetBehaviour<ButtonEffect>());
    }

    [Fact]
    public void A_wire_can_be_caught_while_its_slide_in_waits_and_the_release_lets_it_carry_on()
    {
        var m = new Motor();
        S4_ToyMotorMaking.WireCount = 0;
        m.Controller.NextWire();
        m.Host.StepSeconds(1.8);
        var at = m.At(N.Wire(1));
        m.Host.Press(at);
        m.Host.DragTo(at + new Vector2(-1, 0));
        // Held for longer than the slide-in's wait, the wire must stay under the pointer; the move
        // carries on only after the release.
        m.Host.StepSeconds(2);
        Assert.Equal(at.X - 1, m.At(N.Wire(1)).X, 3);
        m.Host.Release();
        Assert.True(m.Host.RunUntil(() => !m.Host.Runtime.Tweens.IsRunning(m.Get(N.Wire(1)), TweenKind.Move), 4));
        Assert.Equal(new Vector2(3.96f, 0.51f), m.At(N.Wire(1)));
    }

    [Fact]
    public void A_fitted_wire_shows_its_opaque_outline_and_closed_clip_and_brings_the_next_wire()
    {
        var m = new Motor();
        m.Controller.NextWire();
        // Long enough for the wire to finish sliding in, so that the press below finds it at rest.
        m.Host.StepSeconds(3);
        m.PressAndMove(N.Wire(1), m.At(N.WireMark(1)));
        Assert.False(m.Shown(N.Wire(1)));
        Assert.True(m.Shown(N.WireMark(1)));
        Assert.Equal(Color4.White, m.Get(N.WireMark(1)).Sprite!.Color);
        Assert.False(m.Shown(N.OpenClip(1)));
        Assert.True(m.Shown(N.ClosedClip(1)));
        Assert.Equal(2, S4_ToyMotorMaking.WireCount);
        Assert.True(m.HasDrag(N.Wire(2)));
    }
}

[Collection("Static state")]
public sealed class WiringTests
{
    /// <summary>
    /// The expected place comes from the drag class itself, so these tests follow if the start
    /// positions are changed there.
    /// </summary>
    private static Vector2 Start(int n) => S4_WIreDrag.StartFor(N.WireEnd(n)).XY();

    [Fact]
    public void A_wrong_terminal_only_stops_the_sparks_and_the_release_takes_the_end_home()
    {
        var m = new Motor();
        m.OpenPanel();
        var sparks = m.Get(N.EndSparks(1)).Particles!;
        m.Host.Press(Start(1));
        Assert.True(sparks.Emitting);
        m.Host.DragTo(L.Terminal(2));
        m.Host.Step();
        Assert.False(sparks.Emitting);
        Assert.Equal(0, S4_ToyMotorMaking.MiniCount);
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
        var m = new Motor();
        m.Controller.handind2();
        m.Host.StepSeconds(after);
        Assert.True(m.Host.Runtime.Tweens.IsRunning(m.Get(N.WireGame), TweenKind.Scale), "the panel is still popping open");
        // The ends scale with the panel, so while it grows the end is not yet at its start
        // position and must be pressed where it is now.
        var at = m.At(N.WireEnd(1));
        m.Host.Press(at);
        m.Host.Release(at);
        m.Host.StepSeconds(1);
        Assert.Equal(1f, m.Get(N.WireGame).Transform.LocalScale.X, 1e-4f);
        // Home is the place in the fully open panel, not the point where the end was caught while
        // the panel was still small.
        Assert.True(Vector2.Distance(Start(1), m.At(N.WireEnd(1))) < 1e-4f, $"{m.At(N.WireEnd(1))}");
        // The arrow nudges 0.2 right and back beside the first end, never in the middle of the panel.
        var xs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            m.Host.Step();
            xs.Add(m.At(N.WireArrow).X);
            Assert.Equal(Start(1).Y, m.At(N.WireArrow).Y, 1e-4f);
        }
        Assert.InRange(xs.Min(), -0.76f, -0.55f);
        Assert.InRange(xs.Max(), -0.75f, -0.54f);
        // A still arrow at -0.6 would pass both range checks, so the spread is needed to prove
        // that it nudges.
        Assert.True(xs.Max() - xs.Min() > 0.1f);
    }

    [Fact]
    public void Four_matches_count_in_order_connect_each_wire_and_start_the_wire_phase_once()
    {
        var m = new Motor();
        m.OpenPanel();
        for (var n = 1; n <= 4; n++)
        {
            m.Host.Press(Start(n));
            m.Host.DragTo(L.Terminal(n));
            m.Host.Step();
            m.Host.Release();
            Assert.Equal(n, S4_ToyMotorMaking.MiniCount);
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
                Assert.Equal(1, S4_ToyMotorMaking.MiniCount);
                Assert.Equal(0f, m.Get(N.WireArrow).Sprite!.Color.A);
                Assert.Equal(0f, m.Get(N.WireHand).Sprite!.Color.A);
            }
        }
        // Each match logs the new count as a single character. Keeping only one-character lines
        // drops the other messages, and a match counted twice would show up here.
        Assert.Equal(new[] { "1", "2", "3", "4" }, m.Host.Log.Lines.Where(l => l.Length == 1).ToArray());
        Assert.Equal(N.Popup, m.Get(N.WireGame).Animator!.CurrentState);
        Assert.Equal(1, S4_ToyMotorMaking.WireCount);
        Assert.True(m.HasDrag(N.Wire(1)));
    }
}

[Collection("Static state")]
public sealed class CrankTests
{
    /// <summary>
    /// Brings the scene to the turn of the crank without playing the earlier stages. WireCount is
    /// set to 2 so that NextWire acts as the end of the last wire, which logs "Done" and arms the
    /// crank; the wheel and handle must be in place before that call.
    /// </summary>
    private static Motor Armed()
    {
        var m = new Motor();
        S4_ToyMotorMaking.WireCount = 2;
        m.Get(N.Attachments).SetActive(true);
        m.Host.Step();
        // As placed: wheel and handle in their spots, upright, their drag controllers and hit boxes gone.
        foreach (var (name, spot) in new[] { (N.Wheel, L.WheelSpot), (N.Handle, L.HandleSpot) })
        {
            var o = m.Get(name);
            // A slide-in still running would move the object away from the spot set next, so it is
            // stopped first.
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
    /// The point at an angle counted anticlockwise from the right of the wheel: Around(90) is 0.6
    /// straight above its centre.
    /// </summary>
    private static Vector2 Around(float degrees, float r = 0.6f) =>
        L.WheelSpot + r * new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));

    private static float Angle(Motor m) => m.Get(N.Wheel).Transform.EulerAngles.Z;

    [Fact]
    public void The_crank_keeps_its_angle_at_the_press_then_follows_the_pointer_round_both_ways()
    {
        var m = Armed();
        Assert.Equal(1, m.Host.Log.Count("Done"));
        Assert.True(m.Shown(N.TurnArrow));
        m.Host.Press(Around(30));
        Assert.False(m.Shown(N.TurnArrow));
        // Dragging to the point of the press must leave the wheel at 0, not jump it to 30: only
        // the change since the press turns it.
        m.Host.DragTo(Around(30));
        Assert.Equal(0, Angle(m), 3);
        // As a child of the wheel, the handle is carried round with it.
        Assert.Same(m.Get(N.Wheel).Transform, m.Get(N.Handle).Transform.Parent);

        var turned = 0f;
        // The press was at 30, so ending at 390 makes one full turn in steps of 10 degrees, and
        // the wheel should read 0 again.
        for (var a = 40; a <= 390; a += 10)
        {
            m.Host.DragTo(Around(a));
            turned = Angle(m);
        }
        Assert.Equal(0, MathUtilDelta(turned, 360), 2);
        // From the press at 30 to -60 is -90 degrees, which the wheel may equally report as 270.
        m.Host.DragTo(Around(-60));
        Assert.Equal(0, MathUtilDelta(Angle(m), -90), 2);
        m.Host.Release();
        Assert.True(m.Shown(N.TurnArrow));
    }

    /// <summary>
    /// Gives the signed shortest difference between two angles, so that 270 and -90 compare as 0.
    /// The remainder keeps the sign of a - b, hence both corrections: 1 against 359 gives -358,
    /// then 2.
    /// </summary>
    private static float MathUtilDelta(float a, float b)
    {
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
        // The pointer is held without moving, and that alone keeps the motor running.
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
        // The rotor keeps its angle while released, so the next press can go on from there rather
        // than start over.
        Assert.Equal(spun, rotor.Transform.LocalEulerAngles.Z, 3);
        m.Host.Press(Around(0));
        m.Host.Step(10);
        var carried = rotor.Transform.LocalEulerAngles.Z;
        Assert.True(MathF.Abs(carried - spun) is > 0 and < 30, $"{spun} then {carried}");
        Assert.True(m.Shown(N.BulbGlow));
    }

    [Fact]
    public void Every_drag_step_asks_for_the_Next_button_three_seconds_later_and_the_button_lands_once()
    {
        var m = Armed();
        m.Host.Press(Around(0));
        // Each held frame makes its own delayed request, so about sixty are pending when the
        // pointer is released.
        m.Host.Step(60);
        m.Host.Release();
        m.Host.StepSeconds(1.9);
        Assert.Equal(0, m.Host.Audio.Count(N.Finale));
        m.Host.StepSeconds(1.2);
        // The finale sound is counted once for each request that has come due; the range leaves
        // room for a frame or two at the ends.
        Assert.InRange(m.Host.Audio.Count(N.Finale), 58, 61);
        m.Host.StepSeconds(2);
        // The many requests must still leave the button at its one resting place.
        Assert.Equal(new Vector2(3.95f, -2.41f), m.At(KitNames.Next));
    }
}
