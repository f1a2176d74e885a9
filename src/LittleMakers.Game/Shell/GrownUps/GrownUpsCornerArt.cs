/*
 * Draws the pictures of the grown-ups' corner in code and registers each under a "gc." name.
 * Register pairs a name with a function that returns the Drawing, and GrownUpsCorner later changes
 * a button's look by setting its SpriteName to another of these names. Pictures with states, such
 * as switches, volume steps and time tiles, therefore need each state registered, and TimeTile and
 * Step build the names for both sides. Shared shapes come from Card, Wide and Speaker, and shapes
 * drawn later cover earlier ones.
 */
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.GrownUps;

/// <summary>The grown-ups' corner's pictures: its panel and questions, the volume steps, its icons and wide buttons.</summary>
internal static class GrownUpsCornerArt
{
    public const string FamilyPanel = "gc.FamilyPanel";
    public const string Panel = "gc.Panel", Confirm = "gc.Confirm", Sure = "gc.Sure";
    public const string MusicIcon = "gc.Music", SoundIcon = "gc.Sound";
    public const string VoiceOn = "gc.VoiceOn", VoiceOff = "gc.VoiceOff";
    public const string OpenAll = "gc.OpenAll", StartAgain = "gc.StartAgain", YesStart = "gc.YesStart";
    public const string Controls = "gc.Controls";
    public const string Family = "gc.Family", SwitchOn = "gc.SwitchOn", SwitchOff = "gc.SwitchOff";

    /// <summary>A tile of the daily time row, chosen or not.</summary>
    public static string TimeTile(bool chosen) => chosen ? "gc.TimeOn" : "gc.TimeOff";

    /// <summary>A volume step's tile, lit or not.</summary>
    public static string Step(int n, bool lit) => $"gc.Step{n}{(lit ? "On" : "Off")}";

    /// <summary>
    /// A name that the corner can ask for has to be registered here. Its Refresh picks steps from 0
    /// to Volumes.Steps, lit or not, which is why the loop below includes both ends.
    /// </summary>
    public static void Register(ArtLibrary art)
    {
        art.Register(Panel, () => DrawPanel(Panel, true));
        art.Register(FamilyPanel, () => DrawPanel(FamilyPanel, false));
        art.Register(Confirm, () => Card(Confirm, Palette.Paper, Palette.Yellow));
        art.Register(Sure, () => Card(Sure, Palette.Red, Palette.Red));
        art.Register(MusicIcon, DrawMusicIcon);
        art.Register(SoundIcon, DrawSoundIcon);
        art.Register(VoiceOn, () => VoiceIcon(VoiceOn, true));
        art.Register(VoiceOff, () => VoiceIcon(VoiceOff, false));
        for (var n = 0; n <= Volumes.Steps; n++)
            foreach (var lit in new[] { false, true })
            {
                var name = Step(n, lit);
                // A C# for loop has one variable for all its rounds, so a function that kept n and
                // ran after the loop would see Volumes.Steps + 1. The copy holds this round's
                // number.
                var step = n;
                var on = lit;
                art.Register(name, () => DrawStep(name, step, on));
            }
        art.Register(OpenAll, () => Wide(OpenAll, Palette.Green, OpenPadlockIcon));
        art.Register(StartAgain, () => Wide(StartAgain, Palette.Orange, ReplayIcon));
        art.Register(Family, () => Wide(Family, Palette.Teal, FamilyIcon, FamilyWidth));
        art.Register(Controls, () => Wide(Controls, Palette.Purple, LittleMakers.Game.Controls.ControlsCorner.Icon, FamilyWidth));
        art.Register(SwitchOn, () => DrawSwitch(SwitchOn, true));
        art.Register(SwitchOff, () => DrawSwitch(SwitchOff, false));
        foreach (var chosen in new[] { false, true })
        {
            var c = chosen;
            art.Register(TimeTile(c), () =>
            {
                var d = new Drawing(TimeTile(c), 1.0f, 0.8f);
                d.Rect(0, 0, 1.0f, 0.8f, 0.22f).Fill(c ? Palette.Purple : Palette.Mist).Outline().Shadow();
                return d;
            });
        }
        art.Register(YesStart, () => Wide(YesStart, Color4.Lerp(Palette.Red, Palette.Plum, 0.3f), ReplayIcon));
    }

