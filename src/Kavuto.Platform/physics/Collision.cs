namespace Kavuto.Platform;

/// <summary>
/// What a collision-enter callback is told about the other party. The engine keeps one per collider
/// and hands the same instance out each time that collider is the other party, so it carries nothing
/// that changes from one contact to the next.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider) => this.collider = collider;
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
