using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Physics;

/// <summary>Writes the physics callbacks its object receives into a shared list: "T:self<other", "C:self<other", "M:self".</summary>
public sealed class ContactLog : Component
{
    public List<string> log = new();
    public Action<Collision>? onCollision;

    protected internal override void OnTriggerEnter(Collider other) => log.Add($"T:{name}<{other.name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        log.Add($"C:{name}<{collision.gameObject.name}");
        onCollision?.Invoke(collision);
    }

    protected internal override void OnMouseOver() => log.Add($"M:{name}");
}
