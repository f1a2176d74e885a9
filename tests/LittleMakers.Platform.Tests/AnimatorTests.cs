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
        var bit = _host.Runtime.Spawn("bit", _host.Runtime.Spawn("chuck", _drill));
        bit.AddSprite("box");
        _animator = _drill.AddAnimator();
        _animator.Add(new AnimClip("Slide", 1).Track(AnimProperty.PosX, new Key(0, 0), new Key(1, 2)), isDefault: true);
        _animator.Add(new AnimClip("Spin", 1, loop: true)
            .Track("chuck/bit", AnimProperty.RotZ, KeyEase.Linear, false, new Key(0, 0), new Key(1, 360)));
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
        _drill.Transform.LocalPosition = new Vector3(3, 1, 0);
        _animator.Play("Shake");
        Assert.Equal(3f, X);
        _host.Step(15);
        Assert.Equal(3.25f, X, 3);
        Assert.False(_drill.Sprite!.Enabled);   // stepped keys switch at once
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
        _drill.SetActive(false);
        _host.Step(30);
        Assert.Equal(0f, _animator.StateTime);
    }
}

public class ParticleTests
{
    private readonly TestHost _host = Scenes.Empty();

    private ParticleEmitter Emitter(int burst = 12, float rate = 0, float duration = 0, int max = 160)
    {
        var o = _host.Runtime.Spawn("sparkles");
        o.Transform.Position = new Vector3(1, 2, 0);
        return o.AddParticles(new ParticleSettings
        {
            Burst = burst, Rate = rate, Duration = duration, LifetimeMin = 0.4f, LifetimeMax = 0.8f, MaxParticles = max,
        });
    }

    [Theory]
    [InlineData(12, 160, 12)]
    [InlineData(50, 20, 20)]   // a burst never exceeds the pool
    public void A_burst_makes_its_count_of_particles_at_the_emitter(int burst, int max, int live)
    {
        var e = Emitter(burst, max: max);
        e.Play();
        Assert.Equal(live, e.LiveCount);
        Assert.True(e.IsPlaying);
        foreach (var p in e.Particles)
            if (p.Alive) Assert.Equal(new Vector2(1, 2), p.Position);
    }

