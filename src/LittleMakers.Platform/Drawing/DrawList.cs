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
    // Text
    public float FontSize;
    public TextAlign Align;
    public float MaxWidth;
    /// <summary>The size the text may shrink to, to fit its width and lines; 0 never shrinks.</summary>
    public float MinFontSize;
    public int MaxLines;
    /// <summary>The text the size is chosen for, when it is not the text shown (a caption being typed); null for the shown text.</summary>
    public string? FitText;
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

    private DrawItem[] _spare = Array.Empty<DrawItem>();
    private long[] _keys = Array.Empty<long>();

    // Orders the picture: world items by sorting order, then the overlay by depth (deepest
    // first), ties in the order they were added. Each item gets one 64-bit key (group, rank,
    // index), the keys are sorted as plain numbers and the items are moved once; sorting the
    // large items themselves through a comparer costs several times more.
    internal void Sort()
    {
        var n = Count;
        if (_keys.Length < n) _keys = new long[_items.Length];
        var keys = _keys;
        var sorted = true;
        for (var i = 0; i < n; i++)
        {
            ref readonly var it = ref _items[i];
            long group, rank;
            if (it.Kind == DrawKind.Overlay) { group = 1; rank = -(long)it.Depth; }
            else { group = 0; rank = it.Order; }
            // rank + 2^32 lies in 1..2^33, index in 0..2^29: the key stays positive.
            var key = (group << 62) | ((rank + (1L << 32)) << 29) | (long)i;
            keys[i] = key;
            if (i > 0 && key < keys[i - 1]) sorted = false;
        }
        if (sorted) return;
        Array.Sort(keys, 0, n);
        if (_spare.Length < _items.Length) _spare = new DrawItem[_items.Length];
        const long indexMask = (1L << 29) - 1;
        for (var i = 0; i < n; i++) _spare[i] = _items[(int)(keys[i] & indexMask)];
        (_items, _spare) = (_spare, _items);
    }

    /// <summary>A copy of the items, for tests and for replaying a picture.</summary>
    public DrawItem[] ToArray() => Items.ToArray();
}

/// <summary>What an overlay-drawing behaviour (the screen fader) draws with.</summary>
public sealed class OverlayPass
{
    private readonly DrawList _list;
    internal OverlayPass(DrawList list) => _list = list;

    public Color4 Color { get; set; } = Color4.White;
    public int Depth { get; set; }
    public float ScreenWidth { get; internal set; }
    public float ScreenHeight { get; internal set; }
    public float DeltaTime { get; internal set; }

    internal void Begin(float w, float h, float dt) { ScreenWidth = w; ScreenHeight = h; DeltaTime = dt; Color = Color4.White; Depth = 0; }

    public void DrawTexture(float x, float y, float w, float h, string texture)
    {
        ref var it = ref _list.Next();
        it.Kind = DrawKind.Overlay;
        it.Name = texture;
        it.X = x; it.Y = y; it.W = w; it.H = h;
        it.Tint = Color;
        it.Depth = Depth;
    }
}
