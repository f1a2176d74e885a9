/*
 * Drives the bottle car's drag tools by pointer in a headless host and checks which drops are
 * taken, where refused parts go and what an accepted one sets off. Each test builds its own
 * BottleCarHost, reaches a stage by setting counters or calling the script, then calls
 * PressAndMove, which leaves the finger down until Release. Acceptance is read from the
 * S1_HeadGunDrag behaviour being gone, so a part must be carrying it before the press or the
 * answer means nothing. Timed effects are checked by stepping the host just past their expected
 * length.
 */
using System.Numerics;
using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Tests.BottleCar;

public sealed class BottleCarDragTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Compares by distance with a small tolerance, because positions that pass through parent
    /// frames or clips pick up float error. Tests that need an exact landing use Assert.Equal
    /// instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Sets up the turn a tool needs before it can be tried.</summary>
    private static void Offer(BottleCarHost h, string tool)
    {
        // The drill, the first straw and the blade match no case: a freshly loaded scene already
        // lets them be dragged.
        switch (tool)
        {
            case N.Tube:
                // The tube's first turn: it carries its controller from the scene data.
                break;
            case N.TyrePunch:
                // The punch belongs to the close-up, so the first tyre button is pressed through
                // the script and one frame runs before the drag.
                h.Script.TyreBtn(1);
                h.Host.Step();
                break;
        }
    }

    // Every bound of every rectangle is strict: on it is out, a hundredth inside is in.
    [Theory]
    [InlineData(N.Drill, 3.2f, -1.94f, 0.53f, -2f, false)]
    [InlineData(N.Drill, 3.2f, -1.94f, 0.54f, -2f, true)]
    [InlineData(N.Drill, 3.2f, -1.94f, 1.83f, -2f, false)]
    [InlineData(N.Drill, 3.2f, -1.94f, 1.82f, -2f, true)]
    [InlineData(N.Drill, 3.2f, -1.94f, 1f, -3.06f, false)]
    [InlineData(N.Drill, 3.2f, -1.94f, 1f, -3.05f, true)]
    [InlineData(N.Drill, 3.2f, -1.94f, 1f, -1.3f, false)]
    [InlineData(N.Drill, 3.2f, -1.94f, 1f, -1.31f, true)]
    [InlineData("straw1", -3.15f, -2.2f, -1.01f, -1f, false)]
    [InlineData("straw1", -3.15f, -2.2f, -1f, -1f, true)]
    [InlineData("straw1", -3.15f, -2.2f, 1.06f, -1f, false)]
    [InlineData("straw1", -3.15f, -2.2f, 1.05f, -1f, true)]
    [InlineData("straw1", -3.15f, -2.2f, 0f, -2.2f, false)]
    [InlineData("straw1", -3.15f, -2.2f, 0f, -2.19f, true)]
    [InlineData("straw1", -3.15f, -2.2f, 0f, -0.67f, false)]
    [InlineData("straw1", -3.15f, -2.2f, 0f, -0.68f, true)]
    [InlineData(N.Blade, 3.34f, -1.62f, 0.27f, -1f, false)]
    [InlineData(N.Blade, 3.34f, -1.62f, 0.28f, -1f, true)]
    [InlineData(N.Blade, 3.34f, -1.62f, 1.52f, -1f, false)]
    [InlineData(N.Blade, 3.34f, -1.62f, 1.51f, -1f, true)]
    [InlineData(N.Blade, 3.34f, -1.62f, 1f, -1.63f, false)]
    [InlineData(N.Blade, 3.34f, -1.62f, 1f, -1.62f, true)]
    [InlineData(N.Blade, 3.34f, -1.62f, 1f, -0.25f, false)]
    [InlineData(N.Blade, 3.34f, -1.62f, 1f, -0.26f, true)]
    [InlineData(N.Tube, 3.34f, -1.62f, 0.27f, -1f, false)]
    [InlineData(N.Tube, 3.34f, -1.62f, 0.28f, -1f, true)]
    [InlineData(N.TyrePunch, 1.55f, -0.35f, -0.48f, 0f, false)]
    [InlineData(N.TyrePunch, 1.55f, -0.35f, -0.47f, 0f, true)]
    [InlineData(N.TyrePunch, 1.55f, -0.35f, 0.59f, 0f, false)]
    [InlineData(N.TyrePunch, 1.55f, -0.35f, 0.58f, 0f, true)]
    [InlineData(N.TyrePunch, 1.55f, -0.35f, 0f, -0.62f, false)]
    [InlineData(N.TyrePunch, 1.55f, -0.35f, 0f, -0.61f, true)]
    [InlineData(N.TyrePunch, 1.55f, -0.35f, 0f, 0.6f, false)]
    [InlineData(N.TyrePunch, 1.55f, -0.35f, 0f, 0.59f, true)]
    public void A_tool_is_accepted_only_strictly_inside_its_rectangle(string tool, float fx, float fy, float x, float y, bool accepted)
    {
        // With the parent frames at the origin and unscaled, world points equal the box's own
        // coordinates, so the numbers in the rows are the bounds themselves. At 100 pixels a unit,
        // the hundredth between 0.53 and 0.54 is one whole pixel.
        var h = new BottleCarHost().ExactFrames();
        Offer(h, tool);
        // The pointer must land exactly on the points meant, or the bound is not what is tested.
        Assert.Equal(V(fx, fy), h.Landing(V(fx, fy)));
        Assert.Equal(V(x, y), h.Landing(V(x, y)));
        h.PressAndMove(tool, V(fx, fy), V(x, y));
        // A refused tool must be right under the finger, which proves that the drag moved it and
        // only the bound turned it down. An accepted one is not checked here, since it has already
        // left the finger's control.
        if (!accepted) Assert.Equal(new Vector3(x, y, 0), h.Get(tool).Transform.LocalPosition);
        Assert.Equal(accepted, h.Accepted(tool));
    }

    /// <summary>
    /// The radius is inclusive, unlike the rectangles: exactly 0.7 is accepted and 0.71 is refused.
    /// </summary>
    [Theory]
    [InlineData("tyre1", 0.7f, true)]
    [InlineData("tyre1", 0.71f, false)]
    [InlineData("Object1", 0.7f, true)]
    [InlineData("Object1", 0.71f, false)]
    public void A_tyre_or_sticker_is_accepted_within_0_7_of_its_shadow(string part, float distance, bool accepted)
    {
        var h = new BottleCarHost().ExactFrames();
        // Tyre 1 can be dragged only once the punching is over, so TyreGameEnd is called directly
        // instead of playing the close-up.
        if (part.StartsWith("tyre", StringComparison.Ordinal)) h.Script.TyreGameEnd();
        else h.Script.ObjCount = 1; // the first sticker's turn
        h.Host.Step();
        var shadow = part.StartsWith("tyre", StringComparison.Ordinal) ? N.TyreMark(1) : N.StickerMark(1);
        // With the shadow at the origin, the x of the drop is also its distance from the shadow.
        h.Get(shadow).Transform.Position = Vector3.Zero;
        Assert.Equal(V(distance, 0), h.Landing(V(distance, 0)));
        // Distance squares and takes a root, so this makes sure 0.7f comes back bit for bit. One
        // rounding step upward would turn the inclusive case into a refusal.
        Assert.Equal(distance, Vector3.Distance(new Vector3(distance, 0, 0), Vector3.Zero));
        // The part is picked up 2 units away, well outside the radius, so only the move can get it
        // accepted.
        h.PressAndMove(part, V(2, 0), V(distance, 0));
        Assert.Equal(accepted, h.Accepted(part));
        // Accepted, it glides onto its shadow; refused, it stays under the finger.
        if (accepted) h.Host.StepSeconds(0.6);
        Assert.Equal(accepted ? Vector3.Zero : new Vector3(distance, 0, 0), h.Get(part).Transform.Position);
    }

    [Theory]
    [InlineData("Object4", 4, -51.75f)]
    [InlineData("Object5", 5, -92.9f)]
    [InlineData("Object2", 2, 0f)]
    [InlineData("Object2", 5, -92.9f)] // the turn follows the count, not the sticker
    public void A_placed_sticker_turns_by_the_count_before_it_is_raised(string sticker, int objCount, float angle)
    {
        var h = new BottleCarHost();
        h.Script.ObjCount = objCount;
        // Takes the number from the last character, so "Object4" gives 4. This works for single
        // digits only.
        var n = sticker[^1] - '0';
        // Dropping on the mark's own scene position keeps the distance near zero, so acceptance is
        // not in question and only the turn is tested.
        var target = h.Get(N.StickerMark(n)).Transform.Position.XY();
        h.PressAndMove(sticker, V(3.34f, -1.62f), target);
        Assert.True(h.Accepted(sticker));
        // The count goes up in the drag frame itself, before the glide ends. A count of 4
        // therefore gives -51.75 and then becomes 5; choosing the angle after the raise would give
        // -92.9.
        Assert.Equal(objCount + 1, h.Script.ObjCount);
        h.Host.StepSeconds(0.6);
        Assert.Equal(angle, h.Get(sticker).Transform.EulerAngles.Z, 3);
        Assert.Equal(target, h.Get(sticker).Transform.Position.XY());
        Assert.Equal(h.Get(N.StickerMark(n)).Sprite!.SortingOrder, h.Get(sticker).Sprite!.SortingOrder);
    }

    /// <summary>
    /// The same straw is dropped at each count, so the sorting order can only come from StrawCount:
    /// 4 for counts 1 and 2, 3 for counts 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void Straws_placed_first_sit_over_the_later_ones(int strawCount, int order)
    {
        var h = new BottleCarHost();
        h.Script.StrawCount = strawCount;
        h.PressAndMove(N.Straw(1), V(-3.15f, -2.2f), BottleCarLayout.StrawSpot(1));
        Assert.True(h.Accepted(N.Straw(1)));
        Assert.Equal(order, h.Get(N.Straw(1)).Sprite!.SortingOrder);
        // The straw is carried by its own clip, not by a tween, and ends on its axle.
        Assert.False(h.Host.Runtime.Tweens.IsRunning(h.Get(N.Straw(1)), TweenKind.Move));
        h.Host.StepSeconds(1);
        Assert.Equal(new Vector3(0, BottleCarLayout.Axle1Y, 0), h.Get(N.Straw(1)).Transform.LocalPosition);
    }

    [Fact]
    public void A_wrong_drop_of_the_drill_goes_straight_home_and_stops_its_sound()
    {
        var h = new BottleCarHost();
        var gun = h.Get(N.Drill);
        // The sound is started by hand, so that finding it silent after the release shows the
        // wrong drop stopped it.
        gun.Sound!.Play();
        // The drill is picked up away from its home, so ending at (3.2, -1.94) shows that it
        // returns to a fixed place and not to where it was grabbed.
        h.PressAndMove(N.Drill, V(5, 1), V(-4, 2));
        Assert.True(h.Get(N.HoleMark(1)).Sprite!.Enabled);
        h.Host.Release();
        Near(new Vector3(3.2f, -1.94f, 0), gun.Transform.Position);
        Assert.False(gun.Sound.IsPlaying);
        Assert.False(h.Get(N.HoleMark(1)).Sprite!.Enabled);
        Assert.False(h.Accepted(N.Drill));
        // A puff is left where it was dropped, as a soft answer.
        Assert.Equal(1, h.Get(N.MissPuff).Particles!.PlayCount);
    }

    [Fact]
    public void The_punch_and_a_tyre_return_to_where_they_stood_when_offered()
    {
        var h = new BottleCarHost();
        h.Script.TyreBtn(1);
        h.Host.Step();
        var gun = h.Get(N.TyrePunch);
        // Read from the scene after the offer, because the punch has no fixed home to compare
        // with. Grabbing it at this same point keeps PressAndMove from shifting it first.
        var rest = gun.Transform.Position;
        h.PressAndMove(N.TyrePunch, rest.XY(), V(-5, -3));
        h.Host.Release();
        Near(rest, gun.Transform.Position);

        h.Script.TyreGameEnd();
        h.Host.Step();
        var tyre = h.Get(N.Tyre(1));
        var wait = tyre.Transform.Position;
        h.PressAndMove(N.Tyre(1), wait.XY(), V(-5, 3));
        h.Host.Release();
        Near(wait, tyre.Transform.Position);
    }

    [Fact]
    public void The_punch_bores_the_tyre_hole_with_a_burst_and_closes_the_close_up_two_seconds_later()
    {
        var h = new BottleCarHost();
        h.Script.TyreBtn(1);
        h.Host.Step();
        h.PressAndMove(N.TyrePunch, h.Get(N.TyrePunch).Transform.Position.XY(), BottleCarLayout.TyreHoleSpot);
        Assert.True(h.Accepted(N.TyrePunch));
        // The dot opens at scale zero and must be full size by now. The further half second below
        // brings the total to 2.1 seconds, just past the two after which the close-up goes.
        h.Host.StepSeconds(1.6);
        Assert.Equal(new Vector3(2.3f, 2.3f, 0), h.Get(N.TyreHoleDot).Transform.LocalScale);
        Assert.Equal(1, h.Get(N.PunchStars).Particles!.PlayCount);
        Assert.Equal(1, h.Host.Audio.Played.Count(p => p.Object == N.TyrePunch && p.Clip == "punch"));
        h.Host.StepSeconds(0.5);
        // Closing the close-up hands over to the tyre just bored: it becomes visible and can be
        // dragged.
        Assert.Null(h.Host.Find(N.TyreCard));
        Assert.True(h.Get(N.Tyre(1)).Sprite!.Enabled);
        Assert.NotNull(h.Get(N.Tyre(1)).GetBehaviour<S1_HeadGunDrag>());
    }

    [Fact]
    public void The_tube_shows_the_glue_mark_of_the_dot_then_the_straw_mark_for_the_final_glue()
    {
        var h = new BottleCarHost();
        h.Script.GlueCount = 3;
        // The point (5, 2) is outside the tube's box, so the drag stays open and the mark can be
        // seen lit until the release.
        h.PressAndMove(N.Tube, V(3.34f, -1.62f), V(5, 2));
        Assert.True(h.Get(N.BladeMark(3)).Sprite!.Enabled);
        Assert.False(h.Get(N.StrawMark(1)).Sprite!.Enabled);
        h.Host.Release();
        Assert.False(h.Get(N.BladeMark(3)).Sprite!.Enabled);

        // GlueCount stays at 3, so the straw mark lighting up shows that the second cycle
        // overrides the dot count.
        h.Script.TubeCycle = 2;
        h.PressAndMove(N.Tube, V(3.34f, -1.62f), V(5, 2));
        Assert.True(h.Get(N.StrawMark(1)).Sprite!.Enabled);
        Assert.False(h.Get(N.BladeMark(3)).Sprite!.Enabled);
    }

    [Fact]
    public void After_a_snap_the_tool_ignores_the_finger_still_on_it()
    {
        var h = new BottleCarHost();
        var gun = h.Get(N.Drill);
        h.PressAndMove(N.Drill, V(3.2f, -1.94f), BottleCarLayout.HoleSpot(1));
        Assert.True(h.Accepted(N.Drill));
        Assert.Equal(N.Drilling(1), gun.Animator!.CurrentState);
        h.Host.DragTo(V(-5, 3));
        h.Host.Release();
        // Being far from both points shows that the tool neither followed the later drag nor was
        // sent home by the release.
        Assert.True(Vector3.Distance(gun.Transform.Position, new Vector3(-5, 3, 0)) > 1);
        Assert.True(Vector3.Distance(gun.Transform.Position, new Vector3(3.2f, -1.94f, 0)) > 1);
        // The clip carries it home, where the next turn begins, buzzing once on the way.
        h.Host.StepSeconds(3.1);
        Assert.Equal(1, h.Host.Audio.Played.Count(p => p.Object == N.Drill && p.Clip == "drill"));
        Assert.Equal(1, h.Get(N.TaskStars(1)).Particles!.PlayCount);
        Assert.Equal(2, h.Script.HoleCount);
        Near(new Vector3(3.2f, -1.94f, 0), gun.Transform.Position);
        // The accepted drop removed the drag behaviour, so finding one again means the drill has
        // been offered for the second hole.
        Assert.NotNull(gun.GetBehaviour<S1_HeadGunDrag>());
    }
}
