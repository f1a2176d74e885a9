/*
 * Builds the main menu's objects and wires them to their behaviours, while the pressing, opening
 * and closing is left to those behaviours. Build makes the two behaviour holders first, because
 * the buttons made later name a holder and one of its methods as what they call. Scenery,
 * WhoIsPlaying, PrivacyPanel and ExitBar each add one group, and the sorting orders, not the order
 * of creation, are there to settle what covers what. The grown-ups' corner and the gate come late,
 * since they are linked to each other and to buttons that must exist by then.
 */
using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Shell.GrownUps;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using N = LittleMakers.Game.Shell.FrontScreens.MainMenuNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>"MainMenu": a sunny workbench with crafts in progress, the Play button in the middle.</summary>
internal static class MainMenuScene
{
    /// <summary>
    /// Play, its ripples and its burst all take this point, so they stay centred on each other when
    /// it is changed.
    /// </summary>
    public static readonly Vector2 PlayAt = new(0, -0.5f);
    public static readonly Vector2 RateAt = new(5.85f, -3.72f);
    public static readonly Vector2 PolicyAt = new(-5.85f, -3.72f);
    public const float ExitParkedX = -9f;

    // Sorting orders, back to front. The title's shadow takes TitleOrder, its words the next.
    private const int BackgroundOrder = -100, CloudOrder = -96, SunRaysOrder = -95, SunOrder = -94, BenchOrder = -50;
    /// <summary>
    /// Neighbours on the bench may share a number, as the circuit and the bubble box do at 3,
    /// because they stand well apart. The glow has to stay below the circuit, and the wheels above
    /// the car.
    /// </summary>
    private const int BulbGlowOrder = 2, CircuitOrder = 3, BubbleBoxOrder = 3, BubbleOrder = 4, CarOrder = 5, WheelOrder = 6;
    private const int WelcomeOrder = 18, LogoOrder = 20, TitleOrder = 21, RippleOrder = 39, PlayOrder = 40, PlayBurstOrder = 45;
    /// <summary>
    /// These keep above the menu's own orders, and the privacy panel at 80 also covers the exit bar
    /// and its buttons at 70 and 71.
    /// </summary>
    private const int ExitBarOrder = 70, ExitButtonOrder = 71, PrivacyOrder = 80, PrivacyWordsOrder = 82, PrivacyCloseOrder = 83;

    private static readonly ParticleSettings Welcome = new()
    {
        Shape = ParticleShape.Star, Colours = Palette.Primaries, Burst = 36, LifetimeMin = 0.8f, LifetimeMax = 1.4f,
        SpeedMin = 2.5f, SpeedMax = 5.5f, Gravity = -4f, Drag = 1.4f, SizeStart = 0.34f, SizeEnd = 0.1f, Radius = 1.2f,
        SortingOrder = WelcomeOrder,
    };

    /// <summary>
    /// Unlike the welcome stars, which come out from behind the plaque (18 under 20), these fly in
    /// front of their button (45 over 40).
    /// </summary>
    private static readonly ParticleSettings PlayBurst = new()
    {
        Shape = ParticleShape.Star, Colours = Palette.Primaries, Burst = 24, LifetimeMin = 0.5f, LifetimeMax = 1.0f,
        SpeedMin = 2f, SpeedMax = 4.5f, Gravity = -3f, SizeStart = 0.34f, SizeEnd = 0.08f, Radius = 0.5f, SortingOrder = PlayBurstOrder,
    };

