namespace Kavuto.Server.Api;

/// <summary>
/// One failure outcome: the machine-readable <paramref name="Code"/> written as "error_code",
/// the Indonesian <paramref name="Message"/> the game shows after "Error : ", and the HTTP
/// status that goes with it (the game itself judges only by "status").
/// </summary>
internal sealed record ApiError(string Code, string Message, int HttpStatus);
