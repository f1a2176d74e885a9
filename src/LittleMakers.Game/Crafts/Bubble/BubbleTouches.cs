using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// When its object's animator starts (the snap of a pour or of the box), glides the object to one
/// fixed spot inside its drop area, so that the pour always lands in the tub and the box always
/// sits in the liquid, wherever the finger brought it in.
/// </summary>
public sealed class SettleOnSnap : Behaviour
{
    public Vector2 Spot;
    public float Seconds = 0.35f;
    private Vector3 _from;
    private float _t = -1;

    protected override void Update()
    {
        if (_t < 0)
        {
            if (Object.Animator is not { Enabled: true }) return;
            _from = Transform.Position;
            _t = 0;
        }
        if (_t >= Seconds) return;
        _t = MathF.Min(Seconds, _t + Runtime.Clock.DeltaTime);
        var u = _t / Seconds;
        u = 1 - (1 - u) * (1 - u);
        Transform.Position = Vector3.Lerp(_from, new Vector3(Spot, 0), u);
    }
}

/// <summary>
/// A dashed hint of where a tool goes: shown while one of its tools is offered (in view, settled,
/// still draggable) and, if set, only while a condition holds.
/// </summary>
public sealed class ToolHint : Behaviour
{
    public string[] Tools = Array.Empty<string>();
    public Func<bool>? While;

    protected override void Update()
    {
        if (Object.Sprite is not { } s) return;
        s.Enabled = (While?.Invoke() ?? true) && Tools.Any(Offered);
    }

    private bool Offered(string name) =>
        Find(name) is { } o && o.GetBehaviour<DragController>() is { Retired: false }
        && MathF.Abs(o.Transform.Position.X) < 6.4f && !Runtime.Tweens.IsRunning(o, TweenKind.Move);
}

/// <summary>
/// Blobs of detergent floating on the water once the detergent is poured; they melt into the mix
/// as the stirring turns the detergent layer opaque.
/// </summary>
public sealed class DetergentBlobs : Behaviour
{
    /// <summary>Seconds into the detergent bottle's pour when the first drop lands.</summary>
    public float LandsAt = 0.7f;

    protected override void Update()
    {
        if (Object.Sprite is not { } s) return;
        var pour = Find(N.Cleaner)?.Animator;
        var poured = pour is { Enabled: true } && pour.StateTime >= LandsAt || !S3_BoxShapeBubble.Rect1;
        var mixed = Find(N.Detergent)?.Sprite?.Color.A ?? 0;
        s.Enabled = poured;
        s.Color = s.Color with { A = Math.Clamp(1 - mixed, 0, 1) };
    }
}

/// <summary>
/// Freezes its object's animator once a clip that does not loop has ended, so that the clip's last
/// values stop being written and a later step (the layers shrinking) can change them.
/// </summary>
public sealed class FreezeWhenDone : Behaviour
{
    protected override void Update()
    {
        if (Object.Animator is { Enabled: true, IsFinished: true } anim) anim.Enabled = false;
    }
}

/// <summary>
/// While the spoon really stirs (the mix changed lately), its swish sound loops and little bubbles
/// come up round its bowl.
/// </summary>
public sealed class SpoonStir : Behaviour
{
    private float _lastMix = -1;
    private int _quiet = 99;
    private int _frames;

    protected override void Update()
    {
        var mix = Find(N.Detergent)?.Sprite?.Color.A ?? 0;
        _quiet = mix != _lastMix && _lastMix >= 0 ? 0 : _quiet + 1;
        _lastMix = mix;
        var stirring = _quiet < 8 && S3_BoxShapeBubble.Rect1;
        var sound = Object.FindChild(N.StirSound)?.Sound;
        if (stirring && sound is { IsPlaying: false }) sound.Play();
        if (!stirring && sound is { IsPlaying: true }) sound.Stop();
        if (stirring && ++_frames % 6 == 0) Object.FindChild(N.StirBubbles)?.Particles?.Play();
    }
}
