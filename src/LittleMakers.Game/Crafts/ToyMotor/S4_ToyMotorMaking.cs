using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.ToyMotor.ToyMotorNames;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>
/// The toy motor: four base parts, the glue tube twice, three attachments, the tube again and
/// the crank handle, a wiring puzzle and two wires, then the crank that lights the bulb. The
/// drag rules live in <see cref="S4_ObjDrag"/>, the puzzle in <see cref="S4_WIreDrag"/> and
/// <see cref="S4_wireCollider"/>, the crank in <see cref="RotateAxix"/>; they call back here.
/// </summary>
internal sealed class S4_ToyMotorMaking : CaptionedScene
{
    /// <summary>1: a drag controller starting now takes the part's current place as its home.</summary>
    public int StepCount = 1;
    public int ObjCount;
    /// <summary>Which tube placement is due: 1, 2 or 3.</summary>
    public int TubeCount = 1;
    public int AttachCount = 1;
    public int WireCount;
    /// <summary>Matched connections of the wiring puzzle, 0 to 4.</summary>
    public int MiniCount;

    /// <summary>The attachment group, inactive until the attachments are due.</summary>
    public SceneObject? Attachment;
    /// <summary>The wiring puzzle's panel, inactive until the handle is on.</summary>
    public SceneObject? MiniGame;

    protected override string NextSceneName => SceneNames.Selection;
    protected override int? RaisesProgressTo => 5;

    protected override void SceneStart()
    {
        StepCount = 1;
        TubeCount = 1;
        AttachCount = 1;
        WireCount = 0;
        ObjCount = 0;
        MiniCount = 0;
        StartRoutine(TextShow());
    }

    protected override void CaptionEnd() => After(2, NextObj);

    /// <summary>Makes a part opaque, wobbling and draggable.</summary>
    private void Offer(string name)
    {
        var o = Find(name);
        if (o is null) return;
        if (o.Sprite is { } s) s.Color = Color4.White;
        o.AddBehaviour<ButtonEffect>();
        o.AddBehaviour<S4_ObjDrag>();
    }

    private void TubeIn() =>
        Tweens.MoveTo(Find(N.Tube), x: 3, y: 0.65f, time: 1, delay: 1.5f, ease: EaseCurve.easeOutBack, then: TubeEffect);

    public void NextObj()
    {
        ObjCount++;
        if (ObjCount == 5)
        {
            Log.Step("Step1");
            StepCount = 2;
            ShowSprite(N.Mat, false);
            TubeIn();
            return;
        }
        Offer(N.Part(ObjCount));
    }

    public void TubeEffect()
    {
        var tube = Find(N.Tube);
        if (tube is null) return;
        if (tube.Animator is { } a) a.Enabled = false;
        tube.AddBehaviour<ButtonEffect>();
        Tweens.Resume(tube);
        tube.AddBehaviour<S4_ObjDrag>();
    }

    public void NextTube()
    {
        TubeCount++;
        After(3.5f, TubeCount == 3 ? AttachmentShow : TubeEffect);
    }

    public void AttachmentShow()
    {
        StepCount = 1;
        Attachment?.SetActive(true);
        ShowSprite(N.Mat, true);
    }

    public void NextAttach()
    {
        AttachCount++;
        if (AttachCount == 4)
        {
            Log.Step("Step1");
            StepCount = 2;
            ShowSprite(N.Mat, false);
            TubeIn();
            return;
        }
        Offer(N.Attach(AttachCount));
    }

    public void StickIn() =>
        Tweens.MoveTo(Find(N.Handle), x: 3.79f, y: 0.24f, time: 1, delay: 1.5f, ease: EaseCurve.easeOutBack, then: HandleEffect);

    public void HandleEffect() => Find(N.Handle)?.AddBehaviour<ButtonEffect>();

    public void WiresIn()
    {
        After(2, handind2);
        ShowSprite(N.GlueDot(4), false);
    }

    public void handind2()
    {
        MiniGame?.SetActive(true);
        ShowSprite(N.WireHand, true);
    }

    public void NextWire()
    {
        WireCount++;
        if (WireCount != 3) wireAttach();
        if (WireCount == 3)
        {
            Log.Step("Done");
            Find(N.Wheel)?.AddBehaviour<RotateAxix>();
            ShowSprite(N.TurnArrow, true);
        }
    }

    public void wireAttach()
    {
        var wire = Find(N.Wire(WireCount));
        Tweens.MoveTo(wire, x: 3.96f, y: 0.51f, time: 1, delay: 1.5f, ease: EaseCurve.easeOutBack);
        if (wire is null) return;
        wire.AddBehaviour<ButtonEffect>();
        wire.AddBehaviour<S4_ObjDrag>();
    }

    /// <summary>Each crank drag step asks for the Next button; every request is answered 3 s later.</summary>
    public void End() => After(3, NextBtnIn);

    public void NextBtnIn()
    {
        PlaySound(N.Finale);
        PlayParticles(N.Finale);
        NextComesIn(1, new(3.95f, -2.41f));
    }
}
