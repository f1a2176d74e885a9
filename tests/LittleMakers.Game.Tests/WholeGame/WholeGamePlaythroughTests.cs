using System.Diagnostics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using Xunit.Abstractions;

namespace LittleMakers.Game.Tests.WholeGame;

public sealed class WholeGamePlaythroughTests(ITestOutputHelper output)
{
    /// <summary>Every scene on the way, in the order a child meets them from a first start.</summary>
    internal static readonly string[] Road =
    {
        SceneNames.MainMenu,
        SceneNames.Selection, SceneNames.Loading, "1", SceneNames.MiniGame1,
        SceneNames.Selection, SceneNames.Loading, "2", SceneNames.MiniGame2,
        SceneNames.Selection, SceneNames.Loading, "3", SceneNames.MiniGame3,
        SceneNames.Selection, SceneNames.Loading, "4",
        SceneNames.Selection, SceneNames.Loading, "5",
        SceneNames.Selection,
    };

    // Play time 60 times faster is cut into steps of 4 times real speed, as the window cuts it:
    // every step is then short in play time and very short in real time.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(60, 15)]
    public void The_whole_game_plays_from_the_menu_to_the_last_craft_by_pointer_alone(float speed, int stepsPerFrame)
    {
        var content = GameContent.Create();
        var settings = new MemorySettingsStore();
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings) { FrameTime = 1f / 60 / stepsPerFrame };
        host.Runtime.Clock.TimeScale = speed;
        var road = new List<string>();
        host.Runtime.SceneLoaded += name => road.Add(host.Runtime.SceneNumber is int n ? n.ToString() : name);
        host.Load(SceneNames.MainMenu);
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;

        var clock = Stopwatch.StartNew();
        var done = host.RunUntil(() => road.Count >= Road.Length, maxSeconds: 30 * 60);
        clock.Stop();
        output.WriteLine($"whole game: {host.Time:0} s of play in {clock.ElapsedMilliseconds} ms");

        Assert.True(done, $"Stuck in \"{host.Scene}\" after {string.Join(" > ", road)}");
        Assert.Equal(Road, road);
        Assert.Equal(Progress.Levels, Progress.Read(settings));
        Assert.Empty(host.Log.Errors);
    }
}
