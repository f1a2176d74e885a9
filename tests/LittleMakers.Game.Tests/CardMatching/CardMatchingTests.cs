/*
 * Runs the real card scene with its fixed deal and checks how cards open, match, close again and
 * finish the game. Table loads the scene and gives the tests taps and look-ups; tests that need a
 * match or a mismatch pick cards by picture through PairOf. A mismatch is undone in two stages:
 * the open count and the buttons are reset one frame after the second card opens, and the faces
 * are covered about a fifth of a second later. Settle waits for both stages, and a test that
 * leaves it out can act in the gap between them.
 */
using LittleMakers.Game.Components;
using LittleMakers.Game.MiniGames.CardMatching;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.CardMatching.CardMatchingNames;

namespace LittleMakers.Game.Tests.CardMatching;

/// <summary>The real card scene, headless, with the fixed deal.</summary>
internal sealed class Table
{
    public readonly TestHost Host;
    public Table(MemorySettingsStore? settings = null)
    {
        var content = CardMatchingPlaythroughTests.Content();
        Host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        Host.Load(SceneNames.MiniGame3);
        Host.Step();
    }

    public M3_CardMatching Game => Host.Get(N.Controller).GetBehaviour<M3_CardMatching>()!;
    public SpriteRenderer Back(int n) => Host.Get(N.Back(n)).Sprite!;
    public TouchButton Button(int n) => Host.Get(N.Back(n)).GetBehaviour<TouchButton>()!;
    /// <summary>
    /// The face is seen when the back above it is gone, either switched off or faded to zero alpha;
    /// a matched pair ends with alpha 0.
    /// </summary>
    public bool FaceShows(int n) => !Back(n).Enabled || Back(n).Color.A <= 0;

    /// <summary>The two cards of each picture in the deal.</summary>
    public static (int, int) PairOf(string picture)
    {
        // Cards are numbered from 1 and the deal from 0, so card 1 is Deal[0]. A picture with
        // fewer than two cards would throw on the next line.
        var cards = Enumerable.Range(1, 16).Where(n => CardMatchingModule.Deal[n - 1] == picture).ToArray();
        return (cards[0], cards[1]);
    }

    /// <summary>Taps card n with the pointer, the way a child would; the handler runs when the press starts.</summary>
    public void Tap(int n)
    {
        // The pointer is held for four steps and one more follows the release. Tap does not wait
        // for delayed calls, so follow it with Settle when those must be over.
        var at = Host.Get(N.Back(n)).Transform.Position.XY();
        Host.Press(at);
        Host.Step(4);
        Host.Release(at);
        Host.Step();
    }

    /// <summary>Lets the pending delayed calls and the buttons' press routines finish.</summary>
    public void Settle() => Host.StepSeconds(0.45);
}

public sealed class CardMatchingTests
{
    [Fact]
    public void The_deal_has_eight_pictures_each_on_two_faces_tagged_alike()
    {
        var t = new Table();
        var tags = Enumerable.Range(1, 16).Select(n => t.Host.Get(N.Face(n)).Tag).ToArray();
        Assert.Equal(8, tags.Distinct().Count());
        Assert.All(tags.GroupBy(x => x), g => Assert.Equal(2, g.Count()));
        Assert.All(Enumerable.Range(1, 16), n => Assert.Equal(n, t.Button(n).ObjectNumber));
        Assert.Single(t.Host.Ads.Requests, r => r.Kind == "hide-banner");
        Assert.Equal(0, t.Game.OpenCount);
        Assert.Equal(0, t.Game.MatchedCount);
        Assert.True(t.Host.Get(KitNames.Next).Transform.Position.Y < -5.2f);
    }

    [Fact]
    public void A_card_cannot_be_turned_twice_in_one_attempt()
    {
        var t = new Table();
        t.Tap(1);
        t.Settle();
        // This tap meets a disabled button, so one card cannot count as both halves of an attempt.
        t.Tap(1);
        Assert.Equal(1, t.Game.OpenCount);
        Assert.Equal(1, t.Game.Ac);
        Assert.False(t.Button(1).Enabled);
        Assert.True(t.FaceShows(1));
    }

    [Fact]
    public void Two_different_cards_show_then_the_buttons_come_back_and_the_faces_are_covered_after_a_fifth_of_a_second()
    {
        var t = new Table();
        var (heart, _) = Table.PairOf("Heart");
        var (star, _) = Table.PairOf("Star");
        t.Tap(heart);
        t.Settle();
        var at = t.Host.Get(N.Back(star)).Transform.Position.XY();
        // Only a press, because the extra steps in Tap would run past the single frame in which
        // both cards are open.
        t.Host.Press(at);
        Assert.True(t.Host.RunUntil(() => t.Game.OpenCount == 2, 0.2));
        Assert.True(t.FaceShows(heart) && t.FaceShows(star));
        Assert.False(t.Button(heart).Enabled || t.Button(star).Enabled);
        // One frame later the attempt is already reset and both buttons work again, though the
        // faces still show until the delayed cover.
        t.Host.Step();
        Assert.Equal(0, t.Game.OpenCount);
        Assert.True(t.Button(heart).Enabled && t.Button(star).Enabled);
        Assert.True(t.FaceShows(star));
        t.Host.Release(at);
        t.Host.StepSeconds(0.2);
        Assert.False(t.FaceShows(heart) || t.FaceShows(star));
        Assert.Equal(0, t.Host.Audio.Count(N.PairSparkle));
    }

