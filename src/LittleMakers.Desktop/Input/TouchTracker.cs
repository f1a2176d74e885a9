using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Desktop.Input;

/// <summary>
/// Turns the fingers the window reports each frame (id and position) into touches with phases:
/// a new finger has begun, a known one has moved or stayed, and one that is gone has ended
/// (reported for one frame).
/// </summary>
internal sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> _last = new();
    private readonly Dictionary<int, Vector2> _now = new();
    private readonly List<Touch> _touches = new();

    public IReadOnlyList<Touch> Update(ReadOnlySpan<(int Id, Vector2 Position)> fingers)
    {
        _touches.Clear();
        _now.Clear();
        foreach (var (id, pos) in fingers)
        {
            if (!_now.TryAdd(id, pos)) continue;
            var phase = !_last.TryGetValue(id, out var before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, pos) > 0.25f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch(id, pos, phase));
        }
        foreach (var (id, pos) in _last)
            if (!_now.ContainsKey(id)) _touches.Add(new Touch(id, pos, TouchPhase.Ended));
        _last.Clear();
        foreach (var (id, pos) in _now) _last[id] = pos;
        return _touches;
    }
}
