using System.Numerics;

namespace Kavuto.Platform;

/// <summary>Where a ray met a collider: the collider, the point on its surface, the distance along the ray and the face normal.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public float distance;

    /// <summary>Unit normal of the face that was hit, pointing back towards the ray's origin side.</summary>
    public Vector3 normal;

    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
