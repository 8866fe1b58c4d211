using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// The tutorial's pictures, drawn in code and kept in the resource cache: one for each object hint
/// (a shuttlecock crossed by a swipe, a durian struck out, the repair item, the special item's
/// star), the ring and the arrow of the marker that points at a frozen object, and the arrow that
/// points from a panel at the part of the HUD it explains. Transparent around their shapes.
/// </summary>
public static class TutorialPictures
{
    public const int Size = 192;

    private static readonly Color Yellow = Color.FromHex("#FFD23F");
    private static readonly Color Ink = new(0.04f, 0.05f, 0.09f, 0.95f);

    public static Texture2D ShuttleSwipe(ResourceCache cache) => Get(cache, "shuttle", DrawShuttleSwipe);
    public static Texture2D DurianNo(ResourceCache cache) => Get(cache, "durian", DrawDurianNo);
    public static Texture2D RepairItem(ResourceCache cache) => Get(cache, "repair", DrawRepairItem);
    public static Texture2D SpecialItem(ResourceCache cache) => Get(cache, "special", DrawSpecialItem);

    /// <summary>A bright ring drawn round a frozen object.</summary>
    public static Texture2D Ring(ResourceCache cache) => Get(cache, "ring", DrawRing);

    /// <summary>
    /// A fat arrow for the marker and the panels' pointers, turned <paramref name="degrees"/>
    /// clockwise from pointing right (90 points down, picture y being down).
    /// </summary>
    public static Texture2D Arrow(ResourceCache cache, int degrees) => Get(cache, $"arrow:{degrees}", t => DrawArrow(t, degrees));

    /// <summary>A mouse pointer, drawn over the pictures that ask for a click or a swipe.</summary>
    public static void DrawCursor(Texture2D t, Vector2 tip, float size)
    {
        var p = new[]
        {
            tip, tip + new Vector2(0f, size), tip + new Vector2(size * 0.28f, size * 0.76f), tip + new Vector2(size * 0.46f, size * 1.1f),
            tip + new Vector2(size * 0.6f, size * 1.03f), tip + new Vector2(size * 0.42f, size * 0.7f), tip + new Vector2(size * 0.75f, size * 0.7f),
        };
        PicturePainter.Polyline(t, new[] { p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[0] }, size * 0.12f, Ink);
        PicturePainter.FillPolygon(t, p, Color.white);
    }

    private static Texture2D Get(ResourceCache cache, string what, Action<Texture2D> draw) =>
        cache.GetOrCreateTexture($"tutorial:{what}", Size, Size, draw);

