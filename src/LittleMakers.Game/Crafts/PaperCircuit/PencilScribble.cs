using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>
/// How the pencil looks while it is held: upright in the hand, wiggling and scratching while it
/// moves, with a little graphite dust at the tip when it is over a track. It only changes the
/// pencil's angle (never its position, which the drawing test reads) and its own sound and dust.
/// </summary>
internal sealed class PencilScribble : Behaviour
{
    private const float WiggleDegrees = 2.5f;
    private Vector3 _last;
    private float _phase;
    private int _frames;

    protected override void Update()
    {
        var held = Object.GetBehaviour<S2_CellDrag>() is { } drag && Runtime.Pointer.Drives(drag);
        var sound = Object.FindChild(N.PencilScratch)?.Sound;
        if (!held)
        {
            if (sound is { IsPlaying: true }) sound.Stop();
            _last = Transform.Position;
            return;
        }
        var p = Transform.Position;
        var moving = Vector3.DistanceSquared(p, _last) > 1e-6f;
        _last = p;
        if (moving) _phase += Runtime.Clock.DeltaTime * 28f;
        var angle = moving ? WiggleDegrees * MathF.Sin(_phase) : 0;
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = angle };

        var drawing = moving && OverTrack(Transform.LocalPosition);
        if (drawing && sound is { IsPlaying: false }) sound.Play();
        if (!drawing && sound is { IsPlaying: true }) sound.Stop();
        if (drawing && ++_frames % 5 == 0) Object.FindChild(N.PencilDust)?.Particles?.Play();
    }

    private SceneLink<S2_PaperCircuit>? _link;

    private bool OverTrack(Vector3 p)
    {
        var line = (_link ??= new(this, N.Controller)).Steps.LineCount;
        return (line == 1 && PaperCircuitLayout.Track1.Inside(p)) || (line == 2 && PaperCircuitLayout.Track2.Inside(p));
    }

}
