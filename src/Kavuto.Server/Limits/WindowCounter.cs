using System.Collections.Concurrent;

namespace Kavuto.Server.Limits;

/// <summary>
/// Fixed windows of permits per key, such as an account: each key may take
/// <c>limit</c> permits per window, counted from its first take. Windows that have run out
/// are forgotten once many keys are held, so made-up keys cannot grow it without bound.
/// </summary>
internal sealed class WindowCounter<TKey>(int limit, TimeSpan window, TimeProvider time) where TKey : notnull
{
    private const int PruneAbove = 50_000;

    private readonly ConcurrentDictionary<TKey, Window> windows = new();
    private long lastPruneTicks;

    /// <summary>Takes a permit: null when taken, else how long until the key's window refills.</summary>
    public TimeSpan? TryTake(TKey key)
    {
        var now = time.GetUtcNow().UtcTicks;
        PruneIfLarge(now);
        var current = windows.GetOrAdd(key, static (_, start) => new Window(start), now);
        lock (current)
        {
            current.RestartIfOver(now, window.Ticks);
            if (current.Count >= limit)
                return current.WaitFrom(now, window.Ticks);
            current.Count++;
            return null;
        }
    }

    /// <summary>Gives back a permit taken in the key's current window.</summary>
    public void Return(TKey key)
    {
        if (!windows.TryGetValue(key, out var current))
            return;
        lock (current)
        {
            if (current.Count > 0)
                current.Count--;
        }
    }

    private void PruneIfLarge(long now)
    {
        var last = Interlocked.Read(ref lastPruneTicks);
        if (windows.Count <= PruneAbove || now - last < window.Ticks ||
            Interlocked.CompareExchange(ref lastPruneTicks, now, last) != last)
            return;
        foreach (var (key, old) in windows)
        {
            if (now - old.Start >= window.Ticks)
                windows.TryRemove(KeyValuePair.Create(key, old));
        }
    }

    private sealed class Window(long start)
    {
        public long Start = start;
        public int Count;

        public void RestartIfOver(long now, long length)
        {
            if (now - Start < length)
                return;
            Start = now;
            Count = 0;
        }

        public TimeSpan WaitFrom(long now, long length) => TimeSpan.FromTicks(Math.Max(0, Start + length - now));
    }
}
