using Microsoft.Extensions.Logging;

namespace Kavuto.Server;

/// <summary>
/// Settings of one game server instance. Every property has a safe default, so
/// <c>new KavutoServerOptions { DatabasePath = file }</c> is a complete configuration.
/// </summary>
public sealed class KavutoServerOptions
{
    /// <summary>OWASP's current recommendation for PBKDF2-HMAC-SHA256.</summary>
    public const int DefaultPasswordIterations = 600_000;

    /// <summary>The gamecode the game sends.</summary>
    public const string DefaultGamecode = "kavuto";

    /// <summary>
    /// The SQLite file that holds users, tokens and scores. It is created, and its schema
    /// migrated, when the server starts. Required unless <see cref="PostgresConnectionString"/> is set.
    /// </summary>
    public string DatabasePath { get; set; } = "";

    /// <summary>
    /// An Npgsql connection string of a PostgreSQL database that several server processes may
    /// share; when set, it is used instead of <see cref="DatabasePath"/>. Its schema is migrated
    /// at start. Never logged.
    /// </summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>
    /// How long a cached leaderboard answer may be served. A new best posted to this process drops
    /// its stage's answers at once; one posted to another process on the same database is seen
    /// here within this time. Null: unlimited on SQLite (one process), 1 second on PostgreSQL.
    /// </summary>
    public TimeSpan? LeaderboardCacheLifetime { get; set; }

    /// <summary>The default of <see cref="LeaderboardCacheLifetime"/> on PostgreSQL.</summary>
    public static readonly TimeSpan SharedLeaderboardCacheLifetime = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Addresses to listen on, separated by ';'. Port 0 picks a free port; the bound address is
    /// then reported by <see cref="KavutoServerHost.BaseAddress"/>.
    /// </summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>The largest "coin" increment one play-data post may add to the balance.</summary>
    public long MaxCoinIncrement { get; set; } = 100_000;

    /// <summary>The largest score a score post may carry.</summary>
    public long MaxScore { get; set; } = 100_000_000;

    /// <summary>
    /// A score that would enter a stage's top this many needs a replay that plays to it; 0 takes
    /// every score as posted, as servers did before replays.
    /// </summary>
    public int ReplayRanks { get; set; } = 100;

