using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.GrownUps;

/// <summary>Builds the grown-ups' corner into the main menu, and draws it.</summary>
public static class GrownUpsCornerScene
{
    public const string Button = "GrownUps";
    public static readonly Vector2 ButtonAt = new(6.05f, 3.85f);
    public const int Order = 84;

    private const string PanelArt = "gc.Panel", ConfirmArt = "gc.Confirm", SureArt = "gc.Sure";
    private const string MusicIcon = "gc.Music", SoundIcon = "gc.Sound";
    public const string VoiceOnArt = "gc.VoiceOn", VoiceOffArt = "gc.VoiceOff";
    public const string VoiceButton = "CornerVoice";
    private const string OpenAllArt = "gc.OpenAll", StartAgainArt = "gc.StartAgain", YesStartArt = "gc.YesStart";

    public static string StepSprite(int n, bool lit) => $"gc.Step{n}{(lit ? "On" : "Off")}";

    private static float StepX(int n) => -2.9f + n * 0.95f;

    /// <summary>The corner's button (top right, across from the privacy shield) and its closed panel.</summary>
    public static GrownUpsCorner Build(SceneBuilder b, GrownUpsGate? gate, out SceneObject button)
    {
        var holder = b.Create(GrownUpsCorner.Holder);
        var corner = holder.AddBehaviour(new GrownUpsCorner { Gate = gate });
        button = b.Button(Button, GuideArt.Corner, ButtonAt.X, ButtonAt.Y, holder, nameof(GrownUpsCorner.Ask), 40);

        var panel = b.Sprite(GrownUpsCorner.Panel, PanelArt, 0, 0, Order, holder);
        // The panel covers the screen, so nothing of the menu under it can be pressed.
        panel.AddBoxCollider();
        b.Label("CornerTitle", "Grown-ups' corner", -5.6f, 3.55f, 0.55f, Palette.White, Order + 2, panel).Text!.Align = TextAlign.Left;
        b.ChildButton("CornerClose", CommonArt.CrossButton, panel, 5.7f, 3.55f, holder, nameof(GrownUpsCorner.Close), Order + 3);
        // The spoken captions: a speech bubble in the title bar, crossed out when the voice is off.
        var voiceWords = b.Label("CornerVoiceLabel", "Voice", 3.75f, 3.55f, 0.36f, Palette.White, Order + 2, panel);
        voiceWords.Text!.Align = TextAlign.Right;
        b.ChildButton(VoiceButton, VoiceOnArt, panel, 4.45f, 3.55f, holder, nameof(GrownUpsCorner.ToggleVoice), Order + 3);

        VolumeRow(b, panel, holder, "Music", MusicIcon, 2.3f, nameof(GrownUpsCorner.SetMusic));
        VolumeRow(b, panel, holder, "Sound", SoundIcon, 1.15f, nameof(GrownUpsCorner.SetSound));
        WideButton(b, panel, holder, "CornerOpenAll", OpenAllArt, "Open every level", 3.95f, 2.3f, nameof(GrownUpsCorner.OpenAll));
        WideButton(b, panel, holder, "CornerStartAgain", StartAgainArt, "Start again", 3.95f, 1.15f, nameof(GrownUpsCorner.StartAgain));

        Left(b, panel, "CornerGuideLabel", "Make it at home: a printable guide for each craft, with a picture for every step", -5.8f, 0.1f, 0.3f, Palette.Plum);
        for (var n = 1; n <= CraftNotes.Crafts; n++)
        {
            var x = -5.2f + (n - 1) * 1.45f;
            var pic = b.Sprite("CornerGuide" + n, GuideArt.CraftPicture(n), x, -0.9f, Order + 2, panel);
            pic.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            pic.AddBehaviour(new TouchButton { ObjectNumber = n, TouchUp = nameof(GrownUpsCorner.Guide), targetObject = holder, buttonPressedSound = "pop" });
            b.Label("CornerGuideName" + n, CraftNotes.For(n).Name, x, -1.72f, 0.22f, Palette.Plum, Order + 2, panel);
        }
        b.ChildButton("CornerGuideAll", GuideArt.HomeButton, panel, 2.3f, -0.9f, holder, nameof(GrownUpsCorner.GuideAll), Order + 2);
        b.Label("CornerGuideAllName", "All five", 2.3f, -1.72f, 0.22f, Palette.Plum, Order + 2, panel);

        Left(b, panel, "CornerStatus", "", -5.8f, -2.3f, 0.26f, Palette.Purple);
        Left(b, panel, "CornerWhere", "Progress and these choices are kept only on this computer, in " +
            GrownUpsCorner.WhereProgressIs(b.Runtime.Services.Settings) + ".", -5.8f, -3.0f, 0.24f, Palette.Slate);
        Left(b, panel, "CornerPrivacy", "Little Makers has no accounts, collects no personal data and sends nothing over the network.",
            -5.8f, -3.6f, 0.24f, Palette.Slate);

        Question(b, panel, holder);
        panel.SetActive(false);
        return corner;
    }

