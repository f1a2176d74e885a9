/*
 * Lays out the corner as one tree of sprites, labels and touch buttons, with a holder at its root.
 * Build puts the GrownUpsCorner behaviour on that holder, then passes the panel through one helper
 * per row, page or question. Presses carry a method name and the holder as target, so what a
 * button does is decided in the behaviours there and this class keeps no state. The panel, the
 * family page and the question cards are built in full and then switched off, so opening one later
 * only means making it active.
 */
using LittleMakers.Game.Languages;
using LittleMakers.Platform.Text;
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Game.Components;
using LittleMakers.Game.Shell.FrontScreens;
using LittleMakers.Game.Shell.MakeAtHome;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using A = LittleMakers.Game.Shell.GrownUps.GrownUpsCornerArt;
using N = LittleMakers.Game.Shell.GrownUps.GrownUpsCornerNames;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.GrownUps;

/// <summary>Builds the grown-ups' corner into the main menu.</summary>
internal static class GrownUpsCornerScene
{
    public static readonly Vector2 ButtonAt = new(6.05f, 3.85f);

    // Sorting orders, back to front: the panel over the menu (under the gate), the two questions over the panel.
    public const int Order = 84;
    /// <summary>
    /// The panel's layers are offsets from Order, so they move together: panel 84, content 86,
    /// title bar buttons 87. ButtonOrder stands apart at 40, well below, so the open panel covers
    /// the button that opened it.
    /// </summary>
    private const int ButtonOrder = 40, ContentOrder = Order + 2, TopButtonOrder = Order + 3;
    /// <summary>
    /// Works out as 90 for a card and 92 for what lies on it; the language card is given the same
    /// 90.
    /// </summary>
    private const int QuestionOrder = Order + 6, QuestionContentOrder = QuestionOrder + 2;
    // The family page lies over the panel; the gate (over everything) still comes in front of it.
    private const int FamilyOrder = Order + 4, FamilyContentOrder = Order + 5, FamilyQuestionOrder = FamilyContentOrder + 2;

    /// <summary>The corner's small words: capitals of about 12 px at 1200×800, for a grown-up reading at arm's length.</summary>
    private const float LabelSize = 0.28f;

    /// <summary>
    /// Both volume rows share these positions, so their steps line up: step 0 is at -2.9, step 1 at
    /// -1.95, step 2 at -1.
    /// </summary>
    private static float StepX(int n) => -2.9f + n * 0.95f;

    /// <summary>The corner's button (top right, across from the privacy shield) and its closed panel.</summary>
    public static GrownUpsCorner Build(SceneBuilder b, GrownUpsGate? gate, out SceneObject button)
    {
        // Buttons need a target that is active while the panel is not: the menu's button calls Ask
        // here when the corner is still closed.
        var holder = b.Create(N.Holder);
        var corner = holder.AddBehaviour(new GrownUpsCorner { Gate = gate });
        // Words are read once, at build time, and written into the labels. That is why the
        // language picker loads the menu scene again after a change instead of altering the
        // labels.
        var w = Words.Of(b.Runtime.Services);
        button = b.Button(N.Button, GuideArt.Corner, ButtonAt.X, ButtonAt.Y, holder, nameof(GrownUpsCorner.Ask), ButtonOrder);

        var panel = b.Sprite(N.Panel, A.Panel, 0, 0, Order, holder);
        // The panel covers the screen, so nothing of the menu under it can be pressed.
        panel.AddBoxCollider();
        TitleBar(b, panel, holder, w);
        // The picker adds its own behaviour to the same holder, and takes the corner so that it
        // can open it again after the menu is rebuilt.
        LanguagePicker.Build(b, panel, holder, corner, w, TopButtonOrder, QuestionOrder);
        VolumeRow(b, panel, holder, N.MusicRow, A.MusicIcon, w["corner.music"], 2.3f, nameof(GrownUpsCorner.SetMusic));
        VolumeRow(b, panel, holder, N.SoundRow, A.SoundIcon, w["corner.sounds"], 1.15f, nameof(GrownUpsCorner.SetSound));
        WideButton(b, panel, holder, N.OpenAll, A.OpenAll, w["corner.open-all"], 3.95f, 2.3f, nameof(GrownUpsCorner.OpenAll));
        WideButton(b, panel, holder, N.StartAgain, A.StartAgain, w["corner.start-again"], 3.95f, 1.15f, nameof(GrownUpsCorner.StartAgain));
        GuidesRow(b, panel, holder, w);
        WideButton(b, panel, holder, N.Family, A.Family, w["corner.family"], 4.75f, -0.9f, nameof(GrownUpsCorner.OpenFamily));
        // Unlike its neighbours, this button has no fixed word key: the key is worked out from the
        // services when the menu is built.
        WideButton(b, panel, holder, N.Controls, A.Controls, w[Controls.ControlsCorner.WordsKey(b.Runtime.Services)], 4.75f, -2.1f, nameof(GrownUpsCorner.NextControls));
        Notes(b, panel, w);
        Question(b, panel, holder, w);
        FamilyPage(b, panel, holder, w);
        // Hides everything parented under the panel in one step; the holder and the menu's button
        // stay as they are.
        panel.SetActive(false);
        return corner;
    }

