using LittleMakers.Game.Languages;
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.MiniGames.RoadGame.RoadGameArt;
using L = LittleMakers.Game.MiniGames.RoadGame.RoadGameLayout;
using N = LittleMakers.Game.MiniGames.RoadGame.RoadGameNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>The road game scene ("MiniGame1"): its objects; it registers its art and its autoplay plan.</summary>
internal sealed class RoadGameModule : IContentModule
{
    /// <summary>The caption's words, by their key in the language files.</summary>
    public const string CaptionKey = "caption.road-game";
    public const string ObstacleTag = "Obstacle";

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneNames.MiniGame1, Build);
        content.Autoplay.Register(SceneNames.MiniGame1, RoadGameAutoplay.Play);
    }

    // Sorting orders, back to front. Bumps in the far lane are drawn behind the car, bumps in the near lane in front of it.
    private const int SkyOrder = -100, RoadOrder = -60, FarBumpOrder = 10, CarOrder = 20, WheelOrder = 21, FanOrder = 22;
    private const int NearBumpOrder = 30, BarOrder = 40, BarFillOrder = 41, BarFlagOrder = 42, BarCarOrder = 43;
    private const int LaneButtonOrder = 45, TryAgainOrder = 70;

    public static void Build(SceneBuilder b)
    {
        Road(b);
        var controller = b.Create(N.Controller);
        controller.AddBehaviour(new MiniGame1 { MyAutoType = b.Runtime.Services.Text(CaptionKey) });
        Car(b);
        RaceBar(b);
        Buttons(b, controller);

        b.NextButton(controller);
        // In the sky under the race bar and the sun, over nothing but clouds and tree tops, with a clear band below the bar.
        b.Caption(new Vector2(SceneKit.CaptionAt.X, 1.45f));
        b.HomeButton();
        b.Fader();
        b.Music();
    }

    /// <summary>The sky, the road pieces that scroll by, and the bumps that ride on them.</summary>
    private static void Road(SceneBuilder b)
    {
        b.Sprite(N.Sky, A.Sky, 0, 0, SkyOrder);
        for (var n = 1; n <= L.Pieces; n++)
        {
            var piece = b.Sprite(N.Piece(n), A.Piece(n), L.PieceStartX(n), L.PieceY, RoadOrder + n);
            piece.AddBehaviour(new mini1_BgMovement { Enabled = false });
        }
        var count = 0;
        foreach (var bump in L.Obstacles)
        {
            var x = L.ObstacleStartX(bump);
            var n = L.PieceOf(x);
            var piece = b.Get(N.Piece(n))!;
            var ground = L.LaneY(bump.UpperLane) - L.GroundBelowLane;
            var o = b.Sprite(N.Obstacle(++count), A.Obstacle(bump.Kind), x - L.PieceStartX(n), ground - L.PieceY, bump.UpperLane ? FarBumpOrder : NearBumpOrder, piece);
            o.Tag = ObstacleTag;
            var hit = L.ObstacleHit(bump.Kind);
            o.AddBoxCollider2D(hit, new Vector2(0, hit.Y / 2), isTrigger: true);
        }
    }

    /// <summary>The bottle car with its wheels and spinning fan, and what a bump sets off on its nose.</summary>
    private static void Car(SceneBuilder b)
    {
        var car = b.Sprite(N.Car, A.Car, L.CarX, L.StartLane, CarOrder);
        car.AddBoxCollider2D(L.CarHitSize, L.CarHitCentre);
        car.AddBody(0).Simulated = false;
        car.AddBehaviour<M1_BottleCollision>();
        b.Sprite(N.RearTire, A.Tire, L.RearWheelX, L.WheelY, WheelOrder, car);
        b.Sprite(N.FrontTire, A.Tire, L.FrontWheelX, L.WheelY, WheelOrder, car);
        var fan = b.Sprite(N.Fan, A.Fan, L.FanAt.X, L.FanAt.Y, FanOrder, car);
        fan.AddAnimator().Add(new AnimClip(N.Spin, 0.45f, loop: true)
            .Track(null, AnimProperty.RotZ, KeyEase.Linear, false, new Key(0, 0), new Key(0.45f, -360)), isDefault: true);
        // The bump's flash and puff ride on the car's nose.
        b.Effect(N.Dizzy, Dizzy, L.CarLength + 0.1f, 0.15f, Clip.Pop, car);
        b.Effect(N.CrashPuff, ParticleLooks.Puff, L.CarLength, -0.1f, parent: car);
        b.SoundObject(N.CrashSound, Clip.Bonk);
    }

    /// <summary>The race bar that fills with time, the little car riding its end, and the finish's stars and fireworks.</summary>
    private static void RaceBar(SceneBuilder b)
    {
        b.Sprite(N.BarBack, CommonArt.BarBack, L.BarAt.X, L.BarAt.Y, BarOrder);
        var fill = b.Sprite(N.BarFill, CommonArt.BarFill, L.BarFillAt.X, L.BarFillAt.Y, BarFillOrder);
        fill.Sprite!.DrawMode = SpriteDrawMode.Sized;
        fill.Sprite.Size = new Vector2(L.StartWidth, MiniGame1.BarHeight);
        b.Sprite(N.BarFlag, A.Flag, L.BarAt.X + 2.25f, L.BarAt.Y + 0.12f, BarFlagOrder);
        b.Sprite(N.BarCar, A.BarCar, L.BarFillAt.X + L.StartWidth, L.BarAt.Y + 0.05f, BarCarOrder).AddBehaviour<BarRider>();
        b.Effect(N.BarStars, BarStars, L.BarAt.X + 1.8f, L.BarAt.Y, Clip.Cheer);
        b.Effect(N.Fireworks, ParticleLooks.Fireworks, 0.6f, 1.2f, Clip.Firework);
    }

    /// <summary>Up and down, off until the race starts, and Try Again parked out of sight.</summary>
    private static void Buttons(SceneBuilder b, SceneObject controller)
    {
        var up = b.Button(N.Up, CommonArt.UpButton, L.UpAt.X, L.UpAt.Y, controller, nameof(MiniGame1.UpBtn), LaneButtonOrder);
        // Down also carries the finish's cheerful chime; its press still clicks.
        var down = b.Sprite(N.Down, CommonArt.DownButton, L.DownAt.X, L.DownAt.Y, LaneButtonOrder);
        down.AddButton(controller, nameof(MiniGame1.DownBtn));
        down.AddSound(Clip.Chime);
        down.AddBehaviour(new ClickSound { Clip = Clip.Click });
        foreach (var button in new[] { up, down })
        {
            button.Sprite!.Enabled = false;
            button.Button!.Interactable = false;
        }
        b.Button(N.TryAgain, CommonArt.TryAgainButton, L.TryAgainParked.X, L.TryAgainParked.Y, controller, nameof(MiniGame1.TryAginBtn), TryAgainOrder);
    }

    private static readonly ParticleSettings Dizzy = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.White, Palette.Orange }, Burst = 20,
        LifetimeMin = 0.7f, LifetimeMax = 1.3f, SpeedMin = 1.4f, SpeedMax = 3.0f, Direction = 90, Spread = 80,
        Gravity = -2f, Drag = 1.5f, SizeStart = 0.42f, SizeEnd = 0.12f, Spin = 360,
    };

    private static readonly ParticleSettings BarStars = new()
    {
        Shape = ParticleShape.Star, Colours = new[] { Palette.Yellow, Palette.Orange, Palette.Pink, Palette.Teal }, Burst = 26,
        LifetimeMin = 0.6f, LifetimeMax = 1.2f, SpeedMin = 1.5f, SpeedMax = 3.5f, Gravity = -3f, SizeStart = 0.34f, SizeEnd = 0.08f,
    };
}
