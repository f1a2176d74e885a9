using LittleMakers.Platform;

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

/// <summary>The stored progress level under "Lock": level k (2..5) is open once it reaches k.</summary>
public static class Progress
{
    public const string Key = ISettingsStore.ProgressKey;
    public const int Levels = 5;

    public static int Read(ISettingsStore store) => store.GetInt(Key);

    /// <summary>Progress only rises: stores <paramref name="level"/> when the value stored now is at most level - 1.</summary>
    public static void Raise(ISettingsStore store, int level) => store.RaiseProgress(level);

    public static bool IsOpen(int level, int progress) => level <= 1 || progress >= level;
}

/// <summary>Scene names as the game's flow uses them.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Selection = "1_Selection";
    public const string Loading = "LoadingSceen";
    public const string MiniGame1 = "MiniGame1";
    public const string MiniGame2 = "MiniGame2";
    public const string MiniGame3 = "MiniGame3";
}
