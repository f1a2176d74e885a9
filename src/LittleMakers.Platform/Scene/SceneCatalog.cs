namespace LittleMakers.Platform;

/// <summary>The scenes the game has, by name and by build number, each with its builder.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entry> _byNumber = new();

    public sealed record Entry(string Name, int? BuildNumber, Action<SceneBuilder> Build);

    /// <summary>Adds a scene; a name or build number already taken is a mistake and throws.</summary>
    public SceneCatalog Add(string name, Action<SceneBuilder> build, int? buildNumber = null)
    {
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"Scene \"{name}\" is registered twice.");
        if (buildNumber is int n && _byNumber.TryGetValue(n, out var other))
            throw new InvalidOperationException($"Build number {n} is taken by \"{other.Name}\"; \"{name}\" cannot have it too.");
        var e = new Entry(name, buildNumber, build);
        _byName[name] = e;
        if (buildNumber is int k) _byNumber[k] = e;
        return this;
    }

    /// <summary>Gives a registered scene a new builder (one that adds to it), keeping its build number.</summary>
    public SceneCatalog Replace(string name, Action<SceneBuilder> build)
    {
        var old = ByName(name) ?? throw new InvalidOperationException($"Scene \"{name}\" is not registered, so it cannot be replaced.");
        var e = old with { Build = build };
        _byName[name] = e;
        if (e.BuildNumber is int n) _byNumber[n] = e;
        return this;
    }

    /// <summary>Takes a scene out (a test puts a stand-in at its build number).</summary>
    public SceneCatalog Remove(string name)
    {
        if (!_byName.Remove(name, out var e)) throw new InvalidOperationException($"Scene \"{name}\" is not registered.");
        if (e.BuildNumber is int n) _byNumber.Remove(n);
        return this;
    }

    public Entry? ByName(string name) => _byName.TryGetValue(name, out var e) ? e : null;
    public Entry? ByNumber(int n) => _byNumber.TryGetValue(n, out var e) ? e : null;
    public IEnumerable<Entry> Entries => _byName.Values;
}

/// <summary>What a scene builder gets: a way to make objects in the loading scene.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Runtime rt, string sceneName) { Runtime = rt; SceneName = sceneName; }

    public Runtime Runtime { get; }
    public string SceneName { get; }

    public SceneObject Create(string name, SceneObject? parent = null, float x = 0, float y = 0, float z = 0)
    {
        var o = Runtime.CreateObject(name);
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new System.Numerics.Vector3(x, y, z);
        return o;
    }

    /// <summary>Finds an object of the scene being built, active or not.</summary>
    public SceneObject? Get(string name) => Runtime.Objects.FindIncludingInactive(name);
}
