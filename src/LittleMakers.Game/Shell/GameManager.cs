namespace LittleMakers.Game.Shell;

/// <summary>The one piece of state that crosses scenes in memory: which craft the loading screen opens next.</summary>
public sealed class GameManager
{
    private static GameManager? _instance;

    private GameManager() { }

    public static GameManager Instance() => _instance ??= new GameManager();

    /// <summary>The build number of the craft scene that the loading scene opens next; 0 until set.</summary>
    public int LevelCount;
}
