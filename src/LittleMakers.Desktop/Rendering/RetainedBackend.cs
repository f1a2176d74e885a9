using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Keeps the picture between frames and redraws only where it changed. A frame's calls are
/// recorded, matched against the last frame's, and the boxes of the calls that differ become
/// the dirty regions; each region is redrawn from the frame's first call (a clear) with every
/// call that reaches into it, clipped to it. Pixels outside the regions would come out the
/// same, so the result equals drawing the whole picture. The target must keep its pixels from
/// one frame to the next (a bitmap, or a window under a software renderer); where it does not,
/// <see cref="AlwaysFull"/> draws every frame in full.
/// </summary>
internal sealed class RetainedBackend(IRenderBackend inner) : IRenderBackend, IDisposable
{
    private enum Kind : byte { Quad, Text, Clip, NoClip, Clear }

    private struct Call
    {
        public Kind Kind;
        public BackendTexture? Texture;
        public PixelRect Src, Dst;
        public Vector2 Origin;
        public float Rotation, Size;
        public Color4 Tint;
        public string? Text;
        public Box Bounds;
        // The pixels an opaque quad certainly hides (empty for any other call).
        public Box Cover;

        public readonly bool Same(in Call o) =>
            Kind == o.Kind && ReferenceEquals(Texture, o.Texture) && Src == o.Src && Dst == o.Dst && Origin == o.Origin &&
            Rotation == o.Rotation && Size == o.Size && Tint == o.Tint && string.Equals(Text, o.Text, StringComparison.Ordinal);
    }

    /// <summary>A pixel box, edges inclusive-exclusive.</summary>
    internal readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
        public Box Union(Box o) => IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
        public Box Intersect(Box o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        public PixelRect Rect => new(X0, Y0, X1 - X0, Y1 - Y0);

        public static Box Around(float x0, float y0, float x1, float y1, float pad) =>
            new((int)MathF.Floor(x0 - pad), (int)MathF.Floor(y0 - pad), (int)MathF.Ceiling(x1 + pad), (int)MathF.Ceiling(y1 + pad));
    }

    // Two regions become one where that adds little to draw (each costs a pass over the calls);
    // beyond this many, those whose joining adds least are joined.
    private const long JoinSlack = 64 * 64;
    private const int MaxRegions = 16;
    // When the regions cover most of the window, one full redraw is cheaper than many clipped ones.
    private const double FullShare = 0.6;
    // Filtering and anti-aliased edges may reach a pixel past a quad's box; glyphs overhang theirs.
    private const float QuadPad = 2;
    private const float TextPad = 0.3f;
    // A call is clipped to its own box where that spares the target at least this many pixels.
    private const long NarrowSlack = 32 * 32;

    private List<Call> _calls = new();
    private List<Call> _previous = new();
    private readonly List<Box> _dirty = new();
    private readonly List<Box> _covers = new();
    private int _width, _height;
    private bool _full = true;
    private bool _splitRows;
    private int _version;

    // The ground: the picture of the calls at the start of the frame that stay the same while
    // things change over them, kept in a layer so a region is redrawn from it in one copy
    // instead of through every layer under the change (a fade over a still scene, say).
    private const int MinGround = 4;
    private BackendLayer? _ground;
    private readonly List<Call> _groundCalls = new();
    private int _head, _lastHead;

    public IRenderBackend Inner { get; } = inner;

    /// <summary>Draws every frame in full: for targets that do not keep their pixels (a GPU's swapped buffers).</summary>
    public bool AlwaysFull { get; set; }

    /// <summary>The share of the window the last frame redrew, 0 to 1.</summary>
    public double RedrawnShare { get; private set; }

    public int QuadCount { get; private set; }
    public int TextCount { get; private set; }

