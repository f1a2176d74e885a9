/*
 * Checks the order and timing of the hovercraft scene, from the counter's reset through the
 * arrival of pieces and tools to the finale and its buttons. The tests call the controller's steps
 * directly (ObjectIn, NextIn, NextBtnIn, RateUs) and then step the host's clock, since the results
 * come from tweens and delays that need frames to run. Each test loads its own scene through
 * HovercraftHost. Waiting times are chosen to fall just before or after the moment under test, so
 * changing a duration in the scene means changing them too.
 */
using LittleMakers.Game.Art;
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.Hovercraft;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.Hovercraft.HovercraftLayout;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;

namespace LittleMakers.Game.Tests.Hovercraft;

public sealed class HovercraftSequenceTests
{
    [Fact]
    public void Scene_start_resets_the_object_counter()
    {
        var w = new HovercraftHost();
        var old = w.Controller;
        // Any value other than 1 would do here; it makes the reset visible after the reload.
        old.ObjectCount = 4;
        w.Host.Load(HovercraftModule.BuildNumber.ToString());
        w.Host.Step();
        Assert.NotSame(old, w.Controller);
        Assert.Equal(1, w.Controller.ObjectCount);
    }

    [Fact]
    public void Objects_wobble_only_after_arriving_but_glue_and_drill_wobble_from_the_moment_they_are_sent()
    {
        var w = new HovercraftHost();
        w.Controller.ObjectIn();
        w.Host.Step();
        // One frame after being sent the disc is still on its way, so the wobble must not be there
        // yet.
        Assert.Null(w.Get(N.Disc).GetBehaviour<ButtonEffect>());
        w.Host.StepSeconds(1.05);
        Assert.Equal(L.Home, w.At(N.Disc));
        Assert.NotNull(w.Get(N.Disc).GetBehaviour<ButtonEffect>());

        // NextIn goes by the counter, so the order of calls matters: the first sends the glue and
        // the second the drill.
        w.Controller.NextIn();
        w.Host.Step();
        Assert.NotNull(w.Get(N.Glue).GetBehaviour<ButtonEffect>());
        // The glue already wobbles while it has not left its waiting place; it needs about three
        // seconds to get home.
        Assert.Equal(L.Waiting, w.At(N.Glue));
        w.Host.StepSeconds(3.05);
        Assert.Equal(L.Home, w.At(N.Glue));

        w.Controller.NextIn();
        w.Host.Step();
        Assert.NotNull(w.Get(N.Drill).GetBehaviour<ButtonEffect>());
    }

    [Fact]
    public void The_end_buttons_stop_9_seconds_after_object_3_is_placed_and_NextIn_past_4_does_nothing()
    {
        var w = new HovercraftHost();
        // Makes the balloon the piece that is due, so placing it takes the counter from 3 to 4 and
        // starts the ending.
        w.Controller.ObjectCount = 3;
        w.HoldAt(N.Balloon, w.At(N.PieceMark(3)));
        Assert.Equal(4, w.Controller.ObjectCount);
        // The first piece's shadow is used again as the craft's ground shadow, and is moved as
        // soon as the balloon is placed.
        Assert.Equal(L.GroundShadow, w.At(N.PieceMark(1)));
        w.Host.StepSeconds(8.9);
        Assert.True(w.Host.Runtime.Tweens.IsRunning(w.Get(N.EndButtons), TweenKind.Move));
        // By now the disc hangs under the balloon's transform, so moving the balloon carries it
        // along.
        Assert.Same(w.Get(N.Balloon).Transform, w.Get(N.Disc).Transform.Parent);
        Assert.True(w.Shown(N.PieceMark(1)));
        Assert.Equal(1, w.Get(N.PieceMark(1)).Sprite!.SortingOrder);
        Assert.Equal(HovercraftArt.GroundShadow, w.Get(N.PieceMark(1)).Sprite!.SpriteName);
        // 8.9 + 0.15 = 9.05 s, so the two checks close in on the 9-second mark from both sides.
        w.Host.StepSeconds(0.15);
        Assert.False(w.Host.Runtime.Tweens.IsRunning(w.Get(N.EndButtons), TweenKind.Move));
        Assert.Equal(L.ButtonsShown, w.At(N.EndButtons));

        w.Controller.NextIn();
        w.Host.StepSeconds(2);
        // The counter still goes up to 5; it is the buttons that must stay where they are.
        Assert.Equal(5, w.Controller.ObjectCount);
        Assert.Equal(L.ButtonsShown, w.At(N.EndButtons));
    }

