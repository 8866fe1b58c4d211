using Kavuto.Server.Api;
using Kavuto.Server.Security;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Accounts;

/// <summary>
/// Sign-in, sign-up and token checks. Values reaching it are already validated. Its log
/// lines name users by id only: never a token, a password or what a player typed.
/// </summary>
internal sealed class AccountService(IKavutoStore store, PasswordHasher hasher, ILogger<AccountService> log)
{
    public async Task<SignInResult> SignInWithPasswordAsync(string gamecode, string username, string password)
    {
        var user = await store.FindByUsernameAsync(gamecode, username).ConfigureAwait(false);
        if (user?.Password is null)
        {
            hasher.VerifyDecoy(password);
            log.LogInformation("Password sign-in refused: no such account");
            return SignInResult.Failure(ApiErrors.InvalidCredentials);
        }
        if (!hasher.Verify(password, user.Password))
        {
            log.LogInformation("Password sign-in refused for user {UserId}", user.Id);
            return SignInResult.Failure(ApiErrors.InvalidCredentials);
        }
        return await IssueTokenAsync(user.Id, "password").ConfigureAwait(false);
    }

    public async Task<SignInResult> SignInWithExternalIdAsync(string gamecode, ExternalIdKind kind, string id)
    {
        var user = await store.FindByExternalIdAsync(gamecode, kind, id).ConfigureAwait(false);
        if (user is null)
            return SignInResult.Failure(kind == ExternalIdKind.Google ? ApiErrors.GidNotFound : ApiErrors.FbidNotFound);
        return await IssueTokenAsync(user.Id, kind.ToString()).ConfigureAwait(false);
    }

    /// <summary>Creates the user and signs it in; <paramref name="password"/> only for a game account.</summary>
    public async Task<SignInResult> SignUpAsync(NewUser user, string? password)
    {
        if (password is not null)
            user = user with { Password = hasher.Hash(password) };
        var (token, hash) = TokenCodec.Create();
        var result = await store.CreateUserAsync(user, hash).ConfigureAwait(false);
        switch (result.Outcome)
        {
            case CreateUserOutcome.Created:
                log.LogInformation("User {UserId} signed up", result.UserId);
                return SignInResult.Success(token);
            case CreateUserOutcome.UsernameTaken:
                return SignInResult.Failure(ApiErrors.UsernameTaken);
            case CreateUserOutcome.GidTaken:
                return SignInResult.Failure(ApiErrors.GidTaken);
            default:
                return SignInResult.Failure(ApiErrors.FbidTaken);
        }
    }

    /// <summary>The id of the user a presented token belongs to, or null.</summary>
    public Task<long?> UserIdOfAsync(string? token) =>
        TokenCodec.IsWellFormed(token) ? store.FindUserIdByTokenAsync(TokenCodec.HashOf(token!)) : Task.FromResult<long?>(null);

    /// <summary>The whole user a presented token belongs to, or null.</summary>
    public Task<StoredUser?> UserOfAsync(string? token) =>
        TokenCodec.IsWellFormed(token) ? store.FindByTokenAsync(TokenCodec.HashOf(token!)) : Task.FromResult<StoredUser?>(null);

    /// <summary>Revokes a presented token; false when it was not live.</summary>
    public async Task<bool> SignOutAsync(string? token)
    {
        if (!TokenCodec.IsWellFormed(token))
            return false;
        var revoked = await store.RevokeTokenAsync(TokenCodec.HashOf(token!)).ConfigureAwait(false);
        if (revoked)
            log.LogInformation("A token was revoked");
        return revoked;
    }

    private async Task<SignInResult> IssueTokenAsync(long userId, string method)
    {
        var (token, hash) = TokenCodec.Create();
        await store.AddTokenAsync(userId, hash).ConfigureAwait(false);
        log.LogInformation("User {UserId} signed in by {Method}", userId, method);
        return SignInResult.Success(token);
    }
}
