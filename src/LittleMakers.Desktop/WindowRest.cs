using LittleMakers.Platform;

namespace LittleMakers.Desktop;

/// <summary>
/// A minimised window is out of the child's sight, so the game rests there: no play time passes,
/// nothing is drawn and the sound pauses, as a game on a phone does in the background. A car does
/// not crash in a road game nobody sees, a caption is not read to an empty room, and a laptop left
/// with the game minimised does not keep a core busy. Back on screen, play goes on where it stood.
/// </summary>
internal sealed class WindowRest(Action<bool> pauseSound, ILog log)
{
    /// <summary>How often a resting window looks for being shown again.</summary>
    public static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);

    // raylib times a frame from the end of the last one it drew, so a frame just after the rest
    // would carry the rest's whole length; the first two back are taken as ordinary frames.
    private const int FramesBack = 2;
    private int _framesBack;

    public bool Resting { get; private set; }

    /// <summary>Says whether the game rests this frame; pauses or resumes the sound as that changes.</summary>
    public bool Rest(bool minimised)
    {
        if (minimised == Resting) return Resting;
        Resting = minimised;
        pauseSound(minimised);
        if (minimised) log.Debug("Window: minimised; the game rests until it is shown again.");
        else
        {
            log.Debug("Window: shown again; the game goes on.");
            _framesBack = FramesBack;
        }
        return Resting;
    }

    /// <summary>The frame time to play, the rest left out of the frames just after it.</summary>
    public float FrameTime(float measured, float ordinary)
    {
        if (_framesBack == 0) return measured;
        _framesBack--;
        return MathF.Min(measured, ordinary);
    }
}
