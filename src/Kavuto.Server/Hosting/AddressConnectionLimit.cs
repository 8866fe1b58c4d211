using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Kavuto.Server.Hosting;

/// <summary>
/// Caps the open connections of one client address. A connection past the cap is closed before
/// a byte of it is read, so an address that holds many connections open costs others nothing.
/// </summary>
internal sealed class AddressConnectionLimit(int perAddress, ILogger log)
{
    private static readonly TimeSpan LogInterval = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<IPAddress, int> open = new();
    private long refusedSinceLog;
    private long lastLogTicks = Environment.TickCount64 - (long)LogInterval.TotalMilliseconds;

    /// <summary>The connection middleware that applies the cap.</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (connection.RemoteEndPoint is not IPEndPoint { Address: var address })
        {
            await next(connection).ConfigureAwait(false);
            return;
        }
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (!TryEnter(address))
        {
            NoteRefusal(address);
            return;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Leave(address);
        }
    };

    /// <summary>Open connections of an address at this moment.</summary>
    public int OpenFrom(IPAddress address) => open.TryGetValue(address, out var count) ? count : 0;

    private bool TryEnter(IPAddress address)
    {
        while (true)
        {
            if (open.TryGetValue(address, out var count))
            {
                if (count >= perAddress)
                    return false;
                if (open.TryUpdate(address, count + 1, count))
                    return true;
            }
            else if (open.TryAdd(address, 1))
            {
                return true;
            }
        }
    }

    private void Leave(IPAddress address)
    {
        while (true)
        {
            var count = open[address];
            if (count == 1 ? open.TryRemove(KeyValuePair.Create(address, 1)) : open.TryUpdate(address, count - 1, count))
                return;
        }
    }

    // One line per interval at most: a flood must not flood the log too.
    private void NoteRefusal(IPAddress address)
    {
        var refused = Interlocked.Increment(ref refusedSinceLog);
        var last = Interlocked.Read(ref lastLogTicks);
        var now = Environment.TickCount64;
        if (now - last < LogInterval.TotalMilliseconds || Interlocked.CompareExchange(ref lastLogTicks, now, last) != last)
            return;
        Interlocked.Add(ref refusedSinceLog, -refused);
        log.LogWarning("Closed {Count} connections past the cap of {Cap} per address (latest from {Address})",
            refused, perAddress, address);
    }
}
