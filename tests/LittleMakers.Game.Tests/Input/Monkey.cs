using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Input;

/// <summary>
/// A random child: presses, holds, drags and lets go anywhere in the window (over the picture,
/// over what can be pressed, and in the bars), presses Back, and leaves the game alone for a
/// while, with fixed or uneven frame times. After every frame it checks what must always hold,
/// and throws <see cref="MonkeyFound"/> with the moment and the seed when something does not.
/// </summary>
internal sealed class Monkey
{
    /// <summary>Play seconds the game may offer nothing to touch, and the fader may cover the screen.</summary>
    public const double NothingToTouchLimit = 60, CoveredLimit = 10;

    private readonly string _scene;
    private readonly int _width, _height, _seed;
    private readonly bool _uneven;
    private readonly Random _r;
    private TestHost _host;

    // The gesture in progress.
    private int _left;
    private bool _held, _back, _inBar;
    private Vector2 _at, _velocity, _from, _to;
    private int _length, _since;
    private bool _straight;
    private int _quitsAtPress, _linksAtPress;
    private readonly HashSet<TouchButton> _downBefore = new();

    private const string StartAgainLine = "Grown-ups' corner: progress set back";

    // What the checks remember.
    private int _lock, _resets;
    private double _lastTouchable, _coveredSince = double.NaN;
    private long _frame;
    private int _logSeen;

    public MonkeyReport Report { get; } = new();

    private readonly RealServices? _services;

    // A press in the picture waits to see whether play moves on after it.
    private const int ForwardWindow = 120;
    private long _pressedAt = -1;
    private int _linesAtPress;
    private string? _sceneAtPress;

    /// <summary>Runs on every fresh game before the child starts (to begin inside the grown-ups' corner, say).</summary>
    public Action<TestHost>? SetUp { get; init; }

    /// <summary>Tap or one-switch play: the child's pointer and random keys go through the controls.</summary>
    public string? Controls { get; init; }
    private LittleMakers.Game.Controls.PlayControls? _controls;
    private long _controlsActedAt = long.MinValue / 2;
    private static readonly LittleMakers.Game.Controls.ControlKey[] AllKeys = Enum.GetValues<LittleMakers.Game.Controls.ControlKey>();

    public Monkey(string scene, int width, int height, bool uneven, int seed, RealServices? services = null, Action<TestHost>? setUp = null)
    {
        _scene = scene; _width = width; _height = height; _uneven = uneven; _seed = seed; _services = services;
        SetUp = setUp;
        _r = new Random(seed);
        _host = Begin();
    }

    private TestHost Begin()
    {
        var host = Playground.Start(_scene, _width, _height, seed: _seed, services: _services);
        SetUp?.Invoke(host);
        if (Controls is { } mode)
        {
            host.Settings.SetString(LittleMakers.Game.Controls.ControlsSetting.Key, mode);
            _controls = new LittleMakers.Game.Controls.PlayControls(host.Runtime, Playground.Content.Autoplay);
        }
        host.Driver = Drive;
        _pressedAt = -1;
        _lock = Progress.Read(host.Settings);
        _resets = 0;
        _lastTouchable = host.Time;
        _coveredSince = double.NaN;
        _logSeen = 0;
        _left = 0; _held = false; _back = false; _inBar = false;
        return host;
    }

