/*
 * Tests the hash queue on its own and then behind the sign-in endpoint. The first test holds the
 * workers at a gate, so the number of running and waiting hashes is exact. The second sends real
 * sign-ins with slow hashes, so its counts depend on timing and are checked as ranges.
 */
using System.Net.Http.Headers;
using Kavuto.Server.Security;
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Security;

/// <summary>
/// Password hashing on a bounded queue: a few hashes at once, twice as many waiting, the rest
/// refused at once with 429, and every other request served meanwhile.
/// </summary>
public sealed class PasswordHashQueueTests
{
    [Fact]
    public async Task The_queue_runs_its_workers_hashes_keeps_twice_as_many_waiting_and_refuses_the_rest()
    {
        // Two workers give room for 2 running and 4 waiting hashes, so the seventh must be
        // refused.
        using var queue = new PasswordHashQueue(2);
        using var gate = new ManualResetEventSlim();
        using var started = new CountdownEvent(2);
        var taken = new List<Task<int>>();
        for (var i = 0; i < 2 + 4; i++)
        {
            // The lambda would otherwise capture the loop variable itself, which may have moved on
            // before a worker runs it.
            var n = i;
            Assert.True(queue.TryRun(() =>
            {
                // The countdown takes two signals; a third would throw inside the hash.
                if (n < 2)
                    started.Signal();
                gate.Wait();
                return n;
            }, out var task));
            taken.Add(task);
            // Until both workers have taken a hash, those two may still count as waiting, and a
            // later TryRun that should succeed could be refused.
            if (i == 1)
                Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the workers did not take the first hashes");
        }

        Assert.False(queue.TryRun(() => -1, out _));
        gate.Set();
        var results = await Task.WhenAll(taken);
        Assert.Equal([0, 1, 2, 3, 4, 5], results);
        // Finished hashes free their places, so the queue takes work again.
        Assert.True(queue.TryRun(() => 6, out var again));
        Assert.Equal(6, await again);
    }

    [Fact]
    public async Task A_sign_in_flood_is_refused_past_the_queue_with_Retry_After_while_reads_are_served()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.PasswordHashWorkers = 1;
            // Slow hashes, so that the flood outlasts the reads below.
            o.PasswordIterations = 1_500_000;
        });
        var clients = Enumerable.Range(2, 10).Select(i => LoopbackClients.From($"127.0.0.{i}", server.Host.BaseAddress)).ToList();
        try
        {
            // Nobody is signed up in this test, yet each post must still claim a place in the hash
            // queue, or nothing would be refused.
            var signIns = clients.Select(c => c.PostAsync("api/login", new FormUrlEncodedContent(
            [
                KeyValuePair.Create("gamecode", "kavuto"), KeyValuePair.Create("username", "tidakada"),
                KeyValuePair.Create("password", "rahasia123"),
            ]))).ToList();
            // Gives the posts time to reach the server and fill the queue before the read is sent.
            await Task.Delay(200);

            var board = await server.GetAsync("api/leaderboard/kavuto1");
            Assert.Equal("SUCCESS", board.Field("status"));
            // Shows that the read was answered while hashing was still going on; without it the
            // test could pass after the flood had ended.
            Assert.Contains(signIns, t => !t.IsCompleted);

            var answers = await Task.WhenAll(signIns);
            var busy = answers.Where(a => (int)a.StatusCode == 429).ToList();
            Assert.NotEmpty(busy);
            Assert.All(busy, a => Assert.Equal(TimeSpan.FromSeconds(1), (a.Headers.RetryAfter as RetryConditionHeaderValue)?.Delta));
            Assert.Equal(
                """{"status":"FAILED","token":"","error_code":"too_many_requests","message":"Server sedang sibuk, coba lagi sebentar lagi"}""",
                await busy[0].Content.ReadAsStringAsync());
            // One hashing and two waiting were answered as any wrong sign-in is.
            Assert.InRange(answers.Count(a => (int)a.StatusCode == 401), 3, 10 - busy.Count);
            Assert.All(answers, a => Assert.Contains((int)a.StatusCode, new[] { 401, 429 }));
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }
}
