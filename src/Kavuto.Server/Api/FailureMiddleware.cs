namespace Kavuto.Server.Api;

/// <summary>
/// Answers what no route answers: a body the client spoilt becomes its 4xx (one warning line),
/// an unexpected exception "server_error" (logged by type and stack, never with the request's
/// fields) and an unknown address "not_found",
/// both in the shape the game expects at that address. A fault that fails many requests at once,
/// such as a database gone or a full disk, is logged with its stack once and then counted.
/// </summary>
internal static class FailureMiddleware
{
    public static WebApplication UseWireFailures(this WebApplication app)
    {
        var failures = app.Services.GetRequiredService<RequestFailureLog>();
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (!context.Response.HasStarted && BodyErrors.ErrorFor(e, context) is { } error)
            {
                BodyErrors.Log(context, error, e);
                context.Response.Clear();
                await FailureAnswers.WriteAsync(context, error);
            }
            catch (Exception e) when (!context.RequestAborted.IsCancellationRequested && !context.Response.HasStarted)
            {
                failures.Note(context, e);
                context.Response.Clear();
                await FailureAnswers.WriteAsync(context, ApiErrors.ServerError);
            }
        });
        return app;
    }

    public static WebApplication MapNotFound(this WebApplication app)
    {
        app.MapFallback((HttpContext context) => FailureAnswers.WriteAsync(context, ApiErrors.NotFound));
        return app;
    }
}
