/*
 * Posts scores to a test server and checks what api/leaderboard answers: the ranking, the order of
 * ties, the row limit, the effect of new scores on repeated reads, and the refusals. The tests
 * share the one server that the class fixture supplies, so each test that posts scores takes its
 * own stage code to keep its board apart. SignUpWithIdAsync pairs the token a player posts with
 * and the id the board shows. Posts are awaited one after another, because the order in which
 * scores arrive decides ties.
 */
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

        // Ani's second 50 only equals her best and Budi's 10 is below his 80, so neither post may
        // move its player. Budi reached 80 before Dodi and Ani reached 50 before Cici, which gives
        // Budi, Dodi, Ani, Cici.
        foreach (var (name, score) in new[] { ("Ani", 50), ("Budi", 80), ("Cici", 50), ("Dodi", 80), ("Budi", 10), ("Ani", 50) })
            await server.PostAsync("api/score", users[name].Token, ("stage_code", stage), ("score", score.ToString()));
        var answer = await server.GetAsync($"api/leaderboard/{stage}", users["Ani"].Token);

        // The answer is compared as text, so this row also fixes the order of the keys and that
        // rank and score are sent as strings, not numbers.
        string Row(int rank, string name, int score) =>
            $$"""{"rank":"{{rank}}","name":"{{name}}","id_user":"{{users[name].Id}}","score":"{{score}}"}""";
        Assert.Equal(200, answer.StatusCode);
        Assert.Equal(
            $$"""{"status":"SUCCESS","data":[{{Row(1, "Budi", 80)}},{{Row(2, "Dodi", 80)}},{{Row(3, "Ani", 50)}},{{Row(4, "Cici", 50)}}]}""",
            answer.Body);
    }

    // Posts as (player, score) in the order sent, and the players expected from rank 1 down.
    public static TheoryData<string, (int Player, int Score)[], int[]> Boards => new()
    {
        { "ties go to who reached the score first", [(0, 50), (1, 80), (2, 50), (3, 80), (1, 10), (0, 50)], [1, 3, 0, 2] },
        { "a new best moves past an earlier equal score", [(0, 30), (1, 30), (1, 31), (0, 31)], [1, 0] },
        { "repeating a best keeps its first time", [(0, 70), (1, 70), (0, 70), (0, 60)], [0, 1] },
        { "a zero score is on the board", [(0, 0)], [0] },
        { "only the top ten", [.. Enumerable.Range(0, 12).Select(p => (p, p * 10))], [11, 10, 9, 8, 7, 6, 5, 4, 3, 2] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public async Task Rows_are_the_best_scores_ranked_with_ties_to_who_reached_them_first(
        string title, (int Player, int Score)[] posts, int[] expected)
    {
        // The title only labels the case in the test results; the discard counts as its use.
        _ = title;
        var stage = TestServer.UniqueStage();
        var players = new Dictionary<int, (string Token, string Id)>();
        // A player may post several times but must be signed up once, so the numbers are made
        // distinct first. The same numbers are used in the expected order.
        foreach (var p in posts.Select(p => p.Player).Distinct())
            players[p] = await SignUpWithIdAsync("Pemain" + p);
        foreach (var (player, score) in posts)
            await server.PostAsync("api/score", players[player].Token, ("stage_code", stage), ("score", score.ToString()));
        // The expected scores are worked out from the posts: in the second case player 1 posts 30
        // and 31, so the board must show "31". They are turned into text because the answer
        // carries text.
        var best = posts.GroupBy(p => p.Player).ToDictionary(g => g.Key, g => g.Max(p => p.Score).ToString());

        var rows = (await server.GetAsync($"api/leaderboard/{stage}")).Rows().Select(r => r.ToDictionary()).ToList();

        // Index 0 becomes rank "1", and so on. Comparing whole sequences also checks the number of
        // rows: with twelve players, numbers 0 and 1, who scored 0 and 10, must be missing.
        Assert.Equal(expected.Select((p, i) => ((i + 1).ToString(), players[p].Id, best[p])),
            rows.Select(r => (r["rank"], r["id_user"], r["score"])));
    }

    [Fact]
    public async Task A_new_best_drops_every_cached_answer_of_its_stage_and_a_lower_score_changes_none()
    {
        var stage = TestServer.UniqueStage();
        // This second stage is the control: its answer is taken before the new best on the first
        // stage and must be the same text afterwards.
        var other = TestServer.UniqueStage();
        var first = await SignUpWithIdAsync("Dulu");
        var second = await SignUpWithIdAsync("Nanti");
        await server.PostAsync("api/score", first.Token, ("stage_code", stage), ("score", "100"));
        await server.PostAsync("api/score", second.Token, ("stage_code", stage), ("score", "90"));
        await server.PostAsync("api/score", first.Token, ("stage_code", other), ("score", "5"));
        // Each query asks for a different number of rows, so the answers may be cached separately.
        // Reading them all before the new score gives each a chance to go stale.
        string[] queries = ["", "?limit=1", "?limit=3", "?limit=100"];
        foreach (var query in queries)
            Assert.Equal(first.Id, (await server.GetAsync($"api/leaderboard/{stage}{query}")).Rows()[0].ToDictionary()["id_user"]);
        var otherBefore = (await server.GetAsync($"api/leaderboard/{other}")).Body;

        // 80 is below this player's own 90, so the player with 100 must stay on top for each
        // query. The later 101 is the first post that changes the leader.
        await server.PostAsync("api/score", second.Token, ("stage_code", stage), ("score", "80"));
        foreach (var query in queries)
            Assert.Equal(first.Id, (await server.GetAsync($"api/leaderboard/{stage}{query}")).Rows()[0].ToDictionary()["id_user"]);
        await server.PostAsync("api/score", second.Token, ("stage_code", stage), ("score", "101"));

        foreach (var query in queries)
        {
            // The top row must already hold the new leader on the first read after the post, with
            // no waiting for a cached answer to expire.
            var top = (await server.GetAsync($"api/leaderboard/{stage}{query}")).Rows()[0].ToDictionary();
            Assert.Equal((second.Id, "101"), (top["id_user"], top["score"]));
        }
        Assert.Equal(otherBefore, (await server.GetAsync($"api/leaderboard/{other}")).Body);
    }

    [Theory]
    [InlineData("", 10)]
    [InlineData("?limit=3", 3)]
    [InlineData("?limit=12", 12)]
    [InlineData("?limit=100", 12)]
    [InlineData("?limit=5000", 12)]
    public async Task The_top_ten_by_default_and_up_to_a_hundred_on_request(string query, int expected)
    {
        // Twelve players score 0, 10, 20 and so on up to 110, so the default of ten leaves two
        // out, while limits of 12, 100 and 5000 all return twelve rows. A limit of 5000 is
        // answered, not refused.
        var stage = TestServer.UniqueStage();
        for (var i = 0; i < 12; i++)
        {
            var token = await server.SignUpAsync(TestServer.Unique("papan"));
            await server.PostAsync("api/score", token, ("stage_code", stage), ("score", (i * 10).ToString()));
        }

        var rows = (await server.GetAsync($"api/leaderboard/{stage}{query}")).Rows();

        Assert.Equal(expected, rows.Count);
        // The scores are all different, so the ranks must run from 1 to the row count without a
        // gap.
        Assert.Equal(Enumerable.Range(1, expected).Select(r => r.ToString()), rows.Select(r => r.ToDictionary()["rank"]));
        Assert.Equal("110", rows[0].ToDictionary()["score"]);
    }

    [Fact]
    public async Task A_guest_with_an_empty_token_reads_an_empty_board()
    {
        // No score was posted to this stage, and that is a success with an empty list, not an
        // error.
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
        // The first three paths have a stage code with no number, with leading zeros, and with
        // text after the number. The other three use kavuto1, so only the limit can be at fault:
        // zero, negative or not a number.
        var answer = await server.GetAsync(path);

        Assert.Equal(400, answer.StatusCode);
        // A refusal still carries the data key, with no rows in it, so a reader of the answer
        // finds the same key as on success.
        Assert.Equal(["status", "data", "error_code", "message"], answer.Keys());
        Assert.Equal(("FAILED", "invalid_value"), (answer.Field("status"), answer.Field("error_code")));
        Assert.Contains(field, answer.Field("message"));
        Assert.Empty(answer.Rows());
    }

    private async Task<(string Token, string Id)> SignUpWithIdAsync(string name)
    {
        // Only the username is made unique; the display name stays as given, so a test can expect
        // exactly "Ani" on the board.
        var token = await server.SignUpAsync(TestServer.Unique(name.ToLowerInvariant()), name: name);
        // Signing up yields only the token, so the id is read from the profile that the token
        // opens.
        return (token, (await server.GetAsync("api/user", token)).Rows()[0].ToDictionary()["id"]);
    }
}
