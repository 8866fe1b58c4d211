/*
 * Checks hex colour parsing and the drawing helpers of Texture2D. The drawing test paints several
 * shapes on one small texture and reads single pixels just inside and outside their edges, so the
 * order of drawing and the coordinates matter together.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Render;

public sealed class TextureAndColorTests
{
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("336699", 0.2f, 0.4f, 0.6f, 1f)]
    public void FromHex_reads_six_and_eight_digit_colours(string hex, float r, float g, float b, float a)
    {
        // Two hex digits make one channel divided by 255: 33 is 51 / 255 = 0.2, and 80 is 128 /
        // 255. Without the last pair, alpha is 1.
        var c = Color.FromHex(hex);

        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void FromHex_refuses_anything_else(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Drawing_helpers_paint_pixels_from_the_top_left_and_bump_the_version()
    {
        var t = new Texture2D(20, 10, "icon");
        int v0 = t.version;

        t.Fill(Color.clear);
        // Covers columns 0 to 9 and rows 0 to 4; the far edges are excluded, so (10, 0) stays
        // clear.
        t.FillRect(0, 0, 10, 5, Color.red);
        t.FillCircle(15, 5, 3, Color.blue);
        t.FillRoundedRect(0, 6, 8, 4, 2, Color.green);
        // A line of width 1 centred on 9.5 fills exactly row 9.
        t.DrawLine(new Vector2(0, 9.5f), new Vector2(19, 9.5f), 1, Color.white.WithAlpha(0.5f));

        Assert.True(t.version > v0);
        Assert.Equal(Color.red, t.GetPixel(0, 0));
        Assert.Equal(Color.red, t.GetPixel(9, 4));
        Assert.Equal(Color.clear, t.GetPixel(10, 0));
        Assert.Equal(Color.blue, t.GetPixel(15, 5));
        // Four bytes per pixel, row by row: column 19 of row 0 has its alpha at byte 19 * 4 + 3 =
        // 79.
        Assert.Equal(0, t.pixels[(0 * 20 + 19) * 4 + 3]);
        Assert.Equal(Color.green, t.GetPixel(4, 7));
        Assert.True(t.GetPixel(0, 6).a < 1f, "rounded corner is soft");
        Assert.InRange(t.GetPixel(12, 9).a, 0.45f, 0.55f);
    }
}