    /// <summary>
    /// The bar is shared out by x. The title may run from -5.6 to -0.1, and the language button,
    /// 2.5 wide around 1.3, begins at 0.05. Widening either one makes them meet.
    /// </summary>
    private static void TitleBar(SceneBuilder b, SceneObject panel, SceneObject holder, Catalogue w)
    {
        // Clear of the language button; a long title shrinks a little.
        b.Label(N.Title, w["corner.title"], -5.6f, 3.55f, 0.55f, Palette.White, ContentOrder, panel, maxWidth: 5.5f).Fit(0.4f, 1).Align = TextAlign.Left;
        b.ChildButton(N.Close, CommonArt.CrossButton, panel, 5.7f, 3.55f, holder, nameof(GrownUpsCorner.Close), TopButtonOrder);
        // The spoken captions: a speech bubble in the title bar, crossed out when the voice is off.
        var voiceWords = b.Label(N.VoiceLabel, w["corner.voice"], 3.75f, 3.55f, 0.36f, Palette.White, ContentOrder, panel, maxWidth: 1.1f);
        // Aligned right, the words end beside the speech bubble and grow leftwards from 3.75 to
        // 2.65 at most, just short of the language button's right edge at 2.55.
        voiceWords.Fit(0.26f, 1).Align = TextAlign.Right;
        b.ChildButton(N.VoiceButton, A.VoiceOn, panel, 4.45f, 3.55f, holder, nameof(GrownUpsCorner.ToggleVoice), TopButtonOrder);
    }

    private static void VolumeRow(SceneBuilder b, SceneObject panel, SceneObject holder, string row, string icon, string words, float y, string method)
    {
        b.Sprite(N.VolumeIcon(row), icon, -5.55f, y, ContentOrder, panel);
        // The width stops the words at -3.3, before the first step at -2.9; without it they could
        // run to the panel's right margin, across the steps.
        Left(b, panel, N.VolumeLabel(row), words, -4.95f, y, 0.36f, Palette.Plum, width: 1.65f);
        // The end is included because step 0 is "off": a row has Volumes.Steps + 1 tiles.
        for (var n = 0; n <= Volumes.Steps; n++)
        {
            var step = b.Sprite(N.VolumeStep(row, n), A.Step(n, false), StepX(n), y, ContentOrder, panel);
            // ObjectNumber is the step plus one, so "off" sends 1 and step 3 sends 4. The method
            // named in TouchUp has to count the same way.
            step.AddBehaviour(new TouchButton { ObjectNumber = n + 1, TouchUp = method, targetObject = holder, buttonPressedSound = Clip.Pop });
        }
    }

