/*
 * Checks that api/logout ends the one token it is called with and leaves the user's other sign-ins
 * alone, and that calling it without a token is refused. The first test gives one user two tokens,
 * revokes one, and then tries both.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

public sealed class LogoutTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly TestServer server = fixture.Server;

    [Fact]
    public async Task A_revoked_token_is_refused_everywhere_while_the_user_s_other_tokens_still_work()
    {
        var username = TestServer.Unique("keluar");
        var first = await server.SignUpAsync(username);
        // The sign-up above names no password, so this login depends on SignUpAsync using this
        // same one by default.
        var second = (await server.PostAsync("api/login", "",
            ("gamecode", "kavuto"), ("username", username), ("password", "rahasia123"))).Field("token");

        var logout = await server.GetAsync("api/logout", first);

        Assert.Equal((200, """{"status":"SUCCESS","error_code":"","message":""}"""), (logout.StatusCode, logout.Body));
        // The fields sent with the revoked token are ordinary ones, so the token is the only
        // reason to refuse. Signing out a second time is refused too, not answered as a success.
        Assert.Equal("invalid_token", (await server.GetAsync("api/user", first)).Field("error_code"));
        Assert.Equal("invalid_token", (await server.PostAsync("api/score", first, ("stage_code", "kavuto1"), ("score", "1"))).Field("error_code"));
        Assert.Equal("invalid_token", (await server.PostAsync("api/playData", first, ("data", ""), ("coin", "1"))).Field("error_code"));
        Assert.Equal("invalid_token", (await server.GetAsync("api/logout", first)).Field("error_code"));
        Assert.Equal("SUCCESS", (await server.GetAsync("api/user", second)).Field("status"));
    }

    [Fact]
    public async Task Signing_out_without_a_token_is_an_invalid_token()
    {
        var answer = await server.GetAsync("api/logout", "");

        Assert.Equal((401, """{"status":"FAILED","error_code":"invalid_token","message":"Sesi tidak berlaku, silakan masuk lagi"}"""),
            (answer.StatusCode, answer.Body));
    }
}
