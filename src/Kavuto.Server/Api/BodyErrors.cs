namespace Kavuto.Server.Api;

/// <summary>
/// Failures of reading a request body that the client caused: too large, too slow, or not
/// the form it claims to be. Each is a 4xx answer and one warning line, never a server error.
/// </summary>
internal static class BodyErrors
{
    /// <summary>The answer for a body-reading failure, or null when it is not the client's doing.</summary>
    public static ApiError? ErrorFor(Exception e, HttpContext context) => e switch
    {
        _ when context.RequestAborted.IsCancellationRequested => null,
        BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge } => ApiErrors.TooLarge,
        BadHttpRequestException { StatusCode: StatusCodes.Status408RequestTimeout } => ApiErrors.TooSlow,
        BadHttpRequestException => ApiErrors.UnreadableForm,
        // The form's own limits (field count, key length) and malformed multipart bodies.
        InvalidDataException => ApiErrors.UnreadableForm,
        // A multipart body that ends before its closing boundary.
        IOException => ApiErrors.UnreadableForm,
        _ => null,
    };

    /// <summary>
    /// One warning line: the request, the answer and the kind of failure, without a stack. The
    /// reader's own message is left out: it can quote the body.
    /// </summary>
    public static void Log(HttpContext context, ApiError error, Exception e) =>
        context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Kavuto.Server.Requests")
            .LogWarning("Request {Method} {Path} refused with {Status} {Code} ({Failure})",
                context.Request.Method, context.Request.Path, error.HttpStatus, error.Code, e.GetType().Name);
}
