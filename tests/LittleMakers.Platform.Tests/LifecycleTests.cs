/*
 * Checks the order in which behaviours get Awake, Start, Down and Update, and the moment at which
 * removed or destroyed things stop being called, counted or found. The lifecycle tests build a
 * small scene each, drive it through the host with Step, Press, DragTo, Release or Tap, and mostly
 * compare the lines that Probe behaviours leave in one shared journal. The lookup tests query a
 * fixed scene of active, inactive and same-named objects. Both rely on xUnit making a new class
 * instance for each test case, so journals and scenes start fresh.
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Shared by the probes that P makes, so calls on different objects land in one list in the
    /// order they happened.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Journal lines read label, dot, call, such as "late.Start", so a test with several probes can
    /// pick one out by its prefix.
    /// </summary>
    private Probe P(string label) => new() { Journal = _journal, Label = label };

    [Fact]
    public void A_loaded_scene_wakes_everything_before_anything_starts_and_starts_before_updating()
    {
        var host = Scenes.Host(b =>
        {
            b.Create("one").AddBehaviour(P("a"));
            b.Create("two").AddBehaviour(P("b"));
        });
        // No frame has been stepped yet, so Awake belongs to building the scene and not to the
        // first frame.
        Assert.Equal(new[] { "a.Awake", "b.Awake" }, _journal);
        host.Step();
        // Grouped by phase and not by object: an order of a.Start, a.Update, b.Start would fail
        // here.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "b.Start", "a.Update", "b.Update" }, _journal);
    }

    [Fact]
    public void A_behaviour_added_at_run_time_and_pressed_before_its_first_update_starts_first()
    {
        var host = Scenes.Host(b =>
        {
            var box = b.Create("box");
            box.AddSprite("box");
            box.AddBoxCollider();
            b.Create("script").AddBehaviour(P("s")).OnUpdate = s =>
            {
                // The guard keeps later frames from adding another probe each. After the first
                // frame the new one has had Awake but not Start.
                if (s.Updates == 1) s.Find("box")!.AddBehaviour(P("late"));
            };
        });
        host.Step();
        // The press must give the waiting Start before it delivers Down. The expected Update comes
        // after Down, so Press itself also runs an update.
        host.Press(Vector2.Zero);
        var late = _journal.Where(l => l.StartsWith("late.")).ToArray();
        Assert.Equal(new[] { "late.Awake", "late.Start", "late.Down", "late.Update" }, late);
    }

    [Fact]
    public void A_behaviour_added_during_the_update_pass_first_updates_next_frame()
    {
        var host = Scenes.Host(b => b.Create("script").AddBehaviour(P("s")).OnUpdate = s =>
        {
            if (s.Updates == 1) s.Object.AddBehaviour(P("late"));
        });
        host.Step();
        // Awake does not wait for the next frame, while Start and Update do.
        Assert.Equal(new[] { "late.Awake" }, _journal.Where(l => l.StartsWith("late.")));
        host.Step();
        Assert.Equal(new[] { "late.Awake", "late.Start", "late.Update" }, _journal.Where(l => l.StartsWith("late.")));
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_starts_when_it_becomes_active()
    {
        var host = Scenes.Host(b =>
        {
            var o = b.Create("sleeper");
            o.AddBehaviour(P("z"));
            o.SetActive(false);
        });
        // Awake was given although the object is inactive. Start and Update are held back for
        // these three frames, not lost: they come in the first frame after activation.
        host.Step(3);
        Assert.Equal(new[] { "z.Awake" }, _journal);
        host.Get("sleeper").SetActive(true);
        host.Step();
        Assert.Equal(new[] { "z.Awake", "z.Start", "z.Update" }, _journal);
    }

    [Fact]
    public void A_removed_behaviour_hears_nothing_more_from_the_moment_it_is_removed()
    {
        var host = Scenes.Host(b =>
        {
            // Created before the target, so it updates first in a frame. In frame 2 it removes the
            // target's probe ahead of that probe's turn, which leaves the single t.Update of frame
            // 1.
            b.Create("remover").AddBehaviour(P("r")).OnUpdate = r =>
            {
                if (r.Updates == 2) { var t = r.Find("target")!; t.RemoveBehaviour(t.GetBehaviour<Probe>()!); }
            };
            var target = b.Create("target");
            target.AddSprite("box");
            target.AddBoxCollider();
            target.AddBehaviour(P("t"));
        });
        host.Step(2);
        Assert.Equal(1, _journal.Count(l => l == "t.Update"));   // removed before its update in frame 2
        Assert.Null(host.Get("target").GetBehaviour<Probe>());
        host.Tap(Vector2.Zero);
        host.Step(3);
        // Counts any line of the target except Awake and Start. The one allowed is the update of
        // frame 1; a Down from the tap or an Update from the later frames would make it 2.
        Assert.Equal(1, _journal.Count(l => l.StartsWith("t.") && l != "t.Awake" && l != "t.Start"));
    }

    [Fact]
    public void A_behaviour_that_removes_itself_on_press_gets_no_drag_release_or_update()
    {
        var host = Scenes.Host(b =>
        {
            var o = b.Create("tool");
            o.AddSprite("box");
            o.AddBoxCollider();
            // The behaviour is removed from inside its own press handler, while the press is still
            // being handled.
            o.AddBehaviour(P("d")).OnDown = d => d.Object.RemoveBehaviour(d);
        });
        host.Step();
        host.Press(Vector2.Zero);
        host.DragTo(new Vector2(1, 0));
        host.Release();
        // The Update listed comes from the frame before the press. Anything delivered after the
        // removal would show up behind d.Down.
        Assert.Equal(new[] { "d.Awake", "d.Start", "d.Update", "d.Down" }, _journal);
    }

    [Fact]
    public void A_removed_collider_stops_counting_at_once_and_goes_at_the_end_of_the_frame()
    {
        // Starts as null so that the check below also fails if the remover's update never ran:
        // Assert.False does not accept null.
        bool? hitAfterRemoval = null;
        var host = Scenes.Host(b =>
        {
            var box = b.Create("box");
            box.AddSprite("box");
            box.AddBoxCollider();
            b.Create("remover").AddBehaviour(P("r")).OnUpdate = r =>
            {
                if (r.Updates != 1) return;
                r.Find("box")!.RemoveBox();
                // Asked within the same update as the removal, so the hit test must already ignore
                // the box before the frame has ended.
                hitAfterRemoval = r.Runtime.Physics.TopHitAt(Vector2.Zero) is not null;
            };
        });
        host.Step();
        Assert.False(hitAfterRemoval);
        Assert.Null(host.Get("box").Box);
        Assert.Null(host.Runtime.Physics.TopHitAt(Vector2.Zero));
    }

    [Fact]
    public void Adding_a_collider_needing_behaviour_after_removing_the_collider_keeps_a_fresh_one()
    {
        var host = Scenes.Host(b =>
        {
            var o = b.Create("tool");
            o.AddSprite("wide");
        });
        var tool = host.Get("tool");
        tool.AddBehaviour(new NeedsBox());
        // No frame passes between this removal and the next AddBehaviour. The second behaviour
        // must therefore bring a new box instead of counting on the one about to go, and the step
        // afterwards must not take the new one away.
        tool.RemoveBox();
        tool.AddBehaviour(new NeedsBox());
        host.Step();
        Assert.NotNull(tool.Box);
        Assert.Equal(new Vector2(2, 1), tool.Box!.Size);
    }

    /// <summary>
    /// The attribute is the whole point of this class: adding it to an object without a collider is
    /// expected to give the object one.
    /// </summary>
    [RequiresCollider]
    private sealed class NeedsBox : Behaviour;

    [Fact]
    public void Destroying_a_deep_hierarchy_removes_all_of_it()
    {
        var host = Scenes.Host(b =>
        {
            var root = b.Create("root");
            var child = b.Create("child", root);
            var grandchild = b.Create("grandchild", child);
            b.Create("great", grandchild).AddBehaviour(P("g"));
            b.Create("sibling", root);
        });
        // Stands outside the hierarchy, so a destroy that reaches too far is noticed as well as
        // one that stops short.
        var keep = host.Runtime.Spawn("other");
        host.Runtime.Destroy(host.Get("root"));
        host.Step();
        // The lookup includes inactive objects, so a descendant that was merely switched off would
        // still be caught.
        foreach (var name in new[] { "root", "child", "grandchild", "great", "sibling" })
            Assert.Null(host.Runtime.Objects.FindIncludingInactive(name));
        Assert.Same(keep, host.Find("other"));
        Assert.Equal(1, host.Runtime.Objects.Count);
    }

    /// <summary>
    /// Never ends by itself, so a routine count of zero can only mean that the routine was taken
    /// away.
    /// </summary>
    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.Frame;
    }

    /// <summary>
    /// Destroying the worker leaves its parent (1 object), destroying the parent takes both (0),
    /// and removing the behaviour leaves both (2). In the last case the tween stays too, because it
    /// was given the object and not the behaviour.
    /// </summary>
    [Theory]
    [InlineData("the object", true, 1)]
    [InlineData("its parent", true, 0)]
    [InlineData("the behaviour alone", false, 2)]
    public void What_belonged_to_a_removed_behaviour_or_a_destroyed_object_goes_with_it_at_the_end_of_the_frame(string removed, bool tweenGoes, int objectsLeft)
    {
        var host = Scenes.Host(b => b.Create("worker", b.Create("parent")).AddBehaviour(new Probe()));
        var rt = host.Runtime;
        var worker = host.Get("worker");
        var probe = worker.GetBehaviour<Probe>()!;
        // The delays of 5 and the tween of 10 far outlast the two frames stepped here, so nothing
        // can leave the lists by finishing.
        probe.Invoke("Ping", 5);
        probe.After(5, probe.Pong);
        probe.StartRoutine(Forever());
        rt.Tweens.MoveTo(worker, x: 3, time: 10);
        host.Step();
        // Two delayed calls, one by name and one by delegate. Checking the counts first gives the
        // zeros below their meaning.
        Assert.Equal((2, 1, 1), (rt.Delayed.Count, rt.Routines.Count, rt.Tweens.Count));

        switch (removed)
        {
            case "the object": rt.Destroy(worker); break;
            case "its parent": rt.Destroy(host.Get("parent")); break;
            default: worker.RemoveBehaviour(probe); break;
        }
        host.Step();
        // Nothing is left waiting to be skipped later: the lists are empty at once.
        Assert.Equal((0, 0, tweenGoes ? 0 : 1), (rt.Delayed.Count, rt.Routines.Count, rt.Tweens.Count));
        Assert.Equal(objectsLeft, rt.Objects.Count);
    }

    [Fact]
    public void Destroying_a_child_detaches_it_from_a_parent_that_stays()
    {
        var host = Scenes.Host(b =>
        {
            var root = b.Create("root");
            var child = b.Create("child", root);
            b.Create("grandchild", child);
        });
        host.Runtime.Destroy(host.Get("child"));
        host.Step();
        // The surviving parent must not keep a link to the destroyed child, and the grandchild
        // must have gone along with it.
        Assert.Equal(0, host.Get("root").Transform.ChildCount);
        Assert.Null(host.Find("grandchild"));
    }
}

public class LookupTests
{
    private readonly TestHost _host = Scenes.Host(b =>
    {
        var parent = b.Create("parent");
        b.Create("child", parent);
        // Made before its active namesake, so a lookup that stopped at the first matching name
        // would return the wrong twin.
        b.Create("twin").SetActive(false);
        b.Create("twin");
        b.Create("hidden").SetActive(false);
    });

    [Theory]
    [InlineData("parent", true)]
    [InlineData("child", true)]
    [InlineData("hidden", false)]
    [InlineData("Parent", false)]  // exact names only
    [InlineData("nobody", false)]
    [InlineData("", false)]
    public void Find_sees_active_objects_by_exact_name(string name, bool found)
    {
        Assert.Equal(found, _host.Find(name) is not null);
    }

    [Fact]
    public void Objects_under_an_inactive_parent_are_not_found_until_it_is_active_again()
    {
        var parent = _host.Get("parent");
        parent.SetActive(false);
        Assert.Null(_host.Find("child"));
        // The child's own flag is untouched by its parent; what Find goes by is the state of the
        // whole chain above it. Get still reaches the object while it is hidden from Find.
        Assert.True(_host.Get("child").ActiveSelf);
        Assert.False(_host.Get("child").ActiveInHierarchy);
        parent.SetActive(true);
        Assert.NotNull(_host.Find("child"));
    }

    [Fact]
    public void Find_skips_an_inactive_namesake()
    {
        var found = _host.Find("twin");
        Assert.NotNull(found);
        Assert.True(found!.ActiveSelf);
    }

    [Fact]
    public void Destroyed_objects_go_at_the_end_of_the_frame_and_renamed_ones_answer_to_the_new_name()
    {
        var child = _host.Get("child");
        child.Name = "renamed";
        // The rename counts at once, with no frame in between, whereas the destroyed object below
        // can still be found until the step ends.
        Assert.Null(_host.Find("child"));
        Assert.Same(child, _host.Find("renamed"));
        _host.Runtime.Destroy(child);
        Assert.Same(child, _host.Find("renamed"));
        _host.Step();
        Assert.Null(_host.Find("renamed"));
        Assert.True(child.IsDestroyed);
    }
}
