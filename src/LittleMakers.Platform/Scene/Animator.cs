using System.Numerics;

namespace LittleMakers.Platform;

public enum AnimProperty : byte { PosX, PosY, RotZ, ScaleX, ScaleY, Alpha, Visible }

public enum KeyEase : byte { Linear, Smooth, Step }

public readonly record struct Key(float Time, float Value);

/// <summary>One animated property of the animator's object or of a descendant (path "a/b").</summary>
public sealed class AnimTrack
{
    public string? Path { get; init; }
    internal AnimProperty Property { get; init; }
    public Key[] Keys { get; init; } = Array.Empty<Key>();
    internal KeyEase Ease { get; init; } = KeyEase.Smooth;
    /// <summary>Values add to what the property held when the clip started, instead of replacing it.</summary>
    internal bool Relative { get; init; }

    internal float Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return 0;
        if (t <= k[0].Time) return k[0].Value;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var a = k[i - 1]; var b = k[i];
            // A stepped key holds from its own time on.
            if (Ease == KeyEase.Step) return t >= b.Time ? b.Value : a.Value;
            var u = b.Time <= a.Time ? 1 : (t - a.Time) / (b.Time - a.Time);
            if (Ease == KeyEase.Smooth) u = u * u * (3 - 2 * u);
            return a.Value + (b.Value - a.Value) * u;
        }
        return k[^1].Value;
    }
}

/// <summary>A state of an animator: keyframed properties over <see cref="Length"/> seconds.</summary>
public sealed class AnimClip
{
    public AnimClip(string name, float length, bool loop = false)
    {
        Name = name; Length = length; Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    internal List<AnimTrack> Tracks { get; } = new();

    /// <summary>
    /// A loop that only sways and comes back where it began (a bob, a wobble, a pulse, a breath):
    /// every track ends on its first value, with no jump on the way. A spin or a drift goes
    /// somewhere (or jumps back to come round again), so it is not one.
    /// </summary>
    internal bool Sways => Beckons || Ambient || (Loop && Tracks.Count > 0 && Tracks.TrueForAll(ComesBack));

    /// <summary>A loop that draws the eye without coming back (rings spreading out): held still in calm mode like a sway.</summary>
    public bool Beckons { get; init; }

    /// <summary>
    /// A loop of the scenery that goes somewhere (a cloud drifting, a bubble rising, rays turning):
    /// held still in calm mode too, where its loop begins, since where the scene put it may be no place to rest.
    /// </summary>
    public bool Ambient { get; init; }

    private static bool ComesBack(AnimTrack t)
    {
        var k = t.Keys;
        if (k.Length < 2 || MathF.Abs(k[0].Value - k[^1].Value) > 1e-3f) return false;
        for (var i = 1; i < k.Length; i++)
            if (k[i].Time - k[i - 1].Time < 0.002f && MathF.Abs(k[i].Value - k[i - 1].Value) > 1e-3f) return false;
        return true;
    }

    public AnimClip Track(AnimProperty property, params Key[] keys) => Track(null, property, KeyEase.Smooth, false, keys);

    public AnimClip Track(string? path, AnimProperty property, KeyEase ease, bool relative, params Key[] keys)
    {
        Tracks.Add(new AnimTrack { Path = path, Property = property, Ease = ease, Relative = relative, Keys = keys });
        return this;
    }
}

/// <summary>
/// Plays one clip at a time. Enabling it starts the default state; <see cref="Play"/> switches state.
/// Disabled means frozen: properties stay where the clip left them.
/// </summary>
public sealed class Animator
{
    private readonly Dictionary<string, AnimClip> _clips = new(StringComparer.Ordinal);
    private bool _enabled;
    private AnimClip? _current;
    // Double like the clock, so a 1 s clip at 60 frames a second ends on frame 60.
    private double _time;
    /// <summary>
    /// Indexed like the current clip's Tracks. It may be longer after a bigger clip, and the extra
    /// slots are not read. Null marks a track whose path found nothing.
    /// </summary>
    private SceneObject?[] _targets = Array.Empty<SceneObject?>();
    private float[] _bases = Array.Empty<float>();

