namespace Kavuto.Platform;

/// <summary>One request in flight or finished. A transport failure finishes it with <see cref="error"/> set and an empty body.</summary>
public sealed class HttpRequest : IAwaitable
{
    private volatile bool done;

    public HttpRequest(string method, string url)
    {
        this.method = method;
        this.url = url;
    }

    public string method { get; }
    public string url { get; }
    public bool isDone => done;
    public int statusCode { get; private set; }
    public string text { get; private set; } = "";
    public byte[] bytes { get; private set; } = Array.Empty<byte>();
    public string? error { get; private set; }

    /// <summary>Finishes the request; safe to call from a worker thread, once.</summary>
    public void Complete(int status, byte[] body, string? errorText)
    {
        statusCode = status;
        bytes = body;
        text = System.Text.Encoding.UTF8.GetString(body);
        error = errorText;
        done = true;
    }
}
