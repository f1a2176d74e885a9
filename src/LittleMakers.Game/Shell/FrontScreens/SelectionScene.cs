/*
 * Builds the level-selection scene from code: backdrop, clouds and flag first, then one card per
 * level, then the marks for the next level, and last the home button, fader and music. Build makes
 * the controller before anything else, because each card's button and the home button take it as
 * their target and name the method to call. Level and NextMarks add objects under names from
 * SelectionNames. Nothing here reads stored progress, so the scene starts in the same state each
 * time.
 */
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using N = LittleMakers.Game.Shell.FrontScreens.SelectionNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>"1_Selection": five craft cards along a road, left to right; levels 2 to 5 start locked.</summary>
internal static class SelectionScene
{
    public static readonly Vector2 HomeAt = SceneKit.HomeAt;

    // Sorting orders, back to front. A card's parts add its level, so each card lies over the one before.
    private const int BackgroundOrder = -100, CloudOrder = -96, FlagOrder = -40;
    /// <summary>
    /// Level 5 gives card 15, badge 25, number 26 and padlock 35, so a number sits one above its
    /// own badge, and bursts at 45 clear them all. More levels would narrow these gaps.
    /// </summary>
    private const int CardOrder = 10, BadgeOrder = 20, NumberOrder = 21, LockOrder = 30, BurstOrder = 45, HomeOrder = 60;

    /// <summary>
    /// One settings object serves the bursts of all levels, so a change here shows on each card.
    /// </summary>
    private static readonly ParticleSettings LevelBurst = new()
    {
        Shape = ParticleShape.Star, Colours = Palette.Primaries, Burst = 26, LifetimeMin = 0.5f, LifetimeMax = 1.1f,
        SpeedMin = 2f, SpeedMax = 4.5f, Gravity = -3f, SizeStart = 0.34f, SizeEnd = 0.08f, Radius = 0.7f, SortingOrder = BurstOrder,
    };

    /// <summary>
    /// Levels count from 1 and the spots from 0, so level 1 takes Spots[0]; level 0 or one past the
    /// last spot throws.
    /// </summary>
    public static Vector2 Spot(int level) => SelectionArt.Spots[level - 1];

    public static void Build(SceneBuilder b)
    {
        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new SELECTION());

        b.Sprite(N.Background, SelectionArt.Background, 0, 0, BackgroundOrder);
        foreach (var (i, y, scale, speed, phase) in new[] { (1, 3.6f, 0.9f, 0.3f, 0.3f), (2, 2.6f, 0.65f, 0.22f, 0.75f), (3, 3.95f, 0.55f, 0.25f, 0.05f) })
        {
            var cloud = b.Sprite(N.Cloud(i), MenuArt.Cloud, 0, y, CloudOrder);
            cloud.Transform.LocalScale = new Vector3(scale, scale, 1);
            cloud.Animate(Idle.Drift(-8.4f, 8.4f, speed, phase));
        }
        var flag = b.Sprite(N.Flag, SelectionArt.Flag, 5.95f, 0.9f, FlagOrder);
        flag.Animate(Idle.Bob(0, 1.6f, tilt: 4f));

        for (var n = 1; n <= Progress.Levels; n++) Level(b, controller, n);
        NextMarks(b);

        b.Button(N.Home, CommonArt.HomeButton, HomeAt.X, HomeAt.Y, controller, nameof(SELECTION.HomeBtn), HomeOrder);
        b.Fader();
        b.Music();
    }

    /// <summary>
    /// The next level's gentle glow (behind its card, breathing) and the glove that points at it
    /// when a locked card is touched; both hidden until the scene knows which level is next.
    /// </summary>
    private static void NextMarks(SceneBuilder b)
    {
        // Order 10 is one below the first card's 11, so the glow stays behind whichever card it is
        // moved to.
        var glow = b.Sprite(N.NextGlow, CommonArt.Glow, 0, 0, CardOrder - 1);
        glow.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1);
        glow.Sprite!.Enabled = false;
        // First and last keys are equal, so the loop restarts without a jump. The scale keys run
        // from 1.8 to 2.05 around the 1.9 set above.
        glow.AddAnimator().Add(new AnimClip(N.Breathe, 2.4f, loop: true)
            .Track(AnimProperty.Alpha, new Key(0, 0.45f), new Key(1.2f, 0.95f), new Key(2.4f, 0.45f))
            .Track(AnimProperty.ScaleX, new Key(0, 1.8f), new Key(1.2f, 2.05f), new Key(2.4f, 1.8f))
            .Track(AnimProperty.ScaleY, new Key(0, 1.8f), new Key(1.2f, 2.05f), new Key(2.4f, 1.8f)), isDefault: true);
        // Order 59 puts the glove over cards, padlocks and bursts but under the home button.
        var hand = b.Sprite(N.NextPointer, HintArt.Glove, 0, 0, HomeOrder - 1);
        hand.Sprite!.Enabled = false;
    }

    private static void Level(SceneBuilder b, SceneObject controller, int n)
    {
        var at = Spot(n);
        var locked = n > 1;
        var card = b.Sprite(N.Level(n), SelectionArt.Card(n), at.X, at.Y, CardOrder + n);
        // The timing grows with the level so that the cards do not bob in step: level 1 gets 2.83
        // and 0.17, level 5 gets 3.75 and 0.85. Locked cards get the animation too, switched off.
        card.Animate(Idle.Bob(0.09f, 2.6f + 0.23f * n, 0.17f * n, tilt: 2.5f), enabled: !locked);
        card.AddSound();
        // The cards share one handler, and ObjectNumber tells it which level was touched.
        var button = card.AddBehaviour(new TouchButton
        {
            ObjectNumber = n, TouchUp = nameof(SELECTION.LevelBtn), targetObject = controller,
            buttonDownSound = Clip.Pop, buttonPressedSound = Clip.Chime, targetScale = 1.12f, scaleTime = 0.06f,
        });
        var badge = b.Sprite(N.Badge(n), SelectionArt.Badge, 0.76f, 0.76f, BadgeOrder + n, card);
        b.Label(N.Number(n), n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0.01f, 0.42f, Palette.Plum, NumberOrder + n, badge);
        if (locked)
        {
            button.Enabled = false;
            card.Sprite!.Color = Palette.LockedTint;
            badge.AddBehaviour<MatchParentTint>();
            // A locked card still answers a touch: its padlock gives a little shake.
            card.AddBoxCollider();
            card.AddBehaviour(new LockedShake { LockName = N.Lock(n) });
            // The padlock has no parent, so it takes scene coordinates, unlike the badge, whose
            // 0.76 offsets are from its card. The card's shake knows it by name only, so both must
            // use N.Lock(n).
            b.Sprite(N.Lock(n), SelectionArt.Padlock, at.X, at.Y - 0.15f, LockOrder + n).AddBehaviour<PadlockShake>();
        }
        b.Effect(N.Burst(n), LevelBurst, at.X, at.Y);
    }
}
