/*
 * Drives a headless game to check what calm mode, kiosk mode and the daily time choice do to the
 * front screens. Tests get their host from a helper that stores the chosen settings and loads the
 * main menu again, then step simulated time, tap objects by name and give the grown-ups' gate
 * right or wrong answers. Results are read back from object transforms, the last drawn frame, the
 * settings store and the quit service. Where a mode changes behaviour, a host without it is
 * usually run as well, so that a check cannot pass merely because nothing happens.
 */
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.Family;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Tests.FrontScreens;
using LittleMakers.Platform;
using N = LittleMakers.Game.Shell.GrownUps.GrownUpsCornerNames;

namespace LittleMakers.Game.Tests.Family;

/// <summary>
/// xUnit runs classes that share a collection name one after another, so these tests do not overlap
/// those of the other classes marked the same way.
/// </summary>
[Collection("Static state")]
public sealed class CalmAndKioskTests
{
    /// <summary>
    /// Starts at the main menu with progress 2. The flags go into the settings store, while config
    /// carries the values given for one run, so a test can tell a stored kiosk mode from one set at
    /// start.
    /// </summary>
    private static TestHost Menu(bool calm = false, bool kiosk = false, Dictionary<string, string>? config = null)
    {
        var host = FrontHost.Start(SceneNames.MainMenu, 2, config ?? new());
        if (calm) host.Settings.SetBool(CalmMode.Key, true);
        if (kiosk) host.Settings.SetBool(Kiosk.Key, true);
        // The host is already running when the flags are stored, so calm is applied to the runtime
        // by hand and the menu loaded a second time, to be built under the new settings.
        CalmMode.Apply(host.Runtime);
        host.Load(SceneNames.MainMenu);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_mode_holds_the_bob_the_wobble_and_the_pulse_still(bool calm)
    {
        var host = Menu(calm);
        // The title bobs and rocks, Play breathes, Rate us bobs, the bulb glow pulses;
        // the clouds drift, the sun's rays turn and the bubbles rise: calm holds them all.
        var watched = new[]
        {
            MainMenuNames.Logo, MainMenuNames.Play, MainMenuNames.RateUs, MainMenuNames.BulbGlow,
            MainMenuNames.Cloud(1), MainMenuNames.Cloud(2), MainMenuNames.SunRays, MainMenuNames.Bubble(1), MainMenuNames.Bubble(4),
        };
        // Position, scale and angles are kept as one tuple, so a change in any of the three counts
        // as movement, whichever way an object is animated.
        var before = watched.Select(n => (host.Get(n).Transform.LocalPosition, host.Get(n).Transform.LocalScale, host.Get(n).Transform.LocalEulerAngles)).ToList();
        // Looks 40 times, 0.1 s apart, over 4 s. The flag only ever turns on, so a looping object
        // that is back at its start on the last look still counts as moved.
        var moved = new bool[watched.Length];
        for (var i = 0; i < 40; i++)
        {
            host.StepSeconds(0.1);
            for (var k = 0; k < watched.Length; k++)
                moved[k] |= (host.Get(watched[k]).Transform.LocalPosition, host.Get(watched[k]).Transform.LocalScale, host.Get(watched[k]).Transform.LocalEulerAngles) != before[k];
        }
        // Without calm all nine objects must have moved; with calm none may have.
        Assert.All(watched.Zip(moved), w => Assert.True(w.Second == !calm, $"{w.First} moved: {w.Second}"));
        // Held where their loops begin: the clouds spread over the sky, not piled in the middle.
        Assert.NotEqual(host.Get(MainMenuNames.Cloud(1)).Transform.LocalPosition.X, host.Get(MainMenuNames.Cloud(2)).Transform.LocalPosition.X);
    }

    [Fact]
    public void Calm_mode_makes_bursts_small_and_fades_short()
    {
        var loud = Menu();
        var calm = Menu(calm: true);
        var big = loud.Get(MainMenuNames.PlayBurst).Particles!;
        var small = calm.Get(MainMenuNames.PlayBurst).Particles!;
        // The ordinary burst has to exceed the calm cap, or the range check on the small one would
        // prove nothing.
        Assert.True(big.BurstCount > ParticleEmitter.CalmBurst);
        Assert.InRange(small.BurstCount, 1, ParticleEmitter.CalmBurst);
        Assert.True(calm.Runtime.Calm);

        // The fader covers the screen as always without calm mode; in calm mode it never dips.
        foreach (var (host, covers) in new[] { (loud, true), (calm, false) })
        {
            var fader = ScreenFader.Of(host.Runtime)!;
            // Two seconds let the opening fade finish before the fader is told to cover the screen
            // again.
            host.StepSeconds(2);
            fader.Direction = 1;
            host.StepSeconds(1.5);
            Assert.Equal(covers ? 1 : 0, fader.Alpha);
        }
    }

    [Fact]
    public void In_calm_mode_a_change_of_scene_is_a_short_cross_dissolve()
    {
        var host = Menu(calm: true);
        host.StepSeconds(1);
        // The draw list is copied so that this position can still be compared after later frames.
        // Single also fails if the logo is drawn twice.
        var logo = host.Runtime.LastDraw.ToArray().Single(i => i.Kind == DrawKind.Sprite && i.Name == MenuArt.Logo);
        host.Runtime.LoadScene(SceneNames.Selection);
        host.Step();
        // The menu's last picture lies over the new scene, fading.
        var leaving = host.Runtime.LastDraw.ToArray().Where(i => i.Kind == DrawKind.Sprite && i.Name == MenuArt.Logo).ToList();
        Assert.Single(leaving);
        // One frame into the dissolve the old picture must still be at least half opaque; the next
        // frame has to be fainter, and after DissolveSeconds it must be gone.
        Assert.InRange(leaving[0].Tint.A, 0.5f, 1f);
        host.Step();
        Assert.True(host.Runtime.LastDraw.ToArray().Single(i => i.Name == MenuArt.Logo).Tint.A < leaving[0].Tint.A);
        Assert.Equal(logo.Position, leaving[0].Position);
        host.StepSeconds(Runtime.DissolveSeconds);
        Assert.DoesNotContain(host.Runtime.LastDraw.ToArray(), i => i.Name == MenuArt.Logo);

        // Not in calm mode: the fader does the work, nothing is carried over.
        var loud = Menu();
        loud.StepSeconds(1);
        loud.Runtime.LoadScene(SceneNames.Selection);
        loud.Step();
        Assert.DoesNotContain(loud.Runtime.LastDraw.ToArray(), i => i.Name == MenuArt.Logo);
    }

    [Fact]
    public void Calm_mode_turned_on_in_the_corner_reaches_the_runtime_at_once()
    {
        // With the gate switched off by config the corner opens on a plain tap, so no answer is
        // needed on the way to the calm button.
        var host = Menu(config: new() { [GrownUpsGate.ConfigKey] = "false" });
        host.TapObject(N.Button);
        host.TapObject(N.Family);
        host.TapObject(N.CalmButton);
        Assert.True(host.Runtime.Calm);
        Assert.True(host.Settings.GetBool(CalmMode.Key));
        host.TapObject(N.CalmButton);
        Assert.False(host.Runtime.Calm);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_kiosk_mode_back_on_the_main_menu_does_not_offer_to_leave(bool kiosk, bool offers)
    {
        var host = Menu(kiosk: kiosk);
        host.StepSeconds(0.5);
        // Back is held for 1.5 s and then released. The exit bar is parked at x = -9, so an x
        // above -1 means it has slid into view.
        host.Back(true);
        host.StepSeconds(1.5);
        host.Back(false);
        Assert.Equal(offers, host.Get(MainMenuNames.ExitBar).Transform.Position.X > -1);
        Assert.False(host.Quit.QuitRequested);
    }

    [Fact]
    public void In_kiosk_mode_the_windows_close_asks_the_gate_and_only_its_answer_quits()
    {
        var host = Menu(kiosk: true);
        Kiosk.CloseAsked(host.Runtime);
        Assert.True(host.Gate().IsOpen);
        Assert.False(host.Quit.QuitRequested);
        // A second close while the question is up changes nothing; a wrong number keeps the game.
        Kiosk.CloseAsked(host.Runtime);
        host.HoldChoice(host.Gate().ChoiceOf(right: false));
        Assert.False(host.Quit.QuitRequested);

        // A wrong answer must not use up the request: closing asks again, and the right number
        // then quits.
        Kiosk.CloseAsked(host.Runtime);
        host.PassGate();
        Assert.True(host.Quit.QuitRequested);
    }

    [Fact]
    public void Kiosk_from_the_command_line_cannot_be_turned_off_in_the_corner_and_turning_it_off_asks_the_gate()
    {
        // Here kiosk comes from the run's config, not from the store, so tapping the button must
        // leave it on and the status line must name the switch responsible.
        var forRun = Menu(config: new() { [Kiosk.Key] = "on", [GrownUpsGate.ConfigKey] = "false" });
        forRun.TapObject(N.Button);
        forRun.TapObject(N.Family);
        forRun.TapObject(N.KioskButton);
        Assert.True(Kiosk.IsOn(forRun.Runtime.Services));
        Assert.Contains("--kiosk", forRun.Get(N.FamilyStatus).Text!.Text);

        // A stored kiosk mode meets the gate twice, once to enter the corner and again to turn it
        // off. The wrong answer in between must leave the setting stored.
        var stored = Menu(kiosk: true);
        stored.TapObject(N.Button);
        stored.PassGate();
        stored.TapObject(N.Family);
        stored.TapObject(N.KioskButton);
        Assert.True(stored.Gate().IsOpen);
        stored.HoldChoice(stored.Gate().ChoiceOf(right: false));
        Assert.True(stored.Settings.GetBool(Kiosk.Key));
        stored.TapObject(N.KioskButton);
        stored.PassGate();
        Assert.False(stored.Settings.GetBool(Kiosk.Key));
    }

    [Fact]
    public void The_daily_time_is_chosen_behind_the_gate()
    {
        var host = Menu();
        host.TapObject(N.Button);
        host.PassGate();
        host.TapObject(N.Family);
        host.TouchObject(N.Minutes(3));
        Assert.True(host.Gate().IsOpen);
        // Nothing may be written while the gate is still asking; the minutes are stored only after
        // the right answer.
        Assert.Equal(0, host.Settings.GetInt(TimeLimit.MinutesKey));
        host.PassGate();
        Assert.Equal(TimeLimit.Choices[3], host.Settings.GetInt(TimeLimit.MinutesKey));
        Assert.True(host.Get(N.FamilyPanel).ActiveSelf);
    }
}
