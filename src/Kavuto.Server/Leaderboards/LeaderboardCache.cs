using System.Collections.Concurrent;
using System.Text;
using Kavuto.Server.Storage;
using Kavuto.Server.Wire;

namespace Kavuto.Server.Leaderboards;

/// <summary>
/// Finished leaderboard answers per stage code and row limit, as UTF-8 bytes. A new best
/// score on a stage drops that stage's answers; the next read rebuilds them from the store.
/// An answer older than its lifetime is rebuilt too, which bounds how long a best posted to
/// another process on a shared database stays unseen here.
/// </summary>
internal sealed class LeaderboardCache(IKavutoStore store, KavutoServerOptions options)
{
    private readonly long lifetimeTicks = (options.LeaderboardCacheLifetime ??
        (options.PostgresConnectionString is null ? TimeSpan.MaxValue : KavutoServerOptions.SharedLeaderboardCacheLifetime)).Ticks;

    // Enough for every stage the game has many times over; past it the cache starts afresh,
    // so requests for made-up stage codes cannot grow it without bound.
    private const int MaxStages = 1024;

    private readonly ConcurrentDictionary<string, ConcurrentDictionary<int, Entry>> stages = new(StringComparer.Ordinal);

    /// <summary>The answer for a valid stage code and a limit of 1 to 100.</summary>
    public async ValueTask<byte[]> GetAnswerAsync(string stageCode, int limit)
    {
        if (stages.Count >= MaxStages && !stages.ContainsKey(stageCode))
            stages.Clear();
        var current = stages.GetOrAdd(stageCode, static _ => new ConcurrentDictionary<int, Entry>());
        var now = options.TimeProvider.GetTimestamp();
        if (current.TryGetValue(limit, out var cached))
        {
            if (options.TimeProvider.GetElapsedTime(cached.ReadAt, now).Ticks < lifetimeTicks)
                return cached.Answer;
            current.TryRemove(KeyValuePair.Create(limit, cached));
        }

        var rows = await store.GetLeaderboardAsync(stageCode, limit).ConfigureAwait(false);
        var answer = Encoding.UTF8.GetBytes(LeaderboardAnswer.Success(rows));
        // Rows read before an invalidation go into the replaced, unreachable entry, so a
        // stale answer is never kept. The age counts from before the read.
        current.TryAdd(limit, new Entry(answer, now));
        return answer;
    }

    private sealed record Entry(byte[] Answer, long ReadAt);

    /// <summary>Drops the stage's answers. Call after the new score is committed.</summary>
    public void Invalidate(string stageCode) => stages.TryRemove(stageCode, out _);
}
