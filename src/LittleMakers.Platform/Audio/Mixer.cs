using System.Collections.Concurrent;

namespace LittleMakers.Platform.Audio;

/// <summary>
/// The groups the mixer sums: effects, music (which makes room for speech), speech, and the
/// caption's typing babble, which plays at the effects' level and falls silent while the voice speaks.
/// </summary>
public enum MixBus { Effects, Music, Speech, Babble }

/// <summary>
/// One clip playing in the <see cref="Mixer"/>. The game holds it to stop it or ask whether it
/// still sounds; the mixer's thread advances it. Reading <see cref="IsPlaying"/> is safe from any thread.
/// </summary>
public sealed class MixVoice
{
    internal MixVoice(object clip, float[]? floats, PackedPcm? pcm, float scale, int rate, MixBus bus, float gain, bool loop, long askedAt)
    {
        Clip = clip;
        Floats = floats;
        Pcm = pcm;
        if (pcm is not null) PcmBlock = new short[PackedPcm.BlockSize];
        Scale = scale;
        Length = floats?.Length ?? pcm?.Length ?? 0;
        Bus = bus;
        Gain = gain;
        Loop = loop;
        AskedAt = askedAt;
        Step = rate / (double)Mixer.Rate;
    }

    /// <summary>What it plays: a <see cref="SoundClip"/> or a <see cref="PcmClip"/>.</summary>
    public object Clip { get; }
    internal MixBus Bus { get; }
    public bool Loop { get; }

    /// <summary>The mixer's sample clock when the game asked for this voice.</summary>
    internal long AskedAt { get; }

    private volatile bool _ended;
    private volatile bool _stopAsked;

    /// <summary>False once the game stopped it (even while it fades) or once it ran out.</summary>
    public bool IsPlaying => !_ended && !_stopAsked;

    /// <summary>False once not a single further sample of it will be heard.</summary>
    internal bool IsSounding => !_ended;

    internal void AskStop() => _stopAsked = true;
    internal void End() => _ended = true;

    // One of the two holds the samples.
    internal readonly float[]? Floats;
    internal readonly PackedPcm? Pcm;
    internal readonly float Scale;
    internal readonly int Length;

    // Owned by the mixing thread from here on.
    internal readonly double Step;
    internal double Position;
    internal float Gain;
    internal float TargetGain;
    internal float GainStep;
    internal float Level;
    internal float LevelTarget = 1;
    internal float LevelStep = 1;
    internal bool Stopping;
    // The block of packed samples unpacked last, and which one it is.
    internal readonly short[]? PcmBlock;
    internal int PcmBlockAt = -1;
}

/// <summary>
/// The game's own mixer: every voice, the music and speech summed into one mono stream at
/// <see cref="Rate"/>. The game asks from its main thread (each call only queues a command);
/// <see cref="Render"/> runs wherever the output wants samples (the sound device's thread, or
/// the main loop when play time paces the sound), so a long frame never starves the output.
/// Stops and restarts fade, loops wrap to the sample, music ducks while speech plays, and a
/// master bus with headroom and a look-ahead limiter keeps every combination under full scale.
/// </summary>
public sealed class Mixer
{
    public const int Rate = 44100;

    /// <summary>Stops fade out over this long: short enough to feel instant, long enough not to click.</summary>
    internal const float StopFade = 0.008f;

    /// <summary>Master gain before the limiter: room for several voices at once.</summary>
    internal const float Headroom = 0.5f;

    /// <summary>Music level while speech plays (about -10 dB), and how fast it dips and returns.</summary>
    internal const float DuckLevel = 0.32f;
    internal const float DuckAttack = 0.12f;
    internal const float DuckRelease = 0.6f;

    /// <summary>The babble stands in for the voice: it goes within about 20 ms of the voice starting, and comes back after.</summary>
    internal const float BabbleDuckLevel = 0f;
    internal const float BabbleAttack = 0.02f;
    internal const float BabbleRelease = 0.3f;

    /// <summary>The whole mix fades out over this long before the game's sound stops, so that quitting never pops.</summary>
    internal const float QuitFade = 0.03f;

    private const int MaxBlock = 1024;

    private enum Op : byte { Start, Stop, Gain }

    private readonly record struct Command(Op Op, MixVoice Voice, float Value);

    private readonly ConcurrentQueue<Command> _commands = new();
    private readonly List<MixVoice> _voices = new();
    private readonly float[] _effects = new float[MaxBlock];
    private readonly float[] _music = new float[MaxBlock];
    private readonly float[] _speech = new float[MaxBlock];
    private readonly float[] _babble = new float[MaxBlock];
    private readonly float[] _sum = new float[MaxBlock];
    private readonly Limiter _limiter = new(Rate);
    private readonly float _duckDown = OnePole(DuckAttack);
    private readonly float _duckUp = OnePole(DuckRelease);
    private float _duck = 1;
    private readonly float _babbleDown = OnePole(BabbleAttack);
    private readonly float _babbleUp = OnePole(BabbleRelease);
    private float _babbleDuck = 1;
    private readonly float[] _busTarget = { 1, 1, 1 };
    private readonly float[] _bus = { 1, 1, 1 };
    private readonly float _busGlide = OnePole(0.03f);
    private long _rendered;
    private float _master = 1;
    private float _masterStep;
    private long _musicSounding;

