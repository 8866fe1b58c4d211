namespace Kavuto.Platform;

/// <summary>An embedded web page shown over the game, with messages from the page carried back.</summary>
public interface IWebView
{
    void Init(Action<string> onMessage, Action<string> onError, Action<string> onLoaded);
    void SetMargins(int left, int top, int right, int bottom);
    void SetVisibility(bool visible);
    void Load(string url);
    void EvaluateJavaScript(string script);
}
