/*
 * Paints the game's icons, bar halves and loading screen straight into texture pixels. Each getter
 * puts the size, and for a bar fill its colours, into a cache key and hands the cache a Draw
 * method to run on the new texture. The Draw methods work in fractions of the texture's size and
 * paint from back to front, so the order of their calls decides what stays visible. Gradients come
 * from VerticalGradient, evaluated per pixel by PicturePainter.Fill. DrawBarFrame and DrawBarFill
 * share BarInset, so a frame and a fill line up when both are asked for at the same size.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// The game's pictures, drawn in code: icons (star, coin, heart), the two halves of a bar (its frame
/// and its fill, for filled images) and the loading picture with the game's name. Each is drawn once
/// per size and kept in the engine's <see cref="ResourceCache"/>, so scenes built again reuse it.
/// Icons are transparent around their shape.
/// </summary>
public static class GamePictures
{
    public const string Title = "KAVUTO";

    public static Texture2D Star(ResourceCache cache, int size = 64) =>
        cache.GetOrCreateTexture($"picture:star:{size}", size, size, DrawStar);

    public static Texture2D Coin(ResourceCache cache, int size = 64) =>
        cache.GetOrCreateTexture($"picture:coin:{size}", size, size, DrawCoin);

    public static Texture2D Heart(ResourceCache cache, int size = 64) =>
        cache.GetOrCreateTexture($"picture:heart:{size}", size, size, DrawHeart);

    /// <summary>A green tick: a quest met.</summary>
    public static Texture2D Tick(ResourceCache cache, int size = 64) =>
        cache.GetOrCreateTexture($"picture:tick:{size}", size, size, DrawTick);

    /// <summary>A red cross: a quest not met.</summary>
    public static Texture2D Cross(ResourceCache cache, int size = 64) =>
        cache.GetOrCreateTexture($"picture:cross:{size}", size, size, DrawCross);

    public static Texture2D BarFrame(ResourceCache cache, int width = 256, int height = 32) =>
        cache.GetOrCreateTexture($"picture:bar-frame:{width}x{height}", width, height, DrawBarFrame);

    /// <summary>The inside of a bar in a gradient from <paramref name="top"/> to <paramref name="bottom"/>, inset to sit in <see cref="BarFrame"/>.</summary>
    public static Texture2D BarFill(ResourceCache cache, Color top, Color bottom, int width = 256, int height = 32) =>
        cache.GetOrCreateTexture($"picture:bar-fill:{width}x{height}:{top.ToHex()}:{bottom.ToHex()}", width, height,
            t => DrawBarFill(t, top, bottom));

    public static Texture2D Loading(ResourceCache cache, int width = 640, int height = 360) =>
        cache.GetOrCreateTexture($"picture:loading:{width}x{height}", width, height, DrawLoading);

    /// <summary>
    /// A wide dark stroke goes down first and a narrower bright one over it, leaving a dark rim of
    /// (0.2 − 0.13) / 2 = 0.035 of the size, about 2.2 pixels at 64.
    /// </summary>
    public static void DrawTick(Texture2D t)
    {
        float s = Math.Min(t.width, t.height);
        var points = new[] { new Vector2(s * 0.18f, s * 0.52f), new Vector2(s * 0.42f, s * 0.76f), new Vector2(s * 0.84f, s * 0.24f) };
        PicturePainter.Polyline(t, points, s * 0.2f, new Color(0.08f, 0.3f, 0.1f));
        PicturePainter.Polyline(t, points, s * 0.13f, new Color(0.3f, 0.85f, 0.35f));
    }

    public static void DrawCross(Texture2D t)
    {
        float s = Math.Min(t.width, t.height);
        foreach (var (a, b) in new[] { (new Vector2(0.24f, 0.24f), new Vector2(0.76f, 0.76f)), (new Vector2(0.76f, 0.24f), new Vector2(0.24f, 0.76f)) })
            t.DrawLine(a * s, b * s, s * 0.2f, new Color(0.35f, 0.06f, 0.06f));
        // The bright bars wait until both dark ones are down. Finishing one diagonal before
        // starting the other would lay a dark edge across the bright centre.
        foreach (var (a, b) in new[] { (new Vector2(0.24f, 0.24f), new Vector2(0.76f, 0.76f)), (new Vector2(0.76f, 0.24f), new Vector2(0.24f, 0.76f)) })
            t.DrawLine(a * s, b * s, s * 0.13f, new Color(0.95f, 0.3f, 0.28f));
    }

    public static void DrawStar(Texture2D t)
    {
        float s = Math.Min(t.width, t.height);
        // A star reaches its full radius upwards but only cos 36° ≈ 0.81 of it downwards, so the
        // centre is lowered a little. At 64 pixels the outline runs from about 2.6 to 59.3.
        var c = new Vector2(t.width / 2f, t.height / 2f + s * 0.03f);
        PicturePainter.FillPolygon(t, PicturePainter.StarPoints(c, s * 0.49f, s * 0.21f), new Color(0.55f, 0.3f, 0.02f));
        var inner = PicturePainter.StarPoints(c, s * 0.41f, s * 0.175f);
        // Uses Fill with Contains because FillPolygon takes a single colour and this face needs
        // one per pixel. The gradient ends just below the lowest points, which lie about 0.33 of
        // the size under the centre.
        PicturePainter.Fill(t, PixelBounds.Of(inner), (x, y) => PicturePainter.Contains(inner, x, y),
            VerticalGradient(c.Y - s * 0.41f, c.Y + s * 0.35f, new Color(1f, 0.95f, 0.45f), new Color(1f, 0.62f, 0.08f)));
    }

    public static void DrawCoin(Texture2D t)
    {
        float s = Math.Min(t.width, t.height);
        var c = new Vector2(t.width / 2f, t.height / 2f);
        t.FillCircle(c.X, c.Y, s * 0.48f, new Color(0.58f, 0.37f, 0.04f));
        float r = s * 0.43f;
        PicturePainter.Fill(t, PixelBounds.Around(c, r), (x, y) => Vector2.Distance(new Vector2(x, y), c) <= r,
            VerticalGradient(c.Y - r, c.Y + r, new Color(1f, 0.88f, 0.35f), new Color(0.88f, 0.58f, 0.1f)));
        // Only a thin ring of this darker disc survives the next, smaller one: 0.03 of the size,
        // about 1.9 pixels at 64. It reads as a groove around the coin's middle.
        t.FillCircle(c.X, c.Y, s * 0.33f, new Color(0.8f, 0.53f, 0.08f));
        t.FillCircle(c.X, c.Y, s * 0.3f, new Color(0.98f, 0.78f, 0.24f));
        PicturePainter.FillPolygon(t, PicturePainter.StarPoints(c, s * 0.2f, s * 0.085f), new Color(1f, 0.95f, 0.62f));
        // The half-transparent highlight lies across the groove, so it has to be painted after
        // both discs.
        t.FillCircle(c.X - s * 0.2f, c.Y - s * 0.22f, s * 0.06f, new Color(1f, 1f, 1f, 0.55f));
    }

    public static void DrawHeart(Texture2D t)
    {
        float s = Math.Min(t.width, t.height);
        var c = new Vector2(t.width / 2f, t.height / 2f);
        // The heart is wider than its radius on both sides, so bounds of centre ± radius would cut
        // it. The whole texture is tested instead, and InHeart alone decides the shape.
        var all = new PixelBounds(0, 0, t.width, t.height);
        PicturePainter.Fill(t, all, (x, y) => InHeart(x, y, c, s * 0.38f), new Color(0.5f, 0.04f, 0.1f));
        PicturePainter.Fill(t, all, (x, y) => InHeart(x, y, c, s * 0.33f),
            VerticalGradient(c.Y - s * 0.33f, c.Y + s * 0.33f, new Color(1f, 0.4f, 0.45f), new Color(0.82f, 0.07f, 0.16f)));
        t.FillCircle(c.X - s * 0.17f, c.Y - s * 0.14f, s * 0.07f, new Color(1f, 1f, 1f, 0.5f));
    }

    public static void DrawBarFrame(Texture2D t)
    {
        t.FillRoundedRect(0, 0, t.width, t.height, t.height / 2f, new Color(0.04f, 0.05f, 0.09f, 0.92f));
        int inset = BarInset(t);
        // The track keeps fully round ends, its radius being half its own height. At 256 × 32 the
        // inset is 4, giving a track of 248 × 24 with radius 12.
        t.FillRoundedRect(inset, inset, t.width - 2 * inset, t.height - 2 * inset, (t.height - 2 * inset) / 2f,
            new Color(0.17f, 0.19f, 0.27f));
    }

    public static void DrawBarFill(Texture2D t, Color top, Color bottom)
    {
        int inset = BarInset(t);
        float x = inset, y = inset, w = t.width - 2 * inset, h = t.height - 2 * inset;
        // The texture is as large as the frame's, with the border left unpainted, so the two can
        // be laid over each other without an offset.
        PicturePainter.Fill(t, new PixelBounds(x, y, x + w, y + h), (px, py) => InRoundedRect(px, py, x, y, w, h, h / 2f),
            VerticalGradient(y, y + h, top, bottom));
        // A shine along the upper part.
        float sy = y + h * 0.12f, sh = h * 0.3f;
        // The bounds only limit which pixels are tested; the narrower rounded shape is what shows.
        // At 256 × 32 the shine runs from x 11.2 to 244.8 and from y 6.9 to 14.1, clear of the
        // round ends.
        PicturePainter.Fill(t, new PixelBounds(x, sy, x + w, sy + sh),
            (px, py) => InRoundedRect(px, py, x + h * 0.3f, sy, w - h * 0.6f, sh, sh / 2f), new Color(1f, 1f, 1f, 0.35f));
    }

    public static void DrawLoading(Texture2D t)
    {
        float w = t.width, h = t.height;
        t.FillVerticalGradient(new Color(0.06f, 0.08f, 0.22f), new Color(0.13f, 0.4f, 0.58f));
        // Hall lights.
        for (int i = 0; i < 7; i++)
        {
            // Seven lights spread evenly from 0.08 to 0.92 of the width, alternating between two
            // heights.
            float lx = w * (0.08f + i * 0.14f), ly = h * (0.1f + 0.05f * (i % 2));
            t.FillCircle(lx, ly, h * 0.05f, new Color(1f, 0.95f, 0.75f, 0.18f));
            t.FillCircle(lx, ly, h * 0.018f, new Color(1f, 0.97f, 0.85f, 0.9f));
        }
        // The court seen from behind a baseline: a green trapezoid with white lines and the net across it.
        var court = new[] { new Vector2(w * 0.2f, h * 0.62f), new Vector2(w * 0.8f, h * 0.62f), new Vector2(w * 1.02f, h), new Vector2(w * -0.02f, h) };
        // The near corners lie 2% outside the picture, so the sidelines run off its edges.
        // FillPolygon limits its pixel range to the texture, which makes such points allowed.
        PicturePainter.FillPolygon(t, court, new Color(0.16f, 0.52f, 0.32f));
        // Below a height of 250 the scaled thickness would drop under 2 pixels, so 2 is the floor.
        // At 360 it is 2.88.
        float line = MathF.Max(2f, h * 0.008f);
        var white = new Color(0.95f, 0.97f, 0.95f);
        PicturePainter.Polyline(t, new[] { court[0], court[1], court[2], court[3], court[0] }, line, white);
        t.DrawLine(new Vector2(w * 0.5f, h * 0.62f), new Vector2(w * 0.5f, h), line, white);
        float netY = h * 0.74f, netTop = h * 0.66f;
        // Painted after the court, which shows through it, and before the tape and posts, which
        // must stay solid white. The posts run on to 0.8 of the height, below the net's lower edge
        // at 0.74.
        t.FillRect((int)(w * 0.13f), (int)netTop, (int)(w * 0.74f), (int)(netY - netTop), new Color(0.05f, 0.05f, 0.08f, 0.55f));
        t.DrawLine(new Vector2(w * 0.13f, netTop), new Vector2(w * 0.87f, netTop), line * 1.5f, white);
        t.DrawLine(new Vector2(w * 0.13f, netTop), new Vector2(w * 0.13f, h * 0.8f), line * 2f, white);
        t.DrawLine(new Vector2(w * 0.87f, netTop), new Vector2(w * 0.87f, h * 0.8f), line * 2f, white);
        // The name, with a shadow, and a shuttlecock flying past it.
        var centre = new Vector2(w * 0.5f, h * 0.36f);
        float letters = h * 0.2f, stroke = h * 0.05f;
        // The shadow is the same lettering moved right and down, by about 4.3 and 5.8 pixels at
        // height 360. It must come before the gold letters.
        TitleLettering.Draw(t, Title, centre + new Vector2(h * 0.012f, h * 0.016f), letters, stroke, new Color(0.02f, 0.03f, 0.08f, 0.8f));
        TitleLettering.Draw(t, Title, centre, letters, stroke, new Color(1f, 0.84f, 0.2f));
        // Half the title's width plus a gap sets the position, so the shuttlecock moves along if
        // the title gets longer or shorter.
        DrawShuttlecock(t, new Vector2(w * 0.5f + TitleLettering.Width(Title) * letters * 0.5f + h * 0.1f, h * 0.22f), h * 0.06f);
    }

    // A cork with a flared white skirt, flying to the upper right.
    private static void DrawShuttlecock(Texture2D t, Vector2 cork, float r)
    {
        var back = cork + new Vector2(-2.6f, 1.6f) * r;
        // At right angles to the line of flight, since −2.6 × 1.6 + 1.6 × 2.6 = 0. The skirt
        // widens from 0.585 r either side at the cork to 1.3 r at the back, and the cork's 0.7 r
        // disc covers the narrow end.
        var side = Vector2.Normalize(new Vector2(1.6f, 2.6f)) * r * 1.3f;
        PicturePainter.FillPolygon(t, new[] { cork + side * 0.45f, cork - side * 0.45f, back - side, back + side }, new Color(0.97f, 0.97f, 1f, 0.95f));
        t.FillCircle(cork.X, cork.Y, r * 0.7f, new Color(0.85f, 0.3f, 0.18f));
    }

    /// <summary>
    /// Whole-number division: height 32 gives 4, and heights under 24 give the minimum of 2.
    /// </summary>
    private static int BarInset(Texture2D t) => Math.Max(2, t.height / 8);

    /// <summary>
    /// The divisor is held to at least 1, so an empty or tiny span cannot divide by zero. A y
    /// outside top to bottom gives a Lerp factor outside 0 to 1.
    /// </summary>
    private static Func<float, float, Color> VerticalGradient(float top, float bottom, Color from, Color to) =>
        (_, y) => Color.Lerp(from, to, (y - top) / MathF.Max(1f, bottom - top));

    // The classic heart curve (u² + v² − 1)³ − u²v³ ≤ 0, scaled to about 2.3 × radius across.
    private static bool InHeart(float x, float y, Vector2 centre, float radius)
    {
        float u = (x - centre.X) / radius * 1.1f;
        // Pixel y grows downwards and the curve's v upwards, hence the minus. The 0.12 shifts the
        // heart down to balance it about the centre: its tip, at u = 0 and v = −1, lands about
        // 1.02 radii below.
        float v = -(y - centre.Y) / radius * 1.1f + 0.12f;
        float a = u * u + v * v - 1f;
        return a * a * a - u * u * v * v * v <= 0f;
    }

    private static bool InRoundedRect(float px, float py, float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        // qx and qy measure how far the point lies past the straight part of each side, so only
        // the corners are tested against a circle. For 248 × 24 with r 12, a point 120 right and 8
        // down from the centre gives 8² + 8² = 128 ≤ 144, inside; 10 down gives 164, outside.
        float qx = MathF.Max(MathF.Abs(px - (x + w / 2f)) - (w / 2f - r), 0f);
        float qy = MathF.Max(MathF.Abs(py - (y + h / 2f)) - (h / 2f - r), 0f);
        return qx * qx + qy * qy <= r * r && MathF.Abs(px - (x + w / 2f)) <= w / 2f && MathF.Abs(py - (y + h / 2f)) <= h / 2f;
    }
}