    /// <summary>Samples produced so far: the mixer's clock.</summary>
    public long SamplesRendered => Interlocked.Read(ref _rendered);

    /// <summary>Samples during which a music voice was sounding (a check that music ran unbroken).</summary>
    public long MusicSamples => Interlocked.Read(ref _musicSounding);

    /// <summary>Current music level under speech, 1 when nobody speaks (for tests and logs).</summary>
    internal float Duck => Volatile.Read(ref _duck);

    /// <summary>Voices the mixing thread is advancing (for logs and tests).</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>Starts <paramref name="clip"/>; <paramref name="fadeIn"/> seconds of rise (0: as the clip begins).</summary>
    public MixVoice Start(SoundClip clip, MixBus bus, float gain, bool loop = false, float fadeIn = 0) =>
        Start(new MixVoice(clip, clip.Samples, null, 1, clip.SampleRate, bus, Math.Max(0, gain), loop, SamplesRendered), fadeIn);

    /// <summary>Starts a clip kept as 16-bit samples; otherwise as <see cref="Start(SoundClip, MixBus, float, bool, float)"/>.</summary>
    public MixVoice Start(PcmClip clip, MixBus bus, float gain, bool loop = false, float fadeIn = 0) =>
        Start(new MixVoice(clip, null, clip.Packed, clip.Scale, clip.SampleRate, bus, Math.Max(0, gain), loop, SamplesRendered), fadeIn);

    private MixVoice Start(MixVoice v, float fadeIn)
    {
        if (fadeIn > 0)
        {
            v.Level = 0;
            v.LevelStep = 1f / Math.Max(1, fadeIn * Rate);
        }
        else v.Level = 1;
        v.TargetGain = v.Gain;
        if (v.Length == 0) v.End();
        else _commands.Enqueue(new Command(Op.Start, v, 0));
        return v;
    }

    /// <summary>Fades the voice out over <paramref name="fade"/> seconds, then drops it.</summary>
    public void Stop(MixVoice? voice, float fade = StopFade)
    {
        if (voice is null || !voice.IsSounding) return;
        voice.AskStop();
        _commands.Enqueue(new Command(Op.Stop, voice, fade));
    }

    /// <summary>Moves the voice's gain to <paramref name="gain"/> over a few milliseconds (no zipper noise).</summary>
    internal void SetGain(MixVoice? voice, float gain)
    {
        if (voice is null || !voice.IsSounding) return;
        _commands.Enqueue(new Command(Op.Gain, voice, Math.Max(0, gain)));
    }

    /// <summary>Sets a bus's level (0 to 1, the grown-up's volume); it glides there over about 30 ms.</summary>
    internal void SetBusLevel(MixBus bus, float level)
    {
        // The babble is one of the effects to a grown-up's ear.
        if (bus == MixBus.Babble) bus = MixBus.Effects;
        level = Math.Clamp(level, 0, 1);
        Volatile.Write(ref _busTarget[(int)bus], level);
        // Before the first sample there is nothing to glide from.
        if (SamplesRendered == 0) _bus[(int)bus] = level;
    }

    /// <summary>Fades the whole mix to silence over <paramref name="seconds"/>; it stays silent after.</summary>
    public void FadeOut(float seconds = QuitFade) => Volatile.Write(ref _masterStep, 1f / Math.Max(1, seconds * Rate));

    /// <summary>Samples the fade asked by <see cref="FadeOut"/> lasts.</summary>
    public static int FadeOutSamples(float seconds = QuitFade) => (int)Math.Ceiling(Math.Max(1, seconds * Rate));

    /// <summary>True once a <see cref="FadeOut"/> has reached silence.</summary>
    public bool IsFadedOut => Volatile.Read(ref _master) <= 0;

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, in -1..1.</summary>
    public void Render(Span<float> output)
    {
        while (output.Length > 0)
        {
            var n = Math.Min(output.Length, MaxBlock);
            RenderBlock(output[..n]);
            output = output[n..];
        }
    }