    /// <summary>Longest wall time one replay check may play before it is refused.</summary>
    public TimeSpan ReplayDeadline { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Replay checks waiting at most; a post past it is refused for a while.</summary>
    public int ReplayQueueLength { get; set; } = 32;

    /// <summary>The largest play-data text, in UTF-8 bytes.</summary>
    public int MaxPlayDataBytes { get; set; } = 64 * 1024;

    /// <summary>
    /// The largest request body, in bytes. It leaves room for the play data after
    /// percent-encoding, which can triple its size.
    /// </summary>
    public long MaxRequestBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Sign-in and sign-up requests allowed per client address in each window.</summary>
    public int SignInPermitLimit { get; set; } = 20;

    /// <summary>The window of <see cref="SignInPermitLimit"/>.</summary>
    public TimeSpan SignInWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// PBKDF2 iterations for new password hashes. Stored hashes keep the count they were made
    /// with, so changing it does not lock anyone out. Lower it only in tests.
    /// </summary>
    public int PasswordIterations { get; set; } = DefaultPasswordIterations;

    /// <summary>
    /// Password hashes computed at once, on threads of their own; twice as many more may wait, and
    /// a sign-in or sign-up past those is answered 429 with "Retry-After". Null: half the processors.
    /// </summary>
    public int? PasswordHashWorkers { get; set; }

    /// <summary>
    /// The host names (without port) that requests may name in their "Host" header; any other is
    /// refused with 400, so that a web page cannot reach a server on this machine by a name of its
    /// own (DNS rebinding). "*" allows every name. Null: the loopback names localhost, 127.0.0.1
    /// and [::1], and any loopback address the server listens on.
    /// </summary>
    public IReadOnlyList<string>? AllowedHosts { get; set; }

    /// <summary>The shortest password accepted at sign-up.</summary>
    public int MinPasswordLength { get; set; } = 8;

    /// <summary>
    /// Open connections allowed at once; past it a new connection is closed at once. Null: derived
    /// at start from the process's open-file limit, leaving room for the database and the log.
    /// </summary>
    public int? MaxConnections { get; set; }

    /// <summary>The default of <see cref="MaxConnectionsPerAddress"/>.</summary>
    public const int DefaultMaxConnectionsPerAddress = 256;

    /// <summary>
    /// The most open connections allowed from one client address, so that one address cannot take
    /// every connection; within it, an address's share shrinks to a quarter of the cap and less as
    /// more addresses hold connections. Behind a proxy every player shares its address: raise it
    /// there, past the default, which lifts the quarter.
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = DefaultMaxConnectionsPerAddress;

    /// <summary>A connection whose request headers are not complete within this time is dropped.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A request body that arrives slower than 240 bytes a second after this time is refused with
    /// 408 and its connection closed.
    /// </summary>
    public TimeSpan RequestBodyTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// When the SQLite write-ahead log passes this size, the writer empties it into the database
    /// and truncates it between two batches.
    /// </summary>
    public long WalTruncateBytes { get; set; } = Storage.SqliteDatabase.DefaultWalTruncateBytes;

    /// <summary>
    /// Score and play-data posts allowed per account in each <see cref="PostWindow"/>; a game
    /// posts at most twice, and the shortest game takes seconds.
    /// </summary>
    public int PostPermitLimit { get; set; } = 120;

    /// <summary>The window of <see cref="PostPermitLimit"/>.</summary>
    public TimeSpan PostWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Wrong passwords allowed per account name in each <see cref="PasswordGuessWindow"/>, from
    /// all addresses together; then that account's password sign-ins wait for the window.
    /// </summary>
    public int PasswordGuessLimit { get; set; } = 10;

    /// <summary>The window of <see cref="PasswordGuessLimit"/>.</summary>
    public TimeSpan PasswordGuessWindow { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>The gamecodes whose users this server keeps.</summary>
    public IReadOnlyList<string> Gamecodes { get; set; } = [DefaultGamecode];

    /// <summary>
    /// The largest stage number of a stage code that scores and leaderboards accept; the game's
    /// catalogue has stages 0 to 2.
    /// </summary>
    public int MaxStageNumber { get; set; } = 2;

    /// <summary>A token not used for this long is refused and deleted.</summary>
    public TimeSpan TokenIdleLifetime { get; set; } = TimeSpan.FromDays(180);

    /// <summary>Tokens kept per user; a new sign-in past it deletes the user's oldest token.</summary>
    public int MaxTokensPerUser { get; set; } = 5;

    /// <summary>The clock of token lifetimes and rate windows; the system clock unless a test sets one.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>
    /// Where the server's log goes; none when absent. The server never writes a token,
    /// a password or a request body to it.
    /// </summary>
    public ILoggerFactory? LoggerFactory { get; set; }

    /// <summary>
    /// How often a repeated event (refused connections, failed requests) is summed up in the log
    /// after its first line. Shortened only by tests.
    /// </summary>
    internal TimeSpan RepeatedLogInterval { get; set; } = Hosting.LogThrottle.DefaultInterval;

    /// <summary>The database for the log: the SQLite file, or PostgreSQL's host, port and database without credentials.</summary>
    public string DescribeDatabase()
    {
        if (PostgresConnectionString is null)
            return Path.GetFullPath(DatabasePath);
        var builder = new Npgsql.NpgsqlConnectionStringBuilder(PostgresConnectionString);
        return $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
    }

    /// <summary>The host names requests may name: <see cref="AllowedHosts"/> or its loopback default.</summary>
    internal IReadOnlyList<string> HostsAllowed()
    {
        if (AllowedHosts is { } hosts)
            return hosts;
        var names = new List<string> { "localhost", "127.0.0.1", "[::1]" };
        foreach (var url in Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && System.Net.IPAddress.TryParse(uri.Host, out var address) &&
                System.Net.IPAddress.IsLoopback(address) && !names.Contains(uri.Host, StringComparer.OrdinalIgnoreCase))
                names.Add(uri.Host);
        }
        return names;
    }

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(DatabasePath) && string.IsNullOrWhiteSpace(PostgresConnectionString))
            throw new ArgumentException("A database path or a PostgreSQL connection string is required.", nameof(DatabasePath));
        if (LeaderboardCacheLifetime is { } lifetime && lifetime < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(LeaderboardCacheLifetime), "Must not be negative.");
        if (string.IsNullOrWhiteSpace(Urls))
            throw new ArgumentException("At least one address is required.", nameof(Urls));
        if (MaxCoinIncrement < 0 || MaxScore < 0)
            throw new ArgumentOutOfRangeException(nameof(MaxScore), "Bounds must not be negative.");
        if (MaxPlayDataBytes <= 0 || MaxRequestBodyBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(MaxRequestBodyBytes), "Sizes must be positive.");
        if (SignInPermitLimit <= 0 || SignInWindow <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(SignInPermitLimit), "The rate limit must be positive.");
        if (PasswordIterations < 1 || MinPasswordLength < 1)
            throw new ArgumentOutOfRangeException(nameof(PasswordIterations), "Must be at least 1.");
        if (MaxConnections is < 1 || MaxConnectionsPerAddress < 1)
            throw new ArgumentOutOfRangeException(nameof(MaxConnections), "Connection limits must be positive.");
        // Kestrel checks its timeouts once a second.
        if (RequestHeadersTimeout <= TimeSpan.FromSeconds(1) || RequestBodyTimeout <= TimeSpan.FromSeconds(1))
            throw new ArgumentOutOfRangeException(nameof(RequestHeadersTimeout), "Timeouts must be longer than a second.");
        if (ReplayDeadline <= TimeSpan.Zero || ReplayQueueLength < 1 || ReplayRanks is < 0 or > 100)
            throw new ArgumentOutOfRangeException(nameof(ReplayDeadline), "The replay deadline and queue must be positive, the replay ranks 0 to 100.");
        if (WalTruncateBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(WalTruncateBytes), "Sizes must be positive.");
        if (PostPermitLimit <= 0 || PostWindow <= TimeSpan.Zero || PasswordGuessLimit <= 0 || PasswordGuessWindow <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(PostPermitLimit), "The rate limit must be positive.");
        if (Gamecodes.Count == 0 || Gamecodes.Any(code => Api.InputRules.Gamecode(code) is not null || code.Length == 0))
            throw new ArgumentException("Gamecodes are lower-case letters, digits and underscores.", nameof(Gamecodes));
        if (PasswordHashWorkers is < 1)
            throw new ArgumentOutOfRangeException(nameof(PasswordHashWorkers), "Must be at least 1.");
        if (AllowedHosts is { } hosts && (hosts.Count == 0 || hosts.Any(string.IsNullOrWhiteSpace)))
            throw new ArgumentException("Allowed hosts must be host names.", nameof(AllowedHosts));
        if (MaxStageNumber < 0 || TokenIdleLifetime <= TimeSpan.Zero || MaxTokensPerUser < 1)
            throw new ArgumentOutOfRangeException(nameof(MaxTokensPerUser), "Must be positive.");
    }
}
