using System.Numerics;

namespace LittleMakers.Platform.Art;

/// <summary>What the scene model needs to know about a sprite without drawing it.</summary>
public readonly record struct SpriteInfo(Vector2 Size, Vector2 Pivot);

public interface ISpriteCatalog
{
    bool TryGet(string name, out SpriteInfo info);

    /// <summary>Changes whenever an answer may have changed, so that callers may keep answers until then.</summary>
    int Generation => 0;
}

/// <summary>
/// Drawings registered by name and built on first use. The same library answers sprite
/// sizes for the headless scene model and hands drawings to the rasteriser.
/// </summary>
public sealed class ArtLibrary : ISpriteCatalog
{
    private readonly Dictionary<string, Func<Drawing>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Drawing> _built = new(StringComparer.Ordinal);

    /// <summary>Adds a drawing; a name drawn twice is a mistake and throws.</summary>
    public void Register(string name, Func<Drawing> maker)
    {
        if (!_makers.TryAdd(name, maker)) throw new InvalidOperationException($"Drawing \"{name}\" is registered twice.");
        Generation++;
    }

    public int Generation { get; private set; }

    public bool Contains(string name) => _makers.ContainsKey(name);

    public IEnumerable<string> Names => _makers.Keys;

    public Drawing? Get(string name)
    {
        if (_built.TryGetValue(name, out var d)) return d;
        if (!_makers.TryGetValue(name, out var make)) return null;
        d = make();
        if (d.Name != name) throw new InvalidOperationException($"Drawing registered as '{name}' calls itself '{d.Name}'.");
        _built[name] = d;
        return d;
    }

    public bool TryGet(string name, out SpriteInfo info)
    {
        var d = Get(name);
        info = d is null ? default : new SpriteInfo(d.Size, d.Pivot);
        return d is not null;
    }
}
