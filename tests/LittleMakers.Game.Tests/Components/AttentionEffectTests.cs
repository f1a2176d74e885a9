/*
 * Steps small scenes frame by frame and checks the motion or tint that the attention effects give
 * an object: rocking, nudging, spinning and blinking. Scene builds and loads a scene without
 * stepping it, so a test's first Step is also the first frame it samples. Tests read the transform
 * or the sprite after each step, directly or through Angles, and turn frame counts into seconds
 * with Frame. The expected values come from speeds and times written in the tests, so a changed
 * effect constant needs the same change here.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Components;

public sealed class AttentionEffectTests
{
    /// <summary>
    /// The time sums below take one Step as this many seconds, so they hold only while the host's
    /// default frame time matches it.
    /// </summary>
    private const float Frame = 1f / 60;

    private static TestHost Scene(Action<SceneBuilder> build, int seed = 1)
    {
        var host = new TestHost(new SceneCatalog().Add("Fx", build), seed: seed);
        host.Load("Fx");
        return host;
    }

    /// <summary>
    /// Each angle is read after its step, so index 0 is the angle one frame in, not the angle at
    /// the start.
    /// </summary>
    private static List<float> Angles(TestHost host, SceneObject o, double seconds)
    {
        var angles = new List<float>();
        var end = host.Time + seconds;
        // The small margin keeps rounding in the summed frame times from adding one step too many.
        while (host.Time < end - 1e-9)
        {
            host.Step();
            angles.Add(o.Transform.EulerAngles.Z);
        }
        return angles;
    }

    [Fact]
    public void ButtonEffect_tips_an_upright_object_to_plus_five_then_rocks_to_minus_five_and_back()
    {
        var host = Scene(b => b.Create("Tool").AddBehaviour<ButtonEffect>());
        var tool = host.Get("Tool");
        var angles = Angles(host, tool, 3);

        // One swing of 10 degrees at 45 degrees a second.
        var perFrame = 45f * Frame;
        Assert.Equal(5 - perFrame, angles[0], 1e-3f);
        Assert.All(angles, a => Assert.InRange(a, -5 - 1e-3f, 5 + 1e-3f));
        // After n frames the angle is 5 - 0.75n. Frame 13 gives -4.75, the first below -4.25, and
        // 13/60 = 0.217 s lies within a frame of 10/45 = 0.222 s.
        var firstLow = angles.FindIndex(a => a < -5 + perFrame);
        Assert.InRange((firstLow + 1) * Frame, 10f / 45 - Frame, 10f / 45 + Frame);
        for (var i = 1; i < firstLow; i++) Assert.True(angles[i] < angles[i - 1]);
        var backHigh = angles.FindIndex(firstLow, a => a > 5 - perFrame);
        Assert.InRange((backHigh - firstLow) * Frame, 10f / 45 - Frame, 10f / 45 + Frame);
        Assert.True(angles.Count(a => a < -5 + perFrame) >= 6); // still rocking after three seconds
    }

    [Fact]
    public void A_second_ButtonEffect_adds_nothing_while_the_first_rocks()
    {
        var host = Scene(b =>
        {
            b.Create("Once").AddBehaviour<ButtonEffect>();
            b.Create("Twice").AddBehaviour<ButtonEffect>();
        });
        var once = host.Get("Once");
        var twice = host.Get("Twice");
        // Stopping in mid-swing matters: if the second effect restarted the wobble, "Twice" would
        // fall out of step with the untouched "Once".
        host.StepSeconds(0.1);
        var wobble = Assert.Single(host.Runtime.Tweens.Of(twice));

        twice.AddBehaviour<ButtonEffect>();
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            Assert.Equal(once.Transform.EulerAngles.Z, twice.Transform.EulerAngles.Z, 1e-4f);
        }
        Assert.Same(wobble, Assert.Single(host.Runtime.Tweens.Of(twice)));
    }

    [Theory]
    [InlineData(nameof(LeftArrowEffect1), 1.2f, 2f)]
    [InlineData(nameof(DownArrowEffect), 1f, 1.8f)]
    public void An_arrow_moves_between_where_it_stands_and_its_nudge_at_z_zero(string effect, float toX, float toY)
    {
        var start = new Vector3(1, 2, 5);
        var end = new Vector3(toX, toY, 0);
        var host = Scene(b =>
        {
            var arrow = b.Create("Arrow", null, start.X, start.Y, start.Z);
            if (effect == nameof(LeftArrowEffect1)) arrow.AddBehaviour<LeftArrowEffect1>();
            else arrow.AddBehaviour<DownArrowEffect>();
        });
        var arrow = host.Get("Arrow");
        var segment = end - start;
        var along = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            var p = arrow.Transform.Position;
            // Projects the position onto the path: 0 at the start, 1 at the nudge. For the first
            // case (1.1, 2, 2.5) gives 12.52 / 25.04 = 0.5. The projection hides sideways drift,
            // so the distance check below is needed too.
            var u = Vector3.Dot(p - start, segment) / segment.LengthSquared();
            Assert.InRange(u, -1e-4f, 1 + 1e-4f);
            Assert.True(Vector3.Distance(start + segment * u, p) < 1e-4f, $"{p} is off the line");
            along.Add(u);
        }
        // Half a second out, half a second back, and again.
        Assert.Equal(1f, along[29], 1e-3f);
        // along[n] is read after frame n + 1, so index 59 is frame 60, one full second in.
        Assert.Equal(0f, along[59], 1e-3f);
        Assert.Equal(1f, along[89], 1e-3f);
        Assert.Equal(0f, along[119], 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void RotationScript_spins_clockwise_and_restarts_from_its_start_angle(float startAngle)
    {
        var host = Scene(b =>
        {
            var o = b.Create("Wheel");
            o.Transform.LocalEulerAngles = new Vector3(0, 0, startAngle);
            o.AddBehaviour<RotationScript>();
        });
        var wheel = host.Get("Wheel");
        // -2080 is brought one turn nearer: one run turns to -1720 at 160 degrees a second.
        var runSeconds = (startAngle + 1720) / 160f;
        // Two and a half runs contain exactly two restarts, with the third run cut off halfway.
        var angles = Angles(host, wheel, runSeconds * 2.5);
        // The spin only lowers the angle, so a rise marks the first frame of a new run. This
        // relies on EulerAngles not being wrapped into one turn.
        var restarts = Enumerable.Range(1, angles.Count - 1).Where(i => angles[i] > angles[i - 1]).ToArray();
        Assert.Equal(2, restarts.Length);
        Assert.InRange(restarts[0] * Frame, runSeconds - 2 * Frame, runSeconds + 2 * Frame);
        Assert.InRange((restarts[1] - restarts[0]) * Frame, runSeconds - Frame, runSeconds + Frame);
        for (var i = 1; i < angles.Count; i++)
        {
            if (restarts.Contains(i))
            {
                Assert.InRange(angles[i - 1], -1720f - 1e-2f, -1720f + 160f * Frame + 1e-2f);
                Assert.InRange(angles[i], startAngle - 160f * Frame - 1e-2f, startAngle + 1e-2f);
            }
            else Assert.Equal(-160f * Frame, angles[i] - angles[i - 1], 1e-2f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    public void BlinkEffect1_begins_hidden_and_keeps_to_its_hidden_and_shown_times(int seed)
    {
        // The red start tint shows that the effect sets its own colours, since red would fail both
        // the hidden and the shown check.
        var host = Scene(b => b.Create("Star").AddSprite("star").Color = new Color4(1, 0, 0, 1), seed);
        var sprite = host.Get("Star").Sprite!;
        host.Get("Star").AddBehaviour<BlinkEffect1>();
        host.Step();
        Assert.Equal(Color4.Clear, sprite.Color);

        // Lengths of runs of frames with the same visibility.
        var runs = new List<(bool shown, int frames)>();
        var shown = false;
        // Starts at 1 because the hidden frame checked above already belongs to the first run.
        var length = 1;
        for (var i = 0; i < 60 * 60; i++)
        {
            host.Step();
            Assert.True(sprite.Color == Color4.Clear || sprite.Color == Color4.White, $"tint {sprite.Color}");
            var now = sprite.Color.A > 0;
            if (now == shown) { length++; continue; }
            runs.Add((shown, length));
            shown = now;
            length = 1;
        }
        // With the longest times, 2 s hidden and 1 s shown, a minute holds about 40 runs, so
        // passing needs some shorter ones. The last, unfinished run is not in the list, so it
        // cannot break the lower limits.
        Assert.True(runs.Count > 40);
        Assert.Equal(1, host.Runtime.Routines.Count); // each run hands over to the next and ends
        foreach (var (visible, frames) in runs)
        {
            var seconds = frames * Frame;
            if (visible) Assert.InRange(seconds, 0.5f - 1e-4f, 1f + Frame + 1e-4f);
            else Assert.InRange(seconds, 1f - 1e-4f, 2f + Frame + 1e-4f);
        }
    }
}
