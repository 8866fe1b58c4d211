using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>
/// The desktop's web view: the page opens in the player's own browser, and its messages come
/// back over a <see cref="LoopbackBridge"/> started for each view, whose address the page gets
/// as its "bridge" parameter. Callbacks run on the main thread through the engine's queue, and
/// only for the view that is open: a message that arrives after <see cref="Close"/>, or that
/// was meant for an earlier view, is dropped.
/// <para>
/// What an outside browser cannot do: margins are kept but place nothing (the browser's window
/// is the player's to size); a hidden view holds its page back and opens it once made visible,
/// but an opened page cannot be hidden again; scripts cannot be run in the page, so the pages
/// send what the game would have asked for (the user agent) by themselves after every load.
/// </para>
/// </summary>
internal sealed class BrowserWebView : IWebView, IDisposable
{
    private readonly MainThreadQueue mainThread;
    private readonly ILog log;
    private readonly Func<string, Task> openInBrowser;
    private View? view;

    public BrowserWebView(MainThreadQueue mainThread, ILog log, Func<string, Task>? openInBrowser = null)
    {
        this.mainThread = mainThread;
        this.log = log;
        this.openInBrowser = openInBrowser ?? SystemBrowser.OpenAsync;
    }

    /// <summary>The open view's bridge address, for tests; null without an open view.</summary>
    internal string? bridgeAddress => view?.bridge.address;

    /// <summary>Last margins asked for; they place nothing on the desktop.</summary>
    public (int left, int top, int right, int bottom) margins { get; private set; }

    public bool visible => view?.visible ?? false;

    public void Init(Action<string> onMessage, Action<string> onError, Action<string> onLoaded)
    {
        Close();
        var opened = new View(onMessage, onError, onLoaded);
        opened.bridge = LoopbackBridge.Start((kind, text) => mainThread.Post(() => Deliver(opened, kind, text)));
        view = opened;
        log.Info($"Web view: bridge listening on 127.0.0.1:{opened.bridge.port}");
    }

    public void SetMargins(int left, int top, int right, int bottom) => margins = (left, top, right, bottom);

    public void SetVisibility(bool visible)
    {
        if (view is not { } current)
            return;
        current.visible = visible;
        if (visible && current.heldUrl is { } url)
        {
            current.heldUrl = null;
            Open(current, url);
        }
    }

    public void Load(string url)
    {
        if (view is not { } current)
        {
            log.Warn("Web view: an address was loaded before the view was started; ignored");
            return;
        }
        if (current.visible)
            Open(current, url);
        else
            current.heldUrl = url;
    }

    /// <summary>Nothing: no script of the game runs in the player's browser.</summary>
    public void EvaluateJavaScript(string script) { }

    public void Close()
    {
        if (view is not { } closing)
            return;
        view = null;
        closing.bridge.Close();
        log.Info("Web view: closed; its bridge takes no more messages");
    }

    public void Dispose()
    {
        var closing = view;
        Close();
        closing?.bridge.stopped.Wait(TimeSpan.FromSeconds(3));
    }

    /// <summary>The address with the bridge's added as the "bridge" query parameter, before any fragment.</summary>
    internal static string WithBridge(string url, string bridge)
    {
        var hash = url.IndexOf('#');
        var (head, fragment) = hash < 0 ? (url, "") : (url[..hash], url[hash..]);
        var separator = head.Contains('?') ? (head.EndsWith('?') || head.EndsWith('&') ? "" : "&") : "?";
        return head + separator + "bridge=" + Uri.EscapeDataString(bridge) + fragment;
    }

    private void Open(View current, string url)
    {
        // The bridge's secret stays out of the log.
        log.Info($"Web view: opening {url} in the browser");
        Task opening;
        try
        {
            opening = openInBrowser(WithBridge(url, current.bridge.address));
        }
        catch (Exception e)
        {
            opening = Task.FromException(e);
        }
        opening.ContinueWith(task =>
        {
            var reason = task.Exception!.GetBaseException().Message;
            mainThread.Post(() => Deliver(current, null, reason));
        }, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Runs on the main thread. A null kind is a load error.</summary>
    private void Deliver(View target, BridgeKind? kind, string text)
    {
        if (!ReferenceEquals(view, target))
            return;
        switch (kind)
        {
            case BridgeKind.Message:
                target.onMessage(text);
                break;
            case BridgeKind.Loaded:
                target.onLoaded(text);
                break;
            default:
                target.onError(text);
                break;
        }
    }

    private sealed class View(Action<string> onMessage, Action<string> onError, Action<string> onLoaded)
    {
        public readonly Action<string> onMessage = onMessage;
        public readonly Action<string> onError = onError;
        public readonly Action<string> onLoaded = onLoaded;
        public LoopbackBridge bridge = null!;
        public bool visible;
        public string? heldUrl;
    }
}
