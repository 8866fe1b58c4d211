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
    IKavutoStore store, PasswordHasher hasher, PasswordHashQueue hashing, IPasswordGuessLimit guesses, KavutoServerOptions options,
    ILogger<AccountService> log)
{
    /// <summary>How soon a sign-in refused for a full hashing queue may try again.</summary>
    private static readonly TimeSpan BusyRetry = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Signs in with a password, unless the account name has met its limit of wrong passwords:
    /// then it answers "too_many_requests" without trying the password. So it does, for a while,
    /// when the hashing queue is full; that attempt counts against no limit.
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
        var stored = user?.Password;
        if (!hashing.TryRun(() => stored is null ? hasher.VerifyDecoy(password) : hasher.Verify(password, stored), out var verifying))
        {
            await guesses.ReturnAsync(guessKey).ConfigureAwait(false);
            return SignInResult.Failure(ApiErrors.Busy.After(BusyRetry));
        }
        var matches = await verifying.ConfigureAwait(false);
        if (user is null || stored is null)
        {
            log.LogInformation("Password sign-in refused: no such account");
            return SignInResult.Failure(ApiErrors.InvalidCredentials);
        }
        if (!matches)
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
        {
            if (!hashing.TryRun(() => hasher.Hash(password), out var hashed))
                return SignInResult.Failure(ApiErrors.Busy.After(BusyRetry));
            user = user with { Password = await hashed.ConfigureAwait(false) };
        }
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
