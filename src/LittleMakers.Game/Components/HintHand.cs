using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Components;

/// <summary>
/// The hint hand. When the scene waits for the child and nothing has been touched for a while,
/// a white glove shows the next move of the scene's own plan: it fades in on the thing to touch,
/// presses, glides along the path with a faint copy of what it carries, lets go and fades out,
/// and does it again a little later. Any touch sends it away. It never shows while the screen
/// is fading, under an advert card, while the game plays itself or a switch plays it (the ring is
/// the hint then), and only a move that would
/// work now: the press must still reach what the plan meant to press.
/// </summary>
public sealed class HintHand : Behaviour
{
    internal const string ObjectName = "HintHand";
    internal const float StillSeconds = 6f;
    /// <summary>World units a second, a calm glide.</summary>
    public const float Speed = 2f;
    internal const float FadeSeconds = 0.3f;
    internal const float PressSeconds = 0.25f;
    internal const float RestSeconds = 1.5f;
    /// <summary>A move that only helps right now is shown this long after the plan found it.</summary>
    internal const float TimelySeconds = 1.5f;
    internal const int Order = 900;
    /// <summary>A move that only helps right now waits this long after a touch, so it never pops up under the finger.</summary>
    internal const float AfterTouchSeconds = 0.35f;

    private readonly NextMove _next;
    private SceneObject? _ghost, _ghostRim, _target;
    private HintMove? _playing;
    private double _playStart, _lastTouch = double.NegativeInfinity, _clearSince, _availableSince;
    private bool _wasAvailable, _blocked;
    private Controls.ControlMode _controls;
    private float _alpha;
    private GloveSide _side;
    private HintMove? _sideFor;

    private HintHand(NextMove next) => _next = next;

    /// <summary>Gives every scene that has a plan its hint hand, from now on.</summary>
    public static void Attach(Runtime runtime, AutoplayPlans plans)
    {
        void Add(string scene)
        {
            if (plans.For(scene) is not { } plan) return;
            // Which child plays is the child's own choice: the hand never points at one.
            if (scene == Shell.SceneNames.Chooser) return;
            var o = runtime.Spawn(ObjectName);
            var glove = o.AddSprite(HintArt.Glove, Order);
            glove.Enabled = false;
            o.AddBehaviour(new HintHand(new NextMove(runtime, plan)));
        }
        runtime.SceneLoaded += Add;
        if (runtime.SceneName is { } current) Add(current);
    }

    /// <summary>The move on screen, while the hand can be seen.</summary>
    internal HintMove? Showing => _alpha > 0 ? _playing : null;

    /// <summary>Where the fingertip is.</summary>
    internal Vector2 Fingertip => Transform.Position.XY();

    public float Alpha => _alpha;

    /// <summary>The plan's next move, whether or not it would work now.</summary>
    public HintMove? Next => _next.Current;

    /// <summary>The move the hand shows once the child has been still long enough; null while none would work or the screen is covered.</summary>
    internal HintMove? Offered => _wasAvailable && !_blocked ? _next.Current : null;

    protected override void Start()
    {
        _controls = Controls.ControlsSetting.Read(Runtime.Services);
        _clearSince = _availableSince = Runtime.Clock.Time;
        _ghost = Runtime.Spawn(ObjectName + "Ghost", Object);
        var s = _ghost.AddSprite("", Order - 1);
        s.Enabled = false;
        // A dark copy a little larger behind the faint one: its outline, so that a tool shown over
        // a mat of its own colour still stands out.
        _ghostRim = Runtime.Spawn(ObjectName + "GhostRim", Object);
        _ghostRim.AddSprite("", Order - 2).Enabled = false;
        _target = Runtime.Spawn(ObjectName + "Target");
        _target.AddSprite(HintArt.Target, Order - 3).Enabled = false;
    }

