namespace Kavuto.Platform;

/// <summary>A perspective camera; the scene's main camera draws the world and casts pointer rays.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
}
