namespace Kavuto.Platform;

/// <summary>Advances the animators of one scene after the tweens.</summary>
public sealed class AnimatorSystem
{
    private readonly Scene scene;
    internal AnimatorSystem(Scene scene) => this.scene = scene;
    internal void Tick(float scaledDelta) { _ = scene; }
}
