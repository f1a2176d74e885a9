using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.RoadGame.RoadGameNames;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>Keeps a little car at the leading end of the bar's fill, so the progress reads at a glance.</summary>
internal sealed class BarRider : Behaviour
{
    protected override void Update()
    {
        if (Find(N.BarFill) is not { Sprite: { } fill } bar) return;
        var p = Transform.Position;
        Transform.Position = p with { X = bar.Transform.Position.X + MathF.Min(fill.Size.X, MiniGame1.FullWidth) };
    }
}
