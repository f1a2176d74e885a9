using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// Sounds and bursts that belong to moments of an animator clip (the drill's buzz, the knife's
/// snips, the punch): scene data, like the clip itself. A cue plays once each time its state
/// runs past its time.
/// </summary>
public sealed class ClipCues : Behaviour
{
    private readonly List<(string State, float Time, string? Clip, string? Effect)> _cues = new();
    private string? _state;
    private float _last;
    private bool _running;

    public ClipCues Cue(string state, float time, string clip)
    {
        _cues.Add((state, time, clip, null));
        return this;
    }

    /// <summary>Plays the particle effect of the object named <paramref name="effect"/> at that moment.</summary>
    public ClipCues Burst(string state, float time, string effect)
    {
        _cues.Add((state, time, null, effect));
        return this;
    }

    protected override void Update()
    {
        if (Object.Animator is not { Enabled: true } a || a.CurrentState is not { } state)
        {
            _running = false;
            return;
        }
        var t = a.StateTime;
        // A state that starts again (or another state) begins a new run.
        if (!_running || state != _state || t < _last)
        {
            _state = state;
            _last = -1;
            _running = true;
        }
        foreach (var (cueState, time, clip, effect) in _cues)
        {
            if (cueState != state || time <= _last || time > t) continue;
            if (effect is not null) Find(effect)?.Particles?.Play();
            if (clip is null || Object.Sound is not { } source) continue;
            if (source.Clip == clip) source.Play();
            else source.PlayOneShot(clip);
        }
        _last = t;
    }
}

/// <summary>
/// Answers a drop without moving the rules: a placed part pops (1.15, then back), and a part
/// let go in the wrong place leaves a soft puff where it was dropped as it goes home.
/// </summary>
public sealed class DropFeedback : Behaviour
{
    /// <summary>Pop when placed (parts without an animator clip of their own).</summary>
    public bool PopOnSnap;
    /// <summary>Seconds after the snap that the pop starts, so it lands with the part.</summary>
    public float PopDelay = 0.25f;

    public const float PopTime = 0.3f;
    public const float PopSize = 0.15f;

    private bool _held;
    private bool _hadController;
    private Vector2 _lastHeldAt;
    private double _popAt = double.NaN;
    private Vector3 _restScale;

    protected override void Update()
    {
        var controller = Object.GetBehaviour<DragController>();
        var live = controller is { Retired: false };
        var held = live && Runtime.Pointer.Drives(controller!);

        if (_held && !held && live) Missed(_lastHeldAt);
        if (_hadController && !live && PopOnSnap) StartPop(PopDelay);

        if (held) _lastHeldAt = Transform.Position.XY();
        _held = held;
        _hadController = live;
        Pop();
    }

    private void Missed(Vector2 at)
    {
        if (Find(N.MissPuff) is { } puff)
        {
            puff.Transform.Position = new Vector3(at, 0);
            puff.Particles?.Play();
            puff.Sound?.PlayOneShot();
        }
        // Back home with a little pop, unless a clip is driving the part.
        if (Object.Animator is not { Enabled: true }) StartPop(0);
    }

    private void StartPop(float delay)
    {
        if (double.IsNaN(_popAt)) _restScale = Transform.LocalScale;
        _popAt = Runtime.Clock.Time + delay;
    }

    private void Pop()
    {
        if (double.IsNaN(_popAt)) return;
        var u = (float)((Runtime.Clock.Time - _popAt) / PopTime);
        if (u < 0) return;
        if (u >= 1)
        {
            Transform.LocalScale = _restScale;
            _popAt = double.NaN;
            return;
        }
        var s = 1 + PopSize * MathF.Sin(MathF.PI * u);
        Transform.LocalScale = new Vector3(_restScale.X * s, _restScale.Y * s, _restScale.Z);
    }
}
