using System.Net.Sockets;
using System.Text;
using Kavuto.Server.Hosting;
using Kavuto.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Kavuto.Server.Tests.Hosting;

/// <summary>
/// Floods of idle connections from several addresses at once: each address gets a share of the
/// cap, and a player at a new address is served every time, if need be in the place of the
/// oldest idle connection of the address that holds the most.
/// </summary>
public sealed class ConnectionShareTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    private static readonly byte[] HalfSent = Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\nHost: x\r\n");

    [Theory]
    [InlineData(2, 80)]
    [InlineData(20, 10)]
    public async Task A_new_address_is_served_every_time_while_other_addresses_flood(int floods, int perFlood)
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.MaxConnections = 48;
            o.RequestHeadersTimeout = TimeSpan.FromMinutes(1);
        });
        var held = new List<(string From, Socket Socket)>();
        try
        {
            for (var round = 0; round < perFlood; round++)
            {
                for (var flood = 0; flood < floods; flood++)
                {
                    var from = $"127.0.0.{2 + flood}";
                    var socket = LoopbackClients.Connect(server.Host.BaseAddress, from);
                    socket.Send(HalfSent);
                    held.Add((from, socket));
                }
            }
            await Task.Delay(500);

            var served = 0;
            for (var i = 0; i < 10; i++)
            {
                using var player = LoopbackClients.From("127.0.0.100", server.Host.BaseAddress);
                if ((await player.GetAsync("api/leaderboard/kavuto1")).IsSuccessStatusCode)
                    served++;
                // The flood takes the freed place again.
                var from = $"127.0.0.{2 + (i % floods)}";
                var socket = LoopbackClients.Connect(server.Host.BaseAddress, from);
                socket.Send(HalfSent);
                held.Add((from, socket));
            }

            Assert.Equal(10, served);
            await Task.Delay(300);
            var stillOpen = held.Where(h => !h.Socket.Poll(0, SelectMode.SelectRead)).GroupBy(h => h.From).ToList();
            // No address holds more than a quarter of the cap, and the floods together keep within it.
            Assert.All(stillOpen, g => Assert.InRange(g.Count(), 1, 12));
            Assert.InRange(stillOpen.Sum(g => g.Count()), 1, 48);
        }
        finally
        {
            held.ForEach(h => h.Socket.Dispose());
        }
    }

    [Theory]
    [InlineData(100, 12)]
    // Raised, as behind a proxy whose players share its address: all but the reserve for new addresses.
    [InlineData(1000, 42)]
    public async Task One_address_holds_a_quarter_of_the_cap_unless_the_most_per_address_is_raised(int perAddress, int expected)
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.MaxConnections = 48;
            o.MaxConnectionsPerAddress = perAddress;
            o.RequestHeadersTimeout = TimeSpan.FromMinutes(1);
        });
        var held = Enumerable.Range(0, 60).Select(_ => LoopbackClients.Connect(server.Host.BaseAddress, "127.0.0.2")).ToList();
        try
        {
            held.ForEach(s => s.Send(HalfSent));
            await Task.Delay(500);

            Assert.Equal(expected, held.Count(s => !s.Poll(0, SelectMode.SelectRead)));
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public async Task At_the_cap_the_oldest_idle_connection_of_the_largest_holder_makes_room_and_a_busy_one_stays()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            // A quarter is 2 and the reserve for new addresses 1.
            o.MaxConnections = 8;
            o.RequestHeadersTimeout = TimeSpan.FromMinutes(1);
            o.RequestBodyTimeout = TimeSpan.FromMinutes(1);
        });
        var port = new Uri(server.Host.BaseAddress).Port;
        var limits = server.Host.Services.GetRequiredService<ConnectionLimits>();
        // Each connection is admitted (and the first one's request begun) before the next is
        // opened, so their ages are in the order they are opened however busy the machine is.
        Socket Open(string from, byte[] send, bool busy = false)
        {
            var expected = (limits.Count().Open + 1, busy ? 1 : limits.Count().Busy);
            var socket = LoopbackClients.Connect(server.Host.BaseAddress, from);
            socket.Send(send);
            var deadline = DateTime.UtcNow + Patience;
            while (limits.Count() != expected)
            {
                Assert.True(DateTime.UtcNow < deadline, $"the server has {limits.Count()} connections (open, busy), not {expected}");
                Thread.Sleep(10);
            }
            return socket;
        }
        // The oldest connection of 127.0.0.2 is in the middle of a request: its body is still coming.
        var busy = Open("127.0.0.2", Encoding.ASCII.GetBytes(
            $"POST /api/login HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 100\r\n\r\ngamecode=kavuto"), busy: true);
        var idleOfFirst = Open("127.0.0.2", HalfSent);
        var second = new[] { Open("127.0.0.3", HalfSent), Open("127.0.0.3", HalfSent) };
        var third = new[] { Open("127.0.0.4", HalfSent), Open("127.0.0.4", HalfSent) };
        var ones = new[] { Open("127.0.0.5", HalfSent), Open("127.0.0.6", HalfSent) };
        var all = new[] { busy, idleOfFirst }.Concat(second).Concat(third).Concat(ones).ToList();
        try
        {
            Assert.All(all, s => Assert.False(s.Poll(0, SelectMode.SelectRead), "a connection within the shares was closed"));

            // The player keeps its connection open, so the cap stays reached.
            using var player = LoopbackClients.From("127.0.0.100", server.Host.BaseAddress);
            Assert.Equal(200, (int)(await player.GetAsync("api/leaderboard/kavuto1")).StatusCode);
            Assert.True(LoopbackClients.ReadUntilClosed(idleOfFirst, Patience).Closed);

            // The next newcomer takes the place of the next oldest idle connection among the largest holders.
            using var other = LoopbackClients.From("127.0.0.101", server.Host.BaseAddress);
            Assert.Equal(200, (int)(await other.GetAsync("api/leaderboard/kavuto1")).StatusCode);
            Assert.True(LoopbackClients.ReadUntilClosed(second[0], Patience).Closed);
            Assert.All(new[] { busy, second[1] }.Concat(third).Concat(ones),
                s => Assert.False(s.Poll(0, SelectMode.SelectRead), "a connection that was not the oldest idle one was closed"));
        }
        finally
        {
            all.ForEach(s => s.Dispose());
        }
    }
}
