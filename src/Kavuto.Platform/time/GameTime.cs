namespace Kavuto.Platform;

/// <summary>
/// The clock of one engine, owned by the host. Scaled time drives scheduled calls, routines, tweens
/// and physics; unscaled time drives pointer checks, taps and real-time waits. The time scale
/// survives scene loads.
/// </summary>
public sealed class GameTime
{
    /// <summary>Frame times above this are capped, so a stall does not fire a burst of physics steps.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>
    /// Timed routines whose wait ends within this many seconds of a frame's time go on in that frame:
    /// the clock is a sum of float frame times, which a minute into a run is off by some tens of
    /// microseconds, and a routine that waits a second per step must not slip a frame each step.
    /// </summary>
    public const float DueTolerance = 1e-3f;

    private float scale = 1f;

    /// <summary>1 in play, 0 frozen, 0.5 slow motion. Negative values are treated as 0.</summary>
    public float timeScale { get => scale; set => scale = value < 0 ? 0 : value; }

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * scale;
        time += deltaTime;
        unscaledTime += realDelta;
        frameCount++;
    }
}
