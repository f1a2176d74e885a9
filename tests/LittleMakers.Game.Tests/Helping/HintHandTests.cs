/*
 * Tests the hint hand, which shows a child where to press next when nothing is being touched.
 * Start attaches the hand to a host with the autoplay plans and loads a scene; the tests then
 * watch two things, the move the hand has on offer and the move it is showing, which can come
 * later. They cover when it appears and goes away, whether its moves can be followed to the end of
 * a scene, and what holds it back: touches, autoplay, adverts, fades and a missing object.
 */
using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Helping;

[Collection("Static state")]
public sealed class HintHandTests
{
    /// <summary>Every scene a child plays: the front screens, the crafts (by build number) and the mini-games.</summary>
    public static TheoryData<string> Scenes() => new()
    {
        SceneNames.MainMenu, SceneNames.Selection, "1", "2", "3", "4", "5", SceneNames.MiniGame1, SceneNames.MiniGame2, SceneNames.MiniGame3,
    };

    /// <summary>
    /// Progress is set to 5 so that no level is locked in the selection scene. The hand is attached
    /// before the load, so it is there from the scene's first frame.
    /// </summary>
    private static (TestHost Host, GameContent Content) Start(string scene, bool hints = true)
    {
        var content = GameContent.Create();
        var settings = new MemorySettingsStore();
        settings.SetInt(Progress.Key, 5);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        if (hints) HintHand.Attach(host.Runtime, content.Autoplay);
        host.Load(scene);
        return (host, content);
    }

    /// <summary>
    /// Looked up again on each call, since tests step across scene loads. It gives null while there
    /// is no hand object, which is why some callers use the null-safe form.
    /// </summary>
    private static HintHand? Hand(TestHost host) => host.Find(HintHand.ObjectName)?.GetBehaviour<HintHand>();

    /// <summary>
    /// Waits up to 40 seconds for a move to be on offer, not for the hand to be seen; callers wait
    /// for Showing separately.
    /// </summary>
    private static HintMove FirstMove(TestHost host)
    {
        Assert.True(host.RunUntil(() => Hand(host)?.Offered is not null, 40), $"No move offered in {host.Scene} after {host.SceneTime:0.0} s");
        return Hand(host)!.Offered!;
    }

