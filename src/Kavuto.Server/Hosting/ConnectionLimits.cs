using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Kavuto.Server.Hosting;

/// <summary>
/// Caps the open connections of the process and of one client address. A connection past
/// either cap is closed before a byte of it is read, so an address that holds many connections
/// open costs others nothing. Refusals are logged as one line per interval at most: a flood,
/// from one address or from many, must not flood the log as well.
/// </summary>
internal sealed class ConnectionLimits(int total, int perAddress, ILogger log)
{
    private static readonly TimeSpan LogInterval = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<IPAddress, int> open = new();
    private int openTotal;
    private long refusedSinceLog;
    private long lastLogTicks = Environment.TickCount64 - (long)LogInterval.TotalMilliseconds;

    /// <summary>The connection middleware that applies the caps.</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (Interlocked.Increment(ref openTotal) > total)
        {
            Interlocked.Decrement(ref openTotal);
            NoteRefusal(connection.RemoteEndPoint);
            return;
        }
        try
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
                NoteRefusal(connection.RemoteEndPoint);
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
        }
        finally
        {
            Interlocked.Decrement(ref openTotal);
        }
    };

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

    private void NoteRefusal(EndPoint? from)
    {
        var refused = Interlocked.Increment(ref refusedSinceLog);
        var last = Interlocked.Read(ref lastLogTicks);
        var now = Environment.TickCount64;
        if (now - last < LogInterval.TotalMilliseconds || Interlocked.CompareExchange(ref lastLogTicks, now, last) != last)
            return;
        Interlocked.Add(ref refusedSinceLog, -refused);
        log.LogWarning("Closed {Count} connections past the caps of {Total} open and {PerAddress} per address (latest from {Address})",
            refused, total, perAddress, (from as IPEndPoint)?.Address.ToString() ?? "unknown");
    }
}
