/*
 * Plays the whole craft by yielding pointer frames one at a time, so the game runs on between them
 * and each wait sees its current state. Play follows the craft's order: water, cleaner, stirring,
 * twelve straws, dipping the box, then the tap to move on.
 */
using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.Bubble.BubbleLayout;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>Plays the bubble craft through the pointer alone, as a child would.</summary>
internal static class BubbleAutoplay
{
    /// <summary>
    /// Looked up afresh at each call. If it is null, the comparisons made with ?. are false.
    /// </summary>
    private static S3_BoxShapeBubble? Steps(AutoplayContext play) => play.Controller<S3_BoxShapeBubble>(N.Controller);

    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        // Right of the area's centre, about (0.22, 0.445), still well inside it.
        var pourAt = L.PourArea.Centre + new Vector2(0.8f, 0);
        foreach (var f in Bring(play, N.WaterBottle, () => pourAt)) yield return f;
        foreach (var f in Bring(play, N.Cleaner, () => pourAt)) yield return f;
        foreach (var f in Stir(play)) yield return f;
        for (var n = 1; n <= 12; n++)
        {
            var k = n;
            // StrawCount must equal the number of the straw about to be dragged, so each drag
            // waits its turn.
            foreach (var f in play.WaitUntil(() => Steps(play)?.StrawCount == k && play.ReadyInView(N.Straw(k)), 20)) yield return f;
            foreach (var f in play.DragObject(N.Straw(k), () => play.PositionOf(N.StrawPlace(k)), 0.7f)) yield return f;
        }
        foreach (var f in Bring(play, N.Box, () => L.DipSpot)) yield return f;
        foreach (var f in play.TapNext()) yield return f;
    }

    /// <summary>Presses the spoon, takes it into the tub and stirs back and forth until the mix is done.</summary>
    private static IEnumerable<PointerFrame> Stir(AutoplayContext play)
    {
        foreach (var f in play.WaitUntil(() => play.ReadyInView(N.Spoon))) yield return f;
        var spoon = play.Find(N.Spoon);
        if (spoon is null) yield break;
        var centre = L.StirRange.Centre;
        // 0.4 of the width each way keeps the strokes inside the range, which ends at 0.5.
        var reach = L.StirRange.Size.X * 0.4f;
        // The pointer stays down, so the stirring continues the same drag until Release.
        foreach (var f in play.DragPath(spoon.Transform.Position.XY(), centre, 0.6f, release: false)) yield return f;
        foreach (var f in play.Scribble(centre - new Vector2(reach, 0.15f), centre + new Vector2(reach, 0.15f), () => Steps(play)?.Rect1 == false, 0.45f))
            yield return f;
        foreach (var f in play.Release()) yield return f;
    }

    private static IEnumerable<PointerFrame> Bring(AutoplayContext play, string tool, Func<Vector2> target)
    {
        foreach (var f in play.WaitUntil(() => play.ReadyInView(tool))) yield return f;
        foreach (var f in play.DragObject(tool, target)) yield return f;
    }
}