    private static Drawing VoiceIcon(string name, bool on)
    {
        var d = new Drawing(name, 0.9f, 0.9f);
        d.Circle(0, 0, 0.44f).Fill(on ? Palette.Pink : Palette.Stone).Outline();
        // A speech bubble with three words in it.
        d.Rect(0, 0.04f, 0.5f, 0.34f, 0.12f).Fill(Palette.White).NoOutline();
        d.Path("M -0.12 -0.12 L -0.2 -0.24 L -0.02 -0.12 Z").Fill(Palette.White).NoOutline();
        foreach (var y in new[] { 0.11f, 0.04f, -0.03f })
            d.Line(0.035f, P(-0.15f, y), P(0.15f, y)).Fill(on ? Palette.Pink : Palette.Stone);
        if (!on) d.Line(0.07f, P(-0.3f, -0.3f), P(0.3f, 0.3f)).Fill(Palette.Plum);
        return d;
    }

    private static void VolumeRow(SceneBuilder b, SceneObject panel, SceneObject holder, string what, string icon, float y, string method)
    {
        b.Sprite("Corner" + what + "Icon", icon, -5.55f, y, Order + 2, panel);
        Left(b, panel, "Corner" + what + "Label", what == "Music" ? "Music" : "Sounds", -4.95f, y, 0.36f, Palette.Plum);
        for (var n = 0; n <= Volumes.Steps; n++)
        {
            var step = b.Sprite("Corner" + what + n, StepSprite(n, false), StepX(n), y, Order + 2, panel);
            step.AddBehaviour(new TouchButton { ObjectNumber = n + 1, TouchUp = method, targetObject = holder, buttonPressedSound = "pop" });
        }
    }

    private static void WideButton(SceneBuilder b, SceneObject parent, SceneObject holder, string name, string art, string words, float x, float y, string method, int order = Order + 2)
    {
        var o = b.ChildButton(name, art, parent, x, y, holder, method, order);
        b.Label(name + "Words", words, 0.35f, 0, 0.32f, Palette.White, order + 1, o);
    }

    private static SceneObject Left(SceneBuilder b, SceneObject panel, string name, string text, float x, float y, float size, Color4 colour, int order = Order + 2)
    {
        var o = b.Label(name, text, x, y, size, colour, order, panel, maxWidth: 11.8f);
        o.Text!.Align = TextAlign.Left;
        return o;
    }