    private static void DrawShuttleSwipe(Texture2D t)
    {
        var cork = new Vector2(120f, 62f);
        // Feathers: a cone opening away from the cork, then the red cork.
        var skirt = new[] { cork + new Vector2(-8f, 12f), cork + new Vector2(10f, 6f), new Vector2(92f, 150f), new Vector2(42f, 118f) };
        PicturePainter.FillPolygon(t, skirt, new Color(0.55f, 0.6f, 0.68f));
        var inner = new[] { cork + new Vector2(-5f, 13f), cork + new Vector2(7f, 9f), new Vector2(86f, 142f), new Vector2(50f, 120f) };
        PicturePainter.FillPolygon(t, inner, Color.white);
        t.FillCircle(cork.X, cork.Y, 22f, new Color(0.45f, 0.07f, 0.13f));
        t.FillCircle(cork.X, cork.Y, 19f, Color.FromHex("#D7263D"));
        t.FillCircle(cork.X - 6f, cork.Y - 7f, 5f, new Color(1f, 1f, 1f, 0.5f));
        // The swipe across it, ending in the pointer.
        var from = new Vector2(14f, 172f);
        var to = new Vector2(150f, 30f);
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f, b = (i + 0.7f) / 6f;
            t.DrawLine(Vector2.Lerp(from, to, a), Vector2.Lerp(from, to, b), 3f + 7f * a, Color.FromHex("#3FD0FF").WithAlpha(0.45f + 0.5f * a));
        }
        DrawCursor(t, to + new Vector2(-2f, -4f), 34f);
    }

    private static void DrawDurianNo(Texture2D t)
    {
        var c = new Vector2(Size / 2f, Size / 2f + 4f);
        const int spikes = 18;
        for (int i = 0; i < spikes; i++)
        {
            float a = i * MathF.PI * 2f / spikes;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            PicturePainter.FillPolygon(t, new[] { c + dir * 44f + side * 10f, c + dir * 66f, c + dir * 44f - side * 10f }, Color.FromHex("#7A8B2A"));
        }
        t.FillCircle(c.X, c.Y, 50f, Color.FromHex("#4C5719"));
        t.FillCircle(c.X, c.Y, 46f, Color.FromHex("#5E6B1F"));
        t.FillCircle(c.X - 14f, c.Y - 16f, 10f, new Color(1f, 1f, 1f, 0.18f));
        t.DrawLine(c + new Vector2(0f, -46f), c + new Vector2(0f, -64f), 7f, Color.FromHex("#6B4A22"));
        // Struck out: a red ring with a slash.
        var red = Color.FromHex("#E5484D");
        for (int i = 0; i < 64; i++)
        {
            float a = i * MathF.PI * 2f / 64f, b = (i + 1) * MathF.PI * 2f / 64f;
            t.DrawLine(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 82f, c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 82f, 12f, red);
        }
        t.DrawLine(c + new Vector2(-58f, -58f), c + new Vector2(58f, 58f), 12f, red);
    }

    private static void DrawRepairItem(Texture2D t)
    {
        var c = new Vector2(Size / 2f, Size / 2f);
        t.FillRoundedRect(36, 36, 120, 120, 26f, new Color(0.1f, 0.35f, 0.18f));
        t.FillRoundedRect(42, 42, 108, 108, 22f, Color.white);
        var green = Color.FromHex("#2FBF5B");
        t.FillRoundedRect((int)c.X - 14, 58, 28, 76, 6f, green);
        t.FillRoundedRect(58, (int)c.Y - 14, 76, 28, 6f, green);
        // Sparkles: it makes the racket whole again.
        foreach (var s in new[] { new Vector2(28f, 30f), new Vector2(166f, 44f), new Vector2(158f, 166f) })
        {
            t.DrawLine(s + new Vector2(-10f, 0f), s + new Vector2(10f, 0f), 4f, Yellow);
            t.DrawLine(s + new Vector2(0f, -10f), s + new Vector2(0f, 10f), 4f, Yellow);
        }
    }

    private static void DrawSpecialItem(Texture2D t)
    {
        var c = new Vector2(Size / 2f, Size / 2f + 6f);
        PicturePainter.FillPolygon(t, PicturePainter.StarPoints(c, 84f, 38f), new Color(0.3f, 0.16f, 0.62f));
        PicturePainter.FillPolygon(t, PicturePainter.StarPoints(c, 74f, 33f), Color.FromHex("#8E5CF7"));
        PicturePainter.FillPolygon(t, PicturePainter.StarPoints(c + new Vector2(-6f, -8f), 34f, 15f), new Color(0.78f, 0.68f, 1f));
        // A clock face in its heart: the skill it holds slows time.
        t.FillCircle(c.X, c.Y + 4f, 20f, Color.white);
        t.DrawLine(c + new Vector2(0f, 4f), c + new Vector2(0f, -10f), 4f, Ink);
        t.DrawLine(c + new Vector2(0f, 4f), c + new Vector2(10f, 8f), 4f, Ink);
    }

    private static void DrawRing(Texture2D t)
    {
        var c = new Vector2(Size / 2f, Size / 2f);
        for (int i = 0; i < 96; i++)
        {
            float a = i * MathF.PI * 2f / 96f, b = (i + 1) * MathF.PI * 2f / 96f;
            var pa = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 84f;
            var pb = c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 84f;
            t.DrawLine(pa, pb, 16f, Ink.WithAlpha(0.6f));
            t.DrawLine(pa, pb, 9f, Yellow);
        }
    }

    private static void DrawArrow(Texture2D t, int degrees)
    {
        float m = Size / 2f;
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(m, m));
        var shape = new[]
        {
            new Vector2(14f, m - 22f), new Vector2(104f, m - 22f), new Vector2(104f, m - 56f), new Vector2(180f, m),
            new Vector2(104f, m + 56f), new Vector2(104f, m + 22f), new Vector2(14f, m + 22f),
        }.Select(p => Vector2.Transform(p, turn)).ToArray();
        PicturePainter.Polyline(t, new[] { shape[0], shape[1], shape[2], shape[3], shape[4], shape[5], shape[6], shape[0] }, 12f, Ink);
        PicturePainter.FillPolygon(t, shape, Yellow);
    }
}
