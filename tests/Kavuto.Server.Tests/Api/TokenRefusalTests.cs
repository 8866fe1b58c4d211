/*
 * Crosses two tables, one that makes unusable tokens and one that sends a request to an endpoint,
 * and runs one test per pair. The test signs up a fresh user, presents the bad token, and compares
 * the status code and the full body. It then uses the user's live token to see that coins, play
 * data and the leaderboard were left alone. A new kind of token or endpoint needs only an entry in
 * its table.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

/// <summary>
/// Every endpoint that needs a token, against every kind of token that is not live: each is
/// refused with "invalid_token" in the endpoint's own shape and changes nothing, while the
/// user's live token goes on working.
/// </summary>
public sealed class TokenRefusalTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const string Message = "Sesi tidak berlaku, silakan masuk lagi";
    private readonly TestServer server = fixture.Server;

    /// <summary>
    /// Each maker takes the server and one string: the username for the signed-out token, the live
    /// token for the others. Only the upper-case entry reads the live token; it shows that tokens
    /// are compared with regard to letter case.
    /// </summary>
    private static readonly Dictionary<string, Func<TestServer, string, Task<string>>> Tokens = new()
    {
        ["an empty token"] = (_, _) => Task.FromResult(""),
        ["text that is not a token"] = (_, _) => Task.FromResult("bukan-token"),
        ["SQL in the header"] = (_, _) => Task.FromResult("' OR 1=1 --"),
        ["a well-formed token never issued"] = (_, _) => Task.FromResult(new string('0', 64)),
        ["another well-formed token never issued"] = (_, _) => Task.FromResult(new string('a', 64)),
        ["an upper-case copy of a live token"] = (_, live) => Task.FromResult(live.ToUpperInvariant()),
        ["a signed-out token"] = async (s, username) =>
        {
            // Signs in a second time to get a token of its own to revoke, so the live token from
            // sign-up stays valid for the later checks.
            var token = (await s.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", username), ("password", "rahasia123"))).Field("token");
            Assert.Equal("SUCCESS", (await s.GetAsync("api/logout", token)).Field("status"));
            return token;
        },
    };

    /// <summary>
    /// Pairs each request with the exact body of its refusal. The profile's has an empty data list
    /// as well. The writes send values a new user does not have, 50 coins and a score of 999, so
    /// one that got through would show.
    /// </summary>
    private static readonly Dictionary<string, (Func<TestServer, string, Task<WireAnswer>> Send, string Body)> Endpoints = new()
    {
        ["profile"] = ((s, t) => s.GetAsync("api/user", t),
            $$"""{"status":"FAILED","data":[],"error_code":"invalid_token","message":"{{Message}}"}"""),
        ["play data"] = ((s, t) => s.PostAsync("api/playData", t, ("data", "{*listStage*:[1]}"), ("coin", "50")),
            $$"""{"status":"FAILED","error_code":"invalid_token","message":"{{Message}}"}"""),
        ["score"] = ((s, t) => s.PostAsync("api/score", t, ("stage_code", "kavuto1"), ("score", "999")),
            $$"""{"status":"FAILED","error_code":"invalid_token","message":"{{Message}}"}"""),
        ["sign-out"] = ((s, t) => s.GetAsync("api/logout", t),
            $$"""{"status":"FAILED","error_code":"invalid_token","message":"{{Message}}"}"""),
    };

    /// <summary>
    /// Yields every pairing, 7 tokens by 4 endpoints = 28 cases. Only the names are passed on,
    /// because the test can look the delegates up again by name.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var token in Tokens.Keys)
        {
            foreach (var endpoint in Endpoints.Keys)
                data.Add(token, endpoint);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_token_that_is_not_live_is_refused_and_changes_nothing(string token, string endpoint)
    {
        var username = TestServer.Unique("tamu");
        var live = await server.SignUpAsync(username);
        // The signed-out case has to log in, so it gets the username in place of the live token.
        var presented = await Tokens[token](server, token == "a signed-out token" ? username : live);
        var (send, body) = Endpoints[endpoint];

        var answer = await send(server, presented);

        Assert.Equal((401, body), (answer.StatusCode, answer.Body));
        var profile = await server.GetAsync("api/user", live);
        var row = profile.Rows()[0].ToDictionary();
        Assert.Equal(("SUCCESS", "0", ""), (profile.Field("status"), row["coin"], row["play_data"]));
        // Leaderboards are public: the refused token still reads one, without the refused score.
        var board = await server.GetAsync("api/leaderboard/kavuto1", presented);
        Assert.Equal("SUCCESS", board.Field("status"));
        // The cases share this stage on one server, so the check looks for this user's id and does
        // not expect an empty board.
        Assert.DoesNotContain(board.Rows(), r => r.ToDictionary()["id_user"] == row["id"]);
    }
}
