using Kavuto.Platform;

namespace Kavuto.Api;

/// <summary>
/// One request to the game server as the protocol forms it: GET without a body, or POST of a
/// URL-encoded form with its fields in protocol order, and always the two custom headers.
/// </summary>
public sealed class ApiRequest
{
    public ApiRequest(string method, string url, IReadOnlyList<KeyValuePair<string, string>> headers,
        IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        this.method = method;
        this.url = url;
        this.headers = headers;
        this.form = form;
    }

    public string method { get; }
    public string url { get; }
    public IReadOnlyList<KeyValuePair<string, string>> headers { get; }

    /// <summary>The form of a POST; null for a GET.</summary>
    public IReadOnlyList<KeyValuePair<string, string>>? form { get; }

    /// <summary>Sends the request; the caller waits on the returned request from a routine.</summary>
    public HttpRequest Send(IHttpService http) =>
        form == null ? http.Get(url, headers) : http.PostForm(url, form, headers);
}
