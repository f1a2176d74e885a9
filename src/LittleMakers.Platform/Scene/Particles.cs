using System.Numerics;

namespace LittleMakers.Platform;

public enum ParticleShape : byte { Star, Circle, Confetti, Sparkle, Heart, Smoke }

/// <summary>How an emitter looks and moves; scene data fills one per effect.</summary>
public sealed class ParticleSettings
{
    public ParticleShape Shape { get; init; } = ParticleShape.Star;
    public Color4[] Colours { get; init; } = { Color4.White };
    public int Burst { get; init; } = 20;
    /// <summary>Particles per second while emitting, after the burst.</summary>
    public float Rate { get; init; }
    /// <summary>How long the emitter keeps emitting at <see cref="Rate"/>.</summary>
    public float Duration { get; init; }
    public float LifetimeMin { get; init; } = 0.6f;
    public float LifetimeMax { get; init; } = 1.2f;
    public float SpeedMin { get; init; } = 1.5f;
    public float SpeedMax { get; init; } = 4f;
    /// <summary>Centre of the emission direction in degrees (90 = up) and its spread either side.</summary>
    public float Direction { get; init; } = 90;
    public float Spread { get; init; } = 180;
    public float Gravity { get; init; } = -4f;
    public float Drag { get; init; } = 1.2f;
    public float SizeStart { get; init; } = 0.25f;
    public float SizeEnd { get; init; } = 0.05f;
    public float Spin { get; init; } = 180;
    /// <summary>Particles start within this radius of the emitter.</summary>
    public float Radius { get; init; }
    /// <summary>
    /// Above 0, particles start on a ring at least this far out and fly straight away from the
    /// emitter, so a burst frames the thing at its centre instead of burying it.
    /// </summary>
    public float InnerRadius { get; init; }
    public int SortingOrder { get; init; } = 50;
    public int MaxParticles { get; init; } = 160;
}

public struct Particle
{
    public Vector2 Position;
    internal Vector2 Velocity;
    public float Age;
    internal float Life;
    public float Rotation;
    public float Spin;
    public Color4 Colour;
    public bool Alive;

    /// <summary>
    /// Share of the life used up, such as 0.25 at age 0.3 of 1.2. A life of 0 counts as over, which
    /// avoids dividing by zero.
    /// </summary>
    public readonly float T => Life <= 0 ? 1 : Age / Life;
}

/// <summary>A small particle simulation in world space; the window draws its live particles.</summary>
public sealed class ParticleEmitter
{
    private readonly Particle[] _particles;
    // Most emitters are idle most of the time; with none alive, a frame skips the slots.
    private int _live;
    private float _emitLeft;
    private float _emitAccumulator;

    internal ParticleEmitter(SceneObject owner, ParticleSettings settings)
    {
        Object = owner;
        Settings = settings;
        _particles = new Particle[Math.Max(1, settings.MaxParticles)];
    }

    public SceneObject Object { get; }
    public ParticleSettings Settings { get; }
    public bool PlayOnAwake { get; set; }
    internal int PlayCount { get; private set; }
    internal bool Emitting => _emitLeft > 0;
    /// <summary>
    /// Spans all slots, dead ones included, so a reader has to check Alive.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles;

    internal int LiveCount => _live;

    public bool IsPlaying => Emitting || LiveCount > 0;

    /// <summary>At most this many particles a burst in calm mode, and a quarter of the stream.</summary>
    internal const int CalmBurst = 6;

    private bool Calm => Object.Runtime.Calm;

    /// <summary>How many particles a burst starts with, as the runtime's mode has it.</summary>
    internal int BurstCount => Calm ? Math.Min(Settings.Burst, Math.Max(CalmBurst / 2, Math.Min(CalmBurst, Settings.Burst / 4))) : Settings.Burst;

    public void Play()
    {
        PlayCount++;
        for (int i = 0, n = BurstCount; i < n; i++) Spawn();
        _emitLeft = Settings.Duration;
        _emitAccumulator = 0;
    }

    /// <summary>Stops emitting; particles in flight finish their lives.</summary>
    public void Stop() => _emitLeft = 0;

    public void Clear()
    {
        _emitLeft = 0;
        for (var i = 0; i < _particles.Length; i++) _particles[i].Alive = false;
        _live = 0;
    }

    internal void Step(float dt)
    {
        var s = Settings;
        if (_emitLeft > 0 && s.Rate > 0)
        {
            _emitAccumulator += (Calm ? s.Rate / 4 : s.Rate) * dt;
            while (_emitAccumulator >= 1) { Spawn(); _emitAccumulator -= 1; }
            _emitLeft -= dt;
        }
        if (_live == 0) return;
        var damp = MathF.Max(0, 1 - s.Drag * dt);
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life) { p.Alive = false; _live--; continue; }
            p.Velocity = new Vector2(p.Velocity.X * damp, p.Velocity.Y * damp + s.Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    private void Spawn()
    {
        var s = Settings;
        var rng = Object.Runtime.Services.Random;
        var slot = -1;
        for (var i = 0; i < _particles.Length; i++) if (!_particles[i].Alive) { slot = i; break; }
        if (slot < 0) return;
        var angle = (s.Direction + rng.Range(-s.Spread, s.Spread)) * MathUtil.Deg2Rad;
        var speed = rng.Range(s.SpeedMin, s.SpeedMax);
        var origin = Object.Transform.Position.XY();
        if (s.InnerRadius > 0)
            origin += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rng.Range(s.InnerRadius, MathF.Max(s.InnerRadius, s.Radius));
        else if (s.Radius > 0)
        {
            var a = rng.Range(0f, MathF.Tau);
            origin += new Vector2(MathF.Cos(a), MathF.Sin(a)) * rng.Range(0f, s.Radius);
        }
        _particles[slot] = new Particle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Age = 0,
            Life = rng.Range(s.LifetimeMin, s.LifetimeMax),
            Rotation = rng.Range(0f, 360f),
            Spin = rng.Range(-s.Spin, s.Spin),
            Colour = s.Colours[rng.Range(0, s.Colours.Length)],
            Alive = true,
        };
        _live++;
    }
}
