using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>Turns its object slowly and steadily: the "turn me" arrow round the crank.</summary>
internal sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 70;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * Runtime.Clock.DeltaTime) % 360 };
    }
}
