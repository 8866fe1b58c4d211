using Kavuto.Server.Storage;

namespace Kavuto.Server.Tests.Storage;

/// <summary>
/// Under writes that never pause, the write-ahead log stays near its limit: the writer empties
/// and truncates it between batches once it passes the limit.
/// </summary>
[Trait("Store", "SQLite")]
public sealed class WalBoundTests : IDisposable
{
    private const long Limit = 256 * 1024;
    private readonly string folder = Directory.CreateTempSubdirectory("kavuto-wal-").FullName;

    [Fact]
    public async Task A_burst_of_large_writes_keeps_the_log_within_its_limit_and_loses_nothing()
    {
        var path = Path.Combine(folder, "kavuto.db");
        var store = SqliteKavutoStore.Open(path, walTruncateBytes: Limit);
        var ids = new List<long>();
        for (var i = 0; i < 8; i++)
            ids.Add((await store.CreateUserAsync(new NewUser("kavuto", "Penulis " + i) { Gid = "w" + i }, [(byte)i], 0)).UserId);

        long largest = 0;
        var data = new string('*', 16 * 1024);
        for (var round = 0; round < 100; round++)
        {
            // Eight writers at once, as many players would.
            await Task.WhenAll(ids.Select(id => store.SavePlayDataAsync(id, data + round, 1)));
            largest = Math.Max(largest, new FileInfo(path + "-wal").Length);
        }
        await store.DisposeAsync();

        // A batch of eight 16 KiB rows may land on top of the limit before the writer truncates.
        Assert.InRange(largest, 1, Limit + 8 * 64 * 1024);
        await using var reopened = SqliteKavutoStore.Open(path);
        foreach (var id in ids)
        {
            var user = await reopened.FindByIdAsync(id);
            Assert.Equal((100L, data + 99), (user!.Coin, user.PlayData));
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
