using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// Shape filling for pictures drawn in code, beyond what <see cref="Texture2D"/> offers: any region
/// given by an inside test, painted with a colour per pixel and smoothed by 4 × 4 samples a pixel at
/// its edges, and polygons. Coordinates are pixels, x right and y down from the top-left corner.
/// </summary>
internal static class PicturePainter
{
    private const int Samples = 4;

    /// <summary>Blends <paramref name="color"/> at (x, y) in picture pixels over the region where <paramref name="inside"/> holds.</summary>
    public static void Fill(Texture2D t, PixelBounds bounds, Func<float, float, bool> inside, Func<float, float, Color> color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.x0)), x1 = Math.Min(t.width - 1, (int)MathF.Ceiling(bounds.x1));
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.y0)), y1 = Math.Min(t.height - 1, (int)MathF.Ceiling(bounds.y1));
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples)) hits++;
                if (hits > 0) Blend(t, px, py, color(px + 0.5f, py + 0.5f), hits / (float)(Samples * Samples));
            }
        t.Apply();
    }

    public static void Fill(Texture2D t, PixelBounds bounds, Func<float, float, bool> inside, Color color) =>
        Fill(t, bounds, inside, (_, _) => color);

    /// <summary>A filled polygon (even-odd rule) in one colour.</summary>
    public static void FillPolygon(Texture2D t, IReadOnlyList<Vector2> points, Color color)
    {
        // Row by row: for each row of samples the crossing of every edge is worked out once, with the
        // same arithmetic as Contains, and the samples of the row are counted against the sorted
        // crossings. The coverage is the same as Fill with Contains would find, sample for sample.
        var bounds = PixelBounds.Of(points);
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.x0)), x1 = Math.Min(t.width - 1, (int)MathF.Ceiling(bounds.x1));
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.y0)), y1 = Math.Min(t.height - 1, (int)MathF.Ceiling(bounds.y1));
        if (x1 < x0 || y1 < y0)
        {
            t.Apply();
            return;
        }
        int n = points.Count;
        var poly = new Vector2[n];
        for (int i = 0; i < n; i++) poly[i] = points[i];
        var crossings = new float[n];
        var hits = new int[x1 - x0 + 1];
        for (int py = y0; py <= y1; py++)
        {
            Array.Clear(hits);
            for (int sy = 0; sy < Samples; sy++)
            {
                float y = py + (sy + 0.5f) / Samples;
                int count = 0;
                for (int i = 0, j = n - 1; i < n; j = i++)
                {
                    var a = poly[i];
                    var b = poly[j];
                    if ((a.Y > y) != (b.Y > y)) crossings[count++] = (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X;
                }
                if (count == 0) continue;
                Array.Sort(crossings, 0, count);
                // A sample is inside when an odd number of crossings lie beyond it (x < crossing).
                int passed = 0;
                for (int px = x0; px <= x1; px++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = px + (sx + 0.5f) / Samples;
                        while (passed < count && !(x < crossings[passed])) passed++;
                        if (((count - passed) & 1) == 1) hits[px - x0]++;
                    }
            }
            for (int px = x0; px <= x1; px++)
            {
                int h = hits[px - x0];
                if (h > 0) Blend(t, px, py, color, h / (float)(Samples * Samples));
            }
        }
        t.Apply();
    }

    /// <summary>The points of a five-pointed star with its first point straight up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>Lines through consecutive points, drawn with round ends so that the joins are round too.</summary>
    public static void Polyline(Texture2D t, IReadOnlyList<Vector2> points, float thickness, Color color)
    {
        for (int i = 1; i < points.Count; i++) t.DrawLine(points[i - 1], points[i], thickness, color);
    }

    /// <summary>Whether (x, y) lies inside the polygon, by the even-odd rule.</summary>
    public static bool Contains(IReadOnlyList<Vector2> poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    // Source-over blending of a colour scaled by its coverage, as the picture's own helpers blend.
    private static void Blend(Texture2D t, int x, int y, Color c, float coverage)
    {
        var px = t.pixels;
        int i = (y * t.width + x) * 4;
        float sa = Math.Clamp(c.a, 0f, 1f) * coverage;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        float Mix(float s, byte d) => (s * sa + d / 255f * da * (1f - sa)) / oa;
        var (r, g, b, a) = new Color(Mix(c.r, px[i]), Mix(c.g, px[i + 1]), Mix(c.b, px[i + 2]), oa).ToBytes();
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }
}
