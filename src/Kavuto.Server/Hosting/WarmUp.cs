using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kavuto.Server.Hosting;

/// <summary>
/// One request to the server itself right after it starts listening, so that the code of the
/// request path is loaded while files are plenty: a flood of connections at start could
/// otherwise leave the runtime no file to load it from, for good.
/// </summary>
internal static class WarmUp
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static async Task RunAsync(string baseAddress, ILogger log)
    {
        try
        {
            var uri = new Uri(baseAddress);
            var host = IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && !address.Equals(IPAddress.Any) &&
                       !address.Equals(IPAddress.IPv6Any)
                ? address
                : IPAddress.Loopback;
            using var socket = new Socket(host.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            using var timeout = new CancellationTokenSource(Patience);
            await socket.ConnectAsync(new IPEndPoint(host, uri.Port), timeout.Token).ConfigureAwait(false);
            await socket.SendAsync(Encoding.ASCII.GetBytes(
                "GET /api/leaderboard/kavuto0 HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n\r\n"), timeout.Token).ConfigureAwait(false);
            var buffer = new byte[4096];
            while (await socket.ReceiveAsync(buffer, timeout.Token).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or UriFormatException)
        {
            log.LogDebug("The warm-up request did not complete ({Failure})", e.GetType().Name);
        }
    }
}
