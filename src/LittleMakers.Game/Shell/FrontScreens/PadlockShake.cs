using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>A padlock rattled from side to side, swinging less each time, then still at its place.</summary>
internal sealed class PadlockShake : Behaviour
{
    public const float Length = 0.6f;
    public const float Swings = 4;
    public const float Degrees = 18;
    public const float Sway = 0.09f;

    private Vector3 _home;
    private float _time = -1;

    protected override void Start() => _home = Transform.LocalPosition;

    /// <summary>Starts the rattle again from its full swing, from the padlock's resting place.</summary>
    public void Shake() => _time = 0;

    protected override void Update()
    {
        if (_time < 0) return;
        _time += Runtime.Clock.DeltaTime;
        var left = 1 - _time / Length;
        if (left <= 0)
        {
            _time = -1;
            Transform.LocalPosition = _home;
            Transform.LocalEulerAngles = Vector3.Zero;
            return;
        }
        var swing = MathF.Sin(_time / Length * Swings * 2 * MathF.PI) * left;
        Transform.LocalEulerAngles = new Vector3(0, 0, Degrees * swing);
        Transform.LocalPosition = _home + new Vector3(Sway * swing, 0, 0);
    }
}
