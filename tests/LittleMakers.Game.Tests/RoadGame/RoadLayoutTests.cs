using LittleMakers.Game.MiniGames.RoadGame;
using L = LittleMakers.Game.MiniGames.RoadGame.RoadGameLayout;

namespace LittleMakers.Game.Tests.RoadGame;

/// <summary>The road as laid out: fair to a child who watches, long enough, and never showing a gap.</summary>
public sealed class RoadLayoutTests
{
    private static float HitHalf(BumpPlan o) => L.ObstacleHit(o.Kind).X / 2;

    /// <summary>The span of time during which a bump overlaps the car's length.</summary>
    private static (float From, float To) Alongside(BumpPlan o)
    {
        var x0 = L.ObstacleStartX(o);
        return ((x0 - HitHalf(o) - L.CarNose) / L.Speed, (x0 + HitHalf(o) - L.CarX) / L.Speed);
    }

    [Fact]
    public void Bumps_come_a_few_seconds_in_at_least_two_and_a_half_seconds_apart_and_never_in_both_lanes_at_once()
    {
        var bumps = L.Obstacles.OrderBy(o => o.ArrivesAt).ToArray();
        Assert.True(bumps[0].ArrivesAt >= 3);
        for (var i = 1; i < bumps.Length; i++)
        {
            Assert.True(bumps[i].ArrivesAt - bumps[i - 1].ArrivesAt >= 2.5f);
            // A change of lane (half a second) fits between leaving one bump behind and meeting the next.
            if (bumps[i].UpperLane != bumps[i - 1].UpperLane)
                Assert.True(Alongside(bumps[i]).From - Alongside(bumps[i - 1]).To >= 0.5f + 0.4f, $"bump {i + 1} leaves no time to change lanes");
        }
    }

    [Fact]
    public void Every_bump_rides_inside_its_piece_and_none_touches_the_car_at_the_start()
    {
        foreach (var o in L.Obstacles)
        {
            var x = L.ObstacleStartX(o);
            var local = x - L.PieceStartX(L.PieceOf(x));
            Assert.InRange(local, -L.PieceWidth / 2 + L.ObstacleArt(o.Kind).X / 2, L.PieceWidth / 2 - L.ObstacleArt(o.Kind).X / 2);
            Assert.True(x - HitHalf(o) > L.CarNose + 2);
        }
    }

    [Fact]
    public void The_bar_fills_before_the_last_piece_stops_and_after_the_last_bump_has_passed()
    {
        Assert.True(L.BarFillsAfter < L.PieceStopsAfter(L.Pieces) - 1);
        // Once full, the car drives off to the right: nothing may still lie ahead of it.
        Assert.All(L.Obstacles, o => Assert.True(Alongside(o).To < L.BarFillsAfter, $"{o} is still ahead when the bar fills"));
    }

    [Fact]
    public void The_pieces_cover_the_view_until_the_bar_fills_and_stop_out_of_view()
    {
        for (var t = 0f; t <= L.BarFillsAfter + 0.5f; t += 0.05f)
        {
            var spans = Enumerable.Range(1, L.Pieces)
                .Select(n => MathF.Max(L.StopX, L.PieceStartX(n) - L.Speed * t))
                .Select(x => (From: x - L.PieceWidth / 2, To: x + L.PieceWidth / 2))
                .OrderBy(s => s.From).ToArray();
            var covered = -6.75f;
            foreach (var (from, to) in spans)
                if (from <= covered + 1e-3f) covered = MathF.Max(covered, to);
            Assert.True(covered >= 6.75f, $"a gap shows at {t:0.00} s");
        }
        Assert.True(L.StopX + L.PieceWidth / 2 < -6.75f);
    }

    [Fact]
    public void The_lane_buttons_and_try_again_stand_off_the_road_and_clear_of_the_car_in_either_lane()
    {
        var half = L.LaneButtonSize / 2;
        foreach (var at in new[] { L.UpAt, L.DownAt })
        {
            Assert.True(at.Y - half >= L.RoadTop - 0.02f, $"a lane button at {at} reaches onto the road (top {L.RoadTop})");
            Assert.InRange(at.X - half, -6.75f, 6.75f);
            Assert.True(at.Y + half <= 4.5f);
        }
        Assert.True(L.UpAt.Y - L.DownAt.Y >= L.LaneButtonSize + 0.1f, "the lane buttons touch");
        // Try Again, 1.8 across, over the car's roof in either lane, and clear of the lane buttons.
        foreach (var lane in new[] { MiniGame1.UpperLane, MiniGame1.LowerLane })
        {
            var retry = L.TryAgainBy(new System.Numerics.Vector2(L.CarX, lane));
            Assert.True(retry.Y - 0.9f >= lane + L.CarHitSize.Y / 2, $"Try Again sits on the car in the lane at {lane}");
            Assert.InRange(retry.X, L.CarX, L.CarNose);
            foreach (var b in new[] { L.UpAt, L.DownAt })
                Assert.True(System.Numerics.Vector2.Distance(retry, b) >= 0.9f + half, "Try Again overlaps a lane button");
        }
    }
}
