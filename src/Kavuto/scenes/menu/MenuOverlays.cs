/*
 * Builds three overlays on the canvas, each switched off at once and handed to the menu manager,
 * which holds the references for showing them later. They are created in the order quit question,
 * request panel, loading picture. The manager's list of loading sprites must be filled before
 * Build runs, since it is read here only once.
 */
using System.Numerics;
using Kavuto.Menu;
using Kavuto.Platform;
using static Kavuto.Scenes.UiKit;

namespace Kavuto.Scenes.Menu;

/// <summary>The overlays above every container: the quit question, the loading panel of web requests, and the loading picture.</summary>
internal static class MenuOverlays
{
    public static void Build(Scene scene, KavutoMenuManager menu, GameObject canvas)
    {
        var quit = Dimmer(scene, "PanelQuitGame", canvas);
        var box = Panel(scene, "Kotak", quit, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(540f, 250f), opaque: true);
        Text(scene, "TextTanya", box, UiAnchorPreset.TopCenter, new Vector2(0f, -36f), new Vector2(480f, 90f),
            "Keluar dari Kavuto?", 34, UiTextAlignment.MiddleCenter, Yellow, bold: true);
        Button(scene, "ButtonQuitNo", box, UiAnchorPreset.BottomCenter, new Vector2(-125f, 36f), new Vector2(220f, 62f), "TIDAK",
            menu.HideQuitGame, Slate);
        Button(scene, "ButtonQuitYes", box, UiAnchorPreset.BottomCenter, new Vector2(125f, 36f), new Vector2(220f, 62f), "YA, KELUAR",
            menu.QuitGame);
        // Hiding the dimmer hides the box and both buttons too, as they are its descendants.
        quit.SetActive(false);
        menu.panelQuitGame = quit;

        // Has no button of its own, so the player cannot dismiss it here; whoever shows it must
        // hide it.
        var loading = Dimmer(scene, "PanelLoading", canvas, 0.55f);
        var card = Panel(scene, "Kotak", loading, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(440f, 130f), opaque: true);
        Text(scene, "TextMemuat", card, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "Menghubungi server...", 28,
            UiTextAlignment.MiddleCenter, TextLight, bold: true);
        loading.SetActive(false);
        menu.panelLoading = loading;

        var picture = Widget(scene, "ScreenLoading", canvas, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
        // An empty list leaves the picture without a sprite instead of throwing on index 0.
        picture.sprite = menu.listSpriteScreenLoading.Count > 0 ? menu.listSpriteScreenLoading[0] : null;
        picture.color = Color.white;
        picture.gameObject.SetActive(false);
        menu.screenLoading = picture;
    }
}
