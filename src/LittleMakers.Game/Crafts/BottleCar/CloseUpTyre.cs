/*
 * Keeps the close-up card's sprite on the sequencer's tyre counter, refreshed each frame.
 */
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>The close-up shows the tyre that was picked.</summary>
internal sealed class CloseUpTyre : Behaviour
{
    private SceneLink<S1_BottleCar>? _link;

    protected override void Update()
    {
        var steps = (_link ??= new(this, N.Controller)).Steps;
        // TyreCount reaches 5 once the fourth tyre is placed, so the clamp holds art 4.
        if (Object.Sprite is { } s) s.SpriteName = BottleCarArt.BigTyre(Math.Clamp(steps.TyreCount, 1, 4));
    }
}
