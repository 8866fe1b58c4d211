using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The 3D shapes every scene builds from: a shaped object, the rotation that turns +Y onto a direction,
/// and a durian's spikes spread evenly over a ball.
/// </summary>
internal static class Shapes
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

    public static Quaternion FromUp(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>
    /// Adds <paramref name="count"/> cones to <paramref name="r"/>, spread evenly over a ball (a Fibonacci sphere)
    /// at <paramref name="reach"/> from its centre, each pointing outwards.
    /// </summary>
    public static void Spikes(MeshRenderer r, int count, float reach, Vector3 scale, Material? material = null)
    {
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / count;
            float rr = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(MathF.Cos(golden * i) * rr, y, MathF.Sin(golden * i) * rr);
            r.AddPart(PrimitiveType.Cone, dir * reach, scale, material).rotation = FromUp(dir);
        }
    }
}
