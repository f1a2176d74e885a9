using System.Numerics;
using LittleMakers.Platform;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LittleMakers.Desktop.Rendering;

/// <summary>
/// Draws through raylib in the open window. Art textures are premultiplied and drawn with the
/// premultiplied blend; raylib's font atlas is straight alpha and drawn with the usual blend.
/// </summary>
public sealed unsafe class RaylibBackend : IRenderBackend, IDisposable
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
    }

    // Font sizes the atlas is made at; the next one up is loaded when bigger text appears.
    private static readonly int[] FontSizes = { 48, 72, 96, 128, 160 };

    private readonly ILog _log;
    private readonly string? _fontPath;
    private Font _font;
    private bool _fontLoaded;
    private bool _builtInFont;
    private BlendMode? _blend;
    private string? _renderer;
    private Shader? _tinted, _copy;
    // Drawing into a layer whose rows run top to bottom: scissor rows are window rows.
    private bool _upright;
    private bool _shadersTried;

    public RaylibBackend(ILog log, string? fontPath)
    {
        _log = log;
        _fontPath = fontPath;
    }

    public int QuadCount { get; private set; }
    public int TextCount { get; private set; }
    internal Font Font => _font;
    public int Version { get; private set; }
    public string FontDescription => _builtInFont ? "built-in" : _fontPath ?? "none yet";

    public void BeginFrame()
    {
        QuadCount = 0;
        TextCount = 0;
        _blend = null;
        MakeShaders();
    }

    public void EndFrame()
    {
        if (_blend is not null) Raylib.EndBlendMode();
        _blend = null;
        if (_tinted is not null) Raylib.EndShaderMode();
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

    // Layers are copied as they are: the vertex colour is white, so it is left out as well.
    private const string CopySource = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    /// <summary>The shader layers are copied with, once the first frame has begun (null: raylib's own).</summary>
    internal Shader? CopyShader => _copy;

    private void MakeShaders()
    {
        if (_shadersTried) return;
        _shadersTried = true;
        _tinted = Lean(TintedSource);
        _copy = _tinted is null ? null : Lean(CopySource);
        if (_copy is null) { Unload(ref _tinted); _log.Debug("Window: drawing with raylib's own shader."); }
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

    // raylib's render textures carry a depth buffer as large as their colour; flat 2D layers never
    // test depth, so theirs is left out (at full screen that is 8 MB of a software renderer's memory).
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return t;
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new Texture2D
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
        var target = ((GpuLayer)layer).Target;
        Raylib.BeginTextureMode(target);
        _upright = true;
        // The layer is drawn with its rows top to bottom, as the window's are: the renderer then
        // works from the same pixel positions and gives the same bytes it gives in the window.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, target.Texture.Width, 0, target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
    }

    public void EndLayer()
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
        if (_copy is { } copy) Raylib.BeginShaderMode(copy);
        Raylib.DrawTextureRec(t, new Rectangle(region.X, region.Y, region.W, region.H), new Vector2(region.X, region.Y), Color.White);
        Rlgl.DrawRenderBatchActive();
        if (_tinted is { } tinted) Raylib.BeginShaderMode(tinted);
        Rlgl.EnableColorBlend();
    }

    private void Blend(BlendMode mode)
    {
        if (_blend is null && _tinted is { } tinted) Raylib.BeginShaderMode(tinted);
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
                Blend(BlendMode.AlphaPremultiply);
                Raylib.DrawTexturePro(c.Texture, c.Src, c.Dst, c.Origin, c.Rotation, c.Tint);
                break;
            case CallKind.Text:
                Blend(BlendMode.Alpha);
                Raylib.DrawTextPro(_font, c.Text!, c.Position, c.Origin, c.Rotation, c.Size, c.Spacing, c.Tint);
                break;
            case CallKind.Clip when _upright:
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)c.Dst.X, (int)c.Dst.Y, (int)c.Dst.Width, (int)c.Dst.Height);
                break;
            case CallKind.Clip:
                Raylib.BeginScissorMode((int)c.Dst.X, (int)c.Dst.Y, (int)c.Dst.Width, (int)c.Dst.Height);
                break;
            case CallKind.NoClip:
                Raylib.EndScissorMode();
                break;
            case CallKind.Clear:
                Raylib.ClearBackground(c.Tint);
                break;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>The name of the GL renderer drawing the window, or "" where it cannot be asked.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            const uint GlRenderer = 0x1F01;
            var p = GlGetString(GlRenderer);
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
        if (_fontPath is null)
        {
            UseBuiltIn("no TrueType font was found");
            return;
        }
        var prepared = _prepared;
        _prepared = null;
        if (prepared is { } p && p.BaseSize != want) Raylib.UnloadFont(p);
        if ((prepared is { } q && q.BaseSize == want ? q : LoadAtlas(want)) is not { } font)
        {
            UseBuiltIn($"{_fontPath} could not be loaded");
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
        if (_fontLoaded || _prepared is not null || _fontPath is null) return;
        _prepared = LoadAtlas(AtlasSize(sizePx));
    }

    private Font? LoadAtlas(int size)
    {
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(_fontPath!, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
        // Mipmaps keep small captions smooth when the atlas is drawn much smaller than it was made.
        FontAtlasCache.AddMipmaps(ref font, _fontPath!, size, codepoints, _renderer ??= RendererName(), _log);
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

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x2022, 0x20AC });
        return list.ToArray();
    }

    public void Dispose()
    {
        Unload(ref _tinted);
        Unload(ref _copy);
        if (_fontLoaded && !_builtInFont) Raylib.UnloadFont(_font);
        if (_prepared is { } p) Raylib.UnloadFont(p);
        _prepared = null;
        _fontLoaded = false;
    }
}
