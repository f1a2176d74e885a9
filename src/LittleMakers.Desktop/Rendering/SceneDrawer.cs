using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Draws the platform's picture (a <see cref="DrawList"/>) through a backend: the letterboxed
/// view, sprites at their pivots (mirrored, rotated, tinted, pushed-in buttons smaller, bars as
/// nine-slices so their round ends stay round), wrapped text, particles, and the overlay pass in
/// viewport pixels on top.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>The bars beside the picture when the window is not 3:2: a deep plum.</summary>
    public static readonly Color4 Letterbox = Color4.Hex("#2A1E36");

    /// <summary>Shown where a scene has no background of its own.</summary>
    public static readonly Color4 ViewBackground = Palette.Paper;

    private const float PressedScale = 0.92f;
    private const float LineSpacing = 1.12f;

    private IRenderBackend _backend;
    private readonly IRenderBackend _target;
    private readonly ILog? _log;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _borders = new(StringComparer.Ordinal);
    private readonly TextLayout _layout;

    public SceneDrawer(IRenderBackend backend, ArtLibrary art, ILog? log = null)
    {
        _backend = _target = backend;
        _log = log;
        Sprites = new SpriteCache(backend, art);
        Window = new SpriteCache(backend, WindowArt.Create());
        _layout = new TextLayout(backend.MeasureText);
    }

    public SpriteCache Sprites { get; }
    /// <summary>The window's own art: particles, plain fills, advert placeholders.</summary>
    public SpriteCache Window { get; }
    public IRenderBackend Backend => _target;

    /// <summary>Follows the window's scale; the art is made again once a new scale has settled.</summary>
    public void SetScale(float ppu, double now)
    {
        if (Sprites.SetScale(ppu, now)) _log?.Debug($"Window: the art is made again at {ppu:0.0} pixels per unit.");
        Window.SetScale(ppu, now);
    }

    // Frames a new scene draws before the art it has not drawn is let go.
    private const int SettleFrames = 30;
    private int _untilTrim;

    /// <summary>
    /// A new scene began: once it has drawn for a moment, the textures of the scene left behind
    /// that it does not draw are deleted, so the art of every scene played is not kept for good.
    /// </summary>
    public void SceneChanged()
    {
        Sprites.StartNoting();
        _untilTrim = SettleFrames;
        _firstFrame = true;
        _dropped = 0;
        _sinceSweep = 0;
    }

    // Set from a scene change to the end of the new scene's first frame.
    private bool _firstFrame;
    // Textures let go since the scene change.
    private int _dropped;

    public void Draw(DrawList list, Camera cam) => Draw(list.Items, cam);

    public void Draw(ReadOnlySpan<DrawItem> items, Camera cam)
    {
        if (_untilTrim > 0 && --_untilTrim == 0 && (_dropped += Sprites.DropUnused()) > 0)
        {
            // The pixels of the art rasterised for the old scene are large arrays that only a full collection returns.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            NativeHeap.Trim();
        }
        // A scene's first frame always notes what it draws, so that the art of the scene left
        // behind goes before the new scene's is made, also when all of that was seen before.
        if (_firstFrame || HasUnseenArt(items)) MakeArtAhead(items, cam);
        DrawItems(items, cam);
        _firstFrame = false;
        TrimNowAndThen();
    }

    // Art made while a scene plays leaves freed blocks in the C heap; they go back every two
    // seconds or so while new art is being made (a trim takes well under a millisecond).
    private const int TrimEvery = 120;
    // A settled scene's textures not drawn for this many frames go (a sprite at a passing size in
    // a pop or a zoom, a tool put away); one that comes back is rasterised again.
    internal const int IdleFrames = 300;
    private int _sinceTrim, _rasterisedAtTrim, _sinceSweep;

    private void TrimNowAndThen()
    {
        var trim = false;
        if (_untilTrim == 0 && ++_sinceSweep >= IdleFrames)
        {
            _sinceSweep = 0;
            trim = Sprites.DropUnused() > 0;
            Sprites.StartNoting();
        }
        if (++_sinceTrim >= TrimEvery)
        {
            _sinceTrim = 0;
            trim |= Sprites.Rasterised != _rasterisedAtTrim;
            _rasterisedAtTrim = Sprites.Rasterised;
        }
        if (trim) NativeHeap.Trim();
    }

    private bool HasUnseenArt(ReadOnlySpan<DrawItem> items)
    {
        var unseen = 0;
        foreach (ref readonly var it in items)
            if (it.Kind is DrawKind.Sprite or DrawKind.Overlay && !string.IsNullOrEmpty(it.Name) && Sprites.Unseen(it.Name) && ++unseen > 1) return true;
        return false;
    }

    // A new scene brings many drawings at once: a first pass, drawing nothing, notes the textures
    // the picture needs, and they are rasterised side by side before it is drawn for real.
    private void MakeArtAhead(ReadOnlySpan<DrawItem> items, Camera cam)
    {
        _backend = new MeasureOnly(_target);
        Sprites.Collecting = true;
        try { DrawItems(items, cam); }
        finally
        {
            Sprites.Collecting = false;
            _backend = _target;
        }
        // The scene left behind is gone from the picture: what its first frame does not draw goes
        // before the new art is made, so the two scenes' art is never kept at once.
        if (_firstFrame && Sprites.DropUnused() is var gone and > 0)
        {
            _dropped += gone;
            // The textures' blocks go back to the system before the new ones are made.
            NativeHeap.Trim();
        }
        Sprites.MakeWanted();
    }

    /// <summary>
    /// The last item of a picture that hides the whole view under it: an overlay over all of it at
    /// full strength (a scene's fader before it starts to clear), with nothing but overlays and
    /// sprites after it. -1 when there is none, or when the view's edges fall inside pixels, where
    /// an edge row could still show what is under it. Whether its art hides everything (every
    /// pixel opaque) is known only once it is made: <see cref="SpriteCache.Opaque"/>.
    /// </summary>
    public static int CoverIndex(ReadOnlySpan<DrawItem> items, Camera cam)
    {
        float vw = cam.ViewportWidth, vh = cam.ViewportHeight;
        if (vw <= 0 || vh <= 0 || !Whole(cam.ViewportX) || !Whole(cam.ViewportY) || !Whole(vw) || !Whole(vh)) return -1;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var it = ref items[i];
            if (it.Kind is not (DrawKind.Overlay or DrawKind.Sprite)) return -1;
            if (it.Kind == DrawKind.Overlay && it.Tint.A >= 1 && !string.IsNullOrEmpty(it.Name) && it.Name != WindowArt.White
                && it.X <= 0 && it.Y <= 0 && it.X + it.W >= vw && it.Y + it.H >= vh)
                return i;
        }
        return -1;

        static bool Whole(float v) => v == MathF.Floor(v);
    }

    /// <summary>
    /// Draws the end of a picture from its cover on (<see cref="CoverIndex"/>), as the whole picture
    /// would come out: the letterbox, then the cover and what lies over it (the view's own ground lies under the cover).
    /// </summary>
    public void DrawFromCover(ReadOnlySpan<DrawItem> fromCover, Camera cam) => DrawItems(fromCover, cam, ground: false);

    private void DrawItems(ReadOnlySpan<DrawItem> items, Camera cam, bool ground = true)
    {
        _backend.Clear(Letterbox);
        var view = new PixelRect(cam.ViewportX, cam.ViewportY, cam.ViewportWidth, cam.ViewportHeight);
        _backend.SetClip(view);
        if (ground) FillRect(view, ViewBackground);
        foreach (ref readonly var it in items)
        {
            switch (it.Kind)
            {
                case DrawKind.Sprite: DrawSprite(in it, cam); break;
                case DrawKind.Text: DrawText(in it, cam); break;
                case DrawKind.Particle: DrawParticle(in it, cam); break;
                case DrawKind.Overlay: DrawOverlay(in it, cam); break;
            }
        }
        _backend.SetClip(null);
    }

    public void FillRect(PixelRect r, Color4 colour)
    {
        if (colour.A <= 0 || r.W <= 0 || r.H <= 0) return;
        var white = Window.Get(WindowArt.White)!;
        var t = white.Texture;
        // Sample the middle of the texture so the fill has no soft edge.
        _backend.DrawQuad(t, new PixelRect(t.Width * 0.25f, t.Height * 0.25f, t.Width * 0.5f, t.Height * 0.5f), r, Vector2.Zero, 0, colour);
    }

    /// <summary>Draws one of the window's own pictures with its box filling <paramref name="box"/> (window pixels).</summary>
    public void DrawPicture(string name, PixelRect box, Color4 tint)
    {
        var d = Window.Art.Get(name);
        if (d is null || box.W <= 0 || box.H <= 0) return;
        var ppu = Window.PixelsPerUnit;
        var fx = box.W / (d.Size.X * ppu); var fy = box.H / (d.Size.Y * ppu);
        var tex = Window.Get(name, MathF.Max(fx, fy));
        if (tex is null) return;
        var t = tex.Texture;
        var w = t.Width / tex.PixelsPerUnit * fx * ppu;
        var h = t.Height / tex.PixelsPerUnit * fy * ppu;
        _backend.DrawQuad(t, new PixelRect(0, 0, t.Width, t.Height), new PixelRect(box.X + box.W / 2, box.Y + box.H / 2, w, h), new Vector2(w / 2, h / 2), 0, tint);
    }

    /// <summary>One line of text centred on a window point.</summary>
    public void DrawLabel(string text, Vector2 centre, float sizePx, Color4 tint)
    {
        var width = _backend.MeasureText(text, sizePx);
        _backend.DrawText(text, centre, new Vector2(width / 2, sizePx / 2), 0, sizePx, tint);
    }

    private Drawing? Art(SpriteCache cache, string name)
    {
        var d = cache.Art.Get(name);
        if (d is null && _reportedMissing.Add(name)) _log?.Error($"Art: no drawing named \"{name}\"; it is not drawn.");
        return d;
    }

    private void DrawSprite(in DrawItem it, Camera cam)
    {
        if (it.Tint.A <= 0) return;
        var d = Art(Sprites, it.Name);
        if (d is null || d.Size.X <= 0 || d.Size.Y <= 0) return;
        var fx = MathF.Abs(it.Size.X) / d.Size.X;
        var fy = MathF.Abs(it.Size.Y) / d.Size.Y;
        if (fx <= 1e-5f || fy <= 1e-5f) return;
        var press = it.Pressed ? PressedScale : 1f;
        var size = it.Size;
        // The box centre, found from the pivot; mirroring flips about the pivot.
        var centre = it.Position + MathUtil.Rotate(new Vector2((0.5f - it.Pivot.X) * size.X, (0.5f - it.Pivot.Y) * size.Y), it.Rotation);
        var screen = cam.WorldToScreen(new Vector3(centre, 0));
        var ppu = cam.PixelsPerUnit;
        var tint = it.Tint;

        if (it.Stretched && MathF.Abs(fx - fy) > 0.01f * MathF.Max(fx, fy))
        {
            DrawNineSlice(d, it.Name, fx * press, fy * press, screen, -it.Rotation, ppu, tint);
            return;
        }
        var factor = MathF.Max(fx, fy) * press;
        var tex = Sprites.Get(it.Name, factor);
        if (tex is null) return;
        var t = tex.Texture;
        var w = t.Width / tex.PixelsPerUnit * fx * press * ppu;
        var h = t.Height / tex.PixelsPerUnit * fy * press * ppu;
        var src = new PixelRect(0, 0, size.X < 0 ? -t.Width : t.Width, t.Height);
        _backend.DrawQuad(t, src, new PixelRect(screen.X, screen.Y, w, h), new Vector2(w / 2, h / 2), -it.Rotation, tint);
    }

    // How far in from the box edge the round corners reach, in drawing units.
    private float CornerBorder(Drawing d)
    {
        if (_borders.TryGetValue(d.Name, out var b)) return b;
        var shortSide = MathF.Min(d.Size.X, d.Size.Y);
        var radius = -1f;
        foreach (var s in d.Shapes)
            if (s is RectShape r && r.Size.X >= d.Size.X * 0.8f && r.Size.Y >= d.Size.Y * 0.8f)
                radius = MathF.Max(radius, r.Radius);
        b = radius < 0 ? shortSide * 0.25f : radius + Palette.LineWidth;
        b = Math.Clamp(b, 0, shortSide / 2);
        _borders[d.Name] = b;
        return b;
    }

    private void DrawNineSlice(Drawing d, string name, float fx, float fy, Vector2 screen, float rotationCw, float ppu, Color4 tint)
    {
        // Corners keep their shape at the smaller of the two stretches; the middle takes the rest.
        var s = MathF.Min(fx, fy);
        var tex = Sprites.Get(name, s);
        if (tex is null) return;
        var t = tex.Texture;
        var tppu = tex.PixelsPerUnit;
        var edge = d.Margin + CornerBorder(d);
        var srcB = edge * tppu;
        var srcW = (float)t.Width; var srcH = (float)t.Height;
        var padX = (srcW - (d.Size.X + 2 * d.Margin) * tppu) / 2;
        var padY = (srcH - (d.Size.Y + 2 * d.Margin) * tppu) / 2;
        float[] sx = { padX, padX + srcB, srcW - padX - srcB, srcW - padX };
        float[] sy = { padY, padY + srcB, srcH - padY - srcB, srcH - padY };
        // A drawing that is all corners (a circle) still needs a pixel of middle to stretch.
        Widen(sx);
        Widen(sy);

        var totalW = (d.Size.X * fx + 2 * d.Margin * s) * ppu;
        var totalH = (d.Size.Y * fy + 2 * d.Margin * s) * ppu;
        var bx = edge * s * ppu; var by = bx;
        if (2 * bx > totalW) bx = totalW / 2;
        if (2 * by > totalH) by = totalH / 2;
        float[] dx = { -totalW / 2, -totalW / 2 + bx, totalW / 2 - bx, totalW / 2 };
        float[] dy = { -totalH / 2, -totalH / 2 + by, totalH / 2 - by, totalH / 2 };
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var pw = dx[i + 1] - dx[i]; var ph = dy[j + 1] - dy[j];
            if (pw <= 0.01f || ph <= 0.01f) continue;
            var src = new PixelRect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
            _backend.DrawQuad(t, src, new PixelRect(screen.X, screen.Y, pw, ph), new Vector2(-dx[i], -dy[j]), rotationCw, tint);
        }
    }

    private static void Widen(float[] cuts)
    {
        if (cuts[2] - cuts[1] >= 1) return;
        var mid = (cuts[1] + cuts[2]) / 2;
        cuts[1] = mid - 0.5f;
        cuts[2] = mid + 0.5f;
    }

    private void DrawText(in DrawItem it, Camera cam)
    {
        if (it.Tint.A <= 0) return;
        var ppu = cam.PixelsPerUnit;
        var maxWidthPx = it.MaxWidth > 0 ? it.MaxWidth * ppu : 0;
        var sizePx = _layout.FitSize(it.FitText ?? it.Name, it.FontSize * ppu, it.MinFontSize * ppu, maxWidthPx, it.MaxLines);
        if (sizePx < 1) return;
        var lines = _layout.Lines(it.Name, sizePx, maxWidthPx);
        var advance = sizePx * LineSpacing;
        var blockH = advance * (lines.Count - 1) + sizePx;
        var anchor = cam.WorldToScreen(new Vector3(it.Position, 0));
        for (var k = 0; k < lines.Count; k++)
        {
            var (text, width) = lines[k];
            if (text.Length == 0) continue;
            var x = it.Align switch { TextAlign.Left => 0, TextAlign.Right => -width, _ => -width / 2 };
            var y = -blockH / 2 + k * advance;
            _backend.DrawText(text, anchor, new Vector2(-x, -y), -it.Rotation, sizePx, it.Tint);
        }
    }

    private void DrawParticle(in DrawItem it, Camera cam)
    {
        if (it.Tint.A <= 0 || it.Size.X <= 0) return;
        var tex = Window.Get(WindowArt.ParticleName(it.Shape), it.Size.X);
        if (tex is null) return;
        var ppu = cam.PixelsPerUnit;
        var screen = cam.WorldToScreen(new Vector3(it.Position, 0));
        var t = tex.Texture;
        var w = t.Width / tex.PixelsPerUnit * it.Size.X * ppu;
        var h = t.Height / tex.PixelsPerUnit * it.Size.Y * ppu;
        _backend.DrawQuad(t, new PixelRect(0, 0, t.Width, t.Height), new PixelRect(screen.X, screen.Y, w, h), new Vector2(w / 2, h / 2), -it.Rotation, it.Tint);
    }

    private void DrawOverlay(in DrawItem it, Camera cam)
    {
        if (it.Tint.A <= 0 || it.W <= 0 || it.H <= 0) return;
        var dst = new PixelRect(cam.ViewportX + it.X, cam.ViewportY + it.Y, it.W, it.H);
        if (it.Name == WindowArt.White || string.IsNullOrEmpty(it.Name)) { FillRect(dst, it.Tint); return; }
        var d = Art(Sprites, it.Name);
        if (d is null) return;
        var factor = MathF.Max(it.W / (d.Size.X * cam.PixelsPerUnit), it.H / (d.Size.Y * cam.PixelsPerUnit));
        var tex = Sprites.Get(it.Name, factor);
        if (tex is null) return;
        var t = tex.Texture;
        // The picture's own box, without the margin kept for outlines and shadows.
        var cw = d.Size.X * tex.PixelsPerUnit; var ch = d.Size.Y * tex.PixelsPerUnit;
        var src = new PixelRect((t.Width - cw) / 2, (t.Height - ch) / 2, cw, ch);
        _backend.DrawQuad(t, src, dst, Vector2.Zero, 0, it.Tint);
    }

    public void Dispose()
    {
        Sprites.Dispose();
        Window.Dispose();
    }
}