    public static void Build(SceneBuilder b)
    {
        // The privacy behaviour has a holder of its own, apart from the panel it shows, so
        // switching the panel off does not switch off the behaviour that must open it.
        var controller = b.Create(N.Controller);
        var menu = controller.AddBehaviour(new _MainScipt());
        var privacyHolder = b.Create(N.PrivacyHolder);
        var privacy = privacyHolder.AddBehaviour(new PrivacyPolicy());

        Scenery(b);

        // The title plaque, with the burst that greets the child behind it.
        var logo = b.Sprite(N.Logo, MenuArt.Logo, 0, 2.55f, LogoOrder);
        logo.Animate(Idle.Bob(0.08f, 3.6f, tilt: 1.2f));
        // The plaque is the parent, so 0, 0.1 is an offset from its middle and the words bob and
        // tilt with it.
        b.ShadowedLabel(N.Title, b.Runtime.Services.Text("menu.title"), 0, 0.1f, 1.0f, TitleOrder, logo, maxWidth: 7.4f);
        b.Effect(N.Welcome, Welcome, 0, 2.55f);

        // Rings spreading out from Play, so the eye goes there first.
        foreach (var (i, phase) in new[] { (1, 0f), (2, 0.5f) })
        {
            var ring = b.Sprite(N.PlayRipple(i), MenuArt.Ripple, PlayAt.X, PlayAt.Y, RippleOrder);
            var spread = new AnimClip(Idle.State, 2f, loop: true) { Beckons = true };
            // Each ring grows from 0.9 to 1.6 while its alpha falls from 0.8 to 0, so the jump
            // back to small happens when it can't be seen. All three tracks need the same period
            // and phase for that. With phases 0 and 0.5 over two seconds, a new ring starts every
            // second.
            Idle.Sampled(spread, null, AnimProperty.ScaleX, 2f, phase, u => 0.9f + 0.7f * u, samples: 8, ease: KeyEase.Linear);
            Idle.Sampled(spread, null, AnimProperty.ScaleY, 2f, phase, u => 0.9f + 0.7f * u, samples: 8, ease: KeyEase.Linear);
            Idle.Sampled(spread, null, AnimProperty.Alpha, 2f, phase, u => 0.8f * (1 - u), samples: 8, ease: KeyEase.Linear);
            ring.Animate(spread);
        }
        var play = b.QuietButton(N.Play, CommonArt.PlayButton, PlayAt.X, PlayAt.Y, controller, nameof(_MainScipt.PlayBtn), PlayOrder, Clip.Pop);
        play.Animate(Idle.Pulse(0.06f, 1.4f));
        b.Effect(N.PlayBurst, PlayBurst, PlayAt.X, PlayAt.Y);
        b.SoundObject(N.PlaySound, Clip.Whoosh);

        var rate = b.QuietButton(N.RateUs, CommonArt.StarButton, RateAt.X, RateAt.Y, controller, nameof(_MainScipt.RateUs));
        rate.Animate(Idle.Bob(0.05f, 2.4f, 0.3f, tilt: 6f));
        var policy = b.Button(N.Policy, CommonArt.ShieldButton, PolicyAt.X, PolicyAt.Y, privacyHolder, nameof(PrivacyPolicy.PrivacyPolicyCalling));
        // The controller keeps the policy button as well, though a press on it goes to the privacy
        // holder.
        menu.Policy = policy;

        // The corner and the gate need each other: the gate is given the grown-ups' button that
        // comes out of this call, so the corner starts with null and gets its gate once that is
        // built.
        var corner = GrownUpsCornerScene.Build(b, null, out var grownUps);
        var child = WhoIsPlaying(b, controller);

        PrivacyPanel(b, privacy, privacyHolder);
        // The child's picture lies under the privacy panel, which shows again all that it hides.
        privacy.arrayOfButtonsToHide.AddRange(new[] { policy, play, rate, grownUps });

        ExitBar(b, controller);
        menu.Gate = GateScene.Build(b, play, rate, policy, grownUps, child);
        corner.Gate = menu.Gate;
        corner.HideWhileOpen.AddRange(new[] { play, rate, policy, grownUps, child });

        b.Fader();
        b.Music();
    }