    /// <summary>Starts recording a frame for a target of this size; a new size redraws everything.</summary>
    public void BeginFrame(int width, int height)
    {
        if (width != _width || height != _height) _full = true;
        _width = width;
        _height = height;
        (_previous, _calls) = (_calls, _previous);
        _calls.Clear();
        QuadCount = 0;
        TextCount = 0;
    }

    /// <summary>The calls the ground layer stands for this frame (0: none).</summary>
    public int GroundCalls { get; private set; }

    /// <summary>Finds what changed since the last frame and redraws it into the target.</summary>
    public void EndFrame()
    {
        var screen = new Box(0, 0, _width, _height);
        _dirty.Clear();
        _head = 0;
        // The target may draw such a frame another way, so what it kept no longer counts.
        var split = SplitsARow(_calls.Count);
        if (split != _splitRows) _full = true;
        _splitRows = split;
        Inner.BeginPicture(split);
        if (Inner.Version != _version || AlwaysFull || _calls.Count == 0 || _calls[0].Kind != Kind.Clear || !FindChanges(screen))
            _full = true;
        if (_full) { _dirty.Clear(); _dirty.Add(screen); }
        _full = false;
        GroundCalls = Ground(screen);
        long area = 0;
        foreach (var d in _dirty)
        {
            Replay(d, from: GroundCalls);
            Inner.Present(d.Rect);
            area += d.Area;
        }
        _lastHead = _head;
        RedrawnShare = screen.Area > 0 ? (double)area / screen.Area : 0;
        // A font made while drawing means the calls drawn before it may look different now.
        if (Inner.Version != _version) _full = true;
        _version = Inner.Version;
    }

    /// <summary>
    /// Lets go of the last frame's calls, so the next frame is drawn in full as a first one is: the
    /// picture shown before the game's first frame leaves nothing in what that frame draws.
    /// </summary>
    public void Forget()
    {
        _calls.Clear();
        _full = true;
        _head = _lastHead = 0;
    }

    /// <summary>Draws the whole recorded frame straight into the target, as if nothing were kept (benchmarks).</summary>
    public void DrawAll()
    {
        Inner.BeginPicture(SplitsARow(_calls.Count));
        Replay(new Box(0, 0, _width, _height), clipToRegion: false);
        Inner.Present(new PixelRect(0, 0, _width, _height));
    }

    // How many of this frame's first calls the ground layer stands for: the kept one while those
    // calls are unchanged, else a new one once the same start has held for two frames.
    private int Ground(Box screen)
    {
        if (AlwaysFull || Inner.Version != _version) { DropGround(); return 0; }
        if (_ground is not null && _ground.Width == _width && _ground.Height == _height && _groundCalls.Count <= _calls.Count)
        {
            var same = true;
            for (var i = 0; i < _groundCalls.Count && same; i++) same = _groundCalls[i].Same(_calls[i]);
            if (same) return _groundCalls.Count;
        }
        if (_head < MinGround || _head != _lastHead) return 0;
        if (SplitsARow(_head)) { DropGround(); return 0; }
        if (_ground is null || _ground.Width != _width || _ground.Height != _height)
        {
            DropGround();
            _ground = Inner.CreateLayer(_width, _height);
            if (_ground is null) return 0;
        }
        _groundCalls.Clear();
        for (var i = 0; i < _head; i++) _groundCalls.Add(_calls[i]);
        Inner.BeginLayer(_ground);
        Replay(screen, from: 0, to: _head);
        Inner.EndLayer();
        return _head;
    }