    /// <summary>The make-at-home guides: one picture per craft, and all five in one.</summary>
    private static void GuidesRow(SceneBuilder b, SceneObject panel, SceneObject holder, Catalogue w)
    {
        Left(b, panel, N.GuideLabel, w["corner.guides"], -5.8f, 0.1f, 0.3f, Palette.Plum);
        // Crafts count from 1, and the same n picks the picture, the name and the number sent, so
        // no offset is needed here as it is for the volume steps.
        for (var n = 1; n <= CraftNotes.Crafts; n++)
        {
            // Craft 1 is at -5.2 and craft 5 at 0.6, which leaves 2.3 free for the all-in-one
            // button. Names are at most 1.3 wide against a spacing of 1.45, so neighbours cannot
            // touch.
            var x = -5.2f + (n - 1) * 1.45f;
            var pic = b.Sprite(N.Guide(n), GuideArt.CraftPicture(n), x, -0.9f, ContentOrder, panel);
            pic.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            pic.AddBehaviour(new TouchButton { ObjectNumber = n, TouchUp = nameof(GrownUpsCorner.Guide), targetObject = holder, buttonPressedSound = Clip.Pop });
            b.Label(N.GuideName(n), CraftNotes.For(n, w).Name, x, -1.8f, LabelSize, Palette.Plum, ContentOrder, panel, maxWidth: 1.3f).Fit(LabelSize * 0.75f, 2);
        }
        b.ChildButton(N.GuideAll, GuideArt.HomeButton, panel, 2.3f, -0.9f, holder, nameof(GrownUpsCorner.GuideAll), ContentOrder);
        b.Label(N.GuideAllName, w["corner.all-five"], 2.3f, -1.8f, LabelSize, Palette.Plum, ContentOrder, panel, maxWidth: 1.3f).Fit(LabelSize * 0.75f, 2);
    }

    /// <summary>The status line, then where progress is kept and what the game collects.</summary>
    private static void Notes(SceneBuilder b, SceneObject panel, Catalogue w)
    {
        // Built empty, so that a label with this name and place is there before there is anything
        // to report.
        Left(b, panel, N.Status, "", -5.8f, -2.3f, 0.26f, Palette.Purple);
        // The place is put into the sentence at build time; two lines are allowed because a path
        // can be long.
        Left(b, panel, N.Where, w.Format("corner.where", ("path", GrownUpsCorner.WhereProgressIs(b.Runtime.Services.Settings))), -5.8f, -2.95f, LabelSize, Palette.Slate, lines: 2);
        Left(b, panel, N.Privacy, w["corner.privacy"],
            -5.8f, -3.7f, LabelSize, Palette.Slate);
    }