/// <summary>A backend that only measures text: the drawer's note-taking pass draws nothing.</summary>
internal sealed class MeasureOnly(IRenderBackend target) : IRenderBackend
{
    public BackendTexture CreateTexture(RasterImage image) => target.CreateTexture(image);
    public bool KeepsImages => target.KeepsImages;
    public void DeleteTexture(BackendTexture texture) => target.DeleteTexture(texture);
    public void DrawQuad(BackendTexture texture, PixelRect src, PixelRect dst, System.Numerics.Vector2 origin, float rotationCw, Color4 tint) { }
    public void DrawText(string text, System.Numerics.Vector2 position, System.Numerics.Vector2 origin, float rotationCw, float sizePx, Color4 tint) { }
    public float MeasureText(string text, float sizePx) => target.MeasureText(text, sizePx);
    public void SetClip(PixelRect? clip) { }
    public void Clear(Color4 colour) { }
}

/// <summary>Splits text into lines that fit a width, measuring words with the font; remembers recent layouts.</summary>
internal sealed class TextLayout(Func<string, float, float> measure)
{
    private readonly Dictionary<(string, int, int), List<(string, float)>> _cache = new();
    private readonly Dictionary<(string, int, int, int, int), float> _fits = new();

    /// <summary>
    /// The size a text is drawn at: its own when its lines fit <paramref name="maxWidthPx"/> and
    /// <paramref name="maxLines"/> (0: any number), else the largest size, in steps of 4 %, down to
    /// <paramref name="minPx"/> at which they do; <paramref name="minPx"/> when none fits (the words
    /// then wrap as they must; a word is never cut). No shrinking without a width and a smaller minimum.
    /// </summary>
    public float FitSize(string text, float sizePx, float minPx, float maxWidthPx, int maxLines)
    {
        if (minPx <= 0 || minPx >= sizePx || maxWidthPx <= 0 || text.Length == 0) return sizePx;
        var key = (text, (int)MathF.Round(sizePx * 4), (int)MathF.Round(minPx * 4), (int)MathF.Round(maxWidthPx), maxLines);
        if (_fits.TryGetValue(key, out var known)) return known;
        if (_fits.Count > 512) _fits.Clear();
        var fit = minPx;
        for (var s = sizePx; s > minPx; s *= 0.96f)
            if (Fits(text, s, maxWidthPx, maxLines)) { fit = s; break; }
        _fits[key] = fit;
        return fit;
    }

