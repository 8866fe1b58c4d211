/*
 * Callers pass an answer's finished JSON text or an error: success goes out through Json, and an
 * error becomes a FailureResult, which writes the response only when the framework executes it.
 */
using Kavuto.Server.Accounts;
using Kavuto.Server.Wire;

namespace Kavuto.Server.Api;

/// <summary>Turns answers into HTTP results: JSON text, 200 on success, the error's status otherwise.</summary>
internal static class WireResults
{
    public const string ContentType = "application/json; charset=utf-8";

    public static IResult Json(string json) => Results.Text(json, ContentType, statusCode: StatusCodes.Status200OK);

    /// <summary>A failure answer with the error's status and, when it has one, its "Retry-After".</summary>
    public static IResult Failure(string json, ApiError error) => new FailureResult(json, error);

    /// <summary>
    /// The token is read only when Error is null, so a result without an error must carry one.
    /// </summary>
    public static IResult Login(SignInResult result) => result.Error is { } error
        ? Failure(LoginAnswer.Failure(error).ToJson(), error)
        : Json(LoginAnswer.Success(result.Token!).ToJson());

    public static IResult LoginFailure(ApiError error) => Login(SignInResult.Failure(error));

    public static IResult Status(ApiError? error) => error is null
        ? Json(StatusAnswer.Success.ToJson())
        : Failure(StatusAnswer.Failure(error).ToJson(), error);

    public static IResult ProfileFailure(ApiError error) => Failure(ProfileAnswer.Failure(error), error);

    public static IResult LeaderboardFailure(ApiError error) => Failure(LeaderboardAnswer.Failure(error), error);

    private sealed class FailureResult(string json, ApiError error) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            // Status and headers must be set before the body, because WriteAsync starts the
            // response and they are fixed from then on.
            error.ApplyTo(context.Response);
            context.Response.ContentType = ContentType;
            // RequestAborted cancels the write when the client disconnects.
            return context.Response.WriteAsync(json, context.RequestAborted);
        }
    }
}
