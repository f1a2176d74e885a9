using LittleMakers.Platform.Audio;
using LittleMakers.Platform.Documents;

namespace LittleMakers.Platform;

// What a runtime gets for a service nobody gave it: nothing shown, opened, heard, kept or written.
// The game always gives every one; the recording forms for tests are in LittleMakers.Platform.Testing.

internal sealed class QuietAds : IAdService
{
    public void Setup(bool userConsent) { }
    public void ShowBanner(int placement) { }
    public void HideBanner() { }
    public void ShowInterstitial(int placement) { }
}

internal sealed class QuietLinks : ILinkOpener
{
    public void Open(string url) { }
}

internal sealed class QuietQuit : IQuitService
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}

internal sealed class QuietLog : ILog
{
    public void Debug(string line) { }
    public void Error(string line) { }
}

internal sealed class QuietAudio : IAudioService
{
    public void Play(SoundSource source, string clip, bool oneShot) { }
    public void Stop(SoundSource source) { }
    public bool IsPlaying(SoundSource source) => false;
    public void PlaySpeech(SoundClip clip) { }
    public void StopSpeech() { }
    public bool IsSpeechPlaying => false;
}

internal sealed class QuietDocuments : IDocumentService
{
    public string? Save(PrintDocument document, string fileStem) => null;
    public void Open(string path) { }
}
