using Kavuto.LoadTest;
using Kavuto.Server;

// Measures the game server on 127.0.0.1: leaderboard reads, score posts, and the cost of one
// password sign-in. Traffic stays on loopback.
var options = LoadTestOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(LoadTestOptions.Usage);
    return 2;
}

var warmUp = TimeSpan.FromSeconds(Math.Min(2, options.Seconds / 4));
Console.WriteLine($"{Environment.ProcessorCount} cores, .NET {Environment.Version}, {options.Connections} connections, " +
                  $"{options.Seconds:F0} s per scenario after {warmUp.TotalSeconds:F1} s warm-up, " +
                  (options.Url is null ? "server in this process" : $"server at {options.Url}"));

if (options.Url is { } url)
{
    await LoadRuns.ThroughputAsync(url, options, warmUp);
    await LoadRuns.SignInAsync(url, options, "the server's iteration count");
    return 0;
}

var folder = Directory.CreateTempSubdirectory("kavuto-load-").FullName;
try
{
    await using (var host = await KavutoServerHost.StartAsync(new KavutoServerOptions
    {
        DatabasePath = Path.Combine(folder, "load.db"),
        // Setup signs up one user per connection; sign-in cost is measured separately below.
        PasswordIterations = 1_000,
        SignInPermitLimit = int.MaxValue,
    }))
    {
        await LoadRuns.ThroughputAsync(host.BaseAddress, options, warmUp);
    }

    await using (var host = await KavutoServerHost.StartAsync(new KavutoServerOptions
    {
        DatabasePath = Path.Combine(folder, "signin.db"),
        SignInPermitLimit = int.MaxValue,
    }))
    {
        await LoadRuns.SignInAsync(host.BaseAddress, options,
            $"{KavutoServerOptions.DefaultPasswordIterations:N0} iterations");
    }
    return 0;
}
finally
{
    Directory.Delete(folder, recursive: true);
}
