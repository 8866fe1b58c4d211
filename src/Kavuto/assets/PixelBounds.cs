/*
 * Builds axis-aligned boxes, either from the extremes of a point list or from a centre and radius.
 */
using System.Numerics;

namespace Kavuto.Assets;

/// <summary>A box in picture pixels (y down) that a painted shape lies within.</summary>
internal readonly record struct PixelBounds(float x0, float y0, float x1, float y1)
{
    public static PixelBounds Of(IReadOnlyList<Vector2> points)
    {
        // Starts inverted so the first point sets all four sides; an empty list returns this
        // inverted box.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new PixelBounds(x0, y0, x1, y1);
    }

    /// <summary>
    /// Centre (10, 5) with radius 3 gives (7, 2, 13, 8).
    /// </summary>
    public static PixelBounds Around(Vector2 centre, float radius) =>
        new(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
}
