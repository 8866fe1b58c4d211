using System.Collections.Concurrent;
using System.Text;
using Kavuto.Server.Storage;
using Kavuto.Server.Wire;

namespace Kavuto.Server.Leaderboards;

/// <summary>
/// Finished leaderboard answers per stage code and row limit, as UTF-8 bytes. A new best
/// score on a stage drops that stage's answers; the next read rebuilds them from the store.
/// </summary>
internal sealed class LeaderboardCache(IKavutoStore store)
{
    // Enough for every stage the game has many times over; past it the cache starts afresh,
    // so requests for made-up stage codes cannot grow it without bound.
    private const int MaxStages = 1024;

    private readonly ConcurrentDictionary<string, ConcurrentDictionary<int, byte[]>> stages = new(StringComparer.Ordinal);

    /// <summary>The answer for a valid stage code and a limit of 1 to 100.</summary>
    public async ValueTask<byte[]> GetAnswerAsync(string stageCode, int limit)
    {
        if (stages.Count >= MaxStages && !stages.ContainsKey(stageCode))
            stages.Clear();
        var current = stages.GetOrAdd(stageCode, static _ => new ConcurrentDictionary<int, byte[]>());
        if (current.TryGetValue(limit, out var cached))
            return cached;

        var rows = await store.GetLeaderboardAsync(stageCode, limit).ConfigureAwait(false);
        var answer = Encoding.UTF8.GetBytes(LeaderboardAnswer.Success(rows));
        // Rows read before an invalidation go into the replaced, unreachable entry, so a
        // stale answer is never kept.
        current.TryAdd(limit, answer);
        return answer;
    }

    /// <summary>Drops the stage's answers. Call after the new score is committed.</summary>
    public void Invalidate(string stageCode) => stages.TryRemove(stageCode, out _);
}
