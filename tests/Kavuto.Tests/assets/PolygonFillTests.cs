/*
 * Compares two ways of painting a polygon: FillPolygon, and the generic Fill that asks Contains
 * about the samples within the polygon's bounds. Both paint the same shape in the same colour over
 * identical backgrounds, and the pixels must then be equal. The slow path acts as the reference,
 * so a change to the edge rule in Contains must be matched in FillPolygon.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Platform;
using Xunit;

namespace Kavuto.Tests.Assets;

public class PolygonFillTests
{
    public static TheoryData<string> Shapes => new() { "star", "court", "arrow", "crossed", "offEdge", "thin" };

    /// <summary>
    /// The shapes aim at hard cases on the 100 by 100 texture: "court" and "offEdge" reach past its
    /// borders, "crossed" intersects itself, and the default arm, used for "thin", is a sliver at
    /// most 0.6 high.
    /// </summary>
    private static Vector2[] Shape(string name) => name switch
    {
        "star" => PicturePainter.StarPoints(new Vector2(50.3f, 47.9f), 44f, 19.5f),
        "court" => new[] { new Vector2(20.4f, 62f), new Vector2(80f, 62f), new Vector2(102f, 100f), new Vector2(-2f, 100f) },
        "arrow" => new[] { new Vector2(14f, 28f), new Vector2(64f, 28f), new Vector2(64f, 6f), new Vector2(96f, 50f), new Vector2(64f, 94f), new Vector2(64f, 72f), new Vector2(14f, 72f) },
        "crossed" => new[] { new Vector2(10f, 10f), new Vector2(90f, 90f), new Vector2(90f, 10f), new Vector2(10f, 90f) },
        "offEdge" => new[] { new Vector2(-30f, -20f), new Vector2(130f, 5.5f), new Vector2(40.25f, 140f) },
        _ => new[] { new Vector2(3f, 50f), new Vector2(97f, 50.2f), new Vector2(97f, 50.6f) },
    };

    // The row-by-row fill must paint exactly what sampling each pixel with the inside test paints.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Polygon_fill_matches_the_per_sample_inside_test(string name)
    {
        var points = Shape(name);
        var colour = new Color(0.3f, 0.6f, 0.9f, 0.8f);
        var fast = new Texture2D(100, 100);
        var slow = new Texture2D(100, 100);
        // The background varies by row and is partly transparent, and the fill colour has alpha
        // 0.8, so the comparison covers blending and not only which pixels are covered.
        fast.FillVerticalGradient(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.9f, 0.8f, 0.1f));
        slow.FillVerticalGradient(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.9f, 0.8f, 0.1f));

        PicturePainter.FillPolygon(fast, points, colour);
        PicturePainter.Fill(slow, PixelBounds.Of(points), (x, y) => PicturePainter.Contains(points, x, y), colour);

        Assert.Equal(slow.pixels, fast.pixels);
        Assert.NotEqual(new Texture2D(100, 100).pixels, fast.pixels);
    }
}
