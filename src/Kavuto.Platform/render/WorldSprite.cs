using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// A picture drawn in the 3D world at its object's position, always facing the camera, <see cref="size"/>
/// world units wide and high (times the object's world scale), tinted by <see cref="color"/>.
/// Drawn over the world, under the UI layer.
/// </summary>
public sealed class WorldSprite : Component, IFadeable
{
    public Texture2D? sprite;
    public Vector2 size = Vector2.One;
    public Color color = Color.white;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }
}
