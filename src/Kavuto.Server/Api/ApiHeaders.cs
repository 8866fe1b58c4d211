namespace Kavuto.Server.Api;

/// <summary>
/// Headers of every answer under /api: never stored by a cache (an answer may carry a token or a
/// player's data) and never read as another type than the one it names.
/// </summary>
internal static class ApiHeaders
{
    public static WebApplication UseApiHeaders(this WebApplication app)
    {
        app.Use((context, next) =>
        {
            if (context.Request.Path.StartsWithSegments("/api", StringComparison.OrdinalIgnoreCase))
                context.Response.OnStarting(Apply, context.Response);
            return next(context);
        });
        return app;
    }

    private static Task Apply(object state)
    {
        var headers = ((HttpResponse)state).Headers;
        headers.CacheControl = "no-store";
        headers.XContentTypeOptions = "nosniff";
        return Task.CompletedTask;
    }
}
