namespace LittleMakers.Desktop.Audio;

/// <summary>An audio service the window loop pumps once a frame, with the play time reached.</summary>
internal interface IFrameAudio : IDisposable
{
    void AfterFrame(double playTime);

    /// <summary>Holds the sound where it is (true) or lets it go on (false), while the game rests.</summary>
    void Pause(bool paused);
}