    /// <summary>
    /// The full-size picture dims the menu with a see-through sheet and lays the paper panel on it.
    /// With lines false, as for the family page, the two dividers are left out.
    /// </summary>
    private static Drawing DrawPanel(string name, bool lines)
    {
        var d = new Drawing(name, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 0, 13.5f, 9f).Fill(Palette.Plum.WithAlpha(0.55f)).NoOutline();
        d.Rect(0.05f, -0.08f, 12.9f, 8.6f, 0.55f).Fill(Palette.ShadowColour).NoOutline();
        d.Rect(0, 0, 12.9f, 8.6f, 0.55f).Fill(Palette.Paper).Outline();
        d.Rect(0, 3.55f, 12.9f, 1.1f, 0.5f).Fill(Palette.Purple).NoOutline();
        // The band above has round corners and ends at 3.55 - 0.55 = 3.0. This strip runs from 3.0
        // to 3.3 and squares off its lower corners.
        d.Rect(0, 3.15f, 12.9f, 0.3f).Fill(Palette.Purple).NoOutline();
        // The purple band is as wide as the panel and covers its outline at the sides, so the
        // outline is drawn again on top.
        d.Rect(0, 0, 12.9f, 8.6f, 0.55f).Outline();
        if (!lines) return d;
        // A soft line between the settings and the guides, and between the guides and the notes.
        d.Line(0.04f, P(-6.0f, 0.6f), P(6.0f, 0.6f)).Fill(Palette.Stone.WithAlpha(0.6f));
        d.Line(0.04f, P(-6.0f, -2.65f), P(6.0f, -2.65f)).Fill(Palette.Stone.WithAlpha(0.6f));
        return d;
    }

    private static Drawing DrawMusicIcon()
    {
        var d = new Drawing(MusicIcon, 0.8f, 0.8f);
        d.Circle(0, 0, 0.4f).Fill(Palette.Teal).Outline();
        d.Circle(-0.1f, -0.14f, 0.1f).Fill(Palette.White).NoOutline();
        d.Line(0.06f, P(-0.02f, -0.14f), P(-0.02f, 0.22f), P(0.16f, 0.14f)).Fill(Palette.White);
        return d;
    }

    private static Drawing DrawSoundIcon()
    {
        var d = new Drawing(SoundIcon, 0.8f, 0.8f);
        d.Circle(0, 0, 0.4f).Fill(Palette.Blue).Outline();
        Speaker(d, -0.08f, Palette.White);
        d.Path("M 0.1 0.12 Q 0.18 0 0.1 -0.12").NoOutline().Outline(0.05f, Palette.White);
        d.Path("M 0.17 0.2 Q 0.3 0 0.17 -0.2").NoOutline().Outline(0.05f, Palette.White);
        return d;
    }

    private static void OpenPadlockIcon(Drawing d)
    {
        // The left leg ends at 0.05, just inside the body, whose top is at 0.07, while the right
        // end stops at 0.24. That gap makes the padlock look open.
        d.Path("M -0.12 0.05 L -0.12 0.2 A 0.14 0.14 0 0 1 0.16 0.24").NoOutline().Outline(0.07f, Palette.White);
        d.Rect(0, -0.08f, 0.38f, 0.3f, 0.06f).Fill(Palette.White).Outline(0.04f);
    }

    private static void ReplayIcon(Drawing d)
    {
        d.Path("M 0.2 0.03 A 0.2 0.2 0 1 1 0.07 -0.19").NoOutline().Outline(0.08f, Palette.White);
        // The arrowhead sits on the arc's end at (0.07, -0.19), so the two must be moved together.
        d.Polygon(0.02f, P(0.12f, -0.3f), P(0.12f, -0.08f), P(-0.06f, -0.19f)).Fill(Palette.White).NoOutline();
    }

    // Two heads, big and small: the people who play here.
    private static void FamilyIcon(Drawing d)
    {
        d.Circle(-0.1f, 0.08f, 0.14f).Fill(Palette.White).Outline(0.04f);
        d.Rect(-0.1f, -0.2f, 0.32f, 0.22f, 0.1f).Fill(Palette.White).Outline(0.04f);
        d.Circle(0.17f, 0.0f, 0.1f).Fill(Palette.White).Outline(0.04f);
        d.Rect(0.17f, -0.2f, 0.22f, 0.16f, 0.07f).Fill(Palette.White).Outline(0.04f);
    }

