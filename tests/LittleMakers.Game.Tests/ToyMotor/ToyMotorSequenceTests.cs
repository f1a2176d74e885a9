/*
 * Checks the order of the toy motor's steps by calling the controller's own methods, so a test can
 * begin midway without playing what comes before. Each test builds a fresh ToyMotorHost, calls the
 * controller or sets its counters, steps time on, and reads what is shown, draggable or logged.
 * The handle test also uses the pointer, and the last one follows the way out to level selection.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Tests.ToyMotor;

public sealed class ToyMotorSequenceTests
{
    [Fact]
    public void Scene_start_resets_every_counter_whatever_a_previous_visit_left()
    {
        var m = new ToyMotorHost();
        var old = m.Controller;
        (old.StepCount, old.ObjCount, old.TubeCount) = (2, 5, 3);
        (old.AttachCount, old.WireCount, old.MiniCount) = (4, 3, 4);
        m.Host.Load(ToyMotorModule.BuildNumber.ToString());
        m.Host.Step();
        // The second load must build a new controller; otherwise the counters spoiled above could
        // pass for a reset that never ran.
        Assert.NotSame(old, m.Controller);
        Assert.Equal((1, 0, 1, 1, 0, 0), (m.Controller.StepCount, m.Controller.ObjCount, m.Controller.TubeCount,
            m.Controller.AttachCount, m.Controller.WireCount, m.Controller.MiniCount));
        Assert.True(m.Host.RunUntil(() => m.HasDrag(N.Part(1)), 30));
        Assert.Equal(Color4.White, m.Get(N.Part(1)).Sprite!.Color);
        Assert.NotNull(m.Get(N.Part(1)).GetBehaviour<ButtonEffect>());
        Assert.False(m.HasDrag(N.Part(2)));
    }

    /// <summary>
    /// ObjCount starts at 0, so four calls offer parts one to four with the mat still up, and the
    /// fifth call ends the base.
    /// </summary>
    [Fact]
    public void The_fourth_part_hides_the_mat_at_once_and_brings_the_tube_and_so_does_the_third_attachment()
    {
        var m = new ToyMotorHost();
        for (var i = 0; i < 4; i++) m.Controller.NextObj();
        Assert.True(m.Shown(N.Mat));
        m.Controller.NextObj();
        Assert.False(m.Shown(N.Mat));
        Assert.Equal(1, m.Host.Log.Count("Step1"));
        Assert.Equal(2, m.Controller.StepCount);
        Assert.True(m.Host.RunUntil(() => m.HasDrag(N.Tube), 5));
        Assert.Equal(new Vector2(3, 0.65f), m.At(N.Tube));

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
        var m = new ToyMotorHost();
        // Stands in for two placements already made, so NextTube takes the branch to the
        // attachments instead of offering the tube again.
        m.Controller.TubeCount = 2;
        m.Controller.NextTube();
        m.Host.StepSeconds(3.6);
        Assert.NotNull(m.Host.Find(N.Wheel));
        Assert.Equal(1, m.Controller.StepCount);
        Assert.False(m.HasDrag(N.Tube));
    }

    [Fact]
    public void The_handle_can_be_caught_while_it_waits_and_only_wobbles_once_it_has_arrived()
    {
        var m = new ToyMotorHost();
        m.Controller.StickIn();
        // At 1.8 seconds the handle is still waiting to slide in, and the missing ButtonEffect
        // shows that it has not arrived.
        m.Host.StepSeconds(1.8);
        Assert.Null(m.Get(N.Handle).GetBehaviour<ButtonEffect>());
        var at = m.At(N.Handle);
        m.Host.Press(at);
        m.Host.DragTo(at + new Vector2(-0.5f, 0));
        Assert.Equal(at.X - 0.5f, m.At(N.Handle).X, 3);
        m.Host.Release();
        // Back at its tray point, the resumed slide-in carries it on to the same place.
        Assert.True(m.Host.RunUntil(() => !m.Host.Runtime.Tweens.IsRunning(m.Get(N.Handle), TweenKind.Move), 3));
        Assert.True(Vector2.Distance(S4_ObjDrag.HandleHome.XY(), m.At(N.Handle)) < 1e-4f);
        m.Host.StepSeconds(0.5);
        Assert.NotNull(m.Get(N.Handle).GetBehaviour<ButtonEffect>());
    }

    /// <summary>
    /// Covers an empty store, values below five and one already at five, where a plain increment
    /// would give six.
    /// </summary>
    [Theory]
    [InlineData(null, 5)]
    [InlineData(0, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void Next_raises_progress_to_five_at_most_once_and_returns_to_selection(int? stored, int expected)
    {
        var settings = new MemorySettingsStore();
        if (stored is int s) settings.SetInt(Progress.Key, s);
        var m = new ToyMotorHost(settings);
        m.Controller.NextBtn();
        m.Host.StepSeconds(1.2);
        Assert.Equal(SceneNames.Selection, m.Host.Scene);
        Assert.Equal(expected, settings.GetInt(Progress.Key));
    }
}
