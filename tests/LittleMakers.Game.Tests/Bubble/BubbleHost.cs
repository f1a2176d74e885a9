using System.Numerics;
using LittleMakers.Game.Crafts.Bubble;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Tests.Bubble;

/// <summary>The real bubble scene, loaded headless, with shortcuts to its parts.</summary>
internal sealed class BubbleHost
{
    public readonly TestHost Host;
    public BubbleHost()
    {
        var content = BubblePlaythroughTests.Content();
        Host = new TestHost(content.Scenes, content.Art, content.Sounds);
        Host.Load(BubbleModule.SceneName);
        Host.Step();
    }

    public S3_BoxShapeBubble Controller => Host.Get(N.Controller).GetBehaviour<S3_BoxShapeBubble>()!;
    public SceneObject Get(string name) => Host.Get(name);
    public Vector2 At(string name) => Get(name).Transform.Position.XY();
    public bool Shown(string name) => Get(name).Sprite!.Enabled;
    public float Mix => Get(N.Detergent).Sprite!.Color.A;
    public bool HasDrag(string name) => Get(name).GetBehaviour<S3_ObjectDrag>() is not null;

    /// <summary>Puts a tool at its home, as the sequencer's slide-in would, with nothing moving it.</summary>
    public void Offer(string name, Vector2 home)
    {
        Get(name).Transform.Position = new Vector3(home, 0);
        Host.Step();
    }

    /// <summary>Puts the object exactly at <paramref name="p"/>, presses it there and takes one drag frame on the spot.</summary>
    public void HoldAt(string name, Vector2 p)
    {
        Get(name).Transform.Position = new Vector3(p, 0);
        Host.Press(p);
        Host.DragTo(p);
    }
}
