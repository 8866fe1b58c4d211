using Kavuto.Server.Api;

namespace Kavuto.Server.Wire;

/// <summary>
/// The answer to play-data posts, score posts, sign-out and every request the game has no
/// record for: "status", "error_code", "message".
/// </summary>
internal sealed record StatusAnswer(string Status, string ErrorCode, string Message)
{
    public static readonly StatusAnswer Success = new(WireStatus.Success, "", "");

    public static StatusAnswer Failure(ApiError error) =>
        new(WireStatus.Failed, error.Code, error.Message);

    public string ToJson() => new WireJsonWriter()
        .StartObject()
        .String("status", Status)
        .String("error_code", ErrorCode)
        .String("message", Message)
        .EndObject()
        .ToString();
}
