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
        var pictures = new List<Texture2D>(Moods.Length);
        for (int i = 0; i < Moods.Length; i++)
        {
            var (tint, amount) = Moods[i];
            pictures.Add(cache.GetOrCreateTexture($"picture:loading-screen:{i}", Width, Height, t => Draw(t, tint, amount)));
        }
        return pictures;
    }

    private static void Draw(Texture2D t, Color tint, float amount)
    {
        GamePictures.DrawLoading(t);
        if (amount <= 0f) return;
        int sky = (int)(t.height * 0.62f);
        for (int y = 0; y < sky; y++)
        {
            // Strongest at the top, fading out towards the court.
            float a = amount * (1f - y / (float)sky * 0.6f);
            for (int x = 0; x < t.width; x++) t.SetPixel(x, y, Color.Lerp(t.GetPixel(x, y), tint, a));
        }
        t.Apply();
    }
}
