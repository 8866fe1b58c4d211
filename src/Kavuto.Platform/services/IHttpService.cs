namespace Kavuto.Platform;

/// <summary>
/// HTTP requests whose completion is observed on the main thread: a routine yields the returned
/// <see cref="HttpRequest"/> and reads its result once <see cref="HttpRequest.isDone"/> holds.
/// </summary>
public interface IHttpService
{
    HttpRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers);

    /// <summary>POST of <paramref name="form"/> as application/x-www-form-urlencoded, fields in the given order.</summary>
    HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
        IReadOnlyList<KeyValuePair<string, string>> headers);
}
