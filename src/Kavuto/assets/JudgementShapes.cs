using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// The shapes that go with the judgement words, so that the three tell apart without colour (and
/// without reading): a star for "PERFECT!", a ring for "GOOD", a cross for "BAD". Ring and cross are
/// white with a dark edge, tinted by the word's colour where they are shown.
/// </summary>
public static class JudgementShapes
{
    public static Texture2D Ring(ResourceCache cache, int size = 64) =>
        cache.GetOrCreateTexture($"picture:judgement-ring:{size}", size, size, DrawRing);

    public static Texture2D Cross(ResourceCache cache, int size = 64) =>
        cache.GetOrCreateTexture($"picture:judgement-cross:{size}", size, size, DrawCross);

    private static readonly Color Edge = new(0.05f, 0.06f, 0.1f, 0.9f);

    public static void DrawRing(Texture2D t)
    {
        float s = Math.Min(t.width, t.height);
        var c = new Vector2(t.width / 2f, t.height / 2f);
        Band(t, c, s * 0.47f, s * 0.25f, Edge);
        Band(t, c, s * 0.42f, s * 0.30f, Color.white);
    }

    public static void DrawCross(Texture2D t)
    {
        float s = Math.Min(t.width, t.height);
        var c = new Vector2(t.width / 2f, t.height / 2f);
        Bars(t, c, s * 0.44f, s * 0.14f, Edge);
        Bars(t, c, s * 0.39f, s * 0.09f, Color.white);
    }

    private static void Band(Texture2D t, Vector2 c, float outer, float inner, Color color) =>
        PicturePainter.Fill(t, new PixelBounds(c.X - outer, c.Y - outer, c.X + outer, c.Y + outer), (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), c);
            return d <= outer && d >= inner;
        }, color);

    // Two diagonal bars of half-width w and half-length l through the centre.
    private static void Bars(Texture2D t, Vector2 c, float l, float w, Color color) =>
        PicturePainter.Fill(t, new PixelBounds(c.X - l - w, c.Y - l - w, c.X + l + w, c.Y + l + w), (x, y) =>
        {
            float u = (x - c.X + y - c.Y) / MathF.Sqrt(2f), v = (x - c.X - (y - c.Y)) / MathF.Sqrt(2f);
            return (MathF.Abs(u) <= w && MathF.Abs(v) <= l) || (MathF.Abs(v) <= w && MathF.Abs(u) <= l);
        }, color);
}
