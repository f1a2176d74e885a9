using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Game;

/// <summary>A piece of the game that brings scenes, drawings or sounds; listed in <see cref="GameContent.Modules"/>.</summary>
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

    /// <summary>Every module of the game, in the order they register (by full name).</summary>
    internal static IContentModule[] Modules() =>
    [
        new Art.CommonArt(),
        new Art.HintArt(),
        new Controls.FocusRing.Art(),
        new Crafts.BottleCar.BottleCarModule(),
        new Crafts.Bubble.BubbleModule(),
        new Crafts.Hovercraft.HovercraftModule(),
        new Crafts.PaperCircuit.PaperCircuitModule(),
        new Crafts.ToyMotor.ToyMotorModule(),
        new MiniGames.CardMatching.CardMatchingModule(),
        new MiniGames.ColorLights.ColorLightsModule(),
        new MiniGames.RoadGame.RoadGameModule(),
        new Shell.Family.ChooserModule(),
        new Shell.Family.RestModule(),
        new Shell.FrontScreens.FrontScreensModule(),
        new Shell.GrownUps.GrownUpsModule(),
        new Shell.MakeAtHome.MakeAtHomeModule(),
        new Sound.SoundKitModule(),
    ];

    public static GameContent Create()
    {
        var c = new GameContent();
        var made = Modules();
        foreach (var m in made) m.Register(c);
        foreach (var m in made.OfType<IContentExtension>()) m.Extend(c);
        return c;
    }
}
