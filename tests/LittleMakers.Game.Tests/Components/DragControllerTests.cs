/*
 * Drives DragController subclasses with a simulated pointer and checks where the object ends up
 * and which hooks ran. ToolDrag fills in the hooks Home, Lift, DropTest and Return and records its
 * calls, while Drag1 stands for an object that stays where it is dropped. Build places a target
 * and a tool with the given controller and steps one frame before the test presses. A press runs
 * Lift, each drag frame runs DropTest until a snap retires the controller, and a release without a
 * snap runs Return.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.TestHost;

namespace LittleMakers.Game.Tests.Components;

public sealed class DragControllerTests
{
    /// <summary>A craft controller as the crafts write them: a home, a lift, one drop test onto "Target", a return.</summary>
    private sealed class ToolDrag : DragController
    {
        /// <summary>
        /// Null makes Home take the position the object has when Home runs.
        /// </summary>
        public Vector3? HomeAt;
        public Vector3 StartPosition;
        public bool Motion;
        public readonly List<string> Steps = new();
        /// <summary>
        /// Gets one entry per drop test while Motion is on, including the tests that do not snap,
        /// because the entry is added before the early return.
        /// </summary>
        public readonly List<int> MotionFlags = new();
        public int Snaps;

        protected override bool UsesMotionCheck => Motion;

        protected override void Home() => StartPosition = HomeAt ?? Transform.Position;

        /// <summary>
        /// Pausing the tweens leaves the pointer as the one thing that moves the object. Order 20
        /// draws it above the target, which Build puts at -1.
        /// </summary>
        protected override void Lift()
        {
            Steps.Add("lift");
            Tweens.Pause(Object);
            SetSortingOrder(20);
        }

        /// <summary>
        /// Snaps when the target is near and, with Motion on, the pointer also counts as moving.
        /// Retire comes last, since it takes the controller off the object.
        /// </summary>
        protected override void DropTest()
        {
            Steps.Add("drop");
            if (Motion) MotionFlags.Add(a);
            var target = Find("Target");
            if (!Near(target) || (Motion && !Moving)) return;
            Transform.Position = target!.Transform.Position;
            SetSortingOrder(5);
            Snaps++;
            Retire();
        }

        /// <summary>
        /// The position is set before the tweens resume. A move tween that Lift paused therefore
        /// overrides the home position and carries on from its own progress, while a wobble changes
        /// only the angle and leaves the object at home.
        /// </summary>
        protected override void Return()
        {
            Steps.Add("return");
            ShowCursor();
            Transform.Position = StartPosition;
            Tweens.Resume(Object);
        }
    }

    private static readonly Vector2 TargetAt = new(3, 1);

    /// <summary>
    /// The caller creates the controller, so it can set fields such as HomeAt before the scene
    /// exists and still read the records after Retire has removed the controller from the tool.
    /// </summary>
    private static (TestHost host, SceneObject tool, T drag) Build<T>(T drag, Vector3 toolAt) where T : DragController
    {
        var catalog = new SceneCatalog().Add("Drag", b =>
        {
            b.Create("Target", null, TargetAt.X, TargetAt.Y).AddSprite("target", -1);
            var tool = b.Create("Tool", null, toolAt.X, toolAt.Y, toolAt.Z);
            tool.AddSprite("tool", 1);
            tool.AddBehaviour(drag);
        });
        var host = new TestHost(catalog);
        host.Load("Drag");
        host.Step();
        return (host, host.Get("Tool"), drag);
    }

    private static void AssertAt(Vector3 expected, SceneObject o) =>
        Assert.True(Vector3.Distance(expected, o.Transform.Position) < 1e-4f, $"{o.Name} is at {o.Transform.Position}, not {expected}");

    [Theory]
    [InlineData(2f, 1f, true)]
    [InlineData(0f, 0f, false)]
    public void A_press_and_release_without_movement_puts_a_craft_object_home(float homeX, float homeY, bool fixedHome)
    {
        var drag = new ToolDrag { HomeAt = fixedHome ? new Vector3(homeX, homeY, 0) : null };
        var (host, tool, _) = Build(drag, Vector3.Zero);
        host.Press(P(0.1f, 0.1f));
        // A drag frame at the press point still runs a drop test, which is why "drop" is expected
        // although nothing moved. The target at (3, 1) is too far away for a snap.
        host.DragTo(P(0.1f, 0.1f));
        host.Release();
        AssertAt(new Vector3(homeX, homeY, 0), tool);
        Assert.Equal(new[] { "lift", "drop", "return" }, drag.Steps);
    }

    [Fact]
    public void A_tool_pressed_while_sliding_in_goes_to_its_home_not_where_it_was()
    {
        var home = new Vector3(2, 1, 0);
        var drag = new ToolDrag { HomeAt = home };
        var (host, tool, _) = Build(drag, new Vector3(-4, 0, 0));
        host.Runtime.Tweens.Move(tool, "position", home, "time", 2, "easetype", EaseCurve.linear);
        // A quarter of the two-second slide from (-4, 0) to (2, 1) puts the tool near (-2.5,
        // 0.25), clearly away from both ends.
        host.StepSeconds(0.5);
        var during = tool.Transform.Position;
        Assert.True(during.X is > -4 and < 2);

        host.Press(during.XY());
        host.StepSeconds(0.5); // held still: the slide is paused
        AssertAt(during, tool);
        // Return puts it home and resumes the slide, which carries on from where it was paused
        // in the same frame and ends at home.
        host.Release();
        var released = tool.Transform.Position;
        Assert.InRange(released.X, during.X, home.X);
        Assert.InRange(released.Y, during.Y, home.Y);
        // About 1.5 s of the slide were left at the pause, so two seconds are enough to finish it.
        host.StepSeconds(2);
        AssertAt(home, tool);
    }

    [Fact]
    public void A_Drag1_object_stays_where_it_is_released_and_keeps_its_grab_offset()
    {
        var (host, tool, drag) = Build(new Drag1(), Vector3.Zero);
        // Hidden first, so that the visible cursor checked below must come from the release.
        host.Runtime.Input.CursorVisible = false;
        // The grab is (0.3, 0.2) off the object's centre. Releasing at (3.3, 2.2) must leave the
        // centre at (3, 2), not under the pointer.
        host.Drag(P(0.3f, 0.2f), P(3.3f, 2.2f), frames: 10);
        AssertAt(new Vector3(3, 2, 0), tool);
        Assert.True(host.Runtime.Input.CursorVisible);
        host.StepSeconds(1);
        AssertAt(new Vector3(3, 2, 0), tool);
        Assert.Same(drag, tool.GetBehaviour<Drag1>());
    }

    [Fact]
    public void After_a_snap_the_release_does_nothing_and_the_object_stays()
    {
        // Home is far from the target, so an unwanted Return after the snap would show in the
        // position.
        var drag = new ToolDrag { HomeAt = Vector3.Zero };
        var (host, tool, _) = Build(drag, Vector3.Zero);
        var moves = 0;
        var ups = 0;
        drag.ActionMoveEvent.Subscribe(() => moves++);
        drag.ActionUpEvent.Subscribe(() => ups++);

        host.Drag(P(0, 0), TargetAt, frames: 10, release: false);
        Assert.Equal(1, drag.Snaps);
        Assert.True(drag.Retired);
        Assert.Null(tool.GetBehaviour<ToolDrag>());
        // The hit area goes together with the controller, so later presses find nothing to grab.
        Assert.Null(tool.Box);
        var snappedMoves = moves;
        Assert.Equal(drag.Steps.Count(s => s == "drop"), snappedMoves); // the snap frame still notified

        // Keep dragging away and let go far from home: nothing follows, nothing returns.
        host.DragTo(P(-3, -3));
        host.Release(P(-3, -3));
        AssertAt(new Vector3(TargetAt, 0), tool);
        Assert.Equal(snappedMoves, moves);
        Assert.Equal(0, ups);
        Assert.DoesNotContain("return", drag.Steps);

        // And it can no longer be pressed.
        host.Drag(new Vector2(TargetAt.X, TargetAt.Y), P(0, 0), frames: 5);
        AssertAt(new Vector3(TargetAt, 0), tool);
    }

    [Theory]
    [InlineData(false, 0f, 5f)]
    [InlineData(false, 0f, -3f)]
    [InlineData(true, 0f, 5f)]
    [InlineData(true, 2f, 1f)]
    public void The_object_is_at_z_zero_after_any_drag_frame(bool craft, float parentZ, float localZ)
    {
        // The home has a depth of 4, so a zero Z during the drag cannot have come from the home
        // position.
        DragController drag = craft ? new ToolDrag { HomeAt = new Vector3(0, 0, 4) } : new Drag1();
        // This scene has no "Target", so ToolDrag's drop test ends early and the tool keeps
        // following the pointer through all the frames.
        var catalog = new SceneCatalog().Add("Z", b =>
        {
            var holder = b.Create("Holder", null, 0, 0, parentZ);
            // The check is on world depth: under a parent at 2, a local Z of 1 starts at 3 and has
            // to become -2 locally.
            var tool = b.Create("Tool", holder, 0, 0, localZ);
            tool.AddSprite("tool");
            tool.AddBehaviour(drag);
        });
        var host = new TestHost(catalog);
        host.Load("Z");
        host.Step();
        var tool = host.Get("Tool");
        Assert.NotEqual(0f, tool.Transform.Position.Z);

        host.Press(P(0, 0));
        Assert.NotEqual(0f, tool.Transform.Position.Z); // the press alone does not move it
        // Begins at the press point and repeats one point, so frames without movement are checked
        // as well as real moves.
        foreach (var p in new[] { P(0, 0), P(0.5f, 0.2f), P(0.5f, 0.2f), P(-1, 1) })
        {
            host.DragTo(p);
            Assert.Equal(0f, tool.Transform.Position.Z);
            Assert.True(Vector2.Distance(p, tool.Transform.Position.XY()) < 1e-4f);
        }
        host.Release();
    }

    [Fact]
    public void The_motion_check_never_passes_while_the_pointer_rests()
    {
        // Tool, home and target share one place, so Near holds in every frame and the motion check
        // alone decides about the snap.
        var drag = new ToolDrag { HomeAt = new Vector3(TargetAt, 0), Motion = true };
        var (host, _, _) = Build(drag, new Vector3(TargetAt, 0));
        host.Press(TargetAt);
        for (var i = 0; i < 60; i++) host.DragTo(TargetAt);
        Assert.Equal(0, drag.Snaps);
        Assert.All(drag.MotionFlags, f => Assert.Equal(1, f));

        // The first frame that moves passes the test.
        host.DragTo(TargetAt + P(0.05f, 0));
        Assert.Equal(1, drag.Snaps);
        Assert.Equal(0, drag.MotionFlags[^1]);
    }

    [Fact]
    public void During_steady_movement_the_motion_check_alternates()
    {
        var drag = new ToolDrag { HomeAt = Vector3.Zero, Motion = true };
        var (host, _, _) = Build(drag, new Vector3(-4, -3, 0));
        host.Press(P(-4, -3));
        for (var i = 1; i <= 7; i++) host.DragTo(P(-4 + 0.1f * i, -3));
        // A 1 stands for a frame that does not count as moving. At a steady 0.1 per frame every
        // second drop test fails the check, the first one included, so a snap can come a frame
        // after the tool gets near. The path stays far from the target, so no snap ends it early.
        Assert.Equal(new[] { 1, 0, 1, 0, 1, 0, 1 }, drag.MotionFlags);
        // The release sends the tool home to (0, 0), which is where the second press has to find
        // it.
        host.Release();

        // Not reset between drags: the next drag's first frame still compares with the reference
        // taken far away in the last one, so it counts as moving.
        drag.MotionFlags.Clear();
        host.Press(P(0, 0));
        host.DragTo(P(0, 0));
        Assert.Equal(new[] { 0 }, drag.MotionFlags);
    }

    [Fact]
    public void The_drag_events_come_last_in_each_notification()
    {
        var drag = new ToolDrag { HomeAt = Vector3.Zero };
        var (host, _, _) = Build(drag, Vector3.Zero);
        // The subscribers write to the same list as the hooks, so the list shows the order between
        // the two.
        drag.ActionDownEvent.Subscribe(() => drag.Steps.Add("down"));
        drag.ActionMoveEvent.Subscribe(() => drag.Steps.Add("move"));
        drag.ActionUpEvent.Subscribe(() => drag.Steps.Add("up"));
        host.Press(P(0, 0));
        host.DragTo(P(0.5f, 0));
        host.DragTo(P(1, 0));
        host.Release();
        Assert.Equal(new[] { "lift", "down", "drop", "move", "drop", "move", "return", "up" }, drag.Steps);

        // An unsubscribed callback is not called.
        drag.Steps.Clear();
        var extra = 0;
        void Count() => extra++;
        drag.ActionDownEvent.Subscribe(Count);
        drag.ActionDownEvent.Unsubscribe(Count);
        host.Tap(P(0, 0));
        Assert.Equal(0, extra);
        // A tap has no drag frame between press and release, so "drop" and "move" are missing
        // here. The subscribers added earlier still answer.
        Assert.Equal(new[] { "lift", "down", "return", "up" }, drag.Steps);
    }

    [Fact]
    public void Lift_pauses_the_wobble_and_return_resumes_it_from_where_it_stopped()
    {
        var (host, tool, _) = Build(new ToolDrag(), Vector3.Zero);
        tool.AddBehaviour<ButtonEffect>();
        host.StepSeconds(0.1);
        host.Press(P(0, 0));
        var held = tool.Transform.EulerAngles.Z;
        for (var i = 0; i < 30; i++) host.DragTo(P(0, 0));
        Assert.Equal(held, tool.Transform.EulerAngles.Z);
        host.Release();
        host.Step();
        var after = tool.Transform.EulerAngles.Z;
        Assert.NotEqual(held, after);
        // Two frames at 45 degrees a second turn at most 1.5 degrees. A wobble that started over
        // from +5 would jump further than that.
        Assert.InRange(MathF.Abs(after - held), 0, 45f * 2 / 60 + 1e-3f);
    }

    [Fact]
    public void A_controller_added_at_run_time_brings_a_hit_area_the_size_of_the_sprite()
    {
        var art = new ArtLibrary();
        art.Register("wide", () => new Drawing("wide", 2, 0.8f));
        var host = new TestHost(new SceneCatalog().Add("Run", b => b.Create("Pencil", null, 1, 1).AddSprite("wide")), sprites: art);
        host.Load("Run");
        host.Step();
        var pencil = host.Get("Pencil");
        Assert.Null(pencil.Box);
        pencil.AddBehaviour<Drag1>();
        Assert.Equal(new Vector2(2, 0.8f), pencil.Box!.Size);
        // The sprite at (1, 1) reaches 1 to each side and 0.4 up and down, so (1.9, 1.3) is just
        // inside its corner. A hit area of one unit square would miss this press.
        host.Drag(P(1.9f, 1.3f), P(2.9f, 1.3f), frames: 4);
        AssertAt(new Vector3(2, 1, 0), pencil);
    }

    [Fact]
    public void A_wobble_added_the_frame_before_a_press_is_paused_by_that_press()
    {
        var drag = new ToolDrag();
        var (host, tool, _) = Build(drag, Vector3.Zero);
        tool.AddBehaviour<ButtonEffect>();
        // No frame is stepped between adding the wobble and the press, so Lift has to find a tween
        // that has only just been created.
        host.Press(P(0.1f, 0.1f));
        var angle = tool.Transform.EulerAngles.Z;
        // Unpaused, 0.3 s would turn the tool through 13.5 degrees, back and forth, and leave it
        // at a different angle.
        host.StepSeconds(0.3);
        Assert.Equal(angle, tool.Transform.EulerAngles.Z, 3);
    }
}
