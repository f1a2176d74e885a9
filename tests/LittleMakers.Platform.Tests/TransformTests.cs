/*
 * Checks how an object's local position, angle and scale combine with its parent's into world
 * values, and how world values are turned back into local ones. Objects are spawned into an empty
 * scene through Make, then read or moved by their transforms directly, without stepping the host.
 * Results that pass through a rotation are compared with a small tolerance, since sines and
 * cosines round.
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

public class TransformTests
{
    private readonly TestHost _host = Scenes.Empty();

    private SceneObject Make(string name, Vector3 position, float angle = 0, Vector3? scale = null, SceneObject? parent = null)
    {
        // The parent is given at spawn and the values are set afterwards as local ones, so the
        // arguments are relative to the parent, if there is one.
        var o = _host.Runtime.Spawn(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_scale_then_rotation_then_offset()
    {
        var parent = Make("parent", new Vector3(1, 0, 0), 90, new Vector3(2, 2, 1));
        var child = Make("child", new Vector3(1, 0, 0), parent: parent);
        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2), then offset by
        // the parent's (1, 0) to (1, 2). Another order would give another point.
        Near(new Vector3(1, 2, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation);
        Near(new Vector3(0, 1, 0), child.Transform.Right);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 3f, -2f)]
    [InlineData(90f, 2f, 2f, 0.5f, 4f)]
    [InlineData(-30f, 0.5f, 3f, -6f, 1f)]
    [InlineData(200f, -1f, 1f, 2f, 2f)]   // mirrored
    public void Setting_the_world_position_under_a_rotated_scaled_parent_round_trips(float angle, float sx, float sy, float wx, float wy)
    {
        // A turned root above the parent makes the conversion pass through two levels, not just
        // the immediate parent.
        var root = Make("root", new Vector3(-1, 2, 0), 15);
        var parent = Make("parent", new Vector3(2, -1, 0), angle, new Vector3(sx, sy, 1), root);
        var child = Make("child", Vector3.Zero, 10, parent: parent);
        var world = new Vector3(wx, wy, 0);
        child.Transform.Position = world;
        Near(world, child.Transform.Position);
        // The stored local value must map to the same world point, and the inverse must lead back
        // to it, so setter and both conversions have to agree.
        Near(world, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(world));
        child.Transform.EulerAngles = new Vector3(0, 0, 45);
        Assert.Equal(45f, child.Transform.Rotation, 4);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_rotation_and_scale()
    {
        var parent = Make("parent", new Vector3(2, 1, 0), 90, new Vector3(2, 2, 1));
        var o = Make("thing", new Vector3(3, 4, 0), 30, new Vector3(0.5f, 0.5f, 1));
        o.Transform.SetParent(parent.Transform);
        Near(new Vector3(3, 4, 0), o.Transform.Position);
        Assert.Equal(30f, o.Transform.Rotation, 4);
        // Under a parent scaled by 2, keeping a world scale of 0.5 takes a local scale of 0.25.
        Near(new Vector3(0.5f, 0.5f, 1), o.Transform.LossyScale);
        Assert.Same(parent, o.Parent);
        Assert.Same(o.Transform, parent.Transform.GetChild(0));

        o.Transform.SetParent(null);
        Near(new Vector3(3, 4, 0), o.Transform.Position);
        Assert.Equal(30f, o.Transform.Rotation, 4);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_keeps_the_local_values()
    {
        var parent = Make("parent", new Vector3(2, 1, 0));
        var o = Make("thing", new Vector3(3, 4, 0));
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        Assert.Equal(new Vector3(3, 4, 0), o.Transform.LocalPosition);
        // The untouched local (3, 4) is now read relative to the parent at (2, 1), so the object
        // moves to (5, 5).
        Near(new Vector3(5, 5, 0), o.Transform.Position);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var a = Make("a", Vector3.Zero);
        var b = Make("b", Vector3.Zero, parent: a);
        // Accepting this would close a loop in the hierarchy. The refusal names the object and
        // leaves its parent unchanged.
        var e = Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Contains("'a'", e.Message);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Children_are_found_by_index_and_name()
    {
        var a = Make("a", Vector3.Zero);
        Make("first", Vector3.Zero, parent: a);
        var second = Make("second", Vector3.Zero, parent: a);
        Assert.Equal(2, a.Transform.ChildCount);
        // Children are indexed in the order they were attached.
        Assert.Equal("first", a.Transform.GetChild(0).Object.Name);
        Assert.Same(second, a.FindChild("second"));
        Assert.Null(a.FindChild("third"));
    }
}
