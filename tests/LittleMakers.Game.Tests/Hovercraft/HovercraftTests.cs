/*
 * Loads the real hovercraft scene in a headless host and checks it from three sides: a full
 * autoplayed run, the timing of its stages, and the dragging of single tools. Workshop does the
 * loading and gives the tests short ways to read objects and hold them. Tests act through the
 * controller or the pointer, step the host's clock, then read the scene. They share the static
 * ObjectCount, which loading sets to 1, so a test that starts at a later stage sets it after
 * creating its Workshop.
 */
using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.Hovercraft;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.Hovercraft.HovercraftLayout;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;

namespace LittleMakers.Game.Tests.Hovercraft;

/// <summary>The real hovercraft scene, loaded headless, with shortcuts to its parts.</summary>
internal sealed class Workshop
{
    public const string Store = "https://example.org/little-makers";
    public readonly TestHost Host;
    public readonly MemorySettingsStore Settings = new();
    public readonly GameContent Content = GameContent.Create();

    /// <summary>
    /// The store address goes in as configuration so that the rating test can compare the opened
    /// link with it. The one step lets the scene run its first frame before a test touches it.
    /// </summary>
    public Workshop()
    {
        Host = new TestHost(Content.Scenes, Content.Art, Content.Sounds, Settings, 1, new Dictionary<string, string> { ["store.url"] = Store });
        Host.Load(HovercraftModule.BuildNumber.ToString());
        Host.Step();
    }

    public S5_HovercraftUsingDisc Controller => Host.Get(S5_HovercraftUsingDisc.ObjectName).GetBehaviour<S5_HovercraftUsingDisc>()!;
    public SceneObject Get(string name) => Host.Get(name);
    public Vector2 At(string name) => Get(name).Transform.Position.XY();
    public bool Shown(string name) => Get(name).Sprite!.Enabled;
    /// <summary>
    /// A tool that has been taken by its target loses this behaviour, so the drag tests read it as
    /// "not yet taken".
    /// </summary>
    public bool HasDrag(string name) => Get(name).GetBehaviour<S5_ObjectDrag>() is not null;

    /// <summary>Puts the object exactly at <paramref name="p"/>, presses it there and takes one drag frame on the spot.</summary>
    public void HoldAt(string name, Vector2 p)
    {
        // The object is moved first so that the press lands on it. The finger is left down: a test
        // that wants it lifted must call Release itself.
        Get(name).Transform.Position = new Vector3(p, 0);
        Host.Press(p);
        Host.DragTo(p);
    }

    /// <summary>Lets the autoplayer build the craft up to the moment <paramref name="done"/> holds.</summary>
    public bool PlayUntil(Func<bool> done, double seconds = 90)
    {
        // The driver acts before each frame and is not removed here, so the autoplayer goes on
        // playing if the test steps the host afterwards.
        Host.Driver = new Autoplayer(Host.Runtime, Content.Autoplay).BeforeFrame;
        return Host.RunUntil(done, seconds);
    }
}

[Collection("Static state")]
public sealed class HovercraftPlaythroughTests
{
    [Fact]
    public void Autoplay_builds_the_craft_and_replays_to_level_selection_by_pointer_alone_writing_nothing()
    {
        var w = new Workshop();
        Assert.True(w.PlayUntil(() => w.Host.Scene == SceneNames.Selection, 120),
            $"Stuck at ObjectCount {S5_HovercraftUsingDisc.ObjectCount}, t {w.Host.SceneTime:0.0}");
        Assert.Equal(4, S5_HovercraftUsingDisc.ObjectCount);
        Assert.Equal(0, w.Settings.Writes);
        Assert.Empty(w.Host.Links.Opened);
        // Exactly one play each: a missing sound and a repeated one both fail.
        foreach (var sound in new[] { N.PieceStars(1), N.PieceStars(2), N.PieceStars(3), N.Glue, N.DrillSparks, N.PieceSound, N.CheerSound })
            Assert.Equal(1, w.Host.Audio.Count(sound));
    }
}

[Collection("Static state")]
public sealed class HovercraftSequenceTests
{
    [Fact]
    public void Scene_start_resets_the_object_counter()
    {
        // A leftover from an earlier scene, as the static field would keep it; building the
        // Workshop must replace it with 1.
        S5_HovercraftUsingDisc.ObjectCount = 4;
        _ = new Workshop();
        Assert.Equal(1, S5_HovercraftUsingDisc.ObjectCount);
    }

