using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// Flies an item from the launch point along one of its five paths, chosen at random, easing out;
/// after each completed flight outside the power-up the game gets a little faster.
/// </summary>
public sealed class PathAnimationItem : Component
{
    public static readonly Vector3 LaunchPoint = new(0f, 1.08f, -3.77f);
    public const float LookTime = 0.1f;
    public const float SpeedGain = 0.005f;
    public const float DelayStep = 0.01f;
    public const float ShortestDelay = 0.5f;

    public List<Transform> path1 = new(), path2 = new(), path3 = new(), path4 = new(), path5 = new();
    public List<List<Transform>> listPath = new();
    public MeshRenderer mr = null!;
    public TrailRenderer? tr;
    public Transform transformKok = null!;
    public ItemManager itemManager = null!;

    /// <summary>Flights started, for tests and the run report.</summary>
    public int launches { get; private set; }

    private Collider? itemCollider;
    private ShuttleKok? shuttle;
    private int hiddenSinceStep = -1;

    protected internal override void Awake()
    {
        itemCollider = GetComponent<Collider>();
        shuttle = GetComponent<ShuttleKok>();
    }

    // A hidden item (struck, or landed at the end of its path) is no target: it neither blocks the
    // pointer from the items behind it nor takes a strike while nobody can see it. Its collider
    // goes off only after one more physics step, which still sees the last stretch of its flight.
    protected internal override void Update()
    {
        if (itemCollider == null) return;
        if (mr.enabled)
        {
            hiddenSinceStep = -1;
            return;
        }
        if (!itemCollider.enabled) return;
        if (hiddenSinceStep < 0) hiddenSinceStep = scene.physics.stepCount;
        else if (scene.physics.stepCount > hiddenSinceStep) itemCollider.enabled = false;
    }

    public void tween()
    {
        listPath = new List<List<Transform>> { path1, path2, path3, path4, path5 };
        reset();
        EnableMeshRenderer();
        if (shuttle != null) shuttle.struckThisFlight = false;
        var path = listPath[services.random.Range(0, listPath.Count)];
        launches++;
        scene.tweens.MovePath(gameObject, path, itemManager.speedItem * time.timeScale, EaseType.easeOutExpo, complete)
            .SetOrientToPath(true, LookTime);
    }

    public void reset()
    {
        transform.position = LaunchPoint;
        transform.eulerAngles = Vector3.Zero;
        transformKok.localPosition = Vector3.Zero;
        transformKok.localEulerAngles = new Vector3(180f, 0f, 0f);
        tr?.Clear();
    }

    public void EnableMeshRenderer()
    {
        mr.enabled = true;
        if (tr != null) tr.enabled = true;
        if (itemCollider != null) itemCollider.enabled = true;
    }

    public void complete()
    {
        mr.enabled = false;
        if (tr != null) tr.enabled = false;
        if (itemManager.isPowerUp) return;
        itemManager.speedItem += SpeedGain;
        if (itemManager.spawnDelay >= ShortestDelay) itemManager.spawnDelay -= DelayStep;
    }
}
