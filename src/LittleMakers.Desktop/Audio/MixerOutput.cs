using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;
using Raylib_cs;

namespace LittleMakers.Desktop.Audio;

/// <summary>
/// Takes the mixer's one stream to where it goes. With a sound device and the wall clock,
/// raylib's audio thread pulls the samples itself (a stream callback), so a long frame on the
/// main thread cannot starve it. Otherwise (no device, or a fixed-step run that must sound the
/// same each time) the main loop renders exactly as many samples as play time has advanced.
/// A recording gets every sample either way.
/// </summary>
internal sealed unsafe class MixerOutput : IFrameAudio, IAudioService
{
    private readonly MixerAudio _audio;
    private readonly Mixer _mixer;
    private readonly ClipMaker _clips;
    private readonly ILog _log;
    private readonly WavRecorder? _recorder;
    private readonly float[] _block = new float[4096];
    private AudioStream _stream;
    private bool _device;
    private long _rendered;

    // The device thread reaches the mixer through these: raylib's callback carries no context.
    private static Mixer? s_mixer;
    private static SampleRing? s_tap;
    private static UnderrunMeter? s_meter;
    private static string? s_priority;
    // What the desktop's real-time service said, when it was asked (it answers from another thread).
    private static string? s_priorityLater;
    private bool _priorityLogged, _laterLogged;

    public MixerOutput(MixerAudio audio, ClipMaker clips, ILog log, bool useDevice, WavRecorder? recorder)
    {
        _audio = audio;
        _mixer = audio.Mixer;
        _clips = clips;
        _log = log;
        _recorder = recorder;
        if (useDevice) OpenDevice();
    }

    /// <summary>The samples of the clips made so far, in bytes.</summary>
    public long ClipBytes => _clips.Bytes;

    /// <summary>True once every clip asked for so far is made.</summary>
    public bool ClipsMade => _clips.Idle;

    /// <summary>True while raylib's audio thread pulls from the mixer.</summary>
    public bool HasDevice => _device;

    /// <summary>The device's underruns so far (none without a device).</summary>
    public int Underruns => _meter?.Underruns ?? 0;

    private UnderrunMeter? _meter;

    /// <summary>
    /// Opens the device for one made without it, so that its opening (which can take a while
    /// when the system looks for one) runs beside other work. Before the first frame only.
    /// </summary>
    public void OpenDeviceNow()
    {
        if (!_device) OpenDevice();
    }

