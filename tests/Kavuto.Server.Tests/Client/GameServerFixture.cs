using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Client;

/// <summary>A server on loopback and the game's client pointed at it, shared by the tests of a class.</summary>
public sealed class GameServerFixture : IAsyncLifetime
{
    public TestServer Server { get; private set; } = null!;
    public GameClient Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await TestServer.StartAsync();
        Client = new GameClient(Server.Host.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}
