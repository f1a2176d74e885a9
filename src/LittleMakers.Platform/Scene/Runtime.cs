using System.Numerics;

namespace LittleMakers.Platform;

/// <summary>
/// Runs one scene at a time. <see cref="Frame"/> is the whole platform frame, in this order:
/// clocks, physics and contacts, pointer, behaviours (start, then update), routines and
/// delayed calls, tweens, animators and particles, end of frame (removals, destruction,
/// scene load). <see cref="Draw"/> builds the frame's picture, overlay pass included.
/// </summary>
public sealed class Runtime
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _overlays = new();
    private readonly DrawList _draw = new();
    private readonly OverlayPass _overlay;
    private long _serial;
    private SceneCatalog.Entry? _pendingLoad;
    private bool _anyRemoval;

    public Runtime(Services services, SceneCatalog catalog)
    {
        Services = services;
        Catalog = catalog;
        Objects = new ObjectIndex();
        Delayed = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerRouter(this);
        _overlay = new OverlayPass(_draw);
    }

    public Services Services { get; }
    public SceneCatalog Catalog { get; }
    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public Camera Camera { get; } = new();
    public ScreenState Screen { get; } = new();
    public ObjectIndex Objects { get; }
    internal DelayedCalls Delayed { get; }
    internal RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public PointerRouter Pointer { get; }

    public ILog Log => Services.Log;

    private readonly Dictionary<Type, object> _shared = new();

    /// <summary>
    /// This runtime's one <typeparamref name="T"/>, made by <paramref name="make"/> on first use:
    /// state that outlives a scene (the level chosen, the music that plays on) but belongs to one
    /// run of the game, so two runtimes never share it.
    /// </summary>
    public T Shared<T>(Func<T> make) where T : class
    {
        if (_shared.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = make();
        _shared[typeof(T)] = made;
        return made;
    }

    /// <summary>The name of the running scene, or null before the first load.</summary>
    public string? SceneName { get; private set; }
    public int? SceneNumber { get; private set; }
    public int SceneLoads { get; private set; }

    /// <summary>Raised after a scene has been built and woken, with its name.</summary>
    public event Action<string>? SceneLoaded;
    /// <summary>After every frame's play, before a scene asked for loads: for what watches the whole run (the daily play time).</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// The first active object with this name, or null. An object that exists but is inactive (or
    /// already gone) is a quiet null; a name no object of this runtime has ever had is a mistake,
    /// reported once.
    /// </summary>
    public SceneObject? Find(string name)
    {
        var o = Objects.Find(name);
        if (o is null && !Objects.EverNamed(name)) Missing("object", name, $"No object has been named \"{name}\"; the lookup finds nothing.");
        return o;
    }

    /// <summary>The first active object with this name, or null, quietly: for a name only some scenes build.</summary>
    public SceneObject? FindOptional(string name) => Objects.Find(name);

    private readonly HashSet<string> _missesReported = new(StringComparer.Ordinal);

    /// <summary>Logs a name that refers to nothing as an error, once per kind and name.</summary>
    public void Missing(string kind, string name, string line)
    {
        if (_missesReported.Add(kind + "\u0000" + name)) Log.Error(line);
    }

    internal SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name, ++_serial);
        Objects.Add(o);
        return o;
    }

    /// <summary>Makes an object at run time (effects, spawned parts).</summary>
    public SceneObject Spawn(string name, SceneObject? parent = null)
    {
        var o = CreateObject(name);
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyRequested = true;
        _anyRemoval = true;
    }

    /// <summary>Keeps an object (and its children) when the next scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        MarkKept(root);
    }

    private static SceneObject RootOf(SceneObject o)
    {
        while (o.Parent is { } p) o = p;
        return o;
    }

    private static void MarkKept(SceneObject o)
    {
        o.KeepAcrossLoads = true;
        foreach (var c in o.Transform.Children) MarkKept(c.Object);
    }

    internal void NoteRemoval() => _anyRemoval = true;

    // ---- scenes --------------------------------------------------------------------------

    /// <summary>Asks for a scene by name; it loads at the end of the frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var e = Catalog.ByName(name);
        if (e is null) { Log.Error($"Scene \"{name}\" does not exist; staying in \"{SceneName}\"."); return; }
        _pendingLoad = e;
    }

    public void LoadScene(int buildNumber)
    {
        var e = Catalog.ByNumber(buildNumber);
        if (e is null) { Log.Error($"No scene has build number {buildNumber}; staying in \"{SceneName}\"."); return; }
        _pendingLoad = e;
    }

    public bool LoadPending => _pendingLoad is not null;

    /// <summary>
    /// Calm mode, a grown-up's choice: no idle sway (bob, wobble, pulse, breathing), small
    /// particle bursts, short fades and nothing that flashes. The picture still says what to do.
    /// </summary>
    public bool Calm { get; set; }

    /// <summary>While set, scene loads asked for are dropped and the scene stays (a benchmark measures one scene).</summary>
    public bool HoldScene { get; set; }

    /// <summary>Loads a scene at once (the host's first scene).</summary>
    public bool StartScene(string nameOrNumber)
    {
        var e = int.TryParse(nameOrNumber, out var n) ? Catalog.ByNumber(n) : Catalog.ByName(nameOrNumber);
        if (e is null) { Log.Error($"Scene \"{nameOrNumber}\" does not exist."); return false; }
        Load(e);
        return true;
    }

    private void Load(SceneCatalog.Entry e)
    {
        _pendingLoad = null;
        KeepLeavingPicture();
        // The old scene ends: its objects, their calls, routines and tweens go with it.
        // Whatever hangs under a kept root at this moment goes along, children added later included.
        foreach (var o in Objects.All) if (!RootOf(o).KeepAcrossLoads) o.DestroyRequested = true;
        Sweep();
        SceneName = e.Name;
        SceneNumber = e.BuildNumber;
        SceneLoads++;
        Clock.SceneStartTime = Clock.Time;
        var first = _behaviours.Count;
        var firstSerial = _serial;
        _buildDepth++;
        try { e.Build(new SceneBuilder(this, e.Name)); }
        finally { _buildDepth--; }
        // Wake what the scene brought, in creation order, then start what plays by itself.
        for (var i = first; i < _behaviours.Count; i++) Wake(_behaviours[i]);
        foreach (var o in Objects.All)
        {
            if (o.DestroyRequested || o.Serial <= firstSerial) continue;
            if (o.Sound is { PlayOnAwake: true } s && o.ActiveInHierarchy) s.Play();
            if (o.Particles is { PlayOnAwake: true } p && o.ActiveInHierarchy) p.Play();
        }
        CheckNamedCalls(e.Name, firstSerial);
        SceneLoaded?.Invoke(e.Name);
    }

    /// <summary>
    /// Every method a new object of the scene names for a later call (a button's click, a touch
    /// button's handlers) must be there on its target now, so a wrong name is reported as the scene
    /// loads, with the scene and the object, and not first when a child presses.
    /// </summary>
    private void CheckNamedCalls(string scene, long firstSerial)
    {
        foreach (var o in Objects.All)
        {
            if (o.DestroyRequested || o.Serial <= firstSerial) continue;
            if (o.Button is { } button) CheckNamedCall(scene, o, button.Target, button.OnClick);
            foreach (var b in o.Behaviours)
                if (b is ICallsByName caller)
                    foreach (var (target, method) in caller.NamedCalls) CheckNamedCall(scene, o, target, method);
        }
    }

    private void CheckNamedCall(string scene, SceneObject caller, SceneObject? target, string method)
    {
        if (string.IsNullOrEmpty(method) || target is null || target.Answers(method)) return;
        Missing("method", target.Name + "." + method,
                $"Scene \"{scene}\": \"{caller.Name}\" would call \"{method}\" on \"{target.Name}\", which has no method of that name.");
    }

    private void Wake(Behaviour b)
    {
        if (b.Awoken || b.Object.DestroyRequested) return;
        b.Awoken = true;
        b.Awake();
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        _behaviours.Add(b);
        if (b.HasOverlay) _overlays.Add(b);
        // Behaviours added while a scene runs wake at once; a scene being built wakes together.
        if (!Building) Wake(b);
    }

    private bool Building => _buildDepth > 0;
    private int _buildDepth;

    // ---- the frame -----------------------------------------------------------------------

    public void Frame(float deltaTime)
    {
        Clock.Advance(deltaTime);
        Input.BeginFrame();
        var dt = Clock.DeltaTime;

        Physics.Step(dt);
        Pointer.Step();

        var n = _behaviours.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (!b.Started && b.IsLive && !b.IsRemoved) b.EnsureStarted();
        }
        for (var i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            // One removed earlier in the frame is already out of it.
            if (b.Started && b.IsLive && !b.IsRemoved) b.Update();
        }

        Delayed.Step();
        Routines.Step();
        Tweens.Step(dt);

        var all = Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.Animator is null && o.Particles is null) continue;
            if (!o.ActiveInHierarchy) continue;
            o.Animator?.Step(dt);
            o.Particles?.Step(dt);
        }

        FrameEnded?.Invoke();
        EndOfFrame();
    }

    private void EndOfFrame()
    {
        if (_anyRemoval) Sweep();
        if (_pendingLoad is not { } e) return;
        if (!HoldScene) { Load(e); return; }
        _pendingLoad = null;
        if (!_holdReported) Log.Debug($"Scene \"{SceneName}\" is held; \"{e.Name}\" does not load.");
        _holdReported = true;
    }

    private bool _holdReported;

    // Removes what was asked to go: behaviours, colliders, destroyed objects and their children.
    private void Sweep()
    {
        _anyRemoval = false;
        var all = Objects.All;
        var anyDestroyed = false;
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.DestroyRequested) anyDestroyed |= MarkDestroyed(o);
            if (o.Box is { RemoveRequested: true }) o.Box = null;
            if (o.Box2D is { RemoveRequested: true }) o.Box2D = null;
        }
        if (anyDestroyed)
        {
            foreach (var o in all)
            {
                if (!o.IsDestroyed) continue;
                Physics.Forget(o);
                Pointer.Forget(o);
            }
            Objects.RemoveWhere(static o => o.IsDestroyed);
            Delayed.EndWhere(static b => b.Object.IsDestroyed);
            Routines.EndWhere(static r => r.Owner.Object.IsDestroyed);
            Tweens.EndWhere(static o => o.IsDestroyed);
        }
        _behaviours.RemoveAll(static b => b.IsRemoved);
        _overlays.RemoveAll(static b => b.IsRemoved);
        foreach (var o in all) o.Behaviours.RemoveAll(static b => b.RemoveRequested);
        Delayed.EndWhere(static b => b.RemoveRequested);
        Routines.EndWhere(static r => r.Owner.RemoveRequested);
    }

    private static bool MarkDestroyed(SceneObject o)
    {
        if (o.IsDestroyed) return false;
        o.IsDestroyed = true;
        foreach (var c in o.Transform.Children) MarkDestroyed(c.Object);
        // Only the top of a destroyed subtree leaves its parent; the rest go with it (and
        // detaching them here would change the child list being walked above).
        if (o.Parent is { DestroyRequested: false, IsDestroyed: false }) o.Transform.DetachFromParent();
        return true;
    }

    // ---- drawing -------------------------------------------------------------------------

    /// <summary>Builds this frame's picture: sprites, text and particles by sorting order, then the overlay pass.</summary>
    public DrawList Draw()
    {
        _draw.Clear();
        var all = Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.ActiveInHierarchy) continue;
            if (o.Sprite is { Enabled: true } s && s.Color.A > 0 && !string.IsNullOrEmpty(s.SpriteName))
            {
                if (!s.HasArt) Missing("sprite", s.SpriteName, $"No drawing is named \"{s.SpriteName}\" (the sprite of \"{o.Name}\").");
                AddSprite(o, s);
            }
            if (o.Text is { Enabled: true } t && t.Text.Length > 0) AddText(o, t);
            if (o.Particles is { LiveCount: > 0 } p) AddParticles(p);
        }
        AddLeavingPicture();
        _overlay.Begin(Camera.ViewportWidth, Camera.ViewportHeight, Clock.DeltaTime);
        for (var i = 0; i < _overlays.Count; i++)
        {
            var b = _overlays[i];
            if (b.IsLive) b.OnOverlay(_overlay);
        }
        _draw.Sort();
        return _draw;
    }

    // ---- calm mode's cross-dissolve ----------------------------------------------------------

    /// <summary>In calm mode a change of scene is a short cross-dissolve: the last picture of the scene left fades out over the new one.</summary>
    public const float DissolveSeconds = 0.3f;

    private DrawItem[] _leaving = Array.Empty<DrawItem>();
    private int _leavingCount;
    private float _leavingLeft;

    /// <summary>How much of the scene just left still shows over the new one, 1 to 0 (0 outside calm mode).</summary>
    internal float Dissolving => _leavingLeft / DissolveSeconds;

    private void KeepLeavingPicture()
    {
        _leavingCount = 0;
        _leavingLeft = 0;
        if (!Calm || _draw.Count == 0) return;
        if (_leaving.Length < _draw.Count) _leaving = new DrawItem[_draw.Count];
        foreach (ref readonly var it in _draw.Items)
            if (it.Kind != DrawKind.Overlay) _leaving[_leavingCount++] = it;
        _leavingLeft = DissolveSeconds;
    }

    // Over every item of the new scene and under the overlay (adverts, the fader), in the order it was drawn.
    private void AddLeavingPicture()
    {
        if (_leavingLeft <= 0) return;
        var k = Dissolving;
        for (var i = 0; i < _leavingCount; i++)
        {
            ref var it = ref _draw.Next();
            it = _leaving[i];
            it.Order = int.MaxValue;
            it.Tint = it.Tint with { A = it.Tint.A * k };
        }
        _leavingLeft -= Math.Max(Clock.UnscaledDeltaTime, 1e-4f);
        if (_leavingLeft <= 0) Array.Clear(_leaving, 0, _leavingCount);
    }

    /// <summary>The last picture built, without building a new one.</summary>
    public DrawList LastDraw => _draw;

    private void AddSprite(SceneObject o, SpriteRenderer s)
    {
        ref var it = ref _draw.Next();
        o.Transform.GetWorld(out var position, out var rotation, out var scale);
        var size = s.LocalSize;
        it.Kind = DrawKind.Sprite;
        it.Name = s.SpriteName;
        it.Position = position.XY();
        it.Size = new Vector2(size.X * scale.X * (s.FlipX ? -1 : 1), size.Y * scale.Y);
        it.Pivot = s.Pivot;
        it.Rotation = rotation;
        it.Tint = s.Color;
        it.Order = s.SortingOrder;
        it.Stretched = s.DrawMode == SpriteDrawMode.Sized;
        it.Pressed = o.Button is { Pressed: true, Interactable: true };
    }

    private void AddText(SceneObject o, TextLabel t)
    {
        ref var it = ref _draw.Next();
        o.Transform.GetWorld(out var position, out var rotation, out var scale);
        it.Kind = DrawKind.Text;
        it.Name = t.Text;
        it.Position = position.XY();
        it.FontSize = t.FontSize * MathF.Abs(scale.Y);
        it.MinFontSize = t.MinFontSize * MathF.Abs(scale.Y);
        it.MaxLines = t.MaxLines;
        it.FitText = t.FitTo.Length > 0 ? t.FitTo : null;
        it.Tint = t.Color;
        it.Align = t.Align;
        // A label wraps within its width as scaled with it, as its letters are.
        it.MaxWidth = t.MaxWidth * MathF.Abs(scale.X);
        it.Rotation = rotation;
        it.Order = t.SortingOrder;
    }

    private void AddParticles(ParticleEmitter e)
    {
        var s = e.Settings;
        foreach (ref readonly var p in e.Particles)
        {
            if (!p.Alive) continue;
            ref var it = ref _draw.Next();
            var u = p.T;
            var size = s.SizeStart + (s.SizeEnd - s.SizeStart) * u;
            it.Kind = DrawKind.Particle;
            it.Name = "";
            it.Shape = s.Shape;
            it.Position = p.Position;
            it.Size = new Vector2(size, size);
            it.Rotation = p.Rotation;
            // Fade out over the last third of a life.
            var fade = u > 0.66f ? (1 - u) / 0.34f : 1;
            it.Tint = p.Colour.WithAlpha(p.Colour.A * fade);
            it.Order = s.SortingOrder;
            }
    }
}
