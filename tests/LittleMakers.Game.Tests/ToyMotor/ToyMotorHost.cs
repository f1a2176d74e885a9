using System.Numerics;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Tests.ToyMotor;

/// <summary>The real toy motor scene, loaded headless, with shortcuts to its parts.</summary>
internal sealed class ToyMotorHost
{
    public readonly TestHost Host;
    public ToyMotorHost(ISettingsStore? settings = null)
    {
        var content = ToyMotorPlaythroughTests.Content();
        Host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        Host.Load(ToyMotorModule.SceneName);
        Host.Step();
    }

    public S4_ToyMotorMaking Controller => Host.Get(N.Controller).GetBehaviour<S4_ToyMotorMaking>()!;
    public SceneObject Get(string name) => Host.Get(name);
    public Vector2 At(string name) => Get(name).Transform.Position.XY();
    public bool Shown(string name) => Get(name).Sprite!.Enabled;
    public bool HasDrag(string name) => Get(name).GetBehaviour<S4_ObjDrag>() is not null;

    /// <summary>Skips the caption: the first base part is offered.</summary>
    public void FirstPart()
    {
        Controller.NextObj();
        Host.Step();
    }

    /// <summary>Presses the object at its own position and takes one drag frame to <paramref name="to"/>.</summary>
    public void PressAndMove(string name, Vector2 to)
    {
        var from = At(name);
        Host.Press(from);
        Host.DragTo(from + (to - from));
    }

    /// <summary>Offers the tube for the placement due, at its tray, with nothing moving it.</summary>
    public void OfferTube(int count)
    {
        Controller.TubeCount = count;
        Get(N.Tube).Transform.Position = new Vector3(L.TubeTray, 0);
        Controller.TubeEffect();
        Host.Step();
    }

    /// <summary>Opens the wiring panel and lets it pop open.</summary>
    public void OpenPanel()
    {
        Controller.handind2();
        Host.StepSeconds(1);
    }
}
