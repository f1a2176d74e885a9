using System.Numerics;
using System.Reflection;
using System.Text;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Input;

/// <summary>
/// The whole game in a headless host, started in any scene of its catalogue, and what a test of
/// the pointer needs to know about it: what can be pressed, what a child sees, and a fingerprint
/// of everything a press could change.
/// </summary>
internal static class Playground
{
    public const string StoreUrl = "https://example.org/little-makers";

    private static readonly Lazy<GameContent> SharedContent = new(GameContent.Create);
    public static GameContent Content => SharedContent.Value;

    /// <summary>Every scene of the catalogue, so a scene added later is covered without an edit.</summary>
    public static IEnumerable<string> SceneNames => Content.Scenes.Entries.Select(e => e.Name);

    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var s in SceneNames) d.Add(s);
        return d;
    }

    /// <summary>A fresh game in <paramref name="scene"/>, every level open, in a window of the given size.</summary>
    /// <param name="services">Real services to play with instead of the test's own: a file store, a log, a speech service.</param>
    public static TestHost Start(string scene, int width = 1200, int height = 800, int seed = 7, int progress = 5,
                                 RealServices? services = null)
    {
        var settings = services?.Settings ?? new MemorySettingsStore();
        settings.SetInt(Progress.Key, progress);
        var host = new TestHost(Content.Scenes, Content.Art, Content.Sounds, settings, seed,
                                new Dictionary<string, string> { ["store.url"] = StoreUrl }, services?.Log, services?.Speech);
        host.Window(width, height);
        // As in the window: the hint hand comes with every scene that has a plan.
        HintHand.Attach(host.Runtime, Content.Autoplay);
        host.Load(scene);
        return host;
    }

    // ---- what can be pressed ----

    private static readonly Dictionary<Type, bool> Handles = new();

    /// <summary>Whether a behaviour of this kind reacts to the pointer's press, drag or release.</summary>
    private static bool HandlesPointer(Behaviour b)
    {
        var t = b.GetType();
        lock (Handles)
        {
            if (Handles.TryGetValue(t, out var yes)) return yes;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            yes = new[] { "OnPointerDown", "OnPointerDrag", "OnPointerUp" }
                .Any(n => t.GetMethod(n, flags)?.DeclaringType != typeof(Behaviour));
            Handles[t] = yes;
            return yes;
        }
    }

    /// <summary>The hit area a press would reach on this object, or null when a press would do nothing there.</summary>
    public static Collider? Pressable(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        var box = o.Box is { Enabled: true } b ? b : o.Box2D is { Enabled: true } b2 ? b2 : null;
        if (box is null) return null;
        // On an object with a button, the button decides (its click sound follows it).
        var reacts = o.Button is { } button
            ? button is { Interactable: true, OnClick.Length: > 0 }
            : o.GetBehaviours<Behaviour>().Any(x => x.IsLive && (x is TouchButton || HandlesPointer(x)));
        return reacts ? box : null;
    }

    public static IEnumerable<(SceneObject Object, Collider Box)> Pressables(TestHost host)
    {
        foreach (var o in host.Runtime.Objects.AllReadOnly)
            if (Pressable(o) is { } c) yield return (o, c);
    }

    public static (Vector2 Min, Vector2 Max) Bounds(Collider c)
    {
        Span<Vector2> k = stackalloc Vector2[4];
        c.Corners(k);
        return (Vector2.Min(Vector2.Min(k[0], k[1]), Vector2.Min(k[2], k[3])), Vector2.Max(Vector2.Max(k[0], k[1]), Vector2.Max(k[2], k[3])));
    }

    /// <summary>The world box of the object's sprite, or null when nothing of it is drawn.</summary>
    public static (Vector2 Min, Vector2 Max)? SpriteBounds(SceneObject o)
    {
        if (o.Sprite is not { Enabled: true } s || s.Color.A <= 0.02f || string.IsNullOrEmpty(s.SpriteName)) return null;
        var size = s.LocalSize; var pivot = s.Pivot;
        var lo = new Vector2(-pivot.X * size.X, -pivot.Y * size.Y);
        var hi = lo + size;
        var t = o.Transform;
        var a = t.TransformPoint(new Vector3(lo, 0)).XY(); var b = t.TransformPoint(new Vector3(hi.X, lo.Y, 0)).XY();
        var c = t.TransformPoint(new Vector3(hi, 0)).XY(); var d = t.TransformPoint(new Vector3(lo.X, hi.Y, 0)).XY();
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Whether a child sees something where the object can be pressed: the object, a child of it,
    /// or a part of the same thing (a card's face under its back), drawn over its hit area in the picture.
    /// </summary>
    public static bool SeenWherePressed(TestHost host, SceneObject o, Collider box)
    {
        var area = Bounds(box);
        var picture = host.Runtime.Camera.PictureWorld;
        if (!Overlap(area, picture)) return false;
        var whole = o.Parent ?? o;
        return Drawn(whole, area);
    }

    private static bool Drawn(SceneObject o, (Vector2 Min, Vector2 Max) area)
    {
        if (!o.ActiveInHierarchy) return false;
        if (SpriteBounds(o) is { } s && Overlap(s, area)) return true;
        if (o.Text is { Enabled: true, Text.Length: > 0 } && Overlap((o.Transform.Position.XY(), o.Transform.Position.XY()), area)) return true;
        for (var i = 0; i < o.Transform.ChildCount; i++)
            if (Drawn(o.Transform.GetChild(i).Object, area)) return true;
        return false;
    }

    /// <summary>Whether anything can be pressed in the picture now.</summary>
    public static bool AnythingToTouch(TestHost host)
    {
        var picture = host.Runtime.Camera.PictureWorld;
        foreach (var (_, box) in Pressables(host))
            if (Overlap(Bounds(box), picture)) return true;
        return false;
    }

    // ---- pointer gestures, in window pixels ----

    /// <summary>One frame of the pointer: where it is, in window pixels, and whether it is held.</summary>
    public readonly record struct Finger(Vector2 Pixel, bool Held);

    /// <summary>Sets the pointer for the next frame and steps.</summary>
    public static void Step(TestHost host, Finger t)
    {
        if (t.Held) { if (host.Runtime.Input.MouseHeld) host.DragToPixel(t.Pixel); else host.PressPixel(t.Pixel); }
        else host.ReleasePixel(t.Pixel);
    }

    /// <summary>
    /// Plays <paramref name="gestures"/> in <paramref name="scene"/>, and again with the pointer only
    /// hovering (never held), and returns the first moment the two games differ, or null when they
    /// never do. The gestures may read the host they play on.
    /// </summary>
    public static string? Difference(string scene, int width, int height, Func<TestHost, IEnumerable<Finger>> gestures, int every = 15)
    {
        var marks = new List<string>();
        var statics = Counters.Select(f => f.GetValue(null)).ToArray();
        var idle = Start(scene, width, height);
        var n = 0;
        foreach (var t in gestures(idle))
        {
            Step(idle, t with { Held = false });
            if (++n % every == 0) marks.Add(Fingerprint(idle));
        }
        marks.Add(Fingerprint(idle));

        // Some counters outlive a scene by design: both games start from the same values.
        for (var i = 0; i < Counters.Length; i++) Counters[i].SetValue(null, statics[i]);
        var played = Start(scene, width, height);
        n = 0;
        var mark = 0;
        foreach (var t in gestures(played))
        {
            Step(played, t);
            if (++n % every != 0) continue;
            var now = Fingerprint(played);
            if (now != marks[mark]) return Explain(marks[mark], now, n, t);
            mark++;
        }
        var end = Fingerprint(played);
        return end == marks[mark] ? null : Explain(marks[mark], end, n, default);
    }

    private static string Explain(string expected, string actual, int frame, Finger t)
    {
        var a = expected.Split('\n'); var b = actual.Split('\n');
        var lines = new List<string>();
        for (var i = 0; i < Math.Max(a.Length, b.Length) && lines.Count < 6; i++)
        {
            var x = i < a.Length ? a[i] : "(none)"; var y = i < b.Length ? b[i] : "(none)";
            if (x != y) lines.Add($"  untouched: {x}\n  pressed:   {y}");
        }
        return $"frame {frame} (pointer at {t.Pixel}):\n" + string.Join("\n", lines);
    }

    // ---- what a press could change ----

    private static readonly FieldInfo[] Counters = typeof(GameContent).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        .Where(f => !f.IsLiteral && !f.IsInitOnly && (f.FieldType == typeof(int) || f.FieldType == typeof(bool) || f.FieldType == typeof(float)))
        .OrderBy(f => f.DeclaringType!.FullName + "." + f.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>Everything a press could change, as text: scene, services, counters and every object's state.</summary>
    public static string Fingerprint(TestHost host)
    {
        var sb = new StringBuilder();
        var settings = (MemorySettingsStore)host.Settings;
        sb.Append($"scene {host.Scene} loads {host.Runtime.SceneLoads} lock {settings.GetInt(Progress.Key)} writes {settings.Writes} ");
        sb.Append($"quit {host.Quit.Calls} links {host.Links.Opened.Count} ads {host.Ads.Requests.Count} sounds {host.Audio.Played.Count}\n");
        foreach (var f in Counters) sb.Append(f.Name).Append('=').Append(f.GetValue(null)).Append(' ');
        sb.Append('\n');
        foreach (var o in host.Runtime.Objects.AllReadOnly)
        {
            if (!o.ActiveInHierarchy) continue;
            var t = o.Transform;
            var p = t.Position; var s = t.LocalScale;
            sb.Append($"{o.Name} {p.X:0.###},{p.Y:0.###} r{t.Rotation:0.#} s{s.X:0.###},{s.Y:0.###}");
            if (o.Sprite is { } sp) sb.Append($" {sp.SpriteName}:{(sp.Enabled ? 1 : 0)}:{sp.Color.A:0.##}:{sp.SortingOrder}");
            if (o.Box is { } box) sb.Append(box.Enabled ? " box" : " box-off");
            sb.Append(" b").Append(o.GetBehaviours<Behaviour>().Count()).Append('\n');
        }
        return sb.ToString();
    }
}

/// <summary>The services of the desktop game, for a random child to play with instead of the test's own.</summary>
internal sealed record RealServices(ISettingsStore Settings, ILog Log, ISpeechService Speech);
