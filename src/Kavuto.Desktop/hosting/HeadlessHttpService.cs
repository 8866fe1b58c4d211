using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>
/// HTTP for --headless runs: each request is waited for before the frame goes on, so it completes
/// within the frame that sent it. A headless run moves through game time far faster than real
/// time; without the wait, a run would end (and stop the embedded server) long before the server
/// could answer a sign-in. It also makes scripted headless runs repeatable.
/// </summary>
internal sealed class HeadlessHttpService : IHttpService
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly IHttpService inner;

    public HeadlessHttpService(IHttpService inner) => this.inner = inner;

    public HttpRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers) => Wait(inner.Get(url, headers));

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
        IReadOnlyList<KeyValuePair<string, string>> headers) => Wait(inner.PostForm(url, form, headers));

    // The inner client's own time-out ends every request; the limit only guards against a client without one.
    private static HttpRequest Wait(HttpRequest request)
    {
        var until = DateTime.UtcNow + Limit;
        while (!request.isDone && DateTime.UtcNow < until) Thread.Sleep(1);
        return request;
    }
}
