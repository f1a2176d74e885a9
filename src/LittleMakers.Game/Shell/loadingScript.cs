using System.Numerics;
using LittleMakers.Platform;
using N = LittleMakers.Game.Shell.FrontScreens.LoadingNames;

namespace LittleMakers.Game.Shell;

/// <summary>Between level selection and a craft: fills the bar, fades, requests an interstitial and opens the craft.</summary>
internal sealed class loadingScript : GameScene
{
    private const float FullWidth = 3.75f;
    private const float BarHeight = 0.26f;

    private bool isOk;

    /// <summary>The placement of the last interstitial requested; kept for the whole run, never stored.</summary>
    internal sealed class AdTurn { public int addnumber; }

    internal static AdTurn Turn(Runtime runtime) => runtime.Shared(() => new AdTurn());

    protected override void SceneStart()
    {
        if (Find(N.Bar)?.Sprite is { } bar) bar.Size = new Vector2(0, BarHeight);
        isOk = true;
    }

    protected override void SceneUpdate()
    {
        if (!isOk) return;
        var bar = Find(N.Bar)?.Sprite;
        var width = bar?.Size.X ?? float.MaxValue;
        if (width <= FullWidth)
        {
            bar!.Size = new Vector2(width + Runtime.Clock.DeltaTime, BarHeight);
            return;
        }
        isOk = false;
        ScreenFader.Of(Runtime)?.sceneLoaded(1);
        After(1f, NextLevel);
    }

    public void NextLevel()
    {
        showad();
        LoadSceneOrGoBack(GameManager.Instance(Runtime).LevelCount);
    }

    public void showad()
    {
        var turn = Turn(Runtime);
        turn.addnumber++;
        if (turn.addnumber >= 4) turn.addnumber = 1;
        Ads.ShowInterstitial(turn.addnumber);
    }
}
