/*
 * Checks that play is counted against a daily limit and that the game goes to the rest scene at a
 * fitting moment once it is used up. Two clocks are kept apart: StepSeconds advances simulated
 * play, while the date comes from a Day object that stands still until a test changes it. Each
 * call to Run builds a new game and PlayTime, and passing the same store again stands for the next
 * launch. Tests either play the minutes through or store the used seconds and their day
 * beforehand, then look at the scene, TimeUp and the stored values.
 */
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.Family;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Game.Tests.Input;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Family;

/// <summary>The daily time limit: play counted across runs, the natural break, midnight and a clock set back.</summary>
[Collection("Static state")]
public sealed class PlayTimeTests
{
    /// <summary>
    /// A clock set by hand. PlayTime is given the Read method and not a date, so a later change to
    /// Now is seen by a game that is already running.
    /// </summary>
    private sealed class Day(DateTime start)
    {
        public DateTime Now = start;
        public DateTime Read() => Now;
    }

    /// <summary>
    /// PlayTime is attached to the runtime before the first scene loads, so it is in place when
    /// that scene starts.
    /// </summary>
    private static (TestHost Host, PlayTime Time) Run(string scene, MemorySettingsStore store, Day day, Dictionary<string, string>? config = null)
    {
        var content = Playground.Content;
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, store, 3, config ?? new());
        var time = new PlayTime(host.Runtime, day.Read);
        host.Load(scene);
        return (host, time);
    }

    /// <summary>
    /// Progress is 5, and the limit is in minutes, while the played time is stored in seconds. A
    /// limit of 0 means no limit.
    /// </summary>
    private static MemorySettingsStore Store(int minutes)
    {
        var s = new MemorySettingsStore();
        s.SetInt(Progress.Key, 5);
        s.SetInt(TimeLimit.MinutesKey, minutes);
        return s;
    }

    [Fact]
    public void Play_time_adds_up_across_runs_and_the_next_run_rests_at_once_when_it_is_up()
    {
        var store = Store(10);
        var day = new Day(new DateTime(2027, 1, 3, 9, 0, 0));
        var (first, time) = Run(SceneNames.MiniGame2, store, day);
        first.StepSeconds(6 * 60);
        // Written out before the store is read; the range allows a second either way around 360.
        time.Save();
        Assert.InRange(store.GetInt(TimeLimit.PlayedKey), 6 * 60 - 1, 6 * 60 + 1);
        Assert.Equal("2027-01-03", store.GetString(TimeLimit.DayKey));
        Assert.NotEqual(SceneNames.Rest, first.Scene);

        var (second, _) = Run(SceneNames.MiniGame2, store, day);
        // 6 + 3 minutes is 540 s, still under the limit of 600. The next 65 s bring it to 605.
        second.StepSeconds(3 * 60);
        Assert.NotEqual(SceneNames.Rest, second.Scene);
        second.StepSeconds(60 + 5);
        // Ten minutes in all: the colour lights have no new step, so the rest waits for the round to end.
        Assert.NotEqual(SceneNames.Rest, second.Scene);
        second.Runtime.LoadScene(SceneNames.Selection);
        second.StepSeconds(1.2);
        Assert.Equal(SceneNames.Rest, second.Scene);
        second.StepSeconds(30);
        Assert.Equal(SceneNames.Rest, second.Scene);

        var (third, _) = Run(SceneNames.MainMenu, store, day);
        third.StepSeconds(1.2);
        Assert.Equal(SceneNames.Rest, third.Scene);
    }

    [Fact]
    public void Time_up_in_a_craft_waits_for_the_step_in_hand_then_rests_with_progress_kept()
    {
        var store = Store(10);
        // Starts at 598 of 600 seconds, so the 4 s below use up the limit in the middle of a step.
        // The stored day matches the clock, which makes those seconds today's.
        store.SetInt(TimeLimit.PlayedKey, 10 * 60 - 2);
        var day = new Day(new DateTime(2027, 1, 3, 9, 0, 0));
        store.SetString(TimeLimit.DayKey, "2027-01-03");
        var (host, time) = Run("S1_BottleCar", store, day);
        host.StepSeconds(4);
        Assert.True(time.TimeUp);
        // Mid-step: the child is still in the craft.
        Assert.Equal("S1_BottleCar", host.Scene);
        // The next step's caption is the break.
        var scenes = new List<string>();
        // Subscribed after the craft has loaded, so the list holds only the scenes that follow it.
        host.Runtime.SceneLoaded += scenes.Add;
        var plans = Playground.Content.Autoplay;
        // From here the autoplayer does the child's moves, since the break comes only when the
        // craft reaches its next step.
        host.Driver = new Game.Autoplay.Autoplayer(host.Runtime, plans).BeforeFrame;
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Rest, 30));
        // Straight from the craft, at the next tool: the child did not have to finish the whole craft.
        Assert.Equal(new[] { SceneNames.Rest }, scenes);
        Assert.Equal(5, Progress.Read(store));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Time limit: 10 min of play today are used", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a later date brings the time back. An earlier one, even a year earlier, is a different
    /// day too but must count as the same.
    /// </summary>
    public static TheoryData<string, DateTime, bool> Clocks => new()
    {
        // what, the clock at the next run, whether the day's time is back
        { "the same day, later", new DateTime(2027, 1, 3, 22, 0, 0), false },
        { "just past local midnight", new DateTime(2027, 1, 4, 0, 0, 1), true },
        { "set back an hour", new DateTime(2027, 1, 3, 8, 0, 0), false },
        { "set back to yesterday", new DateTime(2027, 1, 2, 12, 0, 0), false },
        { "set back a year", new DateTime(2026, 1, 3, 12, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_count_starts_again_at_midnight_and_a_clock_set_back_never_gives_more_time(string what, DateTime next, bool fresh)
    {
        var store = Store(15);
        var day = new Day(new DateTime(2027, 1, 3, 9, 0, 0));
        var (first, time) = Run(SceneNames.MiniGame2, store, day);
        // 901 s played against a limit of 900.
        first.StepSeconds(15 * 60 + 1);
        time.Save();
        Assert.True(time.TimeUp, what);

        day.Now = next;
        var (second, later) = Run(SceneNames.MainMenu, store, day);
        second.StepSeconds(1.2);
        // Just past midnight the second run has counted only its own 1.2 s and stays on the menu.
        // With the clock set back it carries on from about 900 s and rests.
        Assert.Equal(!fresh, later.TimeUp);
        Assert.Equal(fresh ? SceneNames.MainMenu : SceneNames.Rest, second.Scene);
        if (fresh) Assert.InRange(later.Played, 0, 2);
        else Assert.InRange(later.Played, 15 * 60, 15 * 60 + 2);
    }

    [Fact]
    public void Midnight_during_a_run_gives_the_new_day_its_time()
    {
        var store = Store(10);
        var day = new Day(new DateTime(2027, 1, 3, 23, 55, 0));
        var (host, time) = Run(SceneNames.MiniGame2, store, day);
        host.StepSeconds(4 * 60);
        Assert.False(time.TimeUp);
        day.Now = new DateTime(2027, 1, 4, 0, 0, 30);
        // The clock is looked at once a second.
        host.StepSeconds(PlayTime.LookEvery + 0.1);
        Assert.InRange(time.Played, 0, PlayTime.LookEvery + 0.2);
        time.Save();
        Assert.Equal("2027-01-04", store.GetString(TimeLimit.DayKey));
    }

    [Fact]
    public void A_child_whose_time_is_up_rests_while_another_child_still_plays()
    {
        var store = Store(10);
        store.SetInt(TimeLimit.PlayedKey, 10 * 60);
        store.SetString(TimeLimit.DayKey, "2027-01-03");
        // Only the first child has used the 600 s; played time is kept for each child separately.
        var second = Children.Add(store)!.Value;
        var day = new Day(new DateTime(2027, 1, 3, 9, 0, 0));
        var (host, time) = Run(SceneNames.MainMenu, store, day);
        // The chooser comes, not the rest: the first child's time is up, the second's is not.
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Chooser, 3));
        host.StepSeconds(3);
        Assert.Equal(SceneNames.Chooser, host.Scene);
        host.TouchObject(ChooserModule.PictureName(second));
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.MainMenu, 3));
        host.StepSeconds(3);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        // TimeUp speaks for the child now playing, so choosing the second child makes it false
        // although the first child's time is used up.
        Assert.False(time.TimeUp);

        // Back on the chooser, the first child goes to rest.
        host.TapObject(MainMenuNames.Child);
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Chooser, 3));
        host.StepSeconds(1);
        host.TouchObject(ChooserModule.PictureName(1));
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Rest, 5));
    }

    /// <summary>
    /// In 70 s of play a limit of 1 minute for the run is passed although none is stored, while 0
    /// for the run lifts a stored limit of 1 minute.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData("1", 0, true)]
    [InlineData("0", 1, false)]
    public void The_command_line_limit_overrides_the_childs_own(string? forRun, int stored, bool up)
    {
        var store = Store(stored);
        var config = forRun is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [TimeLimit.MinutesKey] = forRun };
        var (host, time) = Run(SceneNames.MainMenu, store, new Day(new DateTime(2027, 1, 3, 9, 0, 0)), config);
        host.StepSeconds(70);
        Assert.Equal(up, time.TimeUp);
    }

    [Fact]
    public void On_the_rest_scene_only_the_grown_ups_gate_leads_on_for_the_rest_of_the_run()
    {
        var store = Store(10);
        // The whole limit is used before the game starts, so the menu gives way to the rest scene
        // within 1.2 s.
        store.SetInt(TimeLimit.PlayedKey, 10 * 60);
        store.SetString(TimeLimit.DayKey, "2027-01-03");
        var (host, time) = Run(SceneNames.MainMenu, store, new Day(new DateTime(2027, 1, 3, 9, 0, 0)));
        host.StepSeconds(1.2);
        Assert.Equal(SceneNames.Rest, host.Scene);
        host.StepSeconds(6);
        Assert.Contains(LittleMakers.Game.Languages.Words.English[RestScene.CaptionKey], ((RecordingSpeech)host.Runtime.Services.Speech).Said);
        // A child pressing about, and Back, leads nowhere.
        host.Back(true);
        host.StepSeconds(2);
        host.Back(false);
        // Tapping the key opens the gate, which must be open before its choices can be read. The
        // wrong number leaves the game resting.
        host.TapObject(RestModule.KeyName);
        host.HoldChoice(host.Gate().ChoiceOf(right: false));
        host.StepSeconds(3);
        Assert.Equal(SceneNames.Rest, host.Scene);

        host.TapObject(RestModule.KeyName);
        host.PassGate();
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.MainMenu, 5));
        // The used seconds are still at the limit, so staying on the menu for 5 s shows that the
        // limit has been set aside and not merely passed once.
        host.StepSeconds(5);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        Assert.True(time.SetAside);
    }
}
