namespace Kavuto.Desktop;

/// <summary>When a run stops: after a number of frames, after some seconds, or never (until quit).</summary>
internal readonly record struct RunLimits(int? frames, float? seconds)
{
    /// <summary>Longest a game of a chain may take before the run gives up on the chain (a guard, never reached in play).</summary>
    public const float ChainSecondsPerGame = 600f;

    public static RunLimits From(LaunchOptions o) =>
        o.chain is int games && o.frames == null && o.seconds == null ? new(null, games * ChainSecondsPerGame) : new(o.frames, o.seconds);

    /// <summary>True once <paramref name="framesDone"/> frames or <paramref name="secondsDone"/> seconds reach the limit.</summary>
    public bool Reached(int framesDone, double secondsDone) =>
        (frames is int f && framesDone >= f) || (seconds is float s && secondsDone >= s - 1e-6);
}