    // Two questions that look different, with their yes in different places, so a quick double tap cannot start again.
    private static void Question(SceneBuilder b, SceneObject panel, SceneObject holder)
    {
        const int order = Order + 6;
        var confirm = b.Sprite(GrownUpsCorner.Confirm, ConfirmArt, 0, 0, order, panel);
        confirm.AddBoxCollider();
        b.Label("CornerConfirmText", "Start again from the first craft?", 0, 0.75f, 0.42f, Palette.Plum, order + 2, confirm, maxWidth: 6.2f);
        b.Label("CornerConfirmMore", "Crafts 2 to 5 will be locked until they are played again.", 0, 0.05f, 0.28f, Palette.Plum, order + 2, confirm, maxWidth: 6.2f);
        b.ChildButton("CornerConfirmYes", CommonArt.TickButton, confirm, -1.1f, -1.05f, holder, nameof(GrownUpsCorner.ConfirmStartAgain), order + 2);
        b.ChildButton("CornerConfirmNo", CommonArt.CrossButton, confirm, 1.1f, -1.05f, holder, nameof(GrownUpsCorner.CancelStartAgain), order + 2);
        confirm.SetActive(false);

        var sure = b.Sprite(GrownUpsCorner.Sure, SureArt, 0, 0, order, panel);
        sure.AddBoxCollider();
        b.Label("CornerSureText", "Are you sure?", 0, 0.8f, 0.5f, Palette.White, order + 2, sure);
        b.Label("CornerSureMore", "This cannot be undone.", 0, 0.15f, 0.3f, Palette.White, order + 2, sure, maxWidth: 6.2f);
        b.ChildButton("CornerSureNo", CommonArt.CrossButton, sure, -2.0f, -1.05f, holder, nameof(GrownUpsCorner.CancelStartAgain), order + 2);
        WideButton(b, sure, holder, "CornerSureYes", YesStartArt, "Yes, start again", 1.3f, -1.05f, nameof(GrownUpsCorner.ReallyStartAgain), order + 2);
        sure.SetActive(false);
    }

    public static void Register(ArtLibrary art)
    {
        art.Register(PanelArt, () =>
        {
            var d = new Drawing(PanelArt, 13.5f, 9f) { Margin = 0 };
            d.Rect(0, 0, 13.5f, 9f).Fill(Palette.Plum.WithAlpha(0.55f)).NoOutline();
            d.Rect(0.05f, -0.08f, 12.9f, 8.6f, 0.55f).Fill(Palette.ShadowColour).NoOutline();
            d.Rect(0, 0, 12.9f, 8.6f, 0.55f).Fill(Palette.Paper).Outline();
            d.Rect(0, 3.55f, 12.9f, 1.1f, 0.5f).Fill(Palette.Purple).NoOutline();
            d.Rect(0, 3.15f, 12.9f, 0.3f).Fill(Palette.Purple).NoOutline();
            d.Rect(0, 0, 12.9f, 8.6f, 0.55f).Outline();
            // A soft line between the settings and the guides, and between the guides and the notes.
            d.Line(0.04f, P(-6.0f, 0.6f), P(6.0f, 0.6f)).Fill(Palette.Stone.WithAlpha(0.6f));
            d.Line(0.04f, P(-6.0f, -2.65f), P(6.0f, -2.65f)).Fill(Palette.Stone.WithAlpha(0.6f));
            return d;
        });
        art.Register(ConfirmArt, () => Card(ConfirmArt, Palette.Paper, Palette.Yellow));
        art.Register(SureArt, () => Card(SureArt, Palette.Red, Palette.Red));
        art.Register(MusicIcon, () =>
        {
            var d = new Drawing(MusicIcon, 0.8f, 0.8f);
            d.Circle(0, 0, 0.4f).Fill(Palette.Teal).Outline();
            d.Circle(-0.1f, -0.14f, 0.1f).Fill(Palette.White).NoOutline();
            d.Line(0.06f, P(-0.02f, -0.14f), P(-0.02f, 0.22f), P(0.16f, 0.14f)).Fill(Palette.White);
            return d;
        });
        art.Register(SoundIcon, () =>
        {
            var d = new Drawing(SoundIcon, 0.8f, 0.8f);
            d.Circle(0, 0, 0.4f).Fill(Palette.Blue).Outline();
            Speaker(d, -0.08f, Palette.White);
            d.Path("M 0.1 0.12 Q 0.18 0 0.1 -0.12").NoOutline().Outline(0.05f, Palette.White);
            d.Path("M 0.17 0.2 Q 0.3 0 0.17 -0.2").NoOutline().Outline(0.05f, Palette.White);
            return d;
        });
        art.Register(VoiceOnArt, () => VoiceIcon(VoiceOnArt, true));
        art.Register(VoiceOffArt, () => VoiceIcon(VoiceOffArt, false));
        for (var n = 0; n <= Volumes.Steps; n++)
            foreach (var lit in new[] { false, true })
            {
                var name = StepSprite(n, lit);
                var step = n;
                var on = lit;
                art.Register(name, () => Step(name, step, on));
            }
        art.Register(OpenAllArt, () => Wide(OpenAllArt, Palette.Green, d =>
        {
            // An open padlock.
            d.Path("M -0.12 0.05 L -0.12 0.2 A 0.14 0.14 0 0 1 0.16 0.24").NoOutline().Outline(0.07f, Palette.White);
            d.Rect(0, -0.08f, 0.38f, 0.3f, 0.06f).Fill(Palette.White).Outline(0.04f);
        }));
        art.Register(StartAgainArt, () => Wide(StartAgainArt, Palette.Orange, ReplayIcon));
        art.Register(YesStartArt, () => Wide(YesStartArt, Color4.Lerp(Palette.Red, Palette.Plum, 0.3f), ReplayIcon));
    }

