using System.Net;
using Kavuto.Server.Hosting;
using Microsoft.AspNetCore.Connections;

namespace Kavuto.Server.Tests.Hosting;

/// <summary>
/// The bound on connections accepted and not yet closed: at the bound the listeners accept no
/// more until one is disposed, and unbinding ends a wait for a place.
/// </summary>
public sealed class AcceptBudgetTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    [Fact]
    public async Task At_the_bound_no_listener_accepts_until_an_accepted_connection_is_disposed()
    {
        var transport = new EndlessTransport();
        var budget = new AcceptBudget(transport, 3);
        var first = await budget.BindAsync(new IPEndPoint(IPAddress.Loopback, 1));
        var second = await budget.BindAsync(new IPEndPoint(IPAddress.Loopback, 2));
        var accepted = new List<ConnectionContext>
        {
            (await first.AcceptAsync())!,
            (await second.AcceptAsync())!,
            (await first.AcceptAsync())!,
        };

        var waiting = second.AcceptAsync().AsTask();
        await Task.Delay(200);
        Assert.False(waiting.IsCompleted, "a connection was accepted past the bound");
        Assert.Equal(3, transport.Accepted);

        // Aborting is not closing: the place is given back once the connection is disposed.
        accepted[0].Abort();
        await Task.Delay(100);
        Assert.False(waiting.IsCompleted);
        await accepted[0].DisposeAsync();
        await accepted[0].DisposeAsync();
        var next = await waiting.WaitAsync(Patience);
        Assert.NotNull(next);
        Assert.Equal(4, transport.Accepted);
        Assert.Same(transport.Contexts[0].Features, accepted[0].Features);

        // Disposed twice, the first gave back one place only.
        var stillWaiting = first.AcceptAsync().AsTask();
        await Task.Delay(200);
        Assert.False(stillWaiting.IsCompleted, "a connection disposed twice gave back two places");

        await first.UnbindAsync();
        Assert.Null(await stillWaiting.WaitAsync(Patience));
        await first.DisposeAsync();
        await second.DisposeAsync();
    }

    /// <summary>A transport with a connection always waiting to be accepted.</summary>
    private sealed class EndlessTransport : IConnectionListenerFactory, IConnectionListener
    {
        private int accepted;

        public List<DefaultConnectionContext> Contexts { get; } = [];
        public int Accepted => Volatile.Read(ref accepted);
        public EndPoint EndPoint { get; private set; } = new IPEndPoint(IPAddress.Loopback, 0);

        public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
        {
            EndPoint = endpoint;
            return ValueTask.FromResult<IConnectionListener>(this);
        }

        public ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            var context = new DefaultConnectionContext($"c{Interlocked.Increment(ref accepted)}");
            lock (Contexts)
                Contexts.Add(context);
            return ValueTask.FromResult<ConnectionContext?>(context);
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => ValueTask.CompletedTask;

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
