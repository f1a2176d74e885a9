namespace LittleMakers.Platform;

/// <summary>
/// Press, drag and release for the object under the pointer at the press (the one a child
/// sees on top). Drag comes every frame while the press lasts; release comes wherever the
/// pointer then is. Buttons click on a release over themselves.
/// A press outside the picture (a letterbox bar) reaches nothing. One press drives only the
/// behaviours that were on the object when it began: one added meanwhile waits for the next
/// press, and one removed meanwhile hears nothing more.
/// </summary>
public sealed class PointerRouter
{
    private readonly Runtime _rt;
    private readonly List<Behaviour> _pressedBehaviours = new();
    internal PointerRouter(Runtime rt) => _rt = rt;

    public SceneObject? Pressed { get; private set; }

    /// <summary>Whether the behaviour hears the press now in progress.</summary>
    public bool Drives(Behaviour b) => Pressed is not null && _pressedBehaviours.Contains(b);

    public System.Numerics.Vector3 WorldPoint => _rt.Camera.ScreenToWorld(_rt.Input.MousePosition);

    /// <summary>Whether the pointer is over the picture (not in a bar, not outside the window).</summary>
    public bool InPicture => _rt.Camera.InPicture(_rt.Input.MousePosition);

    /// <summary>
    /// Whether the child is touching the game: a press begun on the picture is still held (wherever
    /// it has wandered since), or a finger rests on the picture. A finger in a bar touches nothing.
    /// </summary>
    public bool Touching
    {
        get
        {
            if (_rt.Input.MouseHeld && _pressBeganInPicture) return true;
            foreach (var t in _rt.Input.Touches)
                if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && _rt.Camera.InPicture(t.Position)) return true;
            return false;
        }
    }

    private bool _pressBeganInPicture;

    internal void Step()
    {
        var input = _rt.Input;
        var world = WorldPoint.XY();
        if (input.MouseWentDown)
        {
            Pressed = null;
            _pressedBehaviours.Clear();
            _pressBeganInPicture = InPicture;
            if (!_pressBeganInPicture) return;
            var hit = _rt.Physics.TopPressableAt(world);
            if (hit?.Object is not { } p) return;
            Pressed = p;
            _pressedBehaviours.AddRange(p.Behaviours);
            if (p.Button is { Interactable: true } b) b.Pressed = true;
            Deliver(p, static b => b.OnPointerDown());
            return;
        }
        if (Pressed is null) return;
        if (input.MouseHeld)
        {
            if (!input.PointerStill) Deliver(Pressed, static b => b.OnPointerDrag());
            return;
        }
        var pressed = Pressed;
        Pressed = null;
        Deliver(pressed, static b => b.OnPointerUp());
        _pressedBehaviours.Clear();
        if (pressed.Button is { } button)
        {
            var wasPressed = button.Pressed;
            button.Pressed = false;
            if (wasPressed && !pressed.IsDestroyed && pressed.ActiveInHierarchy && pressed.Box is { } box && box.Live && box.Contains(world))
                button.Click();
        }
    }

    private void Deliver(SceneObject o, Action<Behaviour> call)
    {
        if (o.IsDestroyed) return;
        var list = _pressedBehaviours;
        // Every behaviour of the press starts before any of them hears of it, so an effect added
        // on the frame before is running (and can be paused) by then.
        for (var i = 0; i < list.Count; i++)
            if (Hears(list[i])) list[i].EnsureStarted();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (Hears(b)) call(b);
        }
    }

    private static bool Hears(Behaviour b) => b.IsLive && !b.IsRemoved;

    internal void Forget(SceneObject o)
    {
        if (Pressed != o) return;
        Pressed = null;
        _pressedBehaviours.Clear();
    }
}
