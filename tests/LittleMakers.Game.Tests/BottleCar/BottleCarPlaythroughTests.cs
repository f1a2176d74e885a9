/*
 * Plays the whole bottle car craft with the autoplayer and checks the order of its stages, the
 * final look of the parts and the move on to the road game. A snapshot of the script's counters is
 * compared on each poll and stored when it changes, and the stored list is checked afterwards. A
 * second test reloads the scene with every counter at its end value to show that nothing carries
 * over.
 */
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Tests.BottleCar;

public sealed class BottleCarPlaythroughTests
{
    /// <summary>
    /// As a record struct it compares by value, so one inequality test notices a change in any of
    /// the counters.
    /// </summary>
    private readonly record struct Counters(int Hole, int Straw, int Blade, int Glue, int Tyre, int Cycle, int Obj)
    {
        public static Counters Of(S1_BottleCar s) => new(s.HoleCount, s.StrawCount, s.BladeCount, s.GlueCount, s.TyreCount, s.TubeCycle, s.ObjCount);
    }

    [Fact]
    public void The_autoplayer_builds_the_car_stage_by_stage_through_the_pointer_and_opens_the_road_game()
    {
        var h = new BottleCarHost(autoplay: true);
        var host = h.Host;
        var seen = new List<Counters> { Counters.Of(h.Script) };
        var arrivals = new List<(string Name, bool Wobbles)>();
        // GameOver alone is too early, because the button still has to travel. It rests at a Y of
        // -2.41, so being above -3 with no move tween running means it has arrived.
        bool NextArrived() => host.Log.Count("GameOver") == 1 && !host.Runtime.Tweens.IsRunning(h.Get(KitNames.Next), TweenKind.Move)
                              && h.Get(KitNames.Next).Transform.Position.Y > -3;

        var finished = host.RunUntil(() =>
        {
            var now = Counters.Of(h.Script);
            if (now != seen[^1]) seen.Add(now);
            for (var i = 1; i <= 5; i++)
            {
                var o = host.Find(N.Sticker(i));
                // Skips a sticker that is missing, already recorded, still to the right of its
                // waiting place or still moving. Each one is thus noted once, in order of arrival,
                // before it is dragged away.
                if (o is null || arrivals.Exists(a => a.Name == o.Name) || o.Transform.Position.X > 3.35f || host.Runtime.Tweens.IsRunning(o, TweenKind.Move)) continue;
                arrivals.Add((o.Name, o.GetBehaviour<ButtonEffect>() is not null));
            }
            return NextArrived();
        }, 400);
        Assert.True(finished, $"the craft stopped at {Counters.Of(h.Script)}");

        // Counters only rise, by one at a time, and each stage begins only when the one before is done.
        for (var i = 1; i < seen.Count; i++)
        {
            var (a, b) = (seen[i - 1], seen[i]);
            var steps = new[] { b.Hole - a.Hole, b.Straw - a.Straw, b.Blade - a.Blade, b.Glue - a.Glue, b.Tyre - a.Tyre, b.Cycle - a.Cycle, b.Obj - a.Obj };
            Assert.True(steps.All(d => d is 0 or 1), $"{a} -> {b}");
            // Stage counters start at 1 and reach 5 after four parts, so a value above 1 means
            // that stage has finished a part, and the stage before it must already stand at 5.
            if (b.Straw > 1) Assert.Equal(5, b.Hole);
            if (b.Blade > 1) Assert.Equal(5, b.Straw);
            if (b.Glue > 1) Assert.Equal(5, b.Blade);
            if (b.Tyre > 1) Assert.Equal(5, b.Glue);
            if (b.Obj > 0) Assert.Equal((5, 2), (b.Tyre, b.Cycle));
        }
        // ObjCount starts at 0, goes to 1 with the final glue and rises once for each of the five
        // stickers, which gives 6.
        Assert.Equal(new Counters(5, 5, 5, 5, 5, 2, 6), seen[^1]);
        Assert.Equal(1, host.Log.Count("Done"));
        Assert.Equal(1, host.Log.Count("GameOver"));

        // Stickers 1 to 3 wobble when they arrive; 4 and 5 come without.
        Assert.Equal(new[] { (N.Sticker(1), true), (N.Sticker(2), true), (N.Sticker(3), true), (N.Sticker(4), false), (N.Sticker(5), false) }, arrivals.ToArray());

        // Where the parts ended up.
        Assert.Equal(new[] { 4, 4, 3, 3 }, Enumerable.Range(1, 4).Select(i => h.Get(N.Straw(i)).Sprite!.SortingOrder));
        Assert.All(Enumerable.Range(1, 4), k => Assert.Equal(8, h.Get(N.Tyre(k)).Sprite!.SortingOrder));
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(h.Get(N.StickerMark(i)).Sprite!.SortingOrder, h.Get(N.Sticker(i)).Sprite!.SortingOrder));
        Assert.Equal(new[] { 0f, 0f, 0f, -51.75f, -92.9f }, Enumerable.Range(1, 5).Select(i => MathF.Round(h.Get(N.Sticker(i)).Transform.EulerAngles.Z, 2)));
        foreach (var straw in new[] { N.Straw(1), N.Straw(2) }) Assert.Equal(new System.Numerics.Vector3(0.53f, 1, 0), h.Get(straw).Transform.LocalScale);
        foreach (var tool in new[] { N.Drill, N.Blade, N.Tube, N.TyrePunch }) Assert.Null(h.Get(tool).GetBehaviour<S1_HeadGunDrag>());

        Assert.True(host.RunUntil(() => host.Scene == SceneNames.MiniGame1, 10));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Starting_the_scene_again_resets_every_counter()
    {
        var h = new BottleCarHost();
        // Every value set here differs from its starting value, so a counter that survived the
        // reload would show.
        var s = h.Script;
        (s.HoleCount, s.StrawCount, s.BladeCount, s.GlueCount, s.TyreCount, s.TubeCycle, s.ObjCount) = (5, 5, 5, 5, 5, 2, 6);
        h.Host.Load(BottleCarModule.BuildNumber.ToString());
        h.Host.Step();
        // h.Script looks the behaviour up afresh, while s still holds the one from the first load.
        Assert.NotSame(s, h.Script);
        Assert.Equal(new Counters(1, 1, 1, 1, 1, 1, 0), Counters.Of(h.Script));
    }
}
