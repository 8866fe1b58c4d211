/*
 * Keeps a scene's delayed calls in one array, in the order they were scheduled. Scheduling appends
 * an entry, cancelling marks it, and Tick runs those that are due. Compact removes marked entries
 * at once outside Tick, but only after the loop during it, so indices stay valid while callbacks
 * schedule or cancel.
 */
namespace Kavuto.Platform;

/// <summary>
/// Scheduled calls of one scene ("Invoke"): a method called after a delay of scaled time, keyed by
/// the method delegate and owned by a component. Calls run after the per-frame updates. A call
/// scheduled while others run is first considered in the next frame.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Component owner;
        public Action method;
        public float dueAt;
        /// <summary>
        /// Scaled seconds between repeats; zero or less makes the call run once.
        /// </summary>
        public float repeatRate;
        public bool cancelled;
    }

    private readonly GameTime clock;
    private Entry[] entries = new Entry[32];
    private int count;
    private bool running;

    internal Scheduler(GameTime clock) => this.clock = clock;

    public int pendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (!entries[i].cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, Action method, float delay, float repeatRate)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry
        {
            owner = owner, method = method, dueAt = clock.time + MathF.Max(0, delay), repeatRate = repeatRate,
        };
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].owner == owner) entries[i].cancelled = true;
        if (!running) Compact();
    }

    internal void Cancel(Component owner, Action method)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].owner == owner && SameMethod(entries[i].method, method)) entries[i].cancelled = true;
        if (!running) Compact();
    }

    internal bool IsInvoking(Component owner, Action? method)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.cancelled && e.owner == owner && (method == null || SameMethod(e.method, method))) return true;
        }
        return false;
    }

    /// <summary>
    /// Compares method and target, because naming the same method twice can produce two delegate
    /// objects.
    /// </summary>
    private static bool SameMethod(Action a, Action b) => a.Method == b.Method && ReferenceEquals(a.Target, b.Target);

    /// <summary>Runs every call that is due by the current scaled time.</summary>
    internal void Tick()
    {
        running = true;
        int n = count;
        float now = clock.time;
        try
        {
            for (int i = 0; i < n; i++)
            {
                ref var e = ref entries[i];
                if (e.cancelled || e.dueAt > now + 1e-6f) continue;
                // The entry is updated before the call, since a callback that schedules may resize
                // the array and leave e pointing into the old one. Repeats advance from their due
                // time, at most one call per Tick: due at 1.0 with rate 0.5, a Tick at 1.7 leaves
                // 1.5, which runs next Tick.
                var method = e.method;
                if (e.repeatRate > 0) e.dueAt += e.repeatRate;
                else e.cancelled = true;
                method();
            }
        }
        finally
        {
            // Also reached when a callback throws; due calls after it stay listed for the next
            // Tick.
            running = false;
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].cancelled || entries[r].owner.destroyed) continue;
            if (w != r) entries[w] = entries[r];
            w++;
        }
        // Clears the freed tail so it keeps no owners or delegates alive.
        for (int i = w; i < count; i++) entries[i] = default;
        count = w;
    }
}
