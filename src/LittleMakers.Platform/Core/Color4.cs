/*
 * Holds an immutable colour, parsed from hex or combined channel by channel; no channel is clamped
 * to 0..1.
 */
namespace LittleMakers.Platform;

/// <summary>An RGBA colour with channels in 0..1, as sprite tints and overlay colours use.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    /// <summary>
    /// White with zero alpha, so a Lerp between this and White changes only A.
    /// </summary>
    public static readonly Color4 Clear = new(1, 1, 1, 0);
    internal static readonly Color4 Black = new(0, 0, 0, 1);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4 Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA.");
        // Two hex digits at i become a fraction of 255: "80" is 128 / 255, about 0.502.
        float Ch(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Color4(Ch(0), Ch(2), Ch(4), s.Length == 8 ? Ch(6) : 1f);
    }

    public Color4 WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// A t outside 0..1 extrapolates past a or b.
    /// </summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color4 operator *(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