    [Fact]
    public void A_pair_stays_open_for_good_with_a_sparkle_and_one_of_the_four_sounds()
    {
        var t = new Table();
        var (a, b) = Table.PairOf("Moon");
        t.Tap(a);
        t.Tap(b);
        Assert.Equal(1, t.Game.MatchedCount);
        Assert.Equal(0, t.Game.OpenCount);
        Assert.Equal(0f, t.Back(a).Color.A);
        Assert.Equal(0f, t.Back(b).Color.A);
        Assert.Equal(1, t.Host.Audio.Count(N.PairSparkle));
        Assert.Equal(1, t.Host.Get(N.PairSparkle).Particles!.PlayCount);
        // Any of the four sounds may be the one chosen, so the test adds up all their counts and
        // expects exactly one play.
        Assert.Equal(1, Enumerable.Range(1, 4).Sum(r => t.Host.Audio.Count(N.PairSound(r))));

        // A later mismatch covers the other cards but not the pair, whose buttons never come back.
        t.Settle();
        var (heart, _) = Table.PairOf("Heart");
        var (star, _) = Table.PairOf("Star");
        t.Tap(heart);
        t.Tap(star);
        t.Settle();
        Assert.True(t.FaceShows(a) && t.FaceShows(b));
        Assert.False(t.FaceShows(heart) || t.FaceShows(star));
        Assert.False(t.Button(a).Enabled || t.Button(b).Enabled);
        Assert.Equal(0, t.Host.Audio.Count(N.AllPairsSound));
    }

    [Fact]
    public void A_card_opened_just_after_a_mismatch_is_covered_but_still_counts_as_the_first_card()
    {
        var t = new Table();
        var (heart1, heart2) = Table.PairOf("Heart");
        var (star, _) = Table.PairOf("Star");
        var (drop, _) = Table.PairOf("Drop");
        t.Tap(star);
        t.Settle();
        t.Tap(drop);
        // ClosedBtn has run; CloseCard is still pending when the next card opens.
        t.Tap(heart1);
        Assert.Equal(1, t.Game.OpenCount);
        Assert.Equal(heart1, t.Game.Ac);
        // The cover left over from the mismatch also hides this newly opened card, but the open
        // count stays at 1. The second Heart therefore still completes the pair, and both faces
        // show again.
        t.Host.StepSeconds(0.25);
        Assert.False(t.FaceShows(heart1));
        Assert.Equal(1, t.Game.OpenCount);
        t.Tap(heart2);
        Assert.Equal(1, t.Game.MatchedCount);
        Assert.True(t.FaceShows(heart1) && t.FaceShows(heart2));
    }

    [Fact]
    public void Next_comes_in_only_with_the_eighth_pair()
    {
        var t = new Table();
        var pictures = CardMatchingArt.Pictures;
        for (var i = 0; i < pictures.Length; i++)
        {
            var (a, b) = Table.PairOf(pictures[i]);
            t.Tap(a);
            // The second tap makes the pair at once, so MatchedCount is checked right after it: 1
            // for the first picture, 8 for the last.
            t.Tap(b);
            // The last pair is watched frame by frame below.
            if (i < 7) t.Settle();
            Assert.Equal(i + 1, t.Game.MatchedCount);
            if (i < 7)
            {
                Assert.False(t.Host.Runtime.Tweens.IsRunning(t.Host.Get(KitNames.Next), TweenKind.Move));
                Assert.Equal(0, t.Host.Audio.Count(N.AllPairsSound));
            }
        }
        Assert.Equal(1, t.Host.Audio.Count(N.AllPairsSound));
        // All matched: confetti, and every card hops, before Next stands in its place.
        var hopped = new HashSet<int>();
        // Each card is measured against its own width at this moment, and counts as having hopped
        // once it is more than 3 percent wider.
        var rest = Enumerable.Range(1, M3_CardMatching.Cards).ToDictionary(n => n, n => t.Host.Get(N.Card(n)).Transform.LocalScale.X);
        var confetti = false;
        // The condition also records what it sees: hops and confetti are gathered on each check
        // until Next stands exactly in place, since they need not happen in the same frame.
        Assert.True(t.Host.RunUntil(() =>
        {
            for (var n = 1; n <= M3_CardMatching.Cards; n++)
                if (t.Host.Get(N.Card(n)).Transform.LocalScale.X > rest[n] * 1.03f) hopped.Add(n);
            confetti |= t.Host.Get(N.AllPairs).Particles!.LiveCount > 0;
            return t.Host.Get(KitNames.Next).Transform.Position.XY() == SceneKit.NextShown;
        }, 2.5));
        Assert.True(confetti);
        Assert.Equal(M3_CardMatching.Cards, hopped.Count);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void Next_raises_progress_to_four_only_from_below_and_opens_level_selection_once(int before, int after)
    {
        var settings = new MemorySettingsStore();
        // A case of 0 leaves the key unset, so the check before the scene change relies on a
        // missing key reading as 0.
        if (before > 0) settings.SetInt(Progress.Key, before);
        var t = new Table(settings);
        var loads = t.Host.Runtime.SceneLoads;
        t.Game.NextBtn();
        t.Game.NextBtn();
        // Progress is still the old value 0.9 seconds after the press and the new one at 1.1, so
        // it is written late in the fade and not by the press itself.
        t.Host.StepSeconds(0.9);
        Assert.Equal(before, settings.GetInt(Progress.Key));
        t.Host.StepSeconds(0.2);
        Assert.Equal(SceneNames.Selection, t.Host.Scene);
        Assert.Equal(loads + 1, t.Host.Runtime.SceneLoads);
        Assert.Equal(after, settings.GetInt(Progress.Key));
    }
}
