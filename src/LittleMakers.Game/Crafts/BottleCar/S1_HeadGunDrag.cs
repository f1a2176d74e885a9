using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.BottleCar.BottleCarLayout;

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

    /// <summary>The number after <paramref name="stem"/> when the name is stem + 1..<paramref name="last"/>, else 0.</summary>
    private static int Numbered(string name, string stem, int last) =>
        name.StartsWith(stem, StringComparison.Ordinal) && name.Length == stem.Length + 1
        && int.TryParse(name.AsSpan(stem.Length), out var i) && i >= 1 && i <= last ? i : 0;

    private string Name => Object.Name;
    private bool IsDrill => Name == "head-gun";
    private int Straw => Numbered(Name, "straw", 4);
    private bool IsBlade => Name == "Blade";
    private bool IsTube => Name == "tube";
    private bool IsTyreGun => Name == "TyreGun";
    private bool IsCurrentTyre => Name == "tyre" + S1_BottleCar.TyreCount;
    private int Sticker => Numbered(Name, "Object", 5);

    private static S1_BottleCar? Sequencer(Behaviour from) => from.Find("MakingElectricCar")?.GetBehaviour<S1_BottleCar>();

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
        if (IsDrill) return "HoleInd" + S1_BottleCar.HoleCount;
        if (Straw > 0) return "StarwPointing" + Straw;
        if (IsBlade) return "BaldePointing" + S1_BottleCar.BladeCount;
        if (IsTube && S1_BottleCar.TubeCycle == 1) return "BaldePointing" + S1_BottleCar.GlueCount;
        if (IsTyreGun) return "TyrePointing";
        if (IsCurrentTyre) return "TyreShadow" + S1_BottleCar.TyreCount;
        if (IsTube && S1_BottleCar.TubeCycle == 2) return "StarwPointing1";
        if (Sticker > 0) return "ObjectShadow" + Sticker;
        return null;
    }

    protected override void Lift()
    {
        PlaySound("DragObjSound");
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
        else if (IsCurrentTyre && Near(Find("TyreShadow" + S1_BottleCar.TyreCount), L.NearEnough)) SnapTyre();
        else if (IsTube && S1_BottleCar.TubeCycle == 2 && Inside(p, L.BladeBox)) SnapFinalGlue();
        else if (Sticker > 0 && Near(Find("ObjectShadow" + Sticker), L.NearEnough)) SnapSticker(Sticker);
    }

    private static bool Inside(Vector3 p, DropBox b) => InsideStrict(p, b.MinX, b.MaxX, b.MinY, b.MaxY);

    private void SnapDrill()
    {
        var k = S1_BottleCar.HoleCount;
        ShowSprite("HoleInd" + k, false);
        PlayState("GunAnimation" + k);
        Tweens.Scale(Find("hole" + k), "x", 1.4f, "y", 1.4f, "time", 1.5f, "delay", 0, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        Sequencer(this)?.DrillDrag(Object);
        Retire();
    }

    private void SnapStraw(int i)
    {
        SetSortingOrder(S1_BottleCar.StrawCount < 3 ? 4 : 3);
        Retire();
        PlaySound("Sticks");
        PlaySound("straw" + i);
        PlayParticles("ShinyStarsP");
        ShowSprite("StarwPointing" + i, false);
        if (Object.Animator is { } a) a.Enabled = true;
        Sequencer(this)?.StrawDrag();
    }

    private void SnapBlade()
    {
        ShowSprite("BaldePointing" + S1_BottleCar.BladeCount, false);
        PlayState("BladeAnim" + S1_BottleCar.BladeCount);
        Sequencer(this)?.CutterDrag();
        Retire();
    }

    private void SnapGlueDot()
    {
        var k = S1_BottleCar.GlueCount;
        ShowSprite("BaldePointing" + k, false);
        PlayState("TubeAnim" + k);
        EnableAnimator("glue-" + k);
        Sequencer(this)?.TubeDrag();
        Retire();
    }

    private void SnapTyreGun()
    {
        ShowSprite("TyrePointing", false);
        if (Object.Animator is { } a) a.Enabled = true;
        Tweens.Scale(Find("TyreHole1"), "x", 2.3f, "y", 2.3f, "time", 1.5f, "delay", 0, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        Sequencer(this)?.TyreGunDrag();
        Retire();
    }

    private void SnapTyre()
    {
        var k = S1_BottleCar.TyreCount;
        var shadow = Find("TyreShadow" + k);
        if (shadow is not null)
        {
            var at = shadow.Transform.Position;
            Tweens.Move(Object, "x", at.X, "y", at.Y, "time", 0.5f, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        }
        ShowSprite("glue-" + k, false);
        Tweens.Rotate(Object, "z", 0, "time", 0.5f, "easeType", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        ShowSprite("TyreShadow" + k, false);
        Sequencer(this)?.TyreFixed();
        SetSortingOrder(8);
        Retire();
    }

    private void SnapFinalGlue()
    {
        ShowSprite("StarwPointing1", false);
        PlayState("TubeAnim6");
        EnableAnimator("glue-6");
        EnableAnimator("glue-5");
        Sequencer(this)?.TubeEnd();
        Retire();
    }

    private void SnapSticker(int i)
    {
        var shadow = Find("ObjectShadow" + i);
        if (shadow is not null)
        {
            var at = shadow.Transform.Position;
            Tweens.Move(Object, "x", at.X, "y", at.Y, "time", 0.3f, "easetype", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        }
        var z = S1_BottleCar.ObjCount switch { 4 => -51.75f, 5 => -92.9f, _ => 0f };
        Tweens.Rotate(Object, "z", z, "time", 0.5f, "easeType", EaseCurve.linear, "oncomplete", "", "oncompletetarget", Object);
        ShowSprite("ObjectShadow" + i, false);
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
