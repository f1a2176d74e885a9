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

    public RaylibAudio(SoundLibrary library, ILog log)
    {
        _library = library;
        _log = log;
    }

    /// <summary>Opens the device; false (after one log line) when there is none, so the caller can run silent.</summary>
    public static bool TryOpenDevice(ILog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return true;
        log.Error("Sound: no audio device could be opened; the game runs silent.");
        return false;
    }

    private ClipVoices? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        var clip = _library.Get(name);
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
        var c = Clip(clip);
        if (c is null) return;
        var st = State(source);
        var h = Lease(c);
        Raylib.SetSoundVolume(h.Voice.Sound, Math.Clamp(source.Volume, 0, 1));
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
            Raylib.SetMusicVolume(m.Music, MusicLevel * Math.Clamp(source.Volume, 0, 1));
            return;
        }
        StopMusic();
        var c = _library.Get(clip);
        if (c is null || c.Samples.Length == 0)
        {
            if (_reported.Add(clip)) _log.Error($"Sound: no music clip named \"{clip}\".");
            return;
        }
        var wav = WavEncoder.Encode(c.Samples, c.SampleRate);
        // The stream reads from this memory while it plays, so it lives outside the GC heap.
        var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free((void*)data);
            _log.Error($"Sound: music \"{clip}\" could not be streamed.");
            return;
        }
        music.Looping = source.Loop;
        Raylib.SetMusicVolume(music, MusicLevel * Math.Clamp(source.Volume, 0, 1));
        Raylib.PlayMusicStream(music);
        _music = new Track { Clip = clip, Music = music, Data = data, Owner = source };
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
        if (!_sources.Remove(source, out var st)) return;
        if (st.Main is { } h) Silence(h);
        foreach (var o in st.OneShots) Silence(o);
    }

    public bool IsPlaying(SoundSource source)
    {
        if (_music is { } m && m.Owner == source) return Raylib.IsMusicStreamPlaying(m.Music);
        if (!_sources.TryGetValue(source, out var st)) return false;
        if (st.Main is { } h && Live(h)) return true;
        foreach (var o in st.OneShots) if (Live(o)) return true;
        return false;
    }

    /// <summary>Once a frame: feeds the music stream, restarts looping sources, silences destroyed ones.</summary>
    public void AfterFrame()
    {
        if (_music is { } m)
        {
            if (m.Owner.Object.IsDestroyed) StopMusic();
            else Raylib.UpdateMusicStream(m.Music);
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

    public void Dispose()
    {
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
