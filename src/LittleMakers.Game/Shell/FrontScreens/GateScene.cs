using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Game.Shell.FrontScreens.ArtKit;
using static LittleMakers.Platform.Art.Drawing;
using G = LittleMakers.Game.Shell.FrontScreens.GateNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Builds the grown-ups' gate into a scene: a dimmed screen, a card with the question, four numbers.</summary>
public static class GateScene
{
    public const string Panel = "fs.GatePanel";
    public const int Order = 90;

    public static string ChoiceSprite(int n) => "fs.GateChoice" + n;

    /// <summary>Adds the closed gate ("GrownUpsGate") to the scene being built.</summary>
    public static GrownUpsGate Build(SceneBuilder b, params SceneObject[] hideWhileOpen)
    {
        var root = b.Sprite(G.Gate, Panel, 0, 0, Order);
        // The panel covers the screen, so nothing under it can be pressed while the gate is open.
        root.AddBoxCollider();
        var gate = root.AddBehaviour(new GrownUpsGate());
        gate.HideWhileOpen.AddRange(hideWhileOpen);
        b.Label(G.Question, "", -0.3f, 1.0f, 0.42f, Palette.Plum, Order + 2, root, maxWidth: 6.6f);
        for (var i = 1; i <= GrownUpsGate.ChoiceCount; i++)
        {
            var x = -2.7f + (i - 1) * 1.8f;
            var c = b.Sprite(G.Choice(i), ChoiceSprite(i), x, -0.55f, Order + 2, root);
            var t = c.AddText("");
            t.FontSize = 0.62f;
            t.Color = Palette.White;
            t.SortingOrder = Order + 3;
            var button = c.AddBehaviour(new TouchButton
            {
                ObjectNumber = i, TouchUp = nameof(GrownUpsGate.Answer), targetObject = root, buttonPressedSound = Clip.Pop,
            });
            button.targetScale = 1.1f;
        }
        b.ChildButton(G.Close, CommonArt.CrossButton, root, 3.55f, 1.7f, root, nameof(GrownUpsGate.Close), Order + 3);
        root.SetActive(false);
        return gate;
    }

    public static void Register(ArtLibrary art)
    {
        FrontKit.RegisterButtons(art);
        art.Register(Panel, () =>
        {
            var d = ArtKit.Screen(Panel);
            d.Rect(0, 0, 13.5f, 9f).Fill(Dim).NoOutline();
            d.Rect(0.05f, 0.05f, 8.6f, 4.5f, 0.55f).Fill(new Color4(0, 0, 0, 0.18f)).NoOutline();
            d.Rect(0, 0.15f, 8.6f, 4.5f, 0.55f).Fill(Palette.Paper).Outline();
            // A grown-up's key over the card: this is for the big people.
            d.Circle(0, 2.4f, 0.62f).Fill(Palette.Purple).Outline();
            d.Circle(-0.2f, 2.4f, 0.2f).Fill(Palette.Paper).Outline(0.05f);
            d.Line(0.12f, P(0.0f, 2.4f), P(0.42f, 2.4f)).Fill(Palette.Paper);
            d.Line(0.1f, P(0.32f, 2.4f), P(0.32f, 2.26f)).Fill(Palette.Paper);
            return d;
        });
    }
}
