using LittleMakers.Platform;
using N = LittleMakers.Game.Shell.FrontScreens.MainMenuNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>
/// The front screen: Play to level selection, Rate us through the grown-ups' gate, and the exit
/// bar that the Back key slides in.
/// </summary>
internal sealed class _MainScipt : GameScene
{
    /// <summary>The privacy-policy button; while it is hidden the privacy panel is open.</summary>
    public SceneObject? Policy;

    /// <summary>The gate that guards links out of the game.</summary>
    public GrownUpsGate? Gate;

    /// <summary>True while the exit bar may be opened.</summary>
    private bool chek;

    public bool ExitBarMayOpen => chek;

    private const string ExitBar = N.ExitBar;
    private const float ExitParkedX = -9f;

    protected override void SceneStart()
    {
        Ads.Setup(true);
        // Only the immersive flag: the system bars stay; the window keeps its own full-screen key.
        Runtime.Screen.FullScreen = false;
        chek = true;
        After(0.5f, Particle);
        // Two or more children: who is playing is asked before the menu, once a run (not when the corner rebuilds it in another language).
        if (Family.Children.All(Settings).Count > 1 && !Family.Children.ChosenIn(Runtime) && !GrownUps.LanguagePicker.Rebuilding(Runtime))
            Runtime.LoadScene(SceneNames.Chooser);
    }

    /// <summary>The picture of the child playing, top left: "who is playing?" again.</summary>
    public void WhoIsPlaying()
    {
        ScreenFader.Of(Runtime)?.sceneLoaded(1);
        After(1f, () => Runtime.LoadScene(SceneNames.Chooser));
    }

    protected override void SceneUpdate()
    {
        if (!Runtime.Input.BackHeld || !chek || Policy is not { ActiveInHierarchy: true }) return;
        // In kiosk mode Back never offers to leave: the class stays in the game.
        if (Family.Kiosk.IsOn(Runtime.Services)) return;
        chek = false;
        Ads.ShowInterstitial(1);
        Tweens.MoveTo(Find(ExitBar), x: 0, time: 1, ease: EaseCurve.easeOutBack);
        SetMenuButtons(false);
    }

    public void Particle() => PlayParticles(N.Welcome);

    public void No()
    {
        Tweens.MoveTo(Find(ExitBar), x: ExitParkedX, y: 0, time: 0.7f, ease: EaseCurve.easeInOutSine);
        SetMenuButtons(true);
        chek = true;
    }

    public void yes() => Runtime.Services.Quit.Quit();

    public void PlayBtn()
    {
        PlayParticles(N.PlayBurst);
        PlaySound(N.Play);
        PlaySound(N.PlaySound);
        ScreenFader.Of(Runtime)?.sceneLoaded(1);
        After(1.5f, NextSceen);
    }

    public void NextSceen()
    {
        GameManager.Instance(Runtime).LevelCount = 2;
        Runtime.LoadScene(SceneNames.Selection);
        Ads.ShowBanner(0);
    }

    public void RateUs()
    {
        PlaySound(N.Play);
        var url = StoreLink.Address(Runtime.Services.Config);
        if (Gate is null || !GrownUpsGate.IsEnabled(Runtime.Services.Config)) Runtime.Services.Links.Open(url);
        else Gate.Ask(() => Runtime.Services.Links.Open(url));
    }

    private void SetMenuButtons(bool interactable)
    {
        foreach (var name in new[] { N.Play, N.RateUs, N.GrownUps })
            if (Find(name)?.Button is { } b) b.Interactable = interactable;
        if (Policy?.Button is { } p) p.Interactable = interactable;
    }
}
