/*
 * Tests the single writer behind SqliteDatabase, mostly on the database itself and once through
 * SqliteKavutoStore. The usual pattern is to block the writer with HoldWriter, queue several
 * writes behind it, release it and then look at each write's task and at the rows left. InsertUser
 * is the write used throughout, and Names reads its rows back in the order they were inserted.
 * Release must come before awaiting a queued write, or the test stalls until the guard time runs
 * out.
 */
using Kavuto.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Tests.Storage;

/// <summary>
/// The writer's group commits: a write is reported done only once its batch is on disk, a
/// failing write fails alone, a failing commit fails its whole batch, and closing the
/// database first finishes every write already queued.
/// </summary>
[Trait("Store", "SQLite")]
public sealed class GroupCommitTests : IDisposable
{
    // Only a guard against a hang.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("kavuto-commit-").FullName;

    private string DatabasePath => Path.Combine(folder, "kavuto.db");

    [Fact]
    public async Task A_failing_write_is_undone_alone_and_the_rest_of_its_batch_commits()
    {
        await using var database = SqliteDatabase.Open(DatabasePath);
        var release = HoldWriter(database);

        var first = database.WriteAsync((c, t) => InsertUser(c, t, "pertama"));
        var failing = database.WriteAsync<long>((c, t) =>
        {
            // The row goes in before the throw, so there is something to undo: "gagal" must be
            // missing afterwards while its neighbours stay.
            InsertUser(c, t, "gagal");
            throw new InvalidOperationException("the work failed half-way");
        });
        var last = database.WriteAsync((c, t) => InsertUser(c, t, "terakhir"));
        release();

        await first;
        await last;
        // The exception of the work itself reaches the caller that queued it.
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal(["pertama", "terakhir"], Names(database));
    }

    [Fact]
    public async Task A_failing_commit_fails_every_write_of_its_batch_and_the_next_batch_still_commits()
    {
        await using var database = SqliteDatabase.Open(DatabasePath);
        var release = HoldWriter(database);

        var before = database.WriteAsync((c, t) => InsertUser(c, t, "sebelum"));
        // A broken reference checked only at commit: the write itself succeeds, its batch cannot.
        var breaksCommit = database.WriteAsync((c, t) =>
        {
            c.Command("PRAGMA defer_foreign_keys = ON;", t).ExecuteNonQuery();
            var token = c.Command("INSERT INTO tokens (token_hash, user_id, created_at) VALUES (x'01', 999999, 'kini');", t);
            return token.ExecuteNonQuery();
        });
        var after = database.WriteAsync((c, t) => InsertUser(c, t, "sesudah"));
        release();

        // Even the write before the broken one fails, though its insert succeeded: its row was
        // rolled back with the batch, so it must not be reported as done.
        foreach (var write in new Task[] { before, breaksCommit, after })
            await Assert.ThrowsAsync<SqliteException>(() => write);
        Assert.Empty(Names(database));

        // Shows that the writer survives a failed commit and leaves no transaction open.
        await database.WriteAsync((c, t) => InsertUser(c, t, "lagi"));
        Assert.Equal(["lagi"], Names(database));
    }

    [Fact]
    public async Task Closing_finishes_every_queued_write_and_then_takes_no_more()
    {
        var database = SqliteDatabase.Open(DatabasePath);
        var release = HoldWriter(database);
        var queued = Enumerable.Range(0, 1000)
            .Select(i => database.WriteAsync((c, t) => InsertUser(c, t, "antre" + i)))
            .ToArray();

        // Not awaited yet: closing waits for the queue, and the queue stands still until release
        // is called below.
        var closing = database.DisposeAsync();
        // Refused at once, not through the task: nothing will ever run it.
        Assert.Throws<ObjectDisposedException>(() => { _ = database.WriteAsync((c, t) => InsertUser(c, t, "telat")); });
        release();
        await closing;

        // Looks at the tasks without awaiting them, as they must already be complete when closing
        // returns.
        Assert.All(queued, write => Assert.True(write.IsCompletedSuccessfully));
        // Read through a new database on the same file, so the rows come from disk; their order by
        // id also shows that writes run in the order queued.
        await using var reopened = SqliteDatabase.Open(DatabasePath);
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => "antre" + i), Names(reopened));
    }

    [Fact]
    public async Task A_hundred_concurrent_score_posts_are_all_on_disk_after_an_immediate_close()
    {
        var ids = new List<long>();
        var store = SqliteKavutoStore.Open(DatabasePath);
        for (var i = 0; i < 100; i++)
            ids.Add((await store.CreateUserAsync(new NewUser("kavuto", "Pemain " + i) { Gid = "g" + i }, [(byte)i], 0)).UserId);

        // Task.Run lets the posts reach the store from several threads; user i gets the score 1000
        // + i.
        var posts = ids.Select((id, i) => Task.Run(() => store.RecordScoreAsync(id, "kavuto1", 1000 + i))).ToArray();
        var improved = await Task.WhenAll(posts);
        await store.DisposeAsync();

        Assert.All(improved, Assert.True);
        await using var reopened = SqliteKavutoStore.Open(DatabasePath);
        var board = await reopened.GetLeaderboardAsync("kavuto1", 100);
        // Highest first, so 1099 down to 1000, and below the user ids in reverse order of
        // creation.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => 1099L - i), board.Select(r => r.Score));
        Assert.Equal(ids.AsEnumerable().Reverse(), board.Select(r => r.UserId));
    }

    /// <summary>
    /// Runs after the test method has closed its databases; on Windows an open file would block the
    /// deletion.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Occupies the writer with a write that waits, so that the writes queued next all go into
    /// one batch. Returns the call that lets it go.
    /// </summary>
    private static Action HoldWriter(SqliteDatabase database)
    {
        var running = new ManualResetEventSlim();
        var gate = new ManualResetEventSlim();
        _ = database.WriteAsync((_, _) =>
        {
            running.Set();
            return gate.Wait(Patience);
        });
        // Returns only once the writer is inside the holding write. Otherwise it could pick up the
        // later writes in smaller batches.
        Assert.True(running.Wait(Patience), "the writer never started");
        return gate.Set;
    }

    /// <summary>
    /// Works on the connection and transaction the writer passes in, so the row shares the fate of
    /// its batch.
    /// </summary>
    private static long InsertUser(CachedConnection c, SqliteTransaction t, string name)
    {
        var command = c.Command("INSERT INTO users (gamecode, name, created_at) VALUES ('uji', $name, 'kini') RETURNING id;", t);
        command.Parameters.AddWithValue("$name", name);
        return (long)command.ExecuteScalar()!;
    }

    private static List<string> Names(SqliteDatabase database) => database.Read(c =>
    {
        using var reader = c.Command("SELECT name FROM users WHERE gamecode = 'uji' ORDER BY id;").ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
            names.Add(reader.GetString(0));
        return names;
    });
}
