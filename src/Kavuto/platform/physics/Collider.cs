namespace Kavuto.Platform;

/// <summary>Base of the colliders. A disabled collider neither collides nor is hit by rays.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
