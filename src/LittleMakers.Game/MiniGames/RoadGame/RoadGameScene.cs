/*
 * Lays out the road game's scene and plays it unaided for autoplay. Register hands over Build and
 * Play under one scene name; Build makes the objects, and Play finds them again by the same name
 * strings, so a rename must be made in both. The bumps are children of the four road pieces, which
 * carry them towards the car once their movement is enabled. Up's Interactable flag tells the plan
 * when to drive: Build turns it off, and Play steers only while it is on.
 */
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Autoplay;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using A = LittleMakers.Game.MiniGames.RoadGame.RoadGameArt;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>Builds "MiniGame1": the static sky and road, four scrolling pieces with the bumps, the car, the bar and buttons.</summary>
public sealed class RoadGameScene : IContentModule
{
    /// <summary>
    /// The car's middle, as its collider is centred here. Arrival times count to 1.2 ahead of it:
    /// from 5.7 to -1.7 is 7.4 units, or 3.7 s, so moving the car shifts them all.
    /// </summary>
    public const float CarX = -2.9f;
    public const float BarLeft = -1.785f;
    /// <summary>
    /// Must stay small enough for the race to outlast the bumps: the last reaches the car at 3.7 +
    /// 5 × 3.5 = 21.2 s, and a start above about 0.48 would fill the bar before that.
    /// </summary>
    public const float BarStartWidth = 0.2f;

    /// <summary>
    /// The bumps: (piece, x on the piece, upper lane?, drawing). At 2 units a second each reaches
    /// the car 3.5 s after the one before, the first 3.7 s after the road starts; the bar fills
    /// after (3.45 - 0.2) / 0.14 = 23.2 s, before the last piece stops ((48 + 14.43) / 2 = 31.2 s),
    /// and every bump has passed the car by then. Never both lanes at once.
    /// </summary>
    public static readonly (int Piece, float X, bool Upper, string Art)[] Bumps =
    {
        (1, 5.7f, false, A.Cone),
        (2, -3.3f, true, A.Rock),
        (2, 3.7f, true, A.Box),
        (3, -5.3f, false, A.Turtle),
        (3, 1.7f, true, A.Cone),
        (4, -7.3f, false, A.Rock),
    };

    public void Register(GameContent content)
    {
        A.Register(content.Art);
        content.Scenes.Add(SceneNames.MiniGame1, Build);
        content.Autoplay.Register(SceneNames.MiniGame1, Play);
    }

    public static void Build(SceneBuilder b)
    {
        var controller = b.Create("MiniGame1");
        controller.AddBehaviour(new MiniGame1 { MyAutoType = "Tap up and down to drive around the bumps!" });

        b.Sprite("Scenery", A.Scenery, 0, 0, 0);

        for (var n = 1; n <= 4; n++)
        {
            var piece = b.Create("bg" + n, null, (n - 1) * A.PieceWidth, 0);
            // Left off so the road stands still at first; the slide begins in the behaviour's
            // Start, once it is enabled.
            piece.AddBehaviour<mini1_BgMovement>().Enabled = false;
            b.Sprite("dashes" + n, A.Dashes, 0, (MiniGame1.UpperLane + MiniGame1.LowerLane) / 2, 3, piece);
            // Roadside things differ from piece to piece so the road feels like it goes somewhere.
            var s = n * 1.7f;
            b.Sprite("tree" + n + "a", A.Tree, -5.5f + s % 3, -0.25f, 1, piece);
            b.Sprite("bush" + n, A.Bush, -1.5f + s % 2, -0.3f, 1, piece);
            b.Sprite("tree" + n + "b", A.Tree, 3.2f - s % 2.5f, -0.25f, 1, piece).Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            if (n % 2 == 0) b.Sprite("sign" + n, A.Sign, 6.5f, -0.3f, 1, piece);
            b.Sprite("flowers" + n + "a", A.Flowers, -4f + s % 3, -3.75f, 3, piece);
            b.Sprite("flowers" + n + "b", A.Flowers, 4f - s % 2, -3.9f, 3, piece);
        }

        for (var i = 0; i < Bumps.Length; i++)
        {
            var (pieceNo, x, upper, art) = Bumps[i];
            // The pieces must exist by now: x is measured from the piece's own origin, and being
            // its child is what moves the bump.
            var piece = b.Get("bg" + pieceNo)!;
            var lane = upper ? MiniGame1.UpperLane : MiniGame1.LowerLane;
            // Orders 5 and 9 lie either side of the car's 6 to 8, so an upper-lane bump passes
            // behind the car and a lower-lane one in front.
            var bump = b.Sprite("obstacle" + (i + 1), art, x, lane, upper ? 5 : 9, piece);
            bump.AddBoxCollider2D(new Vector2(0.6f, 0.5f), Vector2.Zero, isTrigger: true);
            // The turtle walks towards the car.
            if (art == A.Turtle) bump.Sprite!.FlipX = true;
        }

        var car = b.Sprite("bottle", A.Car, CarX, MiniGame1.LowerLane, 7);
        car.AddBoxCollider2D(new Vector2(2.1f, 0.5f), new Vector2(0, 0.1f));
        car.AddBehaviour<M1_BottleCollision>();
        b.Sprite("tire1", A.Wheel, -0.75f, -0.32f, 8, car);
        b.Sprite("tire2", A.Wheel, 0.72f, -0.32f, 8, car);
        var fan = b.Sprite("fain1", A.Fan, -1.3f, 0.25f, 6, car);
        fan.AddAnimator().Add(new AnimClip("Spin", 0.4f, loop: true)
            .Track(null, AnimProperty.RotZ, KeyEase.Linear, false, new Key(0, 0), new Key(0.4f, -360)), isDefault: true);
        b.Effect("FlareMobile", Effects.Stars, 1.3f, 0.1f, "squeeze", car);
        b.Effect("CrashVirus", Effects.Puff, 1.2f, 0f, null, car);

        var up = b.Sprite("UpBtn", CommonArt.UpButton, -5.85f, -0.95f, 40);
        // The handler is named by a string, so the compiler will not notice if the method on
        // MiniGame1 is renamed.
        up.AddButton(controller, "UpBtn");
        var down = b.Sprite("DownBtn", CommonArt.DownButton, -5.85f, -2.55f, 40);
        down.AddButton(controller, "DownBtn");
        down.AddSound("star");
        foreach (var button in new[] { up, down })
        {
            button.Sprite!.Enabled = false;
            button.Button!.Interactable = false;
        }

        b.Sprite("BarBack", A.BarFrame, -0.03f, 3.9f, 50);
        var bar = b.Sprite("bar-front", CommonArt.BarFill, BarLeft, 3.9f, 51);
        bar.Sprite!.DrawMode = SpriteDrawMode.Sized;
        bar.Sprite.Size = new Vector2(BarStartWidth, MiniGame1.BarHeight);
        b.Sprite("finish", A.Flag, 1.95f, 3.6f, 52);

        b.Button("Try Again", CommonArt.TryAgainButton, -9f, 0.6f, controller, "TryAginBtn", 70);
        b.NextButton(controller);
        b.Effect("task", Effects.Confetti, 0, 0.5f, "cheer");
        b.Effect("Fireworks", Effects.Fireworks, 0, 2.0f);
        b.SoundObject("car-crash", "bonk");

        b.Caption();
        b.Fader();
        b.Music();
    }

