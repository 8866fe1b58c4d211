namespace Kavuto.Platform;

/// <summary>
/// Base of the colliders. A collider takes part in physics, triggers and rays while it is enabled and
/// its object is active in the hierarchy. It belongs to the nearest <see cref="Rigidbody"/> on its own
/// object or an ancestor; without one it is static. A trigger reports contacts but never blocks a
/// body or a ray.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports <see cref="Component.OnTriggerEnter"/> instead of blocking and colliding; rays pass through it.</summary>
    public bool isTrigger;

    // Registration state, reset in Awake so that copies made by Instantiate register afresh.
    internal int id;
    internal int slot = -1;
    internal PhysicsWorld? world;
    internal Rigidbody? body;
    internal Transform? resolvedParent;
    internal Collision? asCollision;
    internal bool answersPointer;
    internal int answersPointerVersion = -1;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => FindBody(transform);

    /// <summary>The world box of this collider as its transform stands now.</summary>
    internal abstract OrientedBox ComputeWorldBox();

    /// <summary><see cref="ComputeWorldBox()"/> given the collider's own transform, when the caller has it at hand.</summary>
    internal abstract OrientedBox ComputeWorldBox(Transform own);

    protected internal override void Awake()
    {
        world = null;
        answersPointerVersion = -1;
        scene.physics.Register(this);
    }

    protected internal override void OnDestroy() => world?.Unregister(this);

    /// <summary>Finds the owning body again (after bodies were added or removed, or the collider was re-parented).</summary>
    internal void ResolveBody()
    {
        body = FindBody(transform);
        resolvedParent = transform.parent;
    }

    private static Rigidbody? FindBody(Transform t)
    {
        for (Transform? x = t; x != null; x = x.parent)
        {
            var list = x.gameObject.componentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.destroyed) return rb;
        }
        return null;
    }
}
