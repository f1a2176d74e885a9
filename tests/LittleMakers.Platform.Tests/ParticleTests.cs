/*
 * Steps particle emitters in an empty scene and checks how many particles live, where they start,
 * when they die and whether they are drawn. Emitter spawns an object at (1, 2) with lifetimes
 * between 0.4 and 0.8 s, and the waiting times in the tests follow from those two numbers. A test
 * calls Play, advances the host and then reads the emitter or the draw list.
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

public class ParticleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own scene.
    /// </summary>
    private readonly TestHost _host = Scenes.Empty();

    /// <summary>
    /// With the defaults there is a burst and no steady stream, so the particle count is known
    /// exactly.
    /// </summary>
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
        // The pool also holds dead slots, which are skipped. No step has run since Play, so live
        // particles must still sit exactly on the emitter.
        foreach (var p in e.Particles)
            if (p.Alive) Assert.Equal(new Vector2(1, 2), p.Position);
    }

    [Fact]
    public void A_ringed_burst_starts_outside_its_inner_radius_and_flies_away_from_the_centre()
    {
        var o = _host.Runtime.Spawn("ring");
        o.Transform.Position = new Vector3(1, 2, 0);
        // No gravity, and no step after Play, so the velocities checked are those given at the
        // start.
        var e = o.AddParticles(new ParticleSettings { Burst = 40, InnerRadius = 1.2f, Radius = 1.5f, Gravity = 0, Spread = 180 });
        e.Play();
        var centre = new Vector2(1, 2);
        foreach (var p in e.Particles)
        {
            if (!p.Alive) continue;
            Assert.InRange(Vector2.Distance(p.Position, centre), 1.2f - 1e-4f, 1.5f + 1e-4f);
            // Outward: the velocity points the same way as the start.
            Assert.True(Vector2.Dot(Vector2.Normalize(p.Position - centre), Vector2.Normalize(p.Velocity)) > 0.999f);
        }
    }

    [Fact]
    public void Particles_end_when_their_lives_do()
    {
        var e = Emitter();
        e.Play();
        // 0.3 s is less than the shortest life, so all 12 remain; the 0.55 s that follow make 0.85
        // s, past the longest.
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
        // At 60 a second about 18 particles exist after 0.3 s and none is old enough to have died.
        // The bound of 10 leaves a wide margin.
        Assert.True(live > 10);
        _host.Step();
        Assert.True(e.LiveCount > 0 && e.LiveCount <= live);
        // Longer than the longest life, so even a particle born just before the stop has ended.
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
