using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Menu;

// The account web view over the menu: the page opens from the sign-in page, and a sign-in or
// sign-up made there signs the player in with the token the page hands back.
public sealed partial class KavutoMenuManager
{
    /// <summary>The template holding a <see cref="KavutoWebView"/>; its copies are the live views.</summary>
    public GameObject? webView;

    /// <summary>The parent of the live copy.</summary>
    public GameObject? parentContainerWebView;

    /// <summary>The panel behind the view.</summary>
    public GameObject? panelWebView;

    /// <summary>The panel's line that says where the page is; the page itself is in the player's browser.</summary>
    public UiText? textWebViewStatus;

    public const string WebViewOpeningText = "Membuka halaman akun di browser...";
    public const string WebViewOpenText =
        "Halaman akun terbuka di browser-mu. Masuk atau daftar di sana; game ini masuk sendiri begitu selesai.";
    public const string WebViewErrorText =
        "Browser tidak dapat dibuka di komputer ini. Atur browser bawaan, lalu coba lagi, atau pakai AKUN TAMRIX.";

    /// <summary>Says on the panel what the view is doing.</summary>
    public void ShowWebViewStatus(string text)
    {
        if (textWebViewStatus != null) textWebViewStatus.text = text;
    }

    /// <summary>Shows the panel and starts a view: a copy of <see cref="webView"/> under <see cref="parentContainerWebView"/>.</summary>
    public void GenerateWebView()
    {
        ShowWebViewStatus(WebViewOpeningText);
        panelWebView?.SetActive(true);
        if (webView == null || parentContainerWebView == null)
            return;
        scene.Instantiate(webView, parentContainerWebView.transform).SetActive(true);
    }

    /// <summary>Ends every live view and hides the panel.</summary>
    public void DeleteWebView()
    {
        if (parentContainerWebView != null)
        {
            var container = parentContainerWebView.transform;
            for (var i = 0; i < container.childCount; i++)
                Destroy(container.GetChild(i).gameObject);
        }
        panelWebView?.SetActive(false);
    }

    /// <summary>
    /// The page's "regisorlogin~TOKEN": closes the view and signs in with the token through the
    /// profile fetch. Without a token (no "~", or nothing after it) nothing else happens.
    /// </summary>
    public void RegisterOrLoginTamrixSukses(string responseText)
    {
        DeleteWebView();
        var pieces = responseText.Split('~');
        if (pieces.Length < 2 || pieces[1].Length == 0)
            return;
        ShowLoadingPanel();
        kavutoKoneksiAPI?.StartCoroutine(kavutoKoneksiAPI.InumGetPlayData(pieces[1]));
    }

    /// <summary>The sign-in page's button for the account pages in the browser.</summary>
    private void LoginTamrixWeb()
    {
        KavutoHelper.modeLogin = "tamrix";
        GenerateWebView();
    }
}
