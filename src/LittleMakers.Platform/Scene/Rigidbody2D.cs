/*
 * Holds one object's motion state, starting simulated and at rest; no code here advances it.
 */
using System.Numerics;

namespace LittleMakers.Platform;

public sealed class Rigidbody2D(SceneObject owner)
{
    public SceneObject Object { get; } = owner;
    public float GravityScale { get; set; } = 1;
    internal Vector2 Velocity { get; set; }
    public bool Simulated { get; set; } = true;
}