    // Where to cut a word that is too long: after its last hyphen that leaves a head that fits, else its first; null without one.
    private int? AfterHyphen(string word, float sizePx, float maxWidthPx)
    {
        int? first = null;
        for (var i = word.Length - 2; i > 0; i--)
        {
            if (word[i] != '-' || word[..i].Contains(' ')) continue;
            if (measure(word[..(i + 1)], sizePx) <= maxWidthPx) return i + 1;
            first = i + 1;
        }
        return first;
    }

    /// <summary>Whether every line fits the width and there are no more lines than the box has room for.</summary>
    public bool Fits(string text, float sizePx, float maxWidthPx, int maxLines)
    {
        var lines = Lines(text, sizePx, maxWidthPx);
        if (maxLines > 0 && lines.Count > maxLines) return false;
        foreach (var (_, width) in lines)
            if (maxWidthPx > 0 && width > maxWidthPx) return false;
        return true;
    }

    public List<(string Text, float Width)> Lines(string text, float sizePx, float maxWidthPx)
    {
        var key = (text, (int)MathF.Round(sizePx * 4), (int)MathF.Round(maxWidthPx));
        if (_cache.TryGetValue(key, out var hit)) return hit;
        if (_cache.Count > 512) _cache.Clear();
        var lines = new List<(string, float)>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (maxWidthPx <= 0) { lines.Add((para, measure(para, sizePx))); continue; }
            var words = para.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate, sizePx) > maxWidthPx)
                {
                    lines.Add((current, measure(current, sizePx)));
                    current = word;
                }
                else current = candidate;
                // A word longer than the whole line breaks after one of its hyphens, as type does.
                while (measure(current, sizePx) > maxWidthPx && AfterHyphen(current, sizePx, maxWidthPx) is { } cut)
                {
                    lines.Add((current[..cut], measure(current[..cut], sizePx)));
                    current = current[cut..];
                }
            }
            lines.Add((current, measure(current, sizePx)));
        }
        _cache[key] = lines;
        return lines;
    }
}
