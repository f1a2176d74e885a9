/*
 * Runs behaviour steps written as iterators that yield a Wait, spread over frames by the runtime's
 * Clock. Start runs a body at once up to its first unmet wait; Step later resumes those that are
 * due. Nested routines sit on a stack per Routine, and only the top one advances. Stopping sets
 * Finished, which the runner checks before each further step and uses to drop the routine from its
 * list.
 */
namespace LittleMakers.Platform;

/// <summary>
/// Frame must stay the first member: Wait.Frame is the default struct, whose Kind is zero.
/// </summary>
public enum WaitKind : byte { Frame, Seconds, RealSeconds, Routine }

/// <summary>What a routine step waits for before the next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, IEnumerator<Wait>? inner)
    {
        Kind = kind; Seconds = seconds; Inner = inner;
    }

    public WaitKind Kind { get; }
    public float Seconds { get; }
    public IEnumerator<Wait>? Inner { get; }

    public static Wait Frame => default;
    public static Wait ForSeconds(float s) => new(WaitKind.Seconds, s, null);
    public static Wait ForRealSeconds(float s) => new(WaitKind.RealSeconds, s, null);
    /// <summary>Runs another routine to its end, then continues.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, routine);
}

/// <summary>A running routine; ends by itself, when stopped, or with its owner's object.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> Stack = new();
    internal Routine(Behaviour owner) => Owner = owner;
    internal Behaviour Owner { get; }
    public bool Finished { get; internal set; }
    internal WaitKind WaitKind;
    /// <summary>
    /// Read in the unit WaitKind names: a frame number, play seconds or real seconds.
    /// </summary>
    internal double ResumeAt;
    public void Stop() => Finished = true;
}

public sealed class RoutineRunner
{
    private readonly Runtime _rt;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner);
        r.Stack.Push(body);
        _running.Add(r);
        Advance(r);
        return r;
    }

    // Runs steps until the routine waits for something that is not yet due.
    private void Advance(Routine r)
    {
        while (!r.Finished)
        {
            if (r.Owner.IsRemoved) { r.Finished = true; return; }
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) r.Finished = true;
                continue;
            }
            var w = top.Current;
            switch (w.Kind)
            {
                case WaitKind.Routine:
                    if (w.Inner is not null) r.Stack.Push(w.Inner);
                    continue;
                case WaitKind.Frame:
                    r.WaitKind = WaitKind.Frame;
                    // Asked at frame 10, it resumes once FrameCount reaches 11.
                    r.ResumeAt = _rt.Clock.FrameCount + 1;
                    return;
                case WaitKind.Seconds:
                    r.WaitKind = WaitKind.Seconds;
                    r.ResumeAt = _rt.Clock.Time + w.Seconds;
                    return;
                case WaitKind.RealSeconds:
                    r.WaitKind = WaitKind.RealSeconds;
                    r.ResumeAt = _rt.Clock.RealTime + w.Seconds;
                    return;
            }
        }
    }

    internal void Step()
    {
        // The count is taken first, so routines started during this pass, already advanced by
        // Start, are not visited again until the next one.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.Finished) continue;
            var due = r.WaitKind switch
            {
                WaitKind.Frame => _rt.Clock.FrameCount >= r.ResumeAt,
                WaitKind.Seconds => _rt.Clock.Time >= r.ResumeAt - 1e-6,
                _ => _rt.Clock.RealTime >= r.ResumeAt - 1e-6,
            };
            if (due) Advance(r);
        }
        _running.RemoveAll(static r => r.Finished);
    }

    internal void EndWhere(Func<Routine, bool> ends)
    {
        // Marking before removing also ends a routine that is in the middle of Advance, at its
        // next loop check.
        foreach (var r in _running) if (ends(r)) r.Finished = true;
        _running.RemoveAll(static r => r.Finished);
    }
}
