using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Storage;

/// <summary>A queued write whose work yields a <typeparamref name="T"/>.</summary>
internal sealed class PendingWriteOf<T>(Func<CachedConnection, SqliteTransaction, T> work) : PendingWrite
{
    // Continuations must not run on the writer's loop, which would stall every later write.
    private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T result = default!;

    public Task<T> Task => completion.Task;

    public override void Run(CachedConnection connection, SqliteTransaction transaction) =>
        result = work(connection, transaction);

    public override void Complete() => completion.TrySetResult(result);

    public override void Fail(Exception error) => completion.TrySetException(error);
}
