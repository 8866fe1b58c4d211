using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Storage;

/// <summary>
/// The connections to one SQLite file in WAL mode. Writes are queued to a single writer
/// connection that commits whatever has queued up in one transaction (a group commit), each
/// write in its own savepoint so one failure does not undo the others; a write's task
/// completes only after its batch is committed. Reads use a small pool of connections,
/// which WAL lets run beside the writer. Between batches, a log past its size limit is emptied
/// into the database and truncated: under steady writes a passive checkpoint never finds the
/// log unused, and the log would grow without bound.
/// </summary>
internal sealed class SqliteDatabase : IAsyncDisposable
{
    private const int MaxBatch = 256;

    /// <summary>The default size past which the write-ahead log is truncated.</summary>
    public const long DefaultWalTruncateBytes = 16 * 1024 * 1024;

    private readonly string connectionString;
    private readonly string walPath;
    private readonly long walTruncateBytes;
    private readonly CachedConnection writer;
    private readonly Channel<PendingWrite> queue =
        Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writerLoop;
    private readonly WalCheckpointer checkpointer;
    private readonly ConcurrentBag<CachedConnection> idleReaders = [];
    private readonly int maxIdleReaders = Math.Max(4, Environment.ProcessorCount * 2);
    private volatile bool disposed;

    private SqliteDatabase(string connectionString, CachedConnection writer, string path, long walTruncateBytes)
    {
        this.connectionString = connectionString;
        walPath = path + "-wal";
        this.walTruncateBytes = walTruncateBytes;
        this.writer = writer;
        checkpointer = new WalCheckpointer(OpenConnection(connectionString));
        writerLoop = Task.Factory.StartNew(WriteLoop, TaskCreationOptions.LongRunning);
    }

    /// <summary>
    /// Opens (creating if needed) the file and migrates its schema. The write-ahead log is
    /// truncated whenever a batch leaves it larger than <paramref name="walTruncateBytes"/>.
    /// </summary>
    public static SqliteDatabase Open(string path, long walTruncateBytes = DefaultWalTruncateBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(walTruncateBytes);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var isNew = !File.Exists(full);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // Our own pool below; with Microsoft.Data.Sqlite's pool the file would stay open
            // after disposal.
            Pooling = false,
        }.ToString();

        var writer = OpenConnection(connectionString);
        try
        {
            // Checkpoints run beside the writer (see WalCheckpointer), not inside its commits;
            // the size limit trims the WAL file after it has been emptied.
            writer.Execute("PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; PRAGMA journal_size_limit = 67108864;");
            if (isNew && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(full, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            SqliteSchema.Migrate(writer.Inner);
        }
        catch
        {
            writer.Dispose();
            throw;
        }
        return new SqliteDatabase(connectionString, writer, full, walTruncateBytes);
    }

    /// <summary>
    /// Queues <paramref name="work"/> for the writer connection. Writes run one at a time in
    /// the order queued; every command of the work must use the given transaction.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<CachedConnection, SqliteTransaction, T> work)
    {
        var pending = new PendingWriteOf<T>(work);
        if (!queue.Writer.TryWrite(pending))
            throw new ObjectDisposedException(nameof(SqliteDatabase));
        return pending.Task;
    }

    /// <summary>Runs <paramref name="work"/> on a reader connection of the pool.</summary>
    public T Read<T>(Func<CachedConnection, T> work)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!idleReaders.TryTake(out var reader))
            reader = OpenConnection(connectionString);
        try
        {
            return work(reader);
        }
        finally
        {
            if (disposed || idleReaders.Count >= maxIdleReaders)
                reader.Dispose();
            else
                idleReaders.Add(reader);
        }
    }

    /// <summary>Finishes the queued writes, then closes every connection.</summary>
    public async ValueTask DisposeAsync()
    {
        if (disposed)
            return;
        disposed = true;
        queue.Writer.TryComplete();
        await writerLoop.ConfigureAwait(false);
        await checkpointer.DisposeAsync().ConfigureAwait(false);
        while (idleReaders.TryTake(out var reader))
            reader.Dispose();
        // The last connection to close checkpoints the WAL into the main file.
        writer.Dispose();
    }

    private void WriteLoop()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        var done = new List<PendingWrite>(MaxBatch);
        while (queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            done.Clear();
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var next))
                batch.Add(next);
            try
            {
                using var transaction = writer.BeginTransaction();
                foreach (var write in batch)
                {
                    transaction.Save("w");
                    try
                    {
                        write.Run(writer, transaction);
                        transaction.Release("w");
                        done.Add(write);
                    }
                    catch (Exception e)
                    {
                        transaction.Rollback("w");
                        transaction.Release("w");
                        write.Fail(e);
                    }
                }
                transaction.Commit();
            }
            catch (Exception e)
            {
                // Nothing of the batch was committed; writes that failed on their own keep
                // their own error.
                foreach (var write in batch)
                    write.Fail(e);
                continue;
            }
            foreach (var write in done)
                write.Complete();
            TruncateWalIfLarge();
        }
    }

    private void TruncateWalIfLarge()
    {
        var wal = new FileInfo(walPath);
        if (!wal.Exists || wal.Length <= walTruncateBytes)
            return;
        try
        {
            // Waits (within the busy timeout) for readers still on the old log, then empties it. A
            // passive checkpoint running beside it would make it give up at once (reported in its
            // result row, not thrown), so it waits for that one to finish.
            checkpointer.Exclusive(() => writer.Execute("PRAGMA wal_checkpoint(TRUNCATE);"));
        }
        catch (SqliteException)
        {
            // Busy: the next batch tries again.
        }
    }

    private static CachedConnection OpenConnection(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        var cached = new CachedConnection(connection);
        // NORMAL is durable across a crash of this process in WAL mode; only a power cut can
        // lose the last commits, which saves an fsync on every write.
        cached.Execute("PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;");
        return cached;
    }
}
