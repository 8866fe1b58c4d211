using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Storage;

/// <summary>One queued write: its work, run inside the writer's batch, and its caller's task.</summary>
internal abstract class PendingWrite
{
    /// <summary>Runs the work on the writer connection inside the batch's transaction.</summary>
    public abstract void Run(CachedConnection connection, SqliteTransaction transaction);

    /// <summary>Completes the caller's task once the batch is committed.</summary>
    public abstract void Complete();

    /// <summary>Fails the caller's task.</summary>
    public abstract void Fail(Exception error);
}
