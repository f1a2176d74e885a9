using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.MiniGames.RoadGame.RoadGameNames;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>
/// The road game: the finished bottle car keeps to one of two lanes while the road scrolls
/// past, and a bar fills with time. A bump stops everything and offers "Try Again"; a full
/// bar sends the car off, sets off fireworks and brings in Next, which opens level two.
/// </summary>
internal sealed class MiniGame1 : CaptionedScene
{
    public const float UpperLane = -1.15f;
    public const float LowerLane = -2.36f;
    public const float FullWidth = 3.45f;
    public const float BarHeight = 0.41f;
    public const float GrowthPerSecond = 0.14f;

    /// <summary>True while the bar must not grow: before the caption ends and after a bump.</summary>
    public bool BarStopp;

    /// <summary>The completion effects play on the run that finds this at 1.</summary>
    public int completecount;

    protected override string NextSceneName => SceneNames.Selection;
    protected override int? RaisesProgressTo => 2;

    protected override void SceneStart()
    {
        BarStopp = true;
        completecount = 1;
        StartRoutine(TextShow());
    }

    protected override void CaptionEnd()
    {
        Spin(N.RearTire);
        Spin(N.FrontTire);
        SetAnimator(N.Fan, true);
        BarStopp = false;
        SetLaneButtons(true);
        for (var n = 1; n <= 4; n++)
            if (Find(N.Piece(n))?.GetBehaviour<mini1_BgMovement>() is { } scroll) scroll.Enabled = true;
    }

    private void Spin(string wheel) =>
        Tweens.RotateTo(Find(wheel), z: -2080, speed: 290, ease: EaseCurve.linear, loop: LoopMode.loop);

    /// <summary>Shows or hides the lane buttons and turns their presses on or off.</summary>
    internal static void SetLaneButtons(Behaviour from, bool on)
    {
        foreach (var name in new[] { N.Down, N.Up })
        {
            var o = from.Find(name);
            if (o?.Sprite is { } s) s.Enabled = on;
            if (o?.Button is { } b) b.Interactable = on;
        }
    }

    private void SetLaneButtons(bool on) => SetLaneButtons(this, on);

    public void UpBtn() => ToLane(UpperLane);
    public void DownBtn() => ToLane(LowerLane);

    private void ToLane(float y) =>
        Tweens.MoveTo(Find(N.Car), y: y, time: 0.5f, ease: EaseCurve.linear);

    protected override void SceneUpdate()
    {
        if (BarStopp) return;
        if (Find(N.BarFill)?.Sprite is not { } bar) return;
        var width = bar.Size.X;
        if (width <= FullWidth)
        {
            bar.Size = new Vector2(width + Runtime.Clock.DeltaTime * GrowthPerSecond, BarHeight);
            return;
        }
        complete();
        NextComesIn(1);
        Tweens.MoveTo(Find(N.Car), x: 7.25f, time: 2, ease: EaseCurve.linear);
        for (var n = 1; n <= 4; n++) Tweens.Pause(Find(N.Piece(n)));
        SetLaneButtons(false);
    }

    public void complete()
    {
        var before = completecount;
        completecount++;
        if (before != 1) return;
        PlayParticles(N.BarStars);
        PlaySound(N.BarStars);
        PlaySound(N.Down);
        PlayParticles(N.Fireworks);
    }

    public void CarCollide()
    {
        if (Find(N.TryAgain) is not { } retry) return;
        var at = RoadGameLayout.TryAgainBy(Find(N.Car)?.Transform.Position.XY() ?? new Vector2(RoadGameLayout.CarX, RoadGameLayout.StartLane));
        // It rises out of the car rather than flying in from the side.
        retry.Transform.Position = new Vector3(at.X, at.Y - 0.6f, 0);
        retry.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        Tweens.ScaleTo(retry, x: 1, y: 1, time: 0.45f, ease: EaseCurve.easeOutBack);
        Tweens.MoveTo(retry, x: at.X, y: at.Y, time: 0.5f, ease: EaseCurve.easeOutBack);
    }

    public void TryAginBtn() => Runtime.LoadScene(SceneNames.MiniGame1);

    /// <summary>Widens the bar in steps whatever <see cref="BarStopp"/> holds. Nothing starts it.</summary>
    public IEnumerator<Wait> FillBar()
    {
        yield return Wait.ForSeconds(0.08f);
        if (Find(N.BarFill)?.Sprite is { } bar && bar.Size.X <= FullWidth)
            bar.Size = new Vector2(bar.Size.X + Runtime.Clock.DeltaTime, BarHeight);
        yield return Wait.ForSeconds(0.07f);
        StartRoutine(FillBar());
    }
}
