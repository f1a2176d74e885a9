using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// While the spoon really stirs (the mix changed lately), its swish sound loops and little bubbles
/// come up round its bowl.
/// </summary>
internal sealed class SpoonStir : Behaviour
{
    private float _lastMix = -1;
    private int _quiet = 99;
    private int _frames;
    private SceneLink<S3_BoxShapeBubble>? _link;

    protected override void Update()
    {
        var mix = Find(N.Detergent)?.Sprite?.Color.A ?? 0;
        _quiet = mix != _lastMix && _lastMix >= 0 ? 0 : _quiet + 1;
        _lastMix = mix;
        var stirring = _quiet < 8 && (_link ??= new(this, N.Controller)).Steps.Rect1;
        var sound = Object.FindChild(N.StirSound)?.Sound;
        if (stirring && sound is { IsPlaying: false }) sound.Play();
        if (!stirring && sound is { IsPlaying: true }) sound.Stop();
        if (stirring && ++_frames % 6 == 0) Object.FindChild(N.StirBubbles)?.Particles?.Play();
    }
}
