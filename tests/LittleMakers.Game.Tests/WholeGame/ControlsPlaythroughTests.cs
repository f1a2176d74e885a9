/*
 * Plays the game through PlayControls in its switch, tap and drag modes, without the autoplayer.
 * Each test installs a host driver that hands BeforeFrame one pointer position, one held flag and
 * the keys for that frame, and PlayControls turns these into play. The tests read Planned for the
 * move the hand would show, Focused for the ringed choice, and Lifted for a tool in hand. The two
 * full playthroughs share Start and Finish; the others look closely at lifting, the ring and drag
 * mode.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Controls;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using Xunit.Abstractions;

namespace LittleMakers.Game.Tests.WholeGame;

/// <summary>The whole game played without dragging: by taps alone, and by one key alone.</summary>
public sealed class ControlsPlaythroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// The expected list of scenes is shared with the whole-game playthrough, so each way of
    /// playing must visit the same scenes in the same order.
    /// </summary>
    private static readonly string[] Road = WholeGamePlaythroughTests.Road;

    // Far off the picture's buttons: where the child's pointer rests while they use a key.
    private static readonly Vector2 Resting = new(1, 1);

    /// <summary>
    /// Builds a host whose configuration selects the control mode, with empty settings so play
    /// begins without progress. The SceneLoaded handler is attached before the menu loads, so the
    /// menu is the first entry in the road. A numbered scene is recorded by its number, any other
    /// by its name.
    /// </summary>
    private static (TestHost Host, PlayControls Controls, List<string> Road, MemorySettingsStore Settings) Start(string mode)
    {
        var content = GameContent.Create();
        var settings = new MemorySettingsStore();
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings,
                                config: new Dictionary<string, string> { [ControlsSetting.Key] = mode });
        var road = new List<string>();
        host.Runtime.SceneLoaded += name => road.Add(host.Runtime.SceneNumber is int n ? n.ToString() : name);
        host.Load(SceneNames.MainMenu);
        return (host, new PlayControls(host.Runtime, content.Autoplay), road, settings);
    }

    /// <summary>
    /// Reports before it asserts, so a stuck run still prints its road and the last twelve log
    /// lines.
    /// </summary>
    private void Finish(TestHost host, List<string> road, MemorySettingsStore settings, bool done, string how)
    {
        output.WriteLine($"{how}: {host.Time:0} s of play; {string.Join(" > ", road)}");
        if (!done) foreach (var line in host.Log.Lines.TakeLast(12)) output.WriteLine("  " + line);
        Assert.True(done, $"{how}: stuck in \"{host.Scene}\" after {string.Join(" > ", road)}");
        Assert.Equal(Road, road);
        Assert.Equal(Progress.Levels, Progress.Read(settings));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_whole_game_plays_to_the_end_pressing_only_the_one_switch()
    {
        var (host, controls, road, settings) = Start("switch");
        Assert.Equal(ControlMode.Switch, ControlsSetting.Read(host.Runtime.Services));
        var rest = 0.0;
        var presses = 0;
        host.Driver = () =>
        {
            // A press needs idle controls, an elapsed rest and a ring on the same object as the
            // planned move. When the ring is elsewhere the driver waits for it to step round.
            // After a press at 10.0 seconds the next comes at 10.5 or later.
            var keys = new List<ControlKey>();
            // The child presses when the ring is on the move the hand would show.
            if (!controls.Busy && host.Time >= rest && controls.Focused is { } f && controls.Planned is { } plan && f.Pressed == plan.Pressed)
            {
                keys.Add(ControlKey.Press);
                presses++;
                rest = host.Time + 0.5;
            }
            // The pointer stays still and unheld, so progress can come only from the switch key.
            controls.BeforeFrame(Resting, false, keys);
        };
        // The run ends once the road is as long as expected, or fails after 2400 seconds of game
        // time.
        var done = host.RunUntil(() => road.Count >= Road.Length, maxSeconds: 40 * 60);
        output.WriteLine($"{presses} presses of the switch");
        Finish(host, road, settings, done, "switch");
    }

    [Fact]
    public void The_whole_game_plays_to_the_end_by_taps_alone()
    {
        var (host, controls, road, settings) = Start("tap");
        var taps = new Queue<Vector2>();
        // Each entry is one frame of input: a pixel position and whether the pointer is held
        // there.
        var frames = new Queue<(Vector2, bool)>();
        var rest = 0.0;
        var tapsMade = 0;
        SceneObject? lifting = null;
        var liftAt = Vector2.Zero;
        var target = Vector2.Zero;
        // Queues a tap as three held frames and one released frame. The pixel is worked out when
        // the tap is queued, so it stays put even if the object moves meanwhile.
        void TapAt(Vector2 world)
        {
            var px = host.PixelAt(world);
            for (var i = 0; i < 3; i++) frames.Enqueue((px, true));
            frames.Enqueue((px, false));
            tapsMade++;
        }
        host.Driver = () =>
        {
            if (frames.Count == 0 && !controls.Busy && host.Time >= rest)
            {
                // The second tap is shifted by the distance between the tool's position now and
                // the planned start. With a start at x 1, a tool now at 1.2 and a target at 4, the
                // tap lands at 4.2. If the tool was not lifted, no tap is made and the plan is
                // read again after 0.3 seconds.
                if (lifting is not null)
                {
                    // The tool is up: now the tap that says where it goes.
                    if (controls.Lifted == lifting) TapAt(target + (lifting.Transform.Position.XY() - liftAt));
                    lifting = null;
                    rest = host.Time + 0.3;
                }
                else if (controls.Planned is { } m)
                {
                    // A move that drags a DragController needs two taps, so the tool, start and
                    // end are kept for the second. Other moves get just this one.
                    TapAt(m.Start);
                    if (!m.IsTap && m.Pressed?.GetBehaviour<DragController>() is not null)
                        (lifting, liftAt, target) = (m.Pressed, m.Start, m.End);
                    // With a tool on its way up there is no added rest, and the second tap waits
                    // only for the queue to empty and the controls to be idle.
                    rest = host.Time + (lifting is null ? 0.5 : 0);
                }
            }
            // Between taps the pointer is unheld and 2000 pixels away from the world's centre, so
            // it rests on nothing.
            var (at, held) = frames.Count > 0 ? frames.Dequeue() : (host.PixelAt(Vector2.Zero) + new Vector2(0, 2000), false);
            controls.BeforeFrame(at, held, Array.Empty<ControlKey>());
        };
        var done = host.RunUntil(() => road.Count >= Road.Length, maxSeconds: 40 * 60);
        output.WriteLine($"{tapsMade} taps");
        Finish(host, road, settings, done, "tap");
    }

    [Fact]
    public void A_tapped_tool_lifts_stays_and_a_second_tap_on_its_target_makes_the_step()
    {
        var (host, controls, road, _) = Start("tap");
        var frames = new Queue<(Vector2, bool)>();
        host.Driver = () =>
        {
            var (at, held) = frames.Count > 0 ? frames.Dequeue() : (new Vector2(-50, -50), false);
            controls.BeforeFrame(at, held, Array.Empty<ControlKey>());
        };
        // To the first craft the usual way: the plan's taps.
        void Tap(Vector2 world) { var px = host.PixelAt(world); frames.Enqueue((px, true)); frames.Enqueue((px, false)); }
        // The condition itself queues taps and steps the host 30 frames after each, so a tap takes
        // effect before the plan is read again.
        Assert.True(host.RunUntil(() =>
        {
            if (frames.Count == 0 && !controls.Busy && controls.Planned is { IsTap: true } m) { Tap(m.Start); host.Step(30); }
            return host.Runtime.SceneNumber == 1;
        }, 120));
        // Waits for a planned drag whose object carries a DragController, since that is the kind
        // of tool a tap lifts.
        Assert.True(host.RunUntil(() => controls.Planned is { IsTap: false, Pressed: not null } m && m.Pressed.GetBehaviour<DragController>() is not null, 60));
        var move = controls.Planned!;
        var tool = move.Pressed!;
        var home = tool.Transform.Position;
        Tap(move.Start);
        host.Step(20);
        Assert.Same(tool, controls.Lifted);
        Assert.Equal(home.XY(), tool.Transform.Position.XY());         // lifted, following nothing
        // It shows it is in hand: its shadow falls under it and a rim stands round it, both behind it.
        AssertLiftedLook(host, tool, shown: true);
        // Full screen while it waits: the pixels move, the tool does not.
        host.Window(1920, 1080);
        host.Step(5);
        Assert.True(Vector2.Distance(home.XY(), tool.Transform.Position.XY()) < 1e-3f, $"moved to {tool.Transform.Position}");
        host.Window(1200, 800);
        host.Step(5);
        // A tap on the tool again puts it back.
        Tap(tool.Transform.Position.XY());
        host.Step(20);
        Assert.Null(controls.Lifted);
        AssertLiftedLook(host, tool, shown: false);
        Tap(move.Start);
        host.Step(5);
        // Remembers the log's length so that the later search for "glides" sees just what the
        // second tap caused.
        var before = host.Log.Lines.Count;
        Tap(move.End);
        host.Step(90);
        Assert.Null(controls.Lifted);
        Assert.NotEqual(home.XY(), tool.Transform.Position.XY());
        // A finished step leaves the tool either without its DragController or with one marked as
        // retired, and both count.
        Assert.True(tool.GetBehaviour<DragController>() is null or { Retired: true }, "the step was made");
        Assert.Contains(host.Log.Lines.Skip(before), l => l.Contains("glides"));
        AssertLiftedLook(host, tool, shown: false);
    }

    /// <summary>
    /// Checks the shadow and the rim together. When they should be hidden, a part that does not
    /// exist and one that is disabled both pass.
    /// </summary>
    private static void AssertLiftedLook(TestHost host, SceneObject tool, bool shown)
    {
        foreach (var name in new[] { LiftedLook.ShadowName, LiftedLook.RimName })
        {
            var part = host.Find(name)?.Sprite;
            Assert.Equal(shown, part is { Enabled: true });
            if (!shown) continue;
            Assert.Equal(tool.Sprite!.SpriteName, part!.SpriteName);
            Assert.True(part.SortingOrder < tool.Sprite.SortingOrder, $"{name} in front of the tool");
        }
        if (!shown) return;
        var shadow = host.Get(LiftedLook.ShadowName).Transform.Position.XY();
        Assert.True(shadow.Y < tool.Transform.Position.Y, "the shadow falls below the tool");
        Assert.True(host.Get(LiftedLook.RimName).Transform.LossyScale.X > tool.Transform.LossyScale.X, "the rim stands round the tool");
    }

    [Fact]
    public void Dragging_in_a_craft_the_controls_stand_aside_even_for_keys()
    {
        var (host, controls, _, _) = Start("drag");
        host.Load("1");
        var pointer = new Vector2(321, 456);
        var presses = 0;
        host.Driver = () =>
        {
            // The pointer is held for the first 20 frames of every 50 and both keys come on every
            // frame, so 600 steps give twelve presses. The position must reach the game's input
            // unchanged each time.
            controls.BeforeFrame(pointer, presses++ % 50 < 20, new[] { ControlKey.Press, ControlKey.Next });
            Assert.Equal(pointer, host.Runtime.Input.MousePosition);
        };
        host.Step(600);
        Assert.Null(host.Find("FocusRing"));
        Assert.Empty(controls.Choices);
        Assert.False(controls.Busy);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("made for the child"));
    }

    [Fact]
    public void On_the_front_screens_the_arrows_move_the_ring_between_buttons_and_enter_presses_in_every_mode()
    {
        var (host, controls, road, _) = Start("drag");
        var keys = new List<ControlKey>();
        // The keys are copied and then cleared, so a key added by the test lasts exactly one
        // frame.
        host.Driver = () => { controls.BeforeFrame(new Vector2(-50, -50), false, keys.ToArray()); keys.Clear(); };
        host.Step(30);
        Assert.Null(controls.Ring);                        // no ring until a key is used
        Assert.Null(host.Find("FocusRing"));
        keys.Add(ControlKey.Next);
        host.Step(20);
        var first = controls.Ring;
        Assert.NotNull(first);
        Assert.True(controls.Choices.Count >= 2, "the menu has buttons to choose");
        // The first key only shows the ring, on the plan's button.
        var focused = controls.Focused!.Pressed;
        Assert.Equal(MainMenuNames.Play, focused!.Name);
        keys.Add(ControlKey.Next);
        host.Step(20);
        Assert.NotSame(focused, controls.Focused!.Pressed);
        Assert.NotEqual(first, controls.Ring);
        // Around to Play, and Enter presses it.
        for (var i = 0; i < controls.Choices.Count && controls.Focused!.Pressed!.Name != MainMenuNames.Play; i++) { keys.Add(ControlKey.Next); host.Step(); }
        Assert.Equal(MainMenuNames.Play, controls.Focused!.Pressed!.Name);
        keys.Add(ControlKey.Press);
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Selection, 10));
    }
}

/// <summary>One switch on level selection: the ring steps through the open levels and the press chooses.</summary>
public sealed class SwitchChoiceTests
{
    [Fact]
    public void The_ring_steps_on_every_one_and_a_half_seconds_an_arrow_steps_it_at_once_and_the_press_opens_the_ringed_level()
    {
        var content = GameContent.Create();
        var host = FrontScreens.FrontHost.Start(SceneNames.Selection, progress: 5, new Dictionary<string, string> { [ControlsSetting.Key] = "switch" });
        // The plans come from this test's own content while the runtime is the front host's; plans
        // are looked up for whatever scene that runtime shows.
        var controls = new PlayControls(host.Runtime, content.Autoplay);
        var keys = new List<ControlKey>();
        host.Driver = () => { controls.BeforeFrame(new Vector2(-50, -50), false, keys.ToArray()); keys.Clear(); };
        Assert.True(host.RunUntil(() => controls.Planned is not null, 10), "the plan offers a level");
        Assert.True(controls.Choices.Count >= 6, $"home and five open levels, not {controls.Choices.Count}");
        var first = controls.Focused!.Pressed;
        Assert.Equal(controls.Planned!.Pressed, first);

        // Left alone, the ring moves on by itself, and again 1.5 s later.
        var seen = new List<SceneObject?> { first };
        for (var i = 0; i < 2; i++)
        {
            // Each change is timed from the one before and must fall within a tenth of a second of
            // StepSeconds, about 1.4 to 1.6 seconds.
            var since = host.Time;
            Assert.True(host.RunUntil(() => controls.Focused?.Pressed != seen[^1], 3));
            Assert.InRange(host.Time - since, PlayControls.StepSeconds - 0.1, PlayControls.StepSeconds + 0.1);
            seen.Add(controls.Focused!.Pressed);
        }
        Assert.Equal(3, seen.Distinct().Count());

        // An arrow steps it at once; back to a level, and the press opens that one.
        keys.Add(ControlKey.Previous);
        host.Step();
        // Two automatic steps left the ring on the third object seen, so one step back lands on
        // the second.
        Assert.Same(seen[1], controls.Focused!.Pressed);
        // Steps past buttons that are not levels and past level one, so the ring ends on a later
        // level.
        while (!controls.Focused!.Pressed!.Name.StartsWith("Level", StringComparison.Ordinal) || controls.Focused.Pressed.Name == SelectionNames.Level(1))
        {
            keys.Add(ControlKey.Next);
            host.Step();
        }
        // The number is what follows "Level" in the button's name, so "Level3" gives 3, to be
        // compared with the scene number.
        var chosen = int.Parse(controls.Focused.Pressed.Name["Level".Length..]);
        keys.Add(ControlKey.Press);
        Assert.True(host.RunUntil(() => host.Runtime.SceneNumber == chosen, 20), $"level {chosen} opens, not {host.Scene}");
    }
}

/// <summary>
/// Covers switch control where the choice depends on time: no ring until a bump comes near, then
/// the ring goes straight to the planned lane.
/// </summary>
public sealed class SwitchRoadTests
{
    [Fact]
    public void In_the_road_game_the_ring_goes_to_the_lane_the_hand_shows_and_both_lanes_are_there_to_choose()
    {
        var content = GameContent.Create();
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, new MemorySettingsStore(),
                                config: new Dictionary<string, string> { [ControlsSetting.Key] = "switch" });
        host.Load(SceneNames.MiniGame1);
        var controls = new PlayControls(host.Runtime, content.Autoplay);
        host.Driver = () => controls.BeforeFrame(new Vector2(-50, -50), false, Array.Empty<ControlKey>());
        Assert.Null(controls.Focused);                    // nothing ringed before the first bump comes near
        Assert.True(host.RunUntil(() => controls.Planned is { Timely: true }, 30), "a lane move in time for a bump");
        host.Step();
        // After one more frame the ring must already be on the planned lane, without waiting for
        // its timed steps.
        Assert.Same(controls.Planned!.Pressed, controls.Focused!.Pressed);
        var names = controls.Choices.Select(c => c.Pressed!.Name).ToList();
        Assert.Contains(MiniGames.RoadGame.RoadGameNames.Up, names);
        Assert.Contains(MiniGames.RoadGame.RoadGameNames.Down, names);
        // Home is left out of the choices here, so the switch cannot leave the road by mistake.
        Assert.DoesNotContain(KitNames.Home, names);
    }
}
