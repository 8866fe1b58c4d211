using Kavuto.Server;

namespace Kavuto.Tests.Menu;

/// <summary>A real game server on loopback with a fresh database, shared by the tests of one class; cheap password hashing.</summary>
public sealed class MenuServer : IAsyncLifetime
{
    private static int counter;
    private string folder = "";

    public KavutoServerHost host { get; private set; } = null!;
    public string url => host.BaseAddress;

    public async Task InitializeAsync()
    {
        folder = Directory.CreateTempSubdirectory("kavuto-menu-server-").FullName;
        host = await KavutoServerHost.StartAsync(new KavutoServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            PasswordIterations = 1_000,
            SignInPermitLimit = 1_000_000,
        });
    }

    public async Task DisposeAsync()
    {
        await host.DisposeAsync();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A user name no other test uses.</summary>
    public static string Unique(string prefix) => prefix + Interlocked.Increment(ref counter) + "x" + Environment.ProcessId;
}
