using System.Numerics;
using LittleMakers.Platform;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Draws through raylib in the open window. Art textures are premultiplied and drawn with the
/// premultiplied blend; raylib's font atlas is straight alpha and drawn with the usual blend.
/// </summary>
internal sealed unsafe class RaylibBackend : IRenderBackend, IDisposable
{
    internal sealed class GpuTexture : BackendTexture
    {
        public GpuTexture(Texture2D t) { Texture = t; Width = t.Width; Height = t.Height; }
        public Texture2D Texture { get; }
    }

    private sealed class GpuLayer : BackendLayer
    {
        public GpuLayer(RenderTexture2D t) { Target = t; Width = t.Texture.Width; Height = t.Texture.Height; }
        public RenderTexture2D Target { get; }
    }

    internal enum CallKind : byte { Quad, Text, Clip, NoClip, Clear }

    /// <summary>One raylib call as it was made, for replaying.</summary>
    internal struct Call
    {
        public CallKind Kind;
        public Texture2D Texture;
        public Rectangle Src, Dst;
        public Vector2 Origin, Position;
        public float Rotation, Size, Spacing;
        public Color Tint;
        public string? Text;
        // The whole texture is drawn and its outermost texels are clear.
        public bool Framed;
        // Texels that are all fully opaque, and texels that are all clear (empty: none known).
        public RetainedBackend.Box Solid, Hollow;
    }

    // Font sizes the atlas is made at; the next one up is loaded when bigger text appears.
    private static readonly int[] FontSizes = { 48, 72, 96, 128, 160 };

    private readonly ILog _log;
    // Looked for on another thread while the window opened; first needed for text, not for a picture without any.
    private Func<string?>? _findFont;
    private string? _fontFound;

    private string? FontPath
    {
        get
        {
            if (_findFont is { } find)
            {
                _findFont = null;
                _fontFound = find();
            }
            return _fontFound;
        }
    }
    private Font _font;
    private bool _fontLoaded;
    private bool _builtInFont;
    private BlendMode? _blend;
    private string? _renderer;
    private Shader? _tinted, _copy, _tint;
    private int _tintAt = -1;
    private Color _tintNow;
    private uint _shaderNow;
    // Drawing into a layer whose rows run top to bottom: scissor rows are window rows.
    private bool _upright;
    private bool _shadersTried;

    // Mesa's software renderer draws plain textured rectangles several times faster on its
    // "linear" path, which it takes only for BGRA textures drawn into a colour-only BGRA target.
    // The window has a depth buffer, so with a canvas the picture is drawn into a layer of that
    // kind and the boxes that changed are copied onto the window.
    private readonly bool _bgra;
    private bool _canvasWanted;
    private bool _plain;
    private GpuLayer? _canvas;
    private bool _inCanvas;
    private (int W, int H) _frame;
    private readonly List<(int X, int Y, int W, int H)> _shown = new();

    /// <param name="fontPath">The TrueType font for text (null: raylib's own), asked for when text first needs it.</param>
    public RaylibBackend(ILog log, Func<string?> fontPath, bool canvas = false)
    {
        _log = log;
        _findFont = fontPath;
        _bgra = _canvasWanted = canvas && Gl.Available();
        if (canvas && !_canvasWanted) _log.Debug("Window: no framebuffer copies in this GL; drawing straight into the window.");
    }

    /// <summary>Whether the picture is drawn in a canvas (textures and layers are made for one from the start).</summary>
    public bool UsesCanvas => _canvasWanted;

    public int QuadCount { get; private set; }
    public int TextCount { get; private set; }
    internal Font Font => _font;
    public int Version { get; private set; }
    /// <summary>Waits for the font to be found, if it has not been already.</summary>
    public void FindFont() => _ = FontPath;

    public string FontDescription => _builtInFont ? "built-in" : FontPath ?? "none yet";

