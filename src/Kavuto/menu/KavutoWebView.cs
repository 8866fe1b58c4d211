using System.Collections;
using Kavuto.Platform;

namespace Kavuto.Menu;

/// <summary>
/// The account page over the menu: a copy made by the menu's <c>GenerateWebView</c> sets up the
/// web view when it starts, loads <see cref="Url"/>, and hands the page's messages to the menu
/// ("regisorlogin~TOKEN" signs in, "errorweb" closes the view, anything else is only logged).
/// Destroying the copy ends the view.
/// </summary>
public sealed class KavutoWebView : Component
{
    /// <summary>The page's margins from the screen's left, top, right and bottom edges, in pixels.</summary>
    public const int MarginLeft = 250, MarginTop = 100, MarginRight = 250, MarginBottom = 100;

    /// <summary>What the page is asked to run after each load: send the browser's user agent back.</summary>
    public const string UserAgentScript = "window.kavuto && window.kavuto.send('ua=' + navigator.userAgent);";

    /// <summary>
    /// An absolute address starting with "http", or the name of a page packaged with the game,
    /// ending in ".html", with a picture of the same name ending in ".jpg" beside it.
    /// </summary>
    public string Url = "";

    /// <summary>The platform's web view; the game's own when the scene leaves it unset.</summary>
    public IWebView? webViewObject;

    /// <summary>Found on "/ManagerGame" when the view starts.</summary>
    public KavutoMenuManager? kavutoMenuManager;

    private bool closed;

    protected internal override void Start() => StartCoroutine(StartWebView());

    protected internal override void OnDestroy()
    {
        closed = true;
        webViewObject?.Close();
    }

    /// <summary>Sets the view up and loads the page: an address at once, a packaged page after copying it.</summary>
    public IEnumerator StartWebView()
    {
        kavutoMenuManager = scene.Find(Kavuto.Game.SceneNames.MenuManagerPath)?.GetComponent<KavutoMenuManager>();
        webViewObject ??= services.webView;
        if (webViewObject == null)
        {
            services.log.Warn("This platform has no web view; the account page cannot be shown.");
            yield break;
        }
        webViewObject.Init(CallFromJS, CallOnError, CallOnLoaded);
        webViewObject.SetMargins(MarginLeft, MarginTop, MarginRight, MarginBottom);
        webViewObject.SetVisibility(true);

        if (Url.StartsWith("http", StringComparison.Ordinal))
        {
            webViewObject.Load(Url.Replace(" ", "%20"));
            yield break;
        }
        foreach (var extension in new[] { ".jpg", ".html" })
        {
            var name = Url.Replace(".html", extension);
            var source = Path.Combine(services.files.assetsPath, name);
            var destination = Path.Combine(services.files.persistentDataPath, name);
            byte[] bytes;
            if (source.Contains("://"))
            {
                var request = services.http.Get(source, []);
                yield return request;
                if (request.error != null || request.statusCode is < 200 or >= 300)
                {
                    services.log.Warn($"The packaged page file {name} could not be fetched: {request.error ?? request.statusCode.ToString()}");
                    yield break;
                }
                bytes = request.bytes;
            }
            else if (!TryRead(source, name, out bytes))
                yield break;
            if (!TryWrite(destination, name, bytes))
                yield break;
            if (extension == ".html")
            {
                webViewObject.Load(("file://" + destination).Replace(" ", "%20"));
                yield break;
            }
        }
    }

    /// <summary>A message from the page's script.</summary>
    public void CallFromJS(string msg)
    {
        if (closed)
            return;
        services.log.Info($"CallFromJS[{ForLog(msg)}]");
        if (msg.Contains("regisorlogin", StringComparison.Ordinal))
            kavutoMenuManager?.RegisterOrLoginTamrixSukses(msg);
        if (msg.Contains("errorweb", StringComparison.Ordinal))
            kavutoMenuManager?.DeleteWebView();
    }

    /// <summary>A page that failed to load: logged, and the view stays open.</summary>
    public void CallOnError(string msg)
    {
        if (closed)
            return;
        services.log.Warn($"CallOnError[{msg}]");
        kavutoMenuManager?.ShowWebViewStatus(KavutoMenuManager.WebViewErrorText);
    }

    /// <summary>A page that loaded: logged, and the page is asked for the browser's user agent.</summary>
    public void CallOnLoaded(string address)
    {
        if (closed)
            return;
        services.log.Info($"CallOnLoaded[{address}]");
        kavutoMenuManager?.ShowWebViewStatus(KavutoMenuManager.WebViewOpenText);
        webViewObject?.EvaluateJavaScript(UserAgentScript);
    }

    /// <summary>The message as the log may hold it: everything after the first "~" of a sign-in message (the token) is left out.</summary>
    public static string ForLog(string msg)
    {
        if (!msg.Contains("regisorlogin", StringComparison.Ordinal))
            return msg;
        var tilde = msg.IndexOf('~');
        return tilde < 0 ? msg : msg[..(tilde + 1)] + "***";
    }

    private bool TryRead(string source, string name, out byte[] bytes)
    {
        try
        {
            bytes = services.files.ReadAllBytes(source);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Warn($"The packaged page file {name} could not be read: {e.Message}");
            bytes = [];
            return false;
        }
    }

    private bool TryWrite(string destination, string name, byte[] bytes)
    {
        try
        {
            services.files.WriteAllBytes(destination, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Warn($"The page file {name} could not be copied to the data folder: {e.Message}");
            return false;
        }
    }
}
