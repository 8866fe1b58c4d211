using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The work of one fixed step over reused arrays: world boxes of the colliders, integration of the
/// dynamic bodies with swept stops at static solids, then a sweep-and-prune on X for the contact pairs,
/// where pairs of bodies are swept against each other over the step's motion too.
/// </summary>
internal sealed class PhysicsStep
{
    private const int MoveIterations = 4;

    private ColliderState[] states = new ColliderState[64];
    private int[] order = new int[64];        // collider slots sorted by the lower X bound, kept between steps
    private int[] staticSolids = new int[16]; // live non-trigger colliders without a body
    private int[] firstCollider = new int[32];
    private int[] lastCollider = new int[32];
    private Bounds[] sortedBounds = new Bounds[64]; // the bounds in sweep order, filled each step
    private float[] sortKeys = new float[64];       // the lower X bound of each slot of the order
    private readonly List<Transform> swept = new();
    private int staticSolidCount;
    private int count;
    private bool collidersChanged = true;
    private bool bodiesChanged = true;

    public void CollidersChanged() => collidersChanged = true;
    public void BodiesChanged() => bodiesChanged = true;

    /// <summary>Takes the colliders' state for this step and the boxes of everything not moved by physics.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Prepare(List<Collider> colliders, List<Rigidbody> bodies)
    {
        count = colliders.Count;
        if (states.Length < count)
        {
            int size = Math.Max(count, states.Length * 2);
            Array.Resize(ref states, size);
            order = new int[size];
            collidersChanged = true;
        }
        if (collidersChanged)
        {
            for (int i = 0; i < count; i++) order[i] = i;
            collidersChanged = false;
        }
        if (firstCollider.Length < bodies.Count)
        {
            firstCollider = new int[Math.Max(bodies.Count, firstCollider.Length * 2)];
            lastCollider = new int[firstCollider.Length];
        }
        for (int k = 0; k < bodies.Count; k++)
        {
            bodies[k].slot = k;
            firstCollider[k] = lastCollider[k] = -1;
        }

        staticSolidCount = 0;
        bool resolveAll = bodiesChanged;
        bodiesChanged = false;
        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            c.slot = i;
            var t = c.transform; // asked once: the collider keeps its object for life
            if (resolveAll || t.parent != c.resolvedParent) c.ResolveBody();
            ref var s = ref states[i];
            if (s.collider != c) s.collider = c; // spares the store's write barrier when the slot is unchanged
            s.motion = Vector3.Zero;
            s.next = -1;
            s.trigger = c.isTrigger;
            s.live = c.enabled && t.gameObject.activeInHierarchy; // isActiveAndEnabled of an attached collider
            var body = c.body;
            bool registered = body != null && body.world == c.world;
            s.body = registered ? body!.slot : -1;
            s.dynamic = registered && !body!.isKinematic;
            var mover = s.dynamic ? null : TweenMover(t);
            if (!s.live)
            {
                s.ClearBounds();
                continue;
            }
            if (s.dynamic)
            {
                // Linked per body, in registration order; boxes come after the body has moved.
                if (lastCollider[s.body] < 0) firstCollider[s.body] = i;
                else states[lastCollider[s.body]].next = i;
                lastCollider[s.body] = i;
                continue;
            }
            s.box = c.ComputeWorldBox(t);
            if (mover != null) s.motion = mover.position - mover.sweepOrigin;
            s.SetBounds(PhysicsWorld.ContactOffset);
            if (s.body < 0 && !s.trigger)
            {
                if (staticSolidCount == staticSolids.Length) Array.Resize(ref staticSolids, staticSolidCount * 2);
                staticSolids[staticSolidCount++] = i;
            }
        }
        for (int i = 0; i < swept.Count; i++) swept[i].sweepPending = false;
        swept.Clear();
    }

    // The nearest of the collider's own transform and its ancestors that a tween moved since the last
    // step; its way since then becomes the collider's motion of this step.
    private Transform? TweenMover(Transform t)
    {
        for (Transform? x = t; x != null; x = x.parent)
        {
            if (!x.sweepPending) continue;
            if (!swept.Contains(x)) swept.Add(x);
            return x;
        }
        return null;
    }

    /// <summary>Integrates every dynamic body of an active object and moves it, stopping at static solids.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void MoveBodies(List<Rigidbody> bodies, float dt, Vector3 gravity, float friction)
    {
        for (int k = 0; k < bodies.Count; k++)
        {
            var b = bodies[k];
            if (b.isKinematic)
            {
                b.ClearQueued();
                continue;
            }
            var bt = b.transform;
            if (!bt.gameObject.activeInHierarchy) continue;
            int first = firstCollider[k];
            b.IntegrateVelocity(dt, gravity, first >= 0 ? states[first].collider : null);
            b.IntegrateRotation(dt);
            bool solid = false;
            for (int c = first; c >= 0; c = states[c].next)
            {
                ref var s = ref states[c];
                s.box = s.collider.ComputeWorldBox(s.collider.transform);
                solid |= !s.trigger;
            }
            var motion = b.velocity * dt;
            if (solid && staticSolidCount > 0)
            {
                // Most bodies are nowhere near a static solid: then the sweep would end at once and
                // give the whole motion (added to its zero start), so only the others are swept.
                BodyBounds(first, Vector3.Zero, motion, out var min, out var max);
                motion = NearStatic(min, max) ? MoveAgainstStatics(first, motion, ref b.velocity, friction) : Vector3.Zero + motion;
            }
            if (motion != Vector3.Zero) bt.position += motion;
            for (int c = first; c >= 0; c = states[c].next)
            {
                ref var s = ref states[c];
                s.box.center += motion;
                s.motion = motion;
                s.SetBounds(PhysicsWorld.ContactOffset);
            }
        }
    }

    // Sweeps the body's solid boxes along the motion; at each stop the rest of the motion slides along
    // the surface. A body already inside a static solid is pushed out along the axis of least depth.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private Vector3 MoveAgainstStatics(int first, Vector3 motion, ref Vector3 velocity, float friction)
    {
        var moved = Vector3.Zero;
        for (int iteration = 0; iteration < MoveIterations; iteration++)
        {
            BodyBounds(first, moved, motion, out var min, out var max);
            float bestTime = float.MaxValue;
            var bestNormal = Vector3.Zero;
            for (int n = 0; n < staticSolidCount; n++)
            {
                ref var wall = ref states[staticSolids[n]];
                if (min.X > wall.max.X || max.X < wall.min.X || min.Y > wall.max.Y || max.Y < wall.min.Y
                    || min.Z > wall.max.Z || max.Z < wall.min.Z) continue;
                for (int c = first; c >= 0; c = states[c].next)
                {
                    if (states[c].trigger) continue;
                    var box = states[c].box;
                    box.center += moved;
                    if (!BoxSweep.Sweep(box, motion, wall.box, PhysicsWorld.Skin, out var hit)) continue;
                    if (hit.time > 0)
                    {
                        if (hit.time < bestTime)
                        {
                            bestTime = hit.time;
                            bestNormal = hit.normal;
                        }
                    }
                    else if (hit.depth > 0)
                    {
                        moved += hit.normal * hit.depth;
                        Block(hit.normal, ref velocity, ref motion, friction);
                    }
                    else if (Vector3.Dot(motion, hit.normal) < 0)
                    {
                        Block(hit.normal, ref velocity, ref motion, friction);
                    }
                }
            }
            if (bestTime > 1f)
            {
                moved += motion;
                break;
            }
            moved += motion * bestTime;
            motion *= 1f - bestTime;
            Block(bestNormal, ref velocity, ref motion, friction);
            if (motion.LengthSquared() < 1e-12f) break;
        }
        return moved;
    }

    // Whether the bounds meet those of a static solid, as the sweep's first pass tests them.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool NearStatic(Vector3 min, Vector3 max)
    {
        for (int n = 0; n < staticSolidCount; n++)
        {
            ref var wall = ref states[staticSolids[n]];
            if (min.X > wall.max.X || max.X < wall.min.X || min.Y > wall.max.Y || max.Y < wall.min.Y
                || min.Z > wall.max.Z || max.Z < wall.min.Z) continue;
            return true;
        }
        return false;
    }

    // Removes the part of velocity and motion that goes into the surface; friction takes speed off along it.
    private static void Block(Vector3 normal, ref Vector3 velocity, ref Vector3 motion, float friction)
    {
        float into = Vector3.Dot(velocity, normal);
        if (into < 0)
        {
            velocity -= normal * into;
            float along = velocity.Length();
            if (along > 0) velocity -= velocity * (MathF.Min(along, friction * -into) / along);
        }
        float m = Vector3.Dot(motion, normal);
        if (m < 0) motion -= normal * m;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void BodyBounds(int first, Vector3 moved, Vector3 motion, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (int c = first; c >= 0; c = states[c].next)
        {
            if (states[c].trigger) continue;
            var center = states[c].box.center + moved;
            var e = states[c].box.extent + new Vector3(PhysicsWorld.Skin);
            min = Vector3.Min(min, Vector3.Min(center - e, center - e + motion));
            max = Vector3.Max(max, Vector3.Max(center + e, center + e + motion));
        }
    }

    /// <summary>Finds the touching pairs of this step, separates overlapping bodies and reports each pair to the tracker.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void FindContacts(List<Rigidbody> bodies, ContactTracker contacts)
    {
        if (sortedBounds.Length < count)
        {
            sortedBounds = new Bounds[states.Length];
            sortKeys = new float[states.Length];
        }
        var keys = sortKeys;
        var ord = order;
        for (int i = 0; i < count; i++) keys[i] = states[ord[i]].min.X;
        // Insertion sort: the order barely changes from one step to the next.
        for (int i = 1; i < count; i++)
        {
            int slot = ord[i];
            float x = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > x)
            {
                ord[j + 1] = ord[j];
                keys[j + 1] = keys[j];
                j--;
            }
            ord[j + 1] = slot;
            keys[j + 1] = x;
        }
        // The bounds side by side in sorted order, so that the sweep reads one short array; the pair
        // tests below move boxes but never bounds.
        var sorted = sortedBounds;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref states[ord[i]];
            sorted[i] = new Bounds(s.min, s.max);
        }
        for (int i = 0; i < count; i++)
        {
            int ia = ord[i];
            if (!states[ia].live) break; // dead colliders sort last
            ref var a = ref sorted[i];
            float maxX = a.maxX;
            for (int j = i + 1; j < count; j++)
            {
                ref var b = ref sorted[j];
                if (b.minX > maxX) break;
                if (b.minY > a.maxY || b.maxY < a.minY || b.minZ > a.maxZ || b.maxZ < a.minZ) continue;
                TestPair(ref states[ia], ref states[ord[j]], bodies, contacts);
            }
        }
    }

    // A collider's swept bounds as the sweep reads them.
    private readonly struct Bounds
    {
        public readonly float minX, maxX, minY, maxY, minZ, maxZ;

        public Bounds(Vector3 min, Vector3 max)
        {
            minX = min.X; maxX = max.X;
            minY = min.Y; maxY = max.Y;
            minZ = min.Z; maxZ = max.Z;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void TestPair(ref ColliderState a, ref ColliderState b, List<Rigidbody> bodies, ContactTracker contacts)
    {
        if (a.body < 0 && b.body < 0) return;
        if (a.body == b.body) return;
        bool trigger = a.trigger || b.trigger;
        if (!trigger && !a.dynamic && !b.dynamic) return;
        // a's motion relative to b, so that a contact passed through within the step still counts.
        var relative = a.motion - b.motion;
        var start = a.box;
        start.center -= relative;
        if (!BoxSweep.Sweep(start, relative, b.box, PhysicsWorld.ContactOffset, out _)) return;
        if (!trigger && (a.body >= 0 && b.body >= 0)) ContactSeparation.Separate(ref a, ref b, bodies, relative);
        contacts.Touch(a.collider, b.collider, trigger);
    }
}
