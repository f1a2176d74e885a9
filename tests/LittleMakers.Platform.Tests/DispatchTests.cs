/*
 * Checks how SendMessage reaches the public methods of behaviours by name, then how the seeded
 * random numbers and the frame clock treat edge inputs. The dispatch tests share one object with
 * two probes, "a" and "b", that write into one journal, so an expected string shows who was
 * reached and in which order. xUnit builds the class anew for each case, so no journal entry
 * carries over. The second class keeps no state.
 */
namespace LittleMakers.Platform.Tests;

public class DispatchTests
{
    private readonly List<string> _journal = new();
    private readonly SceneObject _target;

    public DispatchTests()
    {
        var host = Scenes.Empty();
        _target = host.Runtime.Spawn("script");
        _target.AddBehaviour(new Probe { Journal = _journal, Label = "a" });
        _target.AddBehaviour(new Probe { Journal = _journal, Label = "b" });
        // Drops whatever adding the probes wrote, so a journal compared later holds only what the
        // send caused.
        _journal.Clear();
    }

    private sealed class Tracer : Behaviour
    {
        public string Stack = "";
        public void Where() => Stack = Environment.StackTrace;
        /// <summary>
        /// The number goes in front of the trace, so a trace starting with "5" proves that this
        /// overload ran and got its argument.
        /// </summary>
        public void Where(int n) => Stack = n + Environment.StackTrace;
        public int Answer() { Stack = Environment.StackTrace; return 42; }
    }

    [Theory]
    [InlineData("Where", null, true)]
    [InlineData("Where", 5, true)]
    [InlineData("Answer", null, false)]   // a method that returns something is still reached, through reflection
    public void A_call_by_name_is_a_plain_call_once_the_name_is_known(string method, int? argument, bool plain)
    {
        var o = Scenes.Empty().Runtime.Spawn("tracer");
        var tracer = o.AddBehaviour(new Tracer());
        if (argument is int n) o.SendMessage(method, n); else o.SendMessage(method);
        Assert.Contains(method, tracer.Stack);
        if (argument is int k) Assert.StartsWith(k.ToString(System.Globalization.CultureInfo.InvariantCulture), tracer.Stack);
        // Only the frames between the send and the method; the test runner itself calls the test by reflection.
        var between = tracer.Stack[..tracer.Stack.IndexOf(nameof(A_call_by_name_is_a_plain_call_once_the_name_is_known), StringComparison.Ordinal)];
        // Checks both ways: with plain false the reflection frames must be there, so the Answer
        // case fails if they vanish. The trace itself is the failure message.
        Assert.True(plain == !between.Contains("System.Reflection", StringComparison.Ordinal), between);
    }

    [Theory]
    [InlineData("Number", 3, "a.Number:3,b.Number:3")]
    [InlineData("Ping", null, "a.Ping,b.Ping")]
    [InlineData("Ping", 7, "a.Ping,b.Ping")]       // a number for a method that takes none is dropped
    [InlineData("NoSuchMethod", 1, "")]
    [InlineData("", null, "")]
    [InlineData("Awake", null, "")]                // only public methods are reachable by name
    public void Messages_reach_every_behaviour_with_a_public_method_of_that_name(string method, int? argument, string expected)
    {
        if (argument is int n) _target.SendMessage(method, n);
        else _target.SendMessage(method);
        Assert.Equal(expected, string.Join(",", _journal));
    }

    [Fact]
    public void A_removed_behaviour_gets_no_messages()
    {
        var b = _target.GetBehaviours<Probe>().Last();
        _target.RemoveBehaviour(b);
        _target.SendMessage("Ping");
        Assert.Equal(new[] { "a.Ping" }, _journal);
    }
}

public class RandomAndClockTests
{
    [Fact]
    public void Integer_ranges_are_half_open_and_float_ranges_stay_inside()
    {
        var r = new SeededRandom(3);
        // The fixed seed makes the draws repeatable, and 2000 of them over three values leave no
        // value out by chance.
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // Equal bounds give back the bound itself and do not throw.
        Assert.Equal(5, r.Range(5, 5));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => r.Range(-1f, 2f)), f => Assert.InRange(f, -1f, 2f));
        Assert.Equal(4f, r.Range(4f, 4f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new SeededRandom(9);
        var b = new SeededRandom(1);
        // b starts from another seed, so equal sequences show that Seed replaces the whole state.
        b.Seed(9);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_frame_time_counts_as_no_time(float dt)
    {
        var host = Scenes.Empty();
        host.Runtime.Frame(dt);
        Assert.Equal(0, host.Runtime.Clock.Time);
        // The frame is still counted although its time is dropped.
        Assert.Equal(1, host.Runtime.Clock.FrameCount);
    }
}
