using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Audio;

/// <summary>
/// The audio service with no sound device (or muted): nothing is heard, but a source still
/// counts as playing for its clip's length, so scenes that wait for a sound go on as usual.
/// </summary>
public sealed class SilentAudio(SoundLibrary library, Func<double> now) : IAudioService, IFrameAudio
{
    private readonly Dictionary<SoundSource, double> _until = new();
    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);

    public void Play(SoundSource source, string clip, bool oneShot)
    {
        var t = now();
        if ((source.Loop && !oneShot) || source.IsMusic) { _until[source] = double.MaxValue; return; }
        if (!_lengths.TryGetValue(clip, out var len))
        {
            len = library.Get(clip)?.Length ?? 0;
            _lengths[clip] = len;
        }
        var until = t + len;
        _until[source] = oneShot ? Math.Max(_until.GetValueOrDefault(source), until) : until;
    }

    public void Stop(SoundSource source) => _until.Remove(source);

    private double _speechUntil = double.NegativeInfinity;
    public void PlaySpeech(SoundClip clip) => _speechUntil = now() + clip.Length;
    public void StopSpeech() => _speechUntil = double.NegativeInfinity;
    public bool IsSpeechPlaying => now() < _speechUntil;

    public bool IsPlaying(SoundSource source) =>
        !source.Object.IsDestroyed && _until.TryGetValue(source, out var t) && now() < t;

    public void AfterFrame(double playTime = 0)
    {
        if (_until.Count == 0) return;
        List<SoundSource>? gone = null;
        foreach (var s in _until.Keys) if (s.Object.IsDestroyed) (gone ??= new()).Add(s);
        if (gone is not null) foreach (var s in gone) _until.Remove(s);
    }

    public void Dispose() { }
}

/// <summary>An audio service the window loop pumps once a frame, with the play time reached.</summary>
public interface IFrameAudio : IDisposable
{
    void AfterFrame(double playTime);
}
