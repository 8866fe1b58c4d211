/*
 * Drives an IKavutoStore directly, with no HTTP server in front of it. xUnit builds a new instance
 * of the class for each test, so InitializeAsync gives every test its own folder and an empty
 * store, and DisposeAsync removes both again. Scores are recorded by user id, so a test first
 * creates its users through UserAsync. It then records scores with or without replay bytes and
 * reads the replays back by stage and rank.
 */
using Kavuto.Server.Storage;
using Kavuto.Server.Storage.Postgres;
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Replays;

/// <summary>
/// The replays kept in the store itself, on the store the tests run on (SQLite, or PostgreSQL
/// with KAVUTO_TEST_STORE=postgres): each is read back by the rank of the best it backs, and a
/// replay past a file's limit is refused with its score, leaving nothing half written.
/// </summary>
public sealed class ReplayStoreTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kavuto-replay-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null on SQLite, which is how DisposeAsync knows whether there is a database to drop.
    /// </summary>
    private string? postgres;
    private IKavutoStore store = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        if (TestPostgres.IsTheStore)
        {
            postgres = await TestPostgres.CreateDatabaseAsync();
            store = await PostgresKavutoStore.OpenAsync(postgres);
        }
        else
            store = SqliteKavutoStore.Open(Path.Combine(folder, "kavuto.db"));
    }

    public async Task DisposeAsync()
    {
        // The store closes first: while it is open, its files or connections could block the drop
        // and the folder's deletion.
        await store.DisposeAsync();
        if (postgres != null)
            await TestPostgres.DropDatabaseAsync(postgres);
        Directory.Delete(folder, recursive: true);
    }

    private async Task<long> UserAsync(string name) =>
        (await store.CreateUserAsync(new NewUser("kavuto", name) { Gid = name }, [.. System.Text.Encoding.UTF8.GetBytes(name)], 0)).UserId;

    [Fact]
    public async Task Each_replay_is_read_back_by_the_rank_of_its_best_and_replaced_with_it()
    {
        var (ana, budi, citra) = (await UserAsync("ana"), await UserAsync("budi"), await UserAsync("citra"));
        Assert.True(await store.RecordScoreAsync(ana, "kavuto1", 300, [1, 1]));
        Assert.True(await store.RecordScoreAsync(budi, "kavuto1", 500, [2, 2]));
        // Citra's best has no replay but still takes rank 2 (500, 400, 300), so rank 2 below reads
        // as null rather than as the next replay down.
        Assert.True(await store.RecordScoreAsync(citra, "kavuto1", 400));
        Assert.True(await store.RecordScoreAsync(ana, "kavuto2", 900, [9]));

        Assert.Equal([2, 2], await store.GetReplayAsync("kavuto1", 1));
        Assert.Null(await store.GetReplayAsync("kavuto1", 2));
        Assert.Equal([1, 1], await store.GetReplayAsync("kavuto1", 3));
        Assert.Null(await store.GetReplayAsync("kavuto1", 4));

        // 300 only equals Ana's best, so it is no improvement and the call returns false.
        Assert.False(await store.RecordScoreAsync(ana, "kavuto1", 300, [7]));
        // 600 passes Budi's 500: Ana goes from rank 3 to 1 and Budi from 1 to 2, each with their
        // replay.
        Assert.True(await store.RecordScoreAsync(ana, "kavuto1", 600, [3, 3, 3]));
        Assert.Equal([3, 3, 3], await store.GetReplayAsync("kavuto1", 1));
        Assert.Equal([2, 2], await store.GetReplayAsync("kavuto1", 2));
        Assert.Equal([9], await store.GetReplayAsync("kavuto2", 1));
    }

    [Fact]
    public async Task A_replay_past_the_file_limit_is_refused_and_its_score_not_kept()
    {
        var dewi = await UserAsync("dewi");
        var largest = new byte[IKavutoStore.MaxReplayBytes];
        // A last byte other than zero makes a cut or zero-filled tail show up in the comparison at
        // the end.
        largest[^1] = 42;

        await Assert.ThrowsAsync<ArgumentException>(() => store.RecordScoreAsync(dewi, "kavuto1", 700, new byte[IKavutoStore.MaxReplayBytes + 1]));
        Assert.Empty(await store.GetLeaderboardAsync("kavuto1", 10));

        Assert.True(await store.RecordScoreAsync(dewi, "kavuto1", 700, largest));
        Assert.Equal(largest, await store.GetReplayAsync("kavuto1", 1));
    }
}
