using System.Runtime.InteropServices;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;
using Raylib_cs;

namespace LittleMakers.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes a raylib sound the first time it is
/// played, with aliases so one-shots overlap; music streams from an in-memory WAV and loops
/// without a gap, mixed under the effects. A source whose object is destroyed falls silent;
/// the music carries on across scene loads as long as a music source is playing it.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioService, IFrameAudio
{
    /// <summary>Music sits under the effects at this share of their level.</summary>
    public const float MusicLevel = 0.4f;

    private const int VoicesPerClip = 8;

    private sealed class Voice(Sound sound)
    {
        public Sound Sound { get; } = sound;
        public long Lease;
        /// <summary>Held by a looping source between its repeats, so no one-shot takes it in the gap.</summary>
        public bool Reserved;
    }

    private sealed class ClipVoices(Sound baseSound)
    {
        public Sound Base { get; } = baseSound;
        public List<Voice> Voices { get; } = new();
        public int Next;
    }

    private readonly record struct Held(Voice Voice, long Lease);

    private sealed class SourceState
    {
        public Held? Main;
        public string? MainClip;
        public readonly List<Held> OneShots = new();
    }

    private sealed class Track
    {
        public required string Clip;
        public required Music Music;
        public required IntPtr Data;
        public required SoundSource Owner;
    }

    private readonly SoundLibrary _library;
    private readonly ILog _log;
    private readonly Dictionary<string, ClipVoices?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, SourceState> _sources = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Track? _music;
    private long _leases;

    // The clip library is only touched under this lock: the long music loop is made on a worker
    // so the first frame does not wait for it, and the main thread never blocks on the worker.
    private readonly object _libraryGate = new();
    private PendingMusic? _pendingMusic;
    private readonly List<PendingPlay> _pendingPlays = new();

    private sealed class PendingMusic
    {
        public required SoundSource Owner;
        public required string Clip;
        public required Task<byte[]?> Wav;
        public long StartedMs;
    }

    private readonly record struct PendingPlay(SoundSource Source, string Clip, bool OneShot, long AskedMs);

    /// <summary>Requests that waited for the worker longer than this are dropped (a late pop is worse than none).</summary>
    private const long StaleMs = 400;

    public RaylibAudio(SoundLibrary library, ILog log, AudioLevels? levels = null)
    {
        _library = library;
        _log = log;
        _levels = levels ?? new AudioLevels();
    }

    // The grown-up's volumes: effects apply from the next sound, music at once.
    private readonly AudioLevels _levels;
    private float _musicLevelApplied = -1;

    private float MusicVolume(SoundSource source) => MusicLevel * Math.Clamp(_levels.Music, 0, 1) * Math.Clamp(source.Volume, 0, 1);

    /// <summary>Opens the device; false (after one log line) when there is none, so the caller can run silent.</summary>
    public static bool TryOpenDevice(ILog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return true;
        log.Error("Sound: no audio device could be opened; the game runs silent.");
        return false;
    }

    /// <summary>The clip's voices, made on first use; busy when the worker holds the library.</summary>
    private ClipVoices? Clip(string name, out bool busy)
    {
        busy = false;
        if (_clips.TryGetValue(name, out var c)) return c;
        SoundClip? clip;
        if (!Monitor.TryEnter(_libraryGate)) { busy = true; return null; }
        try { clip = _library.Get(name); }
        finally { Monitor.Exit(_libraryGate); }
        if (clip is null || clip.Samples.Length == 0)
        {
            if (_reported.Add(name)) _log.Error($"Sound: no clip named \"{name}\"; nothing is played.");
            _clips[name] = null;
            return null;
        }
        var wav = WavEncoder.Encode(clip.Samples, clip.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        c = new ClipVoices(sound);
        c.Voices.Add(new Voice(sound));
        _clips[name] = c;
        return c;
    }

    private Held Lease(ClipVoices c)
    {
        Voice? v = null;
        foreach (var x in c.Voices) if (!x.Reserved && !Raylib.IsSoundPlaying(x.Sound)) { v = x; break; }
        if (v is null && c.Voices.Count < VoicesPerClip)
        {
            v = new Voice(Raylib.LoadSoundAlias(c.Base));
            c.Voices.Add(v);
        }
        if (v is null)
        {
            // All voices busy: the oldest gives way.
            v = c.Voices[c.Next];
            c.Next = (c.Next + 1) % c.Voices.Count;
            Raylib.StopSound(v.Sound);
        }
        v.Lease = ++_leases;
        v.Reserved = false;
        return new Held(v, v.Lease);
    }

    private static bool Live(Held h) => h.Voice.Lease == h.Lease && Raylib.IsSoundPlaying(h.Voice.Sound);

    private static void Silence(Held h)
    {
        if (h.Voice.Lease != h.Lease) return;
        h.Voice.Reserved = false;
        Raylib.StopSound(h.Voice.Sound);
    }

    private SourceState State(SoundSource s)
    {
        if (!_sources.TryGetValue(s, out var st)) _sources[s] = st = new SourceState();
        return st;
    }

    public void Play(SoundSource source, string clip, bool oneShot)
    {
        if (source.Object.IsDestroyed) return;
        if (source.IsMusic && !oneShot) { PlayMusic(source, clip); return; }
        var c = Clip(clip, out var busy);
        if (busy)
        {
            if (!oneShot) _pendingPlays.RemoveAll(p => p.Source == source && !p.OneShot);
            _pendingPlays.Add(new PendingPlay(source, clip, oneShot, Environment.TickCount64));
            return;
        }
        if (c is null) return;
        var st = State(source);
        var h = Lease(c);
        Raylib.SetSoundVolume(h.Voice.Sound, Math.Clamp(_levels.Effects, 0, 1) * Math.Clamp(source.Volume, 0, 1));
        Raylib.PlaySound(h.Voice.Sound);
        if (oneShot)
        {
            st.OneShots.RemoveAll(static x => !Live(x));
            st.OneShots.Add(h);
        }
        else
        {
            if (st.Main is { } old) Silence(old);
            st.Main = h;
            st.MainClip = clip;
            h.Voice.Reserved = source.Loop;
        }
    }

    private void PlayMusic(SoundSource source, string clip)
    {
        if (_music is { } m && m.Clip == clip && Raylib.IsMusicStreamPlaying(m.Music))
        {
            // The same tune from the next scene's music object: keep it going, no restart.
            m.Owner = source;
            Raylib.SetMusicVolume(m.Music, MusicVolume(source));
            return;
        }
        if (_pendingMusic is { } p && p.Clip == clip) { p.Owner = source; return; }
        StopMusic();
        var library = _library;
        var gate = _libraryGate;
        _pendingMusic = new PendingMusic
        {
            Owner = source, Clip = clip, StartedMs = Environment.TickCount64,
            Wav = Task.Run(() =>
            {
                lock (gate)
                {
                    var c = library.Get(clip);
                    return c is null || c.Samples.Length == 0 ? null : WavEncoder.Encode(c.Samples, c.SampleRate);
                }
            }),
        };
    }

    private void StartMusic(PendingMusic p)
    {
        _pendingMusic = null;
        byte[]? wav = null;
        try { wav = p.Wav.Result; }
        catch (AggregateException e) { _log.Error($"Sound: music \"{p.Clip}\" could not be made: {e.InnerException?.Message}"); }
        if (wav is null)
        {
            if (_reported.Add(p.Clip)) _log.Error($"Sound: no music clip named \"{p.Clip}\".");
            return;
        }
        var source = p.Owner;
        // The stream reads from this memory while it plays, so it lives outside the GC heap.
        var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free((void*)data);
            _log.Error($"Sound: music \"{p.Clip}\" could not be streamed.");
            return;
        }
        music.Looping = source.Loop;
        Raylib.SetMusicVolume(music, MusicVolume(source));
        Raylib.PlayMusicStream(music);
        _music = new Track { Clip = p.Clip, Music = music, Data = data, Owner = source };
        _log.Debug($"Sound: music \"{p.Clip}\" playing ({(wav.Length - WavEncoder.HeaderSize) / 2.0 / SoundClip.DefaultRate:0.0} s loop, ready {Environment.TickCount64 - p.StartedMs} ms after it was asked for).");
    }

    private void StopMusic()
    {
        if (_music is not { } m) return;
        Raylib.StopMusicStream(m.Music);
        Raylib.UnloadMusicStream(m.Music);
        NativeMemory.Free((void*)m.Data);
        _music = null;
    }

    public void Stop(SoundSource source)
    {
        if (_music is { } m && m.Owner == source) StopMusic();
        if (_pendingMusic is { } p && p.Owner == source) _pendingMusic = null;
        _pendingPlays.RemoveAll(x => x.Source == source);
        if (!_sources.Remove(source, out var st)) return;
        if (st.Main is { } h) Silence(h);
        foreach (var o in st.OneShots) Silence(o);
    }

    public bool IsPlaying(SoundSource source)
    {
        if (_music is { } m && m.Owner == source) return Raylib.IsMusicStreamPlaying(m.Music);
        if (_pendingMusic is { } p && p.Owner == source) return true;
        foreach (var x in _pendingPlays) if (x.Source == source) return true;
        if (!_sources.TryGetValue(source, out var st)) return false;
        if (st.Main is { } h && Live(h)) return true;
        foreach (var o in st.OneShots) if (Live(o)) return true;
        return false;
    }

    /// <summary>Once a frame: feeds the music stream, restarts looping sources, silences destroyed ones.</summary>
    public void AfterFrame()
    {
        if (_pendingMusic is { } pm)
        {
            if (pm.Owner.Object.IsDestroyed) _pendingMusic = null;
            else if (pm.Wav.IsCompleted) StartMusic(pm);
        }
        if (_pendingPlays.Count > 0 && !IsLibraryBusy) PlayPending();
        if (_music is { } m)
        {
            if (m.Owner.Object.IsDestroyed) StopMusic();
            else
            {
                if (_levels.Music != _musicLevelApplied)
                {
                    _musicLevelApplied = _levels.Music;
                    Raylib.SetMusicVolume(m.Music, MusicVolume(m.Owner));
                }
                Raylib.UpdateMusicStream(m.Music);
            }
        }
        if (_sources.Count == 0) return;
        List<SoundSource>? gone = null;
        foreach (var (source, st) in _sources)
        {
            if (source.Object.IsDestroyed)
            {
                (gone ??= new()).Add(source);
                continue;
            }
            // Raylib sounds do not loop; a looping source starts its clip again when it ends.
            if (source.Loop && st.Main is { } h && h.Voice.Lease == h.Lease && !Raylib.IsSoundPlaying(h.Voice.Sound))
                Raylib.PlaySound(h.Voice.Sound);
        }
        if (gone is null) return;
        foreach (var s in gone) Stop(s);
    }

    private bool IsLibraryBusy => _pendingMusic is { Wav.IsCompleted: false };

    private void PlayPending()
    {
        var now = Environment.TickCount64;
        var waiting = _pendingPlays.ToArray();
        _pendingPlays.Clear();
        foreach (var p in waiting)
        {
            if (p.Source.Object.IsDestroyed) continue;
            if (p.OneShot && now - p.AskedMs > StaleMs) continue;
            Play(p.Source, p.Clip, p.OneShot);
        }
    }

    public void Dispose()
    {
        try { _pendingMusic?.Wav.Wait(); } catch (AggregateException) { }
        _pendingMusic = null;
        StopMusic();
        foreach (var c in _clips.Values)
        {
            if (c is null) continue;
            foreach (var v in c.Voices) if (!ReferenceEquals(v, c.Voices[0])) Raylib.UnloadSoundAlias(v.Sound);
            Raylib.UnloadSound(c.Base);
        }
        _clips.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