    protected override void Update()
    {
        _next.Step();
        var now = Runtime.Clock.Time;
        var touching = Runtime.Pointer.Touching;
        if (touching) _lastTouch = now;
        // With one switch the ring is the hint: a glove on another button would show one thing while the press makes another.
        if (Controls.ControlsSetting.ChosenInRun(Runtime.Services) is { } chosen) _controls = chosen;
        var blocked = _controls == Controls.ControlMode.Switch || Autoplayer.Drives(Runtime) || ScreenFader.Of(Runtime) is { Alpha: > 0 } || Runtime.Services.Ads.CoversScreen;
        if (blocked) _clearSince = now;
        _blocked = blocked;

        var move = _next.Current;
        var available = move is not null && Works(move) && (!move.Timely || now - move.FoundAt <= TimelySeconds);
        if (available && !_wasAvailable) _availableSince = now;
        _wasAvailable = available;

        // A move that only helps right now (a lane change as a bump comes) cannot wait for a still
        // spell: it shows within its own window, a moment after the last touch has let go.
        var due = available && !touching && !blocked && (move!.Timely
            ? now - _lastTouch >= AfterTouchSeconds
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

    private bool Works(HintMove move) => move.WouldWork(Runtime);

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
            if (_ghostRim?.Sprite is { } rim) rim.Color = rim.Color.WithAlpha(MathF.Min(rim.Color.A, _alpha * 0.4f));
            ShowTarget(null, 0, now);
            return;
        }

        // Tapping plays a tool as a tap on it, then a tap where it goes; a stroke as one tap on its thing.
        var tapping = _controls == Controls.ControlMode.Tap && !move.IsTap;
        var toolByTaps = tapping && move.Pressed?.GetBehaviour<DragController>() is { Retired: false };
        var asTap = move.IsTap || (tapping && !toolByTaps);
        var glide = asTap ? PressSeconds : MathF.Max(0.5f, move.Length / Speed);
        // A move that only helps now is shown again and again while it does.
        var rest = move.Timely ? 0.2f : RestSeconds;
        var lift = toolByTaps ? PressSeconds : 0;
        var cycle = FadeSeconds + PressSeconds + lift + glide + lift + PressSeconds + FadeSeconds + rest;
        var t = (float)((now - _playStart) % cycle);
        float fade, press, along;
        var t1 = FadeSeconds; var t2 = t1 + PressSeconds; var t2b = t2 + lift; var t3 = t2b + glide; var t3b = t3 + lift;
        var t4 = t3b + PressSeconds; var t5 = t4 + FadeSeconds;
        if (t < t1) (fade, press, along) = (t / FadeSeconds, 0, 0);
        else if (t < t2) (fade, press, along) = (1, (t - t1) / PressSeconds, 0);
        else if (t < t2b) (fade, press, along) = (1, 1 - (t - t2) / PressSeconds, 0);
        else if (t < t3) (fade, press, along) = (1, toolByTaps ? 0 : 1, (t - t2b) / glide);
        else if (t < t3b) (fade, press, along) = (1, (t - t3) / PressSeconds, 1);
        else if (t < t4) (fade, press, along) = (1, 1 - (t - t3b) / PressSeconds, 1);
        else if (t < t5) (fade, press, along) = (1 - (t - t4) / FadeSeconds, 0, 1);
        else (fade, press, along) = (0, 0, 1);
        if (asTap) along = 0;

        _alpha = Smooth(fade);
        var tip = move.PointAt(Smooth(along) * move.Length);
        if (!ReferenceEquals(_sideFor, move))
        {
            _side = SideFor(move);
            _sideFor = move;
        }
        // Before the press the hand hovers a little away from the spot, on the side the hand is on.
        // Between a tool's two taps it travels lifted off the table, as it does before a press.
        var hover = (1 - Smooth(press)) * (along <= 0 || toolByTaps ? 1 : 0);
        Transform.Position = new Vector3(tip + new Vector2(0.12f * _side.X, -0.12f * _side.Y) * hover, 0);
        var squash = Smooth(press);
        Transform.LocalScale = new Vector3(1 + 0.06f * squash, 1 - 0.1f * squash, 1);
        // Drawn pointing up and to the left; turned half round it points down, and a mirror swaps left and right.
        glove.FlipX = _side.X != _side.Y;
        Transform.LocalEulerAngles = new Vector3(0, 0, _side.Y < 0 ? 180 : 0);
        glove.Color = Color4.White.WithAlpha(_alpha);
        glove.Enabled = _alpha > 0;
        Carry(move, tip, asTap ? 0 : squash);
        ShowTarget(asTap ? null : move, _alpha, now);
    }

    /// <summary>Where a drag being shown ends, while the glove shows it.</summary>
    internal Vector2? TargetShown => _target?.Sprite is { Enabled: true } ? _target.Transform.Position.XY() : null;

