using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using N = LittleMakers.Game.Shell.FrontScreens.SelectionNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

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
        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new SELECTION());

        b.Sprite(N.Background, SelectionArt.Background, 0, 0, -100);
        foreach (var (i, y, scale, speed, phase) in new[] { (1, 3.6f, 0.9f, 0.3f, 0.3f), (2, 2.6f, 0.65f, 0.22f, 0.75f), (3, 3.95f, 0.55f, 0.25f, 0.05f) })
        {
            var cloud = b.Sprite(N.Cloud(i), MenuArt.Cloud, 0, y, -96);
            cloud.Transform.LocalScale = new Vector3(scale, scale, 1);
            cloud.Animate(Idle.Drift(-8.4f, 8.4f, speed, phase));
        }
        var flag = b.Sprite(N.Flag, SelectionArt.Flag, 5.95f, 0.9f, -40);
        flag.Animate(Idle.Bob(0, 1.6f, tilt: 4f));

        for (var n = 1; n <= Progress.Levels; n++) Level(b, controller, n);

        b.Button(N.Home, CommonArt.HomeButton, HomeAt.X, HomeAt.Y, controller, nameof(SELECTION.HomeBtn), 60);
        b.Fader();
        b.Music();
    }

    private static void Level(SceneBuilder b, SceneObject controller, int n)
    {
        var at = Spot(n);
        var locked = n > 1;
        var card = b.Sprite(N.Level(n), SelectionArt.Card(n), at.X, at.Y, 10 + n);
        card.Animate(Idle.Bob(0.09f, 2.6f + 0.23f * n, 0.17f * n, tilt: 2.5f), enabled: !locked);
        card.AddSound();
        var button = card.AddBehaviour(new TouchButton
        {
            ObjectNumber = n, TouchUp = nameof(SELECTION.LevelBtn), targetObject = controller,
            buttonDownSound = Clip.Pop, buttonPressedSound = Clip.Chime, targetScale = 1.12f, scaleTime = 0.06f,
        });
        var badge = b.Sprite(N.Badge(n), SelectionArt.Badge, 0.76f, 0.76f, 20 + n, card);
        b.Label(N.Number(n), n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0.01f, 0.42f, Palette.Plum, 21 + n, badge);
        if (locked)
        {
            button.Enabled = false;
            card.Sprite!.Color = Palette.LockedTint;
            badge.AddBehaviour<MatchParentTint>();
            // A locked card still answers a touch: its padlock gives a little shake.
            card.AddBoxCollider();
            card.AddBehaviour(new LockedShake { LockName = N.Lock(n) });
            b.Sprite(N.Lock(n), SelectionArt.Padlock, at.X, at.Y - 0.15f, 30 + n).AddBehaviour<PadlockShake>();
        }
        b.Effect(N.Burst(n), LevelBurst, at.X, at.Y);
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
        Object.Sound?.PlayOneShot(Clip.Bonk);
        padlock.GetBehaviour<PadlockShake>()?.Shake();
    }
}

/// <summary>A padlock rattled from side to side, swinging less each time, then still at its place.</summary>
public sealed class PadlockShake : Behaviour
{
    public const float Length = 0.6f;
    public const float Swings = 4;
    public const float Degrees = 18;
    public const float Sway = 0.09f;

    private Vector3 _home;
    private float _time = -1;

    protected override void Start() => _home = Transform.LocalPosition;

    /// <summary>Starts the rattle again from its full swing, from the padlock's resting place.</summary>
    public void Shake() => _time = 0;

    protected override void Update()
    {
        if (_time < 0) return;
        _time += Runtime.Clock.DeltaTime;
        var left = 1 - _time / Length;
        if (left <= 0)
        {
            _time = -1;
            Transform.LocalPosition = _home;
            Transform.LocalEulerAngles = Vector3.Zero;
            return;
        }
        var swing = MathF.Sin(_time / Length * Swings * 2 * MathF.PI) * left;
        Transform.LocalEulerAngles = new Vector3(0, 0, Degrees * swing);
        Transform.LocalPosition = _home + new Vector3(Sway * swing, 0, 0);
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
