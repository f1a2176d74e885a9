using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using N = LittleMakers.Game.MiniGames.CardMatching.CardMatchingNames;

namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>
/// Plays the card game as a child with a good memory would: it remembers every face it has turned
/// over, takes a pair it knows when it can, and otherwise turns an unknown card. It learns a face
/// only by turning it over.
/// </summary>
internal static class CardMatchingAutoplay
{
    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        var seen = new Dictionary<int, string>();
        foreach (var f in play.WaitUntil(() => play.Find(N.Back(1)) is not null, 5)) yield return f;
        var tries = 0;
        while (Game(play) is { MatchedCount: < M3_CardMatching.Pairs } && tries++ < 40)
        {
            var (a, b) = KnownPair(play, seen);
            if (a == 0)
            {
                a = Unknown(play, seen, 0);
                if (a == 0) break;
            }
            foreach (var f in Turn(play, a, seen)) yield return f;
            if (b == 0)
            {
                b = seen.FirstOrDefault(kv => kv.Key != a && Open(play, kv.Key) && kv.Value == seen.GetValueOrDefault(a)).Key;
                if (b == 0) b = Unknown(play, seen, a);
            }
            if (b == 0) break;
            foreach (var f in Turn(play, b, seen)) yield return f;
            foreach (var f in play.WaitSeconds(0.4f)) yield return f;
        }
        foreach (var f in play.TapNext()) yield return f;
    }

    private static M3_CardMatching? Game(AutoplayContext play) => play.Find(N.Controller)?.GetBehaviour<M3_CardMatching>();

    /// <summary>Waits until the card can be pressed, taps it, and looks at its face once it shows.</summary>
    private static IEnumerable<PointerFrame> Turn(AutoplayContext play, int n, Dictionary<int, string> seen)
    {
        foreach (var f in play.WaitUntil(() => Pressable(play, n), 3)) yield return f;
        foreach (var f in play.Tap(N.Back(n))) yield return f;
        foreach (var f in play.WaitUntil(() => play.Find(N.Back(n))?.Sprite is { Enabled: false }, 2)) yield return f;
        if (play.Find(N.Back(n))?.Sprite is { Enabled: false } && play.Find(N.Face(n)) is { } face) seen[n] = face.Tag;
    }

    private static bool Pressable(AutoplayContext play, int n) =>
        play.Find(N.Back(n)) is { } back && back.Sprite is { Enabled: true } && back.GetBehaviour<TouchButton>() is { Enabled: true, IsDown: false }
        && Game(play) is { OpenCount: < 2 };

    /// <summary>Not found yet: its back is still opaque.</summary>
    private static bool Open(AutoplayContext play, int n) => play.Find(N.Back(n))?.Sprite is { Color.A: > 0 };

    private static (int, int) KnownPair(AutoplayContext play, Dictionary<int, string> seen)
    {
        foreach (var (a, tag) in seen)
        {
            if (!Open(play, a)) continue;
            foreach (var (b, other) in seen)
                if (b != a && other == tag && Open(play, b)) return (a, b);
        }
        return (0, 0);
    }

    private static int Unknown(AutoplayContext play, Dictionary<int, string> seen, int not)
    {
        for (var n = 1; n <= M3_CardMatching.Cards; n++)
            if (n != not && !seen.ContainsKey(n) && Open(play, n)) return n;
        return 0;
    }
}
