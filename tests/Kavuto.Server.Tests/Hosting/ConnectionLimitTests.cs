/*
 * Opens raw sockets from chosen loopback addresses and checks which ones the server closes and
 * whether ordinary requests still get answers. The open-file test starts a separate server
 * process, because that limit applies to a whole process; the others use TestServer with small
 * caps. Held sockets are kept in a list until the finally block, since disposing one would free
 * its place in the middle of a test.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Kavuto.Server.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Kavuto.Server.Tests.Hosting;

/// <summary>
/// Connections held open by one address, as a flood of half-sent requests does: the server caps
/// them, drops the ones whose headers never finish, and keeps serving players elsewhere.
/// </summary>
public sealed partial class ConnectionLimitTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    /// <summary>
    /// One header line and no blank line after it, so the headers never end and the server keeps
    /// waiting for the rest.
    /// </summary>
    private static readonly byte[] HalfSent = Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\nHost: x\r\n");

    [Fact]
    public async Task A_flood_of_half_sent_requests_past_the_open_file_limit_leaves_other_players_served()
    {
        var folder = Directory.CreateTempSubdirectory("kavuto-flood-").FullName;
        var sockets = new List<Socket>();
        try
        {
            await using var server = await ServerProcess.StartAsync(
                ["--db", Path.Combine(folder, "kavuto.db"), "--max-connections-per-address", "100", "--header-timeout", "2"],
                openFileLimit: 512);
            // The cap is read from the line the server prints at start; Single fails if that line
            // is missing or printed twice.
            var cap = server.Lines.Select(l => CapLine().Match(l)).Single(m => m.Success);
            // Half of what the runtime, the database and a reserve leave of the 512 files.
            Assert.InRange(int.Parse(cap.Groups[1].Value), 16, 150);

            // Twice the open files the server may have, from one address.
            for (var i = 0; i < 1024; i++)
            {
                try
                {
                    var socket = LoopbackClients.Connect(server.BaseAddress);
                    // Listed before the send, so a socket whose send fails is still disposed at
                    // the end.
                    sockets.Add(socket);
                    socket.Send(HalfSent);
                }
                catch (SocketException)
                {
                    // Refused or closed at once: past the cap, or past the listen queue.
                }
            }

            // Connections are counted per client address, so this one does not share the 100
            // places the flood is using up.
            using var elsewhere = LoopbackClients.From("127.0.0.2", server.BaseAddress);
            async Task<int> BoardStatus()
            {
                try
                {
                    using var board = await elsewhere.GetAsync("api/leaderboard/kavuto1");
                    return (int)board.StatusCode;
                }
                catch (HttpRequestException e)
                {
                    // What the server wrote says why: a process that ran out of files dies with "Out of memory."
                    throw new HttpRequestException(
                        $"{e.Message}; the server has {(server.HasExited ? "exited" : "not exited")}, its output:\n{string.Join('\n', server.Lines)}", e);
                }
            }
            // Asked while the flood's sockets are still held on this side, and again below once
            // the server has closed them.
            Assert.Equal(200, await BoardStatus());

            // None of the held connections outlives the header timeout.
            var stillOpen = sockets.AsParallel().Count(s => !LoopbackClients.ReadUntilClosed(s, Patience).Closed);
            // Sockets past the cap are closed early and the rest after the two-second header
            // timeout, well within Patience. They are read in parallel because each read may block
            // until its socket closes.
            Assert.Equal(0, stillOpen);
            Assert.False(server.HasExited);
            Assert.Equal(200, await BoardStatus());
        }
        finally
        {
            // The server was declared inside the try block, so it has already been stopped here
            // and no longer uses the database in the folder deleted next.
            foreach (var socket in sockets)
                socket.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task One_address_s_connections_past_its_cap_are_closed_while_another_address_is_served()
    {
        await using var server = await TestServer.StartAsync(o => o.MaxConnectionsPerAddress = 3);
        var held = Enumerable.Range(0, 3).Select(_ => LoopbackClients.Connect(server.Host.BaseAddress)).ToList();
        try
        {
            // Accepted connections stay open, waiting for their request.
            await Task.Delay(200);
            using var past = LoopbackClients.Connect(server.Host.BaseAddress);

            Assert.True(LoopbackClients.ReadUntilClosed(past, Patience).Closed);
            // Poll reports readable when data has arrived or the peer has closed. The server has
            // nothing to send on a connection without a request, so false means still open.
            Assert.All(held, s => Assert.False(s.Poll(0, SelectMode.SelectRead), "a connection within the cap was closed"));
            using var elsewhere = LoopbackClients.From("127.0.0.2", server.Host.BaseAddress);
            Assert.Equal(200, (int)(await elsewhere.GetAsync("api/leaderboard/kavuto1")).StatusCode);

            // A freed place is taken again.
            held[0].Dispose();
            // The server learns of the close a little later; until then the address still counts
            // three connections and the next would be closed.
            await Task.Delay(200);
            using var again = LoopbackClients.From("127.0.0.1", server.Host.BaseAddress);
            Assert.Equal(200, (int)(await again.GetAsync("api/leaderboard/kavuto1")).StatusCode);
        }
        finally
        {
            foreach (var socket in held)
                socket.Dispose();
        }
    }

    [Fact]
    public async Task Connections_past_the_process_cap_from_many_addresses_are_closed_with_one_log_line()
    {
        var recorder = new RecordingLoggerProvider();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(recorder).SetMinimumLevel(LogLevel.Trace));
        await using var server = await TestServer.StartAsync(o =>
        {
            o.LoggerFactory = loggers;
            o.MaxConnections = 4;
            // The held connections stay open however slow the machine is.
            o.RequestHeadersTimeout = TimeSpan.FromMinutes(1);
        });
        // One connection from each of four addresses fills the process cap of 4 while every
        // address stays far below its own cap, so only the process cap can refuse the next forty.
        var held = Enumerable.Range(1, 4).Select(i => LoopbackClients.Connect(server.Host.BaseAddress, $"127.0.0.{i}")).ToList();
        try
        {
            await Task.Delay(200);
            var past = Enumerable.Range(10, 40).Select(i => LoopbackClients.Connect(server.Host.BaseAddress, $"127.0.0.{i}")).ToList();

            Assert.All(past, s => Assert.True(LoopbackClients.ReadUntilClosed(s, Patience).Closed));
            past.ForEach(s => s.Dispose());
            Assert.All(held, s => Assert.False(s.Poll(0, SelectMode.SelectRead), "a connection within the cap was closed"));
            // Forty connections are refused but a single warning is expected. The pattern below
            // accepts a count from 1 to 99, because how many refusals the line covers depends on
            // timing.
            var refusals = recorder.Lines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal)).ToList();
            // Refusals handled at once may share the line's count.
            Assert.Matches(@"^Warning Kavuto\.Server\.Connections: Closed [1-9][0-9]? connections past the caps of 4 open and 256 per address \(latest from 127\.0\.0\.[1-9][0-9]\)",
                Assert.Single(refusals));

            // A freed place is taken again.
            held[0].Dispose();
            await Task.Delay(200);
            using var again = LoopbackClients.From("127.0.0.60", server.Host.BaseAddress);
            Assert.Equal(200, (int)(await again.GetAsync("api/leaderboard/kavuto1")).StatusCode);
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public async Task Request_headers_not_finished_within_the_timeout_lose_their_connection()
    {
        // Two seconds against a Patience of fifteen, so a slow machine does not fail the test.
        await using var server = await TestServer.StartAsync(o => o.RequestHeadersTimeout = TimeSpan.FromSeconds(2));
        using var slow = LoopbackClients.Connect(server.Host.BaseAddress);
        slow.Send(HalfSent);

        Assert.True(LoopbackClients.ReadUntilClosed(slow, Patience).Closed);
    }

    /// <summary>
    /// The rows fit (limit - files open now - 128) / 2: for 1024 and 200 that is 696 / 2 = 348. An
    /// unknown open count is taken as 256, so 3000 gives 2616 / 2 = 1308. With 400 and 300 nothing
    /// is left and the floor of 16 applies; a huge limit stops at 100,000, and an unknown limit
    /// gives 10,000.
    /// </summary>
    [Theory]
    [InlineData(1024L, 200, 348)]
    [InlineData(3000L, 200, 1336)]
    [InlineData(3000L, null, 1308)]
    [InlineData(400L, 300, 16)]
    [InlineData(long.MaxValue, 200, 100_000)]
    [InlineData(null, 200, 10_000)]
    public void The_connection_cap_is_half_the_open_files_left_after_a_reserve(long? openFiles, int? openNow, int expected) =>
        Assert.Equal(expected, Kavuto.Server.Hosting.OpenFileLimit.ConnectionsFor(openFiles, openNow));

    /// <summary>
    /// Captures only the total cap. The 100 and the 512 are fixed in the pattern, so a match also
    /// shows that the option and the process limit took effect.
    /// </summary>
    [GeneratedRegex(@"Accepting at most ([0-9]+) connections, 100 per client address \(open-file limit 512\)")]
    private static partial Regex CapLine();
}
