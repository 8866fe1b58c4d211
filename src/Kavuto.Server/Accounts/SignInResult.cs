using Kavuto.Server.Api;

namespace Kavuto.Server.Accounts;

/// <summary>A new token, or the failure that stopped the sign-in or sign-up.</summary>
internal sealed record SignInResult(string? Token, ApiError? Error)
{
    public static SignInResult Success(string token) => new(token, null);

    public static SignInResult Failure(ApiError error) => new(null, error);
}
