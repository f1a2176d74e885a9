namespace LittleMakers.Platform;

/// <summary>Calls of a behaviour's method by name after a delay of play time.</summary>
public sealed class DelayedCalls
{
    private readonly Runtime _rt;
    private readonly List<Call> _pending = new();
    private long _seq;

    private sealed record Call(Behaviour Target, string Method, double Due, long Seq);

    internal DelayedCalls(Runtime rt) => _rt = rt;

    public int Count => _pending.Count;

    public void Schedule(Behaviour target, string method, float delay)
    {
        var c = new Call(target, method, _rt.Clock.Time + Math.Max(0, delay), _seq++);
        // Kept sorted by due time, then by scheduling order.
        var i = _pending.Count;
        while (i > 0 && (_pending[i - 1].Due > c.Due)) i--;
        _pending.Insert(i, c);
    }

    public bool IsPending(Behaviour target, string method) => _pending.Exists(c => c.Target == target && c.Method == method);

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
            if (!MethodDispatch.Call(c.Target, c.Method, null))
                _rt.Missing("method", c.Target.GetType().Name + "." + c.Method, $"{c.Target.GetType().Name} has no method \"{c.Method}\" for a delayed call.");
        }
    }

    internal void EndWhere(Func<Behaviour, bool> ends) => _pending.RemoveAll(c => ends(c.Target));
}
