using LittleMakers.Game.Art;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Game.Shell.FrontScreens.ArtKit;
using static LittleMakers.Platform.Art.Drawing;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>The grown-ups' gate's pictures: the dimmed screen with its question card, and the four number buttons.</summary>
internal static class GateArt
{
    public const string Panel = "fs.GatePanel";

    public static string Choice(int n) => "fs.GateChoice" + n;

    public static void Register(ArtLibrary art)
    {
        var colours = new[] { Palette.Blue, Palette.Green, Palette.Purple, Palette.Orange };
        for (var i = 0; i < colours.Length; i++)
            CommonArt.RoundButton(art, Choice(i + 1), colours[i], _ => { }, 1.45f);
        art.Register(Panel, DrawPanel);
    }

    private static Drawing DrawPanel()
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
    }
}
