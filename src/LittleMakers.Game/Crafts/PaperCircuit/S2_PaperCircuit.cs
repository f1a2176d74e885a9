using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using Wobble = LittleMakers.Game.Components.ButtonEffect;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>
/// The paper circuit: the cell goes on the paper, the pencil draws two tracks, four wires join
/// them up and the light comes on. The drag rules live in <see cref="S2_CellDrag"/>, which calls
/// back into the step methods here.
/// </summary>
internal sealed class S2_PaperCircuit : CaptionedScene
{
    /// <summary>Which pencil line is being drawn: 1, 2, then 3 once both are done.</summary>
    public int LineCount = 1;
    public bool Rect1 = true;
    public bool Rect2 = true;
    /// <summary>1 to 4: that wire is in play; 5: every wire is placed.</summary>
    public int WireCount;

    protected override string NextSceneName => SceneNames.MiniGame2;

    protected override void SceneStart()
    {
        LineCount = 1;
        WireCount = 0;
        Rect1 = true;
        Rect2 = true;
        StartRoutine(TextShow());
    }

    protected override void CaptionEnd() =>
        Tweens.MoveTo(Find(N.Cell), x: PaperCircuitLayout.CellTray.X, y: PaperCircuitLayout.CellTray.Y, time: 1, delay: 0.5f, ease: EaseCurve.easeOutBack, then: ButtonEffect);

    /// <summary>The cell's pulse while it waits; the drag controller pauses it and resets the scale.</summary>
    public void ButtonEffect() =>
        Tweens.ScaleTo(Find(N.Cell), x: 1.1f, y: 1.2f, time: 1, loop: LoopMode.pingPong);

    /// <summary>Brings the pencil in, wobbling and draggable; once for each line.</summary>
    public void CellFixed()
    {
        var pencil = Find(N.Pencil);
        Tweens.MoveTo(pencil, x: PaperCircuitLayout.PencilTray.X, y: PaperCircuitLayout.PencilTray.Y, time: 1, delay: 1, ease: EaseCurve.easeOutBack);
        if (pencil is null) return;
        pencil.AddBehaviour<Wobble>();
        pencil.AddBehaviour<S2_CellDrag>();
    }

    /// <summary>After a pencil line; <see cref="LineCount"/> has already been raised.</summary>
    public void PencilDrag()
    {
        switch (LineCount)
        {
            case 2:
                After(2, CellFixed);
                break;
            case 3:
                Log.Step("Done");
                WireIn();
                break;
        }
    }

    /// <summary>Brings the next wire in, or lights the circuit once the fourth is placed.</summary>
    public void WireIn()
    {
        WireCount++;
        if (WireCount == 5)
        {
            ShowSprite(N.Glow, true);
            PlaySound(N.LightUp);
            PlayParticles(N.LightUp);
            NextComesIn(1);
            return;
        }
        if (WireCount is < 1 or > 4) return;
        var wire = Find(N.Wire(WireCount));
        Tweens.MoveTo(wire, x: PaperCircuitLayout.WireTray.X, y: PaperCircuitLayout.WireTray.Y, time: 1, delay: 1, ease: EaseCurve.easeOutBack);
        wire?.AddBehaviour<Wobble>();
    }
}
