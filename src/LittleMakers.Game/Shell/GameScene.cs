using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>
/// Base of every scene controller. It applies the common scene frame (aspect 1.5 when the scene
/// starts, landscape-left every frame) and owns the fade-and-leave pattern, so no controller
/// writes them again. Controllers put their own start and frame work in SceneStart and SceneUpdate.
/// </summary>
internal abstract class GameScene : SceneScript
{
    protected sealed override void Start()
    {
        Runtime.Camera.Aspect = 1.5f;
        SceneStart();
    }

    protected sealed override void Update()
    {
        Runtime.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        SceneUpdate();
    }

    protected virtual void SceneStart() { }
    protected virtual void SceneUpdate() { }

    protected ISettingsStore Settings => Runtime.Services.Settings;
    protected IAdService Ads => Runtime.Services.Ads;
    protected ILog Log => Runtime.Services.Log;

    /// <summary>Covers the screen with this scene's fader and calls "NextSceen" after <paramref name="delay"/> seconds.</summary>
    protected void FadeAndLeave(float delay = 1f)
    {
        ScreenFader.Of(Runtime)?.sceneLoaded(1);
        Invoke(nameof(LeavingScene.NextSceen), delay);
    }

    /// <summary>Loads a scene by name; one this build does not have yet goes back to level selection.</summary>
    protected void LoadSceneOrGoBack(string name)
    {
        if (!GoneBack(Runtime.Catalog.ByName(name), $"Scene \"{name}\"")) Runtime.LoadScene(name);
    }

    /// <summary>Loads a craft by build number; one this build does not have yet goes back to level selection.</summary>
    protected void LoadSceneOrGoBack(int buildNumber)
    {
        if (!GoneBack(Runtime.Catalog.ByNumber(buildNumber), $"Level {buildNumber}")) Runtime.LoadScene(buildNumber);
    }

    // A child must never be left on a covered screen waiting for a scene that is not there.
    private bool GoneBack(SceneCatalog.Entry? wanted, string what)
    {
        if (wanted is not null || Runtime.Catalog.ByName(SceneNames.Selection) is null) return false;
        Log.Error($"{what} is not in this build; going back to level selection.");
        Runtime.LoadScene(SceneNames.Selection);
        return true;
    }

    /// <summary>The Next button bounces up from below the picture to <paramref name="at"/>, its usual place unless given, after <paramref name="delay"/> seconds.</summary>
    protected void NextComesIn(float delay, System.Numerics.Vector2? at = null)
    {
        var to = at ?? SceneKit.NextShown;
        Tweens.MoveTo(Find(KitNames.Next), x: to.X, y: to.Y, time: 1, delay: delay, ease: EaseCurve.easeInOutBounce);
    }

    // Small helpers for the scene steps: a missing object leaves the action without effect.
    protected void ShowSprite(string name, bool visible)
    {
        if (Find(name)?.Sprite is { } s) s.Enabled = visible;
    }

    protected void PlaySound(string name) => Find(name)?.Sound?.Play();
    protected void PlayParticles(string name) => Find(name)?.Particles?.Play();

    protected void SetAnimator(string name, bool enabled)
    {
        if (Find(name)?.Animator is { } a) a.Enabled = enabled;
    }

    protected TweenRunner Tweens => Runtime.Tweens;
}

/// <summary>
/// A scene left by a Next button: NextBtn starts the fade, and one second later NextSceen raises
/// the stored progress where the scene says so and loads the next scene.
/// </summary>
internal abstract class LeavingScene : GameScene
{
    /// <summary>The scene that NextSceen opens.</summary>
    protected abstract string NextSceneName { get; }

    /// <summary>The progress level this scene's finish raises to, if any.</summary>
    protected virtual int? RaisesProgressTo => null;

    public virtual void NextBtn() => FadeAndLeave();

    public virtual void NextSceen()
    {
        if (RaisesProgressTo is int level) Progress.Raise(Settings, level);
        LoadSceneOrGoBack(NextSceneName);
    }
}
