namespace LittleMakers.Platform.Audio;

/// <summary>
/// The sound sources of the scenes, played through the <see cref="Mixer"/>. Runs on the main
/// thread; clips come from a <see cref="ClipMaker"/> so a first play never synthesises in a frame.
/// A play asked before its clip is ready waits (and counts as playing) until it is, unless it is
/// a one-shot that has waited so long that it would land late. The music follows its source
/// across scene loads: the next scene's copy of the same tune keeps it going without a restart.
/// </summary>
public sealed class MixerAudio : IAudioService
{
    /// <summary>A restart of a playing sound crossfades over this long.</summary>
    internal const float Crossfade = 0.02f;

    /// <summary>
    /// A restart of a sound that began less than this long ago leaves it running: it is still
    /// at its start to the ear, and restarting it every frame would only make a buzz of its attack.
    /// </summary>
    internal const float RetriggerAge = 0.12f;

    /// <summary>One-shots of one clip that may sound at once; the oldest fades for a new one.</summary>
    internal const int VoicesPerClip = 6;

    /// <summary>A one-shot that waited this long for its clip is dropped (a late pop is worse than none).</summary>
    internal const double StaleSeconds = 0.4;

    internal const float MusicFadeIn = 0.05f;
    internal const float MusicFadeOut = 0.4f;
    internal const float SpeechFade = 0.04f;

    /// <summary>Speech is brought to this loudness, whatever the synthesiser gave.</summary>
    public const double SpeechLufs = -14;

    private sealed class SourceState
    {
        public MixVoice? Main;
        public readonly List<MixVoice> OneShots = new();
    }

    private readonly record struct Pending(SoundSource Source, string Clip, bool OneShot, double AskedAt);

    private readonly Mixer _mixer;
    private readonly ClipMaker _clips;
    private readonly ILog _log;
    private readonly bool _waitForClips;
    private readonly Func<double> _now;
    private readonly Dictionary<SoundSource, SourceState> _sources = new();
    private readonly Dictionary<string, List<MixVoice>> _byClip = new(StringComparer.Ordinal);
    private readonly List<Pending> _pending = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private MixVoice? _music;
    private SoundSource? _musicOwner;
    private string? _musicClip;
    private float _musicGain;
    private MixVoice? _speech;
    private readonly AudioLevels _levels;

    /// <param name="waitForClips">Wait for a clip that is not made yet (runs paced by play time, which must sound the same each time).</param>
    /// <param name="now">Seconds of real time, for how long a play has waited.</param>
    /// <param name="levels">The grown-up's volumes, applied to the buses at once (smoothly).</param>
    public MixerAudio(Mixer mixer, ClipMaker clips, ILog log, bool waitForClips = false, Func<double>? now = null, AudioLevels? levels = null)
    {
        _levels = levels ?? new AudioLevels();
        _mixer = mixer;
        _clips = clips;
        _log = log;
        _waitForClips = waitForClips;
        _now = now ?? (() => Environment.TickCount64 / 1000.0);
    }

    public Mixer Mixer => _mixer;

    /// <summary>Crossfaded restarts so far (for tests and logs).</summary>
    public int Restarts { get; private set; }

    /// <summary>Times a music clip was started (it should be once a run: scene changes keep it going).</summary>
    public int MusicStarts { get; private set; }

    /// <summary>The voice playing the music, if any.</summary>
    internal MixVoice? MusicVoice => _music;

    public void Play(SoundSource source, string clip, bool oneShot)
    {
        if (source.Object.IsDestroyed) return;
        if (source.IsMusic && !oneShot && _musicClip == clip && _music is { IsPlaying: true })
        {
            // The same tune from the next scene's music object: keep it going.
            _musicOwner = source;
            _mixer.SetGain(_music, _musicGain * Math.Clamp(source.Volume, 0, 1));
            return;
        }
        if (!Ready(clip, out var ready))
        {
            if (!oneShot) _pending.RemoveAll(p => p.Source == source && !p.OneShot);
            _pending.Add(new Pending(source, clip, oneShot, _now()));
            return;
        }
        if (ready is null)
        {
            if (_reported.Add(clip)) _log.Error($"Sound: no clip named \"{clip}\"; nothing is played.");
            return;
        }
        Start(source, clip, ready, oneShot);
    }

    private bool Ready(string clip, out ReadyClip? ready)
    {
        if (_clips.TryGet(clip, out ready)) return true;
        if (!_waitForClips) return false;
        ready = _clips.Wait(clip);
        return true;
    }