    [Fact]
    public void Objects_wobble_only_after_arriving_but_glue_and_drill_wobble_from_the_moment_they_are_sent()
    {
        var w = new Workshop();
        // Sends the disc alone. After one frame it is still on its way and has no ButtonEffect;
        // after 1.05 seconds more it has reached home and gained one.
        w.Controller.ObjectIn();
        w.Host.Step();
        Assert.Null(w.Get(N.Disc).GetBehaviour<ButtonEffect>());
        w.Host.StepSeconds(1.05);
        Assert.Equal(L.Home, w.At(N.Disc));
        Assert.NotNull(w.Get(N.Disc).GetBehaviour<ButtonEffect>());

        w.Controller.NextIn();
        w.Host.Step();
        Assert.NotNull(w.Get(N.Glue).GetBehaviour<ButtonEffect>());
        // One frame after being sent the glue has not moved yet, which shows that its effect came
        // before its arrival. It is home 3.05 seconds later.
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
        var w = new Workshop();
        // Skips the first two objects. It must follow the Workshop, whose loading would set the
        // counter back to 1.
        S5_HovercraftUsingDisc.ObjectCount = 3;
        w.HoldAt(N.Balloon, w.At(N.PieceMark(3)));
        Assert.Equal(4, S5_HovercraftUsingDisc.ObjectCount);
        Assert.Equal(L.GroundShadow, w.At(N.PieceMark(1)));
        // Just short of 9 seconds the buttons must still be moving; the further 0.15 takes the
        // clock to 9.05, when they must have stopped.
        w.Host.StepSeconds(8.9);
        Assert.True(w.Host.Runtime.Tweens.IsRunning(w.Get(N.EndButtons), TweenKind.Move));
        // By now the disc hangs under the balloon, so moving the balloon carries the disc along.
        Assert.Same(w.Get(N.Balloon).Transform, w.Get(N.Disc).Transform.Parent);
        Assert.True(w.Shown(N.PieceMark(1)));
        Assert.Equal(1, w.Get(N.PieceMark(1)).Sprite!.SortingOrder);
        Assert.Equal(HovercraftArt.GroundShadow, w.Get(N.PieceMark(1)).Sprite!.SpriteName);
        w.Host.StepSeconds(0.15);
        Assert.False(w.Host.Runtime.Tweens.IsRunning(w.Get(N.EndButtons), TweenKind.Move));
        Assert.Equal(L.ButtonsShown, w.At(N.EndButtons));

        w.Controller.NextIn();
        w.Host.StepSeconds(2);
        // The counter does move on to 5; what must stay as it was is the place of the buttons.
        Assert.Equal(5, S5_HovercraftUsingDisc.ObjectCount);
        Assert.Equal(L.ButtonsShown, w.At(N.EndButtons));
    }