    // The drop spot of a drag breathes while the glove shows the way to it, as a held tool's marker does.
    private void ShowTarget(HintMove? move, float alpha, double now)
    {
        if (_target?.Sprite is not { } ring) return;
        if (move is null || move.IsTap || alpha <= 0)
        {
            ring.Enabled = false;
            return;
        }
        ring.Enabled = true;
        ring.Color = Color4.White.WithAlpha(alpha);
        var k = Runtime.Calm ? 1 : 1 + 0.08f * MathF.Sin(MathF.Tau * (float)(now - _playStart) / 1.4f);
        _target.Transform.Position = new Vector3(move.End, 0);
        _target.Transform.LocalScale = new Vector3(k, k, 1);
    }

    // A faint copy of the thing being dragged rides along under the hand.
    private void Carry(HintMove move, Vector2 tip, float held)
    {
        if (_ghost?.Sprite is not { } ghost) return;
        var rim = _ghostRim?.Sprite;
        if (move.IsTap || move.Pressed?.Sprite is not { } sprite || held <= 0)
        {
            ghost.Enabled = false;
            if (rim is not null) rim.Enabled = false;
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
        // The hand may be turned half round near an edge; the copy keeps the tool's own turn.
        _ghost.Transform.LocalEulerAngles = new Vector3(0, 0, source.Rotation - Transform.LocalEulerAngles.Z);
        if (rim is not null && _ghostRim is not null)
        {
            rim.SpriteName = sprite.SpriteName;
            rim.FlipX = sprite.FlipX;
            rim.Enabled = true;
            rim.Color = Palette.Plum.WithAlpha(0.4f * held * _alpha);
            var grow = 1.07f;
            _ghostRim.Transform.LocalScale = _ghost.Transform.LocalScale * new Vector3(grow, grow, 1);
            _ghostRim.Transform.Position = _ghost.Transform.Position;
            _ghostRim.Transform.LocalEulerAngles = _ghost.Transform.LocalEulerAngles;
        }
    }

    /// <summary>Which way the glove's hand lies from its fingertip: X +1 right, -1 left; Y +1 below, -1 above.</summary>
    public readonly record struct GloveSide(int X, int Y);

    /// <summary>The side the hand lies on now, from its fingertip.</summary>
    internal GloveSide Side => _side;

    private static readonly GloveSide[] Sides = { new(1, 1), new(-1, 1), new(1, -1), new(-1, -1) };

    /// <summary>
    /// The glove lies below and to the right of its fingertip, unless that would take any of it
    /// out of the picture somewhere along the move: then it turns to point from the other side.
    /// </summary>
    private GloveSide SideFor(HintMove move)
    {
        var (min, max) = Runtime.Camera.PictureWorld;
        var best = Sides[0];
        var bestOut = float.MaxValue;
        foreach (var side in Sides)
        {
            var worst = 0f;
            for (var i = 0; i <= 16; i++)
            {
                var p = move.PointAt(move.Length * i / 16f);
                worst = MathF.Max(worst, Outside(GloveBox(p, side, 1.1f), min, max));
            }
            // The hover spot before the press, too.
            worst = MathF.Max(worst, Outside(GloveBox(move.Start + new Vector2(0.12f * side.X, -0.12f * side.Y), side, 1), min, max));
            if (worst < bestOut - 1e-4f) { best = side; bestOut = worst; }
            if (worst <= 0) break;
        }
        return best;
    }

    /// <summary>The glove's drawn box with its fingertip at <paramref name="tip"/>, lying on <paramref name="side"/>, grown by a squash of up to <paramref name="grow"/>.</summary>
    public static (Vector2 Min, Vector2 Max) GloveBox(Vector2 tip, GloveSide side, float grow = 1)
    {
        var (left, right, down, up) = HintArt.Reach;
        var (l, r) = side.X > 0 ? (left, right) : (right, left);
        var (d, u) = side.Y > 0 ? (down, up) : (up, down);
        return (tip - new Vector2(l, d) * grow, tip + new Vector2(r, u) * grow);
    }

    private static float Outside((Vector2 Min, Vector2 Max) box, Vector2 min, Vector2 max) =>
        MathF.Max(MathF.Max(min.X - box.Min.X, box.Max.X - max.X), MathF.Max(min.Y - box.Min.Y, box.Max.Y - max.Y));

    private static float Smooth(float u)
    {
        u = Math.Clamp(u, 0, 1);
        return u * u * (3 - 2 * u);
    }
}
