using LittleMakers.Platform.Audio;

namespace LittleMakers.Game.Sound;

/// <summary>What a sound is for, which sets how loud it plays.</summary>
public enum SoundRole
{
    /// <summary>A finger lands on something: small and quick.</summary>
    Touch,
    /// <summary>A tool does its job: the ordinary sounds of building.</summary>
    Step,
    /// <summary>A step is done right.</summary>
    Success,
    /// <summary>A craft or game is finished: the loudest moment.</summary>
    Finale,
    /// <summary>Not quite: gentle, never a scolding.</summary>
    Miss,
    /// <summary>Sounds that run on while something moves (a hum, a pencil).</summary>
    Running,
    /// <summary>The caption's babble while it types.</summary>
    Voice,
    Music,
}

/// <summary>
/// The loudness of every clip, by its role, in one table. Each clip is measured as it is made
/// (K-weighted, in LUFS) and played at the gain that brings it to its role's level, so the
/// levels hold however a clip's synthesis changes.
/// </summary>
public static class Loudness
{
    /// <summary>Each role's level in LUFS, before the mixer's master headroom.</summary>
    public static IReadOnlyDictionary<SoundRole, double> Target { get; } = new Dictionary<SoundRole, double>
    {
        [SoundRole.Finale] = -12,
        [SoundRole.Success] = -14,
        [SoundRole.Step] = -16,
        [SoundRole.Touch] = -19,
        [SoundRole.Miss] = -20,
        [SoundRole.Running] = -21,
        [SoundRole.Voice] = -22,
        [SoundRole.Music] = -24,
    };

    internal static IReadOnlyDictionary<string, SoundRole> Roles { get; } = new Dictionary<string, SoundRole>(StringComparer.Ordinal)
    {
        ["pickup"] = SoundRole.Touch,
        ["click"] = SoundRole.Touch,
        ["pop"] = SoundRole.Step,
        ["snap"] = SoundRole.Step,
        ["whoosh"] = SoundRole.Step,
        ["drill"] = SoundRole.Step,
        ["cut"] = SoundRole.Step,
        ["glue"] = SoundRole.Step,
        ["punch"] = SoundRole.Step,
        ["squeeze"] = SoundRole.Step,
        ["light1"] = SoundRole.Step,
        ["light2"] = SoundRole.Step,
        ["light3"] = SoundRole.Step,
        ["light4"] = SoundRole.Step,
        ["chime"] = SoundRole.Success,
        ["sparkle"] = SoundRole.Success,
        ["star"] = SoundRole.Success,
        ["cheer"] = SoundRole.Finale,
        ["firework"] = SoundRole.Finale,
        ["zap"] = SoundRole.Finale,
        ["wrong"] = SoundRole.Miss,
        ["bonk"] = SoundRole.Miss,
        ["drop"] = SoundRole.Miss,
        ["engine"] = SoundRole.Running,
        ["scribble"] = SoundRole.Running,
        ["voice"] = SoundRole.Voice,
        ["music"] = SoundRole.Music,
    };

    /// <summary>A clip the table does not name plays as an ordinary step.</summary>
    internal static SoundRole RoleOf(string clip) => Roles.GetValueOrDefault(clip, SoundRole.Step);

    /// <summary>No clip is lifted by more than this (a near-silent clip must not become a roar).</summary>
    internal const double MaxLiftDb = 12;

    /// <summary>The gain that brings the clip to its role's level.</summary>
    public static float Gain(string name, SoundClip clip)
    {
        var lufs = AudioMeasures.Lufs(clip.Samples, clip.SampleRate);
        if (!double.IsFinite(lufs)) return 1;
        var db = Math.Min(MaxLiftDb, Target[RoleOf(name)] - lufs);
        return (float)Math.Pow(10, db / 20);
    }
}
