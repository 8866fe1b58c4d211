namespace Kavuto.Server.Hosting;

/// <summary>
/// Keeps a repeated event from flooding the log. The first event of a quiet spell is to be
/// written in full; later ones are only counted, and at the end of every interval in which some
/// were counted the summary is written with their exact number, by a timer, so the last count
/// of a flood is written when the flood ends rather than with the next one. An interval that
/// counts nothing ends the spell. Disposal writes what is still counted.
/// </summary>
internal sealed class LogThrottle : IDisposable
{
    /// <summary>The interval of the server's repeated-event lines.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(10);

    private readonly Lock gate = new();
    private readonly TimeSpan interval;
    private readonly Action<long> summary;
    private readonly ITimer timer;
    private bool inSpell;
    private bool disposed;
    private long counted;

    /// <param name="summary">Writes the line for this many events counted and not written.</param>
    public LogThrottle(Action<long> summary, TimeSpan? interval = null, TimeProvider? time = null)
    {
        this.summary = summary;
        this.interval = interval ?? DefaultInterval;
        timer = (time ?? TimeProvider.System).CreateTimer(_ => EndOfInterval(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// Notes one event: true when it opens a spell and is to be written in full, false when it
    /// has been counted for the next summary.
    /// </summary>
    public bool Note()
    {
        lock (gate)
        {
            if (disposed)
                return false;
            if (inSpell)
            {
                counted++;
                return false;
            }
            inSpell = true;
            timer.Change(interval, Timeout.InfiniteTimeSpan);
            return true;
        }
    }

    private void EndOfInterval()
    {
        long count;
        lock (gate)
        {
            count = counted;
            counted = 0;
            inSpell = count > 0 && !disposed;
            if (inSpell)
                timer.Change(interval, Timeout.InfiniteTimeSpan);
        }
        if (count > 0)
            summary(count);
    }

    public void Dispose()
    {
        long count;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            count = counted;
            counted = 0;
            timer.Dispose();
        }
        if (count > 0)
            summary(count);
    }
}
