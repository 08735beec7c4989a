/*
 * Checks the easing functions against known values, at their end points and with their optional
 * parameters. The functions share one signature: start, end, time, duration and two parameters
 * whose meaning depends on the function. The table test goes from an EasingType through Easing.Get
 * to the function and through DefaultParams to its parameters, while the other tests call the
 * functions directly. Results are mostly compared to five decimals, because they are
 * single-precision floats.
 */
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class EasingTests
{
    // (type, t, d, expected progress) with the default parameters of each function.
    [Theory]
    [InlineData(EasingType.LinearEasing, 0.5f, 1f, 0.5f)]
    [InlineData(EasingType.LinearEasingInOut, 1f, 2f, 0.5f)]      // peaks at c/2 at t = 1 for d = 2
    [InlineData(EasingType.LinearEasingInOut, 2f, 2f, 0f)]
    [InlineData(EasingType.LinearEasingInOut, 0.5f, 1f, 1f)]      // d = 1: triangle peaking at the midpoint
    [InlineData(EasingType.LinearEasingInOut, 0.75f, 1f, 0.5f)]
    [InlineData(EasingType.QuadEasingIn, 0.5f, 1f, 0.25f)]
    [InlineData(EasingType.QuadEasingOut, 0.5f, 1f, 0.75f)]
    [InlineData(EasingType.QuadEasingInOut, 0.25f, 1f, 0.125f)]
    [InlineData(EasingType.QuadEasingInOut, 0.75f, 1f, 0.875f)]
    [InlineData(EasingType.CircEasingIn, 0.5f, 1f, 0.13397461f)]
    [InlineData(EasingType.CircEasingOut, 0.5f, 1f, 0.8660254f)]
    [InlineData(EasingType.CircEasingInOut, 0.25f, 1f, 0.0669873f)]
    [InlineData(EasingType.CircEasingInOut, 0.75f, 1f, 0.9330127f)]
    [InlineData(EasingType.ExpoEasingIn, 0f, 1f, 0.0009765625f)]  // no special case at t = 0
    [InlineData(EasingType.ExpoEasingOut, 1f, 1f, 0.9990234f)]    // nor at t = d
    [InlineData(EasingType.ExpoEasingInOut, 0.5f, 1f, 0.5f)]
    [InlineData(EasingType.ExpoEasingInOut, 0.25f, 1f, 0.015625f)]
    [InlineData(EasingType.ElasticEasginIn, 0f, 1f, 0f)]
    [InlineData(EasingType.ElasticEasginIn, 1f, 1f, 1f)]
    [InlineData(EasingType.ElasticEasginOut, 0f, 1f, 0f)]
    [InlineData(EasingType.ElasticEasginOut, 1f, 1f, 1f)]
    [InlineData(EasingType.ElasticEasginInOut, 0f, 1f, 0f)]
    [InlineData(EasingType.ElasticEasginInOut, 1f, 1f, 1f)]
    [InlineData(EasingType.BackEasginIn, 1f, 1f, 1f)]
    [InlineData(EasingType.BackEasginIn, 0.5f, 1f, -0.0876975f)]
    [InlineData(EasingType.BackEasginOut, 1f, 1f, 1f)]
    [InlineData(EasingType.BackEasginOut, 0.5f, 1f, 1.0876975f)]
    [InlineData(EasingType.BackEasginInOut, 0.5f, 1f, 0.5f)]
    [InlineData(EasingType.BounceEasingOut, 1f, 1f, 1f)]
    [InlineData(EasingType.BounceEasingOut, 0.2f, 1f, 0.3025f)]
    [InlineData(EasingType.BounceEasingOut, 0.5f, 1f, 0.765625f)]
    [InlineData(EasingType.BounceEasingIn, 0f, 1f, 0f)]
    [InlineData(EasingType.BounceEasingIn, 0.8f, 1f, 0.6975f)]
    [InlineData(EasingType.BounceEasingInOut, 0.5f, 1f, 0.5f)]
    [InlineData(EasingType.BounceEasingInOut, 0.25f, 1f, 0.1171875f)]
    public void ProgressAt(EasingType type, float t, float d, float expected)
    {
        // Going from 0 to 1 makes the result equal to the progress itself. For example,
        // BounceEasingOut at 0.2 gives 7.5625 × 0.2² = 0.3025, and QuadEasingOut at 0.5 gives 1 −
        // 0.5² = 0.75.
        var fn = Easing.Get(type)!;
        var (p1, p2) = Easing.DefaultParams(fn);
        Assert.Equal(expected, fn(0, 1, t, d, p1, p2), 5);
    }

    /// <summary>
    /// The second argument is the end value, not the change, so c is end minus start: 10 + (20 −
    /// 10) × 0.75 = 17.5.
    /// </summary>
    [Fact]
    public void StartAndEndAreApplied()
    {
        // s + c·progress for a range other than 0..1.
        Assert.Equal(17.5f, Easing.QuadEasingOut(10, 20, 1f, 2f, 0, 0), 5);
        // An end below the start makes the change negative, and at t = d the result lands on the
        // end.
        Assert.Equal(-5f, Easing.BounceEasingOut(0, -5, 3f, 3f, 0, 0), 5);
        // With d = 2 this triangle peaks at half the change: 5 + (10 − 5) × 0.5 = 7.5.
        Assert.Equal(7.5f, Easing.LinearEasingInOut(5, 10, 1f, 2f, 0, 0), 5);
    }

    [Fact]
    public void BackOutOvershootsNearSixTenthsAndEndsExactlyAtOne()
    {
        // Index i stands for t = i / 100, so a peak index from 55 to 65 means the overshoot tops
        // out between t = 0.55 and 0.65.
        var samples = Enumerable.Range(0, 101).Select(i => Easing.BackEasingOut(0, 1, i / 100f, 1, 1.70158f, 0)).ToArray();
        int peak = Array.IndexOf(samples, samples.Max());
        Assert.InRange(peak, 55, 65);
        Assert.True(samples[peak] > 1.09f);
        // No tolerance is given: the overshoot term vanishes at t = d, leaving exactly 1.
        Assert.Equal(1f, samples[100]);
    }

    [Fact]
    public void ElasticHonoursAmplitudeAboveTheChange()
    {
        // p1 ≥ |c| uses the amplitude and an arcsine phase instead of c and P/4.
        float small = Easing.ElasticEasingOut(0, 1, 0.05f, 1, 0.1f, 0.3f);
        // The amplitude 2 exceeds the change of 1, so it scales the wave, whereas 0.1 above is too
        // small and is ignored. The expected value below follows from this: the exponent is −10 ×
        // 0.05 = −0.5 and the phase uses asin(1 / 2).
        float large = Easing.ElasticEasingOut(0, 1, 0.05f, 1, 2f, 0.3f);
        Assert.NotEqual(small, large, 3);
        Assert.Equal(1f + 2f * MathF.Pow(2, -0.5f) * MathF.Sin((0.05f - 0.3f / 6.2831855f * MathF.Asin(0.5f)) * 6.2831855f / 0.3f), large, 5);
    }

    [Fact]
    public void DefaultParametersByFunction()
    {
        Assert.Equal((0.1f, 0.12f), Easing.DefaultParams(Easing.ElasticEasingInOut));
        Assert.Equal((1.70158f, 0f), Easing.DefaultParams(Easing.BackEasingIn));
        Assert.Equal((0f, 0f), Easing.DefaultParams(Easing.BounceEasingOut));
        // A value with no function gives null instead of throwing, so callers of Get must allow
        // for it.
        Assert.Null(Easing.Get((EasingType)20));
    }
}
