using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// Physics of one scene. Colliders and bodies register themselves when they wake and leave when
/// destroyed; inactive objects and disabled colliders are skipped. <see cref="Advance"/> runs fixed
/// steps of <see cref="GameTime.fixedDeltaTime"/> scaled seconds (none while the time scale is 0), and
/// each step moves the bodies, then calls the enter callbacks of the contacts that started in it.
/// Everything runs in registration order, so the same inputs give the same result.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Boxes closer than this count as touching, so a body resting on the ground stays in contact.</summary>
    internal const float ContactOffset = 0.01f;

    /// <summary>Gap a body keeps from the static surfaces it stops at.</summary>
    internal const float Skin = 0.001f;

    private readonly Scene scene;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly ContactTracker contacts = new();
    private readonly PhysicsStep step = new();
    private float accumulator;
    private int nextColliderId = 1;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    /// <summary>Acceleration applied to bodies with <see cref="Rigidbody.useGravity"/>.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Sliding friction of static surfaces: the share of the speed lost into a surface that is also taken off the speed along it.</summary>
    public float friction { get; set; } = 0.6f;

    /// <summary>Fixed steps run since the scene started.</summary>
    public int stepCount { get; private set; }

    /// <summary>Collider pairs touching after the last step.</summary>
    public int contactCount => contacts.contactCount;

    internal IReadOnlyList<Collider> registeredColliders => colliders;

    /// <summary>Runs as many fixed steps as the scaled frame time allows.</summary>
    internal void Advance(float scaledDelta)
    {
        accumulator += scaledDelta;
        while (accumulator >= GameTime.fixedDeltaTime - 1e-6f)
        {
            accumulator -= GameTime.fixedDeltaTime;
            Step(GameTime.fixedDeltaTime);
        }
    }

    /// <summary>One fixed step: move, find contacts, then call the enter callbacks.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        stepCount++;
        contacts.Reserve(colliders.Count);
        step.Prepare(colliders, bodies);
        step.MoveBodies(bodies, dt, gravity, friction);
        contacts.BeginStep();
        step.FindContacts(bodies, contacts);
        contacts.Dispatch();
    }

    /// <summary>
    /// The nearest enabled, active, non-trigger collider the ray enters within <paramref name="maxDistance"/>.
    /// A ray that starts inside a collider does not hit that collider. Of equally near ones the first
    /// registered wins.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger || !c.isActiveAndEnabled) continue;
            var box = c.ComputeWorldBox();
            if (!box.MayMeetLine(ray) || !box.Raycast(ray, best, out float distance, out var normal)) continue;
            if (found && distance >= best) continue;
            found = true;
            best = distance;
            hit = new RaycastHit { collider = c, distance = distance, normal = normal, point = ray.GetPoint(distance) };
        }
        return found;
    }

    /// <summary>
    /// <see cref="Raycast"/> along the ray from <paramref name="camera"/> (the scene's main camera when
    /// null) through a screen point in pixels, bottom-left origin, up to the camera's far plane. False
    /// when there is no camera.
    /// </summary>
    public bool ScreenRaycast(Vector2 screenPoint, out RaycastHit hit, Camera? camera = null)
    {
        camera ??= scene.mainCamera;
        if (camera == null)
        {
            hit = default;
            return false;
        }
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, camera.farClipPlane);
    }

    /// <summary>Greatest gap in pixels between the points tested along a held pointer's path in one frame.</summary>
    public const float PointerSweepStep = 8f;

    private Vector2 lastPointer;
    private bool lastHeld;

    /// <summary>
    /// The screen point at which this frame's pointer-over object was met: the pointer's position,
    /// or a point of the path it swept since the last frame. Equal to the pointer when nothing was met.
    /// </summary>
    public Vector2 pointerHitPoint { get; private set; }

    /// <summary>
    /// Calls OnMouseOver on every enabled component of the object whose collider the pointer ray from
    /// the main camera meets first, of the colliders whose objects answer the pointer (those with a
    /// component that overrides OnMouseOver; the ground and other scenery are seen through). While the
    /// button is down, a pointer that moved since the last frame (or since this frame's press) also
    /// tests points along its path (at most <see cref="PointerSweepStep"/> pixels apart, from the
    /// earlier position on) when nothing lies under its own position, so a fast flick meets what it
    /// passed over; still one object per frame. Runs every frame, whatever the time scale.
    /// </summary>
    internal void CheckPointerOver(InputState input)
    {
        var pointer = input.pointerPosition;
        var from = lastPointer;
        bool down = input.pointerDown;
        bool sweep = down && lastHeld;
        if (down && !lastHeld)
        {
            // Pressed this frame: the path runs from where the last press happened.
            var events = input.pointerEvents;
            for (int i = events.Count - 1; i >= 0; i--)
            {
                if (!events[i].down) continue;
                from = events[i].position;
                sweep = true;
                break;
            }
        }
        sweep &= from != pointer;
        lastPointer = pointer;
        lastHeld = input.pointerHeld;
        pointerHitPoint = pointer;
        var camera = scene.mainCamera;
        if (camera == null || !camera.isActiveAndEnabled) return;
        CollectPointerTargets();
        if (!RaycastPointerTargets(camera.ScreenPointToRay(pointer), out var hit, camera.farClipPlane))
        {
            if (!sweep || !SweepPointer(camera, from, pointer, out hit)) return;
        }
        var go = hit.collider.gameObject;
        var list = go.componentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.enabled && c.awoken && !c.destroyed && go.activeInHierarchy) c.OnMouseOver();
        }
    }

    // The first collider met along the path from the previous pointer position to just before the current one.
    private bool SweepPointer(Camera camera, Vector2 from, Vector2 to, out RaycastHit hit)
    {
        int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / PointerSweepStep);
        for (int i = 0; i < steps; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)steps);
            if (!RaycastPointerTargets(camera.ScreenPointToRay(point), out hit, camera.farClipPlane)) continue;
            pointerHitPoint = point;
            return true;
        }
        hit = default;
        return false;
    }

    private readonly List<Collider> pointerTargets = new();

    // The registered colliders whose objects answer the pointer, in registration order, kept until a
    // collider registers or leaves or the scene's tree changes: most colliders (the ground, walls,
    // shuttles) never answer it, and the frame need not ask each of them again.
    private readonly List<Collider> pointerCandidates = new();
    private int pointerCandidatesVersion;
    private bool pointerCandidatesStale = true;

    // This frame's solid colliders whose objects answer the pointer, in registration order.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void CollectPointerTargets()
    {
        int version = scene.treeVersion;
        if (pointerCandidatesStale || pointerCandidatesVersion != version)
        {
            pointerCandidates.Clear();
            pointerCandidates.EnsureCapacity(colliders.Count);
            for (int i = 0; i < colliders.Count; i++)
                if (AnswersPointer(colliders[i])) pointerCandidates.Add(colliders[i]);
            pointerCandidatesVersion = version;
            pointerCandidatesStale = false;
        }
        pointerTargets.Clear();
        pointerTargets.EnsureCapacity(pointerCandidates.Count);
        for (int i = 0; i < pointerCandidates.Count; i++)
        {
            var c = pointerCandidates[i];
            if (!c.isTrigger && c.isActiveAndEnabled) pointerTargets.Add(c);
        }
    }

    // Raycast, of the pointer targets only.
    private bool RaycastPointerTargets(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < pointerTargets.Count; i++)
        {
            var c = pointerTargets[i];
            var box = c.ComputeWorldBox();
            if (!box.Raycast(ray, best, out float distance, out var normal)) continue;
            if (found && distance >= best) continue;
            found = true;
            best = distance;
            hit = new RaycastHit { collider = c, distance = distance, normal = normal, point = ray.GetPoint(distance) };
        }
        return found;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> answersPointer = new();

    // Whether the collider's object answers the pointer, kept on the collider until the scene's tree
    // changes (a component added or removed): asked for every collider every frame.
    private static bool AnswersPointer(Collider c)
    {
        int version = c.gameObject.scene.treeVersion;
        if (c.answersPointerVersion != version)
        {
            c.answersPointer = AnswersPointer(c.gameObject);
            c.answersPointerVersion = version;
        }
        return c.answersPointer;
    }

    private static bool AnswersPointer(GameObject go)
    {
        var list = go.componentList;
        for (int i = 0; i < list.Count; i++)
            if (OverridesMouseOver(list[i].GetType())) return true;
        return false;
    }

    private static bool OverridesMouseOver(Type type) =>
        answersPointer.GetOrAdd(type, static t => t.GetMethod(nameof(Component.OnMouseOver),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.DeclaringType != typeof(Component));

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.id = nextColliderId++;
        c.asCollision = new Collision(c);
        c.ResolveBody();
        colliders.Add(c);
        step.CollidersChanged();
        pointerCandidatesStale = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        colliders.Remove(c);
        c.world = null;
        c.body = null;
        step.CollidersChanged();
        pointerCandidatesStale = true;
    }

    internal void Register(Rigidbody b)
    {
        if (b.world == this) return;
        b.world = this;
        bodies.Add(b);
        step.BodiesChanged();
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.world != this) return;
        bodies.Remove(b);
        b.world = null;
        step.BodiesChanged();
    }
}
