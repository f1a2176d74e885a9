/*
 * Shapes progress into an eased value: Evaluate picks the curve's formula, with helpers for
 * overshoot and bounce, and treats an unknown curve as linear. Progress is not clamped here.
 */
namespace LittleMakers.Platform;

#pragma warning disable IDE1006
/// <summary>Easing curves by their standard names.</summary>
public enum EaseCurve { linear, easeOutSine, easeInOutSine, easeOutExpo, easeInOutBounce, easeOutBack }

public enum LoopMode { none, loop, pingPong }
#pragma warning restore IDE1006

/// <summary>The standard easing equations, mapping progress 0..1 to 0..1 (easeOutBack overshoots).</summary>
internal static class Easing
{
    public static float Evaluate(EaseCurve curve, float t) => curve switch
    {
        EaseCurve.linear => t,
        EaseCurve.easeOutSine => MathF.Sin(t * MathF.PI / 2),
        EaseCurve.easeInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1),
        EaseCurve.easeOutExpo => t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
        EaseCurve.easeInOutBounce => t < 0.5f ? (1 - BounceOut(1 - 2 * t)) * 0.5f : (1 + BounceOut(2 * t - 1)) * 0.5f,
        EaseCurve.easeOutBack => BackOut(t),
        _ => t,
    };

    /// <summary>
    /// Overshoots before settling: 0.5 gives about 1.088, while 0 gives 0 and 1 gives 1.
    /// </summary>
    private static float BackOut(float t)
    {
        const float s = 1.70158f;
        t -= 1;
        return t * t * ((s + 1) * t + s) + 1;
    }

    /// <summary>
    /// Four parabolas that meet at 1; 0.5 falls in the second and gives 0.765625.
    /// </summary>
    private static float BounceOut(float t)
    {
        if (t < 1 / 2.75f) return 7.5625f * t * t;
        if (t < 2 / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }
}
