namespace Kavuto.Server.Tests.Support;

/// <summary>One server shared by the tests of a class; tests keep apart by unique names.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public TestServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
