using System.Numerics;

namespace LittleMakers.Platform;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// Pointer state in screen pixels (y down), set by the host before each frame: the mouse (or
/// the first finger acting as it), the touches with their finger numbers, and the Back key.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private bool _held, _wasHeld;

    public Vector2 MousePosition { get; private set; }
    public bool MouseHeld => _held;
    public bool MouseWentDown => _held && !_wasHeld;
    internal bool MouseWentUp => !_held && _wasHeld;

    /// <summary>How many presses have begun so far: a press is known by its number while it lasts.</summary>
    public int Presses { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;
    public bool MultiTouchEnabled { get; set; }

    public bool BackHeld { get; set; }

    /// <summary>
    /// Set by the host for a frame in which the window changed under a held press: the press goes on,
    /// but nothing is dragged or tested this frame.
    /// </summary>
    public bool PointerStill { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>The host's mouse reading for the coming frame.</summary>
    public void SetMouse(Vector2 screen, bool held)
    {
        MousePosition = screen;
        _pendingHeld = held;
    }

    private bool _pendingHeld;

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    internal void BeginFrame()
    {
        _wasHeld = _held;
        _held = _pendingHeld;
        if (MouseWentDown) Presses++;
    }
}

public enum ScreenOrientation { Unknown, Portrait, LandscapeLeft, LandscapeRight }

public sealed class ScreenState
{
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>The immersive (no system bars) flag a scene may set; the window keeps its own full-screen key.</summary>
    public bool FullScreen { get; set; }
}
