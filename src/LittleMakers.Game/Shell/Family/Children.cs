using System.Globalization;
using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.Family;

/// <summary>
/// The children who play on this computer, up to four, each with an animal picture and progress
/// of their own. The first child's fields are the file's own ("Lock", "minutes", "picture", …),
/// so a file from before there were children is the first child's as it stands and nothing in it
/// moves or goes down; the others keep the same fields under "child2.", "child3." and "child4.".
/// A child is there while its "picture" names an animal (for the first child, also while it is
/// missing, as in an old file); removing one leaves its picture empty. Who is playing is this
/// window's own (two windows on one file may play two children), chosen on the chooser each run.
/// </summary>
internal static class Children
{
    public const int Most = 4;
    public const string PictureKey = "picture";

    /// <summary>The animals a child can be, each drawn in a colour of its own.</summary>
    public static readonly IReadOnlyList<string> Animals = new[] { "fox", "frog", "bunny", "bear", "owl", "lion", "penguin", "cat" };

    /// <summary>The settings field <paramref name="field"/> of child <paramref name="child"/> (1 to 4).</summary>
    public static string Key(int child, string field) =>
        child <= 1 ? field : "child" + child.ToString(CultureInfo.InvariantCulture) + "." + field;

    /// <summary>The animal of child <paramref name="child"/>, or null when there is no such child.</summary>
    public static string? Picture(ISettingsStore settings, int child)
    {
        if (child is < 1 or > Most) return null;
        var key = Key(child, PictureKey);
        if (child == 1 && !settings.HasKey(key)) return Animals[0];
        var p = settings.GetString(key);
        return Animals.Contains(p) ? p : child == 1 && p != "" ? Animals[0] : null;
    }

    /// <summary>The children there are, by their slot numbers (always at least one).</summary>
    public static IReadOnlyList<int> All(ISettingsStore settings)
    {
        var all = Enumerable.Range(1, Most).Where(n => Picture(settings, n) is not null).ToList();
        return all.Count > 0 ? all : new[] { 1 };
    }

    // Who is playing, per store: each window of the game has a store of its own.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ISettingsStore, System.Runtime.CompilerServices.StrongBox<int>> Playing = new();

    /// <summary>Who is playing in this window: the one chosen if still there, else the first there is.</summary>
    public static int Current(ISettingsStore settings)
    {
        var n = Playing.TryGetValue(settings, out var box) ? box.Value : 1;
        var all = All(settings);
        return all.Contains(n) ? n : all[0];
    }

    public static void Choose(ISettingsStore settings, int child)
    {
        if (All(settings).Contains(child)) Playing.AddOrUpdate(settings, new System.Runtime.CompilerServices.StrongBox<int>(child));
    }

    /// <summary>Adds a child in the first free place, with the first animal nobody has; null when four play already.</summary>
    public static int? Add(ISettingsStore settings)
    {
        var all = All(settings);
        if (all.Count >= Most) return null;
        // An old file's first child gets its picture written down before another comes.
        if (all.Contains(1) && !settings.HasKey(PictureKey)) settings.SetString(PictureKey, Animals[0]);
        var slot = Enumerable.Range(1, Most).First(n => Picture(settings, n) is null);
        var taken = all.Select(n => Picture(settings, n)).ToHashSet();
        settings.SetString(Key(slot, PictureKey), Animals.First(a => !taken.Contains(a)));
        return slot;
    }

    /// <summary>The next animal for a child, one no other child has.</summary>
    public static void NextPicture(ISettingsStore settings, int child)
    {
        if (Picture(settings, child) is not { } now) return;
        var others = All(settings).Where(n => n != child).Select(n => Picture(settings, n)).ToHashSet();
        var i = Animals.ToList().IndexOf(now);
        for (var k = 1; k <= Animals.Count; k++)
        {
            var next = Animals[(i + k) % Animals.Count];
            if (others.Contains(next)) continue;
            settings.SetString(Key(child, PictureKey), next);
            return;
        }
    }

    /// <summary>Removes a child, progress and all: only a grown-up does this, behind the gate. The last child stays.</summary>
    public static bool Remove(ISettingsStore settings, int child)
    {
        var all = All(settings);
        if (!all.Contains(child) || all.Count <= 1) return false;
        settings.ResetProgress(Key(child, Progress.Key));
        settings.SetInt(Key(child, TimeLimit.MinutesKey), 0);
        settings.SetInt(Key(child, TimeLimit.PlayedKey), 0);
        settings.SetString(Key(child, PictureKey), "");
        return true;
    }

    // ---- who has been chosen in this run ----

    // The runtime's own note that someone was chosen.
    private sealed class Chosen { public bool Yes; }

    /// <summary>Whether someone was picked on the chooser in this run (then the menu does not ask again).</summary>
    public static bool ChosenIn(Runtime runtime) => runtime.Shared(() => new Chosen()).Yes;

    public static void MarkChosen(Runtime runtime) => runtime.Shared(() => new Chosen()).Yes = true;
}
