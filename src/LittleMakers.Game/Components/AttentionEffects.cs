using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Game.Components;

/// <summary>The wobble of the part that may be dragged next: rocks between +5 and -5 degrees (still in calm mode).</summary>
internal sealed class ButtonEffect : Behaviour
{
    protected override void Start()
    {
        if (Runtime.Calm) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = e.Z + 5 };
        Runtime.Tweens.RotateTo(Object, z: -5, speed: 45, ease: EaseCurve.linear, loop: LoopMode.pingPong);
    }
}

/// <summary>Nudges a pointing arrow 0.2 units right and back.</summary>
internal sealed class LeftArrowEffect1 : Behaviour
{
    protected override void Start()
    {
        if (Runtime.Calm) return;
        var p = Transform.Position;
        Runtime.Tweens.MoveTo(Object, position: new Vector3(p.X + 0.2f, p.Y, 0), time: 0.5f, ease: EaseCurve.easeOutSine, loop: LoopMode.pingPong);
    }
}

/// <summary>Nudges a pointing arrow 0.2 units down and back.</summary>
internal sealed class DownArrowEffect : Behaviour
{
    protected override void Start()
    {
        if (Runtime.Calm) return;
        var p = Transform.Position;
        Runtime.Tweens.MoveTo(Object, position: new Vector3(p.X, p.Y - 0.2f, 0), time: 0.5f, ease: EaseCurve.easeOutSine, loop: LoopMode.pingPong);
    }
}

/// <summary>A steady clockwise spin without end.</summary>
internal sealed class RotationScript : Behaviour
{
    protected override void Start() =>
        Runtime.Tweens.RotateTo(Object, z: -2080, speed: 160, ease: EaseCurve.linear, loop: LoopMode.loop);
}

/// <summary>Hidden for 1 to 2 seconds, shown for 0.5 to 1 second, alternately (shown steadily in calm mode).</summary>
internal sealed class BlinkEffect1 : Behaviour
{
    private float time;

    // Calm mode shows it steadily: nothing flashes.
    protected override void Start()
    {
        if (!Runtime.Calm) StartRoutine(Blink());
    }

    private IEnumerator<Wait> Blink()
    {
        if (Object.Sprite is { } s) s.Color = Color4.Clear;
        time = Runtime.Services.Random.Range(1f, 2f);
        yield return Wait.ForSeconds(time);
        if (Object.Sprite is { } s2) s2.Color = Color4.White;
        time = Runtime.Services.Random.Range(0.5f, 1f);
        yield return Wait.ForSeconds(time);
        StartRoutine(Blink());
    }
}

/// <summary>
/// One happy hop: after <see cref="Delay"/> the object swells by <see cref="Height"/> and settles
/// back over <see cref="Seconds"/>, then the hop goes. Used for the "all done" moments.
/// </summary>
public sealed class Hop : Behaviour
{
    internal float Delay;
    public float Seconds = 0.4f;
    public float Height = 0.14f;
    private Vector3 _rest;
    private float _t;

    /// <summary>Gives <paramref name="o"/> one hop; a missing object has none.</summary>
    internal static void Give(SceneObject? o, float delay, float height = 0.14f) =>
        o?.AddBehaviour(new Hop { Delay = delay, Height = height });

    protected override void Start() => _rest = Transform.LocalScale;

    protected override void Update()
    {
        _t += Runtime.Clock.DeltaTime;
        var u = (_t - Delay) / Seconds;
        if (u < 0) return;
        if (u >= 1)
        {
            Transform.LocalScale = _rest;
            Object.RemoveBehaviour(this);
            return;
        }
        var swell = 1 + Height * MathF.Sin(MathF.PI * u);
        Transform.LocalScale = new Vector3(_rest.X * swell, _rest.Y * swell, _rest.Z);
    }
}
