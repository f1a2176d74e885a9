using System.Globalization;
using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.Family;

/// <summary>
/// The children who play on this computer, up to four. The first child's fields are the file's
/// own ("Lock", "minutes", …), so a file from before there were children is the first child's
/// as it stands and nothing in it moves; the others keep the same fields under "child2.", "child3."
/// and "child4.". "child" names who is playing now.
/// </summary>
internal static class Children
{
    public const int Most = 4;
    public const string CurrentKey = "child";

    /// <summary>The settings field <paramref name="field"/> of child <paramref name="child"/> (1 to 4).</summary>
    public static string Key(int child, string field) =>
        child <= 1 ? field : "child" + child.ToString(CultureInfo.InvariantCulture) + "." + field;

    /// <summary>Who is playing now: 1 to 4, the first child when nothing or nonsense is stored.</summary>
    public static int Current(ISettingsStore settings)
    {
        var n = settings.GetInt(CurrentKey, 1);
        return n is >= 1 and <= Most ? n : 1;
    }
}
