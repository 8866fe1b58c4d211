namespace Kavuto.Platform;

/// <summary>One request in flight or finished. A transport failure finishes it with <see cref="error"/> set and an empty body.</summary>
public sealed class HttpRequest : IAwaitable
{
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
            text = System.Text.Encoding.UTF8.GetString(body);
            error = errorText;
            poll = null;
            // Written last (volatile): a reader that sees done also sees the fields above.
            done = true;
        }
    }
}
