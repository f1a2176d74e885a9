using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>Plays its object's sound once, when the object's animator first runs.</summary>
internal sealed class SoundWhenAnimated : Behaviour
{
    protected override void Update()
    {
        if (Object.Animator is not { Enabled: true }) return;
        Object.Sound?.Play();
        Object.RemoveBehaviour(this);
    }
}
