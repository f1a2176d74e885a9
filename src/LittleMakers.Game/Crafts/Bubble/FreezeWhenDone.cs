using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// Freezes its object's animator once a clip that does not loop has ended, so that the clip's last
/// values stop being written and a later step (the layers shrinking) can change them.
/// </summary>
internal sealed class FreezeWhenDone : Behaviour
{
    protected override void Update()
    {
        if (Object.Animator is { Enabled: true, IsFinished: true } anim) anim.Enabled = false;
    }
}