    public MonkeyReport Run(long frames)
    {
        var visited = new HashSet<string>();
        for (var i = 0; i < frames; i++, _frame++)
        {
            _host.FrameTime = _uneven ? UnevenFrame() : 1f / 60f;
            try { _host.Step(); }
            catch (Exception e) { throw Found($"the frame threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            Report.Frames++;
            for (var lines = _host.Log.Lines; _logSeen < lines.Count; _logSeen++)
                if (lines[_logSeen] == LittleMakers.Game.Shell.FrontScreens.GrownUpsGate.PassedLine) Report.GatePasses++;
            Forward();
            if (_host.Scene == _scene) Report.FramesInScene++;
            if (_host.Scene is { } s && visited.Add(s)) Report.Scenes.Add(s);
            Check();
            // A child who has wandered far from the scene under test (or quit) comes back to it.
            if (_host.Quit.QuitRequested || (_host.Scene != _scene && _host.SceneTime > 20))
            {
                if (_host.Quit.QuitRequested) Report.Quits++;
                _host = Begin();
            }
        }
        return Report;
    }

    // Play moved on after a press: the scene changed, or the game said something (a step line, a
    // grown-up's choice, an advert asked for), within a couple of seconds of the press.
    private void Forward()
    {
        if (_pressedAt < 0) return;
        if (_host.Scene != _sceneAtPress || _host.Log.Lines.Count > _linesAtPress)
        {
            Report.Forward++;
            _pressedAt = -1;
        }
        else if (_frame - _pressedAt > ForwardWindow) _pressedAt = -1;
    }

    private float UnevenFrame()
    {
        var x = _r.NextDouble();
        return x < 0.6 ? 1 / 60f : x < 0.8 ? (float)(1 / 240.0 + _r.NextDouble() / 60) : x < 0.97 ? (float)(1 / 30.0 + _r.NextDouble() / 15) : 0.25f;
    }

    // ---- the child ----

    private void Drive()
    {
        if (_left <= 0) { Choose(); _since = 0; }
        else _since++;
        _left--;
        if (_held && _straight)
        {
            // Straight to something drawn, as a child takes a tool to its place, and rest there.
            _at = Vector2.Lerp(_from, _to, Math.Min(1, _since / (float)Math.Max(1, _length - 10)));
        }
        else if (_held && _since > 0)
        {
            // Fingers wander, now and then change course, and may slide past the window's edge.
            if (_r.NextDouble() < 0.08) _velocity = RandomVelocity();
            _at += _velocity;
            _at = Vector2.Clamp(_at, new Vector2(-20, -20), new Vector2(_width + 20, _height + 20));
        }
        // The real speech service is told of each frame, as the window does.
        if (_services is not null) _host.Runtime.Services.Speech.Tick();
        var input = _host.Runtime.Input;
        input.SetMouse(_at, _held && _left > 0);
        input.BackHeld = _back && _left > 0;
        if (_controls is not null)
        {
            var keys = _r.NextDouble() < 0.03 ? new[] { AllKeys[_r.Next(AllKeys.Length)] } : Array.Empty<LittleMakers.Game.Controls.ControlKey>();
            _controls.BeforeFrame(_at, _held && _left > 0, keys);
        }
        if (_left <= 0) { _held = false; _back = false; }
    }

    private Vector2 RandomVelocity() =>
        _r.NextDouble() < 0.3 ? Vector2.Zero : new Vector2((float)(_r.NextDouble() - 0.5), (float)(_r.NextDouble() - 0.5)) * 24;

    private void Choose()
    {
        var x = _r.NextDouble();
        if (x < 0.35)
        {
            // Leave the game alone: mostly a moment, sometimes long enough for things to happen.
            _left = _r.NextDouble() < 0.02 ? _r.Next(600, 4000) : _r.Next(1, 40);
            return;
        }
        if (x < 0.99)
        {
            _held = true;
            _left = _length = _r.NextDouble() < 0.5 ? _r.Next(2, 12) : _r.Next(12, 150);
            _velocity = RandomVelocity();
            _at = _from = PressPoint();
            var to = _r.NextDouble() < 0.5 ? SomethingDrawn() : null;
            _straight = to is not null;
            _to = to ?? _at;
            var cam = _host.Runtime.Camera;
            _inBar = !cam.InPicture(_at);
            if (_inBar)
            {
                Report.BarPresses++;
                _quitsAtPress = _host.Quit.Calls;
                _linksAtPress = _host.Links.Opened.Count;
                _downBefore.Clear();
                foreach (var b in TouchButtons()) if (Busy(b)) _downBefore.Add(b);
            }
            else
            {
                Report.Presses++;
                if (_pressedAt < 0)
                {
                    _pressedAt = _frame;
                    _linesAtPress = _host.Log.Lines.Count;
                    _sceneAtPress = _host.Scene;
                }
            }
            return;
        }
        _back = true;
        _left = _r.Next(1, 8);
        Report.Backs++;
    }

    private Vector2 PressPoint()
    {
        var bars = _host.Bars();
        var x = _r.NextDouble();
        if (bars.Count > 0 && x < 0.3)
        {
            var (min, max) = bars[_r.Next(bars.Count)];
            return min + (max - min) * new Vector2((float)_r.NextDouble(), (float)_r.NextDouble());
        }
        if (x < 0.75)
        {
            // Aim at something that can be pressed: that is where a child's finger goes.
            var targets = Playground.Pressables(_host).Select(p => Playground.Bounds(p.Box))
                .Where(b => Playground.Overlap(b, _host.Runtime.Camera.PictureWorld)).ToList();
            if (targets.Count > 0)
            {
                var (min, max) = targets[_r.Next(targets.Count)];
                var world = min + (max - min) * new Vector2((float)_r.NextDouble(), (float)_r.NextDouble());
                return _host.PixelAt(world);
            }
        }
        var cam = _host.Runtime.Camera;
        return new Vector2(cam.ViewportX + (float)_r.NextDouble() * cam.ViewportWidth, cam.ViewportY + (float)_r.NextDouble() * cam.ViewportHeight);
    }

    // The centre of a sprite drawn in the picture: a target, a shadow, a part, anything.
    private Vector2? SomethingDrawn()
    {
        var items = _host.Runtime.LastDraw.Items;
        for (var tries = 0; tries < 8 && items.Length > 0; tries++)
        {
            var it = items[_r.Next(items.Length)];
            if (it.Kind != DrawKind.Sprite || !_host.Runtime.Camera.InView(it.Position)) continue;
            return _host.PixelAt(it.Position);
        }
        return null;
    }

    // A button still following a press begun before (it may call a few frames after the release).
    private static bool Busy(TouchButton b) => b.Pressing;

    private IEnumerable<TouchButton> TouchButtons() =>
        _host.Runtime.Objects.AllReadOnly.SelectMany(o => o.GetBehaviours<TouchButton>());

    // ---- what must always hold ----

    private void Check()
    {
        var h = _host;
        var stored = Progress.Read(h.Settings);
        if (stored < _lock)
        {
            // Only a grown-up's "start again" in the grown-ups' corner may lower it, and says so.
            var resets = h.Log.Lines.Count(l => l.StartsWith(StartAgainLine, StringComparison.Ordinal));
            if (resets == _resets) throw Found($"progress went down from {_lock} to {stored}");
            _resets = resets;
            Report.StartAgains++;
        }
        _lock = stored;

        if (_frame % 20 == 0 && Playground.AnythingToTouch(h)) _lastTouchable = h.Time;
        var untouchable = h.Time - _lastTouchable;
        Report.LongestNothingToTouch = Math.Max(Report.LongestNothingToTouch, untouchable);
        if (untouchable > NothingToTouchLimit) throw Found($"nothing to touch for {untouchable:0} s");

        if (ScreenFader.Of(h.Runtime) is { Alpha: > 0.95f } f && !f.Object.IsDestroyed)
        {
            if (double.IsNaN(_coveredSince)) _coveredSince = h.Time;
            var covered = h.Time - _coveredSince;
            Report.LongestCovered = Math.Max(Report.LongestCovered, covered);
            if (covered > CoveredLimit) throw Found($"the fader has covered the screen for {covered:0.0} s");
        }
        else _coveredSince = double.NaN;

        // What the controls press or hold for the child (a switch's move, a lifted tool) is not the bar's doing.
        if (_controls is not null && (_controls.Busy || _controls.Lifted is not null)) _controlsActedAt = _frame;
        if (_inBar && _frame - _controlsActedAt > ForwardWindow)
        {
            if (h.Runtime.Pointer.Pressed is { } p) throw Found($"a press in a bar at {_at} reached \"{p.Name}\"");
            foreach (var b in TouchButtons())
                if (Busy(b) && !_downBefore.Contains(b)) throw Found($"a press in a bar at {_at} pressed the button \"{b.Object.Name}\"");
            // A button let go just before may still be finishing its press; what it does then is
            // not the bar's doing.
            if (_downBefore.Count == 0)
            {
                if (h.Quit.Calls != _quitsAtPress) throw Found($"a press in a bar at {_at} quit the game");
                if (h.Links.Opened.Count != _linksAtPress) throw Found($"a press in a bar at {_at} opened a link");
            }
            if (!_held) _inBar = false;
        }
    }

    private MonkeyFound Found(string what) =>
        new($"{_scene} ({_width}x{_height}, {(_uneven ? "uneven" : "fixed")} frames, seed {_seed}), frame {_frame}, " +
            $"in {_host.Scene} at {_host.SceneTime:0.00} s: {what}\nlast log lines: {string.Join(" | ", _host.Log.Lines.TakeLast(8))}");
}

internal sealed class MonkeyFound(string message) : Exception(message);

internal sealed class MonkeyReport
{
    public long Frames, FramesInScene, Presses, BarPresses, Backs, Quits, StartAgains, GatePasses, Forward;
    public double LongestNothingToTouch, LongestCovered;
    public List<string> Scenes { get; } = new();

    public override string ToString() =>
        $"{Frames} frames ({FramesInScene} in the scene itself), {Presses} presses in the picture, {BarPresses} in the bars, {Backs} Back presses, {Quits} quits, {StartAgains} grown-ups' start-agains, {GatePasses} grown-ups' gates passed, {Forward} presses that moved play on; " +
        $"longest with nothing to touch {LongestNothingToTouch:0.0} s, longest covered {LongestCovered:0.00} s; visited {string.Join(", ", Scenes)}";
}
