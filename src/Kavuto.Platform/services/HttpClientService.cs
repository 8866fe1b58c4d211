namespace Kavuto.Platform;

/// <summary>
/// HTTP over <see cref="HttpClient"/>. Each request runs on a worker thread and completes its
/// <see cref="HttpRequest"/> there; the caller observes <see cref="HttpRequest.isDone"/> from the
/// main thread. Headers go out in the given order without validation (so a custom "User-Agent"
/// is sent as it is), and no others are added: the client made here keeps no cookies, which would
/// send a "Cookie" header back. A failure of any kind, the client's time-out included, completes
/// the request with status 0, an empty body and the error text; nothing is thrown to the caller.
/// An answer longer than <see cref="maxAnswerBytes"/> is not read further and ends the same way,
/// so a runaway answer cannot take the game's memory.
/// Header values are never logged: one of them is the sign-in token.
/// </summary>
public sealed class HttpClientService : IHttpService, IDisposable
{
    private readonly HttpClient client;
    private readonly bool ownsClient;
    private readonly ILog? log;

    public HttpClientService(ILog? log = null) : this(CreateClient(DefaultTimeout), log) => ownsClient = true;

    /// <summary>The largest answer body read, in bytes; a longer one is a failed request.</summary>
    public long maxAnswerBytes { get; init; } = DefaultMaxAnswerBytes;

    public const long DefaultMaxAnswerBytes = 1024 * 1024;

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
            // The client's time-out covers the headers; the body is read under the same limit.
            using var deadline = new CancellationTokenSource(client.Timeout);
            using (message)
            using (var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false))
            {
                var body = await ReadCappedAsync(response.Content, deadline.Token).ConfigureAwait(false);
                request.Complete((int)response.StatusCode, body, null);
            }
        }
        catch (Exception e)
        {
            Fail(request, e);
        }
    }

    private async Task<byte[]> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxAnswerBytes) throw TooLarge();
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxAnswerBytes) throw TooLarge();
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private InvalidDataException TooLarge() => new($"the answer is larger than {maxAnswerBytes} bytes");

    private void Fail(HttpRequest request, Exception e)
    {
        var reason = e.InnerException != null ? $"{e.Message} ({e.InnerException.Message})" : e.Message;
        log?.Warn($"{request.method} {request.url} failed: {reason}");
        request.Complete(0, Array.Empty<byte>(), reason);
    }
}
