namespace Kavuto.Desktop;

/// <summary>When a run stops: after a number of frames, after some seconds, or never (until quit).</summary>
internal readonly record struct RunLimits(int? frames, float? seconds)
{
    public static RunLimits From(LaunchOptions o) => new(o.frames, o.seconds);

    /// <summary>True once <paramref name="framesDone"/> frames or <paramref name="secondsDone"/> seconds reach the limit.</summary>
    public bool Reached(int framesDone, double secondsDone) =>
        (frames is int f && framesDone >= f) || (seconds is float s && secondsDone >= s - 1e-6);
}
