/*
 * Carries a sign-in result from one of two factories to JSON that has the same four keys either
 * way, unused ones empty.
 */
using Kavuto.Server.Api;

namespace Kavuto.Server.Wire;

/// <summary>The answer to sign-in and sign-up: "status", "token", "error_code", "message".</summary>
internal sealed record LoginAnswer(string Status, string Token, string ErrorCode, string Message)
{
    public static LoginAnswer Success(string token) => new(WireStatus.Success, token, "", "");

    public static LoginAnswer Failure(ApiError error) =>
        new(WireStatus.Failed, "", error.Code, error.Message);

    /// <summary>
    /// Calls set the key order: Success("abc") gives
    /// {"status":"SUCCESS","token":"abc","error_code":"","message":""}.
    /// </summary>
    public string ToJson() => new WireJsonWriter()
        .StartObject()
        .String("status", Status)
        .String("token", Token)
        .String("error_code", ErrorCode)
        .String("message", Message)
        .EndObject()
        .ToString();
}
