using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The screen's own answers to play, under the HUD: the faint bands at the screen's side edges at
/// the height of "perfect" strikes (a setting), and on a durian strike a red flash at the screen's
/// edges with a short kick of the picture (both off with reduced motion).
/// </summary>
internal static class GameFeelPart
{
    public static readonly Color BandColor = Color.FromHex("#FFD23F").WithAlpha(0.22f);
    public static readonly Color FlashColor = Color.FromHex("#D7263D");
    public const float BandWidth = 14f;

    public static void Build(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        var settings = GameSettings.Load(scene.engine.services.files, scene.engine.services.log);

        var bands = UiKit.Stretch(scene, "PerfectBand", canvas);
        var band = bands.AddComponent<PerfectBand>();
        band.manager = m;
        band.shown = settings.perfectBand;
        band.edges = new List<UiImage> { Edge(scene, bands, "BandLeft", left: true), Edge(scene, bands, "BandRight", left: false) };

        var flash = UiKit.Stretch(scene, "DurianFlash", canvas);
        var image = flash.AddComponent<UiImage>();
        image.sprite = EdgeGlow(64);
        image.color = FlashColor.WithAlpha(0f);
        image.raycastTarget = false;
        var kick = flash.AddComponent<DurianKick>();
        kick.manager = m;
        kick.flash = image;
        kick.reducedMotion = settings.reducedMotion;
    }

    // One band: a strip at a side edge between a third and half of the screen's height.
    private static UiImage Edge(Scene scene, GameObject parent, string name, bool left)
    {
        var go = scene.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.anchorMin = new Vector2(left ? 0f : 1f, 1f / 3f);
        rect.anchorMax = new Vector2(left ? 0f : 1f, 0.5f);
        rect.pivot = new Vector2(left ? 0f : 1f, 0.5f);
        rect.sizeDelta = new Vector2(BandWidth, 0f);
        rect.anchoredPosition = Vector2.Zero;
        var image = go.AddComponent<UiImage>();
        image.color = BandColor;
        image.cornerRadius = 4f;
        image.raycastTarget = false;
        return image;
    }

    // White at the picture's edges, clear in its middle: tinted red, a flash round the screen's rim.
    private static Texture2D EdgeGlow(int size)
    {
        var t = new Texture2D(size, size, "edge-glow");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Max(MathF.Abs(x - c), MathF.Abs(y - c)) / c;
                float a = Math.Clamp((d - 0.55f) / 0.45f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        t.Apply();
        return t;
    }
}
