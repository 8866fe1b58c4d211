using System.Numerics;
using Kavuto.Menu;
using Kavuto.Platform;
using static Kavuto.Scenes.UiKit;

namespace Kavuto.Scenes.Menu;

/// <summary>
/// The account pages from the sign-in page: the button that opens them, the panel shown while
/// the page is open in the player's browser, the parent of the live view, and the view's template.
/// </summary>
internal static class MenuWebViewPanel
{
    /// <summary>The sign-in page's button that opens the account pages.</summary>
    public const string ButtonName = "ButtonLoginTamrixWeb";

    /// <summary>The panel's button that gives up on the page.</summary>
    public const string CloseButtonName = "ButtonTutupWebView";

    /// <summary>The account page the view opens, on the game server.</summary>
    public const string PagePath = "/akun/masuk";

    public static void Build(Scene scene, KavutoMenuManager menu, GameObject canvas, string apiUrl)
    {
        if (menu.listContainer[KavutoMenuManager.ContLogin].transform.Find(MenuSignInPage.SignInColumn)?.gameObject is { } column)
        {
            Button(scene, ButtonName, column, UiAnchorPreset.TopCenter, new Vector2(0f, -312f), new Vector2(520f, 66f),
                "AKUN TAMRIX LEWAT BROWSER", () => menu.TapMenu(ButtonName), Slate, 26);
            Text(scene, ButtonName + "Keterangan", column, UiAnchorPreset.TopCenter, new Vector2(0f, -380f), new Vector2(520f, 26f),
                "Masuk atau daftar di halaman akun, di browser-mu.", 20, UiTextAlignment.UpperCenter, TextDim);
        }

        var panel = Dimmer(scene, "PanelWebView", canvas);
        var box = Panel(scene, "Kotak", panel, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(640f, 280f));
        // Opaque: the sign-in buttons behind would show through the text.
        var body = box.transform.Find("Isi")!.gameObject.GetComponent<UiImage>()!;
        body.color = new Color(PanelColor.r, PanelColor.g, PanelColor.b, 1f);
        Text(scene, "TextJudul", box, UiAnchorPreset.TopCenter, new Vector2(0f, -24f), new Vector2(580f, 44f), "AKUN TAMRIX", 30,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        menu.textWebViewStatus = Text(scene, "TextStatusWebView", box, UiAnchorPreset.TopCenter, new Vector2(0f, -84f),
            new Vector2(560f, 120f), KavutoMenuManager.WebViewOpeningText, 22, UiTextAlignment.UpperCenter, TextLight);
        Button(scene, CloseButtonName, box, UiAnchorPreset.BottomCenter, new Vector2(0f, 32f), new Vector2(260f, 62f), "BATAL",
            menu.DeleteWebView, Slate);
        menu.parentContainerWebView = Widget(scene, "ContainerWebView", panel, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        panel.SetActive(false);
        menu.panelWebView = panel;

        // The template waits under an inactive holder; its copies under the container are the live views.
        var holder = scene.CreateObject("TemplateWebView", canvas);
        holder.SetActive(false);
        var template = scene.CreateObject("WebView", holder);
        template.AddComponent<KavutoWebView>().Url = apiUrl + PagePath;
        menu.webView = template;
    }
}
