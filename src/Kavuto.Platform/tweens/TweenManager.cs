using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The tweens of one scene (<c>scene.tweens</c>), advanced in scaled time after the timed routines, so
/// a time scale of 0 freezes them and 0.5 makes them last twice as long in real time.
/// <code>
/// scene.tweens.MoveX(panel, 0f, 1f, EaseType.spring, OnPanelIn);
/// scene.tweens.MoveLocal(row, new Vector3(10, y, 0), 0.5f).SetDelay(0.2f);
/// scene.tweens.MovePath(item, points, speed, EaseType.easeOutExpo, Complete).SetOrientToPath(true, 0.1f);
/// scene.tweens.ValueTo(null, 1f, 0f, 2f, v => music.volume = v);
/// </code>
/// Every start returns a <see cref="Tween"/> handle for further options. Start values are read when
/// the tween begins (after its delay). When a move (world, local, axis or path), scale, rotation,
/// look-at or fade begins on an object, a tween of the same kind already running on that object is
/// stopped, so the newest request wins; value tweens never replace each other. Tweens of a destroyed
/// object are dropped silently without their completion call; tweens of an inactive object keep
/// running. A tween started from a completion call first advances in the next frame. Starting a tween
/// reuses pooled state; advancing tweens allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly Scene scene;
    private readonly TweenRunner runner = new();

    internal TweenManager(Scene scene) => this.scene = scene;

    private List<TweenState> live => runner.live;

    /// <summary>Tweens in the live list, finished ones that are not yet swept back into the pool included.</summary>
    internal int listedCount => live.Count;

    /// <summary>Tweens not yet ended or stopped, waiting and paused ones included.</summary>
    public int runningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < live.Count; i++) if (!live[i].done) n++;
            return n;
        }
    }

    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public Tween MoveTo(GameObject go, Vector3 position, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null) =>
        Move(TweenKind.move, go, position, TweenState.AllAxes, seconds, ease, onComplete);

    /// <summary>Moves the local position (relative to the parent) to <paramref name="localPosition"/>.</summary>
    public Tween MoveLocal(GameObject go, Vector3 localPosition, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null) =>
        Move(TweenKind.moveLocal, go, localPosition, TweenState.AllAxes, seconds, ease, onComplete);

    // One-axis moves write only their axis; the other two stay free for other code.
    public Tween MoveX(GameObject go, float x, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null) =>
        Move(TweenKind.move, go, new Vector3(x, 0, 0), 1, seconds, ease, onComplete);
    public Tween MoveY(GameObject go, float y, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null) =>
        Move(TweenKind.move, go, new Vector3(0, y, 0), 2, seconds, ease, onComplete);
    public Tween MoveZ(GameObject go, float z, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null) =>
        Move(TweenKind.move, go, new Vector3(0, 0, z), 4, seconds, ease, onComplete);
    public Tween MoveLocalX(GameObject go, float x, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null) =>
        Move(TweenKind.moveLocal, go, new Vector3(x, 0, 0), 1, seconds, ease, onComplete);
    public Tween MoveLocalY(GameObject go, float y, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null) =>
        Move(TweenKind.moveLocal, go, new Vector3(0, y, 0), 2, seconds, ease, onComplete);
    public Tween MoveLocalZ(GameObject go, float z, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null) =>
        Move(TweenKind.moveLocal, go, new Vector3(0, 0, z), 4, seconds, ease, onComplete);

    /// <summary>Scales the local scale to <paramref name="localScale"/>.</summary>
    public Tween ScaleTo(GameObject go, Vector3 localScale, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null)
    {
        var s = Start(TweenKind.scale, go, seconds, ease, onComplete);
        s.to = localScale;
        return new Tween(s);
    }

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerAngles"/> (degrees) by the shortest way.</summary>
    public Tween RotateTo(GameObject go, Vector3 eulerAngles, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null)
    {
        var s = Start(TweenKind.rotate, go, seconds, ease, onComplete);
        s.rotationTo = EulerMath.FromEuler(eulerAngles);
        return new Tween(s);
    }

    /// <summary>Turns the forward axis to face the world point <paramref name="point"/>.</summary>
    public Tween LookTo(GameObject go, Vector3 point, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null)
    {
        var s = Start(TweenKind.look, go, seconds, ease, onComplete);
        s.to = point;
        return new Tween(s);
    }

    /// <summary>Turns the forward axis to face <paramref name="target"/>, following it if it moves meanwhile.</summary>
    public Tween LookTo(GameObject go, Transform target, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null)
    {
        var s = Start(TweenKind.look, go, seconds, ease, onComplete);
        s.lookTarget = target;
        return new Tween(s);
    }

    /// <summary>
    /// Fades the <see cref="IFadeable"/> of <paramref name="go"/> (or, failing that, the first one among
    /// its children) to <paramref name="alpha"/>. Without one the tween only takes its time, and a warning is logged.
    /// </summary>
    public Tween FadeTo(GameObject go, float alpha, float seconds, EaseType ease = EaseType.linear, Action? onComplete = null)
    {
        var s = Start(TweenKind.fade, go, seconds, ease, onComplete);
        s.fadeable = go.GetComponent<IFadeable>() ?? go.GetComponentInChildren<IFadeable>(includeInactive: true);
        if (s.fadeable == null) scene.engine.services.log.Warn($"FadeTo: '{go.name}' has nothing that fades.");
        s.valueTo = alpha;
        return new Tween(s);
    }

    /// <summary>
    /// Calls <paramref name="onUpdate"/> each frame with a value eased from <paramref name="from"/> to
    /// <paramref name="to"/>. With an <paramref name="owner"/> the tween stops with that object; without, only by its handle or <see cref="StopAll"/>.
    /// </summary>
    public Tween ValueTo(GameObject? owner, float from, float to, float seconds, Action<float> onUpdate,
        EaseType ease = EaseType.linear, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var s = Start(TweenKind.value, owner, seconds, ease, onComplete, needsObject: false);
        s.valueFrom = from;
        s.valueTo = to;
        s.onUpdate = onUpdate;
        return new Tween(s);
    }

    /// <summary>
    /// Moves the world position along a Catmull-Rom curve through <paramref name="points"/>, from the
    /// first exactly to the last, at <paramref name="speed"/> units per second: the duration is the
    /// curve's length / speed and the easing applies over it. The object starts at the first point.
    /// </summary>
    public Tween MovePath(GameObject go, IReadOnlyList<Vector3> points, float speed, EaseType ease = EaseType.linear, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        return Path(go, copy, speed, ease, onComplete);
    }

    /// <summary>As the other overload, through the world positions of <paramref name="points"/> read now.</summary>
    public Tween MovePath(GameObject go, IReadOnlyList<Transform> points, float speed, EaseType ease = EaseType.linear, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i].position;
        return Path(go, copy, speed, ease, onComplete);
    }

    private Tween Path(GameObject go, Vector3[] points, float speed, EaseType ease, Action? onComplete)
    {
        var path = new CatmullRomPath(points);
        var s = Start(TweenKind.path, go, 0f, ease, onComplete);
        s.path = path;
        s.speed = speed;
        return new Tween(s);
    }

    /// <summary>Stops the tweens of <paramref name="go"/> (and of its descendants) without their completion calls.</summary>
    public void Stop(GameObject go, bool includeChildren = false)
    {
        for (int i = 0; i < live.Count; i++)
            if (Owns(go, live[i], includeChildren)) live[i].done = true;
    }

    public void StopAll()
    {
        for (int i = 0; i < live.Count; i++) live[i].done = true;
    }

    /// <summary>True while <paramref name="go"/> has a tween that has not ended, waiting or paused ones included.</summary>
    public bool IsTweening(GameObject go)
    {
        for (int i = 0; i < live.Count; i++)
            if (!live[i].done && live[i].owner == go) return true;
        return false;
    }

    public void Pause(GameObject go) => SetPaused(go, true);
    public void Resume(GameObject go) => SetPaused(go, false);

    /// <summary>Pauses every tween running now (delays included); tweens started later run normally.</summary>
    public void PauseAll() => SetPaused(null, true);

    public void ResumeAll() => SetPaused(null, false);

    private void SetPaused(GameObject? go, bool paused)
    {
        for (int i = 0; i < live.Count; i++)
            if (go == null || live[i].owner == go) live[i].paused = paused;
    }

    private static bool Owns(GameObject go, TweenState s, bool includeChildren)
    {
        if (s.owner == go) return true;
        if (!includeChildren || s.owner == null) return false;
        for (var p = s.owner.transform.parent; p != null; p = p.parent)
            if (p.gameObject == go) return true;
        return false;
    }

    private Tween Move(TweenKind kind, GameObject go, Vector3 target, byte axes, float seconds, EaseType ease, Action? onComplete)
    {
        var s = Start(kind, go, seconds, ease, onComplete);
        s.to = target;
        s.axes = axes;
        return new Tween(s);
    }

    private TweenState Start(TweenKind kind, GameObject? go, float seconds, EaseType ease, Action? onComplete, bool needsObject = true)
    {
        if (needsObject) ArgumentNullException.ThrowIfNull(go);
        var s = runner.Rent();
        s.kind = kind;
        s.owner = go;
        s.transform = go?.transform;
        s.duration = seconds > 0f ? seconds : 0f;
        s.ease = ease;
        s.onComplete = onComplete;
        return s;
    }

    internal void Tick(float scaledDelta) => runner.Tick(scaledDelta, scene.engine.time.unscaledDeltaTime);
}
