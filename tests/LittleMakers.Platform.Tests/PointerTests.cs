/*
 * Plays pointer input, 2D contacts and falling bodies through a headless host and checks what the
 * scene's objects hear and where they end up. Objects carry a Probe that writes each callback to a
 * journal, and the tests compare that journal, or the probe's contacts, with the expected order.
 * Input and moves are made between steps, so the number of steps decides how many drags or
 * contacts can arise. The pointer tests share one laid-out scene, the contact tests a pair of
 * boxes, and the gravity tests make their own.
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

public class PointerTests
{
    /// <summary>
    /// One list shared by the probes, so the order of events between different objects can be
    /// checked too.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly TestHost _host;

    public PointerTests()
    {
        _host = Scenes.Host(b =>
        {
            // "low" is made later but drawn lower; "high" overlaps it on the right half.
            Pressable(b, "high", 0.5f, 0, order: 5);
            Pressable(b, "low", 0, 0, order: 1);
            Pressable(b, "later", 3, 0, order: 1);
            Pressable(b, "latest", 3.2f, 0, order: 1);
            var button = b.Create("button", x: -3, y: 2);
            button.AddSprite("box", 2);
            // The button calls "Ping" on a separate script object, so a click shows up in the
            // journal as "script.Ping".
            button.AddButton(b.Get("script") ?? MakeScript(b), "Ping");
        });
        // The first step lets the probes wake and start. Clearing the journal afterwards leaves
        // the tests with nothing but what their own input causes.
        _host.Step();
        _journal.Clear();
    }

    private SceneObject MakeScript(SceneBuilder b)
    {
        var s = b.Create("script");
        s.AddBehaviour(new Probe { Journal = _journal, Label = "script" });
        return s;
    }

    /// <summary>
    /// The probe's label is the object's name, so journal lines read as name.Event.
    /// </summary>
    private void Pressable(SceneBuilder b, string name, float x, float y, int order)
    {
        var o = b.Create(name, x: x, y: y);
        o.AddSprite("box", order);
        o.AddBoxCollider();
        o.AddBehaviour(new Probe { Journal = _journal, Label = name });
    }

    /// <summary>
    /// Filters anew each time it is read, so a later look includes events added since. The
    /// per-frame Update lines are dropped.
    /// </summary>
    private IEnumerable<string> Events => _journal.Where(l => !l.EndsWith("Update"));

    [Theory]
    [InlineData(0.7f, 0, "high")]     // higher sorting order wins over the later object
    [InlineData(-0.3f, 0, "low")]
    [InlineData(3.1f, 0, "latest")]   // same order: the later object is on top
    public void A_press_goes_to_the_object_on_top(float x, float y, string expected)
    {
        _host.Press(new Vector2(x, y));
        Assert.Equal(new[] { expected + ".Down" }, Events);
        Assert.Equal(expected, _host.Runtime.Pointer.Pressed?.Name);
    }

    /// <summary>
    /// Holding for three frames and then releasing shows that no drag or release is sent when
    /// nothing was pressed.
    /// </summary>
    [Fact]
    public void A_press_on_empty_space_goes_nowhere()
    {
        _host.Press(new Vector2(-6, -4));
        _host.Step(3);
        _host.Release();
        Assert.Empty(Events);
    }

    [Fact]
    public void Drag_comes_every_frame_while_held_moved_or_not_and_release_wherever_the_pointer_is()
    {
        _host.Press(new Vector2(-0.3f, 0));
        _host.Step(4);                       // held still
        _host.DragTo(new Vector2(5, -3));    // far off the object
        _host.Release(new Vector2(6, -4));
        // Five drags: four from the steps while held still and one from DragTo. The press and the
        // release add none of their own.
        Assert.Equal(new[] { "low.Down", "low.Drag", "low.Drag", "low.Drag", "low.Drag", "low.Drag", "low.Up" }, Events);
        _host.Step(3);
        Assert.Equal(7, Events.Count());
    }

    [Fact]
    public void Inactive_objects_cannot_be_pressed()
    {
        _host.Get("high").SetActive(false);
        // Both boxes cover this point, and "high" would win it if it were active.
        _host.Press(new Vector2(0.3f, 0));
        Assert.Equal(new[] { "low.Down" }, Events);
    }

    [Fact]
    public void An_object_destroyed_while_held_hears_nothing_more()
    {
        _host.Press(new Vector2(-0.3f, 0));
        // The object still hears one drag, in the first frame after this call, and nothing in the
        // two frames after that.
        _host.Runtime.Destroy(_host.Get("low"));
        _host.Step(3);
        // The router lets go of it with the end of its frame, not only when the finger lifts.
        Assert.Null(_host.Runtime.Pointer.Pressed);
        _host.Release();
        Assert.Equal(new[] { "low.Down", "low.Drag" }, Events);
        Assert.Null(_host.Runtime.Pointer.Pressed);
    }

    [Fact]
    public void A_button_clicks_on_a_release_over_it_after_a_press_on_it()
    {
        var button = _host.Get("button").Button!;
        _host.Press(new Vector2(-3, 2));
        Assert.True(button.Pressed);
        // A small move that stays over the button, so the release still counts as a click.
        _host.DragTo(new Vector2(-2.8f, 2.2f));
        _host.Release();
        Assert.False(button.Pressed);
        // The button object has no probe, so the click on the script is the one event expected.
        Assert.Equal(new[] { "script.Ping" }, Events);
    }

    [Fact]
    public void A_button_does_not_click_when_released_elsewhere()
    {
        _host.Press(new Vector2(-3, 2));
        _host.DragTo(new Vector2(0, -3));
        _host.Release();
        Assert.Empty(Events);
        Assert.False(_host.Get("button").Button!.Pressed);
    }

    /// <summary>
    /// The press lands on empty space and the pointer is then drawn onto the button, so the release
    /// over it must not be enough.
    /// </summary>
    [Fact]
    public void A_button_does_not_click_when_the_press_began_elsewhere()
    {
        _host.Press(new Vector2(-5, 3.5f));
        _host.DragTo(new Vector2(-3, 2));
        _host.Release();
        Assert.Empty(Events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        _host.Get("button").Button!.Interactable = false;
        _host.Tap(new Vector2(-3, 2));
        Assert.Empty(Events);
    }

    [Fact]
    public void An_object_whose_hit_area_is_a_2D_collider_can_be_pressed()
    {
        var wire = _host.Runtime.Spawn("connector");
        wire.Transform.Position = new Vector3(-3, -2, 0);
        wire.AddSprite("box", 3);
        wire.AddBoxCollider2D();
        wire.AddBehaviour(new Probe { Journal = _journal, Label = "connector" });
        // Gives the new object a frame to start before it is pressed. It was added after the
        // journal was cleared, which is why its Awake and Start lines are filtered out below.
        _host.Step();
        _host.Press(new Vector2(-3, -2));
        _host.DragTo(new Vector2(-2, -2));
        _host.Release();
        Assert.Equal(new[] { "connector.Down", "connector.Drag", "connector.Up" },
                     Events.Where(e => !e.EndsWith("Awake") && !e.EndsWith("Start")));
    }

    /// <summary>
    /// The boxes overlap at x = 0.3, while at -0.3 there is only "low". An object lower in the
    /// order does not count as in front, nor does an inactive one.
    /// </summary>
    [Fact]
    public void Nothing_in_front_is_true_only_where_a_higher_collider_covers_the_point()
    {
        var physics = _host.Runtime.Physics;
        var low = _host.Get("low").Box!;
        var high = _host.Get("high").Box!;
        Assert.True(physics.AnythingInFront(low, new Vector2(0.3f, 0)));
        Assert.False(physics.AnythingInFront(low, new Vector2(-0.3f, 0)));
        Assert.False(physics.AnythingInFront(high, new Vector2(0.3f, 0)));
        _host.Get("high").SetActive(false);
        Assert.False(physics.AnythingInFront(low, new Vector2(0.3f, 0)));
    }

    [Fact]
    public void Hits_follow_the_object_rotation_and_scale()
    {
        var o = _host.Get("later");
        // Three wide and half high, then turned by 90 degrees: a box of one unit now reaches 1.5
        // up and down from its centre but only 0.25 to the sides. That puts (3, 1.4) inside and
        // (4.4, 0) outside.
        o.Transform.LocalScale = new Vector3(3, 0.5f, 1);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var box = o.Box!;
        var physics = _host.Runtime.Physics;
        Assert.True(physics.Hits(box, new Vector2(3, 1.4f)));    // along the rotated long side
        Assert.False(physics.Hits(box, new Vector2(4.4f, 0)));   // where the unrotated box would reach
    }
}

/// <summary>
/// Uses two 2D boxes, a solid "end" that the tests move about and a fixed trigger called
/// "terminal", and reads the contacts their probes record.
/// </summary>
public class ContactTests
{
    private readonly TestHost _host;
    private readonly Probe _wire;
    private readonly SceneObject _end;

    /// <summary>
    /// The boxes start 3 units apart, so no contact exists until a test moves one.
    /// </summary>
    public ContactTests()
    {
        _host = Scenes.Host(b =>
        {
            var end = b.Create("end", x: 3);
            end.AddSprite("box");
            end.AddBoxCollider2D();
            end.AddBehaviour(new Probe { Label = "end" });
            var terminal = b.Create("terminal");
            terminal.AddSprite("box");
            terminal.AddBoxCollider2D(isTrigger: true);
            terminal.AddBehaviour(new Probe { Label = "terminal" });
        });
        _end = _host.Get("end");
        _wire = _end.GetBehaviour<Probe>()!;
    }

    /// <summary>
    /// Sets the position outright; contacts are noticed when the host next steps.
    /// </summary>
    private void MoveEnd(float x, float y = 0) => _end.Transform.Position = new Vector3(x, y, 0);

    [Fact]
    public void A_contact_is_reported_once_while_touching_and_again_after_separating()
    {
        _host.Step(3);
        Assert.Empty(_wire.Contacts);
        MoveEnd(0.8f);
        _host.Step(5);
        Assert.Equal(new[] { "terminal" }, _wire.Contacts);
        // Both sides are told, each with the name of the other.
        Assert.Equal(new[] { "end" }, _host.Get("terminal").GetBehaviour<Probe>()!.Contacts);
        MoveEnd(3);
        // One frame apart is needed here: contacts are looked for during a step, so moving away
        // and back without one would seem like unbroken touching.
        _host.Step();
        MoveEnd(-0.5f, 0.5f);
        _host.Step(5);
        Assert.Equal(new[] { "terminal", "terminal" }, _wire.Contacts);
    }

    [Fact]
    public void Two_solid_colliders_report_nothing()
    {
        // With the trigger flag off both boxes are solid, and such a pair reports no contact even
        // when it overlaps.
        _host.Get("terminal").Box2D!.IsTrigger = false;
        MoveEnd(0.5f);
        _host.Step(3);
        Assert.Empty(_wire.Contacts);
    }

    [Fact]
    public void Rotated_boxes_touch_only_where_their_shapes_do()
    {
        // For boxes of one unit the diamond covers points where |x| + |y| is at most 0.707. With
        // "end" at 1.1 its nearest corner is (0.6, 0.6), a sum of 1.2 and clear; at 0.7 the corner
        // is (0.2, 0.2), a sum of 0.4 and inside.
        _host.Get("terminal").Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        MoveEnd(1.1f, 1.1f);   // inside the diamond's bounding box, clear of the diamond
        _host.Step(2);
        Assert.Empty(_wire.Contacts);
        MoveEnd(0.7f, 0.7f);
        _host.Step(2);
        Assert.Single(_wire.Contacts);
    }

    [Fact]
    public void The_contacted_behaviour_is_started_before_it_hears_of_the_contact()
    {
        // This probe keeps its own journal, so the list below shows the order of its callbacks
        // within one single step.
        var late = new Probe { Label = "late" };
        _end.AddBehaviour(late);
        MoveEnd(0.5f);
        _host.Step();
        Assert.Equal(new[] { "late.Awake", "late.Start", "late.Contact:terminal", "late.Update" }, late.Journal);
    }
}

/// <summary>
/// Compares bodies moved step by step with the formulas for free fall, in a new empty scene for
/// each case.
/// </summary>
public class GravityTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void A_2D_body_falls_under_gravity_times_its_scale(float scale)
    {
        var host = Scenes.Empty();
        var o = host.Runtime.Spawn("cap");
        o.Transform.Position = new Vector3(1, 2, 0);
        var body = o.AddBody(scale);
        host.StepSeconds(1);
        Assert.Equal(-9.81f * scale, body.Velocity.Y, 2);
        // At scale 1 the expected height is 2 - 4.905 = -2.905. Stepping strays from the exact
        // curve in proportion to the acceleration, so the tolerance grows with the scale; the
        // 0.001 keeps it above zero when the scale is 0.
        Assert.Equal(2 - 0.5f * 9.81f * scale, o.Transform.Position.Y, scale * 0.1f + 0.001f);
        Assert.Equal(1f, o.Transform.Position.X);
    }

    [Fact]
    public void A_body_with_no_gravity_hangs_until_its_scale_is_raised()
    {
        var host = Scenes.Empty();
        var o = host.Runtime.Spawn("cap");
        var body = o.AddBody(0);
        host.Step(30);
        Assert.Equal(0f, o.Transform.Position.Y);
        // Changed after the body has already been stepped, so the scale has to take effect while
        // it runs and not just when the body is added.
        body.GravityScale = 1;
        host.Step(30);
        Assert.True(o.Transform.Position.Y < -1);
    }
}
