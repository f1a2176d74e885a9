using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>The one piece of state that crosses scenes in memory: which craft the loading screen opens next.</summary>
public sealed class GameManager
{
    private GameManager() { }

    /// <summary>The run's one game manager, made on first use; each runtime has its own.</summary>
    public static GameManager Instance(Runtime runtime) => runtime.Shared(() => new GameManager());

    /// <summary>The build number of the craft scene that the loading scene opens next; 0 until set.</summary>
    public int LevelCount;
}
