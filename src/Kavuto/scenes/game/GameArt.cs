using System.Numerics;
using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The game scene's pictures, drawn in code once per engine and kept in its resource cache: the
/// racket durability levels (a racket and a segmented gauge that turns from green to red), the
/// prime-time bar levels, and the intro portraits.
/// </summary>
internal static class GameArt
{
    public const int GaugeWidth = 256, GaugeHeight = 64;

    public static List<Texture2D> DurabilityLevels(ResourceCache cache, int levels)
    {
        var list = new List<Texture2D>(levels);
        for (int i = 0; i < levels; i++)
        {
            int level = i;
            list.Add(cache.GetOrCreateTexture($"game:durability:{level}/{levels}", GaugeWidth, GaugeHeight, t => DrawDurability(t, level, levels - 1)));
        }
        return list;
    }

    public static List<Texture2D> PrimeTimeLevels(ResourceCache cache, int levels)
    {
        var list = new List<Texture2D>(levels);
        for (int i = 0; i < levels; i++)
        {
            int level = i;
            list.Add(cache.GetOrCreateTexture($"game:primetime:{level}/{levels}", GaugeWidth, GaugeHeight / 2, t => DrawPrimeTime(t, level, levels - 1)));
        }
        return list;
    }

    /// <summary>Colour of a gauge at a share of its full value: green when full, yellow at half, red when nearly empty.</summary>
    public static Color GaugeColor(float share) =>
        share > 0.5f ? Color.Lerp(Color.FromHex("#F2C94C"), Color.FromHex("#3BD16F"), (share - 0.5f) * 2f)
                     : Color.Lerp(Color.FromHex("#E5484D"), Color.FromHex("#F2C94C"), share * 2f);

    private static void DrawDurability(Texture2D t, int level, int full)
    {
        float share = full > 0 ? level / (float)full : 0f;
        var colour = GaugeColor(share);
        // The racket: an oval head with strings and a handle, tipped to the right.
        var head = new Vector2(26f, 24f);
        t.FillCircle(head.X, head.Y, 20f, new Color(0.04f, 0.05f, 0.09f, 0.9f));
        t.FillCircle(head.X, head.Y, 17f, colour);
        t.FillCircle(head.X, head.Y, 13f, new Color(0.92f, 0.94f, 0.9f));
        for (int k = -2; k <= 2; k++)
        {
            t.DrawLine(new Vector2(head.X + k * 4.5f, head.Y - 12f), new Vector2(head.X + k * 4.5f, head.Y + 12f), 1.2f, new Color(0.55f, 0.58f, 0.6f));
            t.DrawLine(new Vector2(head.X - 12f, head.Y + k * 4.5f), new Vector2(head.X + 12f, head.Y + k * 4.5f), 1.2f, new Color(0.55f, 0.58f, 0.6f));
        }
        t.DrawLine(new Vector2(38f, 38f), new Vector2(52f, 56f), 6f, new Color(0.25f, 0.18f, 0.12f));
        if (share <= 0.25f) t.DrawLine(new Vector2(16f, 12f), new Vector2(32f, 34f), 2.5f, new Color(0.1f, 0.05f, 0.05f));
        // The gauge: one segment per level above empty.
        const float x0 = 64f, y0 = 18f, w = 186f, h = 28f;
        t.FillRoundedRect((int)x0 - 4, (int)y0 - 4, (int)w + 8, (int)h + 8, 10f, new Color(0.04f, 0.05f, 0.09f, 0.92f));
        int segments = Math.Max(1, full);
        float gap = 2f, seg = (w - gap * (segments - 1)) / segments;
        for (int s = 0; s < segments; s++)
        {
            bool on = s < level;
            var c = on ? colour : new Color(0.17f, 0.19f, 0.27f);
            t.FillRect((int)(x0 + s * (seg + gap)), (int)y0, Math.Max(1, (int)seg), (int)h, c);
        }
    }

    private static void DrawPrimeTime(Texture2D t, int level, int full)
    {
        GamePictures.DrawBarFrame(t);
        float share = full > 0 ? level / (float)full : 0f;
        if (share <= 0f) return;
        var fill = new Texture2D(t.width, t.height);
        GamePictures.DrawBarFill(fill, Color.FromHex("#FFD23F"), Color.FromHex("#FF8A1F"));
        int until = (int)(t.width * share);
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < until; x++)
            {
                var c = fill.GetPixel(x, y);
                if (c.a > 0f) t.SetPixel(x, y, c);
            }
    }

    /// <summary>A portrait card: a gradient in the character's colour with a bust (shoulders, head, hair).</summary>
    public static Texture2D Portrait(ResourceCache cache, string key, Color shirt, Color skin, Color hair, Color? band = null) =>
        cache.GetOrCreateTexture("game:portrait:" + key, 320, 360, t =>
        {
            t.FillVerticalGradient(Color.Lerp(shirt, new Color(0.05f, 0.06f, 0.1f), 0.5f), new Color(0.06f, 0.08f, 0.15f));
            t.FillCircle(160f, 380f, 150f, new Color(0.02f, 0.03f, 0.06f, 0.6f));
            t.FillCircle(160f, 390f, 140f, shirt);
            t.FillRect(136, 200, 48, 60, skin * 0.9f);
            t.FillCircle(160f, 160f, 78f, skin);
            t.FillCircle(160f, 118f, 70f, hair);
            t.FillCircle(160f, 170f, 66f, skin);
            if (band is { } b) t.FillRect(90, 112, 140, 18, b);
            t.FillCircle(135f, 168f, 7f, new Color(0.1f, 0.08f, 0.08f));
            t.FillCircle(185f, 168f, 7f, new Color(0.1f, 0.08f, 0.08f));
            t.DrawLine(new Vector2(140f, 205f), new Vector2(180f, 205f), 4f, new Color(0.45f, 0.15f, 0.12f));
        });
}
