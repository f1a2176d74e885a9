/*
 * Checks the two ways out of a craft or mini-game, the house button and the back key, and that
 * both fade to level selection with progress unchanged. Start stores a known progress before
 * loading, so a test can compare it at the end. The fader's direction tells whether leaving has
 * begun: 1 once it has, -1 while the level stays. Another test plays each level by itself and
 * looks for anything pressable under the house button.
 */
using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Helping;

public sealed class WayHomeTests
{
    /// <summary>Every craft (by build number) and every mini-game.</summary>
    public static TheoryData<string> Levels() => new() { "1", "2", "3", "4", "5", SceneNames.MiniGame1, SceneNames.MiniGame2, SceneNames.MiniGame3 };

    private static TestHost Start(string scene, int progress = 2)
    {
        var content = GameContent.Create();
        var settings = new MemorySettingsStore();
        settings.SetInt(Progress.Key, progress);
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, settings);
        host.Load(scene);
        return host;
    }

    /// <summary>
    /// Read from the object in the scene, so taps land where the button really stands.
    /// </summary>
    private static Vector2 HomeAt(TestHost host) => host.Get("Home").Transform.Position.XY();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_house_button_fades_back_to_level_selection_and_leaves_progress_alone(string scene)
    {
        var host = Start(scene);
        host.StepSeconds(0.5);
        Assert.Equal(SceneKit.HomeAt, HomeAt(host));
        host.Tap(HomeAt(host));
        Assert.Equal(1, ScreenFader.Of(host.Runtime)!.Direction);
        // The scene must change within the fade time, with a tenth of a second to spare.
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Selection, WayHome.FadeSeconds + 0.1));
        Assert.Equal(2, host.Settings.GetInt(Progress.Key));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Back_leaves_for_level_selection_when_let_go_and_a_held_key_does_not_carry_on(string scene)
    {
        var host = Start(scene);
        host.StepSeconds(3);
        host.Back(true);
        host.Step(10);
        // Ten frames with the key down must not start the leaving; only letting go does.
        Assert.Equal(-1, ScreenFader.Of(host.Runtime)!.Direction);
        host.Back(false);
        host.Step();
        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Selection, WayHome.FadeSeconds + 0.1));
        Assert.Equal(2, host.Settings.GetInt(Progress.Key));

        // Back pressed and held again in level selection goes home only once it is let go.
        host.Step();
        host.Back(true);
        host.StepSeconds(1);
        Assert.Equal(SceneNames.Selection, host.Scene);
        host.Back(false);
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_house_button_never_sits_over_anything_else_a_child_can_press(string scene)
    {
        var content = GameContent.Create();
        var host = new TestHost(content.Scenes, content.Art, content.Sounds, new MemorySettingsStore());
        host.Load(scene);
        // The level plays itself, so the button is compared with things that turn up only later in
        // play.
        host.Driver = new Autoplay.Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        var home = host.Get("Home");
        var loads = host.Runtime.SceneLoads;
        // Ends at the next scene load or after 150 seconds, and looks at every sixth frame.
        var end = host.Time + 150;
        while (host.Runtime.SceneLoads == loads && host.Time < end)
        {
            host.Step(6);
            if (host.Runtime.SceneLoads != loads) break;
            // Tries a grid of 25 points, from -0.6 to 0.6 in steps of 0.3 each way. The limit is
            // 0.61 because adding 0.3 in floats may land just above 0.6 and lose the last row.
            for (var dx = -0.6f; dx <= 0.61f; dx += 0.3f)
            for (var dy = -0.6f; dy <= 0.61f; dy += 0.3f)
            {
                var p = SceneKit.HomeAt + new Vector2(dx, dy);
                // Points outside the button's own box are skipped, so things right beside it do
                // not count.
                if (!home.Box!.Contains(p)) continue;
                foreach (var o in host.Runtime.Objects.AllReadOnly)
                {
                    if (o == home || !o.ActiveInHierarchy) continue;
                    foreach (var c in new[] { o.Box, o.Box2D })
                        // Things only passing by (the tyre bar sliding in from the left) do not sit there.
                        if (c is { Enabled: true } && c.Contains(p) && !Passing(host, o))
                            Assert.Fail($"\"{o.Name}\" lies under the house button at {p} ({host.SceneTime:0.0} s into {scene})");
                }
            }
        }
    }

    private static bool Passing(TestHost host, SceneObject o)
    {
        // The parents are asked too, because a thing without a move of its own still travels when
        // something above it slides.
        for (SceneObject? a = o; a is not null; a = a.Parent)
            if (host.Runtime.Tweens.IsRunning(a, TweenKind.Move)) return true;
        return false;
    }

    [Fact]
    public void A_back_key_held_while_the_level_loads_does_nothing_there_and_the_menu_keeps_its_exit_bar()
    {
        var host = Start(SceneNames.Selection);
        host.Back(true);
        host.Step();
        // The key went down in level selection and is still held when the level loads, so letting
        // go there must not count as a back press made in the level.
        host.Runtime.LoadScene(1);
        host.StepSeconds(2);
        host.Back(false);
        host.StepSeconds(1.5);
        Assert.Equal(Crafts.BottleCar.BottleCarModule.SceneName, host.Scene);
        Assert.Equal(-1, ScreenFader.Of(host.Runtime)!.Direction);

        var menu = Start(SceneNames.MainMenu);
        menu.StepSeconds(0.2);
        menu.Back(true);
        menu.StepSeconds(1.2);
        // Compared to two decimals: the bar has come to the middle with the key still held, and
        // the menu has not been left.
        Assert.Equal(0, menu.Get("Exit bar").Transform.Position.X, 2);
        Assert.Equal(SceneNames.MainMenu, menu.Scene);
    }
}
