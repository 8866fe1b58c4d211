/*
 * Checks when the server stops accepting a token, either because it lay idle or because its user
 * signed in too often. Each test starts its own server, since each needs other options and one
 * counts the rows of the whole token table. The two expiry tests also hand the server a
 * ManualClock and move it forward by hand, so days pass without waiting.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

/// <summary>Tokens expire after lying unused for the idle lifetime, and a user keeps only a few.</summary>
public sealed class TokenLifetimeTests
{
    [Fact]
    public async Task A_token_in_use_lives_on_and_one_left_idle_for_the_lifetime_is_refused_for_good()
    {
        var clock = new ManualClock();
        await using var server = await TestServer.StartAsync(o =>
        {
            o.TimeProvider = clock;
            o.TokenIdleLifetime = TimeSpan.FromDays(180);
        });
        var used = await server.SignUpAsync(TestServer.Unique("rajin"));
        // This token is not presented again until the clock has moved 3 * 179 = 537 days.
        var idle = await server.SignUpAsync(TestServer.Unique("lupa"));

        // Used every 179 days, a token outlives the lifetime many times over.
        for (var i = 0; i < 3; i++)
        {
            // One day short of the 180-day lifetime: the token passes only if each use starts the
            // idle time again.
            clock.Advance(TimeSpan.FromDays(179));
            Assert.Equal("SUCCESS", (await server.GetAsync("api/user", used)).Field("status"));
        }
        var stale = await server.PostAsync("api/score", idle, ("stage_code", "kavuto1"), ("score", "5"));

        Assert.Equal((401, "invalid_token"), (stale.StatusCode, stale.Field("error_code")));
        // Deleted, not only refused: only the used token is left in the store.
        Assert.Equal("SUCCESS", (await server.GetAsync("api/user", used)).Field("status"));
        Assert.Equal(1L, server.Scalar("SELECT COUNT(*) FROM tokens;"));
    }

    [Fact]
    public async Task The_expiry_is_exact_to_the_second()
    {
        var clock = new ManualClock();
        await using var server = await TestServer.StartAsync(o =>
        {
            o.TimeProvider = clock;
            o.TokenIdleLifetime = TimeSpan.FromSeconds(100);
        });
        var token = await server.SignUpAsync(TestServer.Unique("detik"));

        // After 99 of 100 seconds the token still works, and this use restarts the count. A
        // further 100 seconds reaches the lifetime exactly, and that already counts as expired.
        clock.Advance(TimeSpan.FromSeconds(99));
        Assert.Equal("SUCCESS", (await server.GetAsync("api/user", token)).Field("status"));
        clock.Advance(TimeSpan.FromSeconds(100));
        Assert.Equal("invalid_token", (await server.GetAsync("api/user", token)).Field("error_code"));
    }

    [Fact]
    public async Task A_sign_in_past_the_cap_retires_the_user_s_oldest_token()
    {
        await using var server = await TestServer.StartAsync(o => o.MaxTokensPerUser = 3);
        var username = TestServer.Unique("banyak");
        // The sign-up's token counts towards the cap and is the oldest. With four logins the user
        // gets five tokens, so a cap of 3 retires the first two.
        var tokens = new List<string> { await server.SignUpAsync(username) };
        for (var i = 0; i < 4; i++)
        {
            tokens.Add((await server.PostAsync("api/login", "",
                ("gamecode", "kavuto"), ("username", username), ("password", "rahasia123"))).Field("token"));
        }
        // Another user's sign-up comes last, to show that the cap is counted per user.
        var other = await server.SignUpAsync(TestServer.Unique("lain"));

        var states = new List<string>();
        // The tokens are tried only after the last sign-in, so these reads cannot influence which
        // ones were retired.
        foreach (var token in tokens)
            states.Add((await server.GetAsync("api/user", token)).Field("status"));

        Assert.Equal(["FAILED", "FAILED", "SUCCESS", "SUCCESS", "SUCCESS"], states);
        Assert.Equal("SUCCESS", (await server.GetAsync("api/user", other)).Field("status"));
    }
}
