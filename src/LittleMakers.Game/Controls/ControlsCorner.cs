using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Game.Controls;

/// <summary>The grown-ups' corner's controls button: its words, its picture, and the next mode round.</summary>
internal static class ControlsCorner
{
    public static string WordsKey(Services services) => "corner.controls-" + ControlsSetting.Name(ControlsSetting.Read(services));

    public static ControlMode Next(Services services)
    {
        var next = (ControlMode)(((int)ControlsSetting.Read(services) + 1) % 3);
        ControlsSetting.Choose(services, next);
        return next;
    }

    /// <summary>A fingertip with a ring around it: the thing to touch.</summary>
    public static void Icon(Drawing d)
    {
        d.Circle(0, 0, 0.3f).NoOutline().Outline(0.07f, Palette.White);
        d.Circle(0, 0, 0.12f).Fill(Palette.White).NoOutline();
    }
}
