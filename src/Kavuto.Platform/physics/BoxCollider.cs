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

    internal override OrientedBox ComputeWorldBox() => OrientedBox.FromTransform(transform, center, size);
}
