/*
 * Checks the level selection screen: which cards stored progress opens, how locked cards answer a
 * touch, and the way from an open card to its craft. Each test starts the scene with a progress
 * value, null meaning none stored, and reads the cards, padlocks, glow and pointer by name.
 * Choosing a level sets GameManager's LevelCount, which decides the scene reached after the
 * loading screen. The crafts here are stub scenes.
 */
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using LittleMakers.Game.Shell.FrontScreens;

namespace LittleMakers.Game.Tests.FrontScreens;

public sealed class SelectionTests
{
    /// <summary>
    /// Progress is held between 1 and 5: nothing stored or 0 still opens level 1, and 9 opens no
    /// more than five. With 3 stored, cards 1 to 3 are live and 4 and 5 are tinted, still and
    /// padlocked.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void Stored_progress_opens_the_levels_up_to_it(int? progress, int highestOpen)
    {
        var host = FrontHost.Start(SceneNames.Selection, progress);
        host.Step(2);
        for (var k = 1; k <= 5; k++)
        {
            var open = k <= highestOpen;
            var level = host.Get(SelectionNames.Level(k));
            Assert.Equal(open, level.GetBehaviour<TouchButton>()!.Enabled);
            Assert.Equal(open, level.Animator!.Enabled);
            Assert.Equal(open ? Color4.White : Palette.LockedTint, level.Sprite!.Color);
            // Level 1 is open in every row, and no padlock is looked up for it.
            if (k > 1) Assert.Equal(!open, host.Get(SelectionNames.Lock(k)).Sprite!.Enabled);
        }
        Assert.Equal(new AdRequest("banner", 0), Assert.Single(host.Ads.Requests));
    }

    [Fact]
    public void A_locked_level_only_shakes_its_padlock()
    {
        var host = FrontHost.Start(SceneNames.Selection, progress: 2);
        host.Step();
        var padlock = host.Get(SelectionNames.Lock(3)).Transform;
        var home = padlock.Position;
        host.Press(host.At(SelectionNames.Level(3)));
        // A clear rattle both ways, then the padlock is back at rest where it was; another tap rattles it again.
        var angles = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // Angles are read as 0 to 360, so a tilt of 12 degrees the other way arrives as 348.
            // Taking 360 off gives -12, and the two directions can be compared.
            var z = padlock.LocalEulerAngles.Z;
            angles.Add(z > 180 ? z - 360 : z);
        }
        Assert.True(angles.Max() > 10 && angles.Min() < -10, string.Join(", ", angles));
        host.Release(host.At(SelectionNames.Level(3)));
        host.StepSeconds(1);
        Assert.Equal(home, padlock.Position);
        Assert.Equal(0, padlock.LocalEulerAngles.Z);
        host.TouchObject(SelectionNames.Level(3));
        // Four frames after a new touch the padlock must be caught in mid-rattle, so the first
        // rattle did not use it up.
        host.Step(4);
        Assert.NotEqual(0, padlock.LocalEulerAngles.Z);
        // An open level would have left this scene within two seconds; the checks below show that
        // no part of that start has happened.
        host.StepSeconds(2);
        Assert.Equal(SceneNames.Selection, host.Scene);
        Assert.Equal(0, GameManager.Instance(host.Runtime).LevelCount);
        Assert.Equal(0, host.Get(SelectionNames.Burst(3)).Particles!.PlayCount);
        Assert.Equal(-1, ShellFader(host));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(9, 5)]
    public void The_next_level_glows_and_a_touch_on_a_locked_one_points_at_it(int? progress, int next)
    {
        var host = FrontHost.Start(SceneNames.Selection, progress);
        host.Step(2);
        var glow = host.Get(SelectionNames.NextGlow);
        Assert.True(glow.Sprite!.Enabled);
        Assert.Equal(host.At(SelectionNames.Level(next)), glow.Transform.Position.XY());
        var pointer = host.Runtime.Objects.FindIncludingInactive(SelectionNames.NextPointer)!;
        Assert.False(pointer.Sprite!.Enabled);
        // When level 5 is the next one, no card is locked, so there is nothing to touch for the
        // pointer.
        if (next == 5) return;

        var card = host.Get(SelectionNames.Level(next)).Transform;
        // The hop is a short growth of the card, so its peak is gathered over all the frames
        // instead of being read at one moment.
        var biggest = 0f;
        host.Press(host.At(SelectionNames.Level(5)));
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            biggest = MathF.Max(biggest, card.LocalScale.X);
            Assert.True(pointer.Sprite.Enabled);
        }
        host.Release(host.At(SelectionNames.Level(5)));
        // The glove stands by the next card, pointing at it, and that card hops.
        Assert.True(System.Numerics.Vector2.Distance(pointer.Transform.Position.XY(), host.At(SelectionNames.Level(next))) < 1.2f);
        Assert.True(biggest > 1.05f);
        // The pointer must go away by itself once the finger has lifted.
        host.StepSeconds(2.5);
        Assert.False(pointer.Sprite.Enabled);
        Assert.Equal(SceneNames.Selection, host.Scene);
    }

    private static int ShellFader(TestHost host) => ScreenFader.Of(host.Runtime)!.Direction;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void An_open_level_bursts_fades_and_goes_through_the_loading_screen_to_its_craft(int level)
    {
        var host = FrontHost.Start(SceneNames.Selection, progress: 5);
        host.Step();
        host.TouchObject(SelectionNames.Level(level));
        Assert.Equal(level, GameManager.Instance(host.Runtime).LevelCount);
        Assert.Equal(1, host.Get(SelectionNames.Burst(level)).Particles!.PlayCount);
        Assert.Equal(1, ShellFader(host));

        Assert.True(host.RunUntil(() => host.Scene == SceneNames.Loading, 2));
        // The scene number must match the level, which ties the choice made on the card to the
        // craft that loads. The whole trip may show one interstitial only.
        Assert.True(host.RunUntil(() => host.Runtime.SceneNumber == level, 8));
        Assert.Equal("StubCraft" + level, host.Scene);
        Assert.Equal(1, host.Interstitials());
    }

    /// <summary>
    /// Home is tapped 0.3 seconds into the level's one second wait. The load count rises by one for
    /// the menu and must stay there for two more seconds, so the waiting step was dropped with its
    /// scene.
    /// </summary>
    [Fact]
    public void Home_within_the_second_after_a_level_press_goes_to_the_menu_and_the_pending_step_never_runs()
    {
        var host = FrontHost.Start(SceneNames.Selection);
        host.Step();
        host.TouchObject(SelectionNames.Level(1));
        host.StepSeconds(0.3);
        var loads = host.Runtime.SceneLoads;
        host.TapObject(SelectionNames.Home);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        Assert.Equal(loads + 1, host.Runtime.SceneLoads);
        host.StepSeconds(2);
        Assert.Equal(SceneNames.MainMenu, host.Scene);
        Assert.Equal(loads + 1, host.Runtime.SceneLoads);
    }
}
