using System.Numerics;

namespace LittleMakers.Platform;

/// <summary>
/// The orthographic main camera: aspect 1.5, half-height 4.5. The viewport is the letterboxed
/// rectangle of the window, in pixels, that shows the world.
/// </summary>
public sealed class Camera
{
    public float Aspect { get; set; } = 1.5f;
    internal float HalfHeight { get; set; } = 4.5f;
    public Vector2 Centre { get; set; }

    public float ViewportX { get; private set; }
    public float ViewportY { get; private set; }
    public float ViewportWidth { get; private set; } = 1200;
    public float ViewportHeight { get; private set; } = 800;

    public float WindowWidth { get; private set; } = 1200;
    public float WindowHeight { get; private set; } = 800;

    internal float HalfWidth => HalfHeight * Aspect;
    public float PixelsPerUnit => ViewportHeight / (2 * HalfHeight);

    /// <summary>
    /// The world rectangle the picture shows: the whole camera view, whatever the window's shape
    /// (the letterbox bars lie outside it).
    /// </summary>
    public (Vector2 Min, Vector2 Max) PictureWorld =>
        (new Vector2(Centre.X - HalfWidth, Centre.Y - HalfHeight), new Vector2(Centre.X + HalfWidth, Centre.Y + HalfHeight));

    /// <summary>Whether a window pixel lies on the picture rather than in a bar or outside the window.</summary>
    public bool InPicture(Vector2 screen) =>
        screen.X >= ViewportX && screen.X <= ViewportX + ViewportWidth &&
        screen.Y >= ViewportY && screen.Y <= ViewportY + ViewportHeight;

    /// <summary>Fits the largest rectangle of the camera's aspect into a window, centred.</summary>
    public void FitWindow(float windowWidth, float windowHeight)
    {
        windowWidth = MathF.Max(1, windowWidth);
        windowHeight = MathF.Max(1, windowHeight);
        WindowWidth = windowWidth; WindowHeight = windowHeight;
        var w = windowWidth; var h = w / Aspect;
        if (h > windowHeight) { h = windowHeight; w = h * Aspect; }
        ViewportWidth = w; ViewportHeight = h;
        ViewportX = (windowWidth - w) / 2;
        ViewportY = (windowHeight - h) / 2;
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var x = (screen.X - ViewportX - ViewportWidth / 2) / ppu + Centre.X;
        var y = -(screen.Y - ViewportY - ViewportHeight / 2) / ppu + Centre.Y;
        return new Vector3(x, y, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(ViewportX + ViewportWidth / 2 + (world.X - Centre.X) * ppu,
                           ViewportY + ViewportHeight / 2 - (world.Y - Centre.Y) * ppu);
    }

    public bool InView(Vector2 world, float margin = 0) =>
        MathF.Abs(world.X - Centre.X) <= HalfWidth + margin && MathF.Abs(world.Y - Centre.Y) <= HalfHeight + margin;
}
