/*
 * Adds the pictures, scene builders and autoplay scripts of the front screens to the game's
 * content, with each builder and its script under the same scene name.
 */
namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>The front screens: the main menu, level selection and the loading screen.</summary>
internal sealed class FrontScreensModule : IContentModule
{
    public void Register(GameContent content)
    {
        MenuArt.Register(content.Art);
        SelectionArt.Register(content.Art);
        LoadingArt.Register(content.Art);
        // The gate has pictures but no scene of its own, as GateScene builds it into another
        // scene.
        GateArt.Register(content.Art);

        content.Scenes.Add(SceneNames.MainMenu, MainMenuScene.Build);
        content.Scenes.Add(SceneNames.Selection, SelectionScene.Build);
        content.Scenes.Add(SceneNames.Loading, LoadingScene.Build);

        content.Autoplay.Register(SceneNames.MainMenu, FrontAutoplay.MainMenu);
        content.Autoplay.Register(SceneNames.Selection, FrontAutoplay.Selection);
        content.Autoplay.Register(SceneNames.Loading, FrontAutoplay.Loading);
    }
}
