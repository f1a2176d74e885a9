/*
 * Steps a test host frame by frame and checks when delayed calls, routines and tweens take their
 * turn. Each class builds a scene with one Probe on an object called "script", and the Probe and
 * the test's own iterators write into one journal that the assertions read. The expected numbers
 * rest on sixty frames to a second of play time, with Clock.TimeScale stretching play time but not
 * real time. The last class checks the order of the passes within a single frame.
 */
namespace LittleMakers.Platform.Tests;

/// <summary>
/// Covers calls made by method name with Invoke and by delegate with After, which wait in one
/// shared order.
/// </summary>
public class DelayedCallTests
{
    private readonly List<string> _journal = new();
    private readonly TestHost _host;
    private readonly Probe _probe;

    public DelayedCallTests()
    {
        // The second, empty scene is registered so that a test can end the first one by loading
        // it.
        _host = Scenes.Host(b => b.Create("script").AddBehaviour(new Probe { Journal = _journal, Label = "s" }),
                            c => c.Add("Other", static _ => { }, 2));
        _probe = _host.Get("script").GetBehaviour<Probe>()!;
    }

    /// <summary>
    /// The Probe notes every frame's Update, so those and the start-up notes are filtered out to
    /// leave the called methods. The query is lazy and reads the journal afresh at each use.
    /// </summary>
    private IEnumerable<string> Calls => _journal.Where(l => !l.EndsWith("Update") && !l.EndsWith("Awake") && !l.EndsWith("Start"));

