using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Game.Crafts.Hovercraft;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Platform;
using static LittleMakers.Game.Tests.Input.Playground;

namespace LittleMakers.Game.Tests.Input;

/// <summary>A press in the letterbox bars reaches nothing, in every scene and window shape.</summary>
public sealed class BarsTests
{
    /// <summary>Every scene in every window shape that has bars.</summary>
    public static TheoryData<string, int, int> ScenesAndShapes()
    {
        var d = new TheoryData<string, int, int>();
        // The picture is 3:2, so a window of exactly that shape has no bars and is left out. For
        // 2560x1080, 5120 differs from 3240 and the shape is kept.
        foreach (var scene in SceneNames)
        foreach (var (w, h) in TestHost.WindowShapes)
            if (w * 2 != h * 3) d.Add(scene, w, h);
        return d;
    }

    /// <summary>Taps, then drags along the bar and into the picture, at a grid of points in the bars, for 30 s.</summary>
    private static IEnumerable<Finger> BarGestures(TestHost host)
    {
        var grid = host.BarGrid(3, 5);
        var centre = host.PixelAt(Vector2.Zero);
        var frames = 0;
        // Runs for 1800 frames, 30 seconds at 60 a second. A gesture that has begun is always
        // finished, so the total can run over. The grid needs at least one point, because frames
        // grows only in the inner loop.
        for (var round = 0; frames < 30 * 60; round++)
        for (var i = 0; i < grid.Count && frames < 30 * 60; i++)
        {
            var p = grid[i];
            // Between 3 and 11 frames, shifting with each round so that the same point is held for
            // different times.
            var hold = 3 + (i + round) % 9;
            for (var k = 0; k < hold; k++, frames++) yield return new Finger(p, true);
            // Every other gesture drags: along the bar, then out over the picture.
            var to = (i + round) % 2 == 0 ? p : (i % 4 == 1 ? centre : grid[(i + 1) % grid.Count]);
            // When i + round is odd the finger stays down and drags; when it is even it is already
            // up and the point does not move, which makes a tap. In round 0, point 1 drags to the
            // centre and point 3 to the next grid point.
            for (var k = 1; k <= 12; k++, frames++) yield return new Finger(Vector2.Lerp(p, to, k / 12f), (i + round) % 2 == 1);
            yield return new Finger(to, false);
            for (var k = 0; k < 4; k++, frames++) yield return new Finger(to, false);
        }
    }

    [Theory]
    [MemberData(nameof(ScenesAndShapes))]
    public void Taps_and_drags_in_the_bars_during_the_first_30_seconds_change_nothing(string scene, int w, int h)
    {
        var difference = Difference(scene, w, h, BarGestures);
        Assert.True(difference is null, $"{scene} in {w}x{h}: {difference}");
    }

    /// <summary>The things that wait beyond the picture for their turn, by scene and the window that shows a bar where they wait.</summary>
    public static TheoryData<string, string, int, int> Parked() => new()
    {
        { "MainMenu", "ExitYes", 2560, 1080 },
        { "MainMenu", "ExitNo", 2560, 1080 },
        { HovercraftModule.SceneName, "Object1", 2560, 1080 },
        { HovercraftModule.SceneName, "head-gun", 2560, 1080 },
        { HovercraftModule.SceneName, "HomeBtn", 2560, 1080 },
        { ToyMotorModule.SceneName, "handle", 2560, 1080 },
        { BottleCarModule.SceneName, "straw1", 2560, 1080 },
    };

    /// <summary>Every Next button in the square and the tall window, where it waits below the picture.</summary>
    public static TheoryData<string, string, int, int> ParkedNextButtons()
    {
        var d = new TheoryData<string, string, int, int>();
        foreach (var scene in SceneNames)
        {
            var host = Start(scene);
            // Scenes without a Next button add no rows.
            if (host.Runtime.Objects.FindIncludingInactive("Nextbtn") is null) continue;
            d.Add(scene, "Nextbtn", 1000, 1000);
            d.Add(scene, "Nextbtn", 800, 1280);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Parked))]
    [MemberData(nameof(ParkedNextButtons))]
    public void What_waits_in_a_bar_cannot_be_pressed_tapped_or_dragged_from_there(string scene, string name, int w, int h)
    {
        var difference = Difference(scene, w, h, host => PressesOn(host, name));
        Assert.True(difference is null, $"{name} in {scene}, {w}x{h}: {difference}");
    }

    // Presses the object where it waits, holds, drags it towards the picture and lets go; then again, with a tap.
    private static IEnumerable<Finger> PressesOn(TestHost host, string name)
    {
        // Half a second with the finger up before the object is looked up. The code after a yield
        // runs only when the next frame is asked for, so the checks below see the scene as the
        // earlier frames left it.
        for (var k = 0; k < 30; k++) yield return new Finger(new Vector2(1, 1), false);
        var o = host.Get(name);
        Assert.True(o.ActiveInHierarchy && Pressable(o) is not null, $"{name} can be pressed when it is in view");
        var at = host.PixelAt(Bounds(Pressable(o)!).Min / 2 + Bounds(Pressable(o)!).Max / 2);
        var cam = host.Runtime.Camera;
        // This and the next check guard the test itself: if the object waited outside the window
        // or in the picture, pressing there would prove nothing about the bars.
        Assert.True(at.X > 0 && at.X < cam.WindowWidth && at.Y > 0 && at.Y < cam.WindowHeight, $"{name} waits at {at}, inside the window");
        Assert.False(cam.InPicture(at), $"{name} waits at {at}, in a bar");
        var centre = host.PixelAt(Vector2.Zero);
        for (var round = 0; round < 2; round++)
        {
            for (var k = 0; k < 10; k++) yield return new Finger(at, true);
            // Ten frames into the press nothing may be held, before the finger slides towards the
            // picture.
            Assert.Null(host.Runtime.Pointer.Pressed);
            Assert.DoesNotContain(o.GetBehaviours<TouchButton>(), b => b.IsDown);
            for (var k = 1; k <= 30; k++) yield return new Finger(Vector2.Lerp(at, centre, k / 30f), true);
            for (var k = 0; k < 20; k++) yield return new Finger(centre, false);
            // The tap: one frame down, then twenty up, so that a late reaction to the release
            // would still show.
            yield return new Finger(at, true);
            for (var k = 0; k < 20; k++) yield return new Finger(at, false);
        }
    }

    [Fact]
    public void While_the_autoplayer_plays_each_scene_nothing_the_child_cannot_see_can_be_pressed()
    {
        foreach (var scene in SceneNames)
        {
            if (Content.Autoplay.For(scene) is null) continue;
            var host = Start(scene);
            var player = new Autoplayer(host.Runtime, Content.Autoplay);
            host.Driver = player.BeforeFrame;
            var start = host.Runtime.SceneLoads;
            // Ends when the scene gives way to another load, or after 240 seconds of play at 60
            // frames a second.
            for (var frame = 0; frame < 240 * 60 && host.Runtime.SceneLoads == start; frame++)
            {
                host.Step();
                // Looks at every tenth frame, six times per second of play, starting with the
                // first.
                if (frame % 10 != 0) continue;
                var picture = host.Runtime.Camera.PictureWorld;
                foreach (var (o, box) in Pressables(host))
                    if (Overlap(Bounds(box), picture) && !SeenWherePressed(host, o, box))
                        Assert.Fail($"{scene} at {host.SceneTime:0.0} s: \"{o.Name}\" can be pressed in the picture but is not drawn there");
            }
        }
    }
}
