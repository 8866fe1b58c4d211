namespace Kavuto.Platform;

/// <summary>
/// Test double of the embedded web view, standing in for the browser: it records what the game
/// asks of it, and the test plays the page with <see cref="SendMessage"/>, <see cref="FailLoad"/>
/// and <see cref="FinishLoad"/>. With <see cref="loadsAtOnce"/> a loaded address reports loaded at once.
/// </summary>
public sealed class FakeWebView : IWebView
{
    private Action<string>? onMessage;
    private Action<string>? onError;
    private Action<string>? onLoaded;

    public bool initialized { get; private set; }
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
        initialized = true;
    }

    public void SetMargins(int left, int top, int right, int bottom) => margins = (left, top, right, bottom);

    public void SetVisibility(bool visible) => this.visible = visible;

    public void Load(string url)
    {
        loadedUrls.Add(url);
        if (loadsAtOnce) onLoaded?.Invoke(url);
    }

    public void EvaluateJavaScript(string script) => scripts.Add(script);

    /// <summary>The page sends a message to the game.</summary>
    public void SendMessage(string message) => Callback(onMessage)(message);

    public void FailLoad(string error) => Callback(onError)(error);

    public void FinishLoad(string url) => Callback(onLoaded)(url);

    private Action<string> Callback(Action<string>? callback) =>
        callback ?? throw new InvalidOperationException("The web view was not initialised.");
}