    /// <summary>Starts a frame of a window this size; with a canvas, drawing goes into it until <see cref="EndFrame"/>.</summary>
    /// <param name="plain">
    /// Drawn straight into the window with raylib's own shader (which gives the same bytes), so that a
    /// first picture of a few plain quads (a scene's cover) is up before the canvas and shaders are made.
    /// </param>
    public void BeginFrame(int width, int height, bool plain = false)
    {
        QuadCount = 0;
        TextCount = 0;
        _blend = null;
        _shaderNow = 0;
        _shown.Clear();
        _frame = (width, height);
        _plain = plain;
        if (plain) return;
        MakeShaders();
        if (!_canvasWanted || width <= 0 || height <= 0) return;
        if (_canvas is null || _canvas.Width != width || _canvas.Height != height)
        {
            if (_canvas is not null) DeleteLayer(_canvas);
            // A new canvas holds nothing yet; the size it is made for is new too, so the frame is drawn in full.
            _canvas = CreateLayer(width, height) as GpuLayer;
            if (_canvas is null)
            {
                _canvasWanted = false;
                _log.Error($"Window: no {width}x{height} canvas could be made; drawing straight into the window.");
            }
        }
    }

    /// <summary>Draws the frame in the canvas, unless its clip splits a pixel row: such a frame goes straight to the window, exactly.</summary>
    public void BeginPicture(bool splitsRows)
    {
        // A window with no size (minimised) keeps the canvas of its last size, which is not this frame's.
        if (_plain || !_canvasWanted || _canvas is null || _canvas.Width != _frame.W || _canvas.Height != _frame.H || splitsRows || _inCanvas) return;
        BeginUpright(_canvas.Target);
        _inCanvas = true;
    }

    /// <summary>The box of the window this frame changed: copied from the canvas when the frame ends.</summary>
    public void Present(PixelRect region)
    {
        if (!_inCanvas) return;
        int x0 = Math.Max(0, (int)MathF.Floor(region.X)), y0 = Math.Max(0, (int)MathF.Floor(region.Y));
        int x1 = Math.Min(_canvas!.Width, (int)MathF.Ceiling(region.Right)), y1 = Math.Min(_canvas.Height, (int)MathF.Ceiling(region.Bottom));
        if (x1 > x0 && y1 > y0) _shown.Add((x0, y0, x1 - x0, y1 - y0));
    }

    public void EndFrame()
    {
        if (_blend is not null) Raylib.EndBlendMode();
        _blend = null;
        UseShader(null);
        if (!_inCanvas) return;
        EndUpright();
        _inCanvas = false;
        Raylib.EndScissorMode();
        foreach (var (x, y, w, h) in _shown) Gl.CopyToWindow(_canvas!.Target.Id, _canvas.Height, x, y, w, h);
        _shown.Clear();
    }

