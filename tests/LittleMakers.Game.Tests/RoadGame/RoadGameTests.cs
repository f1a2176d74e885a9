using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.MiniGames.RoadGame;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.RoadGame;

[Collection("Static state")]
public sealed class RoadGameTests
{
    private static readonly GameContent Content = GameContent.Create();

    private static TestHost Start(int lockValue = 0, float frameTime = 1f / 60f)
    {
        var settings = new MemorySettingsStore();
        if (lockValue != 0) settings.SetInt(Progress.Key, lockValue);
        var host = new TestHost(Content.Scenes, Content.Art, Content.Sounds, settings) { FrameTime = frameTime };
        host.Load(SceneNames.MiniGame1);
        return host;
    }

    private static float BarWidth(TestHost host) => host.Get("bar-front").Sprite!.Size.X;

    private static void RunToDriving(TestHost host) =>
        Assert.True(host.RunUntil(() => host.Get("UpBtn").Button!.Interactable, 10), "the caption never handed over");

    [Fact]
    public void Played_to_the_end_by_pointer_alone_Next_raises_progress_to_2_and_opens_level_selection()
    {
        var host = Start();
        host.Driver = new Autoplayer(host.Runtime, Content.Autoplay).BeforeFrame;
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Selection, 60), $"still in {host.Scene}");
        Assert.Equal(0, host.Log.Count("Yahoo"));
        Assert.Equal(2, host.Settings.GetInt(Progress.Key));
    }

    [Fact]
    public void The_road_is_long_enough_and_the_bumps_come_one_at_a_time()
    {
        var fill = (MiniGame1.FullBar - RoadGameScene.BarStartWidth) / MiniGame1.BarGrowth;
        var lastPieceStops = ((4 - 1) * RoadGameArt.PieceWidth - mini1_BgMovement.StopX) / 2;
        Assert.True(fill < lastPieceStops, $"the bar fills after {fill} s but the road stops after {lastPieceStops} s");
        var arrivals = RoadGameScene.Bumps
            .Select(b => (at: ((b.Piece - 1) * RoadGameArt.PieceWidth + b.X - (RoadGameScene.CarX + 1.2f)) / 2, b.Upper))
            .OrderBy(a => a.at).ToArray();
        Assert.True(arrivals[0].at >= 3, "the first bump comes too soon");
        for (var i = 1; i < arrivals.Length; i++) Assert.True(arrivals[i].at - arrivals[i - 1].at >= 3, "two bumps come too close together");
        Assert.True(arrivals[^1].at < fill, "a bump is still coming when the bar fills");
    }

    [Fact]
    public void A_crash_freezes_everything_and_Try_Again_reloads_with_the_bar_back_at_its_start()
    {
        var host = Start();
        RunToDriving(host);
        Assert.True(host.RunUntil(() => host.Log.Count("Yahoo") == 1, 20), "the car never met the first bump");
        var bar = BarWidth(host);
        var car = host.Get("bottle").Transform.Position;
        var bg = host.Get("bg2").Transform.Position;
        host.StepSeconds(1);
        Assert.Equal(bar, BarWidth(host));
        Assert.Equal(car, host.Get("bottle").Transform.Position);
        Assert.Equal(bg, host.Get("bg2").Transform.Position);
        Assert.False(host.Get("UpBtn").Button!.Interactable);
        Assert.False(host.Get("UpBtn").Sprite!.Enabled);
        Assert.False(host.Get("fain1").Animator!.Enabled);
        Assert.Equal(0f, host.Get("Try Again").Transform.Position.X, 3);

        host.Tap(host.Get("Try Again").Transform.Position.XY());
        Assert.Equal(SceneNames.MiniGame1, host.Scene);
        Assert.Equal(2, host.Runtime.SceneLoads);
        Assert.Equal(RoadGameScene.BarStartWidth, BarWidth(host), 4);
        Assert.True(MiniGame1.BarStopp);
        Assert.Equal(0, host.Settings.GetInt(Progress.Key));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_bar_grows_by_time_at_any_frame_rate(float frameTime)
    {
        var host = Start(frameTime: frameTime);
        RunToDriving(host);
        var before = BarWidth(host);
        var t0 = host.Time;
        host.StepSeconds(2);
        Assert.Equal(0.14 * (host.Time - t0), BarWidth(host) - before, 3);
    }

    [Fact]
    public void A_bar_of_exactly_3_45_still_grows_and_the_finish_plays_its_effects_once()
    {
        var host = Start();
        RunToDriving(host);
        // Park the bumps out of the way so nothing crashes.
        for (var i = 1; i <= RoadGameScene.Bumps.Length; i++) host.Get("obstacle" + i).SetActive(false);
        var bar = host.Get("bar-front").Sprite!;
        bar.Size = new Vector2(MiniGame1.FullBar, MiniGame1.BarHeight);
        host.Step();
        Assert.True(bar.Size.X > MiniGame1.FullBar);
        Assert.True(host.Get("UpBtn").Button!.Interactable);
        host.Step();
        Assert.False(host.Get("UpBtn").Button!.Interactable);
        host.StepSeconds(3);
        Assert.Equal(1, host.Get("task").Particles!.PlayCount);
        Assert.Equal(1, host.Get("Fireworks").Particles!.PlayCount);
        Assert.Equal(1, host.Audio.Count("DownBtn"));
        Assert.Equal(1, host.Audio.Count("task"));
        Assert.Equal(7.25f, host.Get("bottle").Transform.Position.X, 3);
        Assert.Equal(-2.41f, host.Get("Nextbtn").Transform.Position.Y, 3);
    }

    [Fact]
    public void Up_in_the_upper_lane_stays_put_and_Down_in_the_middle_of_an_Up_move_turns_back()
    {
        var host = Start();
        RunToDriving(host);
        var game = host.Get("MiniGame1").GetBehaviour<MiniGame1>()!;
        var car = host.Get("bottle");
        game.UpBtn();
        host.StepSeconds(0.6);
        Assert.Equal(MiniGame1.UpperLane, car.Transform.Position.Y, 3);
        game.UpBtn();
        host.StepSeconds(0.3);
        Assert.Equal(MiniGame1.UpperLane, car.Transform.Position.Y, 3);

        game.DownBtn();
        host.StepSeconds(0.25);
        var mid = car.Transform.Position.Y;
        Assert.InRange(mid, MiniGame1.LowerLane + 0.1f, MiniGame1.UpperLane - 0.1f);
        game.UpBtn();
        host.StepSeconds(0.6);
        Assert.Equal(MiniGame1.UpperLane, car.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void Finishing_raises_progress_only_up_to_2(int stored, int expected)
    {
        var host = Start(stored);
        host.Get("MiniGame1").GetBehaviour<MiniGame1>()!.NextSceen();
        host.Step();
        Assert.Equal(expected, host.Settings.GetInt(Progress.Key));
        Assert.Equal(SceneNames.Selection, host.Scene);
    }
}
