/*
 * Stateless helpers for ranges, angles and vectors; callers give angles in degrees.
 */
using System.Numerics;

namespace LittleMakers.Platform;

public static class MathUtil
{
    internal const float Deg2Rad = MathF.PI / 180f;

    internal static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>
    /// Turns from +X towards +Y: (1, 0) by 90 degrees gives about (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (s, c) = MathF.SinCos(degrees * Deg2Rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
