namespace Kavuto.Server.Limits;

/// <summary>
/// Score and play-data posts per account and window, counted together. The limit sits far above
/// what a player's games send, so it only ever meets scripts.
/// </summary>
internal sealed class PostRateLimit(KavutoServerOptions options)
{
    private readonly WindowCounter<long> posts = new(options.PostPermitLimit, options.PostWindow, options.TimeProvider);

    /// <summary>Counts a post of the user: null when allowed, else how long to wait.</summary>
    public TimeSpan? TryTake(long userId) => posts.TryTake(userId);
}
