using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>Keeps one music object alive across scene loads; a later copy removes itself.</summary>
public sealed class BgSoundController : Behaviour
{
    private static BgSoundController? instance;

    public static BgSoundController? Instance => instance;

    protected override void Awake()
    {
        if (instance is { } other && other != this && !other.Object.IsDestroyed && other.Runtime == Runtime)
        {
            Runtime.Destroy(Object);
            return;
        }
        instance = this;
        Runtime.KeepAcrossLoads(Object);
    }
}
