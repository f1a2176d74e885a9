using System.Numerics;
using System.Runtime.InteropServices;
using LittleMakers.Desktop.Input;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Controls;
using LittleMakers.Platform;

namespace LittleMakers.Desktop;

/// <summary>
/// The window as raylib reported it for one frame, and nothing else: its size, the pointer as it
/// is now, the presses and key presses queued since the last frame, the Back keys as they are now.
/// </summary>
internal readonly record struct WindowFrame(
    int Width, int Height,
    Vector2 Pointer, bool PointerHeld,
    IReadOnlyList<PressEvent> Presses,
    IReadOnlyList<(int Id, Vector2 At)> Fingers,
    IReadOnlyList<int> KeysPressed,
    bool EscapeDown, bool BackspaceDown,
    float FrameSeconds,
    IReadOnlyList<int>? GamepadPressed = null);

/// <summary>What the window must do after a frame step: the few things only raylib can do.</summary>
internal readonly record struct ShellOutcome(bool ToggleFullScreen, bool CursorVisible, bool Blocked);

/// <summary>
/// Where things are in a window of a given size: the picture (the one rectangle the camera shows,
/// input counts as on, and the advert card is sized by), the banner strip below it while adverts are
/// drawn, and the bars beside it.
/// </summary>
internal readonly record struct WindowLayout(float Width, float Height, PixelRect Picture, float BannerStrip)
{
    public static WindowLayout Of(Camera fitted, float width, float height, float strip) =>
        new(width, height, new PixelRect(fitted.ViewportX, fitted.ViewportY, fitted.ViewportWidth, fitted.ViewportHeight), strip);

    /// <summary>Pixels of the picture per world unit.</summary>
    public float Unit => Picture.H / 9f;
}

/// <summary>
/// One frame of the window with no native call in it, so every rule of the window is tested with
/// recorded frames: the camera fitted to the window (the picture above the banner strip, bars
/// beside it), the presses the frame rule lets through, the advert card in front taking every
/// press, a held thing kept where it is in the world while the window changes under a still
/// pointer, the play steps of a fast run, and whether the cursor shows.
/// </summary>
internal sealed class WindowShell
{
    private readonly Runtime _rt;
    private readonly AdOverlay _overlay;
    private readonly Autoplayer? _autoplayer;
    private readonly PlayControls? _controls;
    private readonly List<ControlKey> _controlKeys = new();
    private readonly ILog _log;
    private readonly bool _adsDrawn;
    private readonly PressFrames _presses = new();
    private readonly KeyFrames _keys = new();
    private readonly TouchTracker _touches = new();
    private readonly List<(int, Vector2)> _fingers = new();
    private bool _wasHeld;
    // While a press outlives a change of the window, the pointer the game sees is shifted by this
    // (pixels), so that what it holds stays where it was in the world.
    private Vector2 _kept;
    private WindowLayout? _lastLayout;

    public WindowShell(Runtime runtime, AdOverlay overlay, Autoplayer? autoplayer, bool adsDrawn, ILog log, PlayControls? controls = null)
    {
        _controls = controls;
        _rt = runtime;
        _overlay = overlay;
        _autoplayer = autoplayer;
        _adsDrawn = adsDrawn;
        _log = log;
    }

    /// <summary>Where the native hook puts the presses it hears.</summary>
    public PressFrames Presses => _presses;

    /// <summary>Set when every press is heard as it happens: then raylib's mirrored finger adds nothing.</summary>
    public bool PressesHeard { get; set; }

    public WindowLayout Layout { get; private set; }

    /// <summary>Fits the camera to a window of this size: the picture sits above the banner strip, centred, bars beside.</summary>
    public WindowLayout Fit(int width, int height)
    {
        var strip = AdOverlay.BannerStrip(_adsDrawn, height);
        _rt.Camera.FitWindow(width, height - strip);
        Layout = WindowLayout.Of(_rt.Camera, width, height, strip);
        return Layout;
    }

    /// <summary>One frame: input read, the game stepped (several steps when play runs fast), the cursor decided.</summary>
    public ShellOutcome Step(in WindowFrame frame, double now, Func<bool>? stop = null)
    {
        var toggle = false;
        _keys.BeginFrame(frame.KeysPressed);
        // In kiosk mode F11 does nothing: the window stays full screen.
        if (!Game.Shell.Family.Kiosk.IsOnNow(_rt.Services))
            foreach (var key in _keys.Pressed) toggle ^= key == (int)Raylib_cs.KeyboardKey.F11;
        ControlKeys(frame);
        // Both keys are asked every frame, so each keeps its own count of presses.
        var escape = _keys.Held((int)Raylib_cs.KeyboardKey.Escape, frame.EscapeDown);
        var backspace = _keys.Held((int)Raylib_cs.KeyboardKey.Backspace, frame.BackspaceDown);

        var layout = Fit(frame.Width, frame.Height);
        var changed = _lastLayout is { } before && before != layout;
        _lastLayout = layout;

        foreach (var e in frame.Presses) _presses.Add(e);
        var (pointer, held) = _presses.Next(frame.Pointer, frame.PointerHeld);
        _fingers.Clear();
        foreach (var f in frame.Fingers) _fingers.Add(f);
        // raylib shows a pressed mouse as a finger too; with every press heard, the mouse says it all.
        if (!held && !PressesHeard && _fingers.Count > 0) { pointer = _fingers[0].Item2; held = true; }

        var blocked = Input(pointer, held, escape || backspace, changed, now);
        Play(blocked, frame.FrameSeconds, stop);
        return new ShellOutcome(toggle, _rt.Input.CursorVisible, blocked);
    }

