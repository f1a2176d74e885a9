using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Crafts.Hovercraft;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Hovercraft;

/// <summary>The real hovercraft scene, loaded headless, with shortcuts to its parts.</summary>
internal sealed class HovercraftHost
{
    public const string Store = "https://example.org/little-makers";
    public readonly TestHost Host;
    public readonly MemorySettingsStore Settings = new();
    public readonly GameContent Content = GameContent.Create();

    public HovercraftHost()
    {
        Host = new TestHost(Content.Scenes, Content.Art, Content.Sounds, Settings, 1, new Dictionary<string, string> { ["store.url"] = Store });
        Host.Load(HovercraftModule.BuildNumber.ToString());
        Host.Step();
    }

    public S5_HovercraftUsingDisc Controller => Host.Get(S5_HovercraftUsingDisc.ObjectName).GetBehaviour<S5_HovercraftUsingDisc>()!;
    public SceneObject Get(string name) => Host.Get(name);
    public Vector2 At(string name) => Get(name).Transform.Position.XY();
    public bool Shown(string name) => Get(name).Sprite!.Enabled;
    public bool HasDrag(string name) => Get(name).GetBehaviour<S5_ObjectDrag>() is not null;

    /// <summary>Puts the object exactly at <paramref name="p"/>, presses it there and takes one drag frame on the spot.</summary>
    public void HoldAt(string name, Vector2 p)
    {
        Get(name).Transform.Position = new Vector3(p, 0);
        Host.Press(p);
        Host.DragTo(p);
    }

    /// <summary>Lets the autoplayer build the craft up to the moment <paramref name="done"/> holds.</summary>
    public bool PlayUntil(Func<bool> done, double seconds = 90)
    {
        Host.Driver = new Autoplayer(Host.Runtime, Content.Autoplay).BeforeFrame;
        return Host.RunUntil(done, seconds);
    }
}
