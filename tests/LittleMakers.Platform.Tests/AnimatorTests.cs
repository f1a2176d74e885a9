/*
 * Checks how an animator runs its clips and writes the results onto scene objects. The constructor
 * builds a drill with three clips; the tests then enable the animator, step the host and read back
 * position, angle or state time. A step is one sixtieth of a second, so frame counts translate
 * directly into clip time. xUnit makes a new instance for each test case, so no scene or animator
 * state carries over. Tracks_read_their_keys evaluates a bare track without the host.
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

public class AnimatorTests
{
    private readonly TestHost _host = Scenes.Empty();
    private readonly SceneObject _drill;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _drill = _host.Runtime.Spawn("drill");
        _drill.AddSprite("box");
        _drill.Transform.LocalPosition = new Vector3(3, 1, 0);
        // The Spin clip finds this object by the path "chuck/bit", taken from the drill, so the
        // names and the nesting must match it.
        var bit = _host.Runtime.Spawn("bit", _host.Runtime.Spawn("chuck", _drill));
        bit.AddSprite("box");
        _animator = _drill.AddAnimator();
        _animator.Add(new AnimClip("Slide", 1).Track(AnimProperty.PosX, new Key(0, 0), new Key(1, 2)), isDefault: true);
        _animator.Add(new AnimClip("Spin", 1, loop: true)
            .Track("chuck/bit", AnimProperty.RotZ, KeyEase.Linear, false, new Key(0, 0), new Key(1, 360)));
        // The PosX track is relative: its keys are offsets added to the place the drill has when
        // the state starts. The Visible track switches the drill's sprite off at 0.25 s.
        _animator.Add(new AnimClip("Shake", 0.5f)
            .Track(null, AnimProperty.PosX, KeyEase.Linear, true, new Key(0, 0), new Key(0.5f, 0.5f))
            .Track(null, AnimProperty.Visible, KeyEase.Step, false, new Key(0, 1), new Key(0.25f, 0), new Key(0.5f, 0)));
    }

    private float X => _drill.Transform.LocalPosition.X;
    private float BitAngle => _host.Get("bit").Transform.LocalEulerAngles.Z;

    [Fact]
    public void Nothing_plays_until_the_animator_is_enabled_and_then_the_default_state_plays()
    {
        _host.Step(10);
        Assert.Null(_animator.CurrentState);
        Assert.Equal(3f, X);
        // Enabling applies the default state at time 0 at once, so X goes from 3 to 0 before a
        // frame has run.
        _animator.Enabled = true;
        Assert.Equal("Slide", _animator.CurrentState);
        Assert.Equal(0f, X);
        _host.Step(30);
        Assert.Equal(1f, X, 3);           // smooth keys pass the middle at the middle
        _host.Step(40);
        Assert.Equal(2f, X);
        Assert.True(_animator.IsFinished);
    }

    [Fact]
    public void Play_switches_to_a_state_from_its_start_and_an_unknown_state_changes_nothing()
    {
        _animator.Enabled = true;
        // Slide must be under way here, or a StateTime of 0 after Play would not show a restart.
        _host.Step(20);
        _animator.Play("Spin");
        Assert.Equal("Spin", _animator.CurrentState);
        Assert.Equal(0f, _animator.StateTime);
        _host.Step(15);
        Assert.Equal(90f, BitAngle, 2);
        _animator.Play("NoSuchState");
        Assert.Equal("Spin", _animator.CurrentState);
    }

    [Fact]
    public void A_looping_state_wraps_around()
    {
        _animator.Enabled = true;
        _animator.Play("Spin");
        // 75 frames are 1.25 s; one whole loop comes off, which leaves 0.25 s and a quarter of 360
        // degrees.
        _host.Step(75);
        Assert.Equal(0.25f, _animator.StateTime, 3);
        Assert.Equal(90f, BitAngle, 1);
        Assert.False(_animator.IsFinished);
    }

    [Fact]
    public void A_disabled_animator_freezes_where_it_is()
    {
        _animator.Enabled = true;
        _host.Step(30);
        _animator.Enabled = false;
        var time = _animator.StateTime;
        var x = X;
        _host.Step(60);
        Assert.Equal(time, _animator.StateTime);
        Assert.Equal(x, X);
        Assert.Equal("Slide", _animator.CurrentState);
    }

    [Fact]
    public void A_relative_track_adds_to_where_the_object_was()
    {
        _animator.Enabled = true;
        // Enabling started Slide and put X at 0, so the place is set back to 3 before Shake takes
        // it as its base.
        _drill.Transform.LocalPosition = new Vector3(3, 1, 0);
        _animator.Play("Shake");
        Assert.Equal(3f, X);
        _host.Step(15);
        Assert.Equal(3.25f, X, 3);
        Assert.False(_drill.Sprite!.Enabled);   // stepped keys switch at once
        // 45 frames in all are 0.75 s, past the clip's 0.5 s end, so the last offset holds.
        _host.Step(30);
        Assert.Equal(3.5f, X, 4);
    }

    [Theory]
    [InlineData(KeyEase.Step, 0.0f, 1f)]
    [InlineData(KeyEase.Step, 0.49f, 1f)]
    [InlineData(KeyEase.Step, 0.5f, 5f)]     // a stepped key holds from its own time on
    [InlineData(KeyEase.Step, 2f, 9f)]
    [InlineData(KeyEase.Linear, 0.25f, 3f)]
    [InlineData(KeyEase.Smooth, 0.25f, 3f)]
    [InlineData(KeyEase.Smooth, 0.125f, 1.625f)]
    [InlineData(KeyEase.Linear, -1f, 1f)]
    public void Tracks_read_their_keys(KeyEase ease, float t, float expected)
    {
        // Times outside the keys give the first or last value. Smooth at 0.125 is a quarter of the
        // way to the second key: 3 × 0.25² - 2 × 0.25³ = 0.15625, and 1 + 4 × 0.15625 = 1.625.
        var track = new AnimTrack { Ease = ease, Keys = new[] { new Key(0, 1), new Key(0.5f, 5), new Key(1, 9) } };
        Assert.Equal(expected, track.Evaluate(t), 4);
    }

    [Fact]
    public void A_one_second_state_finishes_on_the_sixtieth_frame()
    {
        _animator.Enabled = true;
        _host.Step(59);
        Assert.False(_animator.IsFinished);
        _host.Step();
        Assert.True(_animator.IsFinished);
    }

    [Fact]
    public void An_animator_under_an_inactive_parent_does_not_advance()
    {
        _animator.Enabled = true;
        // The object switched off is the drill itself, which carries the animator; the animator
        // stays enabled.
        _drill.SetActive(false);
        _host.Step(30);
        Assert.Equal(0f, _animator.StateTime);
    }
}
