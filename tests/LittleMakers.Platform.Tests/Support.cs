using System.Numerics;
using LittleMakers.Platform.Art;

namespace LittleMakers.Platform.Tests;

/// <summary>Small scenes built inline, and a sprite catalogue that knows a few sizes.</summary>
internal static class Scenes
{
    public const string Main = "Test";

    /// <summary>A host running one scene called "Test" (build number 1) made by <paramref name="build"/>.</summary>
    public static TestHost Host(Action<SceneBuilder> build, Action<SceneCatalog>? more = null, ISettingsStore? settings = null)
    {
        var catalog = new SceneCatalog().Add(Main, build, 1);
        more?.Invoke(catalog);
        var host = new TestHost(catalog, new Sprites(), settings: settings);
        host.Load(Main);
        return host;
    }

    /// <summary>A host with an empty scene, for tests that spawn what they need.</summary>
    public static TestHost Empty() => Host(static _ => { });

    public static Vector2 P(float x, float y) => new(x, y);
}

/// <summary>Every sprite is a 1x1 box centred on its pivot, except "wide" (2x1).</summary>
internal sealed class Sprites : ISpriteCatalog
{
    public bool TryGet(string name, out SpriteInfo info)
    {
        info = new SpriteInfo(name == "wide" ? new Vector2(2, 1) : Vector2.One, new Vector2(0.5f, 0.5f));
        return name.Length > 0;
    }
}

/// <summary>A behaviour that writes what happens to it into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnDown { get; set; }
    public Action<Probe>? OnUp { get; set; }
    public int Updates { get; private set; }
    public int Drags { get; private set; }
    public List<string> Contacts { get; } = new();

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Updates++;
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnPointerDown() { Note("Down"); OnDown?.Invoke(this); }
    protected internal override void OnPointerDrag() { Drags++; Note("Drag"); }
    protected internal override void OnPointerUp() { Note("Up"); OnUp?.Invoke(this); }

    protected internal override void OnTriggerEnter2D(SceneObject other)
    {
        Contacts.Add(other.Name);
        Note("Contact:" + other.Name);
    }

    // Reached by name from delayed calls, tweens and buttons.
    public void Ping() => Note("Ping");
    public void Pong() => Note("Pong");
    public void Number(int n) => Note("Number:" + n);
    public void Fired() => Note("Fired@" + Object.Runtime.Clock.FrameCount);
    public void A() => Note("A");
    public void B() => Note("B");
    public void C() => Note("C");
}
