using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// The bottle car, in seven stages: drill four holes, push four straws through, cut the
/// straws four times, four glue dots, four tyres (pick, punch, place), glue once more, five
/// stickers. Its drag controller calls the step methods when a tool succeeds; the steps bring
/// the next tool in, play the stage's effects and hand the tool a fresh controller.
/// </summary>
public sealed class S1_BottleCar : CaptionedScene
{
    // Step counters, shared with the drag controller; reset when the scene starts.
    public static int HoleCount = 1;
    public static int StrawCount = 1;
    public static int BladeCount = 1;
    public static int GlueCount = 1;
    public static int TyreCount = 1;
    /// <summary>1: the tube makes the glue dots; 2: the final glue.</summary>
    public static int TubeCycle = 1;
    public static int ObjCount;

    /// <summary>The tyre close-up, from the scene data.</summary>
    public SceneObject? TyreHole;

    protected override string NextSceneName => SceneNames.MiniGame1;

    // The drill starts coming in while the caption is still on screen.
    protected override bool CaptionEndsBeforeRemoval => true;

    protected override void SceneStart()
    {
        HoleCount = 1;
        StrawCount = 1;
        BladeCount = 1;
        GlueCount = 1;
        TyreCount = 1;
        TubeCycle = 1;
        ObjCount = 0;
        StartRoutine(nameof(TextShow));
    }

    protected override void CaptionEnd()
    {
        if (Find("head-gun")?.Animator is { } gun)
        {
            gun.Enabled = true;
            gun.Play("GunIN");
        }
        Invoke(nameof(Animstop), 2f);
    }

    public void Animstop() => SetAnimator("head-gun", false);

    // ---- stage 1: drilling ----

    public void DrillDrag(SceneObject? drill)
    {
        Invoke(nameof(Particle1), 2.3f);
        Invoke(nameof(NextHole), 3f);
    }

    public void Particle1() => Burst("TaskP" + HoleCount);

    public void NextHole()
    {
        HoleCount++;
        SetAnimator("head-gun", false);
        if (HoleCount != 5)
        {
            var gun = Find("head-gun");
            gun?.AddBehaviour<S1_HeadGunDrag>();
            Tweens.Resume(gun);
            return;
        }
        Log.Debug("Done");
        MoveIn("straw" + StrawCount, -3.15f, -2.2f, 1f, nameof(StrawEffect));
    }

    // ---- stage 2: straws ----

    public void StrawDrag()
    {
        StrawCount++;
        if (StrawCount == 5) MoveIn("Blade", 3.34f, -1.62f, 1.4f, nameof(StrawEffect));
        else MoveIn("straw" + StrawCount, -3.15f, -2.2f, 1.4f, nameof(StrawEffect));
    }

    public void StrawEffect() => Wobble(StrawCount == 5 ? "Blade" : "straw" + StrawCount);

    // ---- stage 3: cutting ----

    public void CutterDrag()
    {
        BladeCount++;
        if (BladeCount == 5) MoveIn("tube", 3.34f, -1.62f, 2.5f, nameof(TubeEffect));
        else Invoke(nameof(NextCutting), 2.7f);
        Invoke(nameof(strawCut), 2f);
    }

    /// <summary>The trim after each cut: two cuts shorten "straw1", the next two "straw2".</summary>
    public void strawCut()
    {
        Burst("TaskP" + BladeCount);
        switch (BladeCount)
        {
            case 2:
                SetAnimator("straw1", false);
                Trim("straw1", new Vector3(-0.276f, -0.865f, 0), new Vector3(0.76f, 1, 0));
                break;
            case 3:
                Trim("straw1", new Vector3(0, -0.865f, 0), new Vector3(0.53f, 1, 0));
                break;
            case 4:
                SetAnimator("straw2", false);
                Trim("straw2", new Vector3(-0.276f, -1.906f, 0), new Vector3(0.76f, 1, 0));
                break;
            case 5:
                Trim("straw2", new Vector3(0, -1.906f, 0), new Vector3(0.53f, 1, 0));
                break;
        }
    }

    public void NextCutting()
    {
        SetAnimator("Blade", false);
        var blade = Find("Blade");
        Tweens.Resume(blade);
        blade?.AddBehaviour<S1_HeadGunDrag>();
    }

    public void TubeEffect() => Wobble("tube");

    // ---- stage 4: glue dots ----

