/*
 * Ends a run when the car touches a trigger: it pauses the road pieces, wheels and car, plays the
 * crash effects, and has MiniGame1 bring in Try Again.
 */
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.RoadGame.RoadGameNames;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>On the car: any trigger contact is a bump that stops the game.</summary>
internal sealed class M1_BottleCollision : Behaviour
{
    /// <summary>
    /// Made on the first bump and kept for later ones.
    /// </summary>
    private SceneLink<MiniGame1>? _link;

    protected override void OnTriggerEnter2D(SceneObject other)
    {
        Runtime.Log.Step("Yahoo");
        for (var n = 1; n <= 4; n++) Runtime.Tweens.Pause(Find(N.Piece(n)));
        Find(N.CrashSound)?.Sound?.Play();
        var flare = Find(N.Dizzy);
        flare?.Sound?.Play();
        flare?.Particles?.Play();
        Find(N.CrashPuff)?.Particles?.Play();
        var link = _link ??= new(this, N.Controller);
        // With this set, MiniGame1.SceneUpdate returns early, so the bar cannot fill after a bump.
        link.Steps.BarStopp = true;
        Runtime.Tweens.Pause(Find(N.RearTire));
        Runtime.Tweens.Pause(Find(N.FrontTire));
        Runtime.Tweens.Pause(Find(N.Car));
        if (Find(N.Fan)?.Animator is { } fan) fan.Enabled = false;
        link.Controller?.CarCollide();
        MiniGame1.SetLaneButtons(this, false);
    }
}
