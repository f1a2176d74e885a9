namespace LittleMakers.Platform.Art;

/// <summary>The whole game's colours and line weight, in one place.</summary>
public static class Palette
{
    /// <summary>
    /// Must stay const, since it is a default parameter value in Shape; calling assemblies bake it
    /// in and need a rebuild after a change.
    /// </summary>
    public const float LineWidth = 0.06f;

    public static readonly Color4 Sky = Color4.Hex("#BFE9FF");
    public static readonly Color4 Paper = Color4.Hex("#FFF4D6");
    public static readonly Color4 Table = Color4.Hex("#F4C99B");
    public static readonly Color4 Grass = Color4.Hex("#9BE27A");
    public static readonly Color4 Road = Color4.Hex("#6B6F7A");

    public static readonly Color4 Red = Color4.Hex("#FF5A5F");
    public static readonly Color4 Orange = Color4.Hex("#FF9F1C");
    public static readonly Color4 Yellow = Color4.Hex("#FFD23F");
    public static readonly Color4 Green = Color4.Hex("#3BB273");
    public static readonly Color4 Teal = Color4.Hex("#2EC4B6");
    public static readonly Color4 Blue = Color4.Hex("#3A86FF");
    public static readonly Color4 Purple = Color4.Hex("#8338EC");
    public static readonly Color4 Pink = Color4.Hex("#FF66C4");

    public static readonly Color4 White = Color4.Hex("#FFFFFF");
    public static readonly Color4 Mist = Color4.Hex("#E8ECF1");
    public static readonly Color4 Stone = Color4.Hex("#B8C1CC");
    public static readonly Color4 Slate = Color4.Hex("#5C6B7A");
    public static readonly Color4 Plum = Color4.Hex("#3B2A4A");
    /// <summary>A deep orange for words on paper or white: 5.2:1 on paper, where the bright orange gives 1.9:1.</summary>
    public static readonly Color4 InkOrange = Color4.Hex("#A84B00");

    /// <summary>Black at 18 %, offset down-right: the shadow under things that can be picked up.</summary>
    public static readonly Color4 ShadowColour = new(0, 0, 0, 0.18f);
    /// <summary>
    /// In drawing units with y up, so -0.08 moves down; a larger offset must still fit
    /// Drawing.Margin, 0.2 by default.
    /// </summary>
    public static readonly System.Numerics.Vector2 ShadowOffset = new(0.05f, -0.08f);
    public static readonly Color4 HighlightColour = new(1, 1, 1, 0.35f);

    /// <summary>Locked things are tinted toward stone.</summary>
    public static readonly Color4 LockedTint = new(0.62f, 0.66f, 0.72f, 1f);

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below the colours it copies.
    /// </summary>
    public static readonly Color4[] Primaries = { Red, Orange, Yellow, Green, Teal, Blue, Purple, Pink };
}
