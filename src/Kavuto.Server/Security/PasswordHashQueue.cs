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
    private readonly BlockingCollection<Work> waiting = new(new ConcurrentQueue<Work>());
    private readonly Thread[] threads;
    private readonly int capacity;

    // Hashes taken and not yet finished, running or waiting: counted apart from the queue, so that
    // a hash waits while one is being picked up by a thread that has not started on it yet.
    private int taken;

    /// <param name="workers">Hashes run at once.</param>
    public PasswordHashQueue(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        Workers = workers;
        capacity = 3 * workers;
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
        if (Interlocked.Increment(ref taken) > capacity)
        {
            Interlocked.Decrement(ref taken);
            return false;
        }
        try
        {
            if (waiting.TryAdd(work)) return true;
        }
        catch (InvalidOperationException)
        {
            // Shut down: nothing will run it.
        }
        Interlocked.Decrement(ref taken);
        return false;
    }

    private void Serve()
    {
        foreach (var work in waiting.GetConsumingEnumerable())
        {
            work.Run();
            Interlocked.Decrement(ref taken);
        }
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
