using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Components;

/// <summary>
/// The hint hand. When the scene waits for the child and nothing has been touched for a while,
/// a white glove shows the next move of the scene's own plan: it fades in on the thing to touch,
/// presses, glides along the path with a faint copy of what it carries, lets go and fades out,
/// and does it again a little later. Any touch sends it away. It never shows while the screen
/// is fading, under an advert card, or while the game plays itself, and only a move that would
/// work now: the press must still reach what the plan meant to press.
/// </summary>
public sealed class HintHand : Behaviour
{
    public const string ObjectName = "HintHand";
    public const float StillSeconds = 6f;
    /// <summary>World units a second, a calm glide.</summary>
    public const float Speed = 2f;
    public const float FadeSeconds = 0.3f;
    public const float PressSeconds = 0.25f;
    public const float RestSeconds = 1.5f;
    /// <summary>A move that only helps right now is shown this long after the plan found it.</summary>
    public const float TimelySeconds = 1.5f;
    public const int Order = 900;

    private readonly NextMove _next;
    private SceneObject? _ghost;
    private HintMove? _playing;
    private double _playStart, _lastTouch = double.NegativeInfinity, _clearSince, _availableSince;
    private bool _touchedHere, _wasAvailable, _blocked;
    private float _alpha;

    private HintHand(NextMove next) => _next = next;

    /// <summary>Gives every scene that has a plan its hint hand, from now on.</summary>
    public static void Attach(Runtime runtime, AutoplayPlans plans)
    {
        void Add(string scene)
        {
            if (plans.For(scene) is not { } plan) return;
            var o = runtime.Spawn(ObjectName);
            var glove = o.AddSprite(HintArt.Glove, Order);
            glove.Enabled = false;
            o.AddBehaviour(new HintHand(new NextMove(runtime, plan)));
        }
        runtime.SceneLoaded += Add;
        if (runtime.SceneName is { } current) Add(current);
    }

    /// <summary>The move on screen, while the hand can be seen.</summary>
    public HintMove? Showing => _alpha > 0 ? _playing : null;

    /// <summary>Where the fingertip is.</summary>
    public Vector2 Fingertip => Transform.Position.XY();

    public float Alpha => _alpha;

    /// <summary>The plan's next move, whether or not it would work now.</summary>
    public HintMove? Next => _next.Current;

    /// <summary>The move the hand shows once the child has been still long enough; null while none would work or the screen is covered.</summary>
    public HintMove? Offered => _wasAvailable && !_blocked ? _next.Current : null;

    protected override void Start()
    {
        _clearSince = _availableSince = Runtime.Clock.Time;
        _ghost = Runtime.Spawn(ObjectName + "Ghost", Object);
        var s = _ghost.AddSprite("", Order - 1);
        s.Enabled = false;
    }

    protected override void Update()
    {
        _next.Step();
        var now = Runtime.Clock.Time;
        var touching = Runtime.Pointer.Touching;
        if (touching) { _lastTouch = now; _touchedHere = true; }
        var blocked = Autoplayer.Drives(Runtime) || ScreenFader.Of(Runtime) is { Alpha: > 0 } || Runtime.Services.Ads.CoversScreen;
        if (blocked) _clearSince = now;
        _blocked = blocked;

        var move = _next.Current;
        var available = move is not null && Works(move) && (!move.Timely || now - move.FoundAt <= TimelySeconds);
        if (available && !_wasAvailable) _availableSince = now;
        _wasAvailable = available;

        var due = available && !touching && !blocked && (move!.Timely
            ? !_touchedHere || now - _lastTouch >= StillSeconds
            : now - Math.Max(_lastTouch, Math.Max(_clearSince, _availableSince)) >= StillSeconds);
        if (due && _playing != move)
        {
            // The plan finding the same move again (it looks again and again at moving things)
            // goes on with the showing; a new move waits for the old one to fade.
            if (_playing is not null && move!.SameAs(_playing)) _playing = move;
            else if (_playing is null || _alpha <= 0)
            {
                Runtime.Log.Debug($"Hint: the hand shows a {(move!.IsTap ? "tap" : "drag")} on \"{move.Pressed?.Name}\".");
                _playing = move;
                _playStart = now;
            }
            else due = false;
        }
        Animate(due, now);
    }

