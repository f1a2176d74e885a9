using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Game.Components;

/// <summary>Parameterless callbacks invoked at the end of a press, a drag step or a release.</summary>
internal sealed class DragEvents
{
    private readonly List<Action> _subscribers = new();
    public void Subscribe(Action a) => _subscribers.Add(a);
    public void Unsubscribe(Action a) => _subscribers.Remove(a);
    public int Count => _subscribers.Count;

    public void Invoke()
    {
        for (var i = 0; i < _subscribers.Count; i++) _subscribers[i]();
    }
}

/// <summary>
/// The press, drag and release behaviour of a draggable object.
/// Sub-steps: home (start) · press: grab, lift, notify-down · drag: follow, motion check,
/// drop test (snap, retire), notify-move · release: return, notify-up.
/// A craft's controller supplies home, lift, the drop tests and return; the order of the
/// notifications stays here.
/// </summary>
[RequiresCollider]
internal abstract class DragController : Behaviour
{
    /// <summary>Its z is the screen depth of the pointer conversion; nothing sets it.</summary>
    public Vector3 screenPoint;
    protected Vector3 offset;

    public readonly DragEvents ActionDownEvent = new();
    public readonly DragEvents ActionMoveEvent = new();
    public readonly DragEvents ActionUpEvent = new();

    /// <summary>True once a snap has retired this controller; it receives nothing more.</summary>
    public bool Retired { get; private set; }

    /// <summary>Controllers whose drop tests need movement run the motion check after follow.</summary>
    protected virtual bool UsesMotionCheck => false;

    // Motion-check state: a = 1 while the object has not moved since cpos was taken.
    protected int a;
    protected Vector3 cpos;

    // A tool handed its controller is the next step beginning: a natural break for the day's time limit.
    protected sealed override void Start()
    {
        Shell.Family.PlayTime.StepBegins(Runtime);
        Home();
    }

    protected sealed override void OnPointerDown()
    {
        Grab();
        _lifting = true;
        _heldSince = Runtime.Clock.Time;
        try { Lift(); }
        finally { _lifting = false; }
        ActionDownEvent.Invoke();
    }

    protected sealed override void OnPointerDrag()
    {
        Follow();
        if (UsesMotionCheck) MotionCheck();
        DropTest();
        if (!Retired) PulseMarkers();
        ActionMoveEvent.Invoke();
    }

    protected sealed override void OnPointerUp()
    {
        Return();
        RestMarkers();
        ActionUpEvent.Invoke();
    }

    // The markers that lift shows breathe slowly while the tool is held, so the eye finds them.
    private const float PulsePeriod = 1.4f, PulseAmount = 0.06f;
    private readonly List<(SceneObject Marker, Vector3 Scale)> _markers = new();
    private bool _lifting;
    private double _heldSince;

    private void PulseMarkers()
    {
        var k = Runtime.Calm ? 1 : 1 + PulseAmount * MathF.Sin(MathF.Tau * (float)(Runtime.Clock.Time - _heldSince) / PulsePeriod);
        foreach (var (marker, scale) in _markers) marker.Transform.LocalScale = new Vector3(scale.X * k, scale.Y * k, scale.Z);
    }

    private void RestMarkers()
    {
        foreach (var (marker, scale) in _markers) marker.Transform.LocalScale = scale;
        _markers.Clear();
    }

    /// <summary>Sets the home position, once, when the controller starts.</summary>
    protected virtual void Home() { }

    protected virtual void Lift() { }

    /// <summary>Runs the object's drop tests; a passing test snaps and retires.</summary>
    protected virtual void DropTest() { }

    protected virtual void Return() { }

    // ---- the shared sub-steps ----

    protected Vector3 PointerWorld
    {
        get
        {
            var p = Runtime.Camera.ScreenToWorld(Runtime.Input.MousePosition);
            return new Vector3(p.X, p.Y, screenPoint.Z);
        }
    }

    protected void Grab() => offset = Transform.Position - PointerWorld;

    protected void Follow()
    {
        var p = PointerWorld + offset;
        Transform.Position = new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Whether the object moved on this drag frame, by the motion check.</summary>
    protected bool Moving => a == 0;

    private const float SamePlace = 9.9999994e-11f;

    protected void MotionCheck()
    {
        Vector3 reference;
        if (a == 1) reference = cpos;
        else
        {
            cpos = Transform.Position;
            a = 1;
            reference = cpos;
        }
        if (Vector3.DistanceSquared(Transform.Position, reference) >= SamePlace) a = 0;
    }

    /// <summary>Removes this controller and the hit collider at the end of the frame; the frame in progress runs on.</summary>
    protected void Retire()
    {
        RestMarkers();
        Retired = true;
        Object.RemoveBehaviour(this);
        Object.RemoveBox();
    }

    protected void ShowCursor() => Runtime.Input.CursorVisible = true;

    // ---- helpers for drop tests and snaps ----

    /// <summary>World distance from this object to <paramref name="target"/> at most <paramref name="limit"/>.</summary>
    protected bool Near(SceneObject? target, float limit = 0.7f) =>
        target is not null && Vector3.Distance(Transform.Position, target.Transform.Position) <= limit;

    protected void ShowSprite(string name, bool visible)
    {
        if (Find(name) is not { Sprite: { } s } o) return;
        s.Enabled = visible;
        if (visible && _lifting && _markers.TrueForAll(m => m.Marker != o)) _markers.Add((o, o.Transform.LocalScale));
    }

    protected void PlaySound(string name) => Find(name)?.Sound?.Play();
    protected void PlayParticles(string name) => Find(name)?.Particles?.Play();

    protected void SetSortingOrder(int order)
    {
        if (Object.Sprite is { } s) s.SortingOrder = order;
    }

    protected TweenRunner Tweens => Runtime.Tweens;
}

/// <summary>The generic controller: follows the finger and stays where it is released.</summary>
internal sealed class Drag1 : DragController
{
    protected override void Return() => ShowCursor();
}
