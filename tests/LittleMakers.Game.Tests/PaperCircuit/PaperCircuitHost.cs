using System.Numerics;
using LittleMakers.Game.Crafts.PaperCircuit;
using LittleMakers.Game.Tests.ColorLights;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;

namespace LittleMakers.Game.Tests.PaperCircuit;

/// <summary>The real paper circuit scene, loaded headless, with shortcuts to its parts.</summary>
internal sealed class PaperCircuitHost
{
    public readonly TestHost Host;
    public PaperCircuitHost()
    {
        var content = ColorLightsPlaythroughTests.Content();
        Host = new TestHost(content.Scenes, content.Art, content.Sounds);
        Host.Load(PaperCircuitModule.SceneName);
        Host.Step();
    }

    public S2_PaperCircuit Controller => Host.Get(N.Controller).GetBehaviour<S2_PaperCircuit>()!;
    public SceneObject Get(string name) => Host.Get(name);
    public Vector2 At(string name) => Get(name).Transform.Position.XY();
    public float Ink(int track) => Get(N.Track(track)).Sprite!.Color.A;
    public bool Shown(string name) => Get(name).Sprite!.Enabled;

    public bool Settled(string name) =>
        Get(name) is { Box: not null } o && o.GetBehaviour<S2_CellDrag>() is not null && !Host.Runtime.Tweens.IsRunning(o, TweenKind.Move);

    /// <summary>Waits for the caption and the cell's slide-in.</summary>
    public void CellArrived() => Assert.True(Host.RunUntil(() => Settled(N.Cell) && At(N.Cell).X < 3, 15));

    /// <summary>Offers the pencil at once, as placing the cell would, and waits for it.</summary>
    public void PencilArrived()
    {
        Controller.CellFixed();
        Assert.True(Host.RunUntil(() => Settled(N.Pencil), 5));
    }

    /// <summary>Puts the object exactly at <paramref name="p"/> and presses it there, so the drag starts from an exact point.</summary>
    public void PressAt(string name, Vector2 p)
    {
        Get(name).Transform.Position = new Vector3(p, 0);
        Host.Press(p);
    }

    /// <summary>Moves the held pointer back and forth along y only: the object's x stays exactly where it was pressed.</summary>
    public void WiggleVertically(Vector2 p, float reach, int frames)
    {
        for (var i = 0; i < frames; i++) Host.DragTo(p + new Vector2(0, (i % 2 == 0 ? 1 : -1) * reach));
    }
}
