namespace LittleMakers.Platform.Tests;

public class DelayedCallTests
{
    private readonly List<string> _journal = new();
    private readonly TestHost _host;
    private readonly Probe _probe;

    public DelayedCallTests()
    {
        _host = Scenes.Host(b => b.Create("script").AddBehaviour(new Probe { Journal = _journal, Label = "s" }),
                            c => c.Add("Other", static _ => { }, 2));
        _probe = _host.Get("script").GetBehaviour<Probe>()!;
    }

    private IEnumerable<string> Calls => _journal.Where(l => !l.EndsWith("Update") && !l.EndsWith("Awake") && !l.EndsWith("Start"));

    [Fact]
    public void Calls_fire_by_due_time_then_in_the_order_they_were_scheduled()
    {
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
        _host.StepSeconds(0.5);
        Assert.Equal(new[] { "s.Fired@6", "s.Fired@18" }, Calls);
    }

    [Fact]
    public void A_call_after_one_second_fires_on_the_sixtieth_frame()
    {
        _probe.Invoke("Fired", 1);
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
        Assert.Equal(0, _host.Runtime.Delayed.Count);
        _host.StepSeconds(1);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Pending_calls_of_a_removed_behaviour_end_with_it()
    {
        _probe.Invoke("Ping", 0.5f);
        _probe.Object.RemoveBehaviour(_probe);
        _host.StepSeconds(1);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Cancel_drops_pending_calls_by_name()
    {
        _probe.Invoke("A", 0.1f);
        _probe.Invoke("B", 0.1f);
        _host.Runtime.Delayed.Cancel(_probe, "A");
        _host.StepSeconds(0.5);
        Assert.Equal(new[] { "s.B" }, Calls);
    }

    [Fact]
    public void Delays_run_on_play_time()
    {
        _host.Runtime.Clock.TimeScale = 2;
        _probe.Invoke("Fired", 1);
        _host.Step(30);
        Assert.Equal(new[] { "s.Fired@30" }, Calls);
    }
}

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

    private IEnumerator<Wait> Waits(Wait wait, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _journal.Add($"step{i}@{Frame}");
            yield return wait;
        }
        _journal.Add($"end@{Frame}");
    }

    private IEnumerable<string> Steps => _journal.Where(l => l.Contains('@'));

    [Fact]
    public void The_first_step_runs_at_once_and_one_frame_waits_for_the_next_frame()
    {
        _host.Step(2);
        _owner.StartRoutine(Waits(Wait.Frame, 3));
        Assert.Equal(new[] { "step0@2" }, Steps);
        _host.Step(3);
        Assert.Equal(new[] { "step0@2", "step1@3", "step2@4", "end@5" }, Steps);
        Assert.Equal(0, _host.Runtime.Routines.Count);
    }

    [Fact]
    public void Seconds_are_play_time_and_real_seconds_are_not()
    {
        _host.Runtime.Clock.TimeScale = 2;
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
        Assert.Equal(new[] { "outer-begin@0", "inner-begin@0", "inner-end@30", "outer-end@30" }, Steps);
    }

    [Fact]
    public void Routines_end_with_their_scene()
    {
        _owner.StartRoutine(Waits(Wait.Frame, 100));
        _host.Step(2);
        _host.Runtime.LoadScene("Other");
        _host.Step();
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
        Assert.Equal(3, Steps.Count());
        Assert.True(r.Finished);
    }
}
