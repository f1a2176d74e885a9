using System.Numerics;

namespace LittleMakers.Desktop.Input;

/// <summary>A press or release of the main mouse button as the system delivered it, where it happened.</summary>
public readonly record struct PressEvent(bool Down, Vector2 At);

/// <summary>
/// Turns the presses and releases the system delivered between two frames into frames the game
/// can see. The window is read once a frame, so a tap whose press and release both fall between
/// two frames would otherwise never be seen. The rule: every press gives at least one frame held
/// at the place it happened, then a frame released where the release happened; several presses in
/// one frame come out in order, one frame each way. With nothing queued (no hook on this system,
/// or nothing happened) the frame is what the window says now.
/// </summary>
internal sealed class PressFrames
{
    private readonly Queue<PressEvent> _queue = new();
    private bool _held;

    /// <summary>Called by the native hook, on the main thread, while the window polls its events.</summary>
    public void Add(PressEvent e) => _queue.Enqueue(e);

    public int Waiting => _queue.Count;

    /// <summary>Forgets what is waiting (the window rested: what happened meanwhile is not play).</summary>
    public void Clear() => _queue.Clear();

    /// <summary>The pointer for the coming frame, given the window's own reading of it now.</summary>
    public (Vector2 At, bool Held) Next(Vector2 polledAt, bool polledHeld)
    {
        while (_queue.TryDequeue(out var e))
        {
            // A second press with no release between (a lost release): nothing changes.
            if (e.Down == _held) continue;
            _held = e.Down;
            return (e.At, e.Down);
        }
        _held = polledHeld;
        return (polledAt, polledHeld);
    }
}

/// <summary>
/// The same rule for keys: the window's key queue holds every press, even one let go before the
/// frame, while its "down" reading misses those. Each queued press gives at least one frame held,
/// then a frame up, before the next press of that key.
/// </summary>
internal sealed class KeyFrames
{
    private readonly Dictionary<int, (int Pending, bool Held)> _keys = new();
    private readonly List<int> _pressed = new();

    /// <summary>The keys pressed since the last frame, in order (each press once).</summary>
    public IReadOnlyList<int> Pressed => _pressed;

    /// <summary>Starts a frame with the presses the window queued since the last one.</summary>
    public void BeginFrame(IReadOnlyList<int> queued)
    {
        _pressed.Clear();
        foreach (var key in queued)
        {
            _pressed.Add(key);
            var k = _keys.GetValueOrDefault(key);
            _keys[key] = (k.Pending + 1, k.Held);
        }
    }

    /// <summary>Whether the key counts as held this frame; ask once a frame for each key the game watches.</summary>
    public bool Held(int key, bool polledDown)
    {
        var (pending, was) = _keys.GetValueOrDefault(key);
        bool held;
        if (pending > 0 && !was) { pending--; held = true; }
        // Let go and pressed again between two frames: the frame up comes first.
        else if (pending > 0) held = false;
        else held = polledDown;
        _keys[key] = (pending, held);
        return held;
    }
}
