using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Hovercraft.HovercraftNames;

namespace LittleMakers.Game.Crafts.Hovercraft;

/// <summary>
/// The hovercraft made from a disc: lay the disc, glue its middle, put the cap on, drill the cap's
/// hole wider and fit the balloon; then the craft puffs up and floats, and the end buttons come in.
/// The drag rules live in <see cref="S5_ObjectDrag"/>, which calls the step methods here.
/// </summary>
internal sealed class S5_HovercraftUsingDisc : CaptionedScene
{
    public const string ObjectName = N.Controller;

    /// <summary>The object next to arrive and be placed: 2 is the glue step, 3 the drill, 4 all done.</summary>
    public int ObjectCount;

    /// <summary>The gate in front of the store link.</summary>
    public GrownUpsGate? Gate;

    // The end buttons leave this scene; there is no Next.
    protected override string NextSceneName => SceneNames.Selection;

    protected override void SceneStart()
    {
        ObjectCount = 1;
        StartRoutine(TextShow());
    }

    protected override void CaptionEnd() => After(2, ObjectIn);

    public void ObjectIn() =>
        Tweens.MoveTo(Find(N.Piece(ObjectCount)), x: 3.22f, y: -1.85f, time: 1, ease: EaseCurve.easeOutBack, then: AddEffect);

    public void AddEffect() => Wobble(N.Piece(ObjectCount));

    public void NextIn()
    {
        ObjectCount++;
        if (ObjectCount == 2)
        {
            Tweens.MoveTo(Find(N.Glue), x: 3.22f, y: -1.85f, time: 1, delay: 2, ease: EaseCurve.easeOutBack);
            Wobble(N.Glue);
        }
        else if (ObjectCount == 3)
        {
            Tweens.MoveTo(Find(N.Drill), x: 3.22f, y: -1.85f, time: 1, delay: 2, ease: EaseCurve.easeOutBack);
            Wobble(N.Drill);
        }
        else if (ObjectCount == 4)
        {
            for (var i = 1; i <= 3; i++) ShowSprite(N.GlueRing(i), false);
            if (Find(N.PieceMark(1)) is { } shadow) shadow.Transform.Position = new Vector3(0.37f, -2.37f, 0);
            After(1, BloonANim);
        }
    }

    public void Gluedrag() => After(4, ObjectIn);

    public void drillDrag()
    {
        After(4, ObjectIn);
        After(3, Particles);
    }

    public void Particles()
    {
        PlaySound(N.DrillSparks);
        PlayParticles(N.DrillSparks);
        PlaySound(N.PieceSound);
    }

    public void BloonANim()
    {
        var craft = Find(N.Balloon);
        if (craft is null) return;
        foreach (var name in new[] { N.Disc, N.Cap, N.Hole, N.PieceMark(1) })
            Find(name)?.Transform.SetParent(craft.Transform, keepWorld: true);
        if (Find(N.PieceMark(1))?.Sprite is { } s)
        {
            // The disc's dashed place becomes the soft shadow of the floating craft.
            s.SpriteName = HovercraftArt.GroundShadow;
            s.Enabled = true;
            s.SortingOrder = HovercraftModule.FlightShadowOrder;
        }
        SetAnimator(N.Balloon, true);
        After(5, NextBtnIn);
    }

    public void NextBtnIn()
    {
        PlaySound(N.Confetti);
        PlayParticles(N.Confetti);
        PlaySound(N.CheerSound);
        Find(N.Finale)?.GetBehaviour<Finale>()?.Play();
        Tweens.MoveTo(Find(N.EndButtons), x: 7.09f, y: -0.24f, time: 1, delay: 2, ease: EaseCurve.easeInOutBounce);
        // The end group brings its own house (to the main menu): the corner's house, which would go
        // to level selection, steps aside so that one house means one place.
        if (Find(KitNames.Home) is { } corner)
            Tweens.ScaleTo(corner, x: 0, y: 0, time: 0.4f, delay: 2, ease: EaseCurve.easeInOutSine, then: CornerHomeGone);
    }

    public void CornerHomeGone() => Find(KitNames.Home)?.SetActive(false);

    public void home() => Runtime.LoadScene(SceneNames.MainMenu);

    public void reply() => Runtime.LoadScene(SceneNames.Selection);

    /// <summary>The store page, behind the grown-ups' gate as on the front screen; the scene stays.</summary>
    public void RateUs()
    {
        var url = StoreLink.Address(Runtime.Services.Config);
        if (Gate is null || !GrownUpsGate.IsEnabled(Runtime.Services.Config)) Runtime.Services.Links.Open(url);
        else Gate.Ask(() => Runtime.Services.Links.Open(url));
    }

    private void Wobble(string name) => Find(name)?.AddBehaviour<ButtonEffect>();
}
