/*
 * Drags whichever tool it is attached to, using a table row that supplies the home, the marker,
 * the drop test and the snap action. The hooks look the row up afresh each time, so the answer
 * follows the object's name and the sequencer's counters at that moment. A snap starts the tool's
 * own visuals, calls one sequencer step and retires this controller. For a tool used repeatedly,
 * the sequencer later attaches a new instance. Several steps raise their counter immediately, so
 * snaps read counters before calling them.
 */
using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.BottleCar.BottleCarLayout;
using N = LittleMakers.Game.Crafts.BottleCar.BottleCarNames;

namespace LittleMakers.Game.Crafts.BottleCar;

/// <summary>
/// The one drag controller of the bottle car. It knows its tool by the object's name: the
/// drill, the straws, the blade, the glue tube, the tyre punch, the tyres and the stickers.
/// While held it shows the tool's target and tests it every frame; on success it plays the
/// tool's action, calls the sequencer's step and retires. Let go elsewhere, the tool goes home.
/// </summary>
internal sealed class S1_HeadGunDrag : DragController
{
    /// <summary>The home position, in world space.</summary>
    public Vector3 StartPosition;

    private string Name => Object.Name;
    private bool IsDrill => Name == N.Drill;
    /// <summary>
    /// The rows take a number above 0 as a match, and that number then picks the straw's marker and
    /// sound.
    /// </summary>
    private int Straw => DragTool<S1_HeadGunDrag>.Numbered(Name, N.Straw, 4);
    private bool IsBlade => Name == N.Blade;
    private bool IsTube => Name == N.Tube;
    private bool IsTyreGun => Name == N.TyrePunch;
    /// <summary>
    /// Matches one tyre at a time: with TyreCount at 2 only Tyre(2) has a row, and at 5 none of the
    /// four does.
    /// </summary>
    private bool IsCurrentTyre => Name == N.Tyre(Steps.TyreCount);
    private int Sticker => DragTool<S1_HeadGunDrag>.Numbered(Name, N.Sticker, 5);

    private SceneLink<S1_BottleCar>? _link;
    /// <summary>
    /// Built on first use, because a field initialiser cannot pass this.
    /// </summary>
    private SceneLink<S1_BottleCar> Link => _link ??= new(this, N.Controller);
    /// <summary>The sequencer whose step methods a snap calls.</summary>
    private S1_BottleCar? Sequencer => Link.Controller;
    /// <summary>The sequencer's step counters.</summary>
    private S1_BottleCar Steps => Link.Steps;

    // One row a tool; the tube and the tyres are told apart by the step counters too.
    private static readonly DragTool<S1_HeadGunDrag>[] Tools =
    {
        new(t => t.IsDrill, _ => new Vector3(L.DrillHome, 0), t => N.HoleMark(t.Steps.HoleCount),
            t => t.InBox(L.DrillBox), t => t.SnapDrill()),
        new(t => t.Straw > 0, _ => new Vector3(L.StrawHome, 0), t => N.StrawMark(t.Straw),
            t => t.InBox(L.StrawBox), t => t.SnapStraw(t.Straw)),
        new(t => t.IsBlade, _ => new Vector3(L.ToolHome, 0), t => N.BladeMark(t.Steps.BladeCount),
            t => t.InBox(L.BladeBox), t => t.SnapBlade()),
        new(t => t.IsTube && t.Steps.TubeCycle == 1, _ => new Vector3(L.ToolHome, 0), t => N.BladeMark(t.Steps.GlueCount),
            t => t.InBox(L.BladeBox), t => t.SnapGlueDot()),
        new(t => t.IsTyreGun, t => t.Transform.Position, _ => N.TyreHoleMark,
            t => t.InBox(L.TyreGunBox), t => t.SnapTyreGun()),
        new(t => t.IsCurrentTyre, t => t.Transform.Position, t => N.TyreMark(t.Steps.TyreCount),
            t => t.Near(t.Find(N.TyreMark(t.Steps.TyreCount)), L.NearEnough), t => t.SnapTyre()),
        new(t => t.IsTube && t.Steps.TubeCycle == 2, _ => new Vector3(L.ToolHome, 0), _ => N.StrawMark(1),
            t => t.InBox(L.BladeBox), t => t.SnapFinalGlue()),
        new(t => t.Sticker > 0, _ => new Vector3(L.ToolHome, 0), t => N.StickerMark(t.Sticker),
            t => t.Near(t.Find(N.StickerMark(t.Sticker)), L.NearEnough), t => t.SnapSticker(t.Sticker)),
    };

    /// <summary>This object's row, by its name and the step counters now; null for an object no row knows.</summary>
    private DragTool<S1_HeadGunDrag>? Row => DragTool<S1_HeadGunDrag>.For(Tools, this);

    /// <summary>
    /// The box is compared with the local position, whereas StartPosition and the shadow targets
    /// are in world space.
    /// </summary>
    private bool InBox(DropBox box) => box.Inside(Transform.LocalPosition);

    protected override void Home()
    {
        // The punch and tyres take the spot where they stand as home; the others use a fixed
        // layout point. With no matching row, StartPosition keeps its value.
        if (Row?.Home(this) is { } home) StartPosition = home;
    }

    /// <summary>The marker lift shows and return hides, by the tool and the step counters.</summary>
    private string? Marker() => Row?.Marker(this);

    protected override void Lift()
    {
        PlaySound(N.PickupSound);
        // A tween still running would pull against the drag; Return resumes it after a miss.
        Tweens.Pause(Object);
        SetSortingOrder(BottleCarModule.HeldOrder);
        Transform.EulerAngles = Vector3.Zero;
        if (Marker() is { } marker) ShowSprite(marker, true);
    }

