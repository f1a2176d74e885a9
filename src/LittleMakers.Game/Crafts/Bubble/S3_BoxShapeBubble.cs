using LittleMakers.Game.Components;
using LittleMakers.Game.Shell;
using LittleMakers.Platform;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// The box-shaped bubble: pour the water, pour the detergent, stir, build a box frame from twelve
/// straws and dip the box. The drag rules live in <see cref="S3_ObjectDrag"/>, which calls the
/// step methods here when a tool reaches its place.
/// </summary>
internal sealed class S3_BoxShapeBubble : CaptionedScene
{
    /// <summary>True while stirring still counts.</summary>
    public bool Rect1 = true;
    /// <summary>The straw in play (1 to 12); 13 once all twelve are placed.</summary>
    public int StrawCount;

    /// <summary>The straw frame's board, shown when the box is started.</summary>
    public SceneObject? BoxMini;

    protected override string NextSceneName => SceneNames.MiniGame3;

    protected override void SceneStart()
    {
        Rect1 = true;
        StrawCount = 0;
        StartRoutine(TextShow());
    }

    protected override void CaptionEnd() => After(1, ObjectIn);

    public void ObjectIn() =>
        Tweens.MoveTo(Find(N.WaterBottle), x: 3.34f, y: -1.23f, time: 1, delay: 0, ease: EaseCurve.easeOutBack, then: BottleEffect);

    public void BottleEffect() => Pulse(N.WaterBottle);

    public void WaterDrag() => After(3, CleanerIn);

    public void CleanerIn()
    {
        PlaySound(N.WaterStars);
        PlayParticles(N.WaterStars);
        PlaySound(N.WhooshSound);
        Tweens.MoveTo(Find(N.Cleaner), x: 3.34f, y: -1.23f, time: 1, delay: 1.5f, ease: EaseCurve.easeOutBack, then: CleanerEffect);
    }

    public void CleanerEffect() => Pulse(N.Cleaner);

    public void CleanerDrag() => After(3, SpoonIn);

    public void SpoonIn()
    {
        PlaySound(N.CleanerStars);
        PlayParticles(N.CleanerStars);
        PlaySound(N.WhooshSound);
        Tweens.MoveTo(Find(N.Spoon), x: 2.12f, y: -0.32f, time: 1, delay: 1.5f, ease: EaseCurve.easeOutBack, then: SpoonEffect);
    }

    public void SpoonEffect() => Pulse(N.Spoon);

    public void SpoonOut()
    {
        PlaySound(N.StirredBubbles);
        PlayParticles(N.StirredBubbles);
        PlaySound(N.WhooshSound);
        After(2.5f, BoxMaking);
    }

    public void BoxMaking()
    {
        BoxMini?.SetActive(true);
        After(1, StrawIn);
    }

    /// <summary>Brings the next straw in; after the twelfth, the finished box instead.</summary>
    public void StrawIn()
    {
        _nextWaiting = false;
        StrawCount++;
        if (StrawCount == 13)
        {
            PlaySound(N.StarSound);
            SetAnimator(N.Pack, true);
            Tweens.MoveTo(Find(N.Box), x: 6.16f, y: -1.92f, time: 1, delay: 2, ease: EaseCurve.easeOutBack);
            return;
        }
        Tweens.MoveTo(Find(N.Straw(StrawCount)), x: 2.1f, y: -1.37f, time: 1, delay: 0, ease: EaseCurve.easeOutBack, then: ObjEffect);
    }

    public void ObjEffect()
    {
        Find(N.Straw(StrawCount))?.AddBehaviour<ButtonEffect>();
        _nextWaiting = StrawCount is >= 1 and <= 12;
        if (_nextWaiting && Find(N.NextStrawPlace) is { Sprite: { } s } next)
        {
            var (c, _, _, order) = BubbleLayout.Edge(StrawCount);
            s.SpriteName = BubbleArt.StrawSpot(StrawCount);
            s.SortingOrder = order;
            next.Transform.Position = new System.Numerics.Vector3(c.X, c.Y, 0);
        }
    }

    private bool _nextWaiting, _nextShown;

    // The board's twelve places are faint; the next straw's place shows bright while that straw waits
    // (while it is held, its own marker breathes there instead).
    protected override void SceneUpdate()
    {
        if (!_nextWaiting && !_nextShown) return;
        if (Find(N.NextStrawPlace)?.Sprite is not { } next) return;
        var held = _nextWaiting && Find(N.StrawPlace(StrawCount))?.Sprite is { Enabled: true };
        _nextShown = _nextWaiting && !held;
        next.Enabled = _nextShown;
    }

    public void End()
    {
        After(5, EndParticles);
        After(2.5f, LayersScale);
    }

    public void LayersScale()
    {
        if (Find(N.Water) is { } water) water.Transform.LocalScale = new(0.8f, 0.7f, 0);
        if (Find(N.Detergent) is { } detergent) detergent.Transform.LocalScale = new(0.8f, 0.7f, 0);
    }

    public void EndParticles()
    {
        PlaySound(N.Finale);
        PlayParticles(N.Finale);
        PlaySound(N.StrawStars(4));
        NextComesIn(3, new(4.06f, -2.57f));
    }

    public override void NextBtn()
    {
        if (ScreenFader.Of(Runtime) is { } fader) fader.Direction = 1;
        After(1, NextSceen);
    }

    /// <summary>The waiting tool breathes in and out until it is picked up.</summary>
    private void Pulse(string tool) =>
        Tweens.ScaleTo(Find(tool), x: 1.05f, y: 1.05f, time: 0.7f, delay: 0, ease: EaseCurve.linear, loop: LoopMode.pingPong);
}