    public void TubeDrag()
    {
        GlueCount++;
        if (GlueCount == 5)
            Tweens.Move(Find("TyreBar"), "x", 0, "time", 1, "delay", 2.5f, "easetype", EaseCurve.easeOutBack, "oncomplete", "", "oncompletetarget", Object);
        Invoke(nameof(NextGlue), 2.5f);
    }

    public void NextGlue()
    {
        Burst("StartParticles");
        SetAnimator("tube", false);
        if (GlueCount == 5) return;
        var tube = Find("tube");
        Tweens.Resume(tube);
        tube?.AddBehaviour<S1_HeadGunDrag>();
    }

    // ---- stage 5: tyres ----

    /// <summary>Tyre button <paramref name="n"/> was pressed: open the close-up and offer the punch.</summary>
    public void TyreBtn(int n)
    {
        var button = Find("tyre-back" + n);
        if (button?.GetBehaviour<TouchButton>() is { } touch) touch.Enabled = false;
        if (button?.Sprite is { } s) s.Color = new Color4(1, 1, 1, 0);
        Tweens.Stop(button);
        TyreHole?.SetActive(true);
        if (Find("TyreHole1") is { } hole) hole.Transform.LocalScale = Vector3.Zero;
        var gun = Find("TyreGun");
        gun?.AddBehaviour<S1_HeadGunDrag>();
        gun?.AddBehaviour<ButtonEffect>();
        if (gun?.Animator is { } a) a.Enabled = false;
        if (n == 4)
            Tweens.Move(Find("TyreBar"), "x", 10, "time", 0.1f, "delay", 0, "easetype", EaseCurve.easeOutBack, "oncomplete", "", "oncompletetarget", Object);
    }

    public void TyreGunDrag() => Invoke(nameof(TyreGameEnd), 2f);

    public void TyreGameEnd()
    {
        TyreHole?.SetActive(false);
        var name = "tyre" + TyreCount;
        ShowSprite(name, true);
        var tyre = Find(name);
        tyre?.AddBehaviour<S1_HeadGunDrag>();
        tyre?.AddBehaviour<ButtonEffect>();
    }

    public void TyreFixed()
    {
        TyreCount++;
        Burst("Hit_05");
        PlaySound("TaskP" + TyreCount);
        if (TyreCount == 5)
        {
            MoveIn("tube", 3.34f, -1.62f, 1.5f, nameof(TubeEffect));
            var tube = Find("tube");
            Tweens.Resume(tube);
            tube?.AddBehaviour<S1_HeadGunDrag>();
            TubeCycle = 2;
            return;
        }
        var button = Find("tyre-back" + TyreCount);
        if (button?.GetBehaviour<TouchButton>() is { } touch) touch.Enabled = true;
        if (button?.Sprite is { } s) s.Color = Color4.White;
        button?.AddBehaviour<ButtonEffect>();
    }

    // ---- stages 6 and 7: final glue and stickers ----

    public void TubeEnd()
    {
        ObjCount++;
        switch (ObjCount)
        {
            case 1:
                MoveIn("Object1", 3.34f, -1.62f, 2.5f, nameof(Effect));
                break;
            case <= 5:
                Burst("VfxBrightStars" + ObjCount);
                PlaySound("StartParticles");
                MoveIn("Object" + ObjCount, 3.34f, -1.62f, 1f, nameof(Effect));
                break;
            case 6:
                Burst("VfxBrightStars6");
                PlaySound("StartParticles");
                Log.Debug("GameOver");
                Tweens.Move(Find("Nextbtn"), "X", 3.73f, "y", -2.41f, "time", 1, "delay", 0.5f, "easetype", EaseCurve.easeInOutBounce);
                break;
        }
    }

    public void Effect()
    {
        if (ObjCount <= 3) Wobble("Object" + ObjCount);
    }

    // ---- helpers ----

    private void MoveIn(string name, float x, float y, float delay, string onComplete) =>
        Tweens.Move(Find(name), "x", x, "y", y, "time", 1, "delay", delay, "easetype", EaseCurve.easeOutBack,
                    "oncomplete", onComplete, "oncompletetarget", Object);

    private void Wobble(string name) => Find(name)?.AddBehaviour<ButtonEffect>();

    private void Burst(string name)
    {
        PlayParticles(name);
        PlaySound(name);
    }

    private void Trim(string name, Vector3 localPosition, Vector3 localScale)
    {
        if (Find(name) is not { } straw) return;
        straw.Transform.LocalPosition = localPosition;
        straw.Transform.LocalScale = localScale;
    }
}