    protected override void DropTest()
    {
        // Success needs no release. Each snap calls Retire, so that one placement advances the
        // sequencer once.
        if (Row is { } row && row.Dropped(this)) row.Snap(this);
    }

    private void SnapDrill()
    {
        var k = Steps.HoleCount;
        ShowSprite(N.HoleMark(k), false);
        PlayState(N.Drilling(k));
        // The hole finishes growing after 1.5 s, before DrillDrag's delayed NextHole raises
        // HoleCount at 3 s and rearms the drill.
        Tweens.ScaleTo(Find(N.Hole(k)), x: 1.4f, y: 1.4f, time: 1.5f, delay: 0, ease: EaseCurve.linear);
        Sequencer?.DrillDrag(Object);
        Retire();
    }

    private void SnapStraw(int i)
    {
        // Must precede StrawDrag, which raises StrawCount at once: straws 1 and 2 get StrawOrder,
        // 3 and 4 SleeveOrder.
        SetSortingOrder(Steps.StrawCount < 3 ? BottleCarModule.StrawOrder : BottleCarModule.SleeveOrder);
        Retire();
        PlaySound(N.SnapSound);
        PlaySound(N.Straw(i));
        PlayParticles(N.StrawSparkle);
        ShowSprite(N.StrawMark(i), false);
        if (Object.Animator is { } a) a.Enabled = true;
        Sequencer?.StrawDrag();
    }

    private void SnapBlade()
    {
        // Marker and clip both need the count before CutterDrag raises it: the first cut uses
        // number 1, and the delayed trim then sees 2.
        ShowSprite(N.BladeMark(Steps.BladeCount), false);
        PlayState(N.Cutting(Steps.BladeCount));
        Sequencer?.CutterDrag();
        Retire();
    }

    private void SnapGlueDot()
    {
        // Kept in a local so the marker, the tube's clip and the glue dot share one number;
        // TubeDrag then raises GlueCount.
        var k = Steps.GlueCount;
        ShowSprite(N.BladeMark(k), false);
        PlayState(N.Gluing(k));
        EnableAnimator(N.GlueDot(k));
        Sequencer?.TubeDrag();
        Retire();
    }

    private void SnapTyreGun()
    {
        ShowSprite(N.TyreHoleMark, false);
        if (Object.Animator is { } a) a.Enabled = true;
        // TyreBtn set this dot's scale to zero. It grows for 1.5 s, and the close-up shuts at 2 s.
        Tweens.ScaleTo(Find(N.TyreHoleDot), x: 2.3f, y: 2.3f, time: 1.5f, delay: 0, ease: EaseCurve.linear);
        Sequencer?.TyreGunDrag();
        Retire();
    }

    private void SnapTyre()
    {
        var k = Steps.TyreCount;
        var shadow = Find(N.TyreMark(k));
        // Without a shadow only the slide is skipped; the step still completes and the craft moves
        // on.
        if (shadow is not null)
        {
            var at = shadow.Transform.Position;
            Tweens.MoveTo(Object, x: at.X, y: at.Y, time: 0.5f, ease: EaseCurve.linear);
        }
        ShowSprite(N.GlueDot(k), false);
        Tweens.RotateTo(Object, z: 0, time: 0.5f, ease: EaseCurve.linear);
        ShowSprite(N.TyreMark(k), false);
        // Raises TyreCount, so this tyre stops matching its row. After the fourth it also brings
        // the tube back with TubeCycle 2.
        Sequencer?.TyreFixed();
        SetSortingOrder(BottleCarModule.TyreOrder);
        Retire();
    }

    private void SnapFinalGlue()
    {
        ShowSprite(N.StrawMark(1), false);
        PlayState(N.FinalGlue);
        EnableAnimator(N.GlueDot(6));
        EnableAnimator(N.GlueDot(5));
        // Takes ObjCount from 0 to 1, which sends in the first sticker.
        Sequencer?.TubeEnd();
        Retire();
    }

    private void SnapSticker(int i)
    {
        var shadow = Find(N.StickerMark(i));
        if (shadow is not null)
        {
            var at = shadow.Transform.Position;
            Tweens.MoveTo(Object, x: at.X, y: at.Y, time: 0.3f, ease: EaseCurve.linear);
        }
        // ObjCount is still this sticker's number here, as TubeEnd raises it below. Stickers 4 and
        // 5 lie tilted, the rest upright.
        var z = Steps.ObjCount switch { 4 => -51.75f, 5 => -92.9f, _ => 0f };
        Tweens.RotateTo(Object, z: z, time: 0.5f, ease: EaseCurve.linear);
        ShowSprite(N.StickerMark(i), false);
        // Replaces the held order from Lift with the shadow's, so the sticker sits in the layer
        // its shadow had.
        if (shadow?.Sprite is { } s) SetSortingOrder(s.SortingOrder);
        Sequencer?.TubeEnd();
        Retire();
    }

    protected override void Return()
    {
        ShowCursor();
        if (IsDrill) Object.Sound?.Stop();
        // A miss leaves the counters alone, so this finds the same marker that Lift showed.
        if (Marker() is { } marker) ShowSprite(marker, false);
        Transform.Position = StartPosition;
        Tweens.Resume(Object);
    }

    private void PlayState(string state)
    {
        if (Object.Animator is not { } a) return;
        // The sequencer switches the drill, blade and tube animators off between uses, so each
        // clip has to enable its animator again.
        a.Enabled = true;
        a.Play(state);
    }

    private void EnableAnimator(string name)
    {
        if (Find(name)?.Animator is { } a) a.Enabled = true;
    }
}
