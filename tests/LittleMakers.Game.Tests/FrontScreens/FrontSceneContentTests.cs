/*
 * Checks that the main menu, selection and loading scenes are built the way their controllers and
 * the art and sound kits need. Most tests load one scene through FrontHost and look up objects by
 * name, then compare their parts, links and positions. The loading test also runs the clock to
 * watch the bar fill, and the last test lets the autoplayer walk from the menu into a craft.
 * FrontHost puts simple stubs in place of crafts 1 to 5, so only the front screens themselves are
 * under test.
 */
using System.Numerics;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.FrontScreens;

public sealed class FrontSceneContentTests
{
    /// <summary>
    /// Sound names the front scenes may use, compared by exact case. A scene that uses a new clip
    /// fails the sprite and sound test until the name is added here.
    /// </summary>
    private static readonly HashSet<string> Clips = new(StringComparer.Ordinal)
    {
        "pop", "chime", "sparkle", "whoosh", "drill", "squeeze", "click", "bonk", "cheer", "snap", "wrong", "pickup",
        "drop", "cut", "glue", "punch", "scribble", "zap", "firework", "engine", "light1", "light2", "light3", "light4",
        "star", "voice", "music",
    };

    [Fact]
    public void Main_menu_has_every_named_object_wired_as_the_controllers_expect()
    {
        var host = FrontHost.Start(SceneNames.MainMenu);
        Assert.NotNull(host.Get("Play").Button);
        Assert.NotNull(host.Get("Play").Sound);
        Assert.NotNull(host.Get("Rateus").Button);
        Assert.NotNull(host.Get("buttonBG").Sound);
        Assert.NotNull(host.Get("Hit_03").Particles);
        Assert.NotNull(host.Get("CrashExplosion").Particles);
        var bar = host.Get("Exit bar");
        Assert.Equal(new Vector2(-9, 0), bar.Transform.Position.XY());
        // The position is the bar's centre, so half its width is added to get the right edge. At x
        // = -9 a bar 4 wide ends at -7 and passes, while one 5 wide ends at -6.5 and fails.
        Assert.True(bar.Transform.Position.X + bar.Sprite!.ArtSize.X / 2 < -6.75f, "the parked exit bar is out of view");

        var menu = host.Get("MainMenu").GetBehaviour<_MainScipt>()!;
        var privacy = host.Get("PrivacyPolicy").GetBehaviour<PrivacyPolicy>()!;
        // Same compares references, so the controller must hold this very object and not another
        // that looks like it.
        Assert.Same(host.Get("Policy"), menu.Policy);
        Assert.Same(host.Get("PrivacyImage"), privacy.PrivacyImage);
        Assert.Same(host.Get("CloseBtns"), privacy.CloseBtns);
        Assert.Contains(host.Get("Policy"), privacy.arrayOfButtonsToHide);
        // Get finds inactive objects too, which is how the hidden privacy picture and gate can be
        // checked here.
        Assert.False(host.Get("PrivacyImage").ActiveSelf);
        Assert.False(host.Get(GateNames.Gate).ActiveSelf);
        Assert.NotNull(host.Get("ScreenFader").GetBehaviour<ScreenFader>());
        Assert.NotNull(host.Get("BgMusic").GetBehaviour<BgSoundController>());
    }

