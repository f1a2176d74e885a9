using System.Numerics;
using LittleMakers.Platform;

namespace LittleMakers.Game.Components;

/// <summary>
/// A sprite button: detects a press on itself (with nothing in front), grows while held,
/// switches sprites and plays sounds, and calls <see cref="TouchDown"/> when the press starts and
/// <see cref="TouchUp"/> when it is released over the button, passing <see cref="ObjectNumber"/>
/// (0 calls without an argument). Disabled, it ignores presses.
/// </summary>
internal sealed class TouchButton : Behaviour, ICallsByName
{
    public Camera? viewCamera;
    public int ObjectNumber;
    public SceneObject? targetObject;
    public string TouchDown = "";
    public string TouchUp = "";
    public string buttonDownSprite = "";
    public string buttonUpSprite = "";
    public string buttonPressedSprite = "";
    public string? buttonDownSound;
    public string? buttonUpSound;
    public string? buttonPressedSound;
    public float targetScale = 1.1f;
    public float scaleTime = 0.05f;
    public float pressedWaitTime = 0.3f;

    private int buttonDownSpriteId = -1;
    private int buttonUpSpriteId = -1;
    private int buttonPressedSpriteId = -1;
    private bool buttonDown;
    private bool held;
    private Vector3 restScale;
    private string[] _spriteNames = Array.Empty<string>();

    public readonly ButtonEvents ButtonDownEvent = new();
    public readonly ButtonEvents ButtonUpEvent = new();
    public readonly ButtonEvents ButtonPressedEvent = new();
    public readonly ButtonEvents ButtonAutoFireEvent = new();

    IEnumerable<(SceneObject? Target, string Method)> ICallsByName.NamedCalls => new[] { (targetObject, TouchDown), (targetObject, TouchUp) };

    /// <summary>True while a press routine runs.</summary>
    public bool IsDown => buttonDown;
    public bool IsHeld => held;

    protected override void Start()
    {
        viewCamera ??= Runtime.Camera;
        _spriteNames = new[] { buttonDownSprite, buttonUpSprite, buttonPressedSprite };
        buttonDownSpriteId = SpriteId(0);
        buttonUpSpriteId = SpriteId(1);
        buttonPressedSpriteId = SpriteId(2);
        if (Object.Box is null) Object.AddBoxCollider().Depth = 0.2f;
        var anySound = !string.IsNullOrEmpty(buttonDownSound) || !string.IsNullOrEmpty(buttonUpSound) || !string.IsNullOrEmpty(buttonPressedSound);
        if (anySound && Object.Sound is null) Object.AddSound();
    }

    private int SpriteId(int i)
    {
        var name = _spriteNames[i];
        return !string.IsNullOrEmpty(name) && Runtime.Services.Sprites.TryGet(name, out _) ? i : -1;
    }

    private void ShowSprite(int id)
    {
        if (id != -1 && Object.Sprite is { } s) s.SpriteName = _spriteNames[id];
    }

    protected override void Update()
    {
        if (buttonDown) return;
        var input = Runtime.Input;
        if (input.MultiTouchEnabled)
        {
            foreach (var t in input.Touches)
            {
                if (t.Phase != TouchPhase.Began) continue;
                if (!PressStartsOnButton(t.Position)) continue;
                StartRoutine(Press(t.FingerId));
                return;
            }
        }
        else if (input.MouseWentDown && PressStartsOnButton(input.MousePosition))
        {
            StartRoutine(Press(-1));
        }
    }

    private Vector2 World(Vector2 screen) => (viewCamera ?? Runtime.Camera).ScreenToWorld(screen).XY();

    // A press in a letterbox bar touches nothing, even where a parked button lies beyond the picture.
    private bool PressStartsOnButton(Vector2 screen)
    {
        var box = Object.Box;
        if (box is null || !(viewCamera ?? Runtime.Camera).InPicture(screen)) return false;
        var w = World(screen);
        return Runtime.Physics.Hits(box, w) && !Runtime.Physics.AnythingInFront(box, w);
    }

    // Over the button only where the child can see it: a finger that slides into a bar is off it.
    private bool Over(Vector2 screen) =>
        Object.Box is { } box && (viewCamera ?? Runtime.Camera).InPicture(screen) && Runtime.Physics.Hits(box, World(screen));

    // The press routines running now (a second may start while a first, slid off, still follows its finger).
    private int _pressing;

    /// <summary>True while a press routine runs, whether or not the button is down or held at the moment.</summary>
    public bool Pressing => _pressing > 0;

