using System.Net;
using System.Net.Sockets;

namespace Kavuto.Tests.Platform.Services;

/// <summary>
/// A loopback port that nothing listens on for as long as this lives: it is bound here and never
/// listened on, so no other test's server can take it and a connection to it is refused.
/// </summary>
internal sealed class UnusedPort : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public UnusedPort()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int port { get; }
    public string url => $"http://127.0.0.1:{port}";

    public void Dispose() => socket.Dispose();
}
