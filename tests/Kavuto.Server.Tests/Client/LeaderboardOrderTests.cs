using Kavuto.Api;
using static Kavuto.Api.KavutoApiProtocol;

namespace Kavuto.Server.Tests.Client;

/// <summary>
/// The leaderboard as the game reads it: its rows in rank order, ties to whoever reached the
/// score first, ranks from 1, names and ids that match the players' profiles.
/// </summary>
public sealed class LeaderboardOrderTests(GameServerFixture fixture) : IClassFixture<GameServerFixture>
{
    private readonly GameClient client = fixture.Client;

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
    public async Task Rows_come_ranked_with_the_players_names_ids_and_best_scores(
        string title, (int Player, int Score)[] posts, int[] expected)
    {
        _ = title;
        var stage = GameClient.NewStageCode();
        var players = posts.Select(p => p.Player).Distinct().Order().ToArray();
        var tokens = new Dictionary<int, string>();
        var profiles = new Dictionary<int, UserProfileFromDB>();
        foreach (var p in players)
        {
            tokens[p] = await client.SignUpGoogleAsync($"Pemain  {p} ü");
            profiles[p] = await client.ProfileAsync(tokens[p]);
        }
        foreach (var (player, score) in posts)
            await client.SendAsync(PostScore(client.Url, tokens[player], stage, score));
        var best = posts.GroupBy(p => p.Player).ToDictionary(g => g.Key, g => g.Max(p => p.Score));

        var asUser = await client.CallAsync<ColDataLeaderboard>(GetLeaderboard(client.Url, tokens[players[0]], stage));
        var asGuest = await client.CallAsync<ColDataLeaderboard>(GetLeaderboard(client.Url, "", stage));

        Assert.Equal(Success, asUser.Record?.status);
        var rows = asUser.Record!.data!;
        Assert.Equal(Enumerable.Range(1, expected.Length), rows.Select(r => int.Parse(r.rank!)));
        Assert.Equal(expected.Select(p => profiles[p].name), rows.Select(r => r.name));
        Assert.Equal(expected.Select(p => profiles[p].id), rows.Select(r => r.id_user));
        Assert.Equal(expected.Select(p => best[p]), rows.Select(r => int.Parse(r.score!)));
        Assert.Equal(asUser.Request.text, asGuest.Request.text);
    }

    [Fact]
    public async Task A_new_best_is_seen_at_the_next_read()
    {
        var stage = GameClient.NewStageCode();
        var (first, second) = (await client.SignUpGoogleAsync("Dulu"), await client.SignUpGoogleAsync("Nanti"));
        await client.SendAsync(PostScore(client.Url, first, stage, 100));
        await client.SendAsync(PostScore(client.Url, second, stage, 90));
        var before = await client.CallAsync<ColDataLeaderboard>(GetLeaderboard(client.Url, "", stage));

        await client.SendAsync(PostScore(client.Url, second, stage, 101));
        var after = await client.CallAsync<ColDataLeaderboard>(GetLeaderboard(client.Url, "", stage));

        Assert.Equal(["Dulu", "Nanti"], before.Record!.data!.Select(r => r.name));
        Assert.Equal([("1", "Nanti", "101"), ("2", "Dulu", "100")], after.Record!.data!.Select(r => (r.rank, r.name, r.score)));
    }
}
