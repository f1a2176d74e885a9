using System.Numerics;

namespace LittleMakers.Game.MiniGames.ColorLights;

/// <summary>Where the colour-lights game puts its four lights, its bar and its caption.</summary>
internal static class ColorLightsLayout
{
    /// <summary>At 60 frames a second a correct press adds about 0.42: this start takes eight presses.</summary>
    public const float BarStartWidth = 0.45f;
    public static readonly Vector2 BarCentre = new(0, -3.25f);
    public const float LightsY = 0.35f;

    public static Vector2 LightAt(int n) => new(-4.65f + (n - 1) * 3.1f, LightsY);

    /// <summary>The caption sits high, on one line, over the lights.</summary>
    public const float CaptionY = 3.85f;
}
