using Kavuto.Server.Hosting;
using Kavuto.Server.Storage;
using Kavuto.Server.Storage.Postgres;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Kavuto.Server;

/// <summary>
/// A running game server. Start it with <see cref="StartAsync"/>; it serves until
/// <see cref="StopAsync"/> or disposal, which also closes the database file. Usable from
/// the desktop app (in-process, on 127.0.0.1 with a free port) and from tests.
/// </summary>
public sealed class KavutoServerHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly IKavutoStore store;
    private readonly SemaphoreSlim stopGate = new(1, 1);
    private bool stopped;

    private KavutoServerHost(WebApplication app, IKavutoStore store, string baseAddress)
    {
        this.app = app;
        this.store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>
    /// The first bound address, such as "http://127.0.0.1:41234", without a trailing slash;
    /// the game's API base address.
    /// </summary>
    public string BaseAddress { get; }

    /// <summary>The application's services, for tests that look at its state.</summary>
    internal IServiceProvider Services => app.Services;

    /// <summary>
    /// Opens (creating and migrating) the database and starts listening. The returned host is
    /// ready to answer requests.
    /// </summary>
    /// <exception cref="ArgumentException">The options are incomplete or out of range.</exception>
    public static async Task<KavutoServerHost> StartAsync(KavutoServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        var log = (options.LoggerFactory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance).CreateLogger("Kavuto.Server");
        IKavutoStore store;
        if (options.PostgresConnectionString is { } postgres)
        {
            var shared = await PostgresKavutoStore.OpenAsync(postgres).ConfigureAwait(false);
            log.LogInformation("Schema version {Version}: {Applied} migrations applied by this process",
                PostgresSchema.CurrentVersion, shared.MigrationsApplied);
            store = shared;
        }
        else
        {
            store = SqliteKavutoStore.Open(options.DatabasePath, options.WalTruncateBytes);
        }
        WebApplication? app = null;
        try
        {
            app = KavutoServerApp.Build(options, store);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
            var baseAddress = addresses.Addresses.First().TrimEnd('/');
            await WarmUp.RunAsync(baseAddress, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Kavuto.Server"))
                .ConfigureAwait(false);
            return new KavutoServerHost(app, store, baseAddress);
        }
        catch
        {
            if (app is not null)
                await app.DisposeAsync().ConfigureAwait(false);
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Stops listening, lets requests in flight finish (within the host's shutdown timeout)
    /// and closes the database. Calling it again does nothing.
    /// </summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        await stopGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            if (stopped)
                return;
            stopped = true;
            await app.StopAsync(cancellationToken).ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            await store.DisposeAsync().ConfigureAwait(false);
        }
        finally
        {
            stopGate.Release();
        }
    }

    /// <summary>The same as <see cref="StopAsync"/>.</summary>
    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
