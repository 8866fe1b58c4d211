using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

public sealed class LeaderboardTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly TestServer server = fixture.Server;

    [Fact]
    public async Task Rows_are_ranked_by_best_score_and_ties_by_who_reached_it_first()
    {
        var stage = TestServer.UniqueStage();
        var users = new Dictionary<string, (string Token, string Id)>();
        foreach (var name in new[] { "Ani", "Budi", "Cici", "Dodi" })
            users[name] = await SignUpWithIdAsync(name);

        foreach (var (name, score) in new[] { ("Ani", 50), ("Budi", 80), ("Cici", 50), ("Dodi", 80), ("Budi", 10), ("Ani", 50) })
            await server.PostAsync("api/score", users[name].Token, ("stage_code", stage), ("score", score.ToString()));
        var answer = await server.GetAsync($"api/leaderboard/{stage}", users["Ani"].Token);

        string Row(int rank, string name, int score) =>
            $$"""{"rank":"{{rank}}","name":"{{name}}","id_user":"{{users[name].Id}}","score":"{{score}}"}""";
        Assert.Equal(200, answer.StatusCode);
        Assert.Equal(
            $$"""{"status":"SUCCESS","data":[{{Row(1, "Budi", 80)}},{{Row(2, "Dodi", 80)}},{{Row(3, "Ani", 50)}},{{Row(4, "Cici", 50)}}]}""",
            answer.Body);

        // A new best moves its user and is seen at once, although answers are cached.
        await server.PostAsync("api/score", users["Cici"].Token, ("stage_code", stage), ("score", "90"));
        var after = await server.GetAsync($"api/leaderboard/{stage}");
        Assert.Equal(["Cici", "Budi", "Dodi", "Ani"], after.Rows().Select(r => r.ToDictionary()["name"]));
        Assert.Equal(["1", "2", "3", "4"], after.Rows().Select(r => r.ToDictionary()["rank"]));
    }

    [Theory]
    [InlineData("", 10)]
    [InlineData("?limit=3", 3)]
    [InlineData("?limit=12", 12)]
    [InlineData("?limit=100", 12)]
    [InlineData("?limit=5000", 12)]
    public async Task The_top_ten_by_default_and_up_to_a_hundred_on_request(string query, int expected)
    {
        var stage = TestServer.UniqueStage();
        for (var i = 0; i < 12; i++)
        {
            var token = await server.SignUpAsync(TestServer.Unique("papan"));
            await server.PostAsync("api/score", token, ("stage_code", stage), ("score", (i * 10).ToString()));
        }

        var rows = (await server.GetAsync($"api/leaderboard/{stage}{query}")).Rows();

        Assert.Equal(expected, rows.Count);
        Assert.Equal(Enumerable.Range(1, expected).Select(r => r.ToString()), rows.Select(r => r.ToDictionary()["rank"]));
        Assert.Equal("110", rows[0].ToDictionary()["score"]);
    }

    [Fact]
    public async Task A_guest_with_an_empty_token_reads_an_empty_board()
    {
        var answer = await server.GetAsync($"api/leaderboard/{TestServer.UniqueStage()}", "");

        Assert.Equal((200, """{"status":"SUCCESS","data":[]}"""), (answer.StatusCode, answer.Body));
    }

    [Theory]
    [InlineData("api/leaderboard/kavuto", "stage_code")]
    [InlineData("api/leaderboard/kavuto007", "stage_code")]
    [InlineData("api/leaderboard/kavuto1%27%20OR%201=1", "stage_code")]
    [InlineData("api/leaderboard/kavuto1?limit=0", "limit")]
    [InlineData("api/leaderboard/kavuto1?limit=-3", "limit")]
    [InlineData("api/leaderboard/kavuto1?limit=banyak", "limit")]
    public async Task A_bad_stage_code_or_limit_is_refused(string path, string field)
    {
        var answer = await server.GetAsync(path);

        Assert.Equal(400, answer.StatusCode);
        Assert.Equal(["status", "data", "error_code", "message"], answer.Keys());
        Assert.Equal(("FAILED", "invalid_value"), (answer.Field("status"), answer.Field("error_code")));
        Assert.Contains(field, answer.Field("message"));
        Assert.Empty(answer.Rows());
    }

    private async Task<(string Token, string Id)> SignUpWithIdAsync(string name)
    {
        var token = await server.SignUpAsync(TestServer.Unique(name.ToLowerInvariant()), name: name);
        return (token, (await server.GetAsync("api/user", token)).Rows()[0].ToDictionary()["id"]);
    }
}
