using System.Numerics;

namespace Kavuto.Platform;

/// <summary>A box in world space: centre, three orthogonal unit axes and the half extents along them.</summary>
internal struct OrientedBox
{
    public Vector3 center;
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 half;

    /// <summary>
    /// The world box of a local box (<paramref name="localCenter"/>, <paramref name="localSize"/>) on a
    /// transform: it follows the world rotation and is stretched by the world scale.
    /// </summary>
    public static OrientedBox FromTransform(Transform t, Vector3 localCenter, Vector3 localSize)
    {
        OrientedBox box;
        Vector3 sx, sy, sz, origin;
        if (t.parent == null)
        {
            // Root objects are the common case; skip building and chaining matrices.
            RootAxes(t, out sx, out sy, out sz);
            origin = t.localPosition;
        }
        else
        {
            var m = t.localToWorldMatrix;
            sx = new Vector3(m.M11, m.M12, m.M13);
            sy = new Vector3(m.M21, m.M22, m.M23);
            sz = new Vector3(m.M31, m.M32, m.M33);
            origin = new Vector3(m.M41, m.M42, m.M43);
        }
        box.center = CenterOf(origin, sx, sy, sz, localCenter);
        float lx = sx.Length(), ly = sy.Length(), lz = sz.Length();
        box.axisX = lx > 0 ? sx / lx : Vector3.UnitX;
        box.axisY = ly > 0 ? sy / ly : Vector3.UnitY;
        box.axisZ = lz > 0 ? sz / lz : Vector3.UnitZ;
        // A mirrored scale flips an axis; the sweep's edge normals assume right-handed axes, and a box is symmetric.
        if (Vector3.Dot(Vector3.Cross(box.axisX, box.axisY), box.axisZ) < 0) box.axisZ = -box.axisZ;
        box.half = new Vector3(MathF.Abs(localSize.X) * lx, MathF.Abs(localSize.Y) * ly, MathF.Abs(localSize.Z) * lz) * 0.5f;
        return box;
    }

    /// <summary>The world centre of a local centre on a root object's scaled axes placed at <paramref name="origin"/>.</summary>
    public static Vector3 CenterOf(Vector3 origin, Vector3 sx, Vector3 sy, Vector3 sz, Vector3 localCenter) =>
        origin + sx * localCenter.X + sy * localCenter.Y + sz * localCenter.Z;

    /// <summary>
    /// The scaled axes of a root object, as <see cref="FromTransform"/> takes them: its rotation's
    /// rows times its scale.
    /// </summary>
    public static void RootAxes(Transform t, out Vector3 sx, out Vector3 sy, out Vector3 sz)
    {
        var r = Matrix4x4.CreateFromQuaternion(t.localRotation);
        var s = t.localScale;
        sx = new Vector3(r.M11, r.M12, r.M13) * s.X;
        sy = new Vector3(r.M21, r.M22, r.M23) * s.Y;
        sz = new Vector3(r.M31, r.M32, r.M33) * s.Z;
    }

    /// <summary>Half size of the world axis-aligned box around this box.</summary>
    public readonly Vector3 extent => Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;

    /// <summary>
    /// False only when the ray's line passes clear of the sphere round the box, so that the slab test
    /// could not find a hit: a cheap test first, without divisions. The allowance covers the
    /// rounding of the two squares it subtracts, so it never turns away a ray the slab test takes.
    /// </summary>
    public readonly bool MayMeetLine(in Ray ray)
    {
        var rel = ray.origin - center;
        var dir = ray.direction;
        float d2 = Vector3.Dot(dir, dir);
        float p = Vector3.Dot(rel, dir);
        float r2 = half.LengthSquared();
        float rel2 = Vector3.Dot(rel, rel);
        return rel2 * d2 - p * p <= r2 * d2 * 1.01f + rel2 * d2 * 1e-5f + 1e-4f;
    }

    /// <summary>
    /// Slab test. A ray that starts inside the box does not hit it. On a hit, <paramref name="distance"/>
    /// is along the ray and <paramref name="normal"/> is the unit normal of the entered face.
    /// </summary>
    public readonly bool Raycast(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var rel = ray.origin - center;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        if (!Slab(Vector3.Dot(rel, axisX), Vector3.Dot(ray.direction, axisX), half.X, axisX, ref enter, ref exit, ref normal)
            || !Slab(Vector3.Dot(rel, axisY), Vector3.Dot(ray.direction, axisY), half.Y, axisY, ref enter, ref exit, ref normal)
            || !Slab(Vector3.Dot(rel, axisZ), Vector3.Dot(ray.direction, axisZ), half.Z, axisZ, ref enter, ref exit, ref normal))
            return false;
        if (enter < 0 || enter > exit || enter > maxDistance) return false;
        distance = enter;
        return true;
    }

    private static bool Slab(float origin, float dir, float half, Vector3 axis, ref float enter, ref float exit, ref Vector3 normal)
    {
        if (MathF.Abs(dir) < 1e-12f) return origin >= -half && origin <= half;
        float t1 = (-half - origin) / dir, t2 = (half - origin) / dir;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter)
        {
            enter = t1;
            normal = dir > 0 ? -axis : axis;
        }
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }
}