    /// <summary>Watches the bumps and changes lane in time, then presses Next.</summary>
    public static IEnumerable<PointerFrame> Play(AutoplayContext play)
    {
        bool Driving() => play.Find("UpBtn")?.Button is { Interactable: true };
        foreach (var f in play.WaitUntil(Driving, 30)) yield return f;

        // The plan keeps its own note of the lane instead of reading the car, so it relies on the
        // car starting in the lower lane, where Build puts it.
        var lane = MiniGame1.LowerLane;
        while (Driving())
        {
            var car = play.Find("bottle");
            if (car is null) yield break;
            var front = car.Transform.Position.X + 1.2f;
            var back = car.Transform.Position.X - 1.3f;
            var other = lane == MiniGame1.LowerLane ? MiniGame1.UpperLane : MiniGame1.LowerLane;
            // With the car at -2.9 this looks for a bump between -4.6 and 2.8 in its own lane, and
            // moves only if the other lane is empty from -5.0 to -0.5. When the second bump
            // reaches 2.8, the first, 7 units ahead of it, is still at -4.2 and blocks the way
            // back, so the tap waits another 0.8 units, or 0.4 s.
            if (BumpIn(play, lane, back - 0.4f, front + 4.5f) && !BumpIn(play, other, back - 0.8f, front + 1.2f))
            {
                var button = play.Find(other == MiniGame1.UpperLane ? "UpBtn" : "DownBtn");
                if (button is not null)
                {
                    lane = other;
                    foreach (var f in play.Tap(button.Transform.Position.XY())) yield return f;
                    continue;
                }
            }
            foreach (var f in play.Idle()) yield return f;
        }

        bool NextArrived() => play.Find("Nextbtn") is { } next && next.Transform.Position.Y > -3 &&
                              !play.Runtime.Tweens.IsRunning(next, TweenKind.Move);
        foreach (var f in play.WaitUntil(NextArrived, 10)) yield return f;
        // Asked again because the wait can run out of time; if the button is not standing still by
        // then, the plan ends without a tap.
        if (play.Find("Nextbtn") is { } nb && NextArrived())
            foreach (var f in play.Tap(nb.Transform.Position.XY())) yield return f;
    }

    /// <summary>
    /// Compares bump centres, not edges, so callers pass a range wider than the car. A bump that
    /// cannot be found is skipped.
    /// </summary>
    private static bool BumpIn(AutoplayContext play, float laneY, float fromX, float toX)
    {
        for (var i = 1; i <= Bumps.Length; i++)
        {
            if (play.Find("obstacle" + i) is not { } o) continue;
            var p = o.Transform.Position;
            if (MathF.Abs(p.Y - laneY) < 0.3f && p.X > fromX && p.X < toX) return true;
        }
        return false;
    }
}
