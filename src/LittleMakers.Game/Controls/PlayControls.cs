using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Controls;

/// <summary>What a key, a switch or a gamepad asks of the controls.</summary>
public enum ControlKey { Next, Previous, Press }

/// <summary>
/// The ways to play other than dragging, in front of the pointer router: each frame they take the
/// child's own pointer and keys and hand the game the pointer it should see. The crafts never know
/// how a tool got to its target: they only ever see a press, a drag and a release.
/// <list type="bullet">
/// <item><c>tap</c>: a tap on a tool lifts it (it stays lifted, following nothing); a tap elsewhere
/// sends it gliding there, judged as a drop there; a tap on it again puts it back. A tap on the
/// thing the next move presses, when that move is a stroke (a pencil line, a stir, a crank), makes
/// the stroke. Everything else is the pointer as it is.</item>
/// <item><c>switch</c>: the next move of the scene's plan (the hint hand's) is ringed; where the
/// scene offers a choice of buttons, the ring steps through them every
/// <see cref="StepSeconds"/> (or with the arrows); one press performs the ringed move along the hand's
/// path.</item>
/// <item>On the front screens in every mode, Tab and the arrows move a ring between the buttons and
/// Enter or Space presses the ringed one.</item>
/// </list>
/// </summary>
public sealed class PlayControls
{
    internal const float StepSeconds = 1.5f;
    /// <summary>World units a second of a move performed for the child: brisk, but still seen.</summary>
    internal const float PerformSpeed = 5f;
    private const float GlideSeconds = 0.45f;
    /// <summary>Pixels a press may wander and still count as a tap.</summary>
    private const float TapSlack = 14;

    private readonly Runtime _rt;
    private readonly AutoplayPlans _plans;
    private readonly List<HintMove> _choices = new();
    private readonly List<SceneObject> _kinds = new();
    private int _loadsSeen = -1;
    private NextMove? _next;
    private FocusRing? _ring;
    private LiftedLook? _liftedLook;
    private SceneObject? _focused;
    private double _focusSince;
    private bool _keysUsed;
    private IEnumerator<PointerFrame>? _performing;
    private bool _swallow, _wasHeld;

    // tap: the tool lifted, where it was pressed, and how far the press wandered.
    private enum TapPhase { Idle, Pressing, Dragging, Lifted, Plain }
    private TapPhase _tap;
    private SceneObject? _tool, _plainPressed;
    private Vector2 _pressPixel, _pressWorld;

    // Where the lifted tool is held, in the window as it is now: a resize or full screen while it
    // waits moves the pixel, never the tool.
    private Vector2 LiftPixel => _rt.Camera.WorldToScreen(new Vector3(_pressWorld, 0));

    public PlayControls(Runtime runtime, AutoplayPlans plans)
    {
        _rt = runtime;
        _plans = plans;
    }

    internal ControlMode Mode { get; private set; }

    /// <summary>The moves the ring can be on now, and the one it is on.</summary>
    internal IReadOnlyList<HintMove> Choices => _choices;
    internal HintMove? Focused => IndexOf(_focused) is var i and >= 0 ? _choices[i] : null;

    private int IndexOf(SceneObject? o)
    {
        for (var i = 0; i < _choices.Count; i++) if (_choices[i].Pressed == o) return i;
        return -1;
    }

    /// <summary>The plan's next move, when it would work now.</summary>
    internal HintMove? Planned { get; private set; }

    /// <summary>A move is being made for the child (a glide, a performed move).</summary>
    internal bool Busy => _performing is not null;

    /// <summary>A tool lifted by a tap, waiting for the tap that says where it goes.</summary>
    internal SceneObject? Lifted => _tap == TapPhase.Lifted ? _tool : null;

    /// <summary>Where the ring is drawn, while it shows.</summary>
    public (Vector2 Min, Vector2 Max)? Ring => _ring is { Alive: true } r ? r.Shown : null;

