/*
 * Checks which presses reach the game when the window is wider or taller than the picture, and
 * which behaviours hear a press while components are added or removed. Tests build a host, step it
 * once so behaviours have started, then drive the pointer in world coordinates. Probes write their
 * calls to a shared journal, and the assertions compare the filtered journal with an exact
 * sequence. Order matters throughout, because a press, a contact and a release are handled at
 * particular points in a frame.
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

/// <summary>What a press may reach: only the picture, and only what was on the object when it began.</summary>
public class PointerRulesTests
{
    private readonly List<string> _journal = new();
    /// <summary>
    /// Evaluated afresh on each read, so it follows later additions and clears. Lifecycle lines are
    /// dropped to leave pointer calls and button pings.
    /// </summary>
    private IEnumerable<string> Events => _journal.Where(l => !l.EndsWith("Update") && !l.EndsWith("Awake") && !l.EndsWith("Start"));

    /// <summary>
    /// Builds two targets for each entry: a probe object at the given point and a button 1.5 units
    /// above it that calls Ping on that probe. A test at (0, 0) therefore finds the button at (0,
    /// 1.5).
    /// </summary>
    private TestHost Host(params (string Name, float X, float Y)[] pressables) => Scenes.Host(b =>
    {
        foreach (var (name, x, y) in pressables)
        {
            var o = b.Create(name, x: x, y: y);
            o.AddSprite("box", 1);
            o.AddBoxCollider();
            o.AddBehaviour(new Probe { Journal = _journal, Label = name });
            var button = b.Create(name + "-button", x: x, y: y + 1.5f);
            button.AddSprite("box", 1);
            button.AddButton(o, "Ping");
        }
    });

    public static TheoryData<int, int> Shapes()
    {
        var d = new TheoryData<int, int>();
        foreach (var (w, h) in TestHost.WindowShapes) d.Add(w, h);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_picture_is_the_whole_camera_view_and_the_bars_lie_outside_it(int w, int h)
    {
        var host = Scenes.Empty().Window(w, h);
        var cam = host.Runtime.Camera;
        var (min, max) = cam.PictureWorld;
        // The view is 13.5 by 9 units, a ratio of 1.5, and stays so in any window shape; a
        // different shape adds bars instead of showing more world.
        Assert.Equal(new Vector2(-6.75f, -4.5f), min);
        Assert.Equal(new Vector2(6.75f, 4.5f), max);
        Assert.True(cam.InPicture(host.PixelAt(new Vector2(-6.7f, 4.45f))));
        Assert.True(cam.InPicture(host.PixelAt(new Vector2(6.7f, -4.45f))));
        foreach (var p in host.BarGrid())
        {
            Assert.False(cam.InPicture(p));
            var world = host.WorldAt(p);
            Assert.False(cam.InView(world));
        }
        // A window of exactly 3:2 leaves no bars; any other shape leaves a pair, at the sides or
        // above and below.
        Assert.Equal(w * 1.0 / h == 1.5 ? 0 : 2, host.Bars().Count);
        Assert.False(cam.InPicture(new Vector2(-1, h / 2f)));   // off the window altogether
    }

    [Theory]
    [InlineData(2560, 1080, 9f, 0f)]      // beside the picture of a wide monitor
    [InlineData(2560, 1080, -9f, 2f)]
    [InlineData(1000, 1000, 0f, -6.5f)]   // below the picture of a square window
    [InlineData(800, 1280, 2f, 7f)]       // above the picture of a tall window
    public void An_object_parked_in_a_bar_cannot_be_pressed_or_clicked(int w, int h, float x, float y)
    {
        // The points lie in the window but outside the picture. At 2560 by 1080 the window reaches
        // about 10.7 units sideways, so x = 9 is past the picture's edge at 6.75. The button, 1.5
        // higher, is in the bar as well.
        var host = Host(("parked", x, y)).Window(w, h);
        host.Step();
        Assert.NotEmpty(host.Bars());
        host.Press(new Vector2(x, y));
        Assert.Null(host.Runtime.Pointer.Pressed);
        host.DragTo(new Vector2(x + 0.2f, y));
        host.Release();
        host.Tap(new Vector2(x, y + 1.5f));
        Assert.Empty(Events);
    }

    [Fact]
    public void The_same_object_in_view_is_pressed_in_any_window()
    {
        foreach (var (w, h) in TestHost.WindowShapes)
        {
            // The journal outlives the hosts made in this loop, so the previous window's Down and
            // Up must be cleared before the exact comparison.
            _journal.Clear();
            // Close to the bottom right corner of the picture at (6.75, -4.5), where an error in
            // mapping pixels to world would show most.
            var host = Host(("tool", 6.5f, -4.2f)).Window(w, h);
            host.Step();
            host.Tap(new Vector2(6.5f, -4.2f));
            Assert.Equal(new[] { "tool.Down", "tool.Up" }, Events);
        }
    }

    [Fact]
    public void A_drag_begun_in_the_picture_goes_on_in_the_bar_and_is_released_there()
    {
        var host = Host(("tool", 6, 0)).Window(2560, 1080);
        host.Step();
        host.Press(new Vector2(6, 0));
        // Each DragTo accounts for one Drag in the expected list. Where the press began decides
        // ownership, so crossing the edge at x = 6.75 neither ends the drag nor hides the release.
        host.DragTo(new Vector2(9, 0));
        host.DragTo(new Vector2(10, 1));
        host.Release();
        Assert.Equal(new[] { "tool.Down", "tool.Drag", "tool.Drag", "tool.Up" }, Events);
    }

    [Fact]
    public void A_finger_in_a_bar_is_not_touching_the_game_but_one_that_wandered_there_from_the_picture_is()
    {
        var host = Host(("tool", 0, 0)).Window(2560, 1080);
        host.Step();
        host.Press(new Vector2(9, 0));
        Assert.False(host.Runtime.Pointer.Touching);
        // Moving into the picture does not turn a press begun in the bar into a touch; a fresh
        // press is needed.
        host.DragTo(new Vector2(2, 0));
        Assert.False(host.Runtime.Pointer.Touching);
        host.Release();
        host.Press(new Vector2(2, 0));
        Assert.True(host.Runtime.Pointer.Touching);
        host.DragTo(new Vector2(9, 0));
        Assert.True(host.Runtime.Pointer.Touching);
        host.Release();
        Assert.False(host.Runtime.Pointer.Touching);
    }

    [Fact]
    public void A_behaviour_added_during_a_press_waits_for_the_next_press()
    {
        var host = Host(("tool", 0, 0));
        host.Step();
        var tool = host.Get("tool");
        // The new probe joins while the press is being delivered. The press has its listeners
        // fixed already, so "fresh" hears neither the four drags (one from DragTo, three from
        // Step) nor the release.
        tool.GetBehaviour<Probe>()!.OnDown = p => p.Object.AddBehaviour(new Probe { Journal = _journal, Label = "fresh" });
        host.Press(Vector2.Zero);
        host.DragTo(new Vector2(1, 0));
        host.Step(3);
        host.Release();
        Assert.Equal(new[] { "tool.Down", "tool.Drag", "tool.Drag", "tool.Drag", "tool.Drag", "tool.Up" }, Events);
        _journal.Clear();
        // Without this the second press would add yet another probe and the expected sequence
        // would no longer hold.
        tool.GetBehaviour<Probe>()!.OnDown = null;
        host.Press(Vector2.Zero);
        host.Release();
        Assert.Equal(new[] { "tool.Down", "fresh.Down", "tool.Up", "fresh.Up" }, Events);
    }

    [Fact]
    public void A_controller_swapped_for_a_new_one_mid_press_hands_over_nothing()
    {
        // The drag that retires one controller and adds the next: the new one must not be dragged by the same finger.
        var host = Host(("tool", 0, 0));
        host.Step();
        var tool = host.Get("tool");
        var first = tool.GetBehaviour<Probe>()!;
        var second = new Probe { Journal = _journal, Label = "second" };
        // Replaces both the behaviour and the collider inside Down, so neither the old probe nor
        // the new one has a claim on the rest of this press.
        first.OnDown = p =>
        {
            p.Object.RemoveBehaviour(p);
            p.Object.RemoveBox();
            p.Object.AddBehaviour(second);
            p.Object.AddBoxCollider();
        };
        host.Press(Vector2.Zero);
        host.Step(5);
        host.Release();
        Assert.Equal(new[] { "tool.Down" }, Events);
        Assert.True(host.Runtime.Pointer.Pressed is null);
        // A new press does reach the replacement, which shows that it was connected all along and
        // merely left out of the earlier press.
        host.Tap(Vector2.Zero);
        Assert.Equal(new[] { "tool.Down", "second.Down", "second.Up" }, Events);
        Assert.Equal(0, second.Drags);
    }

    [Fact]
    public void A_behaviour_removed_by_a_contact_on_the_frame_of_the_release_does_not_hear_it()
    {
        // Contacts are found before the pointer is read in a frame: a wire end let go on the frame
        // after it touched its terminal must not be sent home by the controller the contact removed.
        var host = Scenes.Host(b =>
        {
            var end = b.Create("end", x: 3);
            end.AddSprite("box", 2);
            end.AddBoxCollider2D();
            end.AddBehaviour(new Probe { Journal = _journal, Label = "drag" });
            end.AddBehaviour(new Probe { Journal = _journal, Label = "hook" });
            var terminal = b.Create("terminal");
            terminal.AddSprite("box");
            terminal.AddBoxCollider2D(isTrigger: true);
        });
        var end = host.Get("end");
        // Relies on the order of adding: "drag" was added before "hook", so it comes first.
        var drag = end.GetBehaviours<Probe>().First();
        var removed = false;
        end.AddBehaviour(new ContactRemover(drag, () => removed = true));
        host.Step();
        host.Press(new Vector2(3, 0));
        // Set directly, so no frame has seen the overlap yet. The frame run by Release finds the
        // contact first and removes "drag" before the release is handed out.
        end.Transform.Position = Vector3.Zero;   // where the last drag frame left it: on the terminal
        host.Release();
        // Guards the next assertion, which would also pass if no contact had happened; "hook.Up"
        // then shows that the release itself was delivered.
        Assert.True(removed);
        Assert.DoesNotContain("drag.Up", Events);
        Assert.Contains("hook.Up", Events);
    }

    /// <summary>
    /// Removes another behaviour from its object at the first touch of a trigger and reports
    /// through the callback that it did so.
    /// </summary>
    private sealed class ContactRemover(Behaviour victim, Action done) : Behaviour
    {
        protected internal override void OnTriggerEnter2D(SceneObject other)
        {
            victim.Object.RemoveBehaviour(victim);
            done();
        }
    }

    [Fact]
    public void A_button_whose_collider_was_removed_earlier_in_the_frame_does_not_click()
    {
        var host = Host(("tool", 0, 0));
        host.Step();
        var button = host.Get("tool-button");
        host.Press(new Vector2(0, 1.5f));
        // Takes away the hit area while the button is held. The release is at the same point as
        // the press, so the missing collider is what prevents the click.
        button.RemoveBox();
        host.Release(new Vector2(0, 1.5f));
        Assert.DoesNotContain("tool.Ping", Events);
    }
}
