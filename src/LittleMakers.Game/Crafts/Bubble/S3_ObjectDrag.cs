using System.Numerics;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.Bubble.BubbleLayout;
using N = LittleMakers.Game.Crafts.Bubble.BubbleNames;

namespace LittleMakers.Game.Crafts.Bubble;

/// <summary>
/// Drags the bubble craft's tools. A bottle pours as soon as it is brought into the air above the
/// tub; the spoon stirs while the finger keeps moving, until the detergent layer is opaque; each
/// straw fits only its own place in the frame; the box is dipped in the right part of the tub.
/// </summary>
internal sealed class S3_ObjectDrag : DragController
{
    /// <summary>Each counted stirring frame adds this much to the detergent layer's alpha.</summary>
    public const float StirStep = 0.008f;

    /// <summary>The home position, as a world position.</summary>
    public Vector3 Startposition;

    protected override bool UsesMotionCheck => true;

    private string Name => Object.Name;
    private string CurrentStraw => N.Straw(Steps.StrawCount);

    /// <summary>The straw number 1 to 12 of "Obj1".."Obj12", otherwise 0.</summary>
    public static int StrawNumber(string name)
    {
        for (var n = 1; n <= 12; n++) if (name == N.Straw(n)) return n;
        return 0;
    }

    private int Straw => StrawNumber(Name);

    // One row a tool: the bottles pour in the pour area, the spoon stirs while it moves, a straw
    // snaps near its place (only the straw due shows it), the box dips in the tub.
    private static readonly DragTool<S3_ObjectDrag>[] Tools =
    {
        new(t => t.Name == N.WaterBottle, _ => new Vector3(L.BottleHome, 0), _ => null,
            t => t.InPourArea(), t => t.SnapWater()),
        new(t => t.Name == N.Cleaner, _ => new Vector3(L.BottleHome, 0), _ => null,
            t => t.InPourArea(), t => t.SnapCleaner()),
        new(t => t.Name == N.Spoon, _ => new Vector3(L.SpoonHome, 0), _ => null,
            _ => true, t => t.Stir()),
        new(t => t.Straw > 0, _ => new Vector3(L.StrawHome, 0), t => t.Name == t.CurrentStraw ? N.StrawPlace(t.Steps.StrawCount) : null,
            t => t.Near(t.Find(N.StrawPlace(t.Straw)), L.StrawReach), t => t.StrawSnap(t.Straw, t.Find(N.StrawPlace(t.Straw))!)),
        new(t => t.Name == N.Box, _ => new Vector3(L.BoxHome, 0), _ => N.HandleMark,
            t => L.BoxArea.Inside(t.Transform.LocalPosition), t => t.SnapBox()),
    };

    private DragTool<S3_ObjectDrag>? Row => DragTool<S3_ObjectDrag>.For(Tools, this);

    protected override void Home() => Startposition = Row?.Home(this) ?? Vector3.Zero;

    protected override void Lift()
    {
        PlaySound(N.PickupSound);
        Tweens.Pause(Object);
        if (Name == CurrentStraw)
        {
            ShowSprite(N.StrawPlace(Steps.StrawCount), true);
            Transform.LocalEulerAngles = Vector3.Zero;
            SetSortingOrder(BubbleModule.HeldStrawOrder);
        }
        else if (Name == N.Cleaner)
        {
            Tweens.RotateTo(Object, z: 30, time: 0.25f, ease: EaseCurve.linear);
            SetSortingOrder(BubbleModule.ToolOrder);
            if (Find(N.Cap) is { } cap)
            {
                if (cap.Body is { } body) body.GravityScale = 1;
                cap.Transform.SetParent(null);
            }
        }
        else if (Name == N.Spoon)
        {
            Transform.Position = new Vector3(L.SpoonPress, 0);
            SetSortingOrder(BubbleModule.StirringOrder);
        }
        else if (Name == N.Box)
        {
            ShowSprite(N.HandleMark, true);
            SetSortingOrder(BubbleModule.HeldBoxOrder);
        }
        else
        {
            SetSortingOrder(BubbleModule.ToolOrder);
            Tweens.RotateTo(Object, z: 30, time: 0.25f, ease: EaseCurve.linear);
        }
    }

    protected override void DropTest()
    {
        if (Row is { } row && row.Dropped(this)) row.Snap(this);
    }

    private void SnapWater()
    {
        EnableAnimator(Object);
        EnableAnimator(Find(N.Water));
        SetSortingOrder(BubbleModule.PouredOrder);
        PlaySound(N.Spoon);
        Scene?.WaterDrag();
        Retire();
    }

    private void SnapCleaner()
    {
        EnableAnimator(Object);
        PlaySound(N.Spoon);
        Scene?.CleanerDrag();
        Retire();
    }

    private void SnapBox()
    {
        EnableAnimator(Object);
        SetSortingOrder(BubbleModule.DippedBoxOrder);
        for (var n = 1; n <= 12; n++)
            if (Find(N.BoxStraw(n))?.Sprite is { } s) s.SortingOrder = BubbleModule.DippedStrawOrder;
        ShowSprite(N.HandleMark, false);
        PlaySound(N.Spoon);
        Scene?.End();
        Retire();
    }

    private bool InPourArea() => L.PourArea.Inside(Transform.LocalPosition);

    private void Stir()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(
            Math.Clamp(p.X, L.StirRange.MinX, L.StirRange.MaxX),
            Math.Clamp(p.Y, L.StirRange.MinY, L.StirRange.MaxY), 0);
        if (a != 0 || !Steps.Rect1) return;
        // A scene without the layer stirs nothing and finishes nothing.
        if (Find(N.Detergent)?.Sprite is not { } layer) return;
        var alpha = layer.Color.A;
        if (alpha < 1)
        {
            layer.Color = layer.Color with { A = alpha + StirStep };
            Runtime.Services.Log.Step("Going");
            return;
        }
        Runtime.Services.Log.Step("Done");
        Steps.Rect1 = false;
        EnableAnimator(Object);
        Scene?.SpoonOut();
        Retire();
    }

    private void StrawSnap(int n, SceneObject place)
    {
        var at = place.Transform.Position;
        Tweens.MoveTo(Object, x: at.X, y: at.Y, time: 0.5f, ease: EaseCurve.linear);
        PlaySound(N.StrawSound);
        PlayParticles(N.StrawStars(Runtime.Services.Random.Range(1, 5)));
        ShowSprite(N.StrawPlace(n), false);
        if (place.Sprite is { } marker) SetSortingOrder(marker.SortingOrder);
        Scene?.StrawIn();
        Retire();
    }

    protected override void Return()
    {
        ShowCursor();
        // A tap shorter than the lift's tilt would leave the tilt running after the bottle is stood up.
        Tweens.Stop(Object, TweenKind.Rotate);
        Tweens.Resume(Object);
        Transform.Position = Startposition;
        Transform.LocalEulerAngles = Vector3.Zero;
        if (Row?.Marker(this) is { } marker) ShowSprite(marker, false);
    }

    private static void EnableAnimator(SceneObject? o)
    {
        if (o?.Animator is { } anim) anim.Enabled = true;
    }

    private SceneLink<S3_BoxShapeBubble>? _link;
    private SceneLink<S3_BoxShapeBubble> Link => _link ??= new(this, N.Controller);
    /// <summary>The sequencer whose step methods a snap calls.</summary>
    private S3_BoxShapeBubble? Scene => Link.Controller;
    /// <summary>The sequencer's step state.</summary>
    private S3_BoxShapeBubble Steps => Link.Steps;

}
