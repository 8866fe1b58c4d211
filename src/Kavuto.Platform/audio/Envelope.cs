namespace Kavuto.Platform;

/// <summary>
/// An ADSR amplitude envelope in seconds: rise to full over <see cref="attack"/>, fall to
/// <see cref="sustain"/> (0..1) over <see cref="decay"/>, hold, and fade to silence over the last
/// <see cref="release"/> seconds of the sound. Phases are shortened to fit short sounds.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Full level throughout, with 5 ms edges so the sound does not click.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A plucked or struck sound: instant attack, quick decay to a low level.</summary>
    public static Envelope Pluck => new(0.003f, 0.12f, 0.25f, 0.08f);

    /// <summary>The level at <paramref name="t"/> seconds into a sound <paramref name="duration"/> seconds long.</summary>
    public float LevelAt(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0;
        float a = MathF.Min(attack, duration), r = MathF.Min(release, duration - a);
        float d = MathF.Min(decay, duration - a - r);
        float level;
        if (a > 0 && t < a) level = t / a;
        else if (d > 0 && t < a + d) level = 1f + (sustain - 1f) * ((t - a) / d);
        else level = sustain;
        float untilEnd = duration - t;
        if (r > 0 && untilEnd < r) level *= untilEnd / r;
        return Math.Clamp(level, 0f, 1f);
    }
}
