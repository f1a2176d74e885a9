/*
 * Plays the toy motor craft from scene load to level selection with the autoplayer moving the
 * pointer, then checks the counters, the log and the stored progress. Content supplies the scenes,
 * art and sounds, and ToyMotorHost builds its host from the same method.
 */
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Crafts.ToyMotor;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.ToyMotor;

public sealed class ToyMotorPlaythroughTests
{
    internal static GameContent Content()
    {
        var content = GameContent.Create();
        // An empty selection scene is registered only when the content has none, so the return
        // from the craft has a scene to load.
        if (content.Scenes.ByName(SceneNames.Selection) is null) content.Scenes.Add(SceneNames.Selection, _ => { });
        return content;
    }

    [Fact]
    public void Autoplay_builds_the_motor_turns_the_crank_and_goes_back_to_selection_with_progress_five()
    {
        var content = Content();
        var settings = new MemorySettingsStore();
        settings.SetInt(Progress.Key, 4);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        host.Load(ToyMotorModule.BuildNumber.ToString());
        var motor = host.Get(ToyMotorNames.Controller).GetBehaviour<S4_ToyMotorMaking>()!;
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;

        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Selection, 240),
            $"Stuck at Obj {motor.ObjCount}, Tube {motor.TubeCount}, Attach {motor.AttachCount}, " +
            $"Mini {motor.MiniCount}, Wire {motor.WireCount}, t {host.SceneTime:0.0}");
        Assert.Equal(5, motor.ObjCount);
        Assert.Equal(3, motor.TubeCount);
        Assert.Equal(4, motor.AttachCount);
        Assert.Equal(4, motor.MiniCount);
        Assert.Equal(3, motor.WireCount);
        // One "Step1" comes from the part that ends the base and one from the third attachment.
        Assert.Equal(2, host.Log.Count("Step1"));
        Assert.Equal(1, host.Log.Count("Done"));
        Assert.Equal(5, settings.GetInt(Progress.Key));
    }
}
