/*
 * Checks two things about how the server treats secrets: what it logs and which defaults protect
 * passwords. The log test takes one account through sign-up, right and wrong sign-ins, posts,
 * reads and logout, then searches the recorded lines for its secrets. The defaults test fixes the
 * option values and then reads a stored hash back from the database.
 */
using Kavuto.Server.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Kavuto.Server.Tests.Security;

public sealed class SecretsTests
{
    [Fact]
    public async Task No_token_or_password_reaches_the_log_even_at_trace_level()
    {
        const string password = "SandiLog-77123";
        var recorder = new RecordingLoggerProvider();
        // Trace has to be set here: the factory's usual minimum would drop the finer lines before
        // the recorder saw them.
        using var loggerFactory = LoggerFactory.Create(b => b.AddProvider(recorder).SetMinimumLevel(LogLevel.Trace));
        var tokens = new List<string>();
        // The block stops the server before the lines are read, so what it logs while closing is
        // searched too.
        await using (var server = await TestServer.StartAsync(o => o.LoggerFactory = loggerFactory))
        {
            tokens.Add(await server.SignUpAsync("pencatat", password));
            var login = await server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", "pencatat"), ("password", password));
            tokens.Add(login.Field("token"));
            // The wrong password contains the right one, so logging a failed attempt would be
            // caught by the same search.
            await server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", "pencatat"), ("password", password + "x"));
            await server.GetAsync("api/user", tokens[1]);
            await server.PostAsync("api/playData", tokens[1], ("data", "{*listStage*:[]}"), ("coin", "1"));
            await server.PostAsync("api/score", tokens[1], ("stage_code", "kavuto1"), ("score", "1"));
            await server.GetAsync("api/leaderboard/kavuto1", tokens[1]);
            await server.GetAsync("api/logout", tokens[1]);
            // Sent again after logout, to cover the path of a token that has been given up.
            await server.GetAsync("api/user", tokens[1]);
        }

        // Guards against an empty recording, on which the search below would pass without proving
        // anything. One line is about the sign-up, the other comes from ASP.NET Core's request
        // logging.
        Assert.Contains(recorder.Lines, line => line.Contains("signed up"));
        Assert.Contains(recorder.Lines, line => line.Contains("Request starting"));
        // Ignores case because tokens are hex text and could be logged in either case.
        foreach (var secret in tokens.Append(password))
            Assert.DoesNotContain(recorder.Lines, line => line.Contains(secret, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task The_default_server_hashes_passwords_with_600000_iterations_and_limits_sign_in()
    {
        var defaults = new KavutoServerOptions();
        Assert.Equal((600_000, 600_000), (KavutoServerOptions.DefaultPasswordIterations, defaults.PasswordIterations));
        Assert.Equal((20, TimeSpan.FromMinutes(1)), (defaults.SignInPermitLimit, defaults.SignInWindow));
        Assert.Equal((10, TimeSpan.FromMinutes(5)), (defaults.PasswordGuessLimit, defaults.PasswordGuessWindow));
        Assert.Equal((120, TimeSpan.FromMinutes(1)), (defaults.PostPermitLimit, defaults.PostWindow));
        Assert.Equal((TimeSpan.FromDays(180), 5), (defaults.TokenIdleLifetime, defaults.MaxTokensPerUser));
        Assert.Equal(["kavuto"], defaults.Gamecodes);
        // The highest stage comes from the catalogue, so a stage added there raises the limit with
        // it.
        Assert.Equal(Kavuto.Data.StageCatalogue.Build().Max(s => s.noStage), defaults.MaxStageNumber);

        // A server with the defaults really stores that count with the hash.
        await using var server = await TestServer.StartAsync(o => o.PasswordIterations = defaults.PasswordIterations);
        await server.SignUpAsync("lambat");
        // Length counts bytes for a blob: 16 of salt and 32 of hash, the sizes PasswordHasher
        // makes.
        Assert.Equal((600_000L, 16L, 32L), (server.Scalar("SELECT password_iterations FROM users;"),
            server.Scalar("SELECT length(password_salt) FROM users;"), server.Scalar("SELECT length(password_hash) FROM users;")));
    }
}
