using System.Numerics;

namespace LittleMakers.Platform;

/// <summary>Hit tests for the pointer, gravity for 2D bodies, and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    public const float Gravity = -9.81f;
    private readonly Runtime _rt;
    private readonly HashSet<(long, long)> _touching = new();
    private readonly List<Collider> _scratch2D = new();
    private readonly HashSet<(long, long)> _seen = new();

    internal PhysicsWorld(Runtime rt) => _rt = rt;

    /// <summary>
    /// The rank that decides which of two overlapping objects a child sees on top: the higher
    /// sorting order, then the later object.
    /// </summary>
    internal static (int, long) Rank(SceneObject o) =>
        (o.Sprite?.SortingOrder ?? o.Text?.SortingOrder ?? 0, o.Serial);

    private static bool Above(SceneObject a, SceneObject b) => Rank(a).CompareTo(Rank(b)) > 0;

    /// <summary>The top hit collider at a world point, or null.</summary>
    internal Collider? TopHitAt(Vector2 world)
    {
        Collider? best = null;
        foreach (var o in _rt.Objects.All)
        {
            var c = o.Box;
            if (c is null || !c.Live || !c.Contains(world)) continue;
            if (best is null || Above(o, best.Object)) best = c;
        }
        return best;
    }

    /// <summary>
    /// What a press at a world point lands on: the top object whose hit collider, or failing
    /// that its 2D collider (a wire end's only hit area), contains the point.
    /// </summary>
    public Collider? TopPressableAt(Vector2 world)
    {
        Collider? best = null;
        var all = _rt.Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            var c = o.Box is { } box && box.Live ? box : o.Box2D;
            if (c is null || !c.Live || !c.Contains(world)) continue;
            if (best is null || Above(o, best.Object)) best = c;
        }
        return best;
    }

    /// <summary>Whether the hit collider contains the point (the ray reaches the button).</summary>
    public bool Hits(Collider c, Vector2 world) => c.Live && c.Contains(world);

    /// <summary>Whether another hit collider at this point lies in front of <paramref name="c"/>.</summary>
    public bool AnythingInFront(Collider c, Vector2 world)
    {
        foreach (var o in _rt.Objects.All)
        {
            var other = o.Box;
            if (other is null || other == c || !other.Live || !other.Contains(world)) continue;
            if (Above(o, c.Object)) return true;
        }
        return false;
    }

    internal void Step(float dt)
    {
        _scratch2D.Clear();
        var all = _rt.Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.Body is { Simulated: true } b && o.ActiveInHierarchy)
            {
                b.Velocity += new Vector2(0, Gravity * b.GravityScale * dt);
                var p = o.Transform.Position;
                o.Transform.Position = new Vector3(p.X + b.Velocity.X * dt, p.Y + b.Velocity.Y * dt, p.Z);
            }
            if (o.Box2D is { } c && c.Live) _scratch2D.Add(c);
        }

        _seen.Clear();
        Span<Vector2> a = stackalloc Vector2[4];
        Span<Vector2> b2 = stackalloc Vector2[4];
        for (var i = 0; i < _scratch2D.Count; i++)
        {
            var ci = _scratch2D[i];
            for (var j = i + 1; j < _scratch2D.Count; j++)
            {
                var cj = _scratch2D[j];
                if (!ci.IsTrigger && !cj.IsTrigger) continue;
                ci.Corners(a); cj.Corners(b2);
                if (!Overlap(a, b2)) continue;
                var key = ci.Object.Serial < cj.Object.Serial ? (ci.Object.Serial, cj.Object.Serial) : (cj.Object.Serial, ci.Object.Serial);
                _seen.Add(key);
                if (!_touching.Add(key)) continue;
                Report(ci.Object, cj.Object);
                Report(cj.Object, ci.Object);
            }
        }
        _touching.IntersectWith(_seen);
    }

    private static void Report(SceneObject to, SceneObject other)
    {
        var list = to.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsLive || b.IsRemoved) continue;
            b.EnsureStarted();
            b.OnTriggerEnter2D(other);
        }
    }

    // Separating-axis test of two convex quads.
    private static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) =>
        !Separated(a, b, a) && !Separated(a, b, b);

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, ReadOnlySpan<Vector2> axesFrom)
    {
        for (var i = 0; i < 2; i++)
        {
            var e = axesFrom[i + 1] - axesFrom[i];
            var axis = new Vector2(-e.Y, e.X);
            if (axis == Vector2.Zero) continue;
            Project(a, axis, out var amin, out var amax);
            Project(b, axis, out var bmin, out var bmax);
            if (amax < bmin || bmax < amin) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(pts[0], axis);
        for (var i = 1; i < pts.Length; i++)
        {
            var d = Vector2.Dot(pts[i], axis);
            if (d < min) min = d; else if (d > max) max = d;
        }
    }

    internal void Forget(SceneObject o) => _touching.RemoveWhere(k => k.Item1 == o.Serial || k.Item2 == o.Serial);
}
