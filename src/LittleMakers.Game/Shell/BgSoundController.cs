using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>Keeps one music object alive across scene loads; a later copy removes itself.</summary>
internal sealed class BgSoundController : Behaviour
{
    // The runtime's music object: the first one its scenes made.
    private sealed class Kept { public BgSoundController? Music; }

    /// <summary>The music object this runtime keeps across scene loads, if a scene has made one.</summary>
    public static BgSoundController? Of(Runtime runtime) => runtime.Shared(() => new Kept()).Music;

    protected override void Awake()
    {
        var kept = Runtime.Shared(() => new Kept());
        if (kept.Music is { } other && other != this && !other.Object.IsDestroyed)
        {
            Runtime.Destroy(Object);
            return;
        }
        kept.Music = this;
        Runtime.KeepAcrossLoads(Object);
    }
}
