namespace LittleMakers.Platform.Audio;

/// <summary>Mono PCM samples in -1..1, synthesised in code.</summary>
public sealed class SoundClip(string name, float[] samples, int sampleRate = SoundClip.DefaultRate)
{
    public const int DefaultRate = 44100;

    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>
/// A clip as the mixer keeps it for a whole run: 16-bit samples and the one scale that brings
/// them back to the clip's own range, packed without loss (<see cref="PackedPcm"/>) and unpacked
/// a block at a time as they play: a quarter to a third of the memory of <see cref="SoundClip"/>; the
/// rounding error sits about 96 dB under the clip's peak, far below anything a speaker gives.
/// </summary>
public sealed class PcmClip
{
    private PcmClip(string name, PackedPcm samples, float scale, int sampleRate)
    {
        Name = name;
        Packed = samples;
        Scale = scale;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    internal PackedPcm Packed { get; }

    /// <summary>The 16-bit samples, unpacked into a new array (for checks; the mixer unpacks as it plays).</summary>
    public short[] Samples => Packed.ToArray();

    /// <summary>What one step of a sample is worth: the clip's peak over 32767.</summary>
    public float Scale { get; }
    public int SampleRate { get; }
    public float Length => Packed.Length / (float)SampleRate;

    /// <summary>What it holds, in bytes.</summary>
    public long Bytes => Packed.Bytes;

    public static PcmClip From(SoundClip clip)
    {
        var x = clip.Samples;
        var peak = 0f;
        foreach (var v in x) if (float.IsFinite(v)) peak = MathF.Max(peak, MathF.Abs(v));
        var scale = peak > 0 ? peak / short.MaxValue : 1f;
        var s = new short[x.Length];
        for (var i = 0; i < x.Length; i++)
            s[i] = float.IsFinite(x[i]) ? (short)Math.Clamp(MathF.Round(x[i] / scale), -short.MaxValue, short.MaxValue) : (short)0;
        return new PcmClip(clip.Name, PackedPcm.Pack(s), scale, clip.SampleRate);
    }

    /// <summary>The samples as floats again (for checks; the mixer reads the 16-bit samples).</summary>
    internal float[] ToFloats()
    {
        var s = Samples;
        var f = new float[s.Length];
        for (var i = 0; i < f.Length; i++) f[i] = s[i] * Scale;
        return f;
    }
}

/// <summary>Clips registered by name and synthesised on first use.</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, Func<SoundClip>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _built = new(StringComparer.Ordinal);

    /// <summary>Adds a sound; a name made twice is a mistake and throws.</summary>
    public void Register(string name, Func<SoundClip> maker)
    {
        if (!_makers.TryAdd(name, maker)) throw new InvalidOperationException($"Sound \"{name}\" is registered twice.");
    }

    public bool Contains(string name) => _makers.ContainsKey(name);

    public IEnumerable<string> Names => _makers.Keys;

    public SoundClip? Get(string name)
    {
        if (_built.TryGetValue(name, out var c)) return c;
        if (!_makers.TryGetValue(name, out var make)) return null;
        c = make();
        _built[name] = c;
        return c;
    }
}

/// <summary>Where sound sources send their requests: the audio device, or a recorder in tests.</summary>
public interface IAudioService
{
    /// <summary>Starts <paramref name="clip"/> on the source; replaces what the source plays unless <paramref name="oneShot"/>.</summary>
    void Play(SoundSource source, string clip, bool oneShot);
    void Stop(SoundSource source);
    bool IsPlaying(SoundSource source);

    /// <summary>
    /// Speaks <paramref name="clip"/> (PCM at any sample rate) over the game: the music dips while
    /// it plays and comes back smoothly after. A new clip replaces the one speaking, with a short fade.
    /// </summary>
    void PlaySpeech(SoundClip clip);

    /// <summary>Fades the speech out; the music comes back.</summary>
    void StopSpeech();

    /// <summary>True from <see cref="PlaySpeech"/> until the clip has played out or was stopped.</summary>
    bool IsSpeechPlaying { get; }
}
