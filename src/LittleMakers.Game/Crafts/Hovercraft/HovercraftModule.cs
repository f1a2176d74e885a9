/*
 * Builds the hovercraft scene and hands it to the game's content, together with its drawings and
 * its self-play. Build creates objects under the names in HovercraftNames, because the controller
 * and the drag behaviours find them by name while the scene runs. Nothing here steps the craft
 * forward: S5_ObjectDrag enables the animators of the glue, its rings and the drill, and
 * S5_HovercraftUsingDisc enables the balloon's. The clip times below therefore have to agree with
 * the delays in those two classes. Sorting orders decide what covers what, from the flight shadow
 * up to the end buttons.
 */
using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.Crafts.Hovercraft.HovercraftArt;
using L = LittleMakers.Game.Crafts.Hovercraft.HovercraftLayout;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>The hovercraft scene: its objects and layout, its animations and effects, and how it plays itself.</summary>
internal sealed class HovercraftModule : IContentModule
{
    public const string SceneName = "S5_HovercraftUsingDisc";
    public const int BuildNumber = 5;
    /// <summary>The caption's words, by their key in the language files.</summary>
    public const string CaptionKey = "caption.hovercraft";

    // Sorting orders: a placed piece takes its shadow's order, so the shadows carry the stack.
    public const int RoomOrder = -100, DiscOrder = 3, GlueOrder = 4, CapOrder = 5, HoleOrder = 6, BalloonOrder = 7, ToolOrder = 20, GhostOrder = 15;
    // The flying craft's shadow lies under all its pieces; the five finished crafts stack left to right over the craft, the end buttons over them.
    public const int FlightShadowOrder = 1, FinishedOrder = 30, EndButtonOrder = 70;

