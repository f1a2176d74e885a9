using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using G = LittleMakers.Game.Shell.FrontScreens.GateNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Builds the grown-ups' gate into a scene: a dimmed screen, a card with the question, four numbers and the bar that fills while the right one is held.</summary>
internal static class GateScene
{
    // Sorting orders, back to front: over everything of the scene it is built into.
    public const int Order = 90;
    private const int WordsOrder = Order + 2, ChoiceOrder = Order + 2, NumberOrder = Order + 3, CloseOrder = Order + 3, MeterOrder = Order + 3;

    /// <summary>The hold bar's fill when full, and where it sits.</summary>
    public const float MeterWidth = 3.76f, MeterHeight = 0.41f, MeterY = -1.6f;

    /// <summary>Adds the closed gate ("GrownUpsGate") to the scene being built.</summary>
    public static GrownUpsGate Build(SceneBuilder b, params SceneObject[] hideWhileOpen)
    {
        var root = b.Sprite(G.Gate, GateArt.Panel, 0, 0, Order);
        // The panel covers the screen, so nothing under it can be pressed while the gate is open.
        root.AddBoxCollider();
        var gate = root.AddBehaviour(new GrownUpsGate());
        gate.HideWhileOpen.AddRange(hideWhileOpen);
        b.Label(G.Question, "", -0.3f, 1.15f, 0.42f, Palette.Plum, WordsOrder, root, maxWidth: 6.6f);
        for (var i = 1; i <= GrownUpsGate.ChoiceCount; i++)
        {
            var x = -2.7f + (i - 1) * 1.8f;
            var c = b.Sprite(G.Choice(i), GateArt.Choice(i), x, -0.2f, ChoiceOrder, root);
            var t = c.AddText("");
            t.FontSize = 0.62f;
            t.Color = Palette.White;
            t.SortingOrder = NumberOrder;
            var button = c.AddBehaviour(new TouchButton
            {
                ObjectNumber = i, TouchDown = nameof(GrownUpsGate.Press), TouchUp = nameof(GrownUpsGate.Release), targetObject = root, buttonDownSound = Clip.Pop,
            });
            button.targetScale = 1.1f;
        }
        b.Sprite(G.MeterBack, CommonArt.BarBack, 0, MeterY, WordsOrder, root);
        var fill = b.Sprite(G.Meter, CommonArt.BarFill, -MeterWidth / 2, MeterY, MeterOrder, root).Sprite!;
        fill.DrawMode = SpriteDrawMode.Sized;
        fill.Size = new System.Numerics.Vector2(0, MeterHeight);
        b.ChildButton(G.Close, CommonArt.CrossButton, root, 3.55f, 1.7f, root, nameof(GrownUpsGate.Close), CloseOrder);
        root.SetActive(false);
        return gate;
    }
}
