/*
 * Yields the scripted pointer frames for the three front scenes, each method passing on what the
 * play context's waits and taps produce.
 */
using LittleMakers.Game.Autoplay;
using N = LittleMakers.Game.Shell.FrontScreens.MainMenuNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>How a child gets through the front screens: Play, then the newest open craft.</summary>
internal static class FrontAutoplay
{
    public static IEnumerable<PointerFrame> MainMenu(AutoplayContext play)
    {
        foreach (var f in play.WaitSeconds(0.8f)) yield return f;
        foreach (var f in play.Tap(N.Play)) yield return f;
    }

    public static IEnumerable<PointerFrame> Selection(AutoplayContext play)
    {
        var progress = Progress.Read(play.Runtime.Services.Settings);
        var level = 1;
        // Counts down and stops at the first open level: with 1 to 3 open it picks 3, and with
        // none it keeps 1.
        for (var k = Progress.Levels; k >= 1; k--)
            if (Progress.IsOpen(k, progress)) { level = k; break; }
        var name = SelectionNames.Level(level);
        // The tap goes by name, so the card must be found with a Box first.
        foreach (var f in play.WaitUntil(() => play.Find(name) is { Box: not null }, 5)) yield return f;
        foreach (var f in play.WaitSeconds(0.6f)) yield return f;
        foreach (var f in play.Tap(name, holdFrames: 8)) yield return f;
    }

    /// <summary>The loading screen needs no touch.</summary>
    public static IEnumerable<PointerFrame> Loading(AutoplayContext play) => play.Idle(0);
}
