using System.Numerics;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>
/// The crank: while held, the wheel turns with the pointer around its own centre (keeping the
/// angle it had at the press), the rotor spins, the bulb glows and the Next button is asked for.
/// It never moves its object, and it stays for the rest of the scene.
/// </summary>
[RequiresCollider]
internal sealed class RotateAxix : Behaviour
{
    private float baseAngle;

    /// <summary>Degrees, counter-clockwise, of the pointer around the crank, in screen pixels with y up.</summary>
    private float PointerAngle()
    {
        var centre = Runtime.Camera.WorldToScreen(Transform.Position);
        var pointer = Runtime.Input.MousePosition;
        var d = new Vector2(pointer.X - centre.X, centre.Y - pointer.Y);
        return MathF.Atan2(d.Y, d.X) * 57.29578f;
    }

    protected override void OnPointerDown()
    {
        Runtime.Log.Step("123");
        var right = Transform.Right;
        baseAngle = PointerAngle() - MathF.Atan2(right.Y, right.X) * 57.29578f;
        Find(N.Handle)?.Transform.SetParent(Transform, true);
        if (Find(N.TurnArrow)?.Sprite is { } hint) hint.Enabled = false;
    }

    protected override void OnPointerDrag()
    {
        Transform.EulerAngles = new Vector3(0, 0, PointerAngle() - baseAngle);
        if (Find(N.Coil)?.Animator is { } coil) coil.Enabled = true;
        if (Find(N.BulbGlow)?.Animator is { } glow) glow.Enabled = true;
        var rotor = Find(N.Rotor);
        Runtime.Tweens.RotateTo(rotor, z: 2080, speed: 60, ease: EaseCurve.linear, loop: LoopMode.loop);
        Runtime.Tweens.Resume(rotor);
        Find(N.Controller)?.GetBehaviour<S4_ToyMotorMaking>()?.End();
    }

    protected override void OnPointerUp()
    {
        if (Find(N.Coil)?.Animator is { } coil) coil.Enabled = false;
        if (Find(N.BulbGlow)?.Animator is { } glow)
        {
            glow.Enabled = false;
        }
        if (Find(N.BulbGlow)?.Sprite is { } s) s.Enabled = false;
        Runtime.Tweens.Pause(Find(N.Rotor));
        if (Find(N.TurnArrow)?.Sprite is { } hint) hint.Enabled = true;
    }
}
