using LittleMakers.Game.Components;
using LittleMakers.Platform;
using N = LittleMakers.Game.Shell.FrontScreens.SelectionNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>
/// Level selection: opens the levels the stored progress allows (once, at the start), sends a
/// pressed level through the loading screen, and goes home at once.
/// </summary>
public sealed class SELECTION : LeavingScene
{
    protected override string NextSceneName => SceneNames.Loading;

    protected override void SceneStart()
    {
        Ads.ShowBanner(0);
        var progress = Progress.Read(Settings);
        for (var k = 2; k <= Progress.Levels; k++)
            if (Progress.IsOpen(k, progress)) Open(k);
    }

    private void Open(int k)
    {
        var level = Find(N.Level(k));
        if (level is not null)
        {
            if (level.GetBehaviour<TouchButton>() is { } button) button.Enabled = true;
            if (level.Animator is { } animator) animator.Enabled = true;
            if (level.Sprite is { } sprite) sprite.Color = Color4.White;
        }
        ShowSprite(N.Lock(k), false);
    }

    public void LevelBtn(int ab)
    {
        GameManager.Instance(Runtime).LevelCount = ab;
        PlayParticles(N.Burst(ab));
        FadeAndLeave(1f);
    }

    private BackKey _back;

    // Back does here what the house button does.
    protected override void SceneUpdate()
    {
        if (_back.Released(Runtime.Input.BackHeld)) HomeBtn();
    }

    public void HomeBtn() => Runtime.LoadScene(SceneNames.MainMenu);

    public void showad() { }
}
