/*
 * Registers the corner's drawings and the language picker's, which the scene code refers to by
 * name.
 */
namespace LittleMakers.Game.Shell.GrownUps;

/// <summary>The corner's drawings.</summary>
internal sealed class GrownUpsModule : IContentModule
{
    public void Register(GameContent content)
    {
        GrownUpsCornerArt.Register(content.Art);
        LanguagePicker.Register(content.Art);
    }
}
