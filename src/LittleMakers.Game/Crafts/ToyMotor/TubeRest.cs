using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>After each squeeze the tube goes back to its tray; after the last one it leaves the bench.</summary>
internal sealed class TubeRest : Behaviour
{
    private string? _settled;

    protected override void Update()
    {
        if (Object.Animator is not { CurrentState: { } state, IsFinished: true } || state == _settled) return;
        _settled = state;
        var to = state == N.Gluing(3) ? ToyMotorLayout.TubeStart : ToyMotorLayout.TubeTray;
        Runtime.Tweens.MoveTo(Object, x: to.X, y: to.Y, time: 0.8f, delay: 0.2f, ease: EaseCurve.easeInOutSine);
    }
}
