using LittleMakers.Platform;

namespace LittleMakers.Game.Shell;

/// <summary>
/// The stored progress level of the child playing ("Lock" for the first child, "child2.Lock" and
/// so on for the others): level k (2..5) is open once it reaches k.
/// </summary>
internal static class Progress
{
    public const string Key = ISettingsStore.ProgressKey;
    public const int Levels = 5;

    /// <summary>The progress field of the child playing now.</summary>
    public static string KeyNow(ISettingsStore store) => Family.Children.Key(Family.Children.Current(store), Key);

    public static int Read(ISettingsStore store) => store.GetInt(KeyNow(store));

    /// <summary>Progress only rises: stores <paramref name="level"/> when the value stored now is at most level - 1.</summary>
    public static void Raise(ISettingsStore store, int level) => store.RaiseProgress(KeyNow(store), level);

    /// <summary>The grown-ups' "start again", for the child playing now only.</summary>
    public static void Reset(ISettingsStore store) => store.ResetProgress(KeyNow(store));

    public static bool IsOpen(int level, int progress) => level <= 1 || progress >= level;
}
