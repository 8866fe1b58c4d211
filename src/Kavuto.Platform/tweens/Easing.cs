namespace Kavuto.Platform;

/// <summary>The easing curves of <see cref="EaseType"/>, as the classic tweening formulas.</summary>
public static class Easing
{
    /// <summary>
    /// Maps linear progress <paramref name="t"/> in [0, 1] to eased progress. Every curve gives exactly 0
    /// at t ≤ 0 and exactly 1 at t ≥ 1 (the exponential formulas are snapped there, since
    /// 2^(10(t-1)) is 2^-10 rather than 0 at t = 0). The spring overshoots above 1 before settling.
    /// </summary>
    public static float Evaluate(EaseType ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case EaseType.spring:
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t)
                       * (1f + 1.2f * (1f - t));
            case EaseType.easeInSine:
                return 1f - MathF.Cos(t * (MathF.PI / 2f));
            case EaseType.easeInExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case EaseType.easeOutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            default:
                return t;
        }
    }
}
