/*
 * Places a scene object in a tree and converts between local and world space. Only local values
 * are stored, so world values are worked out on each read by going up the parent chain, and moving
 * a parent moves its descendants without touching them. Points go up through LocalToParent and
 * come back down through ParentToLocal, and both turn x and y by the z angle alone. SetParent and
 * DetachFromParent keep the parent link and the parent's child list in step.
 */
using System.Numerics;

namespace LittleMakers.Platform;

/// <summary>
/// Position, rotation (degrees, counter-clockwise about z) and scale of an object, relative to
/// its parent. World values compose exactly through the parent chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject obj) => Object = obj;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Vector3 LocalEulerAngles { get => _localEuler; set => _localEuler = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation: the sum of the chain's angles.</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? _localEuler : Parent.EulerAngles + _localEuler;
        // Angles add without wrapping: under a parent at 350, a local 20 reads as 370.
        set => _localEuler = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>World z rotation in degrees.</summary>
    public float Rotation => EulerAngles.Z;

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so 2 over 3 gives 6 on x even when the child
    /// is turned.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>This object's x axis in world space.</summary>
    public Vector3 Right
    {
        get
        {
            var (s, c) = MathF.SinCos(Rotation * MathUtil.Deg2Rad);
            return new Vector3(c, s, 0);
        }
    }

    /// <summary>World position, z rotation and scale in one walk up the chain; drawing needs all three.</summary>
    internal void GetWorld(out Vector3 position, out float rotation, out Vector3 scale)
    {
        var p = _localPosition;
        var r = _localEuler.Z;
        var s = _localScale;
        for (var a = Parent; a is not null; a = a.Parent)
        {
            // Before this step p is in a's own space; after it, in the space of a's parent.
            p = a.LocalToParent(p);
            r += a._localEuler.Z;
            s *= a._localScale;
        }
        position = p;
        rotation = r;
        scale = s;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = LocalToParent(local);
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    internal Vector3 InverseTransformPoint(Vector3 world)
    {
        var q = Parent is null ? world : Parent.InverseTransformPoint(world);
        return ParentToLocal(q);
    }

    private Vector3 LocalToParent(Vector3 p)
    {
        // Scale, then turn, then shift: with scale 2, angle 90 and position (5, 0), the point (1,
        // 0) becomes (2, 0), (0, 2), then (5, 2).
        var scaled = new Vector2(p.X * _localScale.X, p.Y * _localScale.Y);
        var r = MathUtil.Rotate(scaled, _localEuler.Z);
        return new Vector3(_localPosition.X + r.X, _localPosition.Y + r.Y, _localPosition.Z + p.Z * _localScale.Z);
    }

    private Vector3 ParentToLocal(Vector3 q)
    {
        // Undoes LocalToParent in reverse order. An axis scaled to 0 has no inverse and gives 0
        // rather than infinity or NaN.
        var d = MathUtil.Rotate(new Vector2(q.X - _localPosition.X, q.Y - _localPosition.Y), -_localEuler.Z);
        static float Div(float a, float b) => b == 0 ? 0 : a / b;
        return new Vector3(Div(d.X, _localScale.X), Div(d.Y, _localScale.Y), Div(q.Z - _localPosition.Z, _localScale.Z));
    }

    /// <summary>Re-parents this transform; by default the world position, rotation and scale stay.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so self-parenting throws too, before anything has
        // changed. A loop would make the upward walks endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");
        // Read while the old parent is still linked, since the getters go through it.
        var worldPos = Position;
        var worldEuler = EulerAngles;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (!keepWorld) return;
        Position = worldPos;
        EulerAngles = worldEuler;
        if (parent is null) _localScale = worldScale;
        else
        {
            var ps = parent.LossyScale;
            static float Div(float a, float b) => b == 0 ? 0 : a / b;
            // World scale 6 under a parent scale of 2 becomes local 3.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
    }

    public Transform? FindChild(string name)
    {
        // Looks at direct children only, and the earliest added wins among equal names.
        foreach (var c in _children) if (c.Object.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Local values stay as they are, so unlike SetParent(null) the world placement can change.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