    // The tint is a uniform: what is already batched must be drawn with the old one first.
    private void UseTint(Shader shader, Color tint)
    {
        var fresh = _shaderNow != shader.Id;
        UseShader(shader);
        if (!fresh && _tintNow.R == tint.R && _tintNow.G == tint.G && _tintNow.B == tint.B && _tintNow.A == tint.A) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(shader, _tintAt, new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f), ShaderUniformDataType.Vec4);
        _tintNow = tint;
    }

    private void UseShader(Shader? shader)
    {
        var id = shader?.Id ?? 0;
        if (id == _shaderNow) return;
        if (shader is { } s) Raylib.BeginShaderMode(s); else Raylib.EndShaderMode();
        _shaderNow = id;
    }

    // raylib's own shader also multiplies by a uniform colour that is always white here; under a
    // software renderer every multiply is paid per pixel. Dropping it gives the same bytes.
    private const string TintedSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    // With a canvas, text must stay off the linear path: there a shader that multiplies by the
    // vertex colour came out in wrong colours (Mesa 22.3). The added uniform is never set (zero),
    // so the sum is the product, but the linear path refuses an addition.
    private const string TintedCanvasSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 zero;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor + zero; }
        """;

    // With a canvas, a tinted quad takes its tint as a constant instead, which the linear path does take.
    private const string TintSource = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        void main() { finalColor = texture(texture0, fragTexCoord) * tint; }
        """;

    // Layers are copied as they are: the vertex colour is white, so it is left out as well.
    // With a canvas, untinted quads are drawn with it too, on the linear path.
    private const string CopySource = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private void MakeShaders()
    {
        if (_shadersTried) return;
        _shadersTried = true;
        _tinted = Lean(_canvasWanted ? TintedCanvasSource : TintedSource);
        _copy = _tinted is null ? null : Lean(CopySource);
        if (_canvasWanted && _copy is not null && Lean(TintSource) is { } t)
        {
            _tint = t;
            _tintAt = Raylib.GetShaderLocation(t, "tint");
            if (_tintAt < 0) Unload(ref _tint);
        }
        if (_copy is null) { Unload(ref _tinted); _log.Debug("Window: drawing with raylib's own shader."); }
        // raylib's own shader multiplies by the vertex colour, which the canvas cannot take.
        if (_canvasWanted && _copy is null)
        {
            _canvasWanted = false;
            _log.Debug("Window: no canvas without the lean shaders; drawing straight into the window.");
        }
    }

    // Where the GL cannot build it (an older version), raylib hands back its own shader: keep to that.
    private static Shader? Lean(string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(null, fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return s;
    }

    private static void Unload(ref Shader? shader)
    {
        if (shader is { } s) Raylib.UnloadShader(s);
        shader = null;
    }

    public BackendTexture CreateTexture(RasterImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            if (_bgra) return new GpuTexture(Bgra(image.Width, image.Height, p, smooth: true));
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return new GpuTexture(tex);
        }
    }

    public void DeleteTexture(BackendTexture texture) => Raylib.UnloadTexture(((GpuTexture)texture).Texture);

    public BackendLayer? CreateLayer(int width, int height)
    {
        var t = LoadColourTarget(width, height);
        if (t.Id == 0) return null;
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Point);
        return new GpuLayer(t);
    }

    private static Texture2D Bgra(int width, int height, byte* rgba, bool smooth) => new()
    {
        Id = Gl.BgraTexture(width, height, rgba, smooth), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>A full-window picture for copying 1:1 (the benchmark's floor), made as the art is made.</summary>
    internal Texture2D CopyTexture(Image screen)
    {
        if (!_bgra) return Raylib.LoadTextureFromImage(screen);
        return Bgra(screen.Width, screen.Height, (byte*)screen.Data, smooth: false);
    }

    /// <summary>Draws a full-window texture as a frame of its own, the way the picture reaches the window.</summary>
    internal void DrawWhole(Texture2D picture, int width, int height)
    {
        BeginFrame(width, height);
        BeginPicture(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        UseShader(_copy);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Present(new PixelRect(0, 0, width, height));
        EndFrame();
    }

    // raylib's render textures carry a depth buffer as large as their colour; flat 2D layers never
    // test depth, so theirs is left out (at full screen that is 8 MB of a software renderer's memory).
    private unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return t;
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = _bgra ? Bgra(width, height, null, smooth: false) : new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return t;
        Raylib.UnloadRenderTexture(t);
        return default;
    }

    public void DeleteLayer(BackendLayer layer) => Raylib.UnloadRenderTexture(((GpuLayer)layer).Target);

    public void BeginLayer(BackendLayer layer)
    {
        if (_inCanvas) EndUpright();
        BeginUpright(((GpuLayer)layer).Target);
    }

    public void EndLayer()
    {
        EndUpright();
        if (_inCanvas) BeginUpright(_canvas!.Target);
    }

    private void BeginUpright(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        _upright = true;
        _uprightSize = (target.Texture.Width, target.Texture.Height);
        _clip = null;
        // The layer is drawn with its rows top to bottom, as the window's are: the renderer then
        // works from the same pixel positions and gives the same bytes it gives in the window.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, target.Texture.Width, 0, target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
    }

    private void EndUpright()
    {
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        _upright = false;
    }

    public void DrawLayer(BackendLayer layer, PixelRect region)
    {
        var t = ((GpuLayer)layer).Target.Texture;
        // A copy, not a blend.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        UseShader(_copy);
        var box = new Rectangle(region.X, region.Y, region.W, region.H);
        Raylib.DrawTexturePro(t, _inCanvas ? FullSteps(box, box, t.Width, t.Height) : box, box, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // A turned quad is drawn as the upright rectangle around it, its texture coordinates turned
    // instead: the renderer's fast path takes only upright rectangles. Outside the quad the
    // coordinates leave the texture, whose clamped edge is clear, so nothing is drawn there.
    private static void DrawTurnedAsRect(in Call c)
    {
        var (sin, cos) = MathF.SinCos(c.Rotation * (MathF.PI / 180));
        float x = c.Dst.X, y = c.Dst.Y, w = c.Dst.Width, h = c.Dst.Height, dx = -c.Origin.X, dy = -c.Origin.Y;
        var tl = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
        var tr = new Vector2(x + (dx + w) * cos - dy * sin, y + (dx + w) * sin + dy * cos);
        var bl = new Vector2(x + dx * cos - (dy + h) * sin, y + dx * sin + (dy + h) * cos);
        var br = tr + bl - tl;
        float tw = c.Texture.Width, th = c.Texture.Height;
        var src = c.Src;
        var flipX = src.Width < 0;
        if (flipX) src.Width = -src.Width;
        if (src.Height < 0) src.Y -= src.Height;
        var uLeft = (flipX ? src.X + src.Width : src.X) / tw;
        var uRight = (flipX ? src.X : src.X + src.Width) / tw;
        var vTop = src.Y / th;
        var vBottom = (src.Y + src.Height) / th;
        float x0 = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(bl.X, br.X)), x1 = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(bl.X, br.X));
        float y0 = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(bl.Y, br.Y)), y1 = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(bl.Y, br.Y));
        // Where a point of the window falls in the texture: its position along the quad's own axes.
        Vector2 Tex(float px, float py)
        {
            float ex = px - tl.X, ey = py - tl.Y;
            var a = (ex * cos + ey * sin) / w;
            var b = (-ex * sin + ey * cos) / h;
            return new Vector2(uLeft + a * (uRight - uLeft), vTop + b * (vBottom - vTop));
        }
        // The renderer takes a rectangle only if its coordinates step exactly alike along opposite
        // sides, so they are kept on a grid fine enough to be exact in floats here.
        var origin = OnGrid(Tex(x0, y0));
        var across = OnGrid(Tex(x1, y0)) - origin;
        var down = OnGrid(Tex(x0, y1)) - origin;
        Rlgl.SetTexture(c.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.Tint.R, c.Tint.G, c.Tint.B, c.Tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Corner(x0, y0, origin);
        Corner(x0, y1, origin + down);
        Corner(x1, y1, origin + across + down);
        Corner(x1, y0, origin + across);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(float px, float py, Vector2 t)
        {
            Rlgl.TexCoord2f(t.X, t.Y);
            Rlgl.Vertex2f(px, py);
        }
    }

    // A quad drawn texel for texel onto pixel centres is copied row by row on the fast path, but
    // only if its step across the texture comes out at exactly one texel after the driver's
    // rounding down to 16.16 fixed point; the float maths behind it lands a few last bits below
    // as often as not, and the copy then goes pixel by pixel. The source is widened by a few of
    // those last bits, so the step comes out whole; its far edge moves by a small part of a 256th
    // of a texel, so filtering takes the same texels with the same weights.
    internal static Rectangle FullSteps(Rectangle src, Rectangle dst, int textureWidth, int textureHeight)
    {
        if (MathF.Abs(MathF.Abs(src.Width) - dst.Width) > 1f / 256 || MathF.Abs(MathF.Abs(src.Height) - dst.Height) > 1f / 256) return src;
        return new Rectangle(src.X, src.Y, Whole(src.X, src.Width, textureWidth), Whole(src.Y, src.Height, textureHeight));

        static float Whole(float start, float length, int size)
        {
            if (length == 0 || size <= 0) return length;
            var far = (MathF.Abs(start) + MathF.Abs(length)) / size;
            var lastBit = MathF.BitIncrement(far) - far;
            // What the coordinates' last bits can take off the step, with room for the driver's own sums.
            var widen = 3 * lastBit * size / MathF.Abs(length) + 1f / (1 << 20);
            // Beyond a 65536th the step would come out a unit too long instead.
            return widen < 0.9f / 65536 ? length * (1 + widen) : length;
        }
    }

    private const float Grid = 1 << 20;
    private static Vector2 OnGrid(Vector2 v) => new(MathF.Round(v.X * Grid) / Grid, MathF.Round(v.Y * Grid) / Grid);

    private void Blend(BlendMode mode)
    {
        if (_blend == mode) return;
        if (_blend is not null) Raylib.EndBlendMode();
        Raylib.BeginBlendMode(mode);
        _blend = mode;
    }

    internal static Color Premultiplied(Color4 c)
    {
        var a = Math.Clamp(c.A, 0, 1);
        return new Color((byte)MathF.Round(Math.Clamp(c.R, 0, 1) * a * 255), (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * a * 255),
                         (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * a * 255), (byte)MathF.Round(a * 255));
    }

    internal static Color Straight(Color4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255));

    public void DrawQuad(BackendTexture texture, PixelRect src, PixelRect dst, Vector2 origin, float rotationCw, Color4 tint)
    {
        var t = ((GpuTexture)texture).Texture;
        var call = new Call
        {
            Kind = CallKind.Quad, Texture = t,
            Src = new Rectangle(src.X, src.Y, src.W, src.H), Dst = new Rectangle(dst.X, dst.Y, dst.W, dst.H),
            Origin = origin, Rotation = rotationCw, Tint = Premultiplied(tint),
            Framed = src.X == 0 && src.Y == 0 && MathF.Abs(src.W) == t.Width && MathF.Abs(src.H) == t.Height &&
                     texture.Content is { } b && b.X0 >= 1 && b.Y0 >= 1 && b.X1 <= t.Width - 1 && b.Y1 <= t.Height - 1,
            Solid = texture.Solid, Hollow = texture.Hollow,
        };
        Run(in call);
        QuadCount++;
    }

    public void DrawText(string text, Vector2 position, Vector2 origin, float rotationCw, float sizePx, Color4 tint)
    {
        EnsureFont(sizePx);
        var call = new Call
        {
            Kind = CallKind.Text, Text = text, Position = position, Origin = origin, Rotation = rotationCw,
            Size = sizePx, Spacing = Spacing(sizePx), Tint = Straight(tint),
        };
        Run(in call);
        TextCount++;
    }

    private float Spacing(float sizePx) => _builtInFont ? sizePx / 10 : sizePx * 0.01f;

    public float MeasureText(string text, float sizePx)
    {
        EnsureFont(sizePx);
        return Raylib.MeasureTextEx(_font, text, sizePx, Spacing(sizePx)).X;
    }

    public void SetClip(PixelRect? clip)
    {
        var call = clip is { } c
            ? new Call { Kind = CallKind.Clip, Dst = Scissor(c) }
            : new Call { Kind = CallKind.NoClip };
        Run(in call);
    }

    // Each edge rounded outwards on its own, so a clip cut in two pieces covers the same pixels.
    private static Rectangle Scissor(PixelRect c)
    {
        float x0 = MathF.Floor(c.X), y0 = MathF.Floor(c.Y);
        return new Rectangle(x0, y0, MathF.Max(0, MathF.Ceiling(c.Right) - x0), MathF.Max(0, MathF.Ceiling(c.Bottom) - y0));
    }

    public void Clear(Color4 colour)
    {
        var call = new Call { Kind = CallKind.Clear, Tint = Straight(colour) };
        Run(in call);
    }

    private void Run(in Call c)
    {
        switch (c.Kind)
        {
            case CallKind.Quad:
                var white = c.Tint is { R: 255, G: 255, B: 255, A: 255 };
                if (_inCanvas && white && _copy is not null) UseShader(_copy);
                else if (_inCanvas && _tint is { } tint) UseTint(tint, c.Tint);
                else UseShader(_plain ? null : _tinted);
                Blend(BlendMode.AlphaPremultiply);
                if (!_inCanvas) DrawTextured(in c);
                else if (c.Tint.A == 255 && SolidPixels(in c, c.Solid) is { } solid) DrawAround(in c, solid, copyInside: true);
                else if (SolidPixels(in c, c.Hollow) is { } hollow) DrawAround(in c, hollow, copyInside: false);
                else DrawTextured(in c);
                break;
            case CallKind.Text:
                UseShader(_plain ? null : _tinted);
                Blend(BlendMode.Alpha);
                Raylib.DrawTextPro(_font, c.Text!, c.Position, c.Origin, c.Rotation, c.Size, c.Spacing, c.Tint);
                break;
            case CallKind.Clip when _upright:
                _clip = new RetainedBackend.Box((int)c.Dst.X, (int)c.Dst.Y, (int)(c.Dst.X + c.Dst.Width), (int)(c.Dst.Y + c.Dst.Height));
                Scissor(_clip.Value);
                break;
            case CallKind.Clip:
                Raylib.BeginScissorMode((int)c.Dst.X, (int)c.Dst.Y, (int)c.Dst.Width, (int)c.Dst.Height);
                break;
            case CallKind.NoClip:
                _clip = null;
                Raylib.EndScissorMode();
                break;
            case CallKind.Clear:
                Raylib.ClearBackground(c.Tint);
                break;
        }
    }

    private void DrawTextured(in Call c)
    {
        if (_inCanvas && c.Rotation != 0 && c.Framed) DrawTurnedAsRect(in c);
        else Raylib.DrawTexturePro(c.Texture, _inCanvas && c.Rotation == 0 ? FullSteps(c.Src, c.Dst, c.Texture.Width, c.Texture.Height) : c.Src, c.Dst, c.Origin, c.Rotation, c.Tint);
    }

    // The clip a layer drawn upright has now (null: none), in its pixels.
    private RetainedBackend.Box? _clip;
    private (int W, int H) _uprightSize;

    private static void Scissor(RetainedBackend.Box b)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(b.X0, b.Y0, b.X1 - b.X0, b.Y1 - b.Y0);
    }

    // Where a quad lands on fully opaque texels only, blending gives back exactly the texel
    // (premultiplied, at full alpha nothing of the pixel under it stays), so that part is drawn
    // as a plain copy, which the software renderer does at a fraction of a blend's cost; where
    // it lands on clear texels only (the middle of a ring), blending leaves every pixel as it
    // was, so that part is not drawn at all. The rest of the quad is drawn round it, blended.
    private void DrawAround(in Call c, RetainedBackend.Box box, bool copyInside)
    {
        var clip = _clip ?? new RetainedBackend.Box(0, 0, _uprightSize.W, _uprightSize.H);
        var inner = box.Intersect(clip);
        if (inner.IsEmpty)
        {
            DrawTextured(in c);
            return;
        }
        if (copyInside)
        {
            Scissor(inner);
            Rlgl.DisableColorBlend();
            DrawTextured(in c);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Span<RetainedBackend.Box> around =
        [
            new(clip.X0, clip.Y0, clip.X1, inner.Y0), new(clip.X0, inner.Y1, clip.X1, clip.Y1),
            new(clip.X0, inner.Y0, inner.X0, inner.Y1), new(inner.X1, inner.Y0, clip.X1, inner.Y1),
        ];
        foreach (var band in around)
        {
            if (band.IsEmpty) continue;
            Scissor(band);
            DrawTextured(in c);
        }
        if (_clip is { } k) Scissor(k);
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    // Solid boxes smaller than this are not worth the extra draws.
    private const int SolidMin = 48;

    /// <summary>
    /// The window pixels a quad fills from a box of its texels alone: those whose centre samples the
    /// texture at least half a texel inside the box (so filtering reads those texels only),
    /// a pixel further in for rounding; null when that is too small to pay.
    /// </summary>
    internal static RetainedBackend.Box? SolidPixels(in Call c, RetainedBackend.Box texels)
    {
        var s = texels;
        if (s.X1 - s.X0 < SolidMin || s.Y1 - s.Y0 < SolidMin) return null;
        if (c.Rotation != 0 && !c.Framed) return null;
        float sx = c.Src.X, sy = c.Src.Y, sw = MathF.Abs(c.Src.Width), sh = MathF.Abs(c.Src.Height);
        if (sw <= 0 || sh <= 0 || c.Dst.Width <= 0 || c.Dst.Height <= 0) return null;
        // The part of the quad, as shares of its width and height, that samples solid texels only.
        float a0 = (MathF.Max(s.X0, sx) + 0.5f - sx) / sw, a1 = (MathF.Min(s.X1, sx + sw) - 0.5f - sx) / sw;
        float b0 = (MathF.Max(s.Y0, sy) + 0.5f - sy) / sh, b1 = (MathF.Min(s.Y1, sy + sh) - 0.5f - sy) / sh;
        if (c.Src.Width < 0) (a0, a1) = (1 - a1, 1 - a0);
        if (c.Src.Height < 0) (b0, b1) = (1 - b1, 1 - b0);
        if (a1 <= a0 || b1 <= b0) return null;
        float w = c.Dst.Width, h = c.Dst.Height;
        // Its middle and half sizes in the quad's own pixels, about the origin point.
        float mx = (a0 + a1) / 2 * w - c.Origin.X, my = (b0 + b1) / 2 * h - c.Origin.Y;
        float hx = (a1 - a0) / 2 * w, hy = (b1 - b0) / 2 * h;
        if (c.Rotation != 0)
        {
            // The largest upright box with the same middle inside the turned one.
            var (sin, cos) = MathF.SinCos(c.Rotation * (MathF.PI / 180));
            var turnedMx = mx * cos - my * sin;
            my = mx * sin + my * cos;
            mx = turnedMx;
            float ac = MathF.Abs(cos), asn = MathF.Abs(sin), d = ac * ac - asn * asn;
            if (d < 0.5f) return null;
            (hx, hy) = ((hx * ac - hy * asn) / d, (hy * ac - hx * asn) / d);
        }
        float cx = c.Dst.X + mx, cy = c.Dst.Y + my;
        // Pixels whose centres lie inside, less one on each side.
        int x0 = (int)MathF.Ceiling(cx - hx - 0.5f) + 1, x1 = (int)MathF.Floor(cx + hx - 0.5f);
        int y0 = (int)MathF.Ceiling(cy - hy - 0.5f) + 1, y1 = (int)MathF.Floor(cy + hy - 0.5f);
        if (x1 - x0 < SolidMin || y1 - y0 < SolidMin) return null;
        return new RetainedBackend.Box(x0, y0, x1, y1);
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>The name of the GL renderer drawing the window, or "" where it cannot be asked.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            const uint glRenderer = 0x1F01;
            var p = GlGetString(glRenderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>
    /// Mesa's software renderers copy the back buffer to the window and keep it, so a frame may
    /// redraw only what changed. A GPU's buffers are swapped and must be drawn in full.
    /// </summary>
    public static bool KeepsPixels(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>The renderer whose fast path the canvas is for.</summary>
    public static bool WantsCanvas(string renderer) => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);

    private static int AtlasSize(float sizePx)
    {
        foreach (var s in FontSizes) if (s >= sizePx) return s;
        return FontSizes[^1];
    }

    private void EnsureFont(float sizePx)
    {
        if (_builtInFont) return;
        if (_fontLoaded && (_font.BaseSize >= sizePx || _font.BaseSize >= FontSizes[^1])) return;
        var want = AtlasSize(sizePx);
        if (_fontLoaded && want <= _font.BaseSize) return;
        if (FontPath is null)
        {
            UseBuiltIn("no TrueType font was found");
            return;
        }
        var prepared = _prepared;
        _prepared = null;
        if (prepared is { } p && p.BaseSize != want) Raylib.UnloadFont(p);
        if ((prepared is { } q && q.BaseSize == want ? q : LoadAtlas(want)) is not { } font)
        {
            UseBuiltIn($"{FontPath} could not be loaded");
            return;
        }
        if (_fontLoaded) Raylib.UnloadFont(_font);
        _font = font;
        _fontLoaded = true;
        Version++;
    }

    // An atlas made ahead of need (PrepareFont), taken only by the load that wants exactly its size.
    private Font? _prepared;

    /// <summary>
    /// Loads ahead the atlas that text of this size will need, while the window waits for other
    /// work; the first text of that size takes it as it would have loaded it.
    /// </summary>
    public void PrepareFont(float sizePx)
    {
        if (_fontLoaded || _prepared is not null || FontPath is null) return;
        _prepared = LoadAtlas(AtlasSize(sizePx));
    }

    private Font? LoadAtlas(int size)
    {
        var codepoints = Codepoints();
        _renderer ??= RendererName();
        if (FontAtlasCache.TryLoad(FontPath!, size, codepoints, _renderer) is { } kept)
        {
            Raylib.SetTextureFilter(kept.Texture, TextureFilter.Trilinear);
            return kept;
        }
        var font = Raylib.LoadFontEx(FontPath!, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
        // Mipmaps keep small captions smooth when the atlas is drawn much smaller than it was made.
        FontAtlasCache.AddMipmaps(ref font, FontPath!, size, codepoints, _renderer, _log);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private void UseBuiltIn(string why)
    {
        _log.Error($"Text: {why}; using raylib's built-in font (set LITTLEMAKERS_FONT to a .ttf file for a better one).");
        _font = Raylib.GetFontDefault();
        _builtInFont = true;
        _fontLoaded = true;
        Version++;
    }

    /// <summary>The characters the font's atlas holds: Latin-1, a few marks, and every one the game's languages use.</summary>
    internal static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        for (var c = 160; c < 256; c++) set.Add(c);
        set.UnionWith(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x2022, 0x20AC });
        foreach (var ch in LittleMakers.Game.Languages.Words.Characters) set.Add(ch);
        return set.ToArray();
    }

    public void Dispose()
    {
        if (_canvas is not null) DeleteLayer(_canvas);
        _canvas = null;
        Unload(ref _tinted);
        Unload(ref _copy);
        Unload(ref _tint);
        if (_fontLoaded && !_builtInFont) Raylib.UnloadFont(_font);
        if (_prepared is { } p) Raylib.UnloadFont(p);
        _prepared = null;
        _fontLoaded = false;
    }
}
