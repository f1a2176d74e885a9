using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>"1_Selection": five craft cards along a road, left to right; levels 2 to 5 start locked.</summary>
public static class SelectionScene
{
    public static readonly Vector2 HomeAt = SceneKit.HomeAt;

    private static readonly ParticleSettings LevelBurst = new()
    {
        Shape = ParticleShape.Star, Colours = Palette.Primaries, Burst = 26, LifetimeMin = 0.5f, LifetimeMax = 1.1f,
        SpeedMin = 2f, SpeedMax = 4.5f, Gravity = -3f, SizeStart = 0.34f, SizeEnd = 0.08f, Radius = 0.7f, SortingOrder = 45,
    };

    public static Vector2 Spot(int level) => SelectionArt.Spots[level - 1];

    public static void Build(SceneBuilder b)
    {
        var controller = b.Create("Selection");
        controller.AddBehaviour(new SELECTION());

        b.Sprite("Background", SelectionArt.Background, 0, 0, -100);
        foreach (var (i, y, scale, speed, phase) in new[] { (1, 3.6f, 0.9f, 0.3f, 0.3f), (2, 2.6f, 0.65f, 0.22f, 0.75f), (3, 3.95f, 0.55f, 0.25f, 0.05f) })
        {
            var cloud = b.Sprite("Cloud" + i, MenuArt.Cloud, 0, y, -96);
            cloud.Transform.LocalScale = new Vector3(scale, scale, 1);
            cloud.Animate(Idle.Drift(-8.4f, 8.4f, speed, phase));
        }
        var flag = b.Sprite("Flag", SelectionArt.Flag, 6.25f, 0.9f, -40);
        flag.Animate(Idle.Bob(0, 1.6f, tilt: 4f));

        for (var n = 1; n <= Progress.Levels; n++) Level(b, controller, n);

        b.Button("Home", CommonArt.HomeButton, HomeAt.X, HomeAt.Y, controller, nameof(SELECTION.HomeBtn), 60);
        b.Fader();
        b.Music();
    }

    private static void Level(SceneBuilder b, SceneObject controller, int n)
    {
        var at = Spot(n);
        var locked = n > 1;
        var card = b.Sprite("Level" + n, SelectionArt.Card(n), at.X, at.Y, 10 + n);
        card.Animate(Idle.Bob(0.09f, 2.6f + 0.23f * n, 0.17f * n, tilt: 2.5f), enabled: !locked);
        card.AddSound();
        var button = card.AddBehaviour(new TouchButton
        {
            ObjectNumber = n, TouchUp = nameof(SELECTION.LevelBtn), targetObject = controller,
            buttonDownSound = "pop", buttonPressedSound = "chime", targetScale = 1.12f, scaleTime = 0.06f,
        });
        var badge = b.Sprite("Badge" + n, SelectionArt.Badge, 0.76f, 0.76f, 20 + n, card);
        b.Label("Number" + n, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0.01f, 0.42f, Palette.Plum, 21 + n, badge);
        if (locked)
        {
            button.Enabled = false;
            card.Sprite!.Color = Palette.LockedTint;
            badge.AddBehaviour<MatchParentTint>();
            // A locked card still answers a touch: its padlock gives a little shake.
            card.AddBoxCollider();
            card.AddBehaviour(new LockedShake { LockName = "lock" + n });
            b.Sprite("lock" + n, SelectionArt.Padlock, at.X, at.Y - 0.15f, 30 + n);
        }
        b.Effect("Hit_0" + n, LevelBurst, at.X, at.Y);
    }
}

/// <summary>On a press of a locked card, shakes its padlock and plays a soft bump. An open card ignores it.</summary>
public sealed class LockedShake : Behaviour
{
    public string LockName = "";

    protected override void OnPointerDown()
    {
        if (Object.GetBehaviour<TouchButton>() is { Enabled: true }) return;
        var padlock = Find(LockName);
        if (padlock is not { Sprite.Enabled: true }) return;
        Object.Sound?.PlayOneShot("bonk");
        padlock.Transform.LocalEulerAngles = padlock.Transform.LocalEulerAngles with { Z = 12 };
        Runtime.Tweens.Rotate(padlock, "z", 0, "time", 0.5f, "easetype", EaseCurve.easeOutBack);
    }
}

/// <summary>Wears its parent's tint, so a card's badge is locked and opened with the card.</summary>
public sealed class MatchParentTint : Behaviour
{
    protected override void Update()
    {
        if (Object.Sprite is { } s && Object.Parent?.Sprite is { } p) s.Color = p.Color;
    }
}
