using System.Numerics;
using Kavuto.Platform;
using Raylib_cs;

namespace Kavuto.Desktop;

/// <summary>
/// A trail as a ribbon through its points, turned to face the camera, its width and colour going
/// from the start values at the newest point to the end values at the oldest, so it fades behind.
/// A blade is two ribbons: a wide coloured glow and a narrow white core over it.
/// </summary>
internal static class TrailDrawer
{
    public static void Draw(TrailRenderer trail, Vector3 eye, float now)
    {
        if (trail.pointCount < 2) return;
        var tint = trail.material?.color ?? Kavuto.Platform.Color.white;
        if (trail.isBlade)
            Ribbon(trail, eye, now, tint, trail.glowWidthFactor, trail.glowStartColor, trail.glowEndColor);
        Ribbon(trail, eye, now, tint, 1f, trail.startColor, trail.endColor);
    }

    private static void Ribbon(TrailRenderer trail, Vector3 eye, float now, Kavuto.Platform.Color tint, float widthFactor,
        Kavuto.Platform.Color from, Kavuto.Platform.Color to)
    {
        int n = trail.pointCount;
        float life = MathF.Max(trail.time, 1e-4f);
        var look = new Look(eye, now, life, tint, widthFactor, from, to);
        Rlgl.Begin(DrawMode.Triangles);
        Edge(trail, 0, look, out var aL, out var aR, out var aC);
        for (int i = 1; i < n; i++)
        {
            Edge(trail, i, look, out var bL, out var bR, out var bC);
            Quad(aL, aR, aC, bL, bR, bC);
            aL = bL; aR = bR; aC = bC;
        }
        Rlgl.End();
    }

    private readonly record struct Look(Vector3 eye, float now, float life, Kavuto.Platform.Color tint, float widthFactor,
        Kavuto.Platform.Color from, Kavuto.Platform.Color to);

    // The two edge points of the ribbon at point i and its colour.
    private static void Edge(TrailRenderer trail, int i, in Look look,
        out Vector3 left, out Vector3 right, out Raylib_cs.Color color)
    {
        int n = trail.pointCount;
        var point = trail.GetPoint(i);
        var p = point.position;
        var dir = trail.GetPosition(Math.Min(i + 1, n - 1)) - trail.GetPosition(Math.Max(i - 1, 0));
        var side = Vector3.Cross(dir, look.eye - p);
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitY;
        // 0 at the newest point, 1 at a point about to be forgotten.
        float age = Math.Clamp((look.now - point.time) / look.life, 0f, 1f);
        float width = (trail.startWidth + (trail.endWidth - trail.startWidth) * age) * look.widthFactor;
        left = p - side * (width * 0.5f);
        right = p + side * (width * 0.5f);
        color = (Kavuto.Platform.Color.Lerp(look.from, look.to, age) * look.tint).ToRaylib();
    }

    private static void Quad(Vector3 aL, Vector3 aR, Raylib_cs.Color aC, Vector3 bL, Vector3 bR, Raylib_cs.Color bC)
    {
        V(aL, aC); V(aR, aC); V(bR, bC);
        V(aL, aC); V(bR, bC); V(bL, bC);
    }

    private static void V(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
