/*
 * Yields pointer frames that drag the five tools to their targets in building order, each once it
 * is ready in view, then tap replay. It is a lazy iterator: conditions and target positions are
 * read while the caller draws frames.
 */
using LittleMakers.Game.Autoplay;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.Hovercraft.HovercraftLayout;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>Builds the hovercraft through the pointer alone, as a child would.</summary>
internal static class HovercraftAutoplay
{
    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        foreach (var (tool, target) in new[]
                 {
                     (N.Disc, N.PieceMark(1)), (N.Glue, N.GlueMark), (N.Cap, N.PieceMark(2)),
                     (N.Drill, N.DrillSpot), (N.Balloon, N.PieceMark(3)),
                 })
        {
            foreach (var f in play.WaitUntil(() => play.ReadyInView(tool), 40)) yield return f;
            foreach (var f in play.DragObject(tool, () => play.PositionOf(target))) yield return f;
        }
        // The buttons slide in from x 11.5 to 7.09, so the tap waits until they have arrived and
        // no move is running; an earlier tap could miss.
        foreach (var f in play.WaitUntil(() => play.Find(N.EndButtons) is { } g && MathF.Abs(g.Transform.Position.X - L.ButtonsShown.X) < 0.01f
                                               && !play.Runtime.Tweens.IsRunning(g, TweenKind.Move), 30))
            yield return f;
        foreach (var f in play.Tap(N.ReplayButton)) yield return f;
        foreach (var f in play.WaitSeconds(3)) yield return f;
    }
}
