/*
 * Plays the whole paper circuit with the autoplayer, from loading to the change of scene, and then
 * checks how often each stage was counted.
 */
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Crafts.PaperCircuit;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.PaperCircuit;

public sealed class PaperCircuitPlaythroughTests
{
    [Fact]
    public void Autoplay_plays_from_the_first_frame_to_the_colour_lights_by_pointer_alone()
    {
        var content = ColorLights.ColorLightsPlaythroughTests.Content();
        var host = new TestHost(content.Scenes, content.Art, content.Sounds);
        host.Load(PaperCircuitModule.BuildNumber.ToString());
        // Taken before the run, because its counters are read after the scene has changed.
        var circuit = host.Get(PaperCircuitNames.Controller).GetBehaviour<S2_PaperCircuit>()!;
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;

        Assert.True(host.RunUntil(() => host.Scene == SceneNames.MiniGame2, 120), $"Stuck at LineCount {circuit.LineCount}, WireCount {circuit.WireCount}, t {host.SceneTime:0.0}");
        Assert.Equal(1, host.Log.Count("Done"));
        // The count starts at 1 and each of the two lines adds one.
        Assert.Equal(3, circuit.LineCount);
        // Four wires, and one more count for the call after the fourth that ends the craft.
        Assert.Equal(5, circuit.WireCount);
    }
}