    private void Start(SoundSource source, string name, ReadyClip ready, bool oneShot)
    {
        var gain = ready.Gain * Math.Clamp(source.Volume, 0, 1);
        if (source.IsMusic && !oneShot)
        {
            _mixer.Stop(_music, MusicFadeOut);
            _music = _mixer.Start(ready.Clip, MixBus.Music, gain, source.Loop, MusicFadeIn);
            MusicStarts++;
            _musicOwner = source;
            _musicClip = name;
            _musicGain = ready.Gain;
            return;
        }
        if (!_sources.TryGetValue(source, out var st)) _sources[source] = st = new SourceState();
        var bus = source.GivesWayToSpeech ? MixBus.Babble : MixBus.Effects;
        if (oneShot)
        {
            st.OneShots.RemoveAll(static v => !v.IsPlaying);
            st.OneShots.Add(StartVoice(name, ready, bus, gain, false));
            return;
        }
        if (st.Main is { IsPlaying: true } old)
        {
            if (old.Clip == ready.Clip && Age(old) < RetriggerAge) return;
            _mixer.Stop(old, Crossfade);
            st.Main = StartVoice(name, ready, bus, gain, source.Loop, Crossfade / 4);
            Restarts++;
            return;
        }
        st.Main = StartVoice(name, ready, bus, gain, source.Loop);
    }

    private double Age(MixVoice v) => (_mixer.SamplesRendered - v.AskedAt) / (double)Mixer.Rate;

    private MixVoice StartVoice(string name, ReadyClip ready, MixBus bus, float gain, bool loop, float fadeIn = 0)
    {
        if (!_byClip.TryGetValue(name, out var list)) _byClip[name] = list = new List<MixVoice>();
        list.RemoveAll(static v => !v.IsPlaying);
        if (list.Count >= VoicesPerClip)
        {
            // The oldest one-shot of this clip gives way (looping voices are held by their sources).
            var oldest = list.FirstOrDefault(v => !v.Loop) ?? list[0];
            _mixer.Stop(oldest, Crossfade);
            list.Remove(oldest);
        }
        var v = _mixer.Start(ready.Clip, bus, gain, loop, fadeIn);
        list.Add(v);
        return v;
    }

    public void Stop(SoundSource source)
    {
        if (_musicOwner == source)
        {
            _mixer.Stop(_music, MusicFadeOut);
            _music = null;
            _musicOwner = null;
            _musicClip = null;
        }
        _pending.RemoveAll(p => p.Source == source);
        if (!_sources.Remove(source, out var st)) return;
        _mixer.Stop(st.Main);
        foreach (var v in st.OneShots) _mixer.Stop(v);
    }

    public bool IsPlaying(SoundSource source)
    {
        if (_musicOwner == source && _music is { IsPlaying: true }) return true;
        foreach (var p in _pending) if (p.Source == source) return true;
        if (!_sources.TryGetValue(source, out var st)) return false;
        if (st.Main is { IsPlaying: true }) return true;
        foreach (var v in st.OneShots) if (v.IsPlaying) return true;
        return false;
    }

    public void PlaySpeech(SoundClip clip)
    {
        _mixer.Stop(_speech, SpeechFade);
        var lufs = AudioMeasures.Lufs(clip.Samples, clip.SampleRate);
        var gain = double.IsFinite(lufs) ? (float)Math.Min(4, Math.Pow(10, (SpeechLufs - lufs) / 20)) : 1f;
        _speech = _mixer.Start(clip, MixBus.Speech, gain, false, 0.003f);
    }

    public void StopSpeech()
    {
        _mixer.Stop(_speech, SpeechFade);
        _speech = null;
    }

    public bool IsSpeechPlaying => _speech is { IsPlaying: true };

    /// <summary>Once a frame on the main thread: starts plays whose clips are ready, silences destroyed sources.</summary>
    public void AfterFrame()
    {
        _clips.ReportErrors(_log);
        // Spoken words follow the sound volume: a grown-up who turns the sounds off wants quiet.
        _mixer.SetBusLevel(MixBus.Music, _levels.Music);
        _mixer.SetBusLevel(MixBus.Effects, _levels.Effects);
        _mixer.SetBusLevel(MixBus.Speech, _levels.Effects);
        if (_musicOwner is { Object.IsDestroyed: true } m) Stop(m);
        if (_pending.Count > 0) StartPending();
        if (_sources.Count == 0) return;
        List<SoundSource>? gone = null;
        foreach (var (source, st) in _sources)
        {
            if (source.Object.IsDestroyed) (gone ??= new()).Add(source);
            else if (st.Main is not { IsSounding: true } && st.OneShots.TrueForAll(static v => !v.IsSounding)) (gone ??= new()).Add(source);
        }
        if (gone is null) return;
        foreach (var s in gone)
        {
            if (s.Object.IsDestroyed) Stop(s);
            else _sources.Remove(s);
        }
    }

    private void StartPending()
    {
        var now = _now();
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Source.Object.IsDestroyed || (p.OneShot && now - p.AskedAt > StaleSeconds))
            {
                _pending.RemoveAt(i--);
                continue;
            }
            if (!_clips.TryGet(p.Clip, out _)) continue;
            _pending.RemoveAt(i--);
            Play(p.Source, p.Clip, p.OneShot);
        }
    }
}
