using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// Pictures of the bonus mechanics and the results, drawn in code: the stop-time skill's icon (a
/// violet clock), the character portraits of the Rally Prime panels, and the win and lose backdrops.
/// Each is drawn once per size and kept in the engine's <see cref="ResourceCache"/>.
/// </summary>
public static class BonusPictures
{
    /// <summary>Who a Rally Prime portrait shows; the shirt colours follow each character's signature colour.</summary>
    public enum Person { Tavi, PakGorman, Pelo }

    public static readonly Color Violet = new(0.557f, 0.361f, 0.969f);

    public static Texture2D SkillIcon(ResourceCache cache, int size = 96) =>
        cache.GetOrCreateTexture($"picture:skill-icon:{size}", size, size, DrawSkillIcon);

    public static Texture2D Portrait(ResourceCache cache, Person person, int width = 256, int height = 256) =>
        cache.GetOrCreateTexture($"picture:portrait:{person}:{width}x{height}", width, height, t => DrawPortrait(t, person));

    public static Texture2D WinBackdrop(ResourceCache cache) =>
        cache.GetOrCreateTexture("picture:backdrop:win", 64, 256,
            t => t.FillVerticalGradient(new Color(0.55f, 0.33f, 0.04f, 0.92f), new Color(0.1f, 0.08f, 0.16f, 0.94f)));

    public static Texture2D LoseBackdrop(ResourceCache cache) =>
        cache.GetOrCreateTexture("picture:backdrop:lose", 64, 256,
            t => t.FillVerticalGradient(new Color(0.16f, 0.2f, 0.3f, 0.92f), new Color(0.05f, 0.06f, 0.1f, 0.94f)));

    /// <summary>A violet disc with a clock face whose hands stand still: time slows down.</summary>
    public static void DrawSkillIcon(Texture2D t)
    {
        float s = Math.Min(t.width, t.height);
        var c = new Vector2(t.width / 2f, t.height / 2f);
        t.FillCircle(c.X, c.Y, s * 0.48f, new Color(0.25f, 0.12f, 0.55f));
        float r = s * 0.43f;
        PicturePainter.Fill(t, PixelBounds.Around(c, r), (x, y) => Vector2.Distance(new Vector2(x, y), c) <= r,
            (_, y) => Color.Lerp(new Color(0.75f, 0.6f, 1f), Violet, (y - c.Y + r) / (2f * r)));
        t.FillCircle(c.X, c.Y, s * 0.3f, new Color(0.97f, 0.96f, 1f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            t.DrawLine(c + d * s * 0.24f, c + d * s * 0.28f, MathF.Max(1.5f, s * 0.025f), new Color(0.3f, 0.2f, 0.5f));
        }
        t.DrawLine(c, c + new Vector2(0f, -s * 0.2f), MathF.Max(2f, s * 0.045f), new Color(0.2f, 0.1f, 0.4f));
        t.DrawLine(c, c + new Vector2(s * 0.14f, s * 0.06f), MathF.Max(2f, s * 0.045f), new Color(0.2f, 0.1f, 0.4f));
        t.FillCircle(c.X, c.Y, s * 0.04f, new Color(1f, 0.54f, 0.12f));
        t.FillCircle(c.X - s * 0.18f, c.Y - s * 0.22f, s * 0.06f, new Color(1f, 1f, 1f, 0.5f));
    }

    /// <summary>Head and shoulders on a round badge: Tavi in orange with a headband, the coach in grey with a whistle, Pelo in blue.</summary>
    public static void DrawPortrait(Texture2D t, Person person)
    {
        float w = t.width, h = t.height, s = Math.Min(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        var (shirt, backdrop) = person switch
        {
            Person.Tavi => (new Color(1f, 0.541f, 0.122f), new Color(0.35f, 0.16f, 0.05f)),
            Person.PakGorman => (new Color(0.55f, 0.57f, 0.62f), new Color(0.12f, 0.16f, 0.24f)),
            _ => (new Color(0.2f, 0.45f, 0.9f), new Color(0.06f, 0.12f, 0.3f)),
        };
        t.FillCircle(c.X, c.Y, s * 0.49f, new Color(1f, 0.824f, 0.247f));
        t.FillCircle(c.X, c.Y, s * 0.46f, backdrop);
        var skin = new Color(0.87f, 0.66f, 0.5f);
        // Shoulders, clipped to the badge.
        float r = s * 0.46f;
        PicturePainter.Fill(t, new PixelBounds(0, c.Y + s * 0.12f, w, h),
            (x, y) => Vector2.Distance(new Vector2(x, y), c) <= r && InEllipse(x, y, c + new Vector2(0f, s * 0.5f), s * 0.36f, s * 0.32f), shirt);
        t.FillCircle(c.X, c.Y + s * 0.14f, s * 0.07f, skin);
        t.FillCircle(c.X, c.Y - s * 0.06f, s * 0.19f, skin);
        // Hair, then each one's sign.
        PicturePainter.Fill(t, new PixelBounds(c.X - s * 0.2f, c.Y - s * 0.27f, c.X + s * 0.2f, c.Y - s * 0.1f),
            (x, y) => InEllipse(x, y, c + new Vector2(0f, -s * 0.17f), s * 0.2f, s * 0.1f), new Color(0.12f, 0.08f, 0.06f));
        if (person == Person.Tavi)
            t.FillRect((int)(c.X - s * 0.2f), (int)(c.Y - s * 0.16f), (int)(s * 0.4f), (int)(s * 0.05f), new Color(0.84f, 0.15f, 0.24f));
        if (person == Person.PakGorman)
        {
            t.DrawLine(c + new Vector2(-s * 0.08f, s * 0.12f), c + new Vector2(0f, s * 0.28f), MathF.Max(1.5f, s * 0.012f), new Color(0.95f, 0.95f, 0.95f));
            t.FillCircle(c.X, c.Y + s * 0.29f, s * 0.03f, new Color(0.95f, 0.8f, 0.2f));
        }
        // Eyes and a smile.
        t.FillCircle(c.X - s * 0.07f, c.Y - s * 0.07f, s * 0.02f, new Color(0.1f, 0.08f, 0.08f));
        t.FillCircle(c.X + s * 0.07f, c.Y - s * 0.07f, s * 0.02f, new Color(0.1f, 0.08f, 0.08f));
        t.DrawLine(c + new Vector2(-s * 0.06f, s * 0.03f), c + new Vector2(s * 0.06f, s * 0.03f), MathF.Max(1.5f, s * 0.015f), new Color(0.5f, 0.2f, 0.2f));
        t.Apply();
    }

    private static bool InEllipse(float x, float y, Vector2 centre, float rx, float ry)
    {
        float u = (x - centre.X) / rx, v = (y - centre.Y) / ry;
        return u * u + v * v <= 1f;
    }
}
