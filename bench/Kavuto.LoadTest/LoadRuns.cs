using System.Diagnostics;
using System.Globalization;

namespace Kavuto.LoadTest;

/// <summary>The measured runs against a server at a base address.</summary>
internal static class LoadRuns
{
    /// <summary>Leaderboard reads, then score posts, each from every connection at once.</summary>
    public static Task ThroughputAsync(string baseAddress, LoadTestOptions options, TimeSpan warmUp) =>
        ThroughputAsync([baseAddress], options, warmUp);

    /// <summary>
    /// As <see cref="ThroughputAsync(string, LoadTestOptions, TimeSpan)"/>, with the connections
    /// spread evenly over servers that share one database.
    /// </summary>
    public static async Task ThroughputAsync(IReadOnlyList<string> baseAddresses, LoadTestOptions options, TimeSpan warmUp)
    {
        var duration = TimeSpan.FromSeconds(options.Seconds);
        using var client = new SpreadClient(baseAddresses, options.Connections);
        // Names of this run only, so that a server with data from earlier runs can be measured again.
        var run = Guid.NewGuid().ToString("N")[..8];
        var tokens = await Task.WhenAll(Enumerable.Range(0, options.Connections)
            .Select(i => client.For(i).SignUpAsync($"beban-{run}-{i}", "rahasia123")));
        for (var i = 0; i < tokens.Length; i++)
            await client.For(i).PostAsync("api/score", tokens[i], ("stage_code", "kavuto1"), ("score", (i * 10).ToString(CultureInfo.InvariantCulture)));

        var reads = await LoadScenario.RunAsync("leaderboard reads", options.Connections, duration, warmUp,
            async (worker, _) => (await client.For(worker).GetAsync("api/leaderboard/kavuto1", tokens[worker])).Ok);
        Console.WriteLine(reads.Describe(20_000, 10));

        var posts = await LoadScenario.RunAsync("score posts", options.Connections, duration, warmUp,
            async (worker, i) => (await client.For(worker).PostAsync("api/score", tokens[worker], ("stage_code", "kavuto2"),
                ("score", ((i * 7919 + worker * 104729) % 1_000_000).ToString(CultureInfo.InvariantCulture)))).Ok);
        Console.WriteLine(posts.Describe(5_000, 20));

        // A second after the last post, every server's cached answer has expired.
        await Task.Delay(TimeSpan.FromSeconds(baseAddresses.Count > 1 ? 1.1 : 0));
        var board = await client.For(0).GetAsync("api/leaderboard/kavuto2?limit=100");
        Console.WriteLine($"after the score posts kavuto2 has {board.Body.Split("\"rank\"").Length - 1} ranked users " +
                          $"(at least {Math.Min(100, options.Connections)} expected)");
    }

    /// <summary>
    /// Eight players posting scores and play data without pause, as a steady write load; the
    /// largest size of the SQLite write-ahead log is sampled every 50 ms when its file is known.
    /// </summary>
    public static async Task WriteBurstAsync(string baseAddress, LoadTestOptions options, string? walPath)
    {
        const int writers = 8;
        using var client = new LoadClient(baseAddress, writers);
        var run = Guid.NewGuid().ToString("N")[..8];
        var tokens = await Task.WhenAll(Enumerable.Range(0, writers).Select(i => client.SignUpAsync($"tulis-{run}-{i}", "rahasia123")));
        var playData = "{*listStage*:[" + string.Join(',', Enumerable.Range(0, 40).Select(i => $"{{*noStage*:{i},*namaStage*:*LAPANGAN  {i}*}}")) + "]}";
        long largest = 0;
        using var stop = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested && walPath is not null)
            {
                var wal = new FileInfo(walPath);
                if (wal.Exists)
                    largest = Math.Max(largest, wal.Length);
                await Task.Delay(50);
            }
        });
        var writes = await LoadScenario.RunAsync("score and play data", writers, TimeSpan.FromSeconds(options.BurstSeconds), TimeSpan.Zero,
            async (worker, i) => i % 2 == 0
                ? (await client.PostAsync("api/score", tokens[worker], ("stage_code", "kavuto1"),
                    ("score", ((i * 7919 + worker * 104729) % 1_000_000).ToString(CultureInfo.InvariantCulture)))).Ok
                : (await client.PostAsync("api/playData", tokens[worker], ("data", playData), ("coin", "1"))).Ok);
        await stop.CancelAsync();
        await sampler;
        Console.WriteLine(writes.Describe(1_000, 50));
        Console.WriteLine(walPath is null
            ? "write-ahead log: not sampled (pass --wal FILE for a server of another process)"
            : $"write-ahead log: largest {largest / (1024.0 * 1024.0):F1} MiB during {options.BurstSeconds:F0} s of writes");
    }

    /// <summary>Password sign-ins one after another; each is one PBKDF2 verification on the server.</summary>
    public static async Task SignInAsync(string baseAddress, LoadTestOptions options, string iterations)
    {
        using var client = new LoadClient(baseAddress, 1);
        var username = "masuk-" + Guid.NewGuid().ToString("N")[..8];
        await client.SignUpAsync(username, "rahasia123");
        var times = new List<double>();
        for (var i = 0; i < options.SignIns; i++)
        {
            var start = Stopwatch.GetTimestamp();
            LoadClient.TokenOf((await client.PostAsync("api/login", "",
                ("gamecode", "kavuto"), ("username", username), ("password", "rahasia123"))).Body);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"{"password sign-in",-20} median {times[times.Count / 2]:F0} ms, fastest {times[0]:F0} ms " +
                          $"({options.SignIns} sign-ins, PBKDF2-HMAC-SHA256 at {iterations})");
    }
}