    [Fact]
    public void Calls_fire_by_due_time_then_in_the_order_they_were_scheduled()
    {
        // A is scheduled first but due last. B and C tie at 0.2 s and keep the order they were
        // scheduled in.
        _probe.Invoke("A", 0.5f);
        _probe.Invoke("B", 0.2f);
        _probe.Invoke("C", 0.2f);
        _host.StepSeconds(1);
        Assert.Equal(new[] { "s.B", "s.C", "s.A" }, Calls);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_still_fire_by_due_time()
    {
        // Both fall inside frame 31 (0.5 to 0.5167 s); the later-scheduled one is due first.
        _probe.Invoke("A", 0.512f);
        _probe.Invoke("B", 0.505f);
        _host.Step(31);
        Assert.Equal(new[] { "s.B", "s.A" }, Calls);
    }

    [Fact]
    public void The_same_name_twice_makes_two_independent_calls()
    {
        _probe.Invoke("Fired", 0.1f);
        _probe.Invoke("Fired", 0.3f);
        // Fired writes the frame number: 0.1 s is 6 frames and 0.3 s is 18.
        _host.StepSeconds(0.5);
        Assert.Equal(new[] { "s.Fired@6", "s.Fired@18" }, Calls);
    }

    [Fact]
    public void A_call_after_one_second_fires_on_the_sixtieth_frame()
    {
        _probe.Invoke("Fired", 1);
        // After 59 frames about 0.983 s have passed. The sixtieth must reach the full second, so
        // rounding in the summed time may not push the call to frame 61.
        _host.Step(59);
        Assert.Empty(Calls);
        _host.Step(1);
        Assert.Equal(new[] { "s.Fired@60" }, Calls);
    }

    [Fact]
    public void Pending_calls_end_with_their_scene()
    {
        _probe.Invoke("Ping", 0.5f);
        _host.Runtime.LoadScene("Other");
        _host.Step();
        // Only one frame has run, far short of the 0.5 s delay, so an empty queue means the call
        // was dropped and not fired.
        Assert.Equal(0, _host.Runtime.Delayed.Count);
        _host.StepSeconds(1);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Pending_calls_of_a_removed_behaviour_end_with_it()
    {
        _probe.Invoke("Ping", 0.5f);
        // The object stays in the scene; the call belongs to the behaviour and goes with it.
        _probe.Object.RemoveBehaviour(_probe);
        _host.StepSeconds(1);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Cancel_drops_pending_calls_by_name()
    {
        _probe.Invoke("A", 0.1f);
        _probe.Invoke("B", 0.1f);
        // Cancelling goes by owner and name, so B, due at the same moment, still fires.
        _host.Runtime.Delayed.Cancel(_probe, "A");
        _host.StepSeconds(0.5);
        Assert.Equal(new[] { "s.B" }, Calls);
    }

    [Fact]
    public void A_step_given_as_a_method_takes_its_turn_among_the_calls_by_name()
    {
        // B by name and C by delegate tie at 0.2 s, and the order of scheduling decides between
        // them across both forms.
        _probe.After(0.5f, _probe.A);
        _probe.Invoke("B", 0.2f);
        _probe.After(0.2f, _probe.C);
        _host.StepSeconds(1);
        Assert.Equal(new[] { "s.B", "s.C", "s.A" }, Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_given_as_a_method_ends_with_its_scene_or_its_behaviour(bool sceneEnds)
    {
        _probe.After(0.5f, _probe.Ping);
        if (sceneEnds) _host.Runtime.LoadScene("Other");
        else _probe.Object.RemoveBehaviour(_probe);
        _host.StepSeconds(1);
        Assert.Empty(Calls);
        Assert.Equal(0, _host.Runtime.Delayed.Count);
    }

    [Fact]
    public void Delays_run_on_play_time()
    {
        // At double speed each frame moves play time by a thirtieth of a second, so one second is
        // over after 30 frames.
        _host.Runtime.Clock.TimeScale = 2;
        _probe.Invoke("Fired", 1);
        _host.Step(30);
        Assert.Equal(new[] { "s.Fired@30" }, Calls);
    }
}

/// <summary>
/// Covers routines, which are iterators that yield a Wait to say when they go on.
/// </summary>
public class RoutineTests
{
    private readonly List<string> _journal = new();
    private readonly TestHost _host;
    private readonly Probe _owner;

    public RoutineTests()
    {
        _host = Scenes.Host(b => b.Create("script").AddBehaviour(new Probe { Journal = _journal, Label = "s" }),
                            c => c.Add("Other", static _ => { }, 2));
        _owner = _host.Get("script").GetBehaviour<Probe>()!;
    }

    private long Frame => _host.Runtime.Clock.FrameCount;

    /// <summary>
    /// Notes the frame before each wait and once more after the last, so three steps give three
    /// step notes and one end note.
    /// </summary>
    private IEnumerator<Wait> Waits(Wait wait, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _journal.Add($"step{i}@{Frame}");
            yield return wait;
        }
        _journal.Add($"end@{Frame}");
    }

    /// <summary>
    /// Only the iterators' notes carry an "@" here, since these tests never call Fired.
    /// </summary>
    private IEnumerable<string> Steps => _journal.Where(l => l.Contains('@'));

    [Fact]
    public void The_first_step_runs_at_once_and_one_frame_waits_for_the_next_frame()
    {
        _host.Step(2);
        _owner.StartRoutine(Waits(Wait.Frame, 3));
        // No frame has run since the start, so the first step was taken inside StartRoutine.
        Assert.Equal(new[] { "step0@2" }, Steps);
        _host.Step(3);
        Assert.Equal(new[] { "step0@2", "step1@3", "step2@4", "end@5" }, Steps);
        Assert.Equal(0, _host.Runtime.Routines.Count);
    }

    [Fact]
    public void Seconds_are_play_time_and_real_seconds_are_not()
    {
        _host.Runtime.Clock.TimeScale = 2;
        // Both routines write the same words, so the end frames tell them apart: at double speed a
        // play second ends at frame 30 and a real second at frame 60.
        _owner.StartRoutine(Waits(Wait.ForSeconds(1), 1));
        _owner.StartRoutine(Waits(Wait.ForRealSeconds(1), 1));
        _host.Step(30);
        Assert.Equal(new[] { "step0@0", "step0@0", "end@30" }, Steps);
        _host.Step(30);
        Assert.Equal(new[] { "step0@0", "step0@0", "end@30", "end@60" }, Steps);
    }

    private IEnumerator<Wait> Outer()
    {
        _journal.Add($"outer-begin@{Frame}");
        yield return Wait.For(Inner());
        _journal.Add($"outer-end@{Frame}");
    }

    private IEnumerator<Wait> Inner()
    {
        _journal.Add($"inner-begin@{Frame}");
        yield return Wait.ForSeconds(0.5f);
        _journal.Add($"inner-end@{Frame}");
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_continues()
    {
        _owner.StartRoutine(Outer());
        _host.StepSeconds(1);
        // The inner routine begins in the frame the outer one yields it, and the outer one resumes
        // in the frame the inner one ends, so nesting costs no extra frame.
        Assert.Equal(new[] { "outer-begin@0", "inner-begin@0", "inner-end@30", "outer-end@30" }, Steps);
    }

    [Fact]
    public void Routines_end_with_their_scene()
    {
        _owner.StartRoutine(Waits(Wait.Frame, 100));
        _host.Step(2);
        _host.Runtime.LoadScene("Other");
        _host.Step();
        // The count is stored as a number because Steps would be evaluated again after the next
        // ten frames.
        var seen = Steps.Count();
        _host.Step(10);
        Assert.Equal(seen, Steps.Count());
        Assert.Equal(0, _host.Runtime.Routines.Count);
    }

    [Fact]
    public void Stop_ends_a_routine()
    {
        var r = _owner.StartRoutine(Waits(Wait.Frame, 100));
        _host.Step(2);
        r.Stop();
        _host.Step(5);
        // One step ran at the start and one in each of the two frames before Stop.
        Assert.Equal(3, Steps.Count());
        Assert.True(r.Finished);
    }
}

/// <summary>
/// Within one frame: per-frame steps, then every due delayed call, then the routines, then the
/// tweens. What one of them asks for "now" is done in a later pass of the same frame if there is
/// one still to come, else in the next frame; it never jumps the queue.
/// </summary>
public class FrameOrderTests
{
    private readonly List<string> _journal = new();
    private readonly TestHost _host;
    private readonly Probe _probe;

    public FrameOrderTests()
    {
        _host = Scenes.Host(b => b.Create("script").AddBehaviour(new Probe { Journal = _journal, Label = "s" }));
        _probe = _host.Get("script").GetBehaviour<Probe>()!;
        // One frame gets Awake, Start and the first Update out of the way before the journal is
        // emptied. The frame count is then already 1, so the tests compare with Frame and not with
        // fixed numbers.
        _host.Step();
        _journal.Clear();
    }

    private long Frame => _host.Runtime.Clock.FrameCount;

    /// <summary>
    /// Waits before it notes anything, so a note marks the resumption and not the start; the
    /// follow-up action then runs inside the routine pass.
    /// </summary>
    private IEnumerator<Wait> Routine(float seconds, Action? then = null)
    {
        yield return Wait.ForSeconds(seconds);
        _journal.Add($"routine@{Frame}");
        then?.Invoke();
    }

    /// <summary>
    /// Update is the first note of a frame, so the last one found marks where the latest frame
    /// begins.
    /// </summary>
    private string[] LastFrame()
    {
        var i = _journal.LastIndexOf("s.Update");
        return _journal.Skip(i).ToArray();
    }

    [Fact]
    public void Steps_then_delayed_calls_then_routines_then_tweens_whatever_their_due_times()
    {
        // All four fall due in the thirtieth frame; the routine and the tween are due before the call.
        _probe.StartRoutine(Routine(0.49f));
        _host.Runtime.Tweens.Move(_host.Get("script"), "x", 1, "time", 0.49f, "oncomplete", "Fired");
        _probe.Invoke("Ping", 0.495f);
        // Twenty-nine frames end at about 0.483 s and thirty at 0.5 s, so the times 0.49 and 0.495
        // all fall in the last frame.
        _host.Step(30);
        Assert.Equal(new[] { "s.Update", "s.Ping", $"routine@{Frame}", $"s.Fired@{Frame}" }, LastFrame());
    }

    [Fact]
    public void A_call_for_now_asked_by_a_step_fires_in_the_same_frame_but_asked_by_a_call_or_a_routine_waits_a_frame()
    {
        // The handler clears itself first, so it asks only once. The delayed calls come after the
        // steps, so the call is still in time for this frame.
        _probe.OnUpdate = p => { p.OnUpdate = null; p.Invoke("Ping", 0); };
        _host.Step();
        Assert.Equal(new[] { "s.Update", "s.Ping" }, LastFrame());

        // The routine resumes after the delayed calls of its frame have been made, so Pong has to
        // wait for the next frame.
        _probe.StartRoutine(Routine(0, () => _probe.Invoke("Pong", 0)));
        _host.Step();
        Assert.Equal(new[] { "s.Update", $"routine@{Frame}" }, LastFrame());
        _host.Step();
        Assert.Equal(new[] { "s.Update", "s.Pong" }, LastFrame());
    }

    [Fact]
    public void A_routine_asked_for_by_a_step_takes_its_first_step_at_once_and_a_zero_wait_resumes_in_the_same_frame()
    {
        // The routine runs up to its wait inside Update, and the routine pass later in the same
        // frame finds the zero wait already over.
        _probe.OnUpdate = p => { p.OnUpdate = null; _journal.Add("start"); p.StartRoutine(Routine(0)); };
        _host.Step();
        Assert.Equal(new[] { "s.Update", "start", $"routine@{Frame}" }, LastFrame());
    }
}
