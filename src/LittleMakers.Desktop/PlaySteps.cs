namespace LittleMakers.Desktop;

/// <summary>
/// How many steps of play a drawn frame takes when play time runs fast (<c>--speed</c>). The game
/// is made for steps of a frame or a few: a drag, a push or a bump spread over half a second of
/// play in one step is missed or overshoots, and the autoplayer's moves count frames. So when play
/// runs faster than real time, a frame's play time is cut into steps of at most
/// <see cref="LongestStep"/> (four frames at 60 a second), each with the input as it stands; a slow
/// frame is cut into more of them. At real speed or slower a frame is one step, as ever.
/// </summary>
internal static class PlaySteps
{
    public const float LongestStep = 4f / 60f;

    public static int For(float timeScale, float frameSeconds)
    {
        if (!(timeScale > 1) || !float.IsFinite(timeScale) || !(frameSeconds > 0)) return 1;
        // A hair under a whole number of steps is that number, not one more.
        var steps = MathF.Ceiling(frameSeconds * timeScale / LongestStep - 1e-4f);
        return steps < 1 ? 1 : (int)steps;
    }
}
