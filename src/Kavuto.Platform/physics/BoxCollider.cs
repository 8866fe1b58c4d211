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

    // The last box and what it was made from, so that colliders that did not move cost nothing to ask again.
    private OrientedBox keptBox;
    private Transform? keptTransform;
    private Transform? keptParent;
    private long keptStamp = -1;
    private Vector3 keptCenter, keptSize;

    internal override OrientedBox ComputeWorldBox()
    {
        var t = transform;
        long stamp = t.poseStamp;
        if (stamp != keptStamp || t != keptTransform || t.parent != keptParent || center != keptCenter || size != keptSize)
        {
            keptBox = OrientedBox.FromTransform(t, center, size);
            keptTransform = t;
            keptParent = t.parent;
            keptStamp = stamp;
            keptCenter = center;
            keptSize = size;
        }
        return keptBox;
    }
}