    private void OpenDevice()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            _log.Error("Sound: no audio device could be opened; the game runs silent.");
            return;
        }
        _stream = Raylib.LoadAudioStream(Mixer.Rate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            _log.Error("Sound: the audio device would not take a stream; the game runs silent.");
            Raylib.CloseAudioDevice();
            return;
        }
        s_mixer = _mixer;
        s_meter = _meter = new UnderrunMeter(Mixer.Rate);
        // Eight seconds of room: the main thread empties it into the recording once a frame.
        s_tap = _recorder is null ? null : new SampleRing(Mixer.Rate * 8);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _device = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            // The first request comes on the device's thread: it is raised once, from inside.
            s_priority ??= AudioThreadPriority.RaiseCurrent(said => Volatile.Write(ref s_priorityLater, said));
            var meter = s_meter;
            meter?.Request(Stopwatch.GetTimestamp(), (int)frames, GC.CollectionCount(0));
            if (s_mixer is { } m) m.Render(output);
            else output.Clear();
            s_tap?.Write(output);
            meter?.Filled(Stopwatch.GetTimestamp());
        }
        catch
        {
            // Nothing may escape into the device's thread; a moment of silence is the safe answer.
            output.Clear();
        }
    }

    /// <summary>Once a frame, after the game's frame, with the play time reached.</summary>
    public void AfterFrame(double playTime)
    {
        _audio.AfterFrame();
        if (_device)
        {
            if (!_priorityLogged && Volatile.Read(ref s_priority) is { } granted)
            {
                _priorityLogged = true;
                _log.Debug($"Sound: the device's thread runs with {granted}" +
                           (AudioThreadPriority.ServerLatency is { } ms ? $"; the sound server is asked to hold {ms} ms." : "."));
            }
            if (!_laterLogged && Volatile.Read(ref s_priorityLater) is { } later)
            {
                _laterLogged = true;
                _log.Debug($"Sound: the system's real-time service, asked for the device's thread: {later}.");
            }
            if (s_tap is { } tap && _recorder is not null)
            {
                int n;
                while ((n = tap.Read(_block)) > 0) _recorder.Write(_block.AsSpan(0, n));
            }
            return;
        }
        var due = (long)Math.Round(playTime * Mixer.Rate) - _rendered;
        while (due > 0)
        {
            var n = (int)Math.Min(due, _block.Length);
            var span = _block.AsSpan(0, n);
            _mixer.Render(span);
            _recorder?.Write(span);
            _rendered += n;
            due -= n;
        }
    }

    public void Pause(bool paused)
    {
        // Without a device the loop renders only as play time advances, so a resting game is silent already.
        if (!_device) return;
        if (paused) Raylib.PauseAudioStream(_stream);
        else
        {
            // The device stopped asking on purpose: the gap is no underrun.
            _meter?.Restart();
            Raylib.ResumeAudioStream(_stream);
        }
    }

    // A stream stopped mid-waveform pops: the mix fades to silence first, and the device plays the fade out.
    private void FadeOut()
    {
        _mixer.FadeOut();
        if (!_device)
        {
            var n = Mixer.FadeOutSamples();
            var span = _block.AsSpan(0, Math.Min(n, _block.Length));
            _mixer.Render(span);
            _recorder?.Write(span);
            return;
        }
        // The device's thread renders the fade; what it has already queued must be heard too. A paused
        // stream renders nothing, so the wait is bounded.
        var until = Environment.TickCount64 + 300;
        while (!_mixer.IsFadedOut && Environment.TickCount64 < until) Thread.Sleep(2);
        var faded = _mixer.SamplesRendered;
        while (_mixer.SamplesRendered < faded + QueuedAfterFade && Environment.TickCount64 < until) Thread.Sleep(2);
    }

    // About two device periods of silence after the fade: by then the fade itself has been played.
    private const int QueuedAfterFade = 2048;

    /// <summary>Why the recording asked for could not be made; null when there is none or it went well.</summary>
    public string? RecordingFailure => _recorder?.Failure;

    public void Play(SoundSource source, string clip, bool oneShot) => _audio.Play(source, clip, oneShot);
    public void Stop(SoundSource source) => _audio.Stop(source);
    public bool IsPlaying(SoundSource source) => _audio.IsPlaying(source);
    public void PlaySpeech(SoundClip clip) => _audio.PlaySpeech(clip);
    public void StopSpeech() => _audio.StopSpeech();
    public bool IsSpeechPlaying => _audio.IsSpeechPlaying;

    public void Dispose()
    {
        FadeOut();
        if (_device)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
            _device = false;
            if (s_tap is { } tap && _recorder is not null)
            {
                int n;
                while ((n = tap.Read(_block)) > 0) _recorder.Write(_block.AsSpan(0, n));
                if (tap.Lost > 0) _log.Error($"Sound: the recording lost {tap.Lost} samples (the main loop fell more than 8 s behind).");
            }
            s_mixer = null;
            s_tap = null;
            s_meter = null;
            s_priority = null;
            s_priorityLater = null;
            if (_meter is not null) _log.Debug("Sound: " + _meter.Summary() + ".");
        }
        var rendered = _mixer.SamplesRendered;
        _log.Debug($"Sound: mixed {rendered} samples ({rendered / (double)Mixer.Rate:0.00} s), music sounding in {_mixer.MusicSamples} of them, started {_audio.MusicStarts} time(s), {_audio.Restarts} crossfaded restart(s).");
        if (_recorder is not null)
        {
            _recorder.Dispose();
            if (_recorder.Failure is null) _log.Debug($"Sound: recorded {_recorder.Samples} samples to {_recorder.Path}.");
        }
        _clips.Dispose();
    }
}

/// <summary>A single-writer, single-reader ring of samples that never blocks either side.</summary>
internal sealed class SampleRing(int capacity)
{
    private readonly float[] _data = new float[capacity];
    private long _written;
    private long _read;

    /// <summary>Samples the writer had to drop because the reader fell behind.</summary>
    public long Lost { get; private set; }

    public void Write(ReadOnlySpan<float> x)
    {
        var w = Volatile.Read(ref _written);
        var free = _data.Length - (int)(w - Volatile.Read(ref _read));
        if (x.Length > free)
        {
            Lost += x.Length - free;
            x = x[..free];
        }
        for (var i = 0; i < x.Length; i++) _data[(w + i) % _data.Length] = x[i];
        Volatile.Write(ref _written, w + x.Length);
    }

    public int Read(Span<float> into)
    {
        var r = Volatile.Read(ref _read);
        var n = (int)Math.Min(into.Length, Volatile.Read(ref _written) - r);
        for (var i = 0; i < n; i++) into[i] = _data[(r + i) % _data.Length];
        Volatile.Write(ref _read, r + n);
        return n;
    }
}
