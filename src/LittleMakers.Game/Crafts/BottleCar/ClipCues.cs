using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// Sounds and bursts that belong to moments of an animator clip (the drill's buzz, the knife's
/// snips, the punch): scene data, like the clip itself. A cue plays once each time its state
/// runs past its time.
/// </summary>
internal sealed class ClipCues : Behaviour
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