    private static void ReplayIcon(Drawing d)
    {
        d.Path("M 0.2 0.03 A 0.2 0.2 0 1 1 0.07 -0.19").NoOutline().Outline(0.08f, Palette.White);
        d.Polygon(0.02f, P(0.12f, -0.3f), P(0.12f, -0.08f), P(-0.06f, -0.19f)).Fill(Palette.White).NoOutline();
    }

    private static Drawing Card(string name, Color4 fill, Color4 rim)
    {
        var d = new Drawing(name, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 0, 13.5f, 9f).Fill(Palette.Plum.WithAlpha(0.45f)).NoOutline();
        d.Rect(0.05f, -0.08f, 7.2f, 3.6f, 0.5f).Fill(Palette.ShadowColour).NoOutline();
        d.Rect(0, 0, 7.2f, 3.6f, 0.5f).Fill(fill).Outline();
        d.Rect(0, 0, 6.9f, 3.3f, 0.38f).Dashed(0.05f, rim == fill ? Palette.White.WithAlpha(0.7f) : rim);
        return d;
    }

    private static Drawing Wide(string name, Color4 colour, Action<Drawing> icon)
    {
        var d = new Drawing(name, 3.9f, 0.95f);
        d.Rect(0, 0, 3.9f, 0.95f, 0.47f).Fill(colour).Outline().Shadow();
        d.Rect(0.35f, 0.24f, 2.6f, 0.14f, 0.07f).Fill(Palette.HighlightColour).NoOutline();
        d.Group(-1.45f, 0, 1, icon);
        return d;
    }

    private static Drawing Step(string name, int n, bool lit)
    {
        var d = new Drawing(name, 0.8f, 0.8f);
        var tile = lit ? (n == 0 ? Palette.Red : Palette.Purple) : Palette.Mist;
        d.Rect(0, 0, 0.8f, 0.8f, 0.22f).Fill(tile).Outline().Shadow();
        var ink = lit ? Palette.White : Palette.Slate;
        if (n == 0)
        {
            // Off: a speaker with a cross.
            Speaker(d, -0.1f, ink);
            d.Line(0.05f, P(0.08f, 0.1f), P(0.24f, -0.1f)).Fill(ink);
            d.Line(0.05f, P(0.08f, -0.1f), P(0.24f, 0.1f)).Fill(ink);
            return d;
        }
        // Bars that grow with the step, as on a phone.
        for (var k = 1; k <= Volumes.Steps; k++)
        {
            var h = 0.1f + 0.1f * k;
            var x = -0.24f + (k - 1) * 0.16f;
            d.Rect(x, -0.24f + h / 2, 0.1f, h, 0.03f).Fill(k <= n ? ink : ink.WithAlpha(0.25f)).NoOutline();
        }
        return d;
    }

    private static void Speaker(Drawing d, float x, Color4 ink)
    {
        d.Rect(x - 0.08f, 0, 0.1f, 0.16f, 0.02f).Fill(ink).NoOutline();
        d.Polygon(0.01f, P(x - 0.04f, 0.08f), P(x + 0.1f, 0.2f), P(x + 0.1f, -0.2f), P(x - 0.04f, -0.08f)).Fill(ink).NoOutline();
    }
}

/// <summary>The corner's drawings.</summary>
public sealed class GrownUpsModule : IContentModule
{
    public void Register(GameContent content) => GrownUpsCornerScene.Register(content.Art);
}
