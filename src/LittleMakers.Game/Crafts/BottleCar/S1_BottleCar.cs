using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// The bottle car, in seven stages: drill four holes, push four straws through, cut the
/// straws four times, four glue dots, four tyres (pick, punch, place), glue once more, five
/// stickers. Its drag controller calls the step methods when a tool succeeds; the steps bring
/// the next tool in, play the stage's effects and hand the tool a fresh controller.
/// </summary>
internal sealed class S1_BottleCar : CaptionedScene
{
    // Step counters, read and moved on by the drag controller; reset when the scene starts.
    public int HoleCount = 1;
    public int StrawCount = 1;
    public int BladeCount = 1;
    public int GlueCount = 1;
    public int TyreCount = 1;
    /// <summary>1: the tube makes the glue dots; 2: the final glue.</summary>
    public int TubeCycle = 1;
    public int ObjCount;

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
        StartRoutine(TextShow());
    }

    protected override void CaptionEnd()
    {
        if (Find(N.Drill)?.Animator is { } gun)
        {
            gun.Enabled = true;
            gun.Play(N.GunIn);
        }
        After(2f, Animstop);
    }

    public void Animstop() => SetAnimator(N.Drill, false);

    // ---- stage 1: drilling ----

    public void DrillDrag(SceneObject? drill)
    {
        After(2.3f, Particle1);
        After(3f, NextHole);
    }

    public void Particle1() => Burst(N.TaskStars(HoleCount));

    public void NextHole()
    {
        HoleCount++;
        SetAnimator(N.Drill, false);
        if (HoleCount != 5)
        {
            var gun = Find(N.Drill);
            gun?.AddBehaviour<S1_HeadGunDrag>();
            Tweens.Resume(gun);
            return;
        }
        Log.Step("Done");
        MoveIn(N.Straw(StrawCount), -3.15f, -2.2f, 1f, StrawEffect);
    }

    // ---- stage 2: straws ----

    public void StrawDrag()
    {
        StrawCount++;
        if (StrawCount == 5) MoveIn(N.Blade, 3.34f, -1.62f, 1.4f, StrawEffect);
        else MoveIn(N.Straw(StrawCount), -3.15f, -2.2f, 1.4f, StrawEffect);
    }

    public void StrawEffect() => Wobble(StrawCount == 5 ? N.Blade : N.Straw(StrawCount));

    // ---- stage 3: cutting ----

    public void CutterDrag()
    {
        BladeCount++;
        if (BladeCount == 5) MoveIn(N.Tube, 3.34f, -1.62f, 2.5f, TubeEffect);
        else After(2.7f, NextCutting);
        After(2f, strawCut);
    }

    /// <summary>The trim after each cut: two cuts shorten the first straw, the next two the second.</summary>
    public void strawCut()
    {
        Burst(N.TaskStars(BladeCount));
        switch (BladeCount)
        {
            case 2:
                SetAnimator(N.Straw(1), false);
                Trim(N.Straw(1), new Vector3(-0.276f, -0.865f, 0), new Vector3(0.76f, 1, 0));
                break;
            case 3:
                Trim(N.Straw(1), new Vector3(0, -0.865f, 0), new Vector3(0.53f, 1, 0));
                break;
            case 4:
                SetAnimator(N.Straw(2), false);
                Trim(N.Straw(2), new Vector3(-0.276f, -1.906f, 0), new Vector3(0.76f, 1, 0));
                break;
            case 5:
                Trim(N.Straw(2), new Vector3(0, -1.906f, 0), new Vector3(0.53f, 1, 0));
                break;
        }
    }

    public void NextCutting()
    {
        SetAnimator(N.Blade, false);
        var blade = Find(N.Blade);
        Tweens.Resume(blade);
        blade?.AddBehaviour<S1_HeadGunDrag>();
    }

    public void TubeEffect() => Wobble(N.Tube);

    // ---- stage 4: glue dots ----

    public void TubeDrag()
    {
        GlueCount++;
        if (GlueCount == 5)
            Tweens.MoveTo(Find(N.TyreBar), x: 0, time: 1, delay: 2.5f, ease: EaseCurve.easeOutBack);
        After(2.5f, NextGlue);
    }

    public void NextGlue()
    {
        Burst(N.GlueSparkles);
        SetAnimator(N.Tube, false);
        if (GlueCount == 5) return;
        var tube = Find(N.Tube);
        Tweens.Resume(tube);
        tube?.AddBehaviour<S1_HeadGunDrag>();
    }

    // ---- stage 5: tyres ----

    /// <summary>Tyre button <paramref name="n"/> was pressed: open the close-up and offer the punch.</summary>
    public void TyreBtn(int n)
    {
        var button = Find(N.TyreButton(n));
        if (button?.GetBehaviour<TouchButton>() is { } touch) touch.Enabled = false;
        if (button?.Sprite is { } s) s.Color = new Color4(1, 1, 1, 0);
        Tweens.Stop(button);
        TyreHole?.SetActive(true);
        if (Find(N.TyreHoleDot) is { } hole) hole.Transform.LocalScale = Vector3.Zero;
        var gun = Find(N.TyrePunch);
        gun?.AddBehaviour<S1_HeadGunDrag>();
        gun?.AddBehaviour<ButtonEffect>();
        if (gun?.Animator is { } a) a.Enabled = false;
        if (n == 4)
            Tweens.MoveTo(Find(N.TyreBar), x: 10, time: 0.1f, delay: 0, ease: EaseCurve.easeOutBack);
    }

    public void TyreGunDrag() => After(2f, TyreGameEnd);

    public void TyreGameEnd()
    {
        TyreHole?.SetActive(false);
        var name = N.Tyre(TyreCount);
        ShowSprite(name, true);
        var tyre = Find(name);
        tyre?.AddBehaviour<S1_HeadGunDrag>();
        tyre?.AddBehaviour<ButtonEffect>();
    }

    public void TyreFixed()
    {
        TyreCount++;
        Burst(N.TyreStars);
        PlaySound(N.TaskStars(TyreCount));
        if (TyreCount == 5)
        {
            MoveIn(N.Tube, 3.34f, -1.62f, 1.5f, TubeEffect);
            var tube = Find(N.Tube);
            Tweens.Resume(tube);
            tube?.AddBehaviour<S1_HeadGunDrag>();
            TubeCycle = 2;
            return;
        }
        var button = Find(N.TyreButton(TyreCount));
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
                MoveIn(N.Sticker(1), 3.34f, -1.62f, 2.5f, Effect);
                break;
            case <= 5:
                Burst(N.StickerStars(ObjCount));
                PlaySound(N.GlueSparkles);
                MoveIn(N.Sticker(ObjCount), 3.34f, -1.62f, 1f, Effect);
                break;
            case 6:
                Burst(N.Finale);
                PlaySound(N.GlueSparkles);
                Log.Step("GameOver");
                NextComesIn(0.5f);
                break;
        }
    }

    public void Effect()
    {
        if (ObjCount <= 3) Wobble(N.Sticker(ObjCount));
    }

    // ---- helpers ----

    private void MoveIn(string name, float x, float y, float delay, Action onComplete) =>
        Tweens.MoveTo(Find(name), x: x, y: y, time: 1, delay: delay, ease: EaseCurve.easeOutBack, then: onComplete);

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
