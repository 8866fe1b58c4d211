namespace Kavuto.Server.Api;

/// <summary>
/// One failure outcome: the machine-readable <paramref name="Code"/> written as "error_code",
/// the Indonesian <paramref name="Message"/> the game shows after "Error : ", and the HTTP
/// status that goes with it (the game itself judges only by "status"). A refusal for a while
/// carries <paramref name="RetryAfter"/>, sent as the "Retry-After" header.
/// </summary>
internal sealed record ApiError(string Code, string Message, int HttpStatus, TimeSpan? RetryAfter = null)
{
    /// <summary>This refusal, to be retried after <paramref name="wait"/>.</summary>
    public ApiError After(TimeSpan wait) => this with { RetryAfter = wait };

    /// <summary>Sets the status and, for a refusal for a while, the "Retry-After" header in whole seconds.</summary>
    public void ApplyTo(HttpResponse response)
    {
        response.StatusCode = HttpStatus;
        if (RetryAfter is { } wait)
            response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
