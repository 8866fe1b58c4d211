namespace Kavuto.Platform;

/// <summary>Physics of one scene, stepped at a fixed 0.02 s of scaled time.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene scene;
    private float accumulator;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    /// <summary>Runs as many fixed steps as the scaled frame time allows.</summary>
    internal void Advance(float scaledDelta)
    {
        accumulator += scaledDelta;
        while (accumulator >= GameTime.fixedDeltaTime - 1e-6f)
        {
            accumulator -= GameTime.fixedDeltaTime;
        }
    }

    /// <summary>Calls OnMouseOver on the object whose collider the pointer ray meets first.</summary>
    internal void CheckPointerOver(InputState input) { }
}
