/*
 * Checks the two decisions behind the floor window: whether an environment value asks for one,
 * with what size and sound, and how to start the same program again. Both are tried on plain
 * strings, so no window or process is started.
 */
namespace LittleMakers.Desktop.Tests;

public class FloorWindowTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("1200x800", "1200,800,False")]
    [InlineData("1920x1080,audio", "1920,1080,True")]
    [InlineData("1920x1080,quiet", "1920,1080,False")]
    [InlineData("wide", null)]
    [InlineData("-5x10", null)]
    public void The_floor_window_is_asked_for_by_its_variable_alone(string? value, string? expected)
    {
        // Other names answer with a valid size, so reading the wrong variable would fail the rows
        // that expect null.
        var asked = FloorWindow.Asked(name => name == FloorWindow.Variable ? value : "1200x800");
        Assert.Equal(expected, asked is { } a ? $"{a.W},{a.H},{a.Audio}" : null);
    }

    [Theory]
    [InlineData("/opt/game/LittleMakers.Desktop", "/opt/game/LittleMakers.Desktop.dll", "")]
    [InlineData("/usr/lib/dotnet/dotnet", "/opt/game/LittleMakers.Desktop.dll", "/opt/game/LittleMakers.Desktop.dll")]
    [InlineData("/opt/dotnet/games/LittleMakers.Desktop", "/opt/dotnet/games/LittleMakers.Desktop.dll", "")]
    public void The_floor_runs_the_same_program_whether_started_by_its_own_executable_or_the_runtime_host(string process, string entry, string arguments)
    {
        // Started by the runtime host, the program's dll must be the first argument; its own
        // executable needs none. The third row has "dotnet" only in a folder name, which must not
        // count as the host.
        var start = FloorWindow.SameProgram(process, entry);
        Assert.Equal(process, start.FileName);
        Assert.Equal(arguments, string.Join(' ', start.ArgumentList));
    }
}