    private void RenderBlock(Span<float> output)
    {
        Apply();
        var n = output.Length;
        var effects = _effects.AsSpan(0, n);
        var music = _music.AsSpan(0, n);
        var speech = _speech.AsSpan(0, n);
        var babble = _babble.AsSpan(0, n);
        effects.Clear();
        music.Clear();
        speech.Clear();
        babble.Clear();
        var speaking = false;
        var musicOn = false;
        foreach (var v in _voices) speaking |= v.Bus == MixBus.Speech && !v.Stopping;
        // With nobody speaking and the babble back in full, it is one of the effects, summed as they are.
        var babbleApart = speaking || _babbleDuck != 1;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var into = v.Bus switch { MixBus.Music => music, MixBus.Speech => speech, MixBus.Babble when babbleApart => babble, _ => effects };
            if (v.Bus == MixBus.Music) musicOn = true;
            if (!Advance(v, into))
            {
                v.End();
                _voices.RemoveAt(i);
            }
        }
        ActiveVoices = _voices.Count;

        var sum = _sum.AsSpan(0, n);
        var duck = _duck;
        var duckTarget = speaking ? DuckLevel : 1f;
        var duckRate = speaking ? _duckDown : _duckUp;
        var bd = _babbleDuck;
        var bdTarget = speaking ? BabbleDuckLevel : 1f;
        var bdRate = speaking ? _babbleDown : _babbleUp;
        float fx = _bus[0], mu = _bus[1], sp = _bus[2];
        float fxTo = Volatile.Read(ref _busTarget[0]), muTo = Volatile.Read(ref _busTarget[1]), spTo = Volatile.Read(ref _busTarget[2]);
        var glide = _busGlide;
        for (var i = 0; i < n; i++)
        {
            duck += (duckTarget - duck) * duckRate;
            bd += (bdTarget - bd) * bdRate;
            if (MathF.Abs(bdTarget - bd) < 1e-6f) bd = bdTarget;
            fx += (fxTo - fx) * glide;
            mu += (muTo - mu) * glide;
            sp += (spTo - sp) * glide;
            sum[i] = ((effects[i] + babble[i] * bd) * fx + music[i] * duck * mu + speech[i] * sp) * Headroom;
        }
        _babbleDuck = bd;
        _bus[0] = fx; _bus[1] = mu; _bus[2] = sp;
        Volatile.Write(ref _duck, duck);
        _limiter.Process(sum, output);
        if (Volatile.Read(ref _masterStep) is var step and > 0)
        {
            var g = _master;
            for (var i = 0; i < n; i++)
            {
                g = MathF.Max(0, g - step);
                output[i] *= g;
            }
            Volatile.Write(ref _master, g);
        }
        if (musicOn) Interlocked.Add(ref _musicSounding, n);
        Interlocked.Add(ref _rendered, n);
    }

    private void Apply()
    {
        while (_commands.TryDequeue(out var c))
        {
            var v = c.Voice;
            switch (c.Op)
            {
                case Op.Start:
                    _voices.Add(v);
                    break;
                case Op.Stop:
                    if (v.Stopping && v.LevelTarget == 0) break;
                    v.Stopping = true;
                    v.LevelTarget = 0;
                    // A voice still rising from a fade-in leaves from where it is, at the same slope.
                    v.LevelStep = Math.Max(v.Level, 1e-6f) / Math.Max(1, c.Value * Rate);
                    break;
                case Op.Gain:
                    v.TargetGain = c.Value;
                    v.GainStep = Math.Abs(c.Value - v.Gain) / (0.01f * Rate);
                    break;
            }
        }
    }

    private interface ISamples
    {
        float this[int i] { get; }
    }

    private readonly struct FloatSamples(float[] s) : ISamples
    {
        public float this[int i] => s[i];
    }

    private readonly struct PcmSamples(PackedPcm s, MixVoice v) : ISamples
    {
        public float this[int i]
        {
            get
            {
                var block = i >> PackedPcm.BlockBits;
                if (block != v.PcmBlockAt)
                {
                    s.Unpack(block, v.PcmBlock!);
                    v.PcmBlockAt = block;
                }
                return v.PcmBlock![i & PackedPcm.BlockMask] * v.Scale;
            }
        }
    }

    /// <summary>Adds the voice's next samples into the bus; false when it has nothing left to give.</summary>
    private static bool Advance(MixVoice v, Span<float> into) =>
        v.Pcm is { } pcm ? Advance(v, new PcmSamples(pcm, v), into) : Advance(v, new FloatSamples(v.Floats!), into);

    // Generic over the sample store so that each kind gets its own compiled loop.
    private static bool Advance<T>(MixVoice v, T s, Span<float> into) where T : struct, ISamples
    {
        var len = v.Length;
        var pos = v.Position;
        for (var i = 0; i < into.Length; i++)
        {
            if (v.Level != v.LevelTarget)
            {
                v.Level = v.Level < v.LevelTarget
                    ? MathF.Min(v.LevelTarget, v.Level + v.LevelStep)
                    : MathF.Max(v.LevelTarget, v.Level - v.LevelStep);
            }
            if (v.Gain != v.TargetGain)
            {
                v.Gain = v.Gain < v.TargetGain
                    ? MathF.Min(v.TargetGain, v.Gain + v.GainStep)
                    : MathF.Max(v.TargetGain, v.Gain - v.GainStep);
            }
            if (v.Stopping && v.Level <= 0) { v.Position = pos; return false; }

            float x;
            if (v.Step == 1)
            {
                x = s[(int)pos];
                pos += 1;
            }
            else
            {
                // Another rate (speech from a synthesiser): linear steps between its samples.
                var k = (int)pos;
                var frac = (float)(pos - k);
                var next = k + 1 < len ? s[k + 1] : v.Loop ? s[0] : 0f;
                x = s[k] + (next - s[k]) * frac;
                pos += v.Step;
            }
            into[i] += x * v.Gain * v.Level;
            if (pos >= len)
            {
                // A loop goes on from its first sample with nothing lost or doubled at the join.
                if (v.Loop) pos -= len;
                else { v.Position = pos; return false; }
            }
        }
        v.Position = pos;
        return true;
    }

    /// <summary>The per-sample coefficient of a one-pole smoother that settles in about <paramref name="seconds"/>.</summary>
    private static float OnePole(float seconds) => 1 - MathF.Exp(-1f / (seconds / 4 * Rate));
}

