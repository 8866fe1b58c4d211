namespace Kavuto.Platform;

/// <summary>What a collision-enter callback is told about the other party.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => this.collider = collider;
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
}
