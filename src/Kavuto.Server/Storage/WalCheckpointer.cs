namespace Kavuto.Server.Storage;

/// <summary>
/// Copies the WAL back into the database file from its own connection, at a fixed interval,
/// so that the writer never stalls on a checkpoint (its automatic checkpoints are off).
/// Passive checkpoints wait for no reader or writer. <see cref="Exclusive"/> lets the writer run its
/// own checkpoint between them: SQLite refuses a checkpoint at once, without waiting, while another
/// one is running.
/// </summary>
internal sealed class WalCheckpointer : IAsyncDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    private readonly CachedConnection connection;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private readonly Lock running = new();

    public WalCheckpointer(CachedConnection connection)
    {
        this.connection = connection;
        loop = Task.Run(RunAsync);
    }

    /// <summary>Runs <paramref name="checkpoint"/> once no passive checkpoint is running, keeping the next one back meanwhile.</summary>
    public void Exclusive(Action checkpoint)
    {
        lock (running)
            checkpoint();
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        await loop.ConfigureAwait(false);
        connection.Dispose();
        stop.Dispose();
    }

    private async Task RunAsync()
    {
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                try
                {
                    lock (running)
                        connection.Execute("PRAGMA wal_checkpoint(PASSIVE);");
                }
                catch (Microsoft.Data.Sqlite.SqliteException)
                {
                    // Busy or interrupted: the next tick tries again, and closing the database
                    // checkpoints whatever is left.
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