    [Fact]
    public void Selection_has_five_big_cards_left_to_right_with_buttons_locks_and_bursts()
    {
        var host = FrontHost.Start(SceneNames.Selection);
        var controller = host.Get("Selection");
        Assert.NotNull(controller.GetBehaviour<SELECTION>());
        // Starting below every number lets the first card pass the left-to-right check.
        var lastX = float.NegativeInfinity;
        for (var n = 1; n <= 5; n++)
        {
            var level = host.Get("Level" + n);
            var button = level.GetBehaviour<TouchButton>()!;
            Assert.Equal(n, button.ObjectNumber);
            // The button holds its handler as a method name and calls it on targetObject, so both
            // must match. With nameof the expected name follows a rename of the method.
            Assert.Equal(nameof(SELECTION.LevelBtn), button.TouchUp);
            Assert.Same(controller, button.targetObject);
            Assert.NotNull(level.Animator);
            Assert.InRange(level.Sprite!.ArtSize.X, 2.0f, 2.4f);
            Assert.True(level.Transform.Position.X > lastX, "levels read left to right");
            lastX = level.Transform.Position.X;
            Assert.NotNull(host.Get("Hit_0" + n).Particles);
            // The first level is left out: only levels 2 to 5 are required to have a lock.
            if (n > 1) Assert.NotNull(host.Get("lock" + n).Sprite);
        }
        Assert.Equal(nameof(SELECTION.HomeBtn), host.Get("Home").Button!.OnClick);
    }

    [Fact]
    public void Loading_bar_starts_at_the_frames_inner_left_edge_and_fills_to_its_width()
    {
        var host = FrontHost.Start(SceneNames.Loading);
        var bar = host.Get(LoadingNames.Bar);
        var frame = host.Get(LoadingNames.BarFrame);
        Assert.Equal(SpriteDrawMode.Sized, bar.Sprite!.DrawMode);
        Assert.Equal("BarFill", bar.Sprite.SpriteName);
        // The bar's position is its left end, so it sits half the inner width left of the frame's
        // centre and grows to the right.
        Assert.Equal(frame.Transform.Position.X - LoadingScene.InnerHalfWidth, bar.Transform.Position.X, 4);
        host.StepSeconds(4.2);
        Assert.InRange(bar.Sprite.Size.X, 3.75f, 3.8f);
        // Left end plus current width gives the right end, which must not pass the frame's inner
        // edge even when full.
        Assert.True(bar.Transform.Position.X + bar.Sprite.Size.X <= frame.Transform.Position.X + LoadingScene.InnerHalfWidth);
        // By 4.2 s the fader must be closing over the screen, the sign that the scene is about to
        // be left.
        Assert.Equal(1, ScreenFader.Of(host.Runtime)!.Direction);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("1_Selection")]
    [InlineData("LoadingSceen")]
    public void Every_sprite_is_drawn_and_every_sound_is_one_of_the_kit(string scene)
    {
        var host = FrontHost.Start(scene);
        // A second set of content, used only to ask whether the art knows each sprite name.
        var content = GameContent.Create();
        host.Step();
        foreach (var o in host.Runtime.Objects.AllReadOnly)
        {
            // Objects without a sprite or a clip are passed over; an unknown sprite is reported
            // with the name of the object that draws it.
            if (o.Sprite is { } s) Assert.True(content.Art.Contains(s.SpriteName), $"{o.Name} draws unknown \"{s.SpriteName}\"");
            if (o.Sound?.Clip is { } clip) Assert.Contains(clip, Clips);
            foreach (var b in o.GetBehaviours<TouchButton>())
                foreach (var c in new[] { b.buttonDownSound, b.buttonUpSound, b.buttonPressedSound })
                    if (c is not null) Assert.Contains(c, Clips);
        }
    }

    [Fact]
    public void Autoplay_goes_from_the_menu_through_selection_and_loading_into_the_newest_open_craft()
    {
        var host = FrontHost.Start(SceneNames.MainMenu, progress: 3);
        var scenes = new List<string>();
        // Subscribed after the menu has loaded, so the list begins with the selection scene.
        host.Runtime.SceneLoaded += scenes.Add;
        var content = GameContent.Create();
        host.Driver = new Autoplayer(host.Runtime, content.Autoplay).BeforeFrame;
        // Build number 3 belongs to the stub craft that matches progress 3. The list below also
        // shows that no scene was skipped or visited twice on the way.
        Assert.True(host.RunUntil(() => host.Runtime.SceneNumber == 3, 20));
        Assert.Equal(new[] { SceneNames.Selection, SceneNames.Loading, "StubCraft3" }, scenes);
    }
}
