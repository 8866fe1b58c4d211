using System.Collections.Concurrent;

namespace Kavuto.Server.Security;

/// <summary>
/// Runs password hashing, which is slow on purpose, on a few threads of its own, so that a flood
/// of sign-ins keeps only those processors busy and leaves the thread pool, and every other
/// request, to the rest. At most <see cref="Workers"/> hashes run at once and as many again twice
/// over wait; a hash past that is refused at once, and the sign-in is answered "try again soon".
/// </summary>
internal sealed class PasswordHashQueue : IDisposable
{
    private readonly BlockingCollection<Work> waiting;
    private readonly Thread[] threads;

    /// <param name="workers">Hashes run at once.</param>
    public PasswordHashQueue(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        Workers = workers;
        waiting = new BlockingCollection<Work>(new ConcurrentQueue<Work>(), boundedCapacity: 2 * workers);
        threads = new Thread[workers];
        for (var i = 0; i < workers; i++)
        {
            threads[i] = new Thread(Serve) { IsBackground = true, Name = "Kavuto password hashing" };
            threads[i].Start();
        }
    }

    /// <summary>Half the processors, and at least one.</summary>
    public static int DefaultWorkers => Math.Max(1, Environment.ProcessorCount / 2);

    public int Workers { get; }

    /// <summary>
    /// The result of <paramref name="hash"/>, run on a hashing thread; or, when the queue is full,
    /// false at once and no task.
    /// </summary>
    public bool TryRun<T>(Func<T> hash, out Task<T> result)
    {
        var work = new Work<T>(hash);
        result = work.Task;
        try
        {
            return waiting.TryAdd(work);
        }
        catch (InvalidOperationException)
        {
            // Shut down: nothing will run it.
            return false;
        }
    }

    private void Serve()
    {
        foreach (var work in waiting.GetConsumingEnumerable())
            work.Run();
    }

    /// <summary>Lets the hashes taken finish and stops the threads; queued ones are cancelled.</summary>
    public void Dispose()
    {
        waiting.CompleteAdding();
        while (waiting.TryTake(out var work))
            work.Cancel();
    }

    private abstract class Work
    {
        public abstract void Run();
        public abstract void Cancel();
    }

    private sealed class Work<T>(Func<T> hash) : Work
    {
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<T> Task => done.Task;

        public override void Run()
        {
            try
            {
                done.TrySetResult(hash());
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }

        public override void Cancel() => done.TrySetCanceled();
    }
}
