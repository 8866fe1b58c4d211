using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The full-screen loading pictures that the game scene picks from while leaving and the loading
/// scene shows again: the same list in both scenes, so an index means the same picture. The court
/// and the name are the same in each; the hall's light changes (evening, sunset, night).
/// </summary>
public static class LoadingPictures
{
    public const int Width = 960, Height = 540;

    // Light laid over the hall above the court, with its strength: none, warm, violet.
    private static readonly (Color tint, float amount)[] Moods =
    {
        (new Color(0f, 0f, 0f), 0f),
        (new Color(1f, 0.45f, 0.15f), 0.38f),
        (new Color(0.35f, 0.1f, 0.55f), 0.42f),
    };

    public static List<Texture2D> All(ResourceCache cache)
    {
        // The untinted picture is painted once and copied for each mood.
        Texture2D? plain = null;
        var pictures = new List<Texture2D>(Moods.Length);
        for (int i = 0; i < Moods.Length; i++)
        {
            int mood = i;
            pictures.Add(cache.GetOrCreateTexture(Key(i), Width, Height, t => Mood(plain ??= Plain(), mood, t)));
        }
        return pictures;
    }

    /// <summary>
    /// Starts painting the pictures on worker threads, for a scene about to be built that shows them:
    /// they are the slowest part of building it.
    /// </summary>
    public static void PaintAhead(ResourceCache cache)
    {
        var plain = Task.Run(Plain);
        for (int i = 0; i < Moods.Length; i++)
        {
            int mood = i;
            cache.PaintAhead(Key(i), plain.ContinueWith(p =>
            {
                var t = new Texture2D(Width, Height, Key(mood));
                Mood(p.Result, mood, t);
                return t;
            }, TaskScheduler.Default));
        }
    }

    private static string Key(int mood) => $"picture:loading-screen:{mood}";

    private static Texture2D Plain()
    {
        var t = new Texture2D(Width, Height);
        GamePictures.DrawLoading(t);
        return t;
    }

    private static void Mood(Texture2D plain, int mood, Texture2D t)
    {
        Buffer.BlockCopy(plain.pixels, 0, t.pixels, 0, t.pixels.Length);
        var (tint, amount) = Moods[mood];
        Tint(t, tint, amount);
        t.Apply();
    }

    private static void Tint(Texture2D t, Color tint, float amount)
    {
        if (amount <= 0f) return;
        int sky = (int)(t.height * 0.62f);
        var px = t.pixels;
        for (int y = 0; y < sky; y++)
        {
            // Strongest at the top, fading out towards the court.
            float a = amount * (1f - y / (float)sky * 0.6f);
            for (int i = y * t.width * 4, end = i + t.width * 4; i < end; i += 4)
            {
                px[i] = Mix(px[i], tint.r, a);
                px[i + 1] = Mix(px[i + 1], tint.g, a);
                px[i + 2] = Mix(px[i + 2], tint.b, a);
                px[i + 3] = Mix(px[i + 3], tint.a, a);
            }
        }
    }

    private static byte Mix(byte from, float to, float a)
    {
        float f = from / 255f;
        return (byte)MathF.Round(Math.Clamp(f + (to - f) * a, 0f, 1f) * 255f);
    }
}
