using System.Diagnostics;
using System.Globalization;
using Kavuto.LoadTest;
using Kavuto.Server;

// Measures the game server in-process on 127.0.0.1: leaderboard reads, score posts, and the
// cost of one password sign-in at the default PBKDF2 iteration count. Traffic stays on loopback.
var options = LoadTestOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(LoadTestOptions.Usage);
    return 2;
}

var folder = Directory.CreateTempSubdirectory("kavuto-load-").FullName;
try
{
    var duration = TimeSpan.FromSeconds(options.Seconds);
    var warmUp = TimeSpan.FromSeconds(Math.Min(2, options.Seconds / 4));
    Console.WriteLine($"{Environment.ProcessorCount} cores, .NET {Environment.Version}, {options.Connections} connections, " +
                      $"{options.Seconds:F0} s per scenario after {warmUp.TotalSeconds:F1} s warm-up");

    await using (var host = await KavutoServerHost.StartAsync(new KavutoServerOptions
    {
        DatabasePath = Path.Combine(folder, "load.db"),
        // Setup signs up one user per connection; sign-in cost is measured separately below.
        PasswordIterations = 1_000,
        SignInPermitLimit = int.MaxValue,
    }))
    {
        using var client = new LoadClient(host.BaseAddress, options.Connections);
        var tokens = await Task.WhenAll(Enumerable.Range(0, options.Connections)
            .Select(i => client.SignUpAsync("beban" + i, "rahasia123")));
        for (var i = 0; i < tokens.Length; i++)
            await client.PostAsync("api/score", tokens[i], ("stage_code", "kavuto1"), ("score", (i * 10).ToString(CultureInfo.InvariantCulture)));

        var reads = await LoadScenario.RunAsync("leaderboard reads", options.Connections, duration, warmUp,
            async (worker, _) => (await client.GetAsync("api/leaderboard/kavuto1", tokens[worker])).Ok);
        Console.WriteLine(reads.Describe(20_000, 10));

        var posts = await LoadScenario.RunAsync("score posts", options.Connections, duration, warmUp,
            async (worker, i) => (await client.PostAsync("api/score", tokens[worker], ("stage_code", "kavuto2"),
                ("score", ((i * 7919 + worker * 104729) % 1_000_000).ToString(CultureInfo.InvariantCulture)))).Ok);
        Console.WriteLine(posts.Describe(5_000, 20));

        var board = await client.GetAsync("api/leaderboard/kavuto2?limit=100");
        Console.WriteLine($"after the score posts kavuto2 has {board.Body.Split("\"rank\"").Length - 1} ranked users " +
                          $"(expected {Math.Min(100, options.Connections)})");
    }

    await using (var host = await KavutoServerHost.StartAsync(new KavutoServerOptions
    {
        DatabasePath = Path.Combine(folder, "signin.db"),
        SignInPermitLimit = int.MaxValue,
    }))
    {
        using var client = new LoadClient(host.BaseAddress, 1);
        await client.SignUpAsync("masuk", "rahasia123");
        var times = new List<double>();
        for (var i = 0; i < options.SignIns; i++)
        {
            var start = Stopwatch.GetTimestamp();
            LoadClient.TokenOf((await client.PostAsync("api/login", "",
                ("gamecode", "kavuto"), ("username", "masuk"), ("password", "rahasia123"))).Body);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"{"password sign-in",-20} median {times[times.Count / 2]:F0} ms, fastest {times[0]:F0} ms " +
                          $"({options.SignIns} sign-ins, PBKDF2-HMAC-SHA256 at {KavutoServerOptions.DefaultPasswordIterations:N0} iterations)");
    }
    return 0;
}
finally
{
    Directory.Delete(folder, recursive: true);
}
