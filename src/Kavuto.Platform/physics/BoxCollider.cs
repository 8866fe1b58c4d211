using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space: the box
/// follows the transform's world rotation and is stretched by its world scale (lossyScale).
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
    public Vector3 center;

    // The last box and what it was made from, so that colliders that did not move cost nothing to ask
    // again. A root object that only moved keeps its box's axes and sizes, and only its centre is
    // placed again, as the full computation places it.
    private OrientedBox keptBox;
    private Transform? keptTransform;
    private Transform? keptParent;
    private long keptStamp = -1;
    private long keptShape = -1;
    private Vector3 keptCenter, keptSize;
    private Vector3 keptSx, keptSy, keptSz;

    internal override OrientedBox ComputeWorldBox() => ComputeWorldBox(transform);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal override OrientedBox ComputeWorldBox(Transform t)
    {
        var parent = t.parent;
        long stamp = t.poseStamp;
        if (stamp == keptStamp && t == keptTransform && parent == keptParent && center == keptCenter && size == keptSize)
            return keptBox;
        if (parent == null && keptParent == null && t == keptTransform && t.localShapeVersion == keptShape
            && center == keptCenter && size == keptSize)
        {
            keptBox.center = OrientedBox.CenterOf(t.localPosition, keptSx, keptSy, keptSz, center);
            keptStamp = stamp;
            return keptBox;
        }
        keptBox = OrientedBox.FromTransform(t, center, size);
        if (parent == null) OrientedBox.RootAxes(t, out keptSx, out keptSy, out keptSz);
        keptTransform = t;
        keptParent = parent;
        keptStamp = stamp;
        keptShape = t.localShapeVersion;
        keptCenter = center;
        keptSize = size;
        return keptBox;
    }
}