    /// <summary>The child playing, as their animal, across from the corner's key; only shown when two or more children play.</summary>
    private static SceneObject WhoIsPlaying(SceneBuilder b, SceneObject controller)
    {
        var settings = b.Runtime.Services.Settings;
        // When no picture is found for the current child, the first animal stands in, so the
        // button always has a sprite.
        var animal = Family.Children.Picture(settings, Family.Children.Current(settings)) ?? Family.Children.Animals[0];
        var o = b.Button(N.Child, Family.ChildArt.Picture(animal), -GrownUpsCornerScene.ButtonAt.X, GrownUpsCornerScene.ButtonAt.Y, controller, nameof(_MainScipt.WhoIsPlaying));
        // 1.36 units: 120 px at 1200×800, where each animal still reads.
        o.Transform.LocalScale = new Vector3(0.68f, 0.68f, 1);
        // The button is made even for a single child, so the gate and the corner can be handed it
        // either way. It must stay out of the privacy panel's list, as closing that panel switches
        // on every button listed.
        if (Family.Children.All(settings).Count < 2) o.SetActive(false);
        return o;
    }

    private static void Scenery(SceneBuilder b)
    {
        b.Sprite(N.Background, MenuArt.Background, 0, 0, BackgroundOrder);
        // Down and to the left of the grown-ups' key, so that the key never sits on its face.
        var sun = b.Sprite(N.Sun, MenuArt.Sun, 4.25f, 2.8f, SunOrder);
        sun.Animate(Idle.Bob(0.07f, 4f));
        // As a child of the sun at 0, 0, the rays bob with it; at -10 degrees a second they take
        // 36 seconds to go round.
        var rays = b.Sprite(N.SunRays, MenuArt.SunRays, 0, 0, SunRaysOrder, sun);
        rays.Animate(Idle.Spin(-10, ambient: true));
        foreach (var (i, y, scale, speed, phase) in new[] { (1, 3.55f, 1f, 0.32f, 0.15f), (2, 2.1f, 0.75f, 0.22f, 0.62f), (3, 3.9f, 0.6f, 0.26f, 0.4f) })
        {
            // The x of 0 is only a start, as Drift sets x outright. The first cloud crosses 16.8
            // units at 0.32 a second, about 52 seconds, and its phase of 0.15 starts it at -5.88.
            var cloud = b.Sprite(N.Cloud(i), MenuArt.Cloud, 0, y, CloudOrder + i % 2);
            cloud.Transform.LocalScale = new Vector3(scale, scale, 1);
            cloud.Animate(Idle.Drift(-8.4f, 8.4f, speed, phase));
        }

        b.Sprite(N.Bench, MenuArt.Bench, 0, MenuArt.BenchY, BenchOrder);

        // The bottle car rolls a little back and forth on the bench, its wheels turning with it.
        var car = b.Sprite(N.Car, MenuArt.Car, -4.3f, MenuArt.FeetY + 0.885f, CarOrder);
        b.Sprite(N.WheelBack, MenuArt.Wheel, -0.68f, -0.51f, WheelOrder, car);
        b.Sprite(N.WheelFront, MenuArt.Wheel, 0.51f, -0.51f, WheelOrder, car);
        var drive = new AnimClip(Idle.State, 5f, loop: true);
        const float roll = 0.35f, wheelRadius = 0.374f;
        // The car's travel and the wheels' turn both come from this one function, so the wheels
        // cannot slip when the roll is changed.
        Func<float, float> x = u => roll * MathF.Sin(MathF.Tau * u);
        Idle.Sampled(drive, null, AnimProperty.PosX, 5f, 0, x, relative: true, samples: 24);
        // The wheel's name is the path from the car to its child, so one clip moves all three.
        // Distance over radius gives radians, 57.29578 turns them into degrees, and the minus
        // makes a move to the right turn clockwise: at 0.35 the angle is about -54 degrees.
        foreach (var wheel in new[] { N.WheelBack, N.WheelFront })
            Idle.Sampled(drive, wheel, AnimProperty.RotZ, 5f, 0, u => -x(u) / wheelRadius * 57.29578f, relative: true, samples: 24);
        car.Animate(drive);

        // The bubble box, with bubbles drifting up out of it.
        var box = b.Sprite(N.BubbleBox, MenuArt.BubbleBox, 2.1f, MenuArt.FeetY + 0.72f, BubbleBoxOrder);
        // With a height of zero the box only rocks and stays on the bench.
        box.Animate(Idle.Bob(0.0f, 3f, tilt: 2f));
        foreach (var (i, dx, period, phase, sway) in new[] { (1, -0.3f, 4.2f, 0f, 0.25f), (2, 0.25f, 5.0f, 0.25f, 0.3f), (3, 0.0f, 3.6f, 0.5f, 0.2f), (4, 0.45f, 4.6f, 0.72f, 0.28f), (5, -0.5f, 5.4f, 0.88f, 0.22f) })
        {
            // Rise sets y outright but sways relative to x, so the 0 is replaced while 2.1 + dx
            // remains the line the bubble sways about.
            var bubble = b.Sprite(N.Bubble(i), MenuArt.Bubble, 2.1f + dx, 0, BubbleOrder);
            bubble.Animate(Idle.Rise(MenuArt.FeetY + 1.3f, 3.6f, sway, period, phase));
        }

        // The paper circuit, its bulb glowing softly.
        var circuitAt = new Vector2(4.75f, MenuArt.FeetY + 0.93f);
        var glow = b.Sprite(N.BulbGlow, CommonArt.Glow, circuitAt.X, circuitAt.Y + 0.64f, BulbGlowOrder);
        var pulse = Idle.Pulse(0.12f, 2.2f);
        // Added to the clip that already pulses the size, with the same period and sine, so the
        // glow is brightest (alpha 1) when largest (1.12) and dimmest (0.5) when smallest (0.88).
        Idle.Sampled(pulse, null, AnimProperty.Alpha, 2.2f, 0, u => 0.75f + 0.25f * MathF.Sin(MathF.Tau * u));
        glow.Animate(pulse);
        b.Sprite(N.Circuit, MenuArt.Circuit, circuitAt.X, circuitAt.Y, CircuitOrder);
    }