    /// <summary>The child's pointer (window pixels) and keys for the coming frame; sets the pointer the game sees.</summary>
    public void BeforeFrame(Vector2 pointer, bool held, IReadOnlyList<ControlKey> keys)
    {
        NewScene();
        // A grown-up may change the controls in the corner: they count from the next frame.
        if (ControlsSetting.ChosenInRun(_rt.Services) is { } mode && mode != Mode)
        {
            _rt.Log.Debug($"Controls: {ControlsSetting.Name(mode)}.");
            (Mode, _tap, _tool) = (mode, TapPhase.Idle, null);
            _keysUsed |= mode == ControlMode.Switch;
            _next ??= Follow();
        }
        if (_next is null)
        {
            // Dragging in a craft or a game: nothing stands in front of the pointer.
            _wasHeld = held;
            _rt.Input.SetMouse(pointer, held);
            return;
        }
        _next.Step();
        var now = _rt.Clock.RealTime;
        var current = _next?.Current;
        var fresh = current is { } m && Works(m) && (!m.Timely || _rt.Clock.Time - m.FoundAt <= HintHand.TimelySeconds)
                    && !(m == _used && _rt.Clock.Time - _usedAt < UsedSeconds);
        Planned = fresh ? current : null;
        if (Mode == ControlMode.Switch || _keysUsed || keys.Count > 0) Choose(now, fresh && current != _seen);
        else _choices.Clear();
        if (fresh) _seen = current;

        var wentDown = held && !_wasHeld;
        _wasHeld = held;
        if (wentDown && Planned is { } planned && !Busy && _rt.Physics.TopPressableAt(_rt.Camera.ScreenToWorld(pointer).XY())?.Object == planned.Pressed)
            Use(planned);
        if (wentDown) _keysUsed = Mode == ControlMode.Switch;
        foreach (var key in keys) Key(key, now);

        if (_performing is not null) Perform();
        else if (_swallow)
        {
            // The rest of the child's press that started a move made for them: it presses nothing more.
            if (!held) _swallow = false;
            _rt.Input.SetMouse(pointer, false);
        }
        else if (Mode == ControlMode.Tap) Tap(pointer, held, wentDown);
        else _rt.Input.SetMouse(pointer, held);

        var show = _keysUsed && !Busy && Focused is { } f ? FocusRing.BoxOf(f.Pressed!) : null;
        // The ring is made the first time it shows in a scene, so a scene played by dragging has none.
        if (show is not null) _ring ??= FocusRing.In(_rt);
        _ring?.Show(show, now, _rt.Clock.UnscaledDeltaTime);
        // A tool lifted by a tap follows no finger: it shows by itself that it is in hand.
        if (Lifted is not null) _liftedLook ??= LiftedLook.In(_rt);
        _liftedLook?.Show(Lifted, now, _rt.Calm);
    }

    private void NewScene()
    {
        if (_rt.SceneLoads == _loadsSeen) return;
        _loadsSeen = _rt.SceneLoads;
        var mode = ControlsSetting.Read(_rt.Services);
        if (_loadsSeen == 1 || mode != Mode) _rt.Log.Debug($"Controls: {ControlsSetting.Name(mode)}.");
        Mode = mode;
        // The plan is followed wherever the controls may need its next move.
        _next = Mode != ControlMode.Drag || FrontScreen ? Follow() : null;
        _ring = null;
        _liftedLook = null;
        _buttonMoves.Clear();
        _performing = null;
        _focused = null;
        _tap = TapPhase.Idle;
        _tool = null;
        _choices.Clear();
        _kinds.Clear();
        if (Mode == ControlMode.Switch) _keysUsed = true;
        if (_wasHeld) _swallow = true;
    }

    private NextMove? Follow() => _plans.For(_rt.SceneName) is { } plan ? new NextMove(_rt, plan) : null;

    private bool FrontScreen => _rt.SceneName is SceneNames.MainMenu or SceneNames.Selection;

    // The moves the ring may be on: the plan's, and where the plan taps a button, every button
    // the child could choose instead; on the front screens, their buttons.
    private void Choose(double now, bool newMove)
    {
        _choices.Clear();
        var choosing = Mode == ControlMode.Switch;
        if (choosing && Planned is { } plan && !(plan.IsTap && IsButton(plan.Pressed)))
            _choices.Add(plan);
        // Away from the front screens the choice is among buttons of the kinds the plan has pressed
        // in this scene (the lanes, the lights, the cards), never the house button beside them; so
        // none before the plan's first move, and a press while the scene is busy reaches nothing.
        else if (FrontScreen || (choosing && (Planned is not null || _kinds.Count > 0)))
        {
            Buttons(_choices);
            if (Planned is { IsTap: true, Pressed: { } kind } && !OfKnownKind(kind)) _kinds.Add(kind);
            if (!FrontScreen)
                for (var i = _choices.Count - 1; i >= 0; i--)
                    if (!OfKnownKind(_choices[i].Pressed!)) _choices.RemoveAt(i);
            if (Planned is { } p && IndexOf(p.Pressed) < 0) _choices.Insert(0, p);
        }
        if (_choices.Count == 0) { _focused = null; return; }
        // A new move of the plan brings the ring to it at once (a lane button as a bump comes near).
        if (newMove && Planned is { } fresh && IndexOf(fresh.Pressed) >= 0)
        {
            _focused = fresh.Pressed;
            _focusSince = now;
        }
        if (IndexOf(_focused) < 0)
        {
            _focused = (Planned is { } p && IndexOf(p.Pressed) >= 0 ? p : _choices[0]).Pressed;
            _focusSince = now;
        }
        if (Mode == ControlMode.Switch && _choices.Count > 1 && now - _focusSince >= StepSeconds) Step(1, now);
    }

