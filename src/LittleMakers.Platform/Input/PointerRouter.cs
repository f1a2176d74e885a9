namespace LittleMakers.Platform;

/// <summary>
/// Press, drag and release for the object under the pointer at the press (the one a child
/// sees on top). Drag comes every frame while the press lasts; release comes wherever the
/// pointer then is. Buttons click on a release over themselves.
/// </summary>
public sealed class PointerRouter
{
    private readonly Runtime _rt;
    internal PointerRouter(Runtime rt) => _rt = rt;

    public SceneObject? Pressed { get; private set; }

    public System.Numerics.Vector3 WorldPoint => _rt.Camera.ScreenToWorld(_rt.Input.MousePosition);

    internal void Step()
    {
        var input = _rt.Input;
        var world = WorldPoint.XY();
        if (input.MouseWentDown)
        {
            var hit = _rt.Physics.TopPressableAt(world);
            Pressed = hit?.Object;
            if (Pressed is { } p)
            {
                if (p.Button is { Interactable: true } b) b.Pressed = true;
                Deliver(p, static b => b.OnPointerDown());
            }
            return;
        }
        if (Pressed is null) return;
        if (input.MouseHeld)
        {
            Deliver(Pressed, static b => b.OnPointerDrag());
            return;
        }
        var pressed = Pressed;
        Pressed = null;
        Deliver(pressed, static b => b.OnPointerUp());
        if (pressed.Button is { } button)
        {
            var wasPressed = button.Pressed;
            button.Pressed = false;
            if (wasPressed && !pressed.IsDestroyed && pressed.ActiveInHierarchy && pressed.Box is { } box && box.Live && box.Contains(world))
                button.Click();
        }
    }

    private static void Deliver(SceneObject o, Action<Behaviour> call)
    {
        if (o.IsDestroyed) return;
        var list = o.Behaviours;
        // Every behaviour of the object starts before any of them hears of the press, so an
        // effect added on the frame before is running (and can be paused) by then.
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsLive) list[i].EnsureStarted();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsLive) call(b);
        }
    }

    internal void Forget(SceneObject o)
    {
        if (Pressed == o) Pressed = null;
    }
}
