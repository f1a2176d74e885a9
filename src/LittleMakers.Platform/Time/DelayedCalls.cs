namespace LittleMakers.Platform;

/// <summary>Calls of a behaviour's step after a delay of play time: a method it is given, or one it has by name.</summary>
public sealed class DelayedCalls
{
    private readonly Runtime _rt;
    private readonly List<Call> _pending = new();
    private long _seq;

    private sealed record Call(Behaviour Target, string Method, Action? Step, double Due, long Seq);

    internal DelayedCalls(Runtime rt) => _rt = rt;

    public int Count => _pending.Count;

    /// <summary>Calls the public method <paramref name="method"/> of <paramref name="target"/>, found by its name when the call is due.</summary>
    internal void Schedule(Behaviour target, string method, float delay) => Add(target, method, null, delay);

    /// <summary>Calls <paramref name="step"/> for <paramref name="target"/>; it ends with the target, as a call by name does.</summary>
    internal void Schedule(Behaviour target, Action step, float delay) => Add(target, step.Method.Name, step, delay);

    private void Add(Behaviour target, string method, Action? step, float delay)
    {
        var c = new Call(target, method, step, _rt.Clock.Time + Math.Max(0, delay), _seq++);
        // Kept sorted by due time, then by scheduling order.
        var i = _pending.Count;
        while (i > 0 && (_pending[i - 1].Due > c.Due)) i--;
        _pending.Insert(i, c);
    }

    internal bool IsPending(Behaviour target, string method) => _pending.Exists(c => c.Target == target && c.Method == method);

    public void Cancel(Behaviour target, string? method = null) =>
        _pending.RemoveAll(c => c.Target == target && (method is null || c.Method == method));

    internal void Step()
    {
        var limit = _seq; // calls scheduled while firing wait for the next frame
        var now = _rt.Clock.Time + 1e-6;
        var i = 0;
        while (i < _pending.Count)
        {
            var c = _pending[i];
            if (c.Due > now) break;
            if (c.Seq >= limit) { i++; continue; }
            _pending.RemoveAt(i);
            if (c.Target.IsRemoved) continue;
            if (c.Step is { } step) step();
            else if (!MethodDispatch.Call(c.Target, c.Method, null))
                _rt.Missing("method", c.Target.GetType().Name + "." + c.Method, $"{c.Target.GetType().Name} has no method \"{c.Method}\" for a delayed call.");
        }
    }

    internal void EndWhere(Func<Behaviour, bool> ends) => _pending.RemoveAll(c => ends(c.Target));
}
