using System.Numerics;

namespace LittleMakers.Platform;

public enum TweenKind { Move, Scale, Rotate }

/// <summary>
/// The parameters of a tween: typed (<see cref="TweenRunner.MoveTo"/> and its kin), or read from
/// key/value pairs whose keys match without regard to case (<see cref="Hash"/>, for scene data
/// that names them), where numbers of any kind count as 32-bit floats. Two requests are identical
/// when every parameter is the same. A tween ends by calling <see cref="Then"/>, or else the
/// method named <see cref="OnComplete"/> on <see cref="OnCompleteTarget"/>.
/// </summary>
public readonly record struct TweenRequest(
    float? X, float? Y, float? Z, Vector3? Position,
    float Time, float Delay, float? Speed,
    EaseCurve Ease, LoopMode Loop, string OnComplete, SceneObject? OnCompleteTarget, Action? Then = null)
{
    public static TweenRequest Hash(params object?[] pairs)
    {
        if (pairs.Length % 2 != 0) throw new ArgumentException("Tween parameters come in key/value pairs.");
        float? x = null, y = null, z = null, speed = null;
        Vector3? position = null;
        float time = 1, delay = 0;
        var ease = EaseCurve.easeOutExpo;
        var loop = LoopMode.none;
        var onComplete = "";
        SceneObject? target = null;
        for (var i = 0; i < pairs.Length; i += 2)
        {
            var key = (pairs[i] as string ?? throw new ArgumentException($"Tween key {i / 2} is not a string.")).ToLowerInvariant();
            var v = pairs[i + 1];
            switch (key)
            {
                case "x": x = F(v); break;
                case "y": y = F(v); break;
                case "z": z = F(v); break;
                case "position": position = (Vector3)v!; break;
                case "time": time = F(v); break;
                case "delay": delay = F(v); break;
                case "speed": speed = F(v); break;
                case "easetype": ease = v is string es ? Enum.Parse<EaseCurve>(es, true) : (EaseCurve)v!; break;
                case "looptype": loop = v is string ls ? Enum.Parse<LoopMode>(ls, true) : (LoopMode)v!; break;
                case "oncomplete": onComplete = (string?)v ?? ""; break;
                case "oncompletetarget": target = (SceneObject?)v; break;
                default: throw new ArgumentException($"Unknown tween parameter '{pairs[i]}'.");
            }
        }
        return new TweenRequest(x, y, z, position, time, delay, speed, ease, loop, onComplete, target);
    }

    private static float F(object? v) => v switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        decimal m => (float)m,
        _ => throw new ArgumentException($"Tween value '{v}' is not a number."),
    };
}

public sealed class Tween
{
    internal Tween(SceneObject obj, TweenKind kind, TweenRequest request)
    {
        Object = obj; Kind = kind; Request = request;
        DelayLeft = request.Delay;
        _ease = request.Ease;
        _loop = request.Loop;
    }

    // Read every step; copied out of the request, which is a large struct.
    private readonly EaseCurve _ease;
    private readonly LoopMode _loop;

    public SceneObject Object { get; }
    public TweenKind Kind { get; }
    public TweenRequest Request { get; }
    public bool Paused { get; internal set; }
    public bool Finished { get; internal set; }
    public bool Started { get; private set; }
    public float Duration { get; private set; }
    public float Elapsed => (float)_elapsed;
    // Kept in double like the clock, so that a 1 s tween at 60 frames a second ends on frame 60
    // (sixty float steps of 1/60 add up to just under 1).
    private double _elapsed;
    /// <summary>
    /// Counts down to zero or below; what lies below zero is time that already belongs to the
    /// movement.
    /// </summary>
    internal double DelayLeft;
    private Vector3 _from, _to;
    /// <summary>
    /// Direction of the current pass; only pingPong changes it, at each end.
    /// </summary>
    private bool _backwards;

    public Vector3 From => _from;
    public Vector3 To => _to;

    private Vector3 Current => Kind switch
    {
        TweenKind.Move => Object.Transform.Position,
        TweenKind.Scale => Object.Transform.LocalScale,
        _ => Object.Transform.EulerAngles,
    };

    private void Set(Vector3 v)
    {
        var t = Object.Transform;
        switch (Kind)
        {
            case TweenKind.Move: t.Position = v; break;
            case TweenKind.Scale: t.LocalScale = v; break;
            default: t.EulerAngles = v; break;
        }
    }

