using System.Numerics;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.MiniGames.RoadGame;

/// <summary>
/// The road game after the bottle car: the car keeps to one of two lanes while the road
/// scrolls past; the bar fills with time; a bump offers "Try Again"; a full bar brings Next,
/// which raises progress to 2.
/// </summary>
public sealed class MiniGame1 : CaptionedScene
{
    public const float UpperLane = -1.15f;
    public const float LowerLane = -2.36f;
    public const float FullBar = 3.45f;
    public const float BarHeight = 0.41f;
    public const float BarGrowth = 0.14f;

    /// <summary>True while the bar must not grow: before the caption ends and after a crash.</summary>
    public static bool BarStopp;

    private int completecount;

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
        Tweens.Rotate(Find("tire1"), "z", -2080, "loopType", LoopMode.loop, "speed", 290, "easeType", EaseCurve.linear);
        Tweens.Rotate(Find("tire2"), "z", -2080, "loopType", LoopMode.loop, "speed", 290, "easeType", EaseCurve.linear);
        SetAnimator("fain1", true);
        BarStopp = false;
        SetLaneButtons(true);
        for (var n = 1; n <= 4; n++)
            if (Find("bg" + n)?.GetBehaviour<mini1_BgMovement>() is { } scroll) scroll.Enabled = true;
    }

    internal void SetLaneButtons(bool on) => SetLaneButtons(Runtime, on);

    /// <summary>Shows and enables the lane buttons, or hides and disables them.</summary>
    internal static void SetLaneButtons(Runtime rt, bool on)
    {
        foreach (var name in new[] { "DownBtn", "UpBtn" })
        {
            var b = rt.Find(name);
            if (b?.Sprite is { } s) s.Enabled = on;
            if (b?.Button is { } button) button.Interactable = on;
        }
    }

    public void UpBtn() => MoveToLane(UpperLane);
    public void DownBtn() => MoveToLane(LowerLane);

    private void MoveToLane(float y) =>
        Tweens.Move(Find("bottle"), "y", y, "time", 0.5f, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);

    protected override void SceneUpdate()
    {
        if (BarStopp) return;
        var bar = Find("bar-front")?.Sprite;
        var width = bar?.Size.X ?? float.MaxValue;
        if (width <= FullBar)
        {
            bar!.Size = new Vector2(width + Runtime.Clock.DeltaTime * BarGrowth, BarHeight);
            return;
        }
        complete();
        Tweens.Move(Find("Nextbtn"), "X", 3.73f, "y", -2.41f, "time", 1, "delay", 1, "easetype", EaseCurve.easeInOutBounce);
        Tweens.Move(Find("bottle"), "x", 7.25f, "time", 2, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        for (var n = 1; n <= 4; n++) Tweens.Pause(Find("bg" + n));
        SetLaneButtons(false);
    }

    public void complete()
    {
        var before = completecount;
        completecount++;
        if (before != 1) return;
        PlayParticles("task");
        PlaySound("task");
        PlaySound("DownBtn");
        PlayParticles("Fireworks");
    }

    public void CarCollide() =>
        Tweens.Move(Find("Try Again"), "x", 0, "time", 0.5f, "easetype", EaseCurve.easeOutBack, "oncomplete", "", "oncompletetarget", Object);

    public void TryAginBtn() => Runtime.LoadScene(SceneNames.MiniGame1);

    /// <summary>Widens the bar in small steps whatever <see cref="BarStopp"/> holds; nothing in the game starts it.</summary>
    public IEnumerator<Wait> FillBar()
    {
        yield return Wait.ForSeconds(0.08f);
        if (Find("bar-front")?.Sprite is { } bar && bar.Size.X <= FullBar)
            bar.Size = new Vector2(bar.Size.X + Runtime.Clock.DeltaTime, BarHeight);
        yield return Wait.ForSeconds(0.07f);
        StartRoutine(FillBar());
    }
}

/// <summary>The car's bump detector: any trigger contact stops the game and offers "Try Again".</summary>
public sealed class M1_BottleCollision : Behaviour
{
    protected override void OnTriggerEnter2D(SceneObject other)
    {
        Runtime.Log.Debug("Yahoo");
        for (var n = 1; n <= 4; n++) Runtime.Tweens.Pause(Find("bg" + n));
        Find("car-crash")?.Sound?.Play();
        if (Find("FlareMobile") is { } flare) { flare.Sound?.Play(); flare.Particles?.Play(); }
        Find("CrashVirus")?.Particles?.Play();
        MiniGame1.BarStopp = true;
        Runtime.Tweens.Pause(Find("tire1"));
        Runtime.Tweens.Pause(Find("tire2"));
        Runtime.Tweens.Pause(Find("bottle"));
        if (Find("fain1")?.Animator is { } fan) fan.Enabled = false;
        Find("MiniGame1")?.GetBehaviour<MiniGame1>()?.CarCollide();
        MiniGame1.SetLaneButtons(Runtime, false);
    }
}

/// <summary>A background piece: once enabled it slides left at 2 units a second and stops at x -14.43.</summary>
public sealed class mini1_BgMovement : Behaviour
{
    public const float StopX = -14.43f;

    protected override void Start() =>
        Runtime.Tweens.Move(Object, "x", StopX, "Speed", 2, "easetype", EaseCurve.linear);
}
