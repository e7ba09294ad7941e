/*
 * Pins the shape of the easing curves by comparing Easing.Evaluate with known values and with
 * other curves. Fixed numbers at the midpoint and checks at both ends anchor the curves, and two
 * symmetry rules then tie the out and in-out forms to their in form. Changing an in curve
 * therefore means changing its partners too, or the symmetry tests fail.
 */
using Questhold.Engine.Tweens;

namespace Questhold.Tests.Engine.Tweens;

public class EasingTests
{
    /// <summary>
    /// The in values come from the curve formulas at 0.5: 0.5² = 0.25 for InQuad, 0.5⁴ = 0.0625 for
    /// InQuart, 1 - cos(45°) = 0.2928932 for InSine. An out value is one minus its in value. Back
    /// and elastic curves leave the range 0 to 1 on purpose, so the result must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.InSine, 0.2928932)]
    [InlineData(Ease.OutSine, 0.7071068)]
    [InlineData(Ease.InOutSine, 0.5)]
    [InlineData(Ease.InQuad, 0.25)]
    [InlineData(Ease.OutQuad, 0.75)]
    [InlineData(Ease.InOutQuad, 0.5)]
    [InlineData(Ease.InCubic, 0.125)]
    [InlineData(Ease.OutCubic, 0.875)]
    [InlineData(Ease.InOutCubic, 0.5)]
    [InlineData(Ease.InQuart, 0.0625)]
    [InlineData(Ease.OutQuart, 0.9375)]
    [InlineData(Ease.InOutQuart, 0.5)]
    [InlineData(Ease.InQuint, 0.03125)]
    [InlineData(Ease.OutQuint, 0.96875)]
    [InlineData(Ease.InOutQuint, 0.5)]
    [InlineData(Ease.InExpo, 0.03125)]
    [InlineData(Ease.OutExpo, 0.96875)]
    [InlineData(Ease.InOutExpo, 0.5)]
    [InlineData(Ease.InCirc, 0.1339746)]
    [InlineData(Ease.OutCirc, 0.8660254)]
    [InlineData(Ease.InOutCirc, 0.5)]
    [InlineData(Ease.InBack, -0.0876975)]
    [InlineData(Ease.OutBack, 1.0876975)]
    [InlineData(Ease.InOutBack, 0.5)]
    [InlineData(Ease.InElastic, -0.015625)]
    [InlineData(Ease.OutElastic, 1.015625)]
    [InlineData(Ease.InOutElastic, 0.5)]
    [InlineData(Ease.InBounce, 0.234375)]
    [InlineData(Ease.OutBounce, 0.765625)]
    [InlineData(Ease.InOutBounce, 0.5)]
    public void Every_curve_passes_its_midpoint(Ease ease, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void Every_curve_starts_at_zero_and_ends_at_one()
    {
        // Going through the enum means a newly added ease is checked without editing this test.
        // The tolerance is tight: a plain 2^(10t - 10) would still be about 0.00098 at t = 0 and
        // fail.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(Math.Abs(Easing.Evaluate(ease, 0f)) < 1e-6, $"{ease} at 0");
            Assert.True(Math.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-6, $"{ease} at 1");
        }
    }

    /// <summary>
    /// For InOutQuad at 0.2 this gives 0.4² / 2 = 0.08, and 1 - 0.08 = 0.92 at 0.8. InOutBack and
    /// InOutElastic are not listed, so here only their midpoint and ends are fixed.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutSine, Ease.InSine)]
    [InlineData(Ease.InOutQuad, Ease.InQuad)]
    [InlineData(Ease.InOutCubic, Ease.InCubic)]
    [InlineData(Ease.InOutQuart, Ease.InQuart)]
    [InlineData(Ease.InOutQuint, Ease.InQuint)]
    [InlineData(Ease.InOutExpo, Ease.InExpo)]
    [InlineData(Ease.InOutCirc, Ease.InCirc)]
    [InlineData(Ease.InOutBounce, Ease.InBounce)]
    public void An_in_out_curve_is_its_in_curve_at_double_speed_then_mirrored(Ease inOut, Ease inCurve)
    {
        foreach (var t in new[] { 0.1f, 0.2f, 0.3f, 0.4f })
        {
            Assert.Equal(Easing.Evaluate(inCurve, 2 * t) / 2, Easing.Evaluate(inOut, t), 4);
            Assert.Equal(1 - Easing.Evaluate(inCurve, 2 * t) / 2, Easing.Evaluate(inOut, 1 - t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.OutSine, Ease.InSine)]
    [InlineData(Ease.OutQuad, Ease.InQuad)]
    [InlineData(Ease.OutCubic, Ease.InCubic)]
    [InlineData(Ease.OutQuart, Ease.InQuart)]
    [InlineData(Ease.OutQuint, Ease.InQuint)]
    [InlineData(Ease.OutExpo, Ease.InExpo)]
    [InlineData(Ease.OutCirc, Ease.InCirc)]
    [InlineData(Ease.OutBack, Ease.InBack)]
    [InlineData(Ease.OutElastic, Ease.InElastic)]
    [InlineData(Ease.OutBounce, Ease.InBounce)]
    public void An_out_curve_is_its_in_curve_played_backwards(Ease outCurve, Ease inCurve)
    {
        // For OutQuad at 0.25 this is 1 - 0.75² = 0.4375. The samples lie on both sides of the
        // midpoint.
        foreach (var t in new[] { 0.1f, 0.25f, 0.6f, 0.9f })
            Assert.Equal(1 - Easing.Evaluate(inCurve, 1 - t), Easing.Evaluate(outCurve, t), 4);
    }

    [Fact]
    public void Progress_outside_zero_to_one_is_clamped()
    {
        // Without the clamp these would give 1 - 1.5² = -1.25 and 1.5² = 2.25.
        Assert.Equal(0f, Easing.Evaluate(Ease.OutQuad, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(Ease.InQuad, 1.5f));
    }
}
