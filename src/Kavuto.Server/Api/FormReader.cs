namespace Kavuto.Server.Api;

/// <summary>Reads a request's URL-encoded form, turning size violations into "too_large".</summary>
internal static class FormReader
{
    /// <summary>
    /// The request's form; an empty form when the body is not URL-encoded, so that the route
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
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (FormFields.Empty, ApiErrors.TooLarge);
        }
        catch (InvalidDataException)
        {
            // The form's own limits (value length, field count) were exceeded.
            return (FormFields.Empty, ApiErrors.TooLarge);
        }
    }
}
