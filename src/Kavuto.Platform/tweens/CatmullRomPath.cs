using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// A uniform Catmull-Rom curve through a list of points, walked by arc length so that equal steps of
/// the fraction cover equal distances. The end points are mirrored past the first and last point, so
/// the curve starts exactly at the first point and ends exactly at the last.
/// </summary>
internal sealed class CatmullRomPath
{
    private const int SamplesPerSegment = 20;

    private readonly Vector3[] controls;
    private readonly float[] cumulative;
    private readonly int segments;

    public CatmullRomPath(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        int n = points.Length;
        segments = Math.Max(0, n - 1);
        controls = new Vector3[n + 2];
        points.CopyTo(controls.AsSpan(1));
        controls[0] = n > 1 ? 2f * points[0] - points[1] : points[0];
        controls[n + 1] = n > 1 ? 2f * points[n - 1] - points[n - 2] : points[n - 1];

        cumulative = new float[segments * SamplesPerSegment + 1];
        var previous = points[0];
        for (int k = 1; k < cumulative.Length; k++)
        {
            var p = Point((k - 1) / SamplesPerSegment, ((k - 1) % SamplesPerSegment + 1) / (float)SamplesPerSegment);
            cumulative[k] = cumulative[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        length = cumulative[^1];
    }

    /// <summary>Length of the curve, measured along it.</summary>
    public float length { get; }

    public Vector3 first => controls[1];
    public Vector3 last => controls[^2];

    /// <summary>
    /// The point at <paramref name="fraction"/> of the curve's length (clamped to [0, 1]), and the
    /// direction of travel there (zero on a path of one point).
    /// </summary>
    public Vector3 Evaluate(float fraction, out Vector3 tangent)
    {
        if (segments == 0)
        {
            tangent = Vector3.Zero;
            return first;
        }
        Locate(Math.Clamp(fraction, 0f, 1f), out int segment, out float u);
        var a = controls[segment];
        var b = controls[segment + 1];
        var c = controls[segment + 2];
        var d = controls[segment + 3];
        var k2 = 2f * a - 5f * b + 4f * c - d;
        var k3 = -a + 3f * b - 3f * c + d;
        tangent = 0.5f * (3f * u * u * k3 + 2f * u * k2 + (c - a));
        if (fraction <= 0f) return first;
        if (fraction >= 1f) return last;
        return 0.5f * (2f * b + (c - a) * u + k2 * (u * u) + k3 * (u * u * u));
    }

    private void Locate(float fraction, out int segment, out float u)
    {
        float target = fraction * length;
        int lo = 0, hi = cumulative.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (cumulative[mid] <= target) lo = mid; else hi = mid;
        }
        float span = cumulative[hi] - cumulative[lo];
        float local = span > 0f ? (target - cumulative[lo]) / span : 0f;
        segment = Math.Min(lo / SamplesPerSegment, segments - 1);
        u = (lo - segment * SamplesPerSegment + local) / SamplesPerSegment;
    }

    private Vector3 Point(int segment, float u)
    {
        var a = controls[segment];
        var b = controls[segment + 1];
        var c = controls[segment + 2];
        var d = controls[segment + 3];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * b + (c - a) * u + (2f * a - 5f * b + 4f * c - d) * u2 + (-a + 3f * b - 3f * c + d) * u3);
    }
}
