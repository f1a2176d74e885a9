using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>The wiring panel pops open when it is shown.</summary>
internal sealed class PopIn : Behaviour
{
    /// <summary>The pointing arrow, which starts its nudge once the panel has its full size (the nudge starts from where it stands).</summary>
    public SceneObject? Arrow;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        Runtime.Tweens.ScaleTo(Object, x: 1, y: 1, time: 0.45f, ease: EaseCurve.easeOutBack, then: Open);
    }

    public void Open() => Arrow?.AddBehaviour<LeftArrowEffect1>();
}
