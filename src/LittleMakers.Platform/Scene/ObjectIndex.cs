namespace LittleMakers.Platform;

/// <summary>Every live object of the runtime in creation order, and an index by name.</summary>
public sealed class ObjectIndex
{
    private readonly List<SceneObject> _all = new();
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);

    public IReadOnlyList<SceneObject> AllReadOnly => _all;
    internal List<SceneObject> All => _all;
    public int Count => _all.Count;

    internal void Add(SceneObject o)
    {
        _all.Add(o);
        Index(o.Name, o);
    }

    private void Index(string name, SceneObject o)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<SceneObject>(1);
        // Keep creation order so that the first match is the oldest object.
        var i = list.Count;
        while (i > 0 && list[i - 1].Serial > o.Serial) i--;
        list.Insert(i, o);
    }

    internal void Rename(SceneObject o, string oldName, string newName)
    {
        if (_byName.TryGetValue(oldName, out var list)) list.Remove(o);
        Index(newName, o);
    }

    internal void RemoveWhere(Func<SceneObject, bool> gone)
    {
        _all.RemoveAll(o => gone(o));
        foreach (var list in _byName.Values) list.RemoveAll(o => gone(o));
    }

    /// <summary>Whether any object of this runtime has had this name, gone ones included.</summary>
    internal bool EverNamed(string name) => _byName.ContainsKey(name);

    /// <summary>The first active object with exactly this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Finds an object whether or not it is active (scene builders wire references with it).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list) if (!o.IsDestroyed) return o;
        return null;
    }
}
