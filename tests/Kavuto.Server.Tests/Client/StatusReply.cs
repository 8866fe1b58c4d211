namespace Kavuto.Server.Tests.Client;

/// <summary>
/// What the answers to play data, scores and sign-out hold, as a record of the game's kind.
/// The game itself never reads these answers; the tests do, to see how a request went.
/// </summary>
public sealed class StatusReply
{
    public string? status;
    public string? error_code;
    public string? message;
}
