using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Game.Autoplay;

/// <summary>
/// One move of a plan, as a child would make it: press at the first point, follow the path,
/// let go at the last. A tap has a single point.
/// </summary>
public sealed class HintMove
{
    private readonly float[] _along;

    internal HintMove(IReadOnlyList<Vector2> path, bool timely, double foundAt, SceneObject? pressed)
    {
        Path = path;
        Timely = timely;
        FoundAt = foundAt;
        Pressed = pressed;
        _along = new float[path.Count];
        for (var i = 1; i < path.Count; i++) _along[i] = _along[i - 1] + Vector2.Distance(path[i - 1], path[i]);
    }

    public IReadOnlyList<Vector2> Path { get; }
    internal bool Timely { get; }
    internal double FoundAt { get; }

    /// <summary>What a press at the first point reached when the move was found.</summary>
    public SceneObject? Pressed { get; }

    public Vector2 Start => Path[0];
    public Vector2 End => Path[^1];
    public float Length => _along[^1];
    internal bool IsTap => Length < 0.05f;

    /// <summary>Whether a press at the start would still reach what the move meant to press, and be taken.</summary>
    internal bool WouldWork(Runtime runtime)
    {
        var hit = runtime.Physics.TopPressableAt(Start)?.Object;
        if (hit is null || hit != Pressed || !hit.ActiveInHierarchy) return false;
        if (hit.GetBehaviour<Components.DragController>() is { } drag && (drag.Retired || !drag.Enabled)) return false;
        if (hit.GetBehaviour<Components.TouchButton>() is { } touch && (!touch.Enabled || touch.IsDown)) return false;
        return hit.Button is not { Interactable: false };
    }

    /// <summary>The same press on the same thing along the same way.</summary>
    internal bool SameAs(HintMove other) =>
        Pressed == other.Pressed && Vector2.Distance(Start, other.Start) < 0.05f && Vector2.Distance(End, other.End) < 0.05f;

    /// <summary>The point <paramref name="distance"/> along the path, clamped to its ends.</summary>
    internal Vector2 PointAt(float distance)
    {
        if (distance <= 0) return Path[0];
        if (distance >= Length) return Path[^1];
        var i = Array.BinarySearch(_along, distance);
        if (i >= 0) return Path[i];
        i = ~i;
        var u = (distance - _along[i - 1]) / (_along[i] - _along[i - 1]);
        return Vector2.Lerp(Path[i - 1], Path[i], u);
    }

    /// <summary>The pointer frame by frame for the move followed at <paramref name="speed"/> units a second: press, path, release.</summary>
    internal IEnumerable<PointerFrame> Follow(float speed, float frameTime = 1f / 60)
    {
        yield return new PointerFrame(Start, false);
        yield return new PointerFrame(Start, true);
        var step = speed * frameTime;
        for (var d = step; d < Length; d += step) yield return new PointerFrame(PointAt(d), true);
        for (var i = 0; i < 4; i++) yield return new PointerFrame(End, true);
        yield return new PointerFrame(End, false);
    }
}

/// <summary>
/// Follows a scene's plan in step with the scene without performing it, to know the move the
/// plan would make next. The plan runs in a patient context, one frame a frame while it only
/// waits; when it presses, the whole press (up to a long scribble's worth) is read at once and
/// becomes <see cref="Current"/>, and the plan goes on waiting for the child to make it.
/// </summary>
internal sealed class NextMove
{
    /// <summary>Longest path read for one move: a stir or a pencil track needs a long scribble.</summary>
    public const float MaxPath = 14f;
    private const int MaxFrames = 1800;

    private readonly Runtime _rt;
    private readonly IEnumerator<PointerFrame> _plan;
    private bool _insidePress, _ended;

    public NextMove(Runtime runtime, AutoplayPlan plan)
    {
        _rt = runtime;
        _plan = plan(new AutoplayContext(runtime, patient: true)).GetEnumerator();
    }

    /// <summary>The move the plan makes next, or the last one it found while it waits for that move to be made.</summary>
    public HintMove? Current { get; private set; }

    /// <summary>Advances the plan by one frame.</summary>
    public void Step()
    {
        if (_ended) return;
        if (!_plan.MoveNext()) { _ended = true; return; }
        var f = _plan.Current;
        if (_insidePress)
        {
            // The rest of a press longer than what was read: the plan waits inside it.
            _insidePress = f.Held;
            return;
        }
        if (f.Held) Read(f);
    }

    private void Read(PointerFrame first)
    {
        var path = new List<Vector2> { first.World };
        var length = 0f;
        var released = false;
        for (var n = 0; n < MaxFrames && length < MaxPath; n++)
        {
            if (!_plan.MoveNext()) { _ended = true; released = true; break; }
            var f = _plan.Current;
            if (!f.Held) { released = true; break; }
            var d = Vector2.Distance(path[^1], f.World);
            if (d < 1e-4f) continue;
            length += d;
            path.Add(f.World);
        }
        _insidePress = !released;
        var pressed = _rt.Physics.TopPressableAt(first.World)?.Object;
        Current = new HintMove(path, first.Timely, _rt.Clock.Time, pressed);
    }
}
