namespace Kavuto.Platform;

/// <summary>
/// A web page shown to the player, with messages from the page's script carried back to the
/// game. One view lives from <see cref="Init"/> to <see cref="Close"/>; its callbacks run on
/// the main thread, and none runs after <see cref="Close"/>. A later <see cref="Init"/> starts
/// a new view that shares nothing with the last one.
/// </summary>
public interface IWebView
{
    /// <summary>Starts a view: a message from the page, a load error, and a page loaded (its address).</summary>
    void Init(Action<string> onMessage, Action<string> onError, Action<string> onLoaded);

    /// <summary>Distances in pixels from the four screen edges, where the view has a place on the screen.</summary>
    void SetMargins(int left, int top, int right, int bottom);

    void SetVisibility(bool visible);
    void Load(string url);
    void EvaluateJavaScript(string script);

    /// <summary>Ends the view; calling it again, or before <see cref="Init"/>, does nothing.</summary>
    void Close();
}
