using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The settings and progress of one tween. Pooled by <see cref="TweenManager"/>: <see cref="version"/>
/// changes on every reuse, so a stale <see cref="Tween"/> handle sees its tween as finished.
/// </summary>
internal sealed class TweenState
{
    public const byte AllAxes = 7;

    public int version;
    public TweenKind kind;
    public GameObject? owner;
    public Transform? transform;
    public float duration, elapsed, delay, speed;
    public EaseType ease;
    public LoopType loop;
    public bool begun, done, paused, reverse, ignoreTimeScale;
    public byte axes = AllAxes;
    public Vector3 from, to;
    public Quaternion rotationFrom, rotationTo;
    public float valueFrom, valueTo;
    public Transform? lookTarget;
    public float lookTime;
    public bool orientToPath;
    public IFadeable? fadeable;
    public Action<float>? onUpdate;
    public Action? onComplete;
    public CatmullRomPath? path;

    /// <summary>Tweens of one channel on one object replace each other; 0 never conflicts.</summary>
    public int Channel => kind switch
    {
        TweenKind.move or TweenKind.moveLocal or TweenKind.path => 1,
        TweenKind.scale => 2,
        TweenKind.rotate => 3,
        TweenKind.look => 4,
        TweenKind.fade => 5,
        _ => 0,
    };

    /// <summary>Drops every reference and setting before the state goes back to the pool.</summary>
    public void Recycle()
    {
        version++;
        owner = null; transform = null; lookTarget = null; fadeable = null;
        onUpdate = null; onComplete = null; path = null;
        duration = elapsed = delay = speed = lookTime = valueFrom = valueTo = 0f;
        ease = EaseType.linear; loop = LoopType.none; kind = TweenKind.value;
        begun = done = paused = reverse = ignoreTimeScale = orientToPath = false;
        axes = AllAxes;
        from = to = Vector3.Zero;
        rotationFrom = rotationTo = Quaternion.Identity;
    }

    /// <summary>Captures the start values when the delay is over; a set speed turns into a duration here.</summary>
    public void Begin()
    {
        begun = true;
        var t = transform;
        switch (kind)
        {
            case TweenKind.move: from = t!.position; to = Masked(from, to); break;
            case TweenKind.moveLocal: from = t!.localPosition; to = Masked(from, to); break;
            case TweenKind.scale: from = t!.localScale; break;
            case TweenKind.rotate: rotationFrom = t!.rotation; break;
            case TweenKind.look: rotationFrom = rotationTo = t!.rotation; AimAtLookTarget(); break;
            case TweenKind.fade: valueFrom = fadeable?.alpha ?? valueTo; break;
        }
        if (kind == TweenKind.path) duration = speed > 0f ? path!.length / speed : float.PositiveInfinity;
        else if (speed > 0f) duration = Distance() / speed;
    }

    private float Distance() => kind switch
    {
        TweenKind.move or TweenKind.moveLocal or TweenKind.scale => Vector3.Distance(from, to),
        TweenKind.rotate or TweenKind.look => AngleDegrees(rotationFrom, rotationTo),
        _ => MathF.Abs(valueTo - valueFrom),
    };

    /// <summary>Sets the eased value <paramref name="t"/> (0 start, 1 end); <paramref name="dt"/> paces look smoothing.</summary>
    public void Apply(float t, float dt)
    {
        var tr = transform;
        switch (kind)
        {
            // Only the tweened axes are written, so something else may drive the others meanwhile.
            case TweenKind.move:
                tr!.MoveSwept(axes == AllAxes ? Lerp(from, to, t) : Masked(tr.position, Lerp(from, to, t)));
                break;
            case TweenKind.moveLocal:
                tr!.MoveSweptLocal(axes == AllAxes ? Lerp(from, to, t) : Masked(tr.localPosition, Lerp(from, to, t)));
                break;
            case TweenKind.scale: tr!.localScale = Lerp(from, to, t); break;
            case TweenKind.rotate: tr!.rotation = Turn(rotationFrom, rotationTo, t); break;
            case TweenKind.look:
                if (lookTarget != null) AimAtLookTarget();
                tr!.rotation = Turn(rotationFrom, rotationTo, t);
                break;
            case TweenKind.fade:
                if (fadeable != null) fadeable.alpha = Lerp(valueFrom, valueTo, t);
                break;
            case TweenKind.value: onUpdate?.Invoke(Lerp(valueFrom, valueTo, t)); break;
            case TweenKind.path: FollowPath(tr!, Math.Clamp(t, 0f, 1f), dt); break;
        }
    }

    private void FollowPath(Transform tr, float f, float dt)
    {
        var p = path!.Evaluate(f, out var tangent);
        tr.MoveSwept(p);
        Vector3 dir;
        if (lookTarget != null) dir = lookTarget.position - p;
        else if (orientToPath) dir = reverse ? -tangent : tangent;
        else return;
        if (dir.LengthSquared() < 1e-12f) return;
        var aim = EulerMath.LookRotation(dir, Vector3.UnitY);
        tr.rotation = lookTime > 0f ? Quaternion.Slerp(tr.rotation, aim, MathF.Min(1f, dt / lookTime)) : aim;
    }

    private void AimAtLookTarget()
    {
        var target = lookTarget != null ? lookTarget.position : to;
        var dir = target - transform!.position;
        if (dir.LengthSquared() >= 1e-12f) rotationTo = EulerMath.LookRotation(dir, Vector3.UnitY);
    }

    private Vector3 Masked(Vector3 current, Vector3 target) => axes == AllAxes
        ? target
        : new Vector3((axes & 1) != 0 ? target.X : current.X, (axes & 2) != 0 ? target.Y : current.Y,
            (axes & 4) != 0 ? target.Z : current.Z);

    // Written as a weighted sum so that t = 0 and t = 1 give the end values bit for bit.
    private static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    private static Quaternion Turn(Quaternion a, Quaternion b, float t) =>
        t == 0f ? a : t == 1f ? b : Quaternion.Slerp(a, b, t);

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
