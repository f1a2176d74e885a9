using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.GrownUps;

/// <summary>The music and sound volumes: steps 0 (off) to 4 (full), kept in the settings file beside "Lock".</summary>
public static class Volumes
{
    internal const string MusicKey = "musicVolume";
    internal const string SoundKey = "soundVolume";
    internal const int Steps = 4;

    // Each step sounds about as much quieter as the one before; 0 is silence.
    private static readonly float[] Gains = { 0f, 0.18f, 0.4f, 0.68f, 1f };

    public static int Music(ISettingsStore s) => Math.Clamp(s.GetInt(MusicKey, Steps), 0, Steps);
    public static int Sound(ISettingsStore s) => Math.Clamp(s.GetInt(SoundKey, Steps), 0, Steps);

    public static float Gain(int step) => Gains[Math.Clamp(step, 0, Steps)];

    /// <summary>Hands the stored volumes to the sound device.</summary>
    public static void Apply(Services services)
    {
        services.Levels.Music = Gain(Music(services.Settings));
        services.Levels.Effects = Gain(Sound(services.Settings));
    }
}
