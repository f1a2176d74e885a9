/*
 * Checks the controls button in the grown-ups' corner, which steps through drag, tap and switch in
 * a ring. Each row starts from a stored mode and an optional override for this run; the override
 * wins, so a stored drag with switch for the run shows "One switch", and the next tap gives drag.
 */
using LittleMakers.Game.Controls;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.GrownUps;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Platform;
using N = LittleMakers.Game.Shell.GrownUps.GrownUpsCornerNames;

namespace LittleMakers.Game.Tests.GrownUps;

public class ControlsCornerTests
{
    [Theory]
    // Stored, this run's override, what the button shows at first, then after each tap.
    [InlineData(null, null, "Drag to play", new[] { "tap", "switch", "drag" })]
    [InlineData("tap", null, "Tap to play", new[] { "switch", "drag", "tap" })]
    [InlineData("drag", "switch", "One switch", new[] { "drag", "tap", "switch" })]
    [InlineData("sideways", null, "Drag to play", new[] { "tap", "switch", "drag" })]   // not understood: drag
    public void The_controls_button_goes_round_drag_tap_switch_storing_each_choice(string? stored, string? forRun, string shown, string[] after)
    {
        var config = new Dictionary<string, string> { [GrownUpsGate.ConfigKey] = "false" };
        if (forRun is not null) config[ControlsSetting.Key] = forRun;
        var host = FrontHost.Start(SceneNames.MainMenu, 3, config);
        // Stored after the host has started but before the corner opens, so the label must reflect
        // a later read.
        if (stored is not null) host.Settings.SetString(ControlsSetting.Key, stored);
        host.StepSeconds(0.5);
        host.TapObject(N.Button);
        var words = host.Get(N.Words(N.Controls)).Text!;
        Assert.Equal(shown, words.Text);
        foreach (var mode in after)
        {
            host.TapObject(N.Controls);
            Assert.Equal(mode, host.Settings.GetString(ControlsSetting.Key));
            // Read through the services, where the run's override counts too, so a tap must
            // replace the override as well as the stored value.
            Assert.Equal(ControlsSetting.Parse(mode), ControlsSetting.Read(host.Runtime.Services));
            Assert.Contains($"Grown-ups' corner: controls {mode}.", host.Log.Lines);
        }
    }
}
