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
public sealed class S1_HeadGunDrag : DragController
{
    /// <summary>The home position, in world space.</summary>
    public Vector3 StartPosition;

    /// <summary>k when the name is <paramref name="named"/>(k) for k in 1..<paramref name="last"/>, else 0.</summary>
    private static int Numbered(string name, Func<int, string> named, int last)
    {
        for (var k = 1; k <= last; k++) if (name == named(k)) return k;
        return 0;
    }

    private string Name => Object.Name;
    private bool IsDrill => Name == N.Drill;
    private int Straw => Numbered(Name, N.Straw, 4);
    private bool IsBlade => Name == N.Blade;
    private bool IsTube => Name == N.Tube;
    private bool IsTyreGun => Name == N.TyrePunch;
    private bool IsCurrentTyre => Name == N.Tyre(S1_BottleCar.TyreCount);
    private int Sticker => Numbered(Name, N.Sticker, 5);

    private static S1_BottleCar? Sequencer(Behaviour from) => from.Find(N.Controller)?.GetBehaviour<S1_BottleCar>();

    protected override void Home()
    {
        if (IsDrill) StartPosition = new Vector3(L.DrillHome, 0);
        else if (Straw > 0) StartPosition = new Vector3(L.StrawHome, 0);
        else if (IsBlade || IsTube || Sticker > 0) StartPosition = new Vector3(L.ToolHome, 0);
        else if (IsTyreGun || IsCurrentTyre) StartPosition = Transform.Position;
    }

    /// <summary>The marker lift shows and return hides, by the tool and the step counters.</summary>
    private string? Marker()
    {
        if (IsDrill) return N.HoleMark(S1_BottleCar.HoleCount);
        if (Straw > 0) return N.StrawMark(Straw);
        if (IsBlade) return N.BladeMark(S1_BottleCar.BladeCount);
        if (IsTube && S1_BottleCar.TubeCycle == 1) return N.BladeMark(S1_BottleCar.GlueCount);
        if (IsTyreGun) return N.TyreHoleMark;
        if (IsCurrentTyre) return N.TyreMark(S1_BottleCar.TyreCount);
        if (IsTube && S1_BottleCar.TubeCycle == 2) return N.StrawMark(1);
        if (Sticker > 0) return N.StickerMark(Sticker);
        return null;
    }

    protected override void Lift()
    {
        PlaySound(N.PickupSound);
        Tweens.Pause(Object);
        SetSortingOrder(20);
        Transform.EulerAngles = Vector3.Zero;
        if (Marker() is { } marker) ShowSprite(marker, true);
    }

    protected override void DropTest()
    {
        var p = Transform.LocalPosition;
        if (IsDrill && Inside(p, L.DrillBox)) SnapDrill();
        else if (Straw > 0 && Inside(p, L.StrawBox)) SnapStraw(Straw);
        else if (IsBlade && Inside(p, L.BladeBox)) SnapBlade();
        else if (IsTube && S1_BottleCar.TubeCycle == 1 && Inside(p, L.BladeBox)) SnapGlueDot();
        else if (IsTyreGun && Inside(p, L.TyreGunBox)) SnapTyreGun();
        else if (IsCurrentTyre && Near(Find(N.TyreMark(S1_BottleCar.TyreCount)), L.NearEnough)) SnapTyre();
        else if (IsTube && S1_BottleCar.TubeCycle == 2 && Inside(p, L.BladeBox)) SnapFinalGlue();
        else if (Sticker > 0 && Near(Find(N.StickerMark(Sticker)), L.NearEnough)) SnapSticker(Sticker);
    }

    private static bool Inside(Vector3 p, DropBox b) => InsideStrict(p, b.MinX, b.MaxX, b.MinY, b.MaxY);

    private void SnapDrill()
    {
        var k = S1_BottleCar.HoleCount;
        ShowSprite(N.HoleMark(k), false);
        PlayState(N.Drilling(k));
        Tweens.Scale(Find(N.Hole(k)), "x", 1.4f, "y", 1.4f, "time", 1.5f, "delay", 0, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        Sequencer(this)?.DrillDrag(Object);
        Retire();
    }

    private void SnapStraw(int i)
    {
        SetSortingOrder(S1_BottleCar.StrawCount < 3 ? 4 : 3);
        Retire();
        PlaySound(N.SnapSound);
        PlaySound(N.Straw(i));
        PlayParticles(N.StrawSparkle);
        ShowSprite(N.StrawMark(i), false);
        if (Object.Animator is { } a) a.Enabled = true;
        Sequencer(this)?.StrawDrag();
    }

    private void SnapBlade()
    {
        ShowSprite(N.BladeMark(S1_BottleCar.BladeCount), false);
        PlayState(N.Cutting(S1_BottleCar.BladeCount));
        Sequencer(this)?.CutterDrag();
        Retire();
    }

    private void SnapGlueDot()
    {
        var k = S1_BottleCar.GlueCount;
        ShowSprite(N.BladeMark(k), false);
        PlayState(N.Gluing(k));
        EnableAnimator(N.GlueDot(k));
        Sequencer(this)?.TubeDrag();
        Retire();
    }

    private void SnapTyreGun()
    {
        ShowSprite(N.TyreHoleMark, false);
        if (Object.Animator is { } a) a.Enabled = true;
        Tweens.Scale(Find(N.TyreHoleDot), "x", 2.3f, "y", 2.3f, "time", 1.5f, "delay", 0, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        Sequencer(this)?.TyreGunDrag();
        Retire();
    }

    private void SnapTyre()
    {
        var k = S1_BottleCar.TyreCount;
        var shadow = Find(N.TyreMark(k));
        if (shadow is not null)
        {
            var at = shadow.Transform.Position;
            Tweens.Move(Object, "x", at.X, "y", at.Y, "time", 0.5f, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        }
        ShowSprite(N.GlueDot(k), false);
        Tweens.Rotate(Object, "z", 0, "time", 0.5f, "easeType", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        ShowSprite(N.TyreMark(k), false);
        Sequencer(this)?.TyreFixed();
        SetSortingOrder(8);
        Retire();
    }

    private void SnapFinalGlue()
    {
        ShowSprite(N.StrawMark(1), false);
        PlayState(N.FinalGlue);
        EnableAnimator(N.GlueDot(6));
        EnableAnimator(N.GlueDot(5));
        Sequencer(this)?.TubeEnd();
        Retire();
    }

    private void SnapSticker(int i)
    {
        var shadow = Find(N.StickerMark(i));
        if (shadow is not null)
        {
            var at = shadow.Transform.Position;
            Tweens.Move(Object, "x", at.X, "y", at.Y, "time", 0.3f, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        }
        var z = S1_BottleCar.ObjCount switch { 4 => -51.75f, 5 => -92.9f, _ => 0f };
        Tweens.Rotate(Object, "z", z, "time", 0.5f, "easeType", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        ShowSprite(N.StickerMark(i), false);
        if (shadow?.Sprite is { } s) SetSortingOrder(s.SortingOrder);
        Sequencer(this)?.TubeEnd();
        Retire();
    }

    protected override void Return()
    {
        ShowCursor();
        if (IsDrill) Object.Sound?.Stop();
        if (Marker() is { } marker) ShowSprite(marker, false);
        Transform.Position = StartPosition;
        Tweens.Resume(Object);
    }

    private void PlayState(string state)
    {
        if (Object.Animator is not { } a) return;
        a.Enabled = true;
        a.Play(state);
    }

    private void EnableAnimator(string name)
    {
        if (Find(name)?.Animator is { } a) a.Enabled = true;
    }
}
