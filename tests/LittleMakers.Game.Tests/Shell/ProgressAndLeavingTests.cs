/*
 * Checks the saved progress level and the way a scene is left for the next one. The first tests
 * call Progress directly on a memory store and count its writes. The later ones go through Leaver,
 * a small LeavingScene: tapping the next button turns the fader to cover, and about a second later
 * NextSceen raises the progress, if the scene names a level, and loads the next scene. The
 * remaining tests cover the one GameManager for each runtime, the camera and orientation set by
 * GameScene, and the return to level selection when the next scene does not exist.
 */
using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Shell;

public sealed class ProgressAndLeavingTests
{
    [Fact]
    public void A_fresh_install_reads_zero_and_opens_only_level_one()
    {
        // An empty store has no key at all, which must read the same as a stored 0.
        var store = new MemorySettingsStore();
        Assert.False(store.HasKey(Progress.Key));
        Assert.Equal(0, Progress.Read(store));
        var open = Enumerable.Range(1, Progress.Levels).Select(l => Progress.IsOpen(l, Progress.Read(store)));
        Assert.Equal(new[] { true, false, false, false, false }, open);
    }

    /// <summary>
    /// A level is open when it is at most the progress level, and level 1 is open regardless. That
    /// is why 0 and 1 give the same result.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(4, new[] { 1, 2, 3, 4 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    public void Levels_open_up_to_the_progress_level(int progress, int[] open)
    {
        var actual = Enumerable.Range(1, Progress.Levels).Where(l => Progress.IsOpen(l, progress));
        Assert.Equal(open, actual);
    }