    private void Step(int by, double now)
    {
        if (_choices.Count == 0) return;
        var i = IndexOf(_focused);
        i = ((i < 0 ? 0 : i + by) % _choices.Count + _choices.Count) % _choices.Count;
        _focused = _choices[i].Pressed;
        _focusSince = now;
    }

    private void Key(ControlKey key, double now)
    {
        if (Mode != ControlMode.Switch && !FrontScreen) return;
        // The first arrow only shows where the ring is (on the plan's button, Play on the menu).
        var shown = _keysUsed;
        _keysUsed = true;
        if (!shown && key != ControlKey.Press) return;
        switch (key)
        {
            case ControlKey.Next: Step(1, now); break;
            case ControlKey.Previous: Step(-1, now); break;
            case ControlKey.Press when !Busy && Focused is { } move:
                _rt.Log.Debug($"Controls: {(move.IsTap ? "a tap" : "a move")} on \"{move.Pressed?.Name}\" made for the child.");
                _performing = move.Follow(PerformSpeed).GetEnumerator();
                _tap = TapPhase.Idle;
                if (Planned is { } p && p.Pressed == move.Pressed) Use(p);
                break;
        }
    }

    // A move made is not offered again at once: the plan finds the next one when the scene has
    // moved on. Should the scene not have (a drop that missed), it is offered again a little later.
    private const float UsedSeconds = 3;
    private HintMove? _used, _seen;
    private double _usedAt;

    private void Use(HintMove move)
    {
        _used = move;
        _usedAt = _rt.Clock.Time;
    }

    private void Perform()
    {
        if (_performing!.MoveNext())
        {
            var f = _performing.Current;
            _rt.Input.SetMouse(_rt.Camera.WorldToScreen(new Vector3(f.World, 0)), f.Held);
            return;
        }
        _performing = null;
        _swallow = _wasHeld;
        _rt.Input.SetMouse(_rt.Input.MousePosition, false);
    }

    private void Tap(Vector2 pointer, bool held, bool wentDown)
    {
        var world = _rt.Camera.ScreenToWorld(pointer).XY();
        if (_tool is { } t && !IsTool(t) && _tap is TapPhase.Lifted or TapPhase.Pressing)
        {
            // Taken away meanwhile (it snapped home, the step moved on): the press ends.
            _tap = TapPhase.Idle;
            _tool = null;
            _rt.Input.SetMouse(LiftPixel, false);
            _swallow = held;
            return;
        }
        switch (_tap)
        {
            case TapPhase.Idle:
                if (wentDown)
                {
                    var hit = _rt.Physics.TopPressableAt(world)?.Object;
                    (_pressPixel, _pressWorld) = (pointer, world);
                    if (hit is not null && IsTool(hit)) { _tool = hit; _tap = TapPhase.Pressing; }
                    else { _plainPressed = hit; _tap = TapPhase.Plain; }
                }
                _rt.Input.SetMouse(pointer, held);
                break;
            case TapPhase.Pressing:
                if (held && Vector2.Distance(pointer, _pressPixel) > TapSlack) _tap = TapPhase.Dragging;
                if (!held)
                {
                    // A tap: the tool stays lifted where it is, following nothing.
                    _tap = TapPhase.Lifted;
                    _rt.Log.Debug($"Controls: \"{_tool!.Name}\" lifted by a tap.");
                    _rt.Input.SetMouse(LiftPixel, true);
                    break;
                }
                _rt.Input.SetMouse(pointer, true);
                break;
            case TapPhase.Dragging:
                if (!held) _tap = TapPhase.Idle;
                _rt.Input.SetMouse(pointer, held);
                break;
            case TapPhase.Lifted:
                if (wentDown)
                {
                    _swallow = true;
                    var hit = _rt.Physics.TopPressableAt(world)?.Object;
                    _tap = TapPhase.Idle;
                    if (hit == _tool)
                    {
                        // Tapped again: put back.
                        _rt.Input.SetMouse(LiftPixel, false);
                        _tool = null;
                        break;
                    }
                    _performing = Glide(_pressWorld, world).GetEnumerator();
                    Perform();
                    _swallow = true;
                    break;
                }
                _rt.Input.SetMouse(LiftPixel, true);
                break;
            case TapPhase.Plain:
                if (!held)
                {
                    _tap = TapPhase.Idle;
                    // A tap on what the next move strokes (a line, a stir, a crank): the stroke is made.
                    if (Vector2.Distance(pointer, _pressPixel) <= TapSlack && Planned is { IsTap: false } stroke && stroke.Pressed == _plainPressed && _plainPressed is not null)
                    {
                        _rt.Input.SetMouse(pointer, false);
                        _performing = stroke.Follow(PerformSpeed).GetEnumerator();
                        _rt.Log.Debug($"Controls: a tap on \"{_plainPressed.Name}\" makes its move.");
                        break;
                    }
                }
                _rt.Input.SetMouse(pointer, held);
                break;
        }
    }

