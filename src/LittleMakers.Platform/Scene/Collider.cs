using System.Numerics;

namespace LittleMakers.Platform;

/// <summary>A box in the object's local units. A hit collider (3D box) or a 2D collider for contacts.</summary>
public sealed class Collider(SceneObject owner, bool is2D)
{
    public SceneObject Object { get; } = owner;
    internal bool Is2D { get; } = is2D;
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Centre { get; set; }
    public float Depth { get; set; } = 0.2f;
    internal bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
    internal bool RemoveRequested { get; set; }

    /// <summary>Whether a world point lies inside the box.</summary>
    public bool Contains(Vector2 world)
    {
        var local = Object.Transform.InverseTransformPoint(new Vector3(world, Object.Transform.Position.Z));
        var d = new Vector2(local.X, local.Y) - Centre;
        return MathF.Abs(d.X) <= Size.X * 0.5f && MathF.Abs(d.Y) <= Size.Y * 0.5f;
    }

    /// <summary>The four corners in world space.</summary>
    public void Corners(Span<Vector2> corners)
    {
        var hx = Size.X * 0.5f; var hy = Size.Y * 0.5f;
        var t = Object.Transform;
        corners[0] = t.TransformPoint(new Vector3(Centre.X - hx, Centre.Y - hy, 0)).XY();
        corners[1] = t.TransformPoint(new Vector3(Centre.X + hx, Centre.Y - hy, 0)).XY();
        corners[2] = t.TransformPoint(new Vector3(Centre.X + hx, Centre.Y + hy, 0)).XY();
        corners[3] = t.TransformPoint(new Vector3(Centre.X - hx, Centre.Y + hy, 0)).XY();
    }

    // A removed collider stops counting at once; it goes from the object at the end of the frame.
    internal bool Live => Enabled && !RemoveRequested && !Object.IsDestroyed && Object.ActiveInHierarchy;
}
