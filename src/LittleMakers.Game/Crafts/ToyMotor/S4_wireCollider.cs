/*
 * Answers a wire end's trigger contact in the wiring puzzle: when the other object carries the
 * same tag, it counts a match on the scene's S4_ToyMotorMaking, shows the joined wire and ends the
 * drag. The fourth match starts the popup animation and calls NextWire, which moves on to the
 * first clip wire.
 */
using System.Globalization;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>Connects a wire end when it touches the terminal that carries its tag.</summary>
internal sealed class S4_wireCollider : Behaviour
{
    /// <summary>The particle emitter on the wire end's first child.</summary>
    internal static ParticleEmitter? Sparks(SceneObject end) =>
        end.Transform.ChildCount > 0 ? end.Transform.GetChild(0).Object.Particles : null;

    private SceneLink<S4_ToyMotorMaking>? _link;

    protected override void OnTriggerEnter2D(SceneObject other)
    {
        // Comes before the tag check, so touching a wrong terminal silences the sparks too.
        Sparks(Object)?.Stop();
        var link = _link ??= new(this, N.Controller);
        var steps = link.Steps;
        if (Object.Tag != other.Tag) return;
        if (Find(N.WireArrow)?.Sprite is { } pointing) pointing.Color = new Color4(1, 1, 1, 0);
        if (Find(N.WireHand)?.Sprite is { } hand) hand.Color = new Color4(1, 1, 1, 0);
        Find(N.SnapSound)?.Sound?.Play();
        steps.MiniCount++;
        // The raised count picks the stars, so they follow the order of matching: the second match
        // plays stars 2, whichever wire it was.
        Find(N.WireStars(steps.MiniCount))?.Particles?.Play();
        Runtime.Log.Debug(steps.MiniCount.ToString(CultureInfo.InvariantCulture));
        for (var n = 1; n <= 4; n++)
        {
            if (Object.Tag != N.PairTag(n)) continue;
            if (Find(N.FullWire(n))?.Sprite is { } full) full.Enabled = true;
            if (Find(N.LooseWire(n))?.Sprite is { } loose) loose.Enabled = false;
        }
        if (Object.GetBehaviour<S4_WIreDrag>() is { } drag) Object.RemoveBehaviour(drag);
        // Without their boxes this pair cannot touch again and be counted twice.
        Object.RemoveBox();
        other.RemoveBox();
        if (steps.MiniCount == 4)
        {
            if (Find(N.WireGame)?.Animator is { } popup)
            {
                popup.Enabled = true;
                popup.Play(N.Popup);
            }
            link.Controller?.NextWire();
        }
    }
}
