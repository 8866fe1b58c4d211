namespace Kavuto.Server.Hosting;

/// <summary>
/// Marks a connection busy while one of its requests is in flight, so that the connection
/// shares close only connections that wait.
/// </summary>
internal static class ConnectionRequests
{
    public static async Task Track(HttpContext context, RequestDelegate next)
    {
        var use = context.Features.Get<ConnectionUse>();
        if (use is null)
        {
            await next(context);
            return;
        }
        use.Begin();
        try
        {
            await next(context);
        }
        finally
        {
            use.End();
        }
    }
}