    private static void PrivacyPanel(SceneBuilder b, PrivacyPolicy privacy, SceneObject privacyHolder)
    {
        var panel = b.Sprite(N.PrivacyPanel, MenuArt.PrivacyPanel, 0, 0, PrivacyOrder);
        // The panel covers the screen, so nothing under it can be pressed while it is open.
        panel.AddBoxCollider();
        b.Label(N.PrivacyTitle, b.Runtime.Services.Text("privacy.title"), -0.2f, 3.27f, 0.62f, Palette.White, PrivacyWordsOrder, panel, maxWidth: 7.6f).Fit(0.42f, 1);
        // The panel is written when the scene starts, once the settings file it must name is known.
        for (var n = 1; n <= PrivacyText.Count; n++)
            privacy.Paragraphs.Add(b.Label(N.PrivacyText(n), "", 0, 0, PrivacyText.Size, Palette.Plum, PrivacyWordsOrder, panel, maxWidth: PrivacyText.Width).Text!);
        panel.SetActive(false);
        privacy.PrivacyImage = panel;
        // The cross is not a child of the panel, so it is hidden here separately, and
        // PrivacyPolicy has to switch the two together.
        var close = b.Button(N.PrivacyClose, CommonArt.CrossButton, 4.85f, 3.25f, privacyHolder, nameof(PrivacyPolicy.CloseBtn), PrivacyCloseOrder);
        close.SetActive(false);
        privacy.CloseBtns = close;
    }

    private static void ExitBar(SceneBuilder b, SceneObject controller)
    {
        // The bar starts parked off to the left and stays active, with its buttons attached to it
        // so that they travel along when it is moved.
        var bar = b.Sprite(N.ExitBar, MenuArt.ExitCard, ExitParkedX, 0, ExitBarOrder);
        b.ChildButton(N.ExitYes, CommonArt.TickButton, bar, -0.95f, -0.75f, controller, nameof(_MainScipt.yes), ExitButtonOrder);
        b.ChildButton(N.ExitNo, CommonArt.CrossButton, bar, 0.95f, -0.75f, controller, nameof(_MainScipt.No), ExitButtonOrder);
    }
}