    // The lifted tool glides from where it was pressed so that it ends where the child tapped, as a
    // drag would carry it there; the drop is judged on the way and where it ends.
    private IEnumerable<PointerFrame> Glide(Vector2 from, Vector2 tapped)
    {
        var offset = _tool is { } t ? t.Transform.Position.XY() - from : Vector2.Zero;
        var to = tapped - offset;
        _rt.Log.Debug($"Controls: \"{_tool?.Name}\" glides where the child tapped.");
        _tool = null;
        var n = Math.Max(2, (int)MathF.Round(GlideSeconds * 60));
        for (var i = 1; i <= n; i++)
        {
            var u = i / (float)n;
            u = u * u * (3 - 2 * u);
            yield return new PointerFrame(Vector2.Lerp(from, to, u), true);
        }
        for (var i = 0; i < 6; i++) yield return new PointerFrame(to, true);
        yield return new PointerFrame(to, false);
    }

    private static bool IsTool(SceneObject o) =>
        !o.IsDestroyed && o.ActiveInHierarchy && (o.Box is not null || o.Box2D is not null) && o.GetBehaviour<DragController>() is { Retired: false, Enabled: true };

    private bool OfKnownKind(SceneObject o)
    {
        foreach (var k in _kinds) if (Alike(o, k)) return true;
        return false;
    }

    private static bool Alike(SceneObject a, SceneObject b) =>
        a == b
        || (a.GetBehaviour<TouchButton>() is { } ta && b.GetBehaviour<TouchButton>() is { } tb && ta.TouchUp == tb.TouchUp && ta.TouchDown == tb.TouchDown)
        // Buttons the scene's controller answers (both lanes, try again, next); the house button answers itself.
        || (a.Button is { } ua && b.Button is { } ub && ua.Target is not null && ua.Target == ub.Target && ua.Target != a && ub.Target != b);

    private static bool IsButton(SceneObject? o) =>
        o is not null && (o.GetBehaviour<TouchButton>() is not null || o.Button is not null);

    // Every button a child could press now: on the picture, enabled, not covered by anything.
    private void Buttons(List<HintMove> into)
    {
        var found = _found;
        found.Clear();
        foreach (var o in _rt.Objects.AllReadOnly)
        {
            if (!IsButton(o) || !o.ActiveInHierarchy || o.IsDestroyed || FocusRing.BoxOf(o) is not { } box) continue;
            var at = (box.Min + box.Max) / 2;
            if (!_rt.Camera.InView(at) || _rt.Physics.TopPressableAt(at)?.Object != o) continue;
            if (o.GetBehaviour<TouchButton>() is { } tb && (!tb.Enabled || tb.IsDown)) continue;
            if (o.Button is { Interactable: false }) continue;
            found.Add((o, at));
        }
        found.Sort(ReadingOrder);
        foreach (var (o, at) in found)
        {
            // One move a button, made again only when the button has moved.
            if (!_buttonMoves.TryGetValue(o, out var move) || Vector2.DistanceSquared(move.Start, at) > 1e-6f)
                _buttonMoves[o] = move = new HintMove(new[] { at }, false, _rt.Clock.Time, o);
            into.Add(move);
        }
    }

    private readonly List<(SceneObject O, Vector2 At)> _found = new();
    private readonly Dictionary<SceneObject, HintMove> _buttonMoves = new();

    // Reading order: top row first, left to right.
    private static readonly Comparison<(SceneObject O, Vector2 At)> ReadingOrder =
        static (a, b) => MathF.Abs(a.At.Y - b.At.Y) > 0.6f ? b.At.Y.CompareTo(a.At.Y) : a.At.X.CompareTo(b.At.X);

    private bool Works(HintMove move) => move.WouldWork(_rt);
}
