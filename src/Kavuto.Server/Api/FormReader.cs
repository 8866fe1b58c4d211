namespace Kavuto.Server.Api;

/// <summary>
/// Reads a request's form (URL-encoded or multipart). A body that cannot be read is the
/// client's fault: it is answered with the matching 4xx and logged as one warning line.
/// </summary>
internal static class FormReader
{
    /// <summary>The most fields a form may have; the largest form of the game has five.</summary>
    public const int MaxFields = 32;

    /// <summary>
    /// The request's form; an empty form when the body is not a form, so that the route
    /// answers "missing_field" for what it needs.
    /// </summary>
    public static async Task<(FormFields Fields, ApiError? Error)> ReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
            return (FormFields.Empty, null);
        try
        {
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
            return (new FormFields(form), null);
        }
        catch (Exception e) when (BodyErrors.ErrorFor(e, request.HttpContext) is { } error)
        {
            BodyErrors.Log(request.HttpContext, error, e);
            return (FormFields.Empty, error);
        }
    }
}
