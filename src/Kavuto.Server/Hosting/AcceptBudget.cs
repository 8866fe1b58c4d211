using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace Kavuto.Server.Hosting;

/// <summary>
/// Bounds the connections the process has accepted and not yet closed, on every listener
/// together. Connections past the caps are closed only after they are accepted, on the thread
/// pool; on a busy machine a flood is accepted faster than it is closed, and without a bound it
/// takes every open file, after which the runtime itself fails ("Out of memory.") and the
/// process dies. At the bound the listeners stop accepting until a connection is closed: further
/// connections wait in the kernel's listen queue, which costs the process no file.
/// </summary>
internal sealed class AcceptBudget(IConnectionListenerFactory transport, int budget) : IConnectionListenerFactory
{
    private readonly SemaphoreSlim places = new(budget, budget);

    /// <summary>The most connections accepted and not yet closed.</summary>
    public int Budget => budget;

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new Listener(await transport.BindAsync(endpoint, cancellationToken).ConfigureAwait(false), places);

    private sealed class Listener(IConnectionListener inner, SemaphoreSlim places) : IConnectionListener
    {
        private readonly CancellationTokenSource unbound = new();

        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, unbound.Token);
            try
            {
                await places.WaitAsync(stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (unbound.IsCancellationRequested)
            {
                return null;
            }
            ConnectionContext? accepted = null;
            try
            {
                accepted = await inner.AcceptAsync(cancellationToken).ConfigureAwait(false);
            }
            finally
            {
                if (accepted is null)
                    places.Release();
            }
            return accepted is null ? null : new Counted(accepted, places);
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            unbound.Cancel();
            return inner.UnbindAsync(cancellationToken);
        }

        // The token source has no timer, so it is left to the collector: an accept racing the
        // disposal still reads its token.
        public ValueTask DisposeAsync()
        {
            unbound.Cancel();
            return inner.DisposeAsync();
        }
    }

    /// <summary>An accepted connection that gives its place back once it is closed and disposed.</summary>
    private sealed class Counted(ConnectionContext inner, SemaphoreSlim places) : ConnectionContext
    {
        private int released;

        public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }
        public override IFeatureCollection Features => inner.Features;
        public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }
        public override IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }
        public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }
        public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }
        public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }

        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override void Abort() => inner.Abort();

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await inner.DisposeAsync().ConfigureAwait(false);
            }
            finally
            {
                if (Interlocked.Exchange(ref released, 1) == 0)
                    places.Release();
            }
        }
    }
}
