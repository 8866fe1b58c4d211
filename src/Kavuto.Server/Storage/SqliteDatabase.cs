using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Storage;

/// <summary>
/// The connections to one SQLite file in WAL mode: a single writer connection behind a gate,
/// so writes never contend for the file's lock, and a small pool of reader connections,
/// which WAL lets run beside the writer.
/// </summary>
internal sealed class SqliteDatabase : IDisposable
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim writerGate = new(1, 1);
    private readonly ConcurrentBag<SqliteConnection> idleReaders = [];
    private readonly int maxIdleReaders = Math.Max(4, Environment.ProcessorCount * 2);
    private bool disposed;

    private SqliteDatabase(string connectionString, SqliteConnection writer)
    {
        this.connectionString = connectionString;
        this.writer = writer;
    }

    /// <summary>Opens (creating if needed) the file and migrates its schema.</summary>
    public static SqliteDatabase Open(string path)
    {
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
        Execute(writer, "PRAGMA journal_mode = WAL;");
        if (isNew && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(full, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        SqliteSchema.Migrate(writer);
        return new SqliteDatabase(connectionString, writer);
    }

    /// <summary>Runs <paramref name="work"/> on the writer connection, one caller at a time.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, T> work)
    {
        await writerGate.WaitAsync().ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return work(writer);
        }
        finally
        {
            writerGate.Release();
        }
    }

    /// <summary>Runs <paramref name="work"/> on a reader connection of the pool.</summary>
    public T Read<T>(Func<SqliteConnection, T> work)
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

    public void Dispose()
    {
        writerGate.Wait();
        try
        {
            if (disposed)
                return;
            disposed = true;
            while (idleReaders.TryTake(out var reader))
                reader.Dispose();
            // The last connection to close checkpoints the WAL into the main file.
            writer.Dispose();
        }
        finally
        {
            writerGate.Release();
        }
    }

    private static SqliteConnection OpenConnection(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // NORMAL is durable across a crash of this process in WAL mode; only a power cut can
        // lose the last commits, which saves an fsync on every write.
        Execute(connection, "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
