using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>The stored progress level under "Lock": level k (2..5) is open once it reaches k.</summary>
internal static class Progress
{
    public const string Key = ISettingsStore.ProgressKey;
    public const int Levels = 5;

    public static int Read(ISettingsStore store) => store.GetInt(Key);

    /// <summary>Progress only rises: stores <paramref name="level"/> when the value stored now is at most level - 1.</summary>
    public static void Raise(ISettingsStore store, int level) => store.RaiseProgress(level);

    public static bool IsOpen(int level, int progress) => level <= 1 || progress >= level;
}
