using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// Answers a drop without moving the rules: a placed part pops (1.15, then back), and a part
/// let go in the wrong place leaves a soft puff where it was dropped as it goes home.
/// </summary>
internal sealed class DropFeedback : Behaviour
{
    /// <summary>Pop when placed (parts without an animator clip of their own).</summary>
    public bool PopOnSnap;
    /// <summary>Seconds after the snap that the pop starts, so it lands with the part.</summary>
    public float PopDelay = 0.25f;

    public const float PopTime = 0.3f;
    public const float PopSize = 0.15f;

    private bool _held;
    private bool _hadController;
    private Vector2 _lastHeldAt;
    private double _popAt = double.NaN;
    private Vector3 _restScale;

    protected override void Update()
    {
        var controller = Object.GetBehaviour<DragController>();
        var live = controller is { Retired: false };
        var held = live && Runtime.Pointer.Drives(controller!);

        if (_held && !held && live) Missed(_lastHeldAt);
        if (_hadController && !live && PopOnSnap) StartPop(PopDelay);

        if (held) _lastHeldAt = Transform.Position.XY();
        _held = held;
        _hadController = live;
        Pop();
    }

    private void Missed(Vector2 at)
    {
        if (Find(N.MissPuff) is { } puff)
        {
            puff.Transform.Position = new Vector3(at, 0);
            puff.Particles?.Play();
            puff.Sound?.PlayOneShot();
        }
        // Back home with a little pop, unless a clip is driving the part.
        if (Object.Animator is not { Enabled: true }) StartPop(0);
    }

    private void StartPop(float delay)
    {
        if (double.IsNaN(_popAt)) _restScale = Transform.LocalScale;
        _popAt = Runtime.Clock.Time + delay;
    }

    private void Pop()
    {
        if (double.IsNaN(_popAt)) return;
        var u = (float)((Runtime.Clock.Time - _popAt) / PopTime);
        if (u < 0) return;
        if (u >= 1)
        {
            Transform.LocalScale = _restScale;
            _popAt = double.NaN;
            return;
        }
        var s = 1 + PopSize * MathF.Sin(MathF.PI * u);
        Transform.LocalScale = new Vector3(_restScale.X * s, _restScale.Y * s, _restScale.Z);
    }
}