    [Fact]
    public void Particles_end_when_their_lives_do()
    {
        var e = Emitter();
        e.Play();
        _host.StepSeconds(0.3);
        Assert.Equal(12, e.LiveCount);
        _host.StepSeconds(0.55);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_in_flight_finish()
    {
        var e = Emitter(burst: 0, rate: 60, duration: 5);
        e.Play();
        _host.StepSeconds(0.3);
        Assert.True(e.Emitting);
        e.Stop();
        var live = e.LiveCount;
        Assert.True(live > 10);
        _host.Step();
        Assert.True(e.LiveCount > 0 && e.LiveCount <= live);
        _host.StepSeconds(0.85);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Live_particles_are_drawn_and_dead_ones_are_not()
    {
        var e = Emitter(burst: 5);
        e.Play();
        _host.Step();
        Assert.Equal(5, _host.Runtime.Draw().ToArray().Count(i => i.Kind == DrawKind.Particle));
        _host.StepSeconds(1);
        Assert.DoesNotContain(_host.Runtime.Draw().ToArray(), i => i.Kind == DrawKind.Particle);
    }
}

public class CameraTests
{
    [Theory]
    [InlineData(1200, 800)]
    [InlineData(1920, 1080)]
    [InlineData(5000, 300)]    // very wide
    [InlineData(300, 5000)]    // very tall
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-50, 20)]
    public void The_view_keeps_its_shape_inside_any_window_and_points_round_trip(float w, float h)
    {
        var cam = new Camera();
        cam.FitWindow(w, h);
        var ww = MathF.Max(1, w); var wh = MathF.Max(1, h);
        Assert.Equal(1.5f, cam.ViewportWidth / cam.ViewportHeight, 4);
        Assert.True(cam.ViewportWidth <= ww + 1e-3f && cam.ViewportHeight <= wh + 1e-3f);
        Assert.True(MathF.Abs(cam.ViewportWidth - ww) < 1e-3f || MathF.Abs(cam.ViewportHeight - wh) < 1e-3f);   // touches two sides
        Assert.Equal(ww - cam.ViewportWidth, 2 * cam.ViewportX, 3);      // centred
        Assert.Equal(wh - cam.ViewportHeight, 2 * cam.ViewportY, 3);

        var topLeft = cam.WorldToScreen(new System.Numerics.Vector3(-6.75f, 4.5f, 0));
        Assert.Equal(cam.ViewportX, topLeft.X, 3);
        Assert.Equal(cam.ViewportY, topLeft.Y, 3);
        foreach (var p in new[] { new System.Numerics.Vector3(0, 0, 0), new(-6.75f, -4.5f, 0), new(3.2f, 1.1f, 0) })
        {
            var back = cam.ScreenToWorld(cam.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void Screen_y_points_down_and_world_y_up()
    {
        var cam = new Camera();
        cam.FitWindow(1200, 800);
        Assert.Equal(new System.Numerics.Vector2(600, 400), cam.WorldToScreen(default));
        Assert.True(cam.WorldToScreen(new System.Numerics.Vector3(0, 1, 0)).Y < 400);
        Assert.True(cam.InView(new System.Numerics.Vector2(6.7f, -4.4f)));
        Assert.False(cam.InView(new System.Numerics.Vector2(7f, 0)));
    }
}

public class DrawTests
{
    [Fact]
    public void Sprites_and_text_draw_by_sorting_order_then_creation_and_the_overlay_last()
    {
        var host = Scenes.Host(b =>
        {
            b.Create("front").AddSprite("box", 10);
            b.Create("back").AddSprite("box", -1);
            b.Create("caption").AddText("Hello").SortingOrder = 10;
            b.Create("hidden").AddSprite("box", 99).Enabled = false;
            var invisible = b.Create("clear").AddSprite("box", 98);
            invisible.Color = Color4.Clear;
            var parent = b.Create("off");
            parent.SetActive(false);
            b.Create("under-off", parent).AddSprite("box", 97);
            b.Create("fader").AddBehaviour(new Fader());
        });
        var items = host.Runtime.Draw().ToArray();
        Assert.Equal(new[] { DrawKind.Sprite, DrawKind.Sprite, DrawKind.Text, DrawKind.Overlay }, items.Select(i => i.Kind));
        Assert.Equal(new[] { -1, 10, 10 }, items.Take(3).Select(i => i.Order));
        Assert.Equal("Hello", items[2].Name);
        Assert.Equal("cover", items[3].Name);
    }

    [Fact]
    public void A_sprite_is_drawn_at_its_world_place_size_and_turn()
    {
        var host = Scenes.Host(b =>
        {
            var parent = b.Create("parent", x: 1, y: 1);
            parent.Transform.LocalScale = new System.Numerics.Vector3(2, 3, 1);
            parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
            b.Create("wing", parent, x: 1).AddSprite("wide", 0).FlipX = true;
            var bar = b.Create("bar", y: -3).AddSprite("box", 1);
            bar.DrawMode = SpriteDrawMode.Sized;
            bar.Size = new System.Numerics.Vector2(4, 0.5f);
        });
        var items = host.Runtime.Draw().ToArray();
        var wing = items[0];
        Assert.Equal(1f, wing.Position.X, 4);
        Assert.Equal(3f, wing.Position.Y, 4);
        Assert.Equal(new System.Numerics.Vector2(-4, 3), wing.Size);
        Assert.Equal(90f, wing.Rotation);
        Assert.Equal(new System.Numerics.Vector2(4, 0.5f), items[1].Size);
        Assert.True(items[1].Stretched);
    }

    private sealed class Fader : Behaviour
    {
        protected internal override bool HasOverlay => true;
        protected internal override void OnOverlay(OverlayPass pass)
        {
            pass.Color = Color4.Black;
            pass.DrawTexture(0, 0, pass.ScreenWidth, pass.ScreenHeight, "cover");
        }
    }
}
