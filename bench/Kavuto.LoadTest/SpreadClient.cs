namespace Kavuto.LoadTest;

/// <summary>
/// Load clients for several servers on one database: worker i always talks to server
/// i mod N, as a load balancer that keeps a client on one server would send it.
/// </summary>
internal sealed class SpreadClient : IDisposable
{
    private readonly LoadClient[] clients;

    public SpreadClient(IReadOnlyList<string> baseAddresses, int connections) =>
        clients = baseAddresses.Select(a => new LoadClient(a, Math.Max(1, connections / baseAddresses.Count + 1))).ToArray();

    /// <summary>The client of a worker, or of any caller with an index.</summary>
    public LoadClient For(int worker) => clients[worker % clients.Length];

    public void Dispose()
    {
        foreach (var client in clients)
            client.Dispose();
    }
}
