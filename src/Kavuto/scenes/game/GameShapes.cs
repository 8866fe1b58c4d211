/*
 * Makes coloured primitive objects and computes the rotation that points a local +Y axis along a
 * given direction.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>Small helpers for the game scene's 3D parts: a shaped object, and the rotation that turns +Y onto a direction.</summary>
internal static class GameShapes
{
    public static MeshRenderer Shape(Scene scene, string name, GameObject? parent, PrimitiveType shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = scene.CreateObject(name, parent?.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = new Material(color, name);
        return r;
    }

    /// <summary>
    /// The direction may have any length except zero, which would normalize to NaN.
    /// </summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        // Parallel vectors leave no usable cross product: straight up needs no turn, straight down
        // takes a half turn about X.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
