using LittleMakers.Platform;

namespace LittleMakers.Game.Shell.Family;

/// <summary>Calm mode, a grown-up's choice kept in the settings file as "calm".</summary>
public static class CalmMode
{
    public const string Key = "calm";

    public static bool IsOn(ISettingsStore settings) => settings.GetBool(Key);

    /// <summary>Hands the stored choice to the runtime, which every motion asks.</summary>
    public static void Apply(Runtime runtime) => runtime.Calm = IsOn(runtime.Services.Settings);
}

/// <summary>
/// Kiosk mode for classrooms and shared computers: full screen, Back on the main menu does not
/// offer to leave, and closing the window asks the grown-ups' gate first. Kept as "kiosk" in
/// the settings file; <c>--kiosk</c> turns it on for one run whatever the file says.
/// </summary>
public static class Kiosk
{
    public const string Key = "kiosk";

    /// <summary>Whether this run's command line turned it on (then the corner cannot turn it off).</summary>
    public static bool ForRun(Services services) => services.Config.TryGetValue(Key, out var v) && v == "on";

    public static bool IsOn(Services services) => ForRun(services) || services.Settings.GetBool(Key);

    // The window asks every frame; the file is looked at twice a second at most.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Services, LastLook> Seen = new();

    private sealed class LastLook
    {
        public long At;
        public bool Looked, On;
    }

    /// <summary><see cref="IsOn"/> for what asks every frame (the window): looked at twice a second at most.</summary>
    public static bool IsOnNow(Services services)
    {
        var seen = Seen.GetOrCreateValue(services);
        var now = Environment.TickCount64;
        if (!seen.Looked || now - seen.At >= 500)
        {
            seen.On = IsOn(services);
            seen.At = now;
            seen.Looked = true;
        }
        return seen.On;
    }

    /// <summary>
    /// The window's close (the window manager's button, Alt+F4) in kiosk mode: the scene's
    /// grown-ups' gate is asked, and only its answer quits. A scene without one stays as it is.
    /// </summary>
    public static void CloseAsked(Runtime runtime)
    {
        var gate = runtime.Objects.AllReadOnly.Select(o => o.GetBehaviour<FrontScreens.GrownUpsGate>()).FirstOrDefault(g => g is not null);
        if (gate is null)
        {
            runtime.Services.Log.Debug("Kiosk mode: the window stays open; a grown-up closes it from the main menu, behind the grown-ups' question.");
            return;
        }
        if (gate.IsOpen) return;
        runtime.Services.Log.Debug("Kiosk mode: the window's close asks a grown-up first.");
        FrontScreens.GrownUpsGate.Guard(gate, runtime.Services.Config, runtime.Services.Quit.Quit);
    }
}
