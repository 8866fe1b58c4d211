/*
 * Checks, with requests built by the game's own KavutoApiProtocol, that coin posts add up and that
 * a signed-out token can no longer change anything. GameClient sends each request and parses the
 * answer into the record type asked for. The tests share one server through the fixture, so each
 * signs up its own account before it posts.
 */
using Kavuto.Api;
using static Kavuto.Api.KavutoApiProtocol;

namespace Kavuto.Server.Tests.Client;

/// <summary>Coins posted as increments add up in the balance; a token signed out is refused by every request that needs one.</summary>
public sealed class CoinAndTokenTests(GameServerFixture fixture) : IClassFixture<GameServerFixture>
{
    private readonly GameClient client = fixture.Client;

    /// <summary>
    /// Covers no post at all (sum 0), a lone zero, a total of 200,001 built from posts of at most
    /// 100,000, and equal amounts repeated (7 + 7 + 7 = 21), which must each be counted.
    /// </summary>
    public static TheoryData<int[]> Increments => new()
    {
        Array.Empty<int>(),
        new[] { 0 },
        new[] { 5, 10, 20 },
        new[] { 100_000, 100_000, 1 },
        new[] { 7, 0, 7, 0, 7 },
    };

    /// <summary>
    /// Maps a case name to a request builder and the expected error code. The play data and score
    /// entries carry 50 coins and 999 points, which the later checks would notice.
    /// </summary>
    private static readonly Dictionary<string, (Func<GameClient, string, ApiRequest> Make, string Code)> NeedToken = new()
    {
        ["profile"] = ((c, t) => GetProfile(c.Url, t), "invalid_token"),
        ["play data"] = ((c, t) => PostPlayData(c.Url, t, "{*listStage*:[]}", 50), "invalid_token"),
        ["score"] = ((c, t) => PostScore(c.Url, t, "kavuto1", 999), "invalid_token"),
        ["sign-out again"] = ((c, t) => Logout(c.Url, t), "invalid_token"),
    };

    public static TheoryData<string> NeedTokenNames => new(NeedToken.Keys);

    [Theory]
    [MemberData(nameof(Increments))]
    public async Task The_balance_is_the_sum_of_the_increments_posted(int[] increments)
    {
        var token = await client.SignUpGoogleAsync("Koin");

        // Each post is awaited before the next, so this covers adding up and not concurrent posts.
        foreach (var coin in increments)
            await client.SendAsync(PostPlayData(client.Url, token, "{*listStage*:[]}", coin));
        var profile = await client.ProfileAsync(token);

        // The game turns the text into a number; it must be plain decimal digits.
        Assert.Matches("^[0-9]+$", profile.coin);
        Assert.Equal(increments.Sum(c => (long)c), long.Parse(profile.coin!));
    }

    [Theory]
    [MemberData(nameof(NeedTokenNames))]
    public async Task A_signed_out_token_is_refused_and_changes_nothing(string name)
    {
        var (make, code) = NeedToken[name];
        var id = GameClient.Unique("keluar-");
        // Sign-up and login give the same account two tokens: the first is revoked below, the
        // second stays to look at the account afterwards.
        var revoked = (await client.CallAsync<UserLoginFromDB>(RegisterGoogle(client.Url, "Keluar", id))).Record!.token!;
        var other = (await client.CallAsync<UserLoginFromDB>(LoginGoogle(client.Url, id))).Record!.token!;
        var signOut = await client.CallAsync<StatusReply>(Logout(client.Url, revoked));
        Assert.Equal(Success, signOut.Record?.status);

        // For "sign-out again" this is the second sign-out with the same token, and it must be
        // refused too.
        var answer = await client.CallAsync<StatusReply>(make(client, revoked));

        Assert.NotEqual(Success, answer.Record?.status);
        Assert.Equal(code, answer.Record?.error_code);
        // The user's other token still works, and sees nothing of the refused request.
        var profile = await client.ProfileAsync(other);
        Assert.Equal(("0", ""), (profile.coin, profile.play_data));
        // Reading a leaderboard succeeds even with the revoked token, since the board is open to
        // callers without a live one.
        var board = await client.CallAsync<ColDataLeaderboard>(GetLeaderboard(client.Url, revoked, "kavuto1"));
        Assert.Equal(Success, board.Record?.status);
        Assert.DoesNotContain(board.Record!.data!, r => r.id_user == profile.id);
    }
}
