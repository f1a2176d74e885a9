using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Platform;
using L = LittleMakers.Game.MiniGames.RoadGame.RoadGameLayout;
using N = LittleMakers.Game.MiniGames.RoadGame.RoadGameNames;
using LittleMakers.Game.Shell;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>
/// Drives the road game the way a watching child would: when a bump comes close in the car's
/// lane and the other lane is clear, it taps that lane's button; when the bar is full, Next.
/// </summary>
internal static class RoadGameAutoplay
{
    /// <summary>How near (units ahead of the nose) a bump may come before the car moves over.</summary>
    public const float React = 3.0f;
    /// <summary>The hint hand shows the lane button earlier: a child needs more warning.</summary>
    public const float HintReact = 5.0f;
    /// <summary>The other lane must be clear at least this far ahead to move into it.</summary>
    public const float ClearAhead = 0.8f;

    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        // The lane buttons come alive when the caption is done.
        foreach (var f in play.WaitUntil(() => play.Find(N.Up)?.Button is { Interactable: true }, 30)) yield return f;
        while (!Finished(play))
        {
            if (play.Controller<MiniGame1>(N.Controller)?.BarStopp == true)
            {
                // Bumped: try again, as a child would; the new scene brings a new plan.
                foreach (var f in play.WaitUntil(() => Arrived(play, N.TryAgain), 10)) yield return f;
                foreach (var f in play.Tap(N.TryAgain)) yield return f;
                yield break;
            }
            var car = play.Find(N.Car);
            if (car is null) yield break;
            if (play.Runtime.Tweens.IsRunning(car, TweenKind.Move))
            {
                foreach (var f in play.Idle()) yield return f;
                continue;
            }
            // The lane is read from the car, not remembered: the hint hand's copy of this plan
            // watches a car that the child drives.
            var upper = car.Transform.Position.Y > (MiniGame1.UpperLane + MiniGame1.LowerLane) / 2;
            var here = GapAhead(play, upper);
            var there = GapAhead(play, !upper);
            if (here < (play.Patient ? HintReact : React) && there > ClearAhead && there > here)
            {
                foreach (var f in play.Tap(upper ? N.Down : N.Up, timely: true)) yield return f;
                // Let the move get going before looking again.
                foreach (var f in play.WaitSeconds(0.3f)) yield return f;
                continue;
            }
            foreach (var f in play.Idle()) yield return f;
        }
        // The scene asks for Next's bounce again every frame once the bar is full, so the button
        // counts as arrived when it stands at its place.
        foreach (var f in play.WaitUntil(() => play.Find(KitNames.Next) is { } next
                                               && Vector2.Distance(next.Transform.Position.XY(), Shell.SceneKit.NextShown) < 0.02f, 30))
            yield return f;
        foreach (var f in play.Tap(KitNames.Next)) yield return f;
        foreach (var f in play.WaitSeconds(3)) yield return f;
    }

    private static bool Finished(AutoplayContext play) =>
        play.Find(N.BarFill)?.Sprite is { } bar && bar.Size.X > MiniGame1.FullWidth;

    /// <summary>
    /// How far ahead of the car's nose the nearest bump in a lane is; negative while one is
    /// alongside, and large when the lane is clear.
    /// </summary>
    public static float GapAhead(AutoplayContext play, bool upperLane)
    {
        var car = play.Find(N.Car);
        if (car is null) return float.MaxValue;
        var tail = car.Transform.Position.X;
        var nose = tail + L.CarLength;
        var laneY = L.LaneY(upperLane) - L.GroundBelowLane;
        var best = float.MaxValue;
        foreach (var o in play.Runtime.Objects.AllReadOnly)
        {
            if (o.Tag != RoadGameModule.ObstacleTag || !o.ActiveInHierarchy || o.Box2D is not { } hit) continue;
            var p = o.Transform.Position;
            if (MathF.Abs(p.Y - laneY) > 0.3f) continue;
            var half = hit.Size.X / 2;
            if (p.X + half < tail - 0.3f) continue; // passed
            best = MathF.Min(best, p.X - half - nose);
        }
        return best;
    }

    private static bool Arrived(AutoplayContext play, string name)
    {
        var o = play.Find(name);
        return o is not null && !play.Runtime.Tweens.IsRunning(o, TweenKind.Move) && play.Runtime.Camera.InView(o.Transform.Position.XY());
    }
}
