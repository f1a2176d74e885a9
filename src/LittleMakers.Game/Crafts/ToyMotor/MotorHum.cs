using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>The rotor hums while it spins and falls quiet when it stops.</summary>
internal sealed class MotorHum : Behaviour
{
    private float _last;

    protected override void Start() => _last = Transform.LocalEulerAngles.Z;

    protected override void Update()
    {
        var angle = Transform.LocalEulerAngles.Z;
        var spinning = MathF.Abs(angle - _last) > 0.01f;
        _last = angle;
        if (Object.Sound is not { } hum) return;
        if (spinning && !hum.IsPlaying) hum.Play();
        else if (!spinning && hum.IsPlaying) hum.Stop();
    }
}
