using System.Globalization;

namespace Kavuto.Server;

/// <summary>The executable's command line, read into server options.</summary>
internal static class ServerCommandLine
{
    public const string Usage = """
        Kavuto game server

          --urls URLS               addresses to listen on, ';'-separated (default http://127.0.0.1:5080)
          --db FILE|ADDRESS         SQLite database file (default kavuto-server.db), or a PostgreSQL
                                    database postgres://user@host:port/database shared by several
                                    servers (the password from PGPASSWORD or ~/.pgpass)
          --pg-connection STRING    a PostgreSQL database as an Npgsql connection string instead
          --leaderboard-cache-ms N  how long a cached leaderboard is served (default: until a new
                                    best on SQLite, 1000 on PostgreSQL)
          --max-coin N              largest coin increment of one play-data post, up or down (default 100000)
          --max-score N             largest score of one score post (default 100000000)
          --replay-ranks N          a score entering a stage's top N needs its replay (default 100, 0 for none)
          --replay-deadline-ms N    longest wall time a replay check plays (default 10000)
          --replay-queue N          replay checks waiting at most (default 32)
          --max-play-data BYTES     largest play data (default 65536)
          --signin-limit N          sign-ins and sign-ups per client address per window (default 20)
          --signin-window SECONDS   the window of --signin-limit (default 60)
          --password-iterations N   PBKDF2 iterations for new passwords (default 600000)
          --min-password N          shortest password at sign-up (default 8)
          --hash-workers N          password hashes computed at once; twice as many wait, the rest
                                    are answered 429 (default: half the processors)
          --max-connections N       open connections at once (default: half the open-file limit)
          --max-connections-per-address N   open connections of one client address (default 256)
          --header-timeout SECONDS  drop a connection whose request headers take longer (default 5)
          --body-timeout SECONDS    refuse a body slower than 240 bytes/s after this (default 5)
          --wal-limit BYTES         truncate the SQLite write-ahead log past this size (default 16777216)
          --post-limit N            score and play-data posts per account per window (default 120)
          --post-window SECONDS     the window of --post-limit (default 60)
          --guess-limit N           wrong passwords per account name per window (default 10)
          --guess-window SECONDS    the window of --guess-limit (default 300)
          --gamecodes CODES         gamecodes served, ','-separated (default kavuto)
          --max-stage N             largest stage number of scores and leaderboards (default 2)
          --token-days N            days a token may lie unused before it expires (default 180)
          --tokens-per-user N       tokens kept per user; the oldest goes (default 5)
          --allowed-hosts NAMES     host names requests may name, ','-separated, for a server behind
                                    its public names ("*": any); others are refused with 400
                                    (default: localhost, 127.0.0.1, [::1])
          --help                    this text
        """;

    /// <summary>
    /// The options the arguments ask for, or an error text for the first argument that
    /// cannot be read. <paramref name="help"/> is set when usage was asked for.
    /// </summary>
    public static KavutoServerOptions? Parse(IReadOnlyList<string> args, out bool help, out string? error)
    {
        var options = new KavutoServerOptions { Urls = "http://127.0.0.1:5080", DatabasePath = "kavuto-server.db" };
        help = false;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                help = true;
                return options;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            var known = name switch
            {
                "--urls" => Set(() => options.Urls = value),
                "--db" => Database(value, options, out error),
                "--pg-connection" => Set(() => options.PostgresConnectionString = value),
                "--leaderboard-cache-ms" => Number(value, n => options.LeaderboardCacheLifetime = TimeSpan.FromMilliseconds(n)),
                "--max-coin" => Number(value, n => options.MaxCoinIncrement = n),
                "--max-score" => Number(value, n => options.MaxScore = n),
                "--replay-ranks" => Number(value, n => options.ReplayRanks = checked((int)n)),
                "--replay-deadline-ms" => Number(value, n => options.ReplayDeadline = TimeSpan.FromMilliseconds(n)),
                "--replay-queue" => Number(value, n => options.ReplayQueueLength = checked((int)n)),
                "--max-play-data" => Number(value, n => options.MaxPlayDataBytes = checked((int)n)),
                "--signin-limit" => Number(value, n => options.SignInPermitLimit = checked((int)n)),
                "--signin-window" => Number(value, n => options.SignInWindow = TimeSpan.FromSeconds(n)),
                "--password-iterations" => Number(value, n => options.PasswordIterations = checked((int)n)),
                "--min-password" => Number(value, n => options.MinPasswordLength = checked((int)n)),
                "--hash-workers" => Number(value, n => options.PasswordHashWorkers = checked((int)n)),
                "--max-connections" => Number(value, n => options.MaxConnections = checked((int)n)),
                "--max-connections-per-address" => Number(value, n => options.MaxConnectionsPerAddress = checked((int)n)),
                "--header-timeout" => Number(value, n => options.RequestHeadersTimeout = TimeSpan.FromSeconds(n)),
                "--body-timeout" => Number(value, n => options.RequestBodyTimeout = TimeSpan.FromSeconds(n)),
                "--wal-limit" => Number(value, n => options.WalTruncateBytes = n),
                "--post-limit" => Number(value, n => options.PostPermitLimit = checked((int)n)),
                "--post-window" => Number(value, n => options.PostWindow = TimeSpan.FromSeconds(n)),
                "--guess-limit" => Number(value, n => options.PasswordGuessLimit = checked((int)n)),
                "--guess-window" => Number(value, n => options.PasswordGuessWindow = TimeSpan.FromSeconds(n)),
                "--gamecodes" => Set(() => options.Gamecodes = value.Split(',', StringSplitOptions.TrimEntries)),
                "--max-stage" => Number(value, n => options.MaxStageNumber = checked((int)n)),
                "--token-days" => Number(value, n => options.TokenIdleLifetime = TimeSpan.FromDays(n)),
                "--tokens-per-user" => Number(value, n => options.MaxTokensPerUser = checked((int)n)),
                "--allowed-hosts" => Set(() => options.AllowedHosts = value.Split(',', StringSplitOptions.TrimEntries)),
                _ => (bool?)null,
            };
            if (error is not null)
                return null;
            if (known is null)
            {
                error = $"unknown option {name}";
                return null;
            }
            if (known == false)
            {
                error = $"{name} needs a whole number, not '{value}'";
                return null;
            }
        }
        return options;
    }

    private static bool? Database(string value, KavutoServerOptions options, out string? error)
    {
        error = null;
        if (!Storage.Postgres.PostgresAddress.IsAddress(value))
        {
            options.DatabasePath = value;
            return true;
        }
        try
        {
            options.PostgresConnectionString = Storage.Postgres.PostgresAddress.ToConnectionString(value);
            return true;
        }
        catch (ArgumentException e)
        {
            error = $"--db: {e.Message.Split(" (Parameter")[0]}";
            return true;
        }
    }

    private static bool? Set(Action apply)
    {
        apply();
        return true;
    }

    private static bool? Number(string value, Action<long> apply)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return false;
        try
        {
            apply(number);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }
}
