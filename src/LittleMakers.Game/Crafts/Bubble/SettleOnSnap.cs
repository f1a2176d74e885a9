using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// When its object's animator starts (the snap of a pour or of the box), glides the object to one
/// fixed spot inside its drop area, so that the pour always lands in the tub and the box always
/// sits in the liquid, wherever the finger brought it in.
/// </summary>
internal sealed class SettleOnSnap : Behaviour
{
    public Vector2 Spot;
    public float Seconds = 0.35f;
    private Vector3 _from;
    private float _t = -1;

    protected override void Update()
    {
        if (_t < 0)
        {
            if (Object.Animator is not { Enabled: true }) return;
            _from = Transform.Position;
            _t = 0;
        }
        if (_t >= Seconds) return;
        _t = MathF.Min(Seconds, _t + Runtime.Clock.DeltaTime);
        var u = _t / Seconds;
        u = 1 - (1 - u) * (1 - u);
        Transform.Position = Vector3.Lerp(_from, new Vector3(Spot, 0), u);
    }
}
