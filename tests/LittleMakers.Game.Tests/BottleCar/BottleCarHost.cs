using System.Numerics;
using LittleMakers.Game.Crafts.BottleCar;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Tests.BottleCar;

/// <summary>The real bottle car scene in a headless host, with helpers to reach a stage quickly.</summary>
internal sealed class BottleCarHost
{
    public readonly GameContent Content = GameContent.Create();
    public readonly TestHost Host;

    public BottleCarHost(bool autoplay = false)
    {
        Host = new TestHost(Content.Scenes, Content.Art);
        if (autoplay) Host.Driver = new LittleMakers.Game.Autoplay.Autoplayer(Host.Runtime, Content.Autoplay).BeforeFrame;
        Host.Load(BottleCarModule.BuildNumber.ToString());
        Host.Step();
    }

    public S1_BottleCar Script => Host.Get(N.Controller).GetBehaviour<S1_BottleCar>()!;
    public SceneObject Get(string name) => Host.Get(name);

    /// <summary>
    /// Puts the tools' parent frames at the origin, unscaled, and fits the camera to 100 pixels a
    /// unit, so that a pointer at a decimal point puts a tool exactly there in its own frame.
    /// </summary>
    public BottleCarHost ExactFrames()
    {
        foreach (var name in new[] { N.DrillRig, N.CutterRig, N.Car })
        {
            var rig = Get(name).Transform;
            rig.LocalPosition = Vector3.Zero;
            rig.LocalScale = Vector3.One;
        }
        Get(N.TyreCard).Transform.LocalPosition = Vector3.Zero;
        Host.Runtime.Camera.FitWindow(1350, 900);
        return this;
    }

    /// <summary>
    /// Places a tool at <paramref name="from"/>, takes hold of it exactly at its position (its hit
    /// area centred there, so the grab offset is zero) and moves it to <paramref name="to"/> in one
    /// drag frame.
    /// </summary>
    public void PressAndMove(string tool, Vector2 from, Vector2 to)
    {
        var o = Get(tool);
        o.Transform.Position = new Vector3(from, 0);
        if (o.Box is { } box) box.Centre = Vector2.Zero;
        Host.Press(from);
        Host.DragTo(to);
    }

    /// <summary>Where the pointer lands for a world point, through the screen and back.</summary>
    public Vector2 Landing(Vector2 world) =>
        Host.Runtime.Camera.ScreenToWorld(Host.Runtime.Camera.WorldToScreen(new Vector3(world, 0))).XY();

    public bool Accepted(string tool) => Get(tool).GetBehaviour<S1_HeadGunDrag>() is null;
}
