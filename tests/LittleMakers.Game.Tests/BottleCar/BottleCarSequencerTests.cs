/*
 * Checks how the bottle car script passes from one stage to the next: the tyre bar, the close-up,
 * the tube's two turns, the stickers' arrival and the drill's entrance. Most tests jump to a stage
 * by setting counters or calling the script's methods, then step the host or read the queued
 * tweens. The last test compares the layout's drop boxes with the marks and homes in the built
 * scene.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.BottleCar.BottleCarLayout;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;
using LittleMakers.Game.Shell;

namespace LittleMakers.Game.Tests.BottleCar;

public sealed class BottleCarSequencerTests
{
    [Fact]
    public void The_tyre_bar_stays_for_buttons_1_to_3_and_leaves_after_button_4()
    {
        var h = new BottleCarHost();
        var bar = h.Get(N.TyreBar);
        // The bar is put where it stands during the tyre stage, so that staying at X 0 or leaving
        // to 10 can be measured without playing up to it.
        bar.Transform.Position = new Vector3(0, L.TyreBarY, 0);
        for (var n = 1; n <= 3; n++)
        {
            h.Script.TyreBtn(n);
            h.Host.StepSeconds(0.5);
            Assert.Equal(0, bar.Transform.Position.X);
            Assert.Equal(0, h.Get(N.TyreButton(n)).Sprite!.Color.A);
            Assert.False(h.Get(N.TyreButton(n)).GetBehaviour<TouchButton>()!.Enabled);
        }
        h.Script.TyreBtn(4);
        h.Host.StepSeconds(0.15);
        Assert.Equal(10, bar.Transform.Position.X);
        // Half the bar's width is allowed for, because a centre outside the view does not prove
        // that the near edge is outside too.
        Assert.False(h.Host.Runtime.Camera.InView(bar.Transform.Position.XY(), L.TyreBarWidth / 2 - 0.1f));
    }

    [Fact]
    public void A_tap_on_the_lit_tyre_button_opens_the_close_up_and_a_faded_one_does_nothing()
    {
        var h = new BottleCarHost();
        h.Get(N.TyreBar).Transform.Position = new Vector3(0, L.TyreBarY, 0);
        h.Host.Step();
        h.Host.Tap(h.Get(N.TyreButton(2)).Transform.Position.XY());
        h.Host.StepSeconds(0.2);
        // Find gives null while the close-up is inactive, although Get can still reach it. A null
        // here therefore means the tap on button 2 opened nothing.
        Assert.Null(h.Host.Find(N.TyreCard));

        h.Host.Tap(h.Get(N.TyreButton(1)).Transform.Position.XY());
        h.Host.StepSeconds(0.2);
        Assert.NotNull(h.Host.Find(N.TyreCard));
        Assert.Equal(Vector3.Zero, h.Get(N.TyreHoleDot).Transform.LocalScale);
        Assert.NotNull(h.Get(N.TyrePunch).GetBehaviour<S1_HeadGunDrag>());
        Assert.False(h.Get(N.TyrePunch).Animator!.Enabled);
    }

    [Fact]
    public void After_the_fourth_glue_dot_the_tube_waits_for_the_fourth_tyre()
    {
        var h = new BottleCarHost();
        h.Script.GlueCount = 4;
        h.PressAndMove(N.Tube, new Vector2(3.34f, -1.62f), L.GlueSpot(4));
        Assert.True(h.Accepted(N.Tube));
        h.Host.StepSeconds(2.6);
        Assert.Equal(5, h.Script.GlueCount);
        // The count has reached 5, yet the tube is not offered again: its second turn belongs to
        // the time after the tyres.
        Assert.Null(h.Get(N.Tube).GetBehaviour<S1_HeadGunDrag>());
        h.Host.StepSeconds(1);
        Assert.Equal(0, h.Get(N.TyreBar).Transform.Position.X);

        // Stands in for placing the tyres. With the count at 4, TyreFixed reports the last one,
        // which starts the tube's second cycle.
        h.Script.TyreCount = 4;
        h.Script.TyreFixed();
        Assert.Equal(2, h.Script.TubeCycle);
        Assert.NotNull(h.Get(N.Tube).GetBehaviour<S1_HeadGunDrag>());
    }

    [Fact]
    public void Stickers_come_one_by_one_each_a_second_after_the_last_one_is_placed()
    {
        var h = new BottleCarHost();
        var tweens = h.Host.Runtime.Tweens;
        // Single throws unless the sticker has exactly one move tween, so each lookup also proves
        // that the arrival was queued once. Delay and length are read from the request, with no
        // time stepped.
        Tween Arrival(int i) => tweens.Of(h.Get(N.Sticker(i))).Single(t => t.Kind == TweenKind.Move);

        // TubeEnd serves both the final glue and each placed sticker. The first call brings
        // sticker 1 after 2.5 seconds, and later calls bring the next after 1 second.
        h.Script.TubeEnd(); // the final glue
        Assert.Equal((2.5f, 1f), (Arrival(1).Request.Delay, Arrival(1).Request.Time));
        // Range(2, 5) covers stars 2 to 6, none of which may play for the glue alone.
        Assert.All(Enumerable.Range(2, 5), k => Assert.Equal(0, h.Get(N.StickerStars(k)).Particles!.PlayCount));
        for (var i = 1; i <= 4; i++)
        {
            h.Script.TubeEnd(); // sticker i placed
            Assert.Equal((1f, 1f), (Arrival(i + 1).Request.Delay, Arrival(i + 1).Request.Time));
            Assert.Equal(1, h.Get(N.StickerStars(i + 1)).Particles!.PlayCount);
        }
        Assert.Empty(tweens.Of(h.Get(KitNames.Next)));
        h.Script.TubeEnd(); // the fifth
        Assert.Equal(1, h.Get(N.Finale).Particles!.PlayCount);
        Assert.Equal(1, h.Host.Log.Count("GameOver"));
        h.Host.StepSeconds(1.6);
        Assert.Equal(new Vector2(3.73f, -2.41f), h.Get(KitNames.Next).Transform.Position.XY());
    }

    [Fact]
    public void The_drill_starts_coming_in_before_the_caption_is_removed_and_stops_two_seconds_later()
    {
        var h = new BottleCarHost();
        var gun = h.Get(N.Drill);
        Assert.True(h.Host.RunUntil(() => !h.Get(KitNames.CaptionPanel).ActiveSelf, 10));
        Assert.Equal((N.GunIn, true), (gun.Animator!.CurrentState, gun.Animator.Enabled));
        // Just past two seconds, when the animator must be off and the drill at its home.
        h.Host.StepSeconds(2.05);
        Assert.False(gun.Animator.Enabled);
        Assert.True(Vector3.Distance(new Vector3(L.DrillHome, 0), gun.Transform.Position) < 1e-4f);
    }

    /// <summary>The layout, read from the built scene: every target well inside its tool's box, every home outside.</summary>
    [Theory]
    [InlineData(N.Drill, "HoleInd", 4)]
    [InlineData("straw1", "StarwPointing", 4)]
    [InlineData(N.Blade, "BaldePointing", 4)]
    [InlineData(N.Tube, "BaldePointing", 4)]
    [InlineData(N.Tube, "StarwPointing1", 1)]
    [InlineData(N.Tube, "glue-", 6)]
    [InlineData(N.TyrePunch, N.TyreHoleMark, 1)]
    public void Every_drop_box_sits_over_its_marks_and_away_from_home(string tool, string marks, int count)
    {
        var h = new BottleCarHost();
        h.Get(N.TyreCard).SetActive(true);
        var o = h.Get(tool);
        // Drop boxes are given in the frame of the tool's parent, so the marks' world positions
        // are converted into it before measuring.
        var frame = o.Parent!.Transform;
        DropBox box = tool switch
        {
            N.Drill => L.DrillBox, "straw1" => L.StrawBox, N.TyrePunch => L.TyreGunBox, _ => L.BladeBox,
        };
        // A count of 1 uses the name as it stands, while "HoleInd" with 4 becomes HoleInd1 to
        // HoleInd4.
        var names = count == 1 ? new[] { marks } : Enumerable.Range(1, count).Select(k => marks + k).ToArray();
        foreach (var name in names)
        {
            var local = frame.InverseTransformPoint(h.Get(name).Transform.Position).XY();
            // Margin is positive inside the box and negative outside. Multiplying by the frame's
            // scale turns it into world units: a margin of 0.5 in a frame scaled by half is 0.25
            // and just passes.
            Assert.True(box.Margin(local) * frame.LossyScale.X >= 0.25f, $"{name} is {box.Margin(local)} inside {tool}'s box");
        }
        var home = tool switch { N.Drill => L.DrillHome, "straw1" => L.StrawHome, N.TyrePunch => o.Transform.Position.XY(), _ => L.ToolHome };
        Assert.True(box.Margin(frame.InverseTransformPoint(new Vector3(home, 0)).XY()) < -0.5f, $"{tool}'s home is inside its box");
    }
}
