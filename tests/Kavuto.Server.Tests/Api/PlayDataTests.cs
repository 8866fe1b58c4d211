/*
 * Posts a stage list and coins to api/playData, then reads the profile from api/user to see what
 * was stored. Coins are added to a running balance, while each accepted stage list replaces the
 * one before, so the tests check the two separately, mostly through Balance. Each case signs up
 * its own user on the shared server and so starts from 0 coins and an empty list. Refusals differ
 * in what they keep: a bad coin value still lets the list through, but a bad list or post_id
 * stores nothing.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

public sealed class PlayDataTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// An accepted post says nothing about the new balance, which is why the tests read the profile
    /// afterwards.
    /// </summary>
    private const string Success = """{"status":"SUCCESS","error_code":"","message":""}""";
    private readonly TestServer server = fixture.Server;

    [Fact]
    public async Task The_starred_stage_list_comes_back_verbatim()
    {
        var token = await server.SignUpAsync(TestServer.Unique("bintang"));

        var post = await server.PostAsync("api/playData", token, ("data", StarredSamples.OneStage), ("coin", "0"));
        var profile = await server.GetAsync("api/user", token);

        Assert.Equal((200, Success), (post.StatusCode, post.Body));
        // The raw body is searched first, to show that the list needs no escaping inside the JSON;
        // the next check reads the same value after parsing.
        Assert.Contains($"\"play_data\":\"{StarredSamples.OneStage}\"", profile.Body);
        Assert.Equal(StarredSamples.OneStage, profile.Rows()[0].ToDictionary()["play_data"]);
    }

    [Fact]
    public async Task Concurrent_posts_lose_no_coin()
    {
        var token = await server.SignUpAsync(TestServer.Unique("serentak"));

        // The hundred posts are started without waiting for one another, and 100 times 3 must give
        // 300. If two of them read the same old balance before writing, one increment would be
        // lost and the total would fall short.
        var answers = await Task.WhenAll(Enumerable.Range(0, 100)
            .Select(_ => server.PostAsync("api/playData", token, ("data", ""), ("coin", "3"))));

        Assert.All(answers, a => Assert.Equal(Success, a.Body));
        Assert.Equal("300", (await server.GetAsync("api/user", token)).Rows()[0].ToDictionary()["coin"]);
    }

    [Fact]
    public async Task A_post_sent_again_under_its_id_counts_its_coins_once_and_changes_nothing()
    {
        var token = await server.SignUpAsync(TestServer.Unique("ulang"));

        var first = await server.PostAsync("api/playData", token, ("data", "{*listStage*:[1]}"), ("coin", "6"), ("post_id", "a1b2"));
        var later = await server.PostAsync("api/playData", token, ("data", "{*listStage*:[2]}"), ("coin", "4"), ("post_id", "c3d4"));
        // The first post's answer was lost and it is sent again, after the later one landed.
        var again = await server.PostAsync("api/playData", token, ("data", "{*listStage*:[1]}"), ("coin", "6"), ("post_id", "a1b2"));
        // A post without an id is counted as new, and it also sets the stage list that the final
        // check expects.
        var withoutId = await server.PostAsync("api/playData", token, ("data", "{*listStage*:[3]}"), ("coin", "1"));
        var otherUser = await server.SignUpAsync(TestServer.Unique("lain"));
        // The id a1b2 is already used by the first user, but ids are kept per user, so these 2
        // coins count.
        var sameIdElsewhere = await server.PostAsync("api/playData", otherUser, ("data", ""), ("coin", "2"), ("post_id", "a1b2"));

        Assert.All(new[] { first, later, again, withoutId, sameIdElsewhere }, a => Assert.Equal(Success, a.Body));
        // The balance is 6 + 4 + 1 = 11; counting the repeated post again would give 17. The
        // repeat is still answered as a success, so a sender that lost the first answer can stop.
        Assert.Equal(("11", "{*listStage*:[3]}"), Balance(await server.GetAsync("api/user", token)));
        Assert.Equal("2", Balance(await server.GetAsync("api/user", otherUser)).Coin);
    }

    [Theory]
    [InlineData("")]
    [InlineData("dengan spasi")]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    public async Task A_post_id_that_is_empty_too_long_or_not_printable_is_refused_and_nothing_is_stored(string postId)
    {
        var token = await server.SignUpAsync(TestServer.Unique("idburuk"));

        // An empty post_id is refused, although leaving the field out is allowed. The list and the
        // coins are valid here, so only the id can be the reason.
        var answer = await server.PostAsync("api/playData", token, ("data", "{*listStage*:[]}"), ("coin", "5"), ("post_id", postId));

        Assert.Equal(400, answer.StatusCode);
        Assert.Equal(("0", ""), Balance(await server.GetAsync("api/user", token)));
    }

    [Theory]
    [InlineData("+5", "invalid_value")]
    [InlineData("5.0", "invalid_value")]
    [InlineData(" 5", "invalid_value")]
    [InlineData("--5", "invalid_value")]
    [InlineData("-", "invalid_value")]
    [InlineData("lima", "invalid_value")]
    [InlineData("100001", "invalid_value")]
    [InlineData("-100001", "invalid_value")]
    [InlineData("99999999999999999999999", "invalid_value")]
    [InlineData("", "missing_field")]
    public async Task A_coin_increment_that_is_not_a_small_decimal_integer_is_refused_but_the_stage_list_is_kept(string coin, string errorCode)
    {
        var token = await server.SignUpAsync(TestServer.Unique("curang"));

        // 100001 and -100001 are one step past the range, whose ends are accepted in the balance
        // test below. A plus sign, a decimal point or a leading space is refused even where the
        // number would fit.
        var answer = await server.PostAsync("api/playData", token, ("data", "{*listStage*:[]}"), ("coin", coin));

        Assert.Equal(400, answer.StatusCode);
        Assert.Equal(errorCode, answer.Field("error_code"));
        Assert.Equal(["status", "error_code", "message"], answer.Keys());
        // Only the coins are lost: the stage list sent with them is stored although the answer is
        // a 400.
        Assert.Equal(("0", "{*listStage*:[]}"), Balance(await server.GetAsync("api/user", token)));
    }

    [Theory]
    [InlineData("", "0")]
    [InlineData("0", "0")]
    [InlineData("5,10,20", "35")]
    [InlineData("15,0,27", "42")]
    [InlineData("7,0,7,0,7", "21")]
    [InlineData("100000,100000,1", "200001")]
    [InlineData("30,-5", "25")]
    [InlineData("30,-30", "0")]
    [InlineData("30,-49,7", "7")]
    [InlineData("-50", "0")]
    [InlineData("-100000", "0")]
    [InlineData("100000,-100000,-1", "0")]
    [InlineData("-0,12", "12")]
    public async Task Coins_add_up_down_to_a_balance_of_0_and_the_last_play_data_wins(string increments, string balance)
    {
        var token = await server.SignUpAsync(TestServer.Unique("koin"));

        // Removing empty entries turns "" into no posts at all, so that case checks a new user's
        // balance and list.
        var coins = increments.Split(',', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < coins.Length; i++)
        {
            // The balance stops at 0 after each post, not only at the end: 30, -49, 7 goes 30, 0,
            // 7, while adding first would give -12. The index in the list makes each post's data
            // different, so the last one can be recognised.
            var answer = await server.PostAsync("api/playData", token, ("data", $"{{*listStage*:[{i}]}}"), ("coin", coins[i]));
            Assert.Equal(Success, answer.Body);
        }

        // With three increments the last index is 2, so the list must be {*listStage*:[2]}.
        var lastPlayData = coins.Length == 0 ? "" : $"{{*listStage*:[{coins.Length - 1}]}}";
        Assert.Equal((balance, lastPlayData), Balance(await server.GetAsync("api/user", token)));
    }

    [Theory]
    [InlineData("{\"listStage\":[]}")]
    [InlineData("{*listStage*:[\\u0041]}")]
    [InlineData("{*listStage*:[]}\n")]
    public async Task Play_data_that_could_not_survive_the_game_clean_up_is_refused(string data)
    {
        var token = await server.SignUpAsync(TestServer.Unique("kutip"));

        // The three lists contain a double quote, a backslash and a line break.
        var answer = await server.PostAsync("api/playData", token, ("data", data), ("coin", "10"));

        Assert.Equal("invalid_value", answer.Field("error_code"));
        // The 10 coins were valid, but they are not added when the list is refused.
        Assert.Equal(("0", ""), Balance(await server.GetAsync("api/user", token)));
    }

    [Theory]
    [InlineData(64 * 1024, "SUCCESS")]
    [InlineData(64 * 1024 + 1, "FAILED")]
    public async Task Play_data_is_limited_to_64_KiB(int bytes, string status)
    {
        var token = await server.SignUpAsync(TestServer.Unique("besar"));

        // An asterisk is one byte in UTF-8, so the string's length is its size in bytes: 65536 is
        // accepted and 65537 is not.
        var answer = await server.PostAsync("api/playData", token, ("data", new string('*', bytes)), ("coin", "1"));

        Assert.Equal(status, answer.Field("status"));
        if (status == "FAILED")
            Assert.Equal((413, "too_large"), (answer.StatusCode, answer.Field("error_code")));
    }

    [Fact]
    public async Task A_body_past_the_request_limit_is_too_large()
    {
        var token = await server.SignUpAsync(TestServer.Unique("raksasa"));

        // At 200 KiB the data is far past the 64 KiB allowed for play data, and the answer keeps
        // the three keys of the other playData refusals.
        var answer = await server.PostExpectingContinueAsync("api/playData", token, ("data", new string('{', 200 * 1024)), ("coin", "1"));

        Assert.Equal(413, answer.StatusCode);
        Assert.Equal("""{"status":"FAILED","error_code":"too_large","message":"Data terlalu besar"}""", answer.Body);
    }

    private static (string Coin, string PlayData) Balance(WireAnswer profile)
    {
        // The profile must have been read with a valid token, since a refused request would give
        // no first row to take. Both values stay text, as they were sent.
        var row = profile.Rows()[0].ToDictionary();
        return (row["coin"], row["play_data"]);
    }
}