    [Fact]
    public void The_end_of_the_game_rains_confetti_over_the_whole_picture_and_brings_the_five_crafts_together()
    {
        var w = new HovercraftHost();
        // Hidden at the start, so being shown later can only come from the finale.
        for (var n = 1; n <= 5; n++) Assert.False(w.Shown(N.Finished(n)));
        w.Controller.NextBtnIn();
        w.Host.StepSeconds(2.2);
        // Gathers the live particles of all the rain emitters, as the spread is judged over them
        // together.
        var confetti = Enumerable.Range(1, L.RainEmitters).SelectMany(n => w.Get(N.ConfettiRain(n)).Particles!.Particles.ToArray())
            .Where(p => p.Alive).Select(p => p.Position).ToList();
        Assert.True(confetti.Count > 100, $"{confetti.Count} pieces of confetti");
        Assert.True(confetti.Min(p => p.X) < -5 && confetti.Max(p => p.X) > 5, "from the left edge to the right");
        Assert.True(confetti.Max(p => p.Y) > 3 && confetti.Min(p => p.Y) < -1, "from the top down past the middle");
        Assert.True(w.Host.Runtime.Tweens.IsRunning(w.Get(N.EndButtons), TweenKind.Move), "the buttons come after the celebration starts");

        for (var n = 1; n <= 5; n++)
        {
            var medal = w.Get(N.Finished(n));
            Assert.True(medal.Sprite!.Enabled);
            Assert.Equal(L.FinishedScale, medal.Transform.LocalScale.X, 1e-3f);
            Assert.Equal(1, w.Get(N.FinishedStars(n)).Particles!.PlayCount);
            Assert.Equal(SelectionArt.Card(n), medal.Sprite.SpriteName);
            // In the picture, in a row under the craft mat.
            var r = 1.1f * L.FinishedScale;
            var at = w.At(N.Finished(n));
            // Both edges are tested, centre minus and plus r, so the whole medal must lie within
            // the picture's width.
            Assert.InRange(at.X - r, -6.75f, 6.75f);
            Assert.InRange(at.X + r, -6.75f, 6.75f);
            Assert.InRange(at.Y - r, -4.55f, -3.35f);
        }
        Assert.Equal(5, w.Host.Audio.Played.Count(p => p.Object.StartsWith("Finished", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_end_buttons_rest_clear_of_the_bunting_the_shelf_and_the_finished_crafts()
    {
        var w = new HovercraftHost();
        w.Controller.NextBtnIn();
        w.Host.StepSeconds(3.5);
        foreach (var name in new[] { N.HomeButton, N.ReplayButton, N.RateButton })
        {
            var at = w.At(name);
            // Treats a button as reaching 0.65 from its centre in every direction; the checks
            // below compare edges, not centres.
            const float r = 0.65f;
            Assert.True(at.X + r < 6.75f && at.Y - r > -4.5f, $"{name} at {at} is in view");
            // The lowest flag of the bunting hangs down to y 2.26; the shelf and its toys end at x 4.15.
            Assert.True(at.Y + r < 2.26f, $"{name} at {at} reaches the bunting");
            Assert.True(at.X - r > 4.15f, $"{name} at {at} reaches the shelf");
            // Two circles are clear of each other when their centres lie further apart than the
            // sum of their radii.
            for (var n = 1; n <= 5; n++)
                Assert.True(Vector2.Distance(at, L.Finished(n)) > r + 1.1f * L.FinishedScale, $"{name} covers craft {n}");
        }
    }

    [Fact]
    public void At_the_finale_one_house_button_is_left_and_each_end_button_shows_where_it_goes()
    {
        var w = new HovercraftHost();
        // Shows that the corner house exists beforehand, so its absence later is the finale's
        // doing.
        Assert.NotNull(w.Host.Find(KitNames.Home));
        w.Controller.NextBtnIn();
        w.Host.StepSeconds(3.5);
        // The corner's house (to level selection) has stepped aside; the end group's house goes to the menu.
        Assert.Null(w.Host.Find(KitNames.Home));
        // Searches by sprite and not by name, so a second visible house would be caught whatever
        // its object is called.
        var houses = w.Host.Runtime.Objects.AllReadOnly.Where(o => o.ActiveInHierarchy && o.Sprite is { Enabled: true, SpriteName: CommonArt.HomeButton }).ToList();
        Assert.Equal(N.HomeButton, Assert.Single(houses).Name);
        Assert.Equal(CommonArt.LevelsButton, w.Get(N.ReplayButton).Sprite!.SpriteName);
        Assert.Equal(CommonArt.StarButton, w.Get(N.RateButton).Sprite!.SpriteName);
        // The confetti flies behind the hovercraft: none of it lies over the balloon that lifted it.
        var balloon = w.Get(N.FullBalloon).Sprite!.SortingOrder;
        var flying = w.Host.Runtime.Objects.AllReadOnly.Where(o => o.Particles is { LiveCount: > 0 } p && p.Settings.Shape == ParticleShape.Confetti).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(flying);
        Assert.All(flying, o => Assert.True(o.Particles!.Settings.SortingOrder < balloon, $"{o.Name}'s confetti is drawn over the balloon"));
    }

    [Theory]
    [InlineData("home", SceneNames.MainMenu)]
    [InlineData("reply", SceneNames.Selection)]
    public void Home_and_replay_leave_at_once_without_the_fader_or_any_progress(string method, string scene)
    {
        var w = new HovercraftHost();
        // The handler is found by its name as text, so renaming home or reply on the controller
        // breaks this call without a compile error.
        w.Get(S5_HovercraftUsingDisc.ObjectName).SendMessage(method);
        // A single frame leaves no time for a fade, so the new scene must already be there.
        w.Host.Step();
        Assert.Equal(scene, w.Host.Scene);
        Assert.Equal(0, w.Settings.Writes);
    }

    [Fact]
    public void Rate_us_asks_a_grown_up_then_opens_the_store_page_and_the_scene_stays()
    {
        var w = new HovercraftHost();
        w.Controller.RateUs();
        w.Host.Step();
        var gate = w.Get("GrownUpsGate").GetBehaviour<GrownUpsGate>()!;
        Assert.True(gate.IsOpen);
        Assert.False(w.Get(N.EndButtons).ActiveSelf);
        Assert.Empty(w.Host.Links.Opened);
        // Answer counts the choices from 1 while IndexOf counts from 0: a target at index 2 is
        // answered with 3.
        var right = gate.Choices.ToList().IndexOf(gate.Target) + 1;
        gate.Answer(right);
        w.Host.Step();
        Assert.Equal(new[] { HovercraftHost.Store }, w.Host.Links.Opened);
        Assert.Equal(HovercraftModule.SceneName, w.Host.Scene);
        // The end buttons, hidden while the gate was open, must come back because the scene goes
        // on.
        Assert.True(w.Get(N.EndButtons).ActiveSelf);
        Assert.Equal(0, w.Settings.Writes);
    }
}
