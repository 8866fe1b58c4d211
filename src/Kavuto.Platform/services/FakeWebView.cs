namespace Kavuto.Platform;

/// <summary>
/// Test double of the web view, standing in for the browser: it records what the game asks of
/// it, and the test plays the page with <see cref="SendMessage"/>, <see cref="FailLoad"/> and
/// <see cref="FinishLoad"/>, which reach the game only while a view is open, as a closed
/// view's page cannot reach it either. With <see cref="loadsAtOnce"/> a loaded address reports
/// loaded at once.
/// </summary>
public sealed class FakeWebView : IWebView
{
    private Action<string>? onMessage;
    private Action<string>? onError;
    private Action<string>? onLoaded;

    public bool initialized { get; private set; }

    /// <summary>Whether a view is open: from <see cref="Init"/> to <see cref="Close"/>.</summary>
    public bool isOpen { get; private set; }

    /// <summary>How many views were started.</summary>
    public int initCount { get; private set; }

    public bool visible { get; private set; }
    public (int left, int top, int right, int bottom) margins { get; private set; }
    public bool loadsAtOnce { get; set; } = true;

    /// <summary>Addresses loaded, in order.</summary>
    public List<string> loadedUrls { get; } = new();

    /// <summary>Scripts evaluated, in order.</summary>
    public List<string> scripts { get; } = new();

    public string? currentUrl => loadedUrls.Count == 0 ? null : loadedUrls[^1];

    public void Init(Action<string> onMessage, Action<string> onError, Action<string> onLoaded)
    {
        this.onMessage = onMessage;
        this.onError = onError;
        this.onLoaded = onLoaded;
        initialized = isOpen = true;
        initCount++;
    }

    public void SetMargins(int left, int top, int right, int bottom) => margins = (left, top, right, bottom);

    public void SetVisibility(bool visible) => this.visible = visible;

    public void Load(string url)
    {
        loadedUrls.Add(url);
        if (loadsAtOnce && isOpen) onLoaded?.Invoke(url);
    }

    public void EvaluateJavaScript(string script) => scripts.Add(script);

    public void Close()
    {
        isOpen = false;
        visible = false;
        onMessage = onError = onLoaded = null;
    }

    /// <summary>The page sends a message to the game; false when no view is open to take it.</summary>
    public bool SendMessage(string message) => Deliver(onMessage, message);

    public bool FailLoad(string error) => Deliver(onError, error);

    public bool FinishLoad(string url) => Deliver(onLoaded, url);

    private bool Deliver(Action<string>? callback, string text)
    {
        if (!initialized)
            throw new InvalidOperationException("The web view was not initialised.");
        if (callback is null)
            return false;
        callback(text);
        return true;
    }
}
