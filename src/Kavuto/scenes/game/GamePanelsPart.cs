/*
 * Builds the overlay panels under the game's canvas and hands them to the KavutoGameManager
 * through its fields, so the controller can reach them later. Build needs the canvas and the
 * manager to exist already; it runs Intro, Information and Pause in turn, then adds the tutorial
 * holder and the two loading screens itself. The creation order matters for stacking, and the
 * loading picture comes last to lie on top. Buttons are bound directly to the manager's methods.
 * GameLeavePart must run after Build, because it finds the pause box through m.panelPause and the
 * child names set here.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The panels over the game: the centre anchor the panels slide to, the two intro cards (the
/// opponent on the left, Tavi on the right) with their "VS" effects, the information panel with the
/// level's objectives, the pause menu, the tutorial's holder, the loading overlay, and on top of
/// everything the full-screen loading picture.
/// </summary>
internal static class GamePanelsPart
{
    /// <summary>
    /// ResumeName is also a lookup key: GameLeavePart searches for "Box/" plus this name under the
    /// pause panel, and returns without adding its buttons when nothing matches.
    /// </summary>
    public const string OkStartName = "ButtonOkStartGame", ResumeName = "ButtonResume";
    public const float IntroCardWidth = 420f, IntroCardHeight = 470f;

    public static void Build(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        var cache = ResourceCache.For(scene.engine);
        m.posPanelDefault = UiKit.Widget(scene, "PosPanelDefault", canvas, UiAnchorPreset.MiddleCenter, Vector2.Zero, Vector2.One);
        Intro(scene, canvas, m, cache);
        Information(scene, canvas, m);
        Pause(scene, canvas, m);

        m.panelTutorial = UiKit.Stretch(scene, "PanelTutorial", canvas);
        var loading = UiKit.Widget(scene, "PanelLoading", canvas, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(320f, 90f));
        UiKit.Panel(loading);
        UiKit.Text(scene, "Text", loading, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "Memuat...", 30, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
        loading.SetActive(false);
        m.panelLoading = loading;

        var picture = UiKit.Stretch(scene, "ScreenLoading", canvas).AddComponent<UiImage>();
        m.listSpriteScreenLoading = LoadingPictures.All(cache);
        // The first picture shows from the start, as this object is left active, so the list must
        // hold at least one entry or the index throws.
        picture.sprite = m.listSpriteScreenLoading[0];
        m.screenLoading = picture;
    }

    private static void Intro(Scene scene, GameObject canvas, KavutoGameManager m, ResourceCache cache)
    {
        var layer = UiKit.Stretch(scene, "PanelUiIntroGame", canvas);
        m.PanelUiIntroGame = layer;
        var skin = Color.FromHex("#C98E62");
        m.listIntroSpriteLeft = new List<Texture2D>
        {
            GameArt.Portrait(cache, "gorman", Color.FromHex("#8A9099"), Color.FromHex("#B07A52"), Color.FromHex("#D8D8D8")),
            GameArt.Portrait(cache, "pelo", Color.FromHex("#2F6FE0"), Color.FromHex("#D9A074"), Color.FromHex("#3A2A1A")),
            GameArt.Portrait(cache, "kesto", Color.FromHex("#D7263D"), Color.FromHex("#A86B45"), Color.FromHex("#111111")),
        };
        var tavi = GameArt.Portrait(cache, "tavi", Color.FromHex("#FF8A1F"), skin, Color.FromHex("#241812"), Color.FromHex("#FFD23F"));
        // The same texture fills all three places, so an index that picks opponent 0, 1 or 2 on
        // the left is valid on the right too.
        m.listIntroSpriteRight = new List<Texture2D> { tavi, tavi, tavi };
        m.listPanelIntroGame = new List<GameObject>
        {
            Card(scene, layer, "PanelIntroLeft", 1f, "LAWAN"),
            Card(scene, layer, "PanelIntroRight", 0f, "TAVI"),
        };
        // Index 0 is the ordinary effect and index 1 the boss one. Both start inactive, while the
        // cards and their layer are left active.
        m.listEffectIntro = new List<GameObject>
        {
            Versus(scene, layer, "EffectIntro", "VS", UiKit.Yellow),
            Versus(scene, layer, "EffectIntroBoss", "VS BOS!", Color.FromHex("#FF4D4D")),
        };
    }

    // A card whose pivot is at its inner edge, so that sliding it to the centre puts the two side by side.
    private static GameObject Card(Scene scene, GameObject layer, string name, float pivotX, string caption)
    {
        var card = UiKit.Widget(scene, name, layer, UiAnchorPreset.MiddleCenter, new Vector2(0f, 10f), new Vector2(IntroCardWidth, IntroCardHeight));
        // With both cards anchored at the centre, pivot 1 makes the left card span x from -420 to
        // 0 and pivot 0 makes the right one span 0 to 420, so they meet at x = 0 without
        // overlapping.
        card.GetComponent<UiRect>()!.pivot = new Vector2(pivotX, 0.5f);
        var image = card.AddComponent<UiImage>();
        image.raycastTarget = false;
        // The zero width is relative to the stretched anchors, so the band is as wide as the card;
        // the bottom pivot makes its 64 units rise from the card's lower edge.
        var band = UiKit.Widget(scene, "Caption", card, UiAnchorPreset.BottomStretch, new Vector2(0f, 0f), new Vector2(0f, 64f));
        band.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0f);
        UiKit.Panel(band, new Color(0.06f, 0.08f, 0.15f, 0.92f), 0f).raycastTarget = false;
        UiKit.Text(scene, "Text", band, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, caption, 36, UiTextAlignment.MiddleCenter, color: UiKit.Yellow, bold: true);
        return card;
    }

    private static GameObject Versus(Scene scene, GameObject layer, string name, string text, Color color)
    {
        var go = UiKit.Widget(scene, name, layer, UiAnchorPreset.MiddleCenter, new Vector2(0f, 10f), new Vector2(300f, 120f));
        UiKit.Panel(go, new Color(0.06f, 0.08f, 0.15f, 0.85f), 60f).raycastTarget = false;
        UiKit.Text(scene, "Text", go, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, text, 64, UiTextAlignment.MiddleCenter, color: color, bold: true);
        go.SetActive(false);
        return go;
    }

    private static void Information(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        var panel = UiKit.Widget(scene, "PanelInfoFirstGame", canvas, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(720f, 400f));
        UiKit.Panel(panel);
        UiKit.Text(scene, "Title", panel, UiAnchorPreset.TopCenter, new Vector2(0f, -18f), new Vector2(660f, 50f), "MISI PERMAINAN", 36, UiTextAlignment.MiddleCenter, color: UiKit.Yellow, bold: true);
        m.textInfoGame = UiKit.Text(scene, "TextInfoGame", panel, UiAnchorPreset.MiddleCenter, new Vector2(0f, 10f), new Vector2(640f, 220f), "", 26,
            UiTextAlignment.MiddleCenter);
        m.textInfoGame.lineSpacing = 1.25f;
        UiKit.Button(scene, OkStartName, panel, UiAnchorPreset.BottomCenter, new Vector2(0f, 24f), new Vector2(240f, 64f), "MULAI", m.OkStartGame, fontSize: 30, labelColor: Color.white);
        panel.SetActive(false);
        m.panelInfoFirstGame = panel;
    }

    private static void Pause(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        var layer = UiKit.Stretch(scene, "PanelPause", canvas);
        UiKit.Panel(layer, new Color(0.02f, 0.03f, 0.06f, 0.78f), 0f);
        // GameLeavePart relies on this name and layout: it grows the height from 280 to 364 and
        // lifts the resume button from y 28 to 112, making room for a second row of buttons at y
        // 28.
        var box = UiKit.Widget(scene, "Box", layer, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(460f, 280f));
        // Opaque, so that nothing flying behind shows through its text.
        UiKit.Panel(box, UiKit.PanelColor.WithAlpha(1f));
        UiKit.Text(scene, "Title", box, UiAnchorPreset.TopCenter, new Vector2(0f, -24f), new Vector2(420f, 60f), "JEDA", 48, UiTextAlignment.MiddleCenter, color: UiKit.Yellow, bold: true);
        UiKit.Text(scene, "Hint", box, UiAnchorPreset.MiddleCenter, new Vector2(0f, 10f), new Vector2(420f, 40f), "Permainan dihentikan sementara", 22, UiTextAlignment.MiddleCenter);
        UiKit.Button(scene, ResumeName, box, UiAnchorPreset.BottomCenter, new Vector2(0f, 28f), new Vector2(260f, 64f), "LANJUTKAN", m.ResumeGame, fontSize: 28, labelColor: Color.white);
        layer.SetActive(false);
        // The field holds the whole layer, not the box, so one SetActive call switches the dimmed
        // backdrop and the box together.
        m.panelPause = layer;
    }
}
