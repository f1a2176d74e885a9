/*
 * Checks the tween runner: how a request is read, how a running tween moves, scales or turns an
 * object, and how it ends. Most tests spawn an object through Thing, ask for a tween by named keys
 * or typed arguments, step the host and read the transform. An object carries at most one tween of
 * a kind, so a second request of that kind is either dropped as a repeat or takes the first one's
 * place. Completions call methods on the Probe, whose journal shows who was called and in which
 * frame. Sixty frames make one second.
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

public class TweenTests
{
    private readonly TestHost _host = Scenes.Empty();
    private readonly List<string> _journal = new();
    private TweenRunner Tweens => _host.Runtime.Tweens;

    /// <summary>
    /// Places the object in world space and gives it a Probe labelled with its name, so a
    /// completion called by name has a receiver and the journal tells which object got it.
    /// </summary>
    private SceneObject Thing(string name = "thing", float x = 0, float y = 0, float z = 0)
    {
        var o = _host.Runtime.Spawn(name);
        o.Transform.Position = new Vector3(x, y, z);
        o.AddBehaviour(new Probe { Journal = _journal, Label = name });
        return o;
    }

    private static float X(SceneObject o) => o.Transform.Position.X;

    [Theory]
    [InlineData(EaseCurve.linear)]
    [InlineData(EaseCurve.easeOutSine)]
    [InlineData(EaseCurve.easeInOutSine)]
    [InlineData(EaseCurve.easeOutExpo)]
    [InlineData(EaseCurve.easeInOutBounce)]
    [InlineData(EaseCurve.easeOutBack)]
    public void A_finished_move_lands_exactly_on_its_target(EaseCurve curve)
    {
        var o = Thing();
        Tweens.Move(o, "x", 3, "y", -2, "time", 0.5, "easetype", curve);
        // Half a second is 30 frames, and one more makes sure the tween is over.
        _host.Step(31);
        // The comparison has no tolerance, so the end must be the target itself and not a rounded
        // result of the curve.
        Assert.Equal(new Vector3(3, -2, 0), o.Transform.Position);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Loop_restarts_from_the_start_and_never_completes()
    {
        var o = Thing();
        Tweens.Move(o, "x", 1, "time", 1, "easetype", "linear", "looptype", "loop", "oncomplete", "Ping");
        // 75 frames are 1.25 s, a quarter into the second pass. The 300 frames after that are five
        // whole passes and end at the same place.
        _host.Step(75);
        Assert.Equal(0.25f, X(o), 3);
        _host.Step(300);
        Assert.Equal(0.25f, X(o), 3);
        Assert.DoesNotContain(_journal, l => l.EndsWith("Ping"));
        Assert.True(Tweens.IsRunning(o, TweenKind.Move));
    }

    [Fact]
    public void PingPong_runs_back_and_forth()
    {
        var o = Thing();
        Tweens.Move(o, "x", 1, "time", 1, "easetype", EaseCurve.linear, "looptype", LoopMode.pingPong);
        // Out and back takes two seconds. The checks fall at 0.75 s, at 1.25 s, which mirrors to
        // 0.75, and at 2.25 s, which is 0.25 into the next way out.
        _host.Step(45);
        Assert.Equal(0.75f, X(o), 3);   // going out
        _host.Step(30);
        Assert.Equal(0.75f, X(o), 3);   // coming back
        _host.Step(60);
        Assert.Equal(0.25f, X(o), 3);   // going out again
        Assert.True(Tweens.IsRunning(o, TweenKind.Move));
    }

    [Fact]
    public void An_identical_request_is_dropped_and_the_running_tween_carries_on()
    {
        var o = Thing();
        var first = Tweens.Move(o, "x", 5, "time", 1, "oncomplete", "Fired");
        _host.Step(30);
        // Integers and doubles are the same 32-bit floats, so this is the same request.
        var again = Tweens.Move(o, "x", 5.0, "time", 1.0, "oncomplete", "Fired");
        Assert.Same(first, again);
        _host.Step(30);
        // A restart at frame 30 would have moved the completion to frame 90, and a second tween
        // would have added another one.
        Assert.Equal(new[] { "thing.Fired@60" }, _journal.Where(l => l.Contains("Fired")));
    }

    [Fact]
    public void A_different_request_replaces_the_running_tween_from_where_it_is()
    {
        var o = Thing();
        var first = Tweens.Move(o, "x", 5, "time", 1, "easetype", "linear", "oncomplete", "A");
        _host.Step(30);
        var halfway = X(o);
        var second = Tweens.Move(o, "x", 5, "time", 2, "easetype", "linear", "oncomplete", "B");
        Assert.NotSame(first, second);
        _host.Step(1);
        // The new tween starts at about 2.5 and has 120 frames for the rest, so one frame covers
        // 1/120 of what is left.
        Assert.Equal(halfway + (5 - halfway) / 120f, X(o), 3);
        _host.Step(130);
        Assert.Equal(5f, X(o));
        // The replaced tween never completes, so A is not called.
        Assert.Equal(new[] { "thing.B" }, _journal.Where(l => l is "thing.A" or "thing.B"));
    }

    [Fact]
    public void Requests_of_another_kind_run_alongside()
    {
        var o = Thing();
        Tweens.Move(o, "x", 2, "time", 1);
        Tweens.Scale(o, "x", 2, "time", 1);
        Tweens.Rotate(o, "z", 90, "time", 1);
        // Tweens of different kinds on one object do not replace each other.
        Assert.Equal(3, Tweens.Count);
        _host.Step(61);
        Assert.Equal(2f, X(o));
        // The request names x alone, so y and z keep their scale of 1.
        Assert.Equal(new Vector3(2, 1, 1), o.Transform.LocalScale);
        Assert.Equal(90f, o.Transform.EulerAngles.Z);
    }

    /// <summary>
    /// A difference above 180 degrees is shortened by 360 once: 0 to 270 becomes -90, and 350 to 10
    /// becomes 370. Exactly 180 is left alone. Only one turn is taken off, so -2080 becomes -1720
    /// and is still several turns away.
    /// </summary>
    [Theory]
    [InlineData(0, -2080, -1720)]
    [InlineData(0, 270, -90)]
    [InlineData(0, 180, 180)]
    [InlineData(0, -180, -180)]
    [InlineData(0, 180.5f, -179.5f)]
    [InlineData(0, -180.5f, 179.5f)]
    [InlineData(90, 270, 270)]
    [InlineData(90, 270.5f, -89.5f)]
    [InlineData(0, -90, -90)]
    [InlineData(350, 10, 370)]
    [InlineData(10, 350, -10)]
    public void A_rotation_of_more_than_half_a_turn_is_brought_one_turn_nearer(float from, float to, float lands)
    {
        var o = Thing();
        o.Transform.EulerAngles = new Vector3(0, 0, from);
        Tweens.Rotate(o, "z", to, "time", 1, "easetype", "linear");
        _host.Step(30);
        // Halfway in time is halfway in angle on the linear curve. The angle is not wrapped, so
        // the way from 350 to 370 reads 360 here.
        Assert.Equal(from + (lands - from) / 2, o.Transform.EulerAngles.Z, 2);
        _host.Step(31);
        Assert.Equal(lands, o.Transform.EulerAngles.Z);
    }

    [Fact]
    public void Pause_freezes_and_resume_continues_from_where_it_froze()
    {
        var o = Thing();
        Tweens.Move(o, "x", 1, "time", 1, "easetype", "linear", "oncomplete", "Fired");
        _host.Step(30);
        Tweens.Pause(o);
        var frozen = X(o);
        _host.Step(120);
        Assert.Equal(frozen, X(o));
        Tweens.Resume(o);
        _host.Step(15);
        // The 30 frames before the pause and 15 after it make 45 of 60; the 120 paused frames do
        // not count.
        Assert.Equal(0.75f, X(o), 3);
        _host.Step(15);
        Assert.Equal(1f, X(o));
        // 30 frames, 120 paused and 30 more give frame 180.
        Assert.Contains("thing.Fired@180", _journal);
    }

    [Fact]
    public void Stop_removes_the_tweens_without_completing_them()
    {
        var o = Thing();
        Tweens.Move(o, "x", 1, "time", 1, "oncomplete", "Ping");
        _host.Step(10);
        var where = X(o);
        Tweens.Stop(o);
        _host.Step(90);
        // Stopping leaves the object where it was and does not jump it to the target.
        Assert.Equal(where, X(o));
        Assert.False(Tweens.IsRunning(o, TweenKind.Move));
        Assert.DoesNotContain("thing.Ping", _journal);
    }

    [Theory]
    [InlineData(TweenKind.Move, 3f, 2f, 1.5f)]     // 3 units at 2 units a second
    [InlineData(TweenKind.Rotate, 90f, 45f, 2f)]   // 90 degrees at 45 degrees a second
    public void Speed_sets_the_time_from_the_distance(TweenKind kind, float target, float speed, float seconds)
    {
        var o = Thing();
        // The move also gives a time of 10, which the speed overrides: 3 units at 2 a second take
        // 1.5 s.
        var tw = kind == TweenKind.Move
            ? Tweens.Move(o, "x", target, "Speed", speed, "time", 10, "oncomplete", "Fired")
            : Tweens.Rotate(o, "z", target, "speed", speed, "oncomplete", "Fired");
        _host.Step(1);
        Assert.Equal(seconds, tw!.Duration, 4);
        _host.StepSeconds(seconds);
        Assert.Single(_journal, l => l.Contains("Fired"));
    }

    [Fact]
    public void Keys_match_without_regard_to_case()
    {
        // Names of curves and loop modes may come as text or as enum values, and both give equal
        // requests, because a request compares by its values.
        var mixed = TweenRequest.Hash("X", 1, "Y", 2, "Z", 3, "Time", 2, "Delay", 0.5, "Speed", 3,
            "easeType", "easeOutBack", "LoopType", "pingPong", "OnComplete", "Ping");
        var lower = TweenRequest.Hash("x", 1f, "y", 2f, "z", 3f, "time", 2f, "delay", 0.5f, "speed", 3f,
            "easetype", EaseCurve.easeOutBack, "looptype", LoopMode.pingPong, "oncomplete", "Ping");
        Assert.Equal(lower, mixed);
        Assert.Equal(LoopMode.loop, TweenRequest.Hash("loopType", "LOOP").Loop);
    }

    [Fact]
    public void Integers_and_doubles_are_read_as_32_bit_floats()
    {
        // The double 0.1 differs from the float 0.1f until it is narrowed. Repeat requests are
        // recognised by equality, so the same number written in another type must end up equal.
        var r = TweenRequest.Hash("x", 1, "y", 0.1, "time", 3L);
        Assert.Equal(1f, r.X);
        Assert.Equal(0.1f, r.Y);
        Assert.Equal(3f, r.Time);
        Assert.Equal(TweenRequest.Hash("x", 1f, "y", 0.1f, "time", 3f), r);
    }

    [Fact]
    public void The_typed_form_asks_for_the_same_tween_as_the_named_keys()
    {
        var o = Thing();
        var typed = Tweens.MoveTo(o, x: 2, y: 1, time: 0.5f, delay: 0.25f, ease: EaseCurve.easeOutBack, loop: LoopMode.pingPong);
        Assert.Equal(TweenRequest.Hash("x", 2, "y", 1, "time", 0.5, "delay", 0.25, "easetype", EaseCurve.easeOutBack, "looptype", LoopMode.pingPong), typed!.Request);
        // The same request again is a repeat: the running tween stays.
        Assert.Same(typed, Tweens.Move(o, "x", 2, "y", 1, "time", 0.5f, "delay", 0.25f, "easeType", EaseCurve.easeOutBack, "loopType", LoopMode.pingPong));
        // Axes and times left out of the typed form stay unset or take the defaults, just as keys
        // that are not named do.
        Assert.Equal(TweenRequest.Hash("x", 1), Tweens.ScaleTo(Thing("s"), x: 1)!.Request);
        Assert.Equal(TweenRequest.Hash("z", 90, "speed", 45), Tweens.RotateTo(Thing("r"), z: 90, speed: 45)!.Request);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_typed_tween_ends_by_calling_its_step_unless_the_step_has_gone(bool removed)
    {
        var o = Thing();
        var probe = o.GetBehaviour<Probe>()!;
        Tweens.MoveTo(o, x: 1, time: 0.5f, then: probe.Ping);
        // The object and its tween remain; only the behaviour that owns the step is gone, and that
        // is enough to keep the step from running.
        if (removed) o.RemoveBehaviour(probe);
        _host.StepSeconds(1);
        Assert.Equal(removed ? 0 : 1, _journal.Count(l => l == "thing.Ping"));
    }

    [Fact]
    public void Defaults_are_one_second_easeOutExpo_no_loop()
    {
        var r = TweenRequest.Hash("x", 1);
        Assert.Equal(1f, r.Time);
        Assert.Equal(0f, r.Delay);
        Assert.Equal(EaseCurve.easeOutExpo, r.Ease);
        Assert.Equal(LoopMode.none, r.Loop);
        // No completion is an empty name, not null.
        Assert.Equal("", r.OnComplete);
    }

    [Theory]
    [InlineData("x", "not a number")]
    [InlineData("wobble", 1)]
    public void Bad_parameters_say_what_is_wrong(string key, object value)
    {
        var e = Assert.Throws<ArgumentException>(() => TweenRequest.Hash(key, value));
        // For a value that cannot be read the message quotes the value; for an unknown key it
        // quotes the key.
        Assert.Contains(value is string s ? s : key, e.Message);
    }

    [Fact]
    public void A_move_naming_only_x_keeps_y_and_z()
    {
        var o = Thing(x: 1, y: 2, z: 3);
        Tweens.Move(o, "x", 5, "time", 0.5);
        // Ten frames are still inside the half second, so the unnamed axes are checked on the way
        // as well as at the end.
        _host.Step(10);
        Assert.Equal(2f, o.Transform.Position.Y);
        Assert.Equal(3f, o.Transform.Position.Z);
        _host.Step(30);
        Assert.Equal(new Vector3(5, 2, 3), o.Transform.Position);
    }

    [Fact]
    public void A_move_targets_the_world_position_and_scale_the_local_scale()
    {
        var parent = _host.Runtime.Spawn("parent");
        // The parent is shifted by 10 and doubled in size, so world x 1 is local x -4.5. A target
        // taken as local would land at world x 12.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = _host.Runtime.Spawn("child", parent);
        Tweens.Move(child, "position", new Vector3(1, 1, 0), "time", 0.2);
        Tweens.Scale(child, "y", 3, "time", 0.2);
        _host.Step(13);
        Assert.Equal(1f, child.Transform.Position.X, 4);
        Assert.Equal(1f, child.Transform.Position.Y, 4);
        // The scale is set without regard to the parent's, so y is 3 here although the child
        // appears 6 high in the world.
        Assert.Equal(new Vector3(1, 3, 1), child.Transform.LocalScale);
    }

    [Fact]
    public void Delay_holds_the_tween_at_its_start()
    {
        var o = Thing();
        Tweens.Move(o, "x", 1, "time", 0.5, "delay", 0.5);
        // The delay takes 30 frames and the move another 30: at frame 29 nothing has moved, and at
        // frame 61 it is over.
        _host.Step(29);
        Assert.Equal(0f, X(o));
        _host.Step(32);
        Assert.Equal(1f, X(o));
    }

    [Fact]
    public void Completion_calls_the_method_on_the_scripts_of_the_completion_target()
    {
        var o = Thing("mover");
        var target = Thing("script");
        // Two behaviours on the target have the method, and both are called in the order they were
        // added. The mover's own Probe is not.
        target.AddBehaviour(new Probe { Journal = _journal, Label = "second" });
        Tweens.Move(o, "x", 1, "time", 0.1, "oncomplete", "Ping", "oncompletetarget", target);
        _host.Step(10);
        Assert.Equal(new[] { "script.Ping", "second.Ping" }, _journal.Where(l => l.EndsWith("Ping")));
    }

    [Fact]
    public void Completion_without_a_target_calls_the_tweened_object()
    {
        var o = Thing("mover");
        Tweens.Scale(o, "x", 2, "time", 0.1, "oncomplete", "Ping");
        _host.Step(10);
        Assert.Contains("mover.Ping", _journal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchMethod")]
    public void Completion_with_an_empty_or_unknown_name_calls_nothing(string name)
    {
        var o = Thing("mover");
        Tweens.Move(o, "x", 1, "time", 0.1, "oncomplete", name, "oncompletetarget", o);
        _host.Step(10);
        Assert.Equal(1f, X(o));
        // Whatever is left after the per-frame and start-up notes would be a method the completion
        // had called.
        Assert.DoesNotContain(_journal, l => !l.EndsWith("Update") && !l.EndsWith("Start") && !l.EndsWith("Awake"));
    }

    [Fact]
    public void A_completion_may_start_the_next_tween_of_the_same_kind()
    {
        var o = Thing("mover");
        var chain = o.AddBehaviour(new Chain());
        // The first move ends after 6 frames, and its completion asks for another move on the same
        // object. Clearing away the finished tween must not take the new one with it.
        Tweens.Move(o, "x", 1, "time", 0.1, "easetype", "linear", "oncomplete", nameof(Chain.Next));
        _host.Step(7);
        Assert.Equal(1, chain.Calls);
        _host.Step(7);
        Assert.Equal(2f, X(o));
    }

    private sealed class Chain : Behaviour
    {
        public int Calls;
        public void Next()
        {
            Calls++;
            // Only the first call starts a move. That move completes into Next again, and without
            // the check the chain would go on without end.
            if (Calls == 1) Runtime.Tweens.Move(Object, "x", 2, "time", 0.1, "oncomplete", nameof(Next));
        }
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end()
    {
        var o = Thing();
        Tweens.Move(o, "x", 1, "time", 1, "oncomplete", "Ping");
        _host.Runtime.Destroy(o);
        _host.Step(70);
        Assert.Equal(0, Tweens.Count);
        // Asking for a tween on a destroyed object gives null and throws nothing, so callers must
        // expect a null result.
        Assert.Null(Tweens.Move(o, "x", 1));
    }
}
