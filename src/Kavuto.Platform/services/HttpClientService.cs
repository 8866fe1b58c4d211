namespace Kavuto.Platform;

/// <summary>
/// HTTP over <see cref="HttpClient"/>. Each request runs on a worker thread and completes its
/// <see cref="HttpRequest"/> there; the caller observes <see cref="HttpRequest.isDone"/> from the
/// main thread. Headers go out in the given order without validation (so a custom "User-Agent"
/// is sent as it is), and no others are added: the client made here keeps no cookies, which would
/// send a "Cookie" header back. A failure of any kind, the client's time-out included, completes
/// the request with status 0, an empty body and the error text; nothing is thrown to the caller.
/// Header values are never logged: one of them is the sign-in token.
/// </summary>
public sealed class HttpClientService : IHttpService, IDisposable
{
    private readonly HttpClient client;
    private readonly bool ownsClient;
    private readonly ILog? log;

    public HttpClientService(ILog? log = null) : this(CreateClient(DefaultTimeout), log) => ownsClient = true;

    /// <summary>How long a request may take before it ends as a failed one.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>A client that keeps no cookies and ends a request after <paramref name="timeout"/>.</summary>
    public static HttpClient CreateClient(TimeSpan timeout) =>
        new(new SocketsHttpHandler { UseCookies = false }) { Timeout = timeout };

    public HttpClientService(HttpClient client, ILog? log = null)
    {
        this.client = client;
        this.log = log;
    }

    public HttpRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers) =>
        Start("GET", url, headers, null);

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
        IReadOnlyList<KeyValuePair<string, string>> headers) =>
        Start("POST", url, headers, form);

    public void Dispose()
    {
        if (ownsClient) client.Dispose();
    }

    private HttpRequest Start(string method, string url, IReadOnlyList<KeyValuePair<string, string>> headers,
        IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var request = new HttpRequest(method, url);
        HttpRequestMessage message;
        try
        {
            message = new HttpRequestMessage(form == null ? HttpMethod.Get : HttpMethod.Post, url);
            foreach (var header in headers)
                message.Headers.TryAddWithoutValidation(header.Key, header.Value);
            if (form != null) message.Content = new FormUrlEncodedContent(form.ToArray());
        }
        catch (Exception e)
        {
            Fail(request, e);
            return request;
        }
        _ = Task.Run(() => SendAsync(request, message));
        return request;
    }

    private async Task SendAsync(HttpRequest request, HttpRequestMessage message)
    {
        try
        {
            using (message)
            using (var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false))
            {
                var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                request.Complete((int)response.StatusCode, body, null);
            }
        }
        catch (Exception e)
        {
            Fail(request, e);
        }
    }

    private void Fail(HttpRequest request, Exception e)
    {
        var reason = e.InnerException != null ? $"{e.Message} ({e.InnerException.Message})" : e.Message;
        log?.Warn($"{request.method} {request.url} failed: {reason}");
        request.Complete(0, Array.Empty<byte>(), reason);
    }
}
