using LittleMakers.Game.Autoplay;
using N = LittleMakers.Game.MiniGames.ColorLights.ColorLightsNames;

namespace LittleMakers.Game.MiniGames.ColorLights;

/// <summary>Presses the glowing light until the bar is full, then Next.</summary>
internal static class ColorLightsAutoplay
{
    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        while (!play.NextArrived())
        {
            foreach (var f in play.WaitUntil(() => Glowing(play) != 0 || play.NextArrived(), 10)) yield return f;
            var n = Glowing(play);
            if (n == 0) continue;
            foreach (var f in play.Tap(N.Light(n))) yield return f;
            foreach (var f in play.WaitUntil(() => !Shown(play, n), 3)) yield return f;
        }
        foreach (var f in play.TapNext()) yield return f;
    }

    private static bool Shown(AutoplayContext play, int n) => play.Find(N.Glow(n))?.Sprite is { Enabled: true };

    /// <summary>The light that glows; where two do, the one chosen last, which is the one that counts.</summary>
    private static int Glowing(AutoplayContext play)
    {
        var game = play.Find(N.Controller)?.GetBehaviour<M2_ColorLights>();
        if (game is { AllLitUp: true }) return 0;
        var target = game?.ColorNo ?? 0;
        if (target != 0 && Shown(play, target)) return target;
        for (var n = 1; n <= 4; n++) if (Shown(play, n)) return n;
        return 0;
    }
}
