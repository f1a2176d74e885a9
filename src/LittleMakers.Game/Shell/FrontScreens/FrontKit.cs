using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using Clip = LittleMakers.Game.Sound.ClipNames;

namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>Builder pieces the front screens share beyond the common scene kit.</summary>
internal static class FrontKit
{
    /// <summary>A button whose handler plays its own sound, so the press adds no click of its own.</summary>
    public static SceneObject QuietButton(this SceneBuilder b, string name, string sprite, float x, float y, SceneObject target, string method, int order = 40, string? sound = null)
    {
        var o = b.Sprite(name, sprite, x, y, order);
        o.AddButton(target, method);
        if (sound is not null) o.AddSound(sound);
        return o;
    }

    /// <summary>A clicking button under a parent (the scene kit's buttons sit at the top level).</summary>
    public static SceneObject ChildButton(this SceneBuilder b, string name, string sprite, SceneObject parent, float x, float y, SceneObject target, string method, int order)
    {
        var o = b.Sprite(name, sprite, x, y, order, parent);
        o.AddButton(target, method);
        o.AddSound(Clip.Click);
        o.AddBehaviour<ClickSound>();
        return o;
    }

    /// <summary>Lets a label's words shrink down to <paramref name="minSize"/> to stay within its width and <paramref name="maxLines"/> lines.</summary>
    public static TextLabel Fit(this SceneObject label, float minSize, int maxLines = 0)
    {
        var t = label.Text!;
        t.MinFontSize = minSize;
        t.MaxLines = maxLines;
        return t;
    }

    public static SceneObject Label(this SceneBuilder b, string name, string text, float x, float y, float size, Color4 colour, int order, SceneObject? parent = null, float maxWidth = 0)
    {
        var o = b.Create(name, parent, x, y);
        var t = o.AddText(text);
        t.FontSize = size;
        t.Color = colour;
        t.SortingOrder = order;
        t.MaxWidth = maxWidth;
        return o;
    }

    /// <summary>Text with a plum drop shadow under it, for titles on bright plaques.</summary>
    public static SceneObject ShadowedLabel(this SceneBuilder b, string name, string text, float x, float y, float size, int order, SceneObject? parent = null, float maxWidth = 0)
    {
        b.Label(name + "Shadow", text, x + size * 0.06f, y - size * 0.08f, size, Palette.Plum, order, parent, maxWidth);
        return b.Label(name, text, x, y, size, Palette.White, order + 1, parent, maxWidth);
    }
}