    private static Drawing DrawSwitch(string name, bool on)
    {
        var d = new Drawing(name, 1.4f, 0.76f);
        d.Rect(0, 0, 1.4f, 0.76f, 0.38f).Fill(on ? Palette.Green : Palette.Stone).Outline().Shadow();
        // The knob changes sides and the mark goes in the space it leaves, a tick at the left for
        // on and a ring at the right for off, so the state shows without colour.
        d.Circle(on ? 0.33f : -0.33f, 0, 0.29f).Fill(Palette.White).Outline().Highlight();
        if (on) d.Line(0.07f, P(-0.47f, 0), P(-0.37f, -0.1f), P(-0.2f, 0.1f)).Fill(Palette.White);
        else d.Circle(0.36f, 0, 0.1f).NoOutline().Outline(0.06f, Palette.White);
        return d;
    }

    private static Drawing Card(string name, Color4 fill, Color4 rim)
    {
        var d = new Drawing(name, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 0, 13.5f, 9f).Fill(Palette.Plum.WithAlpha(0.45f)).NoOutline();
        d.Rect(0.05f, -0.08f, 7.2f, 3.6f, 0.5f).Fill(Palette.ShadowColour).NoOutline();
        d.Rect(0, 0, 7.2f, 3.6f, 0.5f).Fill(fill).Outline();
        // A rim in the card's own colour would not show, so it turns to see-through white. Sure
        // passes red twice and gets white dashes; Confirm gets yellow ones on paper.
        d.Rect(0, 0, 6.9f, 3.3f, 0.38f).Dashed(0.05f, rim == fill ? Palette.White.WithAlpha(0.7f) : rim);
        return d;
    }

    /// <summary>The family and classroom button is narrower than the others: it sits beside the guides.</summary>
    public const float FamilyWidth = 3.0f;

    /// <summary>
    /// Paints only the button and its icon, not its words. The highlight is 1.3 shorter than the
    /// button, so a width must stay well above that.
    /// </summary>
    private static Drawing Wide(string name, Color4 colour, Action<Drawing> icon, float width = 3.9f)
    {
        var d = new Drawing(name, width, 0.95f);
        d.Rect(0, 0, width, 0.95f, 0.47f).Fill(colour).Outline().Shadow();
        d.Rect(0.35f, 0.24f, width - 1.3f, 0.14f, 0.07f).Fill(Palette.HighlightColour).NoOutline();
        // Keeps the icon 0.5 from the left end at any width: centred at -1.45 for 3.9 and at -1.0
        // for 3.0.
        d.Group(-width / 2 + 0.5f, 0, 1, icon);
        return d;
    }

    private static Drawing DrawStep(string name, int n, bool lit)
    {
        var d = new Drawing(name, 0.8f, 0.8f);
        // A lit step 0 means silence and is red; other lit steps are purple. The corner lights
        // step 0 only when the volume is 0, and otherwise steps 1 up to the volume.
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
            // Bars stand 0.16 apart: bar 1 is 0.2 high at -0.24, bar 4 is 0.5 high at 0.24. A
            // fifth would be centred on the tile's edge at 0.4.
            var x = -0.24f + (k - 1) * 0.16f;
            // Adding half the height stands each bar on the same base line, -0.24. Bars above this
            // step stay faintly visible, so a tile shows its place in the whole scale.
            d.Rect(x, -0.24f + h / 2, 0.1f, h, 0.03f).Fill(k <= n ? ink : ink.WithAlpha(0.25f)).NoOutline();
        }
        return d;
    }

    /// <summary>
    /// Spans x - 0.13 to x + 0.1, and the box and cone overlap by 0.01 so that no gap shows. At x =
    /// -0.1 it ends at 0, clear of the cross that starts at 0.08.
    /// </summary>
    private static void Speaker(Drawing d, float x, Color4 ink)
    {
        d.Rect(x - 0.08f, 0, 0.1f, 0.16f, 0.02f).Fill(ink).NoOutline();
        d.Polygon(0.01f, P(x - 0.04f, 0.08f), P(x + 0.1f, 0.2f), P(x + 0.1f, -0.2f), P(x - 0.04f, -0.08f)).Fill(ink).NoOutline();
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
        // Drawn last so that the stroke crosses the bubble and its lines. Its ends are about 0.42
        // from the centre, just inside the 0.44 circle.
        if (!on) d.Line(0.07f, P(-0.3f, -0.3f), P(0.3f, 0.3f)).Fill(Palette.Plum);
        return d;
    }
}
