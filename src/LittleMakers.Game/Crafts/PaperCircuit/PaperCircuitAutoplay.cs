using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>Plays the paper circuit through the pointer alone, as a child would.</summary>
internal static class PaperCircuitAutoplay
{
    private static S2_PaperCircuit? Steps(AutoplayContext play) => play.Controller<S2_PaperCircuit>(N.Controller);

    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        foreach (var f in Bring(play, N.Cell, N.CellMark)) yield return f;
        foreach (var f in DrawTrack(play, 1, PaperCircuitLayout.Track1)) yield return f;
        foreach (var f in DrawTrack(play, 2, PaperCircuitLayout.Track2)) yield return f;
        for (var k = 1; k <= 4; k++)
        {
            var n = k;
            foreach (var f in Bring(play, N.Wire(n), N.WireMark(n))) yield return f;
        }
        foreach (var f in play.TapNext()) yield return f;
    }

    /// <summary>Presses the pencil at its pivot, takes it into the track's rectangle and scribbles along it until the track is done.</summary>
    private static IEnumerable<PointerFrame> DrawTrack(AutoplayContext play, int line, DropBox rect)
    {
        foreach (var f in play.WaitUntil(() => Steps(play)?.LineCount == line && play.ReadyInView(N.Pencil))) yield return f;
        var pencil = play.Find(N.Pencil);
        if (pencil is null) yield break;
        var centre = rect.Centre;
        var reach = rect.Size.X * 0.38f;
        foreach (var f in play.DragPath(pencil.Transform.Position.XY(), centre, 0.7f, release: false)) yield return f;
        foreach (var f in play.Scribble(centre - new Vector2(reach, 0), centre + new Vector2(reach, 0), () => Steps(play)?.LineCount != line, 0.4f))
            yield return f;
        foreach (var f in play.Release()) yield return f;
    }

    /// <summary>Waits for the part to come into view and settle, then drags it onto its outline.</summary>
    private static IEnumerable<PointerFrame> Bring(AutoplayContext play, string part, string outline)
    {
        foreach (var f in play.WaitUntil(() => play.ReadyInView(part))) yield return f;
        foreach (var f in play.DragObject(part, () => play.PositionOf(outline))) yield return f;
    }
}
