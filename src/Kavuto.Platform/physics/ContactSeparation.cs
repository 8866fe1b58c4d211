using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The simple answer to two bodies' solid colliders meeting: push them apart along the contact axis
/// (by mass shares; a kinematic body does not move and takes the whole push) and remove the speed at
/// which they approach each other. No bounce, no stacking solver. Boxes that overlap at the end of a
/// step are pushed out along the axis of least depth; boxes that met during the step and went on
/// into or through each other (fast bodies, thin boxes) are swept as static solids are: the push takes
/// back the part of the step's motion after they met, along the axis they met on.
/// </summary>
internal static class ContactSeparation
{
    /// <param name="relative">How far a moved relative to b in this step.</param>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Separate(ref ColliderState a, ref ColliderState b, List<Rigidbody> bodies, Vector3 relative)
    {
        if (!a.dynamic && !b.dynamic) return;
        Vector3 n; // from b towards a
        float depth;
        var start = a.box;
        start.center -= relative;
        if (BoxSweep.Sweep(start, relative, b.box, 0f, out var swept) && swept.time > 0)
        {
            // They met at swept.time; everything a moved towards b after that is depth.
            n = swept.normal;
            depth = -Vector3.Dot(relative, n) * (1f - swept.time);
        }
        else if (BoxSweep.Sweep(a.box, Vector3.Zero, b.box, 0f, out var overlap))
        {
            n = overlap.normal;
            depth = overlap.depth;
        }
        else return;
        if (depth <= 0) return;
        var ra = bodies[a.body];
        var rb = bodies[b.body];
        float ia = a.dynamic ? 1f / MathF.Max(ra.mass, 1e-7f) : 0f;
        float ib = b.dynamic ? 1f / MathF.Max(rb.mass, 1e-7f) : 0f;
        float shareA = ia / (ia + ib);
        float shareB = 1f - shareA;
        if (shareA > 0)
        {
            var push = n * (depth * shareA);
            ra.transform.position += push;
            a.box.center += push;
        }
        if (shareB > 0)
        {
            var push = -n * (depth * shareB);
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
