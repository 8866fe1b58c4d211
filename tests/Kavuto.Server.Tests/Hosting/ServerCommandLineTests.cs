namespace Kavuto.Server.Tests.Hosting;

public sealed class ServerCommandLineTests
{
    [Fact]
    public void Every_option_reaches_the_server_options()
    {
        var options = ServerCommandLine.Parse(
        [
            "--urls", "http://127.0.0.1:6000", "--db", "/tmp/x.db", "--max-coin", "50", "--max-score", "900",
            "--max-play-data", "1024", "--signin-limit", "7", "--signin-window", "30",
            "--password-iterations", "1000", "--min-password", "10",
        ], out var help, out var error);

        Assert.NotNull(options);
        Assert.False(help);
        Assert.Null(error);
        Assert.Equal(("http://127.0.0.1:6000", "/tmp/x.db", 50L, 900L, 1024),
            (options.Urls, options.DatabasePath, options.MaxCoinIncrement, options.MaxScore, options.MaxPlayDataBytes));
        Assert.Equal((7, TimeSpan.FromSeconds(30), 1000, 10),
            (options.SignInPermitLimit, options.SignInWindow, options.PasswordIterations, options.MinPasswordLength));
    }

    [Fact]
    public void The_limits_under_load_and_the_cache_lifetime_reach_the_server_options()
    {
        var options = ServerCommandLine.Parse(
        [
            "--max-connections", "900", "--max-connections-per-address", "40", "--header-timeout", "3", "--body-timeout", "4",
            "--wal-limit", "1048576", "--post-limit", "30", "--post-window", "20", "--guess-limit", "6", "--guess-window", "90",
            "--gamecodes", "kavuto, lain", "--max-stage", "7", "--token-days", "30", "--tokens-per-user", "2",
            "--leaderboard-cache-ms", "250", "--hash-workers", "3", "--allowed-hosts", "kavuto.contoh.id, *.kavuto.contoh.id",
        ], out _, out var error)!;

        Assert.Null(error);
        Assert.Equal((900, 40, TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(4), 1_048_576L),
            (options.MaxConnections, options.MaxConnectionsPerAddress, options.RequestHeadersTimeout, options.RequestBodyTimeout, options.WalTruncateBytes));
        Assert.Equal((30, TimeSpan.FromSeconds(20), 6, TimeSpan.FromSeconds(90)),
            (options.PostPermitLimit, options.PostWindow, options.PasswordGuessLimit, options.PasswordGuessWindow));
        Assert.Equal(["kavuto", "lain"], options.Gamecodes);
        Assert.Equal((7, TimeSpan.FromDays(30), 2, TimeSpan.FromMilliseconds(250)),
            (options.MaxStageNumber, options.TokenIdleLifetime, options.MaxTokensPerUser, options.LeaderboardCacheLifetime));
        Assert.Equal(3, options.PasswordHashWorkers);
        Assert.Equal(["kavuto.contoh.id", "*.kavuto.contoh.id"], options.AllowedHosts);
    }

    [Theory]
    [InlineData("postgres://kavuto@db.contoh.id:6543/game", "Host=db.contoh.id;Port=6543;Database=game;Username=kavuto")]
    [InlineData("postgresql://db.contoh.id/game", "Host=db.contoh.id;Port=5432;Database=game")]
    [InlineData("postgres://kavuto:p%40ss%3Bx@localhost/kavuto%20satu", "Host=localhost;Port=5432;Database=kavuto satu;Username=kavuto;Password='p@ss;x'")]
    [InlineData("postgres://kavuto@db/game?Timeout=5&SSL%20Mode=Require", "Host=db;Port=5432;Database=game;Username=kavuto;Timeout=5;SSL Mode=Require")]
    public void A_postgres_address_in_db_chooses_that_database(string address, string expected)
    {
        var options = ServerCommandLine.Parse(["--db", address], out _, out var error)!;

        Assert.Null(error);
        var actual = new Npgsql.NpgsqlConnectionStringBuilder(options.PostgresConnectionString);
        var wanted = new Npgsql.NpgsqlConnectionStringBuilder(expected);
        Assert.Equal(
            (wanted.Host, wanted.Port, wanted.Database, wanted.Username, wanted.Password, wanted.Timeout, wanted.SslMode),
            (actual.Host, actual.Port, actual.Database, actual.Username, actual.Password, actual.Timeout, actual.SslMode));
    }

    [Theory]
    [InlineData("postgres://", "--db: A PostgreSQL address is postgres://user@host:port/database.")]
    [InlineData("postgres://db/game?Warna=biru", "--db: Unknown setting 'Warna' in the PostgreSQL address.")]
    public void A_postgres_address_that_cannot_be_read_is_named(string address, string expected)
    {
        Assert.Null(ServerCommandLine.Parse(["--db", address], out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Without_arguments_the_server_listens_on_loopback_port_5080_with_safe_defaults()
    {
        var options = ServerCommandLine.Parse([], out _, out _)!;

        Assert.Equal(("http://127.0.0.1:5080", "kavuto-server.db", 600_000), (options.Urls, options.DatabasePath, options.PasswordIterations));
    }

    [Theory]
    [InlineData("--port", "1", "unknown option --port")]
    [InlineData("--max-coin", "-3", "--max-coin needs a whole number, not '-3'")]
    [InlineData("--signin-limit", "99999999999", "--signin-limit needs a whole number, not '99999999999'")]
    [InlineData("--db", null, "--db needs a value")]
    public void A_bad_argument_is_named(string name, string? value, string expected)
    {
        string[] args = value is null ? [name] : [name, value];

        Assert.Null(ServerCommandLine.Parse(args, out _, out var error));
        Assert.Equal(expected, error);
    }
}