    /// <summary>The family and classroom page: the daily time, calm mode and kiosk mode.</summary>
    private static void FamilyPage(SceneBuilder b, SceneObject panel, SceneObject holder, Catalogue w)
    {
        // The page is a child of the panel, so closing the panel hides it too. Its parts must be
        // given FamilyContentOrder (89) explicitly: the helpers' default, ContentOrder (86), would
        // put them behind the page at 88.
        var page = b.Sprite(N.FamilyPanel, A.FamilyPanel, 0, 0, FamilyOrder, panel);
        page.AddBoxCollider();
        b.Label(N.FamilyTitle, w["family.title"], -5.6f, 3.55f, 0.55f, Palette.White, FamilyContentOrder, page, maxWidth: 10.3f).Fit(0.4f, 1).Align = TextAlign.Left;
        b.ChildButton(N.FamilyClose, CommonArt.CrossButton, page, 5.7f, 3.55f, holder, nameof(GrownUpsCorner.CloseFamily), FamilyContentOrder + 1);

        // The children: a picture each (tap: whose time and picture these are), then change, remove and add.
        Left(b, page, N.ChildrenLabel, w["family.children"], -5.8f, 2.5f, 0.3f, Palette.Plum, FamilyContentOrder);
        // A ring and a picture are made for each possible child, however many there are now, and
        // each picture begins as the first animal.
        for (var n = 1; n <= Family.Children.Most; n++)
        {
            var x = ChildX(n);
            // Same centre and scale as the picture but one order lower, so the ring shows around
            // it and not over it.
            var ring = b.Sprite(N.ChildRing(n), Family.ChildArt.Ring, x, ChildrenY, FamilyContentOrder, page);
            ring.Transform.LocalScale = new Vector3(ChildScale, ChildScale, 1);
            var pic = b.Sprite(N.ChildPicture(n), Family.ChildArt.Picture(Family.Children.Animals[0]), x, ChildrenY, FamilyContentOrder + 1, page);
            pic.Transform.LocalScale = new Vector3(ChildScale, ChildScale, 1);
            pic.AddBehaviour(new TouchButton { ObjectNumber = n, TouchUp = nameof(GrownUpsCorner.SelectChild), targetObject = holder, buttonPressedSound = Clip.Pop });
        }
        b.ChildButton(N.ChangePicture, Family.ChildArt.Change, page, 1.25f, ChildrenY, holder, nameof(GrownUpsCorner.ChangePicture), FamilyContentOrder);
        b.ChildButton(N.RemoveChild, Family.ChildArt.Remove, page, 2.45f, ChildrenY, holder, nameof(GrownUpsCorner.RemoveChild), FamilyContentOrder);
        b.ChildButton(N.AddChild, Family.ChildArt.Add, page, 3.65f, ChildrenY, holder, nameof(GrownUpsCorner.AddChild), FamilyContentOrder);

        Left(b, page, N.TimeLabel, w["family.time"], -5.8f, 0.42f, 0.3f, Palette.Plum, FamilyContentOrder);
        // The index, not the minutes, names the tile and is sent when it is pressed. As with the
        // volumes it is sent plus one: the first choice sends 1.
        for (var i = 0; i < Family.TimeLimit.Choices.Count; i++)
        {
            var m = Family.TimeLimit.Choices[i];
            var tile = b.Sprite(N.Minutes(i), A.TimeTile(false), -5.2f + i * 1.2f, TimeY, FamilyContentOrder, page);
            tile.AddBehaviour(new TouchButton { ObjectNumber = i + 1, TouchUp = nameof(GrownUpsCorner.SetMinutes), targetObject = holder, buttonPressedSound = Clip.Pop });
            // The label's parent is the tile, so 0, 0 is the tile's own position. A choice of 0
            // minutes reads as words; other numbers are written the same way whatever the device's
            // culture.
            b.Label(N.Words(N.Minutes(i)), m == 0 ? w["family.time-off"] : m.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 0.32f, Palette.Plum, FamilyContentOrder + 1, tile, maxWidth: 0.92f).Fit(0.2f, 2);
        }
        Left(b, page, N.Words(N.TimeLabel), w["family.minutes"], 3.3f, TimeY, 0.3f, Palette.Slate, FamilyContentOrder, width: 2.6f);

        b.ChildButton(N.CalmButton, A.SwitchOff, page, -5.0f, -1.45f, holder, nameof(GrownUpsCorner.ToggleCalm), FamilyContentOrder);
        Left(b, page, N.CalmLabel, w["family.calm"], -4.05f, -1.45f, 0.28f, Palette.Plum, FamilyContentOrder, lines: 2);
        b.ChildButton(N.KioskButton, A.SwitchOff, page, -5.0f, -2.4f, holder, nameof(GrownUpsCorner.ToggleKiosk), FamilyContentOrder);
        Left(b, page, N.KioskLabel, w["family.kiosk"], -4.05f, -2.4f, 0.28f, Palette.Plum, FamilyContentOrder, lines: 2);

        Left(b, page, N.FamilyStatus, "", -5.8f, -3.1f, 0.26f, Palette.Purple, FamilyContentOrder);
        Left(b, page, N.FamilyNote, w["family.note"], -5.8f, -3.7f, 0.2f, Palette.Slate, FamilyContentOrder, lines: 2);
        RemoveQuestion(b, page, holder, w);
        // Switched off separately from the panel, so that opening the corner shows the panel first
        // and not this page.
        page.SetActive(false);
    }

    // Pictures of 1.36 units: 120 px at 1200×800.
    private const float ChildrenY = 1.5f, ChildScale = 0.68f, TimeY = -0.3f;

    /// <summary>
    /// Counts from 1: child 1 is at -5.0 and child 4 at -0.2. A spacing of 1.6 leaves 0.24 between
    /// pictures 1.36 wide.
    /// </summary>
    public static float ChildX(int n) => -5.0f + (n - 1) * 1.6f;

    // Removing a child takes their progress: the gate first, then this question with their picture on it.
    private static void RemoveQuestion(SceneBuilder b, SceneObject page, SceneObject holder, Catalogue w)
    {
        // At 91 the card lies above the page's highest parts, its pictures and close button at 90;
        // its own parts are at 93.
        var card = b.Sprite(N.RemoveConfirm, A.Confirm, 0, 0, FamilyQuestionOrder, page);
        card.AddBoxCollider();
        var pic = b.Sprite(N.RemovePicture, Family.ChildArt.Picture(Family.Children.Animals[0]), -2.55f, 0.45f, FamilyQuestionOrder + 2, card);
        pic.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        b.Label(N.RemoveText, w["family.remove"], 0.55f, 0.45f, 0.34f, Palette.Plum, FamilyQuestionOrder + 2, card, maxWidth: 4.6f).Fit(0.26f, 3);
        b.ChildButton(N.RemoveYes, CommonArt.TickButton, card, -1.1f, -1.05f, holder, nameof(GrownUpsCorner.ReallyRemoveChild), FamilyQuestionOrder + 2);
        b.ChildButton(N.RemoveNo, CommonArt.CrossButton, card, 1.1f, -1.05f, holder, nameof(GrownUpsCorner.CancelRemoveChild), FamilyQuestionOrder + 2);
        card.SetActive(false);
    }

