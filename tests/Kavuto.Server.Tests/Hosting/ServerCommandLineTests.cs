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
