using System.Net;
using System.Net.Sockets;

namespace Kavuto.Server.Tests.Support;

/// <summary>
/// Clients that speak from a chosen loopback address (127.0.0.2 and so on), so one test can be
/// several players at several addresses, and raw sockets for requests no HTTP client sends.
/// </summary>
public static class LoopbackClients
{
    /// <summary>An HTTP client whose connections start at <paramref name="source"/>.</summary>
    public static HttpClient From(string source, string baseAddress)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellation) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        var client = new HttpClient(handler) { BaseAddress = new Uri(baseAddress + "/") };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Tamrix-Kavuto-Android");
        return client;
    }

    /// <summary>A connected socket from <paramref name="source"/> to the server's port on 127.0.0.1.</summary>
    public static Socket Connect(string baseAddress, string source = "127.0.0.1")
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
        socket.Connect(IPAddress.Loopback, new Uri(baseAddress).Port);
        return socket;
    }

    /// <summary>
    /// Reads until the server closes the connection (or resets it), at most for
    /// <paramref name="patience"/>; what arrived, and whether the connection ended.
    /// </summary>
    public static (string Received, bool Closed) ReadUntilClosed(Socket socket, TimeSpan patience)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        var deadline = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < deadline)
        {
            socket.ReceiveTimeout = (int)Math.Max(1, (deadline - DateTime.UtcNow).TotalMilliseconds);
            try
            {
                var read = socket.Receive(buffer);
                if (read == 0)
                    return (System.Text.Encoding.UTF8.GetString(received.ToArray()), true);
                received.AddRange(buffer.AsSpan(0, read));
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionAborted)
            {
                return (System.Text.Encoding.UTF8.GetString(received.ToArray()), true);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
            {
                break;
            }
        }
        return (System.Text.Encoding.UTF8.GetString(received.ToArray()), false);
    }
}
