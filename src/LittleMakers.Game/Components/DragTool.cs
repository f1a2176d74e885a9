using System.Numerics;

namespace LittleMakers.Game.Components;

/// <summary>
/// One tool's whole part in a craft's drag controller, one row of its table: which object it is
/// (by name and, where it matters, the step counters), where it goes home (null keeps the home it
/// has), the mark it shows while held, when it counts as dropped and what its snap does. An object
/// matches at most one row at a time.
/// </summary>
internal sealed record DragTool<T>(
    Func<T, bool> Is,
    Func<T, Vector3?> Home,
    Func<T, string?> Marker,
    Func<T, bool> Dropped,
    Action<T> Snap) where T : DragController
{
    /// <summary>The row of <paramref name="tool"/> now, or null for an object no row knows.</summary>
    public static DragTool<T>? For(DragTool<T>[] table, T tool) => Array.Find(table, r => r.Is(tool));

    /// <summary>k when <paramref name="name"/> is <paramref name="named"/>(k) for k in 1..<paramref name="last"/>, otherwise 0.</summary>
    public static int Numbered(string name, Func<int, string> named, int last)
    {
        for (var k = 1; k <= last; k++) if (name == named(k)) return k;
        return 0;
    }
}
