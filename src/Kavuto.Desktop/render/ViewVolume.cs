using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>
/// What the camera can see: the six planes of its view, taken from the projection-after-view matrix,
/// and a bounding sphere per mesh renderer, so that meshes wholly outside the picture (the wall
/// behind the camera, lamps above the view) are not sent to be shaded at all.
/// </summary>
internal sealed class ViewVolume
{
    private readonly Vector4[] planes = new Vector4[6];

    /// <summary>
    /// Takes the planes of <paramref name="viewProjection"/>, a matrix in the column-vector
    /// convention held as its rows (as Raylib hands its matrices over).
    /// </summary>
    public void Set(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var y = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var z = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var w = new Vector4(m.M41, m.M42, m.M43, m.M44);
        planes[0] = w + x; planes[1] = w - x;
        planes[2] = w + y; planes[3] = w - y;
        planes[4] = w + z; planes[5] = w - z;
        for (int i = 0; i < 6; i++)
        {
            float n = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (n > 1e-12f) planes[i] /= n;
        }
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>False when the renderer placed by <paramref name="world"/> (row-vector) is surely out of view.</summary>
    public bool Sees(MeshRenderer r, Matrix4x4 world)
    {
        float local;
        if (r.parts.Count == 0) local = ShapeRadius(r.shape);
        else
        {
            local = 0f;
            for (int i = 0; i < r.parts.Count; i++)
            {
                var part = r.parts[i];
                var s = Vector3.Abs(part.scale);
                local = MathF.Max(local, part.offset.Length() + ShapeRadius(part.shape) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
            }
        }
        // The longest axis of the placing scales the sphere.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return Sees(world.Translation, local * scale);
    }

    /// <summary>The radius round its centre that holds each unit shape as it is drawn, with a margin.</summary>
    public static float ShapeRadius(PrimitiveType shape) => shape switch
    {
        PrimitiveType.Sphere => 0.51f,
        PrimitiveType.Cube => 0.87f,
        PrimitiveType.Plane => 7.08f,
        // Cylinders, cones and capsules are two units tall and one across.
        _ => 1.12f,
    };
}
