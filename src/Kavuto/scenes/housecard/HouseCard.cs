using System.Numerics;
using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The house card: a full-screen dimmed layer over everything else of the scene, so that taps
/// reach nothing beneath it, with a panel that advertises the game's own modes and a close button
/// "ButtonTutupIklan". Closing it removes the card and reports once.
/// </summary>
public sealed class HouseCard : Component
{
    public const string RootName = "HouseCardIklan";
    public const string CloseButtonName = "ButtonTutupIklan";

    private Action? onClosed;

    public bool closed { get; private set; }

    /// <summary>Puts a card on top of <paramref name="scene"/>; <paramref name="onClosed"/> runs when the player closes it.</summary>
    public static HouseCard Build(Scene scene, Action onClosed)
    {
        var cache = ResourceCache.For(scene.engine);
        var root = UiKit.Canvas(scene, RootName);
        var card = root.AddComponent<HouseCard>();
        card.onClosed = onClosed;

        var dim = UiKit.Stretch(scene, "LatarIklan", root).AddComponent<UiImage>();
        dim.color = new Color(0f, 0f, 0f, 0.72f);

        var panel = UiKit.Widget(scene, "PanelIklan", root, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(760f, 500f));
        UiKit.Panel(panel, new Color(0.082f, 0.102f, 0.149f, 1f), 18f);
        var picture = UiKit.Widget(scene, "GambarIklan", panel, UiAnchorPreset.TopCenter, new Vector2(0f, -24f), new Vector2(560f, 315f))
            .AddComponent<UiImage>();
        // A picture the game scene holds anyway, so the card paints nothing new.
        picture.sprite = LoadingPictures.All(cache)[1];
        picture.preserveAspect = true;
        picture.raycastTarget = false;

        var tag = UiKit.Text(scene, "TextLabelIklan", panel, UiAnchorPreset.TopLeft, new Vector2(20f, -16f), new Vector2(120f, 30f), "IKLAN", 20,
            color: new Color(0.7f, 0.74f, 0.8f));
        var headline = UiKit.Text(scene, "TextJudulIklan", panel, UiAnchorPreset.BottomCenter, new Vector2(0f, 112f), new Vector2(700f, 44f),
            "Kejar skor tertinggi di mode <color=#FFD23F>Endless</color>!", 30, UiTextAlignment.MiddleCenter, Color.white, bold: true);
        var line = UiKit.Text(scene, "TextIsiIklan", panel, UiAnchorPreset.BottomCenter, new Vector2(0f, 76f), new Vector2(700f, 32f),
            "Kumpulkan bintang di setiap level dan masuk papan peringkat.", 22,
            UiTextAlignment.MiddleCenter, new Color(0.88f, 0.9f, 0.95f));

        UiKit.Button(scene, CloseButtonName, panel, UiAnchorPreset.BottomCenter, new Vector2(0f, 16f), new Vector2(220f, 52f),
            "Tutup", card.Close, UiKit.Orange, labelColor: Color.white);
        return card;
    }

    /// <summary>Removes the card; the first call reports the close.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Destroy(gameObject);
        var done = onClosed;
        onClosed = null;
        done?.Invoke();
    }
}
