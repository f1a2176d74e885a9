using System.Reflection;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Game;

/// <summary>A piece of the game that brings scenes, drawings or sounds. Found by reflection, so adding one edits no shared list.</summary>
public interface IContentModule
{
    void Register(GameContent content);
}

/// <summary>A module that adds to the scenes of the others, once every module has registered.</summary>
internal interface IContentExtension
{
    void Extend(GameContent content);
}

/// <summary>Everything the game brings: its scenes, its drawings and its sounds.</summary>
public sealed class GameContent
{
    public const string FirstScene = "MainMenu";

    /// <summary>The drawing the installed game shows as its icon: the first level's card.</summary>
    public static string IconDrawing => Shell.FrontScreens.SelectionArt.Card(1);

    public ArtLibrary Art { get; } = new();
    public SoundLibrary Sounds { get; } = new();
    public SceneCatalog Scenes { get; } = new();
    public Autoplay.AutoplayPlans Autoplay { get; } = new();

    public static GameContent Create()
    {
        var c = new GameContent();
        var modules = typeof(GameContent).Assembly.GetTypes()
            .Where(t => typeof(IContentModule).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        var made = modules.Select(t => (IContentModule)Activator.CreateInstance(t)!).ToList();
        foreach (var m in made) m.Register(c);
        foreach (var m in made.OfType<IContentExtension>()) m.Extend(c);
        return c;
    }
}
