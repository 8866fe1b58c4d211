using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Kavuto.Server.Hosting;

/// <summary>
/// Shares the process's open connections out among client addresses. A connection past the
/// shares is closed before a byte of it is read, so an address that holds many connections open
/// costs others little:
/// <list type="bullet">
/// <item>no address may hold more than a quarter of the cap (unless the most per address is
/// raised past its default), nor more than an even part of it among the addresses that hold
/// connections, nor the configured most per address;</item>
/// <item>an eighth of the cap is kept for addresses that hold none, so a new player finds room
/// while others flood;</item>
/// <item>when the cap is reached all the same, the oldest idle connection of the largest holder
/// is closed for a newcomer that holds at least two fewer.</item>
/// </list>
/// Refusals are logged as one line per interval at most: a flood, from one address or from many,
/// must not flood the log as well.
/// </summary>
internal sealed class ConnectionLimits : IDisposable
{
    private readonly Lock gate = new();
    private readonly Dictionary<IPAddress, LinkedList<ConnectionUse>> holders = [];
    private readonly int total;
    private readonly int perAddress;
    private readonly int reserve;
    private readonly ILogger log;
    private readonly LogThrottle refusalLog;
    private int open;
    private string latestRefused = "unknown";

    public ConnectionLimits(int total, int perAddress, ILogger log, TimeSpan? logInterval = null)
    {
        this.total = total;
        this.perAddress = perAddress;
        this.log = log;
        reserve = total >= 8 ? total / 8 : 0;
        refusalLog = new LogThrottle(count => WriteRefusals(count, first: false), logInterval);
    }

    /// <summary>The connection middleware that applies the shares.</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (address is { IsIPv4MappedToIPv6: true })
            address = address.MapToIPv4();
        var use = TryEnter(address ?? IPAddress.None, connection, out var evicted);
        evicted?.Connection.Abort(new ConnectionAbortedException("Closed for a client address that held fewer connections"));
        if (use is null)
        {
            NoteRefusal(address);
            return;
        }
        connection.Features.Set(use);
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Leave(use);
        }
    };

    /// <summary>The most connections an address holding <paramref name="held"/> may hold now.</summary>
    private int ShareFor(int held)
    {
        var holding = holders.Count + (held == 0 ? 1 : 0);
        // Raised past its default, the most per address is the operator's word, as behind a proxy
        // whose players all share its address: no quarter then.
        var most = perAddress > KavutoServerOptions.DefaultMaxConnectionsPerAddress ? perAddress : Math.Min(perAddress, total / 4);
        return Math.Max(1, Math.Min(most, (total - reserve) / holding));
    }

    private ConnectionUse? TryEnter(IPAddress address, ConnectionContext connection, out ConnectionUse? evicted)
    {
        evicted = null;
        lock (gate)
        {
            holders.TryGetValue(address, out var holder);
            var held = holder?.Count ?? 0;
            if (held >= ShareFor(held))
                return null;
            // The reserve is for addresses that hold nothing yet.
            if (held > 0 && open >= total - reserve)
                return null;
            if (open >= total)
            {
                evicted = OldestIdleOfLargest(held);
                if (evicted is null)
                    return null;
                Remove(evicted);
            }
            if (holder is null)
            {
                holder = new LinkedList<ConnectionUse>();
                holders.Add(address, holder);
            }
            var use = new ConnectionUse(connection, address);
            holder.AddLast(use.Node);
            open++;
            return use;
        }
    }

    /// <summary>
    /// The connection to close for a newcomer holding <paramref name="held"/>: the oldest idle one
    /// of the address holding the most (of those, the one idle longest), when that holds at least
    /// two more than the newcomer.
    /// </summary>
    private ConnectionUse? OldestIdleOfLargest(int held)
    {
        var most = 0;
        foreach (var holder in holders.Values)
            most = Math.Max(most, holder.Count);
        if (most < held + 2)
            return null;
        ConnectionUse? oldest = null;
        foreach (var holder in holders.Values)
        {
            if (holder.Count != most)
                continue;
            foreach (var use in holder)
            {
                if (use.IsIdle && (oldest is null || use.IdleSince < oldest.IdleSince))
                    oldest = use;
            }
        }
        return oldest;
    }

    private void Leave(ConnectionUse use)
    {
        lock (gate)
        {
            if (use.Node.List is not null)
                Remove(use);
        }
    }

    private void Remove(ConnectionUse use)
    {
        var holder = use.Node.List!;
        holder.Remove(use.Node);
        if (holder.Count == 0)
            holders.Remove(use.Address);
        open--;
    }

    private void NoteRefusal(IPAddress? from)
    {
        lock (gate)
            latestRefused = from?.ToString() ?? "unknown";
        if (refusalLog.Note())
            WriteRefusals(1, first: true);
    }

    private void WriteRefusals(long count, bool first)
    {
        string latest;
        lock (gate)
            latest = latestRefused;
        if (first)
            log.LogWarning("Closed {Count} connections past the caps of {Total} open and {PerAddress} per address (latest from {Address})",
                count, total, perAddress, latest);
        else
            log.LogWarning("Closed {Count} more connections past the caps of {Total} open and {PerAddress} per address (latest from {Address})",
                count, total, perAddress, latest);
    }

    /// <summary>The connections admitted now, and of those the ones with a request in flight.</summary>
    internal (int Open, int Busy) Count()
    {
        lock (gate)
            return (open, holders.Values.Sum(holder => holder.Count(use => !use.IsIdle)));
    }

    /// <summary>Writes the refusals still counted.</summary>
    public void Dispose() => refusalLog.Dispose();
}

/// <summary>
/// One admitted connection, as a feature of it: its requests in flight, so that only a
/// connection waiting between requests (or for its first) is ever closed for another address.
/// </summary>
internal sealed class ConnectionUse
{
    private int busy;
    private long idleSince = System.Diagnostics.Stopwatch.GetTimestamp();

    internal ConnectionUse(ConnectionContext connection, IPAddress address)
    {
        Connection = connection;
        Address = address;
        Node = new LinkedListNode<ConnectionUse>(this);
    }

    internal ConnectionContext Connection { get; }
    internal IPAddress Address { get; }
    internal LinkedListNode<ConnectionUse> Node { get; }

    internal bool IsIdle => Volatile.Read(ref busy) == 0;
    internal long IdleSince => Interlocked.Read(ref idleSince);

    /// <summary>A request on the connection has begun.</summary>
    public void Begin() => Interlocked.Increment(ref busy);

    /// <summary>A request on the connection has been answered.</summary>
    public void End()
    {
        Interlocked.Exchange(ref idleSince, System.Diagnostics.Stopwatch.GetTimestamp());
        Interlocked.Decrement(ref busy);
    }
}
