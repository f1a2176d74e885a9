namespace LittleMakers.Desktop;

/// <summary>
/// How many steps of play a drawn frame takes when play time runs fast (<c>--speed</c>). The game
/// is made for steps of a frame or a few: a drag, a push or a bump spread over half a second of
/// play in one step is missed or overshoots, and the autoplayer's moves count frames. So above
/// <see cref="MostPerStep"/> times real speed the frame's play time is cut into steps no longer
/// than that, each with the input as it stands.
/// </summary>
internal static class PlaySteps
{
    public const float MostPerStep = 4;

    public static int For(float timeScale) =>
        timeScale <= MostPerStep || !float.IsFinite(timeScale) ? 1 : (int)MathF.Ceiling(timeScale / MostPerStep);
}
