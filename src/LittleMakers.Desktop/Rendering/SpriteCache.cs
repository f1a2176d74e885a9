using LittleMakers.Platform.Art;

namespace LittleMakers.Desktop.Rendering;

/// <summary>A drawing rasterised at one scale and uploaded to the backend.</summary>
internal sealed class SpriteTexture(Drawing drawing, BackendTexture texture, float ppu)
{
    public Drawing Drawing { get; } = drawing;
    public BackendTexture Texture { get; } = texture;
    /// <summary>Texture pixels per drawing unit (before any clamping of huge drawings, this is window ppu × level).</summary>
    public float PixelsPerUnit { get; } = ppu;
}

/// <summary>
/// Rasterises drawings the first time they are drawn, at the window's pixels per world unit
/// times a level that follows how big the sprite is drawn, and keeps the textures. When the
/// window's scale changes for good (a resize that settles), everything is made again lazily.
/// </summary>
internal sealed class SpriteCache(IRenderBackend backend, ArtLibrary art) : IDisposable
{
    // Scale levels a drawing may be rasterised at, relative to the window's pixels per unit.
    private static readonly float[] Levels = { 0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f, 3f, 4f };

    private readonly Dictionary<(string, int), SpriteTexture?> _textures = new();
    private readonly HashSet<(string, int)> _used = new();
    private readonly HashSet<(string, int)> _wanted = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    // Drawings rasterised ahead by another cache (on another thread), at the scale they were made for.
    private Dictionary<(string, int), RasterImage>? _ahead;
    private float _aheadPpu;

    /// <summary>While set, a texture not made yet is noted instead of made, and nothing is returned for it.</summary>
    internal bool Collecting { get; set; }

    /// <summary>Whether a drawing of this name has not been asked for at this scale yet.</summary>
    internal bool Unseen(string name) => !_seen.Contains(name);
    private float _ppu = 1;
    private float _pendingPpu;
    private double _pendingSince;

    /// <summary>How long a new window scale must hold before the art is made again.</summary>
    public double Debounce { get; set; } = 0.3;

    public float PixelsPerUnit => _ppu;
    public int Count => _textures.Count;

    /// <summary>The pixels of the textures kept, in bytes (RGBA).</summary>
    public long TextureBytes => _textures.Values.Sum(t => t is null ? 0L : 4L * t.Texture.Width * t.Texture.Height);
    public int Rasterised { get; private set; }
    public double RasteriseMs { get; private set; }

    public ArtLibrary Art { get; } = art;

    /// <summary>Sets the window's pixels per world unit; a lasting change of more than 8 % rebuilds the art (true then).</summary>
    public bool SetScale(float ppu, double now)
    {
        if (ppu <= 0) return false;
        if (_textures.Count == 0) { _ppu = ppu; _pendingPpu = 0; return false; }
        if (MathF.Abs(ppu / _ppu - 1) < 0.08f) { _pendingPpu = 0; return false; }
        if (_pendingPpu == 0 || MathF.Abs(ppu / _pendingPpu - 1) > 0.01f) { _pendingPpu = ppu; _pendingSince = now; return false; }
        if (now - _pendingSince < Debounce) return false;
        Flush();
        _ppu = ppu;
        _pendingPpu = 0;
        return true;
    }

    /// <summary>Picks the level for a sprite drawn at <paramref name="factor"/> times its art size.</summary>
    public static int LevelFor(float factor)
    {
        // A little upscaling is invisible; flipping levels every frame of a pulse is not worth it.
        var want = factor / 1.15f;
        for (var i = 0; i < Levels.Length; i++) if (Levels[i] >= want) return i;
        return Levels.Length - 1;
    }

