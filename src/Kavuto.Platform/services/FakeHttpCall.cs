namespace Kavuto.Platform;

/// <summary>One request seen by <see cref="FakeHttpService"/>, kept exactly as the caller made it.</summary>
public sealed class FakeHttpCall
{
    internal FakeHttpCall(int index, HttpRequest request, IReadOnlyList<KeyValuePair<string, string>> headers,
        IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        this.index = index;
        this.request = request;
        this.headers = headers;
        this.form = form;
    }

    /// <summary>Position of the call among all calls to the service, from 0.</summary>
    public int index { get; }
    public HttpRequest request { get; }
    public string method => request.method;
    public string url => request.url;

    /// <summary>The headers in the order given (a copy, so later changes by the caller do not show).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> headers { get; }

    /// <summary>The form fields in the order given; null for a GET.</summary>
    public IReadOnlyList<KeyValuePair<string, string>>? form { get; }

    /// <summary>The form as it would travel: application/x-www-form-urlencoded, fields in order; "" for a GET.</summary>
    public string formBody => form == null ? "" : FormEncoding.Encode(form);

    /// <summary>The value of the first header named <paramref name="name"/> (case-insensitive), or null.</summary>
    public string? Header(string name)
    {
        foreach (var h in headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>The value of the first form field named <paramref name="name"/> (exact), or null.</summary>
    public string? Field(string name)
    {
        if (form == null) return null;
        foreach (var f in form)
            if (f.Key == name) return f.Value;
        return null;
    }

    public override string ToString() => method + " " + url;
}
