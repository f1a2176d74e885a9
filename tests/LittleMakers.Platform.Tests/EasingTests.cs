/*
 * Checks the easing curves at their start, middle and end, and the overshoot of easeOutBack.
 */
namespace LittleMakers.Platform.Tests;

public class EasingTests
{
    [Theory]
    [InlineData(EaseCurve.linear, 0.5f)]
    [InlineData(EaseCurve.easeOutSine, 0.70710677f)]
    [InlineData(EaseCurve.easeInOutSine, 0.5f)]
    [InlineData(EaseCurve.easeOutExpo, 0.96875f)]
    [InlineData(EaseCurve.easeInOutBounce, 0.5f)]
    [InlineData(EaseCurve.easeOutBack, 1.0876975f)]
    public void Curves_start_at_zero_end_at_one_and_pass_their_midpoint(EaseCurve curve, float middle)
    {
        // Both ends must be exact enough for a tween to start and land on its values. As an
        // example of a middle, easeOutExpo gives 1 - 2^-5 = 0.96875.
        Assert.Equal(0f, Easing.Evaluate(curve, 0), 5);
        Assert.Equal(1f, Easing.Evaluate(curve, 1), 5);
        Assert.Equal(middle, Easing.Evaluate(curve, 0.5f), 4);
    }

    [Fact]
    public void EaseOutBack_overshoots_before_settling()
    {
        var peak = 0f;
        // Samples in steps of 0.01; the peak is about 1.1, near t = 0.58.
        for (var i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(EaseCurve.easeOutBack, i / 100f));
        Assert.InRange(peak, 1.05f, 1.2f);
    }
}
