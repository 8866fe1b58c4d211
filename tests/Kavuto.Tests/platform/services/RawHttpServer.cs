/*
 * Gives the HTTP client tests a server's view of each request. The constructor takes a free port
 * and starts Serve on a worker, which reads a request up to its declared length, stores it and
 * only then answers, so a client that has its answer can look its request up by index. The list of
 * requests is shared by the worker and the test thread and is touched only under its own lock.
 * Dispose ends the loop by cancelling the token and stopping the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kavuto.Tests.Platform.Services;

/// <summary>
/// A one-connection-at-a-time HTTP server on 127.0.0.1 that records each request's raw head and
/// body exactly as received and answers with a fixed status and body.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<(string head, string body)> received = new();
    private readonly CancellationTokenSource stop = new();

    public RawHttpServer(int status = 200, string answer = "{\"status\":\"SUCCESS\"}", string? extraHeader = null)
    {
        listener.Start();
        // Port 0 asked the system for a free port; the real number is known only after Start.
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(() => Serve(status, answer, extraHeader));
    }

    public int port { get; }
    public string url => $"http://127.0.0.1:{port}";

    public (string head, string body) Request(int index)
    {
        lock (received) return received[index];
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task Serve(int status, string answer, string? extraHeader)
    {
        while (!stop.IsCancellationRequested)
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var raw = new List<byte>();
            var buffer = new byte[4096];
            int headEnd = -1, bodyLength = 0;
            // Reads on until the head is complete and the body has its declared length: a 100-byte
            // head with Content-Length 20 needs 120 bytes.
            while (headEnd < 0 || raw.Count < headEnd + bodyLength)
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                raw.AddRange(buffer.AsSpan(0, n).ToArray());
                if (headEnd < 0)
                {
                    // Latin-1 turns each byte into one character, so an index in the text is also
                    // an offset in the bytes.
                    var text = Encoding.Latin1.GetString(raw.ToArray());
                    int at = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                    if (at >= 0)
                    {
                        // The head includes its closing blank line, so its last header also ends
                        // in a line break.
                        headEnd = at + 4;
                        bodyLength = ContentLength(text[..at]);
                    }
                }
            }
            var all = raw.ToArray();
            lock (received)
                received.Add((Encoding.UTF8.GetString(all, 0, headEnd), Encoding.UTF8.GetString(all, headEnd, all.Length - headEnd)));
            var payload = Encoding.UTF8.GetBytes(answer);
            var extra = extraHeader != null ? extraHeader + "\r\n" : "";
            // The length counts encoded bytes, not characters: an ü counts as two.
            var reply = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\n{extra}Content-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
            await stream.WriteAsync(payload, stop.Token);
        }
    }

    private static int ContentLength(string head)
    {
        foreach (var line in head.Split("\r\n"))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                return int.Parse(line["Content-Length:".Length..].Trim());
        // No such header means no body, so reading stops at the end of the head.
        return 0;
    }
}