    private bool Works(HintMove move)
    {
        var hit = Runtime.Physics.TopPressableAt(move.Start)?.Object;
        if (hit is null || hit != move.Pressed || !hit.ActiveInHierarchy) return false;
        if (hit.GetBehaviour<DragController>() is { } drag && (drag.Retired || !drag.Enabled)) return false;
        if (hit.GetBehaviour<TouchButton>() is { } touch && (!touch.Enabled || touch.IsDown)) return false;
        return hit.Button is not { Interactable: false };
    }

    // One showing: fade in, press, glide, let go, fade out, rest; then again.
    private void Animate(bool due, double now)
    {
        var glove = Object.Sprite!;
        var ghost = _ghost?.Sprite;
        var dt = Runtime.Clock.DeltaTime;
        if (_playing is not { } move || !due)
        {
            _alpha = MathF.Max(0, _alpha - dt / 0.2f);
            if (_alpha <= 0) _playing = null;
            glove.Color = Color4.White.WithAlpha(_alpha);
            glove.Enabled = _alpha > 0;
            if (ghost is not null) ghost.Color = ghost.Color.WithAlpha(MathF.Min(ghost.Color.A, _alpha * 0.5f));
            return;
        }

        var glide = move.IsTap ? PressSeconds : MathF.Max(0.5f, move.Length / Speed);
        // A move that only helps now is shown again and again while it does.
        var rest = move.Timely ? 0.2f : RestSeconds;
        var cycle = FadeSeconds + PressSeconds + glide + PressSeconds + FadeSeconds + rest;
        var t = (float)((now - _playStart) % cycle);
        float fade, press, along;
        var t1 = FadeSeconds; var t2 = t1 + PressSeconds; var t3 = t2 + glide; var t4 = t3 + PressSeconds; var t5 = t4 + FadeSeconds;
        if (t < t1) (fade, press, along) = (t / FadeSeconds, 0, 0);
        else if (t < t2) (fade, press, along) = (1, (t - t1) / PressSeconds, 0);
        else if (t < t3) (fade, press, along) = (1, 1, (t - t2) / glide);
        else if (t < t4) (fade, press, along) = (1, 1 - (t - t3) / PressSeconds, 1);
        else if (t < t5) (fade, press, along) = (1 - (t - t4) / FadeSeconds, 0, 1);
        else (fade, press, along) = (0, 0, 1);

        _alpha = Smooth(fade);
        var tip = move.PointAt(Smooth(along) * move.Length);
        // Before the press the hand hovers a little below and to the right of the spot.
        var hover = (1 - Smooth(press)) * (along <= 0 ? 1 : 0);
        Transform.Position = new Vector3(tip + new Vector2(0.12f, -0.12f) * hover, 0);
        var squash = Smooth(press);
        Transform.LocalScale = new Vector3(1 + 0.06f * squash, 1 - 0.1f * squash, 1);
        glove.Color = Color4.White.WithAlpha(_alpha);
        glove.Enabled = _alpha > 0;
        Carry(move, tip, squash);
    }

    // A faint copy of the thing being dragged rides along under the hand.
    private void Carry(HintMove move, Vector2 tip, float held)
    {
        if (_ghost?.Sprite is not { } ghost) return;
        if (move.IsTap || move.Pressed?.Sprite is not { } sprite || held <= 0)
        {
            ghost.Enabled = false;
            return;
        }
        var source = move.Pressed.Transform;
        ghost.SpriteName = sprite.SpriteName;
        ghost.FlipX = sprite.FlipX;
        ghost.Enabled = true;
        ghost.Color = sprite.Color.WithAlpha(0.45f * held * _alpha);
        // Undo the hand's squash so the copy keeps its own shape.
        var squash = Transform.LocalScale;
        var scale = source.LossyScale;
        _ghost.Transform.LocalScale = new Vector3(scale.X / squash.X, scale.Y / squash.Y, 1);
        _ghost.Transform.Position = new Vector3(source.Position.XY() + (tip - move.Start), 0);
        _ghost.Transform.LocalEulerAngles = new Vector3(0, 0, source.Rotation);
    }

    private static float Smooth(float u)
    {
        u = Math.Clamp(u, 0, 1);
        return u * u * (3 - 2 * u);
    }
}
