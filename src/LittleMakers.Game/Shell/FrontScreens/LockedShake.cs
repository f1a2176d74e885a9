using LittleMakers.Game.Components;
using LittleMakers.Platform;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>On a press of a locked card, shakes its padlock and plays a soft bump. An open card ignores it.</summary>
internal sealed class LockedShake : Behaviour
{
    public string LockName = "";

    protected override void OnPointerDown()
    {
        if (Object.GetBehaviour<TouchButton>() is { Enabled: true }) return;
        var padlock = Find(LockName);
        if (padlock is not { Sprite.Enabled: true }) return;
        Object.Sound?.PlayOneShot(Clip.Bonk);
        padlock.GetBehaviour<PadlockShake>()?.Shake();
        Find(SelectionNames.Controller)?.GetBehaviour<SELECTION>()?.PointToNext();
    }
}
