using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.FrontScreens;

/// <summary>A headless game with the real front screens and stand-in craft scenes at build numbers 1 to 5.</summary>
internal static class FrontHost
{
    public static TestHost Start(string scene, int? progress = null, Dictionary<string, string>? config = null, int seed = 1)
    {
        var content = GameContent.Create();
        for (var n = 1; n <= 5; n++)
        {
            content.Scenes.Remove(content.Scenes.ByNumber(n)!.Name);
            content.Scenes.Add("StubCraft" + n, b => b.Create("StubCraft"), n);
        }
        var settings = new MemorySettingsStore();
        if (progress is int p) settings.SetInt(Progress.Key, p);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings, seed, config);
        host.Load(scene);
        return host;
    }

    public static Vector2 At(this TestHost host, string name) => host.Get(name).Transform.Position.XY();

    public static void TapObject(this TestHost host, string name) => host.Tap(host.At(name));

    /// <summary>Presses and holds long enough for a touch button's press routine, then releases.</summary>
    public static void TouchObject(this TestHost host, string name)
    {
        // The position is read once, so press and release hit the same point even if the object
        // moves in between.
        var at = host.At(name);
        host.Press(at);
        host.Step(5);
        host.Release(at);
        host.Step(8);
    }

    /// <summary>Holds choice <paramref name="choice"/> of the open grown-ups' gate for <paramref name="seconds"/>, then lets go.</summary>
    public static void HoldChoice(this TestHost host, int choice, double seconds = GrownUpsGate.HoldSeconds + 0.2)
    {
        var at = host.At(GateNames.Choice(choice));
        host.Press(at);
        host.StepSeconds(seconds);
        host.Release(at);
        host.Step(8);
    }

    /// <summary>The choice of the open gate that is (or is not) the number asked for.</summary>
    public static int ChoiceOf(this GrownUpsGate gate, bool right)
    {
        for (var i = 0; i < gate.Choices.Count; i++)
            if ((gate.Choices[i] == gate.Target) == right) return i + 1;
        throw new InvalidOperationException("no such choice");
    }

    public static GrownUpsGate Gate(this TestHost host) => host.Get(GateNames.Gate).GetBehaviour<GrownUpsGate>()!;

    /// <summary>A grown-up answers the open gate: holds the right number until the bar is full.</summary>
    public static void PassGate(this TestHost host) => host.HoldChoice(host.Gate().ChoiceOf(right: true));

    public static int Interstitials(this TestHost host) => host.Ads.Requests.Count(r => r.Kind == "interstitial");
    public static int Banners(this TestHost host) => host.Ads.Requests.Count(r => r.Kind == "banner");
}
