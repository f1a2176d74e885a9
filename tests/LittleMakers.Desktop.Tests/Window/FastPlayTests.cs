using Xunit.Abstractions;

namespace LittleMakers.Desktop.Tests;

/// <summary>
/// The real build playing itself as fast as it is let (its own class, so that it runs beside the
/// other window tests rather than after them).
/// </summary>
public class FastPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void At_the_highest_speed_the_game_plays_itself_from_the_menu_to_the_last_craft()
    {
        if (!DesktopProcess.CanOpenWindow(out var why)) { output.WriteLine($"Skipped: {why}."); return; }
        using var dir = new TempDir();
        var speed = CommandLine.MaxSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var r = DesktopProcess.Run(new[] { "--autoplay", "--speed", speed, "--exit-on", "5", "--mute", "--ads", "off", "--settings", dir.File("s.json") },
                                   needsWindow: true, timeout: TimeSpan.FromSeconds(150));
        output.WriteLine(r.Stderr);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Scene: S5_HovercraftUsingDisc started.", r.Stdout + r.Stderr);
    }
}
