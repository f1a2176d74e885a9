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

    public Vector2 ArtSize => Info(out var i) ? i.Size : Vector2.One;

    /// <summary>Whether the sprite catalogue has a drawing by <see cref="SpriteName"/>.</summary>
    public bool HasArt => Info(out _);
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

public enum TextAlign { Left, Centre, Right }

public sealed class TextLabel(SceneObject owner)
{
    public SceneObject Object { get; } = owner;
    public string Text { get; set; } = "";
    public bool Enabled { get; set; } = true;

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.45f;
    public Color4 Color { get; set; } = Art.Palette.Plum;
    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Lines wrap at this width in world units; 0 never wraps.</summary>
    public float MaxWidth { get; set; }
    public int SortingOrder { get; set; }
}

/// <summary>A clickable button: a release over it, after a press on it, calls <see cref="OnClick"/> on <see cref="Target"/>.</summary>
public sealed class UiButton(SceneObject owner)
{
    public SceneObject Object { get; } = owner;
    public bool Interactable { get; set; } = true;
    public SceneObject? Target { get; set; }
    public string OnClick { get; set; } = "";

    /// <summary>True between a press on the button and its release; the window draws it pushed in.</summary>
    public bool Pressed { get; internal set; }

    public void Click()
    {
        if (Interactable && !string.IsNullOrEmpty(OnClick)) Target?.SendMessage(OnClick);
    }
}

public sealed class Rigidbody2D(SceneObject owner)
{
    public SceneObject Object { get; } = owner;
    public float GravityScale { get; set; } = 1;
    public Vector2 Velocity { get; set; }
    public bool Simulated { get; set; } = true;
}

/// <summary>A box in the object's local units. A hit collider (3D box) or a 2D collider for contacts.</summary>
public sealed class Collider(SceneObject owner, bool is2D)
{
    public SceneObject Object { get; } = owner;
    public bool Is2D { get; } = is2D;
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Centre { get; set; }
    public float Depth { get; set; } = 0.2f;
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
    internal bool RemoveRequested { get; set; }

    /// <summary>Whether a world point lies inside the box.</summary>
    public bool Contains(Vector2 world)
    {
        var local = Object.Transform.InverseTransformPoint(new Vector3(world, Object.Transform.Position.Z));
        var d = new Vector2(local.X, local.Y) - Centre;
        return MathF.Abs(d.X) <= Size.X * 0.5f && MathF.Abs(d.Y) <= Size.Y * 0.5f;
    }

    /// <summary>The four corners in world space.</summary>
    public void Corners(Span<Vector2> corners)
    {
        var hx = Size.X * 0.5f; var hy = Size.Y * 0.5f;
        var t = Object.Transform;
        corners[0] = t.TransformPoint(new Vector3(Centre.X - hx, Centre.Y - hy, 0)).XY();
        corners[1] = t.TransformPoint(new Vector3(Centre.X + hx, Centre.Y - hy, 0)).XY();
        corners[2] = t.TransformPoint(new Vector3(Centre.X + hx, Centre.Y + hy, 0)).XY();
        corners[3] = t.TransformPoint(new Vector3(Centre.X - hx, Centre.Y + hy, 0)).XY();
    }

    // A removed collider stops counting at once; it goes from the object at the end of the frame.
    internal bool Live => Enabled && !RemoveRequested && !Object.IsDestroyed && Object.ActiveInHierarchy;
}
