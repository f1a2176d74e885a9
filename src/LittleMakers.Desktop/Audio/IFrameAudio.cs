namespace LittleMakers.Desktop.Audio;

/// <summary>An audio service the window loop pumps once a frame, with the play time reached.</summary>
public interface IFrameAudio : IDisposable
{
    void AfterFrame(double playTime);
}
