/*
 * Pins down Easing.Evaluate: exact end values, known points on the curves, and the shape of the
 * spring.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(EaseType.linear)]
    [InlineData(EaseType.spring)]
    [InlineData(EaseType.easeInSine)]
    [InlineData(EaseType.easeInExpo)]
    [InlineData(EaseType.easeOutExpo)]
    public void Every_easing_starts_at_exactly_0_and_ends_at_exactly_1(EaseType ease)
    {
        // Exactness matters here because the plain easeInExpo formula gives 2^-10, about 0.001, at
        // 0 and would leave a small jump. Times outside 0 to 1 are held to the end values.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(EaseType.linear, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInSine, 0.5f, 0.29289f)]
    [InlineData(EaseType.easeInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeInExpo, 0.9f, 0.5f)]
    public void Easings_follow_the_classic_formulas(EaseType ease, float t, float expected)
    {
        // For example, easeInExpo is 2^(10(t - 1)): 2^-5 = 0.03125 at 0.5 and 2^-1 = 0.5 at 0.9.
        // easeInSine at 0.5 is 1 - cos(45°) = 0.29289.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void The_spring_overshoots_above_1_and_settles_at_exactly_1()
    {
        float peak = 0f;
        for (int i = 1; i < 100; i++) peak = MathF.Max(peak, Easing.Evaluate(EaseType.spring, i / 100f));
        Assert.True(peak > 1.02f, $"peak {peak}");
        Assert.True(Easing.Evaluate(EaseType.spring, 0.999f) > 0.99f);
        Assert.Equal(1f, Easing.Evaluate(EaseType.spring, 1f));
    }
}
