/*
 * Checks that a stage list survives the round trip: ToStarred encodes it, PostPlayData stores it,
 * ProfileAsync fetches it and FromStarred decodes it. The first theory covers lists that must come
 * back equal, the second covers names the server must refuse while keeping what it had. Each case
 * signs up its own user, so play data stored by one is not seen by another.
 */
using Kavuto.Api;
using Kavuto.Data;
using static Kavuto.Api.KavutoApiProtocol;

namespace Kavuto.Server.Tests.Client;

/// <summary>
/// The stage list in its starred form, posted with the play data and fetched back with the
/// profile: the server keeps the text as sent, so the game decodes the very list it saved.
/// </summary>
public sealed class StarredStageListTests(GameServerFixture fixture) : IClassFixture<GameServerFixture>
{
    private readonly GameClient client = fixture.Client;

    /// <summary>
    /// Holds functions, so a list is built, and its edits made, only when the test for that name
    /// runs.
    /// </summary>
    private static readonly Dictionary<string, Func<List<Stage>>> Lists = new()
    {
        ["the fresh catalogue, with its double-spaced stage name"] = StageCatalogue.Build,
        ["the catalogue with progress"] = () =>
        {
            var stages = StageCatalogue.Build();
            stages[1].isActive = true;
            // Gives the first four sub-stages different stars: 0 has all three, 1 and 3 only the
            // first, 2 the first two.
            for (var i = 0; i < 4; i++)
            {
                stages[1].listSubStage![i].isActive = true;
                stages[1].listSubStage![i].listStarActive = [true, i % 2 == 0, i == 0];
            }
            return stages;
        },
        ["text that a form or JSON must carry with care"] = () =>
        {
            var stages = StageCatalogue.Build();
            stages[2].namaStage = "LAPANGAN  INDOOR  ü  🏸  ?";
            stages[1].listSubStage![0].listQuest![0].deskripsi = "Skor 1.000 / 100% & bonus+ekstra=ya <b>'</b>";
            return stages;
        },
        ["an empty list"] = () => [],
    };

    // Each would be written with a backslash escape, which the clean-up of the answer would lose.
    private static readonly Dictionary<string, string> TextsThatCannotComeBack = new()
    {
        ["a double quote"] = "LAPANGAN \"OUTDOOR\"",
        ["a backslash"] = "LAPANGAN \\ OUTDOOR",
        ["a tab"] = "LAPANGAN\tOUTDOOR",
    };

    public static TheoryData<string> ListNames => new(Lists.Keys);
    public static TheoryData<string> TextNames => new(TextsThatCannotComeBack.Keys);

    [Theory]
    [MemberData(nameof(ListNames))]
    public async Task The_stage_list_comes_back_equal_through_the_server(string name)
    {
        var stages = Lists[name]();
        var token = await client.SignUpGoogleAsync("Bintang");
        var starred = ToStarred(GameClient.Json, stages);

        var stored = await client.CallAsync<StatusReply>(PostPlayData(client.Url, token, starred, 0));
        var profile = await client.ProfileAsync(token);

        Assert.Equal(Success, stored.Record?.status);
        // Compares the raw text before decoding, so a change made by the server is not hidden by a
        // forgiving decoder.
        Assert.Equal(starred, profile.play_data);
        var back = FromStarred(GameClient.Json, profile.play_data!);
        // Both lists are written to JSON again, so one string comparison reaches the nested
        // objects without relying on their own equality.
        Assert.Equal(GameClient.Json.ToJson(new PlayDataListStage { listStage = stages }),
            GameClient.Json.ToJson(new PlayDataListStage { listStage = back }));
        Assert.Equal(stages.Select(s => s.namaStage), back.Select(s => s.namaStage));
        // Runs only for the key with this prefix; renaming that entry in Lists would silently skip
        // the check.
        if (name.StartsWith("the fresh catalogue", StringComparison.Ordinal))
            Assert.Equal("LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI", back[1].namaStage);
    }

    [Theory]
    [MemberData(nameof(TextNames))]
    public async Task A_list_that_could_not_come_back_intact_is_refused_and_the_stored_one_kept(string name)
    {
        var token = await client.SignUpGoogleAsync("Kutip");
        var saved = ToStarred(GameClient.Json, StageCatalogue.Build());
        // Sets the state that must be kept: the valid list with 4 coins. The reply is not checked
        // here, but the last assertion fails if this save did not take.
        await client.SendAsync(PostPlayData(client.Url, token, saved, 4));
        var broken = StageCatalogue.Build();
        broken[1].namaStage = TextsThatCannotComeBack[name];

        var answer = await client.CallAsync<StatusReply>(
            PostPlayData(client.Url, token, ToStarred(GameClient.Json, broken), 6));

        Assert.NotEqual(Success, answer.Record?.status);
        Assert.Equal("invalid_value", answer.Record?.error_code);
        var profile = await client.ProfileAsync(token);
        // The refused post carried 6 coins, so a 4 here shows that its coins were dropped along
        // with its list.
        Assert.Equal((saved, "4"), (profile.play_data, profile.coin));
    }
}
