/*
 * Parses the options and runs the measurements in one of three modes, tried in this order: server
 * processes on PostgreSQL, a server already running at a URL, or servers hosted in this process on
 * temporary databases. The PostgreSQL mode measures throughput only; the other two add the
 * optional write burst and the sign-in timing. Exit code 2 means bad options; a missed goal is
 * only printed.
 */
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

// A quarter of the scenario, at most 2 s: 20 s gives 2 s, 4 s gives 1 s.
var warmUp = TimeSpan.FromSeconds(Math.Min(2, options.Seconds / 4));
Console.WriteLine($"{Environment.ProcessorCount} cores, .NET {Environment.Version}, {options.Connections} connections, " +
                  $"{options.Seconds:F0} s per scenario after {warmUp.TotalSeconds:F1} s warm-up, " +
                  (options.Url is null ? "server in this process" : $"server at {options.Url}"));

if (options.Postgres is { } postgres)
{
    foreach (var count in options.Servers ?? [1])
    {
        Console.WriteLine($"== {count} server process{(count == 1 ? "" : "es")} on PostgreSQL" +
                          (options.ServerCpus > 0 ? $", {options.ServerCpus} processors each" : ""));
        // Disposed at the end of each pass, so one count's processes are gone before the next
        // count starts.
        await using var servers = await ServerProcesses.StartAsync(count, postgres, options.ServerCpus);
        await LoadRuns.ThroughputAsync(servers.Addresses, options, warmUp);
    }
    return 0;
}

if (options.Url is { } url)
{
    await LoadRuns.ThroughputAsync(url, options, warmUp);
    if (options.BurstSeconds > 0)
        await LoadRuns.WriteBurstAsync(url, options, options.WalPath);
    await LoadRuns.SignInAsync(url, options, "the server's iteration count");
    return 0;
}

var folder = Directory.CreateTempSubdirectory("kavuto-load-").FullName;
try
{
    // The block disposes this host before the next one starts, so the scenarios do not compete.
    await using (var host = await KavutoServerHost.StartAsync(new KavutoServerOptions
    {
        DatabasePath = Path.Combine(folder, "load.db"),
        // Setup signs up one user per connection; sign-in cost is measured separately below.
        PasswordIterations = 1_000,
        SignInPermitLimit = int.MaxValue,
        // Each worker is one account posting as fast as it can, far past any player.
        PostPermitLimit = int.MaxValue,
    }))
    {
        await LoadRuns.ThroughputAsync(host.BaseAddress, options, warmUp);
    }

    if (options.BurstSeconds > 0)
    {
        // A database of its own, so the sampled write-ahead log holds the burst's writes alone.
        var burstDb = Path.Combine(folder, "burst.db");
        await using var host = await KavutoServerHost.StartAsync(new KavutoServerOptions
        {
            DatabasePath = burstDb,
            PasswordIterations = 1_000,
            SignInPermitLimit = int.MaxValue,
            PostPermitLimit = int.MaxValue,
        });
        await LoadRuns.WriteBurstAsync(host.BaseAddress, options, burstDb + "-wal");
    }

    // PasswordIterations keeps its default here, since the hash cost is what this run measures.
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
    // The hosts' scopes have ended by now, also after an exception, so their databases are closed
    // before the delete.
    Directory.Delete(folder, recursive: true);
}
