namespace Kavuto.Platform;

/// <summary>One request in flight or finished. A transport failure finishes it with <see cref="error"/> set and an empty body.</summary>
public sealed class HttpRequest : IAwaitable
{
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    private readonly object gate = new();
    private volatile bool done;

    public HttpRequest(string method, string url)
    {
        this.method = method;
        this.url = url;
    }

    public string method { get; }
    public string url { get; }

    /// <summary>True once <see cref="Complete"/> ran; the result fields are final from then on.</summary>
    public bool isDone
    {
        get
        {
            if (!done) poll?.Invoke(this);
            return done;
        }
    }

    public int statusCode { get; private set; }
    /// <summary>The body as UTF-8 text, without a leading byte-order mark; <see cref="bytes"/> keeps it.</summary>
    public string text { get; private set; } = "";
    public byte[] bytes { get; private set; } = Array.Empty<byte>();

    /// <summary>Set only on a transport failure (no answer); HTTP error statuses carry their body and no error.</summary>
    public string? error { get; private set; }

    /// <summary>
    /// Lets a test double finish a request lazily when it is looked at (after some frames); the
    /// real service completes from its worker thread and leaves this unset.
    /// </summary>
    internal Action<HttpRequest>? poll;

    /// <summary>Finishes the request; safe to call from a worker thread. Later calls are ignored.</summary>
    public void Complete(int status, byte[] body, string? errorText)
    {
        lock (gate)
        {
            if (done) return;
            statusCode = status;
            bytes = body;
            // A byte-order mark at the start marks the encoding; it is not part of the text.
            var start = body.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            text = System.Text.Encoding.UTF8.GetString(body, start, body.Length - start);
            error = errorText;
            poll = null;
            // Written last (volatile): a reader that sees done also sees the fields above.
            done = true;
        }
    }
}
