using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>
/// The house button of a craft or a mini-game, and the Back key there: both fade back to level
/// selection. Progress stays as it is; only a level's own end raises it.
/// </summary>
internal sealed class WayHome : Behaviour
{
    public const float FadeSeconds = 1f;

    private BackKey _back;

    public bool Leaving { get; private set; }

    public void GoHome()
    {
        // A scene that is already fading out (Next was pressed) finishes its own way.
        if (Leaving || ScreenFader.Of(Runtime) is { Direction: 1 }) return;
        Leaving = true;
        ScreenFader.Of(Runtime)?.sceneLoaded(1);
        After(FadeSeconds, Leave);
    }

    public void Leave() => Runtime.LoadScene(SceneNames.Selection);

    protected override void Update()
    {
        if (_back.Released(Runtime.Input.BackHeld)) GoHome();
    }
}

/// <summary>
/// The Back key as a phone has it: it acts when it is let go, and only for a press that began in
/// this scene, so a key still held from the last scene does nothing here.
/// </summary>
internal struct BackKey
{
    private bool _armed, _down;

    public bool Released(bool held)
    {
        if (!_armed)
        {
            _armed = !held;
            return false;
        }
        var released = _down && !held;
        _down = held;
        return released;
    }
}
