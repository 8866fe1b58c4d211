using Kavuto.Server.Api;
using Kavuto.Server.Limits;
using Kavuto.Server.Security;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Accounts;

/// <summary>
/// Sign-in, sign-up and token checks. Values reaching it are already validated. Its log
/// lines name users by id only: never a token, a password or what a player typed.
/// </summary>
internal sealed class AccountService(
    IKavutoStore store, PasswordHasher hasher, IPasswordGuessLimit guesses, KavutoServerOptions options, ILogger<AccountService> log)
{
    /// <summary>
    /// Signs in with a password, unless the account name has met its limit of wrong passwords:
    /// then it answers "too_many_requests" without trying the password.
    /// </summary>
    public async Task<SignInResult> SignInWithPasswordAsync(string gamecode, string username, string password)
    {
        // Names without an account count alike: the answer tells nothing apart.
        var guessKey = gamecode + "\n" + username.ToLowerInvariant();
        if (await guesses.TryTakeAsync(guessKey).ConfigureAwait(false) is { } wait)
        {
            log.LogInformation("Password sign-in refused: too many wrong passwords for the account name");
            return SignInResult.Failure(ApiErrors.TooManyRequests.After(wait));
        }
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
        await guesses.ReturnAsync(guessKey).ConfigureAwait(false);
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
        var result = await store.CreateUserAsync(user, hash, NowSeconds()).ConfigureAwait(false);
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

    /// <summary>
    /// The id of the user a presented token belongs to, or null. A token idle for the whole idle
    /// lifetime is refused and deleted; a used one has its time of use renewed, at most once in
    /// a tenth of the lifetime (and once a day), so reads seldom cost a write.
    /// </summary>
    public async Task<long?> UserIdOfAsync(string? token)
    {
        if (!TokenCodec.IsWellFormed(token))
            return null;
        var hash = TokenCodec.HashOf(token!);
        var owner = await store.FindTokenAsync(hash).ConfigureAwait(false);
        if (owner is null)
            return null;
        var now = NowSeconds();
        var idle = now - owner.LastUsed;
        if (idle >= (long)options.TokenIdleLifetime.TotalSeconds)
        {
            await store.RevokeTokenAsync(hash).ConfigureAwait(false);
            log.LogInformation("An idle token of user {UserId} expired", owner.UserId);
            return null;
        }
        if (idle >= RenewAfterSeconds)
            await store.TouchTokenAsync(hash, now).ConfigureAwait(false);
        return owner.UserId;
    }

    /// <summary>The whole user a presented token belongs to, or null.</summary>
    public async Task<StoredUser?> UserOfAsync(string? token) =>
        await UserIdOfAsync(token).ConfigureAwait(false) is { } id ? await store.FindByIdAsync(id).ConfigureAwait(false) : null;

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

    private long RenewAfterSeconds =>
        (long)Math.Min(TimeSpan.FromDays(1).TotalSeconds, options.TokenIdleLifetime.TotalSeconds / 10);

    private long NowSeconds() => options.TimeProvider.GetUtcNow().ToUnixTimeSeconds();

    private async Task<SignInResult> IssueTokenAsync(long userId, string method)
    {
        var (token, hash) = TokenCodec.Create();
        await store.AddTokenAsync(userId, hash, NowSeconds(), options.MaxTokensPerUser).ConfigureAwait(false);
        log.LogInformation("User {UserId} signed in by {Method}", userId, method);
        return SignInResult.Success(token);
    }
}
