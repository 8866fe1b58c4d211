using Kavuto.Api;
using static Kavuto.Api.KavutoApiProtocol;

namespace Kavuto.Server.Tests.Client;

/// <summary>
/// The leaderboard as the game reads it: rows parse into the game's records in rank order,
/// ranks and scores as text the game turns into numbers, names and ids that match the players'
/// profiles, the same for a guest as for a user. The ranking rules are the endpoint's tests.
/// </summary>
public sealed class LeaderboardOrderTests(GameServerFixture fixture) : IClassFixture<GameServerFixture>
{
    private readonly GameClient client = fixture.Client;

    [Fact]
    public async Task Rows_come_as_game_records_with_the_players_names_ids_and_best_scores()
    {
        var stage = GameClient.NewStageCode();
        var names = new[] { "Pemain  0 ü", "Pemain  1 ü", "Pemain  2 ü" };
        var tokens = new List<string>();
        var profiles = new List<UserProfileFromDB>();
        foreach (var name in names)
        {
            tokens.Add(await client.SignUpGoogleAsync(name));
            profiles.Add(await client.ProfileAsync(tokens[^1]));
        }
        foreach (var (player, score) in new[] { (0, 50), (1, 80), (2, 50), (0, 60) })
            await client.SendAsync(PostScore(client.Url, tokens[player], stage, score));

        var asUser = await client.CallAsync<ColDataLeaderboard>(GetLeaderboard(client.Url, tokens[0], stage));
        var asGuest = await client.CallAsync<ColDataLeaderboard>(GetLeaderboard(client.Url, "", stage));

        Assert.Equal(Success, asUser.Record?.status);
        var rows = asUser.Record!.data!;
        Assert.Equal([1, 2, 3], rows.Select(r => int.Parse(r.rank!)));
        Assert.Equal([names[1], names[0], names[2]], rows.Select(r => r.name));
        Assert.Equal([profiles[1].id, profiles[0].id, profiles[2].id], rows.Select(r => r.id_user));
        Assert.Equal([80, 60, 50], rows.Select(r => int.Parse(r.score!)));
        Assert.Equal(asUser.Request.text, asGuest.Request.text);
    }
}
