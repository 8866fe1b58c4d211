namespace Kavuto.Platform;

/// <summary>
/// A handle to one tween started by <see cref="TweenManager"/>. The setters return the handle, so
/// options chain: <c>scene.tweens.MoveX(panel, 0, 1f).SetDelay(0.2f).SetOnComplete(Next)</c>.
/// Options that shape the start (<see cref="SetDelay"/>, <see cref="SetSpeed"/>) count only when set
/// in the frame the tween was started, before it begins. A handle outlives its tween safely: once the
/// tween ended or was stopped, <see cref="isRunning"/> is false and every setter does nothing.
/// A routine may <c>yield return</c> a handle to wait for the tween's end.
/// </summary>
public readonly struct Tween : IAwaitable
{
    private readonly TweenState? state;
    private readonly int version;

    internal Tween(TweenState state)
    {
        this.state = state;
        version = state.version;
    }

    private TweenState? Live => state != null && state.version == version && !state.done ? state : null;

    /// <summary>True until the tween ends (without looping) or is stopped; also while it waits or is paused.</summary>
    public bool isRunning => Live != null;

    bool IAwaitable.isDone => Live == null;

    /// <summary>The object the tween drives; null for a value tween without owner or a finished tween.</summary>
    public GameObject? target => Live?.owner;

    /// <summary>Seconds from start to end, once begun; paths and speed-set tweens know it only then.</summary>
    public float duration => Live?.duration ?? 0f;

    /// <summary>Seconds of tween time to wait before starting; the start values are read after the wait.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { begun: false } s) s.delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween SetEase(EaseType ease)
    {
        if (Live is { } s) s.ease = ease;
        return this;
    }

    /// <summary>Looping tweens never end by themselves; their completion call runs at the end of every pass.</summary>
    public Tween SetLoop(LoopType loop)
    {
        if (Live is { } s) s.loop = loop;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (each pass when looping); never when it is stopped or dropped.</summary>
    public Tween SetOnComplete(Action? onComplete)
    {
        if (Live is { } s) s.onComplete = onComplete;
        return this;
    }

    /// <summary>
    /// Replaces the duration by distance / speed, measured when the tween begins: scene units per second
    /// for moves, paths and scales, degrees per second for rotations and look-ats, units of value per
    /// second for fades and values. A speed of 0 or less is ignored (for a path it means never arriving).
    /// </summary>
    public Tween SetSpeed(float speed)
    {
        if (Live is { begun: false } s && (speed > 0f || s.kind == TweenKind.path)) s.speed = speed;
        return this;
    }

    /// <summary>Runs on real time: the tween keeps going at a time scale of 0.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } s) s.ignoreTimeScale = ignore;
        return this;
    }

    /// <summary>A path tween turns the object's forward axis along the direction of travel, each turn smoothed over <paramref name="lookTime"/> seconds.</summary>
    public Tween SetOrientToPath(bool orient = true, float lookTime = 0f)
    {
        if (Live is { kind: TweenKind.path } s) { s.orientToPath = orient; s.lookTime = MathF.Max(0f, lookTime); }
        return this;
    }

    /// <summary>A path tween keeps the object's forward axis on <paramref name="lookTarget"/>, smoothed over <paramref name="lookTime"/> seconds.</summary>
    public Tween SetLookTarget(Transform? lookTarget, float lookTime = 0f)
    {
        if (Live is { kind: TweenKind.path } s) { s.lookTarget = lookTarget; s.lookTime = MathF.Max(0f, lookTime); }
        return this;
    }

    /// <summary>Ends the tween where it is, without its completion call.</summary>
    public void Stop()
    {
        if (Live is { } s) s.done = true;
    }

    public void Pause()
    {
        if (Live is { } s) s.paused = true;
    }

    public void Resume()
    {
        if (Live is { } s) s.paused = false;
    }

    public bool isPaused => Live?.paused ?? false;
}
