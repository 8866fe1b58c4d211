/*
 * Checks how api/score stores scores and how api/leaderboard shows them, including refused values,
 * concurrent posts and the stage limit. The usual path is to sign up for a token, post scores with
 * it and read the same stage's board back. Tests that count rows on the shared server take a fresh
 * stage from UniqueStage, while the catalogue test starts a server of its own.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

public sealed class ScoreTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly TestServer server = fixture.Server;

    [Fact]
    public async Task Only_a_user_s_best_score_per_stage_is_kept()
    {
        var token = await server.SignUpAsync(TestServer.Unique("skor"));
        var stage = TestServer.UniqueStage();
        var other = TestServer.UniqueStage();

        // The best score comes second: keeping the first would leave 120 and keeping the last 250,
        // so only keeping the highest gives 300.
        foreach (var (code, score) in new[] { (stage, "120"), (stage, "300"), (stage, "250"), (other, "7") })
        {
            var answer = await server.PostAsync("api/score", token, ("stage_code", code), ("score", score));
            Assert.Equal("""{"status":"SUCCESS","error_code":"","message":""}""", answer.Body);
        }

        Assert.Equal("300", (await server.GetAsync($"api/leaderboard/{stage}")).Rows().Single().ToDictionary()["score"]);
        Assert.Equal("7", (await server.GetAsync($"api/leaderboard/{other}")).Rows().Single().ToDictionary()["score"]);
    }

    /// <summary>
    /// Each row breaks one value and leaves the other valid; the third argument names the field
    /// that the message must mention.
    /// </summary>
    [Theory]
    [InlineData("kavuto", "10", "stage_code")]
    [InlineData("kavuto01", "10", "stage_code")]
    [InlineData("Kavuto1", "10", "stage_code")]
    [InlineData("kavuto1 ", "10", "stage_code")]
    [InlineData("legacy1", "10", "stage_code")]
    [InlineData("kavuto1", "-1", "score")]
    [InlineData("kavuto1", "1e3", "score")]
    [InlineData("kavuto1", "100000001", "score")]
    public async Task A_bad_stage_code_or_score_is_an_invalid_value(string stageCode, string score, string field)
    {
        var token = await server.SignUpAsync(TestServer.Unique("salah"));

        var answer = await server.PostAsync("api/score", token, ("stage_code", stageCode), ("score", score));

        Assert.Equal((400, "invalid_value"), (answer.StatusCode, answer.Field("error_code")));
        Assert.Contains(field, answer.Field("message"));
    }

    [Fact]
    public async Task A_hundred_concurrent_posts_by_different_users_lose_none()
    {
        var stage = TestServer.UniqueStage();
        // The sign-ups finish first, so only the score posts compete with each other.
        var tokens = await Task.WhenAll(Enumerable.Range(0, 100).Select(_ => server.SignUpAsync(TestServer.Unique("ramai"))));

        var answers = await Task.WhenAll(tokens.Select((token, i) =>
            server.PostAsync("api/score", token, ("stage_code", stage), ("score", (1000 + i).ToString()))));

        Assert.All(answers, a => Assert.Equal("SUCCESS", a.Field("status")));
        var rows = (await server.GetAsync($"api/leaderboard/{stage}?limit=100")).Rows();
        // The scores posted run from 1000 to 1099, so the board must fall from 1099 - 0 to 1099 -
        // 99 = 1000. A lost post or a wrong order breaks the match.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => (1099 - i).ToString()), rows.Select(r => r.ToDictionary()["score"]));
    }

    [Fact]
    public async Task A_hundred_concurrent_posts_by_one_user_keep_the_highest()
    {
        var stage = TestServer.UniqueStage();
        var token = await server.SignUpAsync(TestServer.Unique("sendiri"));

        // Since 101 is prime, (i * 37) % 101 gives each of 1 to 100 once in mixed order: 37, 74,
        // 10 and so on. The highest, 100, comes at i = 30, well before the last post.
        await Task.WhenAll(Enumerable.Range(1, 100).Select(i =>
            server.PostAsync("api/score", token, ("stage_code", stage), ("score", ((i * 37) % 101).ToString()))));

        Assert.Equal("100", (await server.GetAsync($"api/leaderboard/{stage}")).Rows().Single().ToDictionary()["score"]);
    }

    [Theory]
    [InlineData("kavuto0", 200)]
    [InlineData("kavuto2", 200)]
    [InlineData("kavuto3", 400)]
    [InlineData("kavuto999", 400)]
    public async Task Only_stages_of_the_catalogue_take_scores_and_have_leaderboards_by_default(string stageCode, int status)
    {
        // A fresh options object supplies the default limit; the cases put its edge between stage
        // 2, accepted, and stage 3, refused.
        await using var catalogueOnly = await TestServer.StartAsync(o => o.MaxStageNumber = new KavutoServerOptions().MaxStageNumber);
        var token = await catalogueOnly.SignUpAsync(TestServer.Unique("katalog"));

        var post = await catalogueOnly.PostAsync("api/score", token, ("stage_code", stageCode), ("score", "10"));
        var board = await catalogueOnly.GetAsync($"api/leaderboard/{stageCode}");

        Assert.Equal((status, status), (post.StatusCode, board.StatusCode));
        if (status == 400)
            Assert.Equal(("invalid_value", "invalid_value"), (post.Field("error_code"), board.Field("error_code")));
        else
            Assert.Equal("10", board.Rows().Single().ToDictionary()["score"]);
    }
}
