using System.Collections.Concurrent;

namespace Kavuto.Platform;

/// <summary>
/// Work handed to the main thread by other threads (a service's listener, a worker): posted
/// from anywhere, run by the engine at the start of the next frame, right after input, in the
/// order posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Safe to call from any thread.</summary>
    public void Post(Action work) => pending.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public bool isEmpty => pending.IsEmpty;

    /// <summary>
    /// Runs what was posted before this call; work posted while it runs waits for the next
    /// frame, so a chain of posts cannot hold a frame up.
    /// </summary>
    public void RunPending()
    {
        for (var count = pending.Count; count > 0 && pending.TryDequeue(out var work); count--)
            work();
    }
}