    // Progress only rises: a value at or above the level is left alone and not even rewritten.
    [Theory]
    [InlineData(0, 2, 2)] [InlineData(0, 3, 3)] [InlineData(0, 4, 4)] [InlineData(0, 5, 5)]
    [InlineData(1, 2, 2)] [InlineData(1, 3, 3)] [InlineData(1, 4, 4)] [InlineData(1, 5, 5)]
    [InlineData(2, 2, 2)] [InlineData(2, 3, 3)] [InlineData(2, 4, 4)] [InlineData(2, 5, 5)]
    [InlineData(3, 2, 3)] [InlineData(3, 3, 3)] [InlineData(3, 4, 4)] [InlineData(3, 5, 5)]
    [InlineData(4, 2, 4)] [InlineData(4, 3, 4)] [InlineData(4, 4, 4)] [InlineData(4, 5, 5)]
    [InlineData(5, 2, 5)] [InlineData(5, 3, 5)] [InlineData(5, 4, 5)] [InlineData(5, 5, 5)]
    public void Raising_never_lowers(int stored, int level, int expected)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Progress.Key, stored);
        // Counted after the setup's own SetInt, so the difference below holds just what Raise
        // wrote.
        var writesBefore = store.Writes;
        Progress.Raise(store, level);
        Assert.Equal(expected, Progress.Read(store));
        // Raising 1 to 2 writes once; raising 2 to 2, or 3 to 2, must not touch the store.
        Assert.Equal(stored < level ? 1 : 0, store.Writes - writesBefore);
    }

    /// <summary>
    /// Differs from a stored 0 in the table above: here the key itself has to be created.
    /// </summary>
    [Fact]
    public void Raising_from_a_missing_key_stores_the_level()
    {
        var store = new MemorySettingsStore();
        Progress.Raise(store, 2);
        Assert.Equal(2, store.GetInt(Progress.Key));
    }

    [Fact]
    public void GameManager_is_one_instance_for_each_run_of_the_game()
    {
        var a = new TestHost(new SceneCatalog());
        var b = new TestHost(new SceneCatalog());
        var first = GameManager.Instance(a.Runtime);
        Assert.Same(first, GameManager.Instance(a.Runtime));
        first.LevelCount = 4;
        // Two windows (or two tests) never see each other's chosen level.
        Assert.NotSame(first, GameManager.Instance(b.Runtime));
        Assert.Equal(0, GameManager.Instance(b.Runtime).LevelCount);
    }

    // ---- the fade-and-leave pattern through a scene of its own ----

    private sealed class Leaver : LeavingScene
    {
        /// <summary>
        /// Null means that leaving this scene writes no progress.
        /// </summary>
        public int? Raise;
        protected override string NextSceneName => "After";
        protected override int? RaisesProgressTo => Raise;
    }

    /// <summary>
    /// Serves both as the button's position and as the point the tests tap, so the two cannot drift
    /// apart.
    /// </summary>
    private static readonly Vector2 NextAt = new(0, -2);

    private static TestHost Build(int? raise, MemorySettingsStore? store = null)
    {
        var catalog = new SceneCatalog()
            .Add("Leave", b =>
            {
                b.Fader();
                var controller = b.Create("Controller");
                controller.AddBehaviour(new Leaver { Raise = raise });
                b.NextButton(controller).Transform.Position = new Vector3(NextAt, 0);
            })
            .Add("After", b => b.Create("Marker"));
        var host = new TestHost(catalog, settings: store);
        host.Load("Leave");
        // The first step lets the scene's behaviours start before a test taps anything.
        host.Step();
        return host;
    }

    [Fact]
    public void Next_covers_the_screen_and_leaves_one_second_later()
    {
        var host = Build(null);
        host.StepSeconds(1.5); // the fader has cleared
        // Without this check, the 1 asserted after the tap might not have come from the tap.
        Assert.Equal(-1, ScreenFader.Of(host.Runtime)!.Direction);

        host.Tap(NextAt);
        var pressedAt = host.Time;
        Assert.Equal(1, ScreenFader.Of(host.Runtime)!.Direction);
        Assert.Equal(1, host.Audio.Count("Nextbtn"));

        Assert.True(host.RunUntil(() => host.Scene == "After", 3));
        // The lower bound leaves room for rounding; the upper one allows two frames, because a
        // delayed call and a scene change take effect on whole frames.
        Assert.InRange(host.Time - pressedAt, 1.0 - 1e-6, 1.0 + 2 * host.FrameTime);
    }

    [Fact]
    public void Progress_is_written_when_the_next_scene_loads_not_at_the_press()
    {
        var store = new MemorySettingsStore();
        var host = Build(3, store);
        host.Tap(NextAt);
        // Stops short of the one-second delay, so the press has been handled but the next scene
        // has not loaded. Anyone who quits in between keeps the old progress.
        host.StepSeconds(0.9);
        Assert.False(store.HasKey(Progress.Key));
        Assert.True(host.RunUntil(() => host.Scene == "After", 1));
        Assert.Equal(3, store.GetInt(Progress.Key));
    }

    [Theory]
    [InlineData(null, 4, 4)] // the hovercraft writes nothing
    [InlineData(2, 4, 4)]    // finishing mini-game 1 again at 4
    [InlineData(5, 4, 5)]    // the toy motor at 4 opens level 5
    public void Leaving_raises_only_where_the_scene_says(int? raise, int stored, int expected)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Progress.Key, stored);
        // Taken after the stored value is set up, so a rise counts as one write and an unchanged
        // level as none.
        var writes = store.Writes;
        var host = Build(raise, store);
        host.Tap(NextAt);
        Assert.True(host.RunUntil(() => host.Scene == "After", 2));
        Assert.Equal(expected, store.GetInt(Progress.Key));
        Assert.Equal(expected != stored ? 1 : 0, store.Writes - writes);
    }

    // The second press schedules a second call; the first call's scene change ends it. A long
    // frame can make both calls due together, which still loads once.
    [Theory]
    [InlineData(2, 1f / 60)]
    [InlineData(20, 1f / 60)]
    [InlineData(2, 3f)]
    public void Two_next_presses_open_the_next_scene_once(int framesBetween, float frameAfter)
    {
        var host = Build(2);
        // The load of the first scene is already in this count, so exactly one more is expected.
        var loads = host.Runtime.SceneLoads;
        host.Tap(NextAt);
        host.Step(framesBetween);
        host.Tap(NextAt);
        // With a frame of 3 s both delays run out within the same step; with 1/60 s the first call
        // comes due 2 or 20 frames before the second.
        host.FrameTime = frameAfter;
        host.StepSeconds(3);
        host.FrameTime = 1f / 60;
        // Two further seconds at the normal rate give a leftover second call time to show itself
        // as an extra load.
        host.StepSeconds(2);
        Assert.Equal("After", host.Scene);
        Assert.Equal(loads + 1, host.Runtime.SceneLoads);
        Assert.NotNull(host.Find("Marker"));
    }

    /// <summary>
    /// Adds nothing of its own, so whatever the test sees comes from GameScene.
    /// </summary>
    private sealed class FrameProbe : GameScene { }

    [Fact]
    public void Every_scene_sets_aspect_on_start_and_landscape_every_frame()
    {
        var host = new TestHost(new SceneCatalog().Add("Frame", b => b.Create("C").AddBehaviour<FrameProbe>()));
        host.Load("Frame");
        // Set after loading but before the first step, so 1.5 can appear only if the scene's start
        // sets it.
        host.Runtime.Camera.Aspect = 2f;
        host.Step();
        Assert.Equal(1.5f, host.Runtime.Camera.Aspect);
        for (var i = 0; i < 3; i++)
        {
            // Turned back to portrait before each step, so setting the orientation once at the
            // start would fail on the first round.
            host.Runtime.Screen.Orientation = ScreenOrientation.Portrait;
            host.Step();
            Assert.Equal(ScreenOrientation.LandscapeLeft, host.Runtime.Screen.Orientation);
        }
    }

    /// <summary>
    /// NextSceen is called directly, which passes over the button, the fader and the one-second
    /// delay. The catalog lacks After, so the scene must log that name and open level selection
    /// instead of staying where it is.
    /// </summary>
    [Fact]
    public void A_next_scene_this_build_does_not_have_goes_back_to_level_selection()
    {
        var catalog = new SceneCatalog()
            .Add("Leave", b => b.Create("Controller").AddBehaviour(new Leaver()))
            .Add(SceneNames.Selection, b => b.Create("Selection"));
        var host = new TestHost(catalog);
        host.Load("Leave");
        host.Step();
        host.Get("Controller").GetBehaviour<Leaver>()!.NextSceen();
        host.Step();
        Assert.Equal(SceneNames.Selection, host.Scene);
        Assert.Contains(host.Log.Errors, e => e.Contains("\"After\""));
    }
}
