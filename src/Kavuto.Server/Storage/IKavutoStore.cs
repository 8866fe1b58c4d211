namespace Kavuto.Server.Storage;

/// <summary>
/// Persistence of users, tokens and scores. Implementations must be safe for concurrent
/// callers and must not lose a write under concurrency: every coin increment is added and
/// every score is compared with the stored best atomically. Tokens are only ever passed in
/// as their SHA-256 hash; times are Unix seconds given by the caller.
/// </summary>
internal interface IKavutoStore : IAsyncDisposable
{
    /// <summary>The longest replay kept, a replay file's limit.</summary>
    const int MaxReplayBytes = Kavuto.Game.ReplayCodec.MaxFileBytes;

    /// <summary>Refuses a replay longer than <see cref="MaxReplayBytes"/> before it reaches the database.</summary>
    static void CheckReplaySize(byte[]? replay)
    {
        if (replay is { Length: > MaxReplayBytes })
            throw new ArgumentException($"A replay of {replay.Length} bytes is longer than the {MaxReplayBytes} kept.", nameof(replay));
    }

    /// <summary>
    /// Creates the user and its first token, issued at <paramref name="issuedAt"/>, in one step,
    /// unless its username (compared without case), Google id or Facebook id is already taken
    /// within its gamecode.
    /// </summary>
    Task<CreateUserResult> CreateUserAsync(NewUser user, byte[] tokenHash, long issuedAt);

    /// <summary>The game-account user with this username, compared without case.</summary>
    Task<StoredUser?> FindByUsernameAsync(string gamecode, string username);

    /// <summary>The user who signed up with this Google or Facebook id.</summary>
    Task<StoredUser?> FindByExternalIdAsync(string gamecode, ExternalIdKind kind, string id);

    /// <summary>The user with this id.</summary>
    Task<StoredUser?> FindByIdAsync(long userId);

    /// <summary>Whose a stored token is and when it was last used; null for a token not stored.</summary>
    Task<TokenOwner?> FindTokenAsync(byte[] tokenHash);

    /// <summary>Records that the token was used at <paramref name="usedAt"/>.</summary>
    Task TouchTokenAsync(byte[] tokenHash, long usedAt);

    /// <summary>
    /// Adds a token to an existing user, issued at <paramref name="issuedAt"/>, and deletes the
    /// user's oldest tokens past the newest <paramref name="keep"/>.
    /// </summary>
    Task AddTokenAsync(long userId, byte[] tokenHash, long issuedAt, int keep);

    /// <summary>Deletes a token; false when it was not live.</summary>
    Task<bool> RevokeTokenAsync(byte[] tokenHash);

    /// <summary>
    /// Replaces the user's play data and adds the increment, which may be negative, to the coin
    /// balance; the balance never goes below 0. A post that carries an id is applied once: the
    /// same id from the same user again changes nothing (its answer was lost and it was resent).
    /// </summary>
    Task SavePlayDataAsync(long userId, string playData, long coinIncrement, string? postId = null);

    /// <summary>
    /// Keeps the score when it beats the user's best on the stage; true when it did. A new
    /// best is stamped with the order in which it was reached, which breaks ties. With the new
    /// best, in the same step, its checked replay replaces the one kept for the old best; a new
    /// best without one removes the old, so a replay kept is always of the best it backs.
    /// </summary>
    /// <exception cref="ArgumentException">The replay is longer than <see cref="MaxReplayBytes"/>.</exception>
    Task<bool> RecordScoreAsync(long userId, string stageCode, long score, byte[]? replay = null);

    /// <summary>
    /// The replay kept for the score at this rank (1 is the best) of the stage's leaderboard;
    /// null when there is no such rank or its score came without a replay.
    /// </summary>
    Task<byte[]?> GetReplayAsync(string stageCode, int rank);

    /// <summary>
    /// The best scores on a stage, highest first, ties in the order they were reached.
    /// </summary>
    Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string stageCode, int limit);
}