    // A layer drawn with its rows top to bottom decides a hard edge that falls inside a pixel row
    // (the view's top and bottom in a window taller than 3:2) one row away from the window, so a
    // picture whose clip splits a row is redrawn region by region instead, which is exact.
    private bool SplitsARow(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (_calls[i].Kind != Kind.Clip) continue;
            var c = _calls[i].Dst;
            if (c.Y != MathF.Floor(c.Y) || c.Bottom != MathF.Floor(c.Bottom)) return true;
        }
        return false;
    }

    private void DropGround()
    {
        if (_ground is not null) Inner.DeleteLayer(_ground);
        _ground = null;
        _groundCalls.Clear();
    }

    /// <summary>Lets go of the ground layer.</summary>
    public void Dispose() => DropGround();

    // Matches the frame's calls against the last frame's: the same calls at the start and at the
    // end pair up, those between pair up in order. Returns false when only a full redraw will do.
    private bool FindChanges(Box screen)
    {
        var now = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls);
        var old = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_previous);
        var head = 0;
        var min = Math.Min(now.Length, old.Length);
        while (head < min && now[head].Same(in old[head])) head++;
        _head = head;
        var tail = 0;
        while (tail < min - head && now[now.Length - 1 - tail].Same(in old[old.Length - 1 - tail])) tail++;
        var midNow = now[head..(now.Length - tail)];
        var midOld = old[head..(old.Length - tail)];
        FindCovers(now, now.Length - tail, screen);
        for (var i = 0; i < Math.Max(midNow.Length, midOld.Length); i++)
        {
            var hasNow = i < midNow.Length; var hasOld = i < midOld.Length;
            if (hasNow && hasOld && midNow[i].Same(in midOld[i])) continue;
            // A clip or clear that changed moves the ground under everything drawn after it.
            if (hasNow && midNow[i].Kind is not (Kind.Quad or Kind.Text)) return false;
            if (hasOld && midOld[i].Kind is not (Kind.Quad or Kind.Text)) return false;
            if (hasNow) AddUnlessHidden(midNow[i].Bounds.Intersect(screen));
            if (hasOld) AddUnlessHidden(midOld[i].Bounds.Intersect(screen));
        }
        Join();
        long area = 0;
        foreach (var d in _dirty) area += d.Area;
        return area <= FullShare * screen.Area;
    }

    // The boxes that opaque quads among the calls both frames end with hide: below one, both
    // pictures are made by the same calls from it on, so a change there cannot show (a scene
    // playing on under the fader at full cover, say). Only clips that are the same in both frames
    // apply here, as a clip that changed makes the frame a full redraw.
    private void FindCovers(ReadOnlySpan<Call> now, int tailStart, Box screen)
    {
        _covers.Clear();
        var any = false;
        for (var i = tailStart; i < now.Length && !any; i++) any = !now[i].Cover.IsEmpty;
        if (!any) return;
        var clip = screen;
        for (var i = 0; i < now.Length; i++)
        {
            ref readonly var c = ref now[i];
            if (c.Kind == Kind.Clip) clip = Inside(c.Dst, Vector2.Zero).Intersect(screen);
            else if (c.Kind == Kind.NoClip) clip = screen;
            else if (i >= tailStart && !c.Cover.IsEmpty && c.Cover.Intersect(clip) is { IsEmpty: false } k) _covers.Add(k);
        }
    }

    private void AddUnlessHidden(Box b)
    {
        foreach (var k in _covers)
            if (k.X0 <= b.X0 && k.Y0 <= b.Y0 && b.X1 <= k.X1 && b.Y1 <= k.Y1) return;
        Add(b);
    }

    // The pixels whole inside an upright rectangle placed with its origin point at (x, y).
    private static Box Inside(PixelRect r, Vector2 origin)
    {
        float x0 = r.X - origin.X, y0 = r.Y - origin.Y, x1 = x0 + r.W, y1 = y0 + r.H;
        return new Box((int)MathF.Ceiling(MathF.Min(x0, x1)), (int)MathF.Ceiling(MathF.Min(y0, y1)),
                       (int)MathF.Floor(MathF.Max(x0, x1)), (int)MathF.Floor(MathF.Max(y0, y1)));
    }

    private void Add(Box b)
    {
        if (b.IsEmpty) return;
        for (var i = 0; i < _dirty.Count; i++)
        {
            // Apart, the two are drawn with their overlap twice; joined, with the corners their box adds.
            if (_dirty[i].Union(b).Area > _dirty[i].Area + b.Area + JoinSlack) continue;
            // Grow the region and take in any others it now reaches.
            var grown = _dirty[i].Union(b);
            _dirty.RemoveAt(i);
            Add(grown);
            return;
        }
        _dirty.Add(b);
    }

    private void Join()
    {
        while (_dirty.Count > MaxRegions)
        {
            var (bi, bj, best) = (0, 1, long.MaxValue);
            for (var i = 0; i < _dirty.Count; i++)
            for (var j = i + 1; j < _dirty.Count; j++)
            {
                var cost = _dirty[i].Union(_dirty[j]).Area - _dirty[i].Area - _dirty[j].Area;
                if (cost < best) (bi, bj, best) = (i, j, cost);
            }
            var joined = _dirty[bi].Union(_dirty[bj]);
            _dirty.RemoveAt(bj);
            _dirty.RemoveAt(bi);
            Add(joined);
        }
    }

    private void Replay(Box region, bool clipToRegion = true, int from = 0, int to = int.MaxValue)
    {
        var visible = region;
        // The clip the region and the scene's own clip call for; a call may narrow it to its box.
        PixelRect? clip = clipToRegion ? region.Rect : null;
        var narrowed = false;
        Inner.SetClip(clip);
        var calls = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls);
        to = Math.Min(to, calls.Length);
        if (from > 0)
        {
            // The ground stands for the calls before `from`; the scene's clip as they left it applies after them.
            Inner.DrawLayer(_ground!, region.Rect);
            for (var i = from - 1; i >= 0; i--)
            {
                if (calls[i].Kind is not (Kind.Clip or Kind.NoClip)) continue;
                if (calls[i].Kind == Kind.Clip)
                {
                    visible = region.Intersect(calls[i].Bounds);
                    Inner.SetClip(clip = visible.IsEmpty ? Nothing : Narrower(region, calls[i].Dst));
                }
                break;
            }
        }
        for (var n = from; n < to; n++)
        {
            ref readonly var c = ref calls[n];
            switch (c.Kind)
            {
                case Kind.Clip or Kind.NoClip:
                    var scene = c.Kind == Kind.Clip ? c.Dst : (PixelRect?)null;
                    visible = scene is not null ? region.Intersect(c.Bounds) : region;
                    // The scene's own clip keeps its exact edges where it is the narrower one, so each
                    // target rounds them as it does when the whole picture is drawn.
                    if (!clipToRegion) clip = scene;
                    else if (scene is not { } k) clip = region.Rect;
                    else clip = visible.IsEmpty ? Nothing : Narrower(region, k);
                    Inner.SetClip(clip);
                    narrowed = false;
                    break;
                case Kind.Quad or Kind.Text:
                    var box = c.Bounds.Intersect(visible);
                    if (box.IsEmpty) break;
                    // Outside its box a call leaves every pixel as it was, so clipping to the box changes
                    // nothing but the pixels the target has to work through.
                    if (clipToRegion && visible.Area - box.Area > NarrowSlack)
                    {
                        Inner.SetClip(Narrower(box, clip!.Value));
                        narrowed = true;
                    }
                    else if (narrowed)
                    {
                        Inner.SetClip(clip);
                        narrowed = false;
                    }
                    if (c.Kind == Kind.Quad) Inner.DrawQuad(c.Texture!, c.Src, c.Dst, c.Origin, c.Rotation, c.Tint);
                    else Inner.DrawText(c.Text!, new Vector2(c.Dst.X, c.Dst.Y), c.Origin, c.Rotation, c.Size, c.Tint);
                    break;
                case Kind.Clear:
                    if (narrowed) Inner.SetClip(clip);
                    narrowed = false;
                    Inner.Clear(c.Tint);
                    break;
            }
        }
        Inner.SetClip(null);
    }

    private static readonly PixelRect Nothing = new(0, 0, 0, 0);

    private static PixelRect Narrower(Box region, PixelRect clip)
    {
        if (clip.W <= 0 || clip.H <= 0) return Nothing;
        var x0 = MathF.Max(region.X0, clip.X); var y0 = MathF.Max(region.Y0, clip.Y);
        var x1 = MathF.Min(region.X1, clip.Right); var y1 = MathF.Min(region.Y1, clip.Bottom);
        return new PixelRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // The box around a rectangle whose origin point sits at (x, y), turned clockwise about it.
    private static Box Turned(float x, float y, float w, float h, Vector2 origin, float rotationCw, float pad) =>
        Turned(x, y, -origin.X, -origin.Y, w - origin.X, h - origin.Y, rotationCw, pad);

    // The box around the part (x0, y0)-(x1, y1) of a rectangle, in its own coordinates about the point at (x, y), turned clockwise.
    private static Box Turned(float x, float y, float x0, float y0, float x1, float y1, float rotationCw, float pad)
    {
        if (rotationCw == 0) return Box.Around(x + MathF.Min(x0, x1), y + MathF.Min(y0, y1), x + MathF.Max(x0, x1), y + MathF.Max(y0, y1), pad);
        var (sin, cos) = MathF.SinCos(rotationCw * MathF.PI / 180);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var k = 0; k < 4; k++)
        {
            var px = k is 0 or 3 ? x0 : x1; var py = k < 2 ? y0 : y1;
            var rx = px * cos - py * sin; var ry = px * sin + py * cos;
            minX = MathF.Min(minX, rx); maxX = MathF.Max(maxX, rx);
            minY = MathF.Min(minY, ry); maxY = MathF.Max(maxY, ry);
        }
        return Box.Around(x + minX, y + minY, x + maxX, y + maxY, pad);
    }

    public BackendTexture CreateTexture(RasterImage image)
    {
        var t = Inner.CreateTexture(image);
        // Art made ahead on another thread was looked through there; the window's upload takes that.
        var scan = image.Scanned ??= Look(image);
        (t.Content, t.Reach, t.Opaque, t.Solid, t.Hollow) = (scan.Content, scan.Reach, scan.Opaque, scan.Solid, scan.Hollow);
        return t;
    }

    /// <summary>What a look through an image's pixels finds: see <see cref="ContentShape"/>, <see cref="IsOpaque"/>, <see cref="SolidBox"/> and <see cref="HollowBox"/>.</summary>
    internal readonly record struct Scan(Box Content, float Reach, bool Opaque, Box Solid, Box Hollow);

    internal static Scan Look(RasterImage image)
    {
        var (box, reach) = ContentShape(image);
        var opaque = IsOpaque(image);
        return new Scan(box, reach, opaque, opaque ? new Box(0, 0, image.Width, image.Height) : SolidBox(image), opaque ? default : HollowBox(image));
    }

    /// <summary>A large box of fully opaque pixels round the image's middle (empty when the middle pixel is not opaque).</summary>
    internal static Box SolidBox(RasterImage image) => MiddleBox(image, static p => p >> 24 == 0xFF);

    /// <summary>A large box of clear pixels round the image's middle, as a ring has (empty when the middle pixel is not clear).</summary>
    internal static Box HollowBox(RasterImage image) => MiddleBox(image, static p => p == 0);

    // A box of pixels that all pass the test, round the image's middle: grown a row at a time from
    // the middle row, up or down, whichever keeps it wider, and the largest of those boxes kept.
    private static Box MiddleBox(RasterImage image, Func<uint, bool> test)
    {
        int w = image.Width, h = image.Height, cx = w / 2, cy = h / 2;
        // An RGBA pixel read as one little-endian word: alpha in the top byte.
        bool Passes(int x, int y) => test(System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(image.Pixels[((y * w + x) * 4)..]));
        if (w == 0 || h == 0 || !Passes(cx, cy)) return default;
        // The run of row y round the middle column that passes, within [x0, x1).
        (int, int) Run(int y, int x0, int x1)
        {
            if (!Passes(cx, y)) return (cx, cx);
            int l = cx, r = cx + 1;
            while (l > x0 && Passes(l - 1, y)) l--;
            while (r < x1 && Passes(r, y)) r++;
            return (l, r);
        }
        var (left, right) = Run(cy, 0, w);
        int top = cy, bottom = cy + 1;
        var best = new Box(left, top, right, bottom);
        while (true)
        {
            var up = top > 0 ? Run(top - 1, left, right) : (cx, cx);
            var down = bottom < h ? Run(bottom, left, right) : (cx, cx);
            var upWidth = up.Item2 - up.Item1; var downWidth = down.Item2 - down.Item1;
            if (upWidth <= 0 && downWidth <= 0) break;
            if (upWidth >= downWidth) { (left, right) = up; top--; }
            else { (left, right) = down; bottom++; }
            var box = new Box(left, top, right, bottom);
            if (box.Area > best.Area) best = box;
        }
        return best;
    }

    /// <summary>Whether every pixel of an image is fully opaque.</summary>
    internal static bool IsOpaque(RasterImage image)
    {
        var px = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(image.Pixels);
        // The alpha byte comes last in each pixel.
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;
        var lanes = new Vector<uint>(alpha);
        var i = 0;
        for (; i + Vector<uint>.Count <= px.Length; i += Vector<uint>.Count)
            if (!Vector.EqualsAll(new Vector<uint>(px[i..]) & lanes, lanes)) return false;
        for (; i < px.Length; i++)
            if ((px[i] & alpha) != alpha) return false;
        return px.Length > 0;
    }

    /// <summary>The box around the pixels of an image that are not all zero (clear, premultiplied).</summary>
    internal static Box ContentBox(RasterImage image) => ContentShape(image).Box;

    /// <summary>
    /// The box around the pixels of an image that are not all zero, and how far from the image's
    /// middle the farthest corner of any of them lies, in pixels (0 when all are clear).
    /// </summary>
    internal static (Box Box, float Reach) ContentShape(RasterImage image)
    {
        var px = image.Pixels;
        var stride = image.Width * 4;
        float cx = image.Width / 2f, cy = image.Height / 2f, far = 0;
        int x0 = int.MaxValue, x1 = -1, y0 = -1, y1 = -1;
        for (var y = 0; y < image.Height; y++)
        {
            var row = px.Slice(y * stride, stride);
            var first = row.IndexOfAnyExcept((byte)0);
            if (first < 0) continue;
            var last = row.LastIndexOfAnyExcept((byte)0) / 4;
            first /= 4;
            if (y0 < 0) y0 = y;
            y1 = y;
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            // In a row, the pixels farthest from the middle are its first and last.
            var dx = MathF.Max(MathF.Abs(first - cx), MathF.Abs(last + 1 - cx));
            var dy = MathF.Max(MathF.Abs(y - cy), MathF.Abs(y + 1 - cy));
            far = MathF.Max(far, dx * dx + dy * dy);
        }
        return y0 < 0 ? (new Box(0, 0, 0, 0), 0) : (new Box(x0, y0, x1 + 1, y1 + 1), MathF.Sqrt(far));
    }

    // The box a quad can change: around the part of the texture that is not clear, one texel wider
    // on each side for filtering, mapped from the source rectangle onto the destination.
    internal static Box QuadBounds(BackendTexture texture, PixelRect src, PixelRect dst, Vector2 origin, float rotationCw)
    {
        if (texture.Content is not { } c || src.W == 0 || src.H == 0)
            return Turned(dst.X, dst.Y, dst.W, dst.H, origin, rotationCw, QuadPad);
        if (c.IsEmpty) return default;
        // A negative source width mirrors the same texels: the source's left edge lands on the right of the quad.
        float sw = Math.Abs(src.W), sh = Math.Abs(src.H);
        var u0 = Math.Clamp((c.X0 - 1 - src.X) / sw, 0, 1); var u1 = Math.Clamp((c.X1 + 1 - src.X) / sw, 0, 1);
        var v0 = Math.Clamp((c.Y0 - 1 - src.Y) / sh, 0, 1); var v1 = Math.Clamp((c.Y1 + 1 - src.Y) / sh, 0, 1);
        if (src.W < 0) (u0, u1) = (1 - u1, 1 - u0);
        if (src.H < 0) (v0, v1) = (1 - v1, 1 - v0);
        if (u1 <= u0 || v1 <= v0) return default;
        var box = Turned(dst.X, dst.Y, u0 * dst.W - origin.X, v0 * dst.H - origin.Y, u1 * dst.W - origin.X, v1 * dst.H - origin.Y, rotationCw, QuadPad);
        // Turned, a round drawing (the sun's rays, a wheel) stays inside the circle its pixels
        // reach, whose box may be far smaller than the box around its turned corners.
        if (rotationCw == 0 || texture.Reach is not { } reach || src.X != 0 || src.Y != 0 || sw != texture.Width || sh != texture.Height) return box;
        var scale = MathF.Max(MathF.Abs(dst.W) / sw, MathF.Abs(dst.H) / sh);
        // Filtering reaches a texel and a half past the last one that is not clear.
        var r = (reach + 1.5f) * scale;
        var (sin, cos) = MathF.SinCos(rotationCw * MathF.PI / 180);
        float ox = dst.W / 2 - origin.X, oy = dst.H / 2 - origin.Y;
        float mx = dst.X + ox * cos - oy * sin, my = dst.Y + ox * sin + oy * cos;
        return box.Intersect(Box.Around(mx - r, my - r, mx + r, my + r, QuadPad));
    }

    public void DeleteTexture(BackendTexture texture) => Inner.DeleteTexture(texture);

    public bool KeepsImages => Inner.KeepsImages;

    public int Version => Inner.Version;

    public void DrawQuad(BackendTexture texture, PixelRect src, PixelRect dst, Vector2 origin, float rotationCw, Color4 tint)
    {
        _calls.Add(new Call
        {
            Kind = Kind.Quad, Texture = texture, Src = src, Dst = dst, Origin = origin, Rotation = rotationCw, Tint = tint,
            Bounds = QuadBounds(texture, src, dst, origin, rotationCw),
            // At full alpha an opaque texel replaces the pixel under it exactly, with either blend.
            Cover = texture.Opaque && rotationCw == 0 && tint.A >= 1 ? Inside(dst, origin) : default,
        });
        QuadCount++;
    }

    public void DrawText(string text, Vector2 position, Vector2 origin, float rotationCw, float sizePx, Color4 tint)
    {
        var width = Inner.MeasureText(text, sizePx);
        _calls.Add(new Call
        {
            Kind = Kind.Text, Text = text, Dst = new PixelRect(position.X, position.Y, 0, 0), Origin = origin, Rotation = rotationCw,
            Size = sizePx, Tint = tint, Bounds = Turned(position.X, position.Y, width, sizePx, origin, rotationCw, QuadPad + TextPad * sizePx),
        });
        TextCount++;
    }

    public float MeasureText(string text, float sizePx) => Inner.MeasureText(text, sizePx);

    public void SetClip(PixelRect? clip) => _calls.Add(clip is { } c
        ? new Call { Kind = Kind.Clip, Dst = c, Bounds = Box.Around(c.X, c.Y, c.Right, c.Bottom, 0) }
        : new Call { Kind = Kind.NoClip });

    public void Clear(Color4 colour) => _calls.Add(new Call { Kind = Kind.Clear, Tint = colour });
}
