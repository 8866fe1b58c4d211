namespace Kavuto.Server.Storage;

/// <summary>The outcome of a sign-up and, when created, the new user's id.</summary>
internal sealed record CreateUserResult(CreateUserOutcome Outcome, long UserId = 0);
