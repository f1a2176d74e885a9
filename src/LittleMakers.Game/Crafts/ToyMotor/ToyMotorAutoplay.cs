/*
 * Yields pointer frames, each a position and a pressed flag, that work through the craft from the
 * first base part to the Next button. Each step waits on scene objects or the controller's
 * counters before it moves, so the script keeps pace with the game instead of a clock. The order
 * of steps in Play matters: a wait for a part or count that an earlier step brings about would
 * otherwise hold everything up.
 */
using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>Plays the toy motor through the pointer alone, as a child would.</summary>
internal static class ToyMotorAutoplay
{
    /// <summary>
    /// Looked up afresh on each call. While it is null, the lifted comparisons in the waits are
    /// false, so they keep waiting.
    /// </summary>
    private static S4_ToyMotorMaking? Steps(AutoplayContext play) => play.Controller<S4_ToyMotorMaking>(N.Controller);

    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        for (var i = 1; i <= 4; i++)
            foreach (var f in Bring(play, N.Part(i), N.PartMark(i), () => true)) yield return f;
        foreach (var f in Tube(play, 1, L.UpperZone.Centre)) yield return f;
        foreach (var f in Tube(play, 2, L.LowerZone.Centre)) yield return f;
        for (var i = 1; i <= 3; i++)
            foreach (var f in Bring(play, N.Attach(i), N.AttachMark(i), () => true)) yield return f;
        foreach (var f in Tube(play, 3, L.UpperZone.Centre)) yield return f;
        foreach (var f in Bring(play, N.Handle, N.HandleMark, () => true)) yield return f;
        foreach (var f in Wiring(play)) yield return f;
        for (var k = 1; k <= 2; k++)
        {
            // A for loop shares one k among its lambdas; the copy fixes the count this wait
            // compares.
            var n = k;
            foreach (var f in Bring(play, N.Wire(n), N.WireMark(n), () => Steps(play)?.WireCount == n)) yield return f;
        }
        foreach (var f in Crank(play)) yield return f;
        foreach (var f in play.TapNext()) yield return f;
    }

    private static IEnumerable<PointerFrame> Bring(AutoplayContext play, string part, string outline, Func<bool> due)
    {
        foreach (var f in play.WaitUntil(() => due() && play.ReadyInView(part))) yield return f;
        // The outline is passed as a function, so its position is read when the drag asks for it.
        foreach (var f in play.DragObject(part, () => play.PositionOf(outline))) yield return f;
    }

    private static IEnumerable<PointerFrame> Tube(AutoplayContext play, int placement, Vector2 zone)
    {
        // One tube serves all three placements, so being ready is not enough: the count tells
        // which turn this is.
        foreach (var f in play.WaitUntil(() => Steps(play)?.TubeCount == placement && play.ReadyInView(N.Tube))) yield return f;
        foreach (var f in play.DragObject(N.Tube, zone)) yield return f;
    }

    /// <summary>Waits for the panel to open, then takes each loose end to the terminal with its colour and shape.</summary>
    private static IEnumerable<PointerFrame> Wiring(AutoplayContext play)
    {
        foreach (var f in play.WaitUntil(() => play.Find(N.WireGame) is not null)) yield return f;
        foreach (var f in play.WaitSeconds(0.3f)) yield return f;
        // This also passes when no scale tween has started yet, hence the pause before it.
        foreach (var f in play.WaitUntil(() => play.Find(N.WireGame) is { } p && !play.Runtime.Tweens.IsRunning(p, TweenKind.Scale))) yield return f;
        for (var n = 1; n <= 4; n++)
        {
            var from = S4_WIreDrag.StartFor(N.WireEnd(n)).XY();
            // Taken before the drag, so the wait below looks for a rise. Connector 1 goes to row
            // 2, at (1.85, -0.55).
            var count = Steps(play)?.MiniCount;
            foreach (var f in play.DragPath(from, L.Terminal(n), 0.9f)) yield return f;
            foreach (var f in play.WaitUntil(() => Steps(play)?.MiniCount > count, 2)) yield return f;
        }
    }

    /// <summary>Takes the crank by its rim and turns it round twice.</summary>
    private static IEnumerable<PointerFrame> Crank(AutoplayContext play)
    {
        foreach (var f in play.WaitUntil(() => play.Find(N.Wheel) is { Box: not null } c && c.GetBehaviour<RotateAxix>() is not null)) yield return f;
        var c = L.WheelSpot;
        const float r = 0.6f;
        yield return new PointerFrame(c + new Vector2(r, 0), false);
        yield return new PointerFrame(c + new Vector2(r, 0), true);
        const int frames = 120;
        for (var i = 1; i <= frames; i++)
        {
            // Two turns are 4π over 120 frames, or 6 degrees a frame: i = 30 is half a turn, and i
            // = 120 is back at the start, where the release follows without a jump.
            var a = i / (float)frames * 4 * MathF.PI;
            yield return new PointerFrame(c + r * new Vector2(MathF.Cos(a), MathF.Sin(a)), true);
        }
        yield return new PointerFrame(c + new Vector2(r, 0), false);
    }
}