    public SpriteTexture? Get(string name, float factor = 1)
    {
        var level = LevelFor(factor);
        if (_textures.TryGetValue((name, level), out var t)) { _used.Add((name, level)); return t; }
        if (Collecting) { _wanted.Add((name, level)); return null; }
        _used.Add((name, level));
        _seen.Add(name);
        var d = Art.Get(name);
        if (d is not null)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var img = Ahead((name, level)) ?? Rasteriser.Render(d, _ppu * Levels[level]);
            t = new SpriteTexture(d, backend.CreateTexture(img), img.PixelsPerUnit);
            Uploaded(img);
            Rasterised++;
            RasteriseMs += sw.Elapsed.TotalMilliseconds;
        }
        _textures[(name, level)] = t;
        return t;
    }

    // A new scene's art can be tens of megabytes of pixels. It is made a batch at a time, and each
    // batch's pixels are let go once uploaded, so the scene's art never sits in memory twice over.
    private const long BatchBytes = 8 << 20;

    /// <summary>Bytes of art made side by side before it is uploaded. A cache whose backend keeps every image anyway (drawing ahead) makes it all at once.</summary>
    internal long Batch { get; set; } = BatchBytes;

    /// <summary>Makes the textures noted while <see cref="Collecting"/>, rasterising them side by side.</summary>
    internal void MakeWanted()
    {
        var jobs = new List<((string Name, int Level) Key, Drawing Drawing, long Bytes)>();
        foreach (var key in _wanted)
            if (!_textures.ContainsKey(key) && Art.Get(key.Item1) is { } d)
            {
                var (w, h, _) = Rasteriser.Measure(d, _ppu * Levels[key.Item2]);
                jobs.Add((key, d, 4L * w * h));
            }
        _wanted.Clear();
        if (jobs.Count == 0) return;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var images = new RasterImage?[jobs.Count];
        for (var i = 0; i < jobs.Count; i++) images[i] = Ahead(jobs[i].Key);
        for (int from = 0, to; from < jobs.Count; from = to)
        {
            long bytes = 0;
            for (to = from; to < jobs.Count && (to == from || bytes + jobs[to].Bytes <= Batch); to++) bytes += jobs[to].Bytes;
            // Each drawing rasterises on its own surface; only the upload needs the window's thread.
            Parallel.For(from, to, i => images[i] ??= Rasteriser.Render(jobs[i].Drawing, _ppu * Levels[jobs[i].Key.Level]));
            for (var i = from; i < to; i++)
            {
                var img = images[i]!;
                images[i] = null;
                _textures[jobs[i].Key] = new SpriteTexture(jobs[i].Drawing, backend.CreateTexture(img), img.PixelsPerUnit);
                Uploaded(img);
                _used.Add(jobs[i].Key);
                _seen.Add(jobs[i].Key.Name);
            }
        }
        Rasterised += jobs.Count;
        RasteriseMs += sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Takes the images another cache rasterised into an <see cref="ImageKeeper"/>; each is
    /// uploaded here instead of rasterised when it is first wanted at the same scale.
    /// </summary>
    internal void TakeAhead(SpriteCache other)
    {
        _ahead = new();
        foreach (var (key, t) in other._textures)
            if (t?.Texture is ImageKeeper.Kept k) _ahead[key] = k.Image;
        _aheadPpu = other._ppu;
    }

    /// <summary>Whether this drawing was made, at every scale it was asked for, with no pixel that lets anything through.</summary>
    internal bool Opaque(string name)
    {
        var any = false;
        foreach (var (key, t) in _textures)
        {
            if (key.Item1 != name) continue;
            if (t is null || !t.Texture.Opaque) return false;
            any = true;
        }
        return any;
    }

    /// <summary>How many textures were made from images rasterised ahead.</summary>
    public int TakenAhead { get; private set; }

    // A texture made from an image holds a copy of its pixels; the image's own go at once.
    private void Uploaded(RasterImage image)
    {
        if (!backend.KeepsImages) image.Dispose();
    }

    private RasterImage? Ahead((string, int) key)
    {
        if (_ahead is null || _aheadPpu != _ppu || !_ahead.Remove(key, out var image)) return null;
        TakenAhead++;
        return image;
    }

    /// <summary>Lets go of the images made ahead that were not wanted.</summary>
    internal void ForgetAhead()
    {
        if (_ahead is not null && !backend.KeepsImages)
            foreach (var image in _ahead.Values) image.Dispose();
        _ahead = null;
    }

    /// <summary>Starts noting which textures are drawn, for <see cref="DropUnused"/>.</summary>
    public void StartNoting() => _used.Clear();

    /// <summary>Deletes the textures not drawn since <see cref="StartNoting"/>; returns how many went.</summary>
    public int DropUnused()
    {
        var gone = 0;
        foreach (var key in _textures.Keys.Where(k => !_used.Contains(k)).ToList())
        {
            if (_textures[key] is { } t) backend.DeleteTexture(t.Texture);
            _textures.Remove(key);
            gone++;
        }
        return gone;
    }

    public void Flush()
    {
        ForgetAhead();
        foreach (var t in _textures.Values) if (t is not null) backend.DeleteTexture(t.Texture);
        _textures.Clear();
        _seen.Clear();
    }

    public void Dispose() => Flush();
}
