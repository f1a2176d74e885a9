using LittleMakers.Platform;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>On a background piece: once enabled, it slides left at 2 units a second and stops at -14.43.</summary>
internal sealed class mini1_BgMovement : Behaviour
{
    public const float StopX = -14.43f;
    public const float Speed = 2f;

    protected override void Start() =>
        Runtime.Tweens.MoveTo(Object, x: StopX, speed: Speed, ease: EaseCurve.linear);
}
