using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;

namespace LittleMakers.Game.Autoplay;

/// <summary>
/// The pointer for one frame, at a world point. A timely frame belongs to a move that only helps
/// right now (a lane button while a bump comes near).
/// </summary>
public readonly record struct PointerFrame(Vector2 World, bool Held, bool Timely = false);

/// <summary>A scene's way of being played: a sequence of pointer frames, written as an iterator.</summary>
public delegate IEnumerable<PointerFrame> AutoplayPlan(AutoplayContext play);

/// <summary>Plans by scene name. Scene modules register theirs beside their scene.</summary>
public sealed class AutoplayPlans
{
    private readonly Dictionary<string, AutoplayPlan> _plans = new(StringComparer.Ordinal);
    public void Register(string scene, AutoplayPlan plan)
    {
        if (!_plans.TryAdd(scene, plan)) throw new InvalidOperationException($"Scene \"{scene}\" has two autoplay plans.");
    }
    public AutoplayPlan? For(string? scene) => scene is not null && _plans.TryGetValue(scene, out var p) ? p : null;
    public IEnumerable<string> Scenes => _plans.Keys;
}

/// <summary>
/// Plays the game the way a child would, through pointer input alone: before every frame it
/// sets the pointer from the running scene's plan. Plans wait for each tool to arrive before
/// they press it.
/// </summary>
public sealed class Autoplayer
{
    private readonly Runtime _rt;
    private readonly AutoplayPlans _plans;
    private int _loadsSeen = -1;
    private IEnumerator<PointerFrame>? _plan;
    private PointerFrame _last;

    // The runtime's own note of the autoplayer that drives it.
    private sealed class Driver { public Autoplayer? Playing; }

    public Autoplayer(Runtime runtime, AutoplayPlans? plans = null)
    {
        _rt = runtime;
        _plans = plans ?? GameContent.Create().Autoplay;
        runtime.Shared(() => new Driver()).Playing = this;
    }

    /// <summary>Whether an autoplayer drives this runtime's pointer (the hint hand then stays away).</summary>
    internal static bool Drives(Runtime runtime) => runtime.Shared(() => new Driver()).Playing is not null;

    internal string? PlayingScene { get; private set; }

    public void BeforeFrame()
    {
        if (_rt.SceneLoads != _loadsSeen)
        {
            _loadsSeen = _rt.SceneLoads;
            PlayingScene = _rt.SceneName;
            var plan = _plans.For(PlayingScene);
            _plan = plan?.Invoke(new AutoplayContext(_rt)).GetEnumerator();
            _last = new PointerFrame(_last.World, false);
        }
        if (_plan is not null)
        {
            if (_plan.MoveNext()) _last = _plan.Current;
            else { _plan = null; _last = _last with { Held = false }; }
        }
        _rt.Input.SetMouse(_rt.Camera.WorldToScreen(new Vector3(_last.World, 0)), _last.Held);
    }
}

/// <summary>
/// What a plan can do: wait, tap, drag along a path, scribble; all as pointer frames. A patient
/// context (the hint hand's) never gives up waiting: a child may take as long as they like, and
/// the plan must not move on to a step the child has not reached.
/// </summary>
public sealed class AutoplayContext(Runtime runtime, bool patient = false)
{
    public Runtime Runtime { get; } = runtime;
    internal bool Patient { get; } = patient;
    private Vector2 _at;

    // A few waits of the game run on real time (a button rests a moment after a press), which
    // passes slowly when play runs fast: a wait gives up only once both clocks have run out, and
    // on the real one no longer than a second. At normal speed the play time decides.
    private const float RealGrace = 1;
    private (double Play, double Real) Deadline(float seconds) => Patient
        ? (double.PositiveInfinity, double.PositiveInfinity)
        : (Runtime.Clock.Time + seconds, Runtime.Clock.RealTime + Math.Min(seconds, RealGrace));

    private bool Before((double Play, double Real) end) => Runtime.Clock.Time < end.Play || Runtime.Clock.RealTime < end.Real;

    /// <summary>Frames (at 60 a second of play time) for a motion of <paramref name="seconds"/>.</summary>
    private static int Frames(float seconds) => Math.Max(2, (int)MathF.Round(seconds * 60));

    public SceneObject? Find(string name) => Runtime.Find(name);

    /// <summary>The running scene's controller, carried by the object <paramref name="objectName"/>; its step state says how far the scene has come.</summary>
    public T? Controller<T>(string objectName) where T : Behaviour => Runtime.FindOptional(objectName)?.GetBehaviour<T>();