    [Fact]
    public void The_end_of_the_game_rains_confetti_over_the_whole_picture_and_brings_the_five_crafts_together()
    {
        var w = new Workshop();
        for (var n = 1; n <= 5; n++) Assert.False(w.Shown(N.Finished(n)));
        w.Controller.NextBtnIn();
        w.Host.StepSeconds(2.2);
        // Particles are read from all the emitters together, since the spread is asked of the
        // whole rain and not of each emitter. Dead ones are left out.
        var confetti = Enumerable.Range(1, L.RainEmitters).SelectMany(n => w.Get(N.ConfettiRain(n)).Particles!.Particles.ToArray())
            .Where(p => p.Alive).Select(p => p.Position).ToList();
        Assert.True(confetti.Count > 100, $"{confetti.Count} pieces of confetti");
        Assert.True(confetti.Min(p => p.X) < -5 && confetti.Max(p => p.X) > 5, "from the left edge to the right");
        Assert.True(confetti.Max(p => p.Y) > 3 && confetti.Min(p => p.Y) < -1, "from the top down past the middle");
        // At 2.2 seconds the buttons are still moving; the next test waits 3.5 seconds to find
        // them at rest.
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
            // The medal is taken as reaching r to each side of its centre, so the left and right
            // edges are checked separately against the picture.
            Assert.InRange(at.X - r, -6.75f, 6.75f);
            Assert.InRange(at.X + r, -6.75f, 6.75f);
            Assert.InRange(at.Y - r, -4.55f, -3.35f);
        }
        // Counts the plays from objects whose names begin with "Finished": one for each of the
        // five crafts.
        Assert.Equal(5, w.Host.Audio.Played.Count(p => p.Object.StartsWith("Finished", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_end_buttons_rest_clear_of_the_bunting_the_shelf_and_the_finished_crafts()
    {
        var w = new Workshop();
        w.Controller.NextBtnIn();
        w.Host.StepSeconds(3.5);
        foreach (var name in new[] { N.HomeButton, N.ReplayButton, N.RateButton })
        {
            var at = w.At(name);
            // Taken as the button's reach from its centre. The limits below leave the centre x
            // from 4.80 to 6.10 and y from -3.85 to 1.61.
            const float r = 0.65f;
            Assert.True(at.X + r < 6.75f && at.Y - r > -4.5f, $"{name} at {at} is in view");
            // The lowest flag of the bunting hangs down to y 2.26; the shelf and its toys end at x 4.15.
            Assert.True(at.Y + r < 2.26f, $"{name} at {at} reaches the bunting");
            Assert.True(at.X - r > 4.15f, $"{name} at {at} reaches the shelf");
            for (var n = 1; n <= 5; n++)
                Assert.True(Vector2.Distance(at, L.Finished(n)) > r + 1.1f * L.FinishedScale, $"{name} covers craft {n}");
        }
    }

    [Theory]
    [InlineData("home", SceneNames.MainMenu)]
    [InlineData("reply", SceneNames.Selection)]
    public void Home_and_replay_leave_at_once_without_the_fader_or_any_progress(string method, string scene)
    {
        var w = new Workshop();
        // Sent by name, as a string, so the compiler will not notice if the controller's method is
        // renamed. Only one frame follows, too short for any fade.
        w.Get(S5_HovercraftUsingDisc.ObjectName).SendMessage(method);
        w.Host.Step();
        Assert.Equal(scene, w.Host.Scene);
        Assert.Equal(0, w.Settings.Writes);
    }

    [Fact]
    public void Rate_us_asks_a_grown_up_then_opens_the_store_page_and_the_scene_stays()
    {
        var w = new Workshop();
        w.Controller.RateUs();
        w.Host.Step();
        var gate = w.Get("GrownUpsGate").GetBehaviour<GrownUpsGate>()!;
        Assert.True(gate.IsOpen);
        Assert.False(w.Get(N.EndButtons).ActiveSelf);
        // Asking alone must open nothing; the link may appear only after the right answer.
        Assert.Empty(w.Host.Links.Opened);
        // Turns the zero-based index into the one-based number that Answer expects, so a target in
        // the first place gives 1.
        var right = gate.Choices.ToList().IndexOf(gate.Target) + 1;
        gate.Answer(right);
        w.Host.Step();
        Assert.Equal(new[] { Workshop.Store }, w.Host.Links.Opened);
        Assert.Equal(HovercraftModule.SceneName, w.Host.Scene);
        Assert.True(w.Get(N.EndButtons).ActiveSelf);
        Assert.Equal(0, w.Settings.Writes);
    }
}

/// <summary>
/// The collection keeps xUnit from running these tests at the same time as the other classes in it,
/// which change the same static counter.
/// </summary>
[Collection("Static state")]
public sealed class HovercraftDragTests
{
    /// <summary>
    /// Each tool is tried on its limit and a hundredth beyond it, so the limit itself counts as
    /// within reach: 0.7 for the disc and the glue, 0.4 for the drill.
    /// </summary>
    [Theory]
    [InlineData(N.Disc, "ObjectShadow1", 1, 0.7f, true)]
    [InlineData(N.Disc, "ObjectShadow1", 1, 0.71f, false)]
    [InlineData(N.Glue, N.GlueMark, 2, 0.7f, true)]
    [InlineData(N.Glue, N.GlueMark, 2, 0.71f, false)]
    [InlineData(N.Drill, N.DrillSpot, 3, 0.4f, true)]
    [InlineData(N.Drill, N.DrillSpot, 3, 0.41f, false)]
    public void A_tool_is_taken_within_its_reach_of_its_target_and_not_beyond(string tool, string target, int count, float distance, bool taken)
    {
        var w = new Workshop();
        // The stage is set to the one in which the tool is wanted, after loading has put the
        // counter at 1.
        S5_HovercraftUsingDisc.ObjectCount = count;
        // The target at the origin makes the distance exact.
        w.Get(target).Transform.Position = Vector3.Zero;
        w.HoldAt(tool, new Vector2(0, distance));
        w.Host.Step();
        Assert.Equal(!taken, w.HasDrag(tool));
        // Only a taken tool whose name starts with "Object" raises the counter: the disc goes from
        // 1 to 2, while the glue stays at 2 and the drill at 3.
        Assert.Equal(taken ? count + (tool.StartsWith("Object") ? 1 : 0) : count, S5_HovercraftUsingDisc.ObjectCount);
    }

    [Fact]
    public void A_placed_object_ends_on_its_shadow_upright_at_full_size_with_the_shadows_order()
    {
        var w = new Workshop();
        var disc = w.Get(N.Disc);
        // Stretched and tilted as if caught in mid-wobble, so that the snap has something to put
        // right.
        disc.Transform.LocalScale = new Vector3(1.2f, 0.9f, 1);
        disc.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        // The offset is 0.5 long (0.4 and 0.3 at right angles), inside the disc's reach of 0.7 but
        // clearly off the mark, so the object has to travel the rest.
        w.HoldAt(N.Disc, w.At(N.PieceMark(1)) + new Vector2(0.4f, 0.3f));
        Assert.True(w.Shown(N.PieceMark(1)) is false);
        w.Host.StepSeconds(1.1);
        Assert.Equal(w.At(N.PieceMark(1)), w.At(N.Disc));
        // Z is overwritten with 1 on the compared copy, so only the width and height are checked.
        Assert.Equal(new Vector3(1, 1, 1), disc.Transform.LocalScale with { Z = 1 });
        Assert.Equal(0, disc.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(w.Get(N.PieceMark(1)).Sprite!.SortingOrder, disc.Sprite!.SortingOrder);
        Assert.Equal(1, w.Host.Audio.Count(N.PieceStars(1)));
        Assert.Equal(2, S5_HovercraftUsingDisc.ObjectCount);
    }

    [Fact]
    public void Pressing_shows_the_marker_and_keeps_order_and_turn_and_letting_go_elsewhere_returns_home()
    {
        var w = new Workshop();
        var drill = w.Get(N.Drill);
        drill.Transform.Position = new Vector3(-4, 2, 0);
        // A tilt of 7 degrees that the press must leave alone, just like the sorting order noted
        // below.
        drill.Transform.LocalEulerAngles = new Vector3(0, 0, 7);
        var order = drill.Sprite!.SortingOrder;
        w.Host.Press(new Vector2(-4, 2));
        Assert.True(w.Shown(N.DrillMark));
        Assert.Equal(order, drill.Sprite.SortingOrder);
        Assert.Equal(7, drill.Transform.LocalEulerAngles.Z, 3);
        w.Host.DragTo(new Vector2(-5, 1));
        w.Host.Release();
        Assert.False(w.Shown(N.DrillMark));
        Assert.Equal(L.Home, w.At(N.Drill));
        // The drill was not taken, so it keeps its drag behaviour and can be tried again.
        Assert.True(w.HasDrag(N.Drill));
    }

    [Fact]
    public void After_a_snap_the_tool_ignores_the_finger_still_down()
    {
        var w = new Workshop();
        S5_HovercraftUsingDisc.ObjectCount = 2;
        var spot = w.At(N.GlueMark);
        w.HoldAt(N.Glue, spot);
        Assert.True(w.Get(N.Glue).Animator!.Enabled);
        // The finger goes far from the mark while still down. If the glue still followed it, its x
        // would change by 3, well outside the 0.1 allowed below.
        w.Host.DragTo(spot + new Vector2(-3, 1));
        w.Host.Release();
        // Only its own squeeze moves it now, by a hair.
        Assert.InRange(w.At(N.Glue).X, spot.X - 0.1f, spot.X + 0.1f);
        Assert.False(w.Shown(N.GlueMark));
        Assert.Equal(1, w.Host.Audio.Count(N.Glue));
        // Taking the glue also starts the animation of the third glue ring, not only that of the
        // glue itself.
        Assert.True(w.Get(N.GlueRing(3)).Animator!.Enabled);
    }
}