    private IEnumerator<Wait> Press(int finger)
    {
        _pressing++;
        try
        {
            var steps = PressSteps(finger);
            while (steps.MoveNext()) yield return steps.Current;
        }
        finally { _pressing--; }
    }

    private IEnumerator<Wait> PressSteps(int finger)
    {
        // The press this routine follows: one that ended while it waited for a scale change is
        // over, even if the finger is down again by the time it looks (that is another press).
        var press = Runtime.Input.Presses;
        var since = Runtime.Clock.FrameCount;
        buttonDown = true;
        held = true;
        restScale = Transform.LocalScale;
        if (targetScale != 1) yield return Wait.For(ScaleChange(1, targetScale));
        Play(buttonDownSound);
        ShowSprite(buttonDownSpriteId);
        Call(TouchDown);
        ButtonDownEvent.Invoke(this);

        while (true)
        {
            if (!FindPointer(finger, press, since, out var pointer)) break;
            var over = Over(pointer);
            if (held && !over)
            {
                if (targetScale != 1)
                {
                    yield return Wait.For(ScaleChange(targetScale, 1));
                    buttonDown = false;
                }
                Play(buttonUpSound);
                ShowSprite(buttonUpSpriteId);
                ButtonUpEvent.Invoke(this);
                held = false;
            }
            else if (!held && over)
            {
                if (targetScale != 1) yield return Wait.For(ScaleChange(1, targetScale));
                Play(buttonDownSound);
                ShowSprite(buttonDownSpriteId);
                ButtonDownEvent.Invoke(this);
                held = true;
                if (ButtonAutoFireEvent.Count > 0) ButtonAutoFireEvent.Invoke(this);
            }
            else if (held && ButtonAutoFireEvent.Count > 0)
            {
                ButtonAutoFireEvent.Invoke(this);
            }
            yield return Wait.Frame;
        }

        if (!held)
        {
            buttonDown = false;
            yield break;
        }
        if (targetScale != 1) yield return Wait.For(ScaleChange(targetScale, 1));
        Play(buttonPressedSound);
        ShowSprite(buttonPressedSpriteId);
        if (targetObject is not null) Call(TouchUp);
        ButtonUpEvent.Invoke(this);
        ButtonPressedEvent.Invoke(this);
        held = false;
        if (Object.ActiveInHierarchy) yield return Wait.ForRealSeconds(pressedWaitTime);
        ShowSprite(buttonUpSpriteId);
        buttonDown = false;
    }

    private bool FindPointer(int finger, int press, long since, out Vector2 position)
    {
        var input = Runtime.Input;
        if (finger < 0)
        {
            position = input.MousePosition;
            return input.MouseHeld && input.Presses == press;
        }
        foreach (var t in input.Touches)
        {
            if (t.FingerId != finger) continue;
            position = t.Position;
            var anew = t.Phase == TouchPhase.Began && Runtime.Clock.FrameCount != since;
            return !anew && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        position = default;
        return false;
    }

    // Measured in real time, so a faster game clock does not rush the press.
    private IEnumerator<Wait> ScaleChange(float from, float to)
    {
        var start = Runtime.Clock.RealTime;
        while (true)
        {
            var t = (float)(Runtime.Clock.RealTime - start);
            if (t >= scaleTime)
            {
                Transform.LocalScale = restScale * to;
                yield break;
            }
            var u = scaleTime <= 0 ? 1 : Math.Clamp(t / scaleTime, 0, 1);
            Transform.LocalScale = restScale * (from + (to - from) * u);
            yield return Wait.Frame;
        }
    }

    private void Play(string? clip)
    {
        if (!string.IsNullOrEmpty(clip)) Object.Sound?.PlayOneShot(clip);
    }

    private void Call(string method)
    {
        if (string.IsNullOrEmpty(method) || targetObject is null) return;
        if (ObjectNumber != 0) targetObject.SendMessage(method, ObjectNumber);
        else targetObject.SendMessage(method);
    }
}

/// <summary>Callbacks that receive the button that raised them.</summary>
internal sealed class ButtonEvents
{
    private readonly List<Action<TouchButton>> _subscribers = new();
    public void Subscribe(Action<TouchButton> a) => _subscribers.Add(a);
    public void Unsubscribe(Action<TouchButton> a) => _subscribers.Remove(a);
    public int Count => _subscribers.Count;

    public void Invoke(TouchButton b)
    {
        for (var i = 0; i < _subscribers.Count; i++) _subscribers[i](b);
    }
}
