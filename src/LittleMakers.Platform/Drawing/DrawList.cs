using System.Numerics;

namespace LittleMakers.Platform;

public enum DrawKind : byte { Sprite, Text, Particle, Overlay }

/// <summary>
/// One thing to draw. World items (sprite, text, particle) are in world units with
/// <see cref="Position"/> at the sprite's pivot; overlay items are in viewport pixels.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    /// <summary>Sprite or overlay texture name; the text itself for text items.</summary>
    public string Name;
    public Vector2 Position;
    /// <summary>Drawn size in world units (sprites, particles); negative x means mirrored.</summary>
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color4 Tint;
    public int Order;
    internal long Seq;
    // Text
    public float FontSize;
    public TextAlign Align;
    public float MaxWidth;
    // Particles
    public ParticleShape Shape;
    // Overlay: pixel rectangle and depth (lower depth is drawn on top).
    public float X, Y, W, H;
    public int Depth;
    /// <summary>Sized sprites are stretched; simple ones keep the art's proportions.</summary>
    public bool Stretched;
    /// <summary>The button under the finger is drawn pushed in.</summary>
    public bool Pressed;
}

/// <summary>The frame's picture, in drawing order. Reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    public int Count { get; private set; }
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);
    public ref DrawItem this[int i] => ref _items[i];

    internal void Clear() => Count = 0;

    internal ref DrawItem Next()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[Count++];
        it = default;
        return ref it;
    }

    private sealed class OrderComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            var ao = a.Kind == DrawKind.Overlay; var bo = b.Kind == DrawKind.Overlay;
            if (ao != bo) return ao ? 1 : -1;
            if (ao) { var d = b.Depth.CompareTo(a.Depth); if (d != 0) return d; }
            else { var o = a.Order.CompareTo(b.Order); if (o != 0) return o; }
            return a.Seq.CompareTo(b.Seq);
        }
    }

    private static readonly OrderComparer Comparer = new();

    internal void Sort() => Array.Sort(_items, 0, Count, Comparer);

    /// <summary>A copy of the items, for tests and for replaying a picture.</summary>
    public DrawItem[] ToArray() => Items.ToArray();
}

/// <summary>What an overlay-drawing behaviour (the screen fader) draws with.</summary>
public sealed class OverlayPass
{
    private readonly DrawList _list;
    private long _seq;
    internal OverlayPass(DrawList list) => _list = list;

    public Color4 Color { get; set; } = Color4.White;
    public int Depth { get; set; }
    public float ScreenWidth { get; internal set; }
    public float ScreenHeight { get; internal set; }
    public float DeltaTime { get; internal set; }

    internal void Begin(float w, float h, float dt) { ScreenWidth = w; ScreenHeight = h; DeltaTime = dt; Color = Color4.White; Depth = 0; _seq = 0; }

    public void DrawTexture(float x, float y, float w, float h, string texture)
    {
        ref var it = ref _list.Next();
        it.Kind = DrawKind.Overlay;
        it.Name = texture;
        it.X = x; it.Y = y; it.W = w; it.H = h;
        it.Tint = Color;
        it.Depth = Depth;
        it.Seq = _seq++;
    }
}
