using Kavuto.Platform;
using Kavuto.Server;

namespace Kavuto.Desktop;

/// <summary>
/// The game's own server inside the desktop program: <see cref="KavutoServerHost"/> on 127.0.0.1
/// with a free port and its database "kavuto-server.db" in the data folder. It starts on a worker
/// thread while the window opens, and stops when the program ends, finishing the requests and
/// writes in flight.
/// </summary>
internal sealed class EmbeddedServer
{
    public const string DatabaseFile = "kavuto-server.db";

    /// <summary>How long the program waits for the server at start, and for its writes at the end.</summary>
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    private readonly Task<KavutoServerHost> starting;
    private readonly ILog log;

    private EmbeddedServer(Task<KavutoServerHost> starting, ILog log)
    {
        this.starting = starting;
        this.log = log;
    }

    /// <summary>Scenes that never talk to the game server run without it.</summary>
    public static bool IsNeededFor(LaunchOptions options) =>
        options.apiUrl == null && options.scene is not (Kavuto.Game.SceneNames.Showcase or Kavuto.Game.SceneNames.Legacy);

    public static EmbeddedServer Start(string dataFolder, ILog log)
    {
        var options = new KavutoServerOptions
        {
            DatabasePath = Path.Combine(dataFolder, DatabaseFile),
            Urls = "http://127.0.0.1:0",
        };
        return new EmbeddedServer(Task.Run(() => StartKeepingAsideAsync(options, log)), log);
    }

    /// <summary>
    /// Set when the database could not be read and was kept aside for a fresh one: the line the
    /// sign-in page shows, and where the old file went.
    /// </summary>
    public string? keptAsidePath => keptAside;

    private static volatile string? keptAside;

    /// <summary>Shown on the sign-in page after the server's database was kept aside.</summary>
    public const string FreshDatabaseText =
        "Data akun di perangkat ini rusak dan disimpan terpisah; server mulai baru. Masuk lagi atau daftar.";

    // A database that is not SQLite, or is damaged, would leave the game without sign-in at every
    // start: it is kept aside with its date and time (as the earlier game's leaderboard is) and a
    // fresh one is made. Any other failure is reported as it is.
    private static async Task<KavutoServerHost> StartKeepingAsideAsync(KavutoServerOptions options, ILog log)
    {
        try
        {
            return await KavutoServerHost.StartAsync(options).ConfigureAwait(false);
        }
        catch (Exception e) when (IsUnreadableDatabase(e) && File.Exists(options.DatabasePath))
        {
            var path = options.DatabasePath!;
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var aside = $"{path}.rusak-{stamp}";
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.rusak-{stamp}-{n}";
            File.Move(path, aside);
            foreach (var extra in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra);
            keptAside = aside;
            log.Warn($"The game's server database {path} could not be read ({Innermost(e).Message}); it was kept as {aside} and a fresh one is made.");
            return await KavutoServerHost.StartAsync(options).ConfigureAwait(false);
        }
    }

    private static bool IsUnreadableDatabase(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
            if (x is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 26 or 11 }) return true;
        return false;
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }

    /// <summary>
    /// Waits for the server and returns its base address. When it cannot start, the game runs on
    /// without it (every request then fails as unreachable) and the log says why.
    /// </summary>
    public string WaitForAddress()
    {
        try
        {
            if (!starting.Wait(StartWait)) throw new TimeoutException($"no answer within {StartWait.TotalSeconds:0} s");
            if (keptAside != null) Kavuto.Menu.KavutoMenuManager.startupNotice = FreshDatabaseText;
            return starting.Result.BaseAddress;
        }
        catch (Exception e)
        {
            var reason = e is AggregateException { InnerException: { } inner } ? inner : e;
            log.Error($"The game's server could not start ({reason.GetType().Name}: {reason.Message}); signing in and scores need it, a guest can still play.");
            return Unreachable;
        }
    }

    /// <summary>An address nothing listens on (port 9 is the discard port, closed on a normal machine).</summary>
    public const string Unreachable = "http://127.0.0.1:9";

    /// <summary>Stops the server, letting the requests in flight and the queued writes finish.</summary>
    public void Stop()
    {
        if (!starting.IsCompletedSuccessfully)
        {
            // Still starting or failed: a server that comes up late is stopped as soon as it is there.
            starting.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.StopAsync().Wait(StopWait); }, TaskScheduler.Default)
                .Wait(StopWait);
            return;
        }
        try
        {
            if (!starting.Result.StopAsync().Wait(StopWait))
                log.Warn($"The game's server did not stop within {StopWait.TotalSeconds:0} s.");
        }
        catch (Exception e)
        {
            log.Warn($"The game's server stopped with an error: {e.GetType().Name}: {e.Message}");
        }
    }
}
