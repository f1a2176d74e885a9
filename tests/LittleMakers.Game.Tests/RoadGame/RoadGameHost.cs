/*
 * Starts the road game headless for a test and gives short names to the parts the tests read. The
 * constructor prepares scenes, saved progress and the optional autoplayer first, then loads the
 * game and runs one frame. Tests that steer by hand call UntilDriving before they tap.
 */
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.MiniGames.RoadGame;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.RoadGame.RoadGameNames;

namespace LittleMakers.Game.Tests.RoadGame;

/// <summary>The real road game in a headless host; level selection is stood in for if it is not there.</summary>
internal sealed class RoadGameHost
{
    /// <summary>
    /// One for each host, not shared, because the constructor may add a scene to it.
    /// </summary>
    public readonly GameContent Content = GameContent.Create();
    public readonly TestHost Host;
    public readonly MemorySettingsStore Store = new();

    public RoadGameHost(bool autoplay = false, float frameTime = 1f / 60, int? lockValue = null)
    {
        if (Content.Scenes.ByName(SceneNames.Selection) is null) Content.Scenes.Add(SceneNames.Selection, _ => { });
        // Null leaves the key unset, as for a player with no saved progress.
        if (lockValue is int v) Store.SetInt(Progress.Key, v);
        Host = new TestHost(Content.Scenes, Content.Art, settings: Store) { FrameTime = frameTime };
        if (autoplay) Host.Driver = new Autoplayer(Host.Runtime, Content.Autoplay).BeforeFrame;
        Host.Load(SceneNames.MiniGame1);
        Host.Step();
    }

    public SceneObject Get(string name) => Host.Get(name);
    public MiniGame1 Game => Get(N.Controller).GetBehaviour<MiniGame1>()!;
    public float BarWidth => Get(N.BarFill).Sprite!.Size.X;
    public float CarY => Get(N.Car).Transform.Position.Y;

    /// <summary>
    /// The Up button becomes pressable when the drive begins, so it serves as the sign.
    /// </summary>
    public void UntilDriving() => Assert.True(Host.RunUntil(() => Get(N.Up).Button!.Interactable, 10));

    public void Tap(string button) => Host.Tap(Get(button).Transform.Position.XY());
}