    /// <summary>
    /// Fixes the start, target and duration once. Single axes override Position, and axes named by
    /// neither keep their current value. A positive speed replaces the time: a distance of 10 at
    /// speed 5 lasts 2 s.
    /// </summary>
    private void Begin()
    {
        Started = true;
        _from = Current;
        var r = Request;
        var to = r.Position ?? _from;
        if (r.X is float x) to.X = x;
        if (r.Y is float y) to.Y = y;
        if (r.Z is float z) to.Z = z;
        if (Kind == TweenKind.Rotate)
        {
            // A turn of more than half a circle is first brought one full turn nearer.
            to.X = Nearer(_from.X, to.X);
            to.Y = Nearer(_from.Y, to.Y);
            to.Z = Nearer(_from.Z, to.Z);
        }
        _to = to;
        Duration = r.Speed is float s && s > 0 ? Vector3.Distance(_from, _to) / s : r.Time;
    }

    /// <summary>
    /// Going from 10 to 350 degrees differs by 340, so the target becomes -10 and the object turns
    /// 20 degrees back. Exactly 180 is left alone, and only one turn is ever taken off: 0 to 720
    /// becomes 360.
    /// </summary>
    private static float Nearer(float from, float to)
    {
        var d = to - from;
        if (d > 180) return to - 360;
        if (d < -180) return to + 360;
        return to;
    }

    /// <summary>Advances by <paramref name="dt"/>; returns true on the step that finishes it.</summary>
    internal bool Step(float dt)
    {
        if (!Started)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0) return false;
            // Carries the overshoot of the delay into the movement, so timing does not depend on
            // frame length. A delay of 0.01 with a step of 0.016 starts 0.006 s in.
            _elapsed = -DelayLeft;
            Begin();
        }
        else _elapsed += dt;
        // Must come before the loop and the division below, which a zero duration would turn into
        // an endless loop and a division by zero. A looping tween is held at its target and does
        // not finish by itself.
        if (Duration <= 0)
        {
            Set(_to);
            return _loop == LoopMode.none;
        }
        // One long step may cover several passes. With a duration of 1 and 2.3 elapsed, two passes
        // are taken off and 0.3 remains; pingPong flips twice and so runs forwards again.
        while (_elapsed >= Duration)
        {
            switch (_loop)
            {
                case LoopMode.none:
                    // Lands on the target itself, free of any rounding in the easing.
                    Set(_to);
                    return true;
                case LoopMode.loop:
                    _elapsed -= Duration;
                    break;
                default:
                    _elapsed -= Duration;
                    _backwards = !_backwards;
                    break;
            }
        }
        var u = (float)(_elapsed / Duration);
        if (_backwards) u = 1 - u;
        var e = Easing.Evaluate(_ease, u);
        Set(_from + (_to - _from) * e);
        return false;
    }
}

