using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The simple answer to two bodies' solid colliders overlapping: push them apart along the axis of
/// least depth (by mass shares; a kinematic body does not move and takes the whole push) and remove the
/// speed at which they approach each other. No bounce, no stacking solver.
/// </summary>
internal static class ContactSeparation
{
    public static void Separate(ref ColliderState a, ref ColliderState b, List<Rigidbody> bodies)
    {
        if (!a.dynamic && !b.dynamic) return;
        if (!BoxSweep.Sweep(a.box, Vector3.Zero, b.box, 0f, out var hit) || hit.depth <= 0) return;
        var ra = bodies[a.body];
        var rb = bodies[b.body];
        var n = hit.normal; // from b towards a
        float ia = a.dynamic ? 1f / MathF.Max(ra.mass, 1e-7f) : 0f;
        float ib = b.dynamic ? 1f / MathF.Max(rb.mass, 1e-7f) : 0f;
        float shareA = ia / (ia + ib);
        float shareB = 1f - shareA;
        if (shareA > 0)
        {
            var push = n * (hit.depth * shareA);
            ra.transform.position += push;
            a.box.center += push;
        }
        if (shareB > 0)
        {
            var push = -n * (hit.depth * shareB);
            rb.transform.position += push;
            b.box.center += push;
        }
        var va = a.dynamic ? ra.velocity : Vector3.Zero;
        var vb = b.dynamic ? rb.velocity : Vector3.Zero;
        float closing = Vector3.Dot(va - vb, n);
        if (closing >= 0) return;
        float impulse = -closing / (ia + ib);
        if (a.dynamic) ra.velocity += n * (impulse * ia);
        if (b.dynamic) rb.velocity -= n * (impulse * ib);
    }
}