    /// <summary>
    /// The words are a child of the button, so they move and hide with it, one order above its art.
    /// A caller placing the button on a card must pass that card's content order.
    /// </summary>
    private static void WideButton(SceneBuilder b, SceneObject parent, SceneObject holder, string name, string art, string words, float x, float y, string method, int order = ContentOrder)
    {
        var o = b.ChildButton(name, art, parent, x, y, holder, method, order);
        // Beside the button's icon; a long phrase shrinks a little, or takes two lines.
        b.Label(N.Words(name), words, 0.35f, 0, 0.32f, Palette.White, order + 1, o, maxWidth: 2.7f).Fit(0.24f, 2);
    }

    /// <summary>
    /// Words from <paramref name="x"/> to the panel's right margin (or <paramref name="width"/>), on
    /// <paramref name="lines"/> lines at most; a longer language shrinks them a little (to 80 %).
    /// </summary>
    private static SceneObject Left(SceneBuilder b, SceneObject panel, string name, string text, float x, float y, float size, Color4 colour,
        int order = ContentOrder, float? width = null, int lines = 1)
    {
        // With no width given, the room is measured from x: words starting at -5.8 get 11.8 units,
        // so moving a label also changes how soon it shrinks.
        var o = b.Label(name, text, x, y, size, colour, order, panel, maxWidth: width ?? RightMargin - x);
        o.Fit(size * 0.8f, lines).Align = TextAlign.Left;
        return o;
    }

    private const float RightMargin = 6.0f;

    // Two questions that look different, with their yes in different places, so a quick double tap cannot start again.
    private static void Question(SceneBuilder b, SceneObject panel, SceneObject holder, Catalogue w)
    {
        // Both cards share one place and order, so they are meant to be shown one after the other,
        // never together.
        var confirm = b.Sprite(N.Confirm, A.Confirm, 0, 0, QuestionOrder, panel);
        confirm.AddBoxCollider();
        b.Label(N.ConfirmText, w["corner.confirm"], 0, 0.75f, 0.42f, Palette.Plum, QuestionContentOrder, confirm, maxWidth: 6.2f);
        b.Label(N.ConfirmMore, w["corner.confirm-more"], 0, 0.05f, 0.28f, Palette.Plum, QuestionContentOrder, confirm, maxWidth: 6.2f);
        b.ChildButton(N.ConfirmYes, CommonArt.TickButton, confirm, -1.1f, -1.05f, holder, nameof(GrownUpsCorner.ConfirmStartAgain), QuestionContentOrder);
        b.ChildButton(N.ConfirmNo, CommonArt.CrossButton, confirm, 1.1f, -1.05f, holder, nameof(GrownUpsCorner.CancelStartAgain), QuestionContentOrder);
        confirm.SetActive(false);

        var sure = b.Sprite(N.Sure, A.Sure, 0, 0, QuestionOrder, panel);
        sure.AddBoxCollider();
        b.Label(N.SureText, w["corner.sure"], 0, 0.8f, 0.5f, Palette.White, QuestionContentOrder, sure, maxWidth: 6.2f).Fit(0.36f, 1);
        b.Label(N.SureMore, w["corner.sure-more"], 0, 0.15f, 0.3f, Palette.White, QuestionContentOrder, sure, maxWidth: 6.2f);
        // Both cards' crosses call CancelStartAgain, so backing out at either question takes the
        // same path.
        b.ChildButton(N.SureNo, CommonArt.CrossButton, sure, -2.0f, -1.05f, holder, nameof(GrownUpsCorner.CancelStartAgain), QuestionContentOrder);
        // The yes moves from -1.1 on the first card to 1.3 here. The order is passed because the
        // default of 86 would hide the button behind its card at 90.
        WideButton(b, sure, holder, N.SureYes, A.YesStart, w["corner.sure-yes"], 1.3f, -1.05f, nameof(GrownUpsCorner.ReallyStartAgain), QuestionContentOrder);
        sure.SetActive(false);
    }
}
