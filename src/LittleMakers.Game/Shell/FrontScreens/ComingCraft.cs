using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Shows the card of the craft the loading screen is about to open.</summary>
internal sealed class ComingCraft : Behaviour
{
    protected override void Start()
    {
        var level = Math.Clamp(GameManager.Instance(Runtime).LevelCount, 1, Progress.Levels);
        if (Object.Sprite is { } s) s.SpriteName = SelectionArt.Card(level);
    }
}