/// <summary>
/// A look-ahead peak limiter: the signal is delayed a little, and the gain needed for the
/// loudest point in the coming window is reached smoothly before that point arrives, then
/// released slowly. The loudest point is the true peak: the samples and the waveform between
/// them (4 points a sample), so that no sample and no swing between two leaves above
/// <see cref="Ceiling"/>, and the gain never jumps.
/// </summary>
internal sealed class Limiter
{
    /// <summary>Output ceiling, -1 dBTP: under the -0.3 dBFS a converter needs to stay clean, between the samples too.</summary>
    public const float Ceiling = 0.891f;

    private readonly int _ahead;
    private readonly float[] _delay;
    private readonly float[] _need;
    private readonly float[] _held;
    private readonly float _release;
    // 64 taps a point, as the meter: true to the swing up to about 21 kHz; the margin covers what lies above and
    // how the gain itself moves across the taps.
    private readonly TruePeak _between = new(4, reach: 32);
    private const float SwingMargin = 1.02f;
    // The last samples, twice over, so that the newest 2 reach of them are always one span.
    private readonly float[] _recent;
    private readonly int _span;
    private int _recentAt;
    private int _at, _heldAt;
    private float _hold = 1;
    private double _sum;

    public Limiter(int rate, float lookAhead = 0.0015f, float release = 0.15f)
    {
        _span = 2 * _between.Reach;
        // The swing between two samples is known only a reach later, so the look-ahead must cover it.
        _ahead = Math.Max(_between.Reach + 1, (int)(lookAhead * rate));
        _delay = new float[_ahead + 1];
        _need = new float[_ahead + 1];
        // The gain is averaged over the part of the window that follows the latest swing found.
        _held = new float[_ahead + 1 - _between.Reach];
        _recent = new float[2 * _span];
        Array.Fill(_need, 1f);
        Array.Fill(_held, 1f);
        _sum = _held.Length;
        _release = 1f / (release * rate);
    }

    /// <summary>Samples by which the output lags the input.</summary>
    public int Latency => _ahead;

    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        var w = _ahead + 1;
        var avg = _held.Length;
        for (var i = 0; i < input.Length; i++)
        {
            var x = input[i];
            if (!float.IsFinite(x)) x = 0;
            _recent[_recentAt] = x;
            _recent[_recentAt + _span] = x;
            _recentAt = (_recentAt + 1) % _span;
            // The newest sample, and the swing in the gap a reach back (which the delay still holds).
            var a = MathF.Max(MathF.Abs(x), SwingMargin * _between.Between(_recent.AsSpan(_recentAt, _span)));
            _need[_at] = a > Ceiling ? Ceiling / a : 1f;
            // The smallest gain any point in the window asks for, released upwards at a slow rate...
            var m = 1f;
            for (var k = 0; k < w; k++) if (_need[k] < m) m = _need[k];
            _hold = MathF.Min(m, _hold + _release);
            // ...then averaged over the window, which reaches it before the loud point leaves the delay.
            _sum += _hold - _held[_heldAt];
            _held[_heldAt] = _hold;
            _heldAt = (_heldAt + 1) % avg;
            var oldest = (_at + 1) % w;
            var y = _delay[oldest];
            _delay[_at] = x;
            var g = (float)(_sum / avg);
            output[i] = y * g;
            _at = oldest;
        }
        // Keep the running sum from drifting over hours of play.
        double exact = 0;
        foreach (var h in _held) exact += h;
        _sum = exact;
    }
}