    internal IEnumerable<PointerFrame> Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++) yield return new PointerFrame(_at, false);
    }

    public IEnumerable<PointerFrame> WaitSeconds(float seconds)
    {
        var end = Runtime.Clock.Time + seconds;
        while (Runtime.Clock.Time < end) yield return new PointerFrame(_at, false);
    }

    internal IEnumerable<PointerFrame> WaitUntil(Func<bool> condition, float maxSeconds = 60)
    {
        var end = Deadline(maxSeconds);
        while (!condition() && Before(end)) yield return new PointerFrame(_at, false);
    }

    /// <summary>True when the object is active, pressable and not sliding in.</summary>
    internal bool ReadyToDrag(string name)
    {
        var o = Find(name);
        return o is not null && o.Box is not null && o.GetBehaviour<DragController>() is { Retired: false }
               && !Runtime.Tweens.IsRunning(o, TweenKind.Move);
    }

    /// <summary>Ready to drag, and come into the picture rather than parked beside it.</summary>
    internal bool ReadyInView(string name) =>
        ReadyToDrag(name) && Find(name) is { } o && MathF.Abs(o.Transform.Position.X) < 6.5f;

    /// <summary>Where the object is now (the origin when there is none), for a target that may move.</summary>
    internal Vector2 PositionOf(string name) => Find(name)?.Transform.Position.XY() ?? Vector2.Zero;

    public IEnumerable<PointerFrame> Tap(Vector2 world, int holdFrames = 3, bool timely = false)
    {
        _at = world;
        yield return new PointerFrame(world, false);
        for (var i = 0; i < holdFrames; i++) yield return new PointerFrame(world, true, timely);
        yield return new PointerFrame(world, false);
        yield return new PointerFrame(world, false);
    }

    public IEnumerable<PointerFrame> Tap(string name, int holdFrames = 3, bool timely = false)
    {
        var o = Find(name);
        return o is null ? Idle() : Tap(o.Transform.Position.XY(), holdFrames, timely);
    }

    /// <summary>Waits until the object can be dragged, presses on it, moves it to the target and lets go.</summary>
    internal IEnumerable<PointerFrame> DragObject(string name, Func<Vector2> target, float seconds = 0.8f, float maxWait = 60)
    {
        foreach (var f in WaitUntil(() => ReadyToDrag(name), maxWait)) yield return f;
        var o = Find(name);
        if (o is null) yield break;
        foreach (var f in DragPath(o.Transform.Position.XY(), target(), seconds)) yield return f;
    }

    internal IEnumerable<PointerFrame> DragObject(string name, Vector2 target, float seconds = 0.8f) =>
        DragObject(name, () => target, seconds);

    /// <summary>Presses at <paramref name="from"/>, eases along to <paramref name="to"/>, rests a moment, releases.</summary>
    internal IEnumerable<PointerFrame> DragPath(Vector2 from, Vector2 to, float seconds = 0.8f, bool release = true)
    {
        _at = from;
        yield return new PointerFrame(from, false);
        yield return new PointerFrame(from, true);
        var n = Frames(seconds);
        for (var i = 1; i <= n; i++)
        {
            var u = i / (float)n;
            u = u * u * (3 - 2 * u);
            _at = Vector2.Lerp(from, to, u);
            yield return new PointerFrame(_at, true);
        }
        for (var i = 0; i < 6; i++) yield return new PointerFrame(to, true);
        if (release) yield return new PointerFrame(to, false);
    }

    /// <summary>Holds the pointer down and moves it back and forth between two points until the condition holds.</summary>
    internal IEnumerable<PointerFrame> Scribble(Vector2 a, Vector2 b, Func<bool> done, float secondsPerStroke = 0.35f, float maxSeconds = 30)
    {
        var end = Deadline(maxSeconds);
        var n = Frames(secondsPerStroke);
        var forward = true;
        while (!done() && Before(end))
        {
            for (var i = 1; i <= n && !done(); i++)
            {
                var u = i / (float)n;
                _at = forward ? Vector2.Lerp(a, b, u) : Vector2.Lerp(b, a, u);
                yield return new PointerFrame(_at, true);
            }
            forward = !forward;
        }
        yield return new PointerFrame(_at, true);
    }

    /// <summary>Moves the held pointer to a point over a short time (for a drag that continues).</summary>
    internal IEnumerable<PointerFrame> MoveHeld(Vector2 to, float seconds = 0.4f)
    {
        var from = _at;
        var n = Frames(seconds);
        for (var i = 1; i <= n; i++)
        {
            _at = Vector2.Lerp(from, to, i / (float)n);
            yield return new PointerFrame(_at, true);
        }
    }

    public IEnumerable<PointerFrame> Release()
    {
        yield return new PointerFrame(_at, false);
    }

    /// <summary>True once the Next button has come up into the picture and stopped.</summary>
    internal bool NextArrived() =>
        Find(Shell.KitNames.Next) is { } b && b.Transform.Position.Y > -3f && !Runtime.Tweens.IsRunning(b, TweenKind.Move);

    /// <summary>Waits for the Next button to arrive, taps it and waits while the scene fades out.</summary>
    internal IEnumerable<PointerFrame> TapNext(float maxWait = 20)
    {
        foreach (var f in WaitUntil(NextArrived, maxWait)) yield return f;
        foreach (var f in Tap(Shell.KitNames.Next)) yield return f;
        foreach (var f in WaitSeconds(3)) yield return f;
    }
}