/// <summary>Runs every tween of the runtime.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _rt;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Runtime rt) => _rt = rt;

    public int Count => _tweens.Count;

    public Tween? Move(SceneObject? obj, TweenRequest r) => Add(obj, TweenKind.Move, r);
    public Tween? Scale(SceneObject? obj, TweenRequest r) => Add(obj, TweenKind.Scale, r);
    public Tween? Rotate(SceneObject? obj, TweenRequest r) => Add(obj, TweenKind.Rotate, r);

    /// <summary>Moves to the world position given by the axes named (the others keep theirs), or to <paramref name="position"/>.</summary>
    public Tween? MoveTo(SceneObject? obj, float? x = null, float? y = null, float? z = null, Vector3? position = null,
                         float time = 1, float delay = 0, float? speed = null, EaseCurve ease = EaseCurve.easeOutExpo,
                         LoopMode loop = LoopMode.none, Action? then = null) =>
        Move(obj, new TweenRequest(x, y, z, position, time, delay, speed, ease, loop, "", null, then));

    /// <summary>Scales to the local scale factors of the axes named; the others keep theirs.</summary>
    public Tween? ScaleTo(SceneObject? obj, float? x = null, float? y = null, float? z = null,
                          float time = 1, float delay = 0, float? speed = null, EaseCurve ease = EaseCurve.easeOutExpo,
                          LoopMode loop = LoopMode.none, Action? then = null) =>
        Scale(obj, new TweenRequest(x, y, z, null, time, delay, speed, ease, loop, "", null, then));

    /// <summary>Turns to the angles (degrees) of the axes named, a turn of more than half a circle first brought one turn nearer.</summary>
    public Tween? RotateTo(SceneObject? obj, float? x = null, float? y = null, float? z = null,
                           float time = 1, float delay = 0, float? speed = null, EaseCurve ease = EaseCurve.easeOutExpo,
                           LoopMode loop = LoopMode.none, Action? then = null) =>
        Rotate(obj, new TweenRequest(x, y, z, null, time, delay, speed, ease, loop, "", null, then));

    public Tween? Move(SceneObject? obj, params object?[] pairs) => Move(obj, TweenRequest.Hash(pairs));
    public Tween? Scale(SceneObject? obj, params object?[] pairs) => Scale(obj, TweenRequest.Hash(pairs));
    public Tween? Rotate(SceneObject? obj, params object?[] pairs) => Rotate(obj, TweenRequest.Hash(pairs));

    /// <summary>
    /// Starts a tween. A request of the same kind as a tween the object already runs replaces it
    /// when any parameter differs and is dropped when every parameter is the same.
    /// </summary>
    public Tween? Add(SceneObject? obj, TweenKind kind, TweenRequest r)
    {
        // No tween is made for a null or destroyed object, so callers must expect null.
        if (obj is null || obj.IsDestroyed) return null;
        foreach (var t in _tweens)
        {
            if (t.Finished || t.Object != obj || t.Kind != kind) continue;
            // Hands back the running tween with its progress kept, so repeating the same request
            // every frame does not restart it.
            if (t.Request == r) return t;
            t.Finished = true;
        }
        var tw = new Tween(obj, kind, r);
        _tweens.Add(tw);
        return tw;
    }

    /// <summary>
    /// Evaluated lazily over the live list: stopping tweens during the enumeration is fine, but
    /// adding one makes it throw.
    /// </summary>
    public IEnumerable<Tween> Of(SceneObject obj)
    {
        foreach (var t in _tweens) if (!t.Finished && t.Object == obj) yield return t;
    }

    public bool IsRunning(SceneObject obj, TweenKind kind)
    {
        foreach (var t in _tweens) if (!t.Finished && t.Object == obj && t.Kind == kind) return true;
        return false;
    }

    /// <summary>Freezes every tween of the object where it is.</summary>
    public void Pause(SceneObject? obj)
    {
        if (obj is null) return;
        foreach (var t in _tweens) if (t.Object == obj) t.Paused = true;
    }

    public void Resume(SceneObject? obj)
    {
        if (obj is null) return;
        foreach (var t in _tweens) if (t.Object == obj) t.Paused = false;
    }

    /// <summary>
    /// Sends no completion message and leaves the object where it is. The entries still count in
    /// Count until the next sweep.
    /// </summary>
    public void Stop(SceneObject? obj)
    {
        if (obj is null) return;
        foreach (var t in _tweens) if (t.Object == obj) t.Finished = true;
    }

    /// <summary>Removes the object's tweens of one kind, leaving the others running.</summary>
    public void Stop(SceneObject? obj, TweenKind kind)
    {
        if (obj is null) return;
        foreach (var t in _tweens) if (t.Object == obj && t.Kind == kind) t.Finished = true;
    }

    internal void Step(float dt)
    {
        var n = _tweens.Count;
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.Finished) { any = true; continue; }
            if (t.Object.IsDestroyed) { t.Finished = true; any = true; continue; }
            if (t.Paused || !t.Object.ActiveInHierarchy) continue;
            if (!t.Step(dt)) continue;
            t.Finished = true;
            any = true;
            if (t.Request.Then is { } then)
            {
                // A step of a behaviour that has gone ends with it, as a call by name would.
                if (then.Target is not Behaviour { IsRemoved: true }) then();
                continue;
            }
            var name = t.Request.OnComplete;
            if (!string.IsNullOrEmpty(name)) (t.Request.OnCompleteTarget ?? t.Object).SendMessage(name);
        }
        if (any) _tweens.RemoveAll(static t => t.Finished);
    }

    /// <summary>
    /// Sweeps at once instead of waiting for Step, and sends no completion messages.
    /// </summary>
    internal void EndWhere(Func<SceneObject, bool> ends)
    {
        foreach (var t in _tweens) if (ends(t.Object)) t.Finished = true;
        _tweens.RemoveAll(static t => t.Finished);
    }
}
