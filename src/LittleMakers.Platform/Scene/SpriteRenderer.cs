using System.Numerics;
using LittleMakers.Platform.Art;

namespace LittleMakers.Platform;

public enum SpriteDrawMode { Simple, Sized }

public sealed class SpriteRenderer(SceneObject owner)
{
    public SceneObject Object { get; } = owner;
    public string SpriteName { get; set; } = "";

    // The catalogue's answer for SpriteName, kept until the name or the catalogue changes:
    // drawing asks for it every frame.
    private string? _infoName;
    private int _infoGeneration;
    private SpriteInfo _info;
    private bool _infoFound;
    public bool Enabled { get; set; } = true;
    public int SortingOrder { get; set; }
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Sized sprites (bars) are drawn stretched to <see cref="Size"/> instead of their art size.</summary>
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;
    public Vector2 Size { get; set; }
    public bool FlipX { get; set; }

    internal Vector2 ArtSize => Info(out var i) ? i.Size : Vector2.One;

    /// <summary>Whether the sprite catalogue has a drawing by <see cref="SpriteName"/>.</summary>
    internal bool HasArt => Info(out _);
    public Vector2 Pivot => Info(out var i) ? i.Pivot : new Vector2(0.5f, 0.5f);

    private bool Info(out SpriteInfo info)
    {
        var catalog = Object.Runtime.Services.Sprites;
        var generation = catalog.Generation;
        if (!ReferenceEquals(_infoName, SpriteName) || _infoGeneration != generation)
        {
            _infoFound = catalog.TryGet(SpriteName, out _info);
            _infoName = SpriteName;
            _infoGeneration = generation;
        }
        info = _info;
        return _infoFound;
    }

    /// <summary>The box drawn in the object's local units.</summary>
    public Vector2 LocalSize => DrawMode == SpriteDrawMode.Sized ? Size : ArtSize;
}