    /// <summary>
    /// The scene and its autoplay go in under the same SceneName. Build is passed as a method, so
    /// no object is created here.
    /// </summary>
    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneName, Build, BuildNumber);
        content.Autoplay.Register(SceneName, HovercraftAutoplay.Play);
    }

    /// <summary>
    /// Pieces are made before the controller they report to. That works because S5_ObjectDrag looks
    /// the controller up by name on first use, not when it is added.
    /// </summary>
    public static void Build(SceneBuilder b)
    {
        b.Sprite(N.Room, A.Room, 0, 0, RoomOrder);
        BuildShadows(b);
        BuildGlueRings(b);
        var hole = b.Sprite(N.Hole, A.Hole, L.Hole.X, L.Hole.Y, HoleOrder);
        // It has to start disabled: ShowWhenPlaced does nothing while the sprite is enabled. It
        // shows the hole once the cap no longer carries S5_ObjectDrag and its move tween has
        // ended.
        hole.Sprite!.Enabled = false;
        hole.AddBehaviour(new ShowWhenPlaced { Piece = N.Cap });

        // The three pieces are named Object1 to Object3, the names N.Piece(i) yields, so ObjectIn
        // can bring in the next one from its step counter alone.
        Piece(b, N.Disc, A.Disc);
        Piece(b, N.Cap, A.Cap);
        BuildBalloon(b);
        BuildGlue(b);
        BuildDrill(b);
        BuildEffects(b);
        // These four are played by name from elsewhere: the chime with the drill's sparks, the
        // cheer at the finale, the pickup on lifting and the snap on placing a piece.
        b.SoundObject(N.PieceSound, Clip.Chime);
        b.SoundObject(N.CheerSound, Clip.Cheer);
        b.SoundObject(N.PickupSound, Clip.Pickup);
        b.SoundObject(N.SnapSound, Clip.Snap);
        BuildFinale(b);

        var controller = b.Create(S5_HovercraftUsingDisc.ObjectName);
        // The caption text is looked up once, while the scene is being built.
        var script = controller.AddBehaviour(new S5_HovercraftUsingDisc { MyAutoType = b.Runtime.Services.Text(CaptionKey) });
        // The order matters: the end buttons need the controller as their target, the gate needs
        // the button group, and RateUs then asks through the gate stored here.
        script.Gate = GateScene.Build(b, BuildEndButtons(b, controller));
        b.Caption();
        b.HomeButton();
        b.Fader();
        b.Music();
    }

    /// <summary>The dashed places of the three pieces and the ghosts of the two tools, hidden until their piece or tool is held.</summary>
    private static void BuildShadows(SceneBuilder b)
    {
        // The first mark has a second life. BloonANim gives it the ground shadow picture, hangs it
        // on the balloon and moves it down to FlightShadowOrder.
        Shadow(b, N.PieceMark(1), A.DiscShadow, L.DiscCentre, DiscOrder);
        Shadow(b, N.PieceMark(2), A.CapShadow, L.CapCentre, CapOrder);
        Shadow(b, N.PieceMark(3), A.BalloonShadow, L.BalloonCentre, BalloonOrder);
        Shadow(b, N.GlueMark, A.GlueGhost, L.GlueSpot, GhostOrder);
        Shadow(b, N.DrillMark, A.DrillGhost, L.DrillSpot, GhostOrder);
        // The drill's target is a bare point: the ghost drill shows the place, this is what counts.
        b.Create(N.DrillSpot, null, L.DrillSpot.X, L.DrillSpot.Y);
    }

    /// <summary>The three rings of glue on the disc, clear until the tube squeezes them out one after another.</summary>
    private static void BuildGlueRings(SceneBuilder b)
    {
        // SnapGlue starts the three rings at the same moment, so their turn-taking lies in the
        // keys. They begin at 0.3, 0.85 and 1.4 seconds, each 0.05 before the tube is at its
        // flattest, and are fully spread at 0.9, 1.45 and 2.0.
        for (var n = 1; n <= 3; n++)
        {
            var ring = b.Sprite(N.GlueRing(n), A.GlueRing(n), L.DiscCentre.X, L.DiscCentre.Y - 0.03f, GlueOrder);
            // Hidden by alpha and not by Enabled, since the clip drives alpha and scale but has no
            // visibility track to switch a disabled sprite on.
            ring.Sprite!.Color = Palette.White.WithAlpha(0);
            var at = 0.3f + 0.55f * (n - 1);
            ring.AddAnimator().Add(new AnimClip(N.Spread, at + 0.6f)
                .Track(AnimProperty.Alpha, new Key(at, 0), new Key(at + 0.3f, 1))
                .Track(AnimProperty.ScaleX, new Key(at, 0.3f), new Key(at + 0.6f, 1))
                .Track(AnimProperty.ScaleY, new Key(at, 0.3f), new Key(at + 0.6f, 1)), isDefault: true);
        }
    }

    /// <summary>
    /// Each effect carries its sound and its particles under one name, so a step calls PlaySound
    /// and PlayParticles with the same string.
    /// </summary>
    private static void BuildEffects(SceneBuilder b)
    {
        b.Effect(N.PieceStars(1), ParticleLooks.Stars, L.DiscCentre.X, L.DiscCentre.Y, Clip.Star);
        b.Effect(N.PieceStars(2), ParticleLooks.Stars, L.CapCentre.X, L.CapCentre.Y, Clip.Star);
        b.Effect(N.PieceStars(3), ParticleLooks.Hearts, L.BalloonCentre.X, L.BalloonCentre.Y, Clip.Star);
        // The controller fires this 3 seconds after the drill snaps, just as the drill stops
        // pressing and starts to lift.
        b.Effect(N.DrillSparks, DrillSparks, L.Hole.X, L.Hole.Y, Clip.Sparkle);
        b.Effect(N.Confetti, FinaleConfetti, L.DiscCentre.X, 1.2f, Clip.Firework);
    }

    /// <summary>The home, replay and rate buttons, parked out of view until the craft has flown; returns their group.</summary>
    private static SceneObject BuildEndButtons(SceneBuilder b, SceneObject controller)
    {
        // NextBtnIn slides this group into view, so the buttons are its children and need no
        // tweens of their own.
        var buttons = b.Create(N.EndButtons, null, L.ButtonsParked.X, L.ButtonsParked.Y);
        var s = L.ButtonSlots;
        // Handlers are given by method name; nameof makes a renamed method show up when compiling.
        // Replay leads to the level selection and home to the main menu.
        b.ChildButton(N.HomeButton, CommonArt.HomeButton, buttons, s[0].X, s[0].Y, controller, nameof(S5_HovercraftUsingDisc.home), EndButtonOrder);
        b.ChildButton(N.ReplayButton, CommonArt.LevelsButton, buttons, s[1].X, s[1].Y, controller, nameof(S5_HovercraftUsingDisc.reply), EndButtonOrder);
        b.ChildButton(N.RateButton, CommonArt.StarButton, buttons, s[2].X, s[2].Y, controller, nameof(S5_HovercraftUsingDisc.RateUs), EndButtonOrder);
        return buttons;
    }

    /// <summary>The end of the whole game: the five finished crafts in a row under the mat, and confetti over everything.</summary>
    private static void BuildFinale(SceneBuilder b)
    {
        // NextBtnIn finds this object by name and calls Play on its Finale behaviour.
        b.Create(N.Finale).AddBehaviour<Finale>();
        for (var n = 1; n <= Progress.Levels; n++)
        {
            var at = L.Finished(n);
            // Later crafts lie over earlier ones: the first gets order 31, the fifth 35. That
            // stays under the medal stars at 45 and the end buttons at 70.
            var medal = b.Sprite(N.Finished(n), SelectionArt.Card(n), at.X, at.Y, FinishedOrder + n);
            medal.Sprite!.Enabled = false;
            medal.Transform.LocalScale = new Vector3(0, 0, 1);
            medal.AddSound(Clip.Pop);
            // The second and third numbers grow with n, 2.4 and 0.19 for the first craft, 2.6 and
            // 0.38 for the second, so no two crafts share the same bob.
            medal.Animate(Idle.Bob(0.04f, 2.2f + 0.2f * n, 0.19f * n, tilt: 3f), enabled: false);
            b.Effect(N.FinishedStars(n), MedalStars, at.X, at.Y);
        }
        for (var n = 1; n <= L.RainEmitters; n++)
        {
            var at = L.Rain(n);
            b.Effect(N.ConfettiRain(n), ConfettiRain, at.X, at.Y);
        }
    }

    /// <summary>
    /// Just the sprite is switched off. The object must stay, because the drag measures its
    /// distance to it and a placed piece glides to its position.
    /// </summary>
    private static void Shadow(SceneBuilder b, string name, string sprite, Vector2 at, int order) =>
        b.Sprite(name, sprite, at.X, at.Y, order).Sprite!.Enabled = false;

    /// <summary>
    /// S5_ObjectDrag picks its rules by the object's name, so the name must be a numbered piece,
    /// the glue or the drill. ToolOrder keeps a held piece above the ghosts.
    /// </summary>
    private static SceneObject Piece(SceneBuilder b, string name, string sprite)
    {
        var o = b.Sprite(name, sprite, L.Waiting.X, L.Waiting.Y, ToolOrder);
        o.AddBehaviour<S5_ObjectDrag>();
        return o;
    }

    /// <summary>The balloon: limp until the craft is finished, then it fills, lifts the disc and glides.</summary>
    private static void BuildBalloon(SceneBuilder b)
    {
        var balloon = Piece(b, N.Balloon, A.BalloonLimp);
        balloon.AddSound(Clip.Whoosh);
        balloon.AddBehaviour<SoundWhenAnimated>();
        var full = b.Sprite(N.FullBalloon, A.BalloonFull, 0, -L.NeckDrop, BalloonOrder + 1, balloon);
        full.Sprite!.Enabled = false;
        // The puffs are children of the balloon, so the disc's place is needed as an offset from
        // the balloon's centre. Order 2 puts them over the ground shadow and under the disc.
        var discBelow = L.DiscCentre.Y - L.BalloonCentre.Y;
        var puffs = b.Sprite(N.Puffs, A.Puffs, 0, discBelow - 0.5f, 2, balloon);
        puffs.Sprite!.Enabled = false;

        var lift = new[] { new Key(2.2f, 0), new Key(3.0f, 0.45f), new Key(4.2f, 0.32f), new Key(5.4f, 0.48f), new Key(6.6f, 0.34f), new Key(7.8f, 0.48f), new Key(9.0f, 0.34f), new Key(10.2f, 0.46f), new Key(11.4f, 0.36f), new Key(12.6f, 0.44f), new Key(14f, 0.4f) };
        // The ground shadow rides on the balloon during the flight, so it gets the lift negated to
        // stay down. At 3.0 seconds the balloon is up 0.45 and the shadow down 0.45 against it,
        // which cancels out. Both tracks need the same times and easing.
        var drop = lift.Select(k => new Key(k.Time, -k.Value)).ToArray();
        // The full balloon appears at 0.3 seconds and the limp one goes at 0.5, so there is no
        // empty moment between them. Filling overshoots at 2.0, wide by 1.06 and low by 0.94,
        // before settling. Tracks naming the first mark rely on BloonANim having parented it
        // before it enables the animator. The buttons and confetti come 5 seconds in, during the
        // flight.
        var clip = new AnimClip(N.Fly, 14f)
            .Track(null, AnimProperty.Visible, KeyEase.Step, false, new Key(0, 1), new Key(0.5f, 0))
            .Track(N.FullBalloon, AnimProperty.Visible, KeyEase.Step, false, new Key(0, 0), new Key(0.3f, 1))
            .Track(N.FullBalloon, AnimProperty.ScaleX, KeyEase.Smooth, false, new Key(0.3f, 0.3f), new Key(1.6f, 0.9f), new Key(2.0f, 1.06f), new Key(2.3f, 1))
            .Track(N.FullBalloon, AnimProperty.ScaleY, KeyEase.Smooth, false, new Key(0.3f, 0.3f), new Key(1.6f, 1.0f), new Key(2.0f, 0.94f), new Key(2.3f, 1))
            .Track(null, AnimProperty.PosY, KeyEase.Smooth, true, lift)
            .Track(N.PieceMark(1), AnimProperty.PosY, KeyEase.Smooth, true, drop)
            .Track(N.PieceMark(1), AnimProperty.ScaleX, KeyEase.Smooth, false, new Key(2.2f, 1), new Key(3.0f, 0.85f))
            .Track(null, AnimProperty.PosX, KeyEase.Smooth, true, new Key(3.0f, 0), new Key(6.5f, -1.6f), new Key(10.5f, 1.2f), new Key(14f, 0))
            .Track(null, AnimProperty.RotZ, KeyEase.Smooth, true, new Key(3.0f, 0), new Key(5.0f, 4), new Key(8.5f, -4), new Key(12f, 2), new Key(14f, 0))
            .Track(N.Puffs, AnimProperty.Visible, KeyEase.Step, false, new Key(0, 0), new Key(2.2f, 1));
        var flicker = new List<Key>();
        // Count is read before the key is added, so keys alternate 1, 0.35, 1 and so on, a quarter
        // second apart, starting with the lift at 2.2.
        for (var t = 2.2f; t <= 14f; t += 0.25f) flicker.Add(new Key(t, flicker.Count % 2 == 0 ? 1 : 0.35f));
        clip.Track(N.Puffs, AnimProperty.Alpha, KeyEase.Smooth, false, flicker.ToArray());
        balloon.AddAnimator().Add(clip, isDefault: true);
    }

    /// <summary>The glue tube squeezes three rings of glue out where it is dropped, then floats away.</summary>
    private static void BuildGlue(SceneBuilder b)
    {
        var glue = Piece(b, N.Glue, A.GlueTube);
        glue.Sprite!.SortingOrder = ToolOrder + 2;
        glue.AddSound(Clip.Glue);
        // The three squeezes at 0.35, 0.9 and 1.45 go with the three rings. The tube is clear by
        // 3.2 seconds, before Gluedrag sends in the next piece at 4.
        glue.AddAnimator().Add(new AnimClip(N.Squeeze, 3.3f)
            .Track(AnimProperty.ScaleY, new Key(0, 1), new Key(0.35f, 0.82f), new Key(0.65f, 1), new Key(0.9f, 0.82f), new Key(1.2f, 1), new Key(1.45f, 0.82f), new Key(1.75f, 1))
            .Track(null, AnimProperty.PosX, KeyEase.Smooth, true, new Key(0, 0), new Key(0.6f, -0.08f), new Key(1.2f, 0.08f), new Key(1.8f, 0))
            .Track(null, AnimProperty.PosY, KeyEase.Smooth, true, new Key(2.2f, 0), new Key(3.2f, 1.5f))
            .Track(AnimProperty.Alpha, new Key(2.3f, 1), new Key(3.2f, 0)), isDefault: true);
    }

    /// <summary>The drill buzzes into the cap's spout while the hole opens, then lifts away.</summary>
    private static void BuildDrill(SceneBuilder b)
    {
        var drill = Piece(b, N.Drill, A.Drill);
        drill.Sprite!.SortingOrder = ToolOrder + 2;
        drill.AddSound(Clip.Drill);
        // SnapDrill plays no sound itself, unlike SnapGlue, so this behaviour starts the buzz when
        // the animator is enabled.
        drill.AddBehaviour<SoundWhenAnimated>();
        var shake = new List<Key>();
        for (var t = 0f; t <= 3.0f; t += 0.05f) shake.Add(new Key(t, shake.Count % 2 == 0 ? 0 : 0.03f));
        // Repeated adding of 0.05f rounds, so the loop may end on either offset; this key brings
        // the drill back to 0.
        shake.Add(new Key(3.05f, 0));
        // The drill presses down until 3.0 seconds while SnapDrill's tween widens the hole from 1
        // to 3. It has faded by 3.9, and the next piece comes at 4.
        drill.AddAnimator().Add(new AnimClip(N.Drilling, 4f)
            .Track(null, AnimProperty.PosX, KeyEase.Linear, true, shake.ToArray())
            .Track(null, AnimProperty.PosY, KeyEase.Smooth, true, new Key(0, 0), new Key(0.8f, -0.1f), new Key(3.0f, -0.1f), new Key(3.9f, 1.6f))
            .Track(AnimProperty.Alpha, new Key(3.0f, 1), new Key(3.9f, 0)), isDefault: true);
    }

    /// <summary>Confetti flies behind the finished hovercraft, never over its balloon: it frames the craft that flew.</summary>
    private const int BehindTheCraft = FlightShadowOrder + 1;

    private static readonly ParticleSettings FinaleConfetti = new()
    {
        Shape = ParticleShape.Confetti, Colours = Palette.Primaries, Burst = 70, Rate = 40, Duration = 0.6f,
        LifetimeMin = 0.9f, LifetimeMax = 1.5f, SpeedMin = 3f, SpeedMax = 6.5f, Direction = 90, Spread = 80,
        Gravity = -5f, Drag = 0.8f, SizeStart = 0.26f, SizeEnd = 0.18f, Spin = 540, InnerRadius = 1.7f, Radius = 2f,
        MaxParticles = 200, SortingOrder = BehindTheCraft,
    };

    /// <summary>
    /// The burst of 30 and 45 a second for 4 seconds make 210 pieces, just within MaxParticles;
    /// raise them together.
    /// </summary>
    private static readonly ParticleSettings ConfettiRain = new()
    {
        Shape = ParticleShape.Confetti, Colours = Palette.Primaries, Burst = 30, Rate = 45, Duration = 4f,
        LifetimeMin = 1.8f, LifetimeMax = 2.6f, SpeedMin = 0.5f, SpeedMax = 2.5f, Direction = -90, Spread = 50,
        Gravity = -3.2f, Drag = 0.4f, SizeStart = 0.28f, SizeEnd = 0.22f, Spin = 400, Radius = 1.8f, MaxParticles = 220,
        SortingOrder = BehindTheCraft,
    };

    private static readonly ParticleSettings MedalStars = new()
    {
        Shape = ParticleShape.Star, Colours = Palette.Primaries, Burst = 16, LifetimeMin = 0.5f, LifetimeMax = 1.0f,
        SpeedMin = 1.5f, SpeedMax = 3.2f, Gravity = -3f, SizeStart = 0.3f, SizeEnd = 0.06f, Radius = 0.5f, SortingOrder = 45,
    };

    private static readonly ParticleSettings DrillSparks = new()
    {
        Shape = ParticleShape.Sparkle, Colours = new[] { Palette.Yellow, Palette.White, Palette.Teal }, Burst = 26,
        LifetimeMin = 0.5f, LifetimeMax = 1.1f, SpeedMin = 1.0f, SpeedMax = 2.6f, Gravity = -1.5f, Drag = 1.4f,
        SizeStart = 0.32f, SizeEnd = 0.06f, Radius = 0.4f,
    };
}
