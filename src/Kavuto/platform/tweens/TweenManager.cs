namespace Kavuto.Platform;

/// <summary>The tweens of one scene, advanced in scaled time after the timed routines.</summary>
public sealed class TweenManager
{
    private readonly Scene scene;
    internal TweenManager(Scene scene) => this.scene = scene;
    internal void Tick(float scaledDelta) { _ = scene; }
}
