using Kavuto.Server.Web;
using Kavuto.Server.Wire;

namespace Kavuto.Server.Api;

/// <summary>
/// The failure answer in the shape of the record the game expects from a request's address,
/// for failures raised outside the routes (rate limiting, unknown addresses, server errors).
/// </summary>
internal static class FailureAnswers
{
    public static string For(HttpRequest request, ApiError error)
    {
        var path = request.Path;
        var isPost = HttpMethods.IsPost(request.Method);
        if (isPost && (path.Equals("/api/login", StringComparison.OrdinalIgnoreCase) ||
                       path.Equals("/api/user", StringComparison.OrdinalIgnoreCase)))
            return LoginAnswer.Failure(error).ToJson();
        if (!isPost && path.Equals("/api/user", StringComparison.OrdinalIgnoreCase))
            return ProfileAnswer.Failure(error);
        if (path.StartsWithSegments("/api/leaderboard", StringComparison.OrdinalIgnoreCase))
            return LeaderboardAnswer.Failure(error);
        return StatusAnswer.Failure(error).ToJson();
    }

    /// <summary>Writes the failure as the whole response.</summary>
    public static Task WriteAsync(HttpContext context, ApiError error)
    {
        if (AccountPages.Owns(context.Request))
            return AccountPages.WriteFailureAsync(context, error);
        error.ApplyTo(context.Response);
        context.Response.ContentType = WireResults.ContentType;
        return context.Response.WriteAsync(For(context.Request, error), context.RequestAborted);
    }
}
