using LittleMakers.Platform;

namespace LittleMakers.Game.Controls;

/// <summary>How the child plays: dragging (as always), tapping a tool then its place, or one switch (a key, a switch, a gamepad button).</summary>
public enum ControlMode { Drag, Tap, Switch }

/// <summary>
/// The "controls" setting: "drag" when missing or not understood. A run can override it without
/// storing anything (the command line puts the mode under the same key in the config).
/// </summary>
public static class ControlsSetting
{
    public const string Key = "controls";

    public static ControlMode? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "drag" => ControlMode.Drag,
        "tap" => ControlMode.Tap,
        "switch" => ControlMode.Switch,
        _ => null,
    };

    public static string Name(ControlMode mode) => mode.ToString().ToLowerInvariant();

    /// <summary>This run's mode: the run's override until a grown-up chooses, else the stored choice.</summary>
    public static ControlMode Read(Services services) =>
        (ChosenFor.TryGetValue(services, out var chosen) ? chosen.Mode : null)
        ?? (services.Config.TryGetValue(Key, out var forRun) ? Parse(forRun) : null)
        ?? Parse(services.Settings.GetString(Key, "")) ?? ControlMode.Drag;

    /// <summary>What a grown-up chose in this run, if anything: cheap enough to ask every frame.</summary>
    internal static ControlMode? ChosenInRun(Services services) => ChosenFor.TryGetValue(services, out var chosen) ? chosen.Mode : null;

    /// <summary>A grown-up's choice: stored for later runs and used from now on in this one.</summary>
    public static void Choose(Services services, ControlMode mode)
    {
        services.Settings.SetString(Key, Name(mode));
        ChosenFor.AddOrUpdate(services, new Chosen(mode));
    }

    private sealed record Chosen(ControlMode? Mode);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Services, Chosen> ChosenFor = new();
}