    internal Animator(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    internal string? DefaultState { get; set; }
    public float Speed { get; set; } = 1;
    public string? CurrentState => _current?.Name;
    public float StateTime => (float)_time;
    public bool IsFinished => _current is not null && !_current.Loop && _time >= _current.Length;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Only the change from off to on restarts; setting true again leaves the clip running.
            // Without a default state, enabling resumes the current clip where it stopped.
            if (value && !_enabled && DefaultState is not null) Begin(DefaultState);
            _enabled = value;
        }
    }

    public Animator Add(AnimClip clip, bool isDefault = false)
    {
        _clips[clip.Name] = clip;
        if (isDefault) DefaultState = clip.Name;
        return this;
    }

    internal bool HasState(string name) => _clips.ContainsKey(name);

    internal IEnumerable<AnimClip> States => _clips.Values;

    /// <summary>Whether a track's path names an object under this animator's (an empty path is the object itself).</summary>
    internal bool Reaches(string? path) => Resolve(path) is not null;

    /// <summary>Starts a state from its beginning; an unknown name changes nothing.</summary>
    public void Play(string state) => Begin(state);

    private void Begin(string state)
    {
        if (!_clips.TryGetValue(state, out var clip)) return;
        _current = clip;
        _time = 0;
        var n = clip.Tracks.Count;
        if (_targets.Length < n) { _targets = new SceneObject?[n]; _bases = new float[n]; }
        for (var i = 0; i < n; i++)
        {
            var tr = clip.Tracks[i];
            var target = Resolve(tr.Path);
            _targets[i] = target;
            // The bases are all read before Apply writes anything, so two relative tracks on one
            // property share a base. Values left by an earlier clip count towards it.
            _bases[i] = target is null ? 0 : Read(target, tr.Property);
        }
        // Shows the first pose now, even on a disabled animator, instead of leaving the old one up
        // until the next Step.
        Apply();
    }

    private SceneObject? Resolve(string? path)
    {
        if (string.IsNullOrEmpty(path)) return Object;
        var t = Object.Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.FindChild(part);
            if (t is null) return null;
        }
        return t.Object;
    }

    internal void Step(float dt)
    {
        if (!_enabled || _current is null) return;
        _time += dt * Speed;
        // Keeps the overshoot: at length 1, a time of 1.25 becomes 0.25, while exactly 1 stays and
        // shows the end pose. The length check matters, as subtracting 0 would loop for ever.
        if (_current.Loop && _current.Length > 0) { while (_time > _current.Length) _time -= _current.Length; }
        else if (_time > _current.Length) _time = _current.Length;
        // Still runs after a clip that does not loop has ended, so the end pose is written again
        // each frame, over other changes to those properties, until the animator is disabled or
        // switches state.
        Apply();
    }

    private void Apply()
    {
        var clip = _current!;
        // Calm mode holds a sway where the scene put it, and scenery where its loop begins.
        if (Object.Runtime.Calm && clip.Sways && !(clip.Ambient && _time == 0)) return;
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var target = _targets[i];
            if (target is null || target.IsDestroyed) continue;
            var tr = clip.Tracks[i];
            var v = tr.Evaluate((float)_time);
            Write(target, tr.Property, tr.Relative ? _bases[i] + v : v);
        }
    }

    private static float Read(SceneObject o, AnimProperty p)
    {
        var t = o.Transform;
        return p switch
        {
            AnimProperty.PosX => t.LocalPosition.X,
            AnimProperty.PosY => t.LocalPosition.Y,
            AnimProperty.RotZ => t.LocalEulerAngles.Z,
            AnimProperty.ScaleX => t.LocalScale.X,
            AnimProperty.ScaleY => t.LocalScale.Y,
            AnimProperty.Alpha => o.Sprite?.Color.A ?? 1,
            AnimProperty.Visible => o.Sprite is { Enabled: true } ? 1 : 0,
            _ => 0,
        };
    }

    private static void Write(SceneObject o, AnimProperty p, float v)
    {
        var t = o.Transform;
        switch (p)
        {
            case AnimProperty.PosX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimProperty.PosY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimProperty.RotZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }; break;
            case AnimProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimProperty.Alpha:
                if (o.Sprite is { } s) s.Color = s.Color with { A = Math.Clamp(v, 0, 1) };
                break;
            case AnimProperty.Visible:
                // Eased values pass through fractions, so a track from 0 to 1 turns the sprite on
                // at the halfway value.
                if (o.Sprite is { } sv) sv.Enabled = v >= 0.5f;
                break;
        }
    }
}
