/*
 * Covers the road game from start to finish: steering between two lanes, hitting a bump, filling
 * the progress bar and moving on. Each test builds its own RoadGameHost and most wait for the
 * drive to begin, since the bar and buttons do nothing before that. BarStopp holds the bar still
 * both before the drive and after a bump. The finish is reached early by setting the bar's width
 * directly, and a bump is recognised by the "Yahoo" line in the log.
 */
using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.MiniGames.RoadGame;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using L = LittleMakers.Game.MiniGames.RoadGame.RoadGameLayout;
using N = LittleMakers.Game.MiniGames.RoadGame.RoadGameNames;

namespace LittleMakers.Game.Tests.RoadGame;

public sealed class RoadGameTests
{
    [Fact]
    public void The_autoplayer_dodges_every_bump_and_next_opens_level_two()
    {
        var r = new RoadGameHost(autoplay: true);
        Assert.True(r.Host.RunUntil(() => r.Host.Scene == SceneNames.Selection, 60));
        // Getting through is not enough: a single logged bump fails the run.
        Assert.Equal(0, r.Host.Log.Count("Yahoo"));
        Assert.Equal(2, Progress.Read(r.Store));
        Assert.Empty(r.Host.Log.Errors);
    }

    [Fact]
    public void A_bump_stops_everything_and_try_again_starts_over_with_the_bar_at_its_start()
    {
        var r = new RoadGameHost();
        r.UntilDriving();
        // Stay in the lower lane: the first bump there comes.
        Assert.True(r.Host.RunUntil(() => r.Host.Log.Count("Yahoo") > 0, 10));
        Assert.True(r.Game.BarStopp);
        r.Host.StepSeconds(0.6);
        // Try Again stands over the car, where the child is looking.
        var car = r.Get(N.Car).Transform.Position.XY();
        Assert.Equal(L.TryAgainBy(car), r.Get(N.TryAgain).Transform.Position.XY());
        // Both halves must be false, so the buttons are hidden and also can't be pressed.
        Assert.All(new[] { N.Up, N.Down }, b => Assert.False(r.Get(b).Sprite!.Enabled || r.Get(b).Button!.Interactable));
        Assert.False(r.Get(N.Fan).Animator!.Enabled);

        // Places and turning angles are compared exactly after two seconds, so even a slow drift
        // or a wheel still turning fails.
        var frozen = new[] { N.Piece(1), N.Piece(2), N.RearTire, N.Car }.Select(n => (r.Get(n).Transform.Position, r.Get(n).Transform.EulerAngles.Z)).ToArray();
        var width = r.BarWidth;
        r.Host.StepSeconds(2);
        Assert.Equal(frozen, new[] { N.Piece(1), N.Piece(2), N.RearTire, N.Car }.Select(n => (r.Get(n).Transform.Position, r.Get(n).Transform.EulerAngles.Z)).ToArray());
        Assert.Equal(width, r.BarWidth);
        r.Tap(N.Up);
        Assert.Equal(frozen[3].Position, r.Get(N.Car).Transform.Position);

        r.Tap(N.TryAgain);
        r.Host.Step();
        // One load from the host's constructor and one from Try Again.
        Assert.Equal(2, r.Host.Runtime.SceneLoads);
        Assert.Equal(SceneNames.MiniGame1, r.Host.Scene);
        Assert.Equal(L.StartWidth, r.BarWidth);
        Assert.Equal(1, r.Game.completecount);
        // A fresh game begins with the bar stopped, so it must keep its start width for the next
        // two seconds and grow only once driving begins.
        Assert.True(r.Game.BarStopp);
        r.Host.StepSeconds(2);
        Assert.Equal(L.StartWidth, r.BarWidth);
        r.UntilDriving();
        Assert.False(r.Game.BarStopp);
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void The_bar_grows_with_time_whatever_the_frame_rate(float frameTime)
    {
        var r = new RoadGameHost(frameTime: frameTime);
        r.UntilDriving();
        var start = r.BarWidth;
        var t0 = r.Host.Time;
        r.Host.StepSeconds(2.5);
        var grown = r.BarWidth - start;
        // Uses the time that really passed, since whole frames need not add up to 2.5 seconds.
        // That is about 0.35 of growth, compared to three decimals.
        Assert.Equal(0.14 * (r.Host.Time - t0), grown, 3);
    }

    [Fact]
    public void A_bar_at_exactly_full_width_still_grows_and_completes_on_the_next_frame()
    {
        var r = new RoadGameHost();
        r.UntilDriving();
        var bar = r.Get(N.BarFill).Sprite!;
        // Completion needs a width above full, not equal to it. This frame still adds its growth,
        // about 0.0023 at 60 frames a second, and the next one sees the bar over the limit.
        bar.Size = new Vector2(MiniGame1.FullWidth, MiniGame1.BarHeight);
        r.Host.Step();
        Assert.Equal(MiniGame1.FullWidth + r.Host.FrameTime * MiniGame1.GrowthPerSecond, bar.Size.X, 5);
        Assert.Equal(0, r.Get(N.BarStars).Particles!.PlayCount);
        Assert.Empty(r.Host.Runtime.Tweens.Of(r.Get(KitNames.Next)));
        r.Host.Step();
        Assert.Equal(1, r.Get(N.BarStars).Particles!.PlayCount);
        Assert.NotEmpty(r.Host.Runtime.Tweens.Of(r.Get(KitNames.Next)));
    }

    [Fact]
    public void The_finish_plays_its_effects_once_and_sends_the_car_off()
    {
        var r = new RoadGameHost();
        r.UntilDriving();
        // Finished early on purpose, so the bumps still ahead are taken off the road.
        foreach (var o in r.Host.Runtime.Objects.AllReadOnly.Where(o => o.Tag == RoadGameModule.ObstacleTag)) o.Box2D!.Enabled = false;
        // Leaves a short stretch to grow, so the game reaches the finish by its own frames.
        r.Get(N.BarFill).Sprite!.Size = new Vector2(3.44f, MiniGame1.BarHeight);
        r.Host.StepSeconds(3);
        // The counter goes on rising after the finish, so the counts of one below show that the
        // effects don't repeat with it.
        Assert.True(r.Game.completecount > 100);
        Assert.Equal(1, r.Get(N.BarStars).Particles!.PlayCount);
        Assert.Equal(1, r.Get(N.Fireworks).Particles!.PlayCount);
        Assert.Equal(1, r.Host.Audio.Count(N.BarStars));
        Assert.Equal(1, r.Host.Audio.Count(N.Down));
        Assert.Equal(7.25f, r.Get(N.Car).Transform.Position.X);
        Assert.Equal(new Vector2(3.73f, -2.41f), r.Get(KitNames.Next).Transform.Position.XY());
        Assert.All(new[] { N.Up, N.Down }, b => Assert.False(r.Get(b).Button!.Interactable));
    }

    [Fact]
    public void Down_during_a_move_up_turns_back_and_up_in_the_upper_lane_stays_put()
    {
        var r = new RoadGameHost();
        r.UntilDriving();
        Assert.Equal(MiniGame1.LowerLane, r.CarY);
        r.Tap(N.Up);
        r.Host.StepSeconds(0.1);
        // Proves the car is between the lanes, so the Down tap turns a move that is still running.
        Assert.InRange(r.CarY, MiniGame1.LowerLane + 0.05f, MiniGame1.UpperLane - 0.05f);
        r.Tap(N.Down);
        r.Host.StepSeconds(0.6);
        Assert.Equal(MiniGame1.LowerLane, r.CarY);

        r.Tap(N.Up);
        r.Host.StepSeconds(0.6);
        Assert.Equal(MiniGame1.UpperLane, r.CarY);
        r.Tap(N.Up);
        // Looks at each frame, because a hop that came back down would be missed by one check at
        // the end.
        for (var i = 0; i < 20; i++)
        {
            r.Host.Step();
            Assert.Equal(MiniGame1.UpperLane, r.CarY);
        }
    }

    [Theory]
    [InlineData(null, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(4, 4, false)]
    public void Next_raises_progress_to_two_only_from_below(int? before, int after, bool written)
    {
        var r = new RoadGameHost(lockValue: before);
        // Counted after the host is built, so a write that seeds the progress is not included.
        var writes = r.Store.Writes;
        r.Game.NextBtn();
        // A second press straight after the first must cause neither another load nor another
        // write.
        r.Game.NextBtn();
        Assert.True(r.Host.RunUntil(() => r.Host.Scene == SceneNames.Selection, 2));
        // Gives a second, delayed scene change time to show in the load count, which must stay at
        // the game plus the selection.
        r.Host.StepSeconds(1.5);
        Assert.Equal(2, r.Host.Runtime.SceneLoads);
        Assert.Equal(after, Progress.Read(r.Store));
        // Nothing stored or 1 is raised to 2 with one write; 2 and 4 are left alone, so replaying
        // an early level never lowers progress.
        Assert.Equal(written ? writes + 1 : writes, r.Store.Writes);
    }
}
