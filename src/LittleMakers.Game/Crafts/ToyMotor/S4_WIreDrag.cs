using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>
/// Drags a loose wire end of the wiring puzzle. It has no drop test of its own: the contact
/// with the right terminal (<see cref="S4_wireCollider"/>) connects the wire and removes this
/// controller, so a connected end stays where it touched.
/// </summary>
[RequiresCollider(true)]
internal sealed class S4_WIreDrag : DragController
{
    private Vector3 StartPosition;

    public Vector3 ReturnPoint => StartPosition;

    /// <summary>Where each wire end rests, by name.</summary>
    public static Vector3 StartFor(string name)
    {
        for (var n = 1; n <= Starts.Length; n++) if (name == N.WireEnd(n)) return Starts[n - 1];
        return Vector3.Zero;
    }

    private static readonly Vector3[] Starts =
    {
        new(-1.86f, 0.46f, 0), new(-1.64f, 0.039f, 0), new(-1.64f, -0.364f, 0), new(-1.328f, -0.869f, 0),
    };

    protected override void Home() => StartPosition = StartFor(Object.Name);

    protected override void Lift()
    {
        PlaySound(N.PickupSound);
        S4_wireCollider.Sparks(Object)?.Play();
    }

    protected override void DropTest() => Runtime.Log.Step("Moving " + Object.Name);

    protected override void Return()
    {
        ShowCursor();
        ShowSprite(N.WireArrow, true);
        S4_wireCollider.Sparks(Object)?.Stop();
        // The start is a point of the panel's final layout, which sits unscaled at the origin; set in the
        // panel's own frame it holds even when the end is let go while the panel is still popping open.
        if (Object.Parent is null) Transform.Position = StartPosition;
        else Transform.LocalPosition = StartPosition;
    }
}