    /// <summary>
    /// Tries four spots in turn and returns the first where nothing takes a press, so a touch there
    /// disturbs the hand without playing the game. It throws if all are taken, as the test would
    /// then prove nothing.
    /// </summary>
    private static Vector2 Nowhere(TestHost host)
    {
        foreach (var p in new[] { new Vector2(6.6f, -4.4f), new Vector2(-6.6f, -4.4f), new Vector2(6.6f, 1.5f), new Vector2(0, -4.45f) })
            if (host.Runtime.Physics.TopPressableAt(p) is null) return p;
        throw new InvalidOperationException("Every corner of the scene can be pressed.");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void With_no_input_the_hand_shows_within_seven_seconds_on_the_thing_to_touch(string scene)
    {
        var (host, _) = Start(scene);
        var move = FirstMove(host);
        // The seven seconds are counted from the moment a move is on offer, not from the scene's
        // start, so an opening animation does not use them up.
        var appeared = host.SceneTime;
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7), $"The hand did not show in {scene}");
        Assert.InRange(host.SceneTime - appeared, 0, 7);
        var hand = Hand(host)!;
        Assert.Same(move, hand.Showing);
        // It comes in on the thing to touch and presses exactly there.
        Assert.Same(move.Pressed, host.Runtime.Physics.TopPressableAt(move.Start)?.Object);
        Assert.True(host.RunUntil(() => Vector2.Distance(Hand(host)!.Fingertip, move.Start) < 1e-3f, 1));
        Assert.NotNull(Hand(host)!.Showing);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Following_the_hand_exactly_plays_the_scene_to_its_end(string scene)
    {
        var (host, _) = Start(scene);
        var loads = host.Runtime.SceneLoads;
        var moves = 0;
        HintMove? last = null;
        // As && binds tighter than ||, the loop runs until the first scene load, except that
        // MiniGame1 goes on for as long as the scene it loads is MiniGame1 again.
        while (host.Runtime.SceneLoads == loads || host.Scene == SceneNames.MiniGame1 && scene == SceneNames.MiniGame1)
        {
            // After such a reload the count is taken afresh and the last move forgotten, so that
            // the new round's first move is not mistaken for the old one.
            if (host.Runtime.SceneLoads != loads) { loads = host.Runtime.SceneLoads; last = null; }
            // Wakes on a scene load or on a move that differs from the last one followed. Without
            // that comparison a move still on offer would be performed twice.
            Assert.True(host.RunUntil(() => host.Runtime.SceneLoads != loads || Hand(host)?.Offered is { } m && m != last, 30),
                $"{scene}: no new move after move {moves} ({host.SceneTime:0.0} s into {host.Scene}; the plan's next press is on {Hand(host)?.Next?.Pressed?.Name ?? "nothing"})");
            if (host.Runtime.SceneLoads != loads) break;
            last = Hand(host)!.Offered!;
            host.Perform(last.Follow(HintHand.Speed));
            // A plan that goes round in circles would otherwise never end the test.
            Assert.True(++moves < 120, $"{scene}: too many moves");
        }
        Assert.NotEqual(scene, host.Scene);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Any_touch_sends_the_hand_away_and_it_comes_back_after_six_still_seconds(string scene)
    {
        var (host, _) = Start(scene);
        FirstMove(host);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        var spot = Nowhere(host);
        host.Press(spot);
        host.StepSeconds(0.25);
        Assert.Null(Hand(host)!.Showing);
        // The finger is still down but not moving: holding still does not count as leaving the
        // screen alone.
        host.StepSeconds(2);
        Assert.Null(Hand(host)!.Showing);
        host.Release(spot);
        var let = host.Time;
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        // The wait runs from the release and not from the press, with 0.1 seconds allowed below it
        // and 1.5 above for the hand to come in.
        Assert.InRange(host.Time - let, HintHand.StillSeconds - 0.1, HintHand.StillSeconds + 1.5);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_hand_stays_away_while_the_game_plays_itself(string scene)
    {
        var (host, content) = Start(scene);
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        var loads = host.Runtime.SceneLoads;
        var end = host.Time + 40;
        while (host.Runtime.SceneLoads == loads && host.Time < end)
        {
            host.Step();
            // No hand object at all passes too, since scenes may go by without one.
            Assert.Null(Hand(host)?.Showing);
        }
    }

    [Fact]
    public void The_hand_goes_under_a_fade_or_an_advert_card_and_waits_for_a_clear_screen()
    {
        var (host, _) = Start("1");
        FirstMove(host);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        host.Ads.CoversScreen = true;
        host.StepSeconds(0.25);
        Assert.Null(Hand(host)!.Showing);
        // Ten seconds is longer than the still time, so it is the advert that keeps the hand away
        // and not a wait still running.
        host.StepSeconds(10);
        Assert.Null(Hand(host)!.Showing);
        host.Ads.CoversScreen = false;
        // The still time starts again when the screen clears: half a second before it is up the
        // hand is still hidden, and it must show within the next second.
        host.StepSeconds(HintHand.StillSeconds - 0.5);
        Assert.Null(Hand(host)!.Showing);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 1));

        // Starts the fade directly, with no scene change behind it, so the screen stays covered
        // for the ten seconds that follow.
        ScreenFader.Of(host.Runtime)!.sceneLoaded(1);
        host.StepSeconds(0.25);
        Assert.Null(Hand(host)!.Showing);
        host.StepSeconds(10);
        Assert.Null(Hand(host)!.Showing);
    }

    [Fact]
    public void A_move_that_no_longer_works_is_not_shown()
    {
        var (host, _) = Start("1");
        var move = FirstMove(host);
        Assert.True(host.RunUntil(() => Hand(host)!.Showing is not null, 7));
        // The tool is taken away: the hand has nothing to press any more.
        host.Runtime.Destroy(move.Pressed);
        host.StepSeconds(0.3);
        Assert.Null(Hand(host)!.Showing);
        // The offer is withdrawn along with the picture, so nothing following the hand can be
        // given a move on a destroyed object.
        Assert.Null(Hand(host)!.Offered);
    }
}
