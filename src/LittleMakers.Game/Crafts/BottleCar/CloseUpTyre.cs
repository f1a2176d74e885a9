using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>The close-up shows the tyre that was picked.</summary>
public sealed class CloseUpTyre : Behaviour
{
    protected override void Update()
    {
        if (Object.Sprite is { } s) s.SpriteName = BottleCarArt.BigTyre(Math.Clamp(S1_BottleCar.TyreCount, 1, 4));
    }
}
