using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>The wiring panel pops open when it is shown.</summary>
internal sealed class PopIn : Behaviour
{
    /// <summary>Runs once the panel has its full size, for what needs its final layout.</summary>
    public Action? Opened;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        Runtime.Tweens.ScaleTo(Object, x: 1, y: 1, time: 0.45f, ease: EaseCurve.easeOutBack, then: Open);
    }

    public void Open() => Opened?.Invoke();
}
