namespace Kavuto.Server;

/// <summary>
/// A host lifetime that ignores console signals, so a server started inside the desktop app
/// does not take the app's Ctrl+C. The executable handles signals itself.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