    /// <summary>Hands the pointer, touches and keys to the advert card in front, or else to the game. True while a card blocks the game.</summary>
    private bool Input(Vector2 pointer, bool held, bool back, bool windowChanged, double now)
    {
        _overlay.Track(now);
        _overlay.Pointer(pointer, held && !_wasHeld, !held && _wasHeld, now, Layout);
        var wentDown = held && !_wasHeld;
        _wasHeld = held;
        var input = _rt.Input;
        if (_overlay.Blocking)
        {
            input.SetMouse(pointer, false);
            input.SetTouches(Array.Empty<Touch>());
            input.BackHeld = false;
            input.PointerStill = false;
            _touches.Update(ReadOnlySpan<(int, Vector2)>.Empty);
            _kept = Vector2.Zero;
            if (_autoplayer is not null && _overlay.CanClose(now))
            {
                _log.Debug("Ads: autoplay closes the advert card.");
                _overlay.Close();
            }
            return true;
        }
        input.SetMouse(KeepHeldInPlace(pointer, held, wentDown, windowChanged), held);
        (_rawPointer, _rawHeld) = (input.MousePosition, held);
        input.SetTouches(_touches.Update(CollectionsMarshal.AsSpan(_fingers)));
        input.BackHeld = back;
        _autoplayer?.BeforeFrame();
        _controls?.BeforeFrame(input.MousePosition, held, _controlKeys);
        return false;
    }

    // Keys, a switch (which sends a key) and a gamepad, as the controls understand them.
    private void ControlKeys(in WindowFrame frame)
    {
        _controlKeys.Clear();
        foreach (var key in _keys.Pressed)
        {
            switch ((Raylib_cs.KeyboardKey)key)
            {
                case Raylib_cs.KeyboardKey.Tab or Raylib_cs.KeyboardKey.Right or Raylib_cs.KeyboardKey.Down: _controlKeys.Add(ControlKey.Next); break;
                case Raylib_cs.KeyboardKey.Left or Raylib_cs.KeyboardKey.Up: _controlKeys.Add(ControlKey.Previous); break;
                case Raylib_cs.KeyboardKey.Space or Raylib_cs.KeyboardKey.Enter or Raylib_cs.KeyboardKey.KpEnter: _controlKeys.Add(ControlKey.Press); break;
            }
        }
        foreach (var button in frame.GamepadPressed ?? Array.Empty<int>())
        {
            switch ((Raylib_cs.GamepadButton)button)
            {
                case Raylib_cs.GamepadButton.RightFaceDown: _controlKeys.Add(ControlKey.Press); break;
                case Raylib_cs.GamepadButton.LeftFaceRight or Raylib_cs.GamepadButton.LeftFaceDown: _controlKeys.Add(ControlKey.Next); break;
                case Raylib_cs.GamepadButton.LeftFaceLeft or Raylib_cs.GamepadButton.LeftFaceUp: _controlKeys.Add(ControlKey.Previous); break;
            }
        }
    }

    // The window changed (a resize, full screen) while a press lasts, under a pointer that did not
    // move: without this, the same pixel is now another place in the world, and whatever the child
    // holds would jump there, onto its target perhaps. It stays where it was, no drop is tested this
    // frame, and from the next movement on it follows the pointer's movement from there.
    private Vector2 KeepHeldInPlace(Vector2 pointer, bool held, bool wentDown, bool windowChanged)
    {
        if (!held || wentDown) _kept = Vector2.Zero;
        var still = false;
        if (held && !wentDown && windowChanged)
        {
            var world = _lastWorld;
            _kept = _rt.Camera.WorldToScreen(new Vector3(world, 0)) - pointer;
            still = true;
        }
        _rt.Input.PointerStill = still;
        var seen = pointer + _kept;
        _lastWorld = _rt.Camera.ScreenToWorld(seen).XY();
        return seen;
    }

    private Vector2 _lastWorld;

    /// <summary>One frame of play, cut into several steps when play runs fast. A card in front stops the game's clock.</summary>
    private void Play(bool blocked, float seconds, Func<bool>? stop)
    {
        var steps = blocked ? 1 : PlaySteps.For(_rt.Clock.TimeScale, seconds);
        var each = blocked ? 0 : seconds / steps;
        for (var i = 0; i < steps && stop?.Invoke() != true; i++)
        {
            if (i > 0) RepeatInput();
            _rt.Frame(each);
            _rt.Input.PointerStill = false;
        }
    }

    // A later step of the same frame: the fingers as they are (begun and ended once only), and the
    // autoplayer's next move.
    private void RepeatInput()
    {
        _rt.Input.SetTouches(_touches.Update(CollectionsMarshal.AsSpan(_fingers)));
        _autoplayer?.BeforeFrame();
        _controls?.BeforeFrame(_rawPointer, _rawHeld, Array.Empty<ControlKey>());
    }

    private Vector2 _rawPointer;
    private bool _rawHeld;
}
