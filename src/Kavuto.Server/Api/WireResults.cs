using Kavuto.Server.Accounts;
using Kavuto.Server.Wire;

namespace Kavuto.Server.Api;

/// <summary>Turns answers into HTTP results: JSON text, 200 on success, the error's status otherwise.</summary>
internal static class WireResults
{
    public const string ContentType = "application/json; charset=utf-8";

    public static IResult Json(string json, int status = StatusCodes.Status200OK) =>
        Results.Text(json, ContentType, statusCode: status);

    public static IResult Login(SignInResult result) => result.Error is { } error
        ? Json(LoginAnswer.Failure(error).ToJson(), error.HttpStatus)
        : Json(LoginAnswer.Success(result.Token!).ToJson());

    public static IResult LoginFailure(ApiError error) => Login(SignInResult.Failure(error));

    public static IResult Status(ApiError? error) => error is null
        ? Json(StatusAnswer.Success.ToJson())
        : Json(StatusAnswer.Failure(error).ToJson(), error.HttpStatus);

    public static IResult ProfileFailure(ApiError error) => Json(ProfileAnswer.Failure(error), error.HttpStatus);

    public static IResult LeaderboardFailure(ApiError error) => Json(LeaderboardAnswer.Failure(error), error.HttpStatus);
}
