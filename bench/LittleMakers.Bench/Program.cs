using System.Diagnostics;
using System.Numerics;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

// Frame and draw cost of a busy scene: 1,000 objects (200 groups of a parent and four
// children), every one with a sprite and a looping tween, a few behaviours and hit boxes.
// Prints "name: value" lines. `audio FILE` checks a recording, `loudness` prints every clip's
// level by role, `mixer` the cost of mixing, `babble SPEECH.wav` the caption's babble under speech.

switch (args)
{
    case ["audio", var file]: SoundFigures.Recording(file); return;
    case ["loudness"]: SoundFigures.Table(); return;
    case ["babble", var speech]: SoundFigures.Babble(speech); return;
    case ["mixer"]: SoundFigures.Cost(); return;
}

const int objects = 1000;
// Warm up by the clock: the JIT moves hot code to its optimised tier only after a pause
// of about 100 ms, which a few hundred frames do not reach.
var warmUp = TimeSpan.FromSeconds(2);
const int frames = 10000;

var art = new ArtLibrary();
foreach (var name in new[] { "bench-body", "bench-part" })
    art.Register(name, () => { var d = new Drawing(name, 1, 1); d.Rect(0, 0, 1, 1, 0.25f).Outline(); return d; });

var catalog = new SceneCatalog().Add("Bench", Build, 1);
var runtime = new Runtime(new Services { Sprites = art, Log = new RecordingLog() }, catalog);
runtime.Camera.FitWindow(1200, 800);
runtime.StartScene("Bench");

if (runtime.Objects.Count != objects || runtime.Tweens.Count != objects)
    throw new InvalidOperationException($"The bench scene has {runtime.Objects.Count} objects and {runtime.Tweens.Count} tweens.");

WarmUp(Step);

var frameTicks = new long[frames];
var before = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < frames; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    Step();
    frameTicks[i] = Stopwatch.GetTimestamp() - t0;
}
var frameAlloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

WarmUp(() => runtime.Draw());
var drawTicks = new long[frames];
before = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < frames; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    runtime.Draw();
    drawTicks[i] = Stopwatch.GetTimestamp() - t0;
}
var drawAlloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

if (runtime.Tweens.Count != objects) throw new InvalidOperationException("A tween ended during the run.");

Console.WriteLine($"platform.objects: {runtime.Objects.Count}");
Console.WriteLine($"platform.tweens: {runtime.Tweens.Count}");
Console.WriteLine($"platform.frame_us: {Median(frameTicks):F1}");
Console.WriteLine($"platform.frame_p90_us: {Percentile(frameTicks, 0.9):F1}");
Console.WriteLine($"platform.alloc_bytes_per_frame: {frameAlloc:F0}");
Console.WriteLine($"platform.draw_us: {Median(drawTicks):F1}");
Console.WriteLine($"platform.draw_items: {runtime.LastDraw.Count}");
Console.WriteLine($"platform.draw_alloc_bytes_per_frame: {drawAlloc:F0}");
SettingsBench.Print();
WordsBench();
return;

// Reading the six language files, as the game does once at its start (the catalogue is built fresh each round).
static void WordsBench()
{
    var texts = LittleMakers.Game.Languages.Words.Codes.ToDictionary(c => c, LittleMakers.Game.Languages.Words.Source);
    var rounds = new List<double>();
    var entries = 0;
    for (var r = 0; r < 30; r++)
    {
        var t0 = Stopwatch.GetTimestamp();
        var en = LittleMakers.Platform.Text.Catalogue.Parse("en", texts["en"]);
        entries = en.Entries.Count;
        foreach (var (code, text) in texts) if (code != "en") entries += LittleMakers.Platform.Text.Catalogue.Parse(code, text, en).Entries.Count;
        rounds.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
    rounds.Sort();
    Console.WriteLine($"words.languages: {texts.Count}");
    Console.WriteLine($"words.entries: {entries}");
    Console.WriteLine($"words.parse_all_ms_p50: {rounds[rounds.Count / 2]:F2}");
    Console.WriteLine($"words.parse_all_ms_first: {rounds.Max():F2}");
}

void WarmUp(Action work)
{
    // The clock is checked between calls, so the warm-up overruns by up to one call.
    var until = Stopwatch.GetTimestamp() + (long)(warmUp.TotalSeconds * Stopwatch.Frequency);
    while (Stopwatch.GetTimestamp() < until) work();
}

void Step()
{
    // The pointer rests at the middle of the 1200 by 800 window, and the fixed step makes 10,000
    // frames the same 167 seconds of play on any machine.
    runtime.Input.SetMouse(new Vector2(600, 400), false);
    runtime.Frame(1f / 60f);
}

static void Build(SceneBuilder b)
{
    var rt = b.Runtime;
    for (var g = 0; g < objects / 5; g++)
    {
        var x = -6 + (g % 20) * 0.6f;
        var y = -4 + (g / 20) * 0.8f;
        var parent = b.Create("group" + g, x: x, y: y);
        parent.AddSprite("bench-body", g % 7);
        if (g % 4 == 0) parent.AddBoxCollider();
        if (g % 10 == 0) parent.AddBehaviour(new Idle());
        Loop(rt, parent, g, x, y);
        for (var c = 0; c < 4; c++)
        {
            var child = b.Create($"part{g}-{c}", parent, 0.2f * c, 0.1f);
            child.AddSprite("bench-part", g % 7 + 1);
            child.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
            Loop(rt, child, g * 4 + c + 1, x, y);
        }
    }
}

static void Loop(Runtime rt, SceneObject o, int i, float x, float y)
{
    switch (i % 3)
    {
        case 0:
            rt.Tweens.Move(o, "x", x + 0.3f, "y", y + 0.2f, "time", 1.5, "easetype", "easeInOutSine", "looptype", "pingPong");
            break;
        case 1:
            rt.Tweens.Scale(o, "x", 0.5, "y", 0.5, "time", 0.8, "easetype", "easeOutBack", "looptype", "pingPong");
            break;
        default:
            rt.Tweens.Rotate(o, "z", 360, "time", 2, "easetype", "linear", "looptype", "loop");
            break;
    }
}

static double Median(long[] ticks) => Percentile(ticks, 0.5);

static double Percentile(long[] ticks, double q)
{
    var sorted = (long[])ticks.Clone();
    Array.Sort(sorted);
    // Rounds the index down without interpolating: of 10,000 ticks, 0.9 takes index 8999. An empty
    // array throws.
    return sorted[(int)((sorted.Length - 1) * q)] * 1e6 / Stopwatch.Frequency;
}

sealed class Idle : Behaviour
{
    private float _t;
    protected override void Update() => _t += Runtime.Clock.DeltaTime;
}
