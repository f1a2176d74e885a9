namespace LittleMakers.Game.Shell;

/// <summary>Scene names as the game's flow uses them.</summary>
public static class SceneNames
{
    internal const string MainMenu = "MainMenu";
    internal const string Selection = "1_Selection";
    public const string Loading = "LoadingSceen";
    internal const string MiniGame1 = "MiniGame1";
    internal const string MiniGame2 = "MiniGame2";
    internal const string MiniGame3 = "MiniGame3";
    /// <summary>Where the day's play ends when the grown-ups' time limit is up.</summary>
    public const string Rest = "Rest";
    /// <summary>"Who is playing?": the children's pictures, before the main menu when two or more play.</summary>
    internal const string Chooser = "WhoIsPlaying";
}
