using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.BottleCar.BottleCarLayout;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// Builds the bottle car the way a child would: waits for each tool to be offered, takes hold
/// of it, and carries its working end to the mark; taps the tyre buttons and Next.
/// </summary>
internal static class BottleCarAutoplay
{
    public const float MaxWait = 30;

    private static S1_BottleCar? Steps(AutoplayContext play) => play.Controller<S1_BottleCar>(N.Controller);

    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        for (var k = 1; k <= 4; k++)
        {
            var hole = k;
            foreach (var f in Carry(play, N.Drill, () => L.HoleSpot(hole), () => Steps(play)?.HoleCount > hole)) yield return f;
        }
        for (var i = 1; i <= 4; i++)
        {
            var straw = i;
            foreach (var f in Carry(play, N.Straw(i), () => L.StrawSpot(straw), () => Steps(play)?.StrawCount > straw)) yield return f;
        }
        for (var k = 1; k <= 4; k++)
        {
            var cut = k;
            foreach (var f in Carry(play, N.Blade, () => L.StrawEndSpot(cut), () => Steps(play)?.BladeCount > cut)) yield return f;
        }
        for (var k = 1; k <= 4; k++)
        {
            var dot = k;
            foreach (var f in Carry(play, N.Tube, () => L.GlueSpot(dot), () => Steps(play)?.GlueCount > dot)) yield return f;
        }
        for (var k = 1; k <= 4; k++)
        {
            var tyre = k;
            foreach (var f in play.WaitUntil(() => ButtonOffered(play, tyre), MaxWait)) yield return f;
            foreach (var f in play.Tap(N.TyreButton(tyre))) yield return f;
            foreach (var f in Carry(play, N.TyrePunch, () => L.TyreHoleSpot, () => play.Find(N.TyreCard) is null)) yield return f;
            foreach (var f in Carry(play, N.Tyre(tyre), () => L.TyreSpot(tyre), () => Steps(play)?.TyreCount > tyre)) yield return f;
        }
        foreach (var f in Carry(play, N.Tube, () => L.StrawSpot(1), () => Steps(play)?.ObjCount >= 1)) yield return f;
        for (var i = 1; i <= 5; i++)
        {
            var sticker = i;
            foreach (var f in Carry(play, N.Sticker(i), () => L.ObjectSpot(sticker), () => Steps(play)?.ObjCount > sticker)) yield return f;
        }
        foreach (var f in play.WaitUntil(() => Arrived(play, KitNames.Next), MaxWait)) yield return f;
        foreach (var f in play.Tap(KitNames.Next)) yield return f;
        foreach (var f in play.WaitSeconds(3)) yield return f;
    }

    /// <summary>
    /// Waits until the tool is offered and still, takes it by the middle of its hit area, moves
    /// it so that its working end (its position) reaches <paramref name="target"/>, lets go,
    /// and waits for the step to be done.
    /// </summary>
    public static IEnumerable<PointerFrame> Carry(AutoplayContext play, string tool, Func<Vector2> target, Func<bool> done, float seconds = 0.9f)
    {
        foreach (var f in play.WaitUntil(() => Offered(play, tool), MaxWait)) yield return f;
        var o = play.Find(tool);
        if (o?.Box is not { } box) yield break;
        var grab = o.Transform.TransformPoint(new Vector3(box.Centre, 0)).XY();
        var tip = o.Transform.Position.XY();
        foreach (var f in play.DragPath(grab, target() + (grab - tip), seconds)) yield return f;
        foreach (var f in play.WaitUntil(done, MaxWait)) yield return f;
    }

    /// <summary>Ready to be dragged, not carried by a clip, and in view.</summary>
    public static bool Offered(AutoplayContext play, string name)
    {
        var o = play.Find(name);
        return o is not null && play.ReadyToDrag(name) && o.Animator is not { Enabled: true }
               && o.Sprite is { Enabled: true } && play.Runtime.Camera.InView(o.Transform.Position.XY(), -0.2f);
    }

    private static bool ButtonOffered(AutoplayContext play, int k)
    {
        var bar = play.Find(N.TyreBar);
        return bar is not null && !play.Runtime.Tweens.IsRunning(bar, TweenKind.Move)
               && play.Find(N.TyreButton(k))?.GetBehaviour<TouchButton>() is { Enabled: true, IsDown: false };
    }

    private static bool Arrived(AutoplayContext play, string name)
    {
        var o = play.Find(name);
        return o is not null && !play.Runtime.Tweens.IsRunning(o, TweenKind.Move) && play.Runtime.Camera.InView(o.Transform.Position.XY());
    }
}
